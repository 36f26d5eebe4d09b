/*
 * Sizes and positions a panel from a maximum size and paddings, each given in canvas units or as a
 * percentage of the canvas. UpdateUI reads the canvas size, resolves the lengths against it, and
 * writes anchors, position and size to the node for the controlled axes. The node keeps that
 * result until UpdateUI runs again, while the length properties are worked out on each read.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>A length in canvas units, or in percent of a reference size (the canvas's width or height).</summary>
public readonly struct UiLength
{
    public UiLength(float value, bool percent)
    {
        Value = value;
        Percent = percent;
    }

    public float Value { get; }

    public bool Percent { get; }

    public static UiLength Units(float value) => new UiLength(value, false);

    public static UiLength PercentOf(float value) => new UiLength(value, true);

    /// <summary>
    /// 50 percent of 1280 gives 640. A default value is 0 units, so a controlled axis needs its
    /// maximum set.
    /// </summary>
    public float Of(float reference) => Percent ? reference * Value / 100f : Value;
}

/// <summary>
/// Keeps a panel within a maximum size of its canvas, less paddings, on the axes it controls; the layout is applied
/// whenever the component is enabled (and on <see cref="UpdateUI"/>).
/// </summary>
public class MaxFlowRect : Component
{
    public bool controlWidth;
    public UiLength maxWidthLength;
    public UiLength paddingLeftLength;
    public UiLength paddingRightLength;
    public bool controlHeight;
    public UiLength maxHeightLength;
    public UiLength paddingTopLength;
    public UiLength paddingBottomLength;

    /// <summary>The canvas whose size is the reference; the node's root when not set.</summary>
    public Node? canvas;

    private Vector2 _rectSize;

    public Vector2 rectSize => _rectSize;

    /// <summary>
    /// Walks up to the root when no canvas is given; a node without a parent is its own reference.
    /// </summary>
    private Vector2 CanvasSize
    {
        get
        {
            var reference = canvas;
            if (reference == null)
            {
                reference = Node;
                while (reference.Parent != null)
                {
                    reference = reference.Parent;
                }
            }

            var r = reference.LocalRect;
            return new Vector2(r.Width, r.Height);
        }
    }

    public float maxWidth => maxWidthLength.Of(CanvasSize.X);

    public float paddingLeft => paddingLeftLength.Of(CanvasSize.X);

    public float paddingRight => paddingRightLength.Of(CanvasSize.X);

    public float maxHeight => maxHeightLength.Of(CanvasSize.Y);

    public float paddingTop => paddingTopLength.Of(CanvasSize.Y);

    public float paddingBottom => paddingBottomLength.Of(CanvasSize.Y);

    /// <summary>
    /// Records the node's own size; UpdateUI replaces it on each of its paths.
    /// </summary>
    protected internal override void Awake()
    {
        _rectSize = Node.SizeDelta;
    }

    protected internal override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        var canvasSize = CanvasSize;
        var rect = Node;
        // The maximum is capped at the canvas before paddings come off: on a 1280 wide canvas, a
        // maximum of 800 with paddings 40 and 20 gives 740.
        var size = new Vector2(
            Math.Min(maxWidth, canvasSize.X) - (paddingLeft + paddingRight),
            Math.Min(maxHeight, canvasSize.Y) - (paddingTop + paddingBottom));
        // Shifts the centre by half the padding difference: 40 left and 20 right move it 10 to the
        // right, so each side keeps its own padding when the pivot is centred.
        var x = (paddingLeft / 2) - (paddingRight / 2);
        // Canvas y grows upwards, so bottom padding raises the panel and top padding lowers it.
        var y = (paddingBottom / 2) - (paddingTop / 2);

        // With no controlled axis the node is left untouched and only its current size is
        // recorded.
        if (!controlWidth && !controlHeight)
        {
            _rectSize = rect.SizeDelta;
            return;
        }

        if (controlWidth && !controlHeight)
        {
            // The controlled width is anchored to the parent's centre line, so size.X is the
            // actual width. The height is anchored across the parent and keeps its SizeDelta and
            // offset.
            rect.AnchorMin = new Vector2(0.5f, 0);
            rect.AnchorMax = new Vector2(0.5f, 1);
            _rectSize = new Vector2(size.X, rect.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
        else if (controlHeight && !controlWidth)
        {
            rect.AnchorMin = new Vector2(0, 0.5f);
            rect.AnchorMax = new Vector2(1, 0.5f);
            _rectSize = new Vector2(rect.SizeDelta.X, size.Y);
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        }
        else
        {
            // Both axes hang from the parent's centre, so size and offset are fully set here.
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            _rectSize = size;
            rect.AnchoredPosition = new Vector2(x, y);
        }

        rect.SizeDelta = _rectSize;
    }
}
