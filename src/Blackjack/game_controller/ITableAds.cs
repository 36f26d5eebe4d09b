using System;

/// <summary>
/// What the table asks of the ads (the monetisation service provides them); none until it is installed, and
/// then there are no interstitials and no rewarded videos.
/// </summary>
public interface ITableAds
{
    bool interstitialAdReady { get; }

    /// <summary>Shows an interstitial and calls back when it closes.</summary>
    void ShowInterstitial(bool forceLoad, Action onClosed);

    bool rewardVideoReady { get; }

    /// <summary>Shows a rewarded video; the callback gets whether the reward was earned and the reward.</summary>
    void ShowRewardVideo(Action<bool, int> onClosed);

    /// <summary>Whether a banner is showing now.</summary>
    bool isBannerShowing { get; }

    void ShowBanner();

    void HideBanner();
}
