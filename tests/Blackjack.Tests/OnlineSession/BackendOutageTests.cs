#nullable disable
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Online play runs on the room server: the backend going away in the middle of a round stops no table.</summary>
    [Collection(OnlineTableCollection.Name)]
    public sealed class BackendOutageTests
    {
        [Fact]
        public async Task A_backend_that_stops_answering_mid_round_does_not_stop_the_table()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" });
            var (alice, bob) = (table.SeatOf("Alice"), table.SeatOf("Bob"));
            net.Until(() => alice.In(() => alice.Dealer.phase) == RoundPhase.Play && bob.In(() => bob.Dealer.phase) == RoundPhase.Play, "the first round's turns");

            // The backend is gone, and the game's own probe says so.
            await net.Backend.DisposeAsync();
            foreach (var seat in table.Seats)
            {
                seat.In(() => Game.internetReachability = () => false);
            }

            table.RunRounds(2);
            Assert.All(table.Seats, s => Assert.True(s.Client.Session.InForeground));
            Assert.True(table.Seats.All(s => s.Table.Problems.Count == 0), table.ErrorsAndRefusals());
            Assert.Equal(table.Seats[0].RoundEnds.Take(2), table.Seats[1].RoundEnds.Take(2));
        }
    }
}
