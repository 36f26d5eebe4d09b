using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Timing;
using RoomService.Client;
using RoomService.Client.Wire;

namespace Blackjack.OnlineSession;

// Drops and the reconnect chain, leaving when asked, the room's time-to-lives on the way out, and the master client.
public sealed partial class VNTPhotonManager
{
    public const string ReconnectMethod = "ReconnectAndRejoin";
    public const float ReconnectInterval = 3f;
    public const float ForceDisconnectDelay = 3f;
    public const string LoginRefusedTitle = "Login Expired";
    public const string LoginRefusedText = "Your login is no longer accepted, also after logging in again.\nPlease restart the game to log in.";

    private static ScheduledCall? _forceDisconnectCall
    {
        get => S.forceDisconnectCall;
        set => S.forceDisconnectCall = value;
    }
    private bool _recovering;
    private int _reconnectAttempt;
    private bool _connectedDuringChain;
    private bool _toldLoginRefused;

    /// <summary>The reconnect chain is under way.</summary>
    public bool isReconnecting => m.rejoiningRoom;

    private void OnDisconnected(DisconnectCause cause)
    {
        Log.Info("OnDisconnected: " + cause + " (" + ((int)cause).ToString(CultureInfo.InvariantCulture) + ")");
        if (_env.uiScreen == UIScreens.GameplayScreen)
        {
            _env.ShowChatButton(false);
        }

        LogDisconnectedEvent(cause);
        if (m.manualDisconnect)
        {
            m.manualDisconnect = false;
            var next = m.onManualDisconnect;
            m.onManualDisconnect = null;
            next?.Invoke();
            return;
        }

        if (cause == DisconnectCause.InvalidAuthentication && _env.loginRefused)
        {
            LeaveOnRefusedLogin();
            return;
        }

        if (isRunningDisconnectTest && cause == DisconnectCause.DisconnectByClientLogic)
        {
            StartReconnectChain();
            return;
        }

        if (m.rejoiningRoom)
        {
            // A drop of a connection the chain had got back starts it again; a failed attempt is the chain's own business.
            if (_connectedDuringChain)
            {
                StartReconnectChain();
            }

            return;
        }

        // A disconnect nobody asked for is a drop, whatever cause it reports.
        var droppable = cause.IsReconnectable() || cause == DisconnectCause.DisconnectByClientLogic;
        if (droppable && m.punGameState > PUNGameStates.OnCreateRoom)
        {
            StartReconnectChain();
            return;
        }

        _env.ShowDialog(cause.IsReconnectable() ? "Alert" : "Network Error", DisconnectedText, "OK", (_, _) => GotoMainMenu());
    }

    /// <summary>The table controller's disconnect test makes client-side disconnects count as drops.</summary>
    public bool isRunningDisconnectTest { get; set; }

    private void LogDisconnectedEvent(DisconnectCause cause)
    {
        GameEvents? evt = cause switch
        {
            DisconnectCause.ServerTimeout => GameEvents.DisconnectReasonServerTimeout,
            DisconnectCause.ClientTimeout => GameEvents.DisconnectReasonClientTimeout,
            DisconnectCause.MaxCcuReached => GameEvents.DisconnectReasonMaxCcuReached,
            DisconnectCause.DisconnectByClientLogic => GameEvents.DisconnectReasonDisconnectByClientLogic,
            _ => null,
        };
        if (evt.HasValue)
        {
            PlayFabManager.instance?.LogEvent(evt.Value, new EventBody("Cause", cause.ToString()));
        }
    }

    private void StartReconnectChain()
    {
        _connectedDuringChain = false;
        OnPauseOrDisconnect(null);
        m.retryJoinRoomMaxCount = Game.maxReconnectAttempts;
        _reconnectAttempt = 0;
        ShowReconnectProgress();
        ReconnectAndRejoin();
    }

