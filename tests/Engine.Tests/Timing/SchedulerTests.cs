/*
 * Pins down when delayed calls, repeating invokes and coroutines run, and what ends them early.
 * Components record each run with its game time or frame number, the host is advanced by steps or
 * seconds, and the record is compared with the expected sequence. Work can be ended by handle,
 * delegate, name, id or owner, and tests here also cover time scale and long frames.
 */
#nullable disable
using System.Collections;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tests.Timing;

public sealed class SchedulerTests
{
    /// <summary>
    /// Tick and Once are named methods, so they can be looked up by name as well as by delegate.
    /// </summary>
    private sealed class Host : Component
    {
        public List<(string What, double At)> Log { get; } = new();

        public void Tick() => Log.Add(("tick", World.Time.TimeAsDouble));

        public void Once() => Log.Add(("once", World.Time.TimeAsDouble));
    }

    [Theory]
    [InlineData(ClockMode.FixedStep)]
    [InlineData(ClockMode.NextDeadline)]
    public void InvokesRunAtTheirGameTimes(ClockMode mode)
    {
        var t = new TestWorld(mode, 0.05);
        var h = t.Root.CreateChild("H").AddComponent<Host>();
        h.Invoke(h.Once, 0.25f);
        // First run at 0.5, then every 0.5 seconds, so 1.6 seconds hold the runs at 0.5, 1.0 and
        // 1.5. The cancel below must keep the following second empty.
        h.InvokeRepeating(h.Tick, 0.5f, 0.5f);
        Assert.True(h.IsInvoking("Once"));
        t.Host.RunFor(1.6);
        Assert.False(h.IsInvoking("Once"));
        h.CancelInvoke("Tick");
        t.Host.RunFor(1);

        Assert.Equal(new[] { "once", "tick", "tick", "tick" }, h.Log.Select(l => l.What));
        Assert.Equal(new[] { 0.25, 0.5, 1.0, 1.5 }, h.Log.Select(l => Math.Round(l.At, 6)));
    }

    [Fact]
    public void InvokesAreKnownByTheirHandleOrDelegateNotByACompilerMadeName()
    {
        var t = new TestWorld();
        var h = t.Root.CreateChild("H").AddComponent<Host>();
        var ran = new List<string>();
        // The delegates are kept in variables because the same ones are needed later to query and
        // cancel.
        Action first = () => ran.Add("first");
        Action second = () => ran.Add("second");
        h.Invoke(first, 0.5f);
        var handle = h.Invoke(second, 0.5f);
        h.Invoke(h.Once, 0.5f);

        // A lambda has no name to be found by; its delegate and its handle reach it.
        Assert.False(h.IsInvoking(first.Method.Name));
        Assert.True(h.IsInvoking(first));
        h.CancelInvoke(first);
        handle.Cancel();
        Assert.False(h.IsInvoking(first));
        Assert.False(h.IsInvoking(second));
        Assert.True(h.IsInvoking("Once"));
        // Naming the method makes a new delegate here, which still matches because delegates are
        // equal when target and method are.
        Assert.True(h.IsInvoking(h.Once));
        t.Host.RunFor(1);

        Assert.Empty(ran);
        Assert.Equal(new[] { "once" }, h.Log.Select(l => l.What));

        // Cancelling every invoke takes the lambdas too, and leaves plain delayed calls alone.
        h.Invoke(first, 0.5f);
        // Has the same owner as the invoke but was not made through Invoke, so CancelInvoke must
        // spare it.
        t.World.Scheduler.Delay(0.5f, () => ran.Add("delayed"), h);
        h.CancelInvoke();
        t.Host.RunFor(1);
        Assert.Equal(new[] { "delayed" }, ran);
    }

    [Fact]
    public void RepeatingInvokeSkipsMissedRunsAfterALongFrame()
    {
        var t = new TestWorld();
        var h = t.Root.CreateChild("H").AddComponent<Host>();
        // Due at 1, 2, 3 and so on. The first frame lands on 3.5 and runs the call once for all
        // three; the next due time is 4.0, not 4.5, so the frame at 3.75 adds nothing.
        h.InvokeRepeating(h.Tick, 1f, 1f);
        t.Host.FixedStep = 3.5; // one frame jumps over three due times
        t.Host.Step();
        t.Host.FixedStep = 0.25;
        t.Host.Step(); // 3.75
        Assert.Single(h.Log); // no catch-up burst
        t.Host.Step(); // 4.0 keeps the phase
        Assert.Equal(new[] { 3.5, 4.0 }, h.Log.Select(l => Math.Round(l.At, 6)));
    }

