#nullable disable
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Actions that cost chips online: the optional bet they leave in the room, and what a client does with it.</summary>
    [Collection(OnlineTableCollection.Name)]
    public sealed class OptionalBetTests
    {
        private static OnlineRoundTable.Seat Bob(OnlineRoundTable table) => table.SeatOf("Bob");

        /// <summary>Alice 10+7, Bob 6+5, Carol 5+10 against the dealer's 5 up and 10 in the hole: Bob holds 11, nobody a blackjack.</summary>
        private static async Task<OnlineRoundTable> BobHoldsElevenAsync(OnlineServers net)
        {
            var c = (System.Func<int, int, int>)OnlineRoundTable.Card;
            var deck = OnlineRoundTable.Rig(c(10, 0), c(6, 0), c(5, 0), c(5, 1), c(7, 0), c(5, 2), c(10, 1), c(10, 2));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob", "Carol" }, arrangeDeck: deck);
            foreach (var seat in table.Seats)
            {
                seat.Driver.plan = (p, h, mode) => mode == TurnMode.Insurance ? BJButton.Cancel : BJButton.Stand;
            }

            return table;
        }

        private static Player SeatOf(OnlineRoundTable.Seat on, int actor) => on.In(() => Player.playersList.First(p => p != null && !p.isAi && p.actorNumber == actor));

        [Fact]
        public async Task A_double_pays_at_once_and_its_optional_bet_reaches_the_room_before_its_call_comes_back()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await BobHoldsElevenAsync(net);
            var bob = Bob(table);
            bob.Driver.plan = (p, h, mode) => null;
            net.Until(() => table.Seats.All(s => s.In(() => s.Round.IsTiming(SeatOf(s, bob.Client.Actor)))), "Bob's turn on every table");

            var before = bob.In(() => Player.LOCAL.chips);
            var bet = bob.In(() => Player.LOCAL.baseHand.bet);
            bob.In(() => Player.LOCAL.RaiseDouble(BJEventTrigger.SendRPC));

            // Before any call came back: the seat has paid, the wallet with it, and the player's properties say so.
            Assert.DoesNotContain(bob.Actions, a => a.Contains(VNTPhotonManager.OnPlayerBetDoubledCall));
            Assert.Equal(before - bet, bob.In(() => Player.LOCAL.chips));
            Assert.Equal(before - bet, bob.In(() => PlayerProfile.totalCoins));
            var published = bob.In(() => Player.LOCAL.OptionalBetInfo.evt);
            Assert.Equal((before - bet, BJButton.Double, true), (published.bet, published.evtButton, published.isPaid));

            // Every table, the master client's too, holds it for Bob's seat, and takes the double once.
            var alice = table.SeatOf("Alice");
            net.Until(() => alice.In(() => alice.Client.m.playerCP.CP(bob.Client.Actor)?.optionalBetEvent == published), "Bob's optional bet at the master client");
            table.RunRounds(1);
            foreach (var seat in table.Seats)
            {
                Assert.Single(seat.Actions, a => a.Contains("|" + VNTPhotonManager.OnPlayerBetDoubledCall + "|"));
                Assert.Equal(alice.Settled, seat.Settled);
                Assert.Equal(alice.RoundEnds, seat.RoundEnds);
                Assert.Empty(seat.Table.Problems);
            }

            Assert.Equal(bob.In(() => Player.LOCAL.chips), bob.In(() => PlayerProfile.totalCoins));
        }

        [Fact]
        public async Task A_client_that_missed_a_doubles_call_applies_it_from_the_room_and_ends_the_round_as_every_other()
        {
            await using var net = await OnlineServers.StartAsync();

            // Alice sits this round out; Bob 6+5 plays first, Carol 10+7, the dealer 5 up and 10 in the hole.
            var c = (System.Func<int, int, int>)OnlineRoundTable.Card;
            var deck = OnlineRoundTable.Rig(c(6, 0), c(10, 0), c(5, 0), c(5, 1), c(7, 0), c(10, 1));
            var table = await OnlineRoundTable.StartAsync(net, new[] { "Alice", "Bob", "Carol" }, arrangeDeck: deck);
            var (alice, bob, carol) = (table.SeatOf("Alice"), Bob(table), table.SeatOf("Carol"));
            alice.Driver.bet = 0;
            bob.Driver.plan = (p, h, mode) => null;
            carol.Driver.plan = (p, h, mode) => BJButton.Stand;

            // Carol's table falls behind in the payment window while Bob doubles: his call comes to her before her
            // cards are out, and she drops it.
            net.Until(() => carol.In(() => carol.Client.m.punGameState == PUNGameStates.OnDealingDone), "Carol's payment window");
            net.UntilHolding(carol.Client.Host, () => bob.In(() => bob.Round.IsTiming(Player.LOCAL)), "Bob's turn on his own table");
            bob.In(() => Player.LOCAL.RaiseDouble(BJEventTrigger.SendRPC));
            net.UntilHolding(carol.Client.Host, () => alice.Actions.Any(a => a.Contains("|" + VNTPhotonManager.OnPlayerBetDoubledCall + "|")), "Bob's double on the master client's table");

            table.RunRounds(1);
            Assert.True(net.Logged(Engine.Core.LogLevel.Info, "OnPlayerBetDoubled: ignored"), "Carol dropped the call");
            Assert.DoesNotContain(carol.Actions, a => a.Contains(VNTPhotonManager.OnPlayerBetDoubledCall));
            Assert.True(net.Logged(Engine.Core.LogLevel.Warning, "WasOptionalBetTriggered"), "the double was applied from the room");
            Assert.Equal(bob.Settled, carol.Settled);
            Assert.Equal(bob.RoundEnds, carol.RoundEnds);
            Assert.Contains(carol.Settled, s => s.Split('|')[1] == SeatOf(carol, bob.Client.Actor).id.ToString() && s.Split('|')[2].Split(',').Length == 3);
            Assert.Empty(carol.Table.Problems);
        }

        [Fact]
        public async Task A_seat_whose_decision_is_awaited_from_elsewhere_shows_its_spinner_until_the_decision_comes()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await BobHoldsElevenAsync(net);
            var (alice, bob, carol) = (table.SeatOf("Alice"), Bob(table), table.SeatOf("Carol"));

            // Bob's client goes silent in his turn: on Carol's table his time runs out and the master client ends it.
            bob.Driver.plan = (p, h, mode) => null;
            net.Until(() => bob.In(() => bob.Round.IsTiming(Player.LOCAL)), "Bob's turn on his own table");
            bob.In(() => bob.Round.CancelTurnTimer(Player.LOCAL));
            var bobOnCarol = SeatOf(carol, bob.Client.Actor);
            bool Spinning() => carol.In(() => bobOnCarol.view.turnLoading?.ActiveSelf ?? false);
            net.Until(Spinning, "the spinner on Bob's seat at Carol's table");
            Assert.DoesNotContain(carol.Actions, a => a.Contains(VNTPhotonManager.OnPlayerStandCall) && a.Split('|')[2] == bobOnCarol.id.ToString());

            net.Until(() => !Spinning(), "the spinner gone");
            Assert.Contains(carol.Actions, a => a.Contains(VNTPhotonManager.OnPlayerStandCall) && a.Split('|')[2] == bobOnCarol.id.ToString());
            table.RunRounds(1, new[] { alice, carol });
            Assert.False(Spinning());
        }
    }
}
