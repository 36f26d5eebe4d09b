using System;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Shell.Menus;

// The three play modes: their guards, the private create and join, the coin check and the scene load.
public sealed partial class IntroScreenUIController
{
    /// <summary>Seconds the rewarded ad of the coin check may take before its loading screen gives up.</summary>
    public const float RewardAdTimeout = 60f;

    public void PlayOfflineGame(bool resumeGame)
    {
        if (_lockPlayButtons)
        {
            return;
        }

        Log.Info("PlayOfflineGame");
        if (Game.tweeningUI || !CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession())
        {
            return;
        }

        LoadPlayMode(PlayModes.Offline, resumeGame);
    }

    public void PlayOnlineRandom()
    {
        if (_lockPlayButtons)
        {
            return;
        }

        Log.Info("PlayOnlineRandom");
        Game.aiDebug = VantryPreJoinStateDebug.Clone() as Blackjack.TablePlayers.Seats.AIDebub ?? new Blackjack.TablePlayers.Seats.AIDebub();
        if (Game.tweeningUI || !CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession() || CheckForNewVersion() || !CheckForOnlineSession())
        {
            return;
        }

        LoadPlayMode(PlayModes.OnlineRandom, false);
    }

    public void PlayOnlinePrivate(bool joiningRoom)
    {
        if (_lockPlayButtons)
        {
            return;
        }

        Log.Info("PlayOnlinePrivate");
        if (Game.tweeningUI || !CheckIfConnectedToInternet() || !CheckIfLoggedInToCurrentSession() || CheckForNewVersion() || !CheckForOnlineSession())
        {
            return;
        }

        Game.aiDebug = new Blackjack.TablePlayers.Seats.AIDebub { isDebugging = false };
        if (!joiningRoom)
        {
            Game.SetPrivateLoginType(PrivateLoginType.Create);
            LoadPlayMode(PlayModes.OnlinePrivate, false);
            return;
        }

        Game.SetGameMode(PlayModes.OnlinePrivate);
        Game.SetPrivateLoginType(PrivateLoginType.Join);
        var code = Game.isInvitationMode ? Game.invitedRoomCode : (_roomCodeInput?.text ?? string.Empty).Trim();

        // The online-session check above has made one.
        var session = SessionManager.current ?? throw new InvalidOperationException("PlayOnlinePrivate: no session manager after the online check");
        session.JoinWithFriend(
            code,
            () => LoadPlayMode(PlayModes.OnlinePrivate, false),
            () =>
            {
                if (_roomCodeInput != null)
                {
                    _roomCodeInput.text = string.Empty;
                }

                _lockPlayButtons = false;
            });
    }

