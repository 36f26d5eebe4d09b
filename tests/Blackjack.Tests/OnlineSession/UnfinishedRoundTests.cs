#nullable disable
using System.Linq;
using System.Threading.Tasks;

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
    
        [Fact]
        public async Task A_table_that_cannot_finish_after_the_insurance_was_lost_gives_back_the_bet_and_not_the_lost_insurance()
        {
            await using var net = await OnlineServers.StartAsync();

            // Alice 7+5, Bob 8+4, the dealer an Ace up and a 6 in the hole: Bob insures, and loses the insurance.
            var c = (System.Func<int, int, int>)OnlineRoundTable.Card;
            var deck = OnlineRoundTable.Rig(c(7, 0), c(8, 0), c(1, 0), c(5, 0), c(4, 0), c(6, 0));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" }, arrangeDeck: deck);
            var bob = table.SeatOf("Bob");
            foreach (var seat in table.Seats)
            {
                seat.Driver.plan = (p, h, mode) => mode == TurnMode.Insurance ? (seat == bob ? BJButton.Insurance : BJButton.Cancel) : null;
            }

            net.Until(() => bob.In(() => Player.LOCAL.baseHand is { isInsured: true, isInsuranceChecked: true } && bob.Dealer.phase == RoundPhase.Play), "Bob's insurance lost, the turns");
            var (bet, insurance) = bob.In(() => (Player.LOCAL.baseHand.bet, Player.LOCAL.baseHand.insuranceBet));
            Assert.True(insurance > 0);
            Assert.Equal(OnlineRoundTable.StartChips - bet - insurance, bob.In(() => PlayerProfile.totalCoins));

            // The room server goes away: the round cannot be finished, and Bob's table ends.
            await net.Rooms.DisposeAsync();
            bob.In(() => bob.Gm.LeaveTable());
            for (var frame = 0; frame < 10_000 && !bob.Gm.IsDestroyed; frame++)
            {
                bob.Client.Host.Step();
            }

            Assert.True(bob.Gm.IsDestroyed, "Bob's table to end");
            Assert.Equal(OnlineRoundTable.StartChips - insurance, bob.In(() => PlayerProfile.totalCoins));
        }

        [Fact]
        public async Task The_master_client_that_quits_the_program_mid_round_gets_its_own_stake_back_once()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" });
            var alice = table.SeatOf("Alice");
            net.Until(() => alice.In(() => alice.Dealer.phase) == RoundPhase.Play, "the first round's turns");
            Assert.True(alice.Client.Session.isMasterClient);
            Assert.True(alice.In(() => PlayerProfile.totalCoins) < OnlineRoundTable.StartChips, "Alice's stake is out of her wallet");

            // The window is closed: the program ends, not the table.
            alice.In(() => alice.Client.World.RunQuit());
            Assert.Equal(OnlineRoundTable.StartChips, alice.In(() => PlayerProfile.totalCoins));
            Assert.Equal(OnlineRoundTable.StartChips, alice.In(() => PlayerPreference.coins));

            // The table's own clean-up that may follow pays nothing more.
            alice.In(() => alice.Client.World.RunQuit());
            alice.In(() => alice.Gm.HandleBeforeQuit());
            Assert.Equal(OnlineRoundTable.StartChips, alice.In(() => PlayerProfile.totalCoins));
        }

        [Fact]
        public async Task Joining_a_new_room_when_the_old_one_is_gone_gives_the_unfinished_rounds_stake_back_once()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" });
            var bob = table.SeatOf("Bob");
            net.Until(() => bob.In(() => bob.Dealer.phase) == RoundPhase.Play, "the first round's turns");
            Assert.True(bob.In(() => PlayerProfile.totalCoins) < OnlineRoundTable.StartChips, "Bob's stake is out of his wallet");

            // The room server starts again without its rooms: Bob gets back to the server, not to his room.
            await net.RestartRoomsAsync();
            net.Until(() => bob.Client.Env.Dialogs.Any(d => d.Yes == "Join"), "the offer of a new room");
            var offer = bob.Client.Env.Dialogs.First(d => d.Yes == "Join");
            Assert.Equal("Can't reconnect to the room.\nWant to join a new room?", offer.Body);

            bob.In(() => offer.Callback(true, false));
            Assert.Equal(OnlineRoundTable.StartChips, bob.In(() => PlayerProfile.totalCoins));
            net.Until(() => bob.Client.InRoomAt(PUNGameStates.OnJoinedRoom), "Bob in a new room");
            Assert.Equal(OnlineRoundTable.StartChips, bob.In(() => PlayerProfile.totalCoins));
            Assert.Equal(0, bob.In(() => bob.Dealer.GiveBackLocalStakes()));
            Assert.Equal(OnlineRoundTable.StartChips, bob.In(() => PlayerPreference.coins));
        }
    }
}
