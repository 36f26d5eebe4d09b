/*
 * Plays the menu and the offline table through simulated clicks and keys and checks the HUD's
 * pause, exits and bets. Most tests start from AtTableAsync, which signs up and sits the player
 * down, then act and wait with Until. Those waits ask for both the expected screen and
 * Game.tweeningUI being false, so that a transition still under way does not count as arrived.
 * Screen, transition lock and clean-up hook are static members of Game, shared by the HUD and the
 * tests.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    /// <summary>The table's HUD: the offline pause and every way back to the menu.</summary>
    public sealed class HudTests
    {
        private static InWorld<MenuScope> AtTableAsync() => new(MakeAtTableAsync(), s => s.World);

        /// <summary>
        /// The order is fixed: the offline button belongs to the menu, which a new player reaches
        /// by signing up, and the table is ready only once UntilTable returns.
        /// </summary>
        private static async Task<MenuScope> MakeAtTableAsync()
        {
            var s = await MenuScope.StartAsync();
            s.SignUp();
            s.Click("PlayOffline");
            s.UntilTable();
            return s;
        }

        [Fact]
        public async Task The_offline_pause_stops_the_clock_once_the_pause_screen_is_in_and_resume_restarts_it_at_once()
        {
            await using var s = await AtTableAsync();
            s.Click("Pause");
            // Just after the click the clock still runs at 1; it drops to 0 by the time the pause
            // screen has finished coming in.
            Assert.Equal(1f, s.World.Time.TimeScale);
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            Assert.Equal(0f, s.World.Time.TimeScale);

            // Timed table work stands still while paused; the pause screen's buttons still answer.
            var before = s.World.Time.TimeAsDouble;
            s.Run(2);
            Assert.Equal(before, s.World.Time.TimeAsDouble);
            s.Click("Resume");
            Assert.Equal(1f, s.World.Time.TimeScale);
            s.Until(() => Game.uiScreen == UIScreens.GameplayScreen && !Game.tweeningUI, "the game-play screen");
            Assert.False(s.Hud.gamePaused);
        }

        [Fact]
        public async Task The_back_key_closes_the_topmost_first_and_at_the_table_asks_to_leave_it()
        {
            await using var s = await AtTableAsync();
            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            s.Click("HowToPlay");
            s.Until(() => s.Window(UIWindows.HowToPlayWindow)?.IsActive == true && !Game.tweeningUI, "How to Play");

            // Escape closes How to Play and leaves the pause screen up; the next one resumes the game.
            s.Host.PressKey(Key.Escape);
            s.Until(() => !Game.tweeningUI && s.Window(UIWindows.HowToPlayWindow)?.IsActive != true, "How to Play to close", 500);
            Assert.Equal(UIScreens.PauseScreen, Game.uiScreen);
            s.Host.PressKey(Key.Escape);
            s.Until(() => Game.uiScreen == UIScreens.GameplayScreen && !Game.tweeningUI, "the game-play screen", 500);

            // At the table it asks to leave the table, not to quit the app; Cancel stays.
            s.Host.PressKey(Key.Escape);
            s.Run(0.6);
            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.LEAVETABLE).ToUpperInvariant(), s.DialogTitle);
            Assert.Equal(Game.GetLocTxt(LKeys.LEAVETABLECONFIRMATION), s.DialogBody);
            Assert.NotEqual(Game.GetLocTxt(LKeys.QUITCONFIRMATION), s.DialogBody);
            s.AnswerDialog(yes: false);
            Assert.NotNull(GameManager.instance);
            Assert.Equal(UIScreens.GameplayScreen, Game.uiScreen);
        }

        [Theory]
        [InlineData(false, "×")]
        [InlineData(true, "✓")]
        public async Task A_sound_switch_looks_the_same_in_the_settings_and_on_the_pause_screen(bool musicOn, string mark)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            PlayerPreference.isMusicEnabled = musicOn;
            // Reads the mark a player would see: the texts of the tick's active children, dropping
            // children that have no Text or an empty one. Two marks showing together would give
            // two entries and fail the comparison with a single mark.
            static string[] Marks(Node tick) => tick.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Text>()?.Value).Where(v => !string.IsNullOrEmpty(v)).ToArray();

            s.Click("Settings");
            s.Until(() => Game.uiScreen == UIScreens.SettingsScreen && !Game.tweeningUI, "the settings");
            var settings = Marks(s.Screen(UIScreens.SettingsScreen).Node.FindDeep("Music").Find("Tick"));
            s.Host.PressKey(Key.Escape);
            s.Until(() => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI, "the menu");
            s.Click("PlayOffline");
            s.UntilTable();
            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            var pause = Marks(s.Screen(UIScreens.PauseScreen).Node.FindDeep("Music").Find("Tick"));

            Assert.Equal(new[] { mark }, settings);
            Assert.Equal(new[] { mark }, pause);

            // Flipping it on the pause screen changes the look at once, as in the settings.
            s.Click(s.Screen(UIScreens.PauseScreen).Node.FindDeep("Music").Find("Tick"));
            // Started with music on, the ✓ has to become ×; started with it off, the reverse. The
            // test makes no wait of its own between click and check.
            Assert.Equal(new[] { musicOn ? "×" : "✓" }, Marks(s.Screen(UIScreens.PauseScreen).Node.FindDeep("Music").Find("Tick")));
        }

        public static TheoryData<string> WaysOff => new() { "table leaves", "loading times out", "out of chips", "back key", "leave twice" };

        [Theory]
        [MemberData(nameof(WaysOff))]
        public async Task Every_way_off_the_table_cleans_it_up_once_and_ends_at_the_menu(string way)
        {
            await using var s = await AtTableAsync();
            var cleanUps = 0;
            // The hook's earlier value is kept and called from the wrapper, so calls are counted
            // without losing the clean-up itself. Wrapping comes after AtTableAsync, so that only
            // calls made from a running table count.
            var tableCleanUp = Game.HandleBeforeQuit;
            Game.HandleBeforeQuit = () =>
            {
                cleanUps++;
                tableCleanUp();
            };

            switch (way)
            {
                case "table leaves":
                    GameManager.instance.LeaveTable();
                    break;
                case "loading times out":
                    Blackjack.TablePlayers.Screens.Dialog.continueToMainMenu();
                    break;
                case "out of chips":
                    BetUI.continueToMainMenu();
                    break;
                case "back key":
                    s.Host.PressKey(Key.Escape);
                    s.AnswerDialog(yes: true);
                    break;
                case "leave twice":
                    // The second call follows before the test lets any time pass, so a leave
                    // already under way must absorb it: the count has to stay 1.
                    s.Hud.ContinueToMainMenu();
                    s.Hud.ContinueToMainMenu();
                    break;
            }

            s.UntilMenu();
            Assert.Equal(1, cleanUps);
            Assert.Equal(new[] { Game.INTROSCENENAME }, s.World.Scenes.LoadedScenes);
            Assert.False(DialogBox.showingLoadingScreen);
            Assert.False(s.Intro.playButtonsLocked);
        }

        [Fact]
        public async Task A_leave_from_the_pause_screen_whose_exit_transition_is_refused_still_reaches_the_menu()
        {
            await using var s = await AtTableAsync();
            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");

            // Another transition holds the lock when the leave hides the pause screen.
            Game.tweeningUI = true;
            // The lock is held and the test does not release it, so the leave must not depend on
            // the pause screen's exit transition running.
            s.Hud.ConfirmedQuitGame(false);
            s.UntilMenu();
            Assert.Equal(new[] { Game.INTROSCENENAME }, s.World.Scenes.LoadedScenes);
            // The pause had set the scale to 0; a leave that did not restore it would give a menu
            // with a stopped clock.
            Assert.Equal(1f, s.World.Time.TimeScale);
        }

        [Fact]
        public async Task The_table_under_the_hud_still_takes_the_players_bet()
        {
            await using var s = await AtTableAsync();

            // The first played round would pay its achievements' rewards into the same chips.
            s.CompleteAchievements(MenuScope.PlayAchievements);
            var minBet = GameManager.instance.localPlayerManager.localPlayerEvents.Single(b => b.bjEvent == BJButton.MinBet);
            s.Until(() => minBet.isVisible && minBet.buttonState == BJButtonState.Active, "the bet buttons");
            s.Run(0.2);
            // Read only when the button is live and the achievements are done, so that a drop of
            // exactly Game.minBetAmount can be put down to the bet.
            var chips = Player.LOCAL.chips;

            s.Click(minBet.Node);

            s.Until(() => Player.LOCAL.chips == chips - Game.minBetAmount, "the bet to be taken");
        }

        [Fact]
        public void Computer_players_choose_among_the_presets_but_the_seven_each_once_and_six_pictures()
        {
            // The second A is a repeat and Nice move is left out, so the four presets give A and
            // C. Six sprite lines follow in the fixed order 0, 2, 3, 4, 12, 5, making eight;
            // comparing all that remains after Skip(2) also catches a ninth.
            var lines = UIChatPanel.ComputerPlayerLines(new[] { "A", "Nice move", "A", "C" });

            Assert.Equal(new[] { "A", "C" }, lines.Take(2));
            Assert.Equal(new[] { 0, 2, 3, 4, 12, 5 }.Select(n => "<size=125><sprite=" + n + ">"), lines.Skip(2));
        }
    }
}
