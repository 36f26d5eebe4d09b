using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Services.Ads
{
    /// <summary>
    /// Our own ad network: it "loads" an ad after a short wait on the real-time clock and shows it as a
    /// full-screen house ad drawn by our code, or as the bottom banner strip. It always has fill unless told
    /// to fail the next loads. Its callbacks run on the game thread.
    /// </summary>
    public sealed class HouseAdNetwork : Component, IAdNetwork
    {
        public const string NoFillError = "no fill";

        private readonly Dictionary<string, AdFormat> _loaded = new Dictionary<string, AdFormat>(StringComparer.Ordinal);
        private readonly HashSet<string> _loading = new HashSet<string>(StringComparer.Ordinal);
        private bool _testMode;
        private int _shown;
        private HouseAdView? _showing;
        private Node? _banner;
        private string? _bannerId;
        private bool _bannerLoaded;
        private float _scaleBeforeAd = 1f;
        private bool _pausedGame;

        public string networkName { get; set; } = "house";

        /// <summary>Which of the creatives this network shows first.</summary>
        public int creativeOffset { get; set; }

        public float initSeconds { get; set; } = 0.25f;

        public float loadSeconds { get; set; } = 1f;

        public float interstitialSeconds { get; set; } = 5f;

        public float rewardedSeconds { get; set; } = 15f;

        /// <summary>Seconds after which a rewarded ad may be closed without its reward.</summary>
        public float rewardedSkippableAfter { get; set; } = 5f;

        public float appOpenSeconds { get; set; } = 3f;

        /// <summary>The next this many loads fail with "no fill" (a network having a bad day).</summary>
        public int failLoads { get; set; }

        /// <summary>Per ad id: the next this many loads of that id fail with "no fill".</summary>
        public Dictionary<string, int> failNext { get; } = new Dictionary<string, int>(StringComparer.Ordinal);

        /// <summary>Every load request in order, with the real-time second it came at.</summary>
        public List<(double Time, AdFormat Format, string Id)> loadRequests { get; } = new List<(double, AdFormat, string)>();

        public bool isInitialized { get; private set; }

        public bool pauseGameWhileShowing { get; set; }

        public bool hasBanner => _bannerLoaded;

        public bool isBannerShowing => _banner != null && !_banner.IsDestroyed && _banner.ActiveSelf;

        /// <summary>The full-screen ad on the screen now, if any.</summary>
        public HouseAdView? showing => _showing;

        public Node? bannerView => _banner;

        public event Action<string>? AdLoaded;

        public event Action<string, string?>? AdFailedToLoad;

        public event Action<string>? AdShown;

        public event Action<string>? AdClosed;

        public void Initialize(string? appId, bool testMode, Action<bool, string>? onComplete)
        {
            _testMode = testMode;
            Delay(initSeconds, () =>
            {
                isInitialized = true;
                onComplete?.Invoke(true, networkName + " ready (" + (appId ?? string.Empty) + ")");
            });
        }

        public void Load(AdFormat format, string adId)
        {
            if (string.IsNullOrEmpty(adId))
            {
                AdFailedToLoad?.Invoke(adId ?? string.Empty, "no ad id");
                return;
            }

            loadRequests.Add((HasWorld ? World.Time.UnscaledTimeAsDouble : 0, format, adId));
            if (format == AdFormat.Banner)
            {
                LoadBanner(adId);
                return;
            }

            if (!_loading.Add(adId))
            {
                return;
            }

            Delay(loadSeconds, () =>
            {
                _loading.Remove(adId);
                if (TakeFailure(adId))
                {
                    _loaded.Remove(adId);
                    AdFailedToLoad?.Invoke(adId, NoFillError);
                    return;
                }

                _loaded[adId] = format;
                AdLoaded?.Invoke(adId);
            });
        }

        /// <summary>
        /// Fetches a promotion picture by its address, as a web request for an image would: after the load wait,
        /// the painted picture that the address's last path segment names (without its extension), or an error
        /// for an address we have no picture for. The failure switches fail picture loads too.
        /// </summary>
        public void LoadPicture(string? address, Action<Sprite?, string?>? onDone)
        {
            var key = HouseAdArt.PromoPictureKey(address);
            Delay(loadSeconds, () =>
            {
                if (TakeFailure(address ?? string.Empty))
                {
                    onDone?.Invoke(null, NoFillError);
                    return;
                }

                var picture = key == null ? null : HouseAdArt.PromoPicture(key);
                onDone?.Invoke(picture, picture == null ? "not found" : null);
            });
        }

        public bool CanShow(string adId) => adId != null && _showing == null && _loaded.ContainsKey(adId);

        public void Discard(string adId)
        {
            if (adId != null)
            {
                _loaded.Remove(adId);
            }
        }

        public void Show(string adId, Action<AdShowResult, string?>? onResult)
        {
            if (_showing != null)
            {
                onResult?.Invoke(AdShowResult.Failed, "another ad is showing");
                return;
            }

            if (adId == null || !_loaded.TryGetValue(adId, out var format) || !HasWorld)
            {
                onResult?.Invoke(AdShowResult.Failed, "not loaded");
                return;
            }

            // A loaded ad shows once.
            _loaded.Remove(adId);
            var creative = HouseAdCreative.At(creativeOffset + _shown++);
            var (duration, closable) = format switch
            {
                AdFormat.Rewarded => (rewardedSeconds, rewardedSkippableAfter),
                AdFormat.AppOpen => (appOpenSeconds, appOpenSeconds),
                _ => (interstitialSeconds, interstitialSeconds),
            };
            if (pauseGameWhileShowing)
            {
                _scaleBeforeAd = World.Time.TimeScale;
                World.Time.TimeScale = 0f;
                _pausedGame = true;
            }

            var view = HouseAdView.Show(World, format, creative, duration, closable, _testMode);
            _showing = view;
            view.onClosed = result =>
            {
                EndShow();
                onResult?.Invoke(result, null);
                AdClosed?.Invoke(adId);
            };
            AdShown?.Invoke(adId);
        }

        private void EndShow()
        {
            if (_pausedGame && HasWorld)
            {
                // Someone else who moved the clock meanwhile (a table left under the ad) keeps their value.
                if (World.Time.TimeScale == 0f)
                {
                    World.Time.TimeScale = _scaleBeforeAd;
                }
            }

            _pausedGame = false;
            if (_showing != null && !_showing.IsDestroyed)
            {
                _showing.Node.Destroy();
            }

            _showing = null;
        }

        public void CreateBanner(string adId, BannerSize size)
        {
            if (_banner != null && !_banner.IsDestroyed)
            {
                return;
            }

            _bannerId = adId;
            _banner = HouseAdBanner.Build(World, "HouseAdBanner_" + networkName, size, HouseAdCreative.At(creativeOffset), _testMode);
            Load(AdFormat.Banner, adId);
        }

        private void LoadBanner(string adId)
        {
            if (_banner == null || _banner.IsDestroyed || adId != _bannerId)
            {
                AdFailedToLoad?.Invoke(adId, "no banner view");
                return;
            }

            if (!_loading.Add(adId))
            {
                return;
            }

            Delay(loadSeconds, () =>
            {
                _loading.Remove(adId);
                if (TakeFailure(adId))
                {
                    _bannerLoaded = false;
                    AdFailedToLoad?.Invoke(adId, NoFillError);
                    return;
                }

                _bannerLoaded = true;
                AdLoaded?.Invoke(adId);
            });
        }

        public void ShowBanner()
        {
            if (_bannerLoaded && _banner != null && !_banner.IsDestroyed)
            {
                _banner.SetActive(true);
            }
        }

        public void HideBanner()
        {
            if (_banner != null && !_banner.IsDestroyed)
            {
                _banner.SetActive(false);
            }
        }

        /// <summary>The back key on a full-screen ad closes it once its close button shows.</summary>
        public bool HandleBack()
        {
            if (_showing == null)
            {
                return false;
            }

            _showing.Close();
            return true;
        }

        protected override void OnDestroy()
        {
            EndShow();
            if (_banner != null && !_banner.IsDestroyed)
            {
                _banner.Destroy();
            }
        }

        private bool TakeFailure(string adId)
        {
            if (failNext.TryGetValue(adId, out var left) && left > 0)
            {
                failNext[adId] = left - 1;
                return true;
            }

            if (failLoads <= 0)
            {
                return false;
            }

            failLoads--;
            return true;
        }

        private void Delay(float seconds, Action action)
        {
            if (!HasWorld)
            {
                Log.Warning(networkName + ": no world; the request is dropped");
                return;
            }

            World.Scheduler.Delay(seconds, action, this, null, unscaled: true);
        }
    }
}
