/*
 * Drives the static DialogBox facade and checks what reaches the popup layer's view: dialogs,
 * loading screens and toasts. Reading s.Popups first puts that layer in place; without it the
 * facade does nothing, as the last test shows. Simulated time is then stepped with s.Run, mostly
 * 0.6 s at a time, which is long enough for a fade to finish. State flags such as showingDialog
 * and the visibility of the panels can change at different moments, so many tests check both.
 */
#nullable disable
using System.Linq;
using System.Collections.Generic;
using Engine.Core;

namespace Blackjack.Tests.Shell
{
    public sealed class DialogTests
    {
        /// <summary>
        /// The callback receives two flags, yes and cancelled; pressing No gives (false, false),
        /// because it is an answer and not a cancellation.
        /// </summary>
        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void A_two_button_answer_arrives_after_the_fade_out_and_only_once(bool pressYes)
        {
            using var s = new ShellScope();
            _ = s.Popups;
            var answers = new List<(bool, bool)>();
            DialogBox.Show("Leave Table", "Your game is saved.", "Yes", "No", (yes, cancelled) => answers.Add((yes, cancelled)));
            s.Run(0.6);
            Assert.True(DialogBox.showingDialog);
            Assert.Equal("LEAVE TABLE", s.View.title.Value);

            var button = pressYes ? s.View.yesButton : s.View.noButton;
            s.Press(button);
            // The second press lands while the dialog is already fading out and must be ignored.
            // The list is still empty here because the callback waits for the fade to end, and
            // half a second later it holds exactly one answer.
            s.Press(button);
            Assert.Empty(answers);

            s.Run(0.5);
            Assert.Equal(new[] { (pressYes, false) }, answers);
            Assert.False(DialogBox.showingDialog);
            Assert.False(s.View.dialogPanel.ActiveSelf);
        }

        /// <summary>
        /// Nothing is queued: the second Show leaves the first title in place, and its callback is
        /// not called even after the first dialog has been answered.
        /// </summary>
        [Fact]
        public void A_dialog_asked_for_while_one_shows_is_dropped()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            var answers = new List<string>();
            DialogBox.Show("First", "One", "OK", (_, _) => answers.Add("first"));
            DialogBox.Show("Second", "Two", "OK", (_, _) => answers.Add("second"));
            s.Run(0.6);

            Assert.Equal("FIRST", s.View.title.Value);
            s.Press(s.View.okButton);
            s.Run(0.6);
            Assert.Equal(new[] { "first" }, answers);
        }

        /// <summary>
        /// With keepDialog a press answers without closing, so two presses give two answers. The
        /// ordinary cancelling close is ignored and adds no answer.
        /// </summary>
        [Fact]
        public void A_kept_dialog_answers_every_press_and_only_a_forced_close_ends_it()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            var answers = new List<(bool, bool)>();
            DialogBox.Show("Update", "A new version is out.", "Download", (yes, cancelled) => answers.Add((yes, cancelled)), keepDialog: true);
            s.Run(0.6);

            s.Press(s.View.okButton);
            s.Press(s.View.okButton);
            DialogBox.CloseDialogWithCancelCallback();
            s.Run(0.6);
            Assert.Equal(new[] { (true, false), (true, false) }, answers);
            Assert.True(DialogBox.showingDialog);

