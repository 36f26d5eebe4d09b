using System;
using Engine.Core;

namespace Blackjack.Services.Ads
{
    // The bottom banner: one of each network, put up by the banner priority.
    public sealed partial class AdsManager
    {
        private bool _bannerViewCreated;
        private bool _admobBannerLoaded;
        private bool _showingBannerAd;

        /// <summary>True after a <see cref="ShowBanner"/> that found a loaded banner, false after <see cref="HideBanner"/>.</summary>
        public bool showingBannerAd => _showingBannerAd;

        public bool isBannerShowing => _showingBannerAd;

        private bool placementBannerLoaded => placementNetwork != null && placementNetwork.hasBanner;

        /// <summary>The screen's diagonal in inches; a density of 0 makes it endless.</summary>
        public static double ScreenDiagonalInches(int width, int height, float dpi)
        {
            var w = width / (double)dpi;
            var h = height / (double)dpi;
            return Math.Sqrt((w * w) + (h * h));
        }

        public static BannerSize BannerSizeFor(int width, int height, float dpi) =>
            ScreenDiagonalInches(width, height, dpi) > LargeBannerDiagonal ? BannerSize.IABBanner : BannerSize.Banner;

        private BannerSize BannerSizeForScreen() => HasWorld ? BannerSizeFor(World.Screen.Width, World.Screen.Height, DesktopDpi) : BannerSize.IABBanner;

        private void RequestBanner()
        {
            if (!_adsEnabled || _bannerViewCreated || adUnitNetwork == null)
            {
                return;
            }

            _bannerViewCreated = true;
            adUnitNetwork.CreateBanner(_useTestAds ? SampleBannerID : _androidBannerID, BannerSizeForScreen());
        }

        private string unitBannerId => _useTestAds ? SampleBannerID : _androidBannerID;

        /// <summary>Puts up the bottom banner of the network the banner priority picks, else of the other.</summary>
        public void ShowBanner()
        {
            if (!_adsEnabled || (IsGameSceneScreen && DialogBox.showingLoadingScreen))
            {
                return;
            }

            // A loaded banner always has its network.
            var unitNetwork = adUnitNetwork;
            var placements = placementNetwork;
            var unit = _admobBannerLoaded && unitNetwork != null;
            var placement = placements != null && placements.hasBanner;
            if (!unit && !placement)
            {
                return;
            }

            _showingBannerAd = true;
            SetTableBannerBackdrop(true);
            var unitFirst = Game.admobBannerPriority == 0;
            if (unitNetwork != null && ((unitFirst && unit) || (!unitFirst && !placement)))
            {
                unitNetwork.ShowBanner();
                placements?.HideBanner();
            }
            else if (placements != null)
            {
                unitNetwork?.HideBanner();
                placements.ShowBanner();
            }
        }

        /// <summary>Takes both banners and the table's banner backdrop down.</summary>
        public void HideBanner()
        {
            if (!_adsEnabled)
            {
                return;
            }

            SetTableBannerBackdrop(false);
            adUnitNetwork?.HideBanner();
            placementNetwork?.HideBanner();
            _showingBannerAd = false;
        }

        /// <summary>The pause, gameplay and game-over screens belong to the game scene.</summary>
        private static bool IsGameSceneScreen => Game.uiScreen >= UIScreens.PauseScreen;

        private static void SetTableBannerBackdrop(bool on)
        {
            if (!IsGameSceneScreen)
            {
                return;
            }

            var backdrop = Blackjack.GameController.GameManager.instance?.admobBannerBg;
            if (backdrop != null && !backdrop.IsDestroyed)
            {
                backdrop.SetActive(on);
            }
        }

        private void OnUnitBannerLoaded(bool loaded, string? error)
        {
            _admobBannerLoaded = loaded;
            if (!loaded)
            {
                Log.Warning("AdsManager: banner failed to load: " + error);
            }
        }
    }
}
