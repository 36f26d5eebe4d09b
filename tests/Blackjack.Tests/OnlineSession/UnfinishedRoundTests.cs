using System.Threading.Tasks;
using Vantry;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>A round that can never be finished gives the local player's stake back, once.</summary>
    [Collection(OnlineTableCollection.Name)]
    public sealed class UnfinishedRoundTests
    {
        [Fact]
        public async Task A_table_left_when_the_room_server_is_gone_gives_the_stake_back_once()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" });
            var bob = table.SeatOf("Bob");
            net.Until(() => bob.In(() => bob.Dealer.phase) == RoundPhase.Play, "the first round's turns");
            Assert.True(bob.In(() => PlayerProfile.totalCoins) < OnlineRoundTable.StartChips, "Bob's stake is out of his wallet");

            // The window that ran the servers closed: the round cannot be finished, and Bob's table ends.
            await net.Rooms.DisposeAsync();
            bob.In(() => bob.Gm.LeaveTable());
            // Only Bob's world steps now: nothing is left to answer or push to it.
            for (var frame = 0; frame < 10_000 && !bob.Gm.IsDestroyed; frame++)
            {
                bob.Client.Host.Step();
            }

            Assert.True(bob.Gm.IsDestroyed, "Bob's table to end");
            Assert.Equal(OnlineRoundTable.StartChips, bob.In(() => PlayerProfile.totalCoins));
            Assert.Equal(OnlineRoundTable.StartChips, bob.In(() => PlayerPreference.coins));

            // A second way out pays nothing more.
            Assert.Equal(0, bob.In(() => bob.Dealer.GiveBackLocalStakes()));
            Assert.Equal(OnlineRoundTable.StartChips, bob.In(() => PlayerProfile.totalCoins));
        }
    }
}
