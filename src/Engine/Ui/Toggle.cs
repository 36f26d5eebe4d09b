/*
 * Switches a value and its graphic together, and makes the toggles of a group exclusive. Clicks
 * and both public setters end in Set, which updates the state, then the group, then raises the
 * change event. Toggles join a group through Register, which links both sides.
 */
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>An on/off switch; its graphic (for example a check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Node? Graphic { get; set; }

    public ToggleGroup? Group { get; set; }

    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Graphic?.SetActive(_isOn);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        if (_isOn && Group != null && !Group.AllowSwitchOff)
        {
            return;
        }

        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        Graphic?.SetActive(value);
        if (value)
        {
            // _isOn is already true here. The group turns the others off through IsOn, so their
            // change events fire before this one's, even when this toggle was set without notify.
            // Switching off does not call the group, which ends the recursion.
            Group?.NotifyOn(this);
        }

        if (notify)
        {
            OnValueChanged?.Invoke(value);
        }
    }
}

/// <summary>At most one toggle of the group is on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
            toggle.Group = this;
        }
    }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles)
        {
            if (t != on && t.IsOn)
            {
                t.IsOn = false;
            }
        }
    }
}
