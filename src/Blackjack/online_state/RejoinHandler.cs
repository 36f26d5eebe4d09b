namespace Blackjack.OnlineState
{
    /// <summary>The room this client may rejoin and how many rejoin checks it has made.</summary>
    public class RejoinHandler
    {
        public const int DefaultMaxAttempts = 10;

        public readonly int maxAttempts;
        public int attempt;
        public readonly string? roomCode;

        /// <summary>A record that allows no rejoin.</summary>
        public RejoinHandler()
        {
        }

        public RejoinHandler(string? roomCode)
        {
            maxAttempts = DefaultMaxAttempts;
            this.roomCode = roomCode;
        }

        /// <summary>Every check counts, whatever it answers.</summary>
        public bool CanReJoin(string? roomName)
        {
            var taken = attempt;
            attempt++;
            if (taken >= maxAttempts || string.IsNullOrEmpty(roomCode))
            {
                return false;
            }

            return roomCode == roomName;
        }
    }
}
