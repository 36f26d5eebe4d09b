namespace Blackjack.OnlineState
{
    /// <summary>What room key "BT" holds: a bet list, an absent-bets list, or no list.</summary>
    public enum BetListType
    {
        PreBetList = 0,
        PostBetList = 1,
        None = 2,
    }
}
