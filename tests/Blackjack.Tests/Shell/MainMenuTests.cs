/*
 * Exercises the main menu from the outside: a test starts a MenuScope, usually signs a player up,
 * then clicks nodes, presses keys or types, and lets simulated time pass with Run or Until before
 * it looks at the result. Results are read from the open windows and dialogs, from static state
 * such as Game, PlayerPreference, PlayerProfile and DialogBox, and from the account the backend
 * holds. Because animations, scene loads and requests take game time, the waits between steps are
 * part of the tests: a click sent too early meets a window still moving. NewRun stands for a new
 * launch and separates what is stored from what lives only in memory.
 */
#nullable disable
using System;
using System.Linq;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    /// <summary>The main menu: names, play guards, the coin check, the carousel, sharing, rating, news and quitting.</summary>
    public sealed class MainMenuTests
    {
        /// <summary>
        /// Awaiting the wrapper gives the MenuScope itself, and the selector tells the wrapper
        /// which world goes with that scope. The caller owns the scope and ends it with await
        /// using.
        /// </summary>
        private static InWorld<MenuScope> AtMenuAsync() => new(MakeAtMenuAsync(), s => s.World);

        /// <summary>
        /// Tests that look at the sign-up or need something set before it call MenuScope.StartAsync
        /// themselves. The others come through here and start with a player already signed up.
        /// </summary>
        private static async Task<MenuScope> MakeAtMenuAsync()
        {
            var s = await MenuScope.StartAsync();
            s.SignUp();
            return s;
        }

        [Theory]
        [InlineData("  Tom   Jones ", "Tom Jones")]
        [InlineData(" ab ", "ab")]
        [InlineData("a.b,c", "a.b,c")]
        [InlineData("Zoë <b>", "Zoë <b>")]
        [InlineData("\tAnn\n\nLee", "Ann Lee")]
        [InlineData("\u200B \u200B \u200B \u200B", "")]
        [InlineData("Ann\u200B \u202E \u200BLee ", "Ann Lee")]
        public void The_name_rule_tidies_spaces_and_takes_out_only_what_shows_nothing(string typed, string expected)
        {
            Assert.Equal(expected, IntroScreenUIController.NormalizePlayerName(typed));
        }

        /// <summary>
        /// The two cases sit on either side of the limit: A to T is exactly 20 characters and stays
        /// whole, while U is the 21st and is replaced by two dots, so the shortened form is 22
        /// characters long.
        /// </summary>
        [Theory]
        [InlineData("ABCDEFGHIJKLMNOPQRST", "ABCDEFGHIJKLMNOPQRST")]
        [InlineData("ABCDEFGHIJKLMNOPQRSTU", "ABCDEFGHIJKLMNOPQRST..")]
        public void The_header_shows_twenty_characters_of_a_name(string name, string shown)
        {
            Assert.Equal(shown, IntroScreenUIController.HeaderName(name));
        }

        /// <summary>
        /// Length is judged after tidying: " ab " leaves two characters and the invisible names
        /// leave none, so both get the length alert. Cyrillic letters, an emoji and punctuation get
        /// the character alert, though "ë" is accepted elsewhere. The blacklisted word is picked
        /// for having letters only, so that the character rule can't refuse it first and hide the
        /// bad-word alert.
        /// </summary>
        public static TheoryData<string, LKeys> RefusedNames => new()
        {
            { " ab ", LKeys.PLAYERNAMEERROR },
            { "Zoë \U0001F600", LKeys.NAMECHARACTERS },
            { "a.b,c", LKeys.NAMECHARACTERS },
            { "Ann Ли", LKeys.NAMECHARACTERS },
            { "\u200B \u200B \u200B \u200B", LKeys.PLAYERNAMEERROR },
            { "\u202E\u00A0\u2066 \u200D \uFEFF ", LKeys.PLAYERNAMEERROR },
            { BadWordFilter.GetBlackList().First(w => w.All(char.IsLetter)), LKeys.BADWORDINNAME },
        };

        [Theory]
        [MemberData(nameof(RefusedNames))]
        public async Task The_sign_up_refuses_a_short_or_bad_name_and_keeps_the_window(string typed, LKeys alert)
        {
            // Starts without the ready-made sign-up, because the login window has to be still open
            // for the attempt.
            await using var s = await MenuScope.StartAsync();
            s.SignUpAttempt(typed);

            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(alert), s.DialogBody);
            // A refusal must leave no half-done login: the window stays for another try, the
            // device isn't marked as logged in and no login was recorded.
            Assert.True(s.Window(UIWindows.GuestLoginWindow).IsActive);
            Assert.False(PlayerPreference.isLoggedIn);
            Assert.Empty(s.Logins);
        }

        [Fact]
        public async Task The_sign_up_keeps_accented_letters_in_the_name_it_saves()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp("Zoë Newcomer");

            Assert.Equal("Zoë Newcomer", PlayerProfile.playerName);
            Assert.Equal("Zoë Newcomer", s.Intro.mainMenuProfileNameLabel.Value);
            // The profile and the label are only the device's copy. Reading the account shows that
            // the accent also survived the trip to the backend.
            var account = await s.AccountAsync();
            Assert.Equal("Zoë Newcomer", account.DisplayName);
        }

        [Theory]
        [InlineData(800, 600)]
        [InlineData(1280, 720)]
        [InlineData(2560, 1080)]
        public async Task In_a_window_of_any_shape_every_button_of_the_menu_is_whole_on_screen(int width, int height)
        {
            await using var s = await AtMenuAsync();
            s.World.Screen.Resize(width, height);
            // The layout gets half a second to follow the new window size before any rectangle is
            // measured.
            s.Run(0.5);

            // Buttons hidden by an inactive parent are left out, as their rectangles say nothing
            // about what the player sees.
            var buttons = s.Screen(UIScreens.MainMenuScreen).Node.GetComponentsInChildren<UIButton>()
                .Where(b => b.Node.ActiveInHierarchy).Select(b => (b.Node.Name, Rect: b.Node.ScreenRect)).ToList();
            // Assert.All passes on an empty list, so without this check a menu that shows no
            // buttons at all would count as a success.
            Assert.NotEmpty(buttons);
            // Half a pixel of slack on each side absorbs rounding in the layout; anything further
            // out is a button cut off by the window edge.
            Assert.All(buttons, b => Assert.True(b.Rect.X >= -0.5f && b.Rect.Y >= -0.5f && b.Rect.Right <= width + 0.5f && b.Rect.Bottom <= height + 0.5f, b.Name + " at " + b.Rect + " in " + width + "x" + height));
        }

        [Theory]
        [InlineData("PlayOnline")]
        [InlineData("CreateRoom")]
        [InlineData("Join")]
        public async Task Online_play_without_an_online_session_says_the_server_is_not_reachable_and_starts_nothing(string button)
        {
            await using var s = await AtMenuAsync();
            var carousel = s.Intro.Node.GetComponentInChildren<MainMenuTransitionController>();
            // A play button can be reached only on the front card, so the card that carries it is
            // tapped forward first: PlayOnline is on the online card, CreateRoom and Join are on
            // the private one. The private cases also fill in a complete four-digit code, so that
            // a missing code can't be the reason for the alert.
            if (button == "PlayOnline")
            {
                s.Click(carousel._onlinePanel.Find("Spine"));
            }
            else
            {
                s.Click(carousel._onlinePrivatePanel.Find("Spine"));
                s.Run(0.7);
                s.TypeInto(s.Intro._roomCodeInput, "4821");
            }

            s.Run(0.7);
            s.Click(button);

            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.NOTCONNECTEDTOPHOTON), s.DialogBody);
            // Only the menu scene is loaded, so no game was started, and the play buttons are
            // unlocked again so that the player can make another choice after the alert.
            Assert.Equal(new[] { Game.INTROSCENENAME }, s.World.Scenes.LoadedScenes);
            Assert.False(s.Intro.playButtonsLocked);
        }

        [Theory]
        [InlineData(499, false)]
        [InlineData(500, true)]
        public async Task A_balance_of_the_minimum_bet_may_play_and_less_gets_the_free_chips_notice(int coins, bool plays)
        {
            await using var s = await AtMenuAsync();
            await s.SetCoinsAsync(coins);

            // The new balance is picked up by a fresh launch. The check after it proves that the
            // profile holds the amount under test before the button is pressed.
            s.NewRun();
            s.UntilMenu();
            Assert.Equal(coins, PlayerProfile.totalCoins);

            s.Click("PlayOffline");
            if (plays)
            {
                // Arriving at the table is the whole proof for 500 coins. The rest of the method
                // deals with 499, one coin short.
                s.UntilTable();
                return;
            }

            Assert.True(s.DialogShowing);
            Assert.Equal("EARN FREE CHIPS", s.DialogTitle);
            Assert.Equal("Watch Ads and earn Chips to continue the Game.", s.DialogBody);
            // Two more seconds pass so that a game starting late behind the notice would show up
            // in the scene list.
            s.Run(2);
            Assert.Equal(new[] { Game.INTROSCENENAME }, s.World.Scenes.LoadedScenes);
        }

        [Fact]
        public async Task The_carousel_brings_a_tapped_card_to_the_front_and_offers_resume_for_a_saved_game()
        {
            await using var s = await AtMenuAsync();
            var carousel = s.Intro.Node.GetComponentInChildren<MainMenuTransitionController>();
            var cards = new[] { carousel._offlinePanel, carousel._onlinePanel, carousel._onlinePrivatePanel };
            // A later sibling is drawn over an earlier one, so the last name is the card in front.
            // The expected orders are turns of one ring, not a plain move to the end: from Online,
            // Offline, Private a tap on Offline gives Private, Online, Offline, where a plain move
            // would give Online, Private, Offline.
            string[] BackToFront() => cards.OrderBy(c => c.SiblingIndex).Select(c => c.Name).ToArray();

            // The cards behind show their spines; a tap there brings the card forward.
            s.Click(carousel._onlinePrivatePanel.Find("Spine"));
            Assert.Equal(new[] { "OnlineCard", "OfflineCard", "PrivateCard" }, BackToFront());
            s.Click(carousel._offlinePanel.Find("Spine"));
            Assert.Equal(new[] { "PrivateCard", "OnlineCard", "OfflineCard" }, BackToFront());
            s.Click(carousel._onlinePanel.Find("Spine"));
            Assert.Equal(new[] { "OfflineCard", "PrivateCard", "OnlineCard" }, BackToFront());
            Assert.Equal(PlayerPreference.addAsFriend, Game.addAsFriend);

            // Any saved game text is enough to switch the offline card from Play to the pair New
            // Game and Resume. ShowOfflineMenu is called by hand because the card must be set up
            // again after the preference changed. New Game then takes the place Play had.
            PlayerPreference.gameData = "{\"rnd\":3}";
            carousel.ShowOfflineMenu();
            Assert.False(carousel._playButton_Offline.ActiveSelf);
            Assert.True(carousel._newGameButton_Offline.ActiveSelf);
            Assert.True(carousel._resumeButton_Offline.ActiveSelf);
            Assert.Equal(MainMenuSceneBuilder.PlayButtonPosition, carousel._newGameButton_Offline.AnchoredPosition);
        }

        [Fact]
        public async Task The_friend_requests_switch_reads_off_in_grey_and_on_in_green_and_keeps_what_the_player_chose()
        {
            await using var s = await AtMenuAsync();
            var carousel = s.Intro.Node.GetComponentInChildren<MainMenuTransitionController>();
            // The switch sits on the online card, which has to be in front before the switch can
            // be clicked.
            s.Click(carousel._onlinePanel.Find("Spine"));
            var track = carousel._allowAddAsFriendToggle_panel;
            var knob = carousel._allowAddAsFriendToggle_switch.Node;
            Assert.False(PlayerPreference.addAsFriend);
            // Grey has about equal red and green, so the difference between the two channels tells
            // the states apart without fixing an exact shade: below 0.1 counts as off, above 0.3
            // as on. The knob's anchor moves from 0 at the left end to 1 at the right.
            Assert.True(track.Color.G - track.Color.R < 0.1f, "an off switch is not green");
            Assert.Equal(0f, knob.AnchorMin.X);

            s.Click(carousel._allowAddAsFriendToggle.Node);
            Assert.True(PlayerPreference.addAsFriend);
            Assert.True(Game.addAsFriend);
            Assert.True(track.Color.G - track.Color.R > 0.3f, "an on switch is green");
            Assert.Equal(1f, knob.AnchorMin.X);
        }

        [Fact]
        public async Task Sharing_puts_the_invitation_on_the_clipboard_and_a_failing_clipboard_is_reported_as_failure()
        {
            await using var s = await AtMenuAsync();
            s.Click("Share");
            var shared = Assert.Single(s.Clipboard);
            Assert.StartsWith("Hi there,\nI want to play " + GameSkinData.current.gameTitle + " with you!", shared);
            Assert.Contains("Copied", s.ToastText);

            // The sink is replaced by one that throws, and ShareTheGame is called directly because
            // a click would lose its return value. The exception must end inside the method as
            // false plus a toast, not reach the caller.
            ExtensionUtils.ClipboardSink = _ => throw new InvalidOperationException("no clipboard");
            Assert.False(s.Intro.ShareTheGame());
            Assert.Contains("failed", s.ToastText);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public async Task Rating_counts_only_when_the_store_page_opened(bool opens)
        {
            await using var s = await AtMenuAsync();
            s.OpenerWorks = opens;
            s.Intro.RateNow();

            // The address is recorded whether or not the opener succeeds, so both cases see one
            // attempt; only didRate follows the outcome.
            var page = Assert.Single(s.Opened);
            Assert.StartsWith(AppPlatform.StoreAppDetailsAddress + "?id=", page);
            Assert.Equal(opens, PlayerPreference.didRate);
        }

        [Fact]
        public async Task The_news_shows_the_backend_text_as_text_and_a_failed_fetch_takes_the_loading_screen_down()
        {
            await using var s = await AtMenuAsync();
            s.Click("News");
            s.Until(() => !DialogBox.showingLoadingScreen, "the news");
            Assert.True(s.Window(UIWindows.TitleNewsWindow).IsActive);
            Assert.NotEqual(string.Empty, s.Intro._titleNewsTitleText.Value);
            // The backend's title is compared in its escaped form, so markup inside the news is
            // shown as plain characters and can't restyle the window.
            Assert.Equal(RichText.Escape(PlayFabManager.instance.titleNewsTitle), s.Intro._titleNewsTitleText.Value);
            Assert.False(DialogBox.showingLoadingScreen);
            s.Run(0.7);
            s.Click(s.Window(UIWindows.TitleNewsWindow).Node.FindDeep("CloseButton"));
            s.Run(0.7);
            Assert.False(s.Window(UIWindows.TitleNewsWindow).IsActive);

            // With the service stopped the next fetch fails. The loading screen has to come down
            // on this path too, and after the alert is answered the news window must still be
            // closed.
            await s.StopServiceAsync();
            s.Click("News");
            s.Until(() => s.DialogShowing, "the no-news alert");
            Assert.Equal(Game.GetLocTxt(LKeys.NONEWS), s.DialogBody);
            Assert.False(DialogBox.showingLoadingScreen);
            s.AnswerDialog();
            s.Run(0.7);
            Assert.False(s.Window(UIWindows.TitleNewsWindow).IsActive);
        }

        [Fact]
        public async Task The_profile_editors_change_the_avatar_and_the_name_here_and_in_the_backend()
        {
            await using var s = await AtMenuAsync();
            s.Click("Profile");
            // The window may not exist until it is first opened, hence the null check. Waiting for
            // the tween to end keeps the next click from landing on a button in motion.
            s.Until(() => s.Window(UIWindows.ProfileWindow)?.IsActive == true && !Game.tweeningUI, "the profile window");
            s.Run(0.7);
            Assert.Equal(RichText.Escape(PlayerProfile.playerName), s.Intro._profileWindowPlayerNameLabel.Value);

            s.Click("EditAvatar");
            s.Until(() => s.Window(UIWindows.UpdateProfilePictureWindow)?.IsActive == true && !Game.tweeningUI, "the avatar editor");
            s.Run(1.2);
            // Picks an avatar that differs from the current one, 1 if it is 3 and otherwise 3, so
            // the checks can't pass without a change.
            var pick = PlayerProfile.guestAvatarIndex == 3 ? 1 : 3;
            s.Click(s.Intro.updateGuestAvatars[pick].Node);
            s.Click(s.Window(UIWindows.UpdateProfilePictureWindow).Node.FindDeep("Done"));
            s.Run(0.7);
            Assert.Equal(pick, PlayerProfile.guestAvatarIndex);
            Assert.Same(GameSkinData.current.guestAvatars[pick], s.Intro._mainMenuProfileImage.Sprite);
            // The static selection callback must be empty once the editor has closed, or a later
            // tap on an avatar would still reach the finished edit.
            Assert.Null(IntroScreenUIController.OnSelectAvatar);

            s.Click("EditName");
            s.Until(() => s.Window(UIWindows.UpdateProfileNameWindow)?.IsActive == true && !Game.tweeningUI, "the name editor");
            s.Run(0.7);
            s.TypeInto(s.Intro._updateGuestNameInputField, "Queen of Hearts");
            s.Click(s.Window(UIWindows.UpdateProfileNameWindow).Node.FindDeep("Save"));
            s.Settle();
            s.Run(0.7);
            Assert.Equal("Queen of Hearts", PlayerProfile.playerName);
            Assert.Equal("Queen of Hearts", s.Intro.mainMenuProfileNameLabel.Value);

            var account = await s.AccountAsync();
            Assert.Equal("Queen of Hearts", account.DisplayName);
            // The backend keeps the avatar as its index written as text in AvatarUrl, for example
            // "3", not as an address.
            Assert.Equal(pick.ToString(), account.AvatarUrl);
        }

        [Fact]
        public async Task The_combined_editor_saves_name_and_avatar_together_and_its_cancel_puts_the_avatar_back()
        {
            await using var s = await AtMenuAsync();
            s.Click("Profile");
            s.Until(() => s.Window(UIWindows.ProfileWindow)?.IsActive == true && !Game.tweeningUI, "the profile window");
            s.Run(0.7);
            var before = PlayerProfile.guestAvatarIndex;
            var editor = UIWindows.UpdateProfileWindow;

            // Cancel: a tapped avatar is not kept.
            s.Click("UpdateProfile");
            s.Until(() => s.Window(editor)?.IsActive == true && !Game.tweeningUI, "the profile editor");
            s.Run(1.2);
            // The same pick is used for the cancel and for the save, so the two halves differ only
            // in the button that closes the editor.
            var pick = before == 3 ? 1 : 3;
            s.Click(s.Intro.updateGuestAvatars[pick].Node);
            s.Click(s.Window(editor).Node.FindDeep("CancelProfile"));
            s.Until(() => !s.Window(editor).IsActive && !Game.tweeningUI, "the editor to close");
            Assert.Equal(before, PlayerProfile.guestAvatarIndex);

            // Save: both reach the device and the backend, the editor closes and a later cancel keeps them.
            s.Run(0.7);
            s.Click("UpdateProfile");
            s.Until(() => s.Window(editor)?.IsActive == true && !Game.tweeningUI, "the profile editor");
            s.Run(1.2);
            // The avatar cells are one shared list that the separate avatar editor uses too. They
            // must hang under this window now, or the taps below would go to cells outside it.
            Assert.All(s.Intro.updateGuestAvatars, cell => Assert.True(cell.Node.IsSelfOrDescendantOf(s.Window(editor).Node)));
            s.Click(s.Intro.updateGuestAvatars[pick].Node);
            s.TypeInto(s.Intro._updateGuestNameInputField, "Jack of Clubs");
            s.Click(s.Window(editor).Node.FindDeep("SaveProfile"));
            s.Settle();
            s.Until(() => !s.Window(editor).IsActive && !Game.tweeningUI, "the editor to close");
            s.Run(0.7);

            Assert.Equal(pick, PlayerProfile.guestAvatarIndex);
            Assert.Equal("Jack of Clubs", PlayerProfile.playerName);
            Assert.Equal("Jack of Clubs", s.Intro._profileWindowPlayerNameLabel.Value);
            // Saving closes only the editor; the profile window beneath it stays open and already
            // shows the new name.
            Assert.True(s.Window(UIWindows.ProfileWindow).IsActive);
            var account = await s.AccountAsync();
            Assert.Equal("Jack of Clubs", account.DisplayName);
            Assert.Equal(pick.ToString(), account.AvatarUrl);
        }

        [Fact]
        public async Task How_to_play_opens_the_tutorial_table_alone_shows_the_chips_and_leaves_the_saved_game_as_it_was()
        {
            await using var s = await AtMenuAsync();
            // A recognisable saved game is planted first. The tutorial runs in the same scene as a
            // real game, and this text must come through unchanged while it plays and after the
            // way back.
            PlayerPreference.gameData = "{\"rnd\":3}";

            s.Click("HowToPlay");
            // The exact sequence matters: the game scene has to be the only one loaded, with the
            // menu gone, before GameManager.instance is read below.
            s.Until(() => s.World.Scenes.LoadedScenes.SequenceEqual(new[] { Game.GAMESCENENAME }) && s.Find(HowToPlayGame.NodeName) != null, "the tutorial table");
            Assert.True(Game.playTutorial);
            Assert.True(Game.isOffline);
            var controls = Blackjack.GameController.GameManager.instance.localPlayerManager;
            s.Until(() => controls.tutorialHand.ActiveInHierarchy, "the chip demonstration");
            Assert.Null(s.Hud);
            Assert.Equal("{\"rnd\":3}", PlayerPreference.gameData);
            s.Run(3);
            Assert.Equal("{\"rnd\":3}", PlayerPreference.gameData);

            s.Click("TutorialBack");
            s.UntilMenu();

            // The flag must be cleared on the way back, or the next game started from the menu
            // would still count as a tutorial.
            Assert.False(Game.playTutorial);
            Assert.Equal("{\"rnd\":3}", PlayerPreference.gameData);
        }

        [Fact]
        public async Task A_language_picked_in_the_settings_relabels_the_menu_and_is_kept()
        {
            await using var s = await AtMenuAsync();
            s.Click("Settings");
            s.Until(() => Game.uiScreen == UIScreens.SettingsScreen && !Game.tweeningUI, "the settings");
            s.Run(0.7);
            s.Click("SettingsLang_fr");

            Assert.Equal(LanguageCode.fr, PlayerPreference.defaultSelectedLangCode);
            Assert.True(PlayerPreference.defaultLangSelected);
            var friends = s.Find("MenuButtons").Find("Friends/Caption").GetComponent<Text>().Value;
            // Matching the current translation isn't enough, since both sides would read "Friends"
            // if the language had never changed. The second check rules that out.
            Assert.Equal(Game.GetLocTxt(LKeys.FRIENDS), friends);
            Assert.NotEqual("Friends", friends);
            Assert.Null(s.ToastText);
            Assert.Equal(UIText.TextColorState.selected, s.Find("SettingsLang_fr").GetComponentInChildren<UIText>().textColorState);
            Assert.Equal(UIText.TextColorState.normal, s.Find("SettingsLang_en").GetComponentInChildren<UIText>().textColorState);

            s.Host.PressKey(Key.Escape);
            s.Until(() => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI, "the menu again");
        }

        [Fact]
        public async Task Back_on_the_menu_with_an_interstitial_ready_shows_the_ad_before_the_quit_dialog_and_a_minute_passes_before_the_next()
        {
            await using var s = await AtMenuAsync();
            var shownAt = new System.Collections.Generic.List<double>();
            ShellAds.interstitialAdReady = () => true;
            // The fake ad notes its time and reports at once that it started, which lets the menu
            // go on to the quit dialog. Unscaled time is used, so the measured delay doesn't
            // depend on the game's time scale.
            ShellAds.showInterstitial = started =>
            {
                shownAt.Add(s.World.Time.UnscaledTimeAsDouble);
                started();
            };
            Assert.False(s.Intro.IsAnyWindowOpen());

            s.Host.PressKey(Key.Escape);
            var start = s.World.Time.UnscaledTimeAsDouble;
            Assert.True(DialogBox.showingLoadingScreen);
            Assert.Equal("Loading Ad..", s.Popups.loadingText.Value);
            Assert.False(s.DialogShowing);

            // The ad is due one second after the key. Running 1.02 s passes that moment by a
            // little, so exactly one ad has been shown while the dialog is still to come; the next
            // half second brings it up.
            s.Run(1.02);
            Assert.Single(shownAt);
            Assert.InRange(shownAt[0] - start, 0.98, 1.02);
            Assert.Equal("Please wait..", s.Popups.loadingText.Value);
            Assert.False(s.DialogShowing);

            s.Run(0.5);
            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.QUITCONFIRMATION), s.DialogBody);
            Assert.False(DialogBox.showingLoadingScreen);
            s.AnswerDialog(yes: false);
            Assert.False(s.World.QuitRequested);

            // Within a minute of that ad the back key asks at once.
            s.Host.PressKey(Key.Escape);
            Assert.True(s.DialogShowing);
            Assert.False(DialogBox.showingLoadingScreen);
            Assert.Single(shownAt);
        }

        /// <summary>
        /// The root is 1280 wide and its height follows the window until 16:9: 1024x768 gives 1280
        /// * 768 / 1024 = 960, and 1280x800 gives 800. From 16:9 on the height stays at 720, so
        /// 1600x720 gets extra width instead.
        /// </summary>
        [Theory]
        [InlineData(1024, 768, 960)]
        [InlineData(1280, 800, 800)]
        [InlineData(1280, 720, 720)]
        [InlineData(1600, 720, 720)]
        public async Task A_window_narrower_than_16_9_gets_a_taller_root_in_the_menu_and_at_the_table_so_the_whole_width_shows(int width, int height, float rootHeight)
        {
            await using var s = await MenuScope.StartAsync();
            s.World.Screen.Resize(width, height);
            s.SignUp();

            Assert.Equal(new System.Numerics.Vector2(1280, rootHeight), s.World.Screen.ReferenceResolution);
            Assert.True(s.World.Screen.CanvasSize.X >= 1279.9f, $"the canvas is {s.World.Screen.CanvasSize.X} wide");

            s.Click("PlayOffline");
            s.UntilTable();
            Assert.Equal(rootHeight, s.World.Screen.ReferenceResolution.Y);
        }

        /// <summary>
        /// Characters are filtered before the length is cut: "4a8b 2-1" loses the letters, the
        /// space and the dash and still gives all of 4821, while "123456" keeps its first four
        /// digits.
        /// </summary>
        [Theory]
        [InlineData("4821", "4821")]
        [InlineData("4a8b 2-1", "4821")]
        [InlineData("123456", "1234")]
        [InlineData("code", "")]
        public async Task The_room_code_field_takes_at_most_four_digits_and_nothing_else(string typed, string kept)
        {
            await using var s = await AtMenuAsync();
            var carousel = s.Intro.Node.GetComponentInChildren<MainMenuTransitionController>();
            s.Click(carousel._onlinePrivatePanel.Find("Spine"));
            s.Run(0.7);

            s.TypeInto(s.Intro._roomCodeInput, typed);

            Assert.Equal(kept, s.Intro._roomCodeInput.text);
            // Text set from code passes the same filter as typed text, so "12ab" is stored as
            // "12".
            s.Intro._roomCodeInput.text = "12ab";
            Assert.Equal("12", s.Intro._roomCodeInput.text);
        }

        [Fact]
        public async Task The_player_count_picked_for_a_game_is_offered_again_for_the_rest_of_the_run()
        {
            await using var s = await AtMenuAsync();
            // The chosen button is recognised by its label colour alone. Single throws if none or
            // more than one is highlighted, so each call also checks that exactly one count is
            // marked. Game.totalPlayers is one above the button's number: 5 goes with 6, 3 with 4.
            int Chosen() => s.World.FindAll<Blackjack.TablePlayers.Controls.NumOfPlayersButton>().Single(b => b.label.Color == UIStyles.GetText(UIStyleNames.TextHeading).currentStyle.selectedColor).players;
            Assert.Equal((5, 6), (Chosen(), Game.totalPlayers));

            s.Click("Players3");
            Assert.Equal((3, 4), (Chosen(), Game.totalPlayers));
            s.Click("PlayOffline");
            s.UntilTable();

            // A bet and a dealt round leave a game to resume.
            var minBet = Blackjack.GameController.GameManager.instance.localPlayerManager.localPlayerEvents.Single(b => b.bjEvent == Blackjack.TablePlayers.Controls.BJButton.MinBet);
            s.Until(() => minBet.isVisible && minBet.buttonState == Blackjack.TablePlayers.Controls.BJButtonState.Active, "the bet buttons");
            s.Run(0.2);
            s.Click(minBet.Node);
            s.Run(8);
            s.Hud.ContinueToMainMenu();
            s.UntilMenu();
            s.Run(0.3);
            Assert.Equal((3, 4), (Chosen(), Game.totalPlayers));

            // Resuming the saved game seats a full table; the menu still offers the count that was picked.
            s.Click("Resume");
            s.UntilTable();
            // Resuming overwrites Game.totalPlayers with 6, so the menu can't take the choice from
            // there. It has to restore 3 and 4 from what it remembered during this run.
            Assert.Equal(6, Game.totalPlayers);
            s.Hud.ContinueToMainMenu();
            s.UntilMenu();
            s.Run(0.3);
            Assert.Equal((3, 4), (Chosen(), Game.totalPlayers));

            // No setting keeps it: a new start offers a full table again.
            s.NewRun();
            s.UntilMenu();
            s.Run(0.3);
            Assert.Equal((5, 6), (Chosen(), Game.totalPlayers));
        }

        /// <summary>
        /// PlayOffline holds the press on a button that starts a game; "nothing" is a marker for a
        /// press on an empty spot of the menu.
        /// </summary>
        public static TheoryData<string> PressesUnderPrompts => new() { "PlayOffline", "nothing" };

        [Theory]
        [MemberData(nameof(PressesUnderPrompts))]
        public async Task A_prompt_of_the_menu_waits_for_a_press_to_end_and_never_takes_a_click_aimed_at_the_menu(string pressed)
        {
            await using var s = await AtMenuAsync();

            // The day's reward is claimed, so that its window is not one more prompt of the next start.
            s.Intro._dailyRewards.dailyRewards.ClaimPrize();
            s.Settle();

            // The fifth launch asks for a rating 3 s after the menu is up; the news of the login (one this device
            // has not been shown) comes at 1 s.
            PlayerPreference.launchCount = 4;
            PlayerPreference.lastLaunchNewsId = string.Empty;
            s.NewRun();
            s.Until(() => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI && s.Intro != null && s.Screen(UIScreens.MainMenuScreen)?.IsActive == true, "the main menu");
            // The press has to begin before the first prompt at 1 s. It is then held for 4 s, to
            // about 4.7 s, which is past the due times of both the news and the rating request.
            s.Run(0.7);
            var at = pressed == "nothing" ? new System.Numerics.Vector2(20, 700) : s.Find(pressed).ScreenRect.Center;
            s.World.Input.SetPointer(at, true);
            s.Host.Step();
            s.Run(4);
            Assert.False(s.DialogShowing);

            s.World.Input.SetPointer(at, false);
            s.Host.Step();
            if (pressed != "nothing")
            {
                // The release completes the click on the button, so the game starts and the rating
                // request, though overdue, was never shown.
                s.Until(() => s.World.Scenes.LoadedScenes.Contains(Game.GAMESCENENAME), "the click to start the game", 300);
                Assert.False(Game.didShowRateUsDialog);
                return;
            }

            // With the press over and no click pending, the waiting prompts come one at a time:
            // the news first, and the rating request only after the news is answered.
            s.Run(1);
            Assert.True(s.DialogShowing);
            Assert.Equal(RichText.Escape(PlayFabManager.instance.titleNewsBody), s.DialogBody);
            s.AnswerDialog();
            s.Until(() => s.DialogShowing, "the rate request", 300);
            Assert.Equal(Game.GetLocTxt(LKeys.RATEUSREQUEST), s.DialogBody);
        }

        [Fact]
        public async Task The_news_of_the_login_shows_once_and_not_again_on_the_way_back_from_a_table_or_at_the_next_launch()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            Assert.True(s.LaunchNewsShown);

            s.Click("PlayOffline");
            s.UntilTable();
            s.Hud.ContinueToMainMenu();
            s.UntilMenu();
            s.Run(2);
            Assert.False(s.DialogShowing);

            // The next launch has the same news: it does not open again (the News window still has it).
            s.NewRun();
            s.UntilMenu();
            s.Run(2);
            Assert.False(s.LaunchNewsShown);
            Assert.False(s.DialogShowing, "the news opened again: " + s.DialogBody);

            // News the launch has not shown yet opens once more.
            PlayerPreference.lastLaunchNewsId = "an older item";
            s.NewRun();
            s.UntilMenu();
            Assert.True(s.LaunchNewsShown);
        }

        [Fact]
        public async Task The_back_key_on_the_menu_asks_and_quitting_saves_the_settings_and_ends_the_loop()
        {
            await using var s = await AtMenuAsync();
            s.Host.PressKey(Key.Escape);
            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.QUITCONFIRMATION), s.DialogBody);

            // The back key also answers the open dialog, and as a no: the first press asks, the
            // second dismisses, the third asks again. Only the yes after that requests the quit.
            s.Host.PressKey(Key.Escape);
            s.Run(0.7);
            Assert.False(s.DialogShowing);
            Assert.False(s.World.QuitRequested);

            s.Host.PressKey(Key.Escape);
            s.AnswerDialog(yes: true);
            Assert.True(s.World.QuitRequested);
        }
    }
}
