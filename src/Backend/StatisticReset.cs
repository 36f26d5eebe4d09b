namespace Backend;

public enum StatisticReset
{
    Never = 0,

    /// <summary>Starts over every Monday at 00:00 UTC.</summary>
    Weekly = 1,
}
