namespace Blackjack.TablePlayers.Seats
{
    /// <summary>The six places of the table. Stored in player records: never renumber.</summary>
    public enum SeatId
    {
        RightTop = 0,
        RightBottom = 1,

        /// <summary>Always the local player.</summary>
        Bottom = 2,
        LeftBottom = 3,
        LeftTop = 4,

        /// <summary>Always the dealer.</summary>
        Top = 5,
    }
}
