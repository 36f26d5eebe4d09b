namespace RoomService;

/// <summary>
/// Counts the events a server hands to its connections (room and chat deliveries, goodbyes) and those that never
/// leave (the connection closed, a repeat). A host that runs clients in the same process compares the rest with
/// what its clients received, to step game time only once nothing is on its way.
/// </summary>
public sealed class PushCounter
{
    private long _issued;
    private long _dropped;

    public long Issued => Interlocked.Read(ref _issued);

    public long Dropped => Interlocked.Read(ref _dropped);

    internal void Issue(int count = 1) => Interlocked.Add(ref _issued, count);

    internal void Drop(int count = 1) => Interlocked.Add(ref _dropped, count);
}
