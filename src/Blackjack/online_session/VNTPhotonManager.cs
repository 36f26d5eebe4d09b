using System;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;
using RoomService.Client;

namespace Blackjack.OnlineSession;

/// <summary>
/// The online table's shell on our room server: connects, joins a lobby, finds, creates and joins rooms, follows
/// joins and leaves, survives pauses and drops, and carries every player action to all clients as an in-room call.
/// One long-lived component; its session state lives in <see cref="m"/>, made anew for each online session. Every
/// room-server event reaches it on the game thread through the world's dispatcher.
/// </summary>
public sealed partial class VNTPhotonManager : Component, ISessionManager, ITableSession, IRoomContext, IMembersHost
{
    public const string GAMEVERSION = "1";
    public const string CHECKPINGMETHOD = "CheckPing";
    public const string ROOM_PREFIX = "bj";
    public const string RandomLobby = "bj_rnd";
    public const string PrivateLobby = "bj_pvt";
    public const string NodeName = "VNTPhotonManager";

    public delegate void OnMCSwitched(RoomPlayer newMasterClient, bool inForeground);

    private static Statics S => WorldContext.Current.Get<Statics>();

    private static VNTPhotonManager? _instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    /// <summary>The local player's room session for the whole run.</summary>
    public static LocalPlayerSession localPlayerSession => S.localPlayerSession;

    public static InvitedInfo invitedInfo => S.invitedInfo;

    /// <summary>The app's session manager and the run's session, one set per world.</summary>
    private sealed class Statics
    {
        public readonly LocalPlayerSession localPlayerSession = new LocalPlayerSession();
        public readonly InvitedInfo invitedInfo = new InvitedInfo();
        public VNTPhotonManager? instance;
        public ScheduledCall? forceDisconnectCall;
        public Action<bool>? onReloadFriendListSuccess;
    }

    private readonly LocalPlayerSession _ownSession = new LocalPlayerSession();

    /// <summary>This manager's local session: the app's for the primary one, its own for a second simulated client.</summary>
    public LocalPlayerSession localSession => _primary ? localPlayerSession : _ownSession;

    /// <summary>Told whether a friends panel's fetch of the friend list succeeded.</summary>
    public static Action<bool>? OnReloadFriendListSuccess
    {
        get => S.onReloadFriendListSuccess;
        set => S.onReloadFriendListSuccess = value;
    }

    private readonly SessionEnvironment _env;
    private readonly bool _primary;
    private RoomClient? _client;
    private Members? _members;
    private bool _resetLocked;
    private bool _destroying;

