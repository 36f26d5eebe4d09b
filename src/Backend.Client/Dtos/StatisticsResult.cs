namespace Backend.Client.Dtos;

public sealed class StatisticsResult
{
    /// <summary>Only statistics that hold a value in their current version.</summary>
    public List<StatisticValue> Statistics { get; set; } = new List<StatisticValue>();
}
