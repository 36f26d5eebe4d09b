namespace Blackjack.Dealer
{
    /// <summary>How a settled hand pays: a blackjack 3 to 2, a normal win 1 to 1, a push returns the bet.</summary>
    public enum WinType
    {
        None = 0,
        Blackjack = 1,
        Normal = 2,
        Push = 3,
    }
}
