/*
 * Plays online rounds with two clients in one room and disturbs them: a player leaves, nobody
 * bets, one table's clock stops, or rewards are paid in the middle of play. The tests seat their
 * players, wait with net.Until while Observe is called on the seats, and then compare the
 * per-round records kept on the Seat objects between the tables or with the room. A seat whose
 * settled or chipsAtEnd is awaited has to be observed inside that wait. The log list _entries is
 * shared by the helpers: a test clears it when its starting point is reached, so the closing check
 * judges what came after. Seats are disposed in finally, before the server goes out of scope.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Engine.Core;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Ordinary comings and goings at an online table: each one plays on in agreement with the room and logs no error.</summary>
    public sealed partial class OnlineTablePlayTests
    {
        /// <summary>What the table's Leave Table button does once confirmed: the session leaves, then the table goes.</summary>
        private static void LeaveThroughTheMenu(Seat s) => s.In(() =>
        {
            // The table is taken into a local first, because the callback given to Disconnect uses
            // it at the end of the leave.
            var gm = s.Client.Table;
            ((ISessionManager)s.Client.Session).isMinimized = true;
            // The mark is set before Disconnect is called, so it is already in place whenever the
            // callback reaches LeaveTable.
            gm.MarkLeftByChoice();
            s.Client.Session.Disconnect(() => gm.LeaveTable(), true);
        });

        /// <summary>
        /// Writes the room's own view of the chips as one text to compare with a table's SeatChips.
        /// Actor 2, no AI, with 500 chips becomes "2/-1:500". Empty profiles and the dealer are
        /// left out, missing profiles give an empty text, and the ordinal sort makes the order of
        /// seats in the room irrelevant.
        /// </summary>
        private static string RoomChips(Seat s) => s.In(() => string.Join(" ", (s.Client.m.roomCP.mPunProfiles ?? Array.Empty<PunProfile>())
            .Where(p => p != null && !p.isDealer).Select(p => p.actorNumber + "/" + p.aiId + ":" + p.chips).OrderBy(x => x, StringComparer.Ordinal)));

        /// <summary>
        /// Forgets what was logged so far, so that a later check speaks of the part of the play
        /// under test and not of the seating before it.
        /// </summary>
        private void ClearLog()
        {
            lock (_entries)
            {
                _entries.Clear();
            }
        }

        /// <summary>
        /// Looks at everything logged since the last ClearLog and fails on level Error or above;
        /// warnings pass. The list is read under the same lock that ClearLog takes.
        /// </summary>
        private void AssertNoErrorLogged()
        {
            lock (_entries)
            {
                Assert.True(!_entries.Any(e => e.Level >= LogLevel.Error), "errors logged:\n" + Problems());
            }
        }

        /// <remarks>
        /// The leave reaches the other table as a quit notice; a seat taken off there at once (before the cards, or
        /// between rounds) is rebuilt from the room while the quit alert shows, and the payment window may close
        /// with the leaver listed. Each is the table's ordinary work, not a fault.
        /// </remarks>
        [Theory]
        [InlineData(false, PUNGameStates.OnRoundOver, false)]
        [InlineData(true, PUNGameStates.OnRoundOver, false)]
        [InlineData(false, PUNGameStates.OnDealingDone, false)]
        [InlineData(true, PUNGameStates.OnDealingDone, false)]
        [InlineData(true, PUNGameStates.OnStartDealing, true)]
        public async Task A_player_who_leaves_through_the_menu_leaves_the_other_table_playing_on_with_the_rooms_chips_and_no_error(bool masterLeaves, PUNGameStates at, bool ais)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                // The first client sits down without a clock; its session's serverClock is then
                // handed to the second, so both read the same one.
                Func<int> clock = null;
                foreach (var name in new[] { "Alice", "Bob" })
                {
                    var seat = await SitAsync(net, name, clock, ais ? new AIDebub() : null);
                    clock ??= seat.Client.Session.serverClock;
                    seats.Add(seat);
                    // Waiting here before the next name puts Alice in the room first, which is why
                    // seats[0] is expected to be the master client below.
                    net.Until(() => seat.In(() => seat.Client.Session.InRoom && seat.Client.m.punGameState >= PUNGameStates.OnStartNewRound), name + " at the table");
                }

                var (leaver, stayer) = masterLeaves ? (seats[0], seats[1]) : (seats[1], seats[0]);
                Assert.Equal(masterLeaves, leaver.In(() => leaver.Client.Session.isMasterClient));
                // Key of the leaver's seat as the chip texts write it, for example "2/-1" for
                // actor 2. It is read now, while he still has an actor number in the room.
                var gone = leaver.In(() => leaver.Client.Session.localActorNumber) + "/-1";
                // One past the highest round on either table: with rounds 1 and 2 showing, the
                // wait asks for round 3 or later, a round that starts with both players seated.
                var first = seats.Select(s => s.In(() => s.Client.Table.round)).Max() + 1;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.In(() => s.Client.Table.round >= first && s.Client.m.punGameState == at));
                }, "both tables at " + at);
                var round = stayer.In(() => stayer.Client.Table.round);
                // Errors count from the moment both tables stand at the wanted state, just before
                // the leave.
                ClearLog();

                LeaveThroughTheMenu(leaver);
                // The round of the leave may end in a mixed state, so two more are awaited:
                // leaving in round 4 means waiting for the end of round 6. The leaver is no longer
                // observed.
                net.Until(() =>
                {
                    Observe(stayer);
                    return stayer.chipsAtEnd.ContainsKey(round + 2);
                }, "two more rounds on " + stayer.Name + "'s table\n" + Problems());

                // Holds in both cases for different reasons: the stayer had the role already, or
                // has to have taken it over from the leaver.
                Assert.True(stayer.In(() => stayer.Client.Session.isMasterClient));
                Assert.DoesNotContain(gone + ":", stayer.chipsAtEnd[round + 2]);
                // The room's profiles and the stayer's seats are read separately and must give the
                // same text, so chips that changed on one side show up here.
                Assert.Equal(RoomChips(stayer), stayer.In(() => SeatChips()));
                // Rounds that began after the leave have to end with the sum they started with.
                // The round of the leave itself is not compared.
                foreach (var r in new[] { round + 1, round + 2 })
                {
                    Assert.Equal(stayer.sumAtStart[r], stayer.sumAtEnd[r]);
                }

                AssertNoErrorLogged();
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// A seat bets through its table's localSeatDriver, so taking the drivers away gives a bet
        /// window that runs out with no bets. The drivers are put back later to show that play
        /// resumes.
        /// </summary>
        [Fact]
        public async Task A_round_nobody_bets_in_ends_on_every_table_without_an_error_and_the_next_one_plays_in_agreement()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                await SeatInTurnAsync(net, seats, "Alice", "Bob");
                var (alice, bob) = (seats[0], seats[1]);
                // Kept in seat order, so that each table gets its own driver back by the same
                // index.
                var drivers = seats.Select(s => s.In(() => s.Client.Table.dealerManager.localSeatDriver)).ToList();

                // A bet window opens with every player sitting out.
                var after = seats.Select(s => s.In(() => s.Client.Table.round)).Max();
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnRoundOver));
                }, "a round over on both tables");
                // Done while both tables are at the end of a round, before the next bet window
                // opens; a driver still in place then could lay a bet.
                seats.ForEach(s => s.In(() => s.Client.Table.dealerManager.localSeatDriver = null));
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnStartDealing && s.Client.Table.round > after));
                }, "the next bet window on both tables");
                var empty = alice.In(() => alice.Client.Table.round);
                ClearLog();

                // A later round standing at its own bet window proves that the empty one was
                // finished on both tables. The state alone would not do, since the empty round is
                // at OnStartDealing already.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.In(() => s.Client.Table.round > empty && s.Client.m.punGameState == PUNGameStates.OnStartDealing));
                }, "the empty round over and a new bet window on both tables\n" + Problems());
                // A round without bets leaves no entry in settled; a key for it would mean that a
                // table had dealt and settled hands.
                Assert.All(seats, s => Assert.False(s.settled.ContainsKey(empty), s.Name + " dealt the empty round"));
                AssertNoErrorLogged();

                // The table plays on from there, the same on both.
                for (var i = 0; i < seats.Count; i++)
                {
                    var (s, d) = (seats[i], drivers[i]);
                    s.In(() => s.Client.Table.dealerManager.localSeatDriver = d);
                }

                // The drivers came back in a bet window that was already open, so the round
                // compared is the one after it: with the window in round 4, round 5 is the first
                // with drivers from its start.
                var next = alice.In(() => alice.Client.Table.round) + 1;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(next));
                }, "a played round after it");
                Assert.Equal(alice.settled[next], bob.settled[next]);
                Assert.Equal(alice.chipsAtEnd[next], bob.chipsAtEnd[next]);
                AssertNoErrorLogged();
            }
            finally
            {
                Dispose(seats);
            }
        }
        /// <summary>
        /// Bob's table is held still by its own time scale while the room and Alice play on, so
        /// when released it is a round behind and has to catch up with the room.
        /// </summary>
        [Fact]
        public async Task A_watching_table_whose_clock_stood_still_while_the_room_ended_the_round_follows_on_without_an_error()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                await SeatInTurnAsync(net, seats, "Alice", "Bob");
                var (alice, bob) = (seats[0], seats[1]);
                // Kept so that Bob can bet again after the round he watches.
                var driver = bob.In(() => bob.Client.Table.dealerManager.localSeatDriver);

                // Bob sits a round out; in its turns his game's clock stands still, as a full-screen ad holds it.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnRoundOver));
                }, "a round over on both tables");
                // Taken away between rounds, so the next bet window finds Bob without a driver and
                // his seat sits out.
                bob.In(() => bob.Client.Table.dealerManager.localSeatDriver = null);
                var after = alice.In(() => alice.Client.Table.round);
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.In(() => s.Client.Table.round > after && s.Client.m.punGameState == PUNGameStates.OnStartGame));
                }, "the turns of a round Bob sits out");
                var watched = bob.In(() => bob.Client.Table.round);
                // Confirms the starting point: with a bet down Bob would be playing in these
                // turns, not watching them.
                Assert.DoesNotContain(bob.In(() => Player.LOCAL.pData.handList), h => h.isBetSet);
                ClearLog();
                // A scale of zero stops game time in Bob's world alone. Alice is the one observed
                // until her table has moved past the watched round.
                bob.In(() => bob.Client.Host.World.Time.TimeScale = 0f);
                net.Until(() =>
                {
                    Observe(alice);
                    return alice.In(() => alice.Client.Table.round > watched);
                }, "the round over on Alice's table");
                bob.In(() => bob.Client.Host.World.Time.TimeScale = 1f);
                bob.In(() => bob.Client.Table.dealerManager.localSeatDriver = driver);

                // The round Alice is already in when Bob's clock starts again. Bob has to reach it
                // and finish it with the same hands and chips.
                var next = alice.In(() => alice.Client.Table.round);
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(next));
                }, "the next round played on both tables\n" + Problems());
                Assert.Equal(alice.settled[next], bob.settled[next]);
                Assert.Equal(alice.chipsAtEnd[next], bob.chipsAtEnd[next]);
                AssertNoErrorLogged();
            }
            finally
            {
                Dispose(seats);
            }
        }

            /// <remarks>A won game's reward goes through the master client, whose own write carries it back to everyone, itself and the winner too.</remarks>
        [Fact]
        public async Task A_won_games_reward_of_the_master_client_and_of_another_player_keeps_every_table_agreeing_without_an_error()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                await SeatInTurnAsync(net, seats, "Alice", "Bob");
                // Gives each seat its own paying service, set inside that seat's In, so that one
                // player's first win does not use up the other's reward.
                var pays = seats.Select(s =>
                {
                    var pay = new FirstGamesPay();
                    s.In(() => TableAchievements.service = pay);
                    return pay;
                }).ToList();
                ClearLog();

                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return pays.All(p => p.Paid);
                }, "a won game's reward for Alice, the master client, and for Bob\n" + Problems());
                // The rewards may fall in different rounds, so the higher round number is taken
                // and the one after it compared: rounds 3 and 4 lead to round 5.
                var round = seats.Max(s => s.In(() => s.Client.Table.round));
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(round + 1));
                }, "the round after both rewards");
                Assert.Equal(seats[0].chipsAtEnd[round + 1], seats[1].chipsAtEnd[round + 1]);
                // The reward is added to the wallet directly and reaches the seat by way of the
                // room, so equality shows that it arrived once on both sides.
                Assert.All(seats, s => Assert.Equal(LocalChips(s), Wallet(s)));
                AssertNoErrorLogged();
            }
            finally
            {
                Dispose(seats);
            }
        }
    }
}
