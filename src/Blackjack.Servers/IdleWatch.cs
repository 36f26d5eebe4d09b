namespace Blackjack.Servers;

/// <summary>
/// Says when the servers have gone unused for the idle time: no request touched them and nothing held a
/// connection to them. Looks at every quarter of the idle time (at most every 15 s) on its clock.
/// </summary>
public sealed class IdleWatch : IDisposable
{
    private readonly TimeProvider _clock;
    private readonly TimeSpan _idle;
    private readonly Func<bool> _inUse;
    private readonly TaskCompletionSource _idleReached = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ITimer _timer;
    private long _lastUse;

    public IdleWatch(TimeProvider clock, TimeSpan idle, Func<bool> inUse)
    {
        _clock = clock;
        _idle = idle;
        _inUse = inUse;
        _lastUse = clock.GetTimestamp();
        var every = TimeSpan.FromTicks(Math.Clamp(idle.Ticks / 4, TimeSpan.TicksPerMillisecond * 100, TimeSpan.TicksPerSecond * 15));
        _timer = clock.CreateTimer(_ => Check(), null, every, every);
    }

    /// <summary>Completes once the servers have been unused for the idle time.</summary>
    public Task Idle => _idleReached.Task;

    /// <summary>A use: the idle time starts again from now.</summary>
    public void Touch() => Interlocked.Exchange(ref _lastUse, _clock.GetTimestamp());

    private void Check()
    {
        if (_inUse())
        {
            Touch();
            return;
        }
        if (_clock.GetElapsedTime(Interlocked.Read(ref _lastUse)) >= _idle)
        {
            _timer.Dispose();
            _idleReached.TrySetResult();
        }
    }

    public void Dispose() => _timer.Dispose();
}
