/*
 * Builds the text that settles a round's cards before play. PrepareRoundCards is the path through
 * it: PrepareInitialCards draws two card ids for each participant, PunDeckStr lays out the deck,
 * and RoomCP joins the two texts. Both steps shuffle the same _sourceDeck, so a call to either
 * changes shared state. On a real table ApplyDealOverrides swaps chosen ids into the draw before
 * it is cut into pairs; a fake table skips that step.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Core;

namespace Blackjack.GameController
{
    /// <summary>
    /// The master client decides a round's cards before anyone gets them: two initial cards for every participant
    /// and the order of the round's deck, written as the two texts of the room's deck text.
    /// </summary>
    public partial class GameManager
    {
        // Developer card overrides of an online deal; off unless a developer sets them.
        public bool _debug_setFaceUpAce_InsuranceCheck;
        /// <summary>
        /// Sets only the first card of the last pair, to an ace; the second stays as drawn.
        /// </summary>
        public bool _debug_setFaceUpAce_InsuranceCheck_notBlackjack;
        /// <summary>
        /// Puts two tens in the first pair and, when an entry has an aiId of 0 or more, aims two
        /// aces at the first such entry.
        /// </summary>
        public bool _debug_LocalPlayerHandSplit;
        public bool _debug_3Real2BlackjackHands;
        public bool _debug_Blackjack_for_2realPlayers;
        public bool _debug_Blackjack_for_1realPlayer;
        /// <summary>
        /// Puts two tens in the last pair of the draw, not the first.
        /// </summary>
        public bool _debug_LocalHand;

        public bool debug_LocalPlayerHandSplit => _debug_LocalPlayerHandSplit;

        /// <summary>Each participant's two initial cards in seat order (the fake table's bots and dealer when faking), by participant key.</summary>
        public List<KeyValuePair<string, int[]>> PrepareInitialCards(bool isFakeState, int botCount)
        {
            _sourceDeck.ShuffleAndReset(1);
            // Two ids each: 3 bots and the dealer need 8, and so do 4 list entries on a real
            // table. Empty places count here but get no hand below, so ids can be left over.
            var n = isFakeState ? 2 * botCount + 2 : 2 * _playersList.Count;
            var draw = _sourceDeck.GetCardsIdsRange(n);
            var extra = new List<int>();
            if (!isFakeState)
            {
                ApplyDealOverrides(draw, extra);
            }

            var map = new List<KeyValuePair<string, int[]>>();
            // Cuts the next two ids off the front of draw, so the order of calls decides who gets
            // which pair. Removal goes by id, so a repeat of either id would leave with them.
            void Hand(string key)
            {
                var pair = draw.Take(2).ToArray();
                draw.RemoveAll(id => pair.Contains(id));
                // A repeated key keeps its place in the list but takes the newer pair; the earlier
                // pair has already left draw and goes to nobody.
                var at = map.FindIndex(e => e.Key == key);
                if (at >= 0)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "PrepareInitialCards, key already exist: key({0}), value({1}, {2})", key, pair.ElementAtOrDefault(0), pair.ElementAtOrDefault(1)));
                    map[at] = new KeyValuePair<string, int[]>(key, pair);
                    return;
                }

                map.Add(new KeyValuePair<string, int[]>(key, pair));
            }

            if (isFakeState)
            {
                // Bots are keyed by -1 and their index, the dealer by -1 twice. The local player
                // gets no pair here.
                for (var ai = 0; ai < botCount; ai++)
                {
                    Hand(UniId.Encode(-1, ai));
                }

                Hand(UniId.Encode(-1, -1));
                return map;
            }

            foreach (var p in _playersList)
            {
                if (p != null)
                {
                    // AI 2 becomes (-1, 2), the same form as a fake table's bot, while a human
                    // carries its actor number. The dealer's second part is -1 whatever its aiId.
                    Hand(UniId.Encode(p.isAi ? -1 : p.actorNumber, p.isDealer ? -1 : p.aiId));
                }
            }

            // This must follow the dealing, because it replaces a finished entry with the two aces
            // set aside. The key is rebuilt with -1 as its actor, so it matches only an entry that
            // was dealt as an AI.
            if (_debug_LocalPlayerHandSplit && extra.Count == 2)
            {
                var first = _playersList.FirstOrDefault(p => p != null && p.aiId >= 0);
                if (first != null)
                {
                    var key = UniId.Encode(-1, first.aiId);
                    var at = map.FindIndex(e => e.Key == key);
                    if (at >= 0)
                    {
                        map[at] = new KeyValuePair<string, int[]>(key, extra.ToArray());
                    }
                }
            }

            return map;
        }

        /// <summary>
        /// Edits draw in place and leaves its length unchanged. The flags run top to bottom, a
        /// later one overwriting slots an earlier one set. Slots 0 and 1 form the first hand dealt;
        /// count - 2 and count - 1 form the last, which belongs to the list's last entry when no
        /// place is empty.
        /// </summary>
        private void ApplyDealOverrides(List<int> draw, List<int> extra)
        {
            var count = draw.Count;
            // Passes over ids already in draw, so each Put has to happen before the next Find, or
            // the same card could be found twice. When no such card is left the result is null,
            // and Put then leaves its slot alone.
            int? Find(System.Func<Card, bool> which)
            {
                var card = _sourceDeck.cards.FirstOrDefault(c => c != null && which(c) && !draw.Contains(c.id));
                return card?.id;
            }

            bool Ten(Card c) => c.value == 10;
            bool Ace(Card c) => c.faceValue == FaceValue.Ace;
            void Put(int index, int? id)
            {
                if (id.HasValue && index >= 0 && index < draw.Count)
                {
                    draw[index] = id.Value;
                }
            }

            if (_debug_setFaceUpAce_InsuranceCheck)
            {
                Log.Error("ALERTTTTTT!!!: DEALER INSURANCE HACK");
                Put(count - 2, Find(Ace));
                Put(count - 1, Find(Ten));
            }

            if (_debug_setFaceUpAce_InsuranceCheck_notBlackjack)
            {
                Log.Error("ALERTTTTTT!!!: DEALER INSURANCE HACK");
                Put(count - 2, Find(Ace));
            }

            if (_debug_3Real2BlackjackHands)
            {
                Log.Error("ALERTTTTTT!!!: BJ HACK");
                Put(0, Find(Ten));
                Put(1, Find(Ace));
                Put(2, Find(Ten));
                Put(3, Find(Ace));
                // With two entries draw holds 4 ids, and count - 2 is slot 2, part of the second
                // hand just set. With three entries the last pair starts at slot 4, clear of it.
                if (_playersList.Count > 2)
                {
                    Put(count - 2, Find(Ten));
                    Put(count - 1, Find(Ace));
                }
            }

            if (_debug_Blackjack_for_1realPlayer)
            {
                Log.Error("ALERTTTTTT!!!: BJ HACK");
                Put(0, Find(Ten));
                Put(1, Find(Ace));
            }

            if (_debug_Blackjack_for_2realPlayers)
            {
                Log.Error("ALERTTTTTT!!!: BJ HACK");
                Put(0, Find(Ten));
                Put(1, Find(Ace));
                Put(2, Find(Ten));
                Put(3, Find(Ace));
            }

            if (_debug_LocalPlayerHandSplit)
            {
                Log.Error("ALERTTTTTT!!!: LOCAL PLAYER HAND SPLITS HACK");
                var ten = Find(Ten);
                if (ten.HasValue)
                {
                    Put(0, ten);
                    Put(1, Find(Ten));
                }

                if (_playersList.Exists(p => p != null && p.aiId >= 0))
                {
                    // The aces join draw only so that the second search passes over the first ace;
                    // the loop below takes them out again, so they reach a player through extra
                    // alone.
                    for (var i = 0; i < 2; i++)
                    {
                        var ace = Find(Ace);
                        if (ace.HasValue)
                        {
                            draw.Add(ace.Value);
                            extra.Add(ace.Value);
                        }
                    }

                    foreach (var id in extra)
                    {
                        draw.Remove(id);
                    }
                }
            }

            if (_debug_LocalHand)
            {
                Log.Error("ALERTTTTTT!!!: HACK");
                // Overwriting the last pair with -1 releases its two ids, so a ten already lying
                // there can be found again.
                Put(count - 1, -1);
                Put(count - 2, -1);
                var ten = Find(Ten);
                if (ten.HasValue)
                {
                    Put(count - 1, ten);
                    Put(count - 2, Find(Ten));
                }
            }
        }

        public static string InitialCardsStr(List<KeyValuePair<string, int[]>> initialCards) => DeckTexts.InitialCardsStr(initialCards);

        /// <summary>The initial cards by participant; false (logged) for a text that does not read whole.</summary>
        public static bool InitialCardsStrToDic(string text, out Dictionary<UniId, int[]> initialCards) => DeckTexts.TryInitialCardsStrToDic(text, out initialCards);

        /// <summary>The round's deck: the source deck shuffled again, all its cards in the new order.</summary>
        public string PunDeckStr(List<KeyValuePair<string, int[]>>? initialCards)
        {
            // This second shuffle cannot alter the initial pairs, which are already held as ids in
            // arrays of their own.
            _sourceDeck.ShuffleAndReset(1);
            return DeckTexts.PunDeckStr(_sourceDeck.GetCardsIdsRange(DeckTexts.DeckSize));
        }

        public static bool PunDeckToArray(string text, out int[] cardIds) => DeckTexts.TryPunDeckToArray(text, out cardIds);

        /// <summary>The room's deck text of a new round: the deck string and the initial-cards string joined by "=".</summary>
        public string PrepareRoundCards(bool isFakeState, int botCount)
        {
            var initial = PrepareInitialCards(isFakeState, botCount);
            var initialText = InitialCardsStr(initial);
            return RoomCP.JoinDeckAndInitialCards(PunDeckStr(initial), initialText);
        }
    }
}
