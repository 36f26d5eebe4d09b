using Engine.Core;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tweens;

/// <summary>Runs the world's tweens; kill and complete by id; tweens linked to a destroyed node die with it.</summary>
public sealed class TweenManager
{
    private readonly Time _time;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _snapshot = new();

    public TweenManager(Time time, Log log)
    {
        _time = time;
        Log = log;
    }

    internal Log Log { get; }

    /// <summary>
    /// For runs that draw nothing (the headless simulation): a tween that only moves values between its start and its
    /// end is set at those two moments alone, not in every frame in between. What runs, and when, stays the same;
    /// only what a frame in the middle of a move would have shown is left out. Off by default.
    /// </summary>
    public bool ValuesAtEndsOnly { get; set; }

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    internal T Add<T>(T tween)
        where T : Tween
    {
        tween.Manager = this;
        tween.CreatedAt = _time.TimeAsDouble;
        tween.CreatedAtUnscaled = _time.UnscaledTimeAsDouble;
        _tweens.Add(tween);
        return tween;
    }

    internal void Detach(Tween tween) => _tweens.Remove(tween);

    /// <summary>A tween of any value through a getter and a setter.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var from = 0f;
        return Add(new Tween(duration, () => from = getter(), p => setter(from + ((to - from) * p))));
    }

    public Tween To<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
    {
        var from = default(T)!;
        return Add(new Tween(duration, () => from = getter(), p => setter(lerp(from, to, p))));
    }

    /// <summary>A call after a delay that can be killed by id, like any tween.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        var t = new Tween(0, null, null);
        t.SetDelay(delay).OnComplete(callback);
        return Add(t);
    }

    public Sequence Sequence() => Add(new Sequence());

    public int Kill(object id, bool complete = false)
    {
        // By index over what exists now: tweens are only removed in Update, and ones added by a callback wait.
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && Equals(t.Id, id))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public int Complete(object id)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && Equals(t.Id, id))
            {
                t.Complete();
                n++;
            }
        }

        return n;
    }

    public bool IsTweening(object id)
    {
        foreach (var t in _tweens)
        {
            if (t.IsActive && Equals(t.Id, id))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween linked to the node.</summary>
    public int KillLinked(Node node, bool complete = false)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Link == node)
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Kills every tween linked to the node or to any node under it: one pass over the tweens, where killing node by
    /// node passes over all of them once per node. Tweens a kill callback starts are looked at too.
    /// </summary>
    public int KillLinkedUnder(Node root, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Link != null && t.Link.IsSelfOrDescendantOf(root))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public void KillAll()
    {
        foreach (var t in _tweens.ToArray())
        {
            // One that already completed (and waits for the next sweep) is not killed: its kill callback never runs.
            if (t.IsActive)
            {
                t.MarkKilled();
            }
        }

        _tweens.Clear();
    }

    internal void OnNodeDestroyed(Node node)
    {
        foreach (var t in _tweens)
        {
            if (t.Link == node && t.IsActive)
            {
                t.MarkKilled();
            }
        }
    }

    public void Update()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_tweens);
        var anyEnded = false;
        foreach (var t in _snapshot)
        {
            if (!t.IsActive)
            {
                anyEnded = true;
                continue;
            }

            if (t.IsPaused)
            {
                continue;
            }

            if (t.Link != null && (t.Link.IsDestroyed || t.Link.DestroyQueued))
            {
                t.MarkKilled();
                anyEnded = true;
                continue;
            }

            var elapsed = Elapsed(t);
            if (elapsed + Scheduler.Epsilon < 0)
            {
                continue;
            }

            if (ValuesAtEndsOnly && t.IsStarted && elapsed + Scheduler.Epsilon < t.TotalDuration && t.OnlyMovesBetweenEnds)
            {
                continue;
            }

            t.Goto(Math.Max(0, elapsed));
            anyEnded |= !t.IsActive;
        }

        // Most frames end no tween: the list is walked again only when one ended (one killed later is seen next frame).
        if (anyEnded)
        {
            _tweens.RemoveAll(static t => !t.IsActive);
        }
    }

    /// <summary>Now on the tween's own clock (scaled or unscaled).</summary>
    internal double ClockOf(Tween t) => t.Unscaled ? _time.UnscaledTimeAsDouble : _time.TimeAsDouble;

    private double Elapsed(Tween t)
    {
        // Unscaled tweens measure from their creation on the unscaled clock; time spent paused does not count.
        return ClockOf(t) - (t.Unscaled ? t.CreatedAtUnscaled : t.CreatedAt) - t.Delay - t.PausedFor;
    }

    /// <summary>
    /// Something is moving on screen: a running tween with a duration, past its delay and before its end (delayed
    /// calls, waiting tweens and tweens frozen by a stopped clock do not count). Hosts slow down when nothing is.
    /// </summary>
    public bool IsAnimating => Motion != TweenMotion.None;

    /// <summary>What the running tweens do to the screen: nothing, only endless loops (a glow, a spinner), or more.</summary>
    public TweenMotion Motion
    {
        get
        {
            var motion = TweenMotion.None;
            foreach (var t in _tweens)
            {
                if (!t.IsActive || t.IsPaused || t.CycleDuration <= 0 || (!t.Unscaled && _time.TimeScale <= 0))
                {
                    continue;
                }

                var elapsed = Elapsed(t);
                if (elapsed < 0 || elapsed >= t.TotalDuration)
                {
                    continue;
                }

                if (t.Loops >= 0)
                {
                    return TweenMotion.Moving;
                }

                motion = TweenMotion.Ambient;
            }

            return motion;
        }
    }

    /// <summary>
    /// Unscaled seconds until the next tween event (start, callback, end) that runs something; null when none. A
    /// tween without callbacks asks for no moment of its own: whichever frame comes next sets its values, before
    /// any other work of that frame, exactly as a frame at its end would have left them.
    /// </summary>
    public double? NextDelta()
    {
        double? best = null;
        foreach (var t in _tweens)
        {
            if (!t.IsActive || t.IsPaused || !t.HasCallbacks)
            {
                continue;
            }

            var elapsed = Elapsed(t);

            // Values only at the ends: a start that calls nothing back needs no moment of its own. The first frame
            // after it reads the start values as a frame at it would have (nothing ran in between), so only the end
            // is waited for.
            var next = ValuesAtEndsOnly && !t.IsStarted && elapsed < 0 && t.StartsQuietly ? t.TotalDuration : t.NextEventAfter(elapsed);
            if (double.IsInfinity(next))
            {
                continue;
            }

            var delta = next - elapsed;
            if (!t.Unscaled)
            {
                if (_time.TimeScale <= 0)
                {
                    continue;
                }

                delta /= _time.TimeScale;
            }

            delta = Math.Max(0, delta);
            best = best == null ? delta : Math.Min(best.Value, delta);
        }

        return best;
    }
}

public enum TweenMotion
{
    None,

    /// <summary>Only endless loops run: the screen changes, but slowly and for ever.</summary>
    Ambient,

    Moving,
}
