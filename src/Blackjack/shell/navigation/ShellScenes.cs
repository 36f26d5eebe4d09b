using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Navigation
{
    /// <summary>
    /// The shell's scenes: the boot scene with the app root, and the builders of "IntroScene" and
    /// "GameSceneHUD" (<see cref="buildIntroScene"/>, <see cref="buildGameSceneHud"/>): the menus' own, which a
    /// world may swap for the placeholders (a splash with its popup layer, an empty HUD).
    /// </summary>
    public static class ShellScenes
    {
        public const string BootSceneName = "BootScene";

        /// <summary>Builds "IntroScene" (splash, login and main menu).</summary>
        public static Func<World, Node> buildIntroScene
        {
            get => WorldContext.Current.Get<Builders>().intro;
            set => WorldContext.Current.Get<Builders>().intro = value;
        }

        /// <summary>Builds "GameSceneHUD", loaded beside "GameScene".</summary>
        public static Func<World, Node> buildGameSceneHud
        {
            get => WorldContext.Current.Get<Builders>().hud;
            set => WorldContext.Current.Get<Builders>().hud = value;
        }

        /// <summary>The builders of one world: the menus' own unless replaced.</summary>
        private sealed class Builders
        {
            public Func<World, Node> intro = MainMenuSceneBuilder.Build;
            public Func<World, Node> hud = GameSceneHudBuilder.Build;
        }

        public static Node BuildBootScene(World world, GameBootOptions options)
        {
            BuildAppRoot(world);
            var root = Splash(BootSceneName, string.Empty);
            root.AddComponent(new UIBootScene { _loadDelay = options?.loadDelay ?? 1f, _gameSkinAsset = options?.skin });
            world.AddRoot(root, BootSceneName);
            return root;
        }

        /// <summary>The services kept for the whole run; copies from a later boot destroy themselves.</summary>
        public static Node BuildAppRoot(World world)
        {
            var node = world.CreateRoot("AppRoot", BootSceneName);
            world.DontDestroyOnLoad(node);

            // The settings come first: the first launch wipes the store before the launch is counted.
            node.AddComponent(new PlayerPreference());
            var app = node.AddComponent(new Blackjack.Shell.Navigation.AppManager());
            if (Blackjack.Shell.Navigation.AppManager.instance != app)
            {
                // A second boot: the first app root and its services stay.
                return node;
            }

            node.AddComponent(new AdaptivePerformanceController());
            node.AddComponent(new SoundManager());
            node.AddComponent(new PlayFabManager());
            node.AddComponent(new AchievementsHandler());
            node.AddComponent(new Blackjack.Services.Backend.OneSignalController());
            Blackjack.Services.Ads.AdsManager.CreateHouseAds(world);
            UIAchievementsNotification.CreateOverlay(world);
            SocialToasts.CreateOverlay(world);
            return node;
        }

        public static Node BuildPlaceholderIntro(World world)
        {
            var root = Splash(Game.INTROSCENENAME, "Beat the dealer to 21");
            root.AddComponent(new DialogBox());
            world.AddRoot(root, Game.INTROSCENENAME);
            return root;
        }

        /// <summary>The HUD's place: above the table, with the popup layer that takes over from the table's stand-in.</summary>
        public static Node BuildEmptyHud(World world)
        {
            var root = new Node(Game.GAMESCENEHUDNAME) { SortOrder = 10 };
            root.AddComponent(new DialogBox());
            world.AddRoot(root, Game.GAMESCENEHUDNAME);
            return root;
        }

        private static Node Splash(string name, string tagline)
        {
            var root = new Node(name);
            root.AddComponent(new CanvasScaler());
            root.AddComponent(new Image { Color = UIStyles.ColorOf(N.ColorFeltDark, new Color(0.04f, 0.25f, 0.15f)), RaycastTarget = false });
            var band = root.CreateChild("Band").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(1400, 260));
            band.AddComponent(new Image { Color = UIStyles.ColorOf(N.ColorFelt, new Color(0.06f, 0.36f, 0.22f)), RaycastTarget = false });

            var title = UIKit.Label(root, "Title", N.TextTitle, "Blackjack", new Vector2(800, 90));
            // The kit's label always has its text.
            title.Node.GetComponent<Text>()!.FontSize = 72;
            title.overrideFontSize = true;
            title.Node.AddComponent(new UITextData { style = UIStyles.GetTextData(N.TextDataGameTitle) });
            title.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(800, 90));
            if (!string.IsNullOrEmpty(tagline))
            {
                var line = UIKit.Label(root, "Tagline", N.TextHeading, tagline, new Vector2(800, 44));
                line.Node.AddComponent(new UITextData { style = UIStyles.GetTextData(N.TextDataTagline) });
                line.Node.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(800, 44));
            }

            return root;
        }
    }
}
