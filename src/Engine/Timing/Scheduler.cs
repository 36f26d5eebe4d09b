using System.Collections;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Timing;

/// <summary>
/// Delayed calls, timed invokes by name, repeating invokes and iterator routines, all run on the game thread.
/// Each update only runs what was due when it began, so work scheduled during a run waits for the next frame.
/// </summary>
public sealed class Scheduler
{
    /// <summary>Time comparisons allow for the rounding of summed frame steps.</summary>
    public const double Epsilon = 1e-7;

    internal const double EpsilonValue = Epsilon;

    private readonly Time _time;
    private readonly List<ScheduledCall> _calls = new();
    private readonly List<Routine> _routines = new();
    private readonly List<ScheduledCall> _due = new();
    private long _seq;

    public Scheduler(Time time, Log log)
    {
        _time = time;
        Log = log;
    }

    internal Log Log { get; }

    /// <summary>Calls still to run and routines still going (what was cancelled or ended is left out before its sweep).</summary>
    public int PendingCount
    {
        get
        {
            var n = 0;
            foreach (var c in _calls)
            {
                n += c.IsPending ? 1 : 0;
            }

            foreach (var r in _routines)
            {
                n += r.IsDone ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>Calls the action after a delay of game time (0 = next frame). Owned calls die with their owner.</summary>
    public ScheduledCall Delay(float delay, Action action, Component? owner = null, object? id = null, bool unscaled = false)
    {
        var call = new ScheduledCall(owner, null, id, action, _time.Now(unscaled) + Math.Max(0, delay), -1, unscaled, _seq++);
        _calls.Add(call);
        return call;
    }

    /// <summary>A timed invoke of the owner; <paramref name="name"/> may be null (an invoke known by its delegate).</summary>
    public ScheduledCall Invoke(Component owner, string? name, Action action, float delay, float repeatRate)
    {
        var call = new ScheduledCall(owner, name, null, action, _time.TimeAsDouble + Math.Max(0, delay), repeatRate, false, _seq++, isInvoke: true);
        _calls.Add(call);
        return call;
    }

    /// <summary>Cancels the owner's invokes of a name, or all its invokes when the name is null.</summary>
    public void CancelInvoke(Component owner, string? name)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && c.IsInvoke && (name == null || c.Name == name))
            {
                c.Cancel();
            }
        }
    }

    /// <summary>Cancels the owner's invokes of this delegate (same method on the same target).</summary>
    public void CancelInvoke(Component owner, Action method)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && c.IsInvoke && c.Action.Equals(method))
            {
                c.Cancel();
            }
        }
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && c.IsInvoke && c.Name == name && c.IsPending)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsInvoking(Component owner, Action method)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && c.IsInvoke && c.IsPending && c.Action.Equals(method))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Cancels every pending call with this id; returns how many.</summary>
    public int CancelById(object id)
    {
        var n = 0;
        foreach (var c in _calls)
        {
            if (c.IsPending && Equals(c.Id, id))
            {
                c.Cancel();
                n++;
            }
        }

        return n;
    }

    /// <summary>Cancels every call and routine a component owns (a view taken back for reuse has nothing pending).</summary>
    public void CancelOwnedBy(Component owner)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner)
            {
                c.Cancel();
            }
        }

        StopRoutinesOf(owner);
    }

    /// <summary>Cancels every call and routine owned by a component of the node or of any node under it.</summary>
    public void CancelOwnedUnder(Node root)
    {
        foreach (var c in _calls)
        {
            if (c.IsPending && c.Owner?.Node is { } node && node.IsSelfOrDescendantOf(root))
            {
                c.Cancel();
            }
        }

        foreach (var r in _routines)
        {
            if (!r.IsDone && r.Owner.Node is { } node && node.IsSelfOrDescendantOf(root))
            {
                r.Stop();
            }
        }
    }

    public Routine StartRoutine(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            Log.Write(LogLevel.Warning, $"Routine not started: {owner.GetType().Name} on '{owner.Name}' is inactive.");
            r.Stop();
            return r;
        }

        // Like a game engine, the body runs up to its first wait at once.
        r.Step(this, _time);
        if (!r.IsDone)
        {
            _routines.Add(r);
        }

        return r;
    }

    internal void StopRoutinesOf(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void Update()
    {
        // Snapshot what is due now, in due-time order, then run it.
        _due.Clear();
        var anyDone = false;
        foreach (var c in _calls)
        {
            if (!c.IsPending)
            {
                anyDone = true;
            }
            else if (_time.Now(c.Unscaled) + Epsilon >= c.Due)
            {
                _due.Add(c);
            }
        }

        // Something ran or was cancelled since the last sweep: only then is the list walked again to drop it.
        anyDone |= _due.Count > 0;

        if (_due.Count > 1)
        {
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        }

        foreach (var c in _due)
        {
            if (!c.IsPending)
            {
                continue;
            }

            if (c.Interval >= 0)
            {
                // Repeating invokes skip missed runs and keep their phase.
                var now = _time.Now(c.Unscaled);
                if (c.Interval <= 0)
                {
                    c.Due = now;
                }
                else if (c.Due + c.Interval <= now + Epsilon)
                {
                    c.Due += (Math.Floor((now + Epsilon - c.Due) / c.Interval) + 1) * c.Interval;
                }
                else
                {
                    c.Due += c.Interval;
                }

                c.Sequence = _seq++;
            }
            else
            {
                c.Completed = true;
            }

            Run(c);
        }

        if (anyDone)
        {
            _calls.RemoveAll(static c => !c.IsPending);
        }

        var count = _routines.Count;
        var anyFinished = false;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                anyFinished = true;
            }
            else if (r.IsReady(_time))
            {
                r.Step(this, _time);
                anyFinished |= r.IsDone;
            }
        }

        if (anyFinished)
        {
            _routines.RemoveAll(static r => r.IsDone);
        }
    }

    private void Run(ScheduledCall c)
    {
        try
        {
            c.Action();
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"Scheduled call {(c.Name ?? c.Id?.ToString() ?? "(delayed)")} failed: {e}");
        }
    }

    /// <summary>
    /// Unscaled seconds until the earliest pending call or routine wake-up. Null when nothing waits on the clock;
    /// <paramref name="needsFrame"/> is set when something waits on frames or a condition.
    /// </summary>
    public double? NextDelta(out bool needsFrame)
    {
        needsFrame = false;
        double? best = null;
        foreach (var c in _calls)
        {
            if (!c.IsPending)
            {
                continue;
            }

            if (c.Interval == 0 && c.Due <= _time.Now(c.Unscaled))
            {
                needsFrame = true; // an every-frame invoke
                continue;
            }

            best = Min(best, ToDelta(c.RidesAlong ? c.Due + Math.Max(0, c.Interval) : c.Due, c.Unscaled));
        }

        foreach (var r in _routines)
        {
            if (r.IsDone)
            {
                continue;
            }

            if (r.TryGetWake(out var due, out var unscaled))
            {
                best = Min(best, ToDelta(due, unscaled));
            }
            else
            {
                needsFrame = true;
            }
        }

        return best;
    }

    internal double? ToDelta(double due, bool unscaled)
    {
        if (unscaled)
        {
            return Math.Max(0, due - _time.UnscaledTimeAsDouble);
        }

        if (_time.TimeScale <= 0)
        {
            return null; // scaled time stands still
        }

        return Math.Max(0, (due - _time.TimeAsDouble) / _time.TimeScale);
    }

    internal static double? Min(double? a, double? b) => a == null ? b : b == null ? a : Math.Min(a.Value, b.Value);
}