    /// <summary>
    /// A zero delay made during a run waits one frame instead of running in the same pass, which
    /// would otherwise put all three entries in frame 1. The chain ends at three, so the last two
    /// of the five steps add nothing.
    /// </summary>
    [Fact]
    public void WorkScheduledDuringARunWaitsForTheNextFrame()
    {
        var t = new TestWorld();
        var frames = new List<long>();
        void Chain()
        {
            frames.Add(t.World.Time.FrameCount);
            if (frames.Count < 3)
            {
                t.World.Scheduler.Delay(0, Chain);
            }
        }

        t.World.Scheduler.Delay(0, Chain);
        t.Host.Step(5);
        Assert.Equal(new long[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void DelayedCallsCancelByIdAndDieWithTheirOwner()
    {
        var t = new TestWorld();
        var owner = t.Root.CreateChild("Owner").AddComponent<Host>();
        var ran = new List<string>();
        t.World.Scheduler.Delay(0.1f, () => ran.Add("kept"));
        t.World.Scheduler.Delay(0.1f, () => ran.Add("by-id"), id: "deal");
        t.World.Scheduler.Delay(0.1f, () => ran.Add("owned"), owner);
        // Returns how many calls were cancelled. The owned call is ended differently, by
        // destroying its owner's node before the call is due.
        Assert.Equal(1, t.World.Scheduler.CancelById("deal"));
        owner.Node.Destroy();
        t.Host.RunFor(0.5);
        Assert.Equal(new[] { "kept" }, ran);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledWaitsButNotUnscaledOnes()
    {
        var t = new TestWorld();
        var ran = new List<string>();
        t.World.Scheduler.Delay(0.5f, () => ran.Add("scaled"));
        t.World.Scheduler.Delay(0.5f, () => ran.Add("unscaled"), unscaled: true);
        t.World.Time.TimeScale = 0;
        t.Host.RunFor(1);
        Assert.Equal(new[] { "unscaled" }, ran);
        t.World.Time.TimeScale = 1;
        // The scaled call made no progress while the scale was zero, so it still needs its full
        // 0.5 seconds; 0.6 covers that.
        t.Host.RunFor(0.6);
        Assert.Equal(new[] { "unscaled", "scaled" }, ran);
    }

    private sealed class RoutineHost : Component
    {
        public List<string> Steps { get; } = new();

        /// <summary>
        /// With 0.1 second frames the waits add up: begin in frame 0, the next step in frame 1 at
        /// 0.1, plus 0.5 gives 0.6, and the flag set 0.2 later gives 0.8.
        /// </summary>
        public IEnumerator Body()
        {
            Steps.Add("begin@" + World.Time.FrameCount);
            yield return null;
            Steps.Add("frame@" + World.Time.FrameCount);
            yield return new WaitForSeconds(0.5f);
            Steps.Add("seconds@" + Math.Round(World.Time.TimeAsDouble, 3));
            var flag = false;
            World.Scheduler.Delay(0.2f, () => flag = true);
            yield return new WaitUntil(() => flag);
            Steps.Add("until@" + Math.Round(World.Time.TimeAsDouble, 1));
            // Yielding another enumerator runs it to its end first, so "inner" comes before "end".
            yield return Inner();
            Steps.Add("end");
        }

        private IEnumerator Inner()
        {
            yield return new WaitForFrames(2);
            Steps.Add("inner");
        }
    }

    [Fact]
    public void RoutinesWaitOnFramesSecondsConditionsAndNestedRoutines()
    {
        var t = new TestWorld(step: 0.1);
        var h = t.Root.CreateChild("R").AddComponent<RoutineHost>();
        h.StartCoroutine(h.Body());
        t.Host.RunFor(2);
        Assert.Equal(new[] { "begin@0", "frame@1", "seconds@0.6", "until@0.8", "inner", "end" }, h.Steps);
    }

    [Fact]
    public void RoutineStopsWhenItsNodeIsDeactivated()
    {
        var t = new TestWorld(step: 0.1);
        var h = t.Root.CreateChild("R").AddComponent<RoutineHost>();
        h.StartCoroutine(h.Body());
        t.Host.Step();
        h.Node.SetActive(false);
        t.Host.RunFor(2);
        // Activating the node again does not resume the routine. It was waiting on its 0.5 seconds
        // when stopped, and two more seconds add no step.
        h.Node.SetActive(true);
        t.Host.RunFor(2);
        Assert.Equal(new[] { "begin@0", "frame@1" }, h.Steps);
    }
}
