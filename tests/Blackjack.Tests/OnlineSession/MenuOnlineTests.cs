/*
 * Runs the complete app without a display against a local room server, from a tap on the menu's
 * online buttons to the table and back, with simulated clients as the other players. AppAsync
 * starts servers and app and registers the app's host with net, so that net.Until steps both; Tap
 * then opens a room and gives the session the app's clock. Statics such as
 * VNTPhotonManager.instance depend on the world entered, so the helpers enter _appWorld, which
 * setup must assign first, before reading them. Tests release everything through DisposeAsync in a
 * finally block.
 */
#nullable disable
using Engine.Core;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Engine.Scenes;
using Engine.Ui;
using RoomService.Client;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>The whole app on the headless host: the menu's online buttons reach a joined room, and back.</summary>
    public sealed class MenuOnlineTests
    {
        /// <summary>
        /// Noted before the app boots and read again in DisposeAsync, which clears the provider if
        /// there was none before the test.
        /// </summary>
        private static bool _hadLocalisation;

        // The tests of a class run one after another: the app of the one running.
        private static World _appWorld;

        private static InWorld<(OnlineServers Net, MenuScope App)> AppAsync(PlayModes mode) => new(MakeAppAsync(mode), t => t.App.World);

        /// <summary>
        /// The servers start without a backend because the app scope brings its own, and the two
        /// are tied together by net.Key. The order counts: the localisation flag is read before the
        /// app boots, and the room server's address is set before a test can tap an online button.
        /// </summary>
        private static async Task<(OnlineServers Net, MenuScope App)> MakeAppAsync(PlayModes mode)
        {
            _hadLocalisation = Game.hasLocalisationProvider;
            var net = await OnlineServers.StartAsync(mode, withBackend: false);
            var app = await MenuScope.StartAsync(true, net.Key);
            WorldRoomServer.address = net.RoomsUrl;
            // An already completed task means that the app does not have to wait for a room server
            // to come up.
            WorldRoomServer.ready = Task.FromResult(true);
            _appWorld = app.World;
            app.SignUp("Alice");
            // From here on net's waits step the app too. Without this, a net.Until on the app's
            // state would see no progress.
            net.Also(app.Host);
            return (net, app);
        }

        /// <summary>
        /// The app goes first, so that the servers it is connected to are still there while it
        /// shuts down.
        /// </summary>
        private static async Task DisposeAsync(OnlineServers net, MenuScope app)
        {
            await app.DisposeAsync();
            await net.DisposeAsync();

            // The app's boot installs the language tables; the tests after this one find them as they were.
            if (!_hadLocalisation)
            {
                Game.SetLocalisationProvider(null);
            }
        }

        /// <summary>
        /// Opens the panel chosen by spine, types the code if there is one, and clicks the button.
        /// "online" picks the online panel and any other value the private one. The code has to be
        /// in the input before the click, since the click starts the join.
        /// </summary>
        private static void Tap(MenuScope app, string button, string spine, string code = null)
        {
            // Other clients' worlds may have run last: the app's statics are read in the app's world.
            using var inApp = app.World.Context.Enter();
            var carousel = app.Intro.Node.GetComponentInChildren<MainMenuTransitionController>();
            app.Click((spine == "online" ? carousel._onlinePanel : carousel._onlinePrivatePanel).Find("Spine"));
            // The panel gets 0.7 seconds to open before its input and button are used.
            app.Run(0.7);
            if (code != null)
            {
                app.TypeInto(app.Intro._roomCodeInput, code);
            }

            app.Click(button);

            // The click made the app's session. The room client's server time follows the wall, which the headless
            // frames outrun (turns and AI moves would wait on it); before it connects it takes the app's clock.
            var session = VNTPhotonManager.instance;
            Assert.NotNull(session);
            // A clock that is already set stays in place.
            session.serverClock ??= AppClock(app);
        }

        /// <summary>Server time on the app's stepped clock: turns and bet windows run on game time, not on the wall's.</summary>
        private static System.Func<int> AppClock(MenuScope app) => () => 100_000 + (int)(app.World.Time.TimeAsDouble * 1000);

        /// <summary>Another player's client on the app's clock, so that every table of the room stamps its writes alike.</summary>
        private static async Task<SessionClient> OtherAsync(OnlineServers net, MenuScope app, string name, PlayModes mode)
        {
            // This client logs in at the app's backend, because net was started without one.
            var client = await net.ClientAsync(name, mode, app.Server.BaseAddress);
            // Callers receive the client before Start, so the clock is in place before it
            // connects.
            client.Session.serverClock = AppClock(app);
            return client;
        }

        /// <summary>
        /// Null when the app has no session, so waits test AppSession first and then read members
        /// through this.
        /// </summary>
        private static Members Session => AppSession?.m;

        // The app's session manager, read in the app's world: the waits step the other clients' worlds too.
        private static VNTPhotonManager AppSession
        {
            get
            {
                // The world is entered for this read alone and left on return, so a caller in
                // another world stays where it was.
                using (_appWorld.Context.Enter())
                {
                    return VNTPhotonManager.instance;
                }
            }
        }

        [Fact]
        public async Task Play_online_reaches_a_room_of_its_own_with_a_table_already_in_play_and_leaving_closes_the_session()
        {
            var (net, app) = await AppAsync(PlayModes.OnlineRandom);
            try
            {
                // The fake table always comes, still betting, so the outcome does not hang on a draw.
                app.Intro.VantryPreJoinStateDebug.isDebugging = true;
                // Two AIs, the local player and the dealer make the four profiles checked below.
                app.Intro.VantryPreJoinStateDebug.initaialAiCount = 2;
                Tap(app, "PlayOnline", "online");
                app.UntilTable();
                // The state is compared with >= because it may have moved past OnJoinedRoom
                // between two looks.
                net.Until(() => AppSession is { InRoom: true } && Session.punGameState >= PUNGameStates.OnJoinedRoom, "the app in its room");

                var session = AppSession;
                Assert.Same(session, SessionManager.current);
                Assert.Same(session, TableContext.session);
                Assert.Equal(VNTPhotonManager.RandomLobby, session.currentRoom.Lobby);
                Assert.Equal(PlayerProfile.playFabID, session.client.UserId);

                PunProfile[] ready = null;
                var fake = false;
                // The table builds itself from the same event; the test only listens in.
                Session.onLocalPlayerJoinedAndReadyEvent += (players, profiles, local, ai, replace, wasFake, insert, custom) =>
                {
                    // The handler merely stores what it gets and the assertions run after the
                    // wait, so a failure surfaces in the test and not inside the event.
                    ready = profiles;
                    fake = wasFake;
                };
                net.Until(() => ready != null, "the local table to be ready");
                Assert.True(fake);
                Assert.Equal(4, ready.Length);
                // The seats come in the order AI, AI, local player, dealer. The dealer counts as
                // an AI, so index 2 is the one false value and must carry the local actor number.
                Assert.Equal(new[] { true, true, false, true }, ready.Select(p => p.isAI).ToArray());
                Assert.True(ready[^1].isDealer);
                Assert.Equal(session.localActorNumber, ready[2].actorNumber);
                var room = session.m.roomCP;
                Assert.True(room.IsInDealingMode);
                Assert.InRange(room.dealTick, 3, 7);
                Assert.Equal(1, room.lastAIId);
                Assert.Equal((int)PUNGameStates.OnStartNewRound, room.gameData.punGameState);

                // A second player finds the fake table already set and is ready at once.
                var bob = await OtherAsync(net, app, "Bob", PlayModes.OnlineRandom);
                var bobReady = false;
                // The handler is attached through onNewSession, before Start, so the ready event
                // cannot be missed. It is assigned rather than added and so replaces any handler
                // already there. Null profiles count as not ready.
                bob.Session.onNewSession += m => m.onLocalPlayerJoinedAndReadyEvent = (players, profiles, local, ai, replace, wasFake, insert, custom) => bobReady = profiles?.Length == 4;
                bob.Start();
                net.Until(() => bobReady, "Bob's table to be ready from the room's profiles");

                // Escape asks whether to leave; yes leaves the room for good and closes the session.
                app.Host.PressKey(Key.Escape);
                // The dialog gets half a second to appear before it is answered.
                app.Run(0.5);
                app.AnswerDialog(true);
                // Being back at the menu takes two things: no session, and the intro scene as the
                // sole one loaded. The text after the condition gathers scenes and recent log
                // lines to explain a wait that fails.
                net.Until(() => AppSession == null && app.World.Scenes.LoadedScenes.SequenceEqual(new[] { Game.INTROSCENENAME }), "the menu again", then: () => $"session {(AppSession == null ? "gone" : "left")}, scenes {string.Join(",", app.World.Scenes.LoadedScenes)} APPLOG: {app.LastLogged(LogLevel.Info, 40)} WARN: {app.LastLogged(LogLevel.Warning, 10)} ERR: {app.LastLogged(LogLevel.Error, 10)}");
                // A player count of 1 shows that the app left for good, and the role of master
                // client must then pass to Bob.
                net.Until(() => bob.Room.PlayerCount == 1 && bob.Session.isMasterClient, "Bob alone and master client");
                // Both contexts must be cleared, or the next table could pick up the closed
                // session.
                Assert.Null(SessionManager.current);
                Assert.Null(RoomContext.current);
            }
            finally
            {
                await DisposeAsync(net, app);
            }
        }

        /// <summary>
        /// The two rows dismiss the message by its button and by Escape. Either way must lead to
        /// the same clean menu.
        /// </summary>
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public async Task Play_online_after_the_room_server_went_away_ends_at_the_menu_with_its_message(bool escape)
        {
            var (net, app) = await AppAsync(PlayModes.OnlineRandom);
            try
            {
                // The window that ran the room server closed while this one sat in the menu.
                await net.StopRoomsAsync();
                // Tap also asserts that a session was made, so even with the server gone the click
                // has to create one before the join fails.
                Tap(app, "PlayOnline", "online");
                net.Until(() => app.DialogShowing, "the join's failure", then: () => "loading " + DialogBox.showingLoadingScreen + " scenes " + string.Join(",", app.World.Scenes.LoadedScenes) + " WARN: " + app.LastLogged(LogLevel.Warning, 10));
                Assert.Equal("Network Error", app.DialogTitle, ignoreCase: true);
                if (escape)
                {
                    // Time passes on both sides of the key press, first for the dialog to open and
                    // then for it to react.
                    app.Run(0.6);
                    app.Host.PressKey(Key.Escape);
                    app.Run(0.6);
                }
                else
                {
                    app.AnswerDialog();
                }

                net.Until(() => AppSession == null && app.World.Scenes.LoadedScenes.SequenceEqual(new[] { Game.INTROSCENENAME }), "the menu again",
                    then: () => "dialog " + app.DialogShowing + " " + app.DialogTitle + " loading " + DialogBox.showingLoadingScreen + " scenes " + string.Join(",", app.World.Scenes.LoadedScenes));
                app.UntilMenu();
                // The loading screen and the dialog are separate, so the menu could be loaded with
                // either still on top. Both are checked.
                Assert.False(DialogBox.showingLoadingScreen, "the join's wait is still up");
                Assert.False(app.DialogShowing);
            }
            finally
            {
                await DisposeAsync(net, app);
            }
        }

        /// <summary>
        /// The flags set how far the made-up round has come when the app joins: neither gives
        /// OnStartNewRound, dealt alone gives OnDealingDone, and both give OnStartGame.
        /// </summary>
        [Theory]
        [InlineData(false, false, PUNGameStates.OnStartNewRound)]
        [InlineData(true, false, PUNGameStates.OnDealingDone)]
        [InlineData(true, true, PUNGameStates.OnStartGame)]
        public async Task A_fake_round_leaves_the_newcomer_out_and_lets_it_bet_its_own_chips_from_the_next(bool dealt, bool inItsTurns, PUNGameStates phase)
        {
            var (net, app) = await AppAsync(PlayModes.OnlineRandom);
            try
            {
                // These settings shape the room that the tap creates, so they are set before it.
                var debug = app.Intro.VantryPreJoinStateDebug;
                debug.isDebugging = true;
                debug.initDealEndState = dealt;
                debug.initInGameState = inItsTurns;
                debug.initaialAiCount = 3;
                Tap(app, "PlayOnline", "online");
                app.UntilTable();
                // The phase is matched exactly, unlike the >= used elsewhere, because the checks
                // below read data that belongs to this moment of the round.
                net.Until(() => AppSession is { InRoom: true } && Session.roomCP.round == 1 && Session.roomCP.gameData.punGameState == (int)phase, "the fake round in the room");

                var session = AppSession;
                var room = session.m.roomCP;
                Assert.True(room.IsRoundStarted);
                if (inItsTurns)
                {
                    // The snapshot holds the bots and the dealer, each dealt; the turn is one of theirs.
                    Assert.Equal(-1, room.turn.PlayerInfo.actorNumber);
                    Assert.True(Blackjack.TableModel.GameDataOnline.TryFromJSON(room.gameData.data, out var snapshot, out var error), error);
                    // Each entry of pData is itself a JSON text inside the decoded snapshot and
                    // needs a parse of its own.
                    var records = snapshot.pData.Select(t => System.Text.Json.JsonDocument.Parse(t).RootElement).ToList();
                    // Three bots and the dealer make four records, so there is no room for one of
                    // the newcomer's.
                    Assert.Equal(4, records.Count);
                    Assert.All(records, r => Assert.Equal(2, r.GetProperty("hl")[0].GetProperty("li").GetArrayLength()));
                    Assert.DoesNotContain(records, r => r.GetProperty("lc").GetBoolean() || r.GetProperty("an").GetInt32() == session.localActorNumber);
                    Assert.Contains(records, r => r.GetProperty("aId").GetInt32() == room.turn.PlayerInfo.aiId);
                }
                else if (dealt)
                {
                    // The cards are out and the betting is over, so the newcomer must have no
                    // entry in the bet list.
                    Assert.DoesNotContain(room.betList.list, b => b.actorNumber == session.localActorNumber);
                }

                // The newcomer watches the made-up round with nothing at stake, whatever moment it came in at: no
                // cards, no bet, and its chips neither taken nor paid when the round settles.
                net.Until(() => Player.LOCAL != null, "the local seat");
                // Taken as soon as the seat exists and compared with the profile's coins, which
                // shows that sitting down cost nothing. It is the reference for the checks after
                // the round.
                var chips = Player.LOCAL.chips;
                Assert.Equal(PlayerProfile.totalCoins, chips);
                var staked = new List<string>();
                // The condition doubles as a probe: at every look it notes any bet or card of the
                // local seat, and it ends the wait when round 2 begins. A stake that came and went
                // during round 1 is therefore caught too, which a check at the end would miss.
                net.Until(() =>
                {
                    if (Player.LOCAL is { } local && local.pData.handList.Exists(h => h.isBetSet || h.bet > 0 || h.li.Count > 0))
                    {
                        staked.Add(Session.roomCP.round + " " + (PUNGameStates)Session.roomCP.gameData.punGameState + ": " + string.Join(",", local.pData.handList.Select(h => h.bet + "/" + h.li.Count)));
                    }

                    return Session.roomCP.round >= 2;
                }, "the made-up round's end", 20000, () => (PUNGameStates)Session.roomCP.gameData.punGameState + " " + Session.roomCP.turn + "\n" + app.LastLogged(LogLevel.Info, 40));
                // The same stake would be noted at every look, so duplicates are dropped to keep a
                // failure readable.
                Assert.Empty(staked.Distinct());
                // Seat and profile hold the chips separately, so both are compared with the
                // starting amount.
                Assert.Equal(chips, Player.LOCAL.chips);
                Assert.Equal(chips, PlayerProfile.totalCoins);

                // From the next round on it plays with its own chips.
                net.Until(() => app.Find("MinBetButton")?.ActiveInHierarchy == true, "the next round's bet", 20000);
                app.Click("MinBetButton");
                // Read straight after the click, so the bet must be on the hand without a further
                // step.
                var bet = Player.LOCAL.baseHand.bet;
                Assert.True(bet > 0);
                net.Until(() => Player.LOCAL.baseHand.cards.Count == 2, "the newcomer's own cards", 20000);
                // The bet belongs to the round right after the made-up one. A later number would
                // mean that the newcomer had been left out once more.
                Assert.Equal(2, Session.roomCP.round);
                var paid = Player.LOCAL.BaseBetInfo.evt;
                Assert.True(paid.isPaid && paid.round == 2 && paid.bet == bet, paid.Encode());
                // The first round played online brings its achievement reward with the payment.
                Assert.Equal(chips - bet + paid.rewards, Player.LOCAL.chips);
            }
            finally
            {
                await DisposeAsync(net, app);
            }
        }

        [Fact]
        public async Task At_a_private_table_the_HUD_shows_the_ping_and_minimising_takes_the_room_code_bubble_down()
        {
            var (net, app) = await AppAsync(PlayModes.OnlinePrivate);
            try
            {
                Tap(app, "CreateRoom", "private");
                app.UntilTable();
                // The comparison is strict: the session has to be past creating its profile, not
                // just at it.
                net.Until(() => AppSession is { InRoom: true } && Session.punGameState > PUNGameStates.OnCreateProfile, "the private room");
                var hud = app.Hud;

                // The session checks the round trip every 10 s from its first second on.
                net.Until(() => hud._pingLabel.Value.EndsWith("ms", System.StringComparison.Ordinal), "the ping");
                Assert.True(hud._pingLabel.Node.ActiveInHierarchy);
                // The label's word comes from the language table, so the pattern is built from it
                // and adds a colon, a whole number and "ms".
                Assert.Matches("^" + Game.GetLocTxt(LKeys.PING) + @": \d+ms$", hud._pingLabel.Value);

                // The bubble has to be seen first, otherwise finding it hidden after the pause
                // would prove nothing.
                net.Until(() => hud._inviteAlertPanel.ActiveSelf, "the room-code bubble");
                // The pause is set inside the app's world because what it triggers may read the
                // app's statics. The world is left again before the app runs on.
                using (app.World.Context.Enter())
                {
                    app.World.SetPaused(true);
                }

                app.Run(0.7);
                Assert.True(Session.isMinimized);
                Assert.False(hud._inviteAlertPanel.ActiveSelf);
            }
            finally
            {
                await DisposeAsync(net, app);
            }
        }

        [Fact]
        public async Task Create_room_gives_a_code_a_friend_joins_by_and_join_room_reaches_a_friends_room_by_its_code()
        {
            var (net, app) = await AppAsync(PlayModes.OnlinePrivate);
            try
            {
                Tap(app, "CreateRoom", "private");
                app.UntilTable();
                net.Until(() => AppSession is { InRoom: true } && Session.punGameState >= PUNGameStates.OnJoinedRoom, "the private room");
                // The code is kept in a local because the app later joins another room with a code
                // of its own.
                var code = Game.roomJoiningCode;
                Assert.Matches("^[0-9]{4}$", code);
                Assert.Equal("bj" + code, AppSession.currentRoom.Name);

                var friend = await OtherAsync(net, app, "Bob", PlayModes.OnlinePrivate);
                friend.Env.login = PrivateLoginType.Join;
                friend.Session.JoinWithFriend(code, null, null);
                friend.Start();
                // Both sides are checked: the friend believes it is in a room, and the app's room
                // counts two players.
                net.Until(() => friend.Session.InRoom && AppSession.currentRoom.PlayerCount == 2, "the friend in the room");

                // Back to the menu, and now the friend hosts: its code typed into the menu joins its room.
                using (app.World.Context.Enter())
                {
                    // Leaves by calling the session directly, without the Escape dialog, which
                    // another test covers.
                    AppSession.GotoMainMenu();
                }

                net.Until(() => AppSession == null && app.World.Scenes.LoadedScenes.SequenceEqual(new[] { Game.INTROSCENENAME }), "the menu again", then: () => $"session {(AppSession == null ? "gone" : "left")}, scenes {string.Join(",", app.World.Scenes.LoadedScenes)} APPLOG: {app.LastLogged(LogLevel.Info, 40)} WARN: {app.LastLogged(LogLevel.Warning, 10)} ERR: {app.LastLogged(LogLevel.Error, 10)}");
                app.UntilMenu();
                // Carol starts once the app is back at the menu, and as her login type is left
                // alone she creates a room, whose code is then typed in.
                var host = await OtherAsync(net, app, "Carol", PlayModes.OnlinePrivate);
                host.Start();
                net.Until(() => host.InRoomAt(PUNGameStates.OnJoinedRoom), "Carol's room");

                Tap(app, "Join", "private", host.Env.roomJoiningCode);
                app.UntilTable();
                net.Until(() => AppSession is { InRoom: true } && host.Room.PlayerCount == 2, "the app in Carol's room");
                Assert.Equal(host.Room.Name, AppSession.currentRoom.Name);
                // A creator would be actor 1, so 2 proves that the app entered Carol's room and
                // did not open its own.
                Assert.Equal(2, AppSession.localActorNumber);
            }
            finally
            {
                await DisposeAsync(net, app);
            }
        }

        [Fact]
        public async Task At_a_private_table_the_closed_invite_window_leaves_the_seats_free_and_the_pause_screen_does_not_say_paused()
        {
            var (net, app) = await AppAsync(PlayModes.OnlinePrivate);
            try
            {
                Tap(app, "CreateRoom", "private");
                app.UntilTable();
                // The rest of the test reads the app's statics directly, so its world stays
                // entered. From here the app alone is stepped, not net. The scope ends with the
                // try block, before DisposeAsync runs.
                using var inApp = app.World.Context.Enter();
                app.Until(() => app.Hud._inviteFriendsWindowRect.ActiveSelf, "the invite window's tab");
                var window = app.Hud._inviteFriendsWindowRect;
                var seat = GameManager.instance.seats.GetSeat(SeatId.LeftBottom).Node;
                // The middle of the seat: a left edge of 100 and a width of 40 give 120.
                var point = new System.Numerics.Vector2(seat.ScreenRect.X + (seat.ScreenRect.Width / 2), seat.ScreenRect.Y + (seat.ScreenRect.Height / 2));
                // Climbs from a node through its parents and answers true on meeting root, with
                // root itself included. Running out of parents means false.
                static bool Under(Engine.Scenes.Node n, Engine.Scenes.Node root)
                {
                    for (var x = n; x != null; x = x.Parent)
                    {
                        if (x == root)
                        {
                            return true;
                        }
                    }

                    return false;
                }

                // The hit test returns the graphics at the seat's centre, and one belonging to the
                // window is enough to count as covered. It is evaluated anew at each call, so it
                // follows the window's movement.
                bool Covered() => app.World.Events.HitTest(point).Any(g => Under(g.Node, window));

                // The right edge may reach at most 1 into the screen. A window at -400 with a
                // width of 400 ends at 0 and passes.
                Assert.True(window.ScreenRect.X + window.ScreenRect.Width <= 1f, "the closed window reaches " + window.ScreenRect);
                Assert.False(Covered());

                // Opened by its tab it covers them; closed again it is off the table once more.
                app.Hud.ToggleInviteFriendsWindow();
                // The window needs time to reach its new place, so the app settles, runs a second
                // and settles again before anything is measured.
                app.Settle();
                app.Run(1);
                app.Settle();
                Assert.True(Covered(), "the open window at " + window.ScreenRect + ", the seat at " + point);
                app.Hud.ToggleInviteFriendsWindow();
                app.Settle();
                app.Run(1);
                app.Settle();
                Assert.False(Covered());
                Assert.True(window.ScreenRect.X + window.ScreenRect.Width <= 1f, "the closed window reaches " + window.ScreenRect);

                // The table plays on behind the pause screen.
                app.Hud.TogglePauseScreen();
                app.Run(1);
                var title = app.Hud._pauseScreenTitle;
                // The title must be the settings text in the current language, which shows that
                // the table does not claim to be paused.
                Assert.Equal(Game.GetLocTxt(LKeys.SETTINGS), title.Node.GetComponent<Text>().Value);
            }
            finally
            {
                await DisposeAsync(net, app);
            }
        }
    
        /// <summary>
        /// Takes the app from the menu to a table with two AIs. It returns once the room is joined,
        /// so callers may read AppSession.currentRoom straight away.
        /// </summary>
        private static void UntilFakeTable(OnlineServers net, MenuScope app)
        {
            // The fake table always comes, still betting, so the outcome does not hang on a draw.
            app.Intro.VantryPreJoinStateDebug.isDebugging = true;
            app.Intro.VantryPreJoinStateDebug.initaialAiCount = 2;
            Tap(app, "PlayOnline", "online");
            app.UntilTable();
            net.Until(() => AppSession is { InRoom: true } && Session.punGameState >= PUNGameStates.OnJoinedRoom, "the app in its room");
        }

        /// <summary>
        /// Both halves are needed, because on the way back the session may be gone before the
        /// table's scene is, or the other way round.
        /// </summary>
        private static bool AtMenu(MenuScope app) => AppSession == null && app.World.Scenes.LoadedScenes.SequenceEqual(new[] { Game.INTROSCENENAME });

        /// <summary>
        /// The two rows differ in what the backend still knows. With the account intact, a revoked
        /// ticket is replaced by logging in again; with the account gone, that login is refused and
        /// the table has to end.
        /// </summary>
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public async Task A_revoked_ticket_at_the_table_is_renewed_by_one_login_or_the_table_ends_once_with_its_message(bool accountGone)
        {
            var (net, app) = await AppAsync(PlayModes.OnlineRandom);
            try
            {
                UntilFakeTable(net, app);
                var room = AppSession.currentRoom.Name;
                string userId;
                using (app.World.Context.Enter())
                {
                    // Read inside the app's world, since PlayerProfile is static, and kept for the
                    // room server, which finds connections by this id.
                    userId = PlayerProfile.playFabID;
                }

                if (accountGone)
                {
                    // The replacement has no accounts, so neither the old ticket nor a new login
                    // can succeed.
                    await app.ReplaceServiceWithEmptyAsync();
                }
                else
                {
                    // Logins elsewhere with this device's id revoke the app's ticket, the oldest.
                    for (var i = 0; i < 5; i++)
                    {
                        // Together with the app's own login this makes six, enough to push out the
                        // oldest ticket.
                        await app.AccountAsync();
                    }
                }

                // The room connection drops: getting back needs a room token, which needs a ticket the backend takes.
                var drops = app.Count(LogLevel.Info, "OnDisconnected");
                // The call returns how many connections it cut. Zero would mean that the id
                // matched none and that the test checked nothing.
                Assert.True(net.Rooms.DropConnectionsOf(userId) > 0);
                // Compared with the count taken before the drop, so an earlier disconnect in the
                // log cannot satisfy the wait.
                net.Until(() => app.Count(LogLevel.Info, "OnDisconnected") > drops, "the drop");
                if (!accountGone)
                {
                    // Being in a room is not enough: the reconnect must also have finished and the
                    // client must be ready for use.
                    net.Until(() => AppSession is { InRoom: true, isReconnecting: false } && AppSession.client.IsConnectedAndReady, "the app back in its room",
                        then: () => "dialog " + app.DialogShowing + " " + app.DialogTitle);
                    Assert.Equal(room, AppSession.currentRoom.Name);
                    // The renewal has to be silent, with nothing shown to the player.
                    Assert.False(app.DialogShowing, app.DialogTitle + ": " + app.DialogBody);
                    // The finally block still disposes of app and servers on this early return.
                    return;
                }

                net.Until(() => app.DialogShowing, "the message");
                Assert.Equal(VNTPhotonManager.LoginRefusedTitle, app.DialogTitle, ignoreCase: true);
                Assert.Equal(VNTPhotonManager.LoginRefusedText, app.DialogBody);
                // Nothing tries again behind it, and no network error comes after it.
                net.Run(4 * VNTPhotonManager.ReconnectInterval);
                // After four reconnect intervals the same message must still be up, so no later
                // network error has replaced it.
                Assert.Equal(VNTPhotonManager.LoginRefusedTitle, app.DialogTitle, ignoreCase: true);
                Assert.False(AppSession.isReconnecting);
                // Exactly one warning shows that the refused login was not tried again during
                // those intervals.
                Assert.Equal(1, app.Count(LogLevel.Warning, "no longer accepts this player's login"));

                app.AnswerDialog();
                net.Until(() => AtMenu(app), "the menu", then: () => "dialog " + app.DialogShowing + " " + app.DialogTitle + " scenes " + string.Join(",", app.World.Scenes.LoadedScenes));
            }
            finally
            {
                await DisposeAsync(net, app);
            }
        }

        [Fact]
        public async Task A_table_whose_room_server_went_away_mid_round_gives_the_stake_back_on_the_way_to_the_menu()
        {
            var (net, app) = await AppAsync(PlayModes.OnlineRandom);
            try
            {
                // Rewards would join the coins at the round's steps (the first game's pays its bet); with every
                // achievement done none does.
                app.CompleteAchievements(System.Enum.GetValues<AchievementID>());
                UntilFakeTable(net, app);
                using var inApp = app.World.Context.Enter();
                // The balance before the bet is what both the profile and the service must show
                // again at the end.
                var before = PlayerProfile.totalCoins;
                // A bet window this seat may bet in: the one running at the join may be closing already.
                net.Until(() =>
                {
                    // This wait acts as well as looks. It clicks when betting is open, the button
                    // is active and the seat has no bet yet, so a placed bet is not raised by a
                    // second click. If the window closes first, it tries again in the next one.
                    if (GameManager.instance?.dealerManager?.phase == RoundPhase.Betting && app.Find("MinBetButton") is { ActiveInHierarchy: true } button
                        && Player.LOCAL is { baseHand.bet: 0 })
                    {
                        app.Click(button);
                    }

                    return Player.LOCAL is { baseHand.bet: > 0 };
                }, "the local bet");
                // The coins must have been taken and cards dealt, so that the server goes away
                // with a stake in an unfinished round.
                net.Until(() => PlayerProfile.totalCoins < before && Player.LOCAL.baseHand.cards.Count > 0, "the stake on the table and the deal",
                    then: () => $"coins {PlayerProfile.totalCoins} of {before}, bet {Player.LOCAL?.baseHand.bet}, cards {Player.LOCAL?.baseHand.cards.Count}, phase {GameManager.instance?.dealerManager?.phase}, state {Session?.punGameState} WARN: {app.LastLogged(LogLevel.Warning, 10)}");
                // The service has booked the bet as well: a start of 1000 and a bet of 50 leave
                // 950 there.
                Assert.Equal(before, await app.CoinsOnServiceAsync() + Player.LOCAL.baseHand.bet);

                // The window that ran the room server closed: the round can never be finished.
                await net.StopRoomsAsync();
                net.Until(() => app.DialogShowing, "the reconnect chain's end");
                // Answering the message starts the way back to the menu, and the stake has to be
                // returned by the time the menu is reached.
                app.AnswerDialog();
                net.Until(() => AtMenu(app), "the menu", then: () => "dialog " + app.DialogShowing + " " + app.DialogTitle + " scenes " + string.Join(",", app.World.Scenes.LoadedScenes));

                Assert.Equal(before, PlayerProfile.totalCoins);
                // The service is asked too, because a refund in the local profile alone would be
                // lost to the account. The backend is still running; just the room server was
                // stopped.
                Assert.Equal(before, await app.CoinsOnServiceAsync());
            }
            finally
            {
                await DisposeAsync(net, app);
            }
        }

        /// <summary>
        /// The backend stops before the connection is cut, so the app has to return with what it
        /// already holds.
        /// </summary>
        [Fact]
        public async Task A_room_connection_that_drops_while_the_backend_is_down_comes_back_to_its_table()
        {
            var (net, app) = await AppAsync(PlayModes.OnlineRandom);
            try
            {
                UntilFakeTable(net, app);
                var room = AppSession.currentRoom.Name;
                string userId;
                using (app.World.Context.Enter())
                {
                    userId = PlayerProfile.playFabID;
                }

                // Online play needs the room server only: no new room token can come while the backend is away.
                await app.StopServiceAsync();
                var drops = app.Count(LogLevel.Info, "OnDisconnected");
                Assert.True(net.Rooms.DropConnectionsOf(userId) > 0);
                net.Until(() => app.Count(LogLevel.Info, "OnDisconnected") > drops, "the drop");
                var dialogs = 0;
                // The wait ends at the room or at the menu, so a table that ended fails at the
                // assertion below with its log. Along the way it counts the looks at which a
                // dialog was up, so a message that shows briefly and vanishes is noticed too.
                net.Until(() =>
                {
                    dialogs += app.DialogShowing ? 1 : 0;
                    return AtMenu(app) || (AppSession is { InRoom: true, isReconnecting: false } && AppSession.client.IsConnectedAndReady);
                }, "the app back in its room or at the menu");

                Assert.False(AtMenu(app), "the table ended: " + app.LastLogged(LogLevel.Warning, 5));
                Assert.Equal(room, AppSession.currentRoom.Name);
                // The return has to pass without a message, since the player could do nothing
                // about it.
                Assert.Equal(0, dialogs);
            }
            finally
            {
                await DisposeAsync(net, app);
            }
        }
    }
}
