using System;
using System.Collections;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.Ui;

namespace Blackjack.Services.Ads
{
    /// <summary>(completed, amount) of one rewarded ad: (true, the reward) or (false, 0).</summary>
    public delegate void RewardAdCallback(bool completed, int amount);

    /// <summary>Whether a rewarded ad is ready.</summary>
    public delegate void RewardAdLoaded(bool succes);

    /// <summary>
    /// The app-wide advertising service, kept across scene loads. It drives two networks, the ad-unit network
    /// (one unit id per format) and the placement network (named placements), picks one by the remote network
    /// priority and falls back to the other. It starts after the backend set-up and the consent step. Every
    /// network callback reaches the game through the main-thread dispatcher.
    /// </summary>
    public sealed partial class AdsManager : PersistentSingleton<AdsManager>, ITableAds
    {
        public const string PlacementBanner = "banner";
        public const string PlacementInterstitial = "video";
        public const string PlacementRewarded = "rewardedVideo";

        /// <summary>Settings-store int: this launch's number, for the app-open rule.</summary>
        public const string LaunchCountKey = "LaunchCount";

        public const string SampleBannerID = "house-sample-banner";
        public const string SampleInterstitialID = "house-sample-interstitial";
        public const string SampleRewardID = "house-sample-rewarded";
        public const string SampleAppOpenID = "house-sample-app-open";

        public const float FirstReadinessCheck = 1f;
        public const float ReadinessCheckInterval = 5f;
        public const float PlacementBannerWait = 0.5f;

        /// <summary>A screen wider than this (inches, diagonal) gets the large banner.</summary>
        public const double LargeBannerDiagonal = 6.5;

        /// <summary>Desktop windows report no density; a common desktop one.</summary>
        public const float DesktopDpi = 96f;

        public AdsConfig _adsConfig = new AdsConfig();
        // Either network may be missing (the other carries every format); without the consent step no ads start.
        public IAdNetwork? adUnitNetwork;
        public IAdNetwork? placementNetwork;
        public IAdsConsent? _consentController;

        private static Statics S => Engine.Scenes.WorldContext.Current.Get<Statics>();

        private static RewardAdCallback? _rewardAdCallback
        {
            get => S.rewardAdCallback;
            set => S.rewardAdCallback = value;
        }

        private static bool _showedInterstitialAdOnlaunch
        {
            get => S.showedInterstitialAdOnlaunch;
            set => S.showedInterstitialAdOnlaunch = value;
        }

        /// <summary>The pending reward, the launch interstitial's mark and the listeners of one world.</summary>
        private sealed class Statics
        {
            public RewardAdCallback? rewardAdCallback;
            public bool showedInterstitialAdOnlaunch;
            public RewardAdLoaded? onRewardAdLoadedEvent;
        }

        private bool _adsEnabled = true;
        private bool _useTestAds;
        private bool _didConsentGDPRMessage;
        private bool _initialized;
        private bool _subscribed;
        private bool _networksHooked;

        private string _androidBannerID = string.Empty;
        private string _androidInterstitialID = string.Empty;
        private string _androidRewardID = string.Empty;
        private string _androidAppOpenAdID = string.Empty;
        private string _iosBannerID = string.Empty;
        private string _iosInterstitialID = string.Empty;
        private string _iosRewardID = string.Empty;
        private string _iosAppOpenAdID = string.Empty;
        private string _placementGameId = string.Empty;

        /// <summary>Rewarded-ad readiness: every 5 s, on a rewarded load failure, and false when none was ready.</summary>
        public static event RewardAdLoaded onRewardAdLoadedEvent
        {
            add => S.onRewardAdLoadedEvent += value;
            remove => S.onRewardAdLoadedEvent -= value;
        }

        /// <summary>Coins a completed rewarded ad pays, from the instance's settings.</summary>
        public static int rewardAdCoins => instance?._adsConfig?.rewardAdCoins ?? 0;

        public bool adsEnabled => _adsEnabled;

        /// <summary>Both networks were started in this run.</summary>
        public bool initialized => _initialized;

        public IAdsConsent? consent => _consentController;

        /// <summary>A full-screen ad of either network is on the screen.</summary>
        public bool showingFullScreenAd => (adUnitNetwork as HouseAdNetwork)?.showing != null || (placementNetwork as HouseAdNetwork)?.showing != null;

        // ----- life -----

        protected override void AwakeInstance()
        {
            // The app root has counted this launch already.
            PlayerPreference.Store.SetInt(LaunchCountKey, PlayerPreference.launchCount);
            InstallSeams();
        }

        protected override void OnEnable()
        {
            if (instance != this || _subscribed)
            {
                return;
            }

            _subscribed = true;
            PlayFabManager.onPlayfabSetupCompleteEvent += StartTheAdsManager;
        }

        protected override void OnDisable()
        {
            if (!_subscribed)
            {
                return;
            }

            _subscribed = false;
            PlayFabManager.onPlayfabSetupCompleteEvent -= StartTheAdsManager;
        }

