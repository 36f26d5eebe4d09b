namespace Blackjack.TablePlayers.Controls
{
    /// <summary>The local player's action buttons. The numbers are stored in bet events and snapshots: never renumber.</summary>
    public enum BJButton
    {
        MinBet = 0,
        MaxBet = 1,
        Surrender = 2,
        Insurance = 3,
        Split = 4,
        Double = 5,
        Hit = 6,
        Stand = 7,
        Cancel = 8,
        None = 9,
    }
}
