/*
 * Rebuilds a running table from the room's latest state, or lets a newcomer build one, and checks
 * that hands, cards and payments come out whole. The tests wait with Observe for an exact moment,
 * such as a card in the air or a settlement turn, and call GetUpdateFromLatestState or seat a new
 * player right then. The moment matters, because a rebuild at rest would not meet the old table's
 * moving objects. Afterwards the round is played on and compared with Alice's table, or the view
 * of the hands is inspected.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Engine.Core;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>A table rebuilt from the room while its cards move.</summary>
    public sealed partial class OnlineTablePlayTests
    {
        /// <summary>
        /// Flying cards are found as active children of the table's freeRoam node that carry a
        /// CardView. Chips moving there do not count, nor do inactive nodes.
        /// </summary>
        private static bool CardInFlight(Seat s) => s.In(() => s.Client.Table.freeRoam.Children.Any(c => c.ActiveSelf && c.GetComponent<CardView>() != null));

        /// <summary>Every card of every hand rests in its hand's row, none in the air or left where an old row was.</summary>
        private static List<string> StrayCards(Seat s) => s.In(() =>
        {
            var stray = new List<string>();
            foreach (var p in Player.playersList.Where(p => p != null))
            {
                foreach (var hand in p.pData.handList)
                {
                    var row = (hand.ui as UIHand)?.cardsParent;
                    // A card is stray when its hand has no row, when its node hangs under another
                    // parent, or when the node is inactive. Cards whose view is not a CardView are
                    // passed over. The result names player and card, so a failed check tells which
                    // one.
                    stray.AddRange(hand.cards.ToList().Where(c => c.view is CardView v && (row == null || v.Node.Parent != row || !v.Node.ActiveSelf)).Select(c => p.playerName + ":" + c));
                }
            }

            return stray;
        });

        /// <summary>
        /// Two moments with a card in the air: the first distribution, and the turns, where a hit
        /// sends one.
        /// </summary>
        [Theory]
        [InlineData(PUNGameStates.OnPrepareDistributeCards)]
        [InlineData(PUNGameStates.OnStartGame)]
        public async Task A_table_refreshed_from_the_room_while_a_card_flies_shows_every_card_in_its_rebuilt_hand_and_plays_the_round_on_quietly(PUNGameStates at)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var (alice, bob) = await TwoAtATableAsync(net);
                seats.Add(alice);
                seats.Add(bob);

                // A card on its way to a hand of the next round: in the deal, or a hit in the turns.
                var after = bob.In(() => bob.Client.Table.round);
                // State, round and flight are checked in the same wait, so the refresh below
                // starts while the card still moves. In the turns a turn Id of at least 1 is asked
                // for as well, so that a card still flying before then is not taken for a hit.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return bob.In(() => bob.Client.m.punGameState == at && bob.Client.Table.round > after && (at != PUNGameStates.OnStartGame || bob.Client.Table.myTurn.Id >= 1))
                        && CardInFlight(bob);
                }, "a card in flight on Bob's table at " + at);
                var round = bob.In(() => bob.Client.Table.round);
                ClearLog();

                // Rebuilds Bob's table at once, with no time run between finding the flight and
                // this call.
                bob.In(() => bob.Client.Table.GetUpdateFromLatestState(0f));
                // A short run lets the rebuilt table get going before its flights are awaited; a
                // check made at once could find nothing in the air too early.
                net.Run(0.1);
                net.Until(() => !CardInFlight(bob), "the flights on Bob's rebuilt table over");
                Assert.Empty(StrayCards(bob));

                // Bob's rebuilt table has to finish the same round as Alice's, which was not
                // refreshed.
                AssertSameRound(net, round, alice, bob);
                lock (_entries)
                {
                    // Stricter than the error check elsewhere: warnings count too, but just those
                    // that name TweenAndReparent, the move of a card to its new parent.
                    var flights = _entries.Where(e => e.Level >= LogLevel.Warning && e.Message.Contains("TweenAndReparent", StringComparison.Ordinal)).Select(e => e.Message).ToList();
                    Assert.True(flights.Count == 0, string.Join("\n", flights));
                }
            }
            finally
            {
                Dispose(seats);
            }
        }
            /// <remarks>The seat that sits the round out has a closed hand without cards in the snapshot the newcomer reads.</remarks>
        [Fact]
        public async Task A_player_who_joins_in_the_turns_sees_a_seat_that_sits_the_round_out_with_its_hand_in_place()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var clock = await SeatInTurnAsync(net, seats, "Alice", "Carol");
                var (alice, carol) = (seats[0], seats[1]);
                // Without a driver Carol lays no bet, which gives the seat that sits out.
                carol.In(() => carol.Client.Table.dealerManager.localSeatDriver = null);
                var carolWho = carol.In(() => carol.Client.Session.localActorNumber) + "/-1";
                var round = InTurnsOfNextRound(net, alice, alice, carol);
                // Checks on Alice's table that Carol's hand is there and has no bet. The pattern
                // also fails on a missing hand, so the test does not go on from a wrong start.
                Assert.True(alice.In(() => alice.Client.Table.playersList.Single(p => p != null && Who(p) == carolWho).baseHand is { isBetSet: false }), "Carol bet");
                ClearLog();

                var bob = await SitAsync(net, "Bob", clock);
                seats.Add(bob);
                // Asks for the very round that was running when Bob came. If the table had moved
                // on to the next one, he would not have joined in the turns.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return bob.In(() => bob.Client.m.punGameState == PUNGameStates.OnStartGame && bob.Client.Table.round == round);
                }, "Bob watching the running round");
                // Steps Bob's world a little further before the hands are looked at.
                bob.Client.Host.Step(2);

                // Collects players other than the dealer whose base hand is missing or has no
                // UIHand; both cases come out as "not UIHand" through the null-conditional access.
                var viewless = bob.In(() => Player.playersList.Where(p => p != null && !p.isDealer && p.baseHand?.ui is not UIHand).Select(p => p.playerName).ToList());
                Assert.Empty(viewless);
                AssertNoErrorLogged();
            }
            finally
            {
                Dispose(seats);
            }
        }
            /// <remarks>The old table's settlement step was still due after the rebuild and paid the hand a second time.</remarks>
        [Fact]
        public async Task A_table_refreshed_from_the_room_in_its_own_settlement_pays_its_hand_once()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var (alice, bob) = await TwoAtATableAsync(net);
                seats.Add(alice);
                seats.Add(bob);
                var bobActor = bob.In(() => bob.Client.Session.localActorNumber);

                // Bob's own settlement turn of a later round, its chips on their way.
                var after = bob.In(() => bob.Client.Table.round);
                // Needs a settlement turn that belongs to Bob's actor number and something active
                // in freeRoam, so the refresh falls after the payment has begun and before it has
                // landed.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return bob.In(() => bob.Client.Table.round > after && bob.Client.Table.myTurn.Mode == TurnMode.Settlements && bob.Client.Table.myTurn.PlayerInfo.actorNumber == bobActor
                        && bob.Client.Table.freeRoam.Children.Any(c => c.ActiveSelf));
                }, "Bob's settlement on his table");
                var round = bob.In(() => bob.Client.Table.round);

                bob.In(() => bob.Client.Table.GetUpdateFromLatestState(0f));

                AssertSameRound(net, round, alice, bob);
                // Entries in settled begin with the actor number, such as "2/". One entry means
                // one settlement of Bob's hand; a second payment would add another and fail
                // Single.
                Assert.Single(bob.settled[round], h => h.StartsWith(bobActor + "/", StringComparison.Ordinal));
            }
            finally
            {
                Dispose(seats);
            }
        }
    }
}
