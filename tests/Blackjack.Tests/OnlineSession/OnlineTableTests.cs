/*
 * Runs complete online tables in one process and checks the roster that each player's own table
 * ends up with. Each test starts the servers through TableAsync, which seats the named players one
 * after another, then changes one table or session and advances frames until the effect shows on
 * the others. The tables share one log, so a test can also wait for, or count, what any of them
 * wrote. Seats are torn down in a finally block while the servers are still up, because the
 * servers' own disposal is declared outside the try. Waits are bounded in frames, so state has to
 * be read after a wait and not straight after the call that causes it.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>
    /// Whole online tables on the headless host: each player a world with the table scene and its own session, against
    /// the backend and room server in-process. The dealer's online round is replaced by a stand-in that only opens the
    /// round, so these tests follow the roster alone.
    /// </summary>
    public sealed class OnlineTableTests
    {
        /// <summary>Opens the online round and nothing more (the roster is what is under test here).</summary>
        private sealed class OpeningRound : IDealerOnline
        {
            /// <summary>
            /// No turn is ever reported, so nothing that asks this round whose turn it is gets a
            /// player from it.
            /// </summary>
            public Turn myTurn => Turn.Empty;

            public void OnStartDeal(DealerManager dealer)
            {
            }

            public void OpenLocalBetWindow(DealerManager dealer, Player local)
            {
            }

            public void OnBetListReceived(DealerManager dealer, BetList list)
            {
            }

            public bool AdmitAction(DealerManager dealer, Player player, BJButton action) => true;

            public void ResetMembers()
            {
            }

            /// <summary>
            /// The one member that has an effect. It moves the table's session to OnStartNewRound,
            /// the lowest phase UntilSeated accepts; if it did nothing here, that wait would depend
            /// on something else setting the phase. Without a current session the call is skipped.
            /// </summary>
            public void StartNewRoundOnline(DealerManager dealer) => TableContext.session?.SetPUNGameState((int)PUNGameStates.OnStartNewRound);

            public void UpdateNextTick(DealerManager dealer)
            {
            }

            public void OnTickUpdate(DealerManager dealer, int tick)
            {
            }

            public void OnDealTimeout(DealerManager dealer)
            {
            }

            public void SendBet(DealerManager dealer, Player player, int amount)
            {
            }

            public void SendAction(DealerManager dealer, Player player, BJButton action)
            {
            }

            public void PublishTurn(DealerManager dealer, Player player, TurnMode mode, int turnId)
            {
            }

            public void BroadcastRoundOver(DealerManager dealer)
            {
            }

            public void OnRoundOver(DealerManager dealer)
            {
            }

            public void OnDistributionDone(DealerManager dealer, string deckString)
            {
            }
        }

        /// <summary>
        /// Frames a wait for the room server may take: idle frames cost next to nothing, so while the server is slow to
        /// answer (a busy machine) many go by; the budget is counted in frames all the same, never in wall time.
        /// </summary>
        private const int LongWait = 10 * OnlineServers.FrameBudget;

        /// <summary>Every table world of the test writes here.</summary>
        private readonly List<(LogLevel Level, string Message)> _entries = new();
        /// <summary>
        /// One log handed to every client a test starts, so an entry doesn't tell which table wrote
        /// it.
        /// </summary>
        private readonly Log _log;

        public OnlineTableTests()
        {
            // Entries go to the list alone and not to the console. The sink takes the same lock as
            // the readers below, so a message written during a count can't change the list while
            // it is being enumerated.
            _log = new Log { WriteToConsole = false };
            _log.AddSink((level, message) =>
            {
                lock (_entries)
                {
                    _entries.Add((level, message));
                }
            });
        }

        /// <summary>
        /// Counts entries of exactly this level, not of higher ones, whose text contains the
        /// fragment with matching case. The total covers all tables: a line written once by each of
        /// two tables counts as 2.
        /// </summary>
        private int Count(LogLevel level, string fragment)
        {
            lock (_entries)
            {
                return _entries.Count(e => e.Level == level && e.Message.Contains(fragment));
            }
        }

        private bool Logged(LogLevel level, string fragment) => Count(level, fragment) > 0;

        /// <summary>
        /// One player as the tests see it: the running client, its environment, and the backend
        /// account behind it. Table state is read through In, which makes statics such as
        /// Player.LOCAL and GameManager.instance resolve to this player's world; read outside it,
        /// they wouldn't be tied to this seat.
        /// </summary>
        private sealed class Seat
        {
            public OnlineTableClient Client;
            public TestSessionEnvironment Env;
            public string PlayerId;
            public BackendClient Backend;

            public GameManager Gm => Client.Table;

            public int Actor => Client.Session.localActorNumber;

            public T In<T>(Func<T> read) => Client.In(read);

            public void In(Action act) => Client.In(act);

            /// <summary>The roster as "name/actor/aiId" in player id order.</summary>
            public string[] Roster => In(() => Gm.playersList.Select(p => p == null ? "-" : p.playerName + "/" + p.actorNumber + "/" + p.aiId).ToArray());

            /// <summary>
            /// First match in roster order, or null if there is none. Empty entries are skipped
            /// before the predicate runs, so a predicate may use its argument without a null check.
            /// </summary>
            public Player Find(Func<Player, bool> which) => In(() => Gm.playersList.FirstOrDefault(p => p != null && which(p)));
        }

        /// <summary>
        /// Logs in a new backend account, starts a client for it and returns without waiting for
        /// the player to be seated; callers do that with UntilSeated or a wait of their own. A
        /// claimedBackendId changes only the id the environment presents, while Seat.PlayerId keeps
        /// the one from the login.
        /// </summary>
        private async Task<Seat> SitAsync(OnlineServers net, string name, int coins = 20000, string claimedBackendId = null)
        {
            var backend = new BackendClient(net.Backend.BaseAddress);
            // A fresh Guid gives every call its own account, so two seats with the same name, or
            // two runs, don't share one.
            var login = await backend.LoginWithCustomIdAsync("table-" + Guid.NewGuid().ToString("N"));
            Assert.True(login.Success);
            Assert.True((await backend.UpdateDisplayNameAsync(name)).Success);
            var env = new TestSessionEnvironment
            {
                url = net.RoomsUrl,
                name = name,
                coins = coins,
                backendId = claimedBackendId ?? login.Value.PlayerId,
                tokens = async ct =>
                {
                    // Asked for whenever the session needs a token, not once up front, so a later
                    // connection can get a new one. A failed request yields null instead of
                    // throwing.
                    var token = await backend.GetRoomTokenAsync(ct);
                    return token.Success ? token.Value.Token : null;
                },
            };
            // The second argument depends on the name alone, so it is the same on every run: Alice
            // gives 100 + 35 + 65 = 200, Bob 100 + 21 + 66 = 187, Carol 100 + 35 + 67 = 202. The
            // name must not be empty, since its first character is read.
            var client = OnlineTableClient.Start(env, 100 + name.Length * 7 + name[0], _log, coins);
            client.In(() =>
            {
                var dealer = GameManager.instance.dealerManager;
                (dealer.online as OnlineRound)?.Remove();
                dealer.online = new OpeningRound();
            });
            // From here on the shared waits on net carry this client along with the servers and
            // the other clients.
            net.Also(client.Host);
            return new Seat { Client = client, Env = env, PlayerId = login.Value.PlayerId, Backend = backend };
        }

        /// <summary>Everyone seated at everyone's table, in the same order, with a seat profile for each in the room.</summary>
        private void UntilSeated(OnlineServers net, Seat[] seats, int entries)
        {
            // The dealer counts as an entry, so two humans need entries = 3. A list of the right
            // length may still hold empty places, hence the null check, and missing room profiles
            // count as 0. The phase test relies on the order of the enum values: OnStartNewRound
            // or anything after it passes.
            bool Seated() => seats.All(s => s.In(() => s.Gm != null && s.Gm.playersList.Count == entries && !s.Gm.playersList.Contains(null)
                && (s.Client.m.roomCP.mPunProfiles?.Length ?? 0) == entries && s.Client.m.punGameState >= PUNGameStates.OnStartNewRound));
            // Checked before each frame, so a table that is already complete costs no frame at
            // all.
            for (var i = 0; i < LongWait && !Seated(); i++)
            {
                net.Run(0.01);
            }

            // Evaluated once more because the loop ends without looking again after its last
            // frame. The message shows every roster and phase side by side, which tells a table
            // that lags from one that disagrees.
            Assert.True(Seated(), "every table with " + entries + " entries: " + string.Join(" | ", seats.Select(s => string.Join(",", s.Roster) + " phase " + s.Client.m.punGameState))
                + "\n" + LastProblems());
        }

        private string LastProblems()
        {
            // The last 25 entries that are warnings or worse, or that trace roster and room-state
            // changes at any level. They come from all tables together, in the order they were
            // logged.
            lock (_entries)
            {
                return string.Join("\n", _entries.Where(e => e.Level >= LogLevel.Warning || e.Message.StartsWith("OnRoomCPUpdate") || e.Message.StartsWith("RoomCP.Set")
                    || e.Message.StartsWith("OnCreateProfile") || e.Message.StartsWith("CreateOnlinePlayers (") || e.Message.StartsWith("UpdateRoomCP")).Select(e => e.Message).TakeLast(25));
            }
        }

        /// <summary>
        /// Starts the servers and seats the names strictly in turn, waiting for a full table after
        /// each. That wait makes actor numbers follow the argument order (first name 1, second 2),
        /// which the expected rosters rely on. The caller takes over both results: it disposes the
        /// servers and passes the seats to Dispose.
        /// </summary>
        private async Task<(OnlineServers Net, Seat[] Seats)> TableAsync(params string[] names)
        {
            var net = await OnlineServers.StartAsync();
            var seats = new List<Seat>();
            foreach (var name in names)
            {
                seats.Add(await SitAsync(net, name));
                // One entry more than the humans seated so far, for the dealer: the first player
                // waits for 2 entries, the third for 4.
                UntilSeated(net, seats.ToArray(), seats.Count + 1);
            }

            return (net, seats.ToArray());
        }

        /// <summary>
        /// Has to run before the servers are disposed, which the finally blocks ensure. Each
        /// world's objects are destroyed inside that world, then its host gets one more frame, and
        /// only then is the backend client it was using released.
        /// </summary>
        private static void Dispose(Seat[] seats)
        {
            foreach (var s in seats)
            {
                s.In(() =>
                {
                    // Loops over a copy, so destroying a root can't disturb the enumeration.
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
        /// Compares three tables that filled up normally. The roster order must be identical on all
        /// of them, while seat positions differ because each table is laid out from its own local
        /// player.
        /// </summary>
        [Fact]
        public async Task Players_who_join_before_the_deal_are_seated_round_the_table_from_each_ones_own_bottom_seat()
        {
            var (net, seats) = await TableAsync("Alice", "Bob", "Carol");
            await using var servers = net;
            try
            {
                // The same profile order everywhere: humans by actor, the dealer last. The pictures follow the players'
                // own properties, which a busy machine can bring in later than a second of game time.
                net.Run(1);
                // Waits for the very condition the Assert.Same further down checks: the picture
                // must be the same object the skin data returns, not just an equal one.
                net.Until(() => seats.All(s => s.In(() => Player.playersList.Where(p => p != null && !p.isDealer)
                    .All(p => ReferenceEquals(p.picture, Blackjack.Foundation.Skins.GameSkinData.current.GetGuestAvatar(p.pData.pId))))), "every player's picture on every table", LongWait, () => string.Join(" | ", seats.Select(s => s.In(() => string.Join(",", Player.playersList.Where(p => p != null && !p.isDealer).Select(p => p.pData.nm + ":" + p.pData.pId + ":" + (p.picture?.Name ?? "null") + "/" + (Blackjack.Foundation.Skins.GameSkinData.current.GetGuestAvatar(p.pData.pId)?.Name ?? "null") + ":" + ReferenceEquals(p.picture, Blackjack.Foundation.Skins.GameSkinData.current.GetGuestAvatar(p.pData.pId))))))));
                foreach (var s in seats)
                {
                    // Humans carry their actor number and -1 as AI id; the dealer has -1 for both.
                    Assert.Equal(new[] { "Alice/1/-1", "Bob/2/-1", "Carol/3/-1", "Dealer/-1/-1" }, s.Roster);
                    Assert.Equal(s.Actor, s.In(() => Player.LOCAL.actorNumber));
                    Assert.Equal(SeatId.Bottom, s.In(() => Player.LOCAL.seatId));
                    Assert.Equal(SeatId.Top, s.In(() => Player.DEALER.seatId));

                    // Every player's picture, on every table, is the avatar that player picked in the menu.
                    Assert.All(s.In(() => Player.playersList.Where(p => p != null && !p.isDealer).Select(p => (p.picture, p.pData.pId)).ToList()),
                        x => Assert.Same(s.In(() => Blackjack.Foundation.Skins.GameSkinData.current.GetGuestAvatar(x.pId)), x.picture));
                }

                // Four seats: the others follow the local player round the table.
                Assert.Equal((2, 1, 0), seats[0].In(() => (seats[0].Gm.rightBottom, seats[0].Gm.leftBottom, seats[0].Gm.bottom)));
                // The numbers are roster indexes, given as right bottom, left bottom, bottom. With
                // three humans the left seat is (own + 1) % 3 and the right seat (own + 2) % 3:
                // for Bob, at index 1, that is 2 on the left and 0 on the right.
                Assert.Equal((0, 2, 1), seats[1].In(() => (seats[1].Gm.rightBottom, seats[1].Gm.leftBottom, seats[1].Gm.bottom)));
                Assert.Equal((1, 0, 2), seats[2].In(() => (seats[2].Gm.rightBottom, seats[2].Gm.leftBottom, seats[2].Gm.bottom)));
                Assert.All(seats, s => Assert.False(s.In(() => s.Gm.isEditingPlayerList)));
                // Alice created the room and is its master client, which is why the reset further
                // down works from her table and not from Bob's.
                Assert.Equal("Game created", seats[0].Env.Toasts.First());
                Assert.Contains("Joined room", seats[2].Env.Toasts);

                // No voice chat here: asking for it says so. Only the master client resets a round.
                seats[1].In(() => seats[1].Gm.OnShowVoiceChatPermissionDialog());
                Assert.Equal("Voice chat is not available.", seats[1].Env.Toasts[^1]);
                seats[1].In(() => seats[1].Gm.ResetOnlineRound_Debug());
                Assert.DoesNotContain("Resetting Round.. please wait", seats[1].Env.Loading);
                seats[0].In(() => seats[0].Gm.ResetOnlineRound_Debug());
                Assert.Contains("Resetting Round.. please wait", seats[0].Env.Loading);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Puts the room into a dealt state by hand, then lets a third player in and checks where
        /// Alice's table puts her and that her hand stays closed.
        /// </summary>
        [Fact]
        public async Task A_player_who_joins_after_the_deal_takes_the_next_free_seat_and_waits_for_the_next_round()
        {
            var (net, seats) = await TableAsync("Alice", "Bob");
            await using var servers = net;
            var (alice, bob) = (seats[0], seats[1]);
            try
            {
                // Alice's round is dealt: the room's latest state says so and her table is in its turns.
                alice.In(() =>
                {
                    // The phase is set in Alice's session and written to the room as well. The
                    // game state and the dealing-done mark go in one write, so no reader sees one
                    // without the other.
                    var pun = alice.Client.Session;
                    pun.SetPUNGameState(PUNGameStates.OnDealingDone);
                    pun.SetRoomState(new Dictionary<string, object>
                    {
                        [RoomCP.Key(RP.GAME_STATE_c5)] = pun.GameState(null, null, (int)PUNGameStates.OnDealingDone),
                        [RoomCP.Key(RP.IS_DEALING_DONE_c7)] = 1,
                    }, pun.serverTime, false);
                });
                // The write has to come back into Alice's copy of the room state before Carol
                // starts; otherwise she might join a room that doesn't say yet that the cards are
                // dealt.
                net.Until(() => alice.Client.m.roomCP.gameData.punGameState == (int)PUNGameStates.OnDealingDone, "the dealt round in the room", LongWait);
                // Kept to show below that the dealer is the same object after being moved, not a
                // new one.
                var before = alice.In(() => Player.DEALER);

                var carol = await SitAsync(net, "Carol");
                // Reassigned so that the finally block also disposes the late joiner.
                seats = new[] { alice, bob, carol };
                net.Until(() => alice.Find(p => p.actorNumber == 3) != null, "Carol at Alice's table", LongWait);

                var joined = alice.Find(p => p.actorNumber == 3);
                // Index 2 was the dealer's while only Alice and Bob sat here. Carol takes it and
                // the dealer moves to 3, which matches the seat map checked below: rightBottom 2,
                // top 3, 4 seats in all.
                Assert.Equal(2, joined.id);
                Assert.Equal(SeatId.RightBottom, joined.seatId);
                Assert.False(alice.In(() => joined.baseHand.isOpen));
                alice.In(() =>
                {
                    // The dealer moved to the end, and the seat map followed.
                    Assert.Same(before, Player.DEALER);
                    Assert.Equal(3, alice.Gm.top);
                    Assert.Equal(4, alice.Gm.totalSeats);
                    Assert.Equal(2, alice.Gm.rightBottom);
                });
                // Three humans and the dealer: the profile list in the room has to grow too, not
                // just Alice's own roster.
                net.Until(() => alice.Client.m.roomCP.mPunProfiles?.Length == 4, "Carol's profile in the room", LongWait);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Sets two ways of going away against each other: a lost connection must leave the roster
        /// as it was, while leaving the room must shorten it on every remaining table.
        /// </summary>
        [Fact]
        public async Task A_player_who_quits_is_taken_off_every_table_and_a_dropped_one_comes_back_into_the_same_seat()
        {
            var (net, seats) = await TableAsync("Alice", "Bob", "Carol");
            await using var servers = net;
            var (alice, bob, carol) = (seats[0], seats[1], seats[2]);
            try
            {
                // Carol's connection drops and the reconnect chain brings her back as the same actor, seat untouched.
                var carolSeat = alice.Find(p => p.actorNumber == 3).seatId;
                // Not awaited; the two waits below follow the outcome instead. The first must see
                // the reconnect begin, because until the drop is noticed Carol still counts as in
                // the room and the second wait would pass at once.
                _ = carol.Client.Session.client.DisconnectAsync();
                net.Until(() => carol.Client.m.rejoiningRoom, "Carol's reconnect chain", LongWait);
                net.Until(() => carol.Client.Session.InRoom && !carol.Client.m.rejoiningRoom, "Carol back", LongWait);
                Assert.Equal(3, carol.Actor);
                // Gives a late removal or a second seating time to show up before the seat and the
                // count are compared.
                net.Run(1);
                Assert.Equal(carolSeat, alice.Find(p => p.actorNumber == 3).seatId);
                Assert.Equal(4, alice.In(() => alice.Gm.playersList.Count));

                // Bob leaves for good: both other tables close ranks without him.
                bob.In(() => bob.Client.Session.LeaveRoom(true));
                net.Until(() => alice.In(() => alice.Gm.playersList.Count) == 3 && carol.In(() => carol.Gm.playersList.Count) == 3, "Bob off the tables", LongWait);
                // Carol keeps actor number 3 though she is now second in the list: places close
                // up, actor numbers don't shift.
                Assert.Equal(new[] { "Alice/1/-1", "Carol/3/-1", "Dealer/-1/-1" }, alice.Roster);
                Assert.Equal(new[] { "Alice/1/-1", "Carol/3/-1", "Dealer/-1/-1" }, carol.Roster);
                Assert.Null(alice.Find(p => p.actorNumber == 2));
                net.Until(() => alice.Client.m.roomCP.mPunProfiles?.Length == 3, "the room's profiles without Bob", LongWait);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Gives Bob's seat an id that belongs to Carol and checks that neither the lookup of
        /// returning players nor a direct request to take over the seat goes by it.
        /// </summary>
        [Fact]
        public async Task A_returning_player_is_known_by_the_room_servers_identity_not_by_the_backend_id_a_seat_claims()
        {
            var (net, seats) = await TableAsync("Alice", "Bob", "Carol");
            await using var servers = net;
            var (alice, bob, carol) = (seats[0], seats[1], seats[2]);
            try
            {
                alice.In(() =>
                {
                    var gm = alice.Gm;
                    var carolInRoom = alice.Client.Session.RoomPlayerOf(3);

                    // Bob's seat carries Carol's backend id, as a forged nickname would have it; Carol, an actor after
                    // Bob's, comes to the table as if new.
                    alice.Find(p => p.actorNumber == 2).pData.playFabId = carolInRoom.UserId;
                    // Takes Carol off Alice's table only. She is still in the room, so the same
                    // room player can be looked up and seated again further down.
                    gm.RemoveOnlinePlayer(3, -1, false);
                    var status = gm.GetNewPlayerStatusFromLocalList(new NewPlayerItem(carolInRoom, null, false));
                    Assert.False(status.isOldInstanceExistInPlayerList);
                    Assert.False(status.isNewPlayerExistInPlayerList);

                    // Asked outright to give Bob's seat to Carol's actor, the table refuses.
                    gm.ConnectWithOldProfile(2, 3);
                    Assert.Equal(new[] { "Alice/1/-1", "Bob/2/-1", "Dealer/-1/-1" }, alice.Roster);
                });
                // The roster alone would look the same if the request had been ignored; the logged
                // error shows it was examined and turned down.
                Assert.True(Logged(LogLevel.Error, "an#3 is not the user of an#2"));

                // Seated again, Carol takes a seat of her own.
                alice.In(() => alice.Gm.InsertNewOnlinePlayer(alice.Client.Session.RoomPlayerOf(3)));
                net.Until(() => alice.Find(p => p.actorNumber == 3) != null, "Carol seated again", LongWait);
                Assert.Equal(new[] { "Alice/1/-1", "Bob/2/-1", "Carol/3/-1", "Dealer/-1/-1" }, alice.Roster);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Holds the roster lock by hand while two players join, then releases it. Nobody may be
        /// added while it is held, and the queue must empty in order of arrival afterwards.
        /// </summary>
        [Fact]
        public async Task Joins_that_come_while_the_roster_is_being_edited_wait_and_are_seated_in_order_once_it_is_free()
        {
            var (net, seats) = await TableAsync("Alice");
            await using var servers = net;
            var alice = seats[0];
            try
            {
                alice.In(() => alice.Gm.SetPlayerListModifyLock(true));
                var bob = await SitAsync(net, "Bob");
                seats = new[] { alice, bob };
                // Waiting for the first join to be queued before Carol starts fixes the order.
                // UntilSeated can't be used here, since Alice's table doesn't grow while the lock
                // is held.
                net.Until(() => alice.In(() => alice.Gm.queuedJoins) == 1, "Bob's join queued", LongWait);
                var carol = await SitAsync(net, "Carol");
                seats = new[] { alice, bob, carol };
                net.Until(() => alice.In(() => alice.Gm.queuedJoins) == 2, "both joins queued", LongWait);
                Assert.Equal(new[] { "Alice/1/-1", "Dealer/-1/-1" }, alice.Roster);

                alice.In(() => alice.Gm.SetPlayerListModifyLock(false));
                UntilSeated(net, seats, 4);
                Assert.Equal(new[] { "Alice/1/-1", "Bob/2/-1", "Carol/3/-1", "Dealer/-1/-1" }, alice.Roster);
                // A queue that isn't emptied would mean a join was seated and yet kept for another
                // pass.
                Assert.Equal(0, alice.In(() => alice.Gm.queuedJoins));
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Writes the same key twice with one time stamp. If the room took only writes with a
        /// strictly later time, the second would be lost and the value would stay at 5.
        /// </summary>
        [Fact]
        public async Task Two_writes_of_the_master_client_in_the_same_server_millisecond_both_reach_the_room_state()
        {
            var (net, seats) = await TableAsync("Alice");
            await using var servers = net;
            var alice = seats[0];
            try
            {
                alice.In(() =>
                {
                    var pun = alice.Client.Session;
                    // Read once and used for both writes, so the stamps are equal for certain and
                    // not just close.
                    var now = pun.serverTime;
                    Assert.True(pun.SetRoomState(RoomCP.Key(RP.LAST_AI_ID_c1), 5, now, false));
                    Assert.True(pun.SetRoomState(RoomCP.Key(RP.LAST_AI_ID_c1), 6, now, false));
                });
                net.Until(() => alice.Client.m.roomCP.lastAIId == 6, "the second write in the room state", LongWait);
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Covers an early way out of the roster rebuild: the editing lock it takes must be given
        /// back there as well, or every later join would stay queued.
        /// </summary>
        [Fact]
        public async Task A_rebuild_that_leaves_to_claim_chips_back_frees_the_roster_for_the_joins_after_it()
        {
            var (net, seats) = await TableAsync("Alice", "Bob");
            await using var servers = net;
            var (alice, bob) = (seats[0], seats[1]);
            try
            {
                // Bob's table is rebuilt as after a rejoin as the same actor, with 300 chips to claim back.
                bob.In(() =>
                {
                    var pun = bob.Client.Session;
                    var local = pun.localSession;
                    // Together with the chips these values lead into the claim: 20300 now against
                    // 20000 before makes the 300 to claim back.
                    local.CurrentSession.actorType = LocalPlayerSession.ActorType.SameActor;
                    local.CurrentSession.chips = 20300;
                    local.PreviousSession.chips = 20000;
                    bob.Gm.CreateOnlinePlayers(pun.m.playerCP.UniquePlayerList, pun.m.roomCP.mPunProfiles, true, null, false, false, null, null);
                    // Checked in the same call as the rebuild, so the lock has to be free by the
                    // time CreateOnlinePlayers returns, not some frames later.
                    Assert.False(bob.Gm.isEditingPlayerList);
                });

                var carol = await SitAsync(net, "Carol");
                seats = new[] { alice, bob, carol };
                net.Until(() => bob.Find(p => p.actorNumber == 3) != null, "Carol at Bob's table", LongWait);
                Assert.Equal(0, bob.In(() => bob.Gm.queuedJoins));
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Makes one step of the removal throw and checks that the rest still happens: the leaver
        /// goes, the failure is logged and the roster lock is released.
        /// </summary>
        [Fact]
        public async Task A_leaver_whose_hands_cannot_be_closed_is_still_taken_off_the_table()
        {
            var (net, seats) = await TableAsync("Alice", "Bob");
            await using var servers = net;
            var (alice, bob) = (seats[0], seats[1]);
            try
            {
                var leaver = alice.Find(p => p.actorNumber == 2);
                alice.In(() =>
                {
                    // The phase and the set bet put Bob in the middle of a round, with a hand to
                    // close. The error asserted below confirms that the replaced step was really
                    // called.
                    alice.Client.Session.SetPUNGameState(PUNGameStates.OnPrepareDistributeCards);
                    leaver.baseHand.isBetSet = true;
                    alice.Gm.closeLeaverHands = _ => throw new InvalidOperationException("a hand view is gone");
                });

                bob.In(() => bob.Client.Session.LeaveRoom(true));
                net.Until(() => alice.In(() => alice.Gm.playersList.Count) == 2, "Bob off Alice's table", LongWait);
                net.Run(1);
                Assert.Equal(new[] { "Alice/1/-1", "Dealer/-1/-1" }, alice.Roster);
                Assert.True(Logged(LogLevel.Error, "closing the leaver's hands failed"));
                Assert.False(alice.In(() => alice.Gm.isEditingPlayerList));
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Follows AI players from joining to leaving, with both human tables checked at each
        /// change. Entries are humans, AIs and the dealer together, so one AI beside two humans
        /// makes 4.
        /// </summary>
        [Fact]
        public async Task Ai_players_join_an_under_filled_random_table_and_leave_when_their_chips_run_out()
        {
            var (net, seats) = await TableAsync("Alice", "Bob");
            await using var servers = net;
            var (alice, bob) = (seats[0], seats[1]);
            try
            {
                foreach (var s in seats)
                {
                    s.Env.debug.onlyRealPlayers = false;
                }

                alice.In(() => alice.Gm.AIRemoveInvokeHandler.AddAIPlayer());
                UntilSeated(net, seats, 4);
                var ai = alice.Find(p => p.isOnlineAI);
                // AI ids start at 0, and an AI has no actor number. InRange includes both ends, so
                // the bound less 1 is the highest amount allowed; amounts are also whole hundreds.
                Assert.Equal(0, ai.aiId);
                Assert.Equal(-1, ai.actorNumber);
                Assert.InRange(ai.chips, GameManager.OnlineAIMinChips, GameManager.OnlineAIChipsBound - 1);
                Assert.Equal(0, ai.chips % 100);
                Assert.Equal(ai.playerName, bob.Find(p => p.isOnlineAI).playerName);
                // Holds only if lastAIId is 0, the id of the AI just seated.
                Assert.Equal(2, alice.Client.m.roomCP.lastAIId + 2);

                // A second one; the scheduled seating stops at two AIs beside two humans (four entries and the dealer).
                alice.In(() => alice.Gm.AIRemoveInvokeHandler.AddAIPlayer());
                UntilSeated(net, seats, 5);
                alice.In(() => alice.Gm.AIRemoveInvokeHandler.AddAIPlayer());
                // The third request must change nothing, and there is no event to wait for, so a
                // second of game time passes before the count is taken.
                net.Run(1);
                Assert.Equal(5, alice.In(() => alice.Gm.playersList.Count));

                // Five humans less one per seated AI may be in the room.
                net.Until(() => alice.Client.Session.MaxPlayers == 3, "the room's capacity down to three", LongWait);

                // The first AI runs out of chips: the master client takes it off, and so does everyone.
                alice.In(() =>
                {
                    // Only Alice's copy is emptied; the other table has to learn of the removal
                    // through the message she sends.
                    alice.Find(p => p.isOnlineAI && p.aiId == 0).pData.chips = 0;
                    Assert.True(alice.Gm.AIRemoveInvokeHandler.SendRemoveAiRPC_OnCoinsExhaust());
                });
                UntilSeated(net, seats, 4);
                Assert.All(seats, s => Assert.Null(s.Find(p => p.isOnlineAI && p.aiId == 0)));
                // The second AI keeps id 1 after the first has gone, so ids aren't renumbered by
                // place.
                Assert.All(seats, s => Assert.NotNull(s.Find(p => p.isOnlineAI && p.aiId == 1)));
            }
            finally
            {
                Dispose(seats);
            }
        }

        /// <summary>
        /// Sends two chat lines in quick succession with one bot at the table and follows the reply
        /// from being scheduled, through being sent, to being shown.
        /// </summary>
        [Fact]
        public async Task A_bot_answers_a_players_chat_once_however_many_lines_come_in_before_it()
        {
            var (net, seats) = await TableAsync("Alice", "Bob");
            await using var servers = net;
            var (alice, bob) = (seats[0], seats[1]);
            try
            {
                foreach (var s in seats)
                {
                    s.Env.debug.onlyRealPlayers = false;
                }

                alice.In(() => alice.Gm.AIRemoveInvokeHandler.AddAIPlayer());
                UntilSeated(net, seats, 4);

                // The round is in its turns everywhere (the room's state says so too, so nothing takes it back).
                alice.In(() =>
                {
                    var pun = alice.Client.Session;
                    pun.SetPUNGameState(PUNGameStates.OnStartGame);
                    pun.SetRoomState(new Dictionary<string, object>
                    {
                        [RoomCP.Key(RP.GAME_STATE_c5)] = pun.GameState(null, null, (int)PUNGameStates.OnStartGame),
                        [RoomCP.Key(RP.IS_DEALING_DONE_c7)] = 1,
                    }, pun.serverTime, false);
                });
                net.Until(() => alice.Client.m.roomCP.gameData.punGameState == (int)PUNGameStates.OnStartGame, "the round's turns in the room", LongWait);
                net.Run(1);
                foreach (var s in seats)
                {
                    // Done after the room state has arrived and settled, so that each session is
                    // in the same phase as the room when the chat comes in.
                    s.In(() => s.Client.Session.SetPUNGameState(PUNGameStates.OnStartGame));
                }

                // Every reply draw says yes; only one reply is pending for two lines.
                alice.In(() => alice.Gm.AIRemoveInvokeHandler.pick = weights => 1);
                bob.In(() =>
                {
                    bob.Client.Session.SendChatRPC("Nice hand", bob.Actor);
                    bob.Client.Session.SendChatRPC("Again!", bob.Actor);
                });
                // The three waits follow the order of events, so a failure tells which step didn't
                // happen.
                net.Until(() => alice.In(() => alice.Gm.IsInvoking(AIRemoveInvokeHandler.ReplyAIChatInvoke)), "a reply scheduled", LongWait);
                net.Until(() => Logged(LogLevel.Info, "ReplyAIChat invoked (prob 1), canSend ? True"), "the bot's reply", LongWait);
                net.Until(() => Logged(LogLevel.Info, "ShowChatMessage, seatId"), "the reply shown at the bot's seat", LongWait);
                // Counted last, with a fragment that matches whatever the draw gave, and over all
                // tables: a second reply to the other line, or one run by Bob's table, would make
                // it 2.
                Assert.Equal(1, Count(LogLevel.Info, "ReplyAIChat invoked"));
            }
            finally
            {
                Dispose(seats);
            }
        }
    }
}
