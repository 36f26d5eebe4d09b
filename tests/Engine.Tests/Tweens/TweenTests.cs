/*
 * Checks tween timing, chaining, sequences, ids, lifetime and clock modes in a simulated world.
 * Each test builds its own TestWorld, queues tweens on nodes or on World.Tweens, moves game time
 * on with Host.Step (a number of frames) or Host.RunFor (seconds), then compares node values with
 * what callbacks wrote to captured locals. Time advances only through the host, so the step size
 * and the number of steps decide what an assertion sees. Two tests keep their scene in a local Run
 * function and play it twice, so that two settings are compared on equal terms.
 */
#nullable disable
using System.Numerics;
using Engine.Hosting;
using Engine.Tweens;
using Engine.Ui;

namespace Engine.Tests.Tweens;

public sealed class TweenTests
{
    [Fact]
    public void ValueFollowsTheEaseAndCompletesAtItsEndTime()
    {
        var t = new TestWorld(step: 0.1);
        var node = t.Root.CreateChild("N");
        // Starts at a time the clock cannot show, so a callback that never ran cannot pass for one
        // that ran at 0.
        var completedAt = -1.0;
        node.TweenAnchorPos(new Vector2(100, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnComplete(() => completedAt = t.Now);
        t.Host.Step(5); // 0.5: just started
        Assert.Equal(0, node.AnchoredPosition.X, 3);
        t.Host.Step(5); // 1.0: halfway
        Assert.Equal(50, node.AnchoredPosition.X, 3);
        // Runs to 1.6, one frame past the end at 0.5 + 1 = 1.5. The value must stop at 100 instead
        // of overshooting to 110, and the callback must have seen 1.5, not the time of the last
        // frame.
        t.Host.Step(6);
        Assert.Equal(100, node.AnchoredPosition.X, 3);
        Assert.Equal(1.5, completedAt, 6);
    }

    [Fact]
    public void ChainedMovesStartFromWhereThePreviousEnded()
    {
        var t = new TestWorld(step: 0.1);
        var node = t.Root.CreateChild("N");
        node.TweenAnchorPos(new Vector2(100, 0), 0.5f).SetEase(Ease.Linear);
        // The delay equals the first move's length, so this move begins as the other ends. Its
        // start value has to be read at that moment: read at creation it would be 0, and the move
        // would run from 0 to 0 instead of back from 100.
        node.TweenAnchorPos(new Vector2(0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        t.Host.Step(8); // 0.8: second move 60% of the way back from 100
        Assert.Equal(40, node.AnchoredPosition.X, 3);
    }

    [Fact]
    public void KillAndCompleteById()
    {
        var t = new TestWorld();
        var node = t.Root.CreateChild("N");
        var log = new List<string>();
        node.TweenScale(2f, 1f).SetId("grow").OnComplete(() => log.Add("grow done"));
        node.TweenRotate(90, 1f).SetId("spin").OnComplete(() => log.Add("spin done"));
        // One frame starts both tweens without finishing either, so the calls below act on running
        // tweens.
        t.Host.Step();
        // Kill and Complete return how many tweens they hit. Kill drops the tween without its
        // callback, while Complete jumps to the end value and runs the callback at once, which is
        // why the log holds only the grow entry with no further step.
        Assert.Equal(1, t.World.Tweens.Kill("spin"));
        Assert.Equal(1, t.World.Tweens.Complete("grow"));
        Assert.Equal(new[] { "grow done" }, log);
        Assert.Equal(new Vector2(2, 2), node.LocalScale);
        Assert.False(t.World.Tweens.IsTweening("grow"));
    }

    [Fact]
    public void TweensDieWithTheirNode()
    {
        var t = new TestWorld();
        var node = t.Root.CreateChild("N");
        var image = node.AddComponent(new Image());
        // Shared by both callbacks below, so a single one that outlives the node turns it true.
        var done = false;
        image.TweenFade(0, 1f).OnComplete(() => done = true);
        // A delayed call has no target node of its own, so SetLink ties its life to the node; the
        // fade belongs to a component of that node and needs no link.
        t.World.Tweens.DelayedCall(0.5f, () => done = true).SetLink(node);
        t.Host.Step();
        node.Destroy();
        // Two seconds go well past both due times, 0.5 and 1, so a surviving callback would have
        // fired by now.
        t.Host.RunFor(2);
        Assert.False(done);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void SequencePlacesTweensAndCallbacksOnOneTimeLine()
    {
        var t = new TestWorld(step: 0.05);
        var node = t.Root.CreateChild("N");
        var log = new List<(string, double)>();
        var seq = t.World.Tweens.Sequence();
        // The time line is: move 0 to 0.5, callback at 0.5, gap to 0.75, scale 0.75 to 1.0. Join
        // starts the rotation together with the scale at 0.75, so it ends at 1.25, later than the
        // scale, and the whole sequence completes only then.
        seq.Append(node.TweenAnchorPos(new Vector2(10, 0), 0.5f))
            .AppendCallback(() => log.Add(("mid", t.Now)))
            .AppendInterval(0.25f)
            .Append(node.TweenScale(0.5f, 0.25f))
            .Join(node.TweenRotate(45, 0.5f))
            .OnComplete(() => log.Add(("end", t.Now)));
        t.Host.RunFor(2);
        // Times are rounded to six decimals because summed steps of 0.05 are not exact in binary.
        Assert.Equal(new[] { ("mid", 0.5), ("end", 1.25) }, log.Select(l => (l.Item1, Math.Round(l.Item2, 6))));
        Assert.Equal(45, node.LocalRotation, 3);
    }

    /// <summary>The same scene gives the same callbacks at the same game times in both clock modes.</summary>
    [Fact]
    public void FixedStepAndNextDeadlineAgree()
    {
        List<(string, double)> Run(ClockMode mode)
        {
            var t = new TestWorld(mode, 0.05);
            var node = t.Root.CreateChild("N");
            var log = new List<(string, double)>();
            node.TweenAnchorPos(new Vector2(5, 5), 0.75f).OnComplete(() => log.Add(("move", t.Now)));
            t.World.Tweens.DelayedCall(0.25f, () => log.Add(("call", t.Now))).SetId("d");
            t.World.Tweens.Sequence().AppendInterval(1f).AppendCallback(() => log.Add(("seq", t.Now)))
                .AppendInterval(0.5f).AppendCallback(() => log.Add(("seq2", t.Now)));
            t.World.Scheduler.Delay(1.25f, () => log.Add(("delay", t.Now)));
            // Three passes of 0.5 s end at 1.5, the same moment as the sequence's last callback,
            // so the log also pins the order of callbacks that fall due together.
            node.TweenScale(2, 0.5f).SetLoops(3, LoopType.Yoyo).OnComplete(() => log.Add(("yoyo", t.Now)));
            t.Host.RunFor(3);
            return log.Select(l => (l.Item1, Math.Round(l.Item2, 6))).ToList();
        }

        var fixedLog = Run(ClockMode.FixedStep);
        var deadlineLog = Run(ClockMode.NextDeadline);
        Assert.Equal(fixedLog, deadlineLog);
        // Comparing the two logs alone would pass if both were wrong in the same way, so one of
        // them is also held against fixed times.
        Assert.Equal(new[] { ("call", 0.25), ("move", 0.75), ("seq", 1.0), ("delay", 1.25), ("seq2", 1.5), ("yoyo", 1.5) }, fixedLog);
    }

    /// <summary>
    /// Setting silent moves only at their ends leaves every callback at its time and every end value as it was; in the
    /// middle of a move only such a move stands still, not one with an update callback or a sequence.
    /// </summary>
    [Theory]
    [InlineData(ClockMode.FixedStep)]
    [InlineData(ClockMode.NextDeadline)]
    public void ValuesAtEndsOnlyKeepsCallbacksAndEndValues(ClockMode mode)
    {
        (List<(string, double)> Log, Vector2 Moved, Vector2 Chained, float Updated, float InSequence, Vector2 MidMove, float MidUpdated, float MidSequence) Run(bool endsOnly)
        {
            var t = new TestWorld(mode, 0.05);
            t.World.Tweens.ValuesAtEndsOnly = endsOnly;
            var moved = t.Root.CreateChild("Moved");
            var chained = t.Root.CreateChild("Chained");
            var updated = t.Root.CreateChild("Updated");
            var sequenced = t.Root.CreateChild("Sequenced");
            var log = new List<(string, double)>();
            // This is the silent move: start and complete callbacks do not count against it, since
            // they fall at its ends, where values are still written.
            moved.TweenAnchorPos(new Vector2(100, 0), 1f).SetEase(Ease.Linear).OnStart(() => log.Add(("start", t.Now))).OnComplete(() => log.Add(("move", t.Now)));
            chained.TweenAnchorPos(new Vector2(40, 0), 0.5f).SetEase(Ease.Linear);
            chained.TweenAnchorPos(new Vector2(0, 40), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => log.Add(("chain", t.Now)));
            var updates = 0;
            // The update callback makes this tween observable in between, so it must go on
            // changing each frame even with ValuesAtEndsOnly set.
            updated.TweenRotate(90, 1f).SetEase(Ease.Linear).OnUpdate(() => updates++);
            t.World.Tweens.Sequence().Append(sequenced.TweenScale(3, 1f).SetEase(Ease.Linear)).AppendCallback(() => log.Add(("seq", t.Now)));
            t.Root.CreateChild("Looped").TweenScale(2, 0.25f).SetLoops(3, LoopType.Yoyo).OnComplete(() => log.Add(("yoyo", t.Now)));
            t.Host.RunFor(0.5);
            // Taken at 0.5 s, halfway through the three one-second tweens; the tuple copies the
            // values before the second run changes them.
            var mid = (moved.AnchoredPosition, updated.LocalRotation, sequenced.LocalScale.X);
            t.Host.RunFor(1.5);
            Assert.True(updates > 0);
            return (log.Select(l => (l.Item1, Math.Round(l.Item2, 6))).ToList(), moved.AnchoredPosition, chained.AnchoredPosition, updated.LocalRotation, sequenced.LocalScale.X, mid.AnchoredPosition, mid.LocalRotation, mid.X);
        }

        var every = Run(false);
        var ends = Run(true);
        Assert.Equal(every.Log, ends.Log);
        Assert.Equal(new Vector2(100, 0), ends.Moved);
        Assert.Equal(new Vector2(0, 40), ends.Chained);
        Assert.Equal(every.Updated, ends.Updated, 3);
        Assert.Equal(every.InSequence, ends.InSequence, 3);

        // Half way: frame by frame the silent move stands where its first frame put it; the one with an update
        // callback and the sequence move on as ever.
        Assert.Equal(50, every.MidMove.X, 3);
        // The frozen value depends on where the first frame falls. With fixed steps that is 0.05
        // s, 5% of 100, hence 5; in the other mode no such value is checked.
        if (mode == ClockMode.FixedStep)
        {
            Assert.Equal(5, ends.MidMove.X, 3);
        }

        Assert.Equal(every.MidUpdated, ends.MidUpdated, 3);
        Assert.Equal(every.MidSequence, ends.MidSequence, 3);
        // Rules out that the equality above held merely because both runs stood at 0.
        Assert.True(ends.MidUpdated > 0);
    }

    [Fact]
    public void NextDeadlineRunsFewFrames()
    {
        var t = new TestWorld(ClockMode.NextDeadline);
        for (var i = 1; i <= 10; i++)
        {
            // Deadlines fall at 0.25, 0.5 and so on up to 2.5, ten distinct times in a run of ten
            // seconds.
            t.World.Tweens.DelayedCall(i * 0.25f, () => { });
        }

        t.Host.RunFor(10);
        // One frame for each deadline is the least possible; the range leaves room for up to two
        // more, such as one at the end of the run.
        Assert.InRange(t.Host.FramesRun, 10, 12);
    }

    [Fact]
    public void UnscaledTweensRunUnderATimeScaleOfZero()
    {
        var t = new TestWorld();
        var group = t.Root.CreateChild("G").AddComponent<CanvasGroup>();
        group.Alpha = 0;
        // SetUpdate(true) puts the fade on unscaled time. On game time, which stands still at a
        // scale of 0, alpha would stay at 0.
        group.TweenFade(1, 0.5f).SetUpdate(true);
        t.World.Time.TimeScale = 0;
        t.Host.RunFor(1);
        Assert.Equal(1, group.Alpha, 3);
    }

    [Fact]
    public void APausedTweenGoesOnFromWhereItStoppedWhenPlayedAgain()
    {
        var t = new TestWorld(step: 0.1);
        var node = t.Root.CreateChild("N");
        var tween = node.TweenAnchorPos(new Vector2(100, 0), 1f).SetEase(Ease.Linear);
        t.Host.Step(3);
        tween.Pause();
        // These five frames must not count. If they did, a full second would have passed after the
        // two frames that follow Play, and the node would stand at 100 instead of 50.
        t.Host.Step(5);
        Assert.Equal(30, node.AnchoredPosition.X, 3);
        tween.Play();
        t.Host.Step(2);
        Assert.Equal(50, node.AnchoredPosition.X, 3);
        t.Host.Step(5);
        Assert.Equal(100, node.AnchoredPosition.X, 3);
    }

    [Fact]
    public void ATweenWhoseTargetThrowsIsLoggedAndEndedWithoutStoppingTheFrame()
    {
        var t = new TestWorld(step: 0.1);
        var after = 0f;
        // The two failing tweens come before the healthy one, one throwing as its start value is
        // read and one as a value is applied, so the third finishes only if the frame carries on
        // past both.
        t.World.Tweens.To(() => throw new InvalidOperationException("start value"), _ => { }, 1, 1);
        t.World.Tweens.To(() => 0, _ => throw new InvalidOperationException("apply"), 1, 1);
        t.World.Tweens.To(() => after, v => after = v, 1, 0.5f);
        t.Host.Step(10);
        Assert.Equal(1f, after);
        // Exactly two errors over ten frames means that each failing tween was logged once and
        // then dropped, not tried again every frame.
        Assert.Equal(2, t.Messages.Count(m => m.Level == Core.LogLevel.Error && m.Message.Contains("Tween failed")));
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }
}
