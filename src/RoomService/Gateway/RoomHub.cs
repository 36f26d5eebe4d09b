/*
 * Serves the room calls of a client connection and passes them to the lobby, room, user and
 * directory grains. Hello comes first and stores the game version, which prefixes the lobby and
 * room keys; creating or joining then puts the session in a room, where the in-room calls work
 * until LeaveRoom or the disconnect. A call passes a gate (Admit, Ready, InLobbyState or InRoom),
 * has its input checked and mapped, and only then reaches a grain. What must last between calls
 * lives in the ClientSession, since SignalR makes a new hub object for each call.
 */
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using Orleans.Concurrency;
using RoomService.Client;
using RoomService.Client.Wire;
using RoomService.Grains;

namespace RoomService.Gateway;

/// <summary>Rooms, lobbies and in-room calls. The sender of everything is the connection's own actor, never a claim.</summary>
[Authorize]
internal sealed partial class RoomHub : GatewayHub
{
    /// <summary>
    /// Sends to a connection from outside a hub call, when the hub object that took the call is
    /// already gone; ClientFor builds its proxies from it.
    /// </summary>
    private readonly IHubContext<RoomHub> _context;

    public RoomHub(GatewayServices services, IHubContext<RoomHub> context)
        : base(services)
    {
        _context = context;
    }

    /// <summary>
    /// The slash is not among the characters: it joins the version to a room or lobby name in the
    /// grain keys, as in "1.0/main", so the first slash of a key ends the version.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9._-]{1,16}$")]
    private static partial Regex VersionPattern();

    protected override IClientProxy ClientFor(string connectionId) => _context.Clients.Client(connectionId);

    /// <summary>
    /// The base call has to come first, since the test after it looks for the session in the
    /// connection's items. Until the session is added to the fanout, room events for this
    /// connection find no receiver and are counted as dropped.
    /// </summary>
    public override async Task OnConnectedAsync()
    {
        await base.OnConnectedAsync();
        if (Context.Items.ContainsKey(SessionKey) && !Session.Dismissed)
        {
            Services.Fanout.Add(Session);
        }
    }

    /// <summary>
    /// Leaves the fanout first, so events still under way are dropped and not handed to a closed
    /// session. The room key is null when the connection was in no room, and then no grain needs to
    /// hear of it.
    /// </summary>
    protected override async Task OnSessionClosedAsync(ClientSession session, string? roomKey)
    {
        Services.Fanout.Remove(session);
        if (roomKey != null)
        {
            await Grains.GetGrain<IRoomGrain>(roomKey).Dropped(session.ConnectionId);
        }
    }

    /// <summary>
    /// Asks for Admit alone, because Ready demands the version that is only set here. Once it is
    /// stored, the methods behind Ready open up.
    /// </summary>
    public Task<HelloResult> Hello(HelloRequest request) => GuardAsync(async () =>
    {
        if (!Admit<HelloResult>(out var refused))
        {
            return refused;
        }
        if (request?.GameVersion == null || !VersionPattern().IsMatch(request.GameVersion))
        {
            return Fail<HelloResult>(RoomErrorCodes.InvalidOperation, "The game version has 1 to 16 letters, digits, '.', '_' or '-'.");
        }
        var session = Session;
        session.GameVersion = request.GameVersion;
        return new HelloResult
        {
            ServerTime = Services.Clock.ServerTime,
            Region = Services.Region,
            UserId = session.UserId,
            DisplayName = session.DisplayName,
            RoomCount = await Grains.GetGrain<IDirectoryGrain>(session.GameVersion).Count(),
        };
    });

    /// <summary>
    /// Answers from the server's clock without a grain call, and works before Hello because it asks
    /// only for Admit.
    /// </summary>
    public PingResult Ping()
    {
        if (!Admit<PingResult>(out var refused))
        {
            return refused;
        }
        return new PingResult { ServerTime = Services.Clock.ServerTime };
    }

    public Task<CountResult> GetRoomCount() => GuardAsync(async () =>
    {
        if (!Ready<CountResult>(out var refused))
        {
            return refused;
        }
        // Ready has just shown that the version is set, which the ! relies on. The count comes
        // from the directory grain of that version.
        return new CountResult { Count = await Grains.GetGrain<IDirectoryGrain>(Session.GameVersion!).Count() };
    });

