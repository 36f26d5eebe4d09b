/*
 * Plays whole rounds from a rigged deck and checks the chips, cards and events they leave behind.
 * The tests share one path: build a DealerTable, attach any handlers, call Rig, press MinBet and
 * then the player's answers, and run to the end of the round. Rig comes before the bet because
 * dealing starts from it. In the decks 11 stands for an ace, and the expected balances are worked
 * out from Start and Bet.
 */
#nullable disable
using System.Linq;

namespace Blackjack.Tests.Dealer
{
    /// <summary>Whole offline rounds with a rigged deck, the local player betting and acting through its buttons.</summary>
    public sealed class RoundTests
    {
        /// <summary>
        /// The seat's chips at a table built without a coins argument; expected balances are
        /// offsets from it.
        /// </summary>
        private const int Start = 10000;
        /// <summary>
        /// What MinBet stakes at that table. Half of it, 250, is both the insurance bet and the
        /// amount a surrender returns.
        /// </summary>
        private const int Bet = 500;

        // Draw order at a two-seat table: local, dealer's up-card, local, dealer's hole card, then the draws.
        public static TheoryData<string, int[], BJButton[], int, Winner, WinType> Rounds => new()
        {
            { "blackjack pays 3 to 2", new[] { 11, 9, 10, 8 }, new BJButton[0], Start + 750, Winner.Player, WinType.Blackjack },
            { "20 beats 17", new[] { 10, 10, 10, 7 }, new[] { BJButton.Stand }, Start + Bet, Winner.Player, WinType.Normal },
            { "19 against 19 is a push", new[] { 10, 10, 9, 9 }, new[] { BJButton.Stand }, Start, Winner.Both, WinType.Push },
            { "a bust loses", new[] { 10, 10, 6, 7, 10 }, new[] { BJButton.Hit }, Start - Bet, Winner.Dealer, WinType.Normal },
            { "the dealer stands on soft 17", new[] { 10, 6, 8, 11 }, new[] { BJButton.Stand }, Start + Bet, Winner.Player, WinType.Normal },
            { "the dealer draws to 17 and busts", new[] { 10, 6, 8, 10, 10 }, new[] { BJButton.Stand }, Start + Bet, Winner.Player, WinType.Normal },
            { "a dealer blackjack beats 20 without a turn", new[] { 10, 10, 10, 11 }, new BJButton[0], Start - Bet, Winner.Dealer, WinType.Blackjack },
        };

        /// <summary>
        /// The blackjack row deals the seat 11 and 10 against 9 and 8, so 500 wins 750 and leaves
        /// 10750. Rows in which either side is dealt a blackjack have no presses, because the round
        /// then ends without a turn.
        /// </summary>
        [Theory]
        [MemberData(nameof(Rounds))]
        public void A_round_settles_the_local_hand(string name, int[] deck, BJButton[] presses, int chips, Winner winner, WinType winType)
        {
            using var t = new DealerTable().RecordSettlements();
            t.Rig(deck);
            t.Press(BJButton.MinBet);
            foreach (var press in presses)
            {
                t.Press(press);
            }

            t.RunToRoundEnd();
            // One hand was played, so exactly one settlement may be recorded; a hand settled twice
            // fails here before the chips are compared.
            var settled = Assert.Single(t.Settled);
            Assert.True(winner == settled.Winner && winType == settled.Type, name);
            Assert.Equal(chips, t.Local.chips);
            // The seat and the stored profile hold the balance separately, and the two must agree
            // after the round.
            Assert.Equal(chips, PlayerProfile.totalCoins);
        }

        public static TheoryData<string, int[], BJButton[], int> WinsAtTheTopOfTheRange => new()
        {
            { "blackjack", new[] { 11, 9, 10, 8 }, new BJButton[0], int.MaxValue },
            { "20 beats 17", new[] { 10, 10, 10, 7 }, new[] { BJButton.Stand }, int.MaxValue },
            { "push", new[] { 10, 10, 9, 9 }, new[] { BJButton.Stand }, int.MaxValue - 100 },
        };

