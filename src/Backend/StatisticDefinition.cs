namespace Backend;

/// <summary>A statistic players may submit; each one is also a leaderboard.</summary>
public sealed class StatisticDefinition
{
    public StatisticDefinition(string name, StatisticReset reset, StatisticAggregation aggregation, int maxIncrement = Backend.Client.ChipLimits.MaxLeaderboardIncrement)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxIncrement, 1);
        Name = name;
        Reset = reset;
        Aggregation = aggregation;
        MaxIncrement = maxIncrement;
    }

    /// <summary>Largest value one update of a summed statistic may add.</summary>
    public int MaxIncrement { get; }

    public string Name { get; }

    public StatisticReset Reset { get; }

    public StatisticAggregation Aggregation { get; }
}
