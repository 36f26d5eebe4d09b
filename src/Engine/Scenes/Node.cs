using System.Numerics;
using Engine.Ui;

namespace Engine.Scenes;

/// <summary>
/// A node of the scene tree: name, active flag, parent, ordered children (draw order), a rect transform and components.
/// Layout follows the usual UI convention: y grows upwards, anchors and pivot are fractions of the parent's rect.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;
    private bool _activeSelf = true;
    private long _cacheVersion = -1;
    private long _changedAt = -1;
    private Matrix3x2 _worldMatrix;
    private RectF _localRect;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public NodeList<Node> Children => new(_children);

    public NodeList<Component> Components => new(_components);

    /// <summary>The world this node lives in; null while it is not attached to a live tree.</summary>
    public World? World { get; private set; }

    private int _sortOrder;
    private bool _layoutDirty = true;

    public bool IsDestroyed { get; private set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Survives a scene loaded alone (only meaningful on scene roots).</summary>
    public bool KeepOnLoad { get; set; }

    /// <summary>The scene this node belongs to; set on scene roots and inherited.</summary>
    public string? SceneName { get; internal set; }

    /// <summary>Canvas sort order of a scene root: higher draws on top and takes hits first.</summary>
    /// <summary>Draw and hit-test order of a root (higher is on top); a change re-sorts at once.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
            {
                return;
            }

            _sortOrder = value;
            World?.MarkVisualDirty();
        }
    }

    /// <summary>Free slot for game code (e.g. a tag or an owner object).</summary>
    public object? Tag { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // A loop up the parents: read for every component an activation walk wakes.
            var node = this;
            while (node._activeSelf && !node.IsDestroyed)
            {
                if (node.Parent == null)
                {
                    return node.World != null;
                }

                node = node.Parent;
            }

            return false;
        }
    }

    // ---- rect transform -------------------------------------------------------------------------------------

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }

    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }

    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    /// <summary>Scale moves what is drawn, not a rect a layout reads: a change does not count as a layout change.</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                Touch();
            }
        }
    }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation != value)
            {
                _localRotation = value;
                Touch();
            }
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (_sizeDelta * _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (_sizeDelta * _pivot);
        }
    }

    /// <summary>Fills the parent: anchors 0..1, no offsets.</summary>
    public Node Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Places the node at a point of the parent (anchor) with a fixed size.</summary>
    public Node Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>The node's rect in its own space (origin at the pivot).</summary>
    public RectF LocalRect
    {
        get
        {
            EnsureLayout();
            return _localRect;
        }
    }

    /// <summary>Maps local points (origin at the pivot, y up) to screen pixels (y down).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            EnsureLayout();
            return _worldMatrix;
        }
    }

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>Screen-space bounding box of the rect.</summary>
    public RectF ScreenRect
    {
        get
        {
            var m = WorldMatrix;
            var r = LocalRect;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
            var c = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
            var d = Vector2.Transform(new Vector2(r.Right, r.Y), m);
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Moves the node so that its pivot lands on a screen point (keeps anchors).</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        if (Parent == null)
        {
            return;
        }

        if (!Matrix3x2.Invert(Parent.WorldMatrix, out var inv))
        {
            return;
        }

        var local = Vector2.Transform(screen, inv);
        var reference = AnchorReference(Parent.LocalRect);
        AnchoredPosition = local - reference;
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv))
        {
            return false;
        }

        var p = Vector2.Transform(screen, inv);
        var r = LocalRect;
        return p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Bottom;
    }

    private Vector2 AnchorReference(RectF parentRect)
    {
        var ax0 = parentRect.X + (_anchorMin.X * parentRect.Width);
        var ax1 = parentRect.X + (_anchorMax.X * parentRect.Width);
        var ay0 = parentRect.Y + (_anchorMin.Y * parentRect.Height);
        var ay1 = parentRect.Y + (_anchorMax.Y * parentRect.Height);
        return new Vector2(ax0 + ((ax1 - ax0) * _pivot.X), ay0 + ((ay1 - ay0) * _pivot.Y));
    }

    private void EnsureLayout()
    {
        var version = World?.LayoutVersion ?? -2;
        if (!_layoutDirty && _cacheVersion == version && version >= 0)
        {
            return;
        }

        _layoutDirty = false;

        Matrix3x2 parentMatrix;
        RectF parentRect;
        if (Parent != null)
        {
            parentMatrix = Parent.WorldMatrix;
            parentRect = Parent.LocalRect;
        }
        else if (World != null)
        {
            // A scene root is a canvas: its own rect is the canvas; the world maps canvas units to pixels.
            var canvas = World.Screen;
            _localRect = new RectF(-_pivot.X * canvas.CanvasSize.X, -_pivot.Y * canvas.CanvasSize.Y, canvas.CanvasSize.X, canvas.CanvasSize.Y);
            _worldMatrix = Matrix3x2.CreateTranslation(_pivot * canvas.CanvasSize) * canvas.CanvasToScreen;
            _cacheVersion = version;
            return;
        }
        else
        {
            parentMatrix = Matrix3x2.Identity;
            parentRect = new RectF(0, 0, 0, 0);
        }

        var ax0 = parentRect.X + (_anchorMin.X * parentRect.Width);
        var ax1 = parentRect.X + (_anchorMax.X * parentRect.Width);
        var ay0 = parentRect.Y + (_anchorMin.Y * parentRect.Height);
        var ay1 = parentRect.Y + (_anchorMax.Y * parentRect.Height);
        var w = (ax1 - ax0) + _sizeDelta.X;
        var h = (ay1 - ay0) + _sizeDelta.Y;
        var pivotPos = AnchorReference(parentRect) + _anchoredPosition;
        _localRect = new RectF(-_pivot.X * w, -_pivot.Y * h, w, h);
        var local = Matrix3x2.CreateScale(_localScale)
            * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(pivotPos);
        _worldMatrix = local * parentMatrix;
        _cacheVersion = version;
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            MarkChanged();
            Touch();
        }
    }

    /// <summary>
    /// This node's rect moved: it and its subtree lay out again on their next read, nothing else does. A dirty
    /// node's subtree is always dirty already (reading a node lays out its parents first), so the walk stops there.
    /// </summary>
    private void Touch()
    {
        if (_layoutDirty)
        {
            return;
        }

        _layoutDirty = true;
        foreach (var c in _children)
        {
            c.Touch();
        }
    }

    /// <summary>
    /// Something a layout reads changed here (a rect, the active flag, the children or components): the node and its
    /// parents note the frame. A parent that noted this frame already has all of its own parents noted too.
    /// </summary>
    private void MarkChanged()
    {
        var world = World;
        if (world == null)
        {
            return;
        }

        var frame = world.Time.FrameCount;
        for (var n = this; n != null && n._changedAt != frame; n = n.Parent)
        {
            n._changedAt = frame;
        }
    }

    /// <summary>
    /// Notes the frame on a node that just moved under new parents: the new parents are noted as for any change, and
    /// the node after them, since it may carry a note of this frame from its old place that the walk would stop at.
    /// </summary>
    private void MarkMoved()
    {
        var world = World;
        if (world == null)
        {
            return;
        }

        Parent?.MarkChanged();
        _changedAt = world.Time.FrameCount;
    }

    /// <summary>
    /// Whether anything a layout reads (rects, active flags, children, components; not scale or rotation) changed in
    /// this node or under it in frame <paramref name="frame"/> of <see cref="Engine.Timing.Time.FrameCount"/> or later
    /// (changes between frames count as the last frame's). What the rect of a parent does is not seen here.
    /// </summary>
    public bool SubtreeChangedSince(long frame) => _changedAt >= frame;

    // ---- tree ---------------------------------------------------------------------------------------------------

    public Node AddChild(Node child, int index = -1)
    {
        child.SetParent(this, index);
        return child;
    }

    /// <summary>Makes a child node and returns it.</summary>
    public Node CreateChild(string name)
    {
        var n = new Node(name);
        AddChild(n);
        return n;
    }

    public void SetParent(Node? parent, int index = -1)
    {
        if (IsDestroyed || parent == this)
        {
            return;
        }

        if (parent != null && parent == Parent)
        {
            // A move among its own siblings (a card put back on its pile): rects and active flags stay as they are.
            SetSiblingIndex(index < 0 ? int.MaxValue : index);
            return;
        }

        var wasActive = ActiveInHierarchy;
        World?.ActivationChanged();
        parent?.World?.ActivationChanged();
        if (Parent != null)
        {
            Parent.MarkChanged();
            RemoveChildAt(Parent, this);
        }

        var siblings = parent?._children;
        if (siblings != null)
        {
            if (index < 0 || index > siblings.Count)
            {
                siblings.Add(this);
            }
            else
            {
                siblings.Insert(index, this);
            }
        }

        Parent = parent;
        if (parent != null)
        {
            SceneName ??= parent.SceneName;
        }

        var oldWorld = World;
        var newWorld = parent?.World;
        if (newWorld != oldWorld)
        {
            if (oldWorld != null && wasActive)
            {
                NotifyActiveChanged(false);
            }

            SetWorldRecursive(newWorld);
            MarkMoved();
            Touch();
            if (newWorld != null && ActiveInHierarchy)
            {
                NotifyActiveChanged(true);
            }
        }
        else if (World != null)
        {
            MarkMoved();
            Touch();
            var nowActive = ActiveInHierarchy;
            if (nowActive != wasActive)
            {
                NotifyActiveChanged(nowActive);
            }
        }
    }

    internal void AttachAsRoot(World world, string sceneName)
    {
        SceneName = sceneName;
        SetWorldRecursive(world);
        world.LayoutVersion++;
        NotifyActiveChanged(ActiveInHierarchy);
    }

    internal void DetachRoot()
    {
        World?.ActivationChanged();
        if (ActiveInHierarchy)
        {
            NotifyActiveChanged(false);
        }

        SetWorldRecursive(null);
    }

    private void SetWorldRecursive(World? world)
    {
        World = world;

        // What changed while it was away was noted nowhere: the whole subtree counts as changed on arrival.
        _changedAt = world?.Time.FrameCount ?? _changedAt;
        foreach (var c in _children)
        {
            c.SetWorldRecursive(world);
        }
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            return;
        }

        // Only the order changes: a layout that follows it sees the change, no rect moves.
        var list = Parent._children;
        var at = RemoveChildAt(Parent, this);
        var to = Math.Clamp(index, 0, list.Count);
        list.Insert(to, this);
        if (at != to)
        {
            MarkChanged();
        }
    }

    /// <summary>
    /// Takes the node out of a child list, found by reference from the end (where moved nodes usually are), and
    /// answers where it was; the list's own Remove compares through virtual Equals from the front.
    /// </summary>
    private static int RemoveChildAt(Node parent, Node node)
    {
        var list = parent._children;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], node))
            {
                list.RemoveAt(i);
                return i;
            }
        }

        return -1;
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a "/"-separated path of names.</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in node._children)
            {
                if (c.Name == part && !c.IsDestroyed)
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>Depth-first search for the first descendant with that name.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c.Name == name)
            {
                return c;
            }

            var hit = c.FindDeep(name);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>This node is <paramref name="ancestor"/> or lies somewhere under it.</summary>
    public bool IsSelfOrDescendantOf(Node ancestor)
    {
        for (var n = this; n != null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        // The parents decide for both states: they are walked once, not before and after the flag changes.
        var parentsActive = Parent == null ? World != null : Parent.ActiveInHierarchy;
        var was = !active && parentsActive;
        _activeSelf = active;
        var now = active && parentsActive;
        MarkChanged();
        World?.MarkVisualDirty();
        if (was != now)
        {
            NotifyActiveChanged(now);
        }
    }

    /// <summary>Queues the node (and its subtree) for removal at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || DestroyQueued)
        {
            return;
        }

        if (World == null)
        {
            DestroyNow();
            return;
        }

        DestroyQueued = true;
        World.QueueDestroy(this);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (ActiveInHierarchy)
        {
            NotifyActiveChanged(false);
        }

        foreach (var c in _children.ToArray())
        {
            c.DestroyNow();
        }

        foreach (var comp in _components.ToArray())
        {
            comp.RunDestroy();
        }

        var world = World;
        MarkChanged();
        world?.OnNodeDestroyed(this);
        IsDestroyed = true;
        if (Parent != null)
        {
            RemoveChildAt(Parent, this);
        }
        Parent = null;
        World = null;
        world?.MarkVisualDirty();
    }

    // ---- components ----------------------------------------------------------------------------------------------

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.Node != null)
        {
            throw new InvalidOperationException("Component already belongs to a node.");
        }

        component.Node = this;
        _components.Add(component);
        MarkChanged();
        if (ActiveInHierarchy)
        {
            component.RunActivated();
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy || World == null)
        {
            var own = GetComponent<T>();
            if (own != null)
            {
                return own;
            }
        }

        foreach (var c in _children)
        {
            if (!includeInactive && !c._activeSelf)
            {
                continue;
            }

            var hit = c.GetComponentInChildren<T>(includeInactive);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    private void Collect<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var c in _children)
        {
            c.Collect(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var n = this; n != null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        MarkChanged();
    }

    private void NotifyActiveChanged(bool active, long epoch = -1)
    {
        // Over copies (a callback may add or move components and children, and a node moved away mid-walk may look
        // unchanged to its own move): a lone entry is held in a local, more go on the world's walk stacks, so that
        // activation neither allocates nor rents. Children see the change only where their own flag lets it through.
        // An activation walk notes the world's activation count as it starts: while no callback has changed an
        // active flag or a parent since, every node it reaches is active, and components need not walk up to see it.
        var world = World;
        if (epoch < 0 && active && world != null)
        {
            epoch = world.ActivationEpoch;
        }

        var count = _components.Count;
        if (count == 1)
        {
            Notify(_components[0], active, world, epoch);
        }
        else if (count > 1)
        {
            var stack = world?.ComponentWalk ?? new WalkStack<Component>();
            var start = stack.Push(_components);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    Notify(stack.Items[start + i], active, world, epoch);
                }
            }
            finally
            {
                stack.Pop(start);
            }
        }

        count = _children.Count;
        if (count == 1)
        {
            var child = _children[0];
            if (child._activeSelf)
            {
                child.NotifyActiveChanged(active, epoch);
            }
        }
        else if (count > 1)
        {
            var stack = world?.NodeWalk ?? new WalkStack<Node>();
            var start = stack.Push(_children);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var child = stack.Items[start + i];
                    if (child._activeSelf)
                    {
                        child.NotifyActiveChanged(active, epoch);
                    }
                }
            }
            finally
            {
                stack.Pop(start);
            }
        }
    }

    private static void Notify(Component component, bool active, World? world, long epoch)
    {
        if (active)
        {
            component.RunActivated(world != null && epoch >= 0 && world.ActivationEpoch == epoch);
        }
        else
        {
            component.RunDeactivated();
        }
    }

    public override string ToString() => Path;
}
