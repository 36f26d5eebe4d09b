using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Engine.Timing;
using Engine.Tweens;
using Engine.Ui;

namespace Engine.Scenes;

/// <summary>
/// Everything one running game has: the node tree, the clock, scheduler, tweens, scenes, input, settings,
/// audio, randomness and log. A host drives it one frame at a time on a single thread.
/// Frame order: dispatched work, clock, Start, input, tweens, scheduled work, Update, LateUpdate, destroys, scene loads.
/// </summary>
public sealed class World
{
    private readonly List<Node> _roots = new();
    private readonly List<Component> _updaters = new();
    private List<Component> _startQueue = new();
    private List<Component> _starting = new();
    private readonly List<IDeadlineSource> _deadlineSources = new();
    private readonly List<Node> _destroyQueue = new();
    private readonly List<Node> _drawOrder = new();
    private bool _drawOrderDirty = true;
    private bool _updatersLeft;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Context = WorldContext.ForNewWorld(this, options.Log);
        Log = Context.Log;
        Random = new GameRandom(options.Seed ?? Environment.TickCount);
        EffectsRandom = new GameRandom(unchecked(Random.Seed * 31 + 7));
        Time = new Time();
        Scheduler = new Scheduler(Time, Log);
        Tweens = new TweenManager(Time, Log);
        Screen = new ScreenInfo(this, options.Width, options.Height);
        Input = new InputState();
        Events = new EventSystem(this);
        Scenes = new SceneManager(this);
        Settings = options.Settings ?? SettingsStore.InMemory(Log);
        Audio = new AudioSystem(options.AudioOutput ?? new SilentAudioOutput());
        Dispatcher = new MainThreadDispatcher();
        TextMeasurer = options.TextMeasurer ?? new ApproximateTextMeasurer();
        DataDirectory = options.DataDirectory;
    }

    /// <summary>The world current on this flow of control (see <see cref="WorldContext"/>); null before any.</summary>
    public static World? Current => WorldContext.Current.World;

    /// <summary>What static facades of the game read while this world is current.</summary>
    public WorldContext Context { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    /// <summary>
    /// Randomness of looks only (how long a pop or a grow-in takes): drawn apart from <see cref="Random"/>, so that
    /// what is shown, and how often, never changes what a seed deals.
    /// </summary>
    public GameRandom EffectsRandom { get; }

    public Time Time { get; }

    public Scheduler Scheduler { get; }

    public TweenManager Tweens { get; }

    public ScreenInfo Screen { get; }

    public InputState Input { get; }

    public EventSystem Events { get; }

    public SceneManager Scenes { get; }

    public SettingsStore Settings { get; }

    public AudioSystem Audio { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>Where saved data lives; null in memory-only worlds.</summary>
    public string? DataDirectory { get; }

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    public bool HasFocus { get; private set; } = true;

    internal long LayoutVersion { get; set; }

    /// <summary>Where activation walks keep their copies of a node's components and children (see Node).</summary>
    internal WalkStack<Component> ComponentWalk { get; } = new();

    internal WalkStack<Node> NodeWalk { get; } = new();


    public NodeList<Node> Roots => new(_roots);

    /// <summary>Makes a new scene root (a canvas) in the world.</summary>
    public Node CreateRoot(string name, string? scene = null)
    {
        var node = new Node(name);
        AddRoot(node, scene ?? Scenes.ActiveScene ?? "Default");
        return node;
    }

    public void AddRoot(Node node, string scene)
    {
        if (node.World != null)
        {
            return;
        }

        _roots.Add(node);
        _drawOrderDirty = true;
        node.AttachAsRoot(this, scene);
    }

    /// <summary>Moves the node to the top level and keeps it across scene loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        if (node.Parent != null)
        {
            var world = node.World;
            node.SetParent(null);
            if (world != null)
            {
                AddRoot(node, node.SceneName ?? "Default");
            }
        }

        node.KeepOnLoad = true;
    }

    /// <summary>Finds a node by path from any root ("Root/Child/Grandchild").</summary>
    public Node? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var r = _roots[i];
            if (r.Name == rootName && !r.IsDestroyed)
            {
                if (slash < 0)
                {
                    return r;
                }

                var hit = r.Find(path[(slash + 1)..]);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        return null;
    }

    /// <summary>Every live component of a type, in tree order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots)
        {
            list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        }

        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var r in _roots)
        {
            var hit = r.GetComponentInChildren<T>(includeInactive);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    internal IReadOnlyList<Node> RootsInDrawOrder()
    {
        if (_drawOrderDirty)
        {
            _drawOrder.Clear();
            _drawOrder.AddRange(_roots);

            // Stable: equal sort orders keep their load order.
            var indexed = _drawOrder.Select((n, i) => (n, i)).OrderBy(t => t.n.SortOrder).ThenBy(t => t.i).Select(t => t.n).ToList();
            _drawOrder.Clear();
            _drawOrder.AddRange(indexed);
            _drawOrderDirty = false;
        }

        return _drawOrder;
    }

    internal void MarkVisualDirty()
    {
        _drawOrderDirty = true;
        ActivationEpoch++;
    }

    /// <summary>Counts changes of active flags, parents and destroys (see Node's activation walk).</summary>
    internal long ActivationEpoch { get; private set; }

    internal void ActivationChanged() => ActivationEpoch++;

    internal void Register(Component c)
    {
        // What the type overrides is read once per component: views are enabled and disabled many times a round.
        var kind = c.Kind;
        if (kind == 0)
        {
            var type = c.GetType();
            kind = (byte)(ComponentKind.Known
                | (UpdateFlags.Of(type) ? ComponentKind.Stepped : 0)
                | (UpdateFlags.OverridesUpdate(type) ? ComponentKind.Updates : 0)
                | (UpdateFlags.OverridesLateUpdate(type) ? ComponentKind.LateUpdates : 0)
                | (UpdateFlags.NeedsStart(type) ? ComponentKind.Starts : 0)
                | (c is IDeadlineSource ? ComponentKind.Deadline : 0));
            c.Kind = kind;
        }

        if ((kind & ComponentKind.Stepped) != 0 && !c.Listed)
        {
            c.Listed = true;
            _updaters.Add(c);
        }

        if (!c.Started)
        {
            // A component with no Start, Update or LateUpdate of its own (an image, a label) has nothing to wait
            // a frame for; queuing it would only ask the next-deadline clock for an empty frame.
            if ((kind & ComponentKind.Starts) != 0)
            {
                _startQueue.Add(c);
            }
            else
            {
                c.Started = true;
            }
        }

        if ((kind & ComponentKind.Deadline) != 0)
        {
            _deadlineSources.Add((IDeadlineSource)c);
        }
    }

    internal void Unregister(Component c)
    {
        _updatersLeft |= c.Listed;
        if ((c.Kind & ComponentKind.Deadline) != 0)
        {
            _deadlineSources.Remove((IDeadlineSource)c);
        }
    }

    internal void QueueDestroy(Node node) => _destroyQueue.Add(node);

    internal void OnNodeDestroyed(Node node)
    {
        Tweens.OnNodeDestroyed(node);
        if (node.Parent == null)
        {
            _roots.Remove(node);
            _drawOrderDirty = true;
        }
    }

    internal void RemoveDestroyedRoots()
    {
        _roots.RemoveAll(static r => r.IsDestroyed);
        _drawOrderDirty = true;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(double unscaledDelta)
    {
        Context.MakeCurrent();
        var outer = Context.BeginFrame();
        try
        {
            RunFrame(unscaledDelta);
        }
        finally
        {
            WorldContext.EndFrame(outer);
        }
    }

    private void RunFrame(double unscaledDelta)
    {
        Dispatcher.Drain(Log);
        Time.Advance(unscaledDelta);
        RunStarts();
        Events.Process(Input);
        Tweens.Update();
        Scheduler.Update();

        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];

            // Only what the type overrides is called: a component stepped for its LateUpdate alone skips the empty Update.
            if ((c.Kind & ComponentKind.Updates) != 0 && c.IsLive && c.Started)
            {
                // Called here, not through Guard's delegate: this loop runs for every stepped component every frame.
                try
                {
                    c.Update();
                }
                catch (Exception e)
                {
                    LogFailure(c, e);
                }
            }
        }

        count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if ((c.Kind & ComponentKind.LateUpdates) != 0 && c.IsLive && c.Started)
            {
                try
                {
                    c.LateUpdate();
                }
                catch (Exception e)
                {
                    LogFailure(c, e);
                }
            }
        }

        FlushDestroys();
        Scenes.ProcessPending();
        FlushDestroys();
        if (_updatersLeft)
        {
            // Only after one went out of the loop: a frame in which nothing was disabled walks nothing here.
            _updatersLeft = false;
            _updaters.RemoveAll(static c =>
            {
                if (c.IsLive)
                {
                    return false;
                }

                c.Listed = false;
                return true;
            });
        }
        Input.EndFrame();
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        // Swap the queues: components queued by a Start wait for the next frame.
        (_starting, _startQueue) = (_startQueue, _starting);
        var items = _starting;
        foreach (var c in items)
        {
            if (c.Started || c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsLive)
            {
                continue; // started when it is enabled again
            }

            c.Started = true;
            Guard(c, static x => x.Start());
        }

        items.Clear();
    }

    private void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            LogFailure(c, e);
        }
    }

    private void LogFailure(Component c, Exception e) => Log.Write(LogLevel.Error, $"{c.GetType().Name} on '{c.Node?.Path}' failed: {e}");

    private void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var items = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var n in items)
            {
                n.DestroyNow();
            }
        }
    }

    /// <summary>Unscaled seconds until something timed is due; null when nothing waits on the clock.</summary>
    public double? NextDelta(out bool needsFrame)
    {
        needsFrame = _startQueue.Count > 0 || Scenes.HasPending || _destroyQueue.Count > 0 || Dispatcher.HasQueued;
        var best = Scheduler.NextDelta(out var routinesNeedFrames);
        needsFrame |= routinesNeedFrames;
        best = Scheduler.Min(best, Tweens.NextDelta());
        foreach (var d in _deadlineSources)
        {
            best = Scheduler.Min(best, d.NextDelta());
        }

        return best;
    }

    /// <summary>Draws every root in sort order.</summary>
    public void Draw(IRenderer renderer)
    {
        Context.MakeCurrent();
        // Index loops here and below: a foreach over the read-only lists would box an enumerator per node and frame.
        var roots = RootsInDrawOrder();
        for (var i = 0; i < roots.Count; i++)
        {
            DrawNode(roots[i], renderer, 1f);
        }
    }

    private static void DrawNode(Node node, IRenderer renderer, float alpha)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var group = node.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha = (group.IgnoreParentGroups ? 1f : alpha) * group.Alpha;
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        RectMask? mask = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Graphic g && g.IsActiveAndEnabled)
            {
                g.Draw(renderer, alpha);
            }
            else if (c is RectMask m && m.IsActiveAndEnabled)
            {
                mask = m;
            }
        }

        if (mask != null)
        {
            renderer.PushClip(node.ScreenRect);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawNode(children[i], renderer, alpha);
        }

        if (mask != null)
        {
            renderer.PopClip();
        }
    }

    // ---- application events --------------------------------------------------------------------------------------

    public void SetPaused(bool paused)
    {
        Context.MakeCurrent();
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Broadcast(c => c.OnApplicationPause(paused));
    }

    public void SetFocus(bool focused)
    {
        Context.MakeCurrent();
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        Broadcast(c => c.OnApplicationFocus(focused));
    }

    /// <summary>Asks the host to end the frame loop; components hear OnApplicationQuit when it does.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Hosts call this once as the app closes.</summary>
    public void RunQuit()
    {
        Context.MakeCurrent();
        Broadcast(c => c.OnApplicationQuit());
        Settings.Save();
    }

    private void Broadcast(Action<Component> call)
    {
        foreach (var c in FindAll<Component>(includeInactive: true))
        {
            Guard(c, call);
        }
    }
}

