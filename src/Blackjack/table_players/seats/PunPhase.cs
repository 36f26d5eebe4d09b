namespace Blackjack.TablePlayers.Seats
{
    /// <summary>Numbers of the online round phases the seat occupants test.</summary>
    internal static class PunPhase
    {
        public const int OnStartNewRound = 6;
        public const int OnDealingDone = 8;
        public const int OnPrepareDistributeCards = 9;
        public const int OnStartGame = 11;
    }
}
