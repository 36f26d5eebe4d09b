using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>A component that draws into its node's rect and can take pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes part in hit-testing (blocks what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a button or toggle to show its pressed or disabled state.</summary>
    public Color StateTint { get; set; } = Color.White;

    protected Color EffectiveColor => Color * StateTint;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public abstract void Draw(IRenderer renderer, float alpha);

    /// <summary>The node's rect as a screen quad.</summary>
    public static ScreenQuad QuadOf(Node node)
    {
        var m = node.WorldMatrix;
        var r = node.LocalRect;
        var topLeft = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        var topRight = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var bottomLeft = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var ex = topRight - topLeft;
        var ey = bottomLeft - topLeft;
        var rotation = MathF.Atan2(ex.Y, ex.X) * 180f / MathF.PI;
        return new ScreenQuad(topLeft, ex.Length(), ey.Length(), rotation);
    }

    /// <summary>Uniform scale of the node on screen (pixels per canvas unit).</summary>
    public static float ScreenScaleOf(Node node)
    {
        var m = node.WorldMatrix;
        return MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
    }
}