    /// <summary>
    /// Only notes the lobby in the session; no grain hears of it. Listing, creating and random
    /// joins take their lobby from their own request.
    /// </summary>
    public OpResult JoinLobby(LobbyRequest request)
    {
        if (!Ready<OpResult>(out var refused))
        {
            return refused;
        }
        var bad = Check.Name(request?.Lobby, 64, "A lobby name");
        if (bad != null)
        {
            return bad;
        }
        Session.Lobby = request!.Lobby;
        return new OpResult();
    }

    public Task<RoomListResult> GetRoomList(RoomListRequest request) => GuardAsync(async () =>
    {
        if (!Ready<RoomListResult>(out var refused))
        {
            return refused;
        }
        var bad = Check.Name(request?.Lobby, 64, "A lobby name");
        if (bad != null)
        {
            return From<RoomListResult>(bad);
        }
        // Parsed before the lobby grain is called, so the grain receives clauses and not the
        // client's text. An empty filter gives an empty list of clauses.
        if (!LobbyFilter.TryParse(request!.Filter, out var clauses, out var error))
        {
            return Fail<RoomListResult>(RoomErrorCodes.InvalidFilter, error);
        }
        var rooms = await Grains.GetGrain<ILobbyGrain>(Session.GameVersion + "/" + request.Lobby).Query(clauses, Limits.MaxRoomListResults);
        return new RoomListResult { Rooms = rooms.Select(Mapping.ToWire).ToList() };
    });

    /// <summary>
    /// Works in a fixed order: check the input, pass the join throttles, reserve one of the
    /// player's room slots, create the room. A slot reserved for a create that throws or is refused
    /// is given back, or failures would use up the player's allowance.
    /// </summary>
    public Task<JoinResult> CreateRoom(CreateRoomRequest request) => GuardAsync(async () =>
    {
        if (!InLobbyState(out var refused))
        {
            return refused;
        }
        var options = request?.Options ?? new RoomOptions();
        // The chain stops at the first refusal. Its later links read the request without a null
        // test, so they rely on Check.Name refusing a null name, which is also what a null request
        // gives.
        var bad = Check.Name(request?.Name, Limits.MaxNameLength, "A room name")
            ?? (request!.Lobby == null ? null : Check.Name(request.Lobby, 64, "A lobby name"))
            ?? Check.Text(request.Nickname ?? "", Limits.MaxNicknameLength, "The nickname")
            ?? Check.Table(options.CustomRoomProperties, Session.Inflation)
            ?? Check.Table(request.PlayerProperties, Session.Inflation)
            ?? Options(options);
        if (bad != null)
        {
            return From<JoinResult>(Counted(bad));
        }
        // A create answers whether the name is taken: it is a guess at a room code like a join.
        if (!BeginNamedJoin(out refused))
        {
            return refused;
        }
        var session = Session;
        var key = session.GameVersion + "/" + request!.Name;
        var user = Grains.GetGrain<IUserGrain>(session.UserKey);
        // Reserved before the room exists, so the limit is settled first. On a refusal there is
        // nothing to release, but the try has begun and must still be recorded.
        if (!await user.ReserveRoom(key, Limits.MaxRoomsPerUser))
        {
            EndNamedJoin(entered: false);
            return Fail<JoinResult>(RoomErrorCodes.TooManyRooms, $"A player may have at most {Limits.MaxRoomsPerUser} rooms at once.");
        }
        // A MaxPlayers of 0 asks for the most the server allows and is replaced here, so the room
        // gets the real limit. Lobby keys named twice are kept once.
        var terms = new RoomSetup
        {
            Lobby = request.Lobby,
            Visible = options.IsVisible,
            Open = options.IsOpen,
            MaxPlayers = options.MaxPlayers == 0 ? Limits.MaxPlayersPerRoom : options.MaxPlayers,
            PlayerTtl = options.PlayerTtl,
            EmptyRoomTtl = options.EmptyRoomTtl,
            Properties = Mapping.ToValues(options.CustomRoomProperties),
            LobbyKeys = options.CustomRoomPropertiesForLobby?.Distinct(StringComparer.Ordinal).ToList(),
        };
        JoinReply reply;
        try
        {
            reply = await Grains.GetGrain<IRoomGrain>(key).Create(MemberOf(key, request.Nickname, request.PlayerProperties), terms);
        }
        catch
        {
            // The try is recorded and the slot released before the exception goes on, since the
            // lines after the call are not reached.
            EndNamedJoin(entered: false);
            await user.ReleaseRoom(key);
            throw;
        }
        // Recorded as a miss even when the create succeeds. Recording an entry sets the misses to
        // 0, so a player could otherwise wipe out its failed guesses by creating a room between
        // them.
        EndNamedJoin(entered: false);
        if (reply.Code != RoomErrorCodes.Ok)
        {
            await user.ReleaseRoom(key);
        }
        return await EnteredAsync(key, request.Name, reply);
    });

