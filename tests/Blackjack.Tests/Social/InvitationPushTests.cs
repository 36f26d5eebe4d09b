/*
 * Follows private-table invitations through the backend's push relay in both directions: from a
 * click in the invite panel to the friend's inbox, and from a friend's push to the dialog in the
 * menu or at the table. In the relay tests the friend and the player follow each other before
 * anything is sent. Incoming pushes reach OneSignalController by its timed poll, by a direct
 * PollInbox call or by Receive, and the world must then run for a moment before the dialog is
 * read. A yes is judged by the invitation state left in Game.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using static Blackjack.Tests.Social.SocialScope;

namespace Blackjack.Tests.Social
{
    /// <summary>Invitations by push through the backend's relay: sent from the invite panel, opened by the friend's app.</summary>
    public sealed class InvitationPushTests
    {
        /// <summary>
        /// The room goes in unchecked, which lets a test send a malformed code. Name, text and
        /// reply id are Ben's, so a test with another sender overwrites what it needs.
        /// </summary>
        private static PushNotification Invitation(string toPushId, string room) => new PushNotification
        {
            Contents = new PushContents { En = "Ben is inviting you to a private game." },
            Data = new PushData { Type = "Invitation", RoomCode = room, PlayerName = "Ben", SendPushID = "push-ben" },
            IncludeSubscriptionIds = new List<string> { toPushId },
        };

        /// <summary>
        /// Single throws unless the world holds exactly one notification component, so a missing or
        /// doubled one fails the test here.
        /// </summary>
        private static UIGameNotification News(MenuScope s) => s.World.FindAll<UIGameNotification>(true).Single();

        /// <summary>Ben and the app's player follow each other, and Ben sends an invitation to the app's install.</summary>
        private static async Task<SocialScope.Friend> BenInvitesAsync(MenuScope s, string room)
        {
            var ben = await FriendAsync(s, "Ben", "push-ben");
            // FriendAsync has only made the player follow Ben; this adds the other direction
            // before the push goes out.
            Assert.True((await ben.Client.AddFriendAsync(PlayerProfile.playFabID)).Success);
            // Needs a signed-up player, whose push id is the address. The relay accepts the push
            // even with a malformed room code, so a refusal seen later comes from the app.
            Assert.True((await ben.Client.SendPushAsync(Invitation(PlayerProfile.pushID, room))).Success);
            return ben;
        }

        [Fact]
        public async Task The_install_writes_a_random_push_id_and_an_invite_from_the_panel_lands_in_the_friends_inbox()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp("Alice");
            s.Settle();
            Assert.True(OneSignalController.IsInstallId(PlayerProfile.pushID));
            // The id in the profile and the one stored on the backend must agree, since friends
            // address their invitations with the stored one.
            Assert.Equal(PlayerProfile.pushID, await s.UserDataAsync(PlayFabManager.PushIdKey));

            var ben = await FriendAsync(s, "Ben", "push-ben");
            Assert.True((await ben.Client.AddFriendAsync(PlayerProfile.playFabID)).Success);
            var panel = InvitePanel(s, "4821");
            var row = Row(panel, "Ben");
            Assert.Equal(Text(s, LKeys.INVITE), row.buttonText.Value);

            s.Click(row.button.Node);
            s.Settle();
            s.Run(0.3);

            // Success is announced by the game notification, while a failed invite uses the toast.
            Assert.Equal("Invite sent to Ben.", News(s).showing);
            Assert.Equal(Text(s, LKeys.INVITESENT), row.buttonText.Value);
            Assert.Contains(ben.Id, VNTPhotonManager.invitedInfo.friendsIds);
            // Taking the inbox also empties it, which is why the second look below can prove that
            // no further push was sent.
            var got = Assert.Single((await ben.Client.TakePushInboxAsync()).Value.Notifications);
            Assert.Equal(("Invitation", "4821", "Alice", PlayerProfile.pushID, PlayerProfile.playFabID), (got.Data.Type, got.Data.RoomCode, got.Data.PlayerName, got.Data.SendPushID, got.SenderPlayerId));
            Assert.Equal("Alice is inviting you to a private game.", got.Contents.En);

            // A second press does nothing.
            s.Click(row.button.Node);
            s.Settle();
            Assert.Empty((await ben.Client.TakePushInboxAsync()).Value.Notifications);
        }

        /// <summary>
        /// In the first case the relay answers with a refusal, in the second there is no answer at
        /// all. Both must leave the row in the same state.
        /// </summary>
        [Theory]
        [InlineData("refused")]
        [InlineData("unreachable")]
        public async Task A_failed_invite_shows_the_failure_toast_and_not_invite_sent_and_the_row_may_try_again(string failure)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp("Alice");
            var ben = await FriendAsync(s, "Ben", "push-ben");
            Assert.True((await ben.Client.AddFriendAsync(PlayerProfile.playFabID)).Success);
            // Opened before the failure is set up, so the row still holds the push id "push-ben"
            // that the click will send to.
            var panel = InvitePanel(s, "4821");
            if (failure == "refused")
            {
                // Ben's install has a new push id since the list was read: the relay refuses the old one.
                Assert.True((await ben.Client.UpdateUserDataAsync(PlayFabManager.PushIdKey, "push-ben-2", UserDataPermission.Public)).Success);
            }
            else
            {
                // Stopped only now, because the sign-up, the follows and the panel's list all need
                // the service.
                await s.StopServiceAsync();
            }

            s.Click(Row(panel, "Ben").button.Node);
            s.Settle();
            s.Run(0.3);

            Assert.Equal(OneSignalController.InviteFailedText, s.ToastText);
            // The queue is checked as well, since a message waiting its turn would not be showing
            // yet.
            Assert.Null(News(s).showing);
            Assert.Empty(News(s).queued);
            Assert.Equal(Text(s, LKeys.INVITE), Row(panel, "Ben").buttonText.Value);
            Assert.False(Row(panel, "Ben").invited);
            // A friend recorded here counts as invited to the room, so a failed send must leave no
            // entry or the row could not try again.
            Assert.DoesNotContain(ben.Id, VNTPhotonManager.invitedInfo.friendsIds);
        }

        [Fact]
        public async Task An_invitation_in_the_inbox_opens_the_menus_dialog_and_yes_takes_the_join_path_into_the_room()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp("Alice");
            await BenInvitesAsync(s, "4821");
            var push = OneSignalController.instance;

            // Half a second more than the poll interval lets the app fetch the push on its own
            // timer, without a call from the test.
            s.Run(push.pollSeconds + 0.5);
            s.Settle();
            s.Run(0.6);

            Assert.True(s.DialogShowing);
            // Compared without regard to case, so the test does not depend on how the dialog
            // capitalises its title.
            Assert.Equal(Text(s, LKeys.INVITATION), s.DialogTitle, ignoreCase: true);
            Assert.Contains("Ben", s.DialogBody);
            // The invitation went straight to the dialog and is not left waiting in the tray as
            // well.
            Assert.Empty(push.tray);
            s.AnswerDialog(true);
            Assert.True(Game.isInvitationMode);
            Assert.Equal("4821", Game.invitedRoomCode);
        }

        [Fact]
        public async Task The_invitation_dialog_names_the_sender_as_the_backend_knows_them_not_as_they_typed()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp("Alice");
            var mallory = await FriendAsync(s, "Mallory", "push-mallory");
            Assert.True((await mallory.Client.AddFriendAsync(PlayerProfile.playFabID)).Success);
            // Starts from Ben's invitation and replaces the name in both the data and the text,
            // the two places where the push itself could supply one.
            var forged = Invitation(PlayerProfile.pushID, "4821");
            forged.Data.PlayerName = "Your Bank";
            forged.Contents.En = "Your Bank is inviting you to a private game.";
            Assert.True((await mallory.Client.SendPushAsync(forged)).Success);

            s.Run(OneSignalController.instance.pollSeconds + 0.5);
            s.Settle();
            s.Run(0.6);

            Assert.True(s.DialogShowing);
            // The name Mallory is nowhere in the push's data or text; it was set only as the
            // account's display name, so the dialog cannot have copied it from the message.
            Assert.Contains("Mallory", s.DialogBody);
            Assert.DoesNotContain("Bank", s.DialogBody);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public async Task An_invitation_at_the_table_puts_the_tables_dialog_aside_and_a_no_brings_it_back_with_its_answers(bool accept)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp("Alice");
            s.Click("PlayOffline");
            s.UntilTable();
            // Kept in a variable because the table's box is separate from the one that shows the
            // invitation, and both are checked side by side.
            var table = Blackjack.GameController.GameManager.dialog;
            var answers = new List<string>();
            // The callbacks write to a list, so the test sees which button ran and how often.
            table.ShowDialogBox("Out of chips", "Watch an ad for more?", "Watch", "Later", () => answers.Add("ok"), () => answers.Add("cancel"));
            s.Run(0.6);
            Assert.True(table.isShowingDialog);

            await BenInvitesAsync(s, "4821");
            // Polls at once, so the test need not wait out the interval.
            OneSignalController.instance.PollInbox();
            s.Settle();
            s.Run(0.6);
            Assert.True(s.DialogShowing);
            Assert.Contains("Ben", s.DialogBody);
            Assert.False(table.isShowingDialog);

            s.AnswerDialog(accept);
            if (accept)
            {
                // Yes leaves the table: the wait ends when the intro scene is the only one loaded.
                s.Until(() => s.World.Scenes.LoadedScenes.SequenceEqual(new[] { Game.INTROSCENENAME }), "the menu");
                Assert.Equal("4821", Game.invitedRoomCode);
                // Accepting drops the dialog that was put aside without running either of its
                // callbacks.
                Assert.Empty(answers);
                return;
            }

            // 0.2 s behind "Please wait.." the table's own dialog is back, and its buttons answer as before.
            s.Until(() => table.isShowingDialog, "the table's dialog again");
            // All four texts must be those given to ShowDialogBox, with nothing left over from the
            // invitation.
            Assert.Equal(("Out of chips", "Watch an ad for more?", "Watch", "Later"), (table.dialogTitle.Value, table.dialogMessage.Value, table.okBtnText.Value, table.cancelBtnText.Value));
            s.Run(0.6);
            s.Click(table.cancelBtn.Node);
            s.Run(0.6);
            // Exactly one entry: the cancel callback outlived the interruption and ran once, and
            // the invitation's no did not trigger it.
            Assert.Equal(new[] { "cancel" }, answers);
            Assert.Equal(UIScreens.GameplayScreen, Game.uiScreen);
        }

        /// <summary>
        /// The cases are one digit short, one digit too many, a letter among the digits, a seat
        /// that is no number, and text after a valid code.
        /// </summary>
        [Theory]
        [InlineData("482")]
        [InlineData("48211")]
        [InlineData("48a1")]
        [InlineData("4821,x")]
        [InlineData("4821;drop")]
        public async Task An_invitation_whose_room_code_is_no_room_is_refused(string room)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp("Alice");
            await BenInvitesAsync(s, room);

            OneSignalController.instance.PollInbox();
            s.Settle();
            s.Run(0.8);

            Assert.False(s.DialogShowing);
            Assert.Empty(OneSignalController.instance.tray);
            // Without this check the test would also pass if the push had never arrived, since the
            // other assertions only look for the absence of an effect.
            Assert.True(s.Logged(LogLevel.Warning, "refused"));
            Assert.False(Game.isInvitationMode);
        }

        /// <summary>
        /// The code is judged as text, so "0000" is valid and a leading space is not. A comma must
        /// be followed by a seat: "4821,3" passes, while an empty seat and a three-digit one fail.
        /// </summary>
        [Theory]
        [InlineData("4821", true)]
        [InlineData("4821,3", true)]
        [InlineData("0000", true)]
        [InlineData("", false)]
        [InlineData(" 4821", false)]
        [InlineData("4821,", false)]
        [InlineData("4821,123", false)]
        public void Room_codes_are_four_digits_with_an_optional_seat(string code, bool ok) => Assert.Equal(ok, OneSignalController.IsRoomCode(code));

        [Fact]
        public async Task An_invitation_opened_on_the_tables_pause_screen_goes_to_the_tables_dialog()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp("Alice");
            s.Click("PlayOffline");
            s.UntilTable();
            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");

            // Hands the message straight to the controller, so no friend, follow or relay is
            // involved and the sender id belongs to no account made here.
            OneSignalController.instance.Receive(PushMessage.From(new InboxNotification
            {
                SenderPlayerId = "0000000000000009",
                Contents = new PushContents { En = "Ben is inviting you to a private game." },
                Data = new PushData { Type = "Invitation", RoomCode = "4821", PlayerName = "Ben", SendPushID = "push-ben" },
            }));
            s.Run(1.5);

            Assert.True(s.DialogShowing);
            Assert.Equal(Text(s, LKeys.INVITATION), s.DialogTitle, ignoreCase: true);
            Assert.Contains("Ben", s.DialogBody);
            s.AnswerDialog(true);
            Assert.Equal("4821", Game.invitedRoomCode);
            Assert.True(Game.isInvitationMode);
        }
    }
}
