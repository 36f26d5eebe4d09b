/*
 * Drives the friends panel against an in-process backend and compares what the player sees with
 * the local friends cache and, for one unfollow, with the server's own list. Each test that needs
 * a world starts its own MenuScope, signs up, makes friends through SocialScope, and opens a panel
 * only after that. Signing up comes first because the follows are made on the app's own account.
 * Results are read from the active rows, the toast, the dialog and the cache once the world has
 * been settled and run.
 */
#nullable disable
using System.Linq;
using System.Threading.Tasks;
using Engine.Core;
using static Blackjack.Tests.Social.SocialScope;

namespace Blackjack.Tests.Social
{
    /// <summary>The friends window of the menu and the private table's invite panel on the in-process backend.</summary>
    public sealed class FriendsPanelTests
    {
        [Fact]
        public async Task The_friends_window_lists_the_followed_players_and_unfollows_one_through_the_pointer()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            await FriendAsync(s, "Ana", "push-ana");
            var ben = await FriendAsync(s, "Ben", "push-ben");
            // Cara gets no push id, which puts a friend without one beside two who have one.
            await FriendAsync(s, "Cara");

            OpenFriends(s);

            var panel = MenuPanel(s);
            Assert.False(s.DialogShowing);
            // Names are sorted before the comparison, so the test does not fix the order in which
            // the panel lists friends.
            Assert.Equal(new[] { "Ana", "Ben", "Cara" }, Rows(panel).Select(r => r.item.name).OrderBy(n => n));
            Assert.Equal("push-ben", Row(panel, "Ben").item.pushID);
            Assert.Null(Row(panel, "Cara").item.pushID);
            Assert.All(Rows(panel), r => Assert.Equal(Game.GetLocTxt(LKeys.UNFOLLOW), r.buttonText.Value));
            Assert.True(PlayFabManager.instance.cachedFriends.isReady);

