/*
 * Runs real session clients against in-process servers and checks what each player sees when
 * someone pauses, drops, leaves or goes silent as master client. TableAsync seats the named
 * clients first; a test then disturbs one of them and uses net.Until to wait until the others, or
 * the client itself, show the outcome. Checks made straight after an action, with no wait, demand
 * that the session reacts within that call. Checks after net.Run demand that nothing further
 * happened in that time.
 */
#nullable disable
using System;
using System.Linq;
using System.Threading;
using System.Threading.Tasks;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Pausing and coming back, dropped connections and the reconnect chain, leaving, and the master client.</summary>
    public sealed class RecoveryTests
    {
        /// <summary>
        /// Seats the clients strictly one after another, so actor numbers follow the order of the
        /// names: with "Alice", "Bob" the first is actor 1 and master client, the second actor 2.
        /// Tests here rely on that when they ask for CP(2) or expect Alice to be the master.
        /// RefusedLoginTests uses it too.
        /// </summary>
        internal static async Task<SessionClient[]> TableAsync(OnlineServers net, params string[] names)
        {
            var clients = new SessionClient[names.Length];
            for (var i = 0; i < names.Length; i++)
            {
                clients[i] = await net.ClientAsync(names[i]);
                clients[i].Start();
                var joined = i + 1;
                // The next client may start only when the first one counts the newcomer and every
                // client so far has reached OnJoinedRoom; starting them together would leave the
                // actor numbers to chance.
                net.Until(() => clients[0].Room?.PlayerCount == joined && clients.Take(joined).All(c => c.InRoomAt(PUNGameStates.OnJoinedRoom)), names[i] + " at the table");
            }

            // Being in the room is not enough: each client's own player cache must list everybody
            // in the foreground, or a test's later wait for a smaller count could be met before
            // anything happened.
            net.Until(() => clients.All(c => c.m.playerCP.PlayersInFg.Length == names.Length), "everyone in the foreground");
            return clients;
        }

        [Fact]
        public async Task A_paused_player_tells_the_room_it_is_away_and_on_coming_back_is_at_the_table_again()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await TableAsync(net, "Alice", "Bob");
            var (alice, bob) = (table[0], table[1]);

            bob.World.SetPaused(true);
            // Bob's own flags and loading text must change within SetPaused; only Alice's view,
            // which travels through the room, is waited for.
            Assert.True(bob.m.isMinimized);
            Assert.False(bob.Session.InForeground);
            Assert.Equal("Please wait..", bob.Env.Loading[^1]);
            // The property pattern is false for a missing record as well, so the wait goes on
            // until Alice holds a record for actor 2 that says away. Her foreground count then
            // falls from 2 to 1.
            net.Until(() => alice.m.playerCP.CP(2) is { inBg: true } && alice.m.playerCP.PlayersInFg.Length == 1, "Alice to see Bob away");
            Assert.False(alice.m.playerCP.CP(2).canBet);

            bob.World.SetPaused(false);
            Assert.Equal("Getting latest state..", bob.Env.Loading[^1]);
            // Resuming only schedules the catch-up. The player counts as back once that has run,
            // which the next wait covers from both sides.
            Assert.True(bob.Session.isStatusUpdaterPending);
            net.Until(() => !bob.m.isMinimized && alice.m.playerCP.CP(2) is { inBg: false, playStatus: (int)PlayStatus.InTable }, "Bob back at the table");
            Assert.True(bob.Session.InForeground);
            Assert.False(bob.Env.LoadingShowing);
        }

        [Fact]
        public async Task A_failing_rebuild_on_coming_back_leaves_the_table_with_the_error_dialog()
        {
            await using var net = await OnlineServers.StartAsync();
            var bob = (await TableAsync(net, "Alice", "Bob"))[1];
            // Replaces the session's table after the join, so the reset done on coming back throws
            // while the connection itself stays healthy.
            var table = new RecordingTable { onResetGamePlay = () => throw new InvalidOperationException("the table broke") };
            bob.Session.table = table;

            bob.World.SetPaused(true);
            bob.World.SetPaused(false);
            net.Until(() => table.Calls.Exists(c => c.StartsWith("Quit:")), "the error quit");
            // Single also fails on a second quit entry: one broken rebuild must lead to one error
            // quit, and the updater must not stay marked as running.
            Assert.Equal("Quit:Unknown Error:" + VNTPhotonManager.DisconnectedText, table.Calls.Single(c => c.StartsWith("Quit:")));
            Assert.False(bob.Session.isStatusUpdaterRunning);
        }

        [Fact]
        public async Task A_connection_that_ends_unasked_is_a_drop_and_the_chain_brings_the_player_back_to_its_seat()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await TableAsync(net, "Alice", "Bob");
            var (alice, bob) = (table[0], table[1]);
            var room = bob.Room.Name;

            // The client's own disconnect (cause 17) that the session did not ask for.
            _ = bob.Session.client.DisconnectAsync();
            net.Until(() => bob.m.rejoiningRoom, "the reconnect chain");
            // Only the prefix is compared, because the attempt counter, such as "(1/10)", follows
            // it and may already have moved on.
            Assert.StartsWith("Reconnecting..", bob.Env.Loading[^1]);
            Assert.NotNull(bob.Env.LoadingCancel);

            net.Until(() => bob.Session.InRoom && !bob.m.rejoiningRoom, "Bob back in the room");
            Assert.Equal(room, bob.Room.Name);
            // The same actor number shows that Bob took his old seat again; joining as a new
            // player would give him another number and leave the old entry behind.
            Assert.Equal(2, bob.Actor);
            // Two sources must agree: the room's player list, where a dropped player can linger as
            // inactive, and the cached properties, which say whether he is in the background.
            net.Until(() => alice.Room.Players.TryGetValue(2, out var p) && !p.IsInactive && alice.m.playerCP.CP(2) is { inBg: false }, "Alice to see Bob active again");
            Assert.Equal(2, alice.Room.PlayerCount);
            Assert.Empty(bob.Env.Dialogs);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public async Task A_reconnect_that_cannot_succeed_shows_its_attempts_and_ends_at_the_menu_by_cancel_or_after_ten(bool cancel)
        {
            await using var net = await OnlineServers.StartAsync();
            var bob = (await TableAsync(net, "Alice", "Bob"))[1];
            // With no token to be had, each attempt to connect again fails, so the chain runs
            // until it is cancelled or used up.
            bob.Env.tokens = _ => Task.FromResult<string>(null);

            _ = bob.Session.client.DisconnectAsync();
            // Cancelling at the third of ten attempts hits a chain that is well under way and
            // still has attempts left.
            net.Until(() => bob.Env.Loading.Any(l => l == "Reconnecting.. (3/10)"), "the third attempt");
            if (cancel)
            {
                // Calls what the loading screen was given as its cancel action. This way out
                // closes the session without a dialog, unlike running out of attempts.
                bob.Env.LoadingCancel();
                net.Until(() => bob.Session.IsDestroyed, "the session to close");
                Assert.Empty(bob.Env.Dialogs);
                return;
            }

            net.Until(() => bob.Env.Dialogs.Count > 0, "the end of the chain");
            // Single allows just one dialog for the whole chain, however many attempts failed
            // before it.
            Assert.Equal(("Alert", VNTPhotonManager.DisconnectedText), (bob.Env.Dialogs.Single().Title, bob.Env.Dialogs.Single().Body));
            Assert.Contains("Reconnecting.. (10/10)", bob.Env.Loading);
            Assert.False(bob.m.rejoiningRoom);
        }

        [Fact]
        public async Task A_rejoin_the_room_refuses_during_the_chain_ends_the_chain_before_its_dialog_shows()
        {
            await using var net = await OnlineServers.StartAsync();
            var bob = (await TableAsync(net, "Alice", "Bob"))[1];
            bob.Env.tokens = _ => Task.FromResult<string>(null);
            _ = bob.Session.client.DisconnectAsync();
            net.Until(() => bob.Env.Loading.Contains("Reconnecting.. (2/10)"), "the second attempt");

            // Hands the session the room's refusal directly, in the middle of the chain. The
            // dialog, the cleared rejoin flag and the hidden loading screen are all checked
            // without a wait, so the handler must stop the chain before it returns.
            bob.Session.OnJoinRoomFailed(RoomErrorCodes.GameDoesNotExist, "gone");
            var shown = bob.Env.Dialogs.Single();
            Assert.Equal(("Can't reconnect to the room.\nWant to join a new room?", "Join", "Quit"), (shown.Body, shown.Yes, shown.No));
            Assert.False(bob.m.rejoiningRoom);
            Assert.False(bob.Env.LoadingShowing);

            var attempts = bob.Env.Loading.Count;
            // Three more intervals would add further "Reconnecting.." texts if an attempt were
            // still scheduled; an unchanged count shows the chain is over.
            net.Run(3 * VNTPhotonManager.ReconnectInterval);
            Assert.Equal(attempts, bob.Env.Loading.Count);
        }

        [Fact]
        public async Task Leaving_when_asked_runs_the_quit_step_once_and_hands_the_master_client_on()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await TableAsync(net, "Alice", "Bob", "Carol");
            var (alice, bob, carol) = (table[0], table[1], table[2]);
            Assert.True(alice.Session.isMasterClient);

            var quits = 0;
            alice.Session.Disconnect(() => quits++, false);
            net.Until(() => quits == 1 && bob.Room.PlayerCount == 2, "Alice gone");
            // Runs one second past the forced leave's delay. A forced leave still waiting after
            // the normal one had finished would fire by now and raise quits to 2.
            net.Run(VNTPhotonManager.ForceDisconnectDelay + 1);
            Assert.Equal(1, quits);
            // The flag belongs to the class, not to one session, so left set it would carry over
            // into whatever session comes next in the process.
            Assert.False(VNTPhotonManager.isForceDisconnectPending);
            // Bob must know his new role and Carol's copy of the room must name him too, since
            // each client keeps its own view.
            net.Until(() => bob.Session.isMasterClient && carol.Room.MasterClientId == bob.Actor, "the master client handed to Bob");
        }

        [Fact]
        public async Task A_leave_asked_again_while_the_forced_leave_closes_the_session_still_reaches_its_quit_step()
        {
            // The room server was too slow for the leave: the forced leave closes the session, and its quit step (the
            // table's way back to the menu) asks the closing session to disconnect once more.
            await using var net = await OnlineServers.StartAsync();
            var table = await TableAsync(net, "Alice", "Bob");
            var alice = table[0];

            var quits = 0;
            // Only the inner Disconnect counts, so quits reaching 1 proves that the second
            // request, made while the session is closing, still ran its callback.
            alice.Session.ForceDisconnect(0f, () => alice.Session.Disconnect(() => quits++, true), true);
            net.Run(VNTPhotonManager.ForceDisconnectDelay + 1);
            Assert.Equal(1, quits);
            Assert.True(alice.Session.IsDestroyed);
            Assert.False(VNTPhotonManager.isForceDisconnectPending);
        }

        [Fact]
        public async Task A_silent_master_client_is_taken_over_by_the_waiting_client()
        {
            // Only the room server gets this clock, so the test can age the master client's last
            // sign of life without waiting for real time to pass.
            var roomClock = new AheadClock();
            await using var net = await OnlineServers.StartAsync(roomClock: roomClock);
            var table = await TableAsync(net, "Alice", "Bob");
            var (alice, bob) = (table[0], table[1]);

            // Alice's app stays connected but says it is away, and hands nothing on.
            alice.Session.SetLocalPlayerProperties(new System.Collections.Generic.Dictionary<string, object> { ["bg"] = true });
            net.Until(() => bob.m.playerCP.IsMcInBg, "Bob to see the master client away");

            RoomPlayer switched = null;
            var waits = 0;
            var controller = new MCSwitchingController(bob.m, MCSwitchingController.Event.NewRoundBroadcast, 10);
            // One round of the waiting client's check, called by hand. The switch callback stores
            // the new master client in switched, which stays null for as long as the server
            // refuses.
            void Tick() => controller.Initialize(() => true, () => waits++, asked => waits++, p => switched = p, null, null);
            Tick();
            Tick();
            // Alice wrote the room a moment ago: the server keeps her role until she has been silent for its grace.
            net.Until(() => net.Logged(LogLevel.Warning, "refused SetMasterClient: " + RoomErrorCodes.MasterClientActive), "the early claim refused");
            Assert.Equal(alice.Actor, bob.Room.MasterClientId);

            // Sixteen seconds ahead, the server counts Alice as silent beyond its grace, so the
            // claim it refused before is granted on the next Tick.
            roomClock.Ahead = TimeSpan.FromSeconds(16);
            Tick();
            net.Until(() => switched != null, "the switch to arrive");
            Assert.Equal(bob.Actor, switched.ActorNumber);
            Assert.True(bob.Session.isMasterClient);
            net.Until(() => alice.Room.MasterClientId == bob.Actor, "Alice to see Bob as master client");
        }

        /// <summary>The room server's clock: the real one, or as far ahead of it as a test moves it.</summary>
        private sealed class AheadClock : TimeProvider
        {
            /// <summary>
            /// Held as ticks because Interlocked works on a long and not on a TimeSpan. The test
            /// sets the value while server code may be reading it on another thread.
            /// </summary>
            private long _aheadTicks;

            public TimeSpan Ahead
            {
                get => TimeSpan.FromTicks(Interlocked.Read(ref _aheadTicks));
                set => Interlocked.Exchange(ref _aheadTicks, value.Ticks);
            }

            /// <summary>
            /// Shifts only the wall clock: with Ahead at 16 seconds it returns real UTC plus 16
            /// seconds. Timers and timestamps keep the base class's real pace.
            /// </summary>
            public override DateTimeOffset GetUtcNow() => TimeProvider.System.GetUtcNow() + Ahead;
        }
    }
}
