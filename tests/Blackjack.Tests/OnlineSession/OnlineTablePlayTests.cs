/*
 * Runs online blackjack tables end to end and compares what each client recorded about the same
 * round. A test starts the servers and seats its clients with SitAsync, whose Follow step hooks
 * the dealer's and session's events and files hands, bets, calls and chips by round number in a
 * Seat. The test then waits in net.Until, whose condition usually calls Observe, because round
 * openings are found by polling the phase and not by an event. Once the wanted round has been
 * swept, the records of two or more seats are compared, or a seat's chip total at the opening is
 * set against that at the sweep. Log entries from the clients share one locked list, and the
 * finally blocks tear the worlds down through Dispose.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using Engine.Storage;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>
    /// Whole online tables played through the real table controller and the dealer's online round: each player a
    /// world of its own that joins from the table scene and plays its seat by the chart. The room server's clock is
    /// the first client's game clock, so bet windows and turns run on stepped time.
    /// </summary>
    [Collection(OnlineTableCollection.Name)]
    public sealed partial class OnlineTablePlayTests
    {
        /// <summary>
        /// Shared by the log sink, Problems, Logged and the direct assertions on log levels. The
        /// list itself is not thread-safe, so each of them takes the lock on it; a new reader has
        /// to do the same, since an entry added during an enumeration would throw.
        /// </summary>
        private readonly List<(LogLevel Level, string Message)> _entries = new();
        /// <summary>
        /// The one log handed to each client and to the settings stores opened here, so an error on
        /// one player's table fails an assertion made about the whole test.
        /// </summary>
        private readonly Log _log;

        /// <summary>
        /// xUnit builds a new instance of the class for each test case, so the entry list starts
        /// empty and an error logged in one case cannot fail the next.
        /// </summary>
        public OnlineTablePlayTests()
        {
            _log = new Log { WriteToConsole = false };
            _log.AddSink((level, message) =>
            {
                lock (_entries)
                {
                    _entries.Add((level, message));
                }
            });
        }

        /// <summary>One client and what its table showed.</summary>
        private sealed class Seat
        {
            public OnlineTableClient Client;
            /// <summary>
            /// Owned by the seat and released in Dispose. A restarted game is given the backend
            /// client of the earlier run, so two seats can hold the same one; list only one of them
            /// for disposal.
            /// </summary>
            public BackendClient Backend;
            public string Name;

            /// <summary>Every settled hand by round: seat (actor/aiId), card ids, winner, payout.</summary>
            public readonly Dictionary<int, List<string>> settled = new();

            /// <summary>Every accepted bet by round: seat and amount.</summary>
            public readonly Dictionary<int, List<string>> bets = new();

            /// <summary>Seats' chips at each round's sweep, by who sits there.</summary>
            public readonly Dictionary<int, string> chipsAtEnd = new();

            /// <summary>Chips of the seats and the dealer together as a round opens and at its sweep.</summary>
            public readonly Dictionary<int, int> sumAtStart = new();

            /// <summary>
            /// Filled from the dealer's sweep event, unlike sumAtStart, which depends on Observe
            /// being polled. A test that compares the two must therefore have observed the seat
            /// while the round opened.
            /// </summary>
            public readonly Dictionary<int, int> sumAtEnd = new();

            /// <summary>
            /// The text of SeatChips at a round's opening, written together with sumAtStart. It has
            /// the same format as chipsAtEnd, so the end of round 4 can be compared directly with
            /// the start of round 5.
            /// </summary>
            public readonly Dictionary<int, string> chipsAtStart = new();

            /// <summary>
            /// The phase seen by the previous Observe call. Observe compares it with the present
            /// phase to find the moment a round opens, so nothing else should write it.
            /// </summary>
            public PUNGameStates lastPhase;

            /// <summary>Every accepted call: round, method, seat.</summary>
            public readonly List<string> calls = new();

            /// <summary>
            /// Runs the read inside this client's world. GameManager.instance and
            /// Player.playersList are static, yet each client has a table of its own, so code that
            /// touches them has to run in here to see the right table. SeatChips and ChipSum rely
            /// on their caller for this.
            /// </summary>
            public T In<T>(Func<T> read) => Client.In(read);

            public void In(Action act) => Client.In(act);
        }

        /// <summary>
        /// Builds the key by which tests recognise a seat on different tables. A person has aiId -1
        /// and a bot has actorNumber -1, so actor 2 gives "2/-1" and bot 0 gives "-1/0". Searches
        /// add the separator that follows, because "-1/1" alone would also match the start of
        /// "-1/12|".
        /// </summary>
        private static string Who(Player p) => p.actorNumber + "/" + p.aiId;

        /// <summary>
        /// Gives one comparable line such as "1/-1:20500 2/-1:19500". The ordinal sort takes the
        /// seat order of the particular client out of the result, so two tables that list the same
        /// players differently still compare equal. The dealer is left out here; ChipSum is the one
        /// that counts it.
        /// </summary>
        private static string SeatChips() => string.Join(" ", Player.playersList.Where(p => p != null && !p.isDealer).Select(p => Who(p) + ":" + p.chips).OrderBy(s => s, StringComparer.Ordinal));

        /// <summary>
        /// Includes the dealer, which makes the total constant over a round: a seat that stakes 500
        /// of 20,000 and loses moves 500 to the dealer and leaves the sum as it was. A chip lost or
        /// created by a payment shows up as a difference between sumAtStart and sumAtEnd.
        /// </summary>
        private static int ChipSum() => Player.playersList.Where(p => p != null).Sum(p => p.chips);

        /// <summary>
        /// Starts a client and returns it with its recorders attached, but does not wait for it to
        /// reach the table; the caller does that with net.Until. Passing null for clock makes this
        /// client's own game time the room server's clock, so later players must be given the first
        /// one's. The caller also adds the seat to its list, as nothing here registers it for
        /// disposal.
        /// </summary>
        private async Task<Seat> SitAsync(OnlineServers net, string name, Func<int> clock, AIDebub debug = null, int clockBase = 100_000, Seat again = null, int coins = 20000, string settingsFile = null)
        {
            // A restart skips the login and reuses the environment, backend client and settings of
            // the earlier run, so the room server meets the same player identity and can give the
            // old seat back.
            if (again != null)
            {
                // The same player's game started again: its login and its install's records (its settings store).
                // A store on disk is opened again: the new run has only what reached the file.
                ((TestSessionEnvironment)again.Client.Env).coinsFromWallet = true;
                var kept = again.Client.World.Settings;
                // A store without a file path exists only in memory and is passed on as the same
                // object; reopening it would lose the records the restarted game is supposed to
                // find.
                var settings = kept.FilePath != null ? SettingsStore.Open(kept.FilePath, _log) : kept;
                var restarted = OnlineTableClient.Start(again.Client.Env, 900 + name.Length, _log, 20000, settings);
                return Follow(net, restarted, again.Backend, name, clock, clockBase);
            }

            var backend = new BackendClient(net.Backend.BaseAddress);
            // The new GUID makes a fresh account for each seat, so repeated runs and several
            // players within one test do not meet the same backend player.
            var login = await backend.LoginWithCustomIdAsync("play-" + Guid.NewGuid().ToString("N"));
            Assert.True(login.Success);
            Assert.True((await backend.UpdateDisplayNameAsync(name)).Success);
            // With no debug switches given, onlyRealPlayers is set. Tests that want bots pass
            // their own AIDebub, and clone it when a second client needs the same switches.
            var env = new TestSessionEnvironment
            {
                url = net.RoomsUrl,
                name = name,
                coins = coins,
                backendId = login.Value.PlayerId,
                debug = debug ?? new AIDebub { onlyRealPlayers = true },
                tokens = async ct =>
                {
                    // A token is fetched whenever the session asks for one, so a reconnect does
                    // not depend on the token of the first join. A failed request yields null and
                    // not an exception.
                    var token = await backend.GetRoomTokenAsync(ct);
                    return token.Success ? token.Value.Token : null;
                },
            };
            // The number is worked out from the name, so it is the same in each run and differs
            // between the players used here: Alice gives 300 + 35 + 65 = 400, Bob 300 + 21 + 66 =
            // 387 and Carol 300 + 35 + 67 = 402. A new name should be checked for a clash with
            // these.
            var client = OnlineTableClient.Start(env, 300 + name.Length * 7 + name[0], _log, coins, settingsFile == null ? null : SettingsStore.Open(settingsFile, _log));
            return Follow(net, client, backend, name, clock, clockBase);
        }

        /// <summary>Seats the players one after the other, each at the table before the next comes; the room server's clock is the first one's.</summary>
        private async Task<Func<int>> SeatInTurnAsync(OnlineServers net, List<Seat> seats, params string[] names)
        {
            // Stays null for the first name, which tells Follow to build a clock from that
            // client's game time. The remaining clients are handed that same function, so their
            // time stamps agree.
            Func<int> clock = null;
            foreach (var name in names)
            {
                var seat = await SitAsync(net, name, clock);
                clock ??= seat.Client.Session.serverClock;
                // Added before the wait below, so that a player who does not reach the table in
                // time is still disposed by the caller's finally block.
                seats.Add(seat);
                net.Until(() =>
                {
                    // Observes the players already seated as well, since their rounds go on
                    // opening while the next one joins and an opening that is not polled leaves no
                    // sumAtStart.
                    seats.ForEach(Observe);
                    // The comparison uses the order of the enum: a client that has already moved
                    // on to a later phase, such as the deal or the turns, also counts as being at
                    // the table.
                    return seat.In(() => seat.Client.Session.InRoom && seat.Client.m.punGameState >= PUNGameStates.OnStartNewRound);
                }, name + " at the table");
            }

            return clock;
        }

        /// <summary>
        /// Attaches the recorders before the host is handed to net, so no event raised by net's
        /// stepping can be missed. SitAsync uses it for new and restarted clients alike, and a
        /// restarted one gets an empty Seat, so its records begin with the restart.
        /// </summary>
        private Seat Follow(OnlineServers net, OnlineTableClient client, BackendClient backend, string name, Func<int> clock, int clockBase)
        {
            var seat = new Seat { Client = client, Backend = backend, Name = name };
            // Converts game seconds to milliseconds on top of the base: with 100,000 as base and
            // 2.5 seconds played, the clock reads 102,500. The time comes from the stepped world,
            // so it stands still whenever that world is not stepped.
            client.Session.serverClock = clock ?? (() => clockBase + (int)(client.World.Time.TimeAsDouble * 1000));
            client.In(() =>
            {
                // Captured once and used by the handlers below, which read its round at the moment
                // an event fires to decide where the record belongs.
                var gm = GameManager.instance;
                var dealer = gm.dealerManager;
                // Plays the local player's bets and turns without input. Tests replace or null
                // this driver after seating when a player has to wait, sit out, surrender or be
                // played by hand.
                dealer.localSeatDriver = new SimulationSeatDriver(gm);
                // One line per settled hand, for instance "2/-1|" followed by the card ids joined
                // by commas, then the winner and the payout. Lines are added in the order the
                // hands are settled, and most tests compare that order too, so two tables that
                // settle the same hands in another sequence do not pass.
                dealer.onHandSettled += (p, h, w, t, c) => List(seat.settled, gm.round).Add(Who(p) + "|" + string.Join(",", h.cards.ToList().Select(card => card.id)) + "|" + w + "|" + c);
                dealer.onRoundSwept += () =>
                {
                    // Having an entry here is the tests' sign that a round is over on this table.
                    // Waits therefore look for chipsAtEnd.ContainsKey(round) and then read the
                    // settled hands and totals of that round.
                    seat.chipsAtEnd[gm.round] = SeatChips();
                    seat.sumAtEnd[gm.round] = ChipSum();
                };
                client.Session.onActionAccepted += (method, p, amount) =>
                {
                    // The round comes first and the seat last, as in "5|method|2/-1". Tests search
                    // from the end with "|2/-1" when the round does not matter and match the whole
                    // line when it does.
                    seat.calls.Add(gm.round + "|" + method + "|" + Who(p));
                    if (method == VNTPhotonManager.OnPlayerBetCall)
                    {
                        // Bets also go into a list by round with their amount, because the call
                        // line above carries no amount. The order is that of acceptance on this
                        // client, so comparisons between clients sort the list first.
                        List(seat.bets, gm.round).Add(Who(p) + ":" + amount);
                    }
                };
            });
            // From here on net steps this world along with the others. A test can stop that with
            // net.Hold and has to call net.Also again for a held host before disposing it.
            net.Also(client.Host);
            return seat;
        }

        /// <summary>
        /// Returns the round's list and creates it when it is missing. Assertions use it where a
        /// table may have recorded nothing for the round: the indexer would throw
        /// KeyNotFoundException, while this gives an empty list and a readable comparison.
        /// </summary>
        private static List<string> List(Dictionary<int, List<string>> byRound, int round)
        {
            if (!byRound.TryGetValue(round, out var list))
            {
                list = new List<string>();
                byRound[round] = list;
            }

            return list;
        }

        /// <summary>A round opens on a client when its phase turns to the bet window's: nothing is bet yet.</summary>
        /// <summary>Alice opens a random table with one bot and Bob sits down beside them, each with a copy of the bot switches.</summary>
        private async Task<(Seat Alice, Seat Bob, AIDebub Debug)> SitBesideOneBotAsync(OnlineServers net, List<Seat> seats, Action<Seat> beforeBob = null)
        {
            var debug = new AIDebub { isDebugging = true, initaialAiCount = 1 };
            var alice = await SitAsync(net, "Alice", null, debug);
            seats.Add(alice);
            net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
            // Runs while Alice and the bot are the only ones seated, so a caller can fix a setting
            // on her table before Bob's arrival has any effect on it.
            beforeBob?.Invoke(alice);
            // The clone gives Bob's client its own copy of the switches, so a change made by one
            // client's run does not reach the other.
            var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock, (AIDebub)debug.Clone());
            seats.Add(bob);
            // Three seats are Alice, Bob and the bot. Table may still be null while Bob's scene
            // loads; the comparison is then false and the wait goes on.
            net.Until(() => bob.In(() => bob.Client.Table?.playersList.Count(p => p != null && !p.isDealer) == 3), "Bob seated beside Alice and the bot");
            return (alice, bob, debug);
        }

        /// <summary>
        /// Records the chips of a round at its opening, by comparing the phase with that of the
        /// last call. It has to be called again and again from the conditions passed to net.Until:
        /// if a wait skips it for the whole bet window, the round gets no sumAtStart and a later
        /// lookup of it throws.
        /// </summary>
        private static void Observe(Seat seat)
        {
            seat.In(() =>
            {
                var phase = seat.Client.m.punGameState;
                // Both phases count as one opening, so the step from OnStartNewRound to
                // OnStartDealing is not taken for another round. It also means an opening is still
                // caught when the first poll falls in the second of the two.
                static bool Betting(PUNGameStates p) => p == PUNGameStates.OnStartNewRound || p == PUNGameStates.OnStartDealing;
                if (Betting(phase) && !Betting(seat.lastPhase))
                {
                    var gm = GameManager.instance;
                    // The first record of a round is kept. A table rebuilt in the same round can
                    // enter these phases again with bets already down, and overwriting would then
                    // lower the opening total.
                    if (gm != null && !seat.sumAtStart.ContainsKey(gm.round))
                    {
                        seat.sumAtStart[gm.round] = ChipSum();
                        seat.chipsAtStart[gm.round] = SeatChips();
                    }
                }

                // Updated on each call, also when nothing was recorded; otherwise the next round's
                // change of phase could not be told from the present one.
                seat.lastPhase = phase;
            });
        }

        /// <summary>
        /// Gathers up to 15 different error messages for use in failure texts. It returns an empty
        /// string when no error has been logged, which is why several tests end by comparing it
        /// with string.Empty.
        /// </summary>
        private string Problems()
        {
            lock (_entries)
            {
                return string.Join("\n", _entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).Distinct().Take(15));
            }
        }

        /// <summary>
        /// Tears down the clients of a test from its finally block, so it also runs after a failed
        /// assertion with only some players seated. The backend client goes last, after the world
        /// that uses it has been destroyed and stepped once more.
        /// </summary>
        private static void Dispose(IEnumerable<Seat> seats)
        {
            foreach (var s in seats)
            {
                s.In(() =>
                {
                    // ToArray takes a copy, so roots that leave the world's list while they are
                    // being destroyed cannot break the loop.
                    foreach (var root in s.Client.World.Roots.ToArray())
                    {
                        root.Destroy();
                    }
                });
                s.Client.Host.Step();
                s.Backend.Dispose();
            }
        }

        /// <summary>
        /// Covers three states in which a prepared table can be found: while betting, after the
        /// deal and in the turns. The flags go straight into the debug switches, and the test
        /// passes when Alice, joining alone, gets from there to a round in which a hand of her own
        /// is settled.
        /// </summary>
        [Theory]
        [InlineData("betting", false, false)]
        [InlineData("dealt", true, false)]
        [InlineData("in its turns", true, true)]
        public async Task A_player_alone_at_a_table_that_was_set_up_in_play_is_dealt_the_next_round(string state, bool dealt, bool inTurns)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                // The table comes set up with AIs, in a round nobody plays.
                var alice = await SitAsync(net, "Alice", null, new AIDebub { isDebugging = true, initDealEndState = dealt, initInGameState = inTurns, initaialAiCount = 2 });
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnCreateProfile), "Alice at the table");

                // Ends with the bar, so actor 1 looks for "1/-1|". Bots settle hands at this table
                // too, and their lines start with "-1/".
                var local = alice.In(() => alice.Client.Session.localActorNumber) + "/-1|";
                net.Until(() => alice.settled.Values.Any(l => l.Any(h => h.StartsWith(local, StringComparison.Ordinal))), "a round of Alice's own played to its end (" + state + ")");
                Assert.True(alice.In(() => alice.Client.Session.InRoom), state);
                // A dialog would mean the player was shown a message on the way, even though the
                // round went on. The environment records them, and none is expected.
                Assert.Empty(alice.Client.Env is TestSessionEnvironment env ? env.Dialogs : new List<TestSessionEnvironment.Shown>());
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Checks in order that the bots arrive with plausible chips, that one of them bets early,
        /// and that the whole round balances. The order matters: chips are read before the bet
        /// window, since a bet or a payment would change the figures.
        /// </summary>
        [Fact]
        public async Task A_lone_creator_of_a_random_table_finds_bots_with_their_chips_and_a_bet_down_and_the_round_plays_with_them()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null, new AIDebub { isDebugging = true, initaialAiCount = 3 });
                seats.Add(alice);
                net.Until(() =>
                {
                    Observe(alice);
                    return alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound && Ais(alice) == 3);
                }, "Alice at a table with three bots");

                // Still betting: the bots hold the chips of a table in play.
                var round = alice.In(() => alice.Client.Table.round);
                var chips = alice.In(() => alice.Client.Table.playersList.Where(p => p != null && p.isOnlineAI).Select(p => p.chips).ToList());
                // A bot's chips must be a multiple of 100, at least FakeBotMinChips and below
                // FakeBotChipsBound. The upper bound itself is not allowed.
                Assert.All(chips, c => Assert.True(c % 100 == 0 && c is >= GameManager.FakeBotMinChips and < GameManager.FakeBotChipsBound, c + " chips"));

                // A bot's bet is down as the bet window opens, before any other seat could bet (a second at least).
                net.Until(() =>
                {
                    Observe(alice);
                    return alice.In(() => alice.Client.m.punGameState == PUNGameStates.OnStartDealing);
                }, "the bet window");
                // Half a second is enough for the first bot's bet and still short of the second
                // that any other seat needs at least, so a bet found now was made as the window
                // opened.
                net.Run(0.5);
                var bet = alice.In(() => alice.Client.Table.playersList.Where(p => p != null && p.isOnlineAI && p.baseHand is { isBetSet: true }).Select(Who).ToList());
                Assert.NotEmpty(bet);

                // The round plays with them, and every chip is accounted for.
                net.Until(() =>
                {
                    Observe(alice);
                    return alice.chipsAtEnd.ContainsKey(round);
                }, "the round over\n" + Problems());
                // Bots that had bet by then must also have a settled line in that round, which
                // shows that the early bet led to a hand and was not just displayed.
                Assert.All(bet, b => Assert.Contains(alice.settled[round], h => h.StartsWith(b + "|", StringComparison.Ordinal)));
                Assert.Equal(alice.sumAtStart[round], alice.sumAtEnd[round]);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <remarks>
        /// Taking the seat off at once would renumber the seats on each client at its own moment, under a round whose
        /// turns the master client publishes: the leaver keeps its seat, unplayed, until the round is over.
        /// </remarks>
        [Fact]
        public async Task A_player_who_leaves_mid_round_with_a_stake_keeps_the_seat_until_the_round_ends_and_the_dealer_takes_the_stake_on_every_table()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var clock = await SeatInTurnAsync(net, seats, "Alice", "Bob", "Carol");

                var (alice, bob, carol) = (seats[0], seats[1], seats[2]);
                var stayers = new[] { alice, carol };
                var bobWho = bob.In(() => bob.Client.Session.localActorNumber) + "/-1";
                // Looks Bob up anew on each call and returns null once his seat is gone. The tests
                // use that null as the sign that the seat is free, so the result should not be
                // kept across steps.
                Player BobAt(Seat s) => s.In(() => s.Client.Table?.playersList.FirstOrDefault(p => p != null && Who(p) == bobWho));

                // A round every client played from its start, in its turns, Bob's stake on the table.
                var first = seats.Select(s => s.In(() => s.Client.Table.round)).Max() + 1;
                var round = 0;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    round = alice.In(() => alice.Client.Table.round);
                    return round >= first && stayers.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnStartGame && s.Client.Table.round == round
                        && BobAt(s)?.baseHand is { isBetSet: true, bet: > 0 }));
                }, "a round in its turns with Bob's stake down");
                // Summed over the hands with a bet set, so a split player's second stake counts as
                // well. It is read before the leave and checked at the end, to be sure the balance
                // was tested with chips actually at risk.
                var stake = alice.In(() => BobAt(alice).pData.handList.Where(h => h.isBetSet).Sum(h => h.bet));

                bob.In(() => bob.Client.Session.LeaveRoom(true));
                net.Until(() =>
                {
                    stayers.ToList().ForEach(Observe);
                    return stayers.All(s => s.In(() => BobAt(s)?.isQuit == true));
                }, "Bob's leave on both tables");
                // Bob's world stops only after both tables have seen his leave. Holding it earlier
                // could keep the leave from being sent, since his client needs to be stepped for
                // that.
                net.Hold(bob.Client.Host);

                // Seated, unplayed, through the round's end.
                net.Until(() =>
                {
                    stayers.ToList().ForEach(Observe);
                    // Asserted inside the wait, so it is checked at each poll and not just at the
                    // end. A table that took the seat off and put it back before the sweep would
                    // still fail.
                    Assert.All(stayers, s => Assert.True(s.chipsAtEnd.ContainsKey(round) || BobAt(s) != null, s.Name + " took Bob off before the round was over"));
                    return stayers.All(s => s.chipsAtEnd.ContainsKey(round));
                }, "the round over on both tables\n" + Problems());
                // The colon belongs to the format of SeatChips. Finding it shows that Bob's seat
                // was still counted when the round was swept, although he had left.
                Assert.All(stayers, s => Assert.Contains(bobWho + ":", s.chipsAtEnd[round]));
                Assert.DoesNotContain(alice.settled[round], h => h.StartsWith(bobWho + "|", StringComparison.Ordinal));
                Assert.Equal(alice.settled[round], carol.settled[round]);
                Assert.Equal(alice.chipsAtEnd[round], carol.chipsAtEnd[round]);

                // The stake is the dealer's: no chip vanished from either table.
                Assert.All(stayers, s => Assert.Equal(s.sumAtStart[round], s.sumAtEnd[round]));
                // Guards the balance checks above: with nothing staked they would hold without
                // proving that the dealer took anything.
                Assert.True(stake > 0);

                // The seat is free once the round is over.
                net.Until(() =>
                {
                    stayers.ToList().ForEach(Observe);
                    return stayers.All(s => BobAt(s) == null);
                }, "Bob's seat freed on both tables");
                // One more round shows that freeing the seat left both tables with the same
                // numbering and chips, which an error in the removal would show only from here on.
                net.Until(() =>
                {
                    stayers.ToList().ForEach(Observe);
                    return stayers.All(s => s.chipsAtEnd.ContainsKey(round + 1));
                }, "the next round on both");
                Assert.Equal(alice.chipsAtEnd[round + 1], carol.chipsAtEnd[round + 1]);
            }
            finally
            {
                // Bob's host was held during the test. Handing the hosts back to net before
                // Dispose puts it in the same state as the others for the teardown.
                foreach (var s in seats)
                {
                    net.Also(s.Client.Host);
                }

                Dispose(seats);
            }
        }

        /// <remarks>
        /// The leave lands while the leaver's own result shows, before its hand is paid or taken in: the stake still
        /// goes to the dealer on every table. A bot goes when the master client lets it go (a full table, a person
        /// waiting); the bot's case has two people at the table, so that no other removal is scheduled.
        /// </remarks>
        [Theory]
        [InlineData("Bob")]
        [InlineData("Alice")]
        [InlineData("the bot")]
        public async Task A_seat_that_leaves_while_its_own_hand_is_being_settled_leaves_its_stake_to_the_dealer_on_every_table(string leaverName)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var bot = leaverName == "the bot";
                if (bot)
                {
                    // The discards matter little here: the helper adds Alice and Bob to the list
                    // itself, and the code below works from that list for both kinds of leaver.
                    var (alice, bob, _) = await SitBesideOneBotAsync(net, seats);
                }
                else
                {
                    await SeatInTurnAsync(net, seats, "Alice", "Bob", "Carol");
                }

                var master = seats[0];
                Assert.True(master.In(() => master.Client.Session.isMasterClient));
                // Null when the bot is the one to leave, since no client plays it. The filter
                // below then keeps both people as stayers, so each case ends with exactly two
                // tables to compare.
                var leaver = seats.SingleOrDefault(s => s.Name == leaverName);
                var stayers = seats.Where(s => s != leaver).ToArray();
                // Builds the key in the form Who gives: "-1/0" for a bot with aiId 0, "2/-1" for a
                // person with actor 2. The turn's PlayerInfo is put together in the same way below
                // and compared with it.
                var leaverWho = bot
                    ? master.In(() => "-1/" + master.Client.Table.playersList.Single(p => p != null && p.isOnlineAI).aiId)
                    : leaver.In(() => leaver.Client.Session.localActorNumber) + "/-1";
                Player LeaverAt(Seat s) => s.In(() => s.Client.Table?.playersList.FirstOrDefault(p => p != null && Who(p) == leaverWho));
                // Finds the short stretch in which the leaver's hand is being settled: the turn is
                // a settlement for this seat, quitLock is on, the player has not quit and a stake
                // still lies there. Once the hand has been paid or taken in, the last condition
                // fails and the moment is past.
                bool SettlingLeaver(Seat s) => s.In(() =>
                {
                    var turn = s.Client.m.roomCP.turn;
                    var p = LeaverAt(s);
                    return turn.Mode == TurnMode.Settlements && turn.PlayerInfo.actorNumber + "/" + turn.PlayerInfo.aiId == leaverWho
                        && p is { quitLock: true, isQuit: false } && p.pData.handList.Any(h => h.isBetSet && h.bet > 0);
                });

                // A round every client played from its start, the leaver's own settlement begun on every table.
                var first = seats.Select(s => s.In(() => s.Client.Table.round)).Max() + 1;
                var round = 0;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    round = stayers[0].In(() => stayers[0].Client.Table.round);
                    // Requires the state on each client at the same poll, the leaver's own
                    // included. If one table were still in the turn before, the leave would reach
                    // it before the settlement and test another case.
                    return round >= first && seats.All(s => s.In(() => s.Client.Table.round) == round && SettlingLeaver(s));
                }, leaverName + "'s settlement under way");

                if (bot)
                {
                    // The session answers whether it took the request. Asserting it keeps a
                    // refused request from looking like a leave that got lost on its way.
                    Assert.True(master.In(() => master.Client.Session.Update_QuitAIList(new[] { LeaverAt(master).aiId })));
                }
                else
                {
                    leaver.In(() => leaver.Client.Session.LeaveRoom(true));
                }

                net.Until(() =>
                {
                    stayers.ToList().ForEach(Observe);
                    return stayers.All(s => LeaverAt(s)?.isQuit == true);
                }, leaverName + "'s leave on every table");
                if (leaver != null)
                {
                    net.Hold(leaver.Client.Host);
                }

                // Falls back to an empty list, because at this point the leaver's hand may have
                // been the first one due and no line exists for the round yet. A line for the
                // leaver would mean the hand was paid in spite of the leave.
                Assert.All(stayers, s => Assert.DoesNotContain(s.settled.GetValueOrDefault(round) ?? new List<string>(), h => h.StartsWith(leaverWho + "|", StringComparison.Ordinal)));
                net.Until(() =>
                {
                    stayers.ToList().ForEach(Observe);
                    return stayers.All(s => s.chipsAtEnd.ContainsKey(round));
                }, "the round over on every table\n" + Problems());

                // Hands, chips and totals are compared only after both sweeps, as the two tables
                // need not reach the settlement of a later seat at the same step.
                Assert.Equal(stayers[0].settled[round], stayers[1].settled[round]);
                Assert.Equal(stayers[0].chipsAtEnd[round], stayers[1].chipsAtEnd[round]);
                Assert.All(stayers, s => Assert.Equal(s.sumAtStart[round], s.sumAtEnd[round]));
            }
            finally
            {
                foreach (var s in seats)
                {
                    net.Also(s.Client.Host);
                }

                Dispose(seats);
            }
        }

        /// <remarks>
        /// The player's turn comes while its leave is on its way (the room's echo of a turn the master client wrote
        /// itself, say): a move made then is not the table's any more, and a double's cost must not leave the seat
        /// without the double.
        /// </remarks>
        [Theory]
        [InlineData("Bob")]
        [InlineData("Alice")]
        public async Task A_player_whose_turn_comes_after_it_asked_to_leave_makes_no_move_and_every_table_balances(string leaverName)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                await SeatInTurnAsync(net, seats, "Alice", "Bob", "Carol");
                var leaver = seats.Single(s => s.Name == leaverName);
                var stayers = seats.Where(s => s != leaver).ToArray();
                var first = seats.Select(s => s.In(() => s.Client.Table.round)).Max() + 1;
                // Armed from the first round all three saw open. Before that the driver plays by
                // the chart, so the rounds used for seating are not held up.
                var waits = new WaitsInItsTurn(() => leaver.Client.Table.round >= first);
                leaver.In(() => leaver.Client.Table.dealerManager.localSeatDriver = waits);

                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    // The driver sets its hand field when it keeps a turn, so this is the moment
                    // the leaver is in turn, has a hand that may be doubled and can pay for it.
                    return waits.hand != null;
                }, leaverName + "'s turn with a hand that may double");
                var round = leaver.In(() => leaver.Client.Table.round);
                // Taken before the attempt, for comparison directly afterwards. A double that went
                // through locally would lower it by the price of the second bet.
                var chips = leaver.In(() => waits.local.chips);
                var doubled = round + "|" + VNTPhotonManager.OnPlayerBetDoubledCall + "|" + leaver.In(() => Who(waits.local));

                // The leave goes first; the double the turn then gets goes after it.
                leaver.In(() =>
                {
                    leaver.Client.Session.LeaveRoom(true);
                    waits.local.Act(AIMove.Double);
                });
                // Checked before anything is stepped, so it looks at the leaver's own table alone.
                // The other tables are checked later through their accepted calls.
                Assert.Equal(chips, leaver.In(() => waits.local.chips));
                net.Until(() =>
                {
                    stayers.ToList().ForEach(Observe);
                    return !leaver.In(() => leaver.Client.Session.InRoom);
                }, leaverName + " out of the room");
                // Held only once the client is out of the room; its leave is sent and answered
                // while net steps the host, so stopping it at once would leave the player seated.
                net.Hold(leaver.Client.Host);

                net.Until(() =>
                {
                    stayers.ToList().ForEach(Observe);
                    return stayers.All(s => s.chipsAtEnd.ContainsKey(round));
                }, "the round over on both tables\n" + Problems());

                // The whole line with round, method and seat is searched for, so a double made by
                // someone else or in another round does not disturb the check.
                Assert.All(stayers, s => Assert.DoesNotContain(doubled, s.calls));
                Assert.Equal(stayers[0].settled[round], stayers[1].settled[round]);
                Assert.Equal(stayers[0].chipsAtEnd[round], stayers[1].chipsAtEnd[round]);
                Assert.All(stayers, s => Assert.Equal(s.sumAtStart[round], s.sumAtEnd[round]));
            }
            finally
            {
                foreach (var s in seats)
                {
                    net.Also(s.Client.Host);
                }

                Dispose(seats);
            }
        }

        /// <summary>Plays by the chart, until armed: then it keeps its first turn that may double for the test to play.</summary>
        private sealed class WaitsInItsTurn(Func<bool> armed) : ILocalSeatDriver
        {
            /// <summary>
            /// Decides the bets and turns that are not kept for the test. It keeps a driver of its
            /// own because it replaces the one Follow installed.
            /// </summary>
            private readonly SimulationSeatDriver _chart = new(null);
            /// <summary>
            /// Set together with hand when a turn is kept. The test reads it only after hand is no
            /// longer null.
            /// </summary>
            public Player local;
            public Hand hand;

            public void OnBetWindow(Player seat) => _chart.OnBetWindow(seat);

            /// <summary>
            /// Has three outcomes. The first fitting turn after arming is stored and left open,
            /// earlier or unsuitable turns go to the chart, and once a hand is stored later turns
            /// are ignored too, so nothing but the test moves for this player from then on.
            /// </summary>
            public void OnTurn(Player seat, Hand turnHand, TurnMode mode)
            {
                // The chips must cover a second bet of the same size: with a bet of 500 a player
                // holding 400 is passed over, and one holding exactly 500 is accepted. Insurance
                // or settlement turns are excluded by the mode.
                if (hand == null && armed() && mode == TurnMode.Play && turnHand.canDouble && seat.chips >= turnHand.bet)
                {
                    local = seat;
                    hand = turnHand;
                    return;
                }

                if (hand == null)
                {
                    _chart.OnTurn(seat, turnHand, mode);
                }
            }
        }

        [Fact]
        public async Task When_the_master_clients_leave_comes_after_the_others_bet_their_bets_stay_and_the_round_plays_with_them()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var clock = await SeatInTurnAsync(net, seats, "Alice", "Bob", "Carol");

                var (alice, bob, carol) = (seats[0], seats[1], seats[2]);
                var stayers = new[] { bob, carol };
                Assert.True(alice.In(() => alice.Client.Session.isMasterClient));

                // Surrendered hands are collected apart from the settled ones, because a player
                // who gives up the hand has taken part in the round without leaving a settled
                // line. The last check accepts either.
                var surrendered = new List<string>();
                bob.In(() => bob.Client.Table.dealerManager.onHandSurrendered += (p, _) => surrendered.Add(bob.Client.Table.round + "|" + Who(p)));

                // Alice does not bet, so the bet window stays open after Bob and Carol have bet.
                alice.In(() => alice.Client.Table.dealerManager.localSeatDriver = null);
                var bettors = stayers.Select(s => s.In(() => s.Client.Session.localActorNumber) + "/-1").ToList();
                // Checks both bets on one table, within the bet window. A bet that is accepted on
                // Bob's own table may not have reached Carol's yet, so the wait below asks both.
                bool BothBet(Seat s) => s.In(() => s.Client.m.punGameState == PUNGameStates.OnStartDealing
                    && bettors.All(b => s.Client.Table.playersList.Any(p => p != null && Who(p) == b && p.baseHand is { isBetSet: true })));
                var first = seats.Select(s => s.In(() => s.Client.Table.round)).Max() + 1;
                var round = 0;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    round = bob.In(() => bob.Client.Table.round);
                    return round >= first && stayers.All(s => s.In(() => s.Client.Table.round) == round && BothBet(s));
                }, "Bob's and Carol's bets on both their tables");

                // The leave reaches Bob's table late: Carol has seen it and Bob's own bet still stands there.
                var aliceActor = alice.In(() => alice.Client.Session.localActorNumber);
                alice.In(() => alice.Client.Session.LeaveRoom(true));
                // Keeps Bob's world still while the rest is stepped until Carol's table has
                // dropped Alice. When Bob resumes he handles a leave that others have long
                // finished with, and his own bet has to survive that.
                net.UntilHolding(bob.Client.Host, () => carol.In(() => carol.Client.Table.playersList.All(p => p == null || p.actorNumber != aliceActor)), "Alice off Carol's table");
                net.Until(() =>
                {
                    stayers.ToList().ForEach(Observe);
                    return stayers.All(s => s.chipsAtEnd.ContainsKey(round));
                }, "the round over on Bob's and Carol's tables\n" + Problems());

                foreach (var b in bettors)
                {
                    // A player whose bet was lost in the handover would have neither a settled
                    // hand nor a surrender in this round, and the message names the seat
                    // concerned.
                    Assert.True(bob.settled[round].Exists(h => h.StartsWith(b + "|", StringComparison.Ordinal)) || surrendered.Contains(round + "|" + b), b + " played no hand in the round");
                }

                Assert.Equal(bob.settled[round], carol.settled[round]);
                Assert.Equal(bob.chipsAtEnd[round], carol.chipsAtEnd[round]);
                // The totals of the two tables are compared with each other and not with the
                // opening, as Alice's seat and her chips left the table during the round.
                Assert.Equal(bob.sumAtEnd[round], carol.sumAtEnd[round]);
                lock (_entries)
                {
                    Assert.DoesNotContain(_entries, e => e.Level == LogLevel.Error);
                }
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Differs from the later test of a join in the turns: here the seating itself is checked,
        /// and then the first later round that Bob has a record of.
        /// </summary>
        [Fact]
        public async Task A_player_who_joins_while_a_round_is_played_is_seated_at_once_and_plays_the_next_round()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                net.Until(() =>
                {
                    Observe(alice);
                    return alice.In(() => alice.Client.m.punGameState == PUNGameStates.OnStartGame);
                }, "Alice's cards dealt");

                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                seats.Add(bob);
                // Filled in from inside the condition, because the number is known only after the
                // join. It is read after the wait, when Bob is seated.
                var bobActor = 0;
                net.Until(() => bob.In(() =>
                {
                    bobActor = bob.Client.Session.localActorNumber;
                    var gm = bob.Client.Table;
                    // Counts two seats without the dealer. A null table means that the scene is
                    // not ready, and the wait continues.
                    return gm != null && gm.playersList.Count(p => p != null && !p.isDealer) == 2;
                }), "Bob seated beside Alice while her round runs");
                var round = alice.In(() => alice.Client.Table.round);
                // Alice's table must still be in its turns, otherwise Bob could have been seated
                // at the end of the round and the test would not show a seating during play.
                Assert.Equal(PUNGameStates.OnStartGame, alice.In(() => alice.Client.m.punGameState));

                net.Until(() => bob.settled.Keys.Any(r => r > round && bob.settled[r].Any(h => h.StartsWith(bobActor + "/", StringComparison.Ordinal))), "Bob's hand of a later round settled");
                var played = bob.settled.Keys.First(r => r > round);
                // Bob's line for the round may come before Alice's table has settled the same
                // hands, so the comparison waits for the hands and the sweep on both.
                net.Until(() => alice.settled.ContainsKey(played) && alice.chipsAtEnd.ContainsKey(played) && bob.chipsAtEnd.ContainsKey(played), "the round over on both");
                Assert.Equal(alice.settled[played], bob.settled[played]);
                Assert.Equal(alice.chipsAtEnd[played], bob.chipsAtEnd[played]);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>Two players at one table, each seated before the next comes, both seen opening a round.</summary>
        private async Task<(Seat Alice, Seat Bob)> TwoAtATableAsync(OnlineServers net)
        {
            // The seats are returned and not added to a list; the calling test does that, since it
            // decides which of them it will dispose.
            var alice = await SitAsync(net, "Alice", null);
            net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
            var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
            net.Until(() =>
            {
                Observe(alice);
                Observe(bob);
                return bob.In(() => bob.Client.Session.InRoom && bob.Client.m.punGameState >= PUNGameStates.OnStartNewRound);
            }, "Bob at the table");
            return (alice, bob);
        }

        /// <summary>The round a client plays once the first turn of its next round runs there.</summary>
        private static int InTurnsOfNextRound(OnlineServers net, Seat seat, params Seat[] all)
        {
            var after = seat.In(() => seat.Client.Table.round);
            net.Until(() =>
            {
                Array.ForEach(all, Observe);
                return seat.In(() => seat.Client.m.punGameState == PUNGameStates.OnStartGame && seat.Client.Table.round > after && seat.Client.Table.myTurn.Id >= 1);
            }, "the turns of a round on " + seat.Name + "'s table");
            return seat.In(() => seat.Client.Table.round);
        }

        /// <summary>The round a client plays once the opening cards of its next round are on their way there.</summary>
        private static int WhileTheCardsGoOutInNextRound(OnlineServers net, Seat seat, params Seat[] all)
        {
            var after = seat.In(() => seat.Client.Table.round);
            net.Until(() =>
            {
                Array.ForEach(all, Observe);
                return seat.In(() => seat.Client.m.punGameState == PUNGameStates.OnPrepareDistributeCards && seat.Client.Table.round > after);
            }, "the deal of a round on " + seat.Name + "'s table");
            return seat.In(() => seat.Client.Table.round);
        }

        /// <summary>Both tables end the round with the same hands, results and chips, and the rebuilt one played it to its end.</summary>
        private void AssertSameRound(OnlineServers net, int round, Seat reference, Seat rebuilt)
        {
            net.Until(() =>
            {
                Observe(reference);
                Observe(rebuilt);
                return reference.chipsAtEnd.ContainsKey(round + 1) && rebuilt.chipsAtEnd.ContainsKey(round + 1);
            }, "round " + round + " and the next over on both tables\n" + Problems());
            // The wait above asks only for the round after, so a table that sat this one out would
            // pass it. This line catches that case and says so, before the lookups below would
            // throw.
            Assert.True(rebuilt.chipsAtEnd.ContainsKey(round), rebuilt.Name + " sat round " + round + " out\n" + Problems());
            // A rebuilt table can have recorded a hand before the interruption and again after it,
            // so only the last lines are compared. With 3 reference hands and 5 recorded ones,
            // Skip(2) keeps the final 3. If fewer were recorded, the count is negative, nothing is
            // skipped and the lengths differ.
            Assert.Equal(reference.settled[round], List(rebuilt.settled, round).Skip(List(rebuilt.settled, round).Count - reference.settled[round].Count));
            Assert.Equal(reference.chipsAtEnd[round], rebuilt.chipsAtEnd[round]);
            Assert.Equal(reference.chipsAtEnd[round + 1], rebuilt.chipsAtEnd[round + 1]);
            // Errors logged by any client up to here count, also those from the time before the
            // interruption.
            lock (_entries)
            {
                Assert.DoesNotContain(_entries, e => e.Level == LogLevel.Error);
            }
        }

        [Theory]
        [InlineData(PUNGameStates.OnStartGame)]
        [InlineData(PUNGameStates.OnPrepareDistributeCards)]
        public async Task A_player_whose_connection_drops_in_the_turns_or_the_deal_comes_back_into_the_same_round(PUNGameStates dropIn)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var (alice, bob) = await TwoAtATableAsync(net);
                seats.Add(alice);
                seats.Add(bob);
                // Picks the helper that fits the phase under test. In both cases the phase and
                // round are those of Bob's table, since his connection is the one to be cut.
                var round = dropIn == PUNGameStates.OnStartGame ? InTurnsOfNextRound(net, bob, alice, bob) : WhileTheCardsGoOutInNextRound(net, bob, alice, bob);

                // Not awaited, because the drop has to play out while net steps the worlds; the
                // two waits below follow its progress.
                _ = bob.Client.Session.client.DisconnectAsync();
                // Waiting for the reconnect to begin comes first. Directly after the call Bob may
                // still count as in the room with no rejoin running, and the second wait alone
                // would then be satisfied at once.
                net.Until(() => bob.In(() => bob.Client.m.rejoiningRoom), "Bob's reconnect chain");
                net.Until(() => bob.In(() => bob.Client.Session.InRoom && !bob.Client.m.rejoiningRoom), "Bob back in the room");

                // Back in the same round: its cards and chips as Alice's table shows them, and its end the same.
                AssertSameRound(net, round, alice, bob);
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_game_that_ended_without_leaving_and_starts_again_takes_its_seat_back_in_the_same_round()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var (alice, bob) = await TwoAtATableAsync(net);
                // Only Alice is listed at this point. The first Bob is left out on purpose of the
                // bookkeeping: his restarted seat uses the same backend client and is the one
                // added for disposal.
                seats.Add(alice);
                var round = InTurnsOfNextRound(net, bob, alice, bob);
                // Remembered from before the end, to prove later that the same seat in the same
                // room was taken back and that no new player was created.
                var (actor, room) = bob.In(() => (bob.Client.Session.localActorNumber, bob.Client.Session.currentRoom.Name));

                // Bob's program ends without a word to the room (killed): its world stops, its connection closes.
                net.Hold(bob.Client.Host);
                await bob.Client.Session.client.DisposeAsync();
                // The room has to have noticed the loss and marked the player as inactive first.
                // Starting again earlier would test a second login beside a player still
                // connected.
                net.Until(() => alice.In(() => alice.Client.Session.currentRoom.Players.TryGetValue(actor, out var p) && p.IsInactive), "Bob's seat inactive in the room");

                // Started again while the room keeps his seat: random matchmaking finds him still seated there.
                var again = await SitAsync(net, "Bob", alice.Client.Session.serverClock, again: bob);
                seats.Add(again);
                net.Until(() => again.In(() => again.Client.Session.InRoom && again.Client.m.punGameState >= PUNGameStates.OnPrepareDistributeCards), "Bob at the table again");
                // Equal actor number and room name mean that the old seat was resumed. With a new
                // actor number the game would have joined as another player and the round
                // comparison would say little.
                Assert.Equal((actor, room), again.In(() => (again.Client.Session.localActorNumber, again.Client.Session.currentRoom.Name)));

                AssertSameRound(net, round, alice, again);
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_table_refreshed_from_the_room_in_the_turns_plays_the_same_round_on()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var (alice, bob) = await TwoAtATableAsync(net);
                seats.Add(alice);
                seats.Add(bob);
                var round = InTurnsOfNextRound(net, bob, alice, bob);

                // Rebuilds the table from the room's data while the connection stays up. This
                // separates the rebuild from the reconnect that precedes it in the tests of
                // dropped players.
                bob.In(() => bob.Client.Table.GetUpdateFromLatestState(0f));
                // Read right after the call and without a step, so the phase must already be that
                // of the turns and not pass through an earlier one first.
                Assert.Equal(PUNGameStates.OnStartGame, bob.In(() => bob.Client.m.punGameState));
                // Needs at least two entries with two or more cards in their base hand. The dealer
                // is not filtered out, so it counts as one of them if it holds its cards this way.
                Assert.True(bob.In(() => Player.playersList.Count(p => p != null && p.baseHand != null && p.baseHand.cards.Count >= 2)) >= 2, "the rebuilt table shows the dealt hands");

                AssertSameRound(net, round, alice, bob);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <remarks>A master client's table that sat the round out left every other table waiting on its turns.</remarks>
        [Theory]
        [InlineData("Bob")]
        [InlineData("Alice")]
        public async Task A_table_refreshed_in_the_turns_after_a_player_left_with_a_stake_plays_the_same_round_on(string refreshed)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var clock = await SeatInTurnAsync(net, seats, "Alice", "Bob", "Carol");

                var (alice, bob, carol) = (seats[0], seats[1], seats[2]);
                var carolWho = carol.In(() => carol.Client.Session.localActorNumber) + "/-1";
                Player CarolAt(Seat s) => s.In(() => s.Client.Table?.playersList.FirstOrDefault(p => p != null && Who(p) == carolWho));
                // All three are observed here, and Bob's table decides. The next wait then makes
                // sure that Carol's stake has arrived on both tables that will be compared.
                var round = InTurnsOfNextRound(net, bob, alice, bob, carol);
                net.Until(() => new[] { alice, bob }.All(s => CarolAt(s)?.baseHand is { isBetSet: true }), "Carol's stake on both tables");

                // Carol leaves with her stake down (her seat stays until the round is over), then one table is rebuilt.
                carol.In(() => carol.Client.Session.LeaveRoom(true));
                net.Until(() =>
                {
                    Observe(alice);
                    Observe(bob);
                    return new[] { alice, bob }.All(s => CarolAt(s)?.isQuit == true);
                }, "Carol's leave on both tables");
                // The second element is the undisturbed reference. With Alice as the rebuilt one
                // the master client's own table is refreshed, the one whose turns the others
                // follow.
                var (rebuilt, other) = refreshed == "Bob" ? (bob, alice) : (alice, bob);

                // At the start of a turn, with no card of the turn before still on its way to a hand.
                var turn = rebuilt.In(() => rebuilt.Client.Table.myTurn.Id);
                // Ends as well when the table leaves the turns, so a round that runs out of turns
                // is reported by the assertion below and not by a wait that can no longer succeed.
                net.Until(() => rebuilt.In(() => rebuilt.Client.m.punGameState != PUNGameStates.OnStartGame || rebuilt.Client.Table.myTurn.Id > turn), "the next turn on " + refreshed + "'s table");
                Assert.Equal(PUNGameStates.OnStartGame, rebuilt.In(() => rebuilt.Client.m.punGameState));
                rebuilt.In(() => rebuilt.Client.Table.GetUpdateFromLatestState(0f));

                AssertSameRound(net, round, other, rebuilt);
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_player_who_joins_in_the_turns_watches_that_round_and_plays_the_next()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                // Alice is both the table waited for and the only one observed, since nobody else
                // has joined yet.
                var round = InTurnsOfNextRound(net, alice, alice);

                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                seats.Add(bob);
                // Asks for the same round number as Alice's. If her round ended before Bob arrived
                // he would show a later one, and the case of watching a running round would not be
                // met.
                net.Until(() => bob.In(() => bob.Client.m.punGameState >= PUNGameStates.OnPrepareDistributeCards && bob.Client.Table.round == round), "Bob at Alice's running round");

                // Bob sees Alice's hand settled in the round he came into, then plays his own in the next.
                var bobActor = bob.In(() => bob.Client.Session.localActorNumber);
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return alice.chipsAtEnd.ContainsKey(round + 1) && bob.chipsAtEnd.ContainsKey(round + 1);
                }, "two rounds over on both tables\n" + Problems());
                // Compares the full list and not its last lines, because Bob's table was built
                // once and should have recorded each hand a single time. List is used so that a
                // missing record fails as a difference.
                Assert.Equal(alice.settled[round], List(bob.settled, round));
                Assert.Equal(alice.chipsAtEnd[round], bob.chipsAtEnd[round]);
                Assert.Contains(bob.settled[round + 1], h => h.StartsWith(bobActor + "/", StringComparison.Ordinal));
                Assert.Equal(alice.settled[round + 1], bob.settled[round + 1]);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <remarks>The master client that leaves is the case seen in play: the next one's table stood still in the turn.</remarks>
        [Theory]
        [InlineData("Carol", "Alice")]
        [InlineData("Alice", "Bob")]
        public async Task A_seat_without_a_stake_taken_off_in_the_turns_leaves_the_running_turn_to_its_player(string leaver, string inTurn)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var clock = await SeatInTurnAsync(net, seats, "Alice", "Bob", "Carol");

                // The leaver sits the rounds out; the player in turn lets the turn run to its timer.
                var (gone, player) = (seats.Single(s => s.Name == leaver), seats.Single(s => s.Name == inTurn));
                gone.In(() => gone.Client.Table.dealerManager.localSeatDriver = null);
                // The driver places the minimum bet and then lets turns run out. A bet is needed
                // for the player to get a turn at all, and an open turn gives the leave something
                // to interrupt.
                player.In(() => player.Client.Table.dealerManager.localSeatDriver = new BetsOnly());
                var actor = player.In(() => player.Client.Session.localActorNumber);
                var stayers = seats.Where(s => s != gone).ToList();
                var first = seats.Select(s => s.In(() => s.Client.Table.round)).Max() + 1;
                var round = 0;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    round = player.In(() => player.Client.Table.round);
                    // Checks the turn's data and the active player separately on both stayers'
                    // tables. They are two sources for who is in turn, and a seat removal that
                    // shifts the list could leave them pointing at different players.
                    return round >= first && stayers.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnStartGame && s.Client.Table.myTurn.Mode == TurnMode.Play
                        && s.Client.Table.myTurn.PlayerInfo.actorNumber == actor && Player.ACTIVE_PLAYER?.actorNumber == actor));
                }, inTurn + "'s play turn");

                // The leaver's seat goes while the turn runs; the turn still ends by its own timer and the round goes on.
                gone.In(() => gone.Client.Session.LeaveRoom(true));
                net.Until(() =>
                {
                    stayers.ForEach(Observe);
                    // The optional limit is raised, since several turns have to run to their
                    // timers here. It is six turn durations divided by 0.01: a turn duration of 10
                    // would give 6,000.
                    return stayers.All(s => s.chipsAtEnd.ContainsKey(round));
                }, "the round over on the stayers' tables\n" + Problems(), (int)(6 * Game.turnDuration / 0.01));
                Assert.Equal(stayers[0].settled[round], stayers[1].settled[round]);
                Assert.Equal(stayers[0].chipsAtEnd[round], stayers[1].chipsAtEnd[round]);
                lock (_entries)
                {
                    // Looks for one particular message from warning level upwards. Other warnings
                    // are let through, so this checks just that the turn in progress was still
                    // running when it was ended.
                    Assert.DoesNotContain(_entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("is not running"));
                }
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_newcomer_to_a_full_table_waits_for_a_leavers_seat_watching_the_round_and_plays_the_next()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                // Five people fill the table, so a further player finds no free seat. The order of
                // the names also makes Alice the master client and puts Erin at the end of the
                // list.
                var clock = await SeatInTurnAsync(net, seats, "Alice", "Bob", "Carol", "Dave", "Erin");

                // Erin leaves in the turns with her stake down: all five seats stay taken until the round is over.
                var erin = seats[4];
                var stayers = seats.Take(4).ToList();
                var erinWho = erin.In(() => erin.Client.Session.localActorNumber) + "/-1";
                // A general form of the lookup used in other tests, because two players are
                // followed here: the one who leaves and the one who waits for the seat.
                Player At(Seat s, string who) => s.In(() => s.Client.Table?.playersList.FirstOrDefault(p => p != null && Who(p) == who));
                var first = seats.Select(s => s.In(() => s.Client.Table.round)).Max() + 1;
                var round = 0;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    round = stayers[0].In(() => stayers[0].Client.Table.round);
                    return round >= first && stayers.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnStartGame && s.Client.Table.round == round
                        && At(s, erinWho)?.baseHand is { isBetSet: true }));
                }, "a round in its turns with Erin's stake down");

                // Frank comes in before the master client has seen the leave (which lowers the room's capacity), so his
                // join meets a full table on every client.
                var alice = stayers[0];
                erin.In(() => erin.Client.Session.LeaveRoom(true));
                // Alice's world stands still, so the room keeps its old capacity for now. The
                // other three tables must show the leave before the newcomer starts.
                net.UntilHolding(alice.Client.Host, () => stayers.Skip(1).All(s => At(s, erinWho)?.isQuit == true), "Erin's leave on the other tables");
                var frank = await SitAsync(net, "Frank", clock);
                seats.Add(frank);
                // Empty until the join has given Frank an actor number. It is set again at each
                // poll of the wait below and is final when that wait returns.
                var frankWho = "";
                net.UntilHolding(alice.Client.Host, () =>
                {
                    frankWho = frank.In(() => frank.Client.Session.localActorNumber) + "/-1";
                    // Asks for Frank's own session and for the room lists of the three running
                    // clients. Alice is left out, as her world is held and cannot have heard of
                    // him.
                    return frank.In(() => frank.Client.Session.InRoom) && stayers.Skip(1).All(s => s.In(() => s.Client.Session.currentRoom.Players.ContainsKey(frank.Client.Session.localActorNumber)));
                }, "Frank in the room");

                // Until the round is over Frank has no seat on the others' tables and none in the round on his own.
                net.Until(() =>
                {
                    stayers.ForEach(Observe);
                    Observe(frank);
                    // Looks at each poll whether a table seated Frank too early. Once a table has
                    // swept the round the check no longer applies to it, even if the others are
                    // still playing.
                    Assert.All(stayers, s => Assert.True(s.chipsAtEnd.ContainsKey(round) || At(s, frankWho) == null, s.Name + " seated Frank at the full table"));
                    return stayers.All(s => s.chipsAtEnd.ContainsKey(round));
                }, "the round over on every table\n" + Problems());
                // Frank may have recorded other players' hands while watching, so only lines that
                // begin with his own key are ruled out.
                Assert.DoesNotContain(List(frank.settled, round), h => h.StartsWith(frankWho + "|", StringComparison.Ordinal));

                // Erin's seat is his for the next round, which he plays as every other table shows it.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.Where(s => s != erin).All(s => s.chipsAtEnd.ContainsKey(round + 1));
                }, "the next round over on every table\n" + Problems());
                Assert.Contains(stayers[0].settled[round + 1], h => h.StartsWith(frankWho + "|", StringComparison.Ordinal));
                // Frank's table is added to the comparison, since he played this round from its
                // start and should have recorded the same hands as the rest.
                Assert.All(stayers.Skip(1).Append(frank), s => Assert.Equal(stayers[0].settled[round + 1], s.settled[round + 1]));
                Assert.All(stayers.Skip(1).Append(frank), s => Assert.Equal(stayers[0].chipsAtEnd[round + 1], s.chipsAtEnd[round + 1]));
                lock (_entries)
                {
                    Assert.DoesNotContain(_entries, e => e.Level == LogLevel.Error);
                }
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_newcomer_queued_at_a_full_table_that_is_rebuilt_in_the_turns_leaves_the_leavers_seat_to_the_round()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var clock = await SeatInTurnAsync(net, seats, "Alice", "Bob", "Carol", "Dave", "Erin");

                var (alice, bob, erin) = (seats[0], seats[1], seats[4]);
                var stayers = seats.Take(4).ToList();
                var erinWho = erin.In(() => erin.Client.Session.localActorNumber) + "/-1";
                Player At(Seat s, string who) => s.In(() => s.Client.Table?.playersList.FirstOrDefault(p => p != null && Who(p) == who));
                var first = seats.Select(s => s.In(() => s.Client.Table.round)).Max() + 1;
                var round = 0;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    round = alice.In(() => alice.Client.Table.round);
                    // Turn 0 is left out here as well, so the round is well into its turns before
                    // the leave, the queued join and the rebuild follow one another.
                    return round >= first && stayers.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnStartGame && s.Client.Table.round == round
                        && s.Client.Table.myTurn.Id >= 1 && At(s, erinWho)?.baseHand is { isBetSet: true }));
                }, "a round in its turns with Erin's stake down");

                // Erin leaves with her stake down; Frank's join meets the full table and waits on Bob's.
                erin.In(() => erin.Client.Session.LeaveRoom(true));
                net.UntilHolding(alice.Client.Host, () => stayers.Skip(1).All(s => At(s, erinWho)?.isQuit == true), "Erin's leave on the other tables");
                var frank = await SitAsync(net, "Frank", clock);
                seats.Add(frank);
                var frankWho = "";
                net.UntilHolding(alice.Client.Host, () =>
                {
                    frankWho = frank.In(() => frank.Client.Session.localActorNumber) + "/-1";
                    // Bob's table is asked directly for its queue, because a waiting join shows
                    // nowhere in the player list. Exactly one is expected, as only Frank has come.
                    return frank.In(() => frank.Client.Session.InRoom) && bob.In(() => bob.Client.Table.queuedJoins == 1);
                }, "Frank's join queued on Bob's table");

                // Bob's table is rebuilt from the room at the start of a turn, his queued join still waiting.
                var turn = bob.In(() => bob.Client.Table.myTurn.Id);
                net.Until(() =>
                {
                    stayers.ForEach(Observe);
                    return bob.In(() => bob.Client.m.punGameState != PUNGameStates.OnStartGame || bob.Client.Table.myTurn.Id > turn);
                }, "the next turn on Bob's table");
                // The phase and round are compared together: the rebuild has to happen in the same
                // round in which Erin left, or her seat would already be free.
                Assert.Equal((PUNGameStates.OnStartGame, round), bob.In(() => (bob.Client.m.punGameState, bob.Client.Table.round)));
                bob.In(() => bob.Client.Table.GetUpdateFromLatestState(0f));

                // Erin's seat stays in the round on every table; Frank takes it only when the round is over.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    // Two things must hold until a table's sweep: Frank is not seated and Erin
                    // still is. Checking only the first would miss a seat that was removed and
                    // left empty.
                    Assert.All(stayers, s => Assert.True(s.chipsAtEnd.ContainsKey(round) || (At(s, frankWho) == null && At(s, erinWho) != null), s.Name + " gave Erin's seat to Frank in the round"));
                    return stayers.All(s => s.chipsAtEnd.ContainsKey(round + 1));
                }, "the round and the next over on every table\n" + Problems());
                // Bob's rebuilt table may have recorded some hands twice, so only the last lines
                // are compared, as many as Alice has. For the tables that were not rebuilt nothing
                // is skipped.
                Assert.All(stayers.Skip(1), s => Assert.Equal(alice.settled[round], List(s.settled, round).Skip(List(s.settled, round).Count - alice.settled[round].Count)));
                Assert.All(stayers.Skip(1), s => Assert.Equal(alice.chipsAtEnd[round], s.chipsAtEnd[round]));
                Assert.Contains(alice.settled[round + 1], h => h.StartsWith(frankWho + "|", StringComparison.Ordinal));
                Assert.All(stayers.Skip(1), s => Assert.Equal(alice.chipsAtEnd[round + 1], s.chipsAtEnd[round + 1]));
                lock (_entries)
                {
                    Assert.DoesNotContain(_entries, e => e.Level == LogLevel.Error);
                }
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_player_who_joins_a_table_with_ai_seats_in_its_bet_window_keeps_every_seat_and_plays()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null, new AIDebub { isDebugging = true, initaialAiCount = 2 });
                seats.Add(alice);
                // The deal tick must have reached 3, so the window is already running when Bob
                // starts. At an earlier tick he might arrive as if the round were only about to
                // open.
                net.Until(() => alice.In(() => alice.Client.m.punGameState == PUNGameStates.OnStartDealing && alice.Client.m.roomCP.dealTick >= 3), "Alice's bet window");

                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                seats.Add(bob);
                net.Until(() => bob.In(() => bob.Client.Session.InRoom && bob.Client.Session.localActorNumber > 0), "Bob in the room");
                // The trailing bar is part of the key here, so the search for Bob's own settled
                // line needs no further separator.
                var me = bob.In(() => bob.Client.Session.localActorNumber) + "/-1|";
                net.Until(() => bob.settled.Values.Any(l => l.Any(h => h.StartsWith(me, StringComparison.Ordinal))), "Bob's own hand settled");

                // Every seat of Bob's table is set up: a name board and a base hand for each.
                Assert.True(bob.In(() => Player.playersList.Where(p => p != null && !p.isDealer).All(p => p.baseHand != null && p.nameBoard != null && p.nameBoard.ActiveSelf)),
                    string.Join(", ", bob.In(() => Player.playersList.Where(p => p != null).Select(p => p.playerName + (p.baseHand == null ? " no hand" : "")))));
                lock (_entries)
                {
                    // Limited to one message, the error for a seat that came without a base hand.
                    // It complements the check above, which sees only the state at the end and not
                    // a hand that was missing for a while.
                    Assert.DoesNotContain(_entries, e => e.Level == LogLevel.Error && e.Message.Contains("has no base hand"));
                }
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_player_bets_and_acts_online_through_the_tables_own_buttons()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                seats.Add(bob);

                // Bob plays by hand.
                bob.In(() => bob.Client.Table.dealerManager.localSeatDriver = null);
                net.Until(() => bob.In(() => bob.Client.Session.InRoom && bob.Client.Session.localActorNumber > 0), "Bob in the room");
                var me = bob.In(() => bob.Client.Session.localActorNumber) + "/-1";
                // Finds the button by its event, and Single fails if the table has none or more
                // than one for it. It is looked up for each use and not stored, as the table may
                // change its buttons between turns.
                BlackjackButton Button(BJButton which) => bob.In(() => bob.Client.Table.localPlayerManager.localPlayerEvents.Single(b => b.bjEvent == which));
                // A button may be visible and still be inactive, so both conditions are needed
                // before a press can be expected to work.
                bool Offered(BJButton which) => bob.In(() => Button(which).isVisible && Button(which).buttonState == BJButtonState.Active);
                void Press(BJButton which)
                {
                    // Gives Bob's world a few steps of its own between the button's appearance and
                    // the click; the other worlds are not advanced by it.
                    bob.Client.Host.Step(6);
                    bob.In(() => bob.Client.Host.Click(Button(which).Node));
                }

                net.Until(() => Offered(BJButton.MinBet), "Bob's bet buttons");
                Press(BJButton.MinBet);
                // The recorded call proves that the bet was accepted by the session and not merely
                // shown by the button. The round is left open, since Bob may have joined between
                // two of them.
                net.Until(() => bob.calls.Any(c => c.EndsWith("|" + VNTPhotonManager.OnPlayerBetCall + "|" + me, StringComparison.Ordinal)), "Bob's bet accepted");

                // Cancel stands for the question that can come before the play turn, Stand for the
                // play turn itself. Either one shows that the table is waiting for Bob.
                var acts = new[] { BJButton.Stand, BJButton.Cancel };
                // A hand can be settled without any decision, for instance when it is already
                // complete after the deal. The wait accepts that, and the two blocks below are
                // then passed over.
                net.Until(() => acts.Any(Offered) || bob.settled.Values.Any(l => l.Any(h => h.StartsWith(me + "|", StringComparison.Ordinal))), "Bob's turn or his hand settled");
                if (Offered(BJButton.Cancel))
                {
                    Press(BJButton.Cancel);
                    net.Until(() => Offered(BJButton.Stand) || bob.settled.Values.Any(l => l.Any(h => h.StartsWith(me + "|", StringComparison.Ordinal))), "Bob's play turn");
                }

                // Reached directly or after a declined question. If the hand ended in between,
                // Stand is not offered and the test ends with the accepted bet as its result.
                if (Offered(BJButton.Stand))
                {
                    Press(BJButton.Stand);
                    net.Until(() => bob.calls.Any(c => c.EndsWith("|" + VNTPhotonManager.OnPlayerStandCall + "|" + me, StringComparison.Ordinal)), "Bob's stand accepted");
                }
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_client_showing_a_seats_chips_wrong_in_the_bet_window_takes_the_master_clients_figure_at_the_payment()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                net.Until(() =>
                {
                    Observe(alice);
                    return alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound);
                }, "Alice at the table");
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                seats.Add(bob);
                var aliceActor = alice.In(() => alice.Client.Session.localActorNumber);
                var bobRound = 0;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return bob.In(() =>
                    {
                        // Stored in the same read that checks the phase, so the number belongs to
                        // exactly the bet window that is found and cannot be that of a later step.
                        bobRound = bob.Client.Table.round;
                        var aliceSeat = bob.Client.Table.playersList.FirstOrDefault(p => p != null && p.actorNumber == aliceActor);
                        return bob.Client.m.punGameState == PUNGameStates.OnStartDealing && aliceSeat?.baseHand is { isBetSet: true };
                    });
                }, "a bet window in which Alice has bet");

                // Bob's table shows Alice 1,000 short (a settlement it missed); her payment carries the master client's chips.
                bob.In(() =>
                {
                    var seat = Player.playersList.First(p => p != null && p.actorNumber == aliceActor);
                    // Changes Bob's view only. Alice's own table keeps the right figure, which for
                    // a seat with 19,500 leaves Bob showing 18,500 until the payment arrives.
                    seat.chips -= 1000;
                });
                var round = bobRound;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return alice.chipsAtEnd.ContainsKey(round) && bob.chipsAtEnd.ContainsKey(round);
                }, "the round over on both");

                // Compares the seats' chips after the sweep. The totals are not compared with the
                // opening, as the 1,000 were taken from Bob's table in between. The message lists
                // bets and hands so that a difference can be traced to one seat.
                Assert.True(alice.chipsAtEnd[round] == bob.chipsAtEnd[round], "bets " + string.Join(",", List(bob.bets, round)) + " hands " + string.Join(" ", List(bob.settled, round)) + " alice " + alice.chipsAtEnd[round] + " bob " + bob.chipsAtEnd[round] + "\n" + Problems());
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Counts 0 for a client that has no table yet, so waits for a number of bots simply go on
        /// until the scene is there.
        /// </summary>
        private static int Ais(Seat seat) => seat.In(() => seat.Client.Table?.playersList.Count(p => p != null && p.isOnlineAI) ?? 0);

        /// <summary>
        /// Answers false both for a bot that has left and for a client without a table. Conditions
        /// that wait for a bot to be gone should therefore be used only once the client is seated.
        /// </summary>
        private static bool HasAi(Seat seat, int aiId) => seat.In(() => seat.Client.Table?.playersList.Any(p => p != null && p.isOnlineAI && p.aiId == aiId) ?? false);

        /// <summary>
        /// Counts messages at any level that contain the text. It serves for checks on log lines
        /// that are not errors, such as a remark being drawn, which Problems leaves out.
        /// </summary>
        private int Logged(string fragment)
        {
            lock (_entries)
            {
                return _entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));
            }
        }

        [Fact]
        public async Task The_master_client_of_a_random_table_seats_ai_players_on_its_own_schedule_up_to_three_and_lets_them_talk()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                // A new random room: the fake table brings one bot; the rest come from the master client's turns and new rounds.
                var alice = await SitAsync(net, "Alice", null, new AIDebub { isDebugging = true, injectAI = true, initaialAiCount = 1 });
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                Assert.Equal(1, Ais(alice));

                // The highest count seen so far. It goes on being raised during the extra rounds,
                // so a fourth bot that came and left again would still be noticed at the end.
                var most = 0;
                net.Until(() =>
                {
                    most = Math.Max(most, Ais(alice));
                    return most == 3;
                }, "the table filled with AI seats by the schedule\n" + Problems());

                // Full as the schedule goes: three AIs beside one person, never a fourth.
                var round = alice.In(() => alice.Client.Table.round);
                net.Until(() =>
                {
                    most = Math.Max(most, Ais(alice));
                    // Three rounds beyond the current one give the schedule further chances to
                    // seat somebody: if the table is at round 6, the wait ends with the sweep of
                    // round 9.
                    return alice.chipsAtEnd.ContainsKey(round + 3);
                }, "three more rounds");
                Assert.Equal(3, most);
                // Counts the lines of a round that do not belong to Alice. A bot that splits adds
                // a second line, so this shows that other seats played and is not an exact count
                // of bots.
                Assert.True(alice.settled.Values.Any(l => l.Count(h => !h.StartsWith(alice.In(() => alice.Client.Session.localActorNumber) + "/", StringComparison.Ordinal)) >= 3), "the AI seats play");
                net.Until(() => Logged("SendAIChat invoked") > 0, "an AI's remark drawn in the turns");
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_broke_ai_leaves_every_table_at_the_next_round_without_anyone_joining_and_one_with_chips_stays()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                // Two bots, and nobody seats more.
                var debug = new AIDebub { isDebugging = true, initaialAiCount = 2 };
                var alice = await SitAsync(net, "Alice", null, debug);
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock, (AIDebub)debug.Clone());
                seats.Add(bob);
                // Four seats: Alice, Bob and two bots. Both tables must be complete before the
                // chips are changed, or the second client would build its bot from other figures.
                net.Until(() => bob.In(() => bob.Client.Table?.playersList.Count(p => p != null && !p.isDealer) == 4), "Bob seated beside Alice and the bots");

                // Between two rounds the first bot has lost everything, on every table.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    // The phase alone is not enough: the round must also have finished its own
                    // work and be waiting for the next. Otherwise a payment still to come could
                    // give the bot chips again.
                    return seats.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnRoundOver && s.Client.Table.onlineRound.isAwaitingNewRound));
                }, "a round over on both tables");
                foreach (var s in seats)
                {
                    // Set on each table separately, since the worlds share no objects. The bot
                    // with aiId 0 is chosen, and bot 1 serves as the one that has to stay.
                    s.In(() => s.Client.Table.playersList.First(p => p != null && p.isOnlineAI && p.aiId == 0).pData.chips = 0);
                }

                // Makes the master client write the seats' profiles to the room, so that the
                // room's data carries the changed chips as well when the next round is prepared
                // from it.
                alice.In(() => alice.Client.Session.UpdatePunProfiles(null, false));
                var broke = alice.In(() => alice.Client.Table.round) + 1;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => !HasAi(s, 0));
                }, "the broke bot off both tables\n" + Problems());
                Assert.All(seats, s => Assert.True(HasAi(s, 1), "the bot with chips keeps its seat"));

                // It stays away, and the table plays on in agreement.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    // Continues two rounds past the one at which the bot leaves, for example up to
                    // 8 when that is round 6, so a return at a following round would be seen.
                    return seats.All(s => s.chipsAtEnd.ContainsKey(broke + 2));
                }, "two rounds more");
                Assert.All(seats, s => Assert.False(HasAi(s, 0)));
                Assert.Equal(alice.chipsAtEnd[broke + 2], bob.chipsAtEnd[broke + 2]);
                Assert.Equal(alice.settled[broke + 2], bob.settled[broke + 2]);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <remarks>
        /// The master client lowers the room's capacity for its bots only a second after the table settles, so people
        /// who come in together before that fill more places than the table has.
        /// </remarks>
        [Fact]
        public async Task People_who_come_in_together_before_the_room_counts_its_bots_each_get_a_seat_and_a_bot_gives_way()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null, new AIDebub { isDebugging = true, initaialAiCount = 3 });
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound && Ais(alice) == 3), "Alice at a table with three bots");

                // Both on their way at once: neither waits for the other's seat.
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                var carol = await SitAsync(net, "Carol", alice.Client.Session.serverClock);
                seats.Add(bob);
                seats.Add(carol);
                // The session objects are fetched once and then read from outside their worlds,
                // which works here because only their own fields are asked for and no static table
                // state.
                var people = seats.Select(s => s.In(() => s.Client.Session)).ToList();
                net.Until(() => people.All(p => p.InRoom && p.localActorNumber > 0), "Bob and Carol in the room");
                // Sorted, as the order of arrival is not fixed when two people join together. The
                // seated players are sorted in the same way below before the comparison.
                var actors = people.Select(p => p.localActorNumber).OrderBy(a => a).ToList();
                var round = alice.In(() => alice.Client.Table.round) + 1;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(round));
                }, "a round played by all three\n" + Problems());

                // The bots that stay (a full table lets one more go a few seconds on) are the same everywhere.
                string Bots(Seat s) => s.In(() => string.Join(",", s.Client.Table.playersList.Where(p => p != null && p.isOnlineAI).Select(p => p.aiId).OrderBy(a => a)));
                // The table has five seats and three are taken by people, which leaves room for
                // two bots at most. One of the three has therefore gone, and one more may have
                // followed.
                Assert.InRange(Ais(alice), 1, 2);
                foreach (var s in seats)
                {
                    var seated = s.In(() => s.Client.Table.playersList.Where(p => p != null && !p.isDealer && !p.isAi).Select(p => p.actorNumber).OrderBy(a => a).ToList());
                    Assert.Equal(actors, seated);
                    Assert.Equal(Bots(alice), Bots(s));
                    Assert.Equal(alice.chipsAtEnd[round], s.chipsAtEnd[round]);
                }

                Assert.Equal(string.Empty, Problems());

                // The tables read their labels' texts as the game's window does.
                Assert.Equal(0, Logged("no text for key"));
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task A_player_who_joins_after_the_newest_bot_left_takes_the_room_as_it_is_without_a_fault()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null, new AIDebub { isDebugging = true, initaialAiCount = 2 });
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.m.punGameState == PUNGameStates.OnRoundOver && alice.Client.Table.onlineRound.isAwaitingNewRound && Ais(alice) == 2), "a round over at Alice's table");

                // The newest bot is broke and leaves at the next round; the room still names it as its last AI.
                alice.In(() => alice.Client.Table.playersList.First(p => p != null && p.isOnlineAI && p.aiId == 1).pData.chips = 0);
                alice.In(() => alice.Client.Session.UpdatePunProfiles(null, false));
                net.Until(() => !HasAi(alice, 1), "the broke bot gone\n" + Problems());
                // Confirms the starting point of the test: the last id stays 1 although only bot 0
                // is left. Without it Bob would join an ordinary table and the rest would prove
                // nothing.
                Assert.Equal(1, alice.In(() => alice.Client.m.roomCP.lastAIId));

                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                seats.Add(bob);
                net.Until(() => bob.In(() => bob.Client.Table?.playersList.Count(p => p != null && !p.isDealer) == 3), "Bob seated beside Alice and the bot");
                Assert.True(HasAi(bob, 0));
                Assert.Equal(string.Empty, Problems());
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <remarks>A surrendered hand gives its bet up, and with it its place among the seats holding a bet.</remarks>
        [Fact]
        public async Task A_room_write_after_a_surrender_in_the_first_turn_leaves_every_table_playing_its_round_on()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                seats.Add(bob);
                net.Until(() => bob.In(() => bob.Client.Table?.playersList.Count(p => p != null && !p.isDealer) == 2), "Bob seated beside Alice");
                foreach (var s in seats)
                {
                    // Both players get this driver, so whoever is first in turn surrenders and the
                    // test does not depend on the seat order.
                    s.In(() => s.Client.Table.dealerManager.localSeatDriver = new SurrendersFirst());
                }

                // The first turn's player has surrendered, and the master client writes the seat profiles (an AI
                // seated, a reward) before the next turn.
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    // Looks for turn 0, still in play, with a hand that is surrendered and has
                    // given up its bet. The window closes when turn 1 begins, so the write below
                    // has to follow immediately.
                    return alice.In(() => alice.Client.m.roomCP.turn is { Id: 0, Mode: TurnMode.Play } && alice.Client.m.punGameState == PUNGameStates.OnStartGame
                        && Player.playersList.Any(p => p != null && p.baseHand is { isSurrendered: true, isBetSet: false }));
                }, "a surrender in the first turn");
                var round = alice.In(() => alice.Client.Table.round);
                var resumed = 0;
                foreach (var s in seats)
                {
                    // Counts on both tables how often a round is resumed. The handlers are
                    // attached after the surrender, so resumes from the time of seating do not
                    // count.
                    s.In(() => s.Client.Table.onlineRound.onRoundResumed += _ => resumed++);
                }

                alice.In(() => alice.Client.Session.UpdatePunProfiles(null, false));
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(round));
                }, "the round over\n" + Problems());

                // A write of the profiles should leave running tables alone. If a table took the
                // lower number of bets for a different round it would resume, and the counter
                // would show it even when the final chips agree.
                Assert.Equal(0, resumed);
                Assert.Equal(alice.chipsAtEnd[round], bob.chipsAtEnd[round]);
                Assert.Equal(string.Empty, Problems());
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task An_ai_seated_between_two_rounds_bets_and_plays_in_the_next_on_every_table()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var debug = new AIDebub { isDebugging = true, injectAI = true, initaialAiCount = 1 };
                var alice = await SitAsync(net, "Alice", null, debug);
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                // Replaces the handler's draw with a constant, so whether it lets a bot go or
                // seats one does not vary from run to run. The test triggers the seating itself
                // further down.
                alice.In(() => alice.Client.Table.AIRemoveInvokeHandler.pick = _ => 0);
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock, (AIDebub)debug.Clone());
                seats.Add(bob);
                net.Until(() => bob.In(() => bob.Client.Table?.playersList.Count(p => p != null && !p.isDealer) == 3), "Bob seated beside Alice and the bot");

                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnRoundOver && s.Client.Table.onlineRound.isAwaitingNewRound));
                }, "a round over on both tables");
                var next = alice.In(() => alice.Client.Table.round) + 1;

                // The master client's scheduled seating comes due while the tables wait for the next round.
                alice.In(() => alice.Client.Table.AIRemoveInvokeHandler.AddAIPlayer());
                net.Until(() => seats.All(s => Ais(s) == 2), "the new bot seated on both tables\n" + Problems());
                // The newest bot has the highest id, so with bots 0 and 1 seated this gives 1. It
                // is needed for the key "-1/1|" in the check of the settled hands.
                var bot = alice.In(() => alice.Client.Table.playersList.Where(p => p != null && p.isOnlineAI).Max(p => p.aiId));
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(next));
                }, "the next round over\n" + Problems());

                Assert.All(seats, s => Assert.Contains(s.settled[next], h => h.StartsWith("-1/" + bot + "|", StringComparison.Ordinal)));
                Assert.Equal(alice.chipsAtEnd[next], bob.chipsAtEnd[next]);
                Assert.Equal(string.Empty, Problems());
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task An_ai_left_with_less_than_the_table_minimum_that_stays_sits_the_round_out_on_every_table()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                // The removal draw keeps a bot that is low but not broke.
                var (alice, bob, _) = await SitBesideOneBotAsync(net, seats, a => a.In(() => a.Client.Table.AIRemoveInvokeHandler.pick = _ => 0));
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnRoundOver && s.Client.Table.onlineRound.isAwaitingNewRound));
                }, "a round over on both tables");
                // Half the minimum bet is more than nothing but too little to play: at a minimum
                // of 100 the bot holds 50. This separates the case from a broke bot, which leaves
                // the table.
                var low = alice.In(() => alice.Client.Table.minBet) / 2;
                foreach (var s in seats)
                {
                    s.In(() => s.Client.Table.playersList.First(p => p != null && p.isOnlineAI).pData.chips = low);
                }

                // Bob keeps the bet window open to its end, so the master client's AI bets come due in it.
                bob.In(() => bob.Client.Table.dealerManager.localSeatDriver = new SitsOut());

                // Published after both tables were changed by hand, so the room agrees with them
                // when the next round is set up.
                alice.In(() => alice.Client.Session.UpdatePunProfiles(null, false));
                var next = alice.In(() => alice.Client.Table.round) + 1;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(next));
                }, "the next round over\n" + Problems());

                Assert.All(seats, s => Assert.True(HasAi(s, 0), "the bot keeps its seat"));
                // The seat is kept but has no hand: the check above finds bot 0 still there, and
                // this one finds no settled line for it in the round.
                Assert.All(seats, s => Assert.DoesNotContain(s.settled[next], h => h.StartsWith("-1/0|", StringComparison.Ordinal)));
                Assert.Equal(alice.chipsAtEnd[next], bob.chipsAtEnd[next]);
                Assert.Equal(string.Empty, Problems());
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <remarks>
        /// A bot the master client lets go in the turns plays the round out on the tables that dealt it, its stake the
        /// dealer's; the room marks it as leaving. A table built from the room's snapshot meanwhile seats it as well.
        /// </remarks>
        [Fact]
        public async Task A_player_who_joins_after_a_bot_was_let_go_in_the_turns_follows_that_round_with_the_bot_seated()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var (alice, bob, debug) = await SitBesideOneBotAsync(net, seats);

                var round = 0;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    round = alice.In(() => alice.Client.Table.round);
                    return seats.All(s => s.In(() => s.Client.m.punGameState == PUNGameStates.OnStartGame && s.Client.Table.round == round
                        && s.Client.Table.playersList.Any(p => p != null && p.isOnlineAI && p.baseHand is { isBetSet: true })));
                }, "the turns of a round the bot bet in");
                // Bot 0 is the only one here. Its stake is down on both tables, so its removal has
                // to wait for the end of the round.
                Assert.True(alice.In(() => alice.Client.Session.Update_QuitAIList(new[] { 0 })));
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.In(() => s.Client.Table.playersList.Any(p => p != null && p.isOnlineAI && p.isQuit)));
                }, "the bot's leave on both tables");

                // Joins between the request and the end of the round, while the room still holds
                // the leaving bot. She gets a copy of the same switches as the first two.
                var carol = await SitAsync(net, "Carol", alice.Client.Session.serverClock, (AIDebub)debug.Clone());
                seats.Add(carol);
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(round + 1));
                }, "the round and the next over on every table\n" + Problems());

                // Carol's list must equal the full list of a table that played the round from its
                // start, so she has to have arrived before the first hand was settled.
                Assert.Equal(alice.settled[round], List(carol.settled, round));
                Assert.Equal(alice.chipsAtEnd[round], carol.chipsAtEnd[round]);
                // Checked after the following round, by which time the seat must be gone on each
                // table, the one built from the snapshot included.
                Assert.All(seats, s => Assert.False(HasAi(s, 0), s.Name + " kept the bot after the round"));
                Assert.Equal(alice.chipsAtEnd[round + 1], carol.chipsAtEnd[round + 1]);
                Assert.Equal(string.Empty, Problems());
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <remarks>The master client lets a bot go (a person waits, say) just as the round ends: the next round's table is rebuilt without it before its leave alert is over.</remarks>
        [Fact]
        public async Task A_bot_let_go_as_the_round_ends_is_off_every_table_at_the_next_round_without_a_fault()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var (alice, bob, _) = await SitBesideOneBotAsync(net, seats);

                var round = InTurnsOfNextRound(net, alice, alice, bob);
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(round));
                }, "the round swept on both tables");
                // Sent directly after both sweeps, when no hand is open any more. The bot has no
                // stake to wait for, and its leave falls together with the preparation of the next
                // round.
                Assert.True(alice.In(() => alice.Client.Session.Update_QuitAIList(new[] { 0 })));
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    // Both conditions belong together: the bot has to be gone and the next round
                    // has to have been played to its sweep, which a table stuck on the missing
                    // seat would not reach.
                    return seats.All(s => !HasAi(s, 0) && s.chipsAtEnd.ContainsKey(round + 1));
                }, "the bot off both tables and the next round over\n" + Problems());

                Assert.Equal(alice.chipsAtEnd[round + 1], bob.chipsAtEnd[round + 1]);
                Assert.Equal(string.Empty, Problems());
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Places no bet and answers no turn, so the bet window stays open for its full time. A
        /// null driver has the same effect where buttons are not pressed.
        /// </summary>
        private sealed class SitsOut : ILocalSeatDriver
        {
            public void OnBetWindow(Player local)
            {
            }

            public void OnTurn(Player local, Hand hand, TurnMode mode)
            {
            }
        }

        private sealed class SurrendersFirst : ILocalSeatDriver
        {
            private readonly SimulationSeatDriver _chart = new(null);

            public void OnBetWindow(Player local) => _chart.OnBetWindow(local);

            /// <summary>
            /// Surrenders whenever the hand still allows it in a play turn and leaves the rest to
            /// the chart. Other modes go to the chart too, so a question before the play turn is
            /// answered and the turn can follow.
            /// </summary>
            public void OnTurn(Player local, Hand hand, TurnMode mode)
            {
                if (mode == TurnMode.Play && hand.canSurrender)
                {
                    local.Act(AIMove.Surrender);
                    return;
                }

                _chart.OnTurn(local, hand, mode);
            }
        }

        [Fact]
        public async Task An_ai_seating_pending_when_the_master_client_went_to_the_background_does_not_come_after_it_returns()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null, new AIDebub { isDebugging = true, injectAI = true, initaialAiCount = 1 });
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                // A constant draw of 1 makes the handler schedule a seating, which the next line
                // waits for. With a random draw the wait could take any number of turns.
                alice.In(() => alice.Client.Table.AIRemoveInvokeHandler.pick = _ => 1);
                net.Until(() => alice.In(() => alice.Client.Table.IsInvoking(AIRemoveInvokeHandler.AddAIPlayerInvoke)), "an AI seating scheduled");

                alice.In(() =>
                {
                    // Set to 0 before the pause, so that the return cannot schedule a new seating.
                    // An invocation found afterwards would then have to be the old one.
                    alice.Client.Table.AIRemoveInvokeHandler.pick = _ => 0;
                    // Pausing and returning happen within one call, with no step between, so the
                    // pending seating cannot simply come due and disappear for that reason.
                    alice.Client.World.SetPaused(true);
                    alice.Client.World.SetPaused(false);
                });
                Assert.False(alice.In(() => alice.Client.Table.IsInvoking(AIRemoveInvokeHandler.AddAIPlayerInvoke)));
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <remarks>The room server's clock is a signed millisecond count that runs through negative values too.</remarks>
        [Theory]
        [InlineData(2, 4, 100_000)]
        [InlineData(3, 3, 100_000)]
        [InlineData(2, 3, -1_051_000_000)]
        public async Task Every_client_shows_the_same_cards_bets_results_and_chips_and_each_round_balances(int players, int rounds, int clockBase)
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                // Does the work of SeatInTurnAsync with a clock base of its own, which that helper
                // has no parameter for.
                Func<int> clock = null;
                foreach (var name in new[] { "Alice", "Bob", "Carol" }.Take(players))
                {
                    var seat = await SitAsync(net, name, clock, clockBase: clockBase);
                    clock ??= seat.Client.Session.serverClock;
                    seats.Add(seat);

                    // Each one at the table before the next comes, so they share one room.
                    net.Until(() =>
                    {
                        seats.ForEach(Observe);
                        return seat.In(() => seat.Client.Session.InRoom && seat.Client.m.punGameState >= PUNGameStates.OnStartNewRound);
                    }, name + " at the table");
                }

                // Rounds counted from the first that every client played from its start.
                var first = seats.Select(s => s.In(() => s.Client.Table.round)).Max() + 1;
                // With a first common round of 3 and 4 rounds to play, the last one is 6. The loop
                // below includes both ends.
                var last = first + rounds - 1;
                net.Until(() =>
                {
                    seats.ForEach(Observe);
                    return seats.All(s => s.chipsAtEnd.ContainsKey(last));
                }, rounds + " rounds on every table");

                for (var r = first; r <= last; r++)
                {
                    var round = r;
                    var reference = seats[0];
                    Assert.True(reference.settled.ContainsKey(round), "round " + round + " dealt no hands:\n" + Problems());
                    // One bet per player is expected, so a player who missed a window makes the
                    // round fail here even if the remaining tables agree about it.
                    Assert.Equal(players, reference.bets[round].Count);
                    foreach (var seat in seats.Skip(1))
                    {
                        // Bets are sorted because clients may accept them in a different order
                        // within the window. Settled hands are compared unsorted, as the dealer
                        // goes through them in turn.
                        Assert.Equal(reference.bets[round].OrderBy(b => b, StringComparer.Ordinal), seat.bets[round].OrderBy(b => b, StringComparer.Ordinal));
                        Assert.Equal(reference.settled[round], seat.settled[round]);
                        Assert.Equal(reference.chipsAtEnd[round], seat.chipsAtEnd[round]);
                    }

                    foreach (var seat in seats)
                    {
                        // Every chip a seat loses the dealer wins and the other way round.
                        Assert.True(seat.sumAtStart.ContainsKey(round), seat.Name + " saw round " + round + " open; opened: " + string.Join(",", seat.sumAtStart.Keys) + " ended: " + string.Join(",", seat.sumAtEnd.Keys));
                        Assert.Equal(seat.sumAtStart[round], seat.sumAtEnd[round]);
                    }
                }

                // The room's update times follow the room server's clock, wherever it stands.
                foreach (var seat in seats)
                {
                    // Both values are read in one call, so no step lies between them. A missing
                    // update time counts as 0.
                    var (written, now) = seat.In(() => (seat.Client.m.roomCP.lastUpdateTime ?? 0, seat.Client.Session.serverTime));
                    // The difference goes through ServerTime.Elapsed and is not a plain
                    // subtraction of the two readings here. It must be between 0 and 60,000
                    // milliseconds, so a stamp from the future fails as well.
                    Assert.InRange(Blackjack.OnlineState.ServerTime.Elapsed(written, now), 0, 60_000);
                }

                // What a seat ends a round with is what it opens the next with.
                foreach (var seat in seats)
                {
                    // Stops before the last round, whose successor has not been waited for. For
                    // rounds 3 to 6 it compares 3 with 4, 4 with 5 and 5 with 6.
                    for (var r = first; r < last; r++)
                    {
                        Assert.Equal(seat.chipsAtEnd[r], seat.chipsAtStart[r + 1]);
                    }
                }
            }
            finally
            {
                Dispose(seats);
            }
        }


        [Fact]
        public async Task A_player_who_pauses_in_its_turn_ends_it_at_once_keeps_its_buttons_and_every_seat_drops_its_refresh_mark()
        {
            await using var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            try
            {
                var alice = await SitAsync(net, "Alice", null);
                seats.Add(alice);
                net.Until(() => alice.In(() => alice.Client.Session.InRoom && alice.Client.m.punGameState >= PUNGameStates.OnStartNewRound), "Alice at the table");
                var bob = await SitAsync(net, "Bob", alice.Client.Session.serverClock);
                seats.Add(bob);
                bob.In(() => bob.Client.Table.dealerManager.localSeatDriver = null);
                net.Until(() => bob.In(() => bob.Client.Session.InRoom && bob.Client.Session.localActorNumber > 0), "Bob in the room");
                var me = bob.In(() => bob.Client.Session.localActorNumber) + "/-1";

                // Once the seats are taken no seat keeps the mark of a seat still being seated.
                net.Until(() => bob.In(() => bob.Client.m.punGameState == PUNGameStates.OnStartDealing && bob.Client.Table.playersList.Count(p => p != null && !p.isDealer) == 2), "a bet window with both seated");
                // One second for the seating to finish showing, as the mark may still be visible
                // at the moment the second seat is filled.
                net.Run(1);
                foreach (var s in seats)
                {
                    // Walks the seats and not the player list, so empty places are met too and are
                    // accepted as having no mark.
                    Assert.True(s.In(() => s.Client.Table.seats.list.All(seat => seat?.player == null || !seat.player.isProfileRefreshShown)), s.Name + "'s table shows a refresh mark");
                }

                BlackjackButton Button(BJButton which) => bob.In(() => bob.Client.Table.localPlayerManager.localPlayerEvents.Single(b => b.bjEvent == which));
                bool Offered(BJButton which) => bob.In(() => Button(which).isVisible && Button(which).buttonState == BJButtonState.Active);
                net.Until(() => Offered(BJButton.MinBet), "Bob's bet buttons");
                bob.Client.Host.Step(6);
                bob.In(() => bob.Client.Host.Click(Button(BJButton.MinBet).Node));
                net.Until(() => Offered(BJButton.Stand) || Offered(BJButton.Cancel) || bob.settled.Values.Any(l => l.Any(h => h.StartsWith(me + "|", StringComparison.Ordinal))), "Bob's turn");
                // The cards may have settled Bob's hand without a turn. There is nothing to
                // interrupt then, and the case ends here without a failure.
                if (!Offered(BJButton.Stand) && !Offered(BJButton.Cancel))
                {
                    return;
                }

                // Alice's table counts Bob's turn down; his going away ends it before it runs out there.
                var timedOutOnAlice = false;
                // Collects with |=, so a later timeout of another player cannot reset it. The
                // handler compares the actor number in the form of Bob's key.
                alice.In(() => alice.Client.Table.onlineRound.onTurnTimedOut += (p, _) => timedOutOnAlice |= p.actorNumber.ToString() + "/-1" == me);
                // The number of Bob's calls before the pause, his bet among them. The wait below
                // looks for one more, so earlier calls are not taken for the answer to this turn.
                var answered = alice.calls.Count(c => c.EndsWith("|" + me, StringComparison.Ordinal));
                bob.In(() => bob.Client.World.SetPaused(true));
                // Read after the pause from the list in which the buttons are kept. Stand or
                // Cancel must be in it, so that the choice can be shown again when Bob returns.
                var saved = bob.In(() => LocalPlayerManager.cached_bjEventCotroller.list.Select(e => e.button).ToList());
                Assert.Contains(saved, b => b == BJButton.Stand || b == BJButton.Cancel);

                // Waits for either ending, the answer or the timeout, and the next line decides
                // which it was. Waiting for the answer alone would report a timeout less clearly.
                net.Until(() => alice.calls.Count(c => c.EndsWith("|" + me, StringComparison.Ordinal)) > answered || timedOutOnAlice, "Bob's turn ended on Alice's table");
                Assert.False(timedOutOnAlice, "Bob's turn waited out its timer on Alice's table");
                var last = alice.calls.Last(c => c.EndsWith("|" + me, StringComparison.Ordinal));
                // Going away in a play turn must count as standing, and in the question before it
                // as declining. The last call of Bob's shows which one was sent.
                Assert.True(last.Contains(VNTPhotonManager.OnPlayerStandCall) || last.Contains("Cancel"), last);
            }
            finally
            {
                Dispose(seats);
            }
        }

        [Fact]
        public async Task When_the_master_client_and_its_first_successor_both_fall_silent_the_next_player_along_takes_the_table_over()
        {
            // The server runs on real time while the worlds run on stepped time. Moving this clock
            // ahead lets the server's silence limit pass without the test having to wait for it.
            var roomClock = new AheadClock();
            await using var net = await OnlineServers.StartAsync(roomClock: roomClock);
            var seats = new List<Seat>();
            try
            {
                // One clock for the room's stamps that keeps running while some of the worlds stand still.
                Func<int> clock = () => 100_000 + (int)(seats.Max(s => s.Client.World.Time.TimeAsDouble) * 1000);
                foreach (var name in new[] { "Alice", "Bob", "Carol" })
                {
                    var seat = await SitAsync(net, name, clock);
                    seats.Add(seat);
                    net.Until(() => seat.In(() => seat.Client.Session.InRoom && seat.Client.m.punGameState >= PUNGameStates.OnStartNewRound), name + " at the table");
                }

                var (alice, bob, carol) = (seats[0], seats[1], seats[2]);
                Assert.True(alice.In(() => alice.Client.Session.isMasterClient));

                // Bob bets but never plays: his turn is the one the table waits on.
                bob.In(() => bob.Client.Table.dealerManager.localSeatDriver = new BetsOnly());
                var bobActor = bob.In(() => bob.Client.Session.localActorNumber);
                // Taken from Carol's table, as she is the one who has to notice later that this
                // turn does not end. Alice and Bob are stopped only after that.
                net.Until(() => carol.In(() => carol.Client.m.punGameState == PUNGameStates.OnStartGame && carol.Client.m.roomCP.turn.PlayerInfo.actorNumber == bobActor),
                    "Bob's turn on Carol's table");

                // Alice's and Bob's apps freeze: connected, in the foreground as far as the room knows, silent.
                net.Hold(alice.Client.Host);
                net.Hold(bob.Client.Host);
                // Set after both hosts are held, so the time that passes on the server falls
                // wholly into their silence.
                roomClock.Ahead = TimeSpan.FromSeconds(16);
                var round = carol.In(() => carol.Client.Table.round);
                var spinner = false;
                net.Until(() =>
                {
                    // Checked at each poll, because the spinner may be gone again by the time
                    // Carol has become the master client.
                    spinner |= carol.In(() => carol.Client.Table.playersList.Any(p => p != null && p.isTurnLoadingShown));
                    return carol.In(() => carol.Client.Session.isMasterClient);
                }, "Carol to take the master client over\n" + Problems());
                Assert.True(spinner, "no seat showed the wait's spinner");
                // The client's own view and the room's record must name the same player; Carol
                // believing herself to be the master client would not be enough.
                Assert.Equal(carol.In(() => carol.Client.Session.localActorNumber), carol.In(() => carol.Client.Session.currentRoom.MasterClientId));

                // The table goes on from Carol's client.
                net.Until(() => carol.chipsAtEnd.Keys.Any(r => r > round), "a later round over on Carol's table\n" + Problems());
                Assert.Empty(((TestSessionEnvironment)carol.Client.Env).Dialogs);
            }
            finally
            {
                foreach (var s in seats)
                {
                    net.Also(s.Client.Host);
                }

                Dispose(seats);
            }
        }

        /// <summary>A player who bets the minimum and then leaves every turn to run out.</summary>
        private sealed class BetsOnly : ILocalSeatDriver
        {
            /// <summary>
            /// Uses the table's minimum and falls back to the game's general one when there is no
            /// game manager. SendRPC passes the bet on to the other clients, so they count this
            /// player in the round.
            /// </summary>
            public void OnBetWindow(Player local) => local.RaiseBet(GameManager.instance?.minBet ?? Game.minBetAmount, BJEventTrigger.SendRPC);

            public void OnTurn(Player local, Hand hand, TurnMode mode)
            {
            }
        }

        /// <summary>The room server's clock: the real one, or as far ahead of it as a test moves it.</summary>
        private sealed class AheadClock : TimeProvider
        {
            /// <summary>
            /// Kept as ticks in a long, since Interlocked works on that and not on a TimeSpan. The
            /// test writes it while the server may be reading the time on another thread.
            /// </summary>
            private long _aheadTicks;

            public TimeSpan Ahead
            {
                get => TimeSpan.FromTicks(global::System.Threading.Interlocked.Read(ref _aheadTicks));
                set => global::System.Threading.Interlocked.Exchange(ref _aheadTicks, value.Ticks);
            }

            /// <summary>
            /// Adds the offset to the real time at each call, so the clock keeps running after it
            /// was moved: 16 seconds ahead stays 16 seconds ahead. Only the current time is
            /// overridden; timers of the base class are not moved by it.
            /// </summary>
            public override DateTimeOffset GetUtcNow() => TimeProvider.System.GetUtcNow() + Ahead;
        }
    }
}
