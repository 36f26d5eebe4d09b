using System;

/// <summary>
/// The ads the menus and the HUD may offer. The ads manager installs these; without it no ad is ever ready,
/// so the menus take their no-ad paths.
/// </summary>
public static class ShellAds
{
    public static Func<bool> rewardVideoReady;

    public static Func<bool> interstitialAdReady;

    /// <summary>Shows a rewarded ad; the callback gets once true when the reward was earned, else false.</summary>
    public static Action<Action<bool>> showRewardVideo;

    /// <summary>Shows an interstitial; the callback runs as the show starts.</summary>
    public static Action<Action> showInterstitial;

    public static bool isRewardVideoReady => rewardVideoReady != null && rewardVideoReady() && showRewardVideo != null;

    public static bool isInterstitialReady => interstitialAdReady != null && interstitialAdReady() && showInterstitial != null;

    /// <summary>The rule of both quit paths: an interstitial is ready, ads are not removed and none showed lately.</summary>
    public static bool canShowQuitInterstitial => isInterstitialReady && !PlayerPreference.adsRemoved && Game.isItGoodTimeToShowInterstitial;
}
