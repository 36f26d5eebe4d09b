using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Tweens;

namespace Blackjack.Services.Ads
{
    // Interstitials, rewarded ads and the app-open ad; loads, results and the retries of failed loads.
    public sealed partial class AdsManager
    {
        /// <summary>Seconds before the first retry of a failed load; each further one waits twice as long.</summary>
        public const float FirstRetrySeconds = 2f;

        /// <summary>The longest wait between retries.</summary>
        public const float MaxRetrySeconds = 64f;

        /// <summary>The launch ad's wait; the loading screen shows it in the player's language.</summary>
        public const string ShowingAdText = "Showing Ad";

        private readonly Dictionary<string, int> _failedLoads = new Dictionary<string, int>(StringComparer.Ordinal);
        private readonly HashSet<string> _retryPending = new HashSet<string>(StringComparer.Ordinal);

        // Ad-unit handles: the unit id of the ad that is loaded, or null.
        private string? _interstitial;
        private string? _rewardBasedVideo;
        private string? _appOpenAd;
        private bool _appOpenRequested;

        // Placement readiness.
        private bool _videoReady;
        private bool _rewardedVideoReady;

        // The rewarded ad on the screen now; its result is the one that pays the pending callback.
        private bool _rewardedShowing;

        private string unitInterstitialId => _useTestAds ? SampleInterstitialID : _androidInterstitialID;

        private string unitRewardId => _useTestAds ? SampleRewardID : _androidRewardID;

        private string unitAppOpenId => _useTestAds ? SampleAppOpenID : _androidAppOpenAdID;

        private bool unitInterstitialCanShow => _interstitial != null && adUnitNetwork != null && adUnitNetwork.CanShow(_interstitial);

        private bool unitRewardedCanShow => _rewardBasedVideo != null && adUnitNetwork != null && adUnitNetwork.CanShow(_rewardBasedVideo);

        public bool rewardVideoReady => unitRewardedCanShow || _rewardedVideoReady;

        public bool interstitialAdReady => unitInterstitialCanShow || _videoReady;

        /// <summary>The result of a rewarded ad is awaited.</summary>
        public static bool hasPendingRewardCallback => _rewardAdCallback != null;

        /// <summary>Seconds before the retry that follows this many failed loads in a row: 2, 4, 8 ... at most 64.</summary>
        public static float RetryDelay(int failures)
        {
            var delay = FirstRetrySeconds * Math.Pow(2, Math.Max(0, failures - 1));
            return (float)Math.Min(delay, MaxRetrySeconds);
        }

        // ----- interstitials -----

        private void RequestInterstitial()
        {
            if (!_adsEnabled || adUnitNetwork == null)
            {
                return;
            }

            if (_interstitial != null)
            {
                adUnitNetwork.Discard(_interstitial);
                _interstitial = null;
            }

            adUnitNetwork.Load(AdFormat.Interstitial, unitInterstitialId);
        }

        /// <summary>Shows an interstitial by the network priority; the callback runs as the show starts, also when none shows.</summary>
        public void ShowInterstitial(bool force, Action? callback)
        {
            ShowInterstitialAd(force);
            callback?.Invoke();
        }

        public void ShowInterstitial(bool force) => ShowInterstitial(force, null);

        private void ShowInterstitialAd(bool force)
        {
            if (!_adsEnabled || _rewardedShowing || showingFullScreenAd)
            {
                return;
            }

            Log.Info("AdsManager: interstitial ready, ad-unit " + unitInterstitialCanShow + ", placement " + _videoReady);
            if (force && _videoReady)
            {
                ShowPlacement(PlacementInterstitial);
            }
            else if (Game.admobPriority == 0 && _interstitial != null && unitInterstitialCanShow)
            {
                ShowUnit(_interstitial, false);
            }
            else if (Game.admobPriority == 1 && _videoReady)
            {
                ShowPlacement(PlacementInterstitial);
            }
            else if (_interstitial != null && unitInterstitialCanShow)
            {
                ShowUnit(_interstitial, false);
            }
            else if (_videoReady)
            {
                ShowPlacement(PlacementInterstitial);
            }
        }

        // ----- rewarded ads -----

        private void RequestRewardBasedVideo()
        {
            if (!_adsEnabled || adUnitNetwork == null)
            {
                return;
            }

            if (_rewardBasedVideo != null)
            {
                adUnitNetwork.Discard(_rewardBasedVideo);
                _rewardBasedVideo = null;
            }

            adUnitNetwork.Load(AdFormat.Rewarded, unitRewardId);
        }

        void ITableAds.ShowRewardVideo(Action<bool, int>? onClosed) => ShowRewardVideo(onClosed == null ? null : new RewardAdCallback(onClosed));

