using Engine.Scenes;

namespace Blackjack.Shell.Navigation
{
    /// <summary>
    /// The program's start: registers the app's scenes ("BootScene", "IntroScene", "GameScene",
    /// "GameSceneHUD") and loads the boot scene, which brings up the app root and, after its wait, the intro.
    /// </summary>
    public static class GameBoot
    {
        public static void Register(World world, GameBootOptions? options = null)
        {
            options ??= new GameBootOptions();
            var scenes = world.Scenes;
            scenes.Register(ShellScenes.BootSceneName, w => ShellScenes.BuildBootScene(w, options));
            scenes.Register(Game.INTROSCENENAME, w => ShellScenes.buildIntroScene(w));
            Blackjack.GameController.GameSceneSetup.Register(world);
            scenes.Register(Game.GAMESCENEHUDNAME, w => ShellScenes.buildGameSceneHud(w));
        }

        /// <summary>Registers the scenes and loads the boot scene now.</summary>
        public static Node Start(World world, GameBootOptions? options = null)
        {
            options ??= new GameBootOptions();
            Register(world, options);

            LocalizationService.Init();

            // Reachable means our backend has an address; the facade's answers tell the rest.
            Game.internetReachability ??= () => PlayFabManager.serviceAddress != null;
            if (!string.IsNullOrEmpty(options.demo))
            {
                ShellDemo.Arm(world, options.demo);
            }

            return world.Scenes.LoadNow(ShellScenes.BootSceneName);
        }
    }
}
