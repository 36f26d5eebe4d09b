using Orleans;
using Orleans.Placement;
using RoomService.Client;
using RoomService.Gateway;

namespace RoomService.Grains;

/// <summary>
/// One user, keyed by a keyed hash of its backend id: its chat connections, presence, friends, private messages,
/// the rooms it created that still exist, and the rooms it joined. Its presence shows to the users it follows and to
/// its table mates, and it takes private messages only from those and from the users it wrote to.
/// It lives on the server the user first reaches, like a room.
/// </summary>
[PreferLocalPlacement]
internal sealed class UserGrain : Grain, IUserGrain
{
    private readonly Dictionary<string, Connection> _connections = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _friends = new(StringComparer.Ordinal); // friend key -> friend id
    private readonly HashSet<string> _watchers = new(StringComparer.Ordinal);
    private readonly List<string> _memberOf = new(); // rooms joined, oldest first
    private readonly List<string> _wroteTo = new(); // user keys, oldest first
    private readonly PushCounter _pushes;
    private readonly RateLimiter _privateLimiter;
    private readonly RateLimiter _watchLimiter;
    private string _userId = "";
    private string _name = "";
    private int _status = ChatUserStatus.Offline;
    private string? _statusMessage;

    private sealed class Connection
    {
        public required IClientObserver Observer;
        public int Seq;
    }

    private const int MaxRoomsRemembered = 8;
    private const int MaxWroteTo = 64;

    public UserGrain(PushCounter pushes, RoomClock clock, RoomLimits limits)
    {
        _pushes = pushes;
        _privateLimiter = new RateLimiter(clock, limits.PrivateMessagesPerSecond, limits.PrivateMessageBurst);
        _watchLimiter = new RateLimiter(clock, limits.FriendWatchesPerSecond, limits.FriendWatchBurst);
    }

    private bool Online => _connections.Count > 0;

    // What friends see: invisible shows as offline.
    private int VisibleStatus => !Online || _status == ChatUserStatus.Invisible ? ChatUserStatus.Offline : _status;

    public async Task<bool> ReserveRoom(string roomKey, int limit)
    {
        if (_rooms.Count >= limit)
        {
            // A count can outlive a room whose server went away: ask the rooms before refusing.
            foreach (var room in _rooms.ToList())
            {
                if (!await GrainFactory.GetGrain<IRoomGrain>(room).IsCreatedBy(this.GetPrimaryKeyString()))
                {
                    _rooms.Remove(room);
                }
            }
        }
        if (_rooms.Count >= limit)
        {
            return false;
        }
        _rooms.Add(roomKey);
        KeepWhileUsed();
        return true;
    }

    public Task ReleaseRoom(string roomKey)
    {
        _rooms.Remove(roomKey);
        KeepWhileUsed();
        return Task.CompletedTask;
    }

    public Task AttachChat(string connectionId, IClientObserver observer, string userId, string displayName)
    {
        var wasOnline = Online;
        _userId = userId;
        _name = displayName;
        _connections[connectionId] = new Connection { Observer = observer };
        KeepWhileUsed();
        if (!wasOnline)
        {
            _status = ChatUserStatus.Offline;
            _statusMessage = null;
        }
        return Task.CompletedTask;
    }

    public async Task DetachChat(string connectionId)
    {
        if (!_connections.Remove(connectionId) || Online)
        {
            return;
        }
        // The last chat connection closed: the user shows offline (told while its friends still count), and the
        // friends of this session are dropped.
        _status = ChatUserStatus.Offline;
        _statusMessage = null;
        await TellWatchers();
        foreach (var key in _friends.Keys)
        {
            GrainFactory.GetGrain<IUserGrain>(key).Unwatch(this.GetPrimaryKeyString()).Forget();
        }
        _friends.Clear();
        KeepWhileUsed();
    }

    public async Task SetStatus(string connectionId, int status, string? message)
    {
        if (!_connections.ContainsKey(connectionId))
        {
            return;
        }
        _status = status;
        _statusMessage = message;
        await TellWatchers();
    }

    public Task<short> BeforePrivate(string targetKey)
    {
        if (!_privateLimiter.TryTake())
        {
            return Task.FromResult(RoomErrorCodes.RateLimited);
        }
        // Writing to someone lets them answer.
        _wroteTo.Remove(targetKey);
        _wroteTo.Add(targetKey);
        if (_wroteTo.Count > MaxWroteTo)
        {
            _wroteTo.RemoveAt(0);
        }
        return Task.FromResult(RoomErrorCodes.Ok);
    }

    public async Task<bool> DeliverPrivate(string senderKey, string senderId, string senderName, string message)
    {
        if (!Online)
        {
            return false;
        }
        var mayWrite = senderKey == this.GetPrimaryKeyString() || _friends.ContainsKey(senderKey) || _wroteTo.Contains(senderKey)
            || (await TableMates()).Contains(senderKey);
        if (!mayWrite)
        {
            return false;
        }
        foreach (var connection in _connections.Values)
        {
            Push(connection, ChatKind.PrivateMessage, senderId, senderName, message, 0);
        }
        return true;
    }

