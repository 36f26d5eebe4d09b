namespace Blackjack.OnlineState
{
    /// <summary>
    /// Arithmetic on the room service's millisecond timestamps. They are 32-bit and wrap about every 49.7 days,
    /// so two stamps are compared by their signed difference, which holds while they lie within 24.8 days.
    /// </summary>
    public static class ServerTime
    {
        /// <summary>The room service's current time, 0 until a session is connected.</summary>
        public static int Now => RoomContext.current?.serverTime ?? 0;

        /// <summary>Milliseconds from <paramref name="since"/> to <paramref name="now"/>; negative when now is earlier.</summary>
        public static int Elapsed(int since, int now) => unchecked(now - since);

        /// <summary>Whether <paramref name="time"/> lies after <paramref name="reference"/>.</summary>
        public static bool IsAfter(int time, int reference) => unchecked(time - reference) > 0;

        /// <summary>Whether <paramref name="time"/> lies before <paramref name="reference"/>.</summary>
        public static bool IsBefore(int time, int reference) => unchecked(time - reference) < 0;

        /// <summary>Milliseconds left until <paramref name="deadline"/>, 0 once it has passed.</summary>
        public static int Remaining(int deadline, int now)
        {
            var left = unchecked(deadline - now);
            return left > 0 ? left : 0;
        }

        /// <summary>A stamp <paramref name="milliseconds"/> later, wrapping as the service's clock does.</summary>
        public static int Add(int time, int milliseconds) => unchecked(time + milliseconds);
    }
}
