/*
 * Tracks the press and enabled state of a control and shows it through one target graphic. Awake
 * finds the graphic and remembers its sprite, then pointer events, enabling and the Interactable
 * setter change the state and call ApplyLook. ApplyLook works the state out afresh on each call,
 * but nothing here watches the canvas group, so a change there shows only at the next call.
 */
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>Base of buttons and toggles: interactable flag, pressed state and the colour-tint or sprite-swap look.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    /// <summary>The graphic that shows the state; defaults to the node's own image.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    /// <summary>Sprite swap: when set, the target image shows these instead of tints.</summary>
    public Sprite? NormalSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    public bool UseColorTint { get; set; } = true;

    public bool IsPressed { get; private set; }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                // Dropped here so that a control switched off in mid-press does not come back
                // looking pressed.
                IsPressed = false;
            }

            ApplyLook();
        }
    }

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    protected internal override void Awake()
    {
        TargetGraphic ??= Node.GetComponent<Graphic>();
        if (TargetGraphic is Image img && NormalSprite == null)
        {
            // Kept because a swap overwrites the image's sprite, and the normal look needs it
            // again. A sprite later set straight on the image lasts only until the next ApplyLook.
            NormalSprite = img.Sprite;
        }
    }

    protected internal override void OnEnable() => ApplyLook();

    /// <summary>
    /// No repaint is needed here, since OnEnable applies the look when the control returns.
    /// </summary>
    protected internal override void OnDisable() => IsPressed = false;

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        IsPressed = true;
        ApplyLook();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        ApplyLook();
    }

    public void ApplyLook()
    {
        if (TargetGraphic == null)
        {
            return;
        }

        // Disabled wins over pressed: 2 is disabled, 1 pressed, 0 normal.
        var state = !IsInteractable ? 2 : IsPressed ? 1 : 0;
        if (TargetGraphic is Image img && (NormalSprite != null || PressedSprite != null || DisabledSprite != null))
        {
            img.Sprite = state switch
            {
                1 => PressedSprite ?? NormalSprite,
                2 => DisabledSprite ?? NormalSprite,
                _ => NormalSprite,
            };
        }

        if (UseColorTint)
        {
            TargetGraphic.StateTint = state switch
            {
                1 => PressedColor,
                2 => DisabledColor,
                _ => NormalColor,
            };
        }
    }
}
