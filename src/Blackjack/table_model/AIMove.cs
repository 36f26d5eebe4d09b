namespace Blackjack.TableModel
{
    /// <summary>A move the AI makes; the seat occupant raises the matching action event with the send trigger.</summary>
    public enum AIMove
    {
        Hit = 0,
        Stand = 1,
        Double = 2,
        Split = 3,
        Surrender = 4,
        Insure = 5,
        CancelInsure = 6,
    }
}
