/*
 * Checks which world static code sees through World.Current, Log.Shared and the slots of
 * WorldContext. The current context belongs to the flow of execution: creating a world, running
 * its frame or entering its context changes it, and leaving a scope brings the former one back.
 * Each test stores a different number in a Slot and reads it back through the current context, so
 * a wrong context shows as a wrong number.
 */
#nullable disable
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>Static code reaches the world that runs: its log, its generator and the game's slots.</summary>
public sealed class WorldContextTests
{
    /// <summary>
    /// Get hands out one instance per context, and one that nobody has set reads 0.
    /// </summary>
    private sealed class Slot
    {
        public int Value;
    }

    [Fact]
    public void A_world_takes_over_what_was_set_up_before_it_and_a_later_world_starts_afresh()
    {
        // Keeps the shared log and generator set below inside this test's own context.
        using var flow = WorldContext.EnterNew();
        var log = new Log { WriteToConsole = false };
        Log.Shared = log;
        GameRandom.Shared = new GameRandom(3);
        WorldContext.Current.Get<Slot>().Value = 5;

        // The first world adopts the context prepared above, with its slot of 5. The second gets a
        // new one, so its slot reads 0.
        var first = new World();
        Assert.Same(log, first.Log);
        Assert.Same(log, Log.Shared);
        Assert.Equal(5, first.Context.Get<Slot>().Value);
        Assert.Same(first, World.Current);

        var second = new World();
        Assert.Same(second, World.Current);
        Assert.Equal(0, WorldContext.Current.Get<Slot>().Value);

        // The log and the shared generator carry on along the flow.
        Assert.Same(log, second.Log);
        Assert.Equal(3, GameRandom.Shared.Seed);
    }

    [Fact]
    public void The_world_whose_frame_runs_is_current()
    {
        var a = new World();
        var b = new World();
        a.Context.Get<Slot>().Value = 1;
        b.Context.Get<Slot>().Value = 2;
        var seen = new List<int>();
        void Watch(World w)
        {
            w.CreateRoot("Root");
            w.Scheduler.Delay(0, () => seen.Add(WorldContext.Current.Get<Slot>().Value));
        }

        Watch(a);
        Watch(b);
        // World b was created last and is current until now, so a's frame has to make its own
        // world current before the delayed call runs.
        a.Frame(0.1);
        Assert.Same(a, World.Current);
        b.Frame(0.1);
        Assert.Same(b, World.Current);
        Assert.Equal(new[] { 1, 2 }, seen);
    }

    [Fact]
    public void Entering_a_context_lasts_until_its_scope_ends()
    {
        var outer = new World();
        var inner = new World();
        using (outer.Context.Enter())
        {
            using (inner.Context.Enter())
            {
                Assert.Same(inner, World.Current);
            }

            // Leaving the inner scope brings back the outer world, although inner was created
            // later.
            Assert.Same(outer, World.Current);
        }
    }

    [Fact]
    public async Task A_flow_that_lost_its_context_gets_its_own_rather_than_the_world_that_ran_last()
    {
        var ran = new World(new WorldOptions { Log = new Log { WriteToConsole = false } });
        ran.Context.Get<Slot>().Value = 7;
        ran.Frame(0.1);

        Task<(World World, int Value)> lost;
        // Stops Task.Run from capturing the current execution context. The scope has to end on the
        // thread that opened it, so the await stays outside.
        using (ExecutionContext.SuppressFlow())
        {
            lost = Task.Run(() => (World.Current, WorldContext.Current.Get<Slot>().Value));
        }

        var (world, value) = await lost;
        Assert.Null(world);
        // A slot of 7 here would mean that the world that ran last had leaked into an unrelated
        // flow.
        Assert.Equal(0, value);
    }

    [Fact]
    public async Task Flows_that_run_side_by_side_keep_their_own_worlds()
    {
        async Task<bool> Run(int value)
        {
            await Task.Yield();
            var world = new World(new WorldOptions { Log = new Log { WriteToConsole = false } });
            var host = new HeadlessHost(world, 0.01);
            world.Context.Get<Slot>().Value = value;
            var ok = true;
            for (var i = 0; i < 200; i++)
            {
                host.Step();
                // The rest of the loop may resume on another pool thread, where a context tied to
                // the thread would belong to another flow.
                await Task.Yield();
                // The &= keeps a single mismatch in any of the 200 rounds until the end.
                ok &= WorldContext.Current.Get<Slot>().Value == value && ReferenceEquals(Log.Shared, world.Log);
            }

            return ok;
        }

        var results = await Task.WhenAll(Enumerable.Range(1, 8).Select(i => Task.Run(() => Run(i))));
        Assert.All(results, Assert.True);
    }
}
