/*
 * Tests the money side of the table: how amounts are written, which chips a bet spot stacks, how
 * bets fly between the coins and the bet spot, and what an AI stakes. The flight tests start a
 * move for a seated player, run the fixture's clock and compare chips, labels and callbacks. The
 * coin label counts towards the chips over time, so the tests let a second or more pass before
 * they compare the two.
 */
#nullable disable
using System.Globalization;
using System.Threading;
using Engine.Tweens;

namespace Blackjack.Tests.TablePlayers
{
    public sealed class ChipFlightTests
    {
        /// <summary>
        /// The amount is divided by 1000 and written without padding: 2250 gives 2.25 and 5000
        /// gives 5. The forms differ in sign and letter case, and Chip writes 500 in full but 1500
        /// as 1.5K.
        /// </summary>
        [Theory]
        [InlineData(500, "0.5", "-0.5K", "0.5k", "500")]
        [InlineData(1500, "1.5", "-1.5K", "1.5k", "1.5K")]
        [InlineData(5000, "5", "-5K", "5k", "5K")]
        [InlineData(2250, "2.25", "-2.25K", "2.25k", "2.25K")]
        public void Amounts_read_in_thousands_whatever_the_device_language(int amount, string thousands, string flight, string handBet, string chip)
        {
            var previous = Thread.CurrentThread.CurrentCulture;
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // With a comma as the thread's decimal separator, formatting that follows the current
            // culture would give "2,25" and fail.
            comma.NumberFormat.NumberDecimalSeparator = ",";
            Thread.CurrentThread.CurrentCulture = comma;
            try
            {
                Assert.Equal(thousands, AmountText.Thousands(amount));
                Assert.Equal(flight, AmountText.Flight(amount, true));
                Assert.Equal("+" + thousands + "K", AmountText.Flight(amount, false));
                Assert.Equal(handBet, AmountText.HandBet(amount));
                Assert.Equal(chip, AmountText.Chip(amount));
            }
            finally
            {
                // The thread may go on to run other tests, so its culture is restored even after a
                // failed assert.
                Thread.CurrentThread.CurrentCulture = previous;
            }
        }

        /// <summary>
        /// The largest chip comes first and is repeated while it fits: 12000 takes 5000 twice and
        /// leaves 2000.
        /// </summary>
        [Theory]
        [InlineData(500, new[] { 500 })]
        [InlineData(7500, new[] { 5000, 2500 })]
        [InlineData(12000, new[] { 5000, 5000, 2000 })]
        public void A_bet_spot_stacks_chips_that_add_up_to_the_bet(int bet, int[] chips) => Assert.Equal(chips, ChipStack.Break(bet));

        [Theory]
        [InlineData(0)]
        [InlineData(-500)]
        public void A_hand_without_a_bet_reads_zero(int bet) => Assert.Equal("0", AmountText.HandBet(bet));

        [Fact]
        public void A_bet_flies_from_the_coins_to_the_bet_spot_showing_the_amount_paid()
        {
            using var t = new TableFixture().SeatAll(chips: 9000);
            var chen = t.At(SeatId.LeftBottom);
            var hand = chen.baseHand;
            hand.bt = 1500;
            var view = (UIHand)hand.ui;
            var landed = 0;

            // The test pays the bet itself, 9000 - 1500 = 7500, before the flight. SetBet takes
            // nothing more: it flies the chip and calls back on landing, where the bet label is
            // written.
            chen.chips -= hand.bt;
            chen.AnimateAndShowCoins(chen.chips);
            chen.SetBet(hand, () =>
            {
                landed++;
                view.ShowBetAs(hand.bt, false);
            });
            t.Run(0.25f);

            Assert.True(chen.betTween.isFlying);
            Assert.Equal("-1.5K", chen.betTween.shownAmount);
            Assert.Equal(0, landed);

            t.Run(1f);
            Assert.Equal(1, landed);
            Assert.False(chen.betTween.Node.ActiveSelf);
            Assert.Equal("1.5k", view.betLabel.Value);
            Assert.Single(view.betChips.Children);
            Assert.Equal("7500", chen.coinsLabel.Value);
            Assert.Equal(chen.chips.ToString(CultureInfo.InvariantCulture), chen.coinsLabel.Value);
        }

        [Fact]
        public void Two_flights_at_once_from_one_seat_each_show_their_own_amount()
        {
            using var t = new TableFixture().SeatAll();
            var sofia = t.At(SeatId.LeftTop);
            var coins = sofia.coinsLabel.Node;
            var spot = ((UIHand)sofia.baseHand.ui).betPanel;
            var done = 0;

            // Both moves go through one betTween. The first uses its own node and the second a
            // spare named BetTween_extra, which is gone once both have ended; sharing one label
            // would lose one of the amounts.
            sofia.betTween.Move(1000, ChipMoveDirection.ToBetPanel, coins, spot, true, null, () => done++, 1f, null, Ease.Linear);
            sofia.betTween.Move(2500, ChipMoveDirection.ToCoinsPanel, spot, coins, false, null, () => done++, 1f, null, Ease.Linear);
            t.Run(0.5f);

            Assert.Equal("-1K", sofia.betTween.shownAmount);
            var spare = t.Root.FindDeep("BetTween_extra")?.GetComponent<BetTween>();
            Assert.NotNull(spare);
            Assert.Equal("+2.5K", spare.shownAmount);

            t.Run(1f);
            Assert.Equal(2, done);
            Assert.Null(t.Root.FindDeep("BetTween_extra"));
        }

