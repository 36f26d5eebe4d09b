/*
 * Runs the whole menu app as Alice against local room and chat servers, with further players as
 * bare session clients, to test friends, presence, invitations and challenges from end to end.
 * AppAsync starts the servers and the app, and DisposeAsync takes both down in a finally block.
 * Clients share the app's backend, so a friend added on one side is visible to the other. Work on
 * the app's own objects is mostly done inside its world context, while net.Until drives the hosts
 * until a condition holds. Backend friendship and a chat follow are separate steps, and several
 * tests need both.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using static Blackjack.Tests.Social.SocialScope;

namespace Blackjack.Tests.Social
{
    /// <summary>The friends window with the chat service: presence, the push nudge and the challenge's reply.</summary>
    public sealed class FriendsOnlineTests
    {
        // The app's own session manager, read in its world.
        private static VNTPhotonManager AppSession(MenuScope app)
        {
            using (app.World.Context.Enter())
            {
                return VNTPhotonManager.instance;
            }
        }

        private static async Task<(OnlineServers Net, MenuScope App)> AppAsync()
        {
            // The servers come first because the app needs their key. The backend is left out here
            // since the app brings its own, whose address the other clients are given.
            var net = await OnlineServers.StartAsync(PlayModes.OnlinePrivate, withBackend: false);
            var app = await MenuScope.StartAsync(true, net.Key);
            // The room server's address has to be set before SignUp, because the login's push
            // set-up already starts the chat service on it. The completed task marks the server as
            // ready, so nothing waits for a launch.
            WorldRoomServer.address = net.RoomsUrl;
            WorldRoomServer.ready = Task.FromResult(true);
            app.SignUp("Alice");
            // Ties the app's host to the servers' loop, so that waiting on net also moves the app
            // forward.
            net.Also(app.Host);
            return (net, app);
        }

        private static async Task DisposeAsync(OnlineServers net, MenuScope app, bool hadLocalisation)
        {
            await app.DisposeAsync();
            await net.DisposeAsync();
            // The provider is global and outlives the app. It is cleared if the test found none,
            // which is why each test reads hasLocalisationProvider before calling AppAsync.
            if (!hadLocalisation)
            {
                Game.SetLocalisationProvider(null);
            }
        }

        private static PhotonManager Chat(SessionClient client)
        {
            // Made as a secondary manager in the client's own world. The single step does not wait
            // for the connection, so callers wait for isConnected before they use the chat.
            var chat = PhotonManager.Create(client.World, client.Env, primary: false);
            client.Host.Step();
            return chat;
        }

        /// <summary>Alice follows a player on the backend, and her chat connection follows him too.</summary>
        private static async Task FollowBackAsync(OnlineServers net, MenuScope app, SessionClient friend)
        {
            // The backend has to know the friendship first, because UpdatePlayfabFriends reads the
            // list from there.
            using (var me = await MeAsync(app))
            {
                Assert.True((await me.AddFriendAsync(friend.PlayerId)).Success);
            }

            using (app.World.Context.Enter())
            {
                PhotonManager.instance.UpdatePlayfabFriends();
            }

            // The update finishes later, so wait until the friend is in the app's list. The half
            // second that follows gives the chat server time to take in the follow, which this
            // list does not show.
            net.Until(() =>
            {
                using (app.World.Context.Enter())
                {
                    return PhotonManager.instance.playfabFriends.Any(f => f.playfabID == friend.PlayerId);
                }
            }, "Alice's chat to follow " + friend.PlayerId);
            net.Run(0.5);
        }

        [Fact]
        public async Task The_friends_window_shows_who_is_online_and_follows_a_friend_going_offline()
        {
            var hadLocalisation = Game.hasLocalisationProvider;
            var (net, app) = await AppAsync();
            try
            {
                var bob = await net.ClientAsync("Bob", PlayModes.OnlinePrivate, app.Server.BaseAddress);
                // Cara is a friend with a backend account but gets no chat connection, so she is
                // the offline row to compare Bob with.
                var cara = await net.ClientAsync("Cara", PlayModes.OnlinePrivate, app.Server.BaseAddress);
                var bobChat = Chat(bob);
                net.Until(() => bobChat.isConnected, "Bob's chat connection");
                using (var me = await MeAsync(app))
                {
                    Assert.True((await me.AddFriendAsync(bob.PlayerId)).Success);
                    Assert.True((await me.AddFriendAsync(cara.PlayerId)).Success);
                }

                // Presence shows to those one follows: Bob follows Alice back on the chat service.
                string aliceId;
                using (app.World.Context.Enter())
                {
                    aliceId = PlayerProfile.playFabID;
                }

                Assert.True((await bobChat.chatClient.AddFriendsAsync(aliceId)).Success);

                using (app.World.Context.Enter())
                {
                    OpenFriends(app);
                }

                var panel = MenuPanel(app);
                // Waiting for both rows as well as Bob's status matters for Cara: her offline
                // check would mean little before the list had loaded.
                net.Until(() => Rows(panel).Count == 2 && Row(panel, "Bob").item.isOnline, "Bob online in the list");
                Assert.Equal(Text(app, LKeys.ONLINE), Row(panel, "Bob").onlineStatusLabel.Value);
                Assert.False(Row(panel, "Cara").item.isOnline);
                Assert.Equal(Text(app, LKeys.OFFLINE), Row(panel, "Cara").onlineStatusLabel.Value);

                bobChat.DisconnectPhotonChat();
                // The row is looked up afresh on each try, so the wait still works if the panel
                // rebuilds its rows on a status change.
                net.Until(() => !Row(panel, "Bob").item.isOnline, "Bob offline in the list");
                Assert.Equal(Row(panel, "Bob").offlineColor, Row(panel, "Bob").onlineStatusIcon.Color);
            }
            finally
            {
                await DisposeAsync(net, app, hadLocalisation);
            }
        }

        [Fact]
        public async Task The_friends_preview_shows_its_seeded_friends_online_with_the_chat_service_connected()
        {
            var hadLocalisation = Game.hasLocalisationProvider;
            var (net, app) = await AppAsync();
            try
            {
                // The chat has to be connected before the friends are seeded; otherwise the test
                // could pass without the chat service having had a chance to overwrite their
                // status.
                net.Until(() =>
                {
                    using (app.World.Context.Enter())
                    {
                        return PhotonManager.instance?.isConnected == true;
                    }
                }, "Alice's chat connection");

                // The preview's friends are none the chat service follows: its word on others must not blank them.
                UIFriendsPanel panel;
                using (app.World.Context.Enter())
                {
                    MainMenuDemo.SeedFriends();
                    OpenFriends(app);
                    panel = MenuPanel(app);
                }

                // Checks the panel's data and its rows together, because the row lookups below
                // need the rows to be built, not just the list to be filled.
                net.Until(() => panel.shown?.Count == 6 && Rows(panel).Any(r => r.item.name == "Marta"), "the six seeded friends");
                Assert.True(Row(panel, "Marta").item.isOnline);
                Assert.Equal(Text(app, LKeys.ONLINE), Row(panel, "Marta").onlineStatusLabel.Value);
                Assert.False(Row(panel, "Jonas").item.isOnline);
                // Compares names and order: of the six seeded friends these three are online, in
                // the order the panel shows them.
                Assert.Equal(new[] { "Marta", "Ines", "Lea" }, panel.shown.Where(f => f.isOnline).Select(f => f.name));
            }
            finally
            {
                await DisposeAsync(net, app, hadLocalisation);
            }
        }

        [Fact]
        public async Task An_invite_from_the_private_tables_panel_reaches_the_friend_who_joins_the_room_by_it()
        {
            var hadLocalisation = Game.hasLocalisationProvider;
            var (net, app) = await AppAsync();
            try
            {
                var bob = await net.ClientAsync("Bob", PlayModes.OnlinePrivate, app.Server.BaseAddress);
                // An invitation is addressed to a push id, so Bob stores one as public user data,
                // where another player's app can read it.
                Assert.True((await bob.Backend.UpdateUserDataAsync(PlayFabManager.PushIdKey, "push-bob", UserDataPermission.Public)).Success);
                string code;
                UIFriendsPanel panel;
                using (app.World.Context.Enter())
                {
                    using (var me = await MeAsync(app))
                    {
                        // The friendship is made in both directions, and before the room is
                        // created, so that Bob is in the list when the invite panel opens.
                        Assert.True((await me.AddFriendAsync(bob.PlayerId)).Success);
                        Assert.True((await bob.Backend.AddFriendAsync(PlayerProfile.playFabID)).Success);
                    }

                    var carousel = app.Intro.Node.GetComponentInChildren<MainMenuTransitionController>();
                    app.Click(carousel._onlinePrivatePanel.Find("Spine"));
                    app.Run(0.7);
                    app.Click("CreateRoom");
                    app.UntilTable();
                }

                // This wait stands outside the app's context because it drives the servers too;
                // AppSession enters the context by itself for each look.
                net.Until(() => AppSession(app) is { InRoom: true }, "the private room");
                using (app.World.Context.Enter())
                {
                    // The code is read once the session is in the room, and is later compared with
                    // the one Bob receives.
                    code = Game.roomJoiningCode;
                    app.Until(() => app.Hud._inviteFriendsWindowRect.ActiveSelf, "the invite window's tab");
                    app.Click(app.Hud._inviteFriendsWindowRect.Find("Tab"));
                    app.Settle();
                    app.Run(1);
                    app.Settle();
                    app.Run(0.3);
                    panel = app.Hud._uiFriendsPanel.GetComponent<UIFriendsPanel>();
                    // The same panel class serves the plain friends window and this one. The flag
                    // shows it is in invite mode, where a row's button sends an invitation.
                    Assert.True(panel.isPrivateGameInvitePanel);
                    var row = Row(panel, "Bob");
                    Assert.Equal(Text(app, LKeys.INVITE), row.buttonText.Value);
                    app.Click(row.button.Node);
                    app.Settle();
                    app.Run(0.3);
                    Assert.Equal(Text(app, LKeys.INVITESENT), Row(panel, "Bob").buttonText.Value);
                }

                // Bob is a bare client without a menu, so his inbox is read straight from the
                // backend. Single also proves that one click sent one notification.
                var got = Assert.Single((await bob.Backend.TakePushInboxAsync()).Value.Notifications);
                Assert.Equal((code, "Alice"), (got.Data.RoomCode, got.Data.PlayerName));
                Assert.True(OneSignalController.IsRoomCode(got.Data.RoomCode));

                // The login type is set and the code handed over before Start, so that Bob's
                // session begins by joining that room and not by opening one of its own.
                bob.Env.login = PrivateLoginType.Join;
                bob.Session.JoinWithFriend(got.Data.RoomCode, null, null);
                bob.Start();
                // Both sides must agree: Bob's session can be in the room a little before Alice's
                // has counted him.
                net.Until(() => bob.Session.InRoom && AppSession(app).currentRoom.PlayerCount == 2, "Bob in Alice's room");
                Assert.Equal(AppSession(app).currentRoom.Name, bob.Room.Name);
            }
            finally
            {
                await DisposeAsync(net, app, hadLocalisation);
            }
        }

        [Fact]
        public async Task A_relayed_invitation_is_opened_at_once_when_the_chat_service_says_it_waits()
        {
            var hadLocalisation = Game.hasLocalisationProvider;
            var (net, app) = await AppAsync();
            try
            {
                using (app.World.Context.Enter())
                {
                    // The login's push set-up started the chat service on the app's own room server.
                    Assert.NotNull(PhotonManager.instance);

                    // Only the chat service's word brings the inbox in.
                    OneSignalController.instance.pollSeconds = 0;
                    // Polling is switched off before this long run, so that a poll already under
                    // way is over before the invitation is sent. Whatever opens the dialog later
                    // must then come from the chat message.
                    app.Run(11);
                    OpenFriends(app);
                }

                net.Until(() => PhotonManager.instance is { isConnected: true }, "the app's chat connection");
                var alicePush = PlayerProfile.pushID;
                var aliceId = PlayerProfile.playFabID;
                var bob = await net.ClientAsync("Bob", PlayModes.OnlinePrivate, app.Server.BaseAddress);
                var bobChat = Chat(bob);
                net.Until(() => bobChat.isConnected, "Bob's chat connection");
                Assert.True((await bob.Backend.AddFriendAsync(aliceId)).Success);
                Assert.True((await bob.Backend.UpdateUserDataAsync(PlayFabManager.PushIdKey, "push-bob", UserDataPermission.Public)).Success);
                // Alice has to follow Bob on the chat service too, or his private message would
                // not be let through to her.
                await FollowBackAsync(net, app, bob);
                // This puts the invitation in Alice's backend inbox and nothing more. With polling
                // off, it stays there until something tells the app to look.
                var sent = await bob.Backend.SendPushAsync(new PushNotification
                {
                    Contents = new PushContents { En = "Bob is inviting you to a private game." },
                    Data = new PushData { Type = "Invitation", RoomCode = "4821", PlayerName = "Bob", SendPushID = "push-bob" },
                    IncludeSubscriptionIds = new List<string> { alicePush },
                });
                Assert.True(sent.Success, sent.Error?.ToString());

                using (app.World.Context.Enter())
                {
                    // Closes the friends window first and lets a second pass, so the dialog is
                    // awaited with no menu window open.
                    app.Intro.HideAllWindows(true);
                    app.Run(1);
                }

                // The message has an empty text and just the push command. Bob's name in the
                // dialog must therefore have come from the inbox, not from the chat.
                bobChat.SendPrivateMessage(aliceId, PhotonManager.CommandMessage(string.Empty, PhotonManager.PushCommand));
                net.Until(() =>
                {
                    using (app.World.Context.Enter())
                    {
                        return app.DialogShowing && app.DialogBody.Contains("Bob");
                    }
                }, "the invitation dialog");
                using (app.World.Context.Enter())
                {
                    Assert.Equal(Text(app, LKeys.INVITATION), app.DialogTitle, ignoreCase: true);
                }
            }
            finally
            {
                await DisposeAsync(net, app, hadLocalisation);
            }
        }

        [Fact]
        public async Task The_friends_window_starts_the_chat_service_again_on_the_worlds_room_server_once_it_is_gone()
        {
            var hadLocalisation = Game.hasLocalisationProvider;
            var (net, app) = await AppAsync();
            try
            {
                PhotonManager first;
                using (app.World.Context.Enter())
                {
                    first = PhotonManager.instance;
                    Assert.NotNull(first);
                    first.Node.Destroy();
                    // Destroying the node takes effect as the world runs on, so a short run is
                    // needed before instance reads null.
                    app.Run(0.1);
                    Assert.Null(PhotonManager.instance);

                    // Opening the window creates the new manager at once, before any time passes.
                    // NotSame rules out the destroyed one having been handed back.
                    OpenFriends(app);
                    Assert.NotNull(PhotonManager.instance);
                    Assert.NotSame(first, PhotonManager.instance);
                }

                // An instance alone does not prove the right server was used; connecting does,
                // since the test gives the new manager no address.
                net.Until(() =>
                {
                    using (app.World.Context.Enter())
                    {
                        return PhotonManager.instance is { isConnected: true };
                    }
                }, "the app's new chat connection");
            }
            finally
            {
                await DisposeAsync(net, app, hadLocalisation);
            }
        }

        [Fact]
        public async Task A_challenge_read_by_the_toast_replies_to_the_senders_backend_id()
        {
            var hadLocalisation = Game.hasLocalisationProvider;
            var (net, app) = await AppAsync();
            try
            {
                using (app.World.Context.Enter())
                {
                    // No friends yet: the window says so, and the chat service runs from now on.
                    OpenFriends(app);
                    Assert.Equal(Text(app, LKeys.NOFRIENDS), app.DialogBody);
                    app.AnswerDialog();
                }

                net.Until(() => PhotonManager.instance is { isConnected: true }, "the app's chat connection");
                var aliceId = PlayerProfile.playFabID;
                var bob = await net.ClientAsync("Bob", PlayModes.OnlinePrivate, app.Server.BaseAddress);
                var bobChat = Chat(bob);
                net.Until(() => bobChat.isConnected, "Bob's chat connection");
                // A challenge comes from a friend: Alice follows Bob, so the chat service lets his messages through.
                await FollowBackAsync(net, app, bob);
                var replies = new List<string>();
                // Listening starts before the challenge is sent, so no reply can be missed. Each
                // entry is the sender's id, a colon and the raw text.
                bobChat.onPrivateMessage += (from, text) => replies.Add(from + ":" + text);

                // The name holds quotes and the bar that also divides text from command in these
                // messages, so it would break the challenge apart if it were sent unescaped.
                const string name = "Bob \"the\" |Blade";
                bobChat.SendPrivateMessage(aliceId, PhotonManager.CommandMessage(InvitationText.Build(0, "4821", name, bob.PlayerId), "CHALLENGEFRIEND"));
                // Includes inactive objects, because the toast is still hidden at this point.
                // Single expects exactly one in the world.
                var toast = app.World.FindAll<UIGameRequestNotification>(true).Single();
                net.Until(() => toast.showing != null, "the challenge toast");
                app.Run(1);
                // The whole name must arrive, bar and quotes included, and be shown with its
                // markup escaped.
                Assert.Equal(Engine.Core.RichText.Escape(name) + " " + Text(app, LKeys.SENTGAMECHALLENGE), toast._statusLabel.Value);
                Assert.Equal(bob.PlayerId, toast._senderID);

                using (app.World.Context.Enter())
                {
                    // The friends window is closed before the click, so that it cannot cover the
                    // toast's reject button.
                    app.Intro.HideAllWindows(true);
                    app.Run(1);
                    app.Click("GameRequestReject");
                    Assert.True(toast.respondedToButtons);
                }

                net.Until(() => replies.Count == 1, "Bob to get the reply");
                // The reply comes from Alice's id and reads "Alice", a space, the localised
                // refusal, a bar and REJECTGAME. Reaching Bob's chat at all shows that the backend
                // id kept in the toast is a valid chat address.
                Assert.Equal(aliceId + ":Alice " + Text(app, LKeys.REJECTEDREQUEST) + "|REJECTGAME", replies[0]);
            }
            finally
            {
                await DisposeAsync(net, app, hadLocalisation);
            }
        }

        [Fact]
        public async Task The_plus_on_a_table_mates_seat_follows_him_and_tells_him_so()
        {
            var hadLocalisation = Game.hasLocalisationProvider;
            var (net, app) = await AppAsync();
            try
            {
                using (app.World.Context.Enter())
                {
                    var carousel = app.Intro.Node.GetComponentInChildren<MainMenuTransitionController>();
                    app.Click(carousel._onlinePrivatePanel.Find("Spine"));
                    app.Run(0.7);
                    app.Click("CreateRoom");
                    app.UntilTable();
                }

                // Creating the table and being in the online room are two events, and the joining
                // code is read after the second.
                net.Until(() => AppSession(app) is { InRoom: true }, "the private room");
                string code;
                using (app.World.Context.Enter())
                {
                    code = Game.roomJoiningCode;
                }

                var bob = await net.ClientAsync("Bob", PlayModes.OnlinePrivate, app.Server.BaseAddress);
                bob.Env.login = PrivateLoginType.Join;
                bob.Session.JoinWithFriend(code, null, null);
                bob.Start();
                net.Until(() => bob.Session.InRoom && AppSession(app).currentRoom.PlayerCount == 2, "Bob in Alice's room");

                // Finds the seat by backend id on each call instead of keeping it, since it is
                // null until Bob has been seated. Empty places in the list are skipped.
                Blackjack.TablePlayers.Seats.Player BobSeat()
                {
                    using (app.World.Context.Enter())
                    {
                        return Blackjack.TablePlayers.Seats.Player.playersList.FirstOrDefault(p => p != null && p.playFabId == bob.PlayerId);
                    }
                }

                // The invite window of a private table is closed, so the seat is free to take the pointer.
                using (app.World.Context.Enter())
                {
                    app.Hud._inviteFriendsWindowRect.SetActive(false);
                }

                // Being active is not enough to be clickable. The hit test at the button's centre
                // must return the button first, so the wait goes on while the seat is missing or
                // something lies over it.
                bool PlusOnTop()
                {
                    using (app.World.Context.Enter())
                    {
                        var plus = BobSeat()?.view.addFriendBtn?.Node;
                        return plus is { ActiveInHierarchy: true } && app.World.Events.HitTest(plus.ScreenRect.Center).FirstOrDefault()?.Node == plus;
                    }
                }

                net.Until(PlusOnTop, "the + on Bob's seat");
                using (app.World.Context.Enter())
                {
                    app.Click(BobSeat().view.addFriendBtn.Node);
                }

                // The toast appears after the follow has gone through, so it is awaited. The extra
                // function adds the logged presses to the message if the wait fails, which tells a
                // missed click from a failed request.
                net.Until(() =>
                {
                    using (app.World.Context.Enter())
                    {
                        return app.ToastText == "You started following Bob.";
                    }
                }, "Alice's toast", then: () => "pressed: " + app.Logged(Engine.Core.LogLevel.Info, "Add a friend"));
                // Once Bob is followed his seat no longer offers the button, so he cannot be added
                // a second time from there.
                Assert.False(BobSeat().view.addFriendBtn.Node.ActiveSelf);
                net.Until(() => bob.Env.Toasts.Contains("Alice followed you."), "Bob's notice");
                // Toasts show what the players were told; this asks the backend whether the
                // friendship was really stored, and stored once.
                using (var me = await MeAsync(app))
                {
                    var friends = (await me.GetFriendsAsync()).Value.Friends;
                    Assert.Equal(bob.PlayerId, Assert.Single(friends).PlayerId);
                }

                // Alice's presence shows to those she follows: once Bob follows her back he sees her online,
                // without her chat connection being made again.
                string aliceId;
                using (app.World.Context.Enter())
                {
                    aliceId = PlayerProfile.playFabID;
                }

                // Bob's chat connection is made only now, after Alice's follow, so what he sees of
                // her depends on the follow her running connection has already passed on.
                var bobChat = Chat(bob);
                net.Until(() => bobChat.isConnected, "Bob's chat connection");
                var seen = new List<int>();
                // The handler is attached before Bob follows Alice, so her first status is not
                // missed. Updates about other users are ignored.
                bobChat.chatClient.StatusUpdated += (user, status, _) =>
                {
                    if (user == aliceId)
                    {
                        seen.Add(status);
                    }
                };
                // Table mates see each other anyway: Bob leaves the table first.
                bob.Session.LeaveRoom(true);
                // Waits for Alice's side to see him gone. Until then a status could reach Bob
                // because they share a table, and would prove nothing about the follow.
                net.Until(() => AppSession(app).currentRoom.PlayerCount == 1, "Bob out of Alice's room");

                Assert.True((await bobChat.chatClient.AddFriendsAsync(aliceId)).Success);
                net.Until(() => seen.Count > 0, "Alice's status at Bob");
                // The latest status counts: an earlier one may differ, as long as Alice ends up
                // online.
                Assert.Equal(RoomService.Client.ChatUserStatus.Online, seen[^1]);
            }
            finally
            {
                await DisposeAsync(net, app, hadLocalisation);
            }
        }
    }
}
