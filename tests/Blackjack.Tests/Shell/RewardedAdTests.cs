/*
 * Follows a player with few or no chips through the offers of a rewarded ad and checks what is
 * paid, what is shown, and that play goes on. Most tests begin with BrokeAtMenuAsync, which stores
 * zero coins and the ads answer, starts a new run and clears the launch ad away. A test then
 * presses a button, answers the offer, takes the ad from Showing, waits for its countdown and
 * closes it. The payment is read from the profile at the menu and from the local player's seat at
 * the table.
 */
#nullable disable
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// A player without chips gets back to the table through a rewarded house ad: from the menu's free-chips
    /// button, from the play button's coin check, at the table, and after having refused ads.
    /// </summary>
    public sealed class RewardedAdTests
    {
        /// <summary>A signed-up player with no chips back at the menu of a new run, with ads allowed or refused.</summary>
        private static InWorld<MenuScope> BrokeAtMenuAsync(bool adsAllowed = true) => new(MakeBrokeAtMenuAsync(adsAllowed), s => s.World);

        /// <summary>
        /// Coins and consent are stored before NewRun, so the second run starts with both. With
        /// consent refused the ads manager stays uninitialized, and CloseLaunchAd finds nothing to
        /// close.
        /// </summary>
        private static async Task<MenuScope> MakeBrokeAtMenuAsync(bool adsAllowed)
        {
            var s = await MenuScope.StartAsync();
            s.SignUp();
            await s.SetCoinsAsync(0);
            AdsConsentForm.Store(adsAllowed);
            s.NewRun();
            s.UntilMenu();
            CloseLaunchAd(s);
            // Makes sure the launch ad and the news paid nothing; the tests compare later totals
            // with zero.
            Assert.Equal(0, PlayerProfile.totalCoins);
            return s;
        }

        /// <summary>
        /// The second launch brings the launch ad over the menu once the ads have loaded: it is watched and closed,
        /// and the launch news it held back is read.
        /// </summary>
        private static void CloseLaunchAd(MenuScope s)
        {
            // Three seconds for the ads to load and the launch ad to come up. If none has by then,
            // as for a player who refused ads, there is nothing to clear.
            s.Run(3);
            var ad = Showing;
            if (ad == null)
            {
                return;
            }

            Assert.Equal(AdFormat.AppOpen, ad.format);
            s.Until(() => ad.finished, "the launch ad");
            s.Click(ad.closeButton);
            Assert.Null(Showing);
            // The news appears a moment after the ad has closed, so the dialog is looked for only
            // after this wait. Left open, it would be in the way of the test's first click.
            s.Run(1.6);
            if (s.DialogShowing)
            {
                s.AnswerDialog();
            }
        }

        /// <summary>
        /// The house ad on screen, or null if there is none. Either of the manager's two networks
        /// may be the one showing it, so the ad-unit network is asked first and the placement
        /// network second; a missing manager or a network of another type gives null as well.
        /// </summary>
        internal static HouseAdView Showing
        {
            get
            {
                var ads = AdsManager.instance;
                return (ads?.adUnitNetwork as HouseAdNetwork)?.showing ?? (ads?.placementNetwork as HouseAdNetwork)?.showing;
            }
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public async Task The_free_chips_button_pays_500_for_an_ad_watched_to_the_end_and_nothing_for_a_skipped_one(bool watched)
        {
            await using var s = await BrokeAtMenuAsync();
            s.Until(() => s.Intro._freeChipsAnimation.isReadyLook, "the free-chips button to say an ad is ready");

            s.Click("FreeChips");
            Assert.Equal("EARN FREE CHIPS", s.DialogTitle);
            Assert.Equal("View this Ad to receive 500 Chips.", s.DialogBody);
            s.AnswerDialog(yes: true);

            // Kept in a variable because Showing turns null once the ad is closed. The same ad
            // object then serves for the countdown and the close button.
            var ad = Showing;
            Assert.Equal(AdFormat.Rewarded, ad.format);
            Assert.False(ad.canClose);
            // The ad can be closed before it has finished, and that gap is the skipped case: true
            // waits for the end, false leaves at the first moment closing is possible.
            s.Until(() => watched ? ad.finished : ad.canClose, "the ad's countdown");
            s.Click(ad.closeButton);

            if (watched)
            {
                s.Until(() => s.DialogShowing, "the free chips dialog");
                Assert.Equal("FREE CHIPS", s.DialogTitle);
                Assert.StartsWith(Game.GetLocTxt(LKeys.YOUGOT) + " 500 Chips.", s.DialogBody);
                s.AnswerDialog();
            }
            else
            {
                // Nothing signals that a dialog will not come, so a second is allowed to pass
                // before its absence is checked.
                s.Run(1);
                Assert.False(s.DialogShowing);
            }

            s.Settle();
            Assert.Null(Showing);
            Assert.Equal(watched ? 500 : 0, PlayerProfile.totalCoins);
            if (watched)
            {
                // The 500 chips must also be enough to pass the play button's coin check, which
                // turns away a player with none.
                s.Click("PlayOffline");
                s.UntilTable();
            }
        }

        /// <summary>
        /// The first row's amounts are both taken over. In the second, -200 is a number but no
        /// valid amount and "lots" is no number, so the built-in 500 for the menu and 1500 for the
        /// table stay.
        /// </summary>
        [Theory]
        [InlineData("{ \"mainMenu\": 700, \"gamePlay\": 2500 }", 700, 2500)]
        [InlineData("{ \"mainMenu\": -200, \"gamePlay\": \"lots\" }", 500, 1500)]
        public async Task The_title_data_sets_the_video_rewards_and_an_amount_that_is_no_number_of_chips_keeps_the_built_in_one(string videoRewards, int menu, int table)
        {
            var file = System.Text.Json.Nodes.JsonNode.Parse(System.IO.File.ReadAllText(System.IO.Path.Combine(System.AppContext.BaseDirectory, "titledata.json")));
            file["titleData"]["videoReards"] = System.Text.Json.Nodes.JsonNode.Parse(videoRewards);
            await using var s = await MenuScope.StartAsync(titleData: file.ToJsonString());
            s.SignUp();
            AdsConsentForm.Store(true);
            s.NewRun();
            s.UntilMenu();
            CloseLaunchAd(s);
            s.Until(() => s.Intro._freeChipsAnimation.isReadyLook, "the free-chips button to say an ad is ready");

            s.Click("FreeChips");
            // The menu amount is read from the offer's text, and the ad is not watched here; the
            // table amount is read from the setting itself.
            Assert.Equal($"View this Ad to receive {menu} Chips.", s.DialogBody);
            Assert.Equal(table, Game.gamePlayVideoAdRewardChips);
        }

        [Fact]
        public async Task The_coin_check_of_the_play_button_offers_the_ad_and_the_player_plays_after_it()
        {
            await using var s = await BrokeAtMenuAsync();
            s.Until(() => AdsManager.instance.rewardVideoReady, "a rewarded ad");

            s.Click("PlayOffline");
            Assert.Equal("NOT ENOUGH CHIPS", s.DialogTitle);
            s.AnswerDialog(yes: true);
            // The loading screen covers the time from the yes until the reward is settled. It must
            // be gone again when the chips dialog is up, which is checked below.
            Assert.True(DialogBox.showingLoadingScreen);
            var ad = Showing;
            s.Until(() => ad.finished, "the ad's countdown");
            s.Click(ad.closeButton);

            s.Until(() => s.DialogShowing, "the chips dialog");
            Assert.Equal("CHIPS UPDATED", s.DialogTitle);
            Assert.False(DialogBox.showingLoadingScreen);
            s.AnswerDialog();
            s.Settle();
            Assert.Equal(Game.mainMenuVideoAdRewardChips, PlayerProfile.totalCoins);

            s.Click("PlayOffline");
            s.UntilTable();
        }

        [Fact]
        public async Task The_coin_check_offer_answered_after_the_ads_went_away_puts_up_no_wait_and_pays_nothing()
        {
            await using var s = await BrokeAtMenuAsync();
            s.Until(() => AdsManager.instance.rewardVideoReady, "a rewarded ad");
            s.Click("PlayOffline");
            Assert.Equal("NOT ENOUGH CHIPS", s.DialogTitle);
            // The manager goes away between the offer and the answer. The yes must not put up a
            // loading screen then, because no ad would come to end it.
            AdsManager.instance.Node.Destroy();

            s.AnswerDialog(yes: true);
            s.Settle();
            Assert.False(DialogBox.showingLoadingScreen);
            Assert.Equal(0, PlayerProfile.totalCoins);
        }

        [Fact]
        public async Task A_player_who_refused_ads_is_asked_again_by_the_free_chips_button_and_then_gets_an_ad()
        {
            await using var s = await BrokeAtMenuAsync(adsAllowed: false);
            // A refusal keeps the ads from starting at all, so the first press brings the consent
            // form and not the offer. Only the second press, after the yes and the loading,
            // reaches the offer.
            Assert.False(AdsManager.instance.initialized);

            s.Click("FreeChips");
            var form = (AdsConsentForm)AdsManager.instance.consent;
            Assert.True(form.isShowing);
            s.Click(form.allowButton.Node);

            Assert.False(form.isShowing);
            // Both are awaited, since the button's ready look is a state of its own beside the
            // manager's loaded ad.
            s.Until(() => AdsManager.instance.rewardVideoReady && s.Intro._freeChipsAnimation.isReadyLook, "a rewarded ad");
            s.Click("FreeChips");
            Assert.Equal("EARN FREE CHIPS", s.DialogTitle);
        }

        [Fact]
        public async Task At_the_table_a_player_out_of_chips_watches_the_ad_and_bets_again()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();

            // The lost round must leave nothing: its achievements would pay a reward into the chips.
            s.CompleteAchievements(MenuScope.PlayAchievements);
            // Exactly one minimum bet: the player can bet once, and losing that bet leaves 0
            // chips.
            await s.SetCoinsAsync(Game.minBetAmount);
            AdsConsentForm.Store(true);
            s.NewRun();
            s.UntilMenu();
            CloseLaunchAd(s);
            s.Click("PlayOffline");
            s.UntilTable();

            // The round is rigged so that the dealer's blackjack takes the player's only bet.
            var rig = GameManager.instance.debugHackManager;
            rig.dealerHandHackMode = hackMode.DealerGetsAnyTenPlusAce;
            // Ten and six make 16, which cannot tie with the dealer's blackjack, so the whole bet
            // is lost. The rig must be in place before the bet is pressed, as that starts the
            // deal.
            rig.localPlayer = new FakeHand { isFakeEnabled = true, card1 = 10, card2 = 6 };
            var minBet = GameManager.instance.localPlayerManager.localPlayerEvents.Single(b => b.bjEvent == BJButton.MinBet);
            s.Until(() => minBet.isVisible && minBet.buttonState == BJButtonState.Active, "the bet buttons");
            s.Run(0.2);
            s.Click(minBet.Node);

            // The round's end brings the first interstitial of the run; the next round asks for chips.
            bool OutOfChips() => s.DialogShowing && s.DialogTitle == "NOT ENOUGH CHIPS";
            // The out-of-chips dialog ends the wait too, so a missing interstitial fails at the
            // next check and not after a long timeout.
            s.Until(() => Showing?.finished == true || OutOfChips(), "the interstitial between the rounds");
            Assert.Equal(AdFormat.Interstitial, Showing.format);
            // The game's time stands still while the interstitial is up and runs again as soon as
            // it is closed.
            Assert.Equal(0f, s.World.Time.TimeScale);
            s.Click(Showing.closeButton);
            Assert.Equal(1f, s.World.Time.TimeScale);
            s.Until(OutOfChips, "the out-of-chips dialog");
            Assert.Equal(0, Player.LOCAL.chips);
            Assert.Equal("Watch Ad and earn 1500 Chips to continue the Game.", s.DialogBody);
            s.AnswerDialog(yes: true);
            var ad = Showing;
            Assert.Equal(AdFormat.Rewarded, ad.format);
            s.Until(() => ad.finished, "the ad's countdown");
            s.Click(ad.closeButton);

            s.Until(() => s.DialogShowing && s.DialogTitle == "CHIPS UPDATED", "the chips dialog");
            // Checked at the seat and not only in the wallet, since the next bet is taken from the
            // seat's chips.
            Assert.Equal(Game.gamePlayVideoAdRewardChips, Player.LOCAL.chips);
            s.AnswerDialog();
            s.Until(() => minBet.isVisible && minBet.buttonState == BJButtonState.Active, "the bet buttons again");
            // The table and its HUD are still the loaded scenes, so the player bets again without
            // a detour through the menu.
            Assert.Equal(new[] { Game.GAMESCENENAME, Game.GAMESCENEHUDNAME }, s.World.Scenes.LoadedScenes);
        }
    }
}
