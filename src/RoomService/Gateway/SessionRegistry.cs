using System.Collections.Concurrent;

namespace RoomService.Gateway;

/// <summary>The live connections of this server.</summary>
internal sealed class SessionRegistry
{
    private readonly ConcurrentDictionary<string, ClientSession> _sessions = new(StringComparer.Ordinal);

    public int Count => _sessions.Count;

    public void Add(ClientSession session) => _sessions[session.ConnectionId] = session;

    public void Remove(string connectionId) => _sessions.TryRemove(connectionId, out _);

    public IEnumerable<ClientSession> All() => _sessions.Values.ToList();

    public IEnumerable<ClientSession> OfUser(string userId) => _sessions.Values.Where(s => s.UserId == userId).ToList();
}