    /// <summary>
    /// Online play needs the session manager, made here on first use when the program knows a room server; without
    /// one the player is told that the game server cannot be reached, and nothing changes.
    /// </summary>
    private bool CheckForOnlineSession()
    {
        if (!SessionManager.exists && WorldRoomServer.address != null)
        {
            VNTPhotonManager.Create(World);
        }

        if (SessionManager.exists)
        {
            return true;
        }

        Log.Warning("Online play: no session manager; the game server is not reachable");
        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.NOTCONNECTEDTOPHOTON), Game.GetLocTxt(LKeys.OK), null);
        return false;
    }

    public void LoadPlayMode(PlayModes mode, bool resumeGame)
    {
        Game.SetGameMode(mode);
        var resuming = mode == PlayModes.Offline && resumeGame;
        if (!resuming && PlayerProfile.totalCoins < Game.minBetAmount)
        {
            var ready = ShellAds.isRewardVideoReady;
            Log.Info("AdsManager.instance.rewardVideoReady " + ready);
            if (ready)
            {
                OfferCoinsForRewardAd();
            }
            else
            {
                // With ads refused, the way to chips is to allow them: the form comes again after the notice.
                DialogBox.Show(Game.GetLocTxt(LKeys.EARNFREECHIPS), Game.GetLocTxt(LKeys.WATCHADSFORCHIPS), Game.GetLocTxt(LKeys.OK), (_, _) => OfferAdsConsentAgain());
            }

            return;
        }

        if (mode == PlayModes.Offline && !resumeGame)
        {
            PlayerPreference.gameData = string.Empty;
        }

        LoadGameScene();
    }

    private static void OfferCoinsForRewardAd()
    {
        var bonus = Game.mainMenuVideoAdRewardChips;
        var body = Game.GetLocTxt(LKeys.VIEWADFORCHIPS).Replace("__", bonus.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        DialogBox.Show(Game.GetLocTxt(LKeys.NOTENOUGHCHIPS), body, Game.GetLocTxt(LKeys.WATCH), Game.GetLocTxt(LKeys.CANCEL), (watch, _) =>
        {
            if (!watch)
            {
                return;
            }

            // The loading screen goes whatever the ad does: rewarded, skipped, failed or silent.
            // The hook goes with the ads manager, which may be gone since the offer.
            var showRewardVideo = ShellAds.showRewardVideo;
            if (showRewardVideo == null)
            {
                Log.Warning("OfferCoinsForRewardAd: the ads went away before the player answered");
                return;
            }

            DialogBox.ShowLoadingScreen("Loading Ad..", RewardAdTimeout, null);
            showRewardVideo(rewarded =>
            {
                DialogBox.HideLoadingScreen();
                if (!rewarded)
                {
                    return;
                }

                PlayerProfile.AddCoins(bonus);
                DialogBox.Show(Game.GetLocTxt(LKeys.CHIPSUPDATED), ChipsRewardText(bonus), Game.GetLocTxt(LKeys.OK), null);
            });
        });
    }

    private static string ChipsRewardText(int bonus) =>
        Game.GetLocTxt(LKeys.YOUGOT) + " " + bonus.ToString(CultureInfo.InvariantCulture) + " " + Game.GetLocTxt(LKeys.COINS) + ".\n " + Game.GetLocTxt(LKeys.WATCHGAINANDGETMOREREAWRDS);

    /// <summary>
    /// The number of players picked on the offline card, kept for the run so that the menu offers it again when
    /// the player comes back from a table; 0 until a game was started.
    /// </summary>
    public static int chosenPlayerCount
    {
        get => Statics.chosenPlayerCount;
        set => Statics.chosenPlayerCount = value;
    }

    public void LoadGameScene()
    {
        _lockPlayButtons = true;

        // Taken before the table starts: resuming a saved game resets the seat count to a full table.
        var players = Game.totalPlayers - 1;
        if (players >= 1 && players <= Game.MaxSeats)
        {
            chosenPlayerCount = players;
        }

        if (Game.uiScreen < UIScreens.PauseScreen)
        {
            SessionManager.ClearDelayedDisconnectEvent();
            World.Scenes.LoadScene(Game.GAMESCENENAME);
            World.Scenes.LoadScene(Game.GAMESCENEHUDNAME, true);
        }
        else
        {
            Log.Error("LoadGameScene: Already Loaded");
        }

        Game.GCCollect();
    }

    public void LockPlayButtons(bool lockButtons) => _lockPlayButtons = lockButtons;

    /// <summary>The tutorial game: an offline table scene alone, without the HUD.</summary>
    public void LoadHowToPlay()
    {
        Game.playTutorial = true;

        // A mode left from an online table would seat the tutorial online.
        Game.SetGameMode(PlayModes.Offline);
        HowToPlayGame.AttachToNextTable(World);
        World.Scenes.LoadScene(Game.GAMESCENENAME);
    }

    /// <summary>Kept for the editor's binding; the menu's button starts the tutorial game instead.</summary>
    public void ShowHowToPlayWindow()
    {
    }

    /// <summary>True when this build is older than the published one; then the update dialog is up.</summary>
    public bool CheckForNewVersion()
    {
        if (Game.photonRemoteGameVersion < 0)
        {
            return false;
        }

        var version = GameSkinData.current?.gameVersion ?? 0;
        if (version >= Game.photonRemoteGameVersion)
        {
            return false;
        }

        DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.UPDATEGAME), Game.GetLocTxt(LKeys.UPDATE), Game.GetLocTxt(LKeys.CANCEL), (yes, _) =>
        {
            if (yes)
            {
                OpenStore();
            }
        });
        return true;
    }

    public void OpenStore() => AppPlatform.OpenStorePage(GameSkinData.current?.bundleIdentifierAndroid);
}
