/*
 * Runs whole worlds without a window to check that the visual-check scene loads and answers a
 * click, that equal seeds give equal numbers, and that the clock holds still while background work
 * is open. Time moves only when a test drives the host, and the last test meets a thread-pool task
 * through the world's dispatcher.
 */
#nullable disable
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Ui;

namespace Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Theory]
    [InlineData(ClockMode.FixedStep)]
    [InlineData(ClockMode.NextDeadline)]
    public void TheVisualCheckSceneRunsHeadlessAndItsButtonWorks(ClockMode mode)
    {
        var t = new TestWorld(mode);
        VisualCheck.Register(t.World);
        t.World.Scenes.LoadNow(VisualCheck.SceneName);
        t.Host.RunFor(1);
        var panel = t.World.Find("VisualCheck/Panel");
        Assert.Equal(1, panel.GetComponent<CanvasGroup>().Alpha, 3);
        // Both cases click under the fixed step, so the clock mode of the case covers only the
        // load and the first second.
        t.Host.Mode = ClockMode.FixedStep;
        t.Host.Click(t.World.Find("VisualCheck/Panel/Button"));
        Assert.Equal("Pressed 1", t.World.Find("VisualCheck/Panel/Button/Caption").GetComponent<Text>().Value);
        Assert.DoesNotContain(t.Messages, m => m.Level == LogLevel.Error);
    }

    [Fact]
    public void SameSeedGivesTheSameRandomSequence()
    {
        var a = new World(new WorldOptions { Seed = 42 }).Random;
        var b = new World(new WorldOptions { Seed = 42 }).Random;
        var xs = Enumerable.Range(0, 20).Select(_ => a.Range(0, 52)).ToArray();
        Assert.Equal(xs, Enumerable.Range(0, 20).Select(_ => b.Range(0, 52)));
        Assert.All(xs, x => Assert.InRange(x, 0, 51));
        Assert.Equal(3, a.Range(3, 3)); // empty range gives its lower bound
    }

    [Fact]
    public void TheClockWaitsForOutstandingBackgroundWorkInsteadOfRunningOn()
    {
        var t = new TestWorld(step: 0.01);
        var dispatcher = t.World.Dispatcher;
        double? answeredAt = null;
        // Counted before the task starts, so the host already sees open work at its first frame.
        dispatcher.BeginWork();
        Task.Run(async () =>
        {
            await Task.Delay(150);
            // Posted before EndWork, so the answer is queued by the time the work counts as done
            // and the clock may move.
            dispatcher.Post(() => answeredAt = t.World.Time.TimeAsDouble);
            dispatcher.EndWork();
        });

        // However long the answer takes in real time, the first frame waits for it and runs it before its clock moves.
        Assert.True(t.Host.RunUntil(() => answeredAt.HasValue, 100));
        Assert.Equal(0, answeredAt.Value, 6);
    }
}
