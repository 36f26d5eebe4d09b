/*
 * Walks whole starts of the program: a first start with sign-up, a table and the way back, and
 * starts where the backend or the connection is missing. State that a start reads is set first,
 * then NewRun begins another run over what is stored, and the Until calls wait for windows,
 * dialogs or the menu. Logins records attempts as pairs whose first value tells success; the
 * second is true for the sign-up that got through and false for a login with the stored account.
 */
#nullable disable
using System.Linq;
using System.Threading.Tasks;
using Engine.Core;

namespace Blackjack.Tests.Shell
{
    /// <summary>The road from the first start to a table and back, a second start, and a backend that is not there.</summary>
    public sealed class IntroFlowTests
    {
        [Fact]
        public async Task First_start_signs_up_plays_offline_and_comes_back_and_a_second_start_logs_straight_in()
        {
            await using var s = await MenuScope.StartAsync();

            // Splash, then the sign-up window with a clean random name and an avatar.
            s.Until(() => s.Screen(UIScreens.SplashScreen)?.IsActive == true, "the splash");
            s.Until(() => s.Window(UIWindows.GuestLoginWindow)?.IsActive == true && !Game.tweeningUI, "the guest sign-up window");
            s.Run(1.2);
            var proposed = s.Intro._guestNameInputField.text;
            Assert.True(proposed.Length >= IntroScreenUIController.MinPlayerNameLength, "proposed name: " + proposed);
            Assert.False(BadWordFilter.ContainsBadWord(proposed));
            var avatar = PlayerProfile.guestAvatarIndex;
            Assert.InRange(avatar, 0, GameSkinData.current.guestAvatars.Count - 1);
            Assert.Same(GameSkinData.current.guestAvatars[avatar], s.Intro._guestAvatarPreview.Sprite);
            // The preview holds the escaped form of the name, so characters with a meaning in
            // markup are shown and not interpreted.
            Assert.Equal(RichText.Escape(proposed), s.Intro._guestNamePreview.Value);

            // The player picks the third avatar, types a name of their own and signs up against the backend.
            var cell = s.Intro.guestAvatars[2];
            // Index 2 is the third cell. The avatar is picked before Submit so that the sign-up
            // carries it along with the name, which the account read back from the service
            // confirms.
            s.Click(cell.Node);
            avatar = 2;
            Assert.Equal(avatar, PlayerProfile.guestAvatarIndex);
            Assert.Same(GameSkinData.current.guestAvatars[avatar], s.Intro._guestAvatarPreview.Sprite);
            Assert.Equal(UIStyles.GetColor(UIStyleNames.ColorGold).currentStyle.color, cell.bgSprite.Color);
            s.TypeInto(s.Intro._guestNameInputField, "Lucky Loü");
            s.Click("Submit");
            s.UntilMenu();
            Assert.Equal("Lucky Loü", PlayerProfile.playerName);
            Assert.True(PlayerPreference.isLoggedIn);
            Assert.Equal(LoginType.Guest, PlayerPreference.loginType);
            Assert.Contains((true, true), s.Logins);
            var account = await s.AccountAsync();
            Assert.Equal("Lucky Loü", account.DisplayName);
            // The account keeps a guest's avatar as its index in text, here "2", and not as an
            // address.
            Assert.Equal(avatar.ToString(), account.AvatarUrl);

            // The menu shows the profile.
            Assert.Equal("Lucky Loü", s.Intro.mainMenuProfileNameLabel.Value);
            Assert.Equal(IntroScreenUIController.FormatCoins(PlayerProfile.totalCoins), s.Intro.mainMenuCoinsLabel.Value);
            Assert.Same(GameSkinData.current.guestAvatars[avatar], s.Intro._mainMenuProfileImage.Sprite);

            // Offline with three players: three seats and the dealer, and the HUD over the table.
            s.Click("Players3");
            // The dealer counts as a player: three seats chosen give 4, and the players list must
            // then hold four entries that are not null.
            Assert.Equal(4, Game.totalPlayers);
            s.Click("PlayOffline");
            s.UntilTable();
            Assert.Equal(PlayModes.Offline, Game.playMode);
            Assert.Equal(4, Player.playersList.Count(p => p != null));
            Assert.Equal(IntroScreenUIController.FormatCoins(PlayerProfile.totalCoins), s.Hud.gamePlayScreenCoinsLabel.Value);

            // Pause, then leave the table: no online session exists, and the menu comes back with the profile.
            Assert.Null(SessionManager.current);
            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            s.Run(0.3);
            Assert.Equal(0f, s.World.Time.TimeScale);
            s.Click("LeaveTable");
            s.AnswerDialog(yes: true);
            s.UntilMenu();
            Assert.Equal(new[] { Game.INTROSCENENAME }, s.World.Scenes.LoadedScenes);
            Assert.Equal(1f, s.World.Time.TimeScale);
            Assert.Null(GameManager.instance);
            Assert.Equal("Lucky Loü", s.Intro.mainMenuProfileNameLabel.Value);
            Assert.False(s.Intro.playButtonsLocked);
            Assert.Equal(1, s.GuestWindowsShown);

            // A second start logs in with the stored guest account, without the sign-up window.
            s.NewRun();
            // Clearing makes the exact comparison below cover the second start alone: one login,
            // successful, with no sign-up.
            s.Logins.Clear();
            s.UntilMenu();
            // The count was 1 before the new run, so 0 shows that it starts afresh and that no
            // sign-up window came up.
            Assert.Equal(0, s.GuestWindowsShown);
            Assert.Equal(new[] { (true, false) }, s.Logins);
            Assert.Equal("Lucky Loü", s.Intro.mainMenuProfileNameLabel.Value);
        }

