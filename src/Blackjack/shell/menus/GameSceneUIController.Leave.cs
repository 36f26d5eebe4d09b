using System;
using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Blackjack.Shell.Menus;

// Leaving the table, the in-game invitation and the invite-friends window of private games.
public sealed partial class GameSceneUIController
{
    /// <summary>Real seconds after which a leave that waited on a screen's exit animation goes on regardless.</summary>
    public const float LeaveFallbackSeconds = 1f;

    private readonly object _leaveFallbackId = new object();

    // ----- leaving -----

    /// <summary>Asks first; on yes the session closes and the table is left (an offline game is saved on the way).</summary>
    public void QuitGame()
    {
        DialogBox.Show(Game.GetLocTxt(LKeys.LEAVETABLE), Game.GetLocTxt(LKeys.LEAVETABLECONFIRMATION), Game.GetLocTxt(LKeys.LEAVETABLE), Game.GetLocTxt(LKeys.CANCEL), (yes, _) =>
        {
            if (!yes)
            {
                return;
            }

            SessionManager.MarkMinimized();
            Blackjack.GameController.GameManager.instance?.MarkLeftByChoice();
            if (Game.isOnline)
            {
                DialogBox.ShowLoadingScreen("Please wait..");
            }

            SessionManager.Disconnect(() => AfterDisconnect(true, true), true);
        });
    }

    /// <summary>Leaves the table without asking, with an interstitial first when allowed.</summary>
    public void ConfirmedQuitGame(bool canShowAd)
    {
        DialogBox.ShowLoadingScreen("Please wait..");
        SessionManager.Disconnect(() => AfterDisconnect(canShowAd, false), true);
    }

