using System;
using Engine.Core;

namespace Blackjack.Dealer
{
    /// <summary>
    /// The round's phase and the moves between phases. The dealer enters each phase at the step that begins it;
    /// views and observers follow <see cref="phaseChanged"/>. A round goes forward through the phases and back to
    /// <see cref="RoundPhase.Idle"/> or <see cref="RoundPhase.Betting"/> for the next one; a resumed or rebuilt
    /// table may enter any phase from <see cref="RoundPhase.Idle"/>. Any other move is a fault of the caller and is
    /// logged, and the phase still follows the table (the room state has the last word online).
    /// </summary>
    public sealed class RoundFlow
    {
        private RoundPhase _phase = RoundPhase.Idle;

        /// <summary>(previous, next) after every change of phase.</summary>
        public event Action<RoundPhase, RoundPhase>? phaseChanged;

        public RoundPhase phase => _phase;

        /// <summary>The bets are closed and the round's cards are (or were) on the table.</summary>
        public bool isDealingStarted => _phase >= RoundPhase.Dealing;

        /// <summary>The opening cards are on their way.</summary>
        public bool isDistributing => _phase == RoundPhase.Dealing;

        /// <summary>A hand's turn may run: insurance, its settlement or play.</summary>
        public bool isTurnPhase => _phase is RoundPhase.Insurance or RoundPhase.InsuranceSettlement or RoundPhase.Play;

        /// <summary>Whether a round may move from one phase to the other.</summary>
        public static bool IsExpected(RoundPhase from, RoundPhase to)
        {
            if (from == to || from == RoundPhase.Idle || to == RoundPhase.Idle || to == RoundPhase.Betting)
            {
                return true;
            }

            switch (to)
            {
                case RoundPhase.Dealing:
                    return from == RoundPhase.Betting;
                case RoundPhase.Dealt:
                    return from == RoundPhase.Dealing;
                case RoundPhase.Insurance:
                    return from == RoundPhase.Dealt;
                case RoundPhase.InsuranceSettlement:
                    return from == RoundPhase.Insurance;
                case RoundPhase.Play:
                    return from is RoundPhase.Dealt or RoundPhase.Insurance or RoundPhase.InsuranceSettlement;
                case RoundPhase.DealerTurn:
                    return from == RoundPhase.Play;
                case RoundPhase.Settlement:
                    return from is RoundPhase.Dealt or RoundPhase.Insurance or RoundPhase.InsuranceSettlement or RoundPhase.Play or RoundPhase.DealerTurn;
                case RoundPhase.Sweep:
                    // A round nobody bet in ends from its bets: the online master client starts it again.
                    return from == RoundPhase.Betting || (from >= RoundPhase.Insurance && from <= RoundPhase.Settlement);
                case RoundPhase.NextRound:
                    return from == RoundPhase.Sweep;
                default:
                    return false;
            }
        }

        /// <summary>Moves to a phase; staying in the phase is no change.</summary>
        public void Enter(RoundPhase next)
        {
            var previous = _phase;
            if (previous == next)
            {
                return;
            }

            if (!IsExpected(previous, next))
            {
                Log.Error("RoundFlow: " + previous + " -> " + next + " is not a move of a round");
            }

            _phase = next;
            phaseChanged?.Invoke(previous, next);
        }
    }
}