    public async Task JoinedRoom(string roomKey)
    {
        _memberOf.Remove(roomKey);
        await TableMates();
        _memberOf.Add(roomKey);
        if (_memberOf.Count > MaxRoomsRemembered)
        {
            _memberOf.RemoveAt(0);
        }
        KeepWhileUsed();
    }

    public Task<bool> HasChat(string connectionId) => Task.FromResult(_connections.ContainsKey(connectionId));

    public async Task<short> AddFriends(string connectionId, List<FriendRef> friends, int maxFriends)
    {
        if (!_connections.ContainsKey(connectionId))
        {
            return RoomErrorCodes.OperationNotAllowedInCurrentState;
        }
        if (_friends.Count + friends.Count(f => !_friends.ContainsKey(f.UserKey)) > maxFriends)
        {
            return RoomErrorCodes.TooManyKeys;
        }
        var me = this.GetPrimaryKeyString();
        foreach (var friend in friends)
        {
            if (friend.UserKey == me || _friends.ContainsKey(friend.UserKey))
            {
                continue;
            }
            if (!_watchLimiter.TryTake())
            {
                return RoomErrorCodes.RateLimited;
            }
            _friends[friend.UserKey] = friend.UserId;
            if (_watchers.Contains(friend.UserKey))
            {
                // Following someone who watches this user lets them see it now.
                GrainFactory.GetGrain<IUserGrain>(friend.UserKey).FriendStatus(_userId, VisibleStatus, VisibleMessage).Forget();
            }
            var (status, text) = await GrainFactory.GetGrain<IUserGrain>(friend.UserKey).Watch(me);
            foreach (var connection in _connections.Values)
            {
                Push(connection, ChatKind.Status, friend.UserId, "", text, status);
            }
        }
        return RoomErrorCodes.Ok;
    }

    public Task RemoveFriends(string connectionId, List<FriendRef> friends)
    {
        foreach (var friend in friends)
        {
            if (_friends.Remove(friend.UserKey))
            {
                var other = GrainFactory.GetGrain<IUserGrain>(friend.UserKey);
                other.Unwatch(this.GetPrimaryKeyString()).Forget();
                if (_watchers.Contains(friend.UserKey) && VisibleStatus != ChatUserStatus.Offline)
                {
                    other.FriendStatus(_userId, ChatUserStatus.Offline, null).Forget();
                }
            }
        }
        return Task.CompletedTask;
    }

    public async Task<(int Status, string? Message)> Watch(string watcherKey)
    {
        _watchers.Add(watcherKey);
        KeepWhileUsed();
        // A stranger sees an offline user: presence is for the users this one follows and for its table mates.
        if (!_friends.ContainsKey(watcherKey) && !(await TableMates()).Contains(watcherKey))
        {
            return (ChatUserStatus.Offline, null);
        }
        return (VisibleStatus, VisibleMessage);
    }

    public Task Unwatch(string watcherKey)
    {
        _watchers.Remove(watcherKey);
        KeepWhileUsed();
        return Task.CompletedTask;
    }

    public Task FriendStatus(string friendId, int status, string? message)
    {
        foreach (var connection in _connections.Values)
        {
            Push(connection, ChatKind.Status, friendId, "", message, status);
        }
        return Task.CompletedTask;
    }

    private string? VisibleMessage => VisibleStatus == ChatUserStatus.Offline ? null : _statusMessage;

    private async Task TellWatchers()
    {
        var status = VisibleStatus;
        var message = VisibleMessage;
        HashSet<string>? mates = null;
        foreach (var watcher in _watchers.ToList())
        {
            if (!_friends.ContainsKey(watcher) && !(mates ??= await TableMates()).Contains(watcher))
            {
                continue;
            }
            GrainFactory.GetGrain<IUserGrain>(watcher).FriendStatus(_userId, status, message).Forget();
        }
    }

    /// <summary>The members of the rooms this user is in now, as the rooms say; rooms it has left are forgotten.</summary>
    private async Task<HashSet<string>> TableMates()
    {
        var me = this.GetPrimaryKeyString();
        var mates = new HashSet<string>(StringComparer.Ordinal);
        foreach (var room in _memberOf.ToList())
        {
            var members = await GrainFactory.GetGrain<IRoomGrain>(room).MemberKeys();
            if (members.Contains(me))
            {
                mates.UnionWith(members);
            }
            else
            {
                _memberOf.Remove(room);
            }
        }
        mates.Remove(me);
        return mates;
    }

    private void Push(Connection connection, ChatKind kind, string sender, string senderName, string? message, int status)
    {
        _pushes.Issue();
        connection.Observer.Chat(new ChatDelivery
        {
            Source = "user",
            Seq = connection.Seq++,
            Kind = kind,
            Sender = sender,
            SenderName = senderName,
            Message = message,
            Status = status,
        }).Forget();
    }

    // State that others rely on (connections, watchers, rooms) must not vanish with an idle collection; the rooms
    // joined are only checked when they matter, so they alone keep the grain for a while, not for ever.
    private void KeepWhileUsed()
    {
        DelayDeactivation(_connections.Count > 0 || _watchers.Count > 0 || _rooms.Count > 0 ? Timeout.InfiniteTimeSpan
            : _memberOf.Count > 0 ? TimeSpan.FromHours(1) : TimeSpan.Zero);
    }
}
