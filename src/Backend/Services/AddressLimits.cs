using System.Threading.RateLimiting;

namespace Backend.Services;

/// <summary>Token buckets per client address for the calls that need no ticket.</summary>
internal static class AddressLimits
{
    public static PartitionedRateLimiter<string> PerMinute(int perMinute, int burst)
    {
        return PartitionedRateLimiter.Create<string, string>(address => perMinute <= 0
            ? RateLimitPartition.GetNoLimiter(address)
            : RateLimitPartition.GetTokenBucketLimiter(address, _ => Options(perMinute, burst)));
    }

    public static TokenBucketRateLimiterOptions Options(int perMinute, int burst)
    {
        // One token at a time, as often as the rate allows: no step at the minute's turn.
        return new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(burst, 1),
            TokensPerPeriod = 1,
            ReplenishmentPeriod = TimeSpan.FromMinutes(1.0 / perMinute),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
    }

    public static string Of(HttpContext context)
    {
        return context.Connection.RemoteIpAddress?.ToString() ?? "";
    }
}
