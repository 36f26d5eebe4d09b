/*
 * Drives the menu's toasts inside a simulated menu. Each toast test starts a MenuScope, signs up,
 * raises events through the static Game methods, and then advances time with Run before reading
 * the toast's fields or clicking a named button. Since the toasts change with time, an assertion
 * holds only for the moment the preceding Run calls have reached. The remaining tests follow the
 * invitation text that names a sender, a room and a mode: how it is filled from the profile,
 * carried through a chat command and read back.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.Social
{
    /// <summary>The request and notification toasts over the menu: queues, answers and the texts they read.</summary>
    public sealed class ToastTests
    {
        /// <summary>
        /// Single throws unless exactly one toast of the type exists, so a missing or doubled toast
        /// fails here and not in a later, less clear assertion.
        /// </summary>
        private static T Toast<T>(MenuScope s)
            where T : QueuedToast => s.World.FindAll<T>(true).Single();

        [Fact]
        public async Task Notifications_raised_together_show_one_after_the_other_four_seconds_apart()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var news = Toast<UIGameNotification>(s);

            Game.RaiseGameNotification("one");
            Game.RaiseGameNotification("two");
            s.Run(1);
            Assert.Equal("one", news.showing);
            Assert.Equal("one", news._statusLabel.Value);
            // Raised while "one" is still up, so it has to line up behind "two" instead of
            // replacing what is showing.
            Game.RaiseGameNotification("three");
            Assert.Equal(0, news._root.AnchoredPosition.Y, 1);

            // The checks fall at about 1, 5, 9 and 13 seconds, roughly one second into each
            // four-second slot, so small timing shifts do not change which text is found.
            s.Run(4);
            Assert.Equal("two", news.showing);
            s.Run(4);
            Assert.Equal("three", news.showing);
            s.Run(4);
            Assert.Null(news.showing);
            Assert.Empty(news.queued);
            // An emptied queue is not enough: the toast must also have moved back to its hidden
            // position.
            Assert.Equal(news._hideYPosition, news._root.AnchoredPosition.Y, 1);
        }

        [Fact]
        public async Task A_toast_switched_off_while_showing_carries_on_with_later_texts_once_it_is_back()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var news = Toast<UIGameNotification>(s);
            Game.RaiseGameNotification("one");
            s.Run(1);

            // Switching the node off while "one" is up interrupts its handling. If the toast came
            // back without resuming, "two" would stay in the queue for good.
            news.Node.SetActive(false);
            s.Run(0.5);
            news.Node.SetActive(true);
            Game.RaiseGameNotification("two");
            s.Run(0.5);

            Assert.True(news.handlingStack);
            // Which text is up is left open, since only the resumed handling matters here. Nine
            // seconds then cover two texts of four seconds with one to spare.
            Assert.NotNull(news.showing);
            s.Run(9);
            Assert.Null(news.showing);
            Assert.Empty(news.queued);
        }

        [Fact]
        public async Task A_friend_request_waits_for_the_answer_and_accept_follows_the_sender()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            // Ben is made with follow: false, so the single friend found later can be put down to
            // the accept click.
            var ben = await SocialScope.FriendAsync(s, "Ben", follow: false);
            var toast = Toast<UIFriendRequestNotification>(s);

            Game.RaiseFriendRequest(PhotonManager.FriendRequestText(ben.Id, "Ben"));
            // Cara's id belongs to no account made in this test, which is enough because her
            // request is only shown and rejected.
            Game.RaiseFriendRequest(PhotonManager.FriendRequestText("0000000000000002", "Cara"));
            s.Run(1);
            Assert.Equal("Ben " + Game.GetLocTxt(LKeys.SENDINGFREIENDREQUEST), toast._statusLabel.Value);
            // Twenty seconds is five times what a notification gets, so an unchanged sender shows
            // that a request waits for a click.
            s.Run(20);
            Assert.Equal(ben.Id, toast.sender);

            s.Click("FriendRequestAccept");
            s.Settle();
            s.Run(1.5);
            using var me = await SocialScope.MeAsync(s);
            Assert.Equal(ben.Id, Assert.Single((await me.GetFriendsAsync()).Value.Friends).PlayerId);
            Assert.Equal("Cara " + Game.GetLocTxt(LKeys.SENDINGFREIENDREQUEST), toast._statusLabel.Value);
            s.Click("FriendRequestReject");
            s.Settle();
            s.Run(1.5);
            Assert.Null(toast.showing);
            // Still only Ben: rejecting Cara closed the toast without adding her.
            Assert.Single((await me.GetFriendsAsync()).Value.Friends);
        }

        [Fact]
        public async Task A_request_that_names_no_sender_is_shown_and_accepting_it_befriends_nobody()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var toast = Toast<UIFriendRequestNotification>(s);

            // The text has a senderName but no sender key, so the label can be built while the id
            // stays empty.
            Game.RaiseFriendRequest("{ senderName :\"Ghost\"}");
            s.Run(1);
            Assert.Equal("Ghost " + Game.GetLocTxt(LKeys.SENDINGFREIENDREQUEST), toast._statusLabel.Value);
            s.Click("FriendRequestAccept");
            s.Settle();
            s.Run(1.5);

            Assert.Null(toast.showing);
            Assert.Equal(string.Empty, toast.sender);
            // The toast closes just as after a valid accept, so the log is what tells the two
            // outcomes apart.
            Assert.False(s.Logged(Engine.Core.LogLevel.Info, "Friend added"));
        }

        [Fact]
        public async Task A_challenge_names_the_sender_by_backend_id_and_not_by_push_id()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp("Alice");
            // ChallengeText takes no arguments: the room code comes from this static field, the
            // name and id from the signed-up player.
            Game.roomJoiningCode = "4821";

            var read = InvitationText.Parse(UIFriendItem.ChallengeText());

            Assert.Equal(PlayerProfile.playFabID, read["senderID"]);
            // Guards the check above, which would prove nothing if both ids of the profile were
            // equal.
            Assert.NotEqual(PlayerProfile.pushID, read["senderID"]);
            Assert.Equal(("4821", "Alice"), (read["roomName"], read["senderName"]));
        }

        [Fact]
        public async Task The_menus_friends_button_opens_the_friends_window_and_no_button_says_coming_soon()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            await SocialScope.FriendAsync(s, "Ana", "push-ana");

            SocialScope.OpenFriends(s);

            Assert.True(s.Window(UIWindows.FriendsWindow).IsActive);
            Assert.False(s.DialogShowing);
            var soon = Game.GetLocTxt(LKeys.COMINGSOON);
            Assert.DoesNotContain(s.World.FindAll<Engine.Ui.Text>(true), t => t.Value == soon);
        }

        /// <summary>
        /// The values clash with the format on purpose: quotes and backslashes would end or distort
        /// a quoted value, and a bar would confuse the split between payload and command. The built
        /// text must therefore hold no bar at all, yet give each one back after parsing.
        /// </summary>
        [Theory]
        [InlineData("Ana", "4821", "0000000000000001")]
        [InlineData("Al \"the\" Ace", "4821", "id\\with\\slashes")]
        [InlineData("pipe|name", "48|21", "x|CHALLENGEFRIEND")]
        [InlineData("", "", "")]
        public void Invitation_texts_keep_every_value_through_the_chat_command(string name, string room, string id)
        {
            var text = InvitationText.Build(0, room, name, id);
            var message = PhotonManager.CommandMessage(text, "CHALLENGEFRIEND");

            Assert.True(PhotonManager.TrySplitCommand(message, out var payload, out var command));
            Assert.Equal("CHALLENGEFRIEND", command);
            var read = InvitationText.Parse(payload);
            // The mode goes in as the number 0 and comes back as the string "0", since parsing
            // yields text for it too.
            Assert.Equal((room, name, id, "0"), (read["roomName"], read["senderName"], read["senderID"], read["gameMode"]));
            Assert.DoesNotContain('|', text);
        }

        /// <summary>
        /// Bare keys, uneven spacing and strict JSON are all read. A value without its closing
        /// quote, or a text without any pair, gives null for the name and no exception.
        /// </summary>
        [Theory]
        [InlineData("{ gameMode : 0,roomName : \"4821\",senderName : \"Ana\",senderID : \"a1\"}", "Ana")]
        [InlineData("{ sender : \"b2\",senderName :\"Ben\"}", "Ben")]
        [InlineData("{\"senderName\":\"Quoted\"}", "Quoted")]
        [InlineData("{ senderName : \"broken", null)]
        [InlineData("not json at all", null)]
        public void Payloads_are_read_leniently(string text, string name)
        {
            Assert.Equal(name, InvitationText.Get(InvitationText.Parse(text), "senderName"));
        }
    }
}
