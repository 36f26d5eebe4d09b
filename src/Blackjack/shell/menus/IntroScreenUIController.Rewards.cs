using System;
using System.Globalization;

namespace Blackjack.Shell.Menus;

// The free-chips button: coins for a rewarded ad, and its look that follows the ad's readiness.
public sealed partial class IntroScreenUIController
{
    /// <summary>The free-chips button's animation player.</summary>
    public RewardVideoButton? _freeChipsAnimation;

    /// <summary>The daily rewards' window controller.</summary>
    public Blackjack.Shell.Panels.Rewards.DailyRewardsInterface? _dailyRewards;

    /// <summary>The fortune wheel.</summary>
    public FortuneWheelManager? _freeRewardManager;

    private bool _rewardAdSubscribed;

    private static AdsManager? ads => AdsManager.instance;

    private static bool rewardAdReady => ads != null && ads.rewardVideoReady;

    private void SubscribeRewardAdLoaded(bool on)
    {
        if (on == _rewardAdSubscribed)
        {
            return;
        }

        _rewardAdSubscribed = on;
        if (on)
        {
            AdsManager.onRewardAdLoadedEvent += OnRewardAdLoaded;
        }
        else
        {
            AdsManager.onRewardAdLoadedEvent -= OnRewardAdLoaded;
        }
    }

    /// <summary>The ads manager's readiness news: on the main menu the button follows it.</summary>
    public void OnRewardAdLoaded(bool loaded)
    {
        if (Game.uiScreen != UIScreens.MainMenuScreen)
        {
            return;
        }

        ToggleRewardAdReadyFlash(loaded && Game.isConnectedToInternet ? REWARDADENABLEDKEY : REWARDADDISABLEDKEY, RewardVideoButton.LoopMode.Loop, false);
    }

    public void ToggleRewardAdReadyFlash(string key, RewardVideoButton.LoopMode loopMode, bool rewind)
    {
        if (_freeChipsAnimation != null && !_freeChipsAnimation.IsDestroyed)
        {
            _freeChipsAnimation.Play(key, loopMode, rewind);
        }
    }

    private void ShowRewardAdReadiness() =>
        ToggleRewardAdReadyFlash(rewardAdReady ? REWARDADENABLEDKEY : REWARDADDISABLEDKEY, RewardVideoButton.LoopMode.Loop, false);

    /// <summary>The free-chips button: chips for a rewarded ad when one is ready.</summary>
    public void ShowRewardAd()
    {
        if (!CheckIfConnectedToInternet())
        {
            ToggleRewardAdReadyFlash(REWARDADDISABLEDKEY, RewardVideoButton.LoopMode.Loop, false);
            return;
        }

        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap);
        if (!rewardAdReady)
        {
            ToggleRewardAdReadyFlash(REWARDADDISABLEDKEY, RewardVideoButton.LoopMode.Loop, false);
            if (!OfferAdsConsentAgain())
            {
                DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.NOADYET), 2);
            }

            return;
        }

        var bonus = Game.mainMenuVideoAdRewardChips;
        var body = Game.GetLocTxt(LKeys.VIEWADFORCHIPS).Replace("__", bonus.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        DialogBox.Show(Game.GetLocTxt(LKeys.EARNFREECHIPS), body, Game.GetLocTxt(LKeys.WATCH), Game.GetLocTxt(LKeys.CANCEL), (watch, _) =>
        {
            if (!watch || ads == null)
            {
                return;
            }

            ads.ShowRewardVideo((completed, _) =>
            {
                if (!completed)
                {
                    ShowRewardAdReadiness();
                    return;
                }

                // Paid now: a dialog that another one replaces never reports its close.
                PlayerProfile.AddCoins(bonus);
                DialogBox.Show(Game.GetLocTxt(LKeys.FREECOINS), ChipsRewardText(bonus), Game.GetLocTxt(LKeys.OK), null);
                ShowRewardAdReadiness();
            });
        });
    }

    /// <summary>With ads refused, the player who asks for one is asked again; true when the form is up.</summary>
    private static bool OfferAdsConsentAgain()
    {
        var manager = ads;
        if (manager == null || manager.initialized || manager.consent == null || manager.consent.canRequestAds)
        {
            return false;
        }

        manager.AskConsentAgain();
        return true;
    }
}
