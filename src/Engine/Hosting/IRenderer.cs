using System.Numerics;
using Engine.Ui;

namespace Engine.Hosting;

/// <summary>A rectangle on screen: its top-left corner, size in pixels and rotation (degrees, clockwise on screen).</summary>
public readonly record struct ScreenQuad(Vector2 TopLeft, float Width, float Height, float Rotation);

public enum ShapeKind
{
    Rect,
    RoundedRect,
    Ellipse,
}

/// <summary>What the game's views ask of a drawing backend. The headless host draws nothing.</summary>
public interface IRenderer : ITextMeasurer
{
    void DrawSprite(Sprite sprite, ScreenQuad quad, Color tint, bool sliced, RectF? sourceFraction = null);

    void DrawShape(ShapeKind kind, ScreenQuad quad, float cornerRadius, Color color);

    /// <summary>A pie or ring sector; angles in degrees clockwise from 12 o'clock.</summary>
    void DrawRadial(Vector2 center, float innerRadius, float outerRadius, float startAngle, float sweep, Color color);

    void DrawText(string text, Vector2 topLeft, float fontSize, Color color, float rotation = 0);

    /// <summary>Slanted text; a host without a slanted face draws it upright.</summary>
    void DrawItalicText(string text, Vector2 topLeft, float fontSize, Color color, float rotation = 0) => DrawText(text, topLeft, fontSize, color, rotation);

    void PushClip(RectF screenRect);

    void PopClip();
}

public interface ITextMeasurer
{
    /// <summary>Width and line height in pixels of a single line of plain text.</summary>
    Vector2 MeasureText(string text, float fontSize);
}

/// <summary>A measurer that needs no font: a fixed advance per character.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize * 1.15f);
}