        /// <summary>
        /// Shows a rewarded ad by the network priority. The callback is called once, on the game thread:
        /// (true, reward) when it was watched to the end, (false, 0) when it was skipped, failed or none was ready.
        /// A request while a rewarded ad is up takes over its result.
        /// </summary>
        public void ShowRewardVideo(RewardAdCallback? callback)
        {
            _rewardAdCallback = callback;
            if (_rewardedShowing)
            {
                return;
            }

            // Off, or another full-screen ad is up: no rewarded ad now, and the caller hears so.
            if (!_adsEnabled || showingFullScreenAd)
            {
                Refuse(callback);
                return;
            }

            Log.Info("AdsManager: rewarded ready, ad-unit " + unitRewardedCanShow + ", placement " + _rewardedVideoReady);
            if (Game.admobPriority == 0 && _rewardBasedVideo != null && unitRewardedCanShow)
            {
                ShowUnit(_rewardBasedVideo, true);
            }
            else if (Game.admobPriority == 1 && _rewardedVideoReady)
            {
                ShowPlacement(PlacementRewarded);
            }
            else if (_rewardBasedVideo != null && unitRewardedCanShow)
            {
                ShowUnit(_rewardBasedVideo, true);
            }
            else if (_rewardedVideoReady)
            {
                ShowPlacement(PlacementRewarded);
            }
            else
            {
                RaiseRewardAdLoaded(false);

                // The caller must not wait for an ad that never comes.
                Refuse(callback);
            }
        }

        /// <summary>Answers (false, 0) to a request that gets no ad, on the next frame; a later request is not touched.</summary>
        private void Refuse(RewardAdCallback? callback)
        {
            if (_rewardAdCallback == callback)
            {
                _rewardAdCallback = null;
            }

            Post(() => callback?.Invoke(false, 0));
        }

        /// <summary>Calls the pending rewarded callback once and forgets it.</summary>
        private void DeliverReward(bool completed)
        {
            var callback = _rewardAdCallback;
            _rewardAdCallback = null;
            callback?.Invoke(completed, completed ? rewardAdCoins : 0);
        }

        // ----- showing -----

        private void ShowUnit(string id, bool rewarded)
        {
            // Only a unit the network said it can show gets here.
            var network = adUnitNetwork ?? throw new InvalidOperationException("AdsManager: an ad-unit ad was shown without the ad-unit network");
            _rewardedShowing = rewarded;
            network.Show(id, (result, error) => Post(() => OnShowEnded(rewarded, result, error, null)));
        }

        private void ShowPlacement(string placement)
        {
            var rewarded = placement == PlacementRewarded;
            // Only a placement the network reported loaded gets here.
            var network = placementNetwork ?? throw new InvalidOperationException("AdsManager: a placement was shown without the placement network");
            _rewardedShowing = rewarded;
            network.Show(placement, (result, error) => Post(() => OnShowEnded(rewarded, result, error, placement)));
        }

        /// <summary>
        /// A full-screen ad ended. Only a rewarded ad pays the pending rewarded callback; an interstitial that ran
        /// to its end pays nobody.
        /// </summary>
        private void OnShowEnded(bool rewarded, AdShowResult result, string? error, string? placement)
        {
            if (rewarded)
            {
                _rewardedShowing = false;
            }

            if (result == AdShowResult.Failed)
            {
                Log.Warning("AdsManager: the ad did not show: " + error);
            }

            if (placement != null)
            {
                // The placement is used up (or broken): load it again.
                if (placement == PlacementInterstitial)
                {
                    _videoReady = false;
                    LoadPlacement(AdFormat.Interstitial, PlacementInterstitial);
                }
                else
                {
                    _rewardedVideoReady = false;
                    LoadPlacement(AdFormat.Rewarded, PlacementRewarded);
                }
            }
            else if (result == AdShowResult.Failed)
            {
                // A unit that would not show is replaced; a shown one is replaced when it closes.
                if (rewarded)
                {
                    RequestRewardBasedVideo();
                }
                else
                {
                    RequestInterstitial();
                }
            }

            if (rewarded)
            {
                DeliverReward(result == AdShowResult.Completed);
            }
        }

        private void LoadPlacement(AdFormat format, string placement)
        {
            if (!_adsEnabled || placementNetwork == null)
            {
                return;
            }

            placementNetwork.Load(format, placement);
        }

        // ----- network events (on the game thread) -----

        private void OnUnitLoaded(string id)
        {
            _failedLoads.Remove("unit:" + id);
            if (id == unitInterstitialId)
            {
                _interstitial = id;
            }
            else if (id == unitRewardId)
            {
                _rewardBasedVideo = id;
            }
            else if (id == unitBannerId)
            {
                OnUnitBannerLoaded(true, null);
            }
            else if (id == unitAppOpenId)
            {
                OnAppOpenAdLoaded(id);
            }
        }

