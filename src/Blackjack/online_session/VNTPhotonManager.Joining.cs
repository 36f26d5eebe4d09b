/*
 * Takes the local player from a created or joined room to a seat, and tracks the others as they
 * arrive, return and leave. Joining refreshes the cached players and room table, then holds back
 * the joined event until the server time is non-zero. Once the local properties are written and
 * the phase is OnJoinedRoom, property updates feed a readiness check that hands over the seat
 * profiles. m.punGameState and m.isLocalPlayerReady are the shared gates: they decide whether an
 * update counts toward local readiness or seats a newcomer.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.OnlineSession;

// From the room being created or joined until the table can be built, and the other players' comings and goings.
public sealed partial class VNTPhotonManager
{
    public const string ServerTimeWaitMethod = "ServerTimeFetch";

    private double _serverTimeWaitEnds;
    /// <summary>
    /// Kept here because the repeating tick takes no arguments; cleared as soon as the wait ends,
    /// either way.
    /// </summary>
    private Action? _serverTimeSuccess;
    /// <summary>
    /// The pending hand-over of the seats. A new readiness check replaces it, and leaving the room
    /// cancels it.
    /// </summary>
    private Engine.Timing.ScheduledCall? _readyDelay;
    /// <summary>
    /// Set before the request goes out and consumed by the next OnJoinedRoom, which otherwise could
    /// not tell this rejoin from a first join.
    /// </summary>
    private bool _rejoinRequested;

    /// <summary>Returns to a room as this user's inactive actor.</summary>
    private void Rejoin(string name)
    {
        _rejoinRequested = true;
        Send(c => c.RejoinRoomAsync(name));
    }

    /// <summary>
    /// Gives the new room its first table: round 1, the current server time and a state text. The
    /// text comes from GameState, or from an encoded empty state when that yields null; if neither
    /// can be written it throws, so the room is not given a table without a state.
    /// </summary>
    private void OnCreatedRoom()
    {
        _createRetries = 0;
        SetPUNGameState(PUNGameStates.OnCreateRoom);
        var text = GameState(null);
        var now = serverTime;
        var values = new Dictionary<string, object>
        {
            [RoomCP.Key(RP.GAME_STATE_c5)] = text ?? Blackjack.OnlineState.GameData.Encode(null, now, localActorNumber, (int)PUNGameStates.OnCreateRoom)
                ?? throw new InvalidOperationException("OnCreatedRoom: the empty latest state cannot be written"),
            [RoomCP.Key(RP.ROUND_c10)] = 1,
            [RoomCP.Key(RP.LAST_UPDATE_TIME_c2)] = now,
        };
        SetRoomState(values, now, false);
    }

    /// <summary>
    /// Runs for first joins and rejoins alike. A rejoin to a table already under way returns early
    /// through OnUnpaused; the other joins go on to the server time and the joined event.
    /// </summary>
    private void OnJoinedRoom()
    {
        var room = currentRoom;
        if (room == null)
        {
            return;
        }

        m.isLeftRoom = false;
        m.isLeavingRoom = false;
        m.joinedRoomNames.Clear();
        m.joinedRoomNames.Add(room.Name);
        _env.lastRoomName = room.Name;
        m.rejoinHandler = new RejoinHandler(room.Name);
        var rejoined = m.rejoiningRoom || _rejoinRequested;
        _rejoinRequested = false;
        if (rejoined)
        {
            m.rejoiningRoom = false;
            m.canLoadGame = false;
            _env.HideLoadingScreen();
            // Past OnJoinedRoom the table is already built, so the phase and readiness are kept
            // and the joined event is not raised again. The player is marked as having been in the
            // background and unable to bet, then resumed by OnUnpaused, which is why isMinimized
            // is set first.
            if (m.punGameState > PUNGameStates.OnJoinedRoom)
            {
                SetLocalPlayerProperties(new Dictionary<string, object> { [PlayerCP.Key(PP.WENTTO_BG)] = true, [PlayerCP.Key(PP.CAN_BET)] = 0 });
                m.isMinimized = true;
                RefreshPlayerCache();
                ReceiveRoomTable();
                OnUnpaused(false);
                return;
            }

            // The rejoin came before the table was built, so readiness starts over and the
            // ordinary join path below does the rest.
            SetLocalPlayerProperties(new Dictionary<string, object> { [PlayerCP.Key(PP.WENTTO_BG)] = false });
            m.isMinimized = false;
            m.isLocalPlayerReady = false;
        }

        if (table != null)
        {
            table.isLoadingGame = false;
        }

        Log.Info("Cloud: " + _client?.CloudRegion);
        m.CachedLatestState = default;
        Request(c => c.FetchServerTimeAsync());
        RefreshPlayerCache();
        ReceiveRoomTable();
        // Compares the kept round with m.roomCP.round, so it has to come after the room table is
        // received.
        SettleStakeOfEarlierRun(room.Name);
        // Zero means the server time is not known yet. The phase test keeps the joined event from
        // being raised again for a player who is already past the creating stage.
        if (serverTime != 0)
        {
            if (m.punGameState <= PUNGameStates.OnCreateRoom)
            {
                m.onLocalPlayerJoinedRoomEvent?.Invoke();
            }

            return;
        }

        StartServerTimeWait(() =>
        {
            Log.Info("OnJoinedRoom: the server time is known");
            // Tested again here because the phase may have moved on during the wait.
            if (m.punGameState <= PUNGameStates.OnCreateRoom)
            {
                m.onLocalPlayerJoinedRoomEvent?.Invoke();
            }
        });
    }

    /// <summary>
    /// A stake a killed run of the game left in a round stays out while this join is its seat back in that same round
    /// (the round settles it); any other join gives it back, once.
    /// </summary>
    private void SettleStakeOfEarlierRun(string room)
    {
        if (!OnlineStakeRecord.TryReadFromEarlierRun(out var kept))
        {
            return;
        }

        // Room, actor and round must all match. With a stake kept for actor 3 in round 5, coming
        // back as actor 3 in round 5 leaves it on the table; finding round 6 gives it back as "the
        // round is over", and returning as actor 4 gives it back as "a new seat".
        if (kept.room == room && kept.actor == localActorNumber && kept.round == m.roomCP.round)
        {
            Log.Info("OnJoinedRoom: back in round " + kept.round.ToString(CultureInfo.InvariantCulture) + " with the stake of " + kept.stake.ToString(CultureInfo.InvariantCulture) + " still on the table");
            return;
        }

        OnlineStakeRecord.GiveBack(kept, kept.room == room && kept.actor == localActorNumber ? "the round is over" : "a new seat");
        Client.NickName = LocalNickName();
    }

    /// <summary>Waits up to <see cref="Members.serverTimeFetchDuration"/> for the server time, asking again each second.</summary>
    private void StartServerTimeWait(Action success)
    {
        // Ends an earlier wait first, so that one callback and one deadline are in force at a
        // time.
        CancelInvoke(ServerTimeWaitMethod);
        _serverTimeSuccess = success;
        _serverTimeWaitEnds = World.Time.TimeAsDouble + m.serverTimeFetchDuration;
        InvokeRepeating(ServerTimeWaitMethod, ServerTimeWaitTick, 1f, 1f);
    }

    private void ServerTimeWaitTick()
    {
        // At the deadline the callback is still passed on, because the time may have arrived since
        // the last tick; OnServerTimeStampNotFound checks that itself.
        if (World.Time.TimeAsDouble >= _serverTimeWaitEnds)
        {
            OnServerTimeStampNotFound(_serverTimeSuccess);
            return;
        }

        if (!m.rejoiningRoom && _env.internetReachable && IsConnectedAndReady && InRoom)
        {
            if (serverTime == 0)
            {
                Request(c => c.FetchServerTimeAsync());
                return;
            }

            OnServerTimeStampNotFound(_serverTimeSuccess);
            return;
        }

        // The room or the connection is gone, or a rejoin is under way: the wait ends at once
        // instead of running to its deadline, and there is no callback to run.
        OnServerTimeStampNotFound(null);
    }

    /// <summary>
    /// Ends the wait for success as well as failure, despite its name. The callback runs only if
    /// the player is still connected in the room and the time is non-zero; otherwise the game quits
    /// with the disconnected text.
    /// </summary>
    public void OnServerTimeStampNotFound(Action? successCallback)
    {
        CancelInvoke(ServerTimeWaitMethod);
        _serverTimeSuccess = null;
        if (!m.rejoiningRoom && _env.internetReachable && IsConnectedAndReady && InRoom && serverTime != 0)
        {
            successCallback?.Invoke();
            return;
        }

        QuitOnError(null, DisconnectedText);
    }

    public bool isServerTimeWaitRunning => IsInvoking(ServerTimeWaitMethod);

    /// <summary>
    /// Announces the local player to the room. The order matters: the properties are written and
    /// the phase set to OnJoinedRoom before the readiness check at the end, which does nothing in
    /// any other phase.
    /// </summary>
    private void OnLocalPlayerJoined()
    {
        m.roomJoinTime = DateTime.UtcNow;
        if (!m.IsRoomCreater)
        {
            m.isWaitingForLatestState = true;
        }

        localSession.StartSession(LocalPlayer, m);
        m.isLocalPlayerReady = false;
        m.joinNewRoomOrCreate = false;
        m.dontJoinLeftRoom = false;
        m.cachedTotalPlayersCount = currentRoom?.PlayerCount ?? 0;
        if (_env.playMode == PlayModes.OnlinePrivate)
        {
            invitedInfo.SetRoomCode(_env.roomJoiningCode);
        }

        SetLocalPlayerProperties(new Dictionary<string, object>
        {
            [PlayerCP.Key(PP.WENTTO_BG)] = false,
            [PlayerCP.Key(PP.PLAY_STATUS)] = (int)PlayStatus.Waiting,
            [PlayerCP.Key(PP.BASE_BET)] = RoomCP.None,
            [PlayerCP.Key(PP.OPTIONAL_BET)] = RoomCP.None,
            [PlayerCP.Key(PP.CAN_BET)] = 0,
        });
        SetPUNGameState(PUNGameStates.OnJoinedRoom);
        // The channel follows the room joined (a random table's code is not the one last typed or made).
        var roomName = currentRoom?.Name;
        chat?.SubscribeToRoomChat(roomName != null && roomName.StartsWith(ROOM_PREFIX, StringComparison.Ordinal) ? roomName.Substring(ROOM_PREFIX.Length) : _env.roomJoiningCode);
        if (_env.playMode == PlayModes.OnlinePrivate)
        {
            _env.ShowInviteFriendsButton(_env.roomJoiningCode);
        }

        // The local write is in the local copy already; readiness need not wait for the server's echo.
        RefreshPlayerCache();
        CheckLocalReadiness(LocalPlayer);
    }

    private void OnRemotePlayerJoined(RoomPlayer player)
    {
    }

    private void OnNicknameChanged(RoomPlayer player) => RefreshPlayerCache();

    /// <summary>
    /// Serves two stages. In phase OnJoinedRoom each update may complete the local player's own
    /// readiness; in later phases it may seat a newcomer or give a returning player the old seat.
    /// The cache is refreshed before the foreground test, so it stays current in the background
    /// too.
    /// </summary>
    private void OnPlayerPropertiesUpdate(RoomPlayer player, IReadOnlyDictionary<string, RoomValue> changed)
    {
        RefreshPlayerCache();
        Log.Info("OnPlayerPropertiesUpdate: " + m.playerCP.Get(player));
        if (!InForeground)
        {
            return;
        }

        if (m.punGameState > PUNGameStates.OnJoinedRoom)
        {
            // IsNewPlayerReady is false for an actor who already has a seat, so later updates from
            // seated players do not raise the joined event again.
            if (!m.isLocalPlayerReady || player.IsLocal || !IsNewPlayerReady(player))
            {
                return;
            }

            var wentOut = LastWentOutOf(player);
            if (wentOut != null)
            {
                // The same user is back under a new actor number. If actor 2 went out and returns
                // as actor 5, the old actor's cached events are removed and the event carries 2
                // and 5, so the seat is taken over and not doubled.
                if (Blackjack.TablePlayers.Seats.Player.playersList.Exists(p => p != null && p.actorNumber == wentOut.ActorNumber))
                {
                    Log.Info("OnPlayerPropertiesUpdate: an#" + player.ActorNumber.ToString(CultureInfo.InvariantCulture) + " is back for an#" + wentOut.ActorNumber.ToString(CultureInfo.InvariantCulture));
                    var old = wentOut.ActorNumber;
                    Request(c => c.RemoveCachedEventsAsync(old));
                    m.onLeftPlayerReLoginEvent?.Invoke(old, player.ActorNumber);
                    return;
                }

                Log.Error("OnPlayerPropertiesUpdate: an#" + player.ActorNumber.ToString(CultureInfo.InvariantCulture) + " went out before, but has no seat; seated as new");
            }

            m.onRemotePlayerJoinedAndReadyEvent?.Invoke(player);
            return;
        }

        if (m.punGameState == PUNGameStates.OnJoinedRoom)
        {
            CheckLocalReadiness(player);
        }
    }

    /// <summary>
    /// Passes at most once per join, because isLocalPlayerReady is set here and tested on entry.
    /// Seat profiles already in the room are used as they are, less stale ones; without them the
    /// table starts from the unique players, or from a fake table.
    /// </summary>
    private void CheckLocalReadiness(RoomPlayer? changed)
    {
        if (m.punGameState != PUNGameStates.OnJoinedRoom || m.isLocalPlayerReady || !IsPlayersListReady())
        {
            return;
        }

        m.isLocalPlayerReady = true;
        Log.Info("IsPlayersListReady: unique players " + m.playerCP.UniquePlayerCount.ToString(CultureInfo.InvariantCulture));
        var unique = m.playerCP.UniquePlayerList;
        var profiles = m.roomCP.mPunProfiles;
        if (profiles != null && profiles.Length > 0)
        {
            // Works on a copy, so that removing entries leaves the room's own profile array as it
            // was.
            var copy = new List<PunProfile>(profiles);
            var wentOut = changed == null ? null : LastWentOutOf(changed);
            if (wentOut != null)
            {
                copy.RemoveAll(p => p != null && p.actorNumber == wentOut.ActorNumber);
            }

            // Only positive actor numbers are checked for refusal; bots carry zero or less and
            // stay.
            copy.RemoveAll(p => p != null && p.actorNumber > 0 && m.playerCP.IsRefused(p.actorNumber));
            m.onLocalPlayerJoinedAndReadyEvent?.Invoke(unique, copy.ToArray(), true, null, false, false, null, null);
            return;
        }

        PunProfile[]? fake = null;
        var delay = 0f;
        var written = false;
        // Only the creator of a random room may make up a table, and only when the room has no
        // seat profiles yet.
        if (m.IsRoomCreater && _env.playMode == PlayModes.OnlineRandom && !_env.aiDebug.onlyRealPlayers)
        {
            SetupFakeGameState(out fake, out delay, out written);
        }

        _readyDelay?.Cancel();
        // The fake profiles and their delay count only if the room write succeeded; otherwise the
        // event follows with no delay and no profiles. The player list is read again when the
        // delay ends, so it includes whoever joined meanwhile.
        _readyDelay = Delay(written ? delay : 0f, () =>
        {
            m.onLocalPlayerJoinedAndReadyEvent?.Invoke(m.playerCP.UniquePlayerList, written ? fake : null, true, null, false, written, null, null);
        });
    }

    /// <summary>
    /// Tests that the keys are present, not what they hold: a bet written as RoomCP.None still
    /// counts as announced.
    /// </summary>
    private static bool HasKeys(RoomPlayer p, params PP[] keys)
    {
        foreach (var key in keys)
        {
            if (!p.CustomProperties.ContainsKey(PlayerCP.Key(key)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The last player that went out (an older actor) of the same backend user, as the room server knows them.</summary>
    private RoomPlayer? LastWentOutOf(RoomPlayer player)
    {
        // The loop does not stop at the first match, so the last one in the list wins. Empty user
        // ids are skipped, or two players without one would pass for the same user.
        RoomPlayer? found = null;
        foreach (var p in m.playerCP.WentOutPlayers)
        {
            if (p.ActorNumber != player.ActorNumber && !string.IsNullOrEmpty(p.UserId) && p.UserId == player.UserId)
            {
                found = p;
            }
        }

        return found;
    }

    /// <summary>A new remote player can take a seat: none has its actor yet, its identity checks out and its table is complete.</summary>
    public bool IsNewPlayerReady(RoomPlayer player)
    {
        if (player == null || Blackjack.TablePlayers.Seats.Player.playersList.Exists(p => p != null && p.actorNumber == player.ActorNumber))
        {
            return false;
        }

        if (m.playerCP.IsRefused(player.ActorNumber))
        {
            Log.Error("IsNewPlayerReady: an#" + player.ActorNumber.ToString(CultureInfo.InvariantCulture) + " is refused a seat");
            return false;
        }

        return HasKeys(player, PP.PLAY_STATUS, PP.WENTTO_BG, PP.CAN_BET, PP.BASE_BET);
    }

    /// <summary>
    /// One unannounced player is enough to hold back the whole list; players who went out or were
    /// refused are passed over, so they cannot block it.
    /// </summary>
    public bool IsPlayersListReady()
    {
        var room = currentRoom;
        if (room == null)
        {
            return false;
        }

        // A joiner needs the seats of those already playing. With two players in the room, a
        // profile list of one entry or none means the table has not been received in full.
        if (room.PlayerCount > 1 && !m.IsRoomCreater)
        {
            var profiles = m.roomCP.mPunProfiles;
            if (profiles == null || profiles.Length <= 1)
            {
                Log.Error("IsPlayersListReady: the room holds other players but its seat profiles are missing (" + (profiles?.Length ?? 0).ToString(CultureInfo.InvariantCulture) + ")");
                return false;
            }
        }

        var wentOut = m.playerCP.WentOutPlayers;
        foreach (var p in room.Players.Values)
        {
            // Also asks the server to drop the events cached for the player who went out, so this
            // check is not free of side effects.
            if (Array.Exists(wentOut, w => w.ActorNumber == p.ActorNumber))
            {
                var old = p.ActorNumber;
                Request(c => c.RemoveCachedEventsAsync(old));
                continue;
            }

            if (m.playerCP.IsRefused(p.ActorNumber))
            {
                continue;
            }

            if (!HasKeys(p, PP.BASE_BET, PP.CAN_BET, PP.WENTTO_BG))
            {
                Log.Info("IsPlayersListReady: an#" + p.ActorNumber.ToString(CultureInfo.InvariantCulture) + " has not announced itself yet");
                return false;
            }
        }

        Log.Info("IsPlayersListReady: true");
        return true;
    }

    private void OnPlayerEnteredRoom(RoomPlayer player)
    {
        RefreshPlayerCache();
        if (!InForeground)
        {
            return;
        }

        Log.Info("OnPlayerEnteredRoom: an#" + player.ActorNumber.ToString(CultureInfo.InvariantCulture) + " at " + serverTime.ToString(CultureInfo.InvariantCulture));
        // Only a player who arrives without custom properties raises the count.
        if (player.CustomProperties.Count == 0)
        {
            m.cachedTotalPlayersCount++;
        }

        m.onRemotePlayerJoinedRoomEvent?.Invoke(player);
    }

    private void OnPlayerLeftRoom(RoomPlayer player)
    {
        RefreshPlayerCache();
        if (!InForeground)
        {
            return;
        }

        if (m.punGameState == PUNGameStates.OnStartDealing)
        {
            m.InvokeSelfOnPlayerInactive?.Invoke(player, null);
        }

        // Both handlers are called, but they test the room's player list in opposite ways: an
        // actor still listed is inactive, one no longer listed has quit. So at most one of them
        // acts.
        m.onPrivateRoomHostQuitOrInactiveEvent?.Invoke(player);
        OnRemotePlayerInactive(player);
        OnRemotePlayerQuit(player);
    }

    public void OnRemotePlayerInactive(RoomPlayer player)
    {
        if (InForeground && currentRoom != null && currentRoom.Players.ContainsKey(player.ActorNumber) && m.isLocalPlayerReady)
        {
            Log.Info("OnRemotePlayerInactive: an#" + player.ActorNumber.ToString(CultureInfo.InvariantCulture));
            m.onRemotePlayerInactiveEvent?.Invoke(player, null);
        }
    }

    public void OnRemotePlayerQuit(RoomPlayer player)
    {
        if (!InRoom || currentRoom is not { } room || room.Players.ContainsKey(player.ActorNumber))
        {
            return;
        }

        // The count falls even before the local player is ready; only the event waits for
        // readiness.
        m.cachedTotalPlayersCount--;
        if (m.isLocalPlayerReady)
        {
            Log.Info("OnRemotePlayerQuit: an#" + player.ActorNumber.ToString(CultureInfo.InvariantCulture));
            m.onRemotePlayerQuitEvent?.Invoke(player, null);
        }
    }

    private void OnLeftRoom()
    {
        m.isLeftRoom = true;
        m.cachedTotalPlayersCount--;

        // The phase belongs to the room just left: the next room starts from the beginning.
        m.punGameState = PUNGameStates.PreConnect;
        m.isLocalPlayerReady = false;
        // Otherwise a delayed hand-over of seats from this room could still fire after the player
        // has left it.
        _readyDelay?.Cancel();
        chat?.UnSubscribeFromRoomChat();
        m.onLocalPlayerLeftRoomEvent?.Invoke(null, null);
    }

    /// <summary>
    /// Marks the table as loading before raising the event that creates the profiles; OnJoinedRoom
    /// clears the mark on the next join.
    /// </summary>
    public void LoadGamePlay()
    {
        m.canLoadGame = false;
        m.onExpectingNewState = null;
        if (table != null)
        {
            table.isLoadingGame = true;
        }

        m.onLocalPlayerJoinedAndCreateProfiles?.Invoke();
    }

    // ----- small lookups -----

    public RoomPlayer? RoomPlayerOf(int actorNumber) => currentRoom?.Players.GetValueOrDefault(actorNumber);

    public string GetPlayerName(int actorNumber) => m.playerCP.CP(actorNumber)?.name ?? string.Empty;

    public string GetPlayerName(RoomPlayer? player) => player == null ? string.Empty : GetPlayerName(player.ActorNumber);

    /// <summary>
    /// A missing record and a missing or negative avatar are logged and read as picture 0, so
    /// callers get an index that is not negative.
    /// </summary>
    public int GetPhotoId(RoomPlayer? player)
    {
        var record = m.playerCP.Get(player);
        if (record == null || record.avatar is null or < 0)
        {
            Log.Error("GetPhotoId: no avatar for " + player);
            return 0;
        }

        return record.avatar.Value;
    }

    public string? GetPlayFabId(RoomPlayer? player) => m.playerCP.Get(player)?.playFabId;

    public int GetChips(RoomPlayer? player) => m.playerCP.Get(player)?.chips ?? 0;

    /// <summary>
    /// A player without a record or a status reads as the PlayStatus whose value is 0.
    /// </summary>
    public PlayStatus GetPlayStatus(RoomPlayer player) => (PlayStatus)(m.playerCP.Get(player)?.playStatus ?? 0);
}
