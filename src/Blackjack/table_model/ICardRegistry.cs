namespace Blackjack.TableModel
{
    /// <summary>The part of the table asset registry the source deck builds its cards from.</summary>
    public interface ICardRegistry
    {
        /// <summary>Number of suit designs; each gives 13 cards, four are expected.</summary>
        int suitDesignCount { get; }

        /// <summary>The suit configured for a design; never derived from the card id.</summary>
        CardSuit SuitOfDesign(int designIndex);

        /// <summary>Creates the hidden view of a card from the card template in the design's style.</summary>
        ICardView? CreateCardView(int designIndex, CardData data, string objectName, string label);
    }
}
