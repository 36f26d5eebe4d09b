using System;
using System.Numerics;

namespace Blackjack.Shell.Panels;

/// <summary>
/// The horizontal strip of the avatar pickers: the table's scroll list with a normalised position (0 = the
/// left end, 1 = the right end) and a value-changed event for every move, dragged or set.
/// </summary>
public sealed class AvatarScrollRect : Engine.Ui.HorizontalScrollView
{
    /// <summary>Raised with the normalised position after every move.</summary>
    public event Action<Vector2>? onNormalizedValueChanged;

    public float horizontalNormalizedPosition
    {
        get
        {
            if (content == null)
            {
                return 0f;
            }

            var min = MinX;
            return min >= 0f ? 0f : Math.Clamp(content.AnchoredPosition.X / min, 0f, 1f);
        }

        set
        {
            if (content == null)
            {
                return;
            }

            // Cells made this frame are not laid out yet; the position needs their widths.
            Layout();
            SetContentX(Math.Clamp(value, 0f, 1f) * MinX);
            RaiseChanged();
        }
    }

    /// <summary>Moves the content to a local x (kept inside the strip) and tells the listeners.</summary>
    public void MoveContentTo(float x)
    {
        if (content == null)
        {
            return;
        }

        Layout();
        SetContentX(x);
        RaiseChanged();
    }

    protected override void Awake()
    {
        base.Awake();
        onValueChanged += _ => RaiseChanged();
    }

    private void RaiseChanged() => onNormalizedValueChanged?.Invoke(new Vector2(horizontalNormalizedPosition, 0f));
}