        [Theory]
        [MemberData(nameof(WinsAtTheTopOfTheRange))]
        public void A_win_near_the_int_limit_stops_there_instead_of_wrapping(string name, int[] deck, BJButton[] presses, int expected)
        {
            // Leaves room for only 100 more chips, so a larger win has to stop at int.MaxValue.
            // The push only gives the stake back and ends where it began.
            const int nearTop = int.MaxValue - 100;
            using var t = new DealerTable(coins: nearTop);
            t.Rig(deck);
            t.Press(BJButton.MinBet);
            foreach (var press in presses)
            {
                t.Press(press);
            }

            t.RunToRoundEnd();
            Assert.True(expected == t.Local.chips, name + ": seat holds " + t.Local.chips);
            Assert.Equal(expected, PlayerProfile.totalCoins);
            // The saved preference is a third copy of the balance and has to carry the same capped
            // value.
            Assert.Equal(expected, PlayerPreference.coins);
        }

        [Fact]
        public void Soft_17_keeps_the_dealers_two_cards()
        {
            using var t = new DealerTable();
            t.Rig(10, 6, 8, 11);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Stand);
            t.RunToRoundEnd();
            var dealerHand = t.DealerSeat.baseHand;
            // The dealer's 6 and ace already make 17 with the ace as 11, so a third card would
            // mean the dealer drew on a soft 17.
            Assert.Equal(2, dealerHand.cards.Count);
            Assert.Equal(17, dealerHand.hi.v);
        }

        [Fact]
        public void Insurance_pays_2_to_1_when_the_dealer_has_blackjack()
        {
            using var t = new DealerTable().RecordSettlements();
            var insurance = false;
            t.Dealer.onInsuranceSettled += (p, h, won) => insurance = won;
            t.Rig(10, 11, 9, 10);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Insurance);
            t.RunToRoundEnd();
            Assert.True(insurance);
            // Half of the 500 bet. In all the seat stakes 750 and gets 750 back, so it ends on
            // 10000 again.
            Assert.Equal(250, t.Local.baseHand.insuranceBet);

