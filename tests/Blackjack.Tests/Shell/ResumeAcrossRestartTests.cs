#nullable disable
using System;
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// A game left at the local player's turn, the program ended and started again on the same data, and the saved
    /// game resumed: the turn must be playable to the end of the round, as it is after leaving within one run.
    /// </summary>
    public sealed class ResumeAcrossRestartTests
    {
        [Fact]
        public async Task A_game_saved_at_the_local_turn_resumes_after_a_restart_and_plays_to_the_next_round()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            s.Click("Players2");
            s.Click("PlayOffline");
            s.UntilTable();

            s.Click("MinBetButton");
            s.Until(() => Offered() != null, "the local player's turn");
            var savedCoins = PlayerProfile.totalCoins;

            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            s.Click("LeaveTable");
            s.AnswerDialog(yes: true);
            s.UntilMenu();
            Assert.False(string.IsNullOrEmpty(PlayerPreference.gameData));

            // The program ends and starts again on the same settings and data folder.
            s.NewRun();
            s.UntilMenu();
            if (s.DialogShowing)
            {
                s.AnswerDialog();
            }

            s.Click("Resume");
            s.UntilTable();
            s.Until(() => !DialogBox.showingLoadingScreen && GameManager.dialog?.isShowingLoadingScreen == false, "the resuming screen to go", 2000);
            s.Until(() => s.Popups.loadingScreen?.ActiveInHierarchy != true, "the resuming screen's fade", 200);
            s.Until(() => Offered() != null, "the resumed turn's buttons", 2000);
            Assert.Equal(savedCoins, PlayerProfile.totalCoins);

            // Decline insurance or stand until the round is over and the next one starts.
            var round = GameManager.instance.round;
            while (GameManager.instance.round == round)
            {
                var offered = Offered();
                if (offered != null)
                {
                    s.Click(offered.Node);
                }

                s.Until(() => GameManager.instance.round > round || (Offered() != null && Offered() != offered), "the press to be taken and the next turn or round", 20_000);
            }
        }

        [Fact]
        public async Task Chips_won_in_the_menu_while_a_game_waits_are_kept_when_it_resumes()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();

            // Rewards would join the coins at the round's steps; with every achievement done none does.
            s.CompleteAchievements(Enum.GetValues<AchievementID>());
            s.Click("Players3");
            s.Click("PlayOffline");
            s.UntilTable();
            s.Click("MinBetButton");
            s.Until(() => Offered() != null, "the local player's turn");
            var atTable = PlayerProfile.totalCoins;
            Assert.Equal(atTable, Player.LOCAL.chips);
            var ai = Player.playersList.First(p => p != null && p.isAi && !p.isDealer);
            var aiSeat = ai.seatId;
            var aiChips = ai.chips;

            // Ads were refused at the install, so leaving shows no interstitial.
            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            s.Click("LeaveTable");
            s.AnswerDialog(yes: true);
            s.UntilMenu();

            // 500 chips from a rewarded ad in the menu, while the game waits to be resumed: Free Chips asks for
            // the ads again, and with a yes the ad loads.
            s.Click("FreeChips");
            var form = (AdsConsentForm)AdsManager.instance.consent;
            Assert.True(form.isShowing);
            s.Click(form.allowButton.Node);
            s.Until(() => AdsManager.instance.rewardVideoReady && s.Intro._freeChipsAnimation.isReadyLook, "the free-chips button to say an ad is ready", 20_000);
            s.Click("FreeChips");
            s.AnswerDialog(yes: true);
            var ad = RewardedAdTests.Showing;
            s.Until(() => ad.finished, "the ad's countdown", 20_000);
            s.Click(ad.closeButton);
            s.Until(() => s.DialogShowing, "the free chips dialog", 2000);
            s.AnswerDialog();
            s.Settle();
            Assert.Equal(atTable + 500, PlayerProfile.totalCoins);

            s.Click("Resume");
            s.UntilTable();

            UntilLoadingScreenGone(s, "the resuming screen");
            s.Until(() => Offered() != null, "the resumed turn's buttons", 2000);
            var local = Player.LOCAL;
            Assert.Equal(atTable + 500, local.chips);
            Assert.Equal(atTable + 500, PlayerPreference.coins);

            // A computer player has no wallet: its chips are the snapshot's.
            Assert.Equal(aiChips, Player.playersList.Single(p => p != null && p.seatId == aiSeat).chips);

            // Played on to the next round's bet, which takes chips from the seat: every change of the seat's chips
            // must reach the wallet as a change, never put it back to the table's old figure.
            var round = GameManager.instance.round;
            while (GameManager.instance.round == round)
            {
                var offered = Offered();
                if (offered != null)
                {
                    s.Click(offered.Node);
                }

                s.Until(() => GameManager.instance.round > round || RewardedAdTests.Showing?.finished == true || (Offered() != null && Offered() != offered), "the press to be taken and the next turn or round", 20_000);

                // The first interstitial since the ads were allowed comes between the rounds.
                if (RewardedAdTests.Showing is { finished: true } between)
                {
                    s.Click(between.closeButton);
                }
            }

            Assert.Equal(local.chips, PlayerProfile.totalCoins);
            var minBet = GameManager.instance.localPlayerManager.localPlayerEvents.Single(b => b.bjEvent == BJButton.MinBet);
            s.Until(() => minBet.isVisible && minBet.buttonState == BJButtonState.Active, "the next round's bet buttons", 20_000);
            UntilLoadingScreenGone(s, "the wait after the interstitial");
            var beforeBet = local.chips;
            s.Click(minBet.Node);
            s.Until(() => local.baseHand.cards.Count >= 2 && local.chips < beforeBet, "the next round's cards and the bet taken", 20_000);
            s.Settle();
            Assert.Equal(beforeBet - Game.minBetAmount, local.chips);
            Assert.Equal(local.chips, PlayerProfile.totalCoins);
        }

        /// <summary>A loading screen takes the presses until it has faded.</summary>
        private static void UntilLoadingScreenGone(MenuScope s, string what)
        {
            s.Until(() => !DialogBox.showingLoadingScreen && GameManager.dialog?.isShowingLoadingScreen == false, what + " to go", 2000);
            s.Until(() => s.Popups.loadingScreen?.ActiveInHierarchy != true, what + "'s fade", 200);
        }

        /// <summary>The pressable Stand, or the no-thanks button of an insurance offer.</summary>
        private static BlackjackButton Offered() => LocalPlayerManager.instance?.localPlayerEvents.FirstOrDefault(b =>
            (b.bjEvent == BJButton.Stand || b.bjEvent == BJButton.Cancel) && b.isInteractable && b.buttonState == BJButtonState.Active);
    }
}
