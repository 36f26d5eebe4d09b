namespace Blackjack.Dealer
{
    /// <summary>The session's phase. 6 to 12 are the round cycle; the numbers travel in snapshots and the room state.</summary>
    public enum PUNGameStates
    {
        PreConnect = 0,
        OnConnectedToMaster = 1,
        OnJoinedLobby = 2,
        OnCreateRoom = 3,
        OnJoinedRoom = 4,
        OnCreateProfile = 5,
        OnStartNewRound = 6,
        OnStartDealing = 7,
        OnDealingDone = 8,
        OnPrepareDistributeCards = 9,
        OnDistributionDone = 10,
        OnStartGame = 11,
        OnRoundOver = 12,
    }
}
