using System.Collections;
using Engine.Timing;

namespace Engine.Scenes;

/// <summary>
/// Behaviour attached to a node. Callbacks follow the usual engine order: Awake and OnEnable when the node
/// becomes active in a live tree, Start before the first Update, OnDisable before OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _live; // OnEnable ran and OnDisable has not

    public Node Node { get; internal set; } = null!;

    public World World => Node.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a live scene.");

    public bool HasWorld => Node?.World != null;

    public string Name => Node?.Name ?? GetType().Name;

    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    internal bool Listed { get; set; }

    /// <summary><see cref="ComponentKind"/> bits of the type, 0 until the world first registers the component.</summary>
    internal byte Kind { get; set; }

    internal bool IsLive => _live;

    /// <summary>Enabled components on active nodes get updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (value)
            {
                RunActivated();
            }
            else
            {
                RunDeactivated();
            }
        }
    }

    public bool IsActiveAndEnabled => _live;

    public Time Time => World.Time;

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    // ---- lifecycle callbacks -------------------------------------------------------------------------------------

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Destroys this component only (the node stays).</summary>
    public void DestroySelf()
    {
        if (IsDestroyed)
        {
            return;
        }

        RunDestroy();
        Node.RemoveComponent(this);
    }

    /// <param name="knownActive">The caller knows the node is active in its tree (an activation walk nothing disturbed).</param>
    internal void RunActivated(bool knownActive = false)
    {
        if (IsDestroyed || _live || Node?.World == null || (!knownActive && !Node.ActiveInHierarchy))
        {
            return;
        }

        var world = Node.World;
        if (!_awoken)
        {
            _awoken = true;
            Awake();
            if (IsDestroyed || Node.World == null || !Node.ActiveInHierarchy)
            {
                return;
            }
        }

        if (!_enabled || _live)
        {
            return;
        }

        _live = true;
        world.Register(this);
        OnEnable();
    }

    internal void RunDeactivated()
    {
        if (!_live)
        {
            return;
        }

        _live = false;
        Node.World?.Unregister(this);
        Node.World?.Scheduler.StopRoutinesOf(this);
        OnDisable();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var world = Node?.World;
        RunDeactivated();
        IsDestroyed = true;
        world?.Scheduler.CancelOwnedBy(this);
        if (_awoken)
        {
            OnDestroy();
        }
    }

    // ---- scheduling helpers ------------------------------------------------------------------------------------

    /// <summary>Runs a routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Scheduler.StartRoutine(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => World.Scheduler.StopRoutinesOf(this);

    /// <summary>
    /// Calls the method after a delay and hands back its handle. A named method is also known by its name; a
    /// lambda has no name of its own and is cancelled by its handle or its delegate.
    /// </summary>
    public ScheduledCall Invoke(Action method, float delay) => World.Scheduler.Invoke(this, NameOf(method), method, delay, -1);

    public ScheduledCall Invoke(string name, Action method, float delay) => World.Scheduler.Invoke(this, name, method, delay, -1);

    public ScheduledCall InvokeRepeating(Action method, float delay, float rate) => World.Scheduler.Invoke(this, NameOf(method), method, delay, rate);

    public ScheduledCall InvokeRepeating(string name, Action method, float delay, float rate) => World.Scheduler.Invoke(this, name, method, delay, rate);

    /// <summary>A method's own name; none for a lambda, whose compiler-made name means nothing to anyone.</summary>
    private static string? NameOf(Action method)
    {
        var name = method.Method.Name;
        return name.Length > 0 && name[0] == '<' ? null : name;
    }

    public void CancelInvoke(string name)
    {
        if (HasWorld)
        {
            World.Scheduler.CancelInvoke(this, name);
        }
    }

    public void CancelInvoke(Action method)
    {
        if (HasWorld)
        {
            World.Scheduler.CancelInvoke(this, method);
        }
    }

    public void CancelInvoke()
    {
        if (HasWorld)
        {
            World.Scheduler.CancelInvoke(this, (string?)null);
        }
    }

    public bool IsInvoking(string name) => HasWorld && World.Scheduler.IsInvoking(this, name);

    public bool IsInvoking(Action method) => HasWorld && World.Scheduler.IsInvoking(this, method);
}
