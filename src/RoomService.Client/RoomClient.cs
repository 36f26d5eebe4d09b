using System.Diagnostics;
using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Client.Wire;

namespace RoomService.Client;

/// <summary>
/// Typed client of the room server. Requests may be made from the game thread; every event and every change of
/// the state it exposes reaches the game thread through <see cref="RoomClientOptions.Post"/>, in the order the
/// server sent them. Requests never throw for a failure of the network or the server: they answer a result code.
/// </summary>
public sealed class RoomClient : IAsyncDisposable
{
    private readonly RoomClientOptions _options;
    private readonly HubLink _link;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _gate = new();
    private CancellationTokenSource? _pinging;
    private TaskCompletionSource<bool>? _pendingJoin;
    private TaskCompletionSource<bool>? _pendingLeave;
    private long _syncedAtMs;
    private int _syncedServerTime;
    private bool _synced;
    private int _roundTrip;
    private volatile int _localActor;
    private volatile bool _ready;
    private int _dropReported = 1;

    public RoomClient(RoomClientOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        var receipts = PushReceipts.For(options.ServerUrl);
        _link = new HubLink(options, HubNames.RoomsPath, connection => connection.On<RoomEvent>(HubNames.RoomEvent, e =>
        {
            _options.Post(() => Apply(e));
            receipts.Count();
        }));
        _link.Dropped += cause => Lost(cause, reconnecting: true);
        _link.Closed += cause => Lost(cause, reconnecting: false);
        _link.Restored += RestoredAsync;
    }

    public event Action? Connected;

    public event Action<DisconnectCause>? Disconnected;

    public event Action<string>? JoinedLobby;

    public event Action<IReadOnlyList<RoomInfo>>? RoomListUpdated;

    public event Action? CreatedRoom;

    public event Action? JoinedRoom;

    public event Action<short, string>? CreateRoomFailed;

    public event Action<short, string>? JoinRoomFailed;

    public event Action<short, string>? JoinRandomFailed;

    public event Action? LeftRoom;

    /// <summary>A player entered, or came back as its inactive actor (then <see cref="RoomPlayer.IsInactive"/> is false again).</summary>
    public event Action<RoomPlayer>? PlayerEntered;

    /// <summary>A player went inactive (still listed, <see cref="RoomPlayer.IsInactive"/>) or was removed from the room.</summary>
    public event Action<RoomPlayer>? PlayerLeft;

    public event Action<IReadOnlyDictionary<string, RoomValue>>? RoomPropertiesChanged;

    /// <summary>As <see cref="RoomPropertiesChanged"/>, with the writer's actor number as the server stamped it.</summary>
    public event Action<int, IReadOnlyDictionary<string, RoomValue>>? RoomPropertiesWritten;

    public event Action<RoomPlayer, IReadOnlyDictionary<string, RoomValue>>? PlayerPropertiesChanged;

    public event Action<RoomPlayer>? NicknameChanged;

    public event Action? RoomOptionsChanged;

    public event Action<RoomPlayer?>? MasterClientSwitched;

    public event Action<RoomCall>? CallReceived;

    public event Action<RoomEventData>? EventReceived;

    /// <summary>The server refused a request; the code says why (<see cref="RoomErrorCodes"/>).</summary>
    public event Action<RoomOperation, short, string>? OperationFailed;

    public bool IsConnected => _link.IsConnected;

    /// <summary>Connected and greeted: requests can be made.</summary>
    public bool IsConnectedAndReady => _ready && _link.IsConnected;

    public bool InRoom => CurrentRoom != null;

    public RoomView? CurrentRoom { get; private set; }

    public RoomPlayer? LocalPlayer => CurrentRoom?.Players.GetValueOrDefault(CurrentRoom.LocalActor);

    public bool IsMasterClient => CurrentRoom is { } room && room.MasterClientId == room.LocalActor;

    /// <summary>The room to return to after a drop: the last one joined.</summary>
    public string? LastRoomName { get; private set; }

    public string? CurrentLobby { get; private set; }

    /// <summary>Used by the next join or create; changes the current room's nickname when in one.</summary>
    public string NickName { get; set; } = "";

