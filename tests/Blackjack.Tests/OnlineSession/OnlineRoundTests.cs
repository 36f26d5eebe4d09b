using System.Linq;
using System.Threading.Tasks;
using Vantry;
using Vantry.Pun;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Whole online rounds with several clients at one room: the master client deals, every client plays the same round.</summary>
    [Collection(GameStaticsCollection.Name)]
    public sealed class OnlineRoundTests
    {
        [Theory]
        [InlineData(2)]
        [InlineData(3)]
        public async Task Every_client_shows_the_same_cards_results_and_chips_and_the_chips_add_up_each_round(int players)
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob", "Carol" }.Take(players).ToArray());
            var before = table.ChipSum(table.Seats[0]);

            table.RunRounds(2);

            var first = table.Seats[0];
            Assert.NotEmpty(first.Settled);
            foreach (var seat in table.Seats.Skip(1))
            {
                Assert.Equal(first.Settled.Take(players * 2), seat.Settled.Take(players * 2));
                Assert.Equal(first.RoundEnds.Take(2), seat.RoundEnds.Take(2));
            }

            foreach (var seat in table.Seats)
            {
                Assert.Equal(before, table.ChipSum(seat));
            }

            Assert.True(table.Seats.All(s => s.Table.Problems.Count == 0), table.ErrorsAndRefusals());
        }
    }
}
