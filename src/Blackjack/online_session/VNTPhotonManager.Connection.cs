using System;
using System.Collections.Generic;
using System.Globalization;
using System.Threading.Tasks;
using Engine.Core;
using RoomService.Client;
using RoomService.Client.Wire;

namespace Blackjack.OnlineSession;

// Starting a session: the session state, connecting, the lobby, matchmaking, creating rooms and join failures.
public sealed partial class VNTPhotonManager
{
    /// <summary>Room creations that a taken name may repeat before the player is told.</summary>
    public const int MaxCreateRetries = 10;

    public const string DisconnectedText = "Disconnected.\nPlease try again.";

    private readonly RoomCodes _roomCodes = new RoomCodes();
    private int _createRetries;

    /// <summary>A new session state was made: the table subscribes its handlers to it here.</summary>
    public event Action<Members>? onNewSession;

    private event Action<int>? _onPingBroadcast;

    event Action<int> ISessionManager.onPingBroadcast
    {
        add => _onPingBroadcast += value;
        remove => _onPingBroadcast -= value;
    }

    public RoomCodes roomCodes => _roomCodes;

    /// <summary>Starts an online session (the table scene calls it when it loads online).</summary>
    public void InitPhoton(Action? preConnectionCallback)
    {
        SetPUNGameState(PUNGameStates.PreConnect);
        if (!IsConnected)
        {
            PreConnectionSetup(preConnectionCallback);
            return;
        }

        m.onManualDisconnect = () => PreConnectionSetup(preConnectionCallback);
        SoftDisconnect(false, null);
    }

    public void PreConnectionSetup(Action? preConnectionCallback)
    {
        InitDataManager(() =>
        {
            preConnectionCallback?.Invoke();
            onNewSession?.Invoke(m);
            Connect();
        });
    }

    /// <summary>A fresh session state unless the one made at start-up has not served a session yet.</summary>
    public void InitDataManager(Action? postInitializeCallbacks)
    {
        if (!_resetLocked)
        {
            _resetLocked = true;
            CancelForceDisconnect();
            m = new Members(this);
            RegisterEvents();
        }

        postInitializeCallbacks?.Invoke();
    }

    public void RegisterEvents()
    {
        m.onLatestStateParsed = null;
        m.onLocalPlayerJoinedRoomEvent += OnLocalPlayerJoined;
        m.onRemotePlayerJoinedRoomEvent += OnRemotePlayerJoined;
    }

    public void Unlock()
    {
        _resetLocked = false;
        SetPUNGameState(PUNGameStates.PreConnect);
    }

    public void Connect()
    {
        m.onManualDisconnect = null;
        _toldLoginRefused = false;
        _resetLocked = false;
        _createRetries = 0;
        if (!_env.internetReachable)
        {
            _env.ShowDialog("Alert", DisconnectedText, "OK", (_, _) => GotoMainMenu());
            return;
        }

        if (IsConnectedAndReady)
        {
            Log.Error("Connect: already connected and ready");
            return;
        }

        if (EnsureClient() == null)
        {
            Log.Warning("Connect: no room server address");
            _env.ShowDialog("Network Error", DisconnectedText, "OK", (_, _) => GotoMainMenu());
            return;
        }

        var ready = _env.serverReady;
        Request(async c =>
        {
            // An in-process server may still be starting; its readiness decides nothing else.
            await Task.WhenAny(ready, Task.Delay(TimeSpan.FromSeconds(20))).ConfigureAwait(false);
            return await c.ConnectAsync().ConfigureAwait(false);
        }, result => Log.Info("Connect: " + result));
    }

    private void OnConnectedToMaster()
    {
        SetPUNGameState(PUNGameStates.OnConnectedToMaster);
        if (m.rejoiningRoom)
        {
            _connectedDuringChain = true;
            return;
        }

        var lobby = LOBBY_PREFIX;
        Request(c => c.JoinLobbyAsync(lobby));
    }

