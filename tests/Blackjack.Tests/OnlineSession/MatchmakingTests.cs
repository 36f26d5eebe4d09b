/*
 * Simulated players look for, create, join, are refused from and leave rooms on a room server that
 * each test starts for itself. A test takes its clients from OnlineServers, calls Start on them
 * and then waits with net.Until, whose text names what is awaited. The order in which clients
 * start matters, because the first in a room gets actor number 1 and the next 2, and later lookups
 * use these numbers. Private-room tests pass PlayModes.OnlinePrivate to the servers and to the
 * clients alike.
 */
#nullable disable
using System.Linq;
using System.Threading.Tasks;
using RoomService.Client;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>Finding, creating and joining rooms on the room server, with two or more simulated clients.</summary>
    public sealed class MatchmakingTests
    {
        [Fact]
        public async Task Online_random_creates_a_room_when_there_is_none_and_the_next_player_is_matched_into_it()
        {
            await using var net = await OnlineServers.StartAsync();
            var alice = await net.ClientAsync("Alice");
            alice.Start();
            net.Until(() => alice.InRoomAt(PUNGameStates.OnJoinedRoom), "Alice in a room of her own");

            var room = alice.Room;
            Assert.StartsWith("bj", room.Name);
            Assert.Contains("_", room.Name);
            Assert.Equal(VNTPhotonManager.RandomLobby, room.Lobby);
            Assert.True(room.IsVisible);
            Assert.Equal(Game.MaxSeats, room.MaxPlayers);
            Assert.Equal(Game.player_ttl, room.PlayerTtl);
            Assert.Equal(60000, room.EmptyRoomTtl);
            // C0 is the one key the lobby sees, and it holds the play mode as a number. The room's
            // other properties, RoomCP.KeyCount with C0 included, are not listed there.
            Assert.Equal(new[] { "C0" }, room.LobbyKeys);
            Assert.Equal(RoomValue.Of((int)PlayModes.OnlineRandom), room.CustomProperties["C0"]);
            Assert.Equal(RoomCP.KeyCount, room.CustomProperties.Count);
            // A write shows in roomCP after the server has sent it back, so the round is awaited
            // before the game data is read. The stored state is OnCreateRoom, although Alice
            // herself has already reached OnJoinedRoom.
            net.Until(() => alice.m.roomCP.round == 1, "the creator's first write to come back");
            Assert.Equal((int)PUNGameStates.OnCreateRoom, alice.m.roomCP.gameData.punGameState);

            var bob = await net.ClientAsync("Bob");
            bob.Start();
            net.Until(() => bob.InRoomAt(PUNGameStates.OnJoinedRoom) && alice.Room.PlayerCount == 2, "Bob matched into Alice's room");
            Assert.Equal(room.Name, bob.Room.Name);
            // Alice created the room as actor 1, so Bob is 2. The lookups by 2 below rest on this.
            Assert.Equal(2, bob.Actor);

            // Each announced itself with the five player keys, and each knows the other by the server's identity.
            net.Until(() => alice.m.playerCP.CP(2) is { inBg: false } seen && seen.playFabId == bob.PlayerId, "Alice's cache to know Bob");
            var bobSeen = alice.m.playerCP.CP(2);
            Assert.Equal("Bob", bobSeen.name);
            Assert.Equal((int)PlayStatus.Waiting, bobSeen.playStatus);
            Assert.False(bobSeen.inBg);
            // The key is also the assertion's message, so a failure names the missing one.
            Assert.All(new[] { "bg", "ps", "bb", "ob", "cb" }, k => Assert.True(bob.Room.Players[2].CustomProperties.ContainsKey(k), k));
            Assert.Equal(2, alice.m.playerCP.UniquePlayerCount);

            // The table's HUD hears the round-trip time every ten seconds.
            var pings = new System.Collections.Generic.List<int>();
            ((ISessionManager)alice.Session).onPingBroadcast += pings.Add;
            // The extra half second guarantees a ten-second beat within the wait, wherever in its
            // interval the listener was attached.
            net.Run(10.5);
            Assert.NotEmpty(pings);
        }

        [Fact]
        public async Task A_random_room_whose_capacity_its_ai_seats_lowered_still_takes_the_next_player()
        {
            await using var net = await OnlineServers.StartAsync();
            var alice = await net.ClientAsync("Alice");
            alice.Start();
            net.Until(() => alice.InRoomAt(PUNGameStates.OnJoinedRoom), "Alice in a room of her own");

            // Two AIs at Alice's table: the room admits three humans.
            alice.Session.SetMaxPlayers(3);
            // Bob must not start before the server has the new capacity, or he would be matched
            // under the old one and the test would prove nothing.
            net.Until(() => alice.Room.MaxPlayers == 3, "the room's capacity lowered");

            var bob = await net.ClientAsync("Bob");
            bob.Start();
            net.Until(() => bob.InRoomAt(PUNGameStates.OnJoinedRoom), "Bob in a room");
            Assert.Equal(alice.Room.Name, bob.Room.Name);
        }

        [Fact]
        public async Task Writes_the_master_client_makes_before_the_previous_one_came_back_keep_each_other()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await RecoveryTests.TableAsync(net, "Alice", "Bob");
            var (alice, bob) = (table[0], table[1]);
            net.Until(() => alice.m.roomCP.round == 1, "Alice's room");

            // The stamps differ, so a lastUpdateTime of now + 2 at Bob can only come from the
            // second write.
            var now = alice.Session.serverTime;
            Assert.True(alice.Session.SetRoomState("RN", 5, now + 1, false));
            // Nothing steps the clients between the two calls, so this write is made before the
            // first has come back. Had it carried the old round along, Bob would read round 1
            // instead of 5.
            Assert.True(alice.Session.SetRoomState("C6", 3, now + 2, false));
            net.Until(() => bob.m.roomCP.lastUpdateTime == now + 2, "both writes at Bob");
            Assert.Equal(5, bob.m.roomCP.round);
            Assert.Equal(3, bob.m.roomCP.dealTick);
        }

        [Fact]
        public async Task A_private_room_has_a_four_digit_code_of_its_own_and_a_friend_joins_it_by_that_code()
        {
            await using var net = await OnlineServers.StartAsync(PlayModes.OnlinePrivate);
            var host = await net.ClientAsync("Host", PlayModes.OnlinePrivate);
            host.Start();
            net.Until(() => host.InRoomAt(PUNGameStates.OnJoinedRoom), "the host in its private room");

            var code = host.Env.roomJoiningCode;
            Assert.Matches("^[0-9]{4}$", code);
            Assert.Equal("bj" + code, host.Room.Name);
            Assert.False(host.Room.IsVisible);
            // The room is hidden and offers the lobby no keys, so a friend needs its name, which
            // is "bj" followed by the code.
            Assert.Empty(host.Room.LobbyKeys);
            Assert.Equal(VNTPhotonManager.PrivateLobby, host.Room.Lobby);

            var friend = await net.ClientAsync("Friend", PlayModes.OnlinePrivate);
            // The login type is set before Start. The host left it alone and got a new room,
            // whereas this client has to enter an existing one.
            friend.Env.login = PrivateLoginType.Join;
            var accepted = false;
            // The blanks check that a typed code is trimmed before it is stored. The flag is
            // asserted without a wait, so the callback has to run inside this call.
            friend.Session.JoinWithFriend(" " + code + " ", () => accepted = true, null);
            Assert.True(accepted);
            Assert.Equal(code, friend.Env.roomJoiningCode);
            friend.Start();
            net.Until(() => friend.InRoomAt(PUNGameStates.OnJoinedRoom), "the friend in the host's room");
            Assert.Equal(host.Room.Name, friend.Room.Name);
            Assert.Equal(code, VNTPhotonManager.invitedInfo.roomCode);
        }

        [Fact]
        public async Task Private_codes_are_drawn_anew_when_taken_and_the_retries_end_in_a_dialog()
        {
            await using var net = await OnlineServers.StartAsync(PlayModes.OnlinePrivate);
            var first = await net.ClientAsync("First", PlayModes.OnlinePrivate);
            // Replacing the draw fixes the code whatever range is asked for, so the room's name is
            // known beforehand.
            first.Session.roomCodes.draw = (min, max) => 4821;
            first.Start();
            net.Until(() => first.InRoomAt(PUNGameStates.OnJoinedRoom), "the first room");
            Assert.Equal("bj4821", first.Room.Name);

            // The second client draws the same code every time: the server refuses each name; the retries are bounded.
            var second = await net.ClientAsync("Second", PlayModes.OnlinePrivate);
            second.Session.roomCodes.draw = (min, max) => 4821;
            second.Start();
            // Waiting for either outcome lets a wrongly joined room fail at the next assertion
            // instead of running out the wait.
            net.Until(() => second.Env.Dialogs.Count > 0 || second.InRoomAt(PUNGameStates.OnJoinedRoom), "the second client's answer");
            Assert.False(second.Session.InRoom);
            // Single also proves that the repeated refusals end in one dialog, not one for each
            // attempt.
            Assert.Equal("Can't create a room now.\nPlease try again.", second.Env.Dialogs.Single().Body);

            // A third draws a free code after one taken one.
            var third = await net.ClientAsync("Third", PlayModes.OnlinePrivate);
            // 4821 is still held by the first client and is refused, then 1357 is free. A third
            // draw would give 2468 and fail the name check below.
            var codes = new System.Collections.Generic.Queue<int>(new[] { 4821, 1357 });
            third.Session.roomCodes.draw = (min, max) => codes.Count > 0 ? codes.Dequeue() : 2468;
            third.Start();
            net.Until(() => third.InRoomAt(PUNGameStates.OnJoinedRoom), "the third room");
            Assert.Equal("bj1357", third.Room.Name);
        }

        /// <summary>
        /// The first value tells the test how to prepare the room, the second is the dialog text
        /// the guest must see.
        /// </summary>
        public static TheoryData<string, string> JoinRefusals => new()
        {
            { "missing", "Invalid room code or host disconnected the game." },
            { "closed", "Room is closed and can't be joined." },
            { "full", "ROOMISFULL." },
        };

        [Theory]
        [MemberData(nameof(JoinRefusals))]
        public async Task A_private_join_that_the_room_refuses_says_why_and_goes_back_to_the_menu(string room, string body)
        {
            await using var net = await OnlineServers.StartAsync(PlayModes.OnlinePrivate);
            // This code stays in use for "missing" alone, where nobody hosts a room. The other
            // cases replace it with the host's code.
            var code = "9876";
            if (room != "missing")
            {
                var host = await net.ClientAsync("Host", PlayModes.OnlinePrivate);
                host.Start();
                net.Until(() => host.InRoomAt(PUNGameStates.OnJoinedRoom), "the host's room");
                code = host.Env.roomJoiningCode;
                // A capacity of 1 is already used up by the host, so the room is full without a
                // further client.
                var change = room == "closed" ? new RoomService.Client.Wire.RoomOptionsChange { IsOpen = false } : new RoomService.Client.Wire.RoomOptionsChange { MaxPlayers = 1 };
                var done = false;
                // The request is not awaited here. Its continuation raises a flag, so that
                // net.Until can keep the clients running until the answer comes.
                _ = host.Session.client.SetRoomOptionsAsync(change).ContinueWith(_ => done = true);
                net.Until(() => done, "the room's options to change");
            }

            var guest = await net.ClientAsync("Guest", PlayModes.OnlinePrivate);
            guest.Env.login = PrivateLoginType.Join;
            guest.Session.JoinWithFriend(code, null, null);
            guest.Start();
            net.Until(() => guest.Env.Dialogs.Count > 0, "the refusal");

            var shown = guest.Env.Dialogs.Single();
            // The full room's title is in capitals and the comparison is case-sensitive, so the
            // two spellings are told apart.
            Assert.Equal(room == "full" ? "ALERT" : "Alert", shown.Title);
            Assert.Equal(body, shown.Body);
            Assert.False(guest.Session.InRoom);

            guest.Env.Answer();
            net.Until(() => guest.Session.IsDestroyed, "the session to close on the way to the menu");
        }

        [Fact]
        public async Task A_refusal_without_its_own_dialog_still_tells_the_player_instead_of_leaving_them_waiting()
        {
            await using var net = await OnlineServers.StartAsync(PlayModes.OnlinePrivate);
            var guest = await net.ClientAsync("Guest", PlayModes.OnlinePrivate);
            // The callback is invoked directly on a client that was not started, which tests the
            // fallback text without needing the server to produce such an error.
            guest.Session.OnJoinRoomFailed(RoomErrorCodes.ServerError, "refused");
            Assert.Equal("Can't join the room now.\nPlease try again.", guest.Env.Dialogs.Single().Body);
        }

        [Fact]
        public async Task Leaving_for_good_removes_the_player_and_a_second_room_in_the_same_session_is_joined_in_full()
        {
            await using var net = await OnlineServers.StartAsync();
            var alice = await net.ClientAsync("Alice");
            alice.Start();
            net.Until(() => alice.InRoomAt(PUNGameStates.OnJoinedRoom), "Alice's room");
            var bob = await net.ClientAsync("Bob");
            bob.Start();
            net.Until(() => bob.InRoomAt(PUNGameStates.OnJoinedRoom) && alice.Room.PlayerCount == 2, "Bob in Alice's room");
            var first = bob.Room.Name;

            bob.Session.LeaveRoom(true);
            net.Until(() => !bob.Session.InRoom && alice.Room.PlayerCount == 1, "Bob gone for good");
            // Alice's list must lose entry 2 altogether; an entry kept for a return would still be
            // found here.
            Assert.False(alice.Room.Players.ContainsKey(2));
            Assert.True(bob.m.isLeftRoom);

            // Matchmaking again in the same session finds the existing room; the join runs its whole course.
            bob.Session.JoinRandomOrCreateRoom();
            net.Until(() => bob.Session.InRoom && alice.Room.PlayerCount == 2, "Bob back in a room");
            Assert.Equal(first, bob.Room.Name);
            // Actor numbers are not reused within a room: Alice is 1, Bob's first stay was 2, his
            // second is 3.
            Assert.Equal(3, bob.Actor);
            // Player properties belong to the actor number, so finding "ps" under 3 shows that Bob
            // announced himself again.
            net.Until(() => bob.m.punGameState == PUNGameStates.OnJoinedRoom && bob.Room.Players[3].CustomProperties.ContainsKey("ps"), "Bob's announcement in the new stay");
        }
    }
}
