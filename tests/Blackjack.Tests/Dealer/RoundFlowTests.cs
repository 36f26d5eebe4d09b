/*
 * Plays rigged rounds at a DealerTable and records each phase that the dealer's RoundFlow
 * announces, then compares the record with the phases a row expects. The other tests go closer in.
 * One takes a snapshot of the cards on the table at the moment Dealt is entered, one asks
 * RoundFlow.IsExpected about single moves, and one drives a RoundFlow by hand without a table. In
 * the table tests the handler has to be attached before the first press, because the record must
 * begin with Betting.
 */
#nullable disable
using System.Collections.Generic;
using System.Linq;
using Engine.Core;

namespace Blackjack.Tests.Dealer
{
    /// <summary>The round as one flow of phases: the order a round goes through and when each phase begins.</summary>
    public sealed class RoundFlowTests
    {
        private const RoundPhase Bets = RoundPhase.Betting;

        // Draw order at a two-seat table: local, dealer's up-card, local, dealer's hole card, then the draws.
        public static TheoryData<string, int[], BJButton[], RoundPhase[]> Rounds => new()
        {
            {
                "stand and the dealer draws", new[] { 10, 10, 10, 6, 10 }, new[] { BJButton.Stand },
                new[] { Bets, RoundPhase.Dealing, RoundPhase.Dealt, RoundPhase.Play, RoundPhase.DealerTurn, RoundPhase.Settlement, RoundPhase.Sweep, RoundPhase.NextRound }
            },
            {
                "a blackjack under a ten is settled without a turn", new[] { 10, 10, 10, 11 }, new BJButton[0],
                new[] { Bets, RoundPhase.Dealing, RoundPhase.Dealt, RoundPhase.Settlement, RoundPhase.Sweep, RoundPhase.NextRound }
            },
            {
                "insurance declined against no blackjack", new[] { 10, 11, 9, 5, 10 }, new[] { BJButton.Cancel, BJButton.Stand },
                new[] { Bets, RoundPhase.Dealing, RoundPhase.Dealt, RoundPhase.Insurance, RoundPhase.Play, RoundPhase.DealerTurn, RoundPhase.Settlement, RoundPhase.Sweep, RoundPhase.NextRound }
            },
            {
                "insurance taken against a blackjack", new[] { 10, 11, 9, 10 }, new[] { BJButton.Insurance },
                new[] { Bets, RoundPhase.Dealing, RoundPhase.Dealt, RoundPhase.Insurance, RoundPhase.InsuranceSettlement, RoundPhase.Settlement, RoundPhase.Sweep, RoundPhase.NextRound }
            },
            {
                "a bust is settled without the dealer drawing", new[] { 10, 10, 6, 7, 10 }, new[] { BJButton.Hit },
                new[] { Bets, RoundPhase.Dealing, RoundPhase.Dealt, RoundPhase.Play, RoundPhase.DealerTurn, RoundPhase.Settlement, RoundPhase.Sweep, RoundPhase.NextRound }
            },
        };

        [Theory]
        [MemberData(nameof(Rounds))]
        public void A_round_goes_through_its_phases_in_order(string name, int[] deck, BJButton[] presses, RoundPhase[] expected)
        {
            // Rows list only the presses after the bet and only the phases up to NextRound; the
            // test adds the opening MinBet and the closing Idle and Betting itself.
            using var t = new DealerTable();
            var seen = new List<RoundPhase>();
            t.Dealer.flow.phaseChanged += (_, next) => seen.Add(next);
            t.Rig(deck);
            foreach (var press in new[] { BJButton.MinBet }.Concat(presses))
            {
                t.Press(press);
            }

            t.RunToRoundEnd();
            // The round's end comes before the next bet window, so the table runs on until Betting
            // returns; otherwise the last two entries of the record could be missing.
            Assert.True(t.RunUntil(() => t.Dealer.phase == RoundPhase.Betting), name + ": no next round");
            // For the stand row this means eight phases from the row and then Idle and Betting,
            // ten entries in that exact order.
            Assert.Equal(expected.Concat(new[] { RoundPhase.Idle, Bets }), seen);
            Assert.False(t.Logged(LogLevel.Error, "is not a move of a round"), name);
        }

