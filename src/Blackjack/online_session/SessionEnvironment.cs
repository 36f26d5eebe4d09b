using System;
using System.Threading;
using System.Threading.Tasks;
using RoomService.Client;

namespace Blackjack.OnlineSession;

/// <summary>
/// What the online session takes from the rest of the app: where the room server is, the room token, the local
/// profile, the play mode and the dialogs. The defaults read the app's own state; a second simulated client
/// (tests) gives its own.
/// </summary>
public class SessionEnvironment
{
    public virtual Uri? serverUrl => WorldRoomServer.address;

    /// <summary>Completes once the room server answers (an in-process one may still be starting).</summary>
    public virtual Task<bool> serverReady => WorldRoomServer.ready;

    /// <summary>A fresh room token for each connection attempt; null when the backend gives none.</summary>
    public virtual Func<CancellationToken, Task<string?>> tokenProvider => PlayFabManager.instance?.RoomTokenProvider() ?? (_ => Task.FromResult<string?>(null));

    public virtual string region => string.Empty;

    /// <summary>How long the client waits between automatic reconnects of a dropped connection; empty turns them off.</summary>
    public virtual TimeSpan[] reconnectDelays => Array.Empty<TimeSpan>();

    public virtual string playerName => PlayerProfile.playerName;

    public virtual int avatarIndex => PlayerProfile.guestAvatarIndex;

    public virtual string playFabId => PlayerProfile.playFabID;

    public virtual int totalCoins => PlayerProfile.totalCoins;

    public virtual bool addAsFriend => Game.addAsFriend;

    public virtual PlayModes playMode => Game.playMode;

    public virtual PrivateLoginType privateLoginType => Game.privateLoginType;

    public virtual string roomJoiningCode
    {
        get => Game.roomJoiningCode;
        set => Game.roomJoiningCode = value;
    }

    /// <summary>
    /// The room this install last sat in and did not leave for good: a game that ended without leaving (killed, a
    /// lost connection) finds its seat there again after a restart, while the room keeps it.
    /// </summary>
    public virtual string lastRoomName
    {
        get => PlayerPreference.Store.GetString(LastRoomKey, string.Empty);
        set => PlayerPreference.Store.SetString(LastRoomKey, value ?? string.Empty);
    }

    public const string LastRoomKey = "lastOnlineRoom";

    public virtual bool isInvitationMode
    {
        get => Game.isInvitationMode;
        set => Game.isInvitationMode = value;
    }

    public virtual string? invitedRoomCode
    {
        get => Game.invitedRoomCode;
        set => Game.invitedRoomCode = value;
    }

    /// <summary>
    /// Whether the session's network is there. Online play runs on the room server alone: its connection's own state
    /// (drops, the reconnect chain) tells the session when it is gone. The backend's reachability
    /// (<see cref="Game.isConnectedToInternet"/>) is not asked, so a backend outage never stops a table.
    /// </summary>
    public virtual bool internetReachable => true;

    /// <summary>The backend refused the player's login, also a new one: the room server will refuse every connection.</summary>
    public virtual bool loginRefused => PlayFabManager.instance?.roomLoginRefused ?? false;

    public virtual Blackjack.TablePlayers.Seats.AIDebub aiDebug => Game.aiDebug ?? new Blackjack.TablePlayers.Seats.AIDebub();

    public virtual UIScreens uiScreen => Game.uiScreen;

    public virtual void SetGameState(GameState state) => Game.GameState = state;

    public virtual string Localised(LKeys key) => Game.GetLocTxt(key);

    public virtual void ShowDialog(string title, string body, string button, Action<bool, bool>? callback) =>
        DialogBox.Show(title, body, button, (ok, cancelled) => callback?.Invoke(ok, cancelled));

    public virtual void ShowDialog(string title, string body, string yes, string no, Action<bool, bool>? callback) =>
        DialogBox.Show(title, body, yes, no, (ok, cancelled) => callback?.Invoke(ok, cancelled));

    public virtual void ShowLoadingScreen(string status, bool canCancel, Action? onCancel) => DialogBox.ShowLoadingScreen(status, canCancel, onCancel);

    public virtual void HideLoadingScreen() => DialogBox.HideLoadingScreen();

    public virtual void ShowToast(string text, float seconds) => DialogBox.ShowToastMessage(text, seconds);

    /// <summary>Back to the menu from the table through the HUD (its clean-up and scene load).</summary>
    public virtual void ContinueToMainMenu()
    {
        var hud = Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController;
        if (hud != null && !hud.IsDestroyed)
        {
            hud.ContinueToMainMenu();
        }
        else
        {
            DialogBox.HideLoadingScreen();
        }
    }

    /// <summary>Leaves the table without asking (the HUD's confirmed quit).</summary>
    public virtual void ConfirmedQuitGame(bool canShowAd)
    {
        var hud = Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController;
        if (hud != null && !hud.IsDestroyed)
        {
            hud.ConfirmedQuitGame(canShowAd);
        }
        else
        {
            ContinueToMainMenu();
        }
    }

    /// <summary>Shows or hides the table's chat button.</summary>
    /// <summary>A private room is joined: the HUD shows the invite window's tab and the room-code bubble.</summary>
    public virtual void ShowInviteFriendsButton(string roomCode) => (Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController)?.ShowInviteFriendsButton(roomCode);

    public virtual void ShowChatButton(bool show) => (Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController)?.ShowChatButton(show);

    /// <summary>A minimised table shows no room-code bubble.</summary>
    public virtual void ForceHideInviteFriendBubble() => (Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController)?.ForceHideInviteFriendBubble();

    /// <summary>Plays a sound once (the chat ping).</summary>
    public virtual void PlayMessagePing() => SoundManager.instance?.PlayOneShot(AudioClips.MessagePing, 1f);
}
