/*
 * Checks that cancelled, killed or stopped work neither runs again nor stays in the counts of the
 * scheduler and tween system, and that components are stepped only in the phases they override.
 * Each test builds its own TestWorld, starts work on nodes, advances the host, and compares what
 * the callbacks recorded with what the counters report.
 */
#nullable disable
using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweens;

namespace Engine.Tests.Timing;

/// <summary>
/// What a frame keeps of its scheduled calls, routines and tweens, and stopping everything that runs on a subtree.
/// </summary>
public sealed class FrameBookkeepingTests
{
    /// <summary>
    /// Ran records scheduled calls, tween updates and routine steps in one list, so a single count
    /// can show that all of them have stopped. Ticks never ends by itself; something must stop it.
    /// </summary>
    private sealed class Owner : Component
    {
        public List<string> Ran { get; } = new();

        public IEnumerator Ticks(string name)
        {
            while (true)
            {
                Ran.Add(name);
                yield return null;
            }
        }
    }

    private sealed class LateOnly : Component
    {
        public int Lates { get; private set; }

        protected override void LateUpdate() => Lates++;
    }

    private sealed class UpdateOnly : Component
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    [Theory]
    [InlineData(ClockMode.FixedStep)]
    [InlineData(ClockMode.NextDeadline)]
    public void WorkCancelledOrKilledInsideAFrameNeverRunsAgainAndIsNoLongerPending(ClockMode mode)
    {
        var t = new TestWorld(mode, 0.1);
        var o = t.Root.CreateChild("O").AddComponent<Owner>();
        var node = t.Root.CreateChild("N");
        var later = t.World.Scheduler.Delay(0.3f, () => o.Ran.Add("later"), o);
        // Declared before the tween exists because the canceller captures the variable. It is
        // assigned below, before any frame runs.
        Tween moving = null!;
        var routine = o.StartCoroutine(o.Ticks("tick"));

        // One call cancels the next one, kills a running tween and stops the routine in the same frame they are due.
        t.World.Scheduler.Delay(0.2f, () =>
        {
            o.Ran.Add("canceller");
            later.Cancel();
            moving.Kill();
            routine.Stop();
        }, o);
        moving = node.TweenAnchorPos(new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnUpdate(() => o.Ran.Add("moved"));
        t.Host.RunFor(0.25);
        var xWhenKilled = node.AnchoredPosition.X;
        var ranWhenKilled = o.Ran.Count;

        // The extra 1.5 seconds pass both the 0.3 second due time of the cancelled call and the 1
        // second end of the tween, so a survivor would add to Ran or move the node.
        t.Host.RunFor(1.5);

        Assert.Contains("canceller", o.Ran);
        Assert.DoesNotContain("later", o.Ran);
        Assert.Equal(ranWhenKilled, o.Ran.Count);
        Assert.Equal(xWhenKilled, node.AnchoredPosition.X);
        Assert.Equal(0, t.World.Scheduler.PendingCount);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
        Assert.False(t.World.Tweens.IsTweening(node));
    }

    [Fact]
    public void ACancelledCallIsNotCountedAsPendingBeforeTheNextFrame()
    {
        var t = new TestWorld();
        var o = t.Root.CreateChild("O").AddComponent<Owner>();
        var a = t.World.Scheduler.Delay(1f, () => o.Ran.Add("a"), o);
        t.World.Scheduler.Delay(1f, () => o.Ran.Add("b"), o);
        Assert.Equal(2, t.World.Scheduler.PendingCount);
        a.Cancel();
        // No frame has run since the cancel, so the count must fall at once and not at the next
        // sweep.
        Assert.Equal(1, t.World.Scheduler.PendingCount);
        t.Host.RunFor(1.1);
        Assert.Equal(new[] { "b" }, o.Ran);
        Assert.Equal(0, t.World.Scheduler.PendingCount);
    }

    /// <summary>
    /// The same three kinds of work are started inside and outside the subtree. The inner ones sit
    /// two levels below view, so the stop has to reach past direct children.
    /// </summary>
    [Fact]
    public void StoppingASubtreeEndsItsTweensCallsAndRoutinesAndLeavesTheRestRunning()
    {
        var t = new TestWorld(step: 0.1);
        var view = t.Root.CreateChild("View");
        var deep = view.CreateChild("Row").CreateChild("Card");
        var outside = t.Root.CreateChild("Other");
        var inner = deep.AddComponent<Owner>();
        var outer = outside.AddComponent<Owner>();
        var killed = new List<string>();
        view.TweenAnchorPos(new Vector2(50, 0), 1f).OnKill(() => killed.Add("view"));
        deep.TweenAnchorPos(new Vector2(50, 0), 1f).OnKill(() => killed.Add("card"));
        outside.TweenAnchorPos(new Vector2(50, 0), 1f).OnKill(() => killed.Add("other"));
        inner.Invoke(() => inner.Ran.Add("call"), 0.5f);
        inner.StartCoroutine(inner.Ticks("inner"));
        outer.Invoke(() => outer.Ran.Add("call"), 0.5f);
        outer.StartCoroutine(outer.Ticks("outer"));

        // The result is the number of tweens killed: the one on view itself and the one on the
        // nested card.
        Assert.Equal(2, t.World.Tweens.KillLinkedUnder(view));
        // Takes both the pending Invoke and the routine of the inner component; tweens need the
        // separate call above.
        t.World.Scheduler.CancelOwnedUnder(view);
        t.Host.RunFor(1.2);

        // Sorting makes the check independent of the kill order. The absence of "other" also shows
        // that a tween which runs to its end does not call OnKill.
        Assert.Equal(new[] { "view", "card" }, killed.OrderByDescending(k => k));
        Assert.Equal(new[] { "inner" }, inner.Ran.Distinct());
        // The single entry comes from StartCoroutine, which runs the body to its first yield at
        // once; no later frame added another.
        Assert.Single(inner.Ran);
        Assert.Contains("call", outer.Ran);
        // 1.2 seconds at 0.1 per frame gives about twelve ticks, so more than five leaves ample
        // slack.
        Assert.True(outer.Ran.Count(r => r == "outer") > 5);
        Assert.Equal(50, outside.AnchoredPosition.X, 3);
        Assert.NotEqual(50, deep.AnchoredPosition.X);
    }

    /// <summary>
    /// Both tweens last 5 seconds and only three frames of 0.1 run, so "done" can come only from
    /// the explicit Complete. The call due at 0.15 runs in the second frame, at 0.2.
    /// </summary>
    [Fact]
    public void KillingEveryTweenRunsNoKillCallbackOfOneThatHasCompleted()
    {
        var t = new TestWorld(step: 0.1);
        var node = t.Root.CreateChild("N");
        var log = new List<string>();
        var move = node.TweenAnchorPos(new Vector2(10, 0), 5f).OnComplete(() => log.Add("done")).OnKill(() => log.Add("killed"));
        var other = t.Root.CreateChild("O").TweenAnchorPos(new Vector2(10, 0), 5f).OnKill(() => log.Add("other killed"));

        // Completed by a call, after the frame's tweens ran: it waits for the next sweep when everything is killed.
        t.World.Scheduler.Delay(0.15f, () =>
        {
            move.Complete();
            t.World.Tweens.KillAll();
        });
        t.Host.Step(3);

        Assert.Equal(new[] { "done", "other killed" }, log);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void AComponentIsSteppedOnlyInThePhasesItsTypeOverrides()
    {
        var t = new TestWorld();
        var late = t.Root.CreateChild("L").AddComponent<LateOnly>();
        var early = t.Root.CreateChild("U").AddComponent<UpdateOnly>();
        t.Host.Step(3);
        // Two of the three frames are enough, so the test does not fix whether a component is
        // stepped in the very first frame.
        Assert.True(late.Lates >= 2);
        Assert.True(early.Updates >= 2);
        late.Node.SetActive(false);
        var lates = late.Lates;
        // An inactive node gets no LateUpdate, so the count must stand still.
        t.Host.Step(2);
        Assert.Equal(lates, late.Lates);
    }
}
