namespace RoomService.Gateway;

/// <summary>Token bucket per connection on the server's clock.</summary>
internal sealed class RateLimiter
{
    private readonly object _gate = new();
    private readonly RoomClock _clock;
    private readonly double _perMs;
    private readonly double _burst;
    private double _tokens;
    private long _lastMs;
    private int _refusedInRow;

    public RateLimiter(RoomClock clock, int perSecond, int burst)
    {
        _clock = clock;
        _perMs = perSecond / 1000.0;
        _burst = Math.Max(1, burst);
        _tokens = _burst;
        _lastMs = clock.NowMs;
    }

    /// <summary>False when the request must be refused; <paramref name="tooMany"/> when the sender keeps on regardless.</summary>
    public bool TryTake(int refusalsBeforeDisconnect, out bool tooMany)
    {
        lock (_gate)
        {
            var now = _clock.NowMs;
            _tokens = Math.Min(_burst, _tokens + Math.Max(0, now - _lastMs) * _perMs);
            _lastMs = now;
            if (_tokens >= 1)
            {
                _tokens -= 1;
                _refusedInRow = 0;
                tooMany = false;
                return true;
            }
            _refusedInRow++;
            tooMany = _refusedInRow >= refusalsBeforeDisconnect;
            return false;
        }
    }
}
