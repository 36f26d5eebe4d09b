using System.Collections.Concurrent;
using Orleans.Runtime;

namespace RoomService.Grains;

/// <summary>
/// The gateways of the servers in this process, by their observer's id. A room hands a batch for its own server's
/// gateway over directly: the runtime's message to an observer there would only cost a queue and a thread hop, and
/// keep nothing in order that the receivers' sequence numbers do not.
/// </summary>
internal static class LocalFanouts
{
    private static readonly ConcurrentDictionary<GrainId, (SiloAddress Silo, IRoomFanout Fanout)> Here = new();

    public static void Add(GrainId id, SiloAddress silo, IRoomFanout fanout) => Here[id] = (silo, fanout);

    public static void Remove(GrainId id) => Here.TryRemove(id, out _);

    public static bool TryGet(GrainId id, SiloAddress silo, out IRoomFanout fanout)
    {
        if (Here.TryGetValue(id, out var entry) && entry.Silo.Equals(silo))
        {
            fanout = entry.Fanout;
            return true;
        }
        fanout = null!;
        return false;
    }
}