    /// <summary>
    /// Joins or rejoins a room the client names. The hub checks the form of the request and the
    /// pace; whether the player gets in is the room grain's answer.
    /// </summary>
    public Task<JoinResult> JoinRoom(JoinRoomRequest request) => GuardAsync(async () =>
    {
        if (!InLobbyState(out var refused))
        {
            return refused;
        }
        // As in CreateRoom, the first check has to catch the null request for the later ones.
        var bad = Check.Name(request?.Name, Limits.MaxNameLength, "A room name")
            ?? Check.Text(request!.Nickname ?? "", Limits.MaxNicknameLength, "The nickname")
            ?? Check.Table(request.PlayerProperties, Session.Inflation);
        if (bad != null)
        {
            return From<JoinResult>(Counted(bad));
        }
        if (!BeginNamedJoin(out refused))
        {
            return refused;
        }
        var key = Session.GameVersion + "/" + request!.Name;
        var terms = new JoinTerms { Kind = request.Rejoin ? JoinKind.Rejoin : JoinKind.ByName };
        JoinReply reply;
        try
        {
            reply = await Grains.GetGrain<IRoomGrain>(key).Join(MemberOf(key, request.Nickname, request.PlayerProperties), terms);
        }
        catch
        {
            // A join that throws counts as a miss, so the throttles hear of each try they let
            // begin.
            EndNamedJoin(entered: false);
            throw;
        }
        // Only Ok counts as entering and clears the misses; a refusal with another code adds one,
        // whatever its reason.
        EndNamedJoin(entered: reply.Code == RoomErrorCodes.Ok);
        return await EnteredAsync(key, request.Name, reply);
    });

    /// <summary>
    /// Asks the lobby for candidates and tries them one after another until a room accepts. The
    /// named-join throttles are left out: the names come from the lobby, so nothing is guessed.
    /// </summary>
    public Task<JoinResult> JoinRandomRoom(JoinRandomRequest request) => GuardAsync(async () =>
    {
        if (!InLobbyState(out var refused))
        {
            return refused;
        }
        var bad = Check.Name(request?.Lobby, 64, "A lobby name")
            ?? Check.Text(request!.Nickname ?? "", Limits.MaxNicknameLength, "The nickname")
            ?? Check.Table(request.ExpectedProperties, Session.Inflation)
            ?? Check.Table(request.PlayerProperties, Session.Inflation);
        if (bad != null)
        {
            return From<JoinResult>(Counted(bad));
        }
        if (!LobbyFilter.TryParse(request!.Filter, out var clauses, out var error))
        {
            return Fail<JoinResult>(RoomErrorCodes.InvalidFilter, error);
        }
        var expected = Mapping.ToValues(request.ExpectedProperties);
        var version = Session.GameVersion!;
        var candidates = await Grains.GetGrain<ILobbyGrain>(version + "/" + request.Lobby).FindRandom(expected, request.ExpectedMaxPlayers, clauses, 8);
        // The rooms get the same conditions the lobby searched by, so that each can test them
        // against its present state.
        var terms = new JoinTerms { Kind = JoinKind.Random, Expected = expected, ExpectedMaxPlayers = request.ExpectedMaxPlayers, Filter = clauses };
        foreach (var name in candidates)
        {
            // The lobby's view may be a moment old; the room itself decides.
            var key = version + "/" + name;
            var reply = await Grains.GetGrain<IRoomGrain>(key).Join(MemberOf(key, request.Nickname, request.PlayerProperties), terms);
            // A refusal is not reported; the next candidate is tried. The client sees
            // NoRandomMatchFound only when the list is empty or used up.
            if (reply.Code == RoomErrorCodes.Ok)
            {
                return await EnteredAsync(key, name, reply);
            }
        }
        return Fail<JoinResult>(RoomErrorCodes.NoRandomMatchFound, "No open room matches.");
    });

