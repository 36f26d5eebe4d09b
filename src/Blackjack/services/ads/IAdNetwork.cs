using System;

namespace Blackjack.Services.Ads
{
    /// <summary>The kinds of ad a network serves.</summary>
    public enum AdFormat
    {
        Banner = 0,
        Interstitial = 1,
        Rewarded = 2,
        AppOpen = 3,
    }

    /// <summary>How a full-screen ad ended.</summary>
    public enum AdShowResult
    {
        /// <summary>Watched to the end, then closed.</summary>
        Completed = 0,

        /// <summary>Closed before the end.</summary>
        Skipped = 1,

        /// <summary>Could not be shown (nothing loaded, or another ad is up).</summary>
        Failed = 2,
    }

    /// <summary>Banner sizes in canvas units, as the networks name them.</summary>
    public readonly record struct BannerSize(int Width, int Height)
    {
        public static readonly BannerSize Banner = new BannerSize(320, 50);

        public static readonly BannerSize IABBanner = new BannerSize(468, 60);
    }

    /// <summary>
    /// What the ads manager needs of an ad network. Ads are addressed by one id each: a unit id or a placement
    /// name. Callbacks may arrive on any thread; the manager moves them to the game thread.
    /// </summary>
    public interface IAdNetwork
    {
        string networkName { get; }

        bool isInitialized { get; }

        /// <summary>Starts the network; the callback gets success and a status text.</summary>
        void Initialize(string? appId, bool testMode, Action<bool, string>? onComplete);

        /// <summary>Requests an ad; <see cref="AdLoaded"/> or <see cref="AdFailedToLoad"/> follows.</summary>
        void Load(AdFormat format, string adId);

        /// <summary>A loaded full-screen ad with this id can be shown now.</summary>
        bool CanShow(string adId);

        /// <summary>Shows a loaded full-screen ad; the callback runs once, when it has closed or failed.</summary>
        void Show(string adId, Action<AdShowResult, string?>? onResult);

        /// <summary>Drops a loaded ad that was not shown.</summary>
        void Discard(string adId);

        /// <summary>(ad id) an ad has loaded.</summary>
        event Action<string>? AdLoaded;

        /// <summary>(ad id, error) a load failed.</summary>
        event Action<string, string?>? AdFailedToLoad;

        /// <summary>(ad id) a full-screen ad came on the screen.</summary>
        event Action<string>? AdShown;

        /// <summary>(ad id) a shown ad was closed.</summary>
        event Action<string>? AdClosed;

        /// <summary>Makes the bottom banner view, hidden, and loads it.</summary>
        void CreateBanner(string adId, BannerSize size);

        bool hasBanner { get; }

        void ShowBanner();

        void HideBanner();

        bool isBannerShowing { get; }

        /// <summary>While a full-screen ad is up, the game behind it is paused.</summary>
        bool pauseGameWhileShowing { get; set; }
    }
}
