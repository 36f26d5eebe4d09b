using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// An image drawn by our own code: a list of paint operations in pixel space (y down) that the host bakes
/// into a texture on first use. Border gives the nine-slice margins (left, top, right, bottom) in pixels.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, IReadOnlyList<PaintOp> ops, Vector4 border = default)
    {
        Name = name;
        Width = width;
        Height = height;
        Ops = ops;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<PaintOp> Ops { get; }

    public Vector4 Border { get; }

    public float Aspect => Height == 0 ? 1 : Width / (float)Height;

    /// <summary>The host's baked texture; hosts own its lifetime.</summary>
    public object? HostHandle { get; set; }
}

public abstract record PaintOp;

public sealed record FillRectOp(RectF Rect, Color Color) : PaintOp;

public sealed record RoundedRectOp(RectF Rect, float Radius, Color Color) : PaintOp;

public sealed record RoundedRectLinesOp(RectF Rect, float Radius, float Thickness, Color Color) : PaintOp;

public sealed record GradientRectOp(RectF Rect, Color Top, Color Bottom) : PaintOp;

public sealed record RadialGradientOp(Vector2 Center, float Radius, Color Inner, Color Outer) : PaintOp;

public sealed record CircleOp(Vector2 Center, float Radius, Color Color) : PaintOp;

public sealed record EllipseOp(Vector2 Center, float RadiusX, float RadiusY, Color Color) : PaintOp;

public sealed record RingOp(Vector2 Center, float InnerRadius, float OuterRadius, float StartAngle, float EndAngle, Color Color) : PaintOp;

public sealed record TriangleOp(Vector2 A, Vector2 B, Vector2 C, Color Color) : PaintOp;

public sealed record LineOp(Vector2 From, Vector2 To, float Thickness, Color Color) : PaintOp;

public sealed record PolygonOp(IReadOnlyList<Vector2> Points, Color Color) : PaintOp;

/// <summary>Text centred on a point (or left-aligned at it when Centered is false).</summary>
public sealed record TextOp(string Text, Vector2 Position, float Size, Color Color, bool Centered = true) : PaintOp;

/// <summary>
/// An encoded picture (PNG or JPEG bytes, <paramref name="FileType"/> ".png" or ".jpg") the host decodes into the
/// rectangle; <paramref name="Round"/> draws the picture's centre square as the disc inside the rectangle.
/// </summary>
public sealed record EncodedImageOp(byte[] Data, string FileType, RectF Rect, bool Round = false) : PaintOp;

/// <summary>Builds a sprite from paint operations.</summary>
public sealed class SpritePainter
{
    private readonly List<PaintOp> _ops = new();

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public SpritePainter Add(PaintOp op)
    {
        _ops.Add(op);
        return this;
    }

    public SpritePainter Rect(float x, float y, float w, float h, Color c) => Add(new FillRectOp(new RectF(x, y, w, h), c));

    public SpritePainter Rounded(float x, float y, float w, float h, float r, Color c) => Add(new RoundedRectOp(new RectF(x, y, w, h), r, c));

    public SpritePainter RoundedLines(float x, float y, float w, float h, float r, float thick, Color c) =>
        Add(new RoundedRectLinesOp(new RectF(x, y, w, h), r, thick, c));

    public SpritePainter Gradient(float x, float y, float w, float h, Color top, Color bottom) =>
        Add(new GradientRectOp(new RectF(x, y, w, h), top, bottom));

    public SpritePainter RadialGradient(float cx, float cy, float r, Color inner, Color outer) =>
        Add(new RadialGradientOp(new Vector2(cx, cy), r, inner, outer));

    public SpritePainter Circle(float cx, float cy, float r, Color c) => Add(new CircleOp(new Vector2(cx, cy), r, c));

    public SpritePainter Ellipse(float cx, float cy, float rx, float ry, Color c) => Add(new EllipseOp(new Vector2(cx, cy), rx, ry, c));

    public SpritePainter Ring(float cx, float cy, float r0, float r1, Color c, float start = 0, float end = 360) =>
        Add(new RingOp(new Vector2(cx, cy), r0, r1, start, end, c));

    public SpritePainter Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(new TriangleOp(a, b, c, color));

    public SpritePainter Line(float x0, float y0, float x1, float y1, float thick, Color c) =>
        Add(new LineOp(new Vector2(x0, y0), new Vector2(x1, y1), thick, c));

    public SpritePainter Polygon(IReadOnlyList<Vector2> points, Color c) => Add(new PolygonOp(points, c));

    public SpritePainter Text(string text, float x, float y, float size, Color c, bool centered = true) =>
        Add(new TextOp(text, new Vector2(x, y), size, c, centered));

    public Sprite Build(string name, Vector4 border = default) => new(name, Width, Height, _ops.ToArray(), border);
}
