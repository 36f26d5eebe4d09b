#nullable disable
using System;
using System.Linq;
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Blackjack.Tests.Services
{
    /// <summary>
    /// The ads manager with its two house networks in a headless world on a fixed 10 ms step, as after a
    /// backend set-up: the networks can be told to fail loads before the start, and each rewarded result is
    /// recorded.
    /// </summary>
    internal sealed class AdsScope : IDisposable
    {
        public const double Step = 0.01;

        private readonly GameStaticsScope _statics = new GameStaticsScope();

        public AdsScope(bool? consent = true, AdsConfig config = null)
        {
            ResetStatics();
            World = new World(new WorldOptions { Seed = 3, Log = Log.Shared, Settings = SettingsStore.InMemory(Log.Shared) });
            Host = new HeadlessHost(World, Step);
            PlayerPreference.Store = World.Settings;
            PlayerPreference.RunFirstLaunchSetup();
            if (consent.HasValue)
            {
                AdsConsentForm.Store(consent.Value);
            }

            Ads = AdsManager.CreateHouseAds(World, config);
            Units = (HouseAdNetwork)Ads.adUnitNetwork;
            Placements = (HouseAdNetwork)Ads.placementNetwork;
            Host.Step();
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public AdsManager Ads { get; }

        public HouseAdNetwork Units { get; }

        public HouseAdNetwork Placements { get; }

        public List<(bool Completed, int Amount)> Rewards { get; } = new();

        /// <summary>The full-screen ad on the screen, of either network.</summary>
        public HouseAdView Showing => Units.showing ?? Placements.showing;

        public bool Logged(LogLevel level, string fragment) => _statics.Logged(level, fragment);

        /// <summary>The backend set-up event arrives; then the clock runs until the first loads have answered.</summary>
        public void Start(double settle = 3)
        {
            Ads.StartTheAdsManager(true);
            Run(settle);
        }

        public void Run(double seconds) => Host.RunFor(seconds);

        public void Record(bool completed, int amount) => Rewards.Add((completed, amount));

        /// <summary>Runs the ad on the screen to its end and closes it through its button.</summary>
        public void WatchToTheEnd()
        {
            Assert.NotNull(Showing);
            Assert.True(Host.RunUntil(() => Showing.finished, 100_000), "the ad never finished");
            Host.Click(Showing.closeButton);
            Host.Step(2);
        }

        public void Dispose()
        {
            foreach (var root in World.Roots.ToArray())
            {
                root.Destroy();
            }

            Host.Step();
            ResetStatics();
            _statics.Dispose();
        }

        private static void ResetStatics()
        {
            AdsManager.ResetStatics();
            ShellAds.rewardVideoReady = null;
            ShellAds.interstitialAdReady = null;
            ShellAds.showRewardVideo = null;
            ShellAds.showInterstitial = null;
            BannerAds.setBannerVisible = null;
        }
    }
}
