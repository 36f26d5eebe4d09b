/*
 * Sends calls and room writes that their sender has no right to make, over started servers, and
 * checks that the receivers turn them down. The first three tests seat Alice, Bob and Carol, with
 * Alice as master client, and send through the raw client so that the session's own checks on the
 * sending side are passed by. A refusal shows in the receiver's Refused list, which the tests wait
 * for before they look at anything else. The last test is the counterpart: a private host leaves,
 * and the guest must accept the message.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using RoomService.Client;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>A peer that does not play by the rules: what it claims in a message is refused where the room server says otherwise.</summary>
    public sealed class ForgedInputTests
    {
        /// <summary>
        /// The ids name actor 3 or actor -1, neither of which is Bob, who sends the calls. Each
        /// case also gives the phase in which its action is normally played.
        /// </summary>
        [Theory]
        [InlineData(VNTPhotonManager.OnPlayerHitCall, 3, -1, 1, PUNGameStates.OnStartGame)]
        [InlineData(VNTPhotonManager.OnPlayerStandCall, -1, 0, 1, PUNGameStates.OnStartGame)]
        [InlineData(VNTPhotonManager.OnPlayerSplitCall, -1, -1, 1, PUNGameStates.OnStartGame)]
        [InlineData(VNTPhotonManager.OnPlayerBetCall, 3, -1, 500, PUNGameStates.OnStartNewRound)]
        public async Task An_action_for_a_seat_the_sender_does_not_own_is_refused(string call, int actor, int aiId, int value, PUNGameStates phase)
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await RecoveryTests.TableAsync(net, "Alice", "Bob", "Carol");
            var (alice, bob) = (table[0], table[1]);
            // Alice is put into the fitting phase by hand, so the call is refused for its seat and
            // not for coming at the wrong time.
            alice.m.punGameState = phase;
            var accepted = 0;
            alice.Session.onActionAccepted += (_, _, _) => accepted++;

            // The task is discarded because the outcome is looked for at Alice, not at the sender.
            _ = bob.Session.client.CallAsync(call, RpcTarget.AllViaServer, UniId.Encode(actor, aiId, value));
            net.Until(() => alice.Refused.Count > 0, "Alice to refuse the call");
            // Single also checks that one call gives one refusal.
            Assert.Contains("may not act for the seat", alice.Refused.Single());
            Assert.Equal(0, accepted);
        }

        [Fact]
        public async Task A_room_table_that_names_another_writer_is_taken_as_the_room_server_stamped_it()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await RecoveryTests.TableAsync(net, "Alice", "Bob", "Carol");
            var (alice, bob) = (table[0], table[1]);
            var forged = new Dictionary<string, RoomValue>
            {
                ["SN"] = RoomValue.Of(Compression.Zip(UniId.Encode(3, -1))),
                ["C2"] = RoomValue.Of(Compression.Zip(alice.Session.serverTime + 50)),
                ["RN"] = RoomValue.Of(Compression.Zip(1)),
            };
            // Alice is the master client, so the server lets the write through and the false name
            // in it reaches Bob.
            _ = alice.Session.client.SetRoomPropertiesAsync(forged);
            net.Until(() => bob.Refused.Any(r => r.Contains("names actor 3")), "Bob to see the claim");
            // The claim is reported, but the table is not thrown away: Bob records Alice, the
            // writer the server named, as its sender.
            Assert.Equal(alice.Actor, bob.m.roomCP.sender.actorNumber);

            // Only the master client writes the room: another player's write never reaches the others.
            var refused = false;
            // The server's answer comes back in the result code, so the flag is set only for this
            // one refusal and not for any other failure.
            _ = bob.Session.client.SetRoomPropertiesAsync(forged).ContinueWith(t => refused = t.Result.Code == RoomErrorCodes.NotMasterClient);
            net.Until(() => refused, "the server to refuse Bob's write");
        }

        [Fact]
        public async Task Calls_only_the_master_client_may_make_are_refused_from_anyone_else()
        {
            await using var net = await OnlineServers.StartAsync();
            var table = await RecoveryTests.TableAsync(net, "Alice", "Bob", "Carol");
            var (bob, carol) = (table[1], table[2]);
            // Carol is put into the phase after dealing by hand, since the table has played no
            // round that would take her there.
            carol.m.punGameState = PUNGameStates.OnDealingDone;

            _ = bob.Session.client.CallAsync(VNTPhotonManager.DisconnectOnHostLeftRoomCall, RpcTarget.Others);
            _ = bob.Session.client.CallAsync(VNTPhotonManager.OnGetBetListRPCCall, RpcTarget.Others, new BetList(new List<UniId> { new UniId(2, -1, 500, 10000) }, 0).Encode());
            // Bob is not the master client, so both calls have to be refused; waiting for two
            // makes sure that neither is still on its way.
            net.Until(() => carol.Refused.Count == 2, "Carol to refuse both");
            Assert.Contains(carol.Refused, r => r.StartsWith("DisconnectOnHostLeftRoom"));
            Assert.Contains(carol.Refused, r => r.StartsWith("OnGetBetListRPC"));
            // Had the first call been obeyed, Carol would have been told of a disconnection and
            // taken out of the room.
            Assert.Empty(carol.Env.Dialogs);
            Assert.True(carol.Session.InRoom);
        }

        [Fact]
        public async Task A_private_host_who_leaves_early_sends_everyone_home()
        {
            await using var net = await OnlineServers.StartAsync(PlayModes.OnlinePrivate);
            var host = await net.ClientAsync("Host", PlayModes.OnlinePrivate);
            host.Start();
            // The guest needs the joining code below, so the host's room has to exist first.
            net.Until(() => host.InRoomAt(PUNGameStates.OnJoinedRoom), "the host's room");

            // The host's table: its own seat and the dealer's.
            var seats = new List<PunProfile>
            {
                new PunProfile(1, "Host", 1, false, false, true, 10000, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty),
                new PunProfile(-1, PlayerData.DealerName, 0, true, true, false, Game.dealerInitialCoins, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty),
            };
            // Written within the creation write's millisecond: the receivers still take it as the newer table.
            using (host.World.Context.Enter())
            {
                // Uses the update time the table already has, so that the new write carries an
                // equal stamp; the server time serves only when there is none yet.
                var sameMillisecond = host.m.roomCP.lastUpdateTime ?? host.Session.serverTime;
                host.Session.SetRoomState(new Dictionary<string, object> { ["C8"] = PunProfile.ConvertToStr(seats) }, sameMillisecond, false);
            }

            // The seat list is null until the write has come back and been decoded, hence the null
            // check.
            net.Until(() => host.m.roomCP.mPunProfiles?.Length == 2, "the host's seats in the room");

            // The write went out before the creation write came back, and undid none of it.
            Assert.Equal(1, host.m.roomCP.round);
            var guest = await net.ClientAsync("Guest", PlayModes.OnlinePrivate);
            guest.Env.login = PrivateLoginType.Join;
            // The guest joins by the host's code, not by matching, so the two are sure to share a
            // room.
            guest.Session.JoinWithFriend(host.Env.roomJoiningCode, null, null);
            guest.Start();
            net.Until(() => guest.InRoomAt(PUNGameStates.OnJoinedRoom) && host.Room.PlayerCount == 2, "the guest in the room");
            // The message that sends guests home depends on a host who made the room, so this is
            // checked before he leaves.
            Assert.True(host.m.IsRoomCreater);

            host.Session.Disconnect(null, false);
            // Idle frames cost next to nothing: on a busy machine many go by before the server's call comes.
            net.Until(() => guest.Env.Dialogs.Count > 0, "the guest told", 10 * OnlineServers.FrameBudget);
            Assert.Equal(("Disconnected", VNTPhotonManager.DisconnectedText), (guest.Env.Dialogs[0].Title, guest.Env.Dialogs[0].Body));
            // The call came from the master client, so the guest must obey it without listing a
            // refusal.
            Assert.Empty(guest.Refused);
        }
    }
}
