using Engine.Core;

namespace Engine.Scenes;

/// <summary>
/// What one running game keeps beside its node tree for code that reaches it through static facades: the log,
/// the shared generator and typed slots the game fills (its app state, its singletons, the table). Every world
/// owns one. The current context follows the flow of control: the world that runs a frame, or the one made last
/// on this flow, is current. A flow with no world yet gets a context of its own, and the first world made on
/// that flow takes it over, so set-up done before the world exists is kept; a later world starts afresh.
/// A flow that lost its context (an async helper made the world and returned, or a thread started without the
/// flow's context) gets a fresh one, since where several worlds run side by side (the soak's players, parallel
/// tests) the world that ran last may be any of them; a program that runs one world switches
/// <see cref="LostFlowsReadLastWorld"/> on, so such a flow reads that world.
/// </summary>
public sealed class WorldContext
{
    private static readonly AsyncLocal<WorldContext?> CurrentSlot = new();

    // The world whose frame runs on this thread: everything a frame runs belongs to it, and reading a thread's own
    // field costs far less than the flow's (the table reads its context thousands of times a round).
    [ThreadStatic]
    private static WorldContext? _inFrame;
    private static int _nextSlot;
    private static WorldContext? _lastRun;

    private object?[] _slots = new object?[16];

    private WorldContext(Log log, GameRandom random)
    {
        Log = log;
        Random = random;
    }

    /// <summary>Whether a flow without a context reads the world that ran last (else it gets one of its own).</summary>
    public static bool LostFlowsReadLastWorld { get; set; }

    /// <summary>The context of this flow of control; made on first use when no world runs here.</summary>
    public static WorldContext Current
    {
        get
        {
            var current = _inFrame ?? CurrentSlot.Value ?? (LostFlowsReadLastWorld ? Volatile.Read(ref _lastRun) : null);
            if (current == null)
            {
                current = new WorldContext(new Log(), new GameRandom());
                CurrentSlot.Value = current;
            }

            return current;
        }
    }

    /// <summary>The world that owns the context; null until one takes it over.</summary>
    public World? World { get; private set; }

    /// <summary>The log of static code (<see cref="Log.Shared"/>).</summary>
    public Log Log { get; set; }

    /// <summary>The shared generator (<see cref="GameRandom.Shared"/>).</summary>
    public GameRandom Random { get; set; }

    /// <summary>The slot of a type, made on first use.</summary>
    /// <remarks>
    /// Small enough to be inlined where T is known: there the slot's number is a constant, where a shared body looks
    /// it up on every read.
    /// </remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T Get<T>()
        where T : class, new()
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        if ((uint)index < (uint)slots.Length && slots[index] is { } found)
        {
            // Only Set<T> writes a T's slot: the type test that `is T` would repeat on every read is known to pass.
            return System.Runtime.CompilerServices.Unsafe.As<T>(found);
        }

        return Make<T>();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private T Make<T>()
        where T : class, new()
    {
        var made = new T();
        Set(made);
        return made;
    }

    /// <summary>The slot of a type, or null when nothing was put there.</summary>
    public T? Find<T>()
        where T : class
    {
        var index = Slot<T>.Index;
        return index < _slots.Length ? System.Runtime.CompilerServices.Unsafe.As<T>(_slots[index]) : null;
    }

    public void Set<T>(T? value)
        where T : class
    {
        var index = Slot<T>.Index;
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }

        _slots[index] = value;
    }

    /// <summary>Makes this context current on the calling flow until the returned scope ends.</summary>
    public Scope Enter()
    {
        var previous = CurrentSlot.Value;
        CurrentSlot.Value = this;
        return new Scope(previous, _inFrame);
    }

    /// <summary>
    /// Makes a fresh context current on the calling flow until the returned scope ends, so that the next world
    /// made here starts on its own while keeping the flow's log and generator (a run inside a run).
    /// </summary>
    public static Scope EnterNew()
    {
        var previous = CurrentSlot.Value;
        var fresh = new WorldContext(previous?.Log ?? new Log(), previous?.Random ?? new GameRandom());
        CurrentSlot.Value = fresh;
        return new Scope(previous, _inFrame);
    }

    /// <summary>The context a new world owns: the flow's own when no world has it yet, else a fresh one.</summary>
    internal static WorldContext ForNewWorld(World world, Log? log)
    {
        var ambient = CurrentSlot.Value;
        WorldContext context;
        if (ambient != null && ambient.World == null)
        {
            context = ambient;
            if (log != null)
            {
                context.Log = log;
            }
        }
        else
        {
            // The log and the shared generator carry on along a flow, as process-wide ones did.
            context = new WorldContext(log ?? ambient?.Log ?? new Log(), ambient?.Random ?? new GameRandom());
        }

        context.World = world;
        CurrentSlot.Value = context;
        Volatile.Write(ref _lastRun, context);
        return context;
    }

    internal void MakeCurrent()
    {
        if (!ReferenceEquals(CurrentSlot.Value, this))
        {
            CurrentSlot.Value = this;
        }

        if (!ReferenceEquals(_lastRun, this))
        {
            Volatile.Write(ref _lastRun, this);
        }
    }

    /// <summary>The context of a frame that starts on this thread; the returned one is put back when it ends.</summary>
    internal WorldContext? BeginFrame()
    {
        var outer = _inFrame;
        _inFrame = this;
        return outer;
    }

    internal static void EndFrame(WorldContext? outer) => _inFrame = outer;

    /// <summary>Restores the context that was current before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly WorldContext? _previous;
        private readonly WorldContext? _previousFrame;

        internal Scope(WorldContext? previous, WorldContext? previousFrame)
        {
            _previous = previous;
            _previousFrame = previousFrame;

            // Entered inside a frame (a run inside a run): the flow's context speaks until the scope ends.
            _inFrame = null;
        }

        public void Dispose()
        {
            CurrentSlot.Value = _previous;
            _inFrame = _previousFrame;
        }
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _nextSlot) - 1;
    }
}
