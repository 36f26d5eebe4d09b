using System;

namespace Blackjack.OnlineState
{
    /// <summary>A deal countdown tick as the session keeps it: the count and the server time it came with.</summary>
    public readonly struct Tick : IEquatable<Tick>
    {
        public readonly int? count;
        public readonly int? timeStamp;

        public Tick(int? count, int? timeStamp)
        {
            this.count = count;
            this.timeStamp = timeStamp;
        }

        public bool isNull => !count.HasValue && !timeStamp.HasValue;

        public bool Equals(Tick other) => count == other.count && timeStamp == other.timeStamp;

        public override bool Equals(object? obj) => obj is Tick other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(count, timeStamp);
    }
}
