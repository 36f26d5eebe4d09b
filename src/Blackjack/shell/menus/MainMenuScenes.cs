namespace Blackjack.Shell.Menus;

/// <summary>Puts the menu's and the HUD's scene builders into the shell's scene hooks.</summary>
public static class MainMenuScenes
{
    /// <summary>"IntroScene" becomes the splash, login and main menu; "GameSceneHUD" the table's HUD.</summary>
    public static void Install()
    {
        ShellScenes.buildIntroScene = MainMenuSceneBuilder.Build;
        ShellScenes.buildGameSceneHud = GameSceneHudBuilder.Build;
    }
}
