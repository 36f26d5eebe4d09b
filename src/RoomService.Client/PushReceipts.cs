using System.Collections.Concurrent;

namespace RoomService.Client;

/// <summary>
/// How many events the clients of this process have received from each server (by host and port), counted once
/// the game's dispatcher holds them. Hosts that run a server in the same process compare it with the server's own
/// count of what it sent.
/// </summary>
public static class PushReceipts
{
    private static readonly ConcurrentDictionary<string, Counter> ByServer = new(StringComparer.OrdinalIgnoreCase);

    internal sealed class Counter
    {
        public long Value;

        public void Count() => Interlocked.Increment(ref Value);
    }

    public static long From(Uri server) => ByServer.TryGetValue(server.Authority, out var c) ? Interlocked.Read(ref c.Value) : 0;

    internal static void Count(Uri server) => Interlocked.Increment(ref ByServer.GetOrAdd(server.Authority, _ => new Counter()).Value);

    /// <summary>The count of one server, for a client that counts every event it receives from it.</summary>
    internal static Counter For(Uri server) => ByServer.GetOrAdd(server.Authority, _ => new Counter());
}
