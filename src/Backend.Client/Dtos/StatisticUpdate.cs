namespace Backend.Client.Dtos;

public sealed class StatisticUpdate
{
    public string Name { get; set; } = "";

    /// <summary>Combined with the stored value by the statistic's aggregation (a sum for the leaderboards).</summary>
    public int Value { get; set; }
}
