namespace Blackjack.Dealer
{
    /// <summary>
    /// Plays the local seat in place of its buttons (the headless simulation). It answers through the local
    /// occupant's action events, as the buttons do.
    /// </summary>
    public interface ILocalSeatDriver
    {
        /// <summary>The bet window opened for the local player.</summary>
        void OnBetWindow(Player local);

        /// <summary>The local player's turn: insurance (the base hand) or play (the acting hand).</summary>
        void OnTurn(Player local, Hand hand, TurnMode mode);
    }
}