        private void OnUnitFailedToLoad(string id, string? error)
        {
            Log.Warning("AdsManager: ad-unit load failed (" + id + "): " + error);
            if (id == unitAppOpenId)
            {
                // The launch rule is decided on the first answer; an app-open ad is not fetched again.
                OnAppOpenAdLoaded(null);
                return;
            }

            if (id == unitInterstitialId)
            {
                _interstitial = null;
                RetryLater("unit:" + id, RequestInterstitial);
            }
            else if (id == unitRewardId)
            {
                _rewardBasedVideo = null;
                RaiseRewardAdLoaded(rewardVideoReady);
                RetryLater("unit:" + id, RequestRewardBasedVideo);
            }
            else if (id == unitBannerId)
            {
                OnUnitBannerLoaded(false, error);
                RetryLater("unit:" + id, () => adUnitNetwork?.Load(AdFormat.Banner, unitBannerId));
            }
        }

        private void OnUnitClosed(string id)
        {
            if (id == unitInterstitialId)
            {
                _interstitial = null;
                RequestInterstitial();
            }
            else if (id == unitRewardId)
            {
                _rewardBasedVideo = null;
                RequestRewardBasedVideo();
            }
            else if (id == unitAppOpenId)
            {
                _appOpenAd = null;
            }
        }

        private void OnPlacementLoaded(string placement)
        {
            _failedLoads.Remove("placement:" + placement);
            if (placement == PlacementInterstitial)
            {
                _videoReady = true;
            }
            else if (placement == PlacementRewarded)
            {
                _rewardedVideoReady = true;
            }
        }

        private void OnPlacementFailedToLoad(string placement, string? error)
        {
            Log.Warning("AdsManager: placement load failed (" + placement + "): " + error);
            if (placement == PlacementInterstitial)
            {
                _videoReady = false;
                RetryLater("placement:" + placement, () => LoadPlacement(AdFormat.Interstitial, PlacementInterstitial));
            }
            else if (placement == PlacementRewarded)
            {
                _rewardedVideoReady = false;
                RetryLater("placement:" + placement, () => LoadPlacement(AdFormat.Rewarded, PlacementRewarded));
            }
            else if (placement == PlacementBanner)
            {
                RetryLater("placement:" + placement, () => placementNetwork?.Load(AdFormat.Banner, PlacementBanner));
            }
        }

        /// <summary>A failed load is tried again after a wait that doubles with each failure in a row.</summary>
        private void RetryLater(string key, Action reload)
        {
            if (!HasWorld || !_retryPending.Add(key))
            {
                return;
            }

            _failedLoads.TryGetValue(key, out var failures);
            failures++;
            _failedLoads[key] = failures;
            var delay = RetryDelay(failures);
            Log.Info("AdsManager: retrying " + key + " in " + delay + " s");
            World.Scheduler.Delay(delay, () =>
            {
                _retryPending.Remove(key);
                reload();
            }, this, null, unscaled: true);
        }

        // ----- the app-open ad -----

        private void RequestAppOpenAd()
        {
            // Ads switched off means no app-open ad either.
            if (!_adsEnabled || _appOpenRequested || adUnitNetwork == null)
            {
                return;
            }

            _appOpenRequested = true;
            adUnitNetwork.Load(AdFormat.AppOpen, unitAppOpenId);
        }

        /// <summary>The app-open ad's load answer: shown on even launches from the second, once per run, on a bare main menu.</summary>
        private void OnAppOpenAdLoaded(string? ad)
        {
            _appOpenAd = ad;
            var launches = PlayerPreference.Store.GetInt(LaunchCountKey, 0);
            if (Game.uiScreen != UIScreens.MainMenuScreen)
            {
                return;
            }

            var intro = Blackjack.Shell.Navigation.AppManager.instance?.introScreenUIController;
            if (intro != null && !intro.IsDestroyed && intro.IsAnyWindowOpen())
            {
                return;
            }

            if (Game.showInterstitialOnLaunch && !DialogBox.showingDialog && !_showedInterstitialAdOnlaunch
                && (_adsConfig?.useAds ?? false) && launches >= 2 && launches % 2 == 0 && _appOpenAd != null && HasWorld)
            {
                DialogBox.ShowLoadingScreen(ShowingAdText, false);
                World.Tweens.DelayedCall(0.5f, () =>
                {
                    if (_appOpenAd != null && adUnitNetwork != null && adUnitNetwork.CanShow(_appOpenAd))
                    {
                        adUnitNetwork.Show(_appOpenAd, (result, error) => Post(() => _appOpenAd = null));
                    }

                    DialogBox.HideLoadingScreen();
                });
            }

            _showedInterstitialAdOnlaunch = true;
        }
    }
}
