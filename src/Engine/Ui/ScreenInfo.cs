using System.Numerics;

namespace Engine.Ui;

/// <summary>The window size and the canvas scaling that maps the reference resolution onto it.</summary>
public sealed class ScreenInfo
{
    private readonly Scenes.World _world;

    internal ScreenInfo(Scenes.World world, int width, int height)
    {
        _world = world;
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Vector2 ReferenceResolution { get; private set; } = new(1280, 720);

    public float MatchWidthOrHeight { get; private set; } = 0.5f;

    /// <summary>Frames per drawn frame the game asks for (a hot device draws less often); the window's pacer reads it.</summary>
    public int RenderFrameInterval
    {
        get => _renderFrameInterval;
        set => _renderFrameInterval = Math.Max(1, value);
    }

    private int _renderFrameInterval = 1;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Canvas size in canvas units (the reference resolution stretched to the window's aspect).</summary>
    public Vector2 CanvasSize { get; private set; }

    /// <summary>Canvas units (y up, origin bottom-left) to screen pixels (y down).</summary>
    public Matrix3x2 CanvasToScreen { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Recompute();
    }

    public void Configure(Vector2 reference, float match)
    {
        ReferenceResolution = reference;
        MatchWidthOrHeight = Math.Clamp(match, 0, 1);
        Recompute();
    }

    /// <summary>Converts a screen point to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X / Scale, (Height - screen.Y) / Scale);

    public Vector2 CanvasToScreenPoint(Vector2 canvas) => Vector2.Transform(canvas, CanvasToScreen);

    private void Recompute()
    {
        var lw = MathF.Log2(Width / ReferenceResolution.X);
        var lh = MathF.Log2(Height / ReferenceResolution.Y);
        // The blend of the two never makes the reference area larger than the window: a window narrower (or wider)
        // than the reference shows all of it, with room to spare the other way, instead of cutting off its sides.
        Scale = MathF.Min(MathF.Pow(2, lw + ((lh - lw) * MatchWidthOrHeight)), MathF.Min(Width / ReferenceResolution.X, Height / ReferenceResolution.Y));
        CanvasSize = new Vector2(Width / Scale, Height / Scale);
        CanvasToScreen = Matrix3x2.CreateScale(Scale, -Scale) * Matrix3x2.CreateTranslation(0, Height);
        _world.LayoutVersion++;
    }
}
