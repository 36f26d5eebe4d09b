using System;
using Engine.Core;

namespace Blackjack.Shell.Menus;

// Invitations, sharing, the rate request, the title news and the reward windows.
public sealed partial class IntroScreenUIController
{
    /// <summary>Seconds the news may take before its loading screen gives up.</summary>
    public const float NewsTimeout = 20f;

    /// <summary>Seconds the pointer must have rested before a prompt of the menu may come up over it.</summary>
    public const float PromptQuietSeconds = 0.5f;

    /// <summary>Seconds between two looks for a quiet moment to show a prompt.</summary>
    public const float PromptRetrySeconds = 0.25f;

    private double _lastPointerActivity = double.NegativeInfinity;

    private static string gameTitle => GameSkinData.current?.gameTitle is { Length: > 0 } title ? title : "Blackjack";

    // ----- push invitation -----

    public void ShowInvite(string pushID, string roomCode, string playerName, int playerID, bool flag)
    {
        if (!DialogBox.showingDialog)
        {
            ShowInvitation(pushID, roomCode, playerName, playerID, flag);
            return;
        }

        DialogBox.ForceCloseDialogWithCancelCallback();
        Invoke(nameof(ShowInvitation), () => ShowInvitation(pushID, roomCode, playerName, playerID, flag), 0.5f);
    }

