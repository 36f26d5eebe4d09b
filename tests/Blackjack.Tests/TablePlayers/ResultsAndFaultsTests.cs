/*
 * Checks what a seated player shows when results, chat, rewards and turns arrive, and that odd
 * input such as a missing seat, view or hand is absorbed without failing. Tests work on a
 * TableFixture, most often with all seats filled, call the player, hand or view directly, then run
 * the host for a set time so that animations and delayed hides can finish. Run times are therefore
 * part of the assertions: they must outlast the effect being checked. Player keeps static state,
 * such as ACTIVE_PLAYER and playersList, that several tests read.
 */
#nullable disable
using System.Linq;

namespace Blackjack.Tests.TablePlayers
{
    public sealed class ResultsAndFaultsTests
    {
        [Theory]
        [InlineData("Lost")]
        [InlineData("Push")]
        [InlineData("Insurance Won")]
        public void A_hand_alert_shows_in_its_bubble(string message)
        {
            using var t = new TableFixture().SeatAll();
            var hand = t.At(SeatId.RightTop).baseHand;

            hand.Alert(message);
            t.Run(0.6f);

            var bubble = ((UIHand)hand.ui).messageBox;
            Assert.True(bubble.Node.ActiveSelf);
            Assert.Equal(message, bubble.text);
            // A scale of 1, to two decimals, means the bubble has reached full size within the 0.6
            // seconds run above.
            Assert.Equal(1f, bubble.Node.LocalScale.X, 2);

            hand.HideAlert();
            Assert.False(bubble.Node.ActiveSelf);
        }

        [Fact]
        public void A_win_lights_its_panel_and_closing_the_hand_lets_the_glow_end_after_its_pass()
        {
            using var t = new TableFixture().SeatAll();
            var hand = t.Local.baseHand;
            var view = (UIHand)hand.ui;

            view.ShowWinAlert(hand, true);
            t.Run(3f);
            Assert.True(hand.wn);
            Assert.True(view.winClip.IsPlaying);

            // Closing the bet does not have to cut the glow off at once; the clip may finish its
            // current pass, so the wait is one full pass plus a 0.1 second margin. The flash panel
            // itself stays active afterwards.
            view.HideBet(true);
            t.Run(view.winClip.PassDuration + 0.1f);
            Assert.False(view.winClip.IsPlaying);
            Assert.True(view.winFlashPanel.ActiveSelf);
        }

        [Fact]
        public void Chat_shows_in_the_side_bubble_for_five_seconds_and_never_on_the_local_or_dealer_place()
        {
            using var t = new TableFixture().SeatAll();
            var chen = t.At(SeatId.LeftBottom);
            var amelia = t.At(SeatId.RightTop);

            chen.ShowChatMessage("gl all");
            amelia.ShowChatMessage("nice");
            t.Local.ShowChatMessage("hidden");
            t.Run(1f);

            Assert.Equal("gl all", chen.view.chatBubbleLeft.text);
            Assert.True(chen.view.chatBubbleLeft.Node.ActiveSelf);
            Assert.Equal("nice", amelia.view.chatBubbleRight.text);
            // The local view has no left bubble at all, so the message sent to it above also shows
            // that the call copes with a null one.
            Assert.Null(t.Local.view.chatBubbleLeft);

            // Together with the first second this makes 6 seconds since the message, past the 5
            // second display time.
            t.Run(5f);
            Assert.False(chen.view.chatBubbleLeft.Node.ActiveSelf);
        }

        /// <summary>
        /// Index 0 is a hand the player has and 5 is one it lacks. The callback must come exactly
        /// once in both cases, or a caller waiting on the scroll would hang or continue twice.
        /// </summary>
        [Theory]
        [InlineData(0)]
        [InlineData(5)]
        public void Scrolling_the_local_row_to_a_hand_by_index_calls_back_whether_or_not_it_has_that_hand(int index)
        {
            using var t = new TableFixture().SeatAll();
            var calls = 0;

            t.Local.ScrollToTarget(index, () => calls++);
            t.Run(1f);

            Assert.Equal(1, calls);
        }

        /// <summary>
        /// The Bottom seat has no left chat bubble while LeftBottom has one, so the pair shows that
        /// hiding the flash does not depend on a bubble being there to time it.
        /// </summary>
        [Theory]
        [InlineData(SeatId.Bottom)]
        [InlineData(SeatId.LeftBottom)]
        public void A_reward_flash_goes_off_after_its_bubble_time_also_on_a_place_without_a_side_bubble(SeatId seat)
        {
            using var t = new TableFixture(PlayModes.OnlineRandom).SeatAll();
            var player = t.At(seat);
            var flash = player.view.achievementChipAddFlash;

            player.ShowAchievementAnimation(500);
            Assert.True(flash.ActiveSelf);

            t.Run(3f);
            Assert.False(flash.ActiveSelf);
        }

