using System;

namespace Blackjack.Shell.Menus;

/// <summary>
/// The ads the menus and the HUD may offer. The ads manager installs these; without it no ad is ever ready,
/// so the menus take their no-ad paths.
/// </summary>
public static class ShellAds
{
    private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

    public static Func<bool>? rewardVideoReady
    {
        get => S.rewardVideoReady;
        set => S.rewardVideoReady = value;
    }

    public static Func<bool>? interstitialAdReady
    {
        get => S.interstitialAdReady;
        set => S.interstitialAdReady = value;
    }

    /// <summary>Shows a rewarded ad; the callback gets once true when the reward was earned, else false.</summary>
    public static Action<Action<bool>>? showRewardVideo
    {
        get => S.showRewardVideo;
        set => S.showRewardVideo = value;
    }

    /// <summary>Shows an interstitial; the callback runs as the show starts.</summary>
    public static Action<Action>? showInterstitial
    {
        get => S.showInterstitial;
        set => S.showInterstitial = value;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(showRewardVideo))]
    public static bool isRewardVideoReady => rewardVideoReady != null && rewardVideoReady() && showRewardVideo != null;

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(showInterstitial))]
    public static bool isInterstitialReady => interstitialAdReady != null && interstitialAdReady() && showInterstitial != null;

    /// <summary>The rule of both quit paths: an interstitial is ready, ads are not removed and none showed lately.</summary>
    public static bool canShowQuitInterstitial => isInterstitialReady && !PlayerPreference.adsRemoved && Game.isItGoodTimeToShowInterstitial;

    /// <summary>The hooks of one world (its ads manager installs them).</summary>
    private sealed class Fields
    {
        public Func<bool>? rewardVideoReady;
        public Func<bool>? interstitialAdReady;
        public Action<Action<bool>>? showRewardVideo;
        public Action<Action>? showInterstitial;
    }
}
