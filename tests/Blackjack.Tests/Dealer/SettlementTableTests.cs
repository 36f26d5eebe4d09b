/*
 * Checks DealerManager.Result and DealerManager.Payout without a table or a deck. Result takes the
 * dealer's hand first and the player's second, and gives the winner, the kind of win and the
 * player's caption; Payout turns a kind of win and a bet into the amount won, without the stake.
 */
#nullable disable
namespace Blackjack.Tests.Dealer
{
    /// <summary>The result of a hand against the dealer's and what the dealer pays on it.</summary>
    public sealed class SettlementTableTests
    {
        /// <summary>
        /// When both hands are over 21 the dealer still wins. A two-card 21 beats a three-card 21,
        /// and two blackjacks push, though the caption then reads "Blackjack" and not "Push". A
        /// soft 17 ties with a hard one.
        /// </summary>
        [Theory]
        [InlineData("10 6 K", "10 5 9", Winner.Dealer, WinType.Normal, "Burst")]
        [InlineData("10 6 K", "A K", Winner.Player, WinType.Blackjack, "Blackjack")]
        [InlineData("10 6 K", "10 7", Winner.Player, WinType.Normal, "Won")]
        [InlineData("A Q", "A K", Winner.Both, WinType.Push, "Blackjack")]
        [InlineData("A Q", "10 5 6", Winner.Dealer, WinType.Blackjack, "Lost")]
        [InlineData("A Q", "10 5 9", Winner.Dealer, WinType.Blackjack, "Lost")]
        [InlineData("10 8", "10 5 9", Winner.Dealer, WinType.Normal, "Burst")]
        [InlineData("10 8", "K A", Winner.Player, WinType.Blackjack, "Blackjack")]
        [InlineData("10 8", "10 7", Winner.Dealer, WinType.Normal, "Lost")]
        [InlineData("10 8", "9 9", Winner.Both, WinType.Push, "Push")]
        [InlineData("10 8", "10 9", Winner.Player, WinType.Normal, "Won")]
        [InlineData("A 6", "10 7", Winner.Both, WinType.Push, "Push")]
        public void A_hand_is_settled_by_the_table(string dealerCards, string playerCards, Winner winner, WinType winType, string text)
        {
            var result = DealerManager.Result(TestCards.HandOf(dealerCards), TestCards.HandOf(playerCards));
            Assert.Equal((winner, winType, text), (result.winner, result.winType, result.playerText));
        }

        [Fact]
        public void A_21_on_a_split_hand_is_no_blackjack()
        {
            // The same "A K" unsplit would win as a blackjack; marked as split it is a plain 21
            // that beats 19 and pays even money.
            var result = DealerManager.Result(TestCards.HandOf("10 9"), TestCards.HandOf("A K", id: 1, split: true));
            Assert.Equal((Winner.Player, WinType.Normal), (result.winner, result.winType));
        }

        /// <summary>
        /// 1001 would pay 1501.5 and drops to 1501. A float can't hold 16777217 exactly, so that
        /// row fails if the sum is done in single precision. The top row must stop at int.MaxValue
        /// instead of wrapping.
        /// </summary>
        [Theory]
        [InlineData(WinType.Blackjack, 500, 750)]
        [InlineData(WinType.Blackjack, 1500, 2250)]
        [InlineData(WinType.Blackjack, 1001, 1501)]
        [InlineData(WinType.Blackjack, 16777217, 25165825)]
        [InlineData(WinType.Blackjack, int.MaxValue, int.MaxValue)]
        [InlineData(WinType.Normal, 1500, 1500)]
        [InlineData(WinType.Push, 1500, 0)]
        [InlineData(WinType.None, 1500, 0)]
        public void A_blackjack_pays_3_to_2_rounded_down(WinType winType, int bet, int payout)
        {
            Assert.Equal(payout, DealerManager.Payout(winType, bet));
        }
    }
}
