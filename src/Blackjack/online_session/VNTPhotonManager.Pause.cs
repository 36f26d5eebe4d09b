/*
 * Takes an online blackjack client out of play when the app is paused or the connection drops, and
 * rebuilds its table on return. Pausing stops the table's work, remembers the room's last game
 * state and raises isMinimized; unpausing refreshes the room data and starts a delayed, repeating
 * updater. The updater compares GameStatus snapshots and picks a route: start a round, parse a
 * stored state, wait for a newer one, or take over as master client. Those routes normally end in
 * ComeBackFromBackground, which clears the minimised state and hides the loading screen. Errors
 * and timeouts lead to the main menu, and a rejoin in progress suspends the updater.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using RoomService.Client;
using RoomService.Client.Wire;
using ServerTime = Blackjack.OnlineState.ServerTime;

namespace Blackjack.OnlineSession;

// Going to the background and coming back, the status updater that resynchronises the client, and the way out.
public sealed partial class VNTPhotonManager
{
    /// <summary>
    /// Key under which the repeating tick is scheduled, cancelled and queried, so all three must
    /// use this same constant.
    /// </summary>
    public const string StatusUpdaterMethod = "StatusUpdater";
    public const float StatusUpdaterSeconds = 120f;

    /// <summary>
    /// Deadline on the World.Time clock, in seconds. It is set when the delayed start fires, so the
    /// start delay does not eat into the 120 seconds.
    /// </summary>
    private double _statusUpdaterEnds;
    /// <summary>
    /// The snapshot last acted on. A tick does nothing unless a fresh snapshot differs from it.
    /// </summary>
    private GameStatus _status;
    /// <summary>
    /// The delayed start, which is separate from the repeating tick: CancelStatusUpdater stops only
    /// the tick, so code that must prevent a start cancels this as well.
    /// </summary>
    private Engine.Timing.ScheduledCall? _statusUpdaterStart;

    /// <summary>Raised with every status snapshot the updater acts on (diagnostics and tests).</summary>
    public event Action<GameStatus>? onStatusChanged;

    /// <summary>
    /// True only once the delayed start has fired; during the delay isStatusUpdaterPending is true
    /// instead.
    /// </summary>
    public bool isStatusUpdaterRunning => IsInvoking(StatusUpdaterMethod);

    public bool isStatusUpdaterPending => _statusUpdaterStart != null && !_statusUpdaterStart.Cancelled && !_statusUpdaterStart.Completed;

    public void OnPaused()
    {
        if (!_env.internetReachable || !IsConnected)
        {
            return;
        }

        if (!InRoom)
        {
            return;
        }

        // Before the room is fully joined there is no table to come back to, so the client leaves
        // and disconnects. The PreConnect phase set here is what OnUnpaused recognises to quit to
        // the menu.
        if (m.punGameState < PUNGameStates.OnJoinedRoom)
        {
            // Read now because the send below is asynchronous and may run after the session state
            // has changed.
            var creator = m.IsRoomCreater;
            CancelInvoke(ServerTimeWaitMethod);
            m.punGameState = PUNGameStates.PreConnect;
            m.manualDisconnect = true;
            var c0 = _client;
            Send(async c =>
            {
                // The lifetimes are zeroed before leaving, since room options can only be changed
                // from inside the room.
                if (creator && c.IsMasterClient)
                {
                    await c.SetRoomOptionsAsync(new RoomOptionsChange { PlayerTtl = 0, EmptyRoomTtl = 0 }).ConfigureAwait(false);
                }

                await c.LeaveRoomAsync().ConfigureAwait(false);
                await c.DisconnectAsync().ConfigureAwait(false);
            });
            m.isMinimized = true;
            return;
        }

        // The turn this client runs would otherwise wait out its whole timer on every other table.
        Blackjack.TablePlayers.Seats.Player.onlineTurnTimer?.EndRunningTurnOnPause();
        // The master role is passed on before this client announces that it is in the background.
        if (isMasterClient)
        {
            SwitchMasterClient();
        }

        SetLocalPlayerProperties(new Dictionary<string, object> { [PlayerCP.Key(PP.WENTTO_BG)] = true, [PlayerCP.Key(PP.CAN_BET)] = 0 });
        // The flag is raised in the callback, as the last step: set any earlier, it would make the
        // pause sequence skip saving the buttons and stopping the table.
        OnPauseOrDisconnect(() => m.isMinimized = true);
    }

    /// <summary>The pause sequence shared with drops: stop the table's work, remember the state, show the wait.</summary>
    public void OnPauseOrDisconnect(Action? callbackOnComplete)
    {
        // While a chip update is being requested the sequence does not start, and the callback is
        // not run either.
        if (m.localRewards != null && m.localRewards.isRequestingChipUpdate)
        {
            return;
        }

        if (!m.isMinimized)
        {
            // Keeps the earliest time when a drop follows a pause; ComeBackFromBackground resets
            // it to null.
            m.pauseTime ??= DateTime.UtcNow;

            // The buttons first: stopping the table's work clears the row.
            LocalPlayerManager.SavedLocalBJEventController();
            table?.StopRunningWork();
        }

        InvokeCancellationsBeforeMinimize();
        // Marks the state already on screen as parsed, so that on return WaitForNewState ignores
        // it and reacts only to a different one.
        if (m.playerCP.GetLocal()?.playStatus == (int)PlayStatus.InTable)
        {
            m.lastParsedState = m.roomCP.gameData;
        }

        _statusUpdaterStart?.Cancel();
        _env.ShowLoadingScreen("Please wait..", true, null);
        m.canLoadGame = false;
        // Drops callbacks registered by an earlier rebuild, so that a late event cannot resume it
        // while the client is away.
        m.onIBecameMC = null;
        m.onExpectingNewRound = null;
        m.onExpectingNewState = null;
        CancelStatusUpdater();
        CancelInvoke(ServerTimeWaitMethod);
        callbackOnComplete?.Invoke();
    }

    /// <summary>Stops the table's running work; nothing when the session is already minimised.</summary>
    public void InvokeCancellationsBeforeMinimize()
    {
        if (_members == null || _members.isMinimized)
        {
            return;
        }

        table?.StopRunningWork();
        _env.ShowChatButton(false);
        _env.ForceHideInviteFriendBubble();
    }

    public void OnUnpaused(bool wasMinimized)
    {
        if (!m.isMinimized || (m.localRewards != null && m.localRewards.isRequestingChipUpdate))
        {
            return;
        }

        CancelStatusUpdater();
        // The pause happened before the room was joined and OnPaused has already left it, so the
        // only way on is out.
        if (m.punGameState == PUNGameStates.PreConnect)
        {
            CancelInvoke(ServerTimeWaitMethod);
            _env.ConfirmedQuitGame(true);
            return;
        }

        table?.ShowRefreshingScreen(0f);
        _env.ShowLoadingScreen("Getting latest state..", true, null);
        if (m.rejoiningRoom)
        {
            return;
        }

        // Order matters from here: cached events are removed and the room table and player cache
        // refreshed before the updater is scheduled, so that its first snapshot reads current
        // data.
        m.onReconnectOrUnpaused?.Invoke();
        m.onIBecameMC = null;
        table?.CancelInvokeAddAIPlayer();
        var local = localActorNumber;
        Request(c => c.RemoveCachedEventsAsync(local));
        Request(c => c.FetchServerTimeAsync());
        ReceiveRoomTable();
        RefreshPlayerCache();
        // At least one second, or the round trip if longer, plus one second when alone in the
        // room. A 200 ms round trip with others present gives 1 s; 1500 ms while alone gives 2.5
        // s.
        var delay = Math.Max(1f, (_client?.RoundTripTime ?? 0) / 1000f) + ((currentRoom?.PlayerCount ?? 0) == 1 ? 1f : 0f);
        // Zero means that no server time is known yet, so the updater is started from the server
        // time wait instead.
        if (serverTime != 0)
        {
            RunStatusUpdater(delay);
            return;
        }

        StartServerTimeWait(() => RunStatusUpdater(delay));
    }

    // ----- the status updater -----

    public void RunStatusUpdater(float delay) => RunStatusUpdater(delay, null);

    /// <summary>
    /// Restarts the updater after the delay, replacing any running tick or pending start. The
    /// callback runs at once, before the connection check and the delay, not when ticking begins.
    /// </summary>
    public void RunStatusUpdater(float delay, Action? onStartCallback)
    {
        if (m.rejoiningRoom)
        {
            return;
        }

        CancelStatusUpdater();
        onStartCallback?.Invoke();
        m.onIBecameMC = null;
        _status = default;
        if (!_env.internetReachable || !IsConnected || !IsConnectedAndReady)
        {
            GotoMainMenu();
            return;
        }

        _statusUpdaterStart?.Cancel();
        _statusUpdaterStart = Delay(delay, () =>
        {
            // Checked again because a rejoin may have begun during the delay.
            if (m.rejoiningRoom)
            {
                return;
            }

            CancelStatusUpdater();
            _statusUpdaterEnds = World.Time.TimeAsDouble + StatusUpdaterSeconds;
            // The tick is registered before the first step runs because that step may cancel it;
            // in the reverse order a finished rebuild would be left with a live tick.
            InvokeRepeating(StatusUpdaterMethod, StatusUpdaterTick, 0.1f, 0.1f);
            Guarded(StatusUpdaterStartStep);
        });
    }

    public void CancelStatusUpdater() => CancelInvoke(StatusUpdaterMethod);

    /// <summary>
    /// First pass of the updater. It settles two special cases, a chip shortfall and a game not yet
    /// loaded, before taking the first snapshot.
    /// </summary>
    private void StatusUpdaterStartStep()
    {
        if (m.rejoiningRoom)
        {
            CancelStatusUpdater();
            return;
        }

        var seat = Blackjack.TablePlayers.Seats.Player.LOCAL;
        var profile = seat == null ? null : m.roomCP.Profile(seat);
        var sessionChips = localSession.CurrentSession.chips;
        // The room profile holds fewer chips than the local session, so the difference is
        // requested first, capped at maxRewardChips. With 500 in the profile and 800 in the
        // session, 300 is requested.
        if (m.punGameState >= PUNGameStates.OnStartNewRound && profile != null && profile.chips < sessionChips)
        {
            CancelStatusUpdater();
            m.EnsureLocalRewards().RequestUpdate(profile.chips, Math.Min(sessionChips - profile.chips, RewardRules.maxRewardChips), true, false);
            return;
        }

        // Paused during the profile phase with no load under way: there is no table to rebuild, so
        // the normal joining path is resumed.
        if (m.punGameState == PUNGameStates.OnCreateProfile && !(table?.isLoadingGame ?? false))
        {
            CancelStatusUpdater();
            m.onExpectingNewState = null;
            m.isLocalPlayerReady = true;
            m.canLoadGame = false;
            m.isMinimized = false;
            // The game has moved on and already holds a profile for this player, so it is loaded
            // directly; otherwise the joined-and-ready event is raised.
            if (m.roomCP.gameData.punGameState > (int)PUNGameStates.OnCreateProfile && m.roomCP.mPunProfiles != null
                && Array.Exists(m.roomCP.mPunProfiles, p => p != null && p.actorNumber == localActorNumber))
            {
                SetLocalPlayerProperties(new Dictionary<string, object> { [PlayerCP.Key(PP.WENTTO_BG)] = false });
                LoadGamePlay();
            }
            else
            {
                m.onLocalPlayerJoinedAndReadyEvent?.Invoke(m.playerCP.UniquePlayerList, m.roomCP.mPunProfiles, true, null, false, false, null, null);
            }

            return;
        }

        _status = GameStatus.Update(m);
        // The snapshot just taken covers updates so far; clearing the flag keeps the next tick
        // from taking another without news.
        m.updateReady = false;
        OnStatusChanged(_status);
    }

    private void StatusUpdaterTick()
    {
        if (m.rejoiningRoom)
        {
            CancelStatusUpdater();
            return;
        }

        // Ends a wait that nothing else has resolved, for instance when the expected state never
        // arrives.
        if (World.Time.TimeAsDouble >= _statusUpdaterEnds)
        {
            CancelStatusUpdater();
            Log.Warning("Status updater: no way back to the table within " + StatusUpdaterSeconds.ToString(CultureInfo.InvariantCulture) + " s");
            GotoMainMenu();
            return;
        }

        if (!m.updateReady)
        {
            return;
        }

        m.updateReady = false;
        var fresh = GameStatus.Update(m);
        if (fresh != _status)
        {
            _status = fresh;
            Guarded(() => OnStatusChanged(fresh));
        }
    }

    /// <summary>
    /// Runs a step of the rebuild; an error in it leaves the table with the error dialog instead of a loading screen
    /// that never goes.
    /// </summary>
    private void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error("Status updater: the rebuild failed: " + e);
            CancelStatusUpdater();
            QuitOnError("Unknown Error", DisconnectedText);
        }
    }

    /// <summary>
    /// Acts on one snapshot: brings the seat's chips into line with the room profile, then branches
    /// on whether dealing is complete. It runs again for each changed snapshot until a route
    /// cancels the updater.
    /// </summary>
    public void OnStatusChanged(GameStatus status)
    {
        m.updateReady = false;
        if (!status.isValid)
        {
            // A snapshot that could not be taken says nothing about the table: wait for the next update.
            Log.Warning("OnStatusChanged: no status snapshot could be taken; waiting for the next update");
            return;
        }

        onStatusChanged?.Invoke(status);
        var seat = Blackjack.TablePlayers.Seats.Player.LOCAL;
        var profile = seat == null ? null : m.roomCP.Profile(seat);
        if (seat != null && profile != null && !m.roomCP.IsInDealClosedMode && profile.chips != PlayerProfile.totalCoins)
        {
            seat.UpdateChips(profile.chips);
        }

        if (status.IsDealingSessionCompleted)
        {
            OnStatusPostDealing(status);
        }
        else
        {
            OnStatusPreDealing(status);
        }
    }

    /// <summary>
    /// Dealing is not complete, so no hands need restoring: the table is reset and the round
    /// started afresh.
    /// </summary>
    public void OnStatusPreDealing(GameStatus status)
    {
        CancelStatusUpdater();
        table?.ResetGamePlay();
        if (m.playerCP.GetLocal()?.playStatus == (int)PlayStatus.Waiting)
        {
            m.isMinimized = false;
            SetLocalPlayerProperties(new Dictionary<string, object> { [PlayerCP.Key(PP.WENTTO_BG)] = false, [PlayerCP.Key(PP.PLAY_STATUS)] = (int)PlayStatus.InTable });
        }

        ComeBackFromBackground(false, true);
        table?.StartNewRoundOnline();
    }

    /// <summary>
    /// Dealing is done, so the hands must come from a stored or a live state. Who is master client,
    /// whether that player is in the foreground, and whether everyone in the foreground is only
    /// waiting decide which.
    /// </summary>
    public void OnStatusPostDealing(GameStatus status)
    {
        var local = localActorNumber;
        // This client is master, yet someone in the foreground is not merely waiting, for example
        // 3 in the foreground and 1 waiting. The role is offered to another player before any
        // state is parsed.
        if (status.MasterClient?.ActorNumber == local && status.PlayersInFg.Length > status.PlayersWaiting.Length)
        {
            var next = MCSwitchingController.GetNextAssumedMC(m, local);
            if (next != null && next.ActorNumber != local)
            {
                CancelStatusUpdater();
                // The updater restarts either on the handover callback or after 2 s. Whichever
                // comes first disables the other, so it restarts once.
                var wait = Delay(2f, () =>
                {
                    m.onIBecameMC = null;
                    RunStatusUpdater(0f);
                });
                m.onIBecameMC = (_, inFg) =>
                {
                    if (inFg)
                    {
                        return;
                    }

                    wait.Cancel();
                    m.onIBecameMC = null;
                    RunStatusUpdater(0f);
                };
                RequestMasterClient(next.ActorNumber);
                return;
            }

            Log.Info("OnStatusPostDealing: no other player can take the master client");
        }

        var state = status.gameData;
        var mcIsLocal = status.MasterClient?.ActorNumber == local;
        var allWaiting = status.PlayersInFg.Length == status.PlayersWaiting.Length;
        if (status.IsMcInFg)
        {
            if (!mcIsLocal)
            {
                // A foreground master at the table can send a live state. If it is not in the
                // table nothing is done here, and the updater keeps ticking until the snapshot
                // changes or time runs out.
                if (status.MCPlayStatus == PlayStatus.InTable)
                {
                    WaitForNewState(status);
                }

                return;
            }

            ActOnOwnState(status, state, status.MCPlayStatus != PlayStatus.InTable);
            return;
        }

        // The master is in the background. If anyone in the foreground is playing, a new state is
        // awaited; if all are waiting, this client continues from the stored state and takes over.
        if (!allWaiting)
        {
            WaitForNewState(status);
            return;
        }

        ActOnOwnState(status, state, true);
    }

    /// <summary>
    /// Null and empty differ: null leaves the updater ticking, while empty still allows play to
    /// continue by way of the master role.
    /// </summary>
    private void ActOnOwnState(GameStatus status, Blackjack.OnlineState.GameData state, bool takeOver)
    {
        if (state.isNull)
        {
            Log.Error("OnStatusPostDealing: no latest state; the game cannot continue from here");
            return;
        }

        if (state.isEmpty)
        {
            OnEmptyGameDataOnPostDeal(status);
            return;
        }

        ParseBufferedState(status, takeOver);
    }

    public void ParseBufferedState(GameStatus status, bool takeOverMc)
    {
        m.onExpectingNewState = null;
        CancelStatusUpdater();
        // Recorded before parsing so that receiving the same state again does not trigger a second
        // parse.
        m.lastParsedState = status.gameData;
        m.onLatestStateParsed = parsedTakeOver => ComeBackFromBackground(parsedTakeOver, true);
        table?.ParseGameState(status.gameData, takeOverMc, null);
    }

    /// <summary>
    /// Only registers a callback, which OnLatestStateReceived invokes. The updater is left running
    /// until a state arrives, so its deadline still limits the wait.
    /// </summary>
    public void WaitForNewState(GameStatus status)
    {
        m.onExpectingNewState = state =>
        {
            if (state == m.lastParsedState)
            {
                return;
            }

            if (state.isEmpty)
            {
                OnEmptyGameDataOnPostDeal(status);
                return;
            }

            m.onExpectingNewState = null;
            CancelStatusUpdater();
            m.lastParsedState = state;
            m.onLatestStateParsed = parsedTakeOver => ComeBackFromBackground(parsedTakeOver, true);
            table?.ParseGameState(state, false, null);
        };
    }

    /// <summary>
    /// There is no state to parse, so the table is rebuilt from room properties, which this client
    /// does only as master. If it already is, the callback runs directly; otherwise the role is
    /// requested and the callback waits for the answer.
    /// </summary>
    public void OnEmptyGameDataOnPostDeal(GameStatus status)
    {
        _env.ShowLoadingScreen("Please wait..", true, null);
        CancelStatusUpdater();
        m.onExpectingNewState = null;
        m.isMinimized = false;
        SetLocalPlayerProperties(new Dictionary<string, object> { [PlayerCP.Key(PP.WENTTO_BG)] = false, [PlayerCP.Key(PP.PLAY_STATUS)] = (int)PlayStatus.InTable });
        Action<RoomPlayer?, bool> onBecameMc = (newMc, inFg) =>
        {
            if (!inFg)
            {
                return;
            }

            m.onIBecameMC = null;
            // Someone else got the role: the foreground marks set above are undone and the updater
            // tries again after half a second.
            if (newMc == null || newMc.ActorNumber != localActorNumber)
            {
                SetLocalPlayerProperties(new Dictionary<string, object> { [PlayerCP.Key(PP.WENTTO_BG)] = true });
                m.isMinimized = true;
                RunStatusUpdater(0.5f);
                return;
            }

            ComeBackFromBackground(false, true);
            table?.ResetGamePlay();
            m.onLocalPlayerJoinedAndReadyEvent?.Invoke(m.playerCP.UniquePlayerList, m.roomCP.mPunProfiles, false, null, false, false, null, null);
            _env.HideLoadingScreen();
            LocalPlayerManager.GetLoclEventsList(out var buttons, out var lastEvent);
            LocalPlayerManager.instance?.ParseLastLocalEventList(buttons, lastEvent);
            if (status.IsRoundOver || (status.IsInDealClosedMode && status.Deck == RoomCP.None))
            {
                table?.OnRoundOver();
            }
            else if (status.IsInDealClosedMode && m.roomCP.betList.list != null && m.roomCP.betList.list.Count > 0)
            {
                var list = m.roomCP.betList;
                // A distribution time still ahead is kept; one already passed is moved to 1000
                // after the current server time. At server time 50000, a time of 49000 becomes
                // 51000.
                InitPaymentConfirmationTimer(ServerTime.IsBefore(serverTime, list.distributionTime) ? list : new BetList(list.list, ServerTime.Add(serverTime, 1000)));
            }
            else
            {
                Log.Error("OnEmptyGameDataOnPostDeal: UNHANDLED CASE");
            }
        };
        // Registered before the request below so that the answer cannot arrive unheard.
        m.onIBecameMC = onBecameMc;
        if (status.MasterClient?.ActorNumber == localActorNumber)
        {
            onBecameMc(LocalPlayer, InForeground);
        }
        else
        {
            RequestMasterClient(localActorNumber);
        }
    }

    /// <summary>
    /// Common end of a rebuild. The master role is requested only within the property update, so
    /// takeOverMc has no effect when updatePlayerCp is false or the client is not in a room.
    /// </summary>
    public void ComeBackFromBackground(bool takeOverMc, bool updatePlayerCp)
    {
        m.isMinimized = false;
        if (updatePlayerCp)
        {
            UpdatePlayerStatusViaCpOnCameBack(PlayStatus.InTable, () =>
            {
                var local = m.playerCP.GetLocal();
                if (takeOverMc || (!isMasterClient && m.playerCP.IsMcInBg))
                {
                    // If the local record does not yet show InTable, one round trip is allowed for
                    // the property write before asking for the role; 150 ms gives 0.15 s.
                    var delay = local?.playStatus == (int)PlayStatus.InTable ? 0f : (_client?.RoundTripTime ?? 0) / 1000f;
                    Delay(delay, () => RequestMasterClient(localActorNumber));
                }
            });
        }

        m.onExpectingNewState = null;
        m.pauseTime = null;
        _env.ShowChatButton(true);
        _env.HideLoadingScreen();
    }

    /// <summary>
    /// Writes only the properties that differ from the local record. The callback runs even when
    /// nothing needed writing, but not outside a room.
    /// </summary>
    public void UpdatePlayerStatusViaCpOnCameBack(PlayStatus status, Action? callback)
    {
        if (!InRoom)
        {
            return;
        }

        var record = m.playerCP.GetLocal();
        var values = new Dictionary<string, object>();
        if (record == null || record.playStatus != (int)status)
        {
            values[PlayerCP.Key(PP.PLAY_STATUS)] = (int)status;
        }

        if (record == null || record.inBg)
        {
            values[PlayerCP.Key(PP.WENTTO_BG)] = false;
        }

        if (values.Count > 0)
        {
            SetLocalPlayerProperties(values);
        }

        callback?.Invoke();
    }

    // ----- the way out -----

    /// <summary>Leaves the online table for the main menu.</summary>
    public void GotoMainMenu()
    {
        _env.ShowLoadingScreen("Please wait..", false, null);
        var env = _env;
        Disconnect(() =>
        {
            // From a screen beyond the main menu the client navigates back; when already there,
            // only the loading screen has to go.
            if (env.uiScreen > UIScreens.MainMenuScreen)
            {
                env.ContinueToMainMenu();
            }
            else
            {
                env.HideLoadingScreen();
            }
        }, true);
    }

    /// <summary>The table's error quit, or without a table the same dialog and the menu.</summary>
    public void QuitOnError(string? title, string message)
    {
        if (table != null)
        {
            table.QuitGameOnUnknownError(title, message);
            return;
        }

        _env.ShowDialog(string.IsNullOrEmpty(title) ? "Unknown Error" : title, message, "OK", (_, _) => GotoMainMenu());
    }
}