    private VNTPhotonManager(SessionEnvironment environment, bool primary)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _env = environment;
        _primary = primary;
    }

    /// <summary>The session state; made in Awake and replaced at the start of each online session.</summary>
    public Members m
    {
        get => _members ?? throw new InvalidOperationException("VNTPhotonManager: no session state before Awake");
        private set => _members = value;
    }

    /// <summary>This manager's chat-channel manager (the app's for the primary one).</summary>
    public PhotonManager? chat => _primary ? PhotonManager.instance : null;

    /// <summary>The app's session manager; none until online play has made one.</summary>
    public static VNTPhotonManager? instance => _instance;

    public SessionEnvironment env => _env;

    public RoomClient? client => _client;

    // For the steps that only run once the client exists (its own events, matchmaking after the lobby).
    private RoomClient Client => _client ?? throw new InvalidOperationException("VNTPhotonManager: no room client");

    /// <summary>The online table's half of the work; none until the online table installs itself.</summary>
    public IOnlineTable? table { get; set; }

    /// <summary>
    /// Makes a session manager on a root that survives scene loads. The primary one is the app's: it installs itself
    /// where the shell, the table and the room-state values find it.
    /// </summary>
    public static VNTPhotonManager Create(World world, SessionEnvironment? environment = null, bool primary = true)
    {
        if (primary && _instance != null && !_instance.IsDestroyed)
        {
            return _instance;
        }

        var node = world.CreateRoot(NodeName);
        world.DontDestroyOnLoad(node);
        var manager = new VNTPhotonManager(environment ?? new SessionEnvironment(), primary);
        node.AddComponent(manager);
        if (primary)
        {
            PhotonManager.Create(world, manager._env);
        }

        return manager;
    }

    protected override void Awake()
    {
        if (_primary)
        {
            if (_instance != null && _instance != this && !_instance.IsDestroyed)
            {
                Node.Destroy();
                return;
            }

            _instance = this;
            SessionManager.current = this;
            RoomContext.current = this;
        }

        m = new Members(this);
        if (_primary)
        {
            InstallFriendHooks();
        }

        RegisterEvents();
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        InvokeRepeating(CHECKPINGMETHOD, CheckPing, 1f, 10f);
    }

    protected override void OnDestroy()
    {
        if (HasWorld)
        {
            World.Scenes.SceneLoaded -= OnSceneLoaded;
        }

        CancelForceDisconnect();
        var leaving = _client;
        _client = null;
        if (leaving != null)
        {
            Unwire(leaving);
            _ = Task.Run(async () =>
            {
                try
                {
                    await leaving.DisposeAsync().ConfigureAwait(false);
                }
                catch (Exception)
                {
                    // The connection is going anyway; nothing on the game side waits for it.
                }
            });
        }

        if (_instance == this)
        {
            _instance = null;
            UninstallFriendHooks();
            if (SessionManager.current == this)
            {
                SessionManager.current = null;
            }

            if (RoomContext.current == this)
            {
                RoomContext.current = null;
            }

            if (TableContext.session == this)
            {
                TableContext.session = null;
            }
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!isOnline || !_env.internetReachable)
        {
            return;
        }

        if (paused)
        {
            OnPaused();
        }
        else
        {
            OnUnpaused(true);
        }
    }

    protected override void OnApplicationQuit()
    {
        // The program ends now: no delayed call would run, so the room is left at once.
        CancelForceDisconnect();
        if (IsConnected)
        {
            ForcedLeave();
        }
    }

    private void OnSceneLoaded(string scene)
    {
        if (scene == Game.GAMESCENENAME && isOnline)
        {
            // The online table reads the session from here; an offline table finds none.
            if (_primary)
            {
                TableContext.session = this;
            }

            InitPhoton(null);
        }
    }

    // ----- state read by the game -----

    public bool isOnline => _env.playMode != PlayModes.Offline;

    public bool IsConnected => _client != null && _client.IsConnected;

    public bool IsConnectedAndReady => _client != null && _client.IsConnectedAndReady;

    public bool InRoom => _client != null && _client.InRoom;

    public RoomView? currentRoom => _client?.CurrentRoom;

    public RoomPlayer? LocalPlayer => _client?.LocalPlayer;

    public RoomPlayer? MasterClient => currentRoom?.MasterClient;

    public int MaxPlayers => currentRoom?.MaxPlayers ?? 0;

    public bool isMasterClient => _client is { } c && c.LocalPlayer != null && c.IsMasterClient;

    public bool isNotMinimized => !m.isMinimized;

    /// <summary>Online: internet and neither minimised, out of the room nor rejoining. Offline: always.</summary>
    public bool InForeground
    {
        get
        {
            if (!isOnline)
            {
                return true;
            }

            return _env.internetReachable && !m.isMinimized && !m.isLeftRoom && !m.rejoiningRoom;
        }
    }

    public bool IsPlaying
    {
        get
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "IsPlaying: phase {0}, minimised {1}, left {2}, rejoining {3}", m.punGameState, m.isMinimized, m.isLeftRoom, m.rejoiningRoom));
            return InForeground && m.punGameState >= PUNGameStates.OnPrepareDistributeCards && m.punGameState <= PUNGameStates.OnStartGame;
        }
    }

    public string LOBBY_PREFIX => _env.playMode == PlayModes.OnlineRandom ? RandomLobby : PrivateLobby;

    public string ROOM_SUFFIX => _env.playMode == PlayModes.OnlineRandom ? "_" + DateTime.UtcNow.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture) : string.Empty;

    /// <summary>Stands in for the room server's clock where a headless host steps time itself; none in play.</summary>
    public Func<int>? serverClock;

    public int serverTime => serverClock?.Invoke() ?? _client?.ServerTimestamp ?? 0;

    /// <summary>The phase; stored only inside a room, and the game state follows it.</summary>
    public void SetPUNGameState(PUNGameStates state)
    {
        if (!InRoom)
        {
            return;
        }

        if (state != m.punGameState)
        {
            Log.Info("SetPUNGameState: " + state);
            m.punGameState = state;
        }

        _env.SetGameState(state <= PUNGameStates.OnCreateProfile ? global::Blackjack.Foundation.GameState.Init : state == PUNGameStates.OnRoundOver ? global::Blackjack.Foundation.GameState.PostGame : global::Blackjack.Foundation.GameState.Ingame);
    }

    private void CheckPing()
    {
        var c = _client;
        if (c != null && c.IsConnectedAndReady && (m.onPhotonPingBroadcastEvent != null || _onPingBroadcast != null))
        {
            var ping = c.RoundTripTime;
            m.onPhotonPingBroadcastEvent?.Invoke(ping);
            _onPingBroadcast?.Invoke(ping);
        }
    }

    // ----- the room client -----

    private RoomClient? EnsureClient()
    {
        if (_client != null)
        {
            return _client;
        }

        var url = _env.serverUrl;
        if (url == null)
        {
            return null;
        }

        var dispatcher = World.Dispatcher;
        _client = new RoomClient(new RoomClientOptions
        {
            ServerUrl = url,
            TokenProvider = _env.tokenProvider,
            Post = dispatcher.Post,
            GameVersion = GAMEVERSION,
            Region = _env.region,
            ReconnectDelays = _env.reconnectDelays,
            BeginWork = dispatcher.BeginWork,
            EndWork = dispatcher.EndWork,
        });
        Wire(_client);
        return _client;
    }

    private void Wire(RoomClient c)
    {
        c.Connected += OnConnectedToMaster;
        c.Disconnected += OnDisconnected;
        c.JoinedLobby += OnJoinedLobby;
        c.CreatedRoom += OnCreatedRoom;
        c.JoinedRoom += OnJoinedRoom;
        c.CreateRoomFailed += OnCreateRoomFailed;
        c.JoinRoomFailed += OnJoinRoomFailed;
        c.JoinRandomFailed += OnJoinRandomFailed;
        c.LeftRoom += OnLeftRoom;
        c.PlayerEntered += OnPlayerEnteredRoom;
        c.PlayerLeft += OnPlayerLeftRoom;
        c.RoomPropertiesWritten += OnRoomPropertiesUpdate;
        c.PlayerPropertiesChanged += OnPlayerPropertiesUpdate;
        c.NicknameChanged += OnNicknameChanged;
        c.MasterClientSwitched += OnMasterClientSwitched;
        c.CallReceived += OnCallReceived;
        c.EventReceived += OnEvent;
        c.OperationFailed += OnOperationFailed;
    }

    private void Unwire(RoomClient c)
    {
        c.Connected -= OnConnectedToMaster;
        c.Disconnected -= OnDisconnected;
        c.JoinedLobby -= OnJoinedLobby;
        c.CreatedRoom -= OnCreatedRoom;
        c.JoinedRoom -= OnJoinedRoom;
        c.CreateRoomFailed -= OnCreateRoomFailed;
        c.JoinRoomFailed -= OnJoinRoomFailed;
        c.JoinRandomFailed -= OnJoinRandomFailed;
        c.LeftRoom -= OnLeftRoom;
        c.PlayerEntered -= OnPlayerEnteredRoom;
        c.PlayerLeft -= OnPlayerLeftRoom;
        c.RoomPropertiesWritten -= OnRoomPropertiesUpdate;
        c.PlayerPropertiesChanged -= OnPlayerPropertiesUpdate;
        c.NicknameChanged -= OnNicknameChanged;
        c.MasterClientSwitched -= OnMasterClientSwitched;
        c.CallReceived -= OnCallReceived;
        c.EventReceived -= OnEvent;
        c.OperationFailed -= OnOperationFailed;
    }

    private void OnOperationFailed(RoomOperation operation, short code, string message)
    {
        Log.Warning("Room server refused " + operation + ": " + code.ToString(CultureInfo.InvariantCulture) + " " + message);
    }

    /// <summary>
    /// Runs a request whose answer does not wait on the game thread, holding the frame clock until the answer is
    /// queued for the game thread (so the game clock does not run on while the network answers).
    /// </summary>
    private void Request<T>(Func<RoomClient, Task<T>> send, Action<T>? done = null)
    {
        var c = _client;
        if (c == null)
        {
            return;
        }

        var dispatcher = World.Dispatcher;
        dispatcher.BeginWork();
        Task<T> task;
        try
        {
            task = send(c);
        }
        catch (Exception e)
        {
            task = Task.FromException<T>(e);
        }

        task.ContinueWith(
            t =>
            {
                if (!t.IsCompletedSuccessfully)
                {
                    var why = t.Exception?.GetBaseException().Message;
                    dispatcher.Post(() => Log.Warning("VNTPhotonManager: a request failed: " + why));
                }
                else if (done != null)
                {
                    var result = t.Result;
                    dispatcher.Post(() =>
                    {
                        if (!IsDestroyed)
                        {
                            done(result);
                        }
                    });
                }

                dispatcher.EndWork();
            },
            TaskScheduler.Default);
    }

    /// <summary>A request whose completion waits on the game thread (joins and leaves): its events carry the outcome.</summary>
    private void Send(Func<RoomClient, Task> send)
    {
        var c = _client;
        if (c == null)
        {
            return;
        }

        Task task;
        try
        {
            task = send(c);
        }
        catch (Exception e)
        {
            task = Task.FromException(e);
        }

        var dispatcher = World.Dispatcher;
        task.ContinueWith(t =>
        {
            var why = t.Exception?.GetBaseException().Message;
            dispatcher.Post(() => Log.Warning("VNTPhotonManager: a request failed: " + why));
        }, TaskContinuationOptions.OnlyOnFaulted);
    }

    public ScheduledCall Delay(float seconds, Action action) => World.Scheduler.Delay(seconds, () =>
    {
        if (!IsDestroyed)
        {
            action();
        }
    }, this);

    public bool RequestMasterClient(int actorNumber)
    {
        if (!InRoom || actorNumber <= 0)
        {
            return false;
        }

        Request(c => c.SetMasterClientAsync(actorNumber));
        return true;
    }

    // ----- value conversion between the wire and the room-state decoders -----

    public static object? ToObject(RoomValue value) => value.ToObject();

    public static RoomValue ToRoomValue(object? value) => value switch
    {
        null => RoomValue.Null,
        int i => RoomValue.Of(i),
        bool b => RoomValue.Of(b),
        string s => RoomValue.Of(s),
        byte[] bytes => RoomValue.Of(bytes),
        RoomValue v => v,
        _ => throw new ArgumentException("A room value is a number, a flag, a text or bytes, not " + value.GetType().Name, nameof(value)),
    };

    public static Dictionary<string, object?> ToObjects(IReadOnlyDictionary<string, RoomValue>? table)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (table == null)
        {
            return result;
        }

        foreach (var pair in table)
        {
            result[pair.Key] = pair.Value.ToObject();
        }

        return result;
    }

    public static Dictionary<string, RoomValue> ToRoomValues(IReadOnlyDictionary<string, object?> table)
    {
        var result = new Dictionary<string, RoomValue>(StringComparer.Ordinal);
        foreach (var pair in table)
        {
            result[pair.Key] = ToRoomValue(pair.Value);
        }

        return result;
    }

    public IReadOnlyDictionary<string, object?> RoomTable() => ToObjects(currentRoom?.CustomProperties);

    /// <summary>The table the master client writes into: the installed record's own while alone in the room, else the room's.</summary>
    public Dictionary<string, object?> roomCustomProperties =>
        m.isCachingRoomCPLocally && m.roomCP.cachedProperties.Count > 0 ? m.roomCP.cachedProperties : ToObjects(currentRoom?.CustomProperties);

    /// <summary>Rebuilds the player-property cache from the room's players.</summary>
    public void RefreshPlayerCache([CallerMemberName] string? member = null, [CallerLineNumber] int line = 0)
    {
        var room = currentRoom;
        m.playerCP.OnPlayerCPUpdate(room == null ? Array.Empty<RoomPlayer>() : new List<RoomPlayer>(room.Players.Values), member, line);
    }

    /// <summary>The local player's properties: stored in its own table (zipped) and the whole table sent.</summary>
    public void SetLocalPlayerProperties(IReadOnlyDictionary<string, object> values)
    {
        var local = LocalPlayer;
        if (local == null || values == null)
        {
            return;
        }

        foreach (var pair in values)
        {
            local.CustomProperties[pair.Key] = ToRoomValue(Compression.Zip(pair.Value));
        }

        var whole = new Dictionary<string, RoomValue>(local.CustomProperties, StringComparer.Ordinal);
        Request(c => c.SetPlayerPropertiesAsync(whole));
    }
}
