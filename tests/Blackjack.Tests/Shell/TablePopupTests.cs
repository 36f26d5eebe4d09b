/*
 * Checks how table toasts, chat bubbles and the dialog layer behave when their timings overlap or
 * their nodes are inactive. Each test opens its own ShellScope, builds the widget under the
 * scope's root with the game's screen builders, and then moves time on by hand with Run or Step.
 * Assertions therefore depend on the seconds run since the last Show or Hide call, and changing a
 * duration means redoing the sums around it. Callback counters show whether a show or hide
 * finished, and how many times.
 */
#nullable disable
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    public sealed class TablePopupTests
    {
        private static Toast MakeToast(ShellScope s) =>
            TableScreensBuilder.BuildToast(s.Root, "ToastMiddle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 70));

        [Fact]
        public void A_stand_in_popup_layer_without_its_dialog_and_toast_fails_when_it_goes_live_instead_of_swallowing_every_popup()
        {
            using var s = new ShellScope();
            // The component throws while it is being added, so the mistake surfaces at start-up.
            // The check on DialogBox.instance then proves that the failed layer did not stay
            // registered as the dialog box others would call.
            var error = Assert.Throws<System.InvalidOperationException>(() => s.Root.CreateChild("Popups").AddComponent(new InSceneDialogBox()));

            Assert.Contains("wired", error.Message);
            Assert.IsNotType<InSceneDialogBox>(DialogBox.instance);
        }

        [Fact]
        public void A_second_toast_takes_over_at_full_size_and_hides_after_its_own_time()
        {
            using var s = new ShellScope();
            var toast = MakeToast(s);
            toast.ShowToastMessage("Place your bet", 2);
            s.Run(1);
            Assert.Equal(Vector2.One, toast.toastBg.LocalScale);

            toast.ShowToastMessage("Distributing cards..", 2);
            Assert.Equal("Distributing cards..", toast.message);
            s.Host.Step();
            Assert.Equal(Vector2.One, toast.toastBg.LocalScale);

            // The first toast's hide was due 2 seconds after its own start, which is about 1
            // second into the second toast. Still showing after 1.95 seconds means that hide was
            // dropped, and 0.2 more passes the second toast's own 2 seconds.
            s.Run(1.95);
            Assert.True(toast.isShowingToastMessage);
            s.Run(0.2);
            Assert.False(toast.isShowingToastMessage);
            Assert.False(toast.toastRect.ActiveSelf);
        }

        [Fact]
        public void A_toast_asked_for_while_it_shrinks_is_back_at_full_size_at_once()
        {
            using var s = new ShellScope();
            var toast = MakeToast(s);
            toast.ShowToastMessage("New round started", 1);
            // The message lasts 1 second, so 1.3 seconds lands inside the shrink: already below
            // full size, not yet hidden.
            s.Run(1.3);
            Assert.True(toast.toastBg.LocalScale.X < 1f);

            toast.ShowToastMessage("Place your bet", 5);
            Assert.Equal(Vector2.One, toast.toastBg.LocalScale);
            // The extra 0.3 seconds would let a leftover shrink or hide from the first message do
            // its work, if one were still running.
            s.Run(0.3);
            Assert.Equal(Vector2.One, toast.toastBg.LocalScale);
            Assert.True(toast.toastRect.ActiveSelf);
        }

        [Fact]
        public void A_forced_hide_leaves_nothing_that_cuts_the_next_toast_short()
        {
            using var s = new ShellScope();
            var toast = MakeToast(s);
            toast.ShowToastMessage("Dealer is checking for blackjack", 0.1f);
            s.Run(0.3);
            toast.ForceHideToastMessage();
            Assert.False(toast.toastRect.ActiveSelf);

            // The old message's hide was due during the new pop-in.
            toast.ShowToastMessage("Place your bet", 3);
            s.Run(1);
            Assert.True(toast.isShowingToastMessage);
            Assert.Equal(Vector2.One, toast.toastBg.LocalScale);
        }

        private static NarratorUI MakeBubble(Node parent) => SeatViewBuilder.Bubble(parent.CreateChild("Bubble"), false, 16);

        [Fact]
        public void Hiding_a_bubble_whose_seat_is_hidden_does_nothing()
        {
            using var s = new ShellScope();
            var seat = s.Root.CreateChild("Seat");
            var bubble = MakeBubble(seat);
            bubble.ShowNarrator("gl all");
            s.Run(0.5);
            seat.SetActive(false);
            var hidden = 0;

            // The seat is inactive here, so the bubble is inactive in the hierarchy though its own
            // flag is on. The request is discarded, not queued: a full second after the seat
            // returns, the callback has not run and the bubble is still active.
            bubble.HideNarrator(0.1f, 0.1f, () => hidden++);
            seat.SetActive(true);
            s.Run(1);

            Assert.Equal(0, hidden);
            Assert.True(bubble.Node.ActiveSelf);
        }

        [Fact]
        public void A_bubble_shown_before_it_was_ever_enabled_shows_once_when_it_is()
        {
            using var s = new ShellScope();
            var seat = s.Root.CreateChild("Seat");
            seat.SetActive(false);
            var bubble = MakeBubble(seat);
            var typed = 0;

            // The seat has not been active since the bubble was made, so typing cannot start yet.
            // The request is kept until the seat is switched on, and then runs its callback once.
            bubble.ShowNarrator("Reward chips", true, () => typed++);
            s.Run(0.5);
            Assert.Equal(0, typed);

            seat.SetActive(true);
            s.Run(1);
            Assert.Equal(1, typed);
            Assert.Equal("Reward chips", bubble.text);
            Assert.Equal(1f, bubble.Node.LocalScale.X, 3);

            // The two times add up to 0.7 seconds, inside the 0.8 that are run. Adding 10 tells
            // the callbacks apart: 11 means one typing and one hide, whereas 12 would mean the
            // text had been typed twice.
            bubble.HideNarrator(0.5f, 0.2f, () => typed += 10);
            s.Run(0.8);
            Assert.Equal(11, typed);
            Assert.False(bubble.Node.ActiveSelf);
        }

        [Fact]
        public void Chat_markup_shows_as_text_in_the_bubble()
        {
            using var s = new ShellScope();
            var bubble = MakeBubble(s.Root);
            bubble.ShowNarrator("<size=90>HUGE</size>");
            s.Run(0.5);

            // Strip removes live tags, so text that comes through unchanged holds none, and the
            // player's markup is drawn as plain characters.
            Assert.Equal(bubble.text, Engine.Core.RichText.Strip(bubble.text));
        }
    }
}
