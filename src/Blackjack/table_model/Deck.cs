/*
 * Builds one card per face for each suit design of the registry, then shuffles them and looks them
 * up for the table. Range calls read from the front of the shared list and remove nothing, so two
 * calls without a shuffle between them return the same cards. Who holds a card is kept in the
 * card's own record, not here, and only a reset clears it.
 */
using System.Collections.Generic;
using Engine.Core;
using EngineLog = Engine.Core.Log;

namespace Blackjack.TableModel
{
    /// <summary>
    /// The table's single source deck: every card of the table, created once. Position is deck order; right after
    /// creation position equals card id. Cards are never taken out of it.
    /// </summary>
    public class Deck
    {
        private readonly List<Card> _cards = new List<Card>();

        /// <summary>
        /// A null registry is logged rather than thrown, leaving an empty deck whose lookups return
        /// null or empty lists.
        /// </summary>
        public Deck(ICardRegistry savedCardData)
        {
            if (savedCardData == null)
            {
                EngineLog.Error("Cards data was null");
                return;
            }

            for (var d = 0; d < savedCardData.suitDesignCount; d++)
            {
                var suit = savedCardData.SuitOfDesign(d);
                for (var f = (int)FaceValue.Ace; f <= (int)FaceValue.King; f++)
                {
                    var face = (FaceValue)f;
                    // The id comes from design and face, so design 1 with face value 5 gets 13 + 5
                    // - 1 = 17.
                    var data = new CardData(CardData.CardId(d, face), face, suit);
                    _cards.Add(Card.Instantiate(savedCardData, d, data));
                }
            }
        }

        /// <summary>
        /// This is the live list, so reordering it changes which cards the range calls return.
        /// </summary>
        public List<Card> cards => _cards;

        /// <summary>Shuffles the whole deck; after the first round the cards also come back to rest in the new order.</summary>
        public void ShuffleAndReset(int round)
        {
            Shuffle(_cards);
            foreach (var card in _cards)
            {
                card.SetFaceUp();
                card.Hide();
            }

            // From round 2 on, cards can still carry the previous round's owner, which the reset
            // clears.
            if (round > 1)
            {
                Reset();
            }
        }

        public void Reset()
        {
            foreach (var card in _cards)
            {
                card.RestToDefault();
            }
        }

        public List<Card> GetCardsRange(int count, object cardParent, int playerId)
        {
            var range = GetCardsRange(count);
            foreach (var card in range)
            {
                card.SetParent(cardParent, true);
            }

            return range;
        }

        /// <summary>
        /// A count above the deck size is capped, and zero or less gives an empty list. Destroyed
        /// cards are skipped without replacement, so the result can be shorter than count.
        /// </summary>
        public List<Card> GetCardsRange(int count)
        {
            var range = new List<Card>();
            var end = System.Math.Min(count, _cards.Count);
            for (var i = 0; i < end; i++)
            {
                var card = _cards[i];
                if (card != null && !card.isDestroyed)
                {
                    range.Add(card);
                }
            }

            return range;
        }

        public List<int> GetCardsIdsRange(int count)
        {
            var ids = new List<int>();
            foreach (var card in GetCardsRange(count))
            {
                ids.Add(card.id);
            }

            return ids;
        }

        /// <summary>
        /// Searches by id because a shuffle breaks the match between position and id; null when no
        /// card has it.
        /// </summary>
        public Card? GetCard(int id)
        {
            foreach (var card in _cards)
            {
                if (card != null && card.id == id)
                {
                    return card;
                }
            }

            return null;
        }

        public Card? GetCard(int id, object setParent)
        {
            var card = GetCard(id);
            card?.SetParent(setParent, false);
            return card;
        }

        /// <summary>Descending Fisher–Yates on the shared generator; a list of 0 or 1 items draws nothing.</summary>
        private static void Shuffle(List<Card> list)
        {
            var n = list.Count;
            while (n > 1)
            {
                // Drawn before n drops, so a card may swap with itself and stay in place.
                var k = GameRandom.Shared.Range(0, n);
                n--;
                (list[k], list[n]) = (list[n], list[k]);
            }
        }
    }
}
