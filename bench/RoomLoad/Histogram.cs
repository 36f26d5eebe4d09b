namespace RoomLoad;

/// <summary>Latencies in 0.1 ms buckets up to 10 s, counted without locks.</summary>
internal sealed class Histogram
{
    private readonly long[] _buckets = new long[100_001];
    private long _count;

    public long Count => Interlocked.Read(ref _count);

    public void Add(double milliseconds)
    {
        var bucket = (int)Math.Clamp(milliseconds * 10, 0, _buckets.Length - 1);
        Interlocked.Increment(ref _buckets[bucket]);
        Interlocked.Increment(ref _count);
    }

    public double Percentile(double p)
    {
        var total = Count;
        if (total == 0)
        {
            return 0;
        }
        var target = (long)Math.Ceiling(total * p);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += Interlocked.Read(ref _buckets[i]);
            if (seen >= target)
            {
                return (i + 1) / 10.0;
            }
        }
        return _buckets.Length / 10.0;
    }
}

internal static class PeakMemory
{
    /// <summary>What the collector did in the whole run, and the cores the process kept busy in the measured window, for stderr.</summary>
    public static string GcLine(TimeSpan windowCpu, double windowSeconds) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"gc: allocated_mb={GC.GetTotalAllocatedBytes() >> 20} gen0={GC.CollectionCount(0)} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)} pause_ms={GC.GetTotalPauseDuration().TotalMilliseconds:F0} heap_mb={GC.GetGCMemoryInfo().HeapSizeBytes >> 20} busy_cores={windowCpu.TotalSeconds / windowSeconds:F2}");

    /// <summary>Processor time of the whole process so far.</summary>
    public static TimeSpan Cpu() => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;

    /// <summary>The process's peak resident set in MiB (VmHWM), or 0 where the system does not say.</summary>
    public static long Mib()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