    private void OnJoinedLobby(string lobby)
    {
        SetPUNGameState(PUNGameStates.OnJoinedLobby);
        Client.NickName = LocalNickName();
        switch (_env.playMode)
        {
            case PlayModes.OnlineRandom:
                JoinRandomOrCreateRoom();
                break;
            case PlayModes.OnlinePrivate when _env.privateLoginType == PrivateLoginType.Join:
                var name = ROOM_PREFIX + _env.roomJoiningCode;
                m.rejoinHandler = new RejoinHandler(name);
                Send(c => c.JoinRoomAsync(name));
                break;
            case PlayModes.OnlinePrivate:
                CreateRoom(Game.MaxSeats, false, true);
                break;
        }
    }

    private string LocalNickName()
    {
        try
        {
            return PlayerCP.EncodeNickName(_env.avatarIndex, _env.playFabId, _env.totalCoins, _env.addAsFriend, _env.playerName);
        }
        catch (ArgumentException e)
        {
            Log.Error("OnJoinedLobby: the nickname cannot carry the backend id (" + e.Message + ")");
            return PlayerCP.EncodeNickName(_env.avatarIndex, string.Empty, _env.totalCoins, _env.addAsFriend, _env.playerName);
        }
    }

    // ----- matchmaking -----

    public void JoinRandomOrCreateRoom()
    {
        // A game that ended without leaving its room (killed, its connection lost) and starts again may still hold its
        // seat there while the room keeps it: that seat is asked for first, once; a refusal comes back to matchmaking.
        var last = _env.lastRoomName;
        var asksForSeat = !string.IsNullOrEmpty(last) && !m.joinNewRoomOrCreate;
        if (OnlineStakeRecord.TryReadFromEarlierRun(out var kept) && (!asksForSeat || kept.room != last))
        {
            // No seat to ask for in the round the stake is in: it comes back before the room learns this player's chips.
            OnlineStakeRecord.GiveBack(kept, "no seat to take back");
            Client.NickName = LocalNickName();
        }

        if (asksForSeat)
        {
            _env.lastRoomName = string.Empty;
            Log.Info("JoinRandomOrCreateRoom: asking for the seat kept in " + last);
            Rejoin(last);
            return;
        }

        if (Client.RoomCount < 1)
        {
            CreateRoom(Game.MaxSeats, true, true);
            return;
        }

        var lobby = LOBBY_PREFIX;
        if (!m.joinNewRoomOrCreate)
        {
            m.isCreatingRoom = false;
            // Any capacity: the master client lowers a room's capacity for every AI it seats, and such a room still
            // has places for people (the room server admits only below its capacity).
            var expected = ToRoomValues(CustomRoomPropertiesToCreate());
            Send(c => c.JoinRandomRoomAsync(lobby, expected, 0));
            return;
        }

        m.dontJoinLeftRoom = true;
        var filter = RoomCP.Key(RP.PLAY_MODE_c0) + " == " + ((int)_env.playMode).ToString(CultureInfo.InvariantCulture);
        Request(c => c.GetRoomListAsync(lobby, filter), answer => OnRoomListUpdate(answer.Rooms));
    }

    public void OnRoomListUpdate(IReadOnlyList<RoomInfo> rooms)
    {
        foreach (var room in rooms)
        {
            Log.Info("OnRoomListUpdate: " + room.Name + " " + room.PlayerCount.ToString(CultureInfo.InvariantCulture) + "/" + room.MaxPlayers.ToString(CultureInfo.InvariantCulture));
        }

        if (!m.dontJoinLeftRoom)
        {
            return;
        }

        m.dontJoinLeftRoom = false;
        foreach (var room in rooms)
        {
            if (!m.joinedRoomNames.Contains(room.Name) && room.Open && room.Visible && room.PlayerCount < room.MaxPlayers)
            {
                m.joinedRoomNames.Add(room.Name);
                var name = room.Name;
                Send(c => c.JoinRoomAsync(name));
                return;
            }
        }

        CreateRoom(Game.MaxSeats, true, true);
    }

    private void OnJoinRandomFailed(short code, string message)
    {
        Log.Info("OnJoinRandomFailed: " + code.ToString(CultureInfo.InvariantCulture) + " " + message);
        CreateRoom(Game.MaxSeats, true, true);
    }

    // ----- creating rooms -----

