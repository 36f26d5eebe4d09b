#nullable disable
using Engine.Hosting;
using Engine.Tweens;
using Engine.Ui;

namespace Engine.Tests.Hosting;

/// <summary>What the window host reads of the keyboard each frame, and how fast it draws when nothing moves.</summary>
public sealed class WindowPacingTests
{
    private sealed class FakeKeys : IKeyDevice
    {
        public readonly Queue<int> Queue = new();
        public readonly HashSet<int> Down = new();

        public int NextQueuedPress() => Queue.Count > 0 ? Queue.Dequeue() : 0;

        public bool IsDown(int code) => Down.Contains(code);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_counts_and_a_held_key_is_pressed_once()
    {
        var poller = new KeyPoller(new[] { (Key.Escape, 256), (Key.Enter, 257) });
        var keys = new FakeKeys();
        var pressed = new List<Key>();
        var held = new List<Key>();

        // Escape went down and up between two polls: only the queue saw it.
        keys.Queue.Enqueue(256);
        poller.Poll(keys, pressed, held);
        Assert.Equal(new[] { Key.Escape }, pressed);
        Assert.Empty(held);

        // Enter is held over three frames (queued once, as a window queues it): one press, three frames held.
        keys.Queue.Enqueue(257);
        keys.Down.Add(257);
        poller.Poll(keys, pressed, held);
        Assert.Equal(new[] { Key.Enter }, pressed);
        poller.Poll(keys, pressed, held);
        Assert.Empty(pressed);
        Assert.Equal(new[] { Key.Enter }, held);

        // A code the game does not map is ignored.
        keys.Queue.Enqueue(999);
        poller.Poll(keys, pressed, held);
        Assert.Empty(pressed);
    }

    [Fact]
    public void The_frame_rate_drops_after_a_still_moment_and_comes_back_at_once()
    {
        var pacer = new FramePacer(60, 10, 0.5);
        Assert.Equal(60, pacer.Next(0.3, busy: false));
        Assert.Equal(10, pacer.Next(0.3, busy: false));
        Assert.Equal(10, pacer.Next(0.1, busy: false));
        Assert.Equal(60, pacer.Next(0.1, busy: true));
        Assert.Equal(60, pacer.Next(0.4, busy: false));

        // Only an endless glow or spinner moves: a rate of its own, between the idle and the full one.
        Assert.Equal(12, pacer.Next(0.2, busy: false, ambient: true));
    }

    [Theory]
    [InlineData(1, 60, 12)]
    [InlineData(2, 30, 12)]
    [InlineData(3, 20, 12)]
    [InlineData(10, 6, 6)]
    public void A_render_interval_thins_out_every_rate(int interval, int busyFps, int ambientFps)
    {
        var pacer = new FramePacer(60, 10, 0.5) { RenderInterval = interval };
        Assert.Equal(busyFps, pacer.Next(0.1, busy: true));
        pacer.Next(0.6, busy: false);
        Assert.Equal(ambientFps, pacer.Next(0.1, busy: false, ambient: true));
        Assert.Equal(Math.Min(10, busyFps), pacer.Next(0.1, busy: false));
    }

    [Fact]
    public void Only_a_tween_that_is_changing_something_counts_as_animating()
    {
        var t = new TestWorld();
        var tweens = t.World.Tweens;
        var value = 0f;
        tweens.DelayedCall(1, () => { });
        Assert.False(tweens.IsAnimating);

        tweens.To(() => value, v => value = v, 1, 0.5f).SetDelay(0.2f);
        t.Host.Step();
        Assert.False(tweens.IsAnimating); // still in its delay
        t.Host.RunFor(0.3);
        Assert.True(tweens.IsAnimating);

        // An endless loop is only ambient motion; a finite tween beside it is real motion.
        var glow = 0f;
        var loop = tweens.To(() => glow, v => glow = v, 1, 1).SetLoops(-1);
        Assert.Equal(TweenMotion.Moving, tweens.Motion);

        // A stopped game clock freezes scaled tweens: nothing moves.
        t.World.Time.TimeScale = 0;
        Assert.False(tweens.IsAnimating);
        t.World.Time.TimeScale = 1;
        t.Host.RunFor(1);
        Assert.Equal(TweenMotion.Ambient, tweens.Motion);
        loop.Kill();
        Assert.False(tweens.IsAnimating);
        Assert.Equal(1f, value);
    }
}
