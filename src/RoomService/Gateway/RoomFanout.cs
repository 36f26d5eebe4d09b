using System.Collections.Concurrent;
using Orleans;
using Orleans.Runtime;
using RoomService.Grains;

namespace RoomService.Gateway;

/// <summary>
/// Hands the room events the grains send to this server's connections: one batch per event for all its receivers
/// here, rendered to JSON once. The runtime runs the calls of one observer one at a time, so there are several, and
/// each room uses one of them: its batches stay in one queue and other rooms' go on beside it.
/// </summary>
internal sealed class RoomFanout : IAsyncDisposable
{
    private readonly ConcurrentDictionary<string, ClientSession> _sessions = new(StringComparer.Ordinal);
    private readonly IGrainFactory _grains;
    private readonly PushCounter _pushes;
    private readonly Lane[] _lanes;

    public RoomFanout(IGrainFactory grains, SiloAddress silo, PushCounter pushes, int lanes)
    {
        _grains = grains;
        _pushes = pushes;
        _lanes = new Lane[Math.Max(1, lanes)];
        for (var i = 0; i < _lanes.Length; i++)
        {
            // The runtime holds an observer weakly: the lanes keep theirs alive.
            var lane = new Lane(this);
            lane.Reference = grains.CreateObjectReference<IRoomFanout>(lane);
            LocalFanouts.Add(lane.Reference.GetGrainId(), silo, lane);
            _lanes[i] = lane;
        }
    }

    public void Add(ClientSession session) => _sessions[session.ConnectionId] = session;

    public void Remove(ClientSession session) => _sessions.TryRemove(new KeyValuePair<string, ClientSession>(session.ConnectionId, session));

    /// <summary>Where the events of that room reach this server.</summary>
    public IRoomFanout For(string roomKey) => _lanes[(uint)StringComparer.Ordinal.GetHashCode(roomKey) % (uint)_lanes.Length].Reference;

    private void Deliver(RoomBatch batch)
    {
        var rendered = new RenderedEvent(batch.Event);
        foreach (var to in batch.To)
        {
            if (_sessions.TryGetValue(to.ConnectionId, out var session))
            {
                session.Room(batch.Event, to, rendered);
            }
            else
            {
                _pushes.Drop();
            }
        }
    }

    public ValueTask DisposeAsync()
    {
        foreach (var lane in _lanes)
        {
            LocalFanouts.Remove(lane.Reference.GetGrainId());
            _grains.DeleteObjectReference<IRoomFanout>(lane.Reference);
        }
        return ValueTask.CompletedTask;
    }

    private sealed class Lane : IRoomFanout
    {
        private readonly RoomFanout _owner;

        public Lane(RoomFanout owner)
        {
            _owner = owner;
        }

        public IRoomFanout Reference { get; set; } = null!;

        public Task Deliver(RoomBatch batch)
        {
            _owner.Deliver(batch);
            return Task.CompletedTask;
        }
    }
}
