namespace Blackjack.Dealer
{
    /// <summary>
    /// Chip flights between a seat's coins and a hand's bet spot, and the seats' coin counts, as the round moves the
    /// chips: a flight is told with its length and the round goes on by its own timed call when it is over.
    /// </summary>
    public interface IChipsView
    {
        /// <summary>Chips fly on the seat's flying label for <paramref name="seconds"/>.</summary>
        void FlyChips(Player? flyer, int coins, ChipMoveDirection direction, ChipSpot from, ChipSpot to, bool coinDeduct, float seconds);

        /// <summary>The seat's coin label counts to an amount.</summary>
        void CountCoins(Player seat, int coins);

        /// <summary>The seat's coin label shows an amount at once.</summary>
        void ShowCoins(Player seat, int coins);
    }
}