    private void ShowReconnectProgress()
    {
        var text = _reconnectAttempt == 0
            ? "Reconnecting.."
            : string.Format(CultureInfo.InvariantCulture, "Reconnecting.. ({0}/{1})", _reconnectAttempt, Game.maxReconnectAttempts);
        _env.ShowLoadingScreen(text, true, CancelReconnect);
    }

    /// <summary>The player gave up waiting: the chain stops and the table is left.</summary>
    public void CancelReconnect()
    {
        Log.Info("Reconnect cancelled by the player");
        CancelInvoke(ReconnectMethod);
        m.rejoiningRoom = false;
        m.retryJoinRoomMaxCount = 0;
        GotoMainMenu();
    }

    public void ReconnectAndRejoin()
    {
        CancelInvoke(ReconnectMethod);
        if (m.retryJoinRoomMaxCount <= 0)
        {
            m.rejoiningRoom = false;
            _env.ShowDialog("Alert", DisconnectedText, "OK", (_, _) => GotoMainMenu());
            return;
        }

        m.rejoiningRoom = true;
        if (_recovering)
        {
            return;
        }

        _reconnectAttempt++;
        ShowReconnectProgress();
        if (!_env.internetReachable || _client == null)
        {
            ScheduleNextReconnect();
            return;
        }

        _recovering = true;
        Request(c => c.ReconnectAsync(), result =>
        {
            _recovering = false;
            if (!m.rejoiningRoom)
            {
                return;
            }

            if (result.Code == RoomErrorCodes.InvalidAuthentication && _env.loginRefused)
            {
                LeaveOnRefusedLogin();
                return;
            }

            var room = m.joinedRoomNames.Count > 0 ? m.joinedRoomNames[m.joinedRoomNames.Count - 1] : _client?.LastRoomName;
            if (!result.Success || room == null)
            {
                Log.Info("ReconnectAndRejoin: not yet (" + result + ")");
                ScheduleNextReconnect();
                return;
            }

            Request(c => c.FetchServerTimeAsync());
            Rejoin(room);
        });
    }

    private void ScheduleNextReconnect()
    {
        m.retryJoinRoomMaxCount--;
        Invoke(ReconnectMethod, ReconnectAndRejoin, ReconnectInterval);
    }

    /// <summary>A rejoin the room refused ends the chain (its dialog says what next); nothing runs behind the dialog.</summary>
    private void StopReconnectChain()
    {
        CancelInvoke(ReconnectMethod);
        m.rejoiningRoom = false;
        _env.HideLoadingScreen();
    }

    /// <summary>
    /// The room server refused the token and the backend the login, also the one made again for it: no attempt can get
    /// in, so the chain stops and the player is told why, once, on the way to the menu.
    /// </summary>
    private void LeaveOnRefusedLogin()
    {
        CancelInvoke(ReconnectMethod);
        m.rejoiningRoom = false;
        m.retryJoinRoomMaxCount = 0;
        if (_toldLoginRefused)
        {
            return;
        }

        _toldLoginRefused = true;
        Log.Warning("The backend no longer accepts this player's login: leaving the table");
        _env.HideLoadingScreen();
        _env.ShowDialog(LoginRefusedTitle, LoginRefusedText, "OK", (_, _) => GotoMainMenu());
    }

    public void RestartOnlineGame()
    {
        Log.Info("RestartOnlineGame");

        // The room the round was played in is gone: that round never ends for this seat.
        table?.GiveBackUnfinishedStakes();
        m.joinNewRoomOrCreate = true;
        if (!IsConnectedAndReady)
        {
            Connect();
            return;
        }

        OnConnectedToMaster();
    }

    // ----- leaving when asked -----