        [Fact]
        public void The_first_turn_is_decided_when_the_last_opening_card_is_in()
        {
            using var t = new DealerTable(seats: 4);
            // Stays null until Dealt is entered, so a missed phase can't pass for a count of zero
            // cards.
            int? inHands = null;
            var dealt = 0;
            t.Dealer.flow.phaseChanged += (_, next) =>
            {
                // Counting inside the handler fixes the moment: a card that landed after the phase
                // change would be missing here, while a count after the run would include it.
                if (next == RoundPhase.Dealt)
                {
                    dealt = Player.dealtPlayers.Count;
                    // Counts card nodes on the views and not cards in the hands' data, so a card
                    // has to be on the table to count. Four seats with two cards each give 8.
                    inHands = Player.dealtPlayers.Sum(p => ((UIHand)p.baseHand.ui).CardNodes().Count());
                }
            };
            t.Press(BJButton.MinBet);
            // Relies on the declared order of RoundPhase, where the phases after Dealt compare as
            // greater.
            Assert.True(t.RunUntil(() => t.Dealer.phase > RoundPhase.Dealt));
            Assert.Equal(4, dealt);
            Assert.Equal(2 * dealt, inHands);
        }

        /// <summary>
        /// Being later in the round is not enough for a move to be expected: Betting to Sweep is,
        /// but Betting to Play and Dealing to Sweep are not. Idle may lead straight to Play, and
        /// NextRound goes back to Betting but not to Dealing.
        /// </summary>
        [Theory]
        [InlineData(RoundPhase.Betting, RoundPhase.Dealing, true)]
        [InlineData(RoundPhase.Dealt, RoundPhase.Insurance, true)]
        [InlineData(RoundPhase.Play, RoundPhase.DealerTurn, true)]
        [InlineData(RoundPhase.Sweep, RoundPhase.NextRound, true)]
        [InlineData(RoundPhase.Idle, RoundPhase.Play, true)]
        [InlineData(RoundPhase.NextRound, RoundPhase.Betting, true)]
        [InlineData(RoundPhase.Betting, RoundPhase.Sweep, true)]
        [InlineData(RoundPhase.Dealing, RoundPhase.Sweep, false)]
        [InlineData(RoundPhase.Betting, RoundPhase.Play, false)]
        [InlineData(RoundPhase.DealerTurn, RoundPhase.Play, false)]
        [InlineData(RoundPhase.Settlement, RoundPhase.Insurance, false)]
        [InlineData(RoundPhase.NextRound, RoundPhase.Dealing, false)]
        public void A_round_moves_forward_and_starts_again(RoundPhase from, RoundPhase to, bool expected)
        {
            Assert.Equal(expected, RoundFlow.IsExpected(from, to));
        }

        [Fact]
        public void An_unexpected_move_is_logged_and_the_phase_follows_the_table()
        {
            using var statics = new GameStaticsScope();
            var flow = new RoundFlow();
            var moves = new List<(RoundPhase, RoundPhase)>();
            flow.phaseChanged += (a, b) => moves.Add((a, b));
            flow.Enter(RoundPhase.Betting);
            // Entering the current phase again raises no event, which is why only two moves are
            // expected below.
            flow.Enter(RoundPhase.Betting);
            flow.Enter(RoundPhase.Play);
            // An unexpected move still takes effect and is still announced; the logged error is
            // the only difference.
            Assert.Equal(RoundPhase.Play, flow.phase);
            Assert.Equal(new[] { (RoundPhase.Idle, RoundPhase.Betting), (RoundPhase.Betting, RoundPhase.Play) }, moves);
            Assert.True(statics.Logged(LogLevel.Error, "Betting -> Play is not a move of a round"));
        }
    }
}