            s.Click(Row(panel, "Ben").button.Node);
            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.UNFOLLOWCONFIRM) + " Ben?", s.DialogBody);
            s.AnswerDialog(true);
            // The unfollow goes to the backend, so its answer and the redraw need time before the
            // toast and rows are read.
            s.Settle();
            s.Run(0.3);

            Assert.Equal("Successfully unfollowed Ben.", s.ToastText);
            Assert.Equal(new[] { "Ana", "Cara" }, Rows(panel).Select(r => r.item.name).OrderBy(n => n));
            Assert.DoesNotContain(PlayFabManager.instance.cachedFriends.list, f => f.playfabID == ben.Id);
            // Asks the server through a second connection, so a row that vanished only on screen
            // would not pass: three follows less one leaves 2.
            using var me = await MeAsync(s);
            Assert.Equal(2, (await me.GetFriendsAsync()).Value.Friends.Count);
        }

        [Fact]
        public async Task A_failed_unfollow_says_so_and_leaves_the_row_and_the_cache()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var ben = await FriendAsync(s, "Ben", "push-ben");
            OpenFriends(s);
            var panel = MenuPanel(s);

            // Gone from the backend behind the window's back: the service refuses the unfollow.
            using (var me = await MeAsync(s))
            {
                Assert.True((await me.RemoveFriendAsync(ben.Id)).Success);
            }

            s.Click(Row(panel, "Ben").button.Node);
            s.AnswerDialog(true);
            s.Settle();
            s.Run(0.3);

            Assert.Equal(UIFriendItem.UnfollowFailedText("Ben"), s.ToastText);
            // Ben is no longer followed on the backend, yet the row and the cached friend both
            // stay, because the refused call changes nothing locally.
            Assert.Single(Rows(panel));
            Assert.Single(PlayFabManager.instance.cachedFriends.list);
        }

        [Fact]
        public async Task A_friend_whose_push_id_never_comes_is_listed_without_one_after_the_wait()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            await FriendAsync(s, "Ana", "push-ana");
            await FriendAsync(s, "Ben", "push-ben");
            // Set before the window opens, so that this wait is the one in force; the 2.2 s run
            // below just passes it.
            UIFriendsPanel.PushIdTimeout = 2;

            // The friend list arrives; then the session goes, so no push-id request is ever answered.
            VNTPhotonManager.OnReloadFriendListSuccess = _ => PlayFabManager.instance.loggedInToCurrentSession = false;
            // Opened by hand, because OpenFriends runs the world another 0.5 s, which would eat
            // into the 2 s wait before the loading screen is checked.
            s.Click("Friends");
            s.Until(() => s.Window(UIWindows.FriendsWindow).IsActive && !Game.tweeningUI, "the friends window");
            s.Settle();
            var panel = MenuPanel(s);
            // While push ids are pending the panel holds back the whole list and not just the ids.
            Assert.True(DialogBox.showingLoadingScreen);
            Assert.Empty(Rows(panel));

            s.Run(2.2);

            Assert.False(DialogBox.showingLoadingScreen);
            Assert.Equal(new[] { "Ana", "Ben" }, Rows(panel).Select(r => r.item.name).OrderBy(n => n));
            // Both friends do have push ids on the backend; null here shows that the wait ran out
            // and the rows were drawn without them.
            Assert.All(Rows(panel), r => Assert.Null(r.item.pushID));
            Assert.True(PlayFabManager.instance.cachedFriends.isReady);
        }

        [Fact]
        public async Task Each_panel_draws_the_shared_cache_with_its_own_buttons()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            await FriendAsync(s, "Ana", "push-ana");
            OpenFriends(s);
            var menu = MenuPanel(s);
            Assert.Equal(Game.GetLocTxt(LKeys.UNFOLLOW), Row(menu, "Ana").buttonText.Value);

            // Built after the menu's panel, so the invite panel is the last to draw the shared
            // cache before the menu's rows are checked again.
            var invite = InvitePanel(s, "4821");
            Assert.Equal(Game.GetLocTxt(LKeys.INVITE), Row(invite, "Ana").buttonText.Value);

            // The menu's window shows the cache again: its rows still unfollow.
            menu.Node.SetActive(false);
            menu.Node.SetActive(true);
            s.Run(0.3);
            Assert.Equal(Game.GetLocTxt(LKeys.UNFOLLOW), Row(menu, "Ana").buttonText.Value);
            Assert.False(Row(menu, "Ana").item.isInvitePanel);
        }

        [Fact]
        public async Task A_reused_row_starts_from_its_new_friend_and_not_from_the_last_ones_invitation()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            await FriendAsync(s, "Ana", "push-ana");
            var invite = InvitePanel(s, "4821");
            var row = Row(invite, "Ana");
            // Set by hand with no push sent, so only UpdateContent can clear it below.
            row.invited = true;

            var other = new FriendItem("Zed", "0000000000000001", string.Empty, false, true, "push-zed");
            row.UpdateContent(other);

            Assert.False(row.invited);
            Assert.Equal(Game.GetLocTxt(LKeys.INVITE), row.buttonText.Value);
            Assert.DoesNotContain("0000000000000001", VNTPhotonManager.invitedInfo.friendsIds);
        }

        [Fact]
        public void Generated_names_draw_every_number_from_100_to_999()
        {
            // The fixed seed makes the run repeatable. With 30000 draws over 900 numbers each
            // comes up about 33 times, so a missing number points to the range and not to chance.
            var random = new GameRandom(7);
            // Cuts off the seven characters of the prefix, so "Player_457" gives 457; int.Parse
            // throws if anything but a number follows.
            var seen = Enumerable.Range(0, 30000).Select(_ => int.Parse(UIFriendItem.GeneratedName(random)["Player_".Length..])).ToHashSet();

            Assert.Equal(100, seen.Min());
            Assert.Equal(999, seen.Max());
            // With 100 as the lowest and 999 as the highest, 999 - 100 + 1 = 900 distinct values
            // means there is no gap.
            Assert.Equal(900, seen.Count);
        }
    }
}