    /// <summary>Leaves the room and disconnects; <paramref name="onQuit"/> runs exactly once, when that is done or when it took too long.</summary>
    public void Disconnect(Action onQuit, bool destroyInstance)
    {
        // A session already closing (a forced leave) has nothing left to leave; a leave begun now would end with
        // it, and the quit step with it.
        if (!isOnline || _destroying || IsDestroyed)
        {
            onQuit?.Invoke();
            return;
        }

        var called = false;
        void Once()
        {
            if (called)
            {
                return;
            }

            called = true;
            CancelForceDisconnect();
            onQuit?.Invoke();
        }

        m.manualDisconnect = true;
        CancelInvoke(ReconnectMethod);
        m.rejoiningRoom = false;
        _env.SetGameState(global::Blackjack.Foundation.GameState.MainMenu);
        SoftDisconnect(destroyInstance, Once);
        if (!_env.isInvitationMode && !called)
        {
            ForceDisconnect(ForceDisconnectDelay, Once, destroyInstance);
        }
    }

    public void SoftDisconnect(bool destroyInstance, Action? quitCallback)
    {
        m.joinNewRoomOrCreate = false;
        if (IsConnected && InRoom)
        {
            m.onLocalPlayerLeftRoomEvent = (_, _) =>
            {
                m.onLocalPlayerLeftRoomEvent = null;
                DisconnectStep(destroyInstance, quitCallback);
            };
            // A private host leaving early sends everyone home: handing the room on first would make its notice
            // come from someone who is no longer the host, and the guests would refuse it.
            if (isMasterClient && (currentRoom?.PlayerCount ?? 0) >= 2 && !HostLeavesEarly(true))
            {
                SwitchMasterClient();
            }

            LeaveRoom(true);
            return;
        }

        DisconnectStep(destroyInstance, quitCallback);
    }

    private void DisconnectStep(bool destroyInstance, Action? quitCallback)
    {
        if (IsConnected)
        {
            Request(c => c.DisconnectAsync().ContinueWith(_ => true));
        }
        else if (m.manualDisconnect && !destroyInstance)
        {
            // Nothing to close: what waited for the disconnect goes on now.
            m.manualDisconnect = false;
            var next = m.onManualDisconnect;
            m.onManualDisconnect = null;
            next?.Invoke();
        }

        if (destroyInstance && !_destroying)
        {
            _destroying = true;
            Node.Destroy();
        }

        quitCallback?.Invoke();
    }

    /// <summary>A disconnect that does not wait for the room service, after a delay; it outlives this component.</summary>
    public void ForceDisconnect(float delay, Action? quitCallback, bool destroyInstance)
    {
        if (_env.isInvitationMode)
        {
            return;
        }

        CancelForceDisconnect();
        var self = this;
        var world = World;
        _forceDisconnectCall = world.Scheduler.Delay(delay, () =>
        {
            _forceDisconnectCall = null;
            if (!self.IsDestroyed)
            {
                if (self.IsConnected)
                {
                    self.ForcedLeave();
                }

                if (destroyInstance && !self._destroying)
                {
                    self._destroying = true;
                    self.Node.Destroy();
                }
            }

            quitCallback?.Invoke();
        }, null, null, unscaled: true);
    }

    private void ForcedLeave()
    {
        if (InRoom)
        {
            // A private host leaving early sends everyone home: handing the room on first would make its notice
            // come from someone who is no longer the host, and the guests would refuse it.
            if (isMasterClient && (currentRoom?.PlayerCount ?? 0) >= 2 && !HostLeavesEarly(true))
            {
                SwitchMasterClient();
            }

            LeaveRoom(true);
        }

        var c = _client;
        if (c == null)
        {
            // No client, no connection to close.
            return;
        }

        _ = Task.Run(async () =>
        {
            try
            {
                await c.DisconnectAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                // A connection that will not close cleanly is closed by the server's time-out.
            }
        });
    }

    public void ClearDelayedDisconnectEvent() => CancelForceDisconnect();

    private static void CancelForceDisconnect()
    {
        _forceDisconnectCall?.Cancel();
        _forceDisconnectCall = null;
    }

    public static bool isForceDisconnectPending => _forceDisconnectCall != null && !_forceDisconnectCall.Cancelled;

