using System;

namespace Blackjack.GameController;

/// <summary>
/// What the table asks of the ads; the ads manager installs itself here. None means no interstitials and no
/// rewarded videos.
/// </summary>
public interface ITableAds
{
    bool interstitialAdReady { get; }

    /// <summary>Shows an interstitial; the callback runs as the show starts (also when none could show).</summary>
    void ShowInterstitial(bool forceLoad, Action onClosed);

    bool rewardVideoReady { get; }

    /// <summary>Shows a rewarded video; the callback gets once whether the reward was earned, and the reward (else 0).</summary>
    void ShowRewardVideo(Action<bool, int> onClosed);

    /// <summary>Whether a banner is showing now.</summary>
    bool isBannerShowing { get; }

    void ShowBanner();

    void HideBanner();
}