public sealed class WorldOptions
{
    public int? Seed { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public SettingsStore? Settings { get; init; }

    public IAudioOutput? AudioOutput { get; init; }

    public Log? Log { get; init; }

    public ITextMeasurer? TextMeasurer { get; init; }

    public string? DataDirectory { get; init; }
}

/// <summary>
/// A stack of copied list entries: a walk pushes the list it goes over and pops it when done, nested walks above it.
/// The copy is a block move of references of one type (no per-entry store checks, unlike adding to a list).
/// </summary>
internal sealed class WalkStack<T>
    where T : class
{
    private int _top;

    public T[] Items { get; private set; } = new T[64];

    /// <summary>Copies the list on top and answers where it starts.</summary>
    public int Push(List<T> list)
    {
        var start = _top;
        var end = start + list.Count;
        if (end > Items.Length)
        {
            var grown = new T[Math.Max(end, Items.Length * 2)];
            Array.Copy(Items, grown, start);
            Items = grown;
        }

        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list).CopyTo(Items.AsSpan(start));
        _top = end;
        return start;
    }

    /// <summary>Drops everything from <paramref name="start"/> up (a nested walk that threw included).</summary>
    public void Pop(int start)
    {
        Array.Clear(Items, start, _top - start);
        _top = start;
    }
}

/// <summary>What a component's type overrides, as <see cref="Component.Kind"/> bits.</summary>
internal static class ComponentKind
{
    public const byte Known = 1;
    public const byte Stepped = 2;
    public const byte Starts = 4;
    public const byte Deadline = 8;
    public const byte Updates = 16;
    public const byte LateUpdates = 32;
}

/// <summary>Caches per type whether a component overrides Update or LateUpdate (stepped) or Start (started a frame on).</summary>
internal static class UpdateFlags
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> UpdateCache = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> LateCache = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> StartCache = new();

    public static bool NeedsStart(Type t) => StartCache.GetOrAdd(t, static type =>
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        var s = type.GetMethod("Start", flags, Type.EmptyTypes);
        return Of(type) || (s != null && s.DeclaringType != typeof(Component));
    });

    public static bool Of(Type t) => OverridesUpdate(t) || OverridesLateUpdate(t);

    public static bool OverridesUpdate(Type t) => UpdateCache.GetOrAdd(t, static type => Overrides(type, "Update"));

    public static bool OverridesLateUpdate(Type t) => LateCache.GetOrAdd(t, static type => Overrides(type, "LateUpdate"));

    private static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        var m = type.GetMethod(name, flags, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
