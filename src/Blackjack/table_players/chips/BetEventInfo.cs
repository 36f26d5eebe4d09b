namespace Blackjack.TablePlayers.Chips
{
    /// <summary>An occupant's cached bet event; a new one holds an all-zero, unpaid event.</summary>
    public class BetEventInfo
    {
        public BetEvent evt;

        public bool IsShownRewardAlert;

        public void Clear()
        {
            evt = BetEvent.Empty;
            IsShownRewardAlert = false;
        }
    }
}
