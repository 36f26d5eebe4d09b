/*
 * Turns each frame's pointer input into calls on the components under the pointer. Process handles
 * scroll, press, drag and release in that order, and hit-tests the node tree through HitTest when
 * it needs a target. The press and drag targets chosen at press time stay in fields until release,
 * so a gesture keeps its receivers even when the pointer leaves them. Reset abandons a gesture in
 * progress.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>
/// Hit-tests the pointer against the node tree, topmost first, and delivers press, release, click, drag and
/// scroll to the first handler up the tree from the topmost hit. A click needs press and release on the same
/// handler. Subtrees under a canvas group with blocks-raycasts off take no hits.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    /// <summary>
    /// Reused by each HitTest call, so a returned list is valid only until the next one; callers
    /// here take the first entry at once.
    /// </summary>
    private readonly List<Graphic> _hits = new();
    private Component? _pressTarget;
    /// <summary>
    /// Separate from the press target: a clickable node inside a draggable parent gets the press,
    /// while the parent gets the drag.
    /// </summary>
    private Component? _dragTarget;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    internal EventSystem(World world) => _world = world;

    /// <summary>Pixels the pointer must move before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>Graphics under a screen point, topmost first.</summary>
    public IReadOnlyList<Graphic> HitTest(Vector2 screen)
    {
        _hits.Clear();
        var roots = _world.RootsInDrawOrder();
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], screen, _hits);
        }

        // Collect adds a parent before its children and siblings in order, which is drawing order;
        // reversing puts the topmost first.
        _hits.Reverse();
        return _hits;
    }

    /// <summary>The handler a press at this point would reach, if any.</summary>
    public T? TopmostHandler<T>(Vector2 screen)
        where T : class
    {
        var hits = HitTest(screen);
        // Only the topmost hit counts. If neither it nor an ancestor has a handler, the result is
        // null even when a graphic underneath has one.
        return hits.Count == 0 ? null : FindHandler<T>(hits[0].Node);
    }

    private static void Collect(Node node, Vector2 screen, List<Graphic> hits)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var group = node.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts)
        {
            return;
        }

        var mask = node.GetComponent<RectMask>();
        // Outside the mask the whole subtree is skipped, including children whose own rects reach
        // the point.
        if (mask != null && mask.IsActiveAndEnabled && !node.ContainsScreenPoint(screen))
        {
            return;
        }

        // Index loops: a foreach over the read-only lists boxes an enumerator per node.
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled && g.RaycastTarget && node.ContainsScreenPoint(screen))
            {
                hits.Add(g);
                // One hit per node is enough, since handlers are looked up from the node and not
                // from the graphic.
                break;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], screen, hits);
        }
    }

    private static T? FindHandler<T>(Node? node)
        where T : class
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T t && components[i].IsActiveAndEnabled)
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Finds the nearest component that takes a press, click or drag. A handler of one kind hides
    /// those of other kinds further up, so a drag-only child keeps a click from reaching its
    /// parent.
    /// </summary>
    private static Component? FindPressHandler(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.IsActiveAndEnabled && (c is IPointerDownHandler || c is IPointerClickHandler || c is IDragHandler))
                {
                    return c;
                }
            }
        }

        return null;
    }

    internal void Process(InputState input)
    {
        var pos = input.PointerPosition;
        if (input.ScrollDelta != 0)
        {
            var hits = HitTest(pos);
            if (hits.Count > 0)
            {
                FindHandler<IScrollHandler>(hits[0].Node)?.OnScroll(new PointerEvent(pos, pos), input.ScrollDelta);
            }
        }

        if (input.PointerPressedThisFrame)
        {
            _pressPosition = pos;
            // Starting from the press point keeps the press frame itself from counting as
            // movement.
            _lastPosition = pos;
            _dragging = false;
            var hits = HitTest(pos);
            var top = hits.Count > 0 ? hits[0].Node : null;
            _pressTarget = FindPressHandler(top);
            _dragTarget = FindHandler<IDragHandler>(top) as Component;
            (_pressTarget as IPointerDownHandler)?.OnPointerDown(new PointerEvent(pos, pos));
        }

        if (input.PointerDown && _dragTarget != null)
        {
            // With the default threshold of 8, a move of (5, 5) is about 7.1 pixels and stays a
            // press; (6, 6) is about 8.5 and starts a drag.
            if (!_dragging && Vector2.Distance(pos, _pressPosition) >= DragThreshold)
            {
                _dragging = true;
                ((IDragHandler)_dragTarget).OnBeginDrag(new PointerEvent(pos, _pressPosition));
            }

            // Delta runs from the previous frame, not from the press: at x = 100, 105, 109 the
            // drag begins at 109 with a Delta of 4. PressPosition still gives the full distance.
            if (_dragging && pos != _lastPosition)
            {
                ((IDragHandler)_dragTarget).OnDrag(new PointerEvent(pos, _pressPosition) { Delta = pos - _lastPosition });
            }
        }

        // Must follow the drag step, which needs the old position to compute Delta.
        _lastPosition = pos;

        if (input.PointerReleasedThisFrame)
        {
            var target = _pressTarget;
            _pressTarget = null;
            var e = new PointerEvent(pos, _pressPosition);
            (target as IPointerUpHandler)?.OnPointerUp(e);
            // A finished drag ends here and gives no click. The press target has already received
            // its pointer-up either way.
            if (_dragging && _dragTarget != null)
            {
                ((IDragHandler)_dragTarget).OnEndDrag(e);
            }
            else if (target != null && target.IsActiveAndEnabled)
            {
                // Only the handler still under the pointer gets the click.
                var hits = HitTest(pos);
                // Resolved with the same search as the press, so pressing a button's label and
                // releasing on its background still meets the same handler.
                var now = FindPressHandler(hits.Count > 0 ? hits[0].Node : null);
                if (now == target)
                {
                    (target as IPointerClickHandler)?.OnPointerClick(e);
                }
            }

            _dragTarget = null;
            _dragging = false;
        }
    }

    /// <summary>
    /// Drops the gesture without sending pointer-up, end-drag or click; a button still held then
    /// does nothing until the next press.
    /// </summary>
    internal void Reset()
    {
        _pressTarget = null;
        _dragTarget = null;
        _dragging = false;
    }
}
