namespace Blackjack.Foundation;

// The navigation's shared state: the screen and the window shown last, across scenes.
public static partial class Game
{
    private static UIScreen? _activeScreen
    {
        get => Engine.Scenes.WorldContext.Current.Get<ShellFields>().activeScreen;
        set => Engine.Scenes.WorldContext.Current.Get<ShellFields>().activeScreen = value;
    }

    private static UIWindow? _activeWindow
    {
        get => Engine.Scenes.WorldContext.Current.Get<ShellFields>().activeWindow;
        set => Engine.Scenes.WorldContext.Current.Get<ShellFields>().activeWindow = value;
    }

    /// <summary>The screen whose show was accepted last; none once its scene is gone.</summary>
    public static UIScreen? activeScreen
    {
        get => IsLive(_activeScreen) ? _activeScreen : null;
        set => _activeScreen = value;
    }

    /// <summary>The window whose show was accepted last; none once its scene is gone.</summary>
    public static UIWindow? activeWindow
    {
        get => IsLive(_activeWindow) ? _activeWindow : null;
        set => _activeWindow = value;
    }

    /// <summary>Whether some localisation source is installed (the shell installs the data file once).</summary>
    internal static bool hasLocalisationProvider => _localisationProvider != null;

    private sealed class ShellFields
    {
        public UIScreen? activeScreen;
        public UIWindow? activeWindow;
    }

    private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Engine.Scenes.Component? view) => view != null && !view.IsDestroyed && view.HasWorld;
}
