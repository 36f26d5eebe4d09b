namespace Blackjack.DevTools
{
    /// <summary>How the debug screen rigs the dealer's two opening cards.</summary>
    public enum hackMode
    {
        None = 0,
        DealerGetsAcePlusAnyTen = 1,
        DealerGetsAcePlusNonTen = 2,
        DealerGetsAnyTenPlusAce = 3,
        DealerGetsAnyTenPlusNonAce = 4,
    }
}
