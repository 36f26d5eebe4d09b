using System;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Menus;

/// <summary>
/// The controller of "GameSceneHUD", over the table: the coin count, the ping, the chat control, the pause
/// screen with its sound switches, the rules windows, the invite-friends window of private games, the in-game
/// invitation and every way of leaving the table for the main menu. The table reaches it through the app root.
/// </summary>
public sealed partial class GameSceneUIController : UIController
{
    /// <summary>Left offset of the invite-friends window when closed (only its tab shows).</summary>
    public const float InviteWindowClosedLeft = -555f;
    public const float InviteWindowWidth = 555f;

    /// <summary>The pause screen's title.</summary>
    public UILocalizedText? _pauseScreenTitle;

    public Text? _gamePlayScreenCoinsLabel;
    public Node? _gamePlayScreenCoinsRect;
    public Text? _pingLabel;
    public Node? _chatButton;
    public Node? _toggleMusicTickMark;
    public Node? _toggleSFXTickMark;
    public Node? _photonMinimizeButton;
    public Node? _photonMinimizeButtonCanvas;
    public Node? _inviteFriendsWindowRect;
    public Node? _transparentButtonRect;
    public Text? roomCodeLabel;
    public Text? invtieAlertLabel;
    public Node? _uiFriendsPanel;
    public Ease tweentype = Ease.OutExpo;
    public Ease inviteAlertTweenEase = Ease.OutExpo;
    public Node? _inviteAlertPanel;
    public Node? _arrowIcon;
    public float inviteRoomBubbleMaxScale = 0.75f;

    private bool _isShowingInviteFriendsWindow;
    private bool _didGoBackToMainMenu;
    private bool _pingSubscribed;
    private readonly object _coinTweenId = new object();
    private readonly object _bubbleTweenId = new object();

    public Text? gamePlayScreenCoinsLabel => _gamePlayScreenCoinsLabel;

    public Node? uiFriendsPanel => _uiFriendsPanel;

    /// <summary>The pause screen is wanted.</summary>
    public bool gamePaused { get; private set; }

    /// <summary>The HUD has started leaving for the main menu.</summary>
    public bool isLeaving => _didGoBackToMainMenu;

    public bool isShowingInviteFriendsWindow => _isShowingInviteFriendsWindow;

    // ----- life -----

    protected override void OnEnable()
    {
        _inviteAlertPanel?.SetActive(false);
        Currency.onPlayerCoinsUpdatedEvent += OnCoinsUpdated;
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent += OnCoinsUpdated;
        if (Game.isOnline && SessionManager.current != null)
        {
            SessionManager.current.onPingBroadcast += OnPing;
            _pingSubscribed = true;
        }

        if (Game.isOnline)
        {
            VNTPhotonManager.OnReloadFriendListSuccess += OnReloadFriendListSuccess;
        }

        Blackjack.TablePlayers.Table.TableContext.Current.onFriendsInRoomChanged = OnFriendsInRoomChanged;
    }

    /// <summary>A friend list that loaded once need not be fetched again at this table.</summary>
    public void OnReloadFriendListSuccess(bool success)
    {
        if (success)
        {
            Game.canReloadFriendsProfiles = false;
        }
    }

    private void OnFriendsInRoomChanged() => LoadFriends(true);

    protected override void OnDisable()
    {
        Currency.onPlayerCoinsUpdatedEvent -= OnCoinsUpdated;
        PlayerPreference.onPlayerOfflineCoinsUpdatedEvent -= OnCoinsUpdated;
        if (_pingSubscribed && SessionManager.current != null)
        {
            SessionManager.current.onPingBroadcast -= OnPing;
        }

        _pingSubscribed = false;
        VNTPhotonManager.OnReloadFriendListSuccess -= OnReloadFriendListSuccess;
        if (Blackjack.TablePlayers.Table.TableContext.Current.onFriendsInRoomChanged == (Action)OnFriendsInRoomChanged)
        {
            Blackjack.TablePlayers.Table.TableContext.Current.onFriendsInRoomChanged = null;
        }
    }

    protected override void OnDestroy()
    {
        if (Blackjack.GameController.GameManager.confirmedQuitGame == (Action<bool>)ConfirmedQuitGame)
        {
            Blackjack.GameController.GameManager.confirmedQuitGame = null;
        }

        if (Blackjack.TablePlayers.Screens.Dialog.continueToMainMenu == (Action)ContinueToMainMenu)
        {
            Blackjack.TablePlayers.Screens.Dialog.continueToMainMenu = null;
        }

        if (Blackjack.TablePlayers.Controls.BetUI.continueToMainMenu == (Action)ContinueToMainMenu)
        {
            Blackjack.TablePlayers.Controls.BetUI.continueToMainMenu = null;
        }
    }

    public override void InitApp()
    {
        base.InitApp();
        ShowScreen(UIScreens.GameplayScreen);
        if (Blackjack.Shell.Navigation.AppManager.instance != null)
        {
            Blackjack.Shell.Navigation.AppManager.instance.gameSceneUIController = this;
        }

        // The table's ways back to the menu all end here.
        Blackjack.GameController.GameManager.confirmedQuitGame = ConfirmedQuitGame;
        Blackjack.TablePlayers.Screens.Dialog.continueToMainMenu = ContinueToMainMenu;
        Blackjack.TablePlayers.Controls.BetUI.continueToMainMenu = ContinueToMainMenu;

        if (_gamePlayScreenCoinsLabel != null)
        {
            _gamePlayScreenCoinsLabel.Value = IntroScreenUIController.FormatCoins(PlayerProfile.totalCoins);
        }

        _inviteFriendsWindowRect?.SetActive(false);
        Game.canReloadFriendsProfiles = true;
        _photonMinimizeButtonCanvas?.SetActive(false);
        _photonMinimizeButton?.SetActive(false);
        _chatButton?.SetActive(false);
        if (_pingLabel != null)
        {
            _pingLabel.Node.SetActive(Game.isOnline);
        }

        Game.SetUIState(UIScreens.GameplayScreen);
        Game.tweeningUI = false;
    }