    /// <summary>The room properties a new room starts with, or (not creating) the one a random join expects.</summary>
    public Dictionary<string, object?> CustomRoomPropertiesToCreate()
    {
        var set = new Dictionary<string, object?> { [RoomCP.Key(RP.PLAY_MODE_c0)] = (int)_env.playMode };
        if (!m.isCreatingRoom)
        {
            return set;
        }

        void Put(RP key, object? value) => RoomCP.Put(set, RoomCP.Key(key), value);
        Put(RP.LAST_AI_ID_c1, -1);
        Put(RP.LAST_UPDATE_TIME_c2, 0);
        Put(RP.IS_ROUND_STARTED_c3, 0);
        Put(RP.TURN_c4, RoomCP.None);

        // Every reader refuses a table with a value it cannot read, so the state and profile keys start readable:
        // no state yet (written by the creator at once), and no seat profiles.
        Put(RP.GAME_STATE_c5, Blackjack.OnlineState.GameData.Encode(null, 0, 1, (int)PUNGameStates.OnCreateRoom));
        Put(RP.DEAL_TICK_c6, 10);
        Put(RP.IS_DEALING_DONE_c7, 0);
        Put(RP.PUN_PROFILES_c8, string.Empty);
        Put(RP.DECK_c9, RoomCP.None);
        Put(RP.ROUND_c10, 0);
        Put(RP.BETS_c11, RoomCP.None);
        Put(RP.SENDER_c12, UniId.Encode(1, -1));
        return set;
    }

    public void CreateRoom(int maxPlayers, bool isVisible, bool isOpen)
    {
        var isPrivate = _env.playMode != PlayModes.OnlineRandom;
        string code;
        if (isPrivate)
        {
            // A name the server found taken is drawn again without counting as another room.
            if (_createRetries == 0 && !_roomCodes.TryTakeCreateSlot(World.Time.UnscaledTimeAsDouble))
            {
                Log.Warning("CreateRoom: private rooms are being made too fast");
                _env.ShowDialog("Alert", "Too many rooms were made in a short time.\nPlease try again in a minute.", "OK", (_, _) => GotoMainMenu());
                return;
            }

            code = _roomCodes.NewPrivateCode(World.Random);
        }
        else
        {
            code = _roomCodes.NewRandomCode(World.Random);
        }

        _env.roomJoiningCode = code;
        var name = ROOM_PREFIX + code + ROOM_SUFFIX;
        m.isCreatingRoom = true;
        var debug = _env.aiDebug;
        var options = new RoomOptions
        {
            IsVisible = isVisible,
            IsOpen = isOpen,
            MaxPlayers = maxPlayers,
            PlayerTtl = Game.player_ttl,
            EmptyRoomTtl = debug.isDebugging ? debug.roomTtl : 60000,
            CustomRoomProperties = ToRoomValues(CustomRoomPropertiesToCreate()),
            CustomRoomPropertiesForLobby = isPrivate ? new List<string>() : new List<string> { RoomCP.Key(RP.PLAY_MODE_c0) },
        };
        var lobby = LOBBY_PREFIX;
        Log.Info("CreateRoom: " + name);
        Send(c => c.CreateRoomAsync(name, options, lobby));
    }

    public void CreatePrivateRoom(int maxPlayers) => CreateRoom(maxPlayers, false, true);

    private void OnCreateRoomFailed(short code, string message)
    {
        Log.Info("OnCreateRoomFailed: " + code.ToString(CultureInfo.InvariantCulture) + " " + message);
        if (code == RoomErrorCodes.GameIdAlreadyExists && ++_createRetries <= MaxCreateRetries)
        {
            CreateRoom(Game.MaxSeats, _env.playMode != PlayModes.OnlinePrivate, true);
            return;
        }

        // Anything else would leave the player waiting for a room that never comes.
        _env.ShowDialog("Alert", "Can't create a room now.\nPlease try again.", "OK", (_, _) => GotoMainMenu());
    }

    // ----- join failures -----

