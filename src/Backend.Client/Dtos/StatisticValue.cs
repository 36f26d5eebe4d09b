namespace Backend.Client.Dtos;

public sealed class StatisticValue
{
    public string Name { get; set; } = "";

    public int Value { get; set; }

    /// <summary>Changes each time the statistic resets (the week number for a weekly one, 0 otherwise).</summary>
    public long Version { get; set; }
}
