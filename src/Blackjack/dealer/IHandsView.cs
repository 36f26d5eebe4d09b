namespace Blackjack.Dealer
{
    /// <summary>
    /// The cards of the hands as the round moves them: each flight is told with its length, and the round itself
    /// lands the card when that time is over. The table scene's card views implement it; the simulation's draws nothing.
    /// </summary>
    public interface IHandsView
    {
        /// <summary>A card sets off for a hand of its owner; it arrives after <paramref name="seconds"/>.</summary>
        void FlyCard(Card card, Hand hand, Player owner, float seconds);

        /// <summary>The card is in the hand (its value already counted): the row takes it and shows what it holds.</summary>
        void CardLanded(Card card, Hand hand, Player owner);

        /// <summary>The hand that gave a card to its split shows the value of the one it kept.</summary>
        void SplitShown(Hand source);

        /// <summary>The round is over: the hand's view goes from the seat (its cards are swept next).</summary>
        void ClearHand(Hand hand);

        /// <summary>A card of a hand sets off back to the deck at the end of the round.</summary>
        void SweepCard(Card card, Hand? hand, Player from, float seconds);

        /// <summary>A swept card is back in the deck, hidden.</summary>
        void CardSwept(Card card);
    }
}