    public Task<OpResult> LeaveRoom() => GuardAsync(async () =>
    {
        if (!InRoom<OpResult>(out var room, out var refused))
        {
            return refused;
        }
        // The session leaves the room whatever code the grain replies with. If the call throws,
        // ExitRoom is not reached and the session still counts as in the room.
        var reply = await room.Leave(Session.ConnectionId);
        Session.ExitRoom(room.GetPrimaryKeyString());
        return From<OpResult>(reply);
    });

    public Task<OpResult> SetRoomProperties(PropertiesRequest request) => GuardAsync(async () =>
    {
        if (!InRoom<OpResult>(out var room, out var refused))
        {
            return refused;
        }
        var bad = SenderCheck(request?.Sender)
            ?? (request!.Properties == null ? Validation.Fail(RoomErrorCodes.InvalidOperation, "No properties given.") : Check.Table(request.Properties, Session.Inflation));
        // An empty table is a success that never reaches the room. Past this block the table is
        // known to be present and not empty.
        if (bad != null || request!.Properties!.Count == 0)
        {
            return bad == null ? new OpResult() : Counted(bad);
        }
        // AsImmutable lets Orleans pass the table on without copying it. That holds because
        // ToValues has just built it and nothing here changes it afterwards.
        return From<OpResult>(await room.SetRoomProperties(Session.ConnectionId, Mapping.ToValues(request.Properties)!.AsImmutable()));
    });

    public Task<OpResult> SetPlayerProperties(PropertiesRequest request) => GuardAsync(async () =>
    {
        if (!InRoom<OpResult>(out var room, out var refused))
        {
            return refused;
        }
        var bad = SenderCheck(request?.Sender)
            ?? (request!.Properties == null ? Validation.Fail(RoomErrorCodes.InvalidOperation, "No properties given.") : Check.Table(request.Properties, Session.Inflation));
        if (bad != null || request!.Properties!.Count == 0)
        {
            return bad == null ? new OpResult() : Counted(bad);
        }
        // The request's Actor says whose properties to set, while the connection id says who asks;
        // the room receives both.
        return From<OpResult>(await room.SetPlayerProperties(Session.ConnectionId, request.Actor, Mapping.ToValues(request.Properties)!.AsImmutable()));
    });

    /// <summary>
    /// Works in a room or outside one, so it asks for Ready and not InRoom.
    /// </summary>
    public Task<OpResult> SetNickname(NicknameRequest request) => GuardAsync(async () =>
    {
        if (!Ready<OpResult>(out var refused))
        {
            return refused;
        }
        var bad = Check.Text(request?.Nickname, Limits.MaxNicknameLength, "The nickname");
        if (bad != null)
        {
            return bad;
        }
        // Stored before the room is asked, so it stays in the session even if the room refuses it.
        // MemberOf uses it for later joins that bring no nickname.
        Session.Nickname = request!.Nickname;
        var room = Session.RoomGrain;
        return room == null ? new OpResult() : From<OpResult>(await room.SetNickname(Session.ConnectionId, request.Nickname));
    });

    public Task<OpResult> SetRoomOptions(RoomOptionsChange change) => GuardAsync(async () =>
    {
        if (!InRoom<OpResult>(out var room, out var refused))
        {
            return refused;
        }
        // A missing request is treated as a change with nothing set.
        change ??= new RoomOptionsChange();
        // Members that were not sent are checked as 0, 0 and 1, which lie within the limits, so
        // only values the client gave can be refused.
        var bad = Ttls(change.PlayerTtl ?? 0, change.EmptyRoomTtl ?? 0) ?? Capacity(change.MaxPlayers ?? 1);
        if (bad != null)
        {
            return bad;
        }
        // Members that were not sent go on as null. MaxPlayers is replaced only when it is 0: null
        // is not equal to 0 and stays null.
        return From<OpResult>(await room.SetOptions(Session.ConnectionId, new OptionsChange
        {
            Visible = change.IsVisible,
            Open = change.IsOpen,
            MaxPlayers = change.MaxPlayers == 0 ? Limits.MaxPlayersPerRoom : change.MaxPlayers,
            PlayerTtl = change.PlayerTtl,
            EmptyRoomTtl = change.EmptyRoomTtl,
        }));
    });