    public string UserId { get; private set; } = "";

    public string DisplayName { get; private set; } = "";

    public string CloudRegion { get; private set; } = "";

    public int RoomCount { get; private set; }

    public DisconnectCause LastDisconnectCause { get; private set; }

    /// <summary>Round-trip time in milliseconds, from the last measurement.</summary>
    public int RoundTripTime => Volatile.Read(ref _roundTrip);

    /// <summary>
    /// The server time now (see <see cref="ServerTime"/> for comparing stamps); 0 until first known, and never 0 after,
    /// since callers take 0 for "not known yet".
    /// </summary>
    public int ServerTimestamp
    {
        get
        {
            lock (_gate)
            {
                if (!_synced)
                {
                    return 0;
                }
                var now = ServerTime.Add(_syncedServerTime, (int)(_clock.ElapsedMilliseconds - _syncedAtMs));
                return now == 0 ? 1 : now;
            }
        }
    }

    /// <summary>Connects and greets the server with the game version and region.</summary>
    public async Task<RoomResult> ConnectAsync(CancellationToken cancellationToken = default)
    {
        var (ok, cause) = await _link.StartAsync(cancellationToken).ConfigureAwait(false);
        if (!ok)
        {
            _options.Post(() =>
            {
                LastDisconnectCause = cause;
                Disconnected?.Invoke(cause);
            });
            return new RoomResult(cause == DisconnectCause.InvalidAuthentication ? RoomErrorCodes.InvalidAuthentication : RoomErrorCodes.NotConnected, cause.ToString());
        }
        return await GreetAsync().ConfigureAwait(false);
    }

    /// <summary>Connects again after a drop (waiting for an automatic reconnect under way).</summary>
    public async Task<RoomResult> ReconnectAsync(CancellationToken cancellationToken = default)
    {
        for (var i = 0; i < 200 && _link.IsReconnecting; i++)
        {
            await Task.Delay(50, cancellationToken).ConfigureAwait(false);
        }
        if (IsConnectedAndReady)
        {
            return RoomResult.Ok;
        }
        return await ConnectAsync(cancellationToken).ConfigureAwait(false);
    }

    /// <summary>Reconnects when needed and returns to the last room as the same actor, in one request.</summary>
    public async Task<RoomResult> ReconnectAndRejoinAsync(CancellationToken cancellationToken = default)
    {
        var room = LastRoomName;
        if (room == null)
        {
            return new RoomResult(RoomErrorCodes.OperationNotAllowedInCurrentState, "No room to return to.");
        }
        var connected = await ReconnectAsync(cancellationToken).ConfigureAwait(false);
        return connected.Success ? await RejoinRoomAsync(room).ConfigureAwait(false) : connected;
    }

    public async Task DisconnectAsync()
    {
        StopPinging();
        await _link.StopAsync().ConfigureAwait(false);
    }

    /// <summary>Asks for the server time and updates <see cref="ServerTimestamp"/> and the round-trip time.</summary>
    public async Task<RoomResult> FetchServerTimeAsync()
    {
        var sent = _clock.ElapsedMilliseconds;
        var answer = await _link.InvokeAsync<PingResult>(HubNames.Ping, null, CancellationToken.None).ConfigureAwait(false);
        if (answer == null || answer.Code != RoomErrorCodes.Ok)
        {
            return Result(answer);
        }
        Sync(answer.ServerTime, sent);
        return RoomResult.Ok;
    }

    public async Task<int?> RefreshRoomCountAsync()
    {
        var answer = await _link.InvokeAsync<CountResult>(HubNames.GetRoomCount, null, CancellationToken.None).ConfigureAwait(false);
        if (answer is not { Code: RoomErrorCodes.Ok })
        {
            return null;
        }
        _options.Post(() => RoomCount = answer.Count);
        return answer.Count;
    }

