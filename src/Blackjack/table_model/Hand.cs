/*
 * Holds the state of one blackjack hand, scores its cards and pushes the result to a view.
 * Short-named public fields carry the state into the record text, while JsonIgnore properties give
 * them readable names or derive what the hand may do next. Live cards sit in a separate list that
 * is not written out, so UpdateHandInfo has to run after they change: it stores the result of
 * Evaluate in hi, which the split, playability and badge code reads. The view may be absent; id,
 * focus and message are stored regardless. Serialization hooks replace a null message or id list.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json.Serialization;
using EngineLog = Engine.Core.Log;

namespace Blackjack.TableModel
{
    /// <summary>
    /// One hand of one seat: cards, bet, what happened to it this round, its last evaluation and its view.
    /// The public fields are the persisted state and their names are the keys of the player record text.
    /// </summary>
    public class Hand : IJsonOnSerializing, IJsonOnDeserialized
    {
        public const string LoseBetClip = "LoseBet";
        public const string WinBetClip = "WinBet";
        public const string MessagePopClip = "MessagePop";

        /// <summary>
        /// Zero marks the base hand. A hand made by a split needs another number, or isBaseHand
        /// would let it count a two-card 21 as a blackjack and offer surrender.
        /// </summary>
        public int i;
        public int bt;
        public bool ibs;
        /// <summary>
        /// Kept apart from bt. unsettledInsurance counts it only while ins is set and inck is not,
        /// and reads a negative amount as 0.
        /// </summary>
        public int ibt;
        public bool db;
        public bool st;
        public bool wn;
        /// <summary>
        /// Set on the hand that was split, not on the new one, which is told apart by its nonzero
        /// id.
        /// </summary>
        public bool sp;
        public bool rsp;
        public bool sr;
        public bool ins;
        public bool incl;
        public bool inck;
        public bool tc;
        public bool dc;
        /// <summary>
        /// A hand starts closed, and a record text without this key leaves it closed. SetAsOpen or
        /// MakeSplit brings it into play.
        /// </summary>
        public bool cl = true;
        public string ms = string.Empty;
        public bool fc;
        /// <summary>
        /// The persisted card ids. Nothing in this class copies between this list and _cards, so
        /// code that changes one has to keep the other in step.
        /// </summary>
        public List<int> li = new List<int>();
        /// <summary>
        /// Result of the last UpdateHandInfo, or whatever was read or assigned since. It goes stale
        /// as soon as a card is added or removed.
        /// </summary>
        public handInfo hi;

        private readonly CardList _cards = new CardList();
        private IHandView? _ui;

        public Hand()
        {
        }

        public Hand(int bet, int id)
        {
            bt = bet;
            i = id;
        }

        /// <summary>
        /// Ignored by the serializer, like the other properties here, so each value is written
        /// once, under its field name.
        /// </summary>
        [JsonIgnore]
        public int id
        {
            get => i;
            set => i = value;
        }

        [JsonIgnore]
        public int bet
        {
            get => bt;
            set => bt = value;
        }

        [JsonIgnore]
        public bool isBetSet
        {
            get => ibs;
            set => ibs = value;
        }

        [JsonIgnore]
        public int insuranceBet
        {
            get => ibt;
            set => ibt = value;
        }

        [JsonIgnore]
        public bool isDoubled
        {
            get => db;
            set => db = value;
        }

        [JsonIgnore]
        public bool isStand
        {
            get => st;
            set => st = value;
        }

        [JsonIgnore]
        public bool isWin
        {
            get => wn;
            set => wn = value;
        }

        [JsonIgnore]
        public bool isSplitted
        {
            get => sp;
            set => sp = value;
        }

        [JsonIgnore]
        public bool canReSplit
        {
            get => rsp;
            set => rsp = value;
        }

        [JsonIgnore]
        public bool isSurrendered
        {
            get => sr;
            set => sr = value;
        }

        [JsonIgnore]
        public bool isInsured
        {
            get => ins;
            set => ins = value;
        }

        /// <summary>The insurance out of the seat's chips and not settled yet (once checked it is lost or won and paid).</summary>
        [JsonIgnore]
        public int unsettledInsurance => isInsured && !isInsuranceChecked ? Math.Max(insuranceBet, 0) : 0;

        [JsonIgnore]
        public bool isInsureCancelled
        {
            get => incl;
            set => incl = value;
        }

        [JsonIgnore]
        public bool isInsuranceChecked
        {
            get => inck;
            set => inck = value;
        }

        [JsonIgnore]
        public bool isTurnComplete
        {
            get => tc;
            set => tc = value;
        }

        [JsonIgnore]
        public bool inFocus
        {
            get => fc;
            set => fc = value;
        }

        [JsonIgnore]
        public List<int> cardIds
        {
            get => li;
            set => li = value;
        }

        /// <summary>A copy of the last evaluation.</summary>
        [JsonIgnore]
        public handInfo handInfo
        {
            get => hi;
            set => hi = value;
        }

        [JsonIgnore]
        public CardList cards => _cards;

        [JsonIgnore]
        public IHandView? ui
        {
            get => _ui;
            set => _ui = value;
        }

        [JsonIgnore]
        public bool isOpen => !cl;

        [JsonIgnore]
        public bool isBaseHand => i == 0;

        [JsonIgnore]
        public bool isSplittable => hi.p;

        [JsonIgnore]
        public bool isValid => !cl && !sr;

        /// <summary>
        /// Relies on hi, so a hand must be evaluated after each card before this is asked.
        /// Doubling, standing, surrendering or closing ends play whatever the cards are.
        /// </summary>
        [JsonIgnore]
        public bool isPlayable => !cl && !sr && !db && !st && !hi.bt && !hi.b;

        /// <summary>
        /// Counts the live cards rather than reading hi, so it is right even before the hand is
        /// evaluated again.
        /// </summary>
        [JsonIgnore]
        public bool canDouble => _cards.Count == 2 && !db && (HandRules.DoubleAfterSplitAllowed || isBaseHand);

        [JsonIgnore]
        public bool canSurrender
        {
            get
            {
                // Without early surrender the player has to wait until the dealer's possible
                // blackjack has been looked for; with it, the unchecked dealer does not matter.
                var blockedEarly = !HandRules.EarlySurrenderAllowed && HandRules.DealerBlackjackUnchecked;
                return _cards.Count == 2 && !sr && isBaseHand && !sp && !blockedEarly;
            }
        }

        public void SetAsOpen()
        {
            cl = false;
        }

        /// <summary>Out of play. Online the bet leaves the hand with it; offline it stays on the closed hand.</summary>
        public void SetAsClosed()
        {
            // Only the main bet is cleared online. Insurance and the outcome flags stay, and code
            // that still needs the bet has to read it before closing.
            cl = true;
            if (Game.isOnline)
            {
                bt = 0;
                ibs = false;
            }
        }

        /// <summary>Marks this hand split and returns the new open hand with the same bet; the caller moves a card into it.</summary>
        public Hand MakeSplit(int newId)
        {
            // The new hand has no cards and no evaluation, and this hand's hi still describes the
            // cards before the split. Both need UpdateHandInfo once the cards have been moved.
            sp = true;
            return new Hand(bt, newId)
            {
                ibs = true,
                cl = false,
            };
        }

        public handInfo UpdateHandInfo(Action<handInfo>? callback = null)
        {
            // After a split neither hand can hold a blackjack: this one fails on sp, the new one
            // on its nonzero id.
            hi = Evaluate(_cards.Items, isBaseHand && !sp);
            callback?.Invoke(hi);
            return hi;
        }

        /// <summary>Blackjack arithmetic of a card row; a two-card 21 is a blackjack only when allowed.</summary>
        public static handInfo Evaluate(IReadOnlyList<Card> cards, bool blackjackAllowed)
        {
            var sum = 0;
            var aces = 0;

            // By index: a foreach over the read-only list would box an enumerator at every evaluation.
            for (var i = 0; i < cards.Count; i++)
            {
                var card = cards[i];
                sum += card.value;
                if (card.isAce)
                {
                    aces++;
                }
            }

            var count = cards.Count;
            var isPair = false;
            var isBlackjack = false;
            var isNormal21 = false;
            var isBust = false;
            int value;

            if (count == 2)
            {
                // Compares card values, not ranks, so two different cards of equal value also make
                // a pair.
                isPair = cards[0].value == cards[1].value;
                // Aces enter the sum as 11, so 22 can only be two aces; one drops to 1, giving 12.
                // No other two cards exceed 21, so this branch needs no bust test.
                if (sum == 22)
                {
                    value = 12;
                }
                else if (sum == 21)
                {
                    value = 21;
                    isBlackjack = blackjackAllowed;
                    isNormal21 = !blackjackAllowed;
                }
                else
                {
                    value = sum;
                }
            }
            else
            {
                value = sum;
                var softAces = aces;
                // Lowers aces from 11 to 1 one at a time, only as far as needed. Ace, ace, 9 sums
                // to 31 and one step gives 21; ace, 6, 10 goes from 27 to 17. An empty row stays
                // at 0.
                while (value > 21 && softAces > 0)
                {
                    value -= 10;
                    softAces--;
                }

                isBust = value > 21;
                isNormal21 = value == 21;
            }

            var alternate = 0;
            if (aces > 0)
            {
                // The total with every ace as 1, kept only when it differs from value. Ace and 6
                // give 17 with alternate 7; ace, 6, 10 give 17 both ways, so the alternate is 0,
                // meaning none.
                var allLow = sum - (10 * aces);
                alternate = allLow != value ? allLow : 0;
            }

            return new handInfo(isBlackjack, isPair, value > 16, isBust, isNormal21, value <= 16, value, alternate, count);
        }

        // ----- view link and display -----

        public void AttachUI(IHandView uiHand)
        {
            // Assigned before the null check, so passing null detaches the current view.
            _ui = uiHand;
            if (uiHand == null)
            {
                return;
            }

            uiHand.CacheHand(this);
            uiHand.StretchToParent();
        }

        public void ResetId(int newId)
        {
            // Changed before the view is told, so CacheHand receives the hand with its new id.
            // Without a view the id still changes and only the naming is skipped.
            i = newId;
            if (_ui == null)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Notice!: Reset UIHand id({0}). ui is null ", newId));
                return;
            }

            _ui.CacheHand(this);
            _ui.SetName("UIHand_" + newId.ToString(CultureInfo.InvariantCulture));
            if (!_ui.isLocalPlayerView && _ui.hasIcon)
            {
                _ui.SetIconHandId(newId);
                _ui.SetIconName("HandIcon_" + newId.ToString(CultureInfo.InvariantCulture));
            }
        }

        public void SetFocus(bool state, int totalHands)
        {
            if (_ui != null)
            {
                if (!_ui.isLocalPlayerView)
                {
                    // Other seats show only the focused hand, so losing focus here hides the whole
                    // view. The local player's hands stay visible and just move an indicator,
                    // which a single hand does not need.
                    _ui.SetVisible(state);
                    if (_ui.hasIcon)
                    {
                        _ui.SetIconActive(state);
                    }
                }
                else if (totalHands > 1)
                {
                    _ui.SetActiveIndicator(state);
                }
            }

            fc = state;
        }

        public void RemoveFocus(int totalHands)
        {
            if (_ui != null)
            {
                if (_ui.isLocalPlayerView && totalHands > 1)
                {
                    _ui.SetActiveIndicator(false);
                }
                else if (_ui.hasIcon)
                {
                    // Unlike SetFocus(false), this leaves another seat's hand visible and switches
                    // off only its icon.
                    _ui.SetIconActive(false);
                }
            }

            fc = false;
        }

        public void Alert(string message)
        {
            // Stored first, so the message stays in the hand's state even when no view can show
            // it.
            ms = message;
            if (_ui == null)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Alert: ui of hand({0}) is null. Couldn't show message {1}", i, message));
                return;
            }

            if (!_ui.hasMessageBox)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Alert: ui.messageBox of hand({0}) is null. Couldn't show message {1}", i, message));
                return;
            }

            _ui.ShowMessage(message, AlertClip(message, _ui.isLocalPlayerView));
        }

        /// <summary>The clip an alert plays: results on the local hand, a pop on every other hand.</summary>
        public static string? AlertClip(string message, bool localView)
        {
            if (!localView)
            {
                return MessagePopClip;
            }

            // Matching is on the exact text, so rewording an alert where it is raised silences its
            // clip. Any local message not listed here returns null and plays nothing.
            if (message == "Insurance Lost" || message == "Lost")
            {
                return LoseBetClip;
            }

            return message == "Insurance Won" ? WinBetClip : null;
        }

        public void HideAlert()
        {
            ms = string.Empty;
            if (_ui != null && _ui.hasMessageBox)
            {
                _ui.HideMessage();
            }
        }

        public void UpdateCardsCount(string value, bool autoSizing)
        {
            if (_ui != null && _ui.hasMessageBox)
            {
                _ui.ShowValueBadge(value, autoSizing, false);
            }
        }

        public void UpdateCardsCount(bool isDealer, bool ignoreFaceDownCard)
        {
            if (_ui == null || !_ui.hasValueLabel)
            {
                return;
            }

            // A failure while building or showing the badge is logged and goes no further, so the
            // caller carries on.
            try
            {
                var text = BadgeText(isDealer, ignoreFaceDownCard);
                if (text == null)
                {
                    _ui.HideValueBadge();
                    return;
                }

                // With the hole card down the text is written at once and without auto sizing;
                // otherwise only a two-part text such as 7/17 asks for auto sizing.
                var hidesHoleCard = isDealer && ignoreFaceDownCard && hi.c == 2;
                _ui.ShowValueBadge(text, !hidesHoleCard && text.Contains('/'), hidesHoleCard);
            }
            catch (Exception e)
            {
                EngineLog.Error(e.Message);
                EngineLog.Error(e.ToString());
            }
        }

        /// <summary>
        /// The value badge's text from the last evaluation: null when hidden (the dealer's single card), the
        /// up-card alone while the dealer's hole card is down, else "soft/hard" or the value.
        /// </summary>
        public string? BadgeText(bool isDealer, bool ignoreFaceDownCard)
        {
            if (isDealer && hi.c == 1)
            {
                return null;
            }

            // Must come before the general cases, because hi already includes the hole card and
            // would give away the dealer's total.
            if (isDealer && hi.c == 2 && ignoreFaceDownCard && _cards.First != null)
            {
                return _cards.First.value.ToString(CultureInfo.InvariantCulture);
            }

            // Ace and 6 read 7/17. Once the hand is doubled only 17 is shown, and a 21 such as
            // ace, ace, 9 shows no alternate 11.
            if (hi.v != 21 && !db && !hi.bt && hi.a != 0)
            {
                return hi.a.ToString(CultureInfo.InvariantCulture) + "/" + hi.v.ToString(CultureInfo.InvariantCulture);
            }

            return hi.v.ToString(CultureInfo.InvariantCulture);
        }

        void IJsonOnSerializing.OnSerializing() => Normalise();

        void IJsonOnDeserialized.OnDeserialized()
        {
            // Has to be read before Normalise swaps the null for an empty list. A text that lacks
            // the key altogether keeps the initial empty list and is not flagged.
            readWithoutCardList = li == null;
            Normalise();
        }

        /// <summary>The text this hand was read from gave its card list as null.</summary>
        [JsonIgnore]
        internal bool readWithoutCardList { get; private set; }

        // The text never carries null: an absent message is "" and an absent id list [].
        private void Normalise()
        {
            ms ??= string.Empty;
            li ??= new List<int>();
        }
    }
}