    // ----- coins and ping -----

    private void OnCoinsUpdated(int previous, int current)
    {
        var label = _gamePlayScreenCoinsLabel;
        if (label == null || !HasWorld)
        {
            return;
        }

        // The count may be cut short (a newer balance, the table stopping its work): the label still ends on the wallet.
        World.Tweens.Kill(_coinTweenId);
        var shown = IntroScreenUIController.FormatCoins(current);
        float value = previous;
        World.Tweens.To(() => value, v =>
            {
                value = v;
                label.Value = IntroScreenUIController.FormatCoins((int)v);
            }, current, 1f)
            .SetEase(Ease.OutCubic)
            .SetDelay(0.1f)
            .SetLink(label.Node)
            .SetId(_coinTweenId)
            .OnComplete(() => label.Value = shown)
            .OnKill(() => label.Value = shown);
    }

    private void OnPing(int ping)
    {
        if (_pingLabel != null)
        {
            _pingLabel.Value = Game.GetLocTxt(LKeys.PING) + ": " + ping.ToString(CultureInfo.InvariantCulture) + "ms";
        }
    }

    public void DisableCoinsButton() => _gamePlayScreenCoinsRect?.SetActive(false);

    // ----- back key -----

    public override void HandleBack()
    {
        base.HandleBack();

        // A dialog shown over a loading screen hid it and is the topmost thing: the key answers the dialog.
        if (DialogBox.showingLoadingScreen && !DialogBox.showingDialog)
        {
            return;
        }

        if (DialogBox.showingDialog)
        {
            if (Blackjack.GameController.GameManager.quitGameOnCancel)
            {
                ConfirmedQuitGame(true);
            }
            else
            {
                DialogBox.CloseDialogWithCancelCallback();
            }

            return;
        }

        if (_isShowingInviteFriendsWindow)
        {
            ToggleInviteFriendsWindow();
            return;
        }

        if (Game.GameState != GameState.MainMenu)
        {
            // The topmost first: a window opened from the pause screen closes before the pause screen does.
            if (IsAnyWindowOpen())
            {
                HideAllWindows(false);
            }
            else if (Game.uiScreen == UIScreens.PauseScreen)
            {
                TogglePauseScreen();
            }
            else
            {
                QuitGame();
            }

            return;
        }

        // The session was already closed: straight back to the menu.
        if (!_didGoBackToMainMenu)
        {
            _didGoBackToMainMenu = true;
            RestoreClock();
            World.Scenes.LoadScene(Game.INTROSCENENAME);
        }
    }

    // ----- pause, sound, windows -----

    public void TogglePauseScreen()
    {
        var newSpeed = 1f;
        if (Game.gameMode == GameMode.Offline)
        {
            if (World.Time.TimeScale == 0f)
            {
                World.Time.TimeScale = 1f;
            }
            else
            {
                newSpeed = 0f;
            }
        }

        if (!Game.tweeningUI)
        {
            gamePaused = !gamePaused;
            if (gamePaused)
            {
                // Online the table plays on behind the screen: it does not say the game is paused.
                if (_pauseScreenTitle != null)
                {
                    _pauseScreenTitle.key = Game.gameMode == GameMode.Offline ? LKeys.GAMEPAUSED : LKeys.SETTINGS;
                    _pauseScreenTitle.OnLanguageChange();
                }

                _toggleMusicTickMark?.SetActive(PlayerPreference.isMusicEnabled);
                _toggleSFXTickMark?.SetActive(PlayerPreference.isSFXEnabled);
            }
        }

        ShowScreen(gamePaused ? UIScreens.PauseScreen : UIScreens.GameplayScreen, null, () =>
        {
            if (Game.gameMode == GameMode.Offline && HasWorld)
            {
                World.Time.TimeScale = newSpeed;
            }
        });
    }

    public void ToggleMusic()
    {
        SoundManager.instance?.ToggleMusic();
        _toggleMusicTickMark?.SetActive(PlayerPreference.isMusicEnabled);
    }

    public void ToggleSFX()
    {
        SoundManager.instance?.ToggleFX();
        _toggleSFXTickMark?.SetActive(PlayerPreference.isSFXEnabled);
    }

    public void ShowGameRulesWindow() => ShowWindow(UIWindows.GameRulesWindow);

    public void ShowHowToPlayWindow() => ShowWindow(UIWindows.HowToPlayWindow);

    public void ShowChatWindow() => ShowWindow(UIWindows.ChatWindow);

    public void CloseChatWindow() => HideWindow(UIWindows.ChatWindow);

    public void ShowChatButton(bool show) => _chatButton?.SetActive(show);

    /// <summary>The offline pause stops the game clock; nothing after the table may inherit that.</summary>
    private void RestoreClock()
    {
        if (HasWorld && World.Time.TimeScale == 0f)
        {
            World.Time.TimeScale = 1f;
        }
    }
}
