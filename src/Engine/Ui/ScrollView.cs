using System.Numerics;
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>
/// A viewport over content that may be larger than it: the pointer drags, and the wheel moves, the content on the
/// enabled axes, always kept within bounds. Content starts at the viewport's left and top edge, or sits centred
/// with as much room either way. Canvas y grows upwards, so scrolling down moves the content up.
/// </summary>
public class ScrollView : Component, IDragHandler, IScrollHandler
{
    private Vector2 _dragStart;

    public Node? viewport;

    public Node? content;

    public bool horizontal = true;

    public bool vertical;

    /// <summary>Centred content moves as far either way; otherwise it starts at the left and top edge.</summary>
    public bool centred;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float wheelStep = 60;

    /// <summary>Every move of the content also raises <see cref="onValueChanged"/> (else drags and the wheel only).</summary>
    public bool notifyEveryMove;

    /// <summary>The content's position after a move.</summary>
    public event Action<Vector2>? onValueChanged;

    public Vector2 ViewportSize
    {
        get
        {
            var r = (viewport ?? Node).LocalRect;
            return new Vector2(r.Width, r.Height);
        }
    }

    /// <summary>The size the bounds are taken from; the content's own size unless a subclass knows better.</summary>
    public virtual Vector2 ContentSize => content?.SizeDelta ?? Vector2.Zero;

    /// <summary>The lowest content position on each axis.</summary>
    public Vector2 MinPosition
    {
        get
        {
            var overflow = Vector2.Max(Vector2.Zero, ContentSize - ViewportSize);
            return centred ? -overflow / 2 : new Vector2(-overflow.X, 0);
        }
    }

    /// <summary>The highest content position on each axis.</summary>
    public Vector2 MaxPosition
    {
        get
        {
            var overflow = Vector2.Max(Vector2.Zero, ContentSize - ViewportSize);
            return centred ? overflow / 2 : new Vector2(0, overflow.Y);
        }
    }

    protected internal override void Awake()
    {
        viewport ??= Node;
    }

    /// <summary>Moves the content to a position, kept within bounds on the enabled axes.</summary>
    public void SetContentPosition(Vector2 position)
    {
        if (content == null)
        {
            return;
        }

        var current = content.AnchoredPosition;
        var min = MinPosition;
        var max = MaxPosition;
        var next = new Vector2(
            horizontal ? Math.Clamp(position.X, min.X, max.X) : current.X,
            vertical ? Math.Clamp(position.Y, min.Y, max.Y) : current.Y);
        if (next != current)
        {
            content.AnchoredPosition = next;
        }

        if (notifyEveryMove)
        {
            onValueChanged?.Invoke(next);
        }
    }

    public void SetContentX(float x) => SetContentPosition(new Vector2(x, content?.AnchoredPosition.Y ?? 0));

    public void SetContentY(float y) => SetContentPosition(new Vector2(content?.AnchoredPosition.X ?? 0, y));

    /// <summary>Keeps the content within bounds after its size or the viewport's changed.</summary>
    public void ClampContent()
    {
        if (content == null)
        {
            return;
        }

        var p = content.AnchoredPosition;
        var min = MinPosition;
        var max = MaxPosition;
        var clamped = new Vector2(horizontal ? Math.Clamp(p.X, min.X, max.X) : p.X, vertical ? Math.Clamp(p.Y, min.Y, max.Y) : p.Y);
        if (clamped != p)
        {
            content.AnchoredPosition = clamped;
        }
    }

    public virtual void OnBeginDrag(PointerEvent e)
    {
        _dragStart = content?.AnchoredPosition ?? Vector2.Zero;
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (content == null)
        {
            return;
        }

        var scale = Math.Max(1e-3f, World.Screen.Scale);
        var moved = (e.Position - e.PressPosition) / scale;

        // Screen y grows downwards, the canvas's upwards.
        MoveBy(_dragStart + new Vector2(moved.X, -moved.Y));
    }

    public virtual void OnEndDrag(PointerEvent e)
    {
    }

    public virtual void OnScroll(PointerEvent e, float amount)
    {
        if (content == null)
        {
            return;
        }

        var p = content.AnchoredPosition;
        MoveBy(vertical && !horizontal ? new Vector2(p.X, p.Y - (amount * wheelStep)) : new Vector2(p.X + (amount * wheelStep), p.Y));
    }

    private void MoveBy(Vector2 to)
    {
        SetContentPosition(to);
        if (!notifyEveryMove)
        {
            onValueChanged?.Invoke(content!.AnchoredPosition);
        }
    }
}