            // No time is run after the forced close, so both the cancel answer (false, true) and
            // the cleared flag must come within the call, without waiting for a fade.
            DialogBox.ForceCloseDialogWithCancelCallback();
            Assert.Equal((false, true), answers[^1]);
            Assert.False(DialogBox.showingDialog);
        }

        [Fact]
        public void An_auto_closing_dialog_has_no_button_and_goes_after_two_seconds_without_an_answer()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            var answered = false;
            // The closeDelay of 9 does not hold an auto-closing dialog open. The runs add up to
            // 0.6 + 1.45 = 2.05 s, by which time it is gone, and its callback has not been called.
            DialogBox.Show("Saved", "Your profile was saved.", "OK", (_, _) => answered = true, autoClose: true, closeDelay: 9);
            s.Run(0.6);
            Assert.False(s.View.okButton.Node.ActiveSelf);
            Assert.True(DialogBox.showingDialog);

            s.Run(1.45);
            Assert.False(DialogBox.showingDialog);
            Assert.False(answered);
        }

        [Fact]
        public void Dialogs_answer_while_the_game_clock_is_stopped()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            // A time scale of 0 stops scaled time, as on a paused table. The fades and the delayed
            // answer therefore have to run on unscaled time, or the callback would never arrive.
            s.World.Time.TimeScale = 0;
            var answers = new List<(bool, bool)>();
            DialogBox.Show("Quit", "Leave the table?", "Quit", "Cancel", (yes, cancelled) => answers.Add((yes, cancelled)));
            s.Run(0.6);

            s.Press(s.View.yesButton);
            s.Run(0.6);

            Assert.Equal(new[] { (true, false) }, answers);
        }

        [Fact]
        public void A_loading_screen_under_a_stopped_clock_still_times_out_and_hides()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            s.World.Time.TimeScale = 0;
            var timedOut = 0;
            DialogBox.ShowLoadingScreen("Please wait..", 3f, () => timedOut++);
            s.Run(0.6);
            Assert.True(DialogBox.showingLoadingScreen);
            Assert.True(s.View.loadingScreen.ActiveSelf);

            // 0.6 + 2.5 = 3.1 s is just past the limit of 3 s. The flag and the timeout callback
            // are due at once, but the panel still has to fade, so its visibility is checked only
            // after another 0.6 s.
            s.Run(2.5);
            Assert.False(DialogBox.showingLoadingScreen);
            Assert.Equal(1, timedOut);
            s.Run(0.6);
            Assert.False(s.View.loadingScreen.ActiveSelf);
        }

        [Fact]
        public void A_loading_screen_nobody_hides_gives_up_by_itself_and_says_so()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            // The limit applies to loading screens shown without one of their own. The second call
            // at 4 s restarts the wait, so the screen is still up at 8 s, gives up at 9 s and has
            // faded by 9.6 s. Without the restart it would have gone at 5 s.
            DialogBox.loadingScreenTimeout = 5;
            DialogBox.instance.ShowLoadingScreen("Fetching the leaderboard", false);
            s.Run(4);
            DialogBox.instance.ShowLoadingScreen("Still fetching", false);
            s.Run(4);
            Assert.True(DialogBox.showingLoadingScreen);

            s.Run(1.6);
            Assert.False(DialogBox.showingLoadingScreen);
            Assert.False(s.View.loadingScreen.ActiveSelf);
            // Giving up by itself must be visible to the player, as a network error toast, and to
            // the maintainer, as a warning in the log.
            Assert.True(s.View.isShowingToast);
            Assert.Equal(Game.GetLocTxt(LKeys.NETWORKERROR), s.View.toastMessage);
            Assert.True(s.Logged(LogLevel.Warning, "Loading screen timed out"));
        }

        [Fact]
        public void A_two_button_dialog_takes_the_place_of_a_loading_screen()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            DialogBox.ShowLoadingScreen("Joining the game");
            s.Run(0.6);

            // A dialog with two buttons ends the loading screen completely: the flag is cleared as
            // well as the panel, with no call to HideLoadingScreen. The one-button dialog in the
            // next test behaves differently.
            DialogBox.Show("Failed", "The room is full.", "OK", "Cancel", (_, _) => { });
            s.Run(0.6);

            Assert.False(DialogBox.showingLoadingScreen);
            Assert.False(s.View.loadingScreen.ActiveSelf);
            Assert.True(s.View.dialogPanel.ActiveSelf);
        }

        [Fact]
        public void A_one_button_dialog_over_a_loading_screen_hides_the_panel_and_stays_answerable_once_the_loading_screen_is_taken_down()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            DialogBox.ShowLoadingScreen("Joining the game");
            s.Run(0.6);
            var answers = 0;
            DialogBox.Show("Failed", "The room is full.", "OK", (_, _) => answers++);
            s.Run(0.6);

            // Here only the panel disappears; showingLoadingScreen stays true until the code that
            // opened the loading screen hides it. Code that reads the flag must therefore not take
            // it to mean that the panel is visible.
            Assert.False(s.View.loadingScreen.ActiveSelf);
            Assert.True(DialogBox.showingLoadingScreen);
            Assert.True(DialogBox.showingDialog);

            // This late hide is the usual end of the work that was loading. It must clear the flag
            // without taking the dialog down with it, which is why ActiveInHierarchy is checked
            // too: it would be false if a parent had been switched off.
            DialogBox.HideLoadingScreen();
            s.Run(0.6);
            Assert.False(DialogBox.showingLoadingScreen);
            Assert.True(DialogBox.showingDialog);
            Assert.True(s.View.dialogPanel.ActiveInHierarchy);

            // Its button still answers.
            s.Press(s.View.okButton);
            s.Run(0.6);
            Assert.Equal(1, answers);
        }

        /// <summary>
        /// The array lists the expected calls in order: false hides the banner, true brings it
        /// back. The gameplay and pause screens expect both, while the main menu expects no call at
        /// all.
        /// </summary>
        [Theory]
        [InlineData(UIScreens.GameplayScreen, new[] { false, true })]
        [InlineData(UIScreens.PauseScreen, new[] { false, true })]
        [InlineData(UIScreens.MainMenuScreen, new bool[0])]
        public void Inside_the_game_scene_the_loading_screen_hides_the_banner_until_it_has_faded_out(UIScreens screen, bool[] banner)
        {
            using var s = new ShellScope();
            _ = s.Popups;
            Game.SetUIState(screen);
            var seen = new System.Collections.Generic.List<bool>();
            // Records each call in place of a real banner. The screen state is set before the
            // loading screen is shown, since it decides whether the banner is touched.
            BannerAds.setBannerVisible = seen.Add;

            DialogBox.ShowLoadingScreen("Please wait..");
            s.Run(0.6);
            // Take(1) leaves just the hiding call for the game screens and nothing for the menu,
            // so one assert serves all rows. The restoring call may come only after the fade: not
            // yet 0.3 s after hiding, but by 0.6 s.
            Assert.Equal(banner.Take(1), seen);
            DialogBox.HideLoadingScreen();
            s.Run(0.3);
            Assert.Equal(banner.Take(1), seen); // still fading out
            s.Run(0.3);
            Assert.Equal(banner, seen);
        }

        [Fact]
        public void Toasts_restart_their_time_and_hide_after_the_last_one()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            DialogBox.ShowToastMessage("Invite sent", 2);
            s.Run(1);
            DialogBox.ShowToastMessage("Message sent", 2);

            // The first toast alone would end at 2 s. The second, shown at 1 s, moves the end to 3
            // s, so at 2.9 s it is still up with its own text, and by 3.6 s it is gone, fade
            // included.
            s.Run(1.9);
            Assert.True(s.View.isShowingToast);
            Assert.Equal("Message sent", s.View.toastMessage);

            s.Run(0.7);
            Assert.False(s.View.isShowingToast);
        }

        [Fact]
        public void Markup_in_shown_texts_is_shown_as_text()
        {
            using var s = new ShellScope();
            _ = s.Popups;
            const string name = "<color=#ff0000>Admin</color>";
            DialogBox.Show("Friend", name + " wants to play", "OK", (_, _) => { });
            DialogBox.ShowToastMessage("You started following " + name + ".");
            s.Run(0.6);

            // If stripping markup changes nothing, the shown text holds no live tags. This matters
            // because player names end up in these texts and could otherwise colour or restyle the
            // dialog.
            Assert.Equal(s.View.body.Value, RichText.Strip(s.View.body.Value));
            // U+2060 is an invisible word joiner. Removing it before the search shows that the
            // characters of the closing tag are still there to be read, and that the name was not
            // simply cut.
            Assert.Contains("Admin</", s.View.body.Value.Replace("\u2060", string.Empty));
            Assert.Equal(s.View.toastText.Value, RichText.Strip(s.View.toastText.Value));
        }

        /// <summary>
        /// s.Popups is deliberately not read here, so there is no layer to show anything. The calls
        /// must return without throwing and leave both flags false, or callers would wait for a
        /// dialog nobody can answer.
        /// </summary>
        [Fact]
        public void Without_a_popup_layer_the_facade_does_nothing()
        {
            using var s = new ShellScope();
            DialogBox.Show("Alert", "Nobody sees this", "OK", (_, _) => { });
            DialogBox.ShowLoadingScreen("Please wait..");

            Assert.False(DialogBox.showingDialog);
            Assert.False(DialogBox.showingLoadingScreen);
        }
    }
}
