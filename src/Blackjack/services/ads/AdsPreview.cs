using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Services.Ads
{
    /// <summary>
    /// A look at the ads' own views without playing up to them (the program's --scene ads-NAME): "consent" the consent form
    /// over the menu's felt, "rewarded", "interstitial" or "appopen" a running house ad, "banner" a playing
    /// table with the house banner under it.
    /// </summary>
    public static class AdsPreview
    {
        public const string SceneName = "AdsPreview";

        public static bool Start(World world, string what)
        {
            // The player's settings choose the language the views speak.
            PlayerPreference.Store = world.Settings;
            LocalizationService.Init();
            switch (what)
            {
                case "consent":
                    Backdrop(world);
                    AdsConsentForm.Build(world, null);
                    return true;
                case "rewarded":
                case "interstitial":
                case "appopen":
                    Backdrop(world);
                    var format = what == "rewarded" ? AdFormat.Rewarded : what == "appopen" ? AdFormat.AppOpen : AdFormat.Interstitial;
                    var creative = format == AdFormat.Rewarded ? HouseAdCreative.At(0) : format == AdFormat.AppOpen ? HouseAdCreative.At(2) : HouseAdCreative.At(1);
                    HouseAdView.Show(world, format, creative, format == AdFormat.Rewarded ? 15f : 5f, format == AdFormat.Rewarded ? 5f : 5f, false);
                    return true;
                case "banner":
                    Table(world);
                    return true;
                default:
                    return false;
            }
        }

        private static void Backdrop(World world)
        {
            world.Scenes.Register(SceneName, w =>
            {
                var root = new Node(SceneName);
                root.AddComponent(new CanvasScaler());
                root.CreateChild("Backdrop").Stretch().AddComponent(new Image { Sprite = MainMenuArt.Get(MainMenuArt.Backdrop), RaycastTarget = false });
                w.AddRoot(root, SceneName);
                return root;
            });
            world.Scenes.LoadNow(SceneName);
        }

        /// <summary>The offline table with the ads started as after a login, so its banner schedule puts the banner up.</summary>
        private static void Table(World world)
        {
            PlayerPreference.RunFirstLaunchSetup();
            AdsConsentForm.Store(true);
            Game.SetGameMode(PlayModes.Offline);
            Blackjack.GameController.GameSceneSetup.Register(world);
            world.Scenes.LoadNow(Game.GAMESCENENAME);
            Game.SetUIState(UIScreens.GameplayScreen);
            var ads = AdsManager.CreateHouseAds(world);
            ads.StartTheAdsManager(true);
        }
    }
}
