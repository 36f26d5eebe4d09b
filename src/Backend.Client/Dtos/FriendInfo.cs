/*
 * One entry of a friends reply, joining profile fields with a list of statistics that starts empty
 * rather than null.
 */
namespace Backend.Client.Dtos;

/// <summary>A friend's public profile and statistics.</summary>
public sealed class FriendInfo
{
    public string PlayerId { get; set; } = "";

    public string? DisplayName { get; set; }

    public string? AvatarUrl { get; set; }

    public DateTimeOffset LastLogin { get; set; }

    public List<StatisticValue> Statistics { get; set; } = new List<StatisticValue>();
}
