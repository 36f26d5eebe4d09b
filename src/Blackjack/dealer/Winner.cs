namespace Blackjack.Dealer
{
    /// <summary>Who takes the bet of a settled hand.</summary>
    public enum Winner
    {
        None = 0,
        Player = 1,
        Dealer = 2,
        Both = 3,
    }
}
