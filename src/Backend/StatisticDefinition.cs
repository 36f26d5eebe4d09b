namespace Backend;

/// <summary>A statistic players may submit; each one is also a leaderboard.</summary>
public sealed class StatisticDefinition
{
    public StatisticDefinition(string name, StatisticReset reset, StatisticAggregation aggregation)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Reset = reset;
        Aggregation = aggregation;
    }

    public string Name { get; }

    public StatisticReset Reset { get; }

    public StatisticAggregation Aggregation { get; }
}
