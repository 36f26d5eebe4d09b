/*
 * Stands in for the system clock so that tests decide when time passes. Code under test gets its
 * timers from CreateTimer; they wait in a list until Advance reaches their due time and runs their
 * callbacks on the calling thread. The list and the due times are guarded by one lock shared by
 * the clock and its timers, while the current time is read and written atomically so that reading
 * it needs no lock. When Advance returns, the callbacks it started have returned, though
 * asynchronous work they began may still be running.
 */
namespace Blackjack.Servers.Tests;

/// <summary>A clock, with timers, that only moves when a test moves it.</summary>
internal sealed class ManualClock : TimeProvider
{
    private readonly object _gate = new();
    private readonly List<ManualTimer> _timers = new();
    private long _ticks = new DateTimeOffset(2026, 3, 4, 12, 0, 0, TimeSpan.Zero).UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

    public override long GetTimestamp() => Interlocked.Read(ref _ticks);

    /// <summary>
    /// A timestamp is the same tick count as the time of day, so elapsed times measured either way
    /// agree.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves time on, firing every timer that falls due on the way, in time order.</summary>
    public void Advance(TimeSpan by)
    {
        var target = Interlocked.Read(ref _ticks) + by.Ticks;
        while (true)
        {
            ManualTimer? next;
            lock (_gate)
            {
                // The earliest timer is looked up afresh on every pass, because a callback may
                // add, change or dispose timers. A one-minute periodic timer advanced by three
                // minutes is found three times, at minutes 1, 2 and 3; the limit is inclusive.
                next = _timers.Where(t => t.DueTicks <= target).OrderBy(t => t.DueTicks).FirstOrDefault();
                if (next == null)
                {
                    Interlocked.Exchange(ref _ticks, target);
                    return;
                }
                // The clock stands at the timer's due time while its callback runs, and the
                // maximum keeps it from moving backwards.
                Interlocked.Exchange(ref _ticks, Math.Max(Interlocked.Read(ref _ticks), next.DueTicks));
                next.Fired();
            }
            // Run outside the lock, so that a callback waiting for another thread does not block
            // that thread's use of the timers.
            next.Run();
        }
    }

    private sealed class ManualTimer : ITimer
    {
        private readonly ManualClock _clock;
        private readonly TimerCallback _callback;
        private readonly object? _state;
        /// <summary>
        /// Zero means the timer fires once; an infinite period is stored as zero too.
        /// </summary>
        private long _period;

        public ManualTimer(ManualClock clock, TimerCallback callback, object? state)
        {
            _clock = clock;
            _callback = callback;
            _state = state;
        }

        public long DueTicks { get; private set; } = long.MaxValue;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (_clock._gate)
            {
                // Removed first in every case, so a timer is in the list at most once however
                // often it is changed.
                _clock._timers.Remove(this);
                _period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
                if (dueTime == Timeout.InfiniteTimeSpan)
                {
                    DueTicks = long.MaxValue;
                    return true;
                }
                if (dueTime <= TimeSpan.Zero)
                {
                    // Due now: fire at once, as a real timer would, without waiting for the next move.
                    DueTicks = _clock.GetTimestamp();
                    Fired();
                    // The lock is held here, so the callback goes to the thread pool. Unlike
                    // callbacks run by Advance, it may not have finished when the caller
                    // continues.
                    ThreadPool.QueueUserWorkItem(_ => Run());
                    return true;
                }
                DueTicks = _clock.GetTimestamp() + dueTime.Ticks;
                _clock._timers.Add(this);
                return true;
            }
        }

        // Under the clock's lock: reschedule or drop before the callback runs.
        public void Fired()
        {
            _clock._timers.Remove(this);
            if (_period > 0)
            {
                // Counted from the previous due time and not from the target of the move, so
                // periodic firings keep their spacing.
                DueTicks += _period;
                _clock._timers.Add(this);
            }
            else
            {
                DueTicks = long.MaxValue;
            }
        }

        public void Run() => _callback(_state);

        public void Dispose()
        {
            lock (_clock._gate)
            {
                _clock._timers.Remove(this);
                DueTicks = long.MaxValue;
            }
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
