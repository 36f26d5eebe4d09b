using System.Collections.Concurrent;
using Backend.Storage;

namespace Backend.Services;

/// <summary>
/// A token bucket per account on the service's clock: each account may spend up to <c>burst</c> at once, and its
/// budget grows back by <c>perMinute</c>. Kept in memory: a restart gives everyone a full budget.
/// </summary>
internal sealed class AccountBudget : IAccountBudget
{
    // Buckets that have grown full again are forgotten once there are this many.
    private const int PruneAbove = 10_000;

    private readonly double _perSecond;
    private readonly double _burst;
    private readonly TimeProvider _clock;
    private readonly ConcurrentDictionary<string, Bucket> _buckets = new ConcurrentDictionary<string, Bucket>(StringComparer.Ordinal);

    /// <param name="perMinute">0 or less: no limit.</param>
    public AccountBudget(long perMinute, long burst, TimeProvider clock)
    {
        _perSecond = perMinute / 60.0;
        _burst = Math.Max(burst, 1);
        _clock = clock;
    }

    public bool Unlimited => _perSecond <= 0;

    public Task<bool> TryTakeAsync(string account, long amount)
    {
        return Task.FromResult(TryTake(account, amount));
    }

    /// <summary>Takes the amount from the account's budget when all of it is there; otherwise takes nothing.</summary>
    public bool TryTake(string account, long amount)
    {
        if (Unlimited || amount <= 0)
        {
            return true;
        }
        var now = _clock.GetUtcNow();
        if (_buckets.Count > PruneAbove)
        {
            Prune(now);
        }
        var bucket = _buckets.GetOrAdd(account, _ => new Bucket(_burst, now));
        lock (bucket)
        {
            bucket.Refill(now, _perSecond, _burst);
            if (bucket.Tokens < amount)
            {
                return false;
            }
            bucket.Tokens -= amount;
            return true;
        }
    }

    private void Prune(DateTimeOffset now)
    {
        foreach (var (account, bucket) in _buckets)
        {
            lock (bucket)
            {
                bucket.Refill(now, _perSecond, _burst);
                if (bucket.Tokens >= _burst)
                {
                    _buckets.TryRemove(account, out _);
                }
            }
        }
    }

    private sealed class Bucket
    {
        public Bucket(double tokens, DateTimeOffset now)
        {
            Tokens = tokens;
            Updated = now;
        }

        public double Tokens { get; set; }

        public DateTimeOffset Updated { get; private set; }

        public void Refill(DateTimeOffset now, double perSecond, double burst)
        {
            // A clock set back refills nothing.
            var seconds = Math.Max(0, (now - Updated).TotalSeconds);
            Tokens = Math.Min(burst, Tokens + seconds * perSecond);
            Updated = now > Updated ? now : Updated;
        }
    }
}
