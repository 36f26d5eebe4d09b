using Orleans;
using RoomService.Client;

namespace RoomService.Grains;

/// <summary>
/// One user, keyed by a keyed hash of its backend id: its chat connections, presence, friends, private messages,
/// and the rooms it created that still exist.
/// </summary>
internal sealed class UserGrain : Grain, IUserGrain
{
    private readonly Dictionary<string, Connection> _connections = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _friends = new(StringComparer.Ordinal); // friend key -> friend id
    private readonly HashSet<string> _watchers = new(StringComparer.Ordinal);
    private readonly PushCounter _pushes;
    private string _userId = "";
    private string _name = "";
    private int _status = ChatUserStatus.Offline;
    private string? _statusMessage;

    private sealed class Connection
    {
        public required IClientObserver Observer;
        public int Seq;
    }

    public UserGrain(PushCounter pushes) => _pushes = pushes;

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

    public Task DetachChat(string connectionId)
    {
        if (!_connections.Remove(connectionId) || Online)
        {
            return Task.CompletedTask;
        }
        // The last chat connection closed: friends of this session are dropped and the user shows offline.
        foreach (var key in _friends.Keys)
        {
            GrainFactory.GetGrain<IUserGrain>(key).Unwatch(this.GetPrimaryKeyString()).Forget();
        }
        _friends.Clear();
        _status = ChatUserStatus.Offline;
        _statusMessage = null;
        TellWatchers();
        KeepWhileUsed();
        return Task.CompletedTask;
    }

    public Task SetStatus(string connectionId, int status, string? message)
    {
        if (!_connections.ContainsKey(connectionId))
        {
            return Task.CompletedTask;
        }
        _status = status;
        _statusMessage = message;
        TellWatchers();
        return Task.CompletedTask;
    }

    public Task<bool> DeliverPrivate(string senderId, string senderName, string message)
    {
        foreach (var connection in _connections.Values)
        {
            Push(connection, ChatKind.PrivateMessage, senderId, senderName, message, 0);
        }
        return Task.FromResult(Online);
    }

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
            _friends[friend.UserKey] = friend.UserId;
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
                GrainFactory.GetGrain<IUserGrain>(friend.UserKey).Unwatch(this.GetPrimaryKeyString()).Forget();
            }
        }
        return Task.CompletedTask;
    }

    public Task<(int Status, string? Message)> Watch(string watcherKey)
    {
        _watchers.Add(watcherKey);
        KeepWhileUsed();
        return Task.FromResult((VisibleStatus, VisibleStatus == ChatUserStatus.Offline ? null : _statusMessage));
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

    private void TellWatchers()
    {
        var status = VisibleStatus;
        var message = status == ChatUserStatus.Offline ? null : _statusMessage;
        foreach (var watcher in _watchers)
        {
            GrainFactory.GetGrain<IUserGrain>(watcher).FriendStatus(_userId, status, message).Forget();
        }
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

    // State that others rely on (connections, watchers, rooms) must not vanish with an idle collection.
    private void KeepWhileUsed()
    {
        DelayDeactivation(_connections.Count > 0 || _watchers.Count > 0 || _rooms.Count > 0 ? Timeout.InfiniteTimeSpan : TimeSpan.Zero);
    }
}
