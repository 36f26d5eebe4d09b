using Engine.Scenes;
using Engine.Timing;

namespace Engine.Tweens;

public enum LoopType
{
    Restart,
    Yoyo,
}

/// <summary>
/// A tween: a pure function of its elapsed time. Start values are read when it begins (after its delay),
/// so a chain of moves continues from where the last one ended. A linked node takes its tweens with it.
/// </summary>
public class Tween
{
    private readonly Action? _begin;
    private readonly Action<float>? _apply;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private int _loopsDone;
    private double _pausedAt;

    internal Tween(float duration, Action? begin, Action<float>? apply)
    {
        Duration = Math.Max(0, duration);
        _begin = begin;
        _apply = apply;
    }

    internal TweenManager? Manager { get; set; }

    internal double CreatedAt { get; set; }

    internal double CreatedAtUnscaled { get; set; }

    internal bool InSequence { get; set; }

    public object? Id { get; private set; }

    public Node? Link { get; private set; }

    public float Delay { get; private set; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>-1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool Unscaled { get; private set; }

    public bool IsStarted { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Duration of all loops; infinity for endless loops.</summary>
    public virtual double TotalDuration => Loops < 0 ? double.PositiveInfinity : CycleDuration * Loops;

    internal virtual double CycleDuration => Duration;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float delay)
    {
        Delay = Math.Max(0, delay);
        return this;
    }

    public Tween SetId(object? id)
    {
        Id = id;
        return this;
    }

    /// <summary>The tween dies with this node.</summary>
    public Tween SetLink(Node? node)
    {
        Link = node;
        return this;
    }

    /// <summary>True runs the tween on the unscaled clock (it keeps going under a time scale of 0).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    /// <summary>Stops the tween where it is; <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        _pausedAt = Manager?.ClockOf(this) ?? 0;
    }

    public void Play()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        PausedFor += (Manager?.ClockOf(this) ?? _pausedAt) - _pausedAt;
    }

    /// <summary>Clock time spent paused; the tween's elapsed time leaves it out.</summary>
    internal double PausedFor { get; private set; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end (completion runs).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete && !double.IsInfinity(TotalDuration))
        {
            Goto(TotalDuration);
        }

        MarkKilled();
    }

    /// <summary>Jumps to the end and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsActive || double.IsInfinity(TotalDuration))
        {
            return;
        }

        Goto(TotalDuration);
    }

    internal void MarkKilled()
    {
        if (IsKilled)
        {
            return;
        }

        IsKilled = true;
        Invoke(_onKill);
        OnKilled();
    }

    internal virtual void OnKilled()
    {
    }

    /// <summary>Moves the tween to an elapsed time measured from its start (after the delay). True when complete.</summary>
    internal bool Goto(double elapsed)
    {
        if (!IsActive)
        {
            return true;
        }

        if (!IsStarted)
        {
            IsStarted = true;
            if (!Guard(_begin))
            {
                return true;
            }

            Invoke(_onStart);
            if (!IsActive)
            {
                return true;
            }
        }

        var total = TotalDuration;
        var done = elapsed + Scheduler.EpsilonValue >= total;
        var cycle = CycleDuration;
        double local;
        var loopIndex = 0;
        if (done)
        {
            loopIndex = Loops < 0 ? 0 : Loops - 1;
            local = cycle;
        }
        else if (cycle <= 0)
        {
            local = 0;
        }
        else
        {
            loopIndex = (int)Math.Floor(elapsed / cycle);
            local = elapsed - (loopIndex * cycle);
        }

        if (loopIndex != _loopsDone)
        {
            // Finish the loops passed over so that callbacks inside sequences run once per loop.
            while (_loopsDone < loopIndex)
            {
                ApplyLoop(cycle, _loopsDone);
                _loopsDone++;
                OnLoopRestart();
            }
        }

        ApplyLoop(local, loopIndex);
        Invoke(_onUpdate);
        if (done && IsActive)
        {
            IsComplete = true;
            Invoke(_onComplete);
        }

        return done;
    }

    private void ApplyLoop(double local, int loopIndex)
    {
        var cycle = CycleDuration;
        var reversed = LoopType == LoopType.Yoyo && loopIndex % 2 == 1;
        var p = cycle <= 0 ? 1f : (float)Math.Clamp(local / cycle, 0, 1);
        if (reversed)
        {
            p = 1 - p;
        }

        ApplyProgress(p, local, reversed);
    }

    internal virtual void OnLoopRestart()
    {
    }

    internal void Rewind()
    {
        IsStarted = false;
        IsComplete = false;
        _loopsDone = 0;
    }

    internal virtual void ApplyProgress(float linear, double local, bool reversed)
    {
        if (_apply == null)
        {
            return;
        }

        try
        {
            _apply(Easing.Apply(Ease, linear));
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// Runs what the tween does to its target; a failure is logged and ends the tween, instead of failing every frame
    /// (or, with no manager, ending the frame loop).
    /// </summary>
    private bool Guard(Action? step)
    {
        if (step == null)
        {
            return true;
        }

        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    private void Fail(Exception e)
    {
        Manager?.Log.Write(Core.LogLevel.Error, $"Tween failed on its target (id {Id}): {e}");
        if (Manager == null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
        }

        MarkKilled();
    }

    /// <summary>Time (from its start) of the next thing this tween does after <paramref name="elapsed"/>.</summary>
    /// <summary>Something runs at this tween's moments (its start, a loop, its end, a kill); a silent one only moves values.</summary>
    /// <summary>
    /// Between its start and its end nothing of this tween runs but its values: a plain tween of a finite number of
    /// loops with no update callback (a sequence's parts have moments of their own).
    /// </summary>
    internal bool OnlyMovesBetweenEnds => _onUpdate == null && Loops > 0 && GetType() == typeof(Tween);

    /// <summary>Its start runs no callback of its own (see <see cref="TweenManager.ValuesAtEndsOnly"/>).</summary>
    internal bool StartsQuietly => _onStart == null && OnlyMovesBetweenEnds;

    internal virtual bool HasCallbacks => _onStart != null || _onUpdate != null || _onComplete != null || _onKill != null;

    internal virtual double NextEventAfter(double elapsed)
    {
        if (!IsStarted && elapsed < 0)
        {
            return 0;
        }

        if (Loops < 0)
        {
            var cycle = CycleDuration;
            return cycle <= 0 ? elapsed : (Math.Floor(elapsed / cycle) + 1) * cycle;
        }

        return TotalDuration;
    }

    private void Invoke(Action? action)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Manager?.Log.Write(Core.LogLevel.Error, $"Tween callback failed (id {Id}): {e}");
            if (Manager == null)
            {
                throw;
            }
        }
    }
}