    public async Task<RoomResult> JoinLobbyAsync(string lobby)
    {
        var answer = await _link.InvokeAsync<OpResult>(HubNames.JoinLobby, new LobbyRequest { Lobby = lobby }, CancellationToken.None).ConfigureAwait(false);
        var result = Result(answer);
        if (result.Success)
        {
            // Matchmaking starts from the lobby and asks whether any room exists: the count is fresh by then.
            await RefreshRoomCountAsync().ConfigureAwait(false);
            _options.Post(() =>
            {
                CurrentLobby = lobby;
                JoinedLobby?.Invoke(lobby);
            });
        }
        else
        {
            Refused(RoomOperation.JoinLobby, result);
        }
        return result;
    }

    /// <summary>The visible rooms of a lobby that match a filter such as "C0 == 1"; also raises <see cref="RoomListUpdated"/>.</summary>
    public async Task<(RoomResult Result, IReadOnlyList<RoomInfo> Rooms)> GetRoomListAsync(string lobby, string? filter)
    {
        var answer = await _link.InvokeAsync<RoomListResult>(HubNames.GetRoomList, new RoomListRequest { Lobby = lobby, Filter = filter }, CancellationToken.None).ConfigureAwait(false);
        var result = Result(answer);
        if (!result.Success)
        {
            Refused(RoomOperation.GetRoomList, result);
            return (result, Array.Empty<RoomInfo>());
        }
        var rooms = answer!.Rooms;
        _options.Post(() => RoomListUpdated?.Invoke(rooms));
        return (result, rooms);
    }

    public Task<RoomResult> CreateRoomAsync(string name, RoomOptions options, string? lobby = null, IDictionary<string, RoomValue>? playerProperties = null)
    {
        var request = new CreateRoomRequest { Name = name, Options = options, Lobby = lobby, Nickname = NickName, PlayerProperties = Copy(playerProperties) };
        return JoinAsync(HubNames.CreateRoom, request, (code, message) => CreateRoomFailed?.Invoke(code, message));
    }

    public Task<RoomResult> JoinRoomAsync(string name, IDictionary<string, RoomValue>? playerProperties = null)
    {
        var request = new JoinRoomRequest { Name = name, Nickname = NickName, PlayerProperties = Copy(playerProperties) };
        return JoinAsync(HubNames.JoinRoom, request, (code, message) => JoinRoomFailed?.Invoke(code, message));
    }

    /// <summary>Returns to the room as this user's inactive actor, with its actor number and properties.</summary>
    public Task<RoomResult> RejoinRoomAsync(string name)
    {
        var request = new JoinRoomRequest { Name = name, Rejoin = true, Nickname = NickName };
        return JoinAsync(HubNames.JoinRoom, request, (code, message) => JoinRoomFailed?.Invoke(code, message));
    }

    /// <summary>Joins an open room of the lobby whose lobby-visible properties and capacity match.</summary>
    public Task<RoomResult> JoinRandomRoomAsync(string lobby, IDictionary<string, RoomValue>? expectedProperties, int expectedMaxPlayers, string? filter = null,
        IDictionary<string, RoomValue>? playerProperties = null)
    {
        var request = new JoinRandomRequest
        {
            Lobby = lobby,
            ExpectedProperties = Copy(expectedProperties),
            ExpectedMaxPlayers = expectedMaxPlayers,
            Filter = filter,
            Nickname = NickName,
            PlayerProperties = Copy(playerProperties),
        };
        return JoinAsync(HubNames.JoinRandomRoom, request, (code, message) => JoinRandomFailed?.Invoke(code, message));
    }

    /// <summary>Leaves for good: the actor does not stay inactive.</summary>
    public async Task<RoomResult> LeaveRoomAsync()
    {
        var left = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Exchange(ref _pendingLeave, left);
        var answer = await _link.InvokeAsync<OpResult>(HubNames.LeaveRoom, null, CancellationToken.None).ConfigureAwait(false);
        var result = Result(answer);
        if (!result.Success)
        {
            Refused(RoomOperation.LeaveRoom, result);
            return result;
        }
        await Task.WhenAny(left.Task, Task.Delay(_options.OperationTimeout)).ConfigureAwait(false);
        return result;
    }

    public Task<RoomResult> SetRoomPropertiesAsync(IDictionary<string, RoomValue> properties) =>
        OperationAsync(RoomOperation.SetRoomProperties, HubNames.SetRoomProperties, new PropertiesRequest { Properties = Copy(properties)! });

