using Engine.Core;

namespace Engine.Ui;

/// <summary>A button: press and release on it (topmost under the pointer) raises OnClick when interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable)
        {
            return;
        }

        Click();
    }

    /// <summary>Raises the click as the pointer path would (for keyboard shortcuts).</summary>
    public void Click()
    {
        if (OnClick == null)
        {
            return;
        }

        foreach (var handler in OnClick.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                Log.Error($"Button '{Node.Path}' click handler failed: {ex}");
            }
        }
    }

    public void RemoveAllListeners() => OnClick = null;
}
