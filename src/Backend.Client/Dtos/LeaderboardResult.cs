namespace Backend.Client.Dtos;

public sealed class LeaderboardResult
{
    public string StatisticName { get; set; } = "";

    public long Version { get; set; }

    /// <summary>When the board starts over; none for a board that never resets.</summary>
    public DateTimeOffset? NextReset { get; set; }

    public List<LeaderboardEntry> Entries { get; set; } = new List<LeaderboardEntry>();
}
