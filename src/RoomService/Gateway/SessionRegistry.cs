using System.Collections.Concurrent;

namespace RoomService.Gateway;

/// <summary>The live connections of this server, and what each user may do across all of its connections.</summary>
internal sealed class SessionRegistry
{
    private readonly ConcurrentDictionary<string, ClientSession> _sessions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UserAllowance> _users = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private long _nextPruneMs;

    public int Count => _sessions.Count;

    /// <summary>Adds the connection unless its user has as many as the cap already.</summary>
    public bool TryAdd(ClientSession session, int maxPerUser)
    {
        lock (_gate)
        {
            // The user's entry may have been forgotten since the session took it: the one in the registry counts.
            if (!_users.TryGetValue(session.UserKey, out var allowance))
            {
                allowance = session.User;
                _users[session.UserKey] = allowance;
            }
            session.User = allowance;
            if (allowance.Connections >= maxPerUser)
            {
                return false;
            }
            allowance.Connections++;
            _sessions[session.ConnectionId] = session;
            return true;
        }
    }

    public void Remove(ClientSession session)
    {
        lock (_gate)
        {
            if (_sessions.TryRemove(session.ConnectionId, out _) && _users.TryGetValue(session.UserKey, out var allowance))
            {
                allowance.Connections--;
            }
        }
    }

    /// <summary>
    /// The user's shared rate and join throttle. Kept a while after its last connection closed, so that connecting
    /// again does not start them afresh.
    /// </summary>
    public UserAllowance AllowanceOf(string userKey, RoomClock clock, RoomLimits limits)
    {
        lock (_gate)
        {
            var now = clock.NowMs;
            if (now >= _nextPruneMs)
            {
                _nextPruneMs = now + 60_000;
                foreach (var (key, _) in _users.Where(u => u.Value.Connections == 0 && now - u.Value.Joins.LastUsedMs > 10 * 60_000).ToList())
                {
                    _users.Remove(key);
                }
            }
            if (!_users.TryGetValue(userKey, out var allowance))
            {
                allowance = new UserAllowance(new RateLimiter(clock, limits.UserMessagesPerSecond, limits.UserMessageBurst), new JoinThrottle(clock, limits));
                _users[userKey] = allowance;
            }
            return allowance;
        }
    }

    public IEnumerable<ClientSession> All() => _sessions.Values.ToList();

    public IEnumerable<ClientSession> OfUser(string userId) => _sessions.Values.Where(s => s.UserId == userId).ToList();
}

/// <summary>What one user's connections on this server share.</summary>
internal sealed class UserAllowance
{
    public UserAllowance(RateLimiter requests, JoinThrottle joins)
    {
        Requests = requests;
        Joins = joins;
    }

    public RateLimiter Requests { get; }

    public JoinThrottle Joins { get; }

    /// <summary>Guarded by the registry.</summary>
    public int Connections { get; set; }
}
