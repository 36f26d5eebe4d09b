/*
 * Plays child tweens and callbacks from one clock: each item is kept with its offset in seconds,
 * and the sequence is itself a Tween whose cycle lasts until the latest end. The private Insert
 * takes a child off the manager's list, so the sequence alone drives it. On a frame the base Goto
 * finds the loop and local time, and ApplyProgress passes that on less the offset. Set a child's
 * delay and loops before adding it, because Insert reads them once.
 */
namespace Engine.Tweens;

/// <summary>Tweens and callbacks placed on one time line.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, double Offset)> _items = new();
    private double _end;
    private double _cursor; // where Append puts the next item
    /// <summary>
    /// Start of the item inserted last, before its own delay; Insert and callbacks move it too.
    /// </summary>
    private double _lastStart;

    internal Sequence()
        : base(0, null, null)
    {
        SetEase(Ease.Linear);
    }

    internal override double CycleDuration => _end;

    public Sequence Append(Tween tween) => Insert(_cursor, tween, advance: true);

    /// <summary>Starts with the item appended last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween, advance: false);

    public Sequence Insert(double time, Tween tween) => Insert(time, tween, advance: false);

    public Sequence AppendInterval(float seconds)
    {
        // _lastStart stays put, so a Join after the gap still starts with the item before it.
        _cursor += Math.Max(0, seconds);
        _end = Math.Max(_end, _cursor);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        var shift = Math.Max(0, seconds);
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i] = (_items[i].Tween, _items[i].Offset + shift);
        }

        _cursor += shift;
        _lastStart += shift;
        _end += shift;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_cursor, callback);

    public Sequence InsertCallback(double time, Action callback)
    {
        // A tween of zero length completes on its first Goto, and that runs the callback.
        var t = new Tween(0, null, null);
        t.OnComplete(callback);
        return Insert(time, t, advance: false);
    }

    private Sequence Insert(double time, Tween tween, bool advance)
    {
        Manager?.Detach(tween);
        tween.InSequence = true;
        tween.Manager = Manager;
        // At time 2, a delay of 0.5 and a duration of 1 give offset 2.5 and end 3.5. An endless
        // child adds no length beyond its offset.
        var offset = time + tween.Delay;
        _items.Add((tween, offset));
        _lastStart = time;
        var end = offset + (double.IsInfinity(tween.TotalDuration) ? 0 : tween.TotalDuration);
        if (advance)
        {
            _cursor = end;
        }

        _end = Math.Max(_end, end);
        return this;
    }

    internal override void ApplyProgress(float linear, double local, bool reversed)
    {
        // By index over the items there are now: a callback that appends to the sequence waits for the next pass.
        var count = _items.Count;
        for (var i = 0; i < count && i < _items.Count; i++)
        {
            var (tween, offset) = _items[i];
            var childElapsed = local - offset;
            // Completed children are inactive, so they are not driven again until a rewind.
            if (childElapsed + Timing.Scheduler.Epsilon >= 0 && tween.IsActive && !(tween.Link?.IsDestroyed ?? false))
            {
                tween.Goto(Math.Max(0, childElapsed));
            }
        }
    }

    internal override void OnLoopRestart()
    {
        foreach (var (tween, _) in _items)
        {
            // Lets the child read its start values and run its callbacks again; a killed one stays
            // killed.
            tween.Rewind();
        }
    }

    internal override void OnKilled()
    {
        foreach (var (tween, _) in _items)
        {
            tween.MarkKilled();
        }
    }

    internal override bool HasCallbacks
    {
        get
        {
            if (base.HasCallbacks)
            {
                return true;
            }

            foreach (var (tween, _) in _items)
            {
                if (tween.IsActive && tween.HasCallbacks)
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal override double NextEventAfter(double elapsed)
    {
        if (!IsStarted && elapsed < 0)
        {
            return 0;
        }

        var cycle = CycleDuration;
        // With a cycle of 2, three loops and elapsed 5, loopStart is 4 and local is 1, so an
        // unstarted child at offset 1.5 gives 5.5.
        var loopStart = cycle > 0 && Loops != 1 ? Math.Floor(elapsed / cycle) * cycle : 0;
        var local = elapsed - loopStart;
        var best = cycle;
        foreach (var (tween, offset) in _items)
        {
            if (!tween.IsActive)
            {
                continue;
            }

            var childElapsed = local - offset;
            var next = offset + tween.NextEventAfter(childElapsed);
            if (next > local + Timing.Scheduler.Epsilon && next < best)
            {
                best = next;
            }
        }

        return Math.Min(loopStart + best, TotalDuration);
    }
}
