using System.Diagnostics;
using System.Globalization;

namespace Engine.RaylibHost;

/// <summary>
/// Times whole frames (update, draw and the buffer swap) after a warm-up: wall time per frame and the process's
/// CPU time per frame (software GL rasterises on other threads, so CPU can exceed wall time).
/// </summary>
public sealed class FrameBench
{
    private readonly int _frames;
    private readonly int _warmup;
    private readonly List<double> _times = new();
    private readonly Stopwatch _frame = new();
    private int _seen;
    private TimeSpan _cpuStart;
    private long _wallStart;

    public FrameBench(int frames, int warmup)
    {
        _frames = Math.Max(1, frames);
        _warmup = Math.Max(0, warmup);
    }

    public double CpuMsPerFrame { get; private set; }

    /// <summary>From the process's start to the end of its first frame (the first picture on screen).</summary>
    public double FirstFrameMs { get; private set; }

    public double WallSeconds { get; private set; }

    public IReadOnlyList<double> FrameMs => _times;

    public void BeginFrame()
    {
        if (_seen == _warmup)
        {
            _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            _wallStart = Stopwatch.GetTimestamp();
        }

        _frame.Restart();
    }

    /// <summary>True once the measured frames are done.</summary>
    public bool EndFrame()
    {
        _frame.Stop();
        if (_seen == 0)
        {
            FirstFrameMs = SinceProcessStart().TotalMilliseconds;
        }

        if (_seen++ < _warmup)
        {
            return false;
        }

        _times.Add(_frame.Elapsed.TotalMilliseconds);
        if (_times.Count < _frames)
        {
            return false;
        }

        var cpu = Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
        CpuMsPerFrame = cpu.TotalMilliseconds / _times.Count;
        WallSeconds = Stopwatch.GetElapsedTime(_wallStart).TotalSeconds;
        return true;
    }

    /// <summary>Wall time since the process started (the kernel's start stamp, so the runtime's own start counts).</summary>
    public static TimeSpan SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return DateTime.Now - self.StartTime;
    }

    public double Percentile(double p)
    {
        if (_times.Count == 0)
        {
            return 0;
        }

        var sorted = _times.OrderBy(t => t).ToArray();
        var i = (int)Math.Clamp(Math.Ceiling(p / 100 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    /// <summary>One line of key=value figures.</summary>
    public string ToLine()
    {
        var inv = CultureInfo.InvariantCulture;
        var rss = Process.GetCurrentProcess().WorkingSet64 / (1024.0 * 1024.0);
        return string.Format(inv, "frames={0} p50_ms={1:0.00} p99_ms={2:0.00} cpu_ms_per_frame={3:0.00} rss_mb={4:0} first_frame_ms={5:0}", _times.Count, Percentile(50), Percentile(99), CpuMsPerFrame, rss, FirstFrameMs);
    }
}
