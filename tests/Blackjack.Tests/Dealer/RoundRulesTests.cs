/*
 * Checks the functions of RoundRules directly, without playing a round. Hands are built from card
 * text by TestCards.HandOf, and rows sit on both sides of each limit so that a shifted comparison
 * shows. The last test instead attaches a DealerManager to a bare node and expects its setup to
 * fail.
 */
#nullable disable
using System;
using Engine.Scenes;

namespace Blackjack.Tests.Dealer
{
    /// <summary>The round's rules as plain functions of cards and chips.</summary>
    public sealed class RoundRulesTests
    {
        /// <summary>
        /// Only the first card is the up-card: "10 A" peeks but offers no insurance, although an
        /// ace lies second. The lone "A" offers none either, because the card count matters too.
        /// </summary>
        [Theory]
        [InlineData("A 6", true, false)]
        [InlineData("K 6", false, true)]
        [InlineData("10 A", false, true)]
        [InlineData("9 A", false, false)]
        [InlineData("A", false, false)]
        public void The_up_card_decides_insurance_and_the_peek(string dealerCards, bool insurance, bool peek)
        {
            var hand = TestCards.HandOf(dealerCards);
            var up = hand.cards.First;
            Assert.Equal(insurance, RoundRules.OffersInsurance(hand.cards.Count, up));
            Assert.Equal(peek, RoundRules.PeeksForBlackjack(up));
        }

        /// <summary>
        /// "A 6" is a soft 17 and "5 5 6" a hard 16, so the choice follows the hand's high total
        /// and not its number of cards.
        /// </summary>
        [Theory]
        [InlineData("10 6", true)]
        [InlineData("A 6", false)]
        [InlineData("10 7", false)]
        [InlineData("5 5 6", true)]
        public void The_dealer_draws_to_16_and_stands_on_every_17(string cards, bool draws)
        {
            Assert.Equal(draws, RoundRules.DealerDraws(TestCards.HandOf(cards).hi));
        }

        /// <summary>
        /// The insurance win is worked out from the rounded half: a bet of 501 insures for 250 and
        /// wins 500, not 501. A bet of 1 halves to 0.
        /// </summary>
        [Theory]
        [InlineData(501, 250, 250, 500)]
        [InlineData(1000, 500, 500, 1000)]
        [InlineData(1, 0, 0, 0)]
        public void Half_bets_round_down(int bet, int insurance, int surrender, int insuranceWin)
        {
            Assert.Equal(insurance, RoundRules.InsuranceBet(bet));
            Assert.Equal(surrender, RoundRules.SurrenderReturn(bet));
            Assert.Equal(insuranceWin, RoundRules.InsuranceWin(insurance));
        }

        /// <summary>
        /// The first row passes and each later one breaks a single condition: six hands held of
        /// six, 99 chips where 100 are enough, unequal ranks, a third card.
        /// </summary>
        [Theory]
        [InlineData("8 8", 1, 6, 100, true)]
        [InlineData("8 8", 6, 6, 100, false)]
        [InlineData("8 8", 1, 6, 99, false)]
        [InlineData("8 9", 1, 6, 100, false)]
        [InlineData("8 8 2", 1, 6, 100, false)]
        public void A_pair_splits_with_a_hand_and_a_bet_to_spare(string cards, int held, int max, int chips, bool splits)
        {
            Assert.Equal(splits, RoundRules.CanSplit(TestCards.HandOf(cards), held, max, chips));
        }

        /// <summary>
        /// "5 3 3" makes 11 just as "5 6" does, so it is refused for its third card and not for its
        /// total.
        /// </summary>
        [Theory]
        [InlineData("5 6", 100, false, true)]
        [InlineData("5 6", 99, false, false)]
        [InlineData("5 6", 100, true, false)]
        [InlineData("5 3 3", 100, false, false)]
        public void A_double_takes_two_cards_and_a_second_bet(string cards, int chips, bool isDealer, bool doubles)
        {
            using var statics = new GameStaticsScope();
            Assert.Equal(doubles, RoundRules.CanDouble(TestCards.HandOf(cards), chips, isDealer));
        }

        [Fact]
        public void A_dealer_without_its_views_fails_when_it_is_set_up()
        {
            using var statics = new GameStaticsScope();
            var world = new World();
            var node = world.CreateRoot("Dealer");
            // The exception has to come out of AddComponent itself, so missing views show at setup
            // and not in the middle of a round.
            var e = Assert.Throws<InvalidOperationException>(() => node.AddComponent(new DealerManager()));
            Assert.Contains("round view", e.Message);
        }
    }
}
