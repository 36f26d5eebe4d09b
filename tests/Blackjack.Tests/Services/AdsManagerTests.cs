/*
 * Drives the ads manager frame by frame on a simulated clock and checks what it shows, answers and
 * requests. Tests that need a running manager build an AdsScope, set priorities and load failures
 * on it, and only then call Start, because the set-up event sends out the first loads. They then
 * ask for an ad, step frames so that answers can arrive, and compare the state of the two networks
 * and the results gathered in Rewards. Much of the state is static, so the scope must be disposed
 * before another test makes its own.
 */
#nullable disable
using System.Linq;
using Engine.Ui;

namespace Blackjack.Tests.Services
{
    /// <summary>
    /// The ads manager over two house networks: which network serves by the remote priority, what a rewarded
    /// request answers in every case, the retries of failed loads, the launch ad, the consent and the banner.
    /// </summary>
    public sealed class AdsManagerTests
    {
        /// <summary>
        /// Equals the Id the ad-unit network notes for its interstitial loads, so it works both as
        /// a key of failNext and as a filter on loadRequests.
        /// </summary>
        private const string UnitInterstitial = "house-interstitial";
        private const string UnitRewarded = "house-rewarded";

        // ----- network priority -----

        [Theory]
        [InlineData(0, false, true, "placement")]
        [InlineData(1, true, false, "unit")]
        [InlineData(-1, true, false, "unit")]
        [InlineData(0, true, true, "unit")]
        [InlineData(1, true, true, "placement")]
        [InlineData(-1, true, true, "placement")]
        [InlineData(0, false, false, "none")]
        public void The_banner_priority_picks_a_network_and_falls_back_to_the_other(int priority, bool unitLoads, bool placementLoads, string shown)
        {
            using var s = new AdsScope();
            Game.admobBannerPriority = priority;
            // Has to come before Start: once an ad has loaded, telling the network to fail no
            // longer takes it away.
            NoFill(s, unitLoads, placementLoads);
            s.Start();

            s.Ads.ShowBanner();

            Assert.Equal(shown != "none", s.Ads.showingBannerAd);
            // Checking both networks against the one expected name also catches two banners
            // showing at once; in the "none" row both must stay dark.
            Assert.Equal(shown == "unit", s.Units.isBannerShowing);
            Assert.Equal(shown == "placement", s.Placements.isBannerShowing);

            s.Ads.HideBanner();
            Assert.False(s.Ads.showingBannerAd);
            Assert.False(s.Units.isBannerShowing || s.Placements.isBannerShowing);
        }

        /// <summary>
        /// Priority -1 prefers the ad units here, whereas for banners it prefers the placements.
        /// The last row shows that force overrides the priority: at 0 with both networks loaded,
        /// the interstitial still comes from the placements.
        /// </summary>
        [Theory]
        [InlineData(AdFormat.Rewarded, 0, true, true, false, "unit")]
        [InlineData(AdFormat.Rewarded, 1, true, true, false, "placement")]
        [InlineData(AdFormat.Rewarded, -1, true, true, false, "unit")]
        [InlineData(AdFormat.Rewarded, 0, false, true, false, "placement")]
        [InlineData(AdFormat.Rewarded, 1, true, false, false, "unit")]
        [InlineData(AdFormat.Interstitial, 0, true, true, false, "unit")]
        [InlineData(AdFormat.Interstitial, 1, true, true, false, "placement")]
        [InlineData(AdFormat.Interstitial, -1, true, true, false, "unit")]
        [InlineData(AdFormat.Interstitial, 0, false, true, false, "placement")]
        [InlineData(AdFormat.Interstitial, 1, true, false, false, "unit")]
        [InlineData(AdFormat.Interstitial, 0, true, true, true, "placement")]
        public void Full_screen_ads_follow_the_priority_and_fall_back_to_the_other_network(AdFormat format, int priority, bool unitLoads, bool placementLoads, bool force, string shown)
        {
            using var s = new AdsScope();
            Game.admobPriority = priority;
            NoFill(s, unitLoads, placementLoads);
            s.Start();

            if (format == AdFormat.Rewarded)
            {
                s.Ads.ShowRewardVideo(s.Record);
            }
            else
            {
                s.Ads.ShowInterstitial(force);
            }

            var view = shown == "unit" ? s.Units.showing : s.Placements.showing;
            Assert.NotNull(view);
            Assert.Equal(format, view.format);
            // The network that was not picked must show nothing, otherwise two full-screen ads
            // would lie over each other.
            Assert.Null(shown == "unit" ? s.Placements.showing : s.Units.showing);
        }

