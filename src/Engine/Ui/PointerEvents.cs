/*
 * Carries a pointer action from EventSystem to the components that handle it; a component opts in
 * by implementing the matching interface, and one component may implement several.
 */
using System.Numerics;

namespace Engine.Ui;

public sealed class PointerEvent
{
    public PointerEvent(Vector2 position, Vector2 pressPosition)
    {
        Position = position;
        PressPosition = pressPosition;
    }

    /// <summary>Screen pixels, y down.</summary>
    public Vector2 Position { get; }

    public Vector2 PressPosition { get; }

    /// <summary>
    /// Movement since the previous frame; EventSystem sets it for OnDrag and leaves it zero in its
    /// other events.
    /// </summary>
    public Vector2 Delta { get; init; }
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}

public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnEndDrag(PointerEvent e);
}

/// <summary>Mouse wheel or two-finger scroll over a node.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e, float amount);
}