    /// <summary>The local player's own properties; the server refuses writes to anyone else's.</summary>
    public Task<RoomResult> SetPlayerPropertiesAsync(IDictionary<string, RoomValue> properties, int actor = 0) =>
        OperationAsync(RoomOperation.SetPlayerProperties, HubNames.SetPlayerProperties, new PropertiesRequest { Actor = actor, Properties = Copy(properties)! });

    public Task<RoomResult> SetNickNameAsync(string nickname)
    {
        NickName = nickname;
        return OperationAsync(RoomOperation.SetNickname, HubNames.SetNickname, new NicknameRequest { Nickname = nickname });
    }

    /// <summary>Visibility, open flag, capacity and time-to-lives; the master client only.</summary>
    public Task<RoomResult> SetRoomOptionsAsync(RoomOptionsChange change) =>
        OperationAsync(RoomOperation.SetRoomOptions, HubNames.SetRoomOptions, change);

    /// <summary>Asks the server to make another active player the master client.</summary>
    public Task<RoomResult> SetMasterClientAsync(int actor) =>
        OperationAsync(RoomOperation.SetMasterClient, HubNames.SetMasterClient, new MasterRequest { Actor = actor });

    /// <summary>
    /// An in-room call by name. With <see cref="RpcTarget.All"/> (and its buffered form) the local copy runs at once,
    /// here, before the request leaves.
    /// </summary>
    public Task<RoomResult> CallAsync(string method, RpcTarget target, params RoomValue[] args)
    {
        if (target == RpcTarget.Player)
        {
            throw new ArgumentException("Use CallPlayerAsync for one player.", nameof(target));
        }
        if (target.RunsLocally() && _localActor != 0)
        {
            CallReceived?.Invoke(new RoomCall(method, args, _localActor, ServerTimestamp));
        }
        return OperationAsync(RoomOperation.Call, HubNames.Rpc, new RpcRequest { Method = method, Target = target, Args = args.ToList() });
    }

    public Task<RoomResult> CallPlayerAsync(int actor, string method, params RoomValue[] args) =>
        OperationAsync(RoomOperation.Call, HubNames.Rpc, new RpcRequest { Method = method, Target = RpcTarget.Player, TargetActor = actor, Args = args.ToList() });

    public Task<RoomResult> RaiseEventAsync(byte code, IReadOnlyList<RoomValue> content, EventReceivers receivers = EventReceivers.Others, EventCaching caching = EventCaching.DoNotCache) =>
        OperationAsync(RoomOperation.RaiseEvent, HubNames.RaiseEvent, new EventRequest { Code = code, Content = content.ToList(), Receivers = receivers, Caching = caching });

    /// <summary>Removes cached calls of that name (any, when null) sent by these actors (the master client may name anyone, or no one for all).</summary>
    public Task<RoomResult> RemoveCachedCallsAsync(string? method, params int[] actors) =>
        OperationAsync(RoomOperation.RemoveCached, HubNames.RemoveCached, new RemoveCachedRequest { Kind = CachedKind.Calls, Method = method, Actors = actors.ToList() });

    /// <summary>Removes every cached call and event of an actor.</summary>
    public Task<RoomResult> RemoveCachedEventsAsync(int actor) =>
        OperationAsync(RoomOperation.RemoveCached, HubNames.RemoveCached, new RemoveCachedRequest { Kind = CachedKind.All, Actors = new List<int> { actor } });

    /// <summary>Sends a request as given, for tests that play a client which does not follow the rules.</summary>
    internal async Task<RoomResult> SendRawAsync(string method, object request) =>
        Result(await _link.InvokeAsync<OpResult>(method, request, CancellationToken.None).ConfigureAwait(false));

    public async ValueTask DisposeAsync()
    {
        StopPinging();
        await _link.DisposeAsync().ConfigureAwait(false);
    }

