/*
 * One row of a leaderboard reply; Position counts from 0, so the rank to show is Position + 1.
 */
namespace Backend.Client.Dtos;

public sealed class LeaderboardEntry
{
    public string PlayerId { get; set; } = "";

    public string? DisplayName { get; set; }

    public string? AvatarUrl { get; set; }

    /// <summary>0 for the top entry.</summary>
    public int Position { get; set; }

    public int Value { get; set; }
}
