namespace Blackjack.Dealer
{
    /// <summary>
    /// The table's rules of a round as plain functions of the cards and chips: what the dealer offers and draws,
    /// what a hand may do, and what each outcome pays. Nothing here shows anything or keeps any state.
    /// </summary>
    public static class RoundRules
    {
        /// <summary>Insurance is offered when the dealer's two cards show an Ace.</summary>
        public static bool OffersInsurance(int dealerCards, Card? upCard) => dealerCards == 2 && upCard != null && upCard.isAce;

        /// <summary>With a ten showing the dealer looks at the hole card for a blackjack before anyone plays.</summary>
        public static bool PeeksForBlackjack(Card? upCard) => upCard != null && upCard.value == 10;

        /// <summary>The hole card could complete a blackjack.</summary>
        public static bool HoleCanMakeBlackjack(Card? holeCard) => holeCard != null && (holeCard.value == 10 || holeCard.isAce);

        /// <summary>The dealer draws to 16 and stands on every 17, soft 17 included.</summary>
        public static bool DealerDraws(handInfo dealer) => dealer.h;

        /// <summary>Insurance costs half the bet, rounded down.</summary>
        public static int InsuranceBet(int bet) => bet / 2;

        public static bool CanInsure(int chips, int bet) => chips >= InsuranceBet(bet);

        /// <summary>An insurance won pays 2 to 1 on top of the insurance coming back.</summary>
        public static int InsuranceWin(int insuranceBet) => ChipMath.Times(insuranceBet, 2);

        /// <summary>A surrender gives back half the bet, rounded down.</summary>
        public static int SurrenderReturn(int bet) => bet / 2;

        /// <summary>A double takes one more bet and one more card, on two cards only.</summary>
        public static bool CanDouble(Hand hand, int chips, bool isDealer) => !isDealer && hand.canDouble && chips >= hand.bet;

        /// <summary>A pair of two cards splits while the seat has hands to spare and chips for the second bet.</summary>
        public static bool CanSplit(Hand hand, int handsHeld, int maxHands, int chips) =>
            hand.isPlayable && hand.cards.Count == 2 && hand.isSplittable && handsHeld < maxHands && chips >= hand.bet;

        /// <summary>A seat may hold this many hands (splits included).</summary>
        public static int MaxHands(bool isLocal) => isLocal ? Game.maxSplitsForLocalPlayer : Game.maxSplitsForAI;

        /// <summary>
        /// The result of a hand against the dealer's: the dealer's text, the player's text, who takes the bet and how it
        /// pays. A player who busts loses even when the dealer busts too.
        /// </summary>
        public static (string dealerText, string playerText, Winner winner, WinType winType) Result(Hand? dealerHand, Hand hand)
        {
            var d = dealerHand?.hi ?? default;
            var p = hand.hi;
            if (d.bt)
            {
                if (p.bt)
                {
                    return ("Burst", "Burst", Winner.Dealer, WinType.Normal);
                }

                return p.b ? ("Burst", "Blackjack", Winner.Player, WinType.Blackjack) : ("Burst", "Won", Winner.Player, WinType.Normal);
            }

            if (d.b)
            {
                return p.b ? ("Blackjack", "Blackjack", Winner.Both, WinType.Push) : ("Blackjack", "Lost", Winner.Dealer, WinType.Blackjack);
            }

            if (p.bt)
            {
                return ("Stand", "Burst", Winner.Dealer, WinType.Normal);
            }

            if (p.b)
            {
                return ("Stand", "Blackjack", Winner.Player, WinType.Blackjack);
            }

            if (p.v < d.v)
            {
                return ("Stand", "Lost", Winner.Dealer, WinType.Normal);
            }

            return p.v == d.v ? ("Stand", "Push", Winner.Both, WinType.Push) : ("Stand", "Won", Winner.Player, WinType.Normal);
        }

        /// <summary>What the dealer pays on a hand: nothing on a push, 3 to 2 rounded down on a blackjack, else the bet.</summary>
        public static int Payout(WinType winType, int bet)
        {
            switch (winType)
            {
                case WinType.Blackjack:
                    return ChipMath.ThreeToTwo(bet);
                case WinType.Normal:
                    return bet;
                default:
                    return 0;
            }
        }
    }
}
