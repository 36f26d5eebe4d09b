using Orleans;

namespace RoomService.Grains;

/// <summary>The names of all rooms of one game version, visible or not: the service's room count.</summary>
internal sealed class DirectoryGrain : Grain, IDirectoryGrain
{
    // The list lives in memory only: the grain stays while the silo does.
    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        DelayDeactivation(Timeout.InfiniteTimeSpan);
        return Task.CompletedTask;
    }

    private readonly HashSet<string> _rooms = new(StringComparer.Ordinal);

    public Task Add(string room)
    {
        _rooms.Add(room);
        return Task.CompletedTask;
    }

    public Task Remove(string room)
    {
        _rooms.Remove(room);
        return Task.CompletedTask;
    }

    public Task<int> Count() => Task.FromResult(_rooms.Count);
}
