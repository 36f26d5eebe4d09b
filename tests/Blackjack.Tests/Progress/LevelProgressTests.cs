#nullable disable
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.Progress
{
    /// <summary>Experience and levels grow with the rounds the player plays, on the device and on the backend.</summary>
    public sealed class LevelProgressTests
    {
        [Fact]
        public async Task Rounds_played_at_the_table_earn_experience_and_the_level_shows_it()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            s.Click("Players2");
            s.Click("PlayOffline");
            s.UntilTable();

            const int rounds = 6;
            for (var i = 0; i < rounds; i++)
            {
                PlayOneRound(s);
            }

            // Ten for every game played, ten more for every game won: six games reach level 1 at least.
            var xp = PlayerProfile.playerXP;
            Assert.Equal(rounds, PlayerProfile.gamesPlayed);
            Assert.Equal((rounds + PlayerProfile.gamesWon) * Game.XPPerGamePlayed, xp);
            var level = Game.FindMyLevel(xp, out _, out _);
            Assert.True(level >= 1, "level " + level + " at " + xp + " XP");

            s.Hud.ContinueToMainMenu();
            s.UntilMenu();
            Assert.Equal(Game.GetLocTxt(LKeys.LEVEL) + " " + level.ToString(CultureInfo.InvariantCulture), s.Intro._mainMenuProfileLevelLabel.Value);
            s.Settle();
            Assert.Equal(xp.ToString(CultureInfo.InvariantCulture), await s.UserDataAsync(Game.PTD_PLAYER_XP));

            // A later login keeps the experience; the device's own, earned while the backend had an older value, wins.
            PlayerPreference.playerXP = xp + 25;
            s.NewRun();
            s.UntilMenu();
            Assert.Equal(xp + 25, PlayerProfile.playerXP);
            s.Settle();
            Assert.Equal((xp + 25).ToString(CultureInfo.InvariantCulture), await s.UserDataAsync(Game.PTD_PLAYER_XP));
        }

        /// <summary>Bets the minimum, declines insurance, stands, and waits for the next round's bet.</summary>
        private static void PlayOneRound(MenuScope s)
        {
            var round = GameManager.instance.round;
            s.Until(() => s.Find("MinBetButton")?.ActiveInHierarchy == true, "the bet buttons", 40_000);
            s.Click("MinBetButton");
            s.Until(() => Offered(BJButton.Cancel) != null || Offered(BJButton.Stand) != null || GameManager.instance.round > round, "the local turn", 40_000);
            if (Offered(BJButton.Cancel) is { } decline)
            {
                s.Click(decline.Node);
                s.Until(() => Offered(BJButton.Stand) != null || GameManager.instance.round > round, "the play turn", 40_000);
            }

            if (Offered(BJButton.Stand) is { } stand)
            {
                s.Click(stand.Node);
            }

            s.Until(() => GameManager.instance.round > round, "the next round", 60_000);
        }

        private static BlackjackButton Offered(BJButton kind) => LocalPlayerManager.instance?.localPlayerEvents.FirstOrDefault(b =>
            b.bjEvent == kind && b.isInteractable && b.buttonState == BJButtonState.Active);
    }
}
