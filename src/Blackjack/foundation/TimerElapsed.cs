using System;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Foundation;

/// <summary>
/// Countdown on the game clock (scaled frame time): an update every <see cref="IntervalForUpdate"/> seconds of its
/// own elapsed time, at most one per frame, and a timeout on the frame after the time ran out. Counting stops
/// while its node is hidden and ends with the node.
/// </summary>
/// <remarks>
/// For the next-deadline clock the timer names the moment of its next update or of its time running out. With an
/// interval of 0 it wants every frame, which that clock cannot express, so there only the timeout frame (and the
/// update of the frame that uses up the time) is guaranteed.
/// </remarks>
public class TimerElapsed : Component, IDeadlineSource
{
    // Deadlines land a hair past the boundary, as a real frame would, so the second shown matches a frame-stepped
    // run and float rounding of the frame step never leaves the boundary just short.
    private const double DeadlineNudge = 1e-4;

    // Kept in double so summed frame steps drift less than the float fields callers see.
    private double _timeLeft;
    private double _timeElapsed;
    private double _nextUpdate;

    public Action<float, float>? OnUpdate;
    public Action? OnTimeout;

    /// <summary>A slot nothing calls.</summary>
    public Action? OnCancel;

    public Action<DateTime>? OnStart;

    /// <summary>Seconds digits and tenths of the start time (0 to 599); cleared by Cancel.</summary>
    public int? id;

    /// <summary>Seconds of counted time between updates; 0 means every frame.</summary>
    public float IntervalForUpdate;

    /// <summary>Hides the node when created, cancelled or finished; starting shows it again.</summary>
    public bool BecomeInactiveOnTimeoutOrCancel;

    /// <summary>Local clock stamp of the last start (a stamp only; the count runs on the game clock).</summary>
    public DateTime startTime;

    public event EventHandler<ElapsedEventArgs>? ElapsedTime;

    private bool _timerOn;

    /// <summary>Counting; an idle timer takes no frame updates at all (a table holds a dozen of them).</summary>
    public bool TimerOn
    {
        get => _timerOn;
        private set
        {
            _timerOn = value;
            if (Node != null && Enabled != value)
            {
                Enabled = value;
            }
        }
    }

    public bool isTimerOn => TimerOn;

    public bool isPuased { get; set; }

    public float TimeLeft
    {
        get => (float)_timeLeft;
        set => _timeLeft = value;
    }

    public float TimeElapsed
    {
        get => (float)_timeElapsed;
        set => _timeElapsed = value;
    }

    /// <summary>Sets the time left and the callbacks, then starts the countdown.</summary>
    public static TimerElapsed? Start(TimerElapsed? timer, float waitDuration, Action<float, float>? onUpdate, Action? onTimeout, Action<DateTime>? onStart = null)
    {
        if (timer == null)
        {
            Log.Error("TimerElapsed Start: no timer");
            return null;
        }

        Log.Info($"TimerElapsed Start {timer.Name}");
        timer.TimeLeft = waitDuration;
        timer.OnUpdate = onUpdate;
        timer.OnTimeout = onTimeout;
        timer.OnStart = onStart;
        timer.StartTimer();
        return timer;
    }

    /// <summary>Starts counting from zero elapsed with whatever time is left.</summary>
    public void StartTimer()
    {
        if (Node != null && !Node.ActiveSelf)
        {
            Node.SetActive(true);
        }

        _timeElapsed = 0;
        _nextUpdate = 0;
        isPuased = false;
        startTime = DateTime.Now;
        id = (startTime.Second * 10) + (startTime.Millisecond / 100);
        OnStart?.Invoke(startTime);
        TimerOn = true;
    }

    public void Pause()
    {
        TimerOn = false;
        isPuased = true;
    }

