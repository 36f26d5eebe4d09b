/*
 * Runs one room from memory: its members, property tables, master role, cached calls and events,
 * and the sending of its events. Create fills the state and sets _exists; until then, and after
 * End, requests are refused or answered as for no room. A member's request finds its actor by
 * connection id, is checked, changes the state, then collects _receivers and hands one event to
 * SendToReceivers, which numbers and batches it. Joins, drops and leaves finish in
 * AfterMembershipChange, which updates the lobby and sets the one timer again; OnTimer removes
 * expired actors and ends an empty room.
 */
using Microsoft.Extensions.Logging;
using Orleans;
using Orleans.Concurrency;
using Orleans.Placement;
using Orleans.Runtime;
using RoomService.Client;
using RoomService.Client.Wire;

namespace RoomService.Grains;

/// <summary>
/// One room. The grain runs one request at a time, which is the room's total order: every member sees the
/// events it receives in the order the grain made them, each stamped with its sender here. It lives on the server
/// whose player first asks for it (its creator's, as a rule), not wherever the cluster finds the least load: most of
/// its members' traffic then stays on one server.
/// </summary>
[PreferLocalPlacement]
internal sealed class RoomGrain : Grain, IRoomGrain
{
    private readonly RoomClock _clock;
    private readonly RoomLimits _limits;
    private readonly PushCounter _pushes;
    private readonly ILogger<RoomGrain> _log;
    private readonly SiloAddress _silo;
    /// <summary>
    /// Active and inactive members, in the order of their actor numbers: AddActor appends with a
    /// growing number, and a rejoin keeps the old place. Inactive ones still take up a seat.
    /// </summary>
    private readonly List<Actor> _actors = new();
    /// <summary>
    /// Holds active actors only: Dropped takes the entry out before the actor turns inactive, and a
    /// rejoin swaps the stale connection for the new one.
    /// </summary>
    private readonly Dictionary<string, Actor> _byConnection = new(StringComparer.Ordinal);
    /// <summary>
    /// Calls and events kept for later joiners, in the order they were made. _cachedBytes is the
    /// sum of their sizes, so the two must change together.
    /// </summary>
    private readonly List<CachedItem> _cache = new();
    // The receivers of the event being sent; the grain handles one request at a time, so one list serves all.
    private readonly List<Actor> _receivers = new();
    /// <summary>
    /// The whole grain key, version and name; it is the Source of the room's events and the key
    /// under which the creator's reservation is released.
    /// </summary>
    private string _key = "";
    private Dictionary<string, Value> _properties = new(StringComparer.Ordinal);
    private HashSet<string> _lobbyKeys = new(StringComparer.Ordinal);
    private bool _exists;
    private string _name = "";
    private string _version = "";
    private string? _lobby;
    private bool _visible;
    private bool _open;
    private int _maxPlayers;
    /// <summary>
    /// Milliseconds an actor may stay inactive after its connection drops: 0 removes it at once, a
    /// negative value sets no limit.
    /// </summary>
    private int _playerTtl;
    private int _emptyRoomTtl;
    /// <summary>
    /// Numbers start at 1, which leaves 0 free to mean "no actor": no master in _master, and
    /// "myself" in SetPlayerProperties.
    /// </summary>
    private int _nextActor = 1;
    private int _master;
    // When the master client got its role, and when it last wrote the room (or got the role), on the server clock.
    private long _masterSinceMs;
    private long _masterActiveMs;
    // The role fell to the lowest active actor because the master left or dropped: the players may still choose another.
    private bool _masterByFallback;
    /// <summary>
    /// Stays with the user who made the room even after that user has left it; End releases the
    /// reservation under this key.
    /// </summary>
    private string _creatorKey = "";
    /// <summary>
    /// The last session number given out. Create starts it at random in the lower half of the
    /// range, which leaves room to count up without overflow and makes a clash with a stay in an
    /// earlier life of the room very unlikely.
    /// </summary>
    private long _nextSession;
    /// <summary>
    /// Goes up by one with each message to the lobby. Create does not reset it, and need not: the
    /// lobby compares versions within one incarnation only.
    /// </summary>
    private long _lobbyVersion;
    /// <summary>
    /// When the last active member went, or -1 while there is an active one. Inactive members do
    /// not count as presence.
    /// </summary>
    private long _emptySinceMs = -1;
    private int _cachedBytes;
    private IGrainTimer? _timer;
    /// <summary>
    /// Whether the lobby was last sent an entry for this room, so that a removal is sent only where
    /// there is something to remove.
    /// </summary>
    private bool _inLobby;
    private long _createdMs;
    private long _incarnation;

    public RoomGrain(RoomClock clock, RoomLimits limits, PushCounter pushes, ILocalSiloDetails silo, ILogger<RoomGrain> log)
    {
        _silo = silo.SiloAddress;
        _clock = clock;
        _limits = limits;
        _pushes = pushes;
        _log = log;
    }

    private sealed class Actor
    {
        public int Number;
        public string UserId = "";
        public string UserKey = "";
        public string DisplayName = "";
        public string Nickname = "";
        public Dictionary<string, Value> Properties = new(StringComparer.Ordinal);
        public bool Active;
        public string? Connection;
        /// <summary>
        /// Null while the actor has no connection; SendInBatches passes over such actors.
        /// </summary>
        public IRoomFanout? Fanout;
        public GrainId FanoutId;
        public long Session;
        /// <summary>
        /// The number the next event of this session gets; Attach sets it back to 0 together with a
        /// new Session.
        /// </summary>
        public int Seq;
        /// <summary>
        /// -1 while active. For an inactive actor, the clock time at which it is removed, or
        /// long.MaxValue when it may stay as long as the room does.
        /// </summary>
        public long ExpiresAtMs = -1;
    }

