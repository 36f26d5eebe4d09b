/*
 * Drives the invite window of a private table in simulated time. PrivateHud builds the HUD in a
 * ShellScope's world, ShowInviteFriendsButton starts the bubble's timeline, and Run lets time
 * pass, so the waits within a test add up. Whether the friend list may be loaded again is a static
 * flag on Game, which a reported list clears.
 */
#nullable disable
using Engine.Scenes;

namespace Blackjack.Tests.Shell
{
    /// <summary>The HUD's invite window of a private table: the room-code bubble, the tab and the friend list's reload.</summary>
    public sealed class HudInviteTests
    {
        /// <summary>
        /// Sets the private mode before building the HUD, then lets a tenth of a second pass so
        /// that a test begins with a HUD that has already run.
        /// </summary>
        private static GameSceneUIController PrivateHud(ShellScope s)
        {
            Game.SetGameMode(PlayModes.OnlinePrivate);
            GameSceneHudBuilder.Build(s.World);
            s.Run(0.1);
            return s.World.FindFirst<GameSceneUIController>(true);
        }

        [Fact]
        public void The_room_code_bubble_grows_after_a_second_and_shrinks_ten_seconds_later()
        {
            using var s = new ShellScope();
            var hud = PrivateHud(s);
            var bubble = hud._inviteAlertPanel;

            hud.ShowInviteFriendsButton("4821");
            // Counted from the call, the bubble is hidden at 0.95 s, at full scale by 1.55 s,
            // still up at 10.85 s and gone by 11.65 s, which brackets a one-second delay and ten
            // seconds of showing.
            s.Run(0.95);
            Assert.False(bubble.ActiveSelf);
            s.Run(0.6);
            Assert.True(bubble.ActiveSelf);
            Assert.Equal(hud.inviteRoomBubbleMaxScale, bubble.LocalScale.X, 3);
            Assert.Contains("4821", hud.invtieAlertLabel.Value);

            s.Run(9.3);
            Assert.True(bubble.ActiveSelf);
            s.Run(0.8);
            Assert.False(bubble.ActiveSelf);
        }

        [Fact]
        public void The_bubble_shrinks_away_when_hidden_before_its_time()
        {
            using var s = new ShellScope();
            var hud = PrivateHud(s);
            hud.ShowInviteFriendsButton("4821");
            s.Run(1.6);
            Assert.True(hud._inviteAlertPanel.ActiveSelf);

            hud.ForceHideInviteFriendBubble();
            // The hide comes at 1.6 s; left alone, the bubble would still be up at 2.2 s, as the
            // timeline in the test above shows.
            s.Run(0.6);

            Assert.False(hud._inviteAlertPanel.ActiveSelf);
        }

        [Fact]
        public void The_tab_slides_the_window_open_and_shut_and_a_loaded_friend_list_is_not_fetched_again()
        {
            using var s = new ShellScope();
            var hud = PrivateHud(s);
            hud.ShowInviteFriendsButton("4821");
            s.Run(1.6);
            Assert.True(hud._inviteAlertPanel.ActiveSelf);
            Assert.True(Game.canReloadFriendsProfiles);

            s.Host.Click(hud._inviteFriendsWindowRect.FindDeep("Tab"));
            s.Run(0.8);
            Assert.True(hud.isShowingInviteFriendsWindow);
            Assert.False(hud._inviteAlertPanel.ActiveSelf);

            // The friends panel reports its list: loaded once, the table keeps it.
            Assert.NotNull(VNTPhotonManager.OnReloadFriendListSuccess);
            VNTPhotonManager.OnReloadFriendListSuccess.Invoke(true);
            Assert.False(Game.canReloadFriendsProfiles);

            // The same tab toggles: its first click opened the window, this one shuts it.
            s.Host.Click(hud._inviteFriendsWindowRect.FindDeep("Tab"));
            s.Run(0.8);
            Assert.False(hud.isShowingInviteFriendsWindow);
        }
    }
}
