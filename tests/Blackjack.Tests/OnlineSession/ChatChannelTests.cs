/*
 * Runs the chat manager of several clients against started servers and checks what reaches the
 * receiver. Each client first gets a chat manager in its own world, and the test waits until it
 * knows its player id. The players are then brought into one random room, which makes them table
 * mates who may write to each other. Messages are sent after that, and the test steps the servers
 * and clients with Until until the effect shows. Where a message must be ignored, a later one that
 * does count proves it was read.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>The chat-channel manager on our chat service: connected with the room token, senders stamped by the service.</summary>
    public sealed class ChatChannelTests
    {
        /// <summary>
        /// Makes a chat manager that is not the primary one and steps the host once so that it
        /// starts. The connection is not up on return: callers wait for localUserId to match the
        /// client's player id before they send.
        /// </summary>
        private static PhotonManager Chat(SessionClient client)
        {
            var chat = PhotonManager.Create(client.World, client.Env, primary: false);
            client.Host.Step();
            return chat;
        }

        [Fact]
        public async Task Friend_requests_and_room_chat_travel_with_the_senders_the_service_knows_and_as_plain_text()
        {
            await using var net = await OnlineServers.StartAsync();
            var alice = await net.ClientAsync("Alice");
            var bob = await net.ClientAsync("Bob");
            var aliceChat = Chat(alice);
            var bobChat = Chat(bob);
            net.Until(() => aliceChat.localUserId == alice.PlayerId && bobChat.localUserId == bob.PlayerId, "both chat connections");

            // Both clients' events feed these two lists, so a count covers Alice and Bob together.
            var requests = new List<string>();
            var lines = new List<(string Sender, string Text)>();
            void OnRequest(string text) => requests.Add(text);
            void OnLine(string sender, string text) => lines.Add((sender, text));
            // The game's events belong to each client's world.
            void Hook(SessionClient client, bool on)
            {
                using (client.World.Context.Enter())
                {
                    if (on)
                    {
                        Game.onFriendRequestEvent += OnRequest;
                        Game.onMessageRecievedEvent += OnLine;
                    }
                    else
                    {
                        Game.onFriendRequestEvent -= OnRequest;
                        Game.onMessageRecievedEvent -= OnLine;
                    }
                }
            }

            // Table mates: a random table of Alice's that Bob is matched into.
            alice.Start();
            // Alice has to be in her room before Bob starts, or there would be no open table for
            // him to be matched into.
            net.Until(() => alice.InRoomAt(PUNGameStates.OnJoinedRoom), "Alice in a room of her own");
            bob.Start();
            net.Until(() => bob.InRoomAt(PUNGameStates.OnJoinedRoom) && alice.Room.PlayerCount == 2, "Bob matched into Alice's room");
            // The chat channel is named by the room code alone, so the prefix is cut from the room
            // name.
            var code = alice.Room.Name.Substring(VNTPhotonManager.ROOM_PREFIX.Length);
            Assert.Equal(alice.Room.Name, bob.Room.Name);

            Hook(alice, true);
            Hook(bob, true);
            try
            {
                // The text before the bar is the name to show, and the word after it says what
                // kind of message it is.
                aliceChat.SendPrivateMessage(bob.PlayerId, "Alice|friendrequest");
                net.Until(() => requests.Count == 1, "Bob to get the request");
                // The id in the event is Alice's player id, which her message text did not
                // contain; only the name came from the text.
                Assert.Equal("{ sender : \"" + alice.PlayerId + "\",senderName :\"Alice\"}", requests[0]);

                // A message of one's own is not a request.
                aliceChat.SendPrivateMessage(alice.PlayerId, "Alice|FRIENDREQUEST");
                // There is no event to wait for when nothing should happen, so the clients run on
                // for a while before the count is checked again.
                net.Run(0.5);
                Assert.Single(requests);

                aliceChat.SubscribeToRoomChat(code);
                bobChat.SubscribeToRoomChat(code);
                // Both must have joined the channel before the line is sent, since the test
                // expects it at both.
                net.Until(() => bobChat.chatClient.Channels.Contains(PhotonManager.RoomChannel(code)) && aliceChat.chatClient.Channels.Contains(PhotonManager.RoomChannel(code)), "both in the room's channel");
                aliceChat.SendMessageToRoomChat("<color=red>hi</color>");
                // The sender hears her own line too, so one message gives two entries.
                net.Until(() => lines.Count == 2, "the line at both");
                // Name and text arrive escaped, so a tag typed by a player shows as text instead
                // of colouring the chat.
                Assert.All(lines, l => Assert.Equal((RichText.Escape("Alice"), RichText.Escape("<color=red>hi</color>")), l));
                // Guards the check above: an Escape that changed nothing would satisfy it.
                Assert.NotEqual("<color=red>hi</color>", lines[0].Text);
            }
            finally
            {
                // Unhooked even when a check fails, so that the handlers do not outlive the test.
                Hook(alice, false);
                Hook(bob, false);
            }
        }

        [Fact]
        public async Task An_acceptance_counts_only_for_a_friend_request_this_player_sent()
        {
            await using var net = await OnlineServers.StartAsync();
            var alice = await net.ClientAsync("Alice");
            var bob = await net.ClientAsync("Bob");
            var mallory = await net.ClientAsync("Mallory");
            var aliceChat = Chat(alice);
            var bobChat = Chat(bob);
            var malloryChat = Chat(mallory);
            net.Until(() => aliceChat.localUserId == alice.PlayerId && bobChat.localUserId == bob.PlayerId && malloryChat.localUserId == mallory.PlayerId, "three chat connections");

            var accepted = new List<string>();
            var rejected = 0;
            // Acceptances are kept by sender and rejections only counted. A rejection serves as
            // the end mark that shows the messages sent before it have been read.
            bobChat.onPrivateMessage += (sender, text) =>
            {
                if (text.EndsWith("|ACCEPTED", StringComparison.Ordinal))
                {
                    accepted.Add(sender);
                }
                else if (text.EndsWith("|REJECTED", StringComparison.Ordinal))
                {
                    rejected++;
                }
            };

            // Mallory is a table mate of Bob's, so the chat service lets her write to him; nobody asked her.
            mallory.Start();
            net.Until(() => mallory.InRoomAt(PUNGameStates.OnJoinedRoom), "Mallory in a room of her own");
            bob.Start();
            net.Until(() => bob.InRoomAt(PUNGameStates.OnJoinedRoom) && mallory.Room.PlayerCount == 2, "Bob matched into Mallory's room");

            // Her acceptance is dropped (her next message shows it was read).
            malloryChat.SendPrivateMessage(bob.PlayerId, "Mallory accepted|ACCEPTED");
            malloryChat.SendPrivateMessage(bob.PlayerId, "Mallory|REJECTED");
            // The rejection was sent after the acceptance, so once it is counted the acceptance
            // has already been dealt with and the empty list means it was dropped.
            net.Until(() => rejected == 1, "Bob to read Mallory's messages");
            Assert.Empty(accepted);
            // The drop is logged as a warning, which tells it apart from a message that never
            // arrived.
            Assert.True(net.Logged(LogLevel.Warning, "never asked"));

            // Bob asks Alice; she answers once his request has gone out (the service lets a stranger write back
            // only after being written to). Her answer is taken once, a second one is not.
            bobChat.AddFriend(alice.PlayerId, "Alice");
            net.Until(() => bob.World.Dispatcher.Outstanding == 0, "Bob's request to go out");
            aliceChat.SendPrivateMessage(bob.PlayerId, "Alice accepted|ACCEPTED");
            aliceChat.SendPrivateMessage(bob.PlayerId, "Alice accepted|ACCEPTED");
            aliceChat.SendPrivateMessage(bob.PlayerId, "Alice|REJECTED");
            // The count goes on from Mallory's rejection, so 2 means that Alice's has come and
            // both her acceptances were read before it.
            net.Until(() => rejected == 2, "Bob to read Alice's answers");
            // Exactly one entry: the first acceptance used up Bob's request, and the second found
            // none open.
            Assert.Equal(new[] { alice.PlayerId }, accepted);
        }
    }
}