    public Task<OpResult> SetMasterClient(MasterRequest request) => GuardAsync(async () =>
    {
        if (!InRoom<OpResult>(out var room, out var refused))
        {
            return refused;
        }
        // A missing request reaches the room as actor 0.
        return From<OpResult>(await room.SetMaster(Session.ConnectionId, request?.Actor ?? 0));
    });

    public Task<OpResult> Rpc(RpcRequest request) => GuardAsync(async () =>
    {
        if (!InRoom<OpResult>(out var room, out var refused))
        {
            return refused;
        }
        // Needs a value up front: the chain below may stop before Check.Arguments assigns it.
        var size = 0;
        var bad = SenderCheck(request?.Sender)
            ?? Check.Name(request!.Method, Limits.MaxCallNameLength, "A call name")
            ?? (Enum.IsDefined(request.Target) ? null : Validation.Fail(RoomErrorCodes.InvalidOperation, "Unknown call target."))
            ?? Check.Arguments(request.Args, out size, Session.Inflation);
        if (bad != null)
        {
            return Counted(bad);
        }
        // The wire's targets mix the receivers with buffering; here they are parted.
        // OthersBuffered becomes Others, and whether the call is buffered goes separately in
        // Buffered. The last case takes the remaining defined targets, since undefined numbers
        // were refused above.
        var target = request!.Target switch
        {
            RpcTarget.All or RpcTarget.AllBuffered => CallTarget.All,
            RpcTarget.Others or RpcTarget.OthersBuffered => CallTarget.Others,
            RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer => CallTarget.AllViaServer,
            RpcTarget.MasterClient => CallTarget.MasterClient,
            _ => CallTarget.Player,
        };
        // Size is that of the arguments plus the length of the method name: arguments of 40 and
        // the name "Fire" give 44. Missing arguments become an empty array.
        var call = new CallMessage
        {
            Method = request.Method,
            Target = target,
            TargetActor = request.TargetActor,
            Buffered = request.Target.IsBuffered(),
            Args = (request.Args ?? new List<RoomValue>()).Select(Mapping.ToValue).ToArray(),
            Size = size + request.Method.Length,
        };
        return From<OpResult>(await room.Call(Session.ConnectionId, call));
    });

    public Task<OpResult> RaiseEvent(EventRequest request) => GuardAsync(async () =>
    {
        if (!InRoom<OpResult>(out var room, out var refused))
        {
            return refused;
        }
        var size = 0;
        // The order matters: SenderCheck passes a null request, and the checks after it read the
        // request directly. Enum values arrive as plain numbers from the client, so they are
        // tested before the conversions below use them.
        var bad = SenderCheck(request?.Sender)
            ?? (request!.Code is >= 0 and <= 199 ? null : Validation.Fail(RoomErrorCodes.InvalidOperation, "Event codes run from 0 to 199."))
            ?? (Enum.IsDefined(request.Receivers) && Enum.IsDefined(request.Caching) ? null : Validation.Fail(RoomErrorCodes.InvalidOperation, "Unknown receivers or caching."))
            ?? Check.Arguments(request.Content, out size, Session.Inflation);
        if (bad != null)
        {
            return Counted(bad);
        }
        // Receivers are cast by number, so the wire's enum and EventTarget must keep the same
        // numbers. Caching is matched by name, and a value without its own case means no caching.
        var terms = new EventMessage
        {
            Code = request!.Code,
            Target = (EventTarget)(int)request.Receivers,
            Cache = request.Caching switch
            {
                EventCaching.AddToRoomCache => EventCache.Add,
                EventCaching.RemoveFromRoomCache => EventCache.Remove,
                _ => EventCache.None,
            },
            Content = (request.Content ?? new List<RoomValue>()).Select(Mapping.ToValue).ToArray(),
            Size = size,
        };
        return From<OpResult>(await room.RaiseEvent(Session.ConnectionId, terms));
    });

