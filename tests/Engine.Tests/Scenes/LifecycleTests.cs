/*
 * Pins down when components get their callbacks and when nodes and scenes really go away. Probe
 * writes each callback it receives into a list, and the tests compare that list after each step of
 * the host. Spawner runs a given action inside Update, which lets a test change the tree or throw
 * in the middle of a frame. Awake and enable come at once when a component becomes active, while
 * start, updates, destruction and queued scene loads wait for a frame.
 */
#nullable disable
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>
    /// Keeps its calls in the order they arrive, each prefixed with Tag, so one list shows both
    /// what ran and in which order.
    /// </summary>
    private sealed class Probe : Component
    {
        public List<string> Calls { get; } = new();

        public string Tag { get; init; } = string.Empty;

        private void Add(string s) => Calls.Add(Tag + s);

        protected override void Awake() => Add("awake");

        protected override void OnEnable() => Add("enable");

        protected override void Start() => Add("start");

        protected override void Update() => Add("update");

        protected override void LateUpdate() => Add("late");

        protected override void OnDisable() => Add("disable");

        protected override void OnDestroy() => Add("destroy");

        protected override void OnApplicationPause(bool paused) => Add(paused ? "pause" : "resume");

        protected override void OnApplicationQuit() => Add("quit");
    }

    [Fact]
    public void CallbacksComeInEngineOrderAndDestroyWaitsForTheFrameEnd()
    {
        var t = new TestWorld();
        var node = t.Root.CreateChild("A");
        var p = node.AddComponent<Probe>();
        // No frame has run yet: adding to an active node wakes the component inside AddComponent.
        Assert.Equal(new[] { "awake", "enable" }, p.Calls);

        t.Host.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, p.Calls);

        node.Destroy();
        Assert.False(node.IsDestroyed); // deferred
        t.Host.Step();
        Assert.True(node.IsDestroyed);
        // Skips the five calls checked above. The node still gets a full update and late update in
        // the frame that destroys it.
        Assert.Equal(new[] { "update", "late", "disable", "destroy" }, p.Calls.Skip(5));
    }

    [Fact]
    public void InactiveNodeAwakesOnlyWhenActivatedAndDisablesWithItsParent()
    {
        var t = new TestWorld();
        var parent = t.Root.CreateChild("Parent");
        parent.SetActive(false);
        var p = parent.CreateChild("Child").AddComponent<Probe>();
        // The child itself was never switched off; its inactive parent alone keeps it from waking,
        // however many frames pass.
        t.Host.Step(2);
        Assert.Empty(p.Calls);

        parent.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, p.Calls);
        t.Host.Step();
        parent.SetActive(false);
        t.Host.Step();
        // The frame after the parent went inactive adds no update or late, and being disabled does
        // not lead to destroy.
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late", "disable" }, p.Calls);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var t = new TestWorld();
        Probe late = null;
        var spawner = t.Root.CreateChild("Spawner").AddComponent<Spawner>();
        // The ??= makes the child in the first frame only. A second one would replace the probe,
        // whose list would then lack start and update.
        spawner.OnUpdate = () => late ??= t.Root.CreateChild("Late").AddComponent(new Probe { Tag = "L." });
        t.Host.Step();
        Assert.Equal(new[] { "L.awake", "L.enable" }, late.Calls);
        t.Host.Step();
        Assert.Equal(new[] { "L.awake", "L.enable", "L.start", "L.update", "L.late" }, late.Calls);
    }

    /// <summary>
    /// With no action set, Update does nothing.
    /// </summary>
    private sealed class Spawner : Component
    {
        public Action OnUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
    }

    [Fact]
    public void SceneLoadedAloneDestroysOtherScenesButKeepsSurvivors()
    {
        var t = new TestWorld();
        Probe inScene = null;
        Probe survivor = null;
        t.World.Scenes.Register("IntroScene", w =>
        {
            var root = new Node("Intro");
            w.AddRoot(root, "IntroScene");
            inScene = root.AddComponent<Probe>();
            return root;
        });
        t.World.Scenes.Register("GameSceneHUD", w =>
        {
            var root = new Node("Hud");
            w.AddRoot(root, "GameSceneHUD");
            return root;
        });
        t.World.Scenes.LoadNow("IntroScene");
        var keeper = t.World.CreateRoot("Keeper");
        survivor = keeper.AddComponent<Probe>();
        // Marked before the load is asked for, so the keeper is already exempt when the frame's
        // end clears the other scenes.
        t.World.DontDestroyOnLoad(keeper);

        t.World.Scenes.LoadScene("GameSceneHUD");
        Assert.NotNull(t.World.Find("Intro")); // loads happen at the end of the frame
        t.Host.Step();
        Assert.Null(t.World.Find("Intro"));
        Assert.Contains("destroy", inScene.Calls);
        Assert.NotNull(t.World.Find("Keeper"));
        Assert.DoesNotContain("destroy", survivor.Calls);

        // An additive load leaves the Hud in place and runs the IntroScene factory again, which
        // also points inScene at a new probe.
        t.World.Scenes.LoadScene("IntroScene", additive: true);
        t.Host.Step();
        Assert.NotNull(t.World.Find("Hud"));
        Assert.NotNull(t.World.Find("Intro"));
    }

    [Fact]
    public void PauseAndQuitReachEveryComponent()
    {
        var t = new TestWorld();
        var p = t.Root.CreateChild("A").AddComponent<Probe>();
        t.World.SetPaused(true);
        t.World.SetPaused(false);
        t.World.RunQuit();
        // Skips awake and enable. No frame has run, so pause and quit reach even a component that
        // has not started.
        Assert.Equal(new[] { "pause", "resume", "quit" }, p.Calls.Skip(2));
    }

    [Fact]
    public void AFailingUpdateIsLoggedAndTheFrameGoesOn()
    {
        var t = new TestWorld();
        // The exception must neither escape from Step nor cost Good its update in the same frame.
        t.Root.CreateChild("Bad").AddComponent<Spawner>().OnUpdate = () => throw new InvalidOperationException("boom");
        var good = t.Root.CreateChild("Good").AddComponent<Probe>();
        t.Host.Step();
        Assert.Contains("update", good.Calls);
        Assert.Contains(t.Messages, m => m.Level == Engine.Core.LogLevel.Error && m.Message.Contains("boom"));
    }
}
