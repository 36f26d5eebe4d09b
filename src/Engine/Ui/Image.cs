/*
 * Draws a node's rect as a sprite, a plain shape or a radial gauge, in the tint left after state
 * and fade alpha. Draw takes the node's screen quad, trims it for a partial fill, and then picks
 * the renderer call. Offset and FitAspect adjust the quad along its own rotated axes, so trimming
 * also works on rotated nodes.
 */
using System.Numerics;
using Engine.Hosting;

namespace Engine.Ui;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

public enum ImageShape
{
    Rect,
    RoundedRect,
    Ellipse,
}

/// <summary>Draws a sprite, or a filled shape when it has none.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left/bottom/top (radial: clockwise from 12 o'clock).</summary>
    public int FillOrigin { get; set; }

    public float FillAmount { get; set; } = 1f;

    /// <summary>
    /// Has an effect only when a sprite is drawn, and not for Sliced.
    /// </summary>
    public bool PreserveAspect { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rect;

    public float CornerRadius { get; set; } = 12f;

    public override void Draw(IRenderer renderer, float alpha)
    {
        var tint = EffectiveColor;
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0.001f)
        {
            return;
        }

        var quad = QuadOf(Node);
        // Also protects FitAspect, which divides by the height.
        if (quad.Width <= 0 || quad.Height <= 0)
        {
            return;
        }

        if (Type == ImageType.Filled && FillMethod == FillMethod.Radial360)
        {
            if (FillAmount <= 0)
            {
                return;
            }

            var center = Node.ScreenRect.Center;
            var radius = MathF.Min(quad.Width, quad.Height) / 2;
            // Sprite and FillOrigin play no part here. A 100 by 60 quad gives radius 30 and,
            // unless the shape is Ellipse, a second radius of 24.6; a FillAmount of 0.25 sweeps 90
            // degrees.
            renderer.DrawRadial(center, Shape == ImageShape.Ellipse ? 0 : radius * 0.82f, radius, 0, 360 * Math.Clamp(FillAmount, 0, 1), tint);
            return;
        }

        // Stays null for a full image; otherwise it holds the visible part as fractions of the
        // sprite.
        RectF? source = null;
        if (Type == ImageType.Filled && FillAmount < 1)
        {
            var f = Math.Clamp(FillAmount, 0, 1);
            if (f <= 0)
            {
                return;
            }

            if (FillMethod == FillMethod.Horizontal)
            {
                // Quad and source are cut alike so the sprite is cropped, not squeezed. With f =
                // 0.25 and width 200, origin 0 keeps the left 50 pixels; any other origin keeps
                // the right 50, shifted by 150.
                source = FillOrigin == 0 ? new RectF(0, 0, f, 1) : new RectF(1 - f, 0, f, 1);
                var shift = FillOrigin == 0 ? 0 : quad.Width * (1 - f);
                quad = Offset(quad, shift, 0) with { Width = quad.Width * f };
            }
            else
            {
                // Origin 0 keeps the bottom part: y grows downwards, so the quad moves down by the
                // hidden height.
                source = FillOrigin == 0 ? new RectF(0, 1 - f, 1, f) : new RectF(0, 0, 1, f);
                var shift = FillOrigin == 0 ? quad.Height * (1 - f) : 0;
                quad = Offset(quad, 0, shift) with { Height = quad.Height * f };
            }
        }

        if (Sprite == null)
        {
            var kind = Shape switch
            {
                ImageShape.RoundedRect => ShapeKind.RoundedRect,
                ImageShape.Ellipse => ShapeKind.Ellipse,
                _ => ShapeKind.Rect,
            };
            // The radius is in canvas units and is scaled to pixels here. A partial fill rounds
            // the corners of the trimmed quad.
            renderer.DrawShape(kind, quad, CornerRadius * ScreenScaleOf(Node), tint);
            return;
        }

        if (PreserveAspect && Type != ImageType.Sliced)
        {
            quad = FitAspect(quad, Sprite.Aspect);
        }

        renderer.DrawSprite(Sprite, quad, tint, Type == ImageType.Sliced, source);
    }

    /// <summary>
    /// Moves the quad along its own axes: at 90 degrees, dx = 10 moves the corner 10 pixels down
    /// the screen.
    /// </summary>
    private static ScreenQuad Offset(ScreenQuad q, float dx, float dy)
    {
        var rad = q.Rotation * MathF.PI / 180f;
        var ex = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var ey = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        return q with { TopLeft = q.TopLeft + (ex * dx) + (ey * dy) };
    }

    /// <summary>
    /// Shrinks the longer side and centres the result: 200 by 100 with aspect 1 becomes 100 by 100,
    /// shifted 50 along the width.
    /// </summary>
    private static ScreenQuad FitAspect(ScreenQuad q, float aspect)
    {
        var w = q.Width;
        var h = q.Height;
        if (w / h > aspect)
        {
            var nw = h * aspect;
            return Offset(q, (w - nw) / 2, 0) with { Width = nw };
        }

        var nh = w / aspect;
        return Offset(q, 0, (h - nh) / 2) with { Height = nh };
    }
}