        [Fact]
        public void Acting_marks_one_seat_and_focuses_its_first_playable_hand()
        {
            using var t = new TableFixture().SeatAll();
            var chen = t.At(SeatId.LeftBottom);
            var sofia = t.At(SeatId.LeftTop);

            Assert.False(chen.ShowAsActing());
            Assert.False(sofia.ShowAsActing());

            // ACTIVE_PLAYER is a single static slot, so the second call takes it over and must
            // also clear the first player's indicator and acting hand.
            Assert.Same(sofia, Player.ACTIVE_PLAYER);
            Assert.True(sofia.activeIndicator.ActiveSelf);
            Assert.False(chen.activeIndicator.ActiveSelf);
            Assert.Same(sofia.baseHand, sofia.actingHand);
            Assert.Null(chen.actingHand);

            // Clearing chen empties the slot even though sofia is the one holding it at this
            // point.
            Player.ClearData(chen);
            Assert.Null(Player.ACTIVE_PLAYER);
        }

        [Fact]
        public void A_seat_without_views_takes_every_call_without_failing()
        {
            using var t = new TableFixture();
            var bare = new Engine.Scenes.Node("Bare");
            t.Root.AddChild(bare);
            var seat = bare.AddComponent<PlayerSeat>();
            var player = bare.CreateChild("Player").AddComponent<Player>();
            // The three null arguments leave the seat without its views, so every call below has
            // to work with nothing to draw on.
            seat.Bind(SeatId.LeftTop, player, null, null, null);
            var record = new PlayerData();
            var p = record.Setup(0, "Nobody", 0, seat, false, true, false, 4000, string.Empty, null, -1, 0, null, -1, null);
            var calls = 0;

            Assert.Same(player, p);
            p.SetBet(p.baseHand, () => calls++);
            p.SetDoubleBet(p.baseHand, () => calls++);
            p.UpdateChips(100);
            p.ShowChatMessage("hi");
            p.ShowAsActing();
            p.SweepOutCards(() => calls++);
            p.ShowUIHand(3);
            Player.ResetUI(p);
            Player.Remove(p);
            t.Run(1f);

            // One callback each from SetBet, SetDoubleBet and SweepOutCards: game flow waiting on
            // them must continue even when there is nothing to animate.
            Assert.Equal(3, calls);
            Assert.Equal(100, p.chips);
            // Failures can end up in the log instead of being thrown to the test, so the log is
            // searched as well; errors without "Exception" in their text are allowed.
            Assert.DoesNotContain(t.Errors, e => e.Message.Contains("Exception"));
        }

        [Fact]
        public void Seating_on_a_missing_seat_is_refused_and_logged()
        {
            using var t = new TableFixture();
            var record = new PlayerData();

            Assert.Null(record.Setup(0, "Lost", 0, null, false, true, false, 100, string.Empty, null, -1, 0, null, -1, null));
            Assert.True(t.LoggedError("no seat"));
            // A refused seating must not leave a half-registered player in the static list.
            Assert.Empty(Player.playersList);
        }

        [Fact]
        public void An_icon_press_for_a_hand_that_has_no_view_is_ignored()
        {
            using var t = new TableFixture().SeatAll();
            var sofia = t.At(SeatId.LeftTop);
            var shown = (UIHand)sofia.baseHand.ui;

            // Only the base hand is shown, so index 5 has no view; switching must not hide the
            // current hand before finding that out.
            sofia.ShowUIHand(5);
            t.Host.Step();

            Assert.True(shown.Node.ActiveSelf);
        }

        [Fact]
        public void Online_a_read_back_record_never_lowers_the_chips()
        {
            using var t = new TableFixture(PlayModes.OnlineRandom).SeatAll(chips: 8000);
            var sofia = t.At(SeatId.LeftTop);
            var lower = new PlayerData { cn = 3000, nm = "Sofia" };
            var higher = new PlayerData { cn = 9500, nm = "Sofia" };

            // 3000 is below the current 8000 and is ignored, while 9500 is above it and is taken.
            Player.ReplaceData(sofia, lower);
            Assert.Equal(8000, sofia.chips);
            Player.ReplaceData(sofia, higher);
            Assert.Equal(9500, sofia.chips);
            // The chip count changes at once, but the label is only checked after 1.3 seconds,
            // when it must have settled on the new amount.
            t.Run(1.3f);
            Assert.Equal("9500", sofia.coinsLabel.Value);
        }
    }
}
