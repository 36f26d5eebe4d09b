/*
 * Holds one bet as an immutable value, compared field by field, so a change means building a new
 * event. The other part of the struct turns it into text and back.
 */
using System;

namespace Blackjack.TablePlayers.Chips
{
    /// <summary>One bet of an occupant as the table and the room keep it. Two events are equal when all six fields are.</summary>
    public readonly partial struct BetEvent : IEquatable<BetEvent>
    {
        public BetEvent(int bet, int round, int turnId, int rewards, BJButton evtButton, bool isPaid)
        {
            this.bet = bet;
            this.round = round;
            this.turnId = turnId;
            this.rewards = rewards;
            this.evtButton = evtButton;
            this.isPaid = isPaid;
        }

        /// <summary>
        /// Also read through chips and preBetChips, so its meaning depends on the kind of event.
        /// </summary>
        public int bet { get; }

        public int round { get; }

        /// <summary>-1 for a base bet.</summary>
        public int turnId { get; }

        public int rewards { get; }

        public BJButton evtButton { get; }

        public bool isPaid { get; }

        /// <summary>
        /// Its turnId is 0, not the -1 of a base bet, so it does not equal a base bet with zeros
        /// elsewhere.
        /// </summary>
        public static BetEvent Empty => default;

        public bool Equals(BetEvent other) =>
            bet == other.bet && round == other.round && turnId == other.turnId && rewards == other.rewards
            && evtButton == other.evtButton && isPaid == other.isPaid;

        public override bool Equals(object? obj) => obj is BetEvent other && Equals(other);

        /// <summary>
        /// Must combine the same fields as Equals, or equal events could get different hashes.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(bet, round, turnId, rewards, evtButton, isPaid);

        public static bool operator ==(BetEvent a, BetEvent b) => a.Equals(b);

        public static bool operator !=(BetEvent a, BetEvent b) => !a.Equals(b);

        public override string ToString() =>
            FormattableString.Invariant($"bet {bet}, round {round}, turn {turnId}, rewards {rewards}, button {evtButton}, paid {isPaid}");
    }
}