        protected override void DestroyInstance()
        {
            UninstallSeams();
        }

        protected override void Update()
        {
            // A full-screen ad, and the consent form, have the back key while they are up: nothing behind sees it.
            if (!World.Input.BackPressed)
            {
                return;
            }

            if (showingFullScreenAd)
            {
                World.Input.ConsumeKey(Key.Escape);
                ((adUnitNetwork as HouseAdNetwork)?.showing != null ? adUnitNetwork as HouseAdNetwork : placementNetwork as HouseAdNetwork)?.HandleBack();
            }
            else if ((_consentController as AdsConsentForm)?.isShowing == true)
            {
                World.Input.ConsumeKey(Key.Escape);
            }
        }

        /// <summary>
        /// This build's ads: the manager with our house network as both the ad-unit and the placement network,
        /// and the consent form, on a node kept across scene loads. A second call gives the first manager.
        /// </summary>
        public static AdsManager CreateHouseAds(World world, AdsConfig? config = null)
        {
            if (IsLive(instance, world))
            {
                return instance;
            }

            var node = world.CreateRoot("AdsManager");
            world.DontDestroyOnLoad(node);
            var units = node.AddComponent(new HouseAdNetwork { networkName = "house-units", creativeOffset = 0 });
            var placements = node.AddComponent(new HouseAdNetwork { networkName = "house-placements", creativeOffset = 1 });
            var consent = node.AddComponent(new AdsConsentForm());
            return node.AddComponent(new AdsManager
            {
                _adsConfig = config ?? AdsConfig.HouseAds(),
                adUnitNetwork = units,
                placementNetwork = placements,
                _consentController = consent,
            });
        }

