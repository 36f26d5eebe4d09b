/*
 * Holds time still for backend tests: readings come from one tick count that begins at Start and
 * changes only through Advance, with interlocked access so that another thread reads a whole
 * value.
 */
#nullable disable
using System;
using System.Threading;

namespace Blackjack.Tests.Progress
{
    /// <summary>The backend's clock, moved only by a test.</summary>
    internal sealed class TestClock : TimeProvider
    {
        public static readonly DateTimeOffset Start = new DateTimeOffset(2025, 3, 12, 9, 30, 30, TimeSpan.Zero);

        private long _utcTicks = Start.UtcTicks;

        public DateTime UtcNow => GetUtcNow().UtcDateTime;

        public override DateTimeOffset GetUtcNow() => new DateTimeOffset(Interlocked.Read(ref _utcTicks), TimeSpan.Zero);

        public void Advance(TimeSpan by) => Interlocked.Add(ref _utcTicks, by.Ticks);
    }
}