    public Task<OpResult> RemoveCached(RemoveCachedRequest request) => GuardAsync(async () =>
    {
        if (!InRoom<OpResult>(out var room, out var refused))
        {
            return refused;
        }
        // A missing actor list passes, because null compared with 64 is false; a list of 64 passes
        // and one of 65 does not. The kind must be a defined one before it is cast by number
        // below.
        if (request == null || !Enum.IsDefined(request.Kind) || (request.Method != null && request.Method.Length > Limits.MaxCallNameLength) || request.Actors?.Count > 64)
        {
            return Validation.Fail(RoomErrorCodes.InvalidOperation, "Unknown kind, or too long a name, or too many actors.");
        }
        return From<OpResult>(await room.RemoveCached(Session.ConnectionId, new CacheRemoval
        {
            Kind = (RemoveKind)(int)request.Kind,
            Method = request.Method,
            EventCode = request.EventCode,
            Actors = request.Actors?.ToArray(),
        }));
    });

    /// <summary>
    /// Builds what a room learns of a joining player. The identity comes from the session, only the
    /// nickname and the properties from the request.
    /// </summary>
    private Member MemberOf(string key, string? nickname, Dictionary<string, RoomValue>? properties)
    {
        var session = Session;
        // A nickname sent with a join replaces the session's before the room has answered, so it
        // stays after a refused join. An empty one leaves the earlier nickname in use.
        if (!string.IsNullOrEmpty(nickname))
        {
            session.Nickname = nickname;
        }
        // The fanout is picked by room key, so this server's members of one room share a lane and
        // its events stay in order.
        return new Member
        {
            UserId = session.UserId,
            UserKey = session.UserKey,
            DisplayName = session.DisplayName,
            ConnectionId = session.ConnectionId,
            Fanout = Services.Fanout.For(key),
            Nickname = session.Nickname,
            Properties = Mapping.ToValues(properties),
        };
    }

    /// <summary>
    /// Ends the create and join calls: a refusal becomes a result with its code and leaves the
    /// session as it was; an accepted reply is made known to the user grain and then to the
    /// session.
    /// </summary>
    private async Task<JoinResult> EnteredAsync(string key, string name, JoinReply reply)
    {
        if (reply.Code != RoomErrorCodes.Ok)
        {
            return new JoinResult { Code = reply.Code, Message = reply.Message, Room = name };
        }
        var session = Session;
        // The user's chat side lets table mates write to it and see its presence.
        await Grains.GetGrain<IUserGrain>(session.UserKey).JoinedRoom(key);
        var room = Grains.GetGrain<IRoomGrain>(key);
        // EnterRoom gives false when the session can no longer enter. The closing connection had
        // no room key to report then, so without this call the room would keep a member who is
        // gone.
        if (!session.EnterRoom(key, room))
        {
            // The connection closed while the join was under way: it is a drop like any other.
            await room.Dropped(session.ConnectionId);
        }
        Services.Log.LogDebug("{User} is actor {Actor} of room {Room}", session.UserTag, reply.Actor, name);
        return new JoinResult { Room = name, Actor = reply.Actor };
    }

    // A refusal for going too fast (the inflate budget) counts towards the disconnect like any other.
    private OpResult Counted(OpResult refusal)
    {
        // Other refusals, such as a malformed name, go back to the client without being counted.
        if (refusal.Code == RoomErrorCodes.RateLimited)
        {
            Refused();
        }
        return refusal;
    }

    /// <summary>
    /// Starts a create or join by name. After a true the caller must call EndNamedJoin on each way
    /// out, also when the grain call throws, or the throttles miss the outcome. The connection's
    /// throttle is asked first, and the user's only if that one agrees; wait comes from the one
    /// that refused.
    /// </summary>
    private bool BeginNamedJoin(out JoinResult refused)
    {
        var session = Session;
        // Both must allow it; the user's throttle is what holds across its connections and reconnects.
        if (session.Joins.TryBegin(out var wait) && session.User.Joins.TryBegin(out wait))
        {
            refused = null!;
            return true;
        }
        Services.Log.LogDebug("{User} joins by name too fast; waits {Wait} ms", session.UserTag, wait);
        // Rounds up to whole seconds, so the client is not told to come back too early: 1 ms gives
        // 1 s and 1500 ms gives 2 s.
        refused = Fail<JoinResult>(RoomErrorCodes.RateLimited, $"Too many rooms tried by name; try again in {(wait + 999) / 1000} s.");
        Refused();
        return false;
    }

