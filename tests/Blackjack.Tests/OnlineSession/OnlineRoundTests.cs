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

        [Fact]
        public async Task A_player_who_does_nothing_declines_insurance_and_stands_when_the_time_runs_out_on_every_client()
        {
            await using var net = await OnlineServers.StartAsync();

            // Alice 7+5, Bob 6+4, the dealer an Ace up and a 6 in the hole: insurance is offered, nobody has a blackjack.
            var deck = OnlineRoundTable.Rig(OnlineRoundTable.Card(7), OnlineRoundTable.Card(6), OnlineRoundTable.Card(1), OnlineRoundTable.Card(5), OnlineRoundTable.Card(4), OnlineRoundTable.Card(6, 1));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob" }, arrangeDeck: deck);
            var bob = table.SeatOf("Bob");
            bob.Driver.plan = (p, h, mode) => null;
            var timedOut = new System.Collections.Generic.List<TurnMode>();
            bob.Round.onTurnTimedOut += (p, mode) =>
            {
                if (p.isLocal)
                {
                    timedOut.Add(mode);
                }
            };

            table.RunRounds(1);

            Assert.Equal(new[] { TurnMode.Insurance, TurnMode.Play }, timedOut);
            foreach (var seat in table.Seats)
            {
                var bobs = seat.Actions.Where(a => a.Contains("|" + bob.In(() => Player.LOCAL.id) + "|") && !a.Contains("OnPlayerBet")).Select(a => a.Split('|')[1]).ToList();
                Assert.Equal(new[] { VNTPhotonManager.OnPlayerCancelledInsureCall, VNTPhotonManager.OnPlayerStandCall }, bobs);
            }

            Assert.Equal(table.Seats[0].Settled, bob.Settled);
            Assert.Contains(bob.Settled, s => s.Split('|')[2] == OnlineRoundTable.Card(6) + "," + OnlineRoundTable.Card(4));
            Assert.True(table.Seats.All(s => s.Table.Problems.Count == 0), table.ErrorsAndRefusals());
        }

        [Fact]
        public async Task When_the_master_client_leaves_in_the_middle_of_a_turn_the_next_master_client_finishes_the_round_and_no_chips_are_lost()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob", "Carol" });
            var (alice, bob, carol) = (table.SeatOf("Alice"), table.SeatOf("Bob"), table.SeatOf("Carol"));
            alice.Driver.plan = (p, h, mode) => BJButton.Stand;
            bob.Driver.plan = (p, h, mode) => null;
            var before = table.ChipSum(bob);
            var bobId = bob.In(() => Player.LOCAL.id);

            // Alice leaves while Bob's turn runs: the room hands the master client's role on.
            net.Until(() => alice.In(() => alice.Dealer.myTurn.PlayerInfo.actorNumber == bob.Client.Actor && Player.ACTIVE_PLAYER?.id == bobId), "Bob's turn");
            var aliceBet = alice.In(() => Player.LOCAL.baseHand.bet);
            alice.In(() => alice.Client.Session.Disconnect(null, false));

            table.RunRounds(1, new[] { bob, carol });

            Assert.True(bob.In(() => bob.Client.Session.isMasterClient) || carol.In(() => carol.Client.Session.isMasterClient));
            Assert.Equal(bob.Settled, carol.Settled);
            Assert.Equal(bob.RoundEnds, carol.RoundEnds);
            Assert.Equal(2, bob.Settled.Count);
            foreach (var seat in new[] { bob, carol })
            {
                // Alice's stake stays where she left it; everyone else's chips are all there.
                Assert.Equal(before, table.ChipSum(seat) + aliceBet);
                Assert.Empty(seat.Table.Problems);
            }

            Assert.Contains(bob.Actions, a => a.Contains(VNTPhotonManager.OnPlayerStandCall + "|" + bobId));
        }
    }
}
