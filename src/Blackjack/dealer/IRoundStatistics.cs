using System.Globalization;

namespace Blackjack.Dealer
{
    /// <summary>Where a round won by the local player is counted beyond the device: the leaderboards and the games-won figure.</summary>
    public interface IRoundStatistics
    {
        /// <summary>The local player won a round; <paramref name="gamesWon"/> is its count of won games now.</summary>
        void OnLocalRoundWon(int gamesWon);
    }

    /// <summary>The backend's statistics: one more win on both leaderboards and the games-won user data.</summary>
    public sealed class BackendRoundStatistics : IRoundStatistics
    {
        public void OnLocalRoundWon(int gamesWon)
        {
            var backend = Blackjack.Services.Backend.PlayFabManager.instance;
            if (backend == null)
            {
                return;
            }

            backend.SubmitStatistic(Game.STATS_WEEKLY_LEADERBOARD, 1);
            backend.SubmitStatistic(Game.STATS_HIGHSCORE_LEADERBOARD, 1);
            backend.UpdateUserData(Game.PTD_GAMES_WON_COUNT, gamesWon.ToString(CultureInfo.InvariantCulture), false);
        }
    }
}