    internal void OnJoinRoomFailed(short returnCode, string message)
    {
        Log.Info("OnJoinRoomFailed: " + returnCode.ToString(CultureInfo.InvariantCulture) + " " + message);
        var random = _env.playMode == PlayModes.OnlineRandom;
        var rejoining = m.rejoiningRoom;

        if (random && !rejoining)
        {
            JoinRandomOrCreateRoom();
            return;
        }

        if (!random && _env.playMode != PlayModes.OnlinePrivate)
        {
            return;
        }

        // A dialog ends the reconnect chain: nothing goes on behind it.
        void Menu(string title, string body)
        {
            StopReconnectChain();
            _env.ShowDialog(title, body, "OK", (_, _) => GotoMainMenu());
        }

        void JoinNew(string body)
        {
            StopReconnectChain();
            _env.ShowDialog("Alert", body, "Join", "Quit", (yes, cancelled) =>
        {
            if (yes && !cancelled)
            {
                RestartOnlineGame();
            }
            else
            {
                GotoMainMenu();
            }
        });
        }

        switch (returnCode)
        {
            case RoomErrorCodes.JoinFailedWithRejoinerNotFound:
                Menu("Alert", DisconnectedText);
                break;
            case RoomErrorCodes.JoinFailedFoundInactiveJoiner:
            {
                var name = random ? (m.joinedRoomNames.Count > 0 ? m.joinedRoomNames[m.joinedRoomNames.Count - 1] : null) : ROOM_PREFIX + _env.roomJoiningCode;
                if (name != null && CanReJoin(name))
                {
                    Rejoin(name);
                }
                else
                {
                    Menu("Alert", DisconnectedText);
                }

                break;
            }

            case RoomErrorCodes.GameDoesNotExist:
                if (random)
                {
                    JoinNew("Can't reconnect to the room.\nWant to join a new room?");
                }
                else
                {
                    Menu("Alert", "Invalid room code or host disconnected the game.");
                }

                break;
            case RoomErrorCodes.GameClosed:
                if (random)
                {
                    JoinNew("Previous room is closed.\nWant to join a new room?");
                }
                else
                {
                    Menu("Alert", "Room is closed and can't be joined.");
                }

                break;
            case RoomErrorCodes.GameFull:
                if (random)
                {
                    JoinNew("Can't join previous room, it's full.\nWant to join a new room?");
                }
                else
                {
                    MenuDialog(_env.Localised(LKeys.ALERT), _env.Localised(LKeys.ROOMISFULL) + ".", _env.Localised(LKeys.OK));
                }

                break;
            case RoomErrorCodes.OperationNotAllowedInCurrentState:
                if (rejoining && m.punGameState == PUNGameStates.OnJoinedRoom)
                {
                    Menu("Alert", DisconnectedText);
                }

                break;
            default:
                // Any other refusal would leave the player waiting for a join that never comes.
                Menu("Alert", "Can't join the room now.\nPlease try again.");
                break;
        }
    }

    private void MenuDialog(string title, string body, string button)
    {
        StopReconnectChain();
        _env.ShowDialog(title, body, button, (_, _) => GotoMainMenu());
    }

    public bool CanReJoin(string? roomName) => m.rejoinHandler.CanReJoin(roomName);

    // ----- private room codes -----

    /// <summary>
    /// Checks a typed room code (or takes an invitation's, which must be four digits with an optional ",seat") and
    /// stores it for the join; one of the two actions runs.
    /// </summary>
    public void JoinWithFriend(string? roomCode, Action? onSuccess, Action? onFailure)
    {
        var code = (roomCode ?? string.Empty).Trim();
        if (_env.isInvitationMode)
        {
            _env.isInvitationMode = false;
            _env.invitedRoomCode = string.Empty;
            if (!RoomCodes.TryReadInvitationCode(code, out code))
            {
                Log.Warning("JoinWithFriend: the invitation's room code is not a room code");
                _env.ShowDialog("Alert", "This invitation is not valid.", "OK", null);
                onFailure?.Invoke();
                return;
            }
        }
        else if (!IsRoomCodeValid(code))
        {
            onFailure?.Invoke();
            return;
        }

        _env.roomJoiningCode = code;
        onSuccess?.Invoke();
    }

    public bool IsRoomCodeValid(string? code)
    {
        var problem = RoomCodes.Problem(code);
        if (problem == null)
        {
            return true;
        }

        _env.ShowDialog("Alert", problem, "OK", null);
        return false;
    }
}
