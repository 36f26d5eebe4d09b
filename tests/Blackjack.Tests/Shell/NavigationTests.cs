/*
 * Drives a controller with two screens and two windows through their transitions and the back key,
 * checking timing, ordering and the state they leave behind. Each test opens a ShellScope, builds
 * a Scene on its root and steps one frame, which closes the views the Scene left open; only then
 * does it show, hide or press anything. Time moves only through Step, Run and PressKey, so a check
 * between two runs sees a transition halfway. Much of what is asserted is static state on Game and
 * DialogBox, with Game.tweeningUI acting as the lock that is held during a transition.
 */
#nullable disable
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    public sealed class NavigationTests
    {
        /// <summary>A scene controller that records its back key and closes a dialog with it, as the menus do.</summary>
        private sealed class TestController : UIController
        {
            /// <summary>
            /// One label per back key received, in order, naming what was still showing when the
            /// key reached this controller.
            /// </summary>
            public List<string> backs = new List<string>();

            public override void HandleBack()
            {
                base.HandleBack();
                // Recorded before the close below, which would otherwise turn "dialog" into
                // "none". A loading screen wins over a dialog when both are showing.
                backs.Add(DialogBox.showingLoadingScreen ? "loading" : DialogBox.showingDialog ? "dialog" : "none");
                if (DialogBox.showingDialog)
                {
                    DialogBox.CloseDialogWithCancelCallback();
                }
            }

            public UIScreen Screen(UIScreens name) => GetScreen(name);
        }

        /// <summary>
        /// The controller and its four registered views. None is deactivated here, so the first
        /// frame has something to close.
        /// </summary>
        private sealed class Scene
        {
            public Scene(ShellScope s)
            {
                Controller = s.Root.AddComponent(new TestController());
                Menu = AddScreen(s.Root, UIScreens.MainMenuScreen, true);
                // Without animation, so a switch from Menu to Settings costs only Menu's exit
                // time.
                Settings = AddScreen(s.Root, UIScreens.SettingsScreen, false);
                Profile = AddWindow(s.Root, UIWindows.ProfileWindow);
                Rules = AddWindow(s.Root, UIWindows.GameRulesWindow);
                Controller.RegisterScreen(Menu);
                Controller.RegisterScreen(Settings);
                Controller.RegisterWindow(Profile);
                Controller.RegisterWindow(Rules);
            }

            public TestController Controller { get; }

            public UIScreen Menu { get; }

            public UIScreen Settings { get; }

            public UIWindow Profile { get; }

            public UIWindow Rules { get; }

            /// <summary>
            /// Screens enter from one side (y -720) and leave by the other (y 720); the one flag
            /// switches both animations.
            /// </summary>
            private static UIScreen AddScreen(Node root, UIScreens name, bool animated)
            {
                var node = root.CreateChild(name.ToString()).Stretch();
                node.AddComponent(new Image { Color = Color.White });
                node.AddComponent(new CanvasGroup());
                return node.AddComponent(new UIScreen
                {
                    screenName = name,
                    panelEntryPos = new Vector2(0, -720),
                    panelExitPos = new Vector2(0, 720),
                    hasEntryAnimation = animated,
                    hasExitAnimation = animated,
                });
            }

            /// <summary>
            /// Unlike a screen, a window leaves to the same point it came from, y -800.
            /// </summary>
            private static UIWindow AddWindow(Node root, UIWindows name)
            {
                var node = root.CreateChild(name.ToString()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 400));
                node.AddComponent(new CanvasGroup());
                return node.AddComponent(new UIWindow { windowName = name, panelEntryPos = new Vector2(0, -800), panelExitPos = new Vector2(0, -800) });
            }
        }

        [Fact]
        public void Starting_the_controller_closes_views_left_open_without_animation()
        {
            using var s = new ShellScope();
            var scene = new Scene(s);

            // A single frame has to be enough: an animated close would still hold the lock and
            // keep the views active.
            s.Host.Step();

            Assert.False(scene.Menu.IsActive);
            Assert.False(scene.Settings.IsActive);
            Assert.False(scene.Profile.IsActive);
            Assert.False(Game.tweeningUI);
        }

        [Fact]
        public void A_screen_slides_in_over_its_time_and_requests_during_the_slide_are_dropped()
        {
            using var s = new ShellScope();
            var scene = new Scene(s);
            s.Host.Step();
            var calls = new List<string>();

            scene.Controller.ShowScreen(UIScreens.MainMenuScreen, () => calls.Add("begin"), () => calls.Add("done"));
            s.Host.Step();
            Assert.True(Game.tweeningUI);
            Assert.Same(scene.Menu, Game.activeScreen);
            // The two statics change at different moments: activeScreen as the slide begins,
            // uiScreen only once it is done.
            Assert.Equal(UIScreens.SplashScreen, Game.uiScreen);

            // Dropped means not queued either: neither callback runs, and the window is still
            // closed after the lock is released.
            scene.Controller.ShowWindow(UIWindows.ProfileWindow, () => calls.Add("dropped"), () => calls.Add("dropped"));
            s.Run(0.35);
            Assert.True(Game.tweeningUI);

            // The slide is still running after one frame plus 0.35 s and over 0.07 s later, which
            // pins its length to roughly 0.4 s.
            s.Run(0.07);
            Assert.False(Game.tweeningUI);
            Assert.Equal(new[] { "begin", "done" }, calls);
            Assert.Equal(UIScreens.MainMenuScreen, Game.uiScreen);
            Assert.Equal(Vector2.Zero, scene.Menu.Node.AnchoredPosition);
            Assert.Equal(1f, scene.Menu._canvasGroup.Alpha, 3);
            Assert.False(scene.Profile.IsActive);
        }

        [Fact]
        public void Showing_another_screen_closes_the_active_one_first()
        {
            using var s = new ShellScope();
            var scene = new Scene(s);
            s.Host.Step();
            scene.Controller.ShowScreen(UIScreens.MainMenuScreen);
            s.Run(0.5);
            // A negative start makes the range check fail if the callback never runs.
            var shownAt = -1.0;

            scene.Controller.ShowScreen(UIScreens.SettingsScreen, null, () => shownAt = s.Now);
            var asked = s.Now;
            s.Run(0.1);
            Assert.True(scene.Menu.IsActive);
            Assert.False(scene.Settings.IsActive);

            s.Run(0.2);
            Assert.False(scene.Menu.IsActive);
            Assert.True(scene.Settings.IsActive);
            Assert.Equal(UIScreens.SettingsScreen, Game.uiScreen);
            Assert.Equal(UIScreens.MainMenuScreen, Game.prevUIScreen);
            // Menu's exit takes 0.2 s and Settings appears at once after it; the three extra
            // frames allow for the hand-over between them.
            Assert.InRange(shownAt - asked, 0.2, 0.2 + (3 * ShellScope.Step));
        }

        /// <summary>
        /// In the first row the custom time of 0 must be ignored and the 0.5 s default used; in the
        /// second the window's own 1 s applies.
        /// </summary>
        [Theory]
        [InlineData(false, 0f, 0.5f)]
        [InlineData(true, 1.0f, 1.0f)]
        public void A_window_slides_out_over_its_time_and_fades_out_over_four_fifths_of_it(bool custom, float customTime, float expected)
        {
            using var s = new ShellScope();
            var scene = new Scene(s);
            scene.Rules.useCustomAnimationTime = custom;
            scene.Rules.customAnimationTime = customTime;
            s.Host.Step();
            scene.Controller.ShowWindow(UIWindows.GameRulesWindow);
            s.Run(expected + 0.05);
            Assert.True(scene.Rules.IsActive);
            Assert.False(Game.tweeningUI);

            scene.Controller.HideWindow(UIWindows.GameRulesWindow);
            // For the 0.5 s window the fade ends at 0.4 s, so it is fully transparent yet still
            // active while the last 0.1 s of the slide runs. Two frames of slack cover rounding to
            // whole steps.
            s.Run((0.8 * expected) + (2 * ShellScope.Step));
            Assert.Equal(0f, scene.Rules._canvasGroup.Alpha, 3);
            Assert.True(scene.Rules.IsActive);

            s.Run((0.2 * expected) + (2 * ShellScope.Step));
            Assert.False(scene.Rules.IsActive);
            Assert.False(Game.tweeningUI);
        }

        [Fact]
        public void A_second_window_opens_over_the_first_and_closing_one_restores_the_screens_banner()
        {
            using var s = new ShellScope();
            var scene = new Scene(s);
            scene.Profile.showBannerAd = false;
            s.Host.Step();
            var banner = new List<bool>();
            BannerAds.setBannerVisible = banner.Add;
            scene.Controller.ShowScreen(UIScreens.MainMenuScreen);
            s.Run(0.5);

            scene.Controller.ShowWindow(UIWindows.ProfileWindow);
            s.Run(0.6);
            scene.Controller.ShowWindow(UIWindows.GameRulesWindow);
            s.Run(0.6);
            Assert.True(scene.Profile.IsActive && scene.Rules.IsActive);
            Assert.True(scene.Controller.IsAnyWindowOpen());

            scene.Controller.HideWindow(UIWindows.ProfileWindow);
            s.Run(0.6);
            // In order: the main menu shows the banner, Profile hides it, Rules shows it again,
            // and closing Profile sets it once more although Rules is still open.
            Assert.Equal(new[] { true, false, true, true }, banner);
        }

        [Fact]
        public void Transitions_finish_while_the_game_clock_is_stopped()
        {
            using var s = new ShellScope();
            var scene = new Scene(s);
            s.Host.Step();
            // With a scale of zero, a transition timed on the scaled clock would never end and
            // would keep the lock.
            s.World.Time.TimeScale = 0;

            scene.Controller.ShowScreen(UIScreens.MainMenuScreen);
            s.Run(0.5);
            scene.Controller.ShowWindow(UIWindows.ProfileWindow);
            s.Run(0.6);

            Assert.Equal(UIScreens.MainMenuScreen, Game.uiScreen);
            Assert.True(scene.Profile.IsActive);
            Assert.False(Game.tweeningUI);
        }

        [Fact]
        public void A_view_destroyed_in_its_transition_releases_the_lock()
        {
            using var s = new ShellScope();
            var scene = new Scene(s);
            s.Host.Step();
            scene.Controller.ShowScreen(UIScreens.MainMenuScreen);
            s.Run(0.1);
            Assert.True(Game.tweeningUI);

            // Destroyed about 0.1 s into its slide, the view can't finish it; a lock left held
            // would drop every later request.
            scene.Menu.Node.Destroy();
            s.Host.Step(2);

            Assert.False(Game.tweeningUI);
            Assert.Null(Game.activeScreen);
        }

        [Fact]
        public void The_back_key_closes_a_dialog_through_the_controller_with_the_cancel_answer()
        {
            using var s = new ShellScope();
            var scene = new Scene(s);
            // The value is discarded; the getter is read only for its effect, before the dialog is
            // shown.
            _ = s.Popups;
            var answers = new List<(bool, bool)>();
            s.Host.Step();
            DialogBox.Show("Quit", "Leave the game?", "Yes", "No", (yes, cancelled) => answers.Add((yes, cancelled)));
            s.Run(0.6);

            s.Host.PressKey(Key.Escape);

            // "dialog" shows that the popup layer left this key to the controller, whose cancel
            // then gives the answer yes = false, cancelled = true.
            Assert.Equal(new[] { "dialog" }, scene.Controller.backs);
            Assert.Equal(new[] { (false, true) }, answers);
        }

        [Fact]
        public void The_popup_layer_cancels_a_loading_screen_before_the_controller_sees_the_same_key()
        {
            using var s = new ShellScope();
            var scene = new Scene(s);
            _ = s.Popups;
            var cancelled = 0;
            s.Host.Step();
            DialogBox.ShowLoadingScreen("Fetching friends", true, () => cancelled++);
            s.Run(0.6);

            s.Host.PressKey(Key.Escape);
            // "none", not "loading": the popup layer had already cleared the flag when the same
            // key press reached the controller.
            Assert.Equal(new[] { "none" }, scene.Controller.backs);
            Assert.False(DialogBox.showingLoadingScreen);
            // The flag drops at once but the callback waits for the loading screen to close, so it
            // is counted only after the next run, and exactly once.
            Assert.Equal(0, cancelled);

            s.Run(0.55);
            Assert.Equal(1, cancelled);
            Assert.False(s.View.loadingScreen.ActiveSelf);
        }
    }
}
