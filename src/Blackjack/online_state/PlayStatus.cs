namespace Blackjack.OnlineState
{
    /// <summary>Whether a room player is seated. Travels in player key "ps" by number.</summary>
    public enum PlayStatus
    {
        Waiting = 0,
        InTable = 1,
    }
}
