// The navigation's shared state: the screen and the window shown last, across scenes.
public static partial class Game
{
    private static UIScreen _activeScreen;
    private static UIWindow _activeWindow;

    /// <summary>The screen whose show was accepted last; none once its scene is gone.</summary>
    public static UIScreen activeScreen
    {
        get => IsLive(_activeScreen) ? _activeScreen : null;
        set => _activeScreen = value;
    }

    /// <summary>The window whose show was accepted last; none once its scene is gone.</summary>
    public static UIWindow activeWindow
    {
        get => IsLive(_activeWindow) ? _activeWindow : null;
        set => _activeWindow = value;
    }

    /// <summary>Whether some localisation source is installed (the shell installs the data file once).</summary>
    internal static bool hasLocalisationProvider => _localisationProvider != null;

    private static bool IsLive(Engine.Scenes.Component view) => view != null && !view.IsDestroyed && view.HasWorld;
}