    /// <summary>Runs on when time is left; refused without an update callback.</summary>
    public void Resume()
    {
        if (_timeLeft > 0)
        {
            if (OnUpdate == null)
            {
                Log.Error("Resume timer" + Name + ": OnUpdate == null. Cannot resume timer");
                return;
            }

            isPuased = false;
            TimerOn = true;
        }

        Log.Info($"TimerElapsed: Resumed (TimerOn {TimerOn}, isPuased {isPuased}, TimeLeft {TimeLeft}, TimeElapsed {TimeElapsed})");
    }

    /// <summary>Stops without calling back and drops the update and timeout callbacks.</summary>
    public void Cancel()
    {
        if (TimerOn || isPuased)
        {
            Log.Info($"TimerElapsed Cancel: {Name}");
        }

        TimerOn = false;
        isPuased = false;
        _timeLeft = 0;
        OnUpdate = null;
        OnTimeout = null;
        id = null;
        if (BecomeInactiveOnTimeoutOrCancel && Node != null)
        {
            Node.SetActive(false);
        }
    }

    public void ResetTimer(float newTime)
    {
        TimeLeft = newTime;
        _timeElapsed = 0;
    }

    public void SetTimeLeft(float time) => TimeLeft = time;

    public virtual void OnElapsedTime(ElapsedEventArgs e)
    {
        if (TimerOn)
        {
            ElapsedTime?.Invoke(this, e);
        }
    }

    /// <summary>
    /// Minutes and seconds shown for a time left, counting the partly elapsed second. Never negative: a frame
    /// longer than a second past the end still shows 0:00.
    /// </summary>
    internal static void GetDisplayTime(double timeLeft, out float minutes, out float seconds)
    {
        var shown = Math.Max(0, timeLeft + 1);
        minutes = (float)Math.Floor(shown / 60);
        seconds = (float)Math.Floor(shown % 60);
    }

    protected override void Awake()
    {
        if (!_timerOn)
        {
            Enabled = false;
        }

        if (BecomeInactiveOnTimeoutOrCancel)
        {
            Node.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!TimerOn)
        {
            return;
        }

        if (_timeLeft > 0)
        {
            double dt = Time.DeltaTime;
            _timeLeft -= dt;
            _timeElapsed += dt;
            if (_timeElapsed >= _nextUpdate)
            {
                _nextUpdate += IntervalForUpdate;
                GetDisplayTime(_timeLeft, out var minutes, out var seconds);
                OnUpdate?.Invoke(minutes, seconds);
                if (ElapsedTime != null)
                {
                    OnElapsedTime(new ElapsedEventArgs(TimeLeft, TimeElapsed, minutes, seconds));
                }
            }

            return;
        }

        TimerOn = false;
        isPuased = false;
        _timeLeft = 0;
        Log.Info($"Time UP: is OnTimeOut null ? {(OnTimeout == null ? "True" : "False")}");
        OnTimeout?.Invoke();

        // A timeout handler that starts the timer again must not have it hidden (and stalled) right after.
        if (BecomeInactiveOnTimeoutOrCancel && !TimerOn && Node != null)
        {
            Node.SetActive(false);
        }
    }

    public double? NextDelta()
    {
        if (!TimerOn || !IsActiveAndEnabled)
        {
            return null;
        }

        if (_timeLeft <= 0)
        {
            return 0; // the timeout frame
        }

        double scale = World.Time.TimeScale;
        double? best = null;
        if (IntervalForUpdate > 0)
        {
            var toUpdate = _nextUpdate - _timeElapsed;

            // Overdue updates (after a long frame, or under a time scale of 0) come one per frame.
            if (toUpdate < 0 || (toUpdate <= 0 && scale <= 0))
            {
                return 0;
            }

            if (scale > 0)
            {
                best = (toUpdate + DeadlineNudge) / scale;
            }
        }

        if (scale > 0)
        {
            var toEnd = (_timeLeft + DeadlineNudge) / scale;
            best = best == null ? toEnd : Math.Min(best.Value, toEnd);
        }

        return best;
    }
}
