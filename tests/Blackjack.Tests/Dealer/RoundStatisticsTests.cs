/*
 * Plays one rigged round per row with a Recorder in place of the dealer's statistics, and checks
 * whether the win was reported and with which total.
 */
#nullable disable
using System.Collections.Generic;

namespace Blackjack.Tests.Dealer
{
    /// <summary>A round the local player wins counts on the backend's leaderboards and games won; a lost or pushed one does not.</summary>
    public sealed class RoundStatisticsTests
    {
        private sealed class Recorder : IRoundStatistics
        {
            public List<int> Wins { get; } = new();

            public void OnLocalRoundWon(int gamesWon) => Wins.Add(gamesWon);
        }

        [Theory]
        [InlineData(new[] { 10, 10, 10, 7 }, BJButton.Stand, true)]
        [InlineData(new[] { 10, 10, 9, 9 }, BJButton.Stand, false)]
        [InlineData(new[] { 10, 10, 6, 7, 10 }, BJButton.Hit, false)]
        public void Only_a_won_round_is_counted(int[] deck, BJButton press, bool won)
        {
            using var t = new DealerTable();
            var recorder = new Recorder();
            t.Dealer.statistics = recorder;
            // The profile's count is read before the round, so the test holds whatever number it
            // starts from.
            var before = PlayerProfile.gamesWon;
            t.Rig(deck);
            t.Press(BJButton.MinBet);
            t.Press(press);
            t.RunToRoundEnd();

            // A won round reports once, with the new total; a push or a loss must make no call,
            // hence the empty list.
            Assert.Equal(won ? new[] { before + 1 } : new int[0], recorder.Wins);
        }
    }
}