    private void AfterDisconnect(bool canShowAd, bool waitAgainAfterAd)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!canShowAd || !ShellAds.canShowQuitInterstitial)
        {
            DoQuit(0f, false);
            return;
        }

        DialogBox.ShowLoadingScreen("Loading Ad..");

        // Real time: the offline pause may have stopped the game clock.
        World.Scheduler.Delay(1f, () =>
        {
            // The hook goes with the ads manager, which may be gone by now.
            ShellAds.showInterstitial?.Invoke(Game.CacheAdShowTime);
            if (waitAgainAfterAd)
            {
                DialogBox.ShowLoadingScreen("Please wait..");
            }

            DoQuit(0f, false);
        }, this, null, unscaled: true);
    }

    public void DoQuit(float delay, bool canShowLoadingScreen)
    {
        Blackjack.GameController.GameManager.dialog?.HideLoadingScreen();
        switch (Game.uiScreen)
        {
            case UIScreens.GameplayScreen:
                if (canShowLoadingScreen)
                {
                    DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
                }

                if (delay <= 0f || Game.isOffline)
                {
                    ContinueToMainMenu();
                }
                else
                {
                    World.Scheduler.Delay(delay, ContinueToMainMenu, this, null, unscaled: true);
                }

                break;
            case UIScreens.PauseScreen:
                LeaveThrough(UIScreens.PauseScreen);
                break;
            case UIScreens.GameOverScreen:
                if (canShowLoadingScreen)
                {
                    DialogBox.ShowLoadingScreen(Game.GetLocTxt(LKeys.PLEASEWAIT));
                }

                LeaveThrough(UIScreens.GameOverScreen);
                break;
            default:
                // Not on a game screen: the table stays, and so must not the wait its leave put up.
                Log.Warning("DoQuit: not on a game screen (" + Game.uiScreen + "); the table stays");
                DialogBox.HideLoadingScreen();
                break;
        }
    }

    /// <summary>
    /// Hides the screen and leaves as its exit begins. A running transition drops that request, so a real-time
    /// fallback leaves regardless: a leave never gets lost.
    /// </summary>
    private void LeaveThrough(UIScreens screen)
    {
        HideScreen(screen, false, ContinueToMainMenu);
        World.Scheduler.CancelById(_leaveFallbackId);
        World.Scheduler.Delay(LeaveFallbackSeconds, ContinueToMainMenu, this, _leaveFallbackId, unscaled: true);
    }

    /// <summary>
    /// The one way back to the menu: the table's clean-up, the session's disconnect, then "IntroScene". Works
    /// offline, where no online session exists; a second call does nothing.
    /// </summary>
    public void ContinueToMainMenu()
    {
        if (_didGoBackToMainMenu || IsDestroyed)
        {
            return;
        }

        SessionManager.MarkMinimized();
        _didGoBackToMainMenu = true;
        RestoreClock();
        try
        {
            Game.HandleBeforeQuit?.Invoke();
        }
        catch (Exception e)
        {
            // A failing clean-up must not keep the player at the table.
            Log.Error("ContinueToMainMenu: the table's clean-up failed: " + e);
        }

        var world = World;
        SessionManager.Disconnect(() => world.Scenes.LoadScene(Game.INTROSCENENAME), true);
    }

    // ----- in-game invitation -----

    public void ShowInvite(string pushID, string roomCode, string playerName, int playerID, bool flag)
    {
        if (DialogBox.showingDialog)
        {
            DialogBox.ForceCloseDialogWithCancelCallback();
            World.Scheduler.Delay(1f, () => ShowInvitation(roomCode, playerName), this, null, unscaled: true);
            return;
        }

        ShowInvitation(roomCode, playerName);
    }

    private void ShowInvitation(string roomCode, string playerName)
    {
        DialogBox.showingInviteGameDialog = true;
        var saved = SaveTableDialog();
        var body = Game.GetLocTxt(LKeys.INVITEDYOU).Replace("{0}", Engine.Core.RichText.Escape(playerName), StringComparison.Ordinal);
        DialogBox.Show(Game.GetLocTxt(LKeys.INVITATION), body, Game.GetLocTxt(LKeys.YES), Game.GetLocTxt(LKeys.NO), (yes, _) =>
        {
            if (!yes)
            {
                RestoreTableDialog(saved);
                return;
            }

            if (!Game.isConnectedToInternet)
            {
                DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), (_, _) => RestoreTableDialog(saved));
                return;
            }

            Game.isInvitationMode = true;
            Game.invitedRoomCode = roomCode;
            Game.onJoiningNewGame = true;
            ContinueToMainMenu();
        });
    }

    private sealed class SavedTableDialog
    {
        public string? Title;
        public string? Message;
        public string? Ok;
        public string? Cancel;
        public Action? OnOk;
        public Action? OnCancel;
    }

    private static SavedTableDialog? SaveTableDialog()
    {
        var table = Blackjack.GameController.GameManager.dialog;
        if (table == null || !table.isShowingDialog)
        {
            return null;
        }

        var saved = new SavedTableDialog
        {
            Title = table.dialogTitle?.Value,
            Message = table.dialogMessage?.Value,
            Ok = table.okBtnText?.Value,
            Cancel = table.cancelBtnText?.Value,
            OnOk = table.dialogCallbackOnOk,
            OnCancel = table.dialogCallbackOnCancel,
        };
        table.HideLoadingScreen();
        table.ForceHideDialogBox();
        return saved;
    }

    private void RestoreTableDialog(SavedTableDialog? saved)
    {
        var table = Blackjack.GameController.GameManager.dialog;
        if (saved == null || table == null || IsDestroyed)
        {
            return;
        }

        table.ShowLoadingScreen("Please wait..");
        World.Scheduler.Delay(0.2f, () =>
        {
            table.HideLoadingScreen();
            table.ShowDialogBox(saved.Title, saved.Message, saved.Ok, saved.Cancel, saved.OnOk, saved.OnCancel);
        }, this, null, unscaled: true);
    }

    // ----- invite-friends window (private online games) -----

    public void ShowInviteFriendsButton(string roomCode)
    {
        if (!Game.isOnline_Private || _inviteFriendsWindowRect == null)
        {
            return;
        }

        _isShowingInviteFriendsWindow = false;
        _inviteFriendsWindowRect.SetActive(true);
        SlideInviteWindow(_inviteFriendsWindowRect, InviteWindowClosedLeft);
        _transparentButtonRect?.SetActive(false);
        var code = Engine.Core.RichText.Escape(roomCode);
        if (roomCodeLabel != null)
        {
            roomCodeLabel.Value = code;
        }

        if (invtieAlertLabel != null)
        {
            invtieAlertLabel.Value = "<size=40>" + Engine.Core.RichText.Escape(Game.GetLocTxt(LKeys.ROOMCODE)) + ":</size> <size=55><color=yellow>" + code + "</color></size>\n<size=55>" + Engine.Core.RichText.Escape(Game.GetLocTxt(LKeys.INVITEFRIENDS)) + "</size>";
        }

        var bubble = _inviteAlertPanel;
        if (bubble == null)
        {
            return;
        }

        bubble.LocalScale = Vector2.Zero;
        bubble.TweenScale(inviteRoomBubbleMaxScale, 0.5f)
            .SetEase(inviteAlertTweenEase)
            .SetDelay(1f)
            .SetId(_bubbleTweenId)
            .SetLink(bubble)
            .OnStart(() =>
            {
                bubble.SetActive(true);
                World.Scheduler.Delay(10f, () => ShrinkBubble(), this);
            });
    }

    public void ForceHideInviteFriendBubble()
    {
        if (Game.isOnline_Private && _inviteAlertPanel != null && _inviteAlertPanel.ActiveSelf)
        {
            ShrinkBubble();
        }
    }

    private void ShrinkBubble()
    {
        var bubble = _inviteAlertPanel;
        if (bubble == null || bubble.IsDestroyed)
        {
            return;
        }

        bubble.LocalScale = new Vector2(inviteRoomBubbleMaxScale, inviteRoomBubbleMaxScale);
        bubble.TweenScale(0f, 0.5f).SetEase(inviteAlertTweenEase).SetLink(bubble).OnComplete(() => bubble.SetActive(false));
    }

    /// <summary>
    /// Puts the window's left edge at the offset and its right edge a window's width after it: moving the left edge
    /// alone would stretch the closed window back over the table.
    /// </summary>
    private static void SlideInviteWindow(Engine.Scenes.Node window, float left)
    {
        window.OffsetMin = new Vector2(left, window.OffsetMin.Y);
        window.OffsetMax = new Vector2(left + InviteWindowWidth, window.OffsetMax.Y);
    }

    public void ToggleInviteFriendsWindow()
    {
        _inviteAlertPanel?.SetActive(false);
        var window = _inviteFriendsWindowRect;
        if (window == null)
        {
            return;
        }

        var opening = !_isShowingInviteFriendsWindow;
        _transparentButtonRect?.SetActive(opening);
        if (opening)
        {
            LoadFriends(Game.canReloadFriendsProfiles);
        }

        _arrowIcon?.TweenRotate(opening ? 180f : 0f, 0.5f).SetLink(_arrowIcon);
        var from = opening ? InviteWindowClosedLeft : 0f;
        var to = opening ? 0f : InviteWindowClosedLeft;
        SlideInviteWindow(window, from);
        World.Tweens.To(() => window.OffsetMin.X, left => SlideInviteWindow(window, left), to, 0.5f)
            .SetEase(tweentype)
            .SetLink(window)
            .OnComplete(() => _isShowingInviteFriendsWindow = opening);
    }

    /// <summary>Friends seated at this table show their in-room names; the friends panel then reloads.</summary>
    public void LoadFriends(bool canReloadList)
    {
        Game.canReloadFriendsProfiles = canReloadList;
        var friends = PlayFabManager.instance?.cachedFriends;
        var session = SessionManager.current;
        if (friends?.list != null && session != null)
        {
            for (var i = 0; i < friends.list.Count; i++)
            {
                var friend = friends.list[i];
                if (friend == null)
                {
                    continue;
                }

                var name = session.RoomPlayerName(friend.playfabID);
                if (!string.IsNullOrEmpty(name))
                {
                    friends.list[i] = new FriendItem(name, friend.playfabID, friend.pictureURL, friend.isOnline, friend.isInvitePanel, friend.pushID);
                }
            }
        }

        if (_uiFriendsPanel != null)
        {
            _uiFriendsPanel.SetActive(false);
            _uiFriendsPanel.SetActive(true);
        }
    }

    /// <summary>Shares the private room's code from the table, through the menu's share.</summary>
    public void SharePrivateRoomCode()
    {
        if (SessionManager.current == null || !SessionManager.current.InForeground || !Game.isOnline_Private)
        {
            return;
        }

        (Blackjack.Shell.Navigation.AppManager.instance?.introScreenUIController as IntroScreenUIController)?.SharePrivateRoomCode();
    }
}
