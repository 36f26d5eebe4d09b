/*
 * Runs the intro scene from splash to main menu. InitApp goes straight to the menu when the
 * session is already logged in; otherwise CloseSplashScreen runs after the splash delay and
 * chooses between the menu on stored data, a backend login, the guest sign-up and a quit dialog.
 * ContinueToMainMenu fills the header from the stored profile, and OnMainMenuShown then schedules
 * the launch prompts. Events subscribed in OnEnable keep name, picture, level and coins current
 * until OnDisable removes them. Game.tweeningUI is a gate shared with other code: while it is set,
 * the back key and the menu's prompts hold off.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Menus;

/// <summary>
/// The controller of "IntroScene": the splash, the guest sign-up and backend login, the main menu with its play
/// modes, profile, settings, sharing and news, and the back key. The scene builder sets the view fields before
/// the controller starts. The app root keeps this instance after its scene is gone, so the operations the game
/// scene calls through it touch only shared state.
/// </summary>
public sealed partial class IntroScreenUIController : UIController, IBackendLoginView
{
    /// <summary>
    /// Keys for the free-chips button's animation: this one while a rewarded ad can be offered, the
    /// next one while it cannot.
    /// </summary>
    public const string REWARDADENABLEDKEY = "watch_video";
    public const string REWARDADDISABLEDKEY = "disable_watch_video";
    /// <summary>
    /// Keys for the coin animation: OnPlayerCoinsUpdated plays this one when the balance rose and
    /// the next one when it fell.
    /// </summary>
    public const string COINADDKEY = "com_coin_add";
    public const string COINSUBTRACTKEY = "com_coin_deduct";

    /// <summary>Longest player name the header shows whole.</summary>
    public const int HeaderNameLength = 20;

    /// <summary>Set only while the profile-picture editor is open.</summary>
    public static Action<int>? OnSelectAvatar
    {
        get => Statics.onSelectAvatar;
        set => Statics.onSelectAvatar = value;
    }

    /// <summary>
    /// Looked up again on each access, so the static property above needs a current world and reads
    /// that world's own handler.
    /// </summary>
    private static StaticFields Statics => Engine.Scenes.WorldContext.Current.Get<StaticFields>();

    /// <summary>What the menus keep across scenes, one set per world.</summary>
    private sealed class StaticFields
    {
        public int chosenPlayerCount;
        public Action<int>? onSelectAvatar;
    }

    // ----- start-up and header (scene data) -----

    public Blackjack.TablePlayers.Seats.AIDebub VantryPreJoinStateDebug = new Blackjack.TablePlayers.Seats.AIDebub();
    /// <summary>
    /// Seconds until CloseSplashScreen runs; not used when InitApp finds the session logged in and
    /// skips the splash.
    /// </summary>
    public float _splashScreenDisplayDuration = 2f;
    public Text? splashScreenStatusLabel;
    public UIButton? _splashscreenLangButtonEnglish;
    public UIButton? _splashscreenLangButtonFrench;
    public UIButton? _splashscreenLangButtonItalian;
    public UIButton? _splashscreenLangButtondeutsch;
    public UIButton? _splashscreenLangButtonPortugues;
    public UIButton? _splashscreenLangButtonSpanish;
    public Node? _selectLangButtons;
    public Text? mainMenuProfileNameLabel;
    public Text? versionLabel;
    public Text? mainMenuCoinsLabel;
    public Image? _mainMenuProfileImage;
    public Image? _mainMenuProfileLevelSlider;
    public Text? _mainMenuProfileLevelLabel;
    public Node? _shareButton;
    public Node? _achievementsButton;
    public Node? _storeButton;
    public Node? _friendsButton;
    public Node? _playerProfileButton;
    public Node? _leaderboardButton;

    /// <summary>The coin animation beside the balance.</summary>
    public CoinsClip? _chipsAnimation;

    // ----- guest sign-up -----

    public Blackjack.Services.Names.RandomNameData? _profileNameData;

    /// <summary>Makes one avatar cell under a parent (the cell template).</summary>
    public Func<Node, UIGuestAvatar>? _guestAvatarPrefab;
    public Image? _guestAvatarPreview;
    public Text? _guestNamePreview;
    public Node? _guestAvatarParent;
    public List<UIGuestAvatar> guestAvatars = new List<UIGuestAvatar>();
    public UIColorStyle? _guestAvatarSelectedColor;
    public UIColorStyle? _guestAvatarDeselectedColor;
    public UIInputField? _guestNameInputField;
    public AvatarScrollRect? _avatarScrollView;

    // ----- profile editors and profile window -----

    public Node? _updateGuestAvatarParent;
    public UIInputField? _updateGuestNameInputField;
    public List<UIGuestAvatar> updateGuestAvatars = new List<UIGuestAvatar>();
    public AvatarScrollRect? _updateAvatarScrollView;
    public Image? _profileWindowPlayerProfileSprite;
    public Text? _profileWindowPlayerNameLabel;
    public Text? _profileWindowPlayerLevelLabel;
    public Text? _profileWindowPlayerCoinsLabel;
    public Node? _updateProfileButton;
    public Node? _profileLoader;
    public Node? _profileWindowEditNameButton;
    public Image? _profileWindowProfileLevelSlider;
    public Text? _profileWindowGamePlayedStatsLabel;
    public Text? _profileWindowGameWonStatsLabel;
    public Text? _profileWindowGameLostStatsLabel;
    public Text? _profileWindowRankStatsLabel;
    public Text? _accountIDLabel;
    public Text? _accountIDCopiedHintText;

    // ----- settings -----

    public Node[] _toggleMusicTickMark = new Node[2];
    public Node[] _toggleSFXTickMark = new Node[2];
    public UIButton? _langButtonEnglish;
    public UIButton? _langButtonFrench;
    public UIButton? _langButtonItalian;
    public UIButton? _langButtondeutsch;
    public UIButton? _langButtonPortugues;
    public UIButton? _langButtonSpanish;

    // ----- news, play modes -----

    public Text? _titleNewsTitleText;
    public Text? _titleNewsBodyText;
    public UIInputField? _roomCodeInput;

    /// <summary>
    /// Released at the end of ContinueToMainMenu. CanPromptNow also reads it, so no menu prompt
    /// comes up while a game is on its way.
    /// </summary>
    private bool _lockPlayButtons;
    private int _tmpGuestAvatarIndex;
    private int _selectedUpdatePlayerProfileIndex = -1;
    /// <summary>
    /// Keeps the setup-complete handler from being added twice, which would run it twice for one
    /// event.
    /// </summary>
    private bool _setupCompleteSubscribed;
    /// <summary>
    /// A private object as the tween id, so it cannot equal an id that other code chose.
    /// </summary>
    private readonly object _coinTweenId = new object();

    /// <summary>The play lock: while it is on no play button starts a game.</summary>
    public bool playButtonsLocked => _lockPlayButtons;

    /// <summary>
    /// Read afresh on each use and null while there is no backend, so callers either test it or use
    /// "?.".
    /// </summary>
    private static PlayFabManager? facade => PlayFabManager.instance;

    /// <summary>
    /// The attribute tells the compiler that facade is not null after a true result;
    /// OnMainMenuShown relies on it to read facade.isNewAccount without a test of its own.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(facade))]
    private static bool loggedInThisRun => facade != null && facade.loggedInToCurrentSession;

    /// <summary>
    /// Without skin data the game counts as online, so a missing skin leads to the login path and
    /// not to the offline one.
    /// </summary>
    private static bool isOnlineSkin => GameSkinData.current == null || GameSkinData.current.gameMode == GameMode.Online;

    // ----- life -----

    protected override void OnEnable()
    {
        PlayerProfile.onPlayerXPModifiedEvent += OnPlayerXPModified;
        PlayerProfile.onPlayerNameUpdatedEvent += OnPlayerNameUpdated;
        PlayerProfile.onPlayerFBImageUpdatedEvent += OnPlayerFBImageUpdated;
        // The online and the offline balance share one handler, so the header label counts up or
        // down the same way for both.
        Currency.onPlayerCoinsUpdatedEvent += OnPlayerCoinsUpdated;
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += OnPlayerCoinsUpdated;
        PlayFabManager.onLoginEvent += OnLogin;
        LocalizationService.onLanguageChanged += ShowHeaderLevel;
        SubscribeRewardAdLoaded(true);
    }

    /// <summary>
    /// Mirrors OnEnable line by line. These publishers are static and would keep calling, and keep
    /// alive, a menu that did not remove itself, so an event added there needs its removal here.
    /// </summary>
    protected override void OnDisable()
    {
        PlayerProfile.onPlayerXPModifiedEvent -= OnPlayerXPModified;
        PlayerProfile.onPlayerNameUpdatedEvent -= OnPlayerNameUpdated;
        PlayerProfile.onPlayerFBImageUpdatedEvent -= OnPlayerFBImageUpdated;
        Currency.onPlayerCoinsUpdatedEvent -= OnPlayerCoinsUpdated;
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent -= OnPlayerCoinsUpdated;
        PlayFabManager.onLoginEvent -= OnLogin;
        LocalizationService.onLanguageChanged -= ShowHeaderLevel;
        SubscribeRewardAdLoaded(false);
    }

    protected override void OnDestroy()
    {
        // Pending calls such as Rate and ShowLaunchNews re-arm themselves while they wait for a
        // quiet moment; they must not run on a destroyed menu.
        CancelInvoke();
        CancelMoreGamesLookup();
        UnsubscribeSetupComplete();
        // Cleared only while it still points here: a newer menu may already have registered
        // itself, and wiping that would cut the backend off from the live view.
        if (PlayFabManager.loginView == this)
        {
            PlayFabManager.loginView = null;
        }

        // Delegates are equal when both method and target match, so only this instance's handler
        // is removed and not one set by another controller.
        if (OnSelectAvatar == (Action<int>)ChangePictureInUpdateProfileAvatarWindow)
        {
            OnSelectAvatar = null;
        }
    }

    public override void InitApp()
    {
        base.InitApp();
        if (versionLabel != null)
        {
            versionLabel.Value = "V " + (GameSkinData.current?.bundleVersionAndroid ?? "1.0");
        }

        if (Blackjack.Shell.Navigation.AppManager.instance != null)
        {
            Blackjack.Shell.Navigation.AppManager.instance.introScreenUIController = this;
        }

        // From here on the backend facade can drive this view, so it is set before the steps below
        // that may start a login.
        PlayFabManager.loginView = this;

        // A tutorial game ends once its table is gone and the menu is back.
        Game.playTutorial = false;
        Game.GCCollect();
        // A menu that comes back within a logged-in session, for example after a game, skips the
        // splash and its delay.
        if (CheckIfLoggedInToCurrentSession(false))
        {
            Log.Info("ContinueToMainMenu..");
            ContinueToMainMenu();
        }
        else
        {
            ShowScreen(UIScreens.SplashScreen);
            Invoke(nameof(CloseSplashScreen), CloseSplashScreen, _splashScreenDisplayDuration);
        }

        Blackjack.Services.Names.RandomName.UpdateNameList(_profileNameData);
        SetupGuestAvatars();
        // With false the routine only stores the developer page's address in _iosDeveloperUrl and
        // opens nothing.
        StartCoroutine(GetIosMoreGamesURL(false));
        // Adds a handler on each call, so it belongs here, once per start; a second call would
        // make one tap change the language twice.
        WireLanguageButtons();
        UpdateSelectedLangColor();
    }

    // ----- splash -----

    public void CloseSplashScreen()
    {
        // An offline skin needs neither connection nor backend: a stored login opens the menu and
        // a new player gets the guest window, whose avatar cells start in the unselected colour.
        if (!isOnlineSkin)
        {
            if (PlayerPreference.isLoggedIn)
            {
                ContinueToMainMenu();
                return;
            }

            ShowWindow(UIWindows.GuestLoginWindow, null, () => TintAll(guestAvatars, _guestAvatarDeselectedColor));
            return;
        }

        if (!Game.isConnectedToInternet)
        {
            // Without a connection a stored login is enough for the menu, but a new player cannot
            // sign up, so closing the dialog quits the game.
            if (PlayerPreference.isLoggedIn)
            {
                // The menu runs on what the device stored.
                ContinueToMainMenu();
            }
            else
            {
                DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), (_, _) => SoftQuit());
            }

            return;
        }

        // Subscribed before the login starts, so that a setup that completes quickly is not
        // missed.
        SubscribeSetupComplete();
        // The login may have finished while the splash was still showing; then no second one is
        // started.
        if (loggedInThisRun)
        {
            ContinueToMainMenu();
        }
        else if (PlayerPreference.isLoggedIn)
        {
            if (facade == null)
            {
                Log.Warning("CloseSplashScreen: no backend facade; the menu opens on stored data");
                ContinueToMainMenu();
                return;
            }

            // A sign-up made before any backend login stored no type; the guest login is the only one there is.
            facade.Login(PlayerPreference.loginType == LoginType.None ? LoginType.Guest : PlayerPreference.loginType);
        }
        else
        {
            ShowGuestLoginWindow();
        }
    }

    // ----- language -----

    public void ShowLoginScreenButtons(bool addDelayToShowToast)
    {
        // The player picks a language first. Until then only the language buttons appear, and the
        // splash handlers call this method again after the choice.
        if (!PlayerPreference.defaultLangSelected)
        {
            _selectLangButtons?.SetActive(true);
            return;
        }

        _selectLangButtons?.SetActive(false);
        if (addDelayToShowToast)
        {
            // The delay leaves time to read the language tip that ChangeLanguage has just put up
            // on the login screen.
            Invoke(nameof(ShowGuestLoginWindow), ShowGuestLoginWindow, 3f);
        }
        else
        {
            ShowGuestLoginWindow();
        }
    }

    public void ChangeLanguage(LanguageCode code)
    {
        // Set first because a splash button calls ShowLoginScreenButtons right after this method,
        // which would otherwise show the language buttons again.
        PlayerPreference.defaultLangSelected = true;
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap);
        LocalizationService.SetLanguage(code);
        // The highlight comes from the stored language code and not from the argument, so it has
        // to follow SetLanguage.
        UpdateSelectedLangColor();
        facade?.LogEvent(GameEvents.ChangeLanguage, new EventBody("ChangeLanguage", code.ToString()));
        // Comes after the switch, so the tip is already looked up in the new language.
        if (Game.uiScreen == UIScreens.LoginScreen)
        {
            DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.TIPSELECTLANG).AddLineBreakAfterWords(4), 2);
        }
    }

    public void UpdateSelectedLangColor()
    {
        var all = new[]
        {
            _splashscreenLangButtonEnglish, _splashscreenLangButtonFrench, _splashscreenLangButtondeutsch,
            _splashscreenLangButtonSpanish, _splashscreenLangButtonItalian, _splashscreenLangButtonPortugues,
            _langButtonEnglish, _langButtonFrench, _langButtondeutsch, _langButtonSpanish, _langButtonItalian, _langButtonPortugues,
        };
        // All buttons go back to normal first, so the previous choice needs no tracking and at
        // most one button in each of the two sets ends up selected.
        foreach (var button in all)
        {
            SetLanguageButtonState(button, UIText.TextColorState.normal);
        }

        var (splash, settings) = LanguageButtons(PlayerPreference.defaultSelectedLangCode);
        SetLanguageButtonState(splash, UIText.TextColorState.selected);
        SetLanguageButtonState(settings, UIText.TextColorState.selected);
    }

    /// <summary>
    /// The one place that pairs a language with its splash and settings buttons. A code without
    /// buttons gives two nulls, which callers skip, so a new language needs an entry here and one
    /// in the list of UpdateSelectedLangColor.
    /// </summary>
    private (UIButton? Splash, UIButton? Settings) LanguageButtons(LanguageCode code) => code switch
    {
        LanguageCode.en => (_splashscreenLangButtonEnglish, _langButtonEnglish),
        LanguageCode.fr => (_splashscreenLangButtonFrench, _langButtonFrench),
        LanguageCode.de => (_splashscreenLangButtondeutsch, _langButtondeutsch),
        LanguageCode.es => (_splashscreenLangButtonSpanish, _langButtonSpanish),
        LanguageCode.it => (_splashscreenLangButtonItalian, _langButtonItalian),
        LanguageCode.pt => (_splashscreenLangButtonPortugues, _langButtonPortugues),
        _ => (null, null),
    };

    private static void SetLanguageButtonState(UIButton? button, UIText.TextColorState state)
    {
        // A missing button ends the whole chain with null, so scenes that lack some of the buttons
        // are accepted.
        var label = button?.Node.GetComponentInChildren<UIText>(true);
        label?.SetTextColorState(state);
    }

    private void WireLanguageButtons()
    {
        foreach (LanguageCode code in Enum.GetValues(typeof(LanguageCode)))
        {
            var (splash, settings) = LanguageButtons(code);
            var chosen = code;
            if (settings != null)
            {
                settings.onButtonPressAction += () => ChangeLanguage(chosen);
            }

            // Splash buttons also move on to the sign-up; settings buttons change the language and
            // stay where they are.
            if (splash != null)
            {
                splash.onButtonPressAction += () =>
                {
                    ChangeLanguage(chosen);
                    ShowLoginScreenButtons(true);
                };
            }
        }
    }

    // ----- main menu -----

    public void ContinueToMainMenu()
    {
        // A lock left over from an earlier transition must not block the screen change below.
        Game.tweeningUI = false;
        PlayerProfile.GetLocalPlayerProfileImage(sprite =>
        {
            if (sprite != null && _mainMenuProfileImage != null)
            {
                _mainMenuProfileImage.Sprite = sprite;
            }
        });
        ShowScreen(UIScreens.MainMenuScreen, null, OnMainMenuShown);
        var online = isOnlineSkin;
        // These buttons appear only with an online skin. The store button is not in the list and
        // keeps its state.
        foreach (var button in new[] { _shareButton, _achievementsButton, _friendsButton, _playerProfileButton, _leaderboardButton })
        {
            button?.SetActive(online);
        }

        // Calls the event handler directly, because a name set before this menu subscribed raises
        // no event for it.
        OnPlayerNameUpdated(PlayerProfile.playerName);
        if (mainMenuCoinsLabel != null)
        {
            // Written at once, without the count animation that later changes get.
            mainMenuCoinsLabel.Value = FormatCoins(PlayerProfile.totalCoins);
        }

        ShowHeaderLevel();
        Game.SetUIState(UIScreens.MainMenuScreen);
        if (BannerAds.hasAdsManager)
        {
            BannerAds.Apply(false);
        }

        // Requests below must not be dropped by the lock of the menu's own transition.
        Game.tweeningUI = false;
        if (Game.showSettingsScreen)
        {
            // This request and the one below are used once: the flag is cleared before acting, so
            // the next visit to the menu does not repeat it.
            Game.showSettingsScreen = false;
            ShowSettingsScreen();
        }

        if (Game.onJoiningNewGame)
        {
            Game.onJoiningNewGame = false;
            PlayOnlinePrivate(true);
        }

        // Cleared last, so the play lock is off whenever this method returns.
        _lockPlayButtons = false;
    }

    private void OnMainMenuShown()
    {
        // The offers are staggered: daily rewards after 0.1 s, launch news after 1 s, the rate
        // request after 3 s. Rate and ShowLaunchNews look again every PromptRetrySeconds if the
        // menu is busy at their time.
        Invoke(nameof(Rate), Rate, 3f);
        Invoke(nameof(CheckForDailyRewards), CheckForDailyRewards, 0.1f);
        OnRewardAdLoaded(rewardAdReady);
        // Only a new guest account gets the rename tip, and the flag in Game keeps it from
        // returning with each visit to the menu.
        if (loggedInThisRun && facade.isNewAccount && PlayerPreference.loginType == LoginType.Guest && !Game.didShowNewAccountToast)
        {
            Game.didShowNewAccountToast = true;
            DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.TIPYOUCANCHANGEUSERNAME).AddLineBreakAfterWords(7), 3);
        }

        ShowRewardAdReadiness();
        Invoke(nameof(ShowLaunchNews), ShowLaunchNews, 1f);
    }

    /// <summary>The level beside the header's avatar, from the stored experience; again when the language changes.</summary>
    private void ShowHeaderLevel()
    {
        Game.GetPlayerLevel((level, progress, _, _, _) =>
        {
            if (_mainMenuProfileLevelLabel != null)
            {
                _mainMenuProfileLevelLabel.Value = Game.GetLocTxt(LKeys.LEVEL) + " " + level.ToString(CultureInfo.InvariantCulture);
            }

            if (_mainMenuProfileLevelSlider != null)
            {
                // The fill stays within 0 to 1, so a progress of 1.2 shows a full bar.
                _mainMenuProfileLevelSlider.FillAmount = Math.Clamp(progress, 0f, 1f);
            }
        });
    }

    // ----- header updates -----

    private void OnPlayerXPModified(int xp)
    {
    }

    private void OnPlayerNameUpdated(string name)
    {
        if (mainMenuProfileNameLabel != null)
        {
            // Shortened before escaping: the limit then counts the name's own characters, and the
            // cut cannot split an escape sequence.
            mainMenuProfileNameLabel.Value = RichText.Escape(HeaderName(name));
        }
    }

    /// <summary>The name as the header shows it: 20 characters, or the first 20 and "..".</summary>
    public static string HeaderName(string name)
    {
        name ??= string.Empty;
        // A name of 20 characters stays whole; one of 21 becomes its first 20 plus "..", 22 in
        // all. Null gives an empty text.
        return name.Length > HeaderNameLength ? name.Substring(0, HeaderNameLength) + ".." : name;
    }

    private void OnPlayerFBImageUpdated(Sprite? picture)
    {
        // A null picture keeps the one already shown.
        if (picture != null && _mainMenuProfileImage != null)
        {
            _mainMenuProfileImage.Sprite = picture;
        }
    }

    private void OnPlayerCoinsUpdated(int previous, int current)
    {
        // The tween runs on the world's tweener, so without a world, or without a label, there is
        // nothing to animate.
        if (mainMenuCoinsLabel == null || !HasWorld)
        {
            return;
        }

        var label = mainMenuCoinsLabel;
        // The running value is a float that the tween moves from previous to current in one
        // second, after a 0.1 s delay. The cast drops the fraction: from 100 to 200, a value of
        // 150.7 shows as 150.
        float value = previous;
        World.Tweens.To(() => value, v =>
            {
                value = v;
                label.Value = FormatCoins((int)v);
            }, current, 1f)
            .SetEase(Ease.OutCubic)
            .SetDelay(0.1f)
            .SetLink(label.Node)
            .SetId(_coinTweenId)
            .OnComplete(() =>
            {
                // Plays only after a real change and never restarts a running clip; an update with
                // equal amounts only rewrites the label.
                if (_chipsAnimation != null && !_chipsAnimation.IsDestroyed && previous != current && !_chipsAnimation.isPlaying)
                {
                    _chipsAnimation.Play(current > previous ? COINADDKEY : COINSUBTRACTKEY);
                }
            });
    }

    /// <summary>
    /// 1234567 becomes "1,234,567" whatever the device's culture, and a negative balance shows as
    /// 0.
    /// </summary>
    public static string FormatCoins(int coins) => Math.Max(coins, 0).ToString("N0", CultureInfo.InvariantCulture);

    // ----- back key -----

    public override void HandleBack()
    {
        base.HandleBack();
        // The key is swallowed during a transition or behind a bare loading screen. A dialog on
        // top of a loading screen can still be closed.
        if (Game.tweeningUI || (DialogBox.showingLoadingScreen && !DialogBox.showingDialog))
        {
            return;
        }

        if (DialogBox.showingDialog)
        {
            // Back counts as the dialog's cancel answer, so its callback runs.
            DialogBox.CloseDialogWithCancelCallback();
            return;
        }

        // Relies on the numeric order of UIScreens: from the settings screen upwards, back closes
        // open windows first and otherwise shows the screen whose value is one lower. Reordering
        // the enum changes where back leads.
        if (Game.uiScreen >= UIScreens.SettingsScreen)
        {
            if (IsAnyWindowOpen())
            {
                HideAllWindows(false);
            }
            else
            {
                ShowScreen((UIScreens)((int)Game.uiScreen - 1));
            }

            return;
        }

        if (IsWindowOpen(UIWindows.GuestLoginWindow))
        {
            // Over the splash there is nothing to go back to, so the player is asked about
            // quitting; otherwise the language choice returns.
            if (GetScreen(UIScreens.SplashScreen)?.IsActive == true)
            {
                ShowQuitDialog();
            }
            else
            {
                _selectLangButtons?.SetActive(true);
                HideWindow(UIWindows.GuestLoginWindow);
            }
        }
        else if (IsWindowOpen(UIWindows.UpdateProfilePictureWindow))
        {
            // The picture and name editors are tested before the profile editor window, so if they
            // are open together one press closes the picture or name editor first.
            CloseUpdateProfilePictureWindow();
        }
        else if (IsWindowOpen(UIWindows.UpdateProfileNameWindow))
        {
            CloseUpdateProfileNameWindow();
        }
        else if (IsWindowOpen(UIWindows.UpdateProfileWindow))
        {
            CloseUpdateProfileWindow();
        }
        else if (IsAnyWindowOpen())
        {
            HideAllWindows(false);
        }
        else if (ShellAds.canShowQuitInterstitial)
        {
            // Both calls below are timed from now: the ad is requested after 1 s and the quit
            // question follows at 1.5 s, half a second later, whether or not an ad came up.
            DialogBox.ShowLoadingScreen("Loading Ad..");
            Invoke("ShowQuitInterstitial", () =>
            {
                // The hook goes with the ads manager, which may be gone by now.
                ShellAds.showInterstitial?.Invoke(Game.CacheAdShowTime);
                DialogBox.ShowLoadingScreen("Please wait..");
            }, 1f);
            Invoke(nameof(ShowQuitDialog), ShowQuitDialog, 1.5f);
        }
        else
        {
            ShowQuitDialog();
        }
    }

    /// <summary>
    /// A window the scene does not have counts as closed.
    /// </summary>
    private bool IsWindowOpen(UIWindows name) => GetWindow(name)?.IsActive == true;

    // ----- quitting -----

    /// <summary>Flushes the settings and ends the frame loop.</summary>
    public void SoftQuit()
    {
        // Also works once the world is gone; the platform then gets null for it.
        AppPlatform.Quit(HasWorld ? World : null);
    }

    public void QuitNow() => SoftQuit();

    public void ShowQuitDialog()
    {
        DialogBox.Show(
            Game.GetLocTxt(LKeys.QUIT),
            Game.GetLocTxt(LKeys.QUITCONFIRMATION),
            Game.GetLocTxt(LKeys.QUIT),
            Game.GetLocTxt(LKeys.CANCEL),
            (yes, _) =>
            {
                // Cancel needs no action, as the dialog closes by itself and the menu stays as it
                // was.
                if (yes)
                {
                    SoftQuit();
                }
            },
            skipCallbackDelay: true);
    }

    // ----- the login view the backend facade drives -----

    public void SetSplashStatus(string text)
    {
        if (splashScreenStatusLabel != null)
        {
            splashScreenStatusLabel.Value = text ?? string.Empty;
        }
    }

    public void ShowLoginScreen() => ShowScreen(UIScreens.LoginScreen);

    private void SubscribeSetupComplete()
    {
        // CloseSplashScreen may run more than once, but the handler must be added only once.
        if (_setupCompleteSubscribed)
        {
            return;
        }

        _setupCompleteSubscribed = true;
        PlayFabManager.onPlayfabSetupCompleteEvent += OnPlayfabSetupComplete;
    }

    private void UnsubscribeSetupComplete()
    {
        _setupCompleteSubscribed = false;
        // Removing a handler that was never added does nothing in C#, so OnDestroy can call this
        // without checking the flag.
        PlayFabManager.onPlayfabSetupCompleteEvent -= OnPlayfabSetupComplete;
    }

    private static void TintAll(List<UIGuestAvatar> cells, UIColorStyle? style)
    {
        // Without a style or a current entry the cells keep their colours; a null cell, or one
        // without a background, is passed over.
        var entry = style?.currentStyle;
        if (entry == null)
        {
            return;
        }

        foreach (var cell in cells)
        {
            if (cell?.bgSprite != null)
            {
                cell.bgSprite.Color = entry.color;
            }
        }
    }
}
