namespace Backend;

/// <summary>How a submitted value combines with the stored one.</summary>
public enum StatisticAggregation
{
    Sum = 0,
    Max = 1,
    Last = 2,
}
