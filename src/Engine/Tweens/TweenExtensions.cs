/*
 * Builds tweens that move, scale, size, rotate, fade or colour a node, each as a pair of closures
 * over a shared start value. Make registers the tween with the world's manager, whose Update later
 * calls Goto: the begin closure reads the start value once the delay has passed, then the apply
 * closure writes the blend for each eased progress. A tween made here runs without further calls,
 * unless it is placed in a sequence, which then drives it.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Engine.Tweens;

/// <summary>The common tweens, linked to the node they animate so they die with it.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Creating a tween needs a node that is already in a world; otherwise this throws before
    /// anything is registered.
    /// </summary>
    private static TweenManager ManagerOf(Node node) =>
        node.World?.Tweens ?? throw new InvalidOperationException($"Node '{node.Name}' is not in a live scene.");

    private static Tween Make(Node node, float duration, Action begin, Action<float> apply)
    {
        // Add stamps the creation time, so the delay and duration count from this call. The link
        // makes the manager kill the tween once the node is destroyed or queued for it.
        var manager = ManagerOf(node);
        return manager.Add(new Tween(duration, begin, apply)).SetLink(node);
    }

    /// <summary>Moves the anchored position (layout units).</summary>
    public static Tween TweenAnchorPos(this Node node, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        return Make(node, duration, () => from = node.AnchoredPosition, p => node.AnchoredPosition = Vector2.Lerp(from, to, p));
    }

    /// <summary>Moves the pivot to a screen point (for flights between places in different parents).</summary>
    public static Tween TweenMove(this Node node, Vector2 screenTarget, float duration)
    {
        // Start and target are both screen points, so the parent's own position does not matter to
        // the caller.
        var from = Vector2.Zero;
        return Make(node, duration, () => from = node.ScreenPosition, p => node.SetScreenPosition(Vector2.Lerp(from, screenTarget, p)));
    }

    /// <summary>Moves the pivot to where another node's pivot is when the move begins.</summary>
    public static Tween TweenMoveTo(this Node node, Node target, float duration)
    {
        var from = Vector2.Zero;
        var to = Vector2.Zero;
        return Make(node, duration, () =>
        {
            // Both points are read once, at the start; if the target moves later, the flight still
            // ends at the old place.
            from = node.ScreenPosition;
            to = target.ScreenPosition;
        }, p => node.SetScreenPosition(Vector2.Lerp(from, to, p)));
    }

    public static Tween TweenScale(this Node node, Vector2 to, float duration)
    {
        var from = Vector2.One;
        return Make(node, duration, () => from = node.LocalScale, p => node.LocalScale = Vector2.Lerp(from, to, p));
    }

    public static Tween TweenScale(this Node node, float to, float duration) => node.TweenScale(new Vector2(to, to), duration);

    public static Tween TweenSize(this Node node, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        return Make(node, duration, () => from = node.SizeDelta, p => node.SizeDelta = Vector2.Lerp(from, to, p));
    }

    /// <summary>Rotates to an angle in degrees (counter-clockwise).</summary>
    public static Tween TweenRotate(this Node node, float to, float duration)
    {
        // Blends the plain numbers without wrapping: from 350 to 10, halfway is 180, so it turns
        // back the long way.
        var from = 0f;
        return Make(node, duration, () => from = node.LocalRotation, p => node.LocalRotation = from + ((to - from) * p));
    }

    public static Tween TweenFade(this Graphic graphic, float to, float duration)
    {
        // Fading from 1 to 0, a progress of 0.25 sets 0.75.
        var from = 0f;
        return Make(graphic.Node, duration, () => from = graphic.Color.A, p => graphic.Alpha = from + ((to - from) * p));
    }

    public static Tween TweenFade(this CanvasGroup group, float to, float duration)
    {
        var from = 0f;
        return Make(group.Node, duration, () => from = group.Alpha, p => group.Alpha = from + ((to - from) * p));
    }

    public static Tween TweenColor(this Graphic graphic, Color to, float duration)
    {
        var from = Color.White;
        return Make(graphic.Node, duration, () => from = graphic.Color, p => graphic.Color = Color.Lerp(from, to, p));
    }

    /// <summary>Kills every tween of the node.</summary>
    public static int KillTweens(this Node node, bool complete = false) => node.World?.Tweens.KillLinked(node, complete) ?? 0;
}
