namespace BackendLoad;

/// <summary>
/// Call times in 10 µs steps up to 200 ms; longer ones share the last step. Small enough to stay off the
/// large-object heap, whose collections would show in the very figures being measured.
/// </summary>
internal sealed class LatencyHistogram
{
    private const long TicksPerStep = TimeSpan.TicksPerMillisecond / 100;
    private const int Steps = 20_000;

    private readonly int[] _counts = new int[Steps + 1];

    public long Count { get; private set; }

    public void Add(TimeSpan elapsed)
    {
        _counts[(int)Math.Min(Steps, Math.Max(0, elapsed.Ticks) / TicksPerStep)]++;
        Count++;
    }

    public void Add(LatencyHistogram other)
    {
        for (var i = 0; i <= Steps; i++)
        {
            _counts[i] += other._counts[i];
        }
        Count += other.Count;
    }

    /// <summary>The upper end of the step that holds the given share of the calls.</summary>
    public TimeSpan Percentile(double fraction)
    {
        if (Count == 0)
        {
            return TimeSpan.Zero;
        }
        var rank = (long)Math.Ceiling(fraction * Count);
        long seen = 0;
        for (var i = 0; i <= Steps; i++)
        {
            seen += _counts[i];
            if (seen >= Math.Max(1, rank))
            {
                return TimeSpan.FromTicks((i + 1) * TicksPerStep);
            }
        }
        return TimeSpan.FromTicks((Steps + 1) * TicksPerStep);
    }
}