    public void ShowInvitation(string pushID, string roomCode, string playerName, int playerID, bool flag)
    {
        DialogBox.showingInviteGameDialog = true;
        var body = Game.GetLocTxt(LKeys.INVITEDYOU).Replace("{0}", RichText.Escape(playerName), StringComparison.Ordinal);
        DialogBox.Show(Game.GetLocTxt(LKeys.INVITATION), body, Game.GetLocTxt(LKeys.YES), Game.GetLocTxt(LKeys.NO), (yes, _) =>
        {
            if (!yes)
            {
                return;
            }

            if (!Game.isConnectedToInternet)
            {
                DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), null);
                return;
            }

            Game.isInvitationMode = true;
            Game.invitedRoomCode = InvitedRoom(roomCode);
            Log.Info("ShowInvitation: PlayOnlinePrivate invitation accepted");
            PlayOnlinePrivate(true);
        });
    }

    /// <summary>The room of an invitation code: the text before the first comma (a seat number may follow).</summary>
    public static string InvitedRoom(string roomCode)
    {
        roomCode ??= string.Empty;
        var comma = roomCode.IndexOf(',');
        return comma < 0 ? roomCode : roomCode.Substring(0, comma);
    }

    // ----- sharing -----

    /// <summary>Shares an invitation to install the game; false when nothing was shared.</summary>
    public bool ShareTheGame()
    {
        if (!CheckIfConnectedToInternet())
        {
            return false;
        }

        facade?.LogEvent(GameEvents.ShareGame, new EventBody("ShareGame", "true"));
        var links = facade?.shareUrlAvailablePlatformsMessage ?? string.Empty;
        var message = "Hi there,\nI want to play " + gameTitle + " with you! \n Please download and install the game.\n" + links + "\n\nThanks.";
        return ShareGame(message, ShareTitle());
    }

    /// <summary>Shares the code of the private room being played; false when nothing was shared.</summary>
    public bool SharePrivateRoomCode()
    {
        if (!CheckIfConnectedToInternet())
        {
            return false;
        }

        var links = facade?.shareUrlAvailablePlatformsMessage;
        if (string.IsNullOrEmpty(links))
        {
            links = PlayerPreference.shareUrlAvailablePlatformsMessage;
        }

        var message = "Hi there,\nI want to play " + gameTitle + " with you!\n Please download and install the game.\n" + links
            + "\n After installing the game, tap on Friends mode and enter this Room code: " + Game.roomJoiningCode
            + " and tap on Join room button.\n\nThanks.";
        return ShareGame(message, ShareTitle());
    }

    private static string ShareTitle() => PlayerProfile.playerName + " wants to play " + gameTitle + " with you";

    public bool ShareGame(string message, string title)
    {
        Log.Info("Share Now");
        return AppPlatform.Share(title, title, message);
    }

    // ----- rating -----

    public void Rate()
    {
        if (IsAnyWindowOpen())
        {
            return;
        }

        var launches = PlayerPreference.launchCount;
        Log.Info($"Rate: launch {launches}, rated {PlayerPreference.didRate}, asked this run {Game.didShowRateUsDialog}");
        if (launches < 2 || launches % 5 != 0 || !Game.isConnectedToInternet || PlayerPreference.didRate || Game.didShowRateUsDialog)
        {
            return;
        }

        // A prompt that comes up under a press takes the press from the menu button it was aimed at.
        if (!CanPromptNow())
        {
            Invoke(nameof(Rate), Rate, PromptRetrySeconds);
            return;
        }

        Game.didShowRateUsDialog = true;
        ShowRateUsRequestDialog();
    }

    /// <summary>
    /// Whether a prompt of the menu's own may come up now: no press in progress or just ended, no transition,
    /// no other dialog or loading screen, and no game on its way.
    /// </summary>
    private bool CanPromptNow()
    {
        if (Game.tweeningUI || DialogBox.showingDialog || DialogBox.showingLoadingScreen || _lockPlayButtons)
        {
            return false;
        }

        return !HasWorld || World.Time.UnscaledTimeAsDouble - _lastPointerActivity >= PromptQuietSeconds;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerDown || input.PointerReleasedThisFrame)
        {
            _lastPointerActivity = World.Time.UnscaledTimeAsDouble;
        }
    }

    public void ShowRateUsRequestDialog()
    {
        DialogBox.Show(gameTitle.Truncate(12), Game.GetLocTxt(LKeys.RATEUSREQUEST), Game.GetLocTxt(LKeys.RATENOW), Game.GetLocTxt(LKeys.LATER), (yes, _) =>
        {
            facade?.LogEvent(GameEvents.RateUs, new EventBody("RateUs", yes ? "True" : "False"));
            if (yes)
            {
                RateNow();
            }
        });
    }

    public void RateNow()
    {
        if (!CheckIfConnectedToInternet())
        {
            return;
        }

        var appId = GameSkinData.current?.bundleIdentifierAndroid;
        Log.Info("RateMe..........!!!!! " + appId);

        // Only a store page that opened counts as rated; otherwise the request may come again.
        if (AppPlatform.OpenStorePage(appId))
        {
            PlayerPreference.didRate = true;
        }
    }

    // ----- title news -----

    public void ShowTitleNewsWindow()
    {
        if (!CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession() || Game.tweeningUI)
        {
            return;
        }

        DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.FETCHINGNEWS), NewsTimeout, () => HideWindow(UIWindows.TitleNewsWindow), true, () => HideWindow(UIWindows.TitleNewsWindow));
        ShowWindow(
            UIWindows.TitleNewsWindow,
            () =>
            {
                SetText(_titleNewsTitleText, string.Empty);
                SetText(_titleNewsBodyText, string.Empty);
            },
            FetchNews);
    }

    private void FetchNews()
    {
        var backend = facade;
        if (backend == null)
        {
            OnNewsFailed();
            return;
        }

        backend.FetchTitleNews((success, title, body) =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (!success)
            {
                OnNewsFailed();
                return;
            }

            SetText(_titleNewsTitleText, RichText.Escape(title));
            SetText(_titleNewsBodyText, RichText.Escape(body));
            DialogBox.HideLoadingScreen();
        });
    }

    private void OnNewsFailed()
    {
        // The alert replaces the loading screen, which must not stay marked as up behind it.
        DialogBox.HideLoadingScreen();
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.NONEWS), Game.GetLocTxt(LKeys.OK), (_, _) => HideWindow(UIWindows.TitleNewsWindow));
    }

    /// <summary>The news of the login, once per run, when it has a title and a body.</summary>
    public void ShowLaunchNews()
    {
        if (Game.showedTitleNewsOnlaunch)
        {
            return;
        }

        if (!CanPromptNow())
        {
            Invoke(nameof(ShowLaunchNews), ShowLaunchNews, PromptRetrySeconds);
            return;
        }

        Game.showedTitleNewsOnlaunch = true;
        var title = facade?.titleNewsTitle;
        var body = facade?.titleNewsBody;
        var id = facade?.titleNewsId ?? string.Empty;

        // A launch shows a news item once; the same item again waits in the News window.
        if (!string.IsNullOrEmpty(title) && !string.IsNullOrEmpty(body) && (id.Length == 0 || id != PlayerPreference.lastLaunchNewsId))
        {
            PlayerPreference.lastLaunchNewsId = id;
            DialogBox.Show(RichText.Escape(title), RichText.Escape(body), Game.GetLocTxt(LKeys.OK), null);
        }
    }

    // ----- rewards -----

    /// <summary>The daily rewards check after the menu came up: the rewards open their window when a day is due.</summary>
    public void CheckForDailyRewards()
    {
        if (!loggedInThisRun || !Game.isConnectedToInternet)
        {
            return;
        }

        _dailyRewards?.Init();
    }

    public void ShowFortuneWheelWindow()
    {
        if (!CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession())
        {
            return;
        }

        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap);
        ShowWindow(UIWindows.FortuneWheelWindow);
        _freeRewardManager?.Init();
    }

    /// <summary>
    /// The daily rewards' own offer of their window: like the other prompts of the menu it waits for a quiet
    /// moment, so that it never comes up under a press aimed at the menu.
    /// </summary>
    public void OfferDailyRewards()
    {
        if (MainMenuDemo.HoldsLaunchOffers)
        {
            return;
        }

        // Only over the main menu itself: not over the settings, another window or a game on its way.
        if (!CanPromptNow() || IsAnyWindowOpen() || Game.uiScreen != UIScreens.MainMenuScreen)
        {
            Invoke(nameof(OfferDailyRewards), OfferDailyRewards, PromptRetrySeconds);
            return;
        }

        ShowWindow(UIWindows.DailyRewardsWindow, () => _dailyRewards?.UpdateUI());
    }

    /// <summary>The daily rewards window, as it stands now; a visit that has not checked the rewards yet checks them.</summary>
    public void ShowDailyRewardsWindow()
    {
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap);
        if (_dailyRewards != null && !_dailyRewards.didInit)
        {
            CheckForDailyRewards();
        }

        ShowWindow(UIWindows.DailyRewardsWindow, () => _dailyRewards?.UpdateUI());
    }
}
