/*
 * Builders are stored by name, and LoadScene only queues a request, which World.RunFrame carries
 * out through ProcessPending after LateUpdate and the queued destroys. LoadNow does the work on
 * both paths: it clears old roots unless additive, runs the builder, attaches its node and raises
 * SceneLoaded. A name must be registered before either call.
 */
namespace Engine.Scenes;

/// <summary>
/// Named scene builders. Loading alone destroys the nodes of other scenes except those kept on load;
/// loading additively adds beside them. Loads happen at the end of the frame in which they were asked for.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Func<World, Node>> _builders = new();
    private readonly List<(string Name, bool Additive)> _pending = new();
    private readonly List<string> _loaded = new();

    internal SceneManager(World world) => _world = world;

    public event Action<string>? SceneLoaded;

    public IReadOnlyList<string> LoadedScenes => _loaded;

    public string? ActiveScene { get; private set; }

    public void Register(string name, Func<World, Node> builder) => _builders[name] = builder;

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public void LoadScene(string name, bool additive = false)
    {
        if (!_builders.ContainsKey(name))
        {
            _world.Log.Write(Core.LogLevel.Error, $"Scene '{name}' is not registered.");
            return;
        }

        _pending.Add((name, additive));
    }

    /// <summary>Loads at once (for start-up and tests).</summary>
    public Node LoadNow(string name, bool additive = false)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            throw new InvalidOperationException($"Scene '{name}' is not registered.");
        }

        if (!additive)
        {
            // Walks a copy, since World.OnNodeDestroyed takes roots out of the live list.
            foreach (var root in _world.Roots.ToArray())
            {
                if (!root.KeepOnLoad)
                {
                    root.DestroyNow();
                }
            }

            _world.RemoveDestroyedRoots();
            _loaded.Clear();
            // Set before the builder runs, because World.CreateRoot falls back to ActiveScene for
            // a root's scene name; additive loads leave it unchanged.
            ActiveScene = name;
            _world.Events.Reset();
        }

        var node = builder(_world);
        // A builder that used World.CreateRoot returns a node already in the world.
        if (node.World == null)
        {
            _world.AddRoot(node, name);
        }

        _loaded.Add(name);
        SceneLoaded?.Invoke(name);
        return node;
    }

    public bool HasPending => _pending.Count > 0;

    internal void ProcessPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        // Copied and cleared first, so a LoadScene call from a builder or SceneLoaded handler
        // waits for the next frame.
        var items = _pending.ToArray();
        _pending.Clear();
        foreach (var (name, additive) in items)
        {
            LoadNow(name, additive);
        }
    }
}