        // ----- what a rewarded request answers -----

        [Theory]
        [InlineData("watched to the end", true)]
        [InlineData("closed early", false)]
        [InlineData("back key once it may close", false)]
        public void A_rewarded_ad_pays_its_coins_only_when_watched_to_the_end_and_holds_the_game_meanwhile(string how, bool paid)
        {
            using var s = new AdsScope();
            s.Start();
            s.Ads.ShowRewardVideo(s.Record);
            var view = s.Showing;
            Assert.Equal(AdFormat.Rewarded, view.format);
            // The game stands still at time scale 0, yet the ad must go on running, since the
            // steps below wait for its close button.
            Assert.Equal(0f, s.World.Time.TimeScale);

            // The back key does nothing before the close button shows, and nothing behind the ad sees it.
            var behind = s.World.CreateRoot("Behind").AddComponent(new BackKeyWitness());
            // Two seconds is too early to close. The 3.5 seconds added in the early-closing cases
            // bring the ad to 5.5 seconds, when it may be closed but has not been watched to its
            // end.
            s.Run(2);
            s.Host.PressKey(Key.Escape);
            Assert.Same(view, s.Showing);
            Assert.False(view.canClose);
            Assert.Equal(0, behind.presses);

            switch (how)
            {
                case "watched to the end":
                    s.WatchToTheEnd();
                    break;
                case "closed early":
                    s.Run(3.5);
                    s.Host.Click(view.closeButton);
                    break;
                default:
                    s.Run(3.5);
                    s.Host.PressKey(Key.Escape);
                    break;
            }

            // WatchToTheEnd steps two frames after its click; this gives the other two ways of
            // closing the same time to take effect.
            s.Host.Step(2);
            Assert.Null(s.Showing);
            // Comparing the whole list also proves that the callback ran exactly once, with an
            // amount of 0 when nothing is paid.
            Assert.Equal(new[] { (paid, paid ? AdsManager.rewardAdCoins : 0) }, s.Rewards);
            Assert.Equal(1f, s.World.Time.TimeScale);
        }

