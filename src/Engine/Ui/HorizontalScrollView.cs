using System.Numerics;
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>
/// A horizontal scroll list: lays the content's shown children out left to right, sizes the content to them and
/// lets the pointer drag or the wheel scroll it inside the viewport, clamped at both ends.
/// </summary>
public class HorizontalScrollView : ScrollView
{
    public float spacing = 8;

    public float paddingLeft = 10;

    public float paddingRight = 10;

    protected internal override void LateUpdate() => Layout();

    /// <summary>Places the shown children and keeps the content inside its bounds.</summary>
    public void Layout()
    {
        if (content == null)
        {
            return;
        }

        var x = paddingLeft;
        var first = true;
        foreach (var child in content.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed)
            {
                continue;
            }

            if (!first)
            {
                x += spacing;
            }

            first = false;
            child.AnchorMin = new Vector2(0, 0.5f);
            child.AnchorMax = new Vector2(0, 0.5f);
            child.Pivot = new Vector2(0, 0.5f);
            child.AnchoredPosition = new Vector2(x, 0);
            x += child.SizeDelta.X;
        }

        x += paddingRight;
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(x, 0);
        ClampContent();
    }

    /// <summary>The lowest content x: its right edge against the viewport's (0 when it fits).</summary>
    public float MinX => Math.Min(0, ViewportWidth - (content?.SizeDelta.X ?? 0));

    public float ViewportWidth => (viewport ?? Node).LocalRect.Width;

    /// <summary>The content is as wide as it says; the layout gives it no height of its own.</summary>
    public override Vector2 ContentSize => new Vector2(content?.SizeDelta.X ?? 0, 0);
}
