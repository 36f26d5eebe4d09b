using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Engine.Hosting;

public enum ClockMode
{
    /// <summary>Every frame advances the same step (tests of animation and UI).</summary>
    FixedStep,

    /// <summary>Time jumps to the earliest due call, tween event or timer tick (simulations).</summary>
    NextDeadline,
}

/// <summary>
/// Runs a world without a window. Tests call Step on their own thread and drive the pointer through the
/// real hit-testing path; simulations use the next-deadline clock so a round costs few frames.
/// </summary>
public sealed class HeadlessHost : IHost
{
    private const int MaxZeroFrames = 10_000;
    private int _zeroFrames;

    public HeadlessHost(World world, double fixedStep = 1.0 / 60.0, ClockMode mode = ClockMode.FixedStep)
    {
        World = world;
        FixedStep = fixedStep;
        Mode = mode;
    }

    public World World { get; }

    public double FixedStep { get; set; }

    public ClockMode Mode { get; set; }

    public long FramesRun { get; private set; }

    /// <summary>
    /// How long a frame waits, in real time, for outstanding background work (backend calls) before the clock moves
    /// on regardless; zero never waits.
    /// </summary>
    public TimeSpan BackgroundWaitCap { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Optional drawing in the headless host (for example to count draw calls).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Fixed-step frames, whatever the mode.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(FixedStep);
        }
    }

    /// <summary>Runs one frame in the current mode and returns the time it advanced.</summary>
    public double StepOnce(double maxDelta = double.PositiveInfinity)
    {
        var dt = FixedStep;
        if (Mode == ClockMode.NextDeadline)
        {
            var next = World.NextDelta(out var needsFrame);
            if (!needsFrame && next.HasValue)
            {
                dt = next.Value;
            }
            else if (needsFrame && next.HasValue && next.Value < FixedStep)
            {
                dt = next.Value;
            }
            else if (!needsFrame && !next.HasValue && !double.IsInfinity(maxDelta))
            {
                dt = maxDelta; // nothing waits on the clock: jump to the end of the run
            }

            if (World.Dispatcher.Outstanding > 0)
            {
                dt = Math.Min(dt, FixedStep);
            }

            if (dt <= 0)
            {
                // A burst of next-frame work may run at the same time; never spin for ever.
                if (++_zeroFrames > MaxZeroFrames)
                {
                    dt = FixedStep;
                    _zeroFrames = 0;
                }
            }
            else
            {
                _zeroFrames = 0;
            }
        }

        dt = Math.Min(dt, maxDelta);
        RunFrame(dt);
        return dt;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed (or the world quits).</summary>
    public void RunFor(double seconds)
    {
        var end = World.Time.UnscaledTimeAsDouble + seconds;
        while (!World.QuitRequested)
        {
            var left = end - World.Time.UnscaledTimeAsDouble;
            if (left <= Timing.Scheduler.Epsilon)
            {
                break;
            }

            StepOnce(left);
        }
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            if (World.QuitRequested)
            {
                return condition();
            }

            StepOnce();
        }

        return condition();
    }

    public void Run(double? maxGameSeconds = null)
    {
        if (maxGameSeconds.HasValue)
        {
            RunFor(maxGameSeconds.Value);
            return;
        }

        while (!World.QuitRequested)
        {
            StepOnce();
        }
    }

    private void RunFrame(double dt)
    {
        if (World.Dispatcher.Outstanding > 0 && BackgroundWaitCap > TimeSpan.Zero)
        {
            World.Dispatcher.WaitUntilSettled(BackgroundWaitCap);
        }

        World.Frame(dt);
        World.Audio.Output.Update();
        if (Renderer != null)
        {
            World.Draw(Renderer);
        }

        FramesRun++;
    }

    // ---- pointer and keys through the real input path ------------------------------------------------------------

    /// <summary>Presses at a screen point for one frame and releases on the next.</summary>
    public void Click(Vector2 screen)
    {
        World.Input.SetPointer(screen, true);
        Step();
        World.Input.SetPointer(screen, false);
        Step();
    }

    /// <summary>Clicks the centre of a node as a person would (whatever is on top gets it).</summary>
    public void Click(Node node) => Click(node.ScreenRect.Center);

    /// <summary>Clicks the node at a path ("Root/Panel/Button"); false when no such node is active.</summary>
    public bool Click(string path)
    {
        var node = World.Find(path);
        if (node == null || !node.ActiveInHierarchy)
        {
            return false;
        }

        Click(node);
        return true;
    }

    public void PressKey(Key key)
    {
        World.Input.SetKeys(new[] { key }, new[] { key }, Array.Empty<char>());
        Step();
        World.Input.SetKeys(Array.Empty<Key>(), Array.Empty<Key>(), Array.Empty<char>());
    }

    public void Type(string text)
    {
        World.Input.SetKeys(Array.Empty<Key>(), Array.Empty<Key>(), text);
        Step();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        World.Input.SetPointer(from, true);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            World.Input.SetPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            Step();
        }

        World.Input.SetPointer(to, false);
        Step();
    }
}
