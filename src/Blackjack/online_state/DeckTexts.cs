using System.Collections.Generic;
using System.Text;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// The two texts of a round's cards that the master client joins into the deck text (room key "C9"): the
    /// initial-cards string, "actor,aiId:first~second" per participant joined by ".", and the deck string, the
    /// card ids of the shuffled deck joined by ",". Readers take peer text: every id must be a card of the deck.
    /// </summary>
    public static class DeckTexts
    {
        public const int DeckSize = 52;

        public static string InitialCardsStr(IEnumerable<KeyValuePair<string, int[]>> initialCards)
        {
            var sb = new StringBuilder();
            foreach (var entry in initialCards)
            {
                if (entry.Value == null || entry.Value.Length != 2)
                {
                    throw new System.ArgumentException("Every participant has exactly two initial cards.", nameof(initialCards));
                }

                if (sb.Length > 0)
                {
                    sb.Append('.');
                }

                sb.Append(entry.Key).Append(':').Append(WireNumber.Write(entry.Value[0])).Append('~').Append(WireNumber.Write(entry.Value[1]));
            }

            return sb.ToString();
        }

        /// <summary>
        /// Reads an initial-cards string whole or not at all: false, logged, for an empty text, a missing ":", a key
        /// that is not a player id or is repeated, or an entry that is not two different card ids.
        /// </summary>
        public static bool TryInitialCardsStrToDic(string? text, out Dictionary<UniId, int[]> initialCards)
        {
            Log.Info("InitialCardsStrToDic " + text);
            initialCards = new Dictionary<UniId, int[]>();
            if (string.IsNullOrEmpty(text))
            {
                return Refuse("initial cards", "empty");
            }

            var read = new Dictionary<UniId, int[]>();
            foreach (var entry in text.Split('.'))
            {
                var pieces = entry.Split(':');
                if (pieces.Length != 2 || !UniId.TryDecode(pieces[0], out var key))
                {
                    return Refuse("initial cards", "an entry without a player id");
                }

                var ids = pieces[1].Split('~');
                if (ids.Length != 2 || !TryCardId(ids[0], out var first) || !TryCardId(ids[1], out var second) || first == second)
                {
                    return Refuse("initial cards", "an entry without two cards");
                }

                if (!read.TryAdd(key, new[] { first, second }))
                {
                    return Refuse("initial cards", "a repeated player");
                }
            }

            initialCards = read;
            return true;
        }

        public static string PunDeckStr(IEnumerable<int> cardIds) => string.Join(",", cardIds);

        /// <summary>The card ids of a deck string; false, logged, for an id that is not a card, a repeated id or more than 52.</summary>
        public static bool TryPunDeckToArray(string? text, out int[] cardIds)
        {
            cardIds = System.Array.Empty<int>();
            if (string.IsNullOrEmpty(text))
            {
                return Refuse("deck", "empty");
            }

            var pieces = text.Split(',');
            if (pieces.Length > DeckSize)
            {
                return Refuse("deck", "more cards than a deck holds");
            }

            var seen = new bool[DeckSize];
            var read = new int[pieces.Length];
            for (var k = 0; k < pieces.Length; k++)
            {
                if (!TryCardId(pieces[k], out read[k]) || seen[read[k]])
                {
                    return Refuse("deck", "an id that is not a card or is repeated");
                }

                seen[read[k]] = true;
            }

            cardIds = read;
            return true;
        }

        private static bool TryCardId(string text, out int id) => WireNumber.TryRead(text, out id) && id >= 0 && id < DeckSize;

        private static bool Refuse(string what, string reason)
        {
            Log.Error("DeckTexts: " + what + " text refused: " + reason);
            return false;
        }
    }
}
