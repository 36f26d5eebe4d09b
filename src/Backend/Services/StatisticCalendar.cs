namespace Backend.Services;

/// <summary>Versions of statistics: a weekly one moves to a new version every Monday 00:00 UTC.</summary>
internal static class StatisticCalendar
{
    private const long TicksPerWeek = TimeSpan.TicksPerDay * 7;

    // 1970-01-05 was a Monday.
    private static readonly DateTimeOffset FirstMonday = new DateTimeOffset(1970, 1, 5, 0, 0, 0, TimeSpan.Zero);

    public static long VersionAt(StatisticReset reset, DateTimeOffset now)
    {
        if (reset != StatisticReset.Weekly)
        {
            return 0;
        }
        // Whole ticks with floor division: a floating-point week count rounds the last instant of a week into the next.
        var ticks = now.UtcTicks - FirstMonday.UtcTicks;
        var weeks = ticks / TicksPerWeek;
        return ticks % TicksPerWeek < 0 ? weeks - 1 : weeks;
    }

    public static DateTimeOffset? NextReset(StatisticReset reset, DateTimeOffset now)
    {
        return reset == StatisticReset.Weekly ? FirstMonday.AddTicks(TicksPerWeek * (VersionAt(reset, now) + 1)) : null;
    }
}