    /// <summary>
    /// One record for both kinds, because calls and events share one order in the cache. IsEvent
    /// tells which fields count: Code and EventTarget for an event, Method and Target for a call;
    /// the others hold fillers.
    /// </summary>
    private sealed record CachedItem(bool IsEvent, string? Method, int Code, int Sender, Value[] Args, int Size, CallTarget Target, EventTarget EventTarget);

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        var key = _key = this.GetPrimaryKeyString();
        // The key must hold a slash, and the first one splits it: "1.2/a/b" is version "1.2" and
        // room "a/b". A room name may therefore contain slashes, a version may not.
        var slash = key.IndexOf('/');
        _version = key[..slash];
        _name = key[(slash + 1)..];
        return Task.CompletedTask;
    }

    private int ActiveCount => _actors.Count(a => a.Active);

    public Task<JoinReply> Create(Member member, RoomSetup terms)
    {
        if (_exists)
        {
            return Task.FromResult(new JoinReply(RoomErrorCodes.GameIdAlreadyExists, 0, "A room of that name exists."));
        }
        var properties = terms.Properties ?? new Dictionary<string, Value>();
        // The table is checked before any state is touched, so a refused creation leaves no
        // half-made room, and the activation it caused is let go.
        if (!FitsTable(new Dictionary<string, Value>(StringComparer.Ordinal), properties, out var refusal))
        {
            DeactivateOnIdle();
            return Task.FromResult(new JoinReply(refusal.Code, 0, refusal.Message));
        }
        // A name may be used again after its room ended, even by this same activation: start from nothing.
        _exists = true;
        // A new random life number lets the lobby tell this room from an ended one of the same
        // name, whose messages may still be under way.
        _incarnation = Random.Shared.NextInt64(1, long.MaxValue);
        _nextActor = 1;
        _master = 0;
        _emptySinceMs = -1;
        _cache.Clear();
        _cachedBytes = 0;
        _lobby = terms.Lobby;
        _visible = terms.Visible;
        _open = terms.Open;
        _maxPlayers = terms.MaxPlayers;
        _playerTtl = terms.PlayerTtl;
        _emptyRoomTtl = terms.EmptyRoomTtl;
        _properties = new Dictionary<string, Value>(properties, StringComparer.Ordinal);
        _lobbyKeys = new HashSet<string>(terms.LobbyKeys ?? new List<string>(), StringComparer.Ordinal);
        _creatorKey = member.UserKey;
        _createdMs = _clock.NowMs;
        _nextSession = Random.Shared.NextInt64(1, long.MaxValue / 2);
        // The state is in memory only, so the activation has to last as long as the room; End
        // takes this back.
        DelayDeactivation(Timeout.InfiniteTimeSpan);
        GrainFactory.GetGrain<IDirectoryGrain>(_version).Add(_name).Forget();
        _log.LogDebug("Room {Room} created by {User}", _name, member.UserKey[..8]);
        // The order matters: the actor must be in the list before it becomes master, and both must
        // be settled before SendJoined, whose snapshot carries the players and the master.
        // UpdateLobby comes last so that the entry counts the creator.
        var actor = AddActor(member);
        GiveMaster(actor.Number, byFallback: false);
        SendJoined(actor, rejoined: false, created: true);
        UpdateLobby();
        return Task.FromResult(new JoinReply(RoomErrorCodes.Ok, actor.Number));
    }

    public Task<JoinReply> Join(Member member, JoinTerms terms)
    {
        if (!_exists)
        {
            DeactivateOnIdle();
            return Task.FromResult(new JoinReply(RoomErrorCodes.GameDoesNotExist, 0, "No room has that name."));
        }
        // Looked up by user, not by connection: the checks below keep a user to one actor per
        // room, active or not.
        var mine = _actors.FirstOrDefault(a => a.UserKey == member.UserKey);
        // A rejoin skips the closed, full and table checks, because the actor has kept its seat
        // and its properties. Properties sent along with a rejoin are not used.
        if (terms.Kind == JoinKind.Rejoin)
        {
            if (mine == null)
            {
                return Task.FromResult(new JoinReply(RoomErrorCodes.JoinFailedWithRejoinerNotFound, 0, "You have no actor in this room to return to."));
            }
            if (mine.Active)
            {
                // The same user proved by its token is back through a new connection; the old one is stale.
                Send(mine, DeliveryKind.Left, code: LeaveReasons.Replaced);
                _byConnection.Remove(mine.Connection!);
            }
            Attach(mine, member);
            mine.Active = true;
            mine.ExpiresAtMs = -1;
            // An empty nickname means none was given, and the actor keeps the one it had.
            if (member.Nickname.Length > 0)
            {
                mine.Nickname = member.Nickname;
            }
            // Settled before the snapshot is made, so the returning player learns the master from
            // it and is left out of the separate master event below.
            var masterChanged = EnsureMaster();
            SendJoined(mine, rejoined: true, created: false);
            BroadcastEntered(mine, rejoined: true);
            if (masterChanged)
            {
                BroadcastMaster(exclude: mine);
            }
            _log.LogDebug("Actor {Actor} of {User} returned to room {Room}", mine.Number, member.UserKey[..8], _name);
            AfterMembershipChange();
            return Task.FromResult(new JoinReply(RoomErrorCodes.Ok, mine.Number));
        }
        if (mine != null)
        {
            return Task.FromResult(mine.Active
                ? new JoinReply(RoomErrorCodes.JoinFailedFoundActiveJoiner, 0, "You are in this room already.")
                : new JoinReply(RoomErrorCodes.JoinFailedFoundInactiveJoiner, 0, "You are inactive in this room: rejoin it."));
        }
        if (!_open)
        {
            return Task.FromResult(new JoinReply(RoomErrorCodes.GameClosed, 0, "The room is closed."));
        }
        // Inactive actors count too: with a limit of 4, three active members and one inactive one
        // fill the room. The comparison is >= because SetOptions may lower the limit below the
        // number already inside.
        if (_actors.Count >= _maxPlayers)
        {
            return Task.FromResult(new JoinReply(RoomErrorCodes.GameFull, 0, "The room is full."));
        }
        // The lobby picked the room from an entry that may be out of date by now, so a random join
        // is tested again against the room's present state.
        if (terms.Kind == JoinKind.Random && !MatchesRandom(terms))
        {
            return Task.FromResult(new JoinReply(RoomErrorCodes.NoRandomMatchFound, 0, "The room no longer matches."));
        }
        if (!FitsTable(new Dictionary<string, Value>(StringComparer.Ordinal), member.Properties ?? new(), out var refusal))
        {
            return Task.FromResult(new JoinReply(refusal.Code, 0, refusal.Message));
        }
        var actor = AddActor(member);
        var changed = EnsureMaster();
        SendJoined(actor, rejoined: false, created: false);
        BroadcastEntered(actor, rejoined: false);
        if (changed)
        {
            BroadcastMaster(exclude: actor);
        }
        AfterMembershipChange();
        return Task.FromResult(new JoinReply(RoomErrorCodes.Ok, actor.Number));
    }

    /// <summary>
    /// Applies the lobby's rules to the live room. A key the lobby does not show fails the match
    /// even if the room holds an equal value, since the lobby could not have matched on it either.
    /// An expected size of 0 or less sets no condition.
    /// </summary>
    private bool MatchesRandom(JoinTerms terms)
    {
        if (!_visible || (terms.ExpectedMaxPlayers > 0 && terms.ExpectedMaxPlayers != _maxPlayers))
        {
            return false;
        }
        foreach (var (key, value) in terms.Expected ?? new())
        {
            if (!_lobbyKeys.Contains(key) || !_properties.TryGetValue(key, out var have) || !have.SameAs(value))
            {
                return false;
            }
        }
        foreach (var clause in terms.Filter ?? new())
        {
            if (!_lobbyKeys.Contains(clause.Key) || !_properties.TryGetValue(clause.Key, out var have) || !have.SameAs(clause.Value))
            {
                return false;
            }
        }
        return true;
    }

    public Task<Reply> Leave(string connectionId)
    {
        if (!_byConnection.TryGetValue(connectionId, out var actor))
        {
            return Task.FromResult(new Reply(RoomErrorCodes.OperationNotAllowedInCurrentState, "Not in this room."));
        }
        // The farewell needs the connection and gateway, so it is sent while the actor is still
        // attached. A requested leave is final whatever the player time-to-live: Remove follows,
        // without an inactive stage.
        Send(actor, DeliveryKind.Left, code: LeaveReasons.Requested);
        _byConnection.Remove(connectionId);
        Remove(actor);
        return Done;
    }

    public Task Dropped(string connectionId)
    {
        // An unknown connection is normal here: when a rejoin has replaced a connection, the late
        // news of the old one's end must not make the returned actor inactive.
        if (!_byConnection.Remove(connectionId, out var actor))
        {
            return Task.CompletedTask;
        }
        // Cleared first, so that nothing sent from here on is addressed to the lost connection.
        actor.Connection = null;
        actor.Fanout = null;
        if (_playerTtl == 0)
        {
            Remove(actor);
            return Task.CompletedTask;
        }
        actor.Active = false;
        // With a time-to-live of 60000 and the clock at 1000000, the actor expires at 1060000. A
        // negative time-to-live gives long.MaxValue, which Reschedule takes as no deadline.
        actor.ExpiresAtMs = _playerTtl < 0 ? long.MaxValue : _clock.NowMs + _playerTtl;
        _log.LogDebug("Actor {Actor} of room {Room} is inactive", actor.Number, _name);
        // The flag tells the others that the actor is only inactive and may return; Remove sends
        // the same event with false.
        Broadcast(DeliveryKind.PlayerLeft, actor: actor.Number, flag: true);
        if (_master == actor.Number)
        {
            _master = 0;
            if (EnsureMaster())
            {
                BroadcastMaster(exclude: null);
            }
        }
        AfterMembershipChange();
        return Task.CompletedTask;
    }

    public Task<Reply> SetRoomProperties(string connectionId, Immutable<Dictionary<string, Value>> change)
    {
        var properties = change.Value;
        if (!Caller(connectionId, out var actor, out var refusal))
        {
            return Task.FromResult(refusal);
        }
        if (actor.Number != _master)
        {
            return Task.FromResult(new Reply(RoomErrorCodes.NotMasterClient, "Only the master client writes room properties."));
        }
        // The change is checked as a whole before the first key is written, so it is applied in
        // full or not at all. A value of kind Null is stored like any other: its key stays and
        // counts towards the limit.
        if (!FitsTable(_properties, properties, out refusal))
        {
            return Task.FromResult(refusal);
        }
        MasterActed();
        // The lobby is sent a new entry only when a key it shows was written; other keys would
        // leave the entry as it was.
        var lobbyTouched = false;
        foreach (var (key, value) in properties)
        {
            _properties[key] = value;
            lobbyTouched |= _lobbyKeys.Contains(key);
        }
        // The caller gave the table away: the event carries it as it came.
        Broadcast(DeliveryKind.RoomProperties, sender: actor.Number, properties: properties);
        if (lobbyTouched)
        {
            UpdateLobby();
        }
        return Done;
    }

    public Task<Reply> SetPlayerProperties(string connectionId, int actorNumber, Immutable<Dictionary<string, Value>> change)
    {
        var properties = change.Value;
        if (!Caller(connectionId, out var actor, out var refusal))
        {
            return Task.FromResult(refusal);
        }
        // 0 stands for the caller itself; otherwise the number must be the caller's own. The
        // master has no special right here.
        if (actorNumber != 0 && actorNumber != actor.Number)
        {
            return Task.FromResult(new Reply(RoomErrorCodes.NotYourProperties, "A player's properties are written by that player only."));
        }
        if (!FitsTable(actor.Properties, properties, out refusal))
        {
            return Task.FromResult(refusal);
        }
        foreach (var (key, value) in properties)
        {
            actor.Properties[key] = value;
        }
        // Goes to the writer as well, so all active members see the change at the same place in
        // the room's order.
        Broadcast(DeliveryKind.PlayerProperties, actor: actor.Number, sender: actor.Number, properties: properties);
        return Done;
    }

    public Task<Reply> SetNickname(string connectionId, string nickname)
    {
        if (!Caller(connectionId, out var actor, out var refusal))
        {
            return Task.FromResult(refusal);
        }
        actor.Nickname = nickname;
        Broadcast(DeliveryKind.Nickname, actor: actor.Number, sender: actor.Number, name: nickname);
        return Done;
    }

    public Task<Reply> SetOptions(string connectionId, OptionsChange change)
    {
        if (!Caller(connectionId, out var actor, out var refusal))
        {
            return Task.FromResult(refusal);
        }
        if (actor.Number != _master)
        {
            return Task.FromResult(new Reply(RoomErrorCodes.NotMasterClient, "Only the master client changes the room's options."));
        }
        MasterActed();
        // A null field leaves its option as it is. A lower MaxPlayers puts nobody out, and a new
        // PlayerTtl applies to later drops only: those already inactive keep the expiry they were
        // given.
        _visible = change.Visible ?? _visible;
        _open = change.Open ?? _open;
        _maxPlayers = change.MaxPlayers ?? _maxPlayers;
        _playerTtl = change.PlayerTtl ?? _playerTtl;
        _emptyRoomTtl = change.EmptyRoomTtl ?? _emptyRoomTtl;
        Broadcast(DeliveryKind.Options, sender: actor.Number, room: Options());
        // Changing Visible takes effect here: the room's entry is sent when it becomes visible and
        // withdrawn when it is hidden.
        UpdateLobby();
        Reschedule();
        return Done;
    }

    public Task<Reply> SetMaster(string connectionId, int actorNumber)
    {
        if (!Caller(connectionId, out var caller, out var refusal))
        {
            return Task.FromResult(refusal);
        }
        var target = Find(actorNumber);
        if (target == null || !target.Active)
        {
            return Task.FromResult(new Reply(RoomErrorCodes.PlayerNotFound, "The new master client must be an active player of the room."));
        }
        if (caller.Number != _master && !MasterRoleOpen())
        {
            return Task.FromResult(new Reply(RoomErrorCodes.MasterClientActive,
                $"The master client is active: only it hands its role over, unless it leaves, drops or writes nothing for {_limits.MasterSilenceMs} ms."));
        }
        // An explicit choice clears the fallback mark, which closes the period in which the others
        // may choose freely. When another member names the present master while the role is open,
        // the answer is Ok and nothing changes.
        if (_master != actorNumber)
        {
            GiveMaster(actorNumber, byFallback: false);
            BroadcastMaster(exclude: null);
        }
        else if (caller.Number == _master)
        {
            // A master that names itself shows it is there and starts its silence period again.
            MasterActed();
        }
        return Done;
    }

    // Another member may take the role only from a master that is gone, that got it by default when the last one left or
    // dropped (for as long as the grace: the players' own choice of successor may differ), or that has gone silent.
    private bool MasterRoleOpen()
    {
        // Example with a silence limit of 5000: an actor gets the role by fallback at 100000 and
        // writes the room at 103000. Others may take the role until 104999, may not from 105000 to
        // 107999, and may again from 108000, when the silence reaches the limit.
        var now = _clock.NowMs;
        return Find(_master) is not { Active: true }
            || (_masterByFallback && now - _masterSinceMs < _limits.MasterSilenceMs)
            || now - _masterActiveMs >= _limits.MasterSilenceMs;
    }

    /// <summary>
    /// Both times start together, so a new master has a full silence period before it must write.
    /// Number 0 leaves the role vacant.
    /// </summary>
    private void GiveMaster(int number, bool byFallback)
    {
        _master = number;
        _masterSinceMs = _masterActiveMs = _clock.NowMs;
        _masterByFallback = byFallback;
    }

    /// <summary>
    /// Called for accepted room properties and options and for a master confirming itself. Calls,
    /// events and the master's own player properties do not count as activity.
    /// </summary>
    private void MasterActed() => _masterActiveMs = _clock.NowMs;

    public Task<Reply> Call(string connectionId, CallMessage call)
    {
        if (!Caller(connectionId, out var actor, out var refusal))
        {
            return Task.FromResult(refusal);
        }
        // The target is checked before the call is cached, so a call refused for a missing player
        // leaves nothing behind for later joiners.
        Actor? single = null;
        if (call.Target == CallTarget.Player)
        {
            single = Find(call.TargetActor);
            if (single == null || !single.Active)
            {
                return Task.FromResult(new Reply(RoomErrorCodes.PlayerNotFound, "No active player has that actor number."));
            }
        }
        // Cached before it is sent: if the cache is full the call is refused and nobody receives
        // it, so members and later joiners cannot differ on whether it happened.
        if (call.Buffered && !Cache(new CachedItem(false, call.Method, 0, actor.Number, call.Args, call.Size, call.Target, EventTarget.All), out refusal))
        {
            return Task.FromResult(refusal);
        }
        foreach (var to in _actors)
        {
            if (!to.Active)
            {
                continue;
            }
            // All and Others both leave the sender out of the live sending and differ only in the
            // replay of SendJoined. AllViaServer is the one that sends the call back to its caller
            // as well, at its place in the room's order.
            var receives = call.Target switch
            {
                CallTarget.All or CallTarget.Others => to != actor,
                CallTarget.AllViaServer => true,
                CallTarget.MasterClient => to.Number == _master,
                _ => to == single,
            };
            if (receives)
            {
                _receivers.Add(to);
            }
        }
        SendToReceivers(Event(DeliveryKind.Call, sender: actor.Number, name: call.Method, args: call.Args));
        return Done;
    }

    public Task<Reply> RaiseEvent(string connectionId, EventMessage terms)
    {
        if (!Caller(connectionId, out var actor, out var refusal))
        {
            return Task.FromResult(refusal);
        }
        if (terms.Cache == EventCache.Remove)
        {
            // Takes away the caller's own cached events with this code and sends nothing: the
            // members are not told of the removal.
            RemoveWhere(c => c.IsEvent && c.Code == terms.Code && c.Sender == actor.Number);
            return Done;
        }
        if (terms.Cache == EventCache.Add && !Cache(new CachedItem(true, null, terms.Code, actor.Number, terms.Content, terms.Size, CallTarget.All, terms.Target), out refusal))
        {
            return Task.FromResult(refusal);
        }
        foreach (var to in _actors)
        {
            if (to.Active && Receives(to, terms.Target, actor.Number))
            {
                _receivers.Add(to);
            }
        }
        SendToReceivers(Event(DeliveryKind.Event, sender: actor.Number, code: terms.Code, args: terms.Content));
        return Done;
    }

    /// <summary>
    /// Serves both live events and the replay to a joiner. The master is the one at the time of the
    /// call, so a cached event for the master reaches a joiner only if that joiner holds the role
    /// by then.
    /// </summary>
    private bool Receives(Actor to, EventTarget target, int sender) => target switch
    {
        EventTarget.All => true,
        EventTarget.MasterClient => to.Number == _master,
        _ => to.Number != sender,
    };

    public Task<Reply> RemoveCached(string connectionId, CacheRemoval terms)
    {
        if (!Caller(connectionId, out var actor, out var refusal))
        {
            return Task.FromResult(refusal);
        }
        // A missing or empty list means all senders, which only the master may ask for.
        var senders = terms.Actors is { Length: > 0 } ? new HashSet<int>(terms.Actors) : null;
        if (actor.Number != _master)
        {
            // Others may clear their own items and those of their own earlier actors, nobody else's.
            if (senders == null || senders.Any(s => Find(s) is not { } owner || owner.UserKey != actor.UserKey))
            {
                return Task.FromResult(new Reply(RoomErrorCodes.NotAllowed, "Only the master client removes other players' cached items."));
            }
        }
        // Within its kind, a null Method or EventCode matches everything; RemoveKind.All looks at
        // the sender alone.
        RemoveWhere(c => (senders == null || senders.Contains(c.Sender)) && terms.Kind switch
        {
            RemoveKind.Calls => !c.IsEvent && (terms.Method == null || c.Method == terms.Method),
            RemoveKind.Events => c.IsEvent && (terms.EventCode == null || c.Code == terms.EventCode),
            _ => true,
        });
        return Done;
    }

    public Task<List<string>> MemberKeys()
    {
        if (!_exists)
        {
            // The question itself activates a grain for a room that does not exist, so the empty
            // activation is given up again. HasConnection and IsCreatedBy do the same.
            DeactivateOnIdle();
        }
        return Task.FromResult(_exists ? _actors.Select(a => a.UserKey).Distinct(StringComparer.Ordinal).ToList() : new List<string>());
    }

    public Task<bool> HasConnection(string connectionId)
    {
        if (!_exists)
        {
            DeactivateOnIdle();
        }
        return Task.FromResult(_exists && _byConnection.ContainsKey(connectionId));
    }

    public Task<bool> IsCreatedBy(string userKey)
    {
        if (!_exists)
        {
            DeactivateOnIdle();
        }
        return Task.FromResult(_exists && _creatorKey == userKey);
    }

    /// <summary>
    /// The gate for members' requests. It needs no look at _exists, because a room that does not
    /// exist has no connections. On false, actor is null and only refusal may be used.
    /// </summary>
    private bool Caller(string connectionId, out Actor actor, out Reply refusal)
    {
        if (_byConnection.TryGetValue(connectionId, out actor!))
        {
            refusal = Reply.Ok;
            return true;
        }
        refusal = new Reply(RoomErrorCodes.OperationNotAllowedInCurrentState, "Not in this room.");
        return false;
    }

    /// <summary>
    /// Finds inactive actors too, so callers that need a present player must test Active
    /// themselves. 0 finds nobody.
    /// </summary>
    private Actor? Find(int number) => _actors.FirstOrDefault(a => a.Number == number);

    private Actor AddActor(Member member)
    {
        // Numbers are not given out twice in one life of the room: after actor 2 has left, the
        // next new member is 3. The properties are copied because the room writes to its own table
        // later.
        var actor = new Actor
        {
            Number = _nextActor++,
            UserId = member.UserId,
            UserKey = member.UserKey,
            DisplayName = member.DisplayName,
            Nickname = member.Nickname,
            Properties = new Dictionary<string, Value>(member.Properties ?? new(), StringComparer.Ordinal),
            Active = true,
        };
        Attach(actor, member);
        _actors.Add(actor);
        return actor;
    }

    private void Attach(Actor actor, Member member)
    {
        actor.Connection = member.ConnectionId;
        actor.Fanout = member.Fanout;
        // The gateway's id is kept beside the reference: it is what SendInBatches groups receivers
        // by and what LocalFanouts is keyed with.
        actor.FanoutId = member.Fanout.GetGrainId();
        // Each attachment is a new stay: a new session number with events counted from 0, so a
        // returning actor's events do not mix with those of its former connection.
        actor.Session = ++_nextSession;
        actor.Seq = 0;
        _byConnection[member.ConnectionId] = actor;
    }

    // The lowest-numbered active actor takes over when there is no active master. True when it changed.
    private bool EnsureMaster()
    {
        if (Find(_master) is { Active: true })
        {
            return false;
        }
        // With actor 1 gone and 2 and 4 active, 2 takes the role. With nobody active the role goes
        // to 0 and the result is false, as there is no one to tell; the next member to join or
        // return then takes it.
        var next = _actors.Where(a => a.Active).OrderBy(a => a.Number).FirstOrDefault();
        var number = next?.Number ?? 0;
        var changed = number != _master && number != 0;
        GiveMaster(number, byFallback: true);
        return changed;
    }

    private void Remove(Actor actor)
    {
        // Taken out before the broadcast, so the event goes to those who stay, and before
        // EnsureMaster, so the role cannot fall back to the one leaving.
        _actors.Remove(actor);
        if (actor.Connection != null)
        {
            _byConnection.Remove(actor.Connection);
        }
        // A departed actor's cached items go with it, so the cache holds items of present or
        // inactive members only. Merely turning inactive keeps them.
        RemoveWhere(c => c.Sender == actor.Number);
        Broadcast(DeliveryKind.PlayerLeft, actor: actor.Number, flag: false);
        if (_master == actor.Number)
        {
            _master = 0;
            if (EnsureMaster())
            {
                BroadcastMaster(exclude: null);
            }
        }
        AfterMembershipChange();
    }

    private void AfterMembershipChange()
    {
        UpdateLobby();
        if (ActiveCount == 0)
        {
            // Set only when the room first becomes empty: an inactive actor expiring later in an
            // empty room must not start the empty time again.
            if (_emptySinceMs < 0)
            {
                _emptySinceMs = _clock.NowMs;
            }
        }
        else
        {
            _emptySinceMs = -1;
        }
        Reschedule();
    }

    // One timer for the next thing that can end: an inactive actor's time-to-live or the empty room's.
    private void Reschedule()
    {
        // Built anew each time from the present state: the old timer goes first, so two never run
        // side by side.
        _timer?.Dispose();
        _timer = null;
        if (!_exists)
        {
            return;
        }
        var now = _clock.NowMs;
        var next = long.MaxValue;
        foreach (var actor in _actors)
        {
            if (!actor.Active && actor.ExpiresAtMs != long.MaxValue)
            {
                next = Math.Min(next, actor.ExpiresAtMs);
            }
        }
        if (_emptySinceMs >= 0)
        {
            next = Math.Min(next, EmptyRoomEndsAtMs());
        }
        // Nothing can expire: there is an active member, and no inactive one has a deadline. An
        // empty room does not get here, since its end is a finite time.
        if (next == long.MaxValue)
        {
            return;
        }
        // A deadline already past gives 0, so the timer fires at once. It fires only once; OnTimer
        // sets the next.
        var due = TimeSpan.FromMilliseconds(Math.Max(0, next - now));
        _timer = this.RegisterGrainTimer(OnTimer, new GrainTimerCreationOptions(due, Timeout.InfiniteTimeSpan) { KeepAlive = true });
    }

    private long EmptyRoomEndsAtMs()
    {
        // An inactive actor with a finite time-to-live keeps the room for its return.
        var held = _actors.Where(a => !a.Active && a.ExpiresAtMs != long.MaxValue).Select(a => a.ExpiresAtMs).DefaultIfEmpty(0).Max();
        return Math.Max(_emptySinceMs + Math.Max(0, _emptyRoomTtl), held);
    }

    private Task OnTimer()
    {
        var now = _clock.NowMs;
        // Listed first because Remove changes _actors during the loop.
        foreach (var actor in _actors.Where(a => !a.Active && a.ExpiresAtMs <= now).ToList())
        {
            _log.LogDebug("Actor {Actor} of room {Room} timed out", actor.Number, _name);
            Remove(actor);
        }
        // Checked after the removals: when the last held seat expires and the room's own time is
        // up too, the room ends in the same run.
        if (_exists && ActiveCount == 0 && _emptySinceMs >= 0 && EmptyRoomEndsAtMs() <= now)
        {
            End();
            return Task.CompletedTask;
        }
        Reschedule();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Reached only with no active member, so no event is sent; inactive actors without a deadline
    /// are dropped with the rest. _exists goes first, which makes any later request see no room.
    /// </summary>
    private void End()
    {
        _log.LogDebug("Room {Room} ended", _name);
        _exists = false;
        _timer?.Dispose();
        _timer = null;
        _actors.Clear();
        _byConnection.Clear();
        _cache.Clear();
        _cachedBytes = 0;
        _properties = new Dictionary<string, Value>(StringComparer.Ordinal);
        if (_inLobby && _lobby != null)
        {
            // Carries the next version of this life, so the lobby ranks the removal above the
            // updates sent before it, even if one of them arrives later.
            GrainFactory.GetGrain<ILobbyGrain>(_version + "/" + _lobby).Remove(_name, _incarnation, ++_lobbyVersion).Forget();
        }
        _inLobby = false;
        GrainFactory.GetGrain<IDirectoryGrain>(_version).Remove(_name).Forget();
        GrainFactory.GetGrain<IUserGrain>(_creatorKey).ReleaseRoom(_key).Forget();
        // Zero cancels the unlimited stay asked for in Create; without it the ended room's
        // activation would be kept.
        DelayDeactivation(TimeSpan.Zero);
        DeactivateOnIdle();
    }

    private void UpdateLobby()
    {
        if (_lobby == null || !_exists)
        {
            return;
        }
        var lobby = GrainFactory.GetGrain<ILobbyGrain>(_version + "/" + _lobby);
        if (!_visible)
        {
            if (_inLobby)
            {
                lobby.Remove(_name, _incarnation, ++_lobbyVersion).Forget();
                _inLobby = false;
            }
            return;
        }
        _inLobby = true;
        // A new table with just the keys the lobby may show, so later writes to the room's own
        // table do not reach into an entry already sent.
        var shown = _properties.Where(p => _lobbyKeys.Contains(p.Key)).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        // The entry is always complete, not a difference, so the lobby needs only the newest.
        // PlayerCount includes inactive actors, as the full check in Join does.
        lobby.Update(new LobbyEntry
        {
            Name = _name,
            Open = _open,
            PlayerCount = _actors.Count,
            MaxPlayers = _maxPlayers,
            Properties = shown,
            Version = ++_lobbyVersion,
            Created = _createdMs,
            Incarnation = _incarnation,
        }).Forget();
    }

    /// <summary>
    /// Measures the table as it would be after the change, without changing it. With an Int a and a
    /// 10-byte string b, writing a 3-byte b and a new Int c gives 3 keys and 4 + 3 + 4 = 11 bytes.
    /// The overwritten value no longer counts, and the names of the keys are not part of the size.
    /// </summary>
    private bool FitsTable(Dictionary<string, Value> current, Dictionary<string, Value> change, out Reply refusal)
    {
        var keys = current.Count + change.Keys.Count(k => !current.ContainsKey(k));
        if (keys > _limits.MaxKeysPerTable)
        {
            refusal = new Reply(RoomErrorCodes.TooManyKeys, $"A property table holds at most {_limits.MaxKeysPerTable} keys.");
            return false;
        }
        var size = current.Where(p => !change.ContainsKey(p.Key)).Sum(p => p.Value.Size) + change.Values.Sum(v => v.Size);
        if (size > _limits.MaxTableBytes)
        {
            refusal = new Reply(RoomErrorCodes.ValueTooLarge, $"A property table holds at most {_limits.MaxTableBytes} bytes.");
            return false;
        }
        refusal = Reply.Ok;
        return true;
    }

    private bool Cache(CachedItem item, out Reply refusal)
    {
        // Both limits are tested before the item is added, so a refusal leaves the list and the
        // byte count as they were.
        if (_cache.Count >= _limits.MaxCachedItems || _cachedBytes + item.Size > _limits.MaxCachedBytes)
        {
            refusal = new Reply(RoomErrorCodes.CacheFull, "The room's cache is full; remove cached calls first.");
            return false;
        }
        _cache.Add(item);
        _cachedBytes += item.Size;
        refusal = Reply.Ok;
        return true;
    }

    private void RemoveWhere(Func<CachedItem, bool> match)
    {
        // Goes backwards, because removing an item shifts only those after it, which have been
        // looked at already; the order of the rest stays.
        for (var i = _cache.Count - 1; i >= 0; i--)
        {
            if (match(_cache[i]))
            {
                _cachedBytes -= _cache[i].Size;
                _cache.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// The options alone, for the Options event: players, properties and lobby keys stay null and
    /// Master stays 0, which here means "not included", not "no master".
    /// </summary>
    private RoomState Options() => new()
    {
        Name = _name,
        Lobby = _lobby,
        Visible = _visible,
        Open = _open,
        MaxPlayers = _maxPlayers,
        PlayerTtl = _playerTtl,
        EmptyRoomTtl = _emptyRoomTtl,
    };

    /// <summary>
    /// Copies the properties: a gateway in this process may get the event object itself, which must
    /// not change with the actor's next write.
    /// </summary>
    private static PlayerState StateOf(Actor a) => new()
    {
        Actor = a.Number,
        UserId = a.UserId,
        DisplayName = a.DisplayName,
        Nickname = a.Nickname,
        Inactive = !a.Active,
        Properties = new Dictionary<string, Value>(a.Properties, StringComparer.Ordinal),
    };

    /// <summary>
    /// The actor must be in _actors and attached, and the master settled, before this runs. The
    /// snapshot goes first, as number 0 of the session, and the cached items follow one by one.
    /// </summary>
    private void SendJoined(Actor actor, bool rejoined, bool created)
    {
        var room = new RoomState
        {
            Name = _name,
            Lobby = _lobby,
            Visible = _visible,
            Open = _open,
            MaxPlayers = _maxPlayers,
            PlayerTtl = _playerTtl,
            EmptyRoomTtl = _emptyRoomTtl,
            LobbyKeys = _lobbyKeys.ToList(),
            Properties = new Dictionary<string, Value>(_properties, StringComparer.Ordinal),
            Players = _actors.Select(StateOf).ToList(),
            Master = _master,
            LocalActor = actor.Number,
        };
        Send(actor, DeliveryKind.Joined, actor: actor.Number, flag: rejoined, code: created ? 1 : 0, room: room);
        // A late joiner gets what the room keeps for it, in the room's order.
        foreach (var item in _cache)
        {
            if (item.IsEvent)
            {
                if (Receives(actor, item.EventTarget, item.Sender))
                {
                    Send(actor, DeliveryKind.Event, sender: item.Sender, code: item.Code, args: item.Args);
                }
            }
            else if (item.Target != CallTarget.Others || item.Sender != actor.Number)
            {
                // The sender can be the receiver itself only on a rejoin. Then its own call to
                // Others is left out, while one to All is replayed to it.
                Send(actor, DeliveryKind.Call, sender: item.Sender, name: item.Method, args: item.Args);
            }
        }
    }

    private void BroadcastEntered(Actor actor, bool rejoined)
    {
        foreach (var to in _actors)
        {
            if (to.Active && to != actor)
            {
                _receivers.Add(to);
            }
        }
        // The newcomer is not among the receivers: its own snapshot already lists it.
        SendToReceivers(Event(DeliveryKind.PlayerEntered, actor: actor.Number, flag: rejoined, player: StateOf(actor)));
    }

    /// <summary>
    /// exclude is a member whose fresh snapshot already names the new master; null tells all active
    /// members.
    /// </summary>
    private void BroadcastMaster(Actor? exclude)
    {
        foreach (var to in _actors)
        {
            if (to.Active && to != exclude)
            {
                _receivers.Add(to);
            }
        }
        SendToReceivers(Event(DeliveryKind.MasterClient, actor: _master));
    }

    /// <summary>
    /// Reaches all active members, the one who caused the event included. Events that leave someone
    /// out fill _receivers themselves.
    /// </summary>
    private void Broadcast(DeliveryKind kind, int actor = 0, int sender = 0, bool flag = false, string? name = null,
        Dictionary<string, Value>? properties = null, RoomState? room = null)
    {
        foreach (var to in _actors)
        {
            if (to.Active)
            {
                _receivers.Add(to);
            }
        }
        SendToReceivers(Event(kind, actor, sender, 0, flag, name, null, properties, room: room));
    }

    private void Send(Actor to, DeliveryKind kind, int actor = 0, int sender = 0, int code = 0, bool flag = false, string? name = null,
        Value[]? args = null, Dictionary<string, Value>? properties = null, PlayerState? player = null, RoomState? room = null)
    {
        _receivers.Add(to);
        SendToReceivers(Event(kind, actor, sender, code, flag, name, args, properties, player, room));
    }

    /// <summary>
    /// One object serves all receivers of the event, so it must not change once built; what differs
    /// per receiver is in Recipient.
    /// </summary>
    private RoomDelivery Event(DeliveryKind kind, int actor = 0, int sender = 0, int code = 0, bool flag = false, string? name = null,
        Value[]? args = null, Dictionary<string, Value>? properties = null, PlayerState? player = null, RoomState? room = null) => new()
    {
        Source = _key,
        Kind = kind,
        ServerTime = _clock.ServerTime,
        Actor = actor,
        Sender = sender,
        Code = code,
        Flag = flag,
        Name = name,
        Args = args,
        Properties = properties,
        Player = player,
        Room = room,
    };

    // One batch per gateway of the receivers; each receiver's next number in its session is taken here, in the room's order.
    private void SendToReceivers(RoomDelivery delivery)
    {
        var receivers = _receivers;
        try
        {
            SendInBatches(delivery, receivers);
        }
        finally
        {
            // Emptied even when sending throws, or the next event would also go to the receivers
            // left over from this one.
            receivers.Clear();
        }
    }

    private void SendInBatches(RoomDelivery delivery, List<Actor> receivers)
    {
        // Each round serves the first receiver left and all others on its gateway. With receivers
        // on gateways A, B, A, the first round batches numbers 0 and 2 and puts Skipped in place
        // of 2, the second sends 1, and the third finds no gateway and goes on.
        for (var i = 0; i < receivers.Count; i++)
        {
            var first = receivers[i];
            if (first.Fanout == null)
            {
                continue;
            }
            // Counted first so that the array has exactly the right length; the second loop must
            // use the same test, or it would be filled short or overrun.
            var count = 0;
            for (var j = i; j < receivers.Count; j++)
            {
                if (receivers[j].Fanout != null && receivers[j].FanoutId == first.FanoutId)
                {
                    count++;
                }
            }
            var to = new Recipient[count];
            var fanout = first.Fanout;
            var n = 0;
            for (var j = i; j < receivers.Count; j++)
            {
                var actor = receivers[j];
                if (actor.Fanout != null && actor.FanoutId == first.FanoutId)
                {
                    // The number is taken when the batch is made, in the same turn as the change
                    // it reports, so a receiver can put events back in order even if batches
                    // overtake each other.
                    to[n++] = new Recipient(actor.Connection!, actor.Session, actor.Seq++);
                    if (j > i)
                    {
                        // Taken: the outer loop skips it.
                        receivers[j] = Skipped;
                    }
                }
            }
            _pushes.Issue(count);
            var batch = new RoomBatch { Event = delivery, To = to };
            // A gateway on this server is called directly; for the others the batch goes out
            // through the observer reference.
            if (LocalFanouts.TryGet(first.FanoutId, _silo, out var here))
            {
                here.Deliver(batch);
            }
            else
            {
                fanout.Deliver(batch).Forget();
            }
        }
    }

    // The answer of every request that went through: one task for all of them.
    private static readonly Task<Reply> Done = Task.FromResult(Reply.Ok);

    // Stands in for a receiver already in a batch (it has no gateway).
    private static readonly Actor Skipped = new();
}