    private async Task<RoomResult> GreetAsync()
    {
        var sent = _clock.ElapsedMilliseconds;
        var hello = await _link.InvokeAsync<HelloResult>(HubNames.Hello, new HelloRequest { GameVersion = _options.GameVersion, Region = _options.Region }, CancellationToken.None).ConfigureAwait(false);
        if (hello is null or { Code: RoomErrorCodes.NotConnected } && _link.ServerCause == DisconnectCause.MaxCcuReached)
        {
            // The server's goodbye can overtake its answer: the refusal is the same.
            return new RoomResult(RoomErrorCodes.TooManyConnections, "Too many connections of this player.");
        }
        if (hello is not { Code: RoomErrorCodes.Ok })
        {
            return Result(hello);
        }
        Sync(hello.ServerTime, sent);
        _ready = true;
        Interlocked.Exchange(ref _dropReported, 0);
        StartPinging();
        _options.Post(() =>
        {
            UserId = hello.UserId;
            DisplayName = hello.DisplayName;
            CloudRegion = hello.Region;
            RoomCount = hello.RoomCount;
            LastDisconnectCause = DisconnectCause.None;
            Connected?.Invoke();
        });
        return RoomResult.Ok;
    }

    private async Task RestoredAsync()
    {
        // A new connection is a new session on the server: greet again; the game decides whether to rejoin.
        await GreetAsync().ConfigureAwait(false);
    }

    private void Lost(DisconnectCause cause, bool reconnecting)
    {
        _ready = false;
        StopPinging();
        Interlocked.Exchange(ref _pendingJoin, null)?.TrySetResult(false);
        // One report per drop: the final close after failed automatic reconnects says nothing new.
        var report = Interlocked.Exchange(ref _dropReported, 1) == 0;
        _options.Post(() =>
        {
            CurrentRoom = null;
            _localActor = 0;
            if (report)
            {
                LastDisconnectCause = cause;
                Disconnected?.Invoke(cause);
            }
        });
    }

    private async Task<RoomResult> JoinAsync(string method, object request, Action<short, string> failed)
    {
        var joined = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Exchange(ref _pendingJoin, joined)?.TrySetResult(false);
        var answer = await _link.InvokeAsync<JoinResult>(method, request, CancellationToken.None).ConfigureAwait(false);
        var result = Result(answer);
        if (!result.Success)
        {
            Interlocked.CompareExchange(ref _pendingJoin, null, joined);
            _options.Post(() => failed(result.Code, result.Message ?? ""));
            return result;
        }
        // The answer and the room's first event travel separately; the join is done when the room is known here.
        var arrived = await Task.WhenAny(joined.Task, Task.Delay(_options.OperationTimeout)).ConfigureAwait(false) == joined.Task && joined.Task.Result;
        return arrived ? result : new RoomResult(RoomErrorCodes.NotConnected, "The room's state did not arrive.");
    }

    private async Task<RoomResult> OperationAsync(RoomOperation operation, string method, object request)
    {
        var answer = await _link.InvokeAsync<OpResult>(method, request, CancellationToken.None).ConfigureAwait(false);
        var result = Result(answer);
        if (!result.Success)
        {
            Refused(operation, result);
        }
        return result;
    }

    private void Refused(RoomOperation operation, RoomResult result) =>
        _options.Post(() => OperationFailed?.Invoke(operation, result.Code, result.Message ?? ""));

    private static RoomResult Result(OpResult? answer) => answer == null
        ? new RoomResult(RoomErrorCodes.NotConnected, "Not connected.")
        : new RoomResult(answer.Code, answer.Message);

    private static Dictionary<string, RoomValue>? Copy(IDictionary<string, RoomValue>? table) =>
        table == null ? null : new Dictionary<string, RoomValue>(table, StringComparer.Ordinal);

    /// <summary>Takes a server time as if a measurement with no delay had just answered it.</summary>
    internal void AdoptServerTime(int serverTime) => Sync(serverTime, _clock.ElapsedMilliseconds);

    private void Sync(int serverTime, long sentAtMs)
    {
        var now = _clock.ElapsedMilliseconds;
        var roundTrip = (int)Math.Max(0, now - sentAtMs);
        Volatile.Write(ref _roundTrip, roundTrip);
        lock (_gate)
        {
            _syncedServerTime = ServerTime.Add(serverTime, roundTrip / 2);
            _syncedAtMs = now;
            _synced = true;
        }
    }

