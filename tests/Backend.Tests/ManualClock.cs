namespace Backend.Tests;

/// <summary>A clock that only moves when a test moves it.</summary>
internal sealed class ManualClock : TimeProvider
{
    // A Wednesday, mid-week, so a weekly board has days left to run.
    public static readonly DateTimeOffset Start = new DateTimeOffset(2025, 1, 8, 12, 0, 0, TimeSpan.Zero);

    private long _utcTicks = Start.UtcTicks;

    public override DateTimeOffset GetUtcNow()
    {
        return new DateTimeOffset(Interlocked.Read(ref _utcTicks), TimeSpan.Zero);
    }

    public void Advance(TimeSpan by)
    {
        Interlocked.Add(ref _utcTicks, by.Ticks);
    }

    public void MoveTo(DateTimeOffset time)
    {
        Interlocked.Exchange(ref _utcTicks, time.UtcTicks);
    }
}
