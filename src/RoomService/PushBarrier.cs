using RoomService.Client;

namespace RoomService;

/// <summary>
/// For a host that runs a room server and its clients in one process and steps game time itself: waits (in real
/// time) until every event the server sent is in its client's queue, so that stepped time never runs ahead of the
/// server, however busy the machine. Events sent to a connection that closed on the way never arrive: what the cap
/// runs out on is written off, and so are receipts from an earlier server on the same port.
/// </summary>
public sealed class PushBarrier
{
    private readonly RoomServerHandle _server;
    private long _writtenOff;

    public PushBarrier(RoomServerHandle server)
    {
        _server = server;
        _writtenOff = -PushReceipts.From(server.BaseAddress);
    }

    /// <summary>Events sent and neither received nor written off.</summary>
    public long OnTheirWay => _server.Pushes.Issued - _server.Pushes.Dropped - PushReceipts.From(_server.BaseAddress) - _writtenOff;

    /// <summary>True when nothing was on its way by the end; false when the cap ran out (the rest is written off).</summary>
    public bool Wait(TimeSpan cap)
    {
        var left = OnTheirWay;
        if (left <= 0)
        {
            _writtenOff += left;
            return true;
        }

        var until = Environment.TickCount64 + (long)cap.TotalMilliseconds;
        while ((left = OnTheirWay) > 0 && Environment.TickCount64 < until)
        {
            Thread.Yield();
        }

        _writtenOff += left;
        return left <= 0;
    }
}
