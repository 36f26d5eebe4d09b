#nullable disable
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Engine.Tests.Hosting;

/// <summary>The next-deadline clock makes a frame where something runs, and none where nothing would.</summary>
public sealed class NextDeadlineFramesTests
{
    private sealed class Stepped : Component
    {
        protected override void Update()
        {
        }
    }

    private static (TestWorld T, List<double> Frames) Watched()
    {
        var t = new TestWorld(ClockMode.NextDeadline);
        var frames = new List<double>();
        t.Root.CreateChild("Watch").AddComponent(new FrameWatch(frames));
        t.Host.Step();
        frames.Clear();
        return (t, frames);
    }

    [Fact]
    public void A_tween_without_callbacks_asks_for_no_frame_and_the_next_frame_finds_it_done()
    {
        var (t, frames) = Watched();
        var start = t.Now;
        var node = t.Root.CreateChild("Moved");
        node.TweenAnchorPos(new Vector2(100, 0), 0.3f);
        var seen = Vector2.Zero;
        t.World.Scheduler.Delay(1f, () => seen = node.AnchoredPosition);
        t.Host.RunFor(2);

        // The first frame is the delayed call's; the move's end needed none and was done by then.
        Assert.Equal(1.0, Math.Round(frames[0] - start, 6));
        Assert.Equal(new Vector2(100, 0), seen);
    }

    [Fact]
    public void A_tween_with_a_callback_gets_its_frame_at_its_end()
    {
        var (t, _) = Watched();
        var start = t.Now;
        var node = t.Root.CreateChild("Moved");
        double? doneAt = null;
        node.TweenAnchorPos(new Vector2(100, 0), 0.3f).OnComplete(() => doneAt = t.Now);
        t.Host.RunFor(1);
        Assert.Equal(0.3, doneAt!.Value - start, 6);
    }

    [Fact]
    public void A_new_image_needs_no_frame_to_start_but_a_stepped_component_does()
    {
        var (t, _) = Watched();
        t.Root.CreateChild("Picture").AddComponent(new Image());
        t.World.NextDelta(out var needsFrame);
        Assert.False(needsFrame);

        t.Root.CreateChild("Stepped").AddComponent(new Stepped());
        t.World.NextDelta(out needsFrame);
        Assert.True(needsFrame);
    }

    [Fact]
    public void A_call_that_rides_along_runs_on_the_first_frame_after_it_is_due_and_alone_at_most_an_interval_late()
    {
        var (t, frames) = Watched();
        var start = t.Now;
        var owner = t.Root.CreateChild("Owner").AddComponent(new Stepped());
        var runs = new List<double>();
        owner.InvokeRepeating("Status", () => runs.Add(t.Now - start), 1f, 2f).RidesAlong = true;

        // Other work at 1.5 and 3.2: the broadcast due at 1 and 3 takes those frames.
        t.World.Scheduler.Delay(1.5f, () => { });
        t.World.Scheduler.Delay(3.2f, () => { });
        t.Host.RunFor(3.5);
        Assert.Equal(new[] { 1.5, 3.2 }, runs.Select(r => Math.Round(r, 6)));
        Assert.DoesNotContain(frames, f => Math.Abs(f - start - 1) < 1e-6 || Math.Abs(f - start - 3) < 1e-6);

        // Nothing else waits: it still runs, one interval after it was due (5, then every 2 s on its phase).
        t.Host.RunFor(5);
        Assert.Equal(new[] { 1.5, 3.2, 7.0 }, runs.Select(r => Math.Round(r, 6)));
    }

    /// <summary>Notes the game time of every frame it sees.</summary>
    private sealed class FrameWatch : Component
    {
        private readonly List<double> _frames;

        public FrameWatch(List<double> frames)
        {
            _frames = frames;
        }

        protected override void Update() => _frames.Add(World.Time.TimeAsDouble);
    }
}