    private void StartPinging()
    {
        StopPinging();
        if (_options.PingInterval <= TimeSpan.Zero)
        {
            return;
        }
        var stop = new CancellationTokenSource();
        _pinging = stop;
        _ = Task.Run(async () =>
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    await Task.Delay(_options.PingInterval, stop.Token).ConfigureAwait(false);
                    await FetchServerTimeAsync().ConfigureAwait(false);
                }
            }
            catch (OperationCanceledException)
            {
            }
        });
    }

    private void StopPinging()
    {
        var stop = Interlocked.Exchange(ref _pinging, null);
        stop?.Cancel();
    }

    // Runs on the game thread, in the order the server sent the events.
    private void Apply(RoomEvent e)
    {
        if (e.Kind == RoomEventKind.Joined)
        {
            var room = new RoomView(e.Room!, e.Session);
            CurrentRoom = room;
            LastRoomName = room.Name;
            _localActor = room.LocalActor;
            if (e.Code == 1)
            {
                CreatedRoom?.Invoke();
            }
            JoinedRoom?.Invoke();
            Interlocked.Exchange(ref _pendingJoin, null)?.TrySetResult(true);
            return;
        }
        var current = CurrentRoom;
        if (current == null || current.Session != e.Session)
        {
            return;
        }
        switch (e.Kind)
        {
            case RoomEventKind.PlayerEntered:
            {
                // A returning actor keeps its object, so references the game holds stay good.
                if (current.Players.TryGetValue(e.Actor, out var player))
                {
                    player.Return(e.Player!);
                }
                else
                {
                    player = new RoomPlayer(e.Player!, false);
                    current.Players[player.ActorNumber] = player;
                }
                PlayerEntered?.Invoke(player);
                break;
            }
            case RoomEventKind.PlayerLeft:
                if (current.Players.TryGetValue(e.Actor, out var leaving))
                {
                    if (e.Flag)
                    {
                        leaving.IsInactive = true;
                    }
                    else
                    {
                        current.Players.Remove(e.Actor);
                    }
                    PlayerLeft?.Invoke(leaving);
                }
                break;
            case RoomEventKind.RoomProperties:
                foreach (var (key, value) in e.Properties!)
                {
                    current.CustomProperties[key] = value;
                }
                RoomPropertiesChanged?.Invoke(e.Properties);
                RoomPropertiesWritten?.Invoke(e.Sender, e.Properties);
                break;
            case RoomEventKind.PlayerProperties:
                if (current.Players.TryGetValue(e.Actor, out var owner))
                {
                    foreach (var (key, value) in e.Properties!)
                    {
                        owner.CustomProperties[key] = value;
                    }
                    PlayerPropertiesChanged?.Invoke(owner, e.Properties);
                }
                break;
            case RoomEventKind.Nickname:
                if (current.Players.TryGetValue(e.Actor, out var renamed))
                {
                    renamed.NickName = e.Name ?? "";
                    NicknameChanged?.Invoke(renamed);
                }
                break;
            case RoomEventKind.Options:
                current.ApplyOptions(e.Room!);
                RoomOptionsChanged?.Invoke();
                break;
            case RoomEventKind.MasterClient:
                current.MasterClientId = e.Actor;
                MasterClientSwitched?.Invoke(current.MasterClient);
                break;
            case RoomEventKind.Call:
                CallReceived?.Invoke(new RoomCall(e.Name ?? "", e.Args ?? new List<RoomValue>(), e.Sender, e.ServerTime));
                break;
            case RoomEventKind.Event:
                EventReceived?.Invoke(new RoomEventData(e.Code, e.Args ?? new List<RoomValue>(), e.Sender, e.ServerTime));
                break;
            case RoomEventKind.Left:
                CurrentRoom = null;
                _localActor = 0;
                if (e.Code == LeaveReasons.Requested)
                {
                    LastRoomName = null;
                }
                LeftRoom?.Invoke();
                Interlocked.Exchange(ref _pendingLeave, null)?.TrySetResult(true);
                break;
        }
    }
}
