namespace Engine.Timing;

/// <summary>The frame clock: read once per frame, so everything in a frame sees the same times.</summary>
public sealed class Time
{
    private float _timeScale = 1f;

    /// <summary>Scaled game time in seconds.</summary>
    public double TimeAsDouble { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    public float TimeSeconds => (float)TimeAsDouble;

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled or unscaled current time.</summary>
    public double Now(bool unscaled) => unscaled ? UnscaledTimeAsDouble : TimeAsDouble;

    internal void Advance(double unscaledDelta)
    {
        if (unscaledDelta < 0)
        {
            unscaledDelta = 0;
        }

        FrameCount++;
        UnscaledDeltaTime = (float)unscaledDelta;
        UnscaledTimeAsDouble += unscaledDelta;
        var scaled = unscaledDelta * _timeScale;
        DeltaTime = (float)scaled;
        TimeAsDouble += scaled;
    }
}