        [Fact]
        public void A_flight_of_nothing_runs_both_callbacks_at_once_and_shows_nothing()
        {
            using var t = new TableFixture().SeatAll();
            var sofia = t.At(SeatId.LeftTop);
            var calls = "";

            // The target may be null here: with an amount of 0 the start callback and then the
            // completion callback run inside Move, before any time passes.
            sofia.betTween.Move(0, ChipMoveDirection.ToBetPanel, sofia.coinsLabel.Node, null, true, () => calls += "s", () => calls += "c", 1f, null, Ease.Linear);

            Assert.Equal("sc", calls);
            Assert.False(sofia.betTween.Node.ActiveSelf);
        }

        /// <summary>
        /// The bet goes from 1000 to 2000 in both modes. Offline the second 1000 comes off the 3000
        /// chips; online SetDoubleBet leaves the chips at 3000.
        /// </summary>
        [Theory]
        [InlineData(PlayModes.Offline, 2000)]
        [InlineData(PlayModes.OnlineRandom, 3000)]
        public void A_double_adds_a_second_bet_and_offline_takes_it_from_the_chips(PlayModes mode, int chipsAfter)
        {
            using var t = new TableFixture(mode).SeatAll(chips: 3000);
            var marco = t.At(SeatId.RightBottom);
            var hand = marco.baseHand;
            hand.bt = 1000;
            var done = 0;

            marco.SetDoubleBet(hand, () => done++);
            t.Run(2.5f);

            Assert.Equal(1, done);
            Assert.True(hand.db);
            Assert.Equal(2000, hand.bt);
            Assert.Equal("2k", ((UIHand)hand.ui).betLabel.Value);
            Assert.Equal(chipsAfter, marco.chips);
            Assert.Equal(chipsAfter.ToString(CultureInfo.InvariantCulture), marco.coinsLabel.Value);
        }

        /// <summary>
        /// The label shows 2000 + 1000 = 3000 as 3k. The chips fall by the insurance alone, 5000 -
        /// 1000 = 4000, because the test set the bet without paying for it.
        /// </summary>
        [Fact]
        public void Insurance_shows_bet_plus_insurance_and_offline_takes_the_insurance()
        {
            using var t = new TableFixture().SeatAll(chips: 5000);
            var chen = t.At(SeatId.LeftBottom);
            var hand = chen.baseHand;
            hand.bt = 2000;
            hand.ibt = 1000;

            chen.SetInsuranceBet(hand, null);
            t.Run(2.5f);

            Assert.Equal("3k", ((UIHand)hand.ui).betLabel.Value);
            Assert.Equal(4000, chen.chips);
            Assert.Equal("4000", chen.coinsLabel.Value);
        }

        [Fact]
        public void The_coin_label_follows_the_chips_never_below_zero_and_never_for_the_dealer()
        {
            using var t = new TableFixture().SeatAll(chips: 2500);
            var sofia = t.At(SeatId.LeftTop);

            // UpdateChips takes the new total, not a change: as a change, -200 would leave 2300 of
            // the 2500. A total below zero is stored as 0.
            sofia.UpdateChips(-200);
            t.Run(1.3f);
            Assert.Equal(0, sofia.chips);
            Assert.Equal("0", sofia.coinsLabel.Value);

            var dealerLabel = t.Dealer.coinsLabel.Value;
            t.Dealer.UpdateChips(1234);
            t.Dealer.ShowCoins(99);
            t.Run(1.3f);
            Assert.Equal(dealerLabel, t.Dealer.coinsLabel.Value);
        }

        [Fact]
        public void Only_the_latest_count_of_the_coin_label_stands()
        {
            using var t = new TableFixture().SeatAll(chips: 2500);
            var sofia = t.At(SeatId.LeftTop);

            sofia.AnimateAndShowCoins(9000);
            t.Run(0.5f);
            // A new count starts while the one before may still be running. An older count that
            // went on would leave 9000 or 1000 in the label instead of 4000.
            sofia.AnimateAndShowCoins(1000);
            t.Run(0.2f);
            sofia.AnimateAndShowCoins(4000);
            t.Run(1.3f);

            Assert.Equal("4000", sofia.coinsLabel.Value);
        }

        [Theory]
        [InlineData(PlayModes.OnlineRandom, 400, 0)]
        [InlineData(PlayModes.OnlineRandom, 30000, 5000)]
        [InlineData(PlayModes.Offline, 400, 0)]
        public void An_AI_bets_a_chip_value_it_can_cover(PlayModes mode, int chips, int only)
        {
            using var t = new TableFixture(mode).SeatAll(chips: chips);
            var sofia = t.At(SeatId.LeftTop);
            // The bet is drawn at random, so fifty draws must agree. 400 chips cover no bet and
            // give 0, while 30000 chips online give 5000.
            for (var i = 0; i < 50; i++)
            {
                Assert.Equal(only, sofia.RandomBetAmount(0));
            }
        }

        /// <summary>
        /// With 1200 chips the multiples of 500 that fit are 500 and 1000. A larger draw is cut
        /// down to 1000, as 1500 would exceed the chips.
        /// </summary>
        [Fact]
        public void An_AI_that_cannot_cover_its_draw_bets_the_largest_multiple_of_the_minimum()
        {
            using var t = new TableFixture(PlayModes.OnlineRandom).SeatAll(chips: 1200);
            var sofia = t.At(SeatId.LeftTop);
            for (var i = 0; i < 100; i++)
            {
                Assert.Contains(sofia.RandomBetAmount(0), new[] { 500, 1000 });
            }

            // Both tables have ten weights that add up to 100, so a weight reads as a percentage:
            // two of 50 in the first, falling from 20 to 0 in the second.
            Assert.Equal(new float[] { 0, 0, 0, 0, 0, 0, 0, 50, 0, 50 }, Player.BetWeights(21000, true));
            Assert.Equal(new float[] { 20, 15, 13, 12, 11, 11, 10, 7, 1, 0 }, Player.BetWeights(10001, false));
        }
    }
}