        [Fact]
        public async Task A_first_start_against_a_backend_that_does_not_answer_says_so_and_keeps_the_sign_up()
        {
            await using var s = await MenuScope.StartAsync(withService: false);
            s.SignUpAttempt("Ada Lovelace");

            // The login failed: the connection alert, then the login screen and the sign-up window again.
            s.Until(() => s.DialogShowing, "the connection alert");
            Assert.Equal(Game.GetLocTxt(LKeys.CONNECTFAILED), s.DialogBody);
            Assert.Contains((false, false), s.Logins);
            s.AnswerDialog();
            s.Until(() => s.Window(UIWindows.GuestLoginWindow)?.IsActive == true && !Game.tweeningUI, "the sign-up window again");
            Assert.True(s.Screen(UIScreens.LoginScreen).IsActive);
            Assert.False(PlayerPreference.isLoggedIn);
            // The typed name survives the failed login, though the player does not count as logged
            // in.
            Assert.Equal("Ada Lovelace", PlayerProfile.playerName);
            Assert.False(DialogBox.showingLoadingScreen);
        }

        [Fact]
        public async Task Without_a_connection_a_first_start_says_so_and_quitting_keeps_the_settings()
        {
            await using var s = await MenuScope.StartAsync();
            // Both values are set before NewRun, since the new start has to meet the lost
            // connection from its beginning; the language flag serves to show that quitting keeps
            // stored preferences.
            s.Reachable = false;
            PlayerPreference.defaultLangSelected = true;
            s.NewRun();

            s.Until(() => s.DialogShowing, "the no-internet alert");
            Assert.Equal(Game.GetLocTxt(LKeys.NONET).ToUpperInvariant(), s.DialogTitle);
            Assert.Equal(Game.GetLocTxt(LKeys.CHECKCONNECTION), s.DialogBody);
            Assert.Equal(0, s.GuestWindowsShown);
            s.AnswerDialog();
            Assert.True(s.World.QuitRequested);
            Assert.True(PlayerPreference.defaultLangSelected);
            // No login is tried without a connection: a failed attempt would have left a (false,
            // false) entry, as in the test above.
            Assert.Empty(s.Logins);
        }

        [Fact]
        public async Task A_returning_player_whose_backend_does_not_answer_gets_the_menu_on_stored_data_and_the_play_guard()
        {
            await using var s = await MenuScope.StartAsync(withService: false);
            // Sets up what an earlier run would have stored: a guest login, a name and coins. The
            // new run then takes the returning player's road and has something to show without the
            // backend.
            PlayerPreference.isLoggedIn = true;
            PlayerPreference.loginType = LoginType.Guest;
            PlayerProfile.playerName = "Grace";
            PlayerPreference.coins = 7250;
            s.NewRun();

            s.UntilMenu();
            // The login was tried and failed, yet the menu came up, so a failed login does not
            // hold back a returning player as it does a first start.
            Assert.Contains((false, false), s.Logins);
            Assert.Equal("Grace", s.Intro.mainMenuProfileNameLabel.Value);
            Assert.Equal("7,250", s.Intro.mainMenuCoinsLabel.Value);

            // Every play mode waits for a backend login: the alert, and no table.
            s.Click("PlayOffline");
            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.NOTLOGGEDINMESSAGERETRY), s.DialogBody);
            Assert.Equal(new[] { Game.INTROSCENENAME }, s.World.Scenes.LoadedScenes);
            // The refused click must leave the stored coins, name and login flag as they were, or
            // the next start would lose the player's data.
            Assert.Equal(7250, PlayerPreference.coins);
            Assert.Equal("Grace", PlayerProfile.playerName);
            Assert.True(PlayerPreference.isLoggedIn);
        }
    }
}
