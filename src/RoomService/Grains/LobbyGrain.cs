/*
 * Holds in memory what rooms last reported about themselves, keyed by room name, and answers list
 * and random-join queries from it. Rooms push whole entries through Update and withdraw them
 * through Remove; both compare incarnation and version, so that messages arriving out of order
 * settle on the newest state. Query and FindRandom only read, and share one order and one property
 * test.
 */
using Orleans;

namespace RoomService.Grains;

/// <summary>The visible rooms of one lobby with their lobby-visible properties, for room lists and random joins.</summary>
internal sealed class LobbyGrain : Grain, ILobbyGrain
{
    // The list lives in memory only: the grain stays while the silo does.
    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        DelayDeactivation(Timeout.InfiniteTimeSpan);
        return Task.CompletedTask;
    }

    private readonly Dictionary<string, LobbyEntry> _rooms = new(StringComparer.Ordinal);
    /// <summary>
    /// The life and version at which a room was withdrawn, so that an Update overtaken by its later
    /// Remove cannot list the room again: after a Remove at version 7, an Update at 6 of that
    /// incarnation is dropped.
    /// </summary>
    private readonly Dictionary<string, (long Incarnation, long Version)> _removed = new(StringComparer.Ordinal);

    public Task Update(LobbyEntry entry)
    {
        // One-way messages may overtake each other: within one life of a room the higher version wins.
        if ((_rooms.TryGetValue(entry.Name, out var known) && known.Incarnation == entry.Incarnation && known.Version >= entry.Version)
            || (_removed.TryGetValue(entry.Name, out var gone) && gone.Incarnation == entry.Incarnation && gone.Version >= entry.Version))
        {
            return Task.CompletedTask;
        }
        _removed.Remove(entry.Name);
        _rooms[entry.Name] = entry;
        return Task.CompletedTask;
    }

    public Task Remove(string room, long incarnation, long version)
    {
        // A Remove meant for another life than the listed one, or older than the listed version,
        // is ignored and leaves no marker.
        if (_rooms.TryGetValue(room, out var known) && (known.Incarnation != incarnation || known.Version > version))
        {
            return Task.CompletedTask;
        }
        _rooms.Remove(room);
        if (_removed.Count > 10_000)
        {
            _removed.Clear();
        }
        _removed[room] = (incarnation, version);
        return Task.CompletedTask;
    }

    public Task<List<LobbyEntry>> Query(List<Clause>? filter, int max)
    {
        return Task.FromResult(Ordered().Where(e => Matches(e, null, filter)).Take(max).ToList());
    }

    public Task<List<string>> FindRandom(Dictionary<string, Value>? expected, int expectedMaxPlayers, List<Clause>? filter, int max)
    {
        var names = Ordered()
            .Where(e => e.Open && e.PlayerCount < e.MaxPlayers && (expectedMaxPlayers <= 0 || e.MaxPlayers == expectedMaxPlayers) && Matches(e, expected, filter))
            .Take(max)
            .Select(e => e.Name)
            .ToList();
        return Task.FromResult(names);
    }

    private IEnumerable<LobbyEntry> Ordered() => _rooms.Values.OrderBy(e => e.Created).ThenBy(e => e.Name, StringComparer.Ordinal);

    /// <summary>
    /// Both tests must hold in full: a missing key fails as a different kind or value does, while a
    /// null or empty test passes.
    /// </summary>
    private static bool Matches(LobbyEntry entry, Dictionary<string, Value>? expected, List<Clause>? filter)
    {
        foreach (var (key, value) in expected ?? new())
        {
            if (!entry.Properties.TryGetValue(key, out var have) || !have.SameAs(value))
            {
                return false;
            }
        }
        foreach (var clause in filter ?? new())
        {
            if (!entry.Properties.TryGetValue(clause.Key, out var have) || !have.SameAs(clause.Value))
            {
                return false;
            }
        }
        return true;
    }
}
