namespace Blackjack.TableModel
{
    /// <summary>The dealer's current turn mode; stored by number in the game-state snapshot.</summary>
    public enum TurnMode
    {
        None = -1,
        Insurance = 0,
        InsuranceSettlement = 1,
        Play = 2,
        Settlements = 3,
    }
}