    /// <summary>Leaves for good, with the room's time-to-lives as the leaving player leaves them.</summary>
    public void LeaveRoom(bool abandonRoom)
    {
        if (!InRoom)
        {
            return;
        }

        var room = currentRoom;
        m.isLeavingRoom = true;
        _env.lastRoomName = string.Empty;

        // Left for good: no seat to come back to, and a stake still down stays with the round (or came back already).
        OnlineStakeRecord.Clear();
        var alone = m.playerCP.OnePlayer;
        var profiles = m.roomCP.mPunProfiles;
        var keepForAi = profiles != null && profiles.Length >= 3 && Array.Exists(profiles, p => p != null && p.aiId >= 0);
        var hostLeavingEarly = HostLeavesEarly(abandonRoom);
        var emptyTtlZero = hostLeavingEarly || (alone && !keepForAi);
        var local = localActorNumber;
        Send(async c =>
        {
            if (hostLeavingEarly)
            {
                await c.CallAsync(DisconnectOnHostLeftRoomCall, RpcTarget.Others).ConfigureAwait(false);
                await c.SetRoomOptionsAsync(new RoomOptionsChange { PlayerTtl = 0, EmptyRoomTtl = 0 }).ConfigureAwait(false);
            }
            else if (emptyTtlZero && c.IsMasterClient)
            {
                await c.SetRoomOptionsAsync(new RoomOptionsChange { EmptyRoomTtl = 0 }).ConfigureAwait(false);
            }

            await c.RemoveCachedEventsAsync(local).ConfigureAwait(false);
            await c.LeaveRoomAsync().ConfigureAwait(false);
        });
        Log.Info("LeaveRoom: " + room?.Name);
    }

    /// <summary>The private room's host leaves for good before the first round is under way.</summary>
    private bool HostLeavesEarly(bool abandonRoom) => abandonRoom && _env.playMode == PlayModes.OnlinePrivate && isMasterClient && m.IsRoomCreater
        && m.punGameState <= PUNGameStates.OnStartNewRound && (table?.round ?? 1) <= 1;

    private void DisconnectOnHostLeftRoom(int sender)
    {
        var room = currentRoom;
        if (room == null || sender != room.MasterClientId)
        {
            m.Refuse("DisconnectOnHostLeftRoom: sent by an#" + sender.ToString(CultureInfo.InvariantCulture) + ", who is not the host, and refused");
            return;
        }

        _env.ShowDialog("Disconnected", DisconnectedText, "OK", (_, _) => GotoMainMenu());
    }

    // ----- the master client -----

    /// <summary>Hands the master client to the next foreground player (else the first active one not away).</summary>
    public bool SwitchMasterClient()
    {
        var room = currentRoom;
        if (room == null)
        {
            return false;
        }

        var next = MCSwitchingController.GetNextAssumedMC(m, room.MasterClientId);
        if (next == null)
        {
            foreach (var p in room.Players.Values)
            {
                if (p.ActorNumber != room.MasterClientId && !p.IsInactive && !(m.playerCP.Get(p)?.inBg ?? true))
                {
                    next = p;
                    break;
                }
            }
        }

        if (next == null || next.ActorNumber == room.MasterClientId)
        {
            return false;
        }

        return RequestMasterClient(next.ActorNumber);
    }

    private void OnMasterClientSwitched(RoomPlayer? newMasterClient)
    {
        RefreshPlayerCache();
        var fg = InForeground;
        if (m.mcSwitchHandlers.Invoke(newMasterClient, fg))
        {
            return;
        }

        if (!fg || newMasterClient == null || GetPlayStatus(newMasterClient) == PlayStatus.InTable)
        {
            return;
        }

        var first = Array.Find(m.playerCP.PlayersInFg, p => GetPlayStatus(p) == PlayStatus.InTable);
        if (first != null && first.ActorNumber == localActorNumber)
        {
            RequestMasterClient(localActorNumber);
        }
    }

    private void OnEvent(RoomEventData data)
    {
        if (data.Code == 203 && InRoom && _env.internetReachable)
        {
            Log.Info("OnEvent: the room server asks to close the connection");
        }
    }
}
