using System.Linq;
using System.Threading.Tasks;
using BlackjackUI;
using Vantry;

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

        /// <summary>The pressable Stand, or the no-thanks button of an insurance offer.</summary>
        private static BlackjackButton Offered() => LocalPlayerManager.instance?.localPlayerEvents.FirstOrDefault(b =>
            (b.bjEvent == BJButton.Stand || b.bjEvent == BJButton.Cancel) && b.isInteractable && b.buttonState == BJButtonState.Active);
    }
}
