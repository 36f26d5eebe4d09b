using Engine.Scenes;

namespace Blackjack.Shell.Navigation;

/// <summary>The device's thermal warning levels.</summary>
public enum ThermalWarningLevel
{
    NoWarning = 0,
    ThrottlingImminent = 1,
    Throttling = 2,
}

/// <summary>
/// Keeps the frame rate target at 60 and renders every frame; on thermal throttling it renders every second or
/// third frame (the window's pacer reads the interval from the screen). The desktop reports no thermal state, so
/// nothing calls <see cref="OnThermalEvent"/> there.
/// </summary>
public sealed class AdaptivePerformanceController : PersistentSingleton<AdaptivePerformanceController>
{
    public const int TargetFrameRate = 60;

    /// <summary>The device's thermal notifications; none on the desktop.</summary>
    public object? _performance;

    public int targetFrameRate { get; private set; } = TargetFrameRate;

    /// <summary>Frames per rendered frame; the world's screen carries it to the window.</summary>
    public int renderFrameInterval
    {
        get => _renderFrameInterval;
        private set
        {
            _renderFrameInterval = value;
            if (HasWorld)
            {
                World.Screen.RenderFrameInterval = value;
            }
        }
    }

    private int _renderFrameInterval = 1;

    protected override void AwakeInstance()
    {
        targetFrameRate = TargetFrameRate;
        renderFrameInterval = 1;
    }

    /// <summary>Thins out rendering while the device throttles; the game logic keeps its 60 fps target.</summary>
    public void OnThermalEvent(ThermalWarningLevel warningLevel)
    {
        switch (warningLevel)
        {
            case ThermalWarningLevel.NoWarning:
                renderFrameInterval = 1;
                break;
            case ThermalWarningLevel.ThrottlingImminent:
                renderFrameInterval = 2;
                break;
            case ThermalWarningLevel.Throttling:
                renderFrameInterval = 3;
                break;
        }
    }
}