            // The bet is lost to the blackjack; the insurance of 250 comes back with 500 won.
            Assert.Equal(Start - Bet + 500, t.Local.chips);
        }

        /// <summary>
        /// Checks the sum of both balances and not who won. In the last row the dealer's ace, 5 and
        /// 10 make a hard 16, which calls for yet another card, and the sum must hold however that
        /// hand ends.
        /// </summary>
        [Theory]
        [InlineData("insured against a blackjack", BJButton.Insurance, new[] { 10, 11, 9, 10 })]
        [InlineData("declined against a blackjack", BJButton.Cancel, new[] { 10, 11, 9, 10 })]
        [InlineData("insured, no blackjack", BJButton.Insurance, new[] { 10, 11, 9, 5, 10 })]
        public void What_the_seat_wins_or_loses_on_insurance_the_dealer_loses_or_wins(string name, BJButton answer, int[] deck)
        {
            using var t = new DealerTable();
            t.Rig(deck);
            // Taken before the bet, while no chips are staked; at the end of the round the same
            // total must be back in the two seats.
            var before = t.Local.chips + t.DealerSeat.chips;
            t.Press(BJButton.MinBet);
            t.Press(answer);
            // Only the row without a dealer blackjack has a fifth card, and only there does the
            // player get a turn that needs a Stand.
            if (deck.Length > 4)
            {
                t.Press(BJButton.Stand);
            }

            t.RunToRoundEnd();
            Assert.True(before == t.Local.chips + t.DealerSeat.chips, name + ": seat " + t.Local.chips + ", dealer " + t.DealerSeat.chips);
        }

        [Fact]
        public void Declined_insurance_against_a_blackjack_loses_the_bet_only()
        {
            using var t = new DealerTable();
            t.Rig(10, 11, 9, 10);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Cancel);
            t.RunToRoundEnd();
            // Leaves 9500: the stake of 500 is gone and no 250 for insurance was taken.
            Assert.Equal(Start - Bet, t.Local.chips);
        }

        [Fact]
        public void Surrender_returns_half_the_bet()
        {
            using var t = new DealerTable();
            var surrendered = false;
            t.Dealer.onHandSurrendered += (p, h) => surrendered = true;
            t.Rig(10, 10, 6, 7);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Surrender);
            t.RunToRoundEnd();
            Assert.True(surrendered);
            // The stake of 500 comes back as 250, so the seat ends on 9750.
            Assert.Equal(Start - 250, t.Local.chips);
        }

        [Theory]
        [InlineData(BJButton.Insurance)]
        [InlineData(BJButton.Cancel)]
        public void The_dealers_check_for_the_second_card_goes_when_the_blackjack_shows(BJButton answer)
        {
            using var t = new DealerTable();
            var toast = t.Gm.toastMiddle;
            t.Rig(10, 11, 9, 10);
            t.Press(BJButton.MinBet);
            t.Press(answer);
            // The toast has to be seen first; without this wait the last check would also pass if
            // it had never appeared.
            Assert.True(t.RunUntil(() => toast.isShowing && toast.message.Contains("2nd card"), 2000), "no check for the second card");
            Assert.True(t.RunUntil(() => t.Dealer.isBlackJackChecked, 2000), "the dealer never looked");
            // Gives the toast some steps to leave after the check. The assertion looks at the text
            // as well, since another message may be showing by then.
            t.Host.Step(30);
            Assert.False(toast.isShowing && toast.message.Contains("2nd card"), "the check stays up over the dealer's blackjack");
        }

        [Fact]
        public void A_double_takes_exactly_one_card()
        {
            using var t = new DealerTable().RecordSettlements();

            // 5 and 6 make 11; the double draws a 2, and a 10 waits behind it that a second card would take.
            t.Rig(5, 10, 6, 7, 2, 10);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Double);
            t.RunToRoundEnd();
            var hand = t.Local.baseHand;
            // Two dealt cards and the drawn 2 make 13; taking the waiting 10 as well would give
            // four cards and 23.
            Assert.Equal(3, hand.cards.Count);
            Assert.True(hand.isDoubled);
            Assert.Equal(2 * Bet, hand.bet);

            // 13 against the dealer's 17: the doubled bet is lost.
            Assert.Equal(Start - (2 * Bet), t.Local.chips);
        }

        [Fact]
        public void Splits_go_up_to_six_hands()
        {
            using var t = new DealerTable().RecordSettlements();

            // Tens pair with any ten: two to start and two more for every split, then the dealer's 9 and 8.
            t.Rig(10, 9, 10, 8, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10);
            t.Press(BJButton.MinBet);
            // The counter is the number of hands before the split, so five splits lead from one
            // hand to six.
            for (var hands = 1; hands < 6; hands++)
            {
                t.Press(BJButton.Split);
                // Waits for the new hand to join the list and for the table to be ready again,
                // which means either Stand is offered or no hand can be played any more. Pressing
                // Split earlier could meet a row without that button.
                Assert.True(t.RunUntil(() => t.Local.pData.handList.Count == hands + 1 && (t.IsOffered(BJButton.Stand) || t.Local.pData.handList.All(h => !h.isPlayable))));
            }

            // Six hands: no split is offered any more, though every hand is still a pair of tens.
            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.Stand)));
            Assert.False(t.IsOffered(BJButton.Split));
            for (var stands = 0; stands < 6; stands++)
            {
                t.Press(BJButton.Stand);
                // Lets each Stand register before the next press, so that the six presses go to
                // six different hands.
                t.RunUntil(() => t.Local.pData.handList.Count(h => h.isStand) == stands + 1);
            }

            t.RunToRoundEnd();
            Assert.Equal(6, t.Local.pData.handList.Count);
            Assert.All(t.Local.pData.handList, h => Assert.Equal(2, h.cards.Count));
            Assert.Equal(6, t.Settled.Count);
            // Each hand is 20 against the dealer's 17 and wins its own 500, which makes 13000.
            Assert.Equal(Start + (6 * Bet), t.Local.chips);
        }
    }
}
