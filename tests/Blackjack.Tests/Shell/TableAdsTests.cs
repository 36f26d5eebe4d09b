/*
 * Checks the banner and the interstitial that go with an offline table, from sitting down to being
 * back at the menu. MakeAtTableWithAdsAsync stores the consent, waits for the ads to load and sits
 * the player down; Leave then walks through the pause screen and its dialog. Leave does not wait
 * for what follows, so each test awaits the interstitial, the loading screen or the menu itself.
 * The once-a-minute rule is tested on a replaced static clock that has to be put back afterwards.
 */
#nullable disable
using System;
using System.Threading.Tasks;

namespace Blackjack.Tests.Shell
{
    /// <summary>The ads around a table: the bottom banner and its backdrop, and the interstitial on leaving, once a minute.</summary>
    public sealed class TableAdsTests
    {
        /// <summary>
        /// Null when no house ad is up, and also when the manager is gone, which the test that
        /// destroys it relies on.
        /// </summary>
        private static HouseAdView Showing
        {
            get
            {
                var ads = AdsManager.instance;
                return (ads?.adUnitNetwork as HouseAdNetwork)?.showing ?? (ads?.placementNetwork as HouseAdNetwork)?.showing;
            }
        }

        /// <summary>A first run (no launch ad) whose player allowed ads, at an offline table.</summary>
        private static InWorld<MenuScope> AtTableWithAdsAsync() => new(MakeAtTableWithAdsAsync(), s => s.World);

        private static async Task<MenuScope> MakeAtTableWithAdsAsync()
        {
            var s = await MenuScope.StartAsync();
            AdsConsentForm.Store(true);
            s.SignUp();
            // Ads load in the background; without this wait a test could leave the table before
            // there is an interstitial to show.
            s.Until(() => AdsManager.instance.interstitialAdReady && AdsManager.instance.rewardVideoReady, "the ads to load");
            s.Click("PlayOffline");
            s.UntilTable();
            return s;
        }

        [Fact]
        public async Task The_table_puts_the_banner_up_with_its_backdrop_and_the_menu_takes_it_down()
        {
            await using var s = await AtTableWithAdsAsync();
            var backdrop = GameManager.instance.admobBannerBg;
            var stage = backdrop.Parent.Find("Stage");
            s.Until(() => AdsManager.instance.showingBannerAd, "the banner");

            Assert.True(backdrop.ActiveSelf);
            Assert.True(stage.LocalScale.X < 1f);
            var table = stage.ScreenRect;
            var strip = backdrop.ScreenRect;
            // The table may lie above or below the strip, with half a unit allowed for rounding: a
            // table ending at 600.4 passes against a strip starting at 600, one ending at 601 does
            // not.
            Assert.True(table.Bottom <= strip.Y + 0.5f || table.Y >= strip.Bottom - 0.5f, $"the table {table} covers the banner strip {strip}");

            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            Assert.True(AdsManager.instance.showingBannerAd);

            s.Hud.ContinueToMainMenu();
            s.UntilMenu();
            Assert.False(AdsManager.instance.showingBannerAd);
            // Asks the networks themselves too, since the manager's flag could be cleared while a
            // banner is still up.
            Assert.False(((HouseAdNetwork)AdsManager.instance.adUnitNetwork).isBannerShowing || ((HouseAdNetwork)AdsManager.instance.placementNetwork).isBannerShowing);
        }

        [Fact]
        public async Task Leaving_a_table_shows_an_interstitial_at_most_once_a_minute()
        {
            var now = new DateTime(2025, 3, 1, 12, 0, 0);
            var clock = Game.localClock;
            try
            {
                await using var s = await AtTableWithAdsAsync();
                // The lambda captures the variable, so each later change of now moves the game's
                // clock. Time passing in the world does not, which makes the 59 and 60 seconds
                // exact.
                Game.localClock = () => now;
                Leave(s);
                s.Until(() => Showing != null, "the interstitial");
                Assert.Equal(AdFormat.Interstitial, Showing.format);
                // The time of showing is stored, and the next two leaves are measured against it.
                Assert.Equal(now, Game.interLastShowTime);
                var ad = Showing;
                s.Until(() => ad.finished, "the interstitial's countdown");
                s.Click(ad.closeButton);
                s.UntilMenu();

                // 59 seconds later: straight to the menu.
                now = now.AddSeconds(59);
                // An ad is ready again, so only the minute can be the reason that none is shown.
                s.Until(() => AdsManager.instance.interstitialAdReady, "the next interstitial");
                s.Click("PlayOffline");
                s.UntilTable();
                Leave(s);
                s.UntilMenu();
                Assert.Null(Showing);

                // A minute after the last one: the next one.
                now = now.AddSeconds(1);
                s.Click("PlayOffline");
                s.UntilTable();
                Leave(s);
                s.Until(() => Showing != null, "the second interstitial");
                Assert.Equal(AdFormat.Interstitial, Showing.format);
            }
            finally
            {
                // The clock is static and outlives the test, so it is restored even when a check
                // fails.
                Game.localClock = clock;
            }
        }

        [Fact]
        public async Task Leaving_still_reaches_the_menu_when_the_ads_go_away_during_the_wait_for_the_interstitial()
        {
            await using var s = await AtTableWithAdsAsync();
            Leave(s);
            s.Until(() => DialogBox.showingLoadingScreen, "the wait for the interstitial");
            // Taken away while the loading screen waits for the ad: the wait must end without one
            // and still lead to the menu.
            AdsManager.instance.Node.Destroy();

            s.UntilMenu();
            Assert.Null(Showing);
        }

        [Fact]
        public async Task The_interstitials_badge_speaks_the_players_language()
        {
            await using var s = await MenuScope.StartAsync();
            AdsConsentForm.Store(true);
            s.SignUp();
            s.Until(() => AdsManager.instance.interstitialAdReady, "the ads to load");
            s.Click("Settings");
            s.Until(() => Game.uiScreen == UIScreens.SettingsScreen && !Game.tweeningUI, "the settings");
            // The language is changed before the table is opened, so the interstitial is built
            // with German already chosen.
            s.Click("SettingsLang_" + LanguageCode.de);
            s.Run(0.3);
            s.Host.PressKey(Engine.Ui.Key.Escape);
            s.Until(() => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI, "the menu");
            s.Run(0.7);
            s.Click("PlayOffline");
            s.UntilTable();

            Leave(s);
            s.Until(() => Showing != null, "the interstitial");
            var badge = Showing.Node.FindDeep("Badge").Find("Text").GetComponent<Engine.Ui.Text>();
            Assert.Equal(Game.GetLocTxt(LKeys.ADBADGE), badge.Value);
            // Guards the check above, which would also pass if the German text were missing and
            // both sides read the English "AD".
            Assert.NotEqual("AD", badge.Value);
        }

        /// <summary>Pause, Leave Table, Quit.</summary>
        private static void Leave(MenuScope s)
        {
            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            s.Click("LeaveTable");
            s.AnswerDialog(yes: true);
        }
    }
}
