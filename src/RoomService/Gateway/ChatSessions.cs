/*
 * Keeps chat sessions by connection id: Hello adds one, closing removes it, and ClusterWatch reads
 * them in its sweeps.
 */
using System.Collections.Concurrent;

namespace RoomService.Gateway;

/// <summary>The chat connections of this server that said hello.</summary>
internal sealed class ChatSessions
{
    private readonly ConcurrentDictionary<string, ClientSession> _sessions = new(StringComparer.Ordinal);

    public void Add(ClientSession session) => _sessions[session.ConnectionId] = session;

    public void Remove(string connectionId) => _sessions.TryRemove(connectionId, out _);

    /// <summary>
    /// A copy, so a sweep can await while connections come and go.
    /// </summary>
    public IReadOnlyList<ClientSession> All() => _sessions.Values.ToList();
}
