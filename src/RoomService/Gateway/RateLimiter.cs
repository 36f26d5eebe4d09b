namespace RoomService.Gateway;

/// <summary>Token bucket on the server's clock; a take may cost more than one token (bytes to inflate).</summary>
internal sealed class RateLimiter
{
    private readonly object _gate = new();
    private readonly RoomClock _clock;
    private readonly double _perMs;
    private readonly double _burst;
    private double _tokens;
    private long _lastMs;

    public RateLimiter(RoomClock clock, double perSecond, double burst)
    {
        _clock = clock;
        _perMs = perSecond / 1000.0;
        _burst = Math.Max(1, burst);
        _tokens = _burst;
        _lastMs = clock.NowMs;
    }

    /// <summary>False when the request must be refused.</summary>
    public bool TryTake(double cost = 1)
    {
        lock (_gate)
        {
            var now = _clock.NowMs;
            _tokens = Math.Min(_burst, _tokens + Math.Max(0, now - _lastMs) * _perMs);
            _lastMs = now;
            if (_tokens >= cost)
            {
                _tokens -= cost;
                return true;
            }
            return false;
        }
    }
}

/// <summary>
/// Refusals of one connection over a sliding window: each refusal adds one, and the count drains at the limit per
/// window. Accepted requests in between do not clear it, so a sender that keeps just over the rate is let go too.
/// </summary>
internal sealed class RefusalCount
{
    private readonly object _gate = new();
    private readonly RoomClock _clock;
    private readonly int _limit;
    private readonly double _drainPerMs;
    private double _count;
    private long _lastMs;

    public RefusalCount(RoomClock clock, int limit, int windowMs)
    {
        _clock = clock;
        _limit = Math.Max(1, limit);
        _drainPerMs = _limit / (double)Math.Max(1, windowMs);
        _lastMs = clock.NowMs;
    }

    /// <summary>Counts one refusal; true when the connection has earned its disconnect.</summary>
    public bool Add()
    {
        lock (_gate)
        {
            var now = _clock.NowMs;
            _count = Math.Max(0, _count - (Math.Max(0, now - _lastMs) * _drainPerMs)) + 1;
            _lastMs = now;
            return _count >= _limit;
        }
    }
}

/// <summary>
/// Creates and joins by room name: a handful a second, and after a few misses (a name that held no room to enter)
/// each further try waits twice as long as the one before, up to a cap. A miss is forgotten after a while; entering a
/// room forgets them all. Private room codes are four digits: guessing one this way takes hours.
/// </summary>
internal sealed class JoinThrottle
{
    private readonly object _gate = new();
    private readonly RoomClock _clock;
    private readonly RoomLimits _limits;
    private readonly RateLimiter _rate;
    private double _misses;
    private long _missesAtMs;
    private long _lastTryMs;

    public JoinThrottle(RoomClock clock, RoomLimits limits)
    {
        _clock = clock;
        _limits = limits;
        _rate = new RateLimiter(clock, limits.NamedJoinsPerSecond, limits.NamedJoinBurst);
        _missesAtMs = clock.NowMs;
    }

    /// <summary>Idle since (for forgetting a user's throttle).</summary>
    public long LastUsedMs
    {
        get
        {
            lock (_gate)
            {
                return Math.Max(_lastTryMs, _missesAtMs);
            }
        }
    }

    /// <summary>False when the try must wait; <paramref name="waitMs"/> says how long at least.</summary>
    public bool TryBegin(out long waitMs)
    {
        lock (_gate)
        {
            var now = _clock.NowMs;
            Forget(now);
            var over = (int)Math.Floor(_misses) - _limits.FreeJoinMisses;
            if (over > 0)
            {
                var backoff = over >= 20 ? _limits.MaxJoinBackoffMs : Math.Min(_limits.MaxJoinBackoffMs, 1000L << (over - 1));
                var since = now - _lastTryMs;
                if (since < backoff)
                {
                    waitMs = backoff - since;
                    return false;
                }
            }
            if (!_rate.TryTake())
            {
                waitMs = (long)Math.Ceiling(1000 / Math.Max(0.001, _limits.NamedJoinsPerSecond));
                return false;
            }
            _lastTryMs = now;
            waitMs = 0;
            return true;
        }
    }

    /// <summary>The outcome of a try that began: true when it entered an existing room.</summary>
    public void Record(bool entered)
    {
        lock (_gate)
        {
            var now = _clock.NowMs;
            Forget(now);
            _misses = entered ? 0 : _misses + 1;
        }
    }

    private void Forget(long now)
    {
        var elapsed = Math.Max(0, now - _missesAtMs);
        _misses = Math.Max(0, _misses - (elapsed / (double)Math.Max(1, _limits.JoinMissForgivenMs)));
        _missesAtMs = now;
    }
}
