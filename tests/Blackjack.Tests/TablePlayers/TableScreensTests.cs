/*
 * Drives the table's screens, dialog, toast, pop-ups and small layout components on an empty
 * canvas, without a table or players. Each test that needs a scene makes a Canvas, builds one
 * component on it, and moves time forward through the headless host, checking just before and just
 * after a transition should end. Screens and dialogs share static state, namely Game.tweeningUI
 * and Dialog.continueToMainMenu, which Canvas resets so that no test inherits it from another.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Dialog = Blackjack.TablePlayers.Screens.Dialog;

namespace Blackjack.Tests.TablePlayers
{
    public sealed class TableScreensTests
    {
        /// <summary>A bare canvas on a 60 fps headless host.</summary>
        private sealed class Canvas : IDisposable
        {
            /// <summary>
            /// A field initialiser runs before the constructor body, so the scope is already in
            /// place when the flag below is reset and the world is made.
            /// </summary>
            private readonly GameStaticsScope _statics = new GameStaticsScope();

            public Canvas()
            {
                // A flag left set would make the next GameScreen.Show look like a request during a
                // transition, and it would be dropped.
                Game.tweeningUI = false;
                World = new World(new WorldOptions { Seed = 2, Log = Log.Shared });
                Host = new HeadlessHost(World);
                Root = World.CreateRoot("Root", "Test");
                Root.AddComponent(new Engine.Ui.CanvasScaler());
            }

            public World World { get; }

            public HeadlessHost Host { get; }

            public Node Root { get; }

            public bool Logged(LogLevel level, string fragment) => _statics.Logged(level, fragment);

            public void Dispose()
            {
                // The statics are cleared before the scope goes. The callback in particular would
                // otherwise keep pointing at a finished test's counter.
                Game.tweeningUI = false;
                Dialog.continueToMainMenu = null;
                _statics.Dispose();
            }
        }

        [Fact]
        public void AScreenSlidesInAndRequestsDuringItsTransitionAreDropped()
        {
            using var c = new Canvas();
            var invite = TableScreensBuilder.BuildPanelScreen(c.Root, GameScreenType.InviteFriends, "Invite", "Invite", string.Empty);
            var host = TableScreensBuilder.BuildPanelScreen(c.Root, GameScreenType.PrivateRoomHost, "Host", "Host", string.Empty);
            // The static Show receives only a screen type, so it needs this list to find the
            // screen.
            GameScreen.SetScreenListInstance(new List<GameScreen> { invite, host });
            var calls = new List<string>();

            GameScreen.Show(GameScreenType.InviteFriends, () => calls.Add("before"), () => calls.Add("after"));
            // Two frames are enough to start the slide but not to end it: the first callback has
            // run, the second has not.
            c.Host.Step(2);
            Assert.Equal(new[] { "before" }, calls);
            // This request arrives mid-slide. Neither of its callbacks may run, now or after the
            // first slide ends, so it is discarded and not queued.
            GameScreen.Show(GameScreenType.PrivateRoomHost, () => calls.Add("dropped"), () => calls.Add("dropped"));

            c.Host.RunFor(0.45);
            Assert.Equal(new[] { "before", "after" }, calls);
            Assert.Equal(Vector2.Zero, invite.Node.AnchoredPosition);
            Assert.True(invite.IsActive);
            Assert.False(host.IsActive);
            Assert.False(Game.tweeningUI);
        }

        [Fact]
        public void AScreenDestroyedMidTransitionDoesNotBlockTheNextOne()
        {
            using var c = new Canvas();
            var invite = TableScreensBuilder.BuildPanelScreen(c.Root, GameScreenType.InviteFriends, "Invite", "Invite", string.Empty);
            var host = TableScreensBuilder.BuildPanelScreen(c.Root, GameScreenType.PrivateRoomHost, "Host", "Host", string.Empty);
            // The instance method is called directly, so no screen list is needed here.
            invite.Show();
            c.Host.Step(2);
            Assert.True(Game.tweeningUI);

            // Destroying the node cuts the slide off before its normal end, while the shared flag
            // is still set. If the flag stayed set, the next screen could not slide in.
            invite.Node.Destroy();
            c.Host.Step(2);
            host.Show();
            c.Host.RunFor(0.5);

            Assert.False(Game.tweeningUI);
            Assert.Equal(Vector2.Zero, host.Node.AnchoredPosition);
        }

        [Theory]
        [InlineData(true, "after")]
        [InlineData(false, "before after")]
        public void HidingAScreen(bool forced, string expectedCalls)
        {
            using var c = new Canvas();
            var invite = TableScreensBuilder.BuildPanelScreen(c.Root, GameScreenType.InviteFriends, "Invite", "Invite", string.Empty);
            invite.Show();
            c.Host.RunFor(0.5);
            var calls = new List<string>();

            // A forced hide skips the first callback and has the screen inactive by 0.1 s. An
            // ordinary hide runs both, is still active at 0.1 s and is gone by 0.25 s.
            invite.Hide(forced, () => calls.Add("before"), () => calls.Add("after"));
            c.Host.RunFor(0.1);
            Assert.Equal(!forced, invite.IsActive);
            c.Host.RunFor(0.15);

            Assert.False(invite.IsActive);
            Assert.Equal(expectedCalls, string.Join(" ", calls));
        }

        [Theory]
        [InlineData("OK", "Cancel", true, true)]
        [InlineData("OK", "", true, false)]
        [InlineData("", "", false, false)]
        public void TheDialogShowsAButtonOnlyForAText(string ok, string cancel, bool okShown, bool cancelShown)
        {
            using var c = new Canvas();
            var dialog = TableScreensBuilder.BuildDialog(c.Root);

            // An empty caption hides its button, so the last row gives a dialog with a message and
            // no way to answer it.
            dialog.ShowDialogBox("Title", "Message", ok, cancel);
            c.Host.RunFor(0.6);

            Assert.True(dialog.dialogScreen.ActiveSelf);
            Assert.Equal(okShown, dialog.okBtn.Node.ActiveSelf);
            Assert.Equal(cancelShown, dialog.cancelBtn.Node.ActiveSelf);
            Assert.Equal("Title", dialog.dialogTitleText.Value);
            Assert.Equal(Dialog.EnterAnimation, dialog.lastPanelAnimation);
        }

        [Fact]
        public void ADialogAnswerRunsItsCallbackOnceEvenWhenPressedAgainDuringTheFade()
        {
            using var c = new Canvas();
            var dialog = TableScreensBuilder.BuildDialog(c.Root);
            var answers = new List<string>();
            dialog.ShowDialogBox("Leave", "Sure?", "Yes", "No", () => answers.Add("yes"), () => answers.Add("no"));
            c.Host.RunFor(0.6);

            c.Host.Click(dialog.okBtn.Node);
            // The first press has already settled the answer, though the dialog is still fading,
            // so neither a repeat nor the other button may add to the list.
            c.Host.Click(dialog.okBtn.Node);
            c.Host.Click(dialog.cancelBtn.Node);
            // Calling the handler directly bypasses pointer input, so the refusal has to come from
            // the handler itself.
            dialog.OnOKButtonPressed();

            Assert.Equal(new[] { "yes" }, answers);
            // The showing flag drops at once, while the dialog's node is only required to be
            // inactive after the fade has had 0.6 s.
            Assert.False(dialog.isShowingDialog);
            Assert.True(c.Logged(LogLevel.Warning, "while no dialog is showing"));
            c.Host.RunFor(0.6);
            Assert.False(dialog.dialogScreen.ActiveSelf);
        }

        [Theory]
        [InlineData("Getting latest state..", false)]
        [InlineData(Dialog.PleaseWaitTitle, true)]
        [InlineData(Dialog.ParsingTitle, true)]
        public void OnlyTheWaitingTitlesArmTheLoadingTimeout(string title, bool timesOut)
        {
            using var c = new Canvas();
            // The waits below are as long as the loading timeout, so the host's clock mode is
            // changed before any of them.
            c.Host.Mode = ClockMode.NextDeadline;
            var dialog = TableScreensBuilder.BuildDialog(c.Root);
            var backToMenu = 0;
            Dialog.continueToMainMenu = () => backToMenu++;

            dialog.ShowLoadingScreen(title);
            // Stops one second short of the timeout; the next run ends one second past it.
            // Together they pin the moment from both sides.
            c.Host.RunFor(Game.loadingScreenTimeout - 1);
            Assert.Equal(0, backToMenu);
            c.Host.RunFor(2);

            Assert.Equal(timesOut ? 1 : 0, backToMenu);
            // On a timeout the title is replaced by the disconnected one; any other title stays as
            // it was given.
            Assert.Equal(timesOut ? Dialog.DisconnectedTitle : title, dialog.loadingTitle.Value);
            Assert.Equal(timesOut, c.Logged(LogLevel.Error, "Loading screen timeout"));

            // The disconnected screen arms no second timeout.
            c.Host.RunFor(Game.loadingScreenTimeout + 5);
            Assert.Equal(timesOut ? 1 : 0, backToMenu);
        }

        [Fact]
        public void HidingTheLoadingScreenStopsItsTimeout()
        {
            using var c = new Canvas();
            c.Host.Mode = ClockMode.NextDeadline;
            var dialog = TableScreensBuilder.BuildDialog(c.Root);
            var backToMenu = 0;
            Dialog.continueToMainMenu = () => backToMenu++;

            dialog.ShowLoadingScreen(Dialog.PleaseWaitTitle);
            c.Host.RunFor(10);
            dialog.HideLoadingScreen();
            // Counted from the hide, this covers a full timeout and 5 s more, so the deadline set
            // by the earlier show has surely passed.
            c.Host.RunFor(Game.loadingScreenTimeout + 5);

            Assert.Equal(0, backToMenu);
            Assert.False(dialog.loadingElapsed.isTimerOn);
        }

        [Fact]
        public void PopUpAndPopDownTakeTheirDurations()
        {
            using var c = new Canvas();
            var node = c.Root.CreateChild("Bubble").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
            node.AddComponent(new Engine.Ui.Image());
            // With playOnEnable off, nothing moves until PlayPopUp is called, so the timing starts
            // at a known frame.
            var pop = node.AddComponent(new PopUpUI { playOnEnable = false });

            pop.PlayPopUp();
            // At 0.25 s the scale is still on its way; at 0.52 s in total it must be exactly one.
            c.Host.RunFor(0.25);
            Assert.NotEqual(Vector2.One, node.LocalScale);
            c.Host.RunFor(0.27);
            Assert.Equal(Vector2.One, node.LocalScale);

            // A click pops it down 0.1 s later, over 0.4 s, and then hides it.
            c.Host.Click(node);
            c.Host.RunFor(0.4);
            Assert.True(node.ActiveSelf);
            c.Host.RunFor(0.1);
            Assert.False(node.ActiveSelf);
            Assert.Equal(Vector2.Zero, node.LocalScale);
        }

        [Fact]
        public void APopUpShownOnEnableWaitsItsDelayFirst()
        {
            using var c = new Canvas();
            var node = c.Root.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
            // The node is switched off before the component is added, so that switching it on
            // later is what starts the pop-up.
            node.SetActive(false);
            node.AddComponent(new PopUpUI());

            node.SetActive(true);
            // Still at zero scale after 0.09 s, so the delay is not over yet. By 0.64 s both the
            // delay and the growth must be done.
            c.Host.RunFor(0.09);
            Assert.Equal(Vector2.Zero, node.LocalScale);
            c.Host.RunFor(0.55);
            Assert.Equal(Vector2.One, node.LocalScale);
        }

        [Fact]
        public void AToastShowsForItsTimeAndCanBeForcedAway()
        {
            using var c = new Canvas();
            var toast = TableScreensBuilder.BuildToast(c.Root, "Toast", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 60));

            toast.ShowToastMessage("Place your bets!", 2);
            // Of the 2 s asked for, 1.9 have passed and the toast still shows; at 2.4 s it has
            // gone.
            c.Host.RunFor(1.9);
            Assert.True(toast.panel.ActiveSelf);
            Assert.Equal("Place your bets!", toast.message);
            c.Host.RunFor(0.5);
            Assert.False(toast.panel.ActiveSelf);

            toast.ShowToastMessage("Again", 5);
            c.Host.Step();
            // The forced hide acts within the call: the panel is checked without another frame,
            // long before the 5 s are up.
            toast.ForceHideToastMessage();
            Assert.False(toast.panel.ActiveSelf);
        }

        [Theory]
        [InlineData("1234", "a", "1234", new[] { "a" })]
        [InlineData("9999", "a", "1234", new string[0])]
        public void InvitedFriendsAreKeptPerRoomCode(string addCode, string friend, string roomCode, string[] expected)
        {
            var info = new InvitedInfo();
            // A new record holds a single space as its room code, not null or an empty string.
            Assert.Equal(" ", info.roomCode);
            info.SetRoomCode(roomCode);
            info.AddFriend(friend, addCode);
            // Adding the same friend twice must leave one entry. In the second row the code 9999
            // differs from the room's 1234, so neither call adds anything.
            info.AddFriend(friend, addCode);
            // Setting the same code again keeps the list; only a different code, as with 0000
            // below, empties it.
            info.SetRoomCode(roomCode);
            Assert.Equal(expected, info.friendsIds);

            info.SetRoomCode("0000");
            Assert.Empty(info.friendsIds);
        }

        [Theory]
        [InlineData(HeaderType.Window, UIWindows.FortuneWheelWindow, UIScreens.SplashScreen, "Spin & Win")]
        [InlineData(HeaderType.Window, UIWindows.ChatWindow, UIScreens.SplashScreen, "unchanged")]
        [InlineData(HeaderType.Screen, UIWindows.ChatWindow, UIScreens.SettingsScreen, "Options")]
        public void AHeaderNamesItsWindowOrScreen(HeaderType type, UIWindows window, UIScreens screen, string expected)
        {
            using var c = new Canvas();
            var node = c.Root.CreateChild("Header");
            // Keeps the header inactive until its fields and label are set, because it writes the
            // title on being enabled.
            node.SetActive(false);
            var label = node.AddComponent(new Engine.Ui.Text { Value = "unchanged" });
            node.AddComponent(new UIWindowHeader { _headerType = type, _uiWindow = window, _uiScreens = screen, _label = label });

            node.SetActive(true);

            Assert.Equal(expected, label.Value);
        }

        [Fact]
        public void AHoverHighlightFollowsThePointer()
        {
            using var c = new Canvas();
            var entry = c.Root.CreateChild("Entry").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
            var highlight = entry.CreateChild("Hover").Stretch();
            highlight.SetActive(false);
            var icon = entry.CreateChild("Icon");
            entry.AddComponent(new HoverMenu { _hoverRect = highlight, _icon = icon });

            // The pointer only moves and is not pressed; the following step lets the component
            // notice it.
            c.World.Input.SetPointer(entry.ScreenRect.Center, false);
            c.Host.Step();
            Assert.True(highlight.ActiveSelf);
            Assert.Equal(new Vector2(1.2f, 1.2f), icon.LocalScale);
            Assert.Equal(-3, highlight.OffsetMax.Y);
            Assert.Equal(115, highlight.OffsetMin.Y);

            // A point near the canvas corner lies outside the entry, so the highlight goes and the
            // icon returns from 1.2 to its normal scale.
            c.World.Input.SetPointer(new Vector2(5, 5), false);
            c.Host.Step();
            Assert.False(highlight.ActiveSelf);
            Assert.Equal(Vector2.One, icon.LocalScale);
        }

        [Fact]
        public void AMaxFlowRectKeepsWithinItsShareOfTheCanvas()
        {
            using var c = new Canvas();
            var canvas = c.Root.CreateChild("Canvas").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2000, 1000));
            var panel = canvas.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
            panel.AddComponent(new MaxFlowRect
            {
                _canvasRect = canvas,
                _controlWidth = true,
                _maxWidth = vlUnit.Percent(40),
                _paddingLeft = vlUnit.Percent(5),
                _paddingRight = vlUnit.Pixels(0),
            });

            // 40 % of the 2000 wide canvas is 800, less a left padding of 5 %, which is 100,
            // leaves 700. No step is run: adding the component already applies the layout.
            Assert.Equal(700, panel.SizeDelta.X);
            // Padding of 100 on the left and 0 on the right moves the centre by half the
            // difference, 50.
            Assert.Equal(50, panel.AnchoredPosition.X);
            Assert.Equal(new Vector2(0.5f, 0), panel.AnchorMin);
        }
    }
}
