namespace Engine.Hosting;

/// <summary>
/// The window's frame rate: full while something moves or the player acts, low once the screen has been still for
/// a moment, so an idle menu costs little (software GL draws every frame on the CPU). Any activity restores the full
/// rate on the next frame; timed work still runs, only less often.
/// </summary>
public sealed class FramePacer
{
    private double _still;

    public FramePacer(int activeFps = 60, int idleFps = 10, double idleAfterSeconds = 0.5, int ambientFps = 12)
    {
        ActiveFps = activeFps;
        IdleFps = Math.Clamp(idleFps, 1, activeFps);
        AmbientFps = Math.Clamp(ambientFps, IdleFps, activeFps);
        IdleAfterSeconds = idleAfterSeconds;
    }

    /// <summary>The rate while only an endless loop (a glow, a spinner) moves and the player does nothing.</summary>
    public int AmbientFps { get; }

    public int ActiveFps { get; }

    public int IdleFps { get; }

    public double IdleAfterSeconds { get; }

    public bool IsIdle => _still >= IdleAfterSeconds;

    /// <summary>Frames of the full rate per drawn frame: 2 draws at half the full rate, and no rate goes above that.</summary>
    public int RenderInterval
    {
        get => _renderInterval;
        set => _renderInterval = Math.Max(1, value);
    }

    private int _renderInterval = 1;

    /// <summary>The rate for the next frame, after a frame of <paramref name="realSeconds"/>.</summary>
    public int Next(double realSeconds, bool busy, bool ambient = false)
    {
        _still = busy ? 0 : _still + Math.Max(0, realSeconds);
        var rate = !IsIdle ? ActiveFps : ambient ? AmbientFps : IdleFps;
        return Math.Max(1, Math.Min(rate, ActiveFps / _renderInterval));
    }
}
