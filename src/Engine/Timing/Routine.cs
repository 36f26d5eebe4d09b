/*
 * Runs an iterator body as a stack of enumerators, advancing it from one wait to the next. Step
 * turns a yielded value into one of the wait fields and returns; on later updates the scheduler
 * calls IsReady, which clears the waits that are over, and steps again only when it returns true.
 * TryGetWake reads the same fields without changing them, so the scheduler can work out the next
 * deadline. Once IsDone is set, the scheduler skips the routine and sweeps it from its list.
 */
using System.Collections;
using Engine.Scenes;

namespace Engine.Timing;

/// <summary>An iterator routine stepped once per frame by the scheduler.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    /// <summary>
    /// Negative infinity means no clock wait, just as -1 in the frame field means no frame wait.
    /// </summary>
    private double _waitUntilTime = double.NegativeInfinity;
    private bool _waitUnscaled;
    private long _waitUntilFrame = -1;
    private Func<bool>? _condition;
    private Routine? _waitingOn;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>The clock time of the next wake-up; false when the routine needs frames (or a condition).</summary>
    internal bool TryGetWake(out double due, out bool unscaled)
    {
        due = 0;
        unscaled = _waitUnscaled;
        // A wake time is given only when the clock is the sole thing being waited on.
        if (_condition != null || _waitingOn != null || _waitUntilFrame >= 0 || double.IsNegativeInfinity(_waitUntilTime))
        {
            return false;
        }

        due = _waitUntilTime;
        return true;
    }

    internal bool WaitsUnscaled => _waitUnscaled;

    internal double WaitUntilTime => _waitUntilTime;

    internal bool IsReady(Time time)
    {
        if (_waitingOn != null)
        {
            // A routine that was stopped or that failed also counts as done, so its waiter goes
            // on.
            if (!_waitingOn.IsDone)
            {
                return false;
            }

            _waitingOn = null;
        }

        if (_condition != null)
        {
            if (!_condition())
            {
                return false;
            }

            _condition = null;
        }

        if (_waitUntilFrame >= 0)
        {
            if (time.FrameCount < _waitUntilFrame)
            {
                return false;
            }

            _waitUntilFrame = -1;
        }

        if (!double.IsNegativeInfinity(_waitUntilTime))
        {
            // The tolerance absorbs rounding: ten steps of 0.1 sum to just under 1.0, which would
            // otherwise cost a one-second wait an extra frame.
            if (time.Now(_waitUnscaled) + Scheduler.Epsilon < _waitUntilTime)
            {
                return false;
            }

            _waitUntilTime = double.NegativeInfinity;
        }

        return true;
    }

    /// <summary>Runs the routine until its next wait.</summary>
    internal void Step(Scheduler scheduler, Time time)
    {
        while (!IsDone && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                scheduler.Log.Write(Core.LogLevel.Error, $"Routine of {Owner.GetType().Name} on '{Owner.Name}' failed: {e}");
                IsDone = true;
                return;
            }

            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                // The enumerator below resumes in this same step, so finishing a nested one costs
                // no frame.
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    _waitUntilFrame = time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    _waitUnscaled = false;
                    _waitUntilTime = time.TimeAsDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    _waitUnscaled = true;
                    _waitUntilTime = time.UnscaledTimeAsDouble + w.Seconds;
                    return;
                case WaitForFrames f:
                    // Zero or negative counts still wait one frame: at frame 10, 0 gives 11 and 3
                    // gives 13.
                    _waitUntilFrame = time.FrameCount + Math.Max(1, f.Frames);
                    return;
                case WaitUntil u:
                    // A condition that already holds lets the body run on without losing a frame.
                    if (u.Condition())
                    {
                        continue;
                    }

                    _condition = u.Condition;
                    return;
                case WaitWhile u:
                    if (!u.Condition())
                    {
                        continue;
                    }

                    // Negated so that IsReady can treat both kinds of condition alike.
                    _condition = () => !u.Condition();
                    return;
                case Routine r:
                    if (r.IsDone)
                    {
                        continue;
                    }

                    _waitingOn = r;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    _waitUntilFrame = time.FrameCount + 1;
                    return;
            }
        }

        IsDone = true;
    }
}