    /// <summary>
    /// Tells both throttles, as both let the try begin: an entry clears their misses, anything else
    /// adds one to each.
    /// </summary>
    private void EndNamedJoin(bool entered)
    {
        Session.Joins.Record(entered);
        Session.User.Joins.Record(entered);
    }

    private OpResult? SenderCheck(int? sender)
    {
        // Senders are stamped here: a message that names one is refused, whatever it names.
        return sender == null ? null : Validation.Fail(RoomErrorCodes.ForgedSender, "Senders are stamped by the server; do not send one.");
    }

    /// <summary>
    /// Null means the options are acceptable. A missing key list passes both tests, and the names
    /// are checked one by one up to the first bad one. The count is taken before CreateRoom drops
    /// duplicates, so a key named twice counts twice.
    /// </summary>
    private OpResult? Options(RoomOptions options) => Ttls(options.PlayerTtl, options.EmptyRoomTtl)
        ?? Capacity(options.MaxPlayers)
        ?? (options.CustomRoomPropertiesForLobby?.Count > Limits.MaxLobbyKeys
            ? Validation.Fail(RoomErrorCodes.TooManyKeys, $"At most {Limits.MaxLobbyKeys} lobby-visible keys.")
            : options.CustomRoomPropertiesForLobby?.Select(k => Check.Name(k, Limits.MaxKeyLength, "A lobby key")).FirstOrDefault(r => r != null));

    /// <summary>
    /// Both times are in milliseconds and may equal their limit. Only the player's may be -1; for
    /// an empty room the range starts at 0.
    /// </summary>
    private OpResult? Ttls(int playerTtl, int emptyRoomTtl)
    {
        if (playerTtl < -1 || playerTtl > Limits.MaxPlayerTtlMs)
        {
            return Validation.Fail(RoomErrorCodes.InvalidOperation, $"A player time-to-live is -1 or 0 to {Limits.MaxPlayerTtlMs} ms.");
        }
        if (emptyRoomTtl < 0 || emptyRoomTtl > Limits.MaxEmptyRoomTtlMs)
        {
            return Validation.Fail(RoomErrorCodes.InvalidOperation, $"An empty-room time-to-live is 0 to {Limits.MaxEmptyRoomTtlMs} ms.");
        }
        return null;
    }

    /// <summary>
    /// Lets 0 through because CreateRoom and SetRoomOptions turn it into the server's maximum
    /// before the room sees it.
    /// </summary>
    private OpResult? Capacity(int maxPlayers) => maxPlayers < 0 || maxPlayers > Limits.MaxPlayersPerRoom
        ? Validation.Fail(RoomErrorCodes.InvalidOperation, $"A room holds 1 to {Limits.MaxPlayersPerRoom} players (0 for the most).")
        : null;

    /// <summary>
    /// Runs Admit before looking at the version, so calls made ahead of Hello pass through it too.
    /// As with the other gates, read refused only when the result is false.
    /// </summary>
    private bool Ready<T>(out T refused)
        where T : OpResult, new()
    {
        if (!Admit(out refused))
        {
            return false;
        }
        if (Session.GameVersion == null)
        {
            refused = Fail<T>(RoomErrorCodes.OperationNotAllowedInCurrentState, "Say hello first.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The gate of the calls that enter a room: a session is in one room at a time and has to leave
    /// it first.
    /// </summary>
    private bool InLobbyState(out JoinResult refused)
    {
        if (!Ready(out refused))
        {
            return false;
        }
        if (Session.RoomKey != null)
        {
            refused = Fail<JoinResult>(RoomErrorCodes.OperationNotAllowedInCurrentState, "Leave the room first.");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The gate of the in-room calls. On false, room is null and must not be used.
    /// </summary>
    private bool InRoom<T>(out IRoomGrain room, out T refused)
        where T : OpResult, new()
    {
        room = null!;
        if (!Ready(out refused))
        {
            return false;
        }
        // Read once into a local, so the grain that was tested is the one handed out, even if the
        // session leaves the room in the meantime.
        var grain = Session.RoomGrain;
        if (grain == null)
        {
            refused = Fail<T>(RoomErrorCodes.OperationNotAllowedInCurrentState, "Not in a room.");
            return false;
        }
        room = grain;
        return true;
    }
}
