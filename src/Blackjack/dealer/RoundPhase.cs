namespace Blackjack.Dealer
{
    /// <summary>Where a round of the table stands, in the order a round goes through them.</summary>
    public enum RoundPhase
    {
        /// <summary>No round runs: before the first, or between a reset and the next bet window.</summary>
        Idle = 0,

        /// <summary>The bet window is open.</summary>
        Betting = 1,

        /// <summary>The bets are closed and the opening cards go out.</summary>
        Dealing = 2,

        /// <summary>The opening cards are out; the dealer decides the first turn (and may look for a blackjack).</summary>
        Dealt = 3,

        /// <summary>The seats are offered insurance against the dealer's Ace.</summary>
        Insurance = 4,

        /// <summary>The insured hands are paid or lost.</summary>
        InsuranceSettlement = 5,

        /// <summary>The seats play their hands.</summary>
        Play = 6,

        /// <summary>The dealer turns the hole card and draws.</summary>
        DealerTurn = 7,

        /// <summary>Every hand is settled against the dealer's.</summary>
        Settlement = 8,

        /// <summary>The cards go back to the deck.</summary>
        Sweep = 9,

        /// <summary>The round is over; the next one follows its countdown (or the room's next round online).</summary>
        NextRound = 10,
    }
}