        [Theory]
        [InlineData("no ad loaded")]
        [InlineData("ads switched off")]
        public void A_rewarded_request_without_an_ad_to_show_hears_not_completed_at_once(string why)
        {
            var config = AdsConfig.HouseAds();
            // Set before the scope is built, because the scope creates the manager with this
            // config in its constructor.
            config._useAds = why != "ads switched off";
            using var s = new AdsScope(config: config);
            var readiness = new System.Collections.Generic.List<bool>();
            AdsManager.onRewardAdLoadedEvent += readiness.Add;
            NoFill(s, false, false);
            s.Start();
            // Drops the events raised by the first loads, so that what is left comes from the
            // request alone.
            readiness.Clear();

            s.Ads.ShowRewardVideo(s.Record);
            s.Host.Step(2);

            Assert.Null(s.Showing);
            Assert.Equal(new[] { (false, 0) }, s.Rewards);
            // A callback left waiting here could be answered by some later ad.
            Assert.False(AdsManager.hasPendingRewardCallback);
            // With ads on, the refused request also reports once that no rewarded ad is ready. The
            // switched-off case leaves that event unchecked.
            if (why == "no ad loaded")
            {
                Assert.Equal(new[] { false }, readiness);
            }
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void A_completed_interstitial_never_pays_a_rewarded_request(bool requestedWhileItShows)
        {
            using var s = new AdsScope();
            NoFill(s, false, true);
            // With the ad units failing altogether and this placement failing too, interstitials
            // can load but rewarded ads cannot.
            s.Placements.failNext[AdsManager.PlacementRewarded] = int.MaxValue;
            s.Start();
            if (!requestedWhileItShows)
            {
                s.Ads.ShowRewardVideo(s.Record);
                s.Host.Step(2);
            }

            s.Ads.ShowInterstitial(false);
            Assert.Equal(AdFormat.Interstitial, s.Showing.format);
            if (requestedWhileItShows)
            {
                // The request must neither replace the interstitial nor wait for its end: it is
                // refused while that ad stays up.
                s.Ads.ShowRewardVideo(s.Record);
                s.Host.Step(2);
                Assert.Equal(AdFormat.Interstitial, s.Showing.format);
            }

            s.WatchToTheEnd();

            // Both orders end with the single refusal; finishing the interstitial adds no second,
            // paid result.
            Assert.Equal(new[] { (false, 0) }, s.Rewards);
        }

        [Fact]
        public void A_second_request_while_a_rewarded_ad_runs_takes_over_its_result()
        {
            using var s = new AdsScope();
            s.Start();
            var first = new System.Collections.Generic.List<bool>();
            s.Ads.ShowRewardVideo((completed, _) => first.Add(completed));
            var view = s.Showing;

            s.Ads.ShowRewardVideo(s.Record);
            Assert.Same(view, s.Showing);
            s.WatchToTheEnd();

            // The first callback is dropped without any answer, not even "not completed"; a caller
            // that waits for one must allow for that.
            Assert.Empty(first);
            Assert.Equal(new[] { (true, AdsManager.rewardAdCoins) }, s.Rewards);
        }

        // ----- loads -----

        [Theory]
        [InlineData(1, 2f)]
        [InlineData(2, 4f)]
        [InlineData(3, 8f)]
        [InlineData(5, 32f)]
        [InlineData(6, 64f)]
        [InlineData(7, 64f)]
        [InlineData(40, 64f)]
        public void Retries_wait_twice_as_long_after_each_failure_up_to_a_minute_and_a_bit(int failures, float seconds)
        {
            // The delay is 2 to the power of the failures, held at 64 seconds: 5 gives 32, 6 gives
            // 64, and 7 stays at 64 instead of 128. The row with 40 guards against a huge or
            // overflowing delay.
            Assert.Equal(seconds, AdsManager.RetryDelay(failures));
        }

        [Fact]
        public void A_failed_load_is_tried_again_after_two_then_four_seconds_and_then_the_ad_is_there()
        {
            using var s = new AdsScope();
            // Silences the placements, so that only the ad units can make the interstitial ready.
            NoFill(s, true, false);
            s.Units.failNext[UnitInterstitial] = 2;
            // Twelve seconds must hold the waits of 2 and 4 seconds as well as three load times.
            s.Start(12);

            var times = s.Units.loadRequests.Where(r => r.Id == UnitInterstitial).Select(r => r.Time).ToArray();
            Assert.Equal(3, times.Length);
            var load = s.Units.loadSeconds;
            // The wait starts when the failed load answers, not when it was requested, so the gap
            // between two requests is the load time plus the delay.
            Assert.Equal(load + AdsManager.RetryDelay(1), times[1] - times[0], 2);
            Assert.Equal(load + AdsManager.RetryDelay(2), times[2] - times[1], 2);
            Assert.True(s.Ads.interstitialAdReady);
        }

        [Theory]
        [InlineData(true, 1)]
        [InlineData(false, 0)]
        public void The_launch_ad_is_requested_only_while_ads_are_switched_on(bool useAds, int requests)
        {
            var config = AdsConfig.HouseAds();
            config._useAds = useAds;
            using var s = new AdsScope(config: config);
            s.Start();

            Assert.Equal(requests, s.Units.loadRequests.Count(r => r.Format == AdFormat.AppOpen));
            // With ads off, no load of any format may go out, not just no launch ad.
            Assert.Equal(useAds, s.Units.loadRequests.Count > 0);
        }

        // ----- consent and life -----

        [Theory]
        [InlineData(null, true, false)]
        [InlineData(false, false, false)]
        [InlineData(true, false, true)]
        public void Consent_is_asked_only_when_no_answer_is_stored_and_only_a_yes_starts_the_networks(bool? stored, bool asks, bool starts)
        {
            // A null leaves the store without an answer, as on a first launch; true or false is
            // stored before the manager is created.
            using var s = new AdsScope(consent: stored);
            s.Start();
            var form = s.Ads.consent as AdsConsentForm;

            Assert.Equal(asks, form.isShowing);
            // While the form is still open the networks stay off, so an unanswered question counts
            // like a refusal.
            Assert.Equal(starts, s.Ads.initialized);
            Assert.Equal(starts, s.Units.loadRequests.Count > 0);
        }

        [Fact]
        public void A_refusal_is_stored_and_asking_again_with_a_yes_brings_the_ads()
        {
            using var s = new AdsScope(consent: null);
            s.Start();
            var form = (AdsConsentForm)s.Ads.consent;

            // The form wants an answer: the back key neither closes it nor reaches what is behind it.
            var behind = s.World.CreateRoot("Behind").AddComponent(new BackKeyWitness());
            s.Host.PressKey(Key.Escape);
            Assert.True(form.isShowing);
            Assert.Equal(0, behind.presses);

            s.Host.Click(form.refuseButton.Node);
            s.Run(3);

            Assert.False(form.isShowing);
            // Stored holds 0 for a refusal and 1 for a yes.
            Assert.Equal(0, AdsConsentForm.Stored);
            Assert.Empty(s.Units.loadRequests);

            // A later set-up event in this run does not ask again.
            s.Ads.StartTheAdsManager(true);
            s.Host.Step(2);
            Assert.False(form.isShowing);

            // After a stored refusal this explicit call opens the form again, which the set-up
            // event above did not do.
            s.Ads.AskConsentAgain();
            s.Host.Step();
            Assert.True(form.isShowing);
            s.Host.Click(form.allowButton.Node);
            s.Run(3);

            Assert.Equal(1, AdsConsentForm.Stored);
            Assert.True(s.Ads.rewardVideoReady);
        }

        [Fact]
        public void A_second_ads_manager_destroys_itself_and_the_first_keeps_its_ads()
        {
            using var s = new AdsScope();
            s.Start();
            // Asking for the house ads while a manager lives hands back that manager instead of
            // making another.
            Assert.Same(s.Ads, AdsManager.CreateHouseAds(s.World));

            // Adding the component directly goes round CreateHouseAds, so the copy itself has to
            // notice the living instance and give way within a frame.
            var copy = s.World.CreateRoot("Copy").AddComponent(new AdsManager());
            s.Host.Step();

            Assert.True(copy.IsDestroyed);
            Assert.Same(s.Ads, AdsManager.instance);
            Assert.True(s.Ads.rewardVideoReady);
            Assert.Same(s.Ads, Blackjack.GameController.GameManager.ads);
        }

        [Theory]
        [InlineData(1280, 720, 96f, 468)]
        [InlineData(320, 480, 160f, 320)]
        [InlineData(1080, 1920, 0f, 468)]
        public void The_banner_is_the_large_one_on_screens_over_six_and_a_half_inches(int width, int height, float dpi, int bannerWidth)
        {
            // The first screen is about 1469 pixels corner to corner, or 15.3 inches at 96 dpi;
            // the second is about 577 pixels, or 3.6 inches at 160. A dpi of 0 gives no usable
            // size and must still yield a banner, the large one.
            Assert.Equal(bannerWidth, AdsManager.BannerSizeFor(width, height, dpi).Width);
        }

        /// <summary>
        /// Stands for game code behind an ad or form: it counts the frames in which the back key
        /// reaches it, so 0 means that what lies in front took the press.
        /// </summary>
        private sealed class BackKeyWitness : Engine.Scenes.Component
        {
            public int presses;

            protected override void Update()
            {
                if (World.Input.BackPressed)
                {
                    presses++;
                }
            }
        }

        /// <summary>
        /// A true leaves that network as it is; a false makes its loads fail for the whole test,
        /// retries included.
        /// </summary>
        private static void NoFill(AdsScope s, bool unitLoads, bool placementLoads)
        {
            if (!unitLoads)
            {
                s.Units.failLoads = int.MaxValue;
            }

            if (!placementLoads)
            {
                s.Placements.failLoads = int.MaxValue;
            }
        }
    }
}
