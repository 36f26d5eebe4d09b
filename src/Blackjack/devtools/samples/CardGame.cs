using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.DevTools.Samples
{
    public enum CardSuit
    {
        Jocker = 0,
        Club = 1,
        Diamond = 2,
        Heart = 3,
        Spade = 4,
    }

    public enum CardRank
    {
        Two = 2,
        Three = 3,
        Four = 4,
        Five = 5,
        Six = 6,
        Seven = 7,
        Eight = 8,
        Nine = 9,
        Ten = 10,
        Jack = 11,
        Queen = 12,
        King = 13,
        Ace = 14,
        Jocker = 15,
    }

    /// <summary>A card of a general card game; a shoe of several decks tells its cards apart by deck id.</summary>
    public sealed class Card : IComparable<Card>
    {
        public CardRank rank;
        public CardSuit suit;
        public int deckID;

        public Card(CardRank rank, CardSuit suit, int deckID = 0)
        {
            this.rank = rank;
            this.suit = suit;
            this.deckID = deckID;
        }

        /// <summary>Suit, "_" and rank, as the card views are named: Heart_Ace.</summary>
        public string StylizedName => suit + "_" + rank;

        public bool IsFromDeck(int deckId) => deckID == deckId;

        /// <summary>By rank, then by suit, both ascending.</summary>
        public int CompareTo(Card? other)
        {
            if (other == null)
            {
                return 1;
            }

            var byRank = rank.CompareTo(other.rank);
            return byRank != 0 ? byRank : suit.CompareTo(other.suit);
        }

        public override string ToString() => StylizedName;
    }

    /// <summary>One or more decks in a list: four suits of Two to Ace each, and a joker per deck when asked.</summary>
    public sealed class Deck
    {
        public List<Card> cards = new List<Card>();

        public Deck(int numberOfDecks = 1, bool withJokers = false)
        {
            for (var deckId = 0; deckId < numberOfDecks; deckId++)
            {
                for (var suit = CardSuit.Club; suit <= CardSuit.Spade; suit++)
                {
                    for (var rank = CardRank.Two; rank <= CardRank.Ace; rank++)
                    {
                        cards.Add(new Card(rank, suit, deckId));
                    }
                }

                if (withJokers)
                {
                    cards.Add(new Card(CardRank.Jocker, CardSuit.Jocker, deckId));
                }
            }
        }

        public int RemainingCards => cards.Count;

        public bool isDeckEmpty => cards.Count == 0;

        public void SortAscending() => cards.Sort((a, b) => a.CompareTo(b));

        public void Shuffle() => cards.Shuffle();

        public void ReturnCardToDeck(Card? card)
        {
            if (card != null)
            {
                cards.Add(card);
            }
        }

        public Card? GetCard(int index) => index >= 0 && index < cards.Count ? cards[index] : null;

        /// <summary>Any card of the deck with the same chance; none from an empty deck.</summary>
        public Card? GetRandomCard() => cards.Count == 0 ? null : cards[GameRandom.Shared.Range(0, cards.Count)];

        /// <summary>Never finished: no two hands compare as equal in rank.</summary>
        public bool CompareCardsRank(List<Card> cards) => false;
    }

    public static class MathUtils
    {
        /// <summary>A screen point (pixels, y down) in a node's own space (origin at its pivot, y up).</summary>
        public static Vector2 ScreenPointToLocalPointInRectangle(Vector2 screenPoint, Node rect, object? camera = null)
        {
            return Matrix3x2.Invert(rect.WorldMatrix, out var inverse) ? Vector2.Transform(screenPoint, inverse) : Vector2.Zero;
        }

        /// <summary>The curve sampled at 0, 1/n, ..., (n - 1)/n.</summary>
        public static float[] GenerateCurveArray(Func<float, float> curve, int steps)
        {
            var values = new float[Math.Max(steps, 0)];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = curve(i / (float)steps);
            }

            return values;
        }
    }
}
