namespace Blackjack.Dealer
{
    /// <summary>Passed along every turn chain; the turn id rises on every turn whatever it says.</summary>
    public enum TurnCountMode
    {
        Increment = 0,
        Reset = 1,
    }
}