        private static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] AdsManager? manager, World world) => manager != null && !manager.IsDestroyed && manager.HasWorld && manager.World == world;

        /// <summary>Forgets the singleton and the run's statics (between tests).</summary>
        internal static void ResetStatics()
        {
            ResetInstance();
            _rewardAdCallback = null;
            _showedInterstitialAdOnlaunch = false;
            S.onRewardAdLoadedEvent = null;
        }

        // ----- start -----

        /// <summary>The backend set-up is done (whatever its outcome): take the switches, and ask consent once.</summary>
        public void StartTheAdsManager(bool success)
        {
            _adsEnabled = _adsConfig?.useAds ?? false;
            _useTestAds = _adsConfig?.useTestAds ?? false;
            if (_didConsentGDPRMessage)
            {
                return;
            }

            _didConsentGDPRMessage = true;
            GatherConsent(false);
        }

        /// <summary>Applies the two switches only.</summary>
        public void StartAdManager()
        {
            _adsEnabled = _adsConfig?.useAds ?? false;
            _useTestAds = _adsConfig?.useTestAds ?? false;
        }

        /// <summary>
        /// The player asks for an ad after refusing them: the consent form again; with a yes the networks start.
        /// </summary>
        public void AskConsentAgain()
        {
            if (_initialized)
            {
                return;
            }

            // Ads that start now are not the launch's: no launch ad over a player who came for chips.
            _showedInterstitialAdOnlaunch = true;
            GatherConsent(true);
        }

        private void GatherConsent(bool again)
        {
            if (_consentController == null)
            {
                Log.Warning("AdsManager: the consent component is not assigned; no ads in this run");
                return;
            }

            var consent = _consentController;
            void Done(string? error)
            {
                if (!string.IsNullOrEmpty(error))
                {
                    Log.Error("AdsManager: consent error: " + error);
                }
                else
                {
                    Log.Info("AdsManager: consent " + consent.consentStatus);
                }

                if (consent.canRequestAds)
                {
                    Post(InitializeNetworks);
                }
            }

            if (again)
            {
                consent.AskAgain(Done);
            }
            else
            {
                consent.GatherConsent(Done);
            }
        }

        // ----- initialisation (game thread) -----

        private void InitializeNetworks()
        {
            if (_initialized || IsDestroyed)
            {
                return;
            }

            _initialized = true;
            var c = _adsConfig ?? new AdsConfig();
            _androidBannerID = Game.RemoveWhitespace(c.androidBannerID) ?? string.Empty;
            _androidInterstitialID = Game.RemoveWhitespace(c.androidInterstitialID) ?? string.Empty;
            _androidRewardID = Game.RemoveWhitespace(c.androidRewardID) ?? string.Empty;
            _androidAppOpenAdID = Game.RemoveWhitespace(c.androidAppOpenAdID) ?? string.Empty;
            _iosBannerID = Game.RemoveWhitespace(c.iosBannerID) ?? string.Empty;
            _iosInterstitialID = Game.RemoveWhitespace(c.iosInterstitialID) ?? string.Empty;
            _iosRewardID = Game.RemoveWhitespace(c.iosRewardID) ?? string.Empty;
            _iosAppOpenAdID = Game.RemoveWhitespace(c.iosAppOpenAdID) ?? string.Empty;
            _placementGameId = Game.RemoveWhitespace(c.placementGameIdAndroid) ?? string.Empty;
            HookNetworks();

            if (adUnitNetwork != null)
            {
                // A full-screen ad holds the game, as the device would while its activity is in front.
                adUnitNetwork.pauseGameWhileShowing = true;
                adUnitNetwork.Initialize(null, _useTestAds, (ok, status) => Log.Info("AdsManager: ad-unit network " + status));
            }

            if (placementNetwork != null)
            {
                placementNetwork.pauseGameWhileShowing = true;
                placementNetwork.Initialize(_placementGameId, _useTestAds, (ok, status) => Post(() => OnPlacementInitialized(ok, status)));
            }

            // A status broadcast "every few seconds": it takes the first frame after it is due instead of one of its own.
            InvokeRepeating(nameof(CheckForRewardAd), CheckForRewardAd, FirstReadinessCheck, ReadinessCheckInterval).RidesAlong = true;
            RequestAppOpenAd();
            RequestBanner();
            StartCoroutine(WaitForPlacementBanner());
            RequestInterstitial();
            RequestRewardBasedVideo();
        }

        private void OnPlacementInitialized(bool ok, string status)
        {
            if (!ok)
            {
                Log.Warning("AdsManager: placement network failed to start: " + status);
                return;
            }

            Log.Info("AdsManager: placement network " + status);
            LoadPlacement(AdFormat.Interstitial, PlacementInterstitial);
            LoadPlacement(AdFormat.Rewarded, PlacementRewarded);
        }

        private void HookNetworks()
        {
            if (_networksHooked)
            {
                return;
            }

            _networksHooked = true;
            if (adUnitNetwork != null)
            {
                adUnitNetwork.AdLoaded += id => Post(() => OnUnitLoaded(id));
                adUnitNetwork.AdFailedToLoad += (id, error) => Post(() => OnUnitFailedToLoad(id, error));
                adUnitNetwork.AdShown += id => Post(() => Log.Info("AdsManager: ad-unit ad shown (" + id + ")"));
                adUnitNetwork.AdClosed += id => Post(() => OnUnitClosed(id));
            }

            if (placementNetwork != null)
            {
                placementNetwork.AdLoaded += id => Post(() => OnPlacementLoaded(id));
                placementNetwork.AdFailedToLoad += (id, error) => Post(() => OnPlacementFailedToLoad(id, error));
                placementNetwork.AdShown += id => Post(() => Log.Info("AdsManager: placement shown (" + id + ")"));
            }
        }

        // ----- readiness -----

        /// <summary>Tells the subscribers every few seconds whether a rewarded ad is ready.</summary>
        public void CheckForRewardAd()
        {
            S.onRewardAdLoadedEvent?.Invoke(rewardVideoReady);
        }

        private static void RaiseRewardAdLoaded(bool ready) => S.onRewardAdLoadedEvent?.Invoke(ready);

        // ----- the seams the shell, the table and the bet panel call through -----

        private void InstallSeams()
        {
            Blackjack.GameController.GameManager.ads = this;
            ShellAds.rewardVideoReady = () => rewardVideoReady;
            ShellAds.interstitialAdReady = () => interstitialAdReady;
            ShellAds.showRewardVideo = done => ShowRewardVideo((completed, _) => done?.Invoke(completed));
            ShellAds.showInterstitial = done => ShowInterstitial(false, done);
            BannerAds.setBannerVisible = show =>
            {
                if (show)
                {
                    ShowBanner();
                }
                else
                {
                    HideBanner();
                }
            };
            Blackjack.TablePlayers.Controls.BetUI.rewardVideoReady = () => rewardVideoReady;
            Blackjack.TablePlayers.Controls.BetUI.showRewardVideo = done => ShowRewardVideo((completed, amount) => done?.Invoke(completed, amount));
        }

        private void UninstallSeams()
        {
            if (Blackjack.GameController.GameManager.ads == this)
            {
                Blackjack.GameController.GameManager.ads = null;
            }

            ShellAds.rewardVideoReady = null;
            ShellAds.interstitialAdReady = null;
            ShellAds.showRewardVideo = null;
            ShellAds.showInterstitial = null;
            BannerAds.setBannerVisible = null;
            Blackjack.TablePlayers.Controls.BetUI.rewardVideoReady = null;
            Blackjack.TablePlayers.Controls.BetUI.showRewardVideo = null;
        }

        // ----- threads -----

        /// <summary>Network callbacks run on the game thread through the dispatcher, wherever they come from.</summary>
        private void Post(Action action)
        {
            if (HasWorld)
            {
                World.Dispatcher.Post(() =>
                {
                    if (!IsDestroyed)
                    {
                        action();
                    }
                });
            }
            else
            {
                action();
            }
        }

        private IEnumerator WaitForPlacementBanner()
        {
            while (placementNetwork != null && !placementNetwork.isInitialized)
            {
                yield return new WaitForSecondsRealtime(PlacementBannerWait);
            }

            if (placementNetwork != null && _adsEnabled)
            {
                placementNetwork.CreateBanner(PlacementBanner, BannerSizeForScreen());
            }
        }
    }
}
