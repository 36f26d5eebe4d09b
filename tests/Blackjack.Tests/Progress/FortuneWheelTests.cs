/*
 * Covers the fortune wheel in the menu: when a spin is free, what it costs otherwise, and that the
 * prize reaches both wallet and label. The menu tests open the window, start a spin by button or
 * by a finished ad, read the drawn prize from finalSector and wait in UntilSpun before checking
 * the balance. Ads are faked by replacing the static ShellAds delegates. The draw, the sector
 * angles, the turn cost, the countdown and the free turn period are tested as plain calculations.
 * Dispose resets the localisation after each test, since xUnit builds a new instance for each.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.Progress
{
    /// <summary>The fortune wheel in the menu: a free spin a day on the backend's clock, paid spins, ad spins.</summary>
    public sealed class FortuneWheelTests : IDisposable
    {
        // The countdown reads the localisation, which installs the shipped table for the tests that follow.
        public void Dispose() => Game.SetLocalisationProvider(null);

        private static FortuneWheelManager Wheel(MenuScope s) => s.Intro._freeRewardManager;

        private static void Open(MenuScope s)
        {
            s.Intro.ShowFortuneWheelWindow();
            s.Until(() => s.Window(UIWindows.FortuneWheelWindow).IsActive && !Game.tweeningUI, "the wheel window");
            s.Settle();
            s.Run(0.6);
        }

        /// <summary>Waits out a spin and the wheel's rest after it.</summary>
        private static void UntilSpun(MenuScope s)
        {
            // The two flags fall at different moments: the wheel stops first and becomes ready
            // later. Waiting for both keeps the next click from hitting a button that is still
            // disabled.
            s.Until(() => !Wheel(s).isSpinning, "the spin to end");
            s.Until(() => Wheel(s).isReady, "the wheel to be ready again");
            s.Run(0.3);
        }

        /// <summary>
        /// Reads a label such as 1,500 as 1500. Just digits and group separators are allowed, so a
        /// sign or stray text throws instead of giving a wrong balance.
        /// </summary>
        private static int Label(FortuneWheelManager wheel) => int.Parse(wheel.CurrentCoinsText.Value, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

        [Fact]
        public async Task The_wheel_spins_free_once_a_day_then_for_coins_with_the_balance_counting_and_refuses_without_enough()
        {
            var clock = new TestClock();
            await using var s = await MenuScope.StartAsync(clock: clock);
            s.SignUp();
            Open(s);
            var wheel = Wheel(s);

            // The first visit has the day's free spin ready: no wait before a spin was ever made.
            Assert.True(wheel.isFreeTurnAvailable);
            Assert.Equal(Game.GetLocTxt(LKeys.READY), wheel.NextFreeTurnTimerText.Value);
            Assert.True(wheel.FreeTurnButton.Node.ActiveSelf);
            s.Click("FreeSpin");
            UntilSpun(s);

            // Then a day's wait on the service's clock.
            Assert.False(wheel.isFreeTurnAvailable);
            Assert.Matches(@"^23:59:\d\d$", wheel.NextFreeTurnTimerText.Value);
            Assert.True(wheel.PaidTurnButton.Node.ActiveSelf);
            Assert.False(wheel.FreeTurnButton.Node.ActiveSelf);

            // One minute more than the 24 hour wait, so the free spin is certainly due again.
            clock.Advance(TimeSpan.FromHours(24) + TimeSpan.FromMinutes(1));
            s.NewRun();
            s.UntilMenu();
            Open(s);
            // The new run has its own menu, so the wheel has to be fetched again; the earlier
            // reference belongs to the old one.
            wheel = Wheel(s);
            Assert.True(wheel.isFreeTurnAvailable);
            Assert.Equal(Game.GetLocTxt(LKeys.READY), wheel.NextFreeTurnTimerText.Value);
            var coins = PlayerProfile.totalCoins;

            s.Click("FreeSpin");
            Assert.True(wheel.isSpinning);
            // The prize is drawn when the spin starts, so it can be read while the wheel is still
            // turning and compared with the payout later.
            var prize = wheel.finalSector.RewardValue;
            UntilSpun(s);

            Assert.Equal(coins + prize, PlayerProfile.totalCoins);
            Assert.Equal(coins + prize, Label(wheel));
            Assert.False(wheel.isFreeTurnAvailable);
            Assert.Matches(@"^23:59:\d\d$", wheel.NextFreeTurnTimerText.Value);
            Assert.True(wheel.PaidTurnButton.Node.ActiveSelf);
            Assert.False(wheel.FreeTurnButton.Node.ActiveSelf);
            Assert.Equal("300", wheel.paidTurnText.Value);

            // A paid spin: the cost at once, the prize at the end, the label counting between the two.
            coins = PlayerProfile.totalCoins;
            s.Click("PaidSpin");
            // Checked straight after the click, with no frame run in between: the 300 must leave
            // the wallet at the start of the spin, not along with the prize.
            Assert.Equal(coins - 300, PlayerProfile.totalCoins);
            Assert.Equal("-300", wheel.DeltaCoinsText.Value);
            prize = wheel.finalSector.RewardValue;
            Assert.Equal(UIButton.ButtonState.Disabled, wheel.PaidTurnButton.state);
            s.Until(() => !wheel.isSpinning, "the paid spin");
            var seen = new List<int>();
            // Samples the label once per frame from the moment the wheel stops, to catch the count
            // from the reduced balance up to the one with the prize.
            for (var i = 0; i < 60; i++)
            {
                seen.Add(Label(wheel));
                s.Host.Step();
            }

            Assert.Equal(coins - 300 + prize, PlayerProfile.totalCoins);
            Assert.Equal(coins - 300 + prize, Label(wheel));
            Assert.Equal("+" + prize.ToString("N0", CultureInfo.InvariantCulture), wheel.DeltaCoinsText.Value);
            // A value strictly between the two balances proves that the label counted and did not
            // jump.
            Assert.Contains(seen, v => v > coins - 300 && v < coins - 300 + prize);
            // A sequence equal to its own sorted copy never goes down, so the count may pause but
            // not run backwards.
            Assert.Equal(seen, seen.OrderBy(v => v));
            UntilSpun(s);

            // Short of the cost: the paid button cannot be pressed and a spin asks for chips instead.
            PlayerProfile.SubtractCoins(PlayerProfile.totalCoins - 250);
            // The wallet was changed behind the wheel's back, so Init is called to bring the
            // buttons in line with the new balance.
            wheel.Init();
            s.Run(0.2);
            Assert.Equal(UIButton.ButtonState.Disabled, wheel.PaidTurnButton.state);
            // Called directly because the disabled button would not take a click; the method
            // itself must refuse too, leaving the 250 coins alone.
            wheel.TurnWheelButtonClick();
            s.Run(0.6);
            Assert.True(s.DialogShowing);
            Assert.Equal(Game.GetLocTxt(LKeys.NOTENOUGHCOINS), s.DialogBody);
            Assert.False(wheel.isSpinning);
            Assert.Equal(250, PlayerProfile.totalCoins);
        }

        // The menu is built again when the player comes back from a table; the wheel of that menu must pay its own prizes.
        [Fact]
        public async Task After_a_visit_to_a_table_the_wheel_still_pays_its_prize_to_the_wallet()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            s.Click("Players2");
            s.Click("PlayOffline");
            s.UntilTable();
            s.Click("Pause");
            s.Until(() => Game.uiScreen == UIScreens.PauseScreen && !Game.tweeningUI, "the pause screen");
            s.Click("LeaveTable");
            s.AnswerDialog(yes: true);
            s.UntilMenu();

            Open(s);
            var wheel = Wheel(s);
            // The day's free spin first, then a paid one: both pay into the wallet.
            var coins = PlayerProfile.totalCoins;
            s.Click("FreeSpin");
            // Each prize is taken before the next spin starts, as finalSector then holds a new
            // draw. The sum of the two is compared with the wallet, less the 300 for the paid
            // spin.
            var prize = wheel.finalSector.RewardValue;
            UntilSpun(s);
            s.Click("PaidSpin");
            prize += wheel.finalSector.RewardValue;
            UntilSpun(s);

            Assert.Equal(coins - 300 + prize, PlayerProfile.totalCoins);
            Assert.Equal(coins - 300 + prize, Label(wheel));
            // The balance alone does not show a wheel that works on objects of the discarded menu,
            // so the log is searched for that error as well.
            Assert.False(s.Logged(Engine.Core.LogLevel.Error, "not in a live scene"));
        }

        [Fact]
        public async Task The_chance_to_earn_chips_after_the_alert_pays_a_spin_once_its_ad_was_watched()
        {
            var clock = new TestClock();
            await using var s = await MenuScope.StartAsync(clock: clock);
            s.SignUp();
            Open(s);
            var wheel = Wheel(s);
            PlayerProfile.SubtractCoins(PlayerProfile.totalCoins - 100);
            wheel.Init();
            var ready = false;
            Action<bool> finish = null;
            // The lambda reads the variable at each call, so the ad can be missing during the
            // first alert and become available before it is answered.
            ShellAds.rewardVideoReady = () => ready;
            // Keeps the completion callback instead of calling it, which lets the test decide when
            // the ad ends and whether it was watched.
            ShellAds.showRewardVideo = done => finish = done;

            wheel.TurnWheelButtonClick();
            s.Run(0.6);
            Assert.Equal(Game.GetLocTxt(LKeys.NOTENOUGHCOINS), s.DialogBody);
            // Switched on before the alert is closed, because answering it is what leads to the
            // offer to watch an ad.
            ready = true;
            s.AnswerDialog();
            Assert.Equal(Game.GetLocTxt(LKeys.CHANCETOEARNCOINS), s.DialogBody);
            s.AnswerDialog(yes: true);
            Assert.NotNull(finish);
            finish(true);

            Assert.True(wheel.isSpinning);
            var prize = wheel.finalSector.RewardValue;
            UntilSpun(s);
            // The ad pays for the spin: the 100 coins stay whole and the prize is added, with no
            // 300 taken off.
            Assert.Equal(100 + prize, PlayerProfile.totalCoins);
        }

        [Fact]
        public async Task With_an_ad_ready_the_video_button_spins_and_stays_unusable_until_the_wheel_rests()
        {
            await using var s = await MenuScope.StartAsync(clock: new TestClock());
            s.SignUp();
            Action<bool> finish = null;
            // Set before the window opens, so the wheel already finds an ad when it chooses which
            // button to show.
            ShellAds.rewardVideoReady = () => true;
            ShellAds.showRewardVideo = done => finish = done;
            Open(s);
            var wheel = Wheel(s);

            // The day's free spin comes first; the video spin is offered after it.
            s.Click("FreeSpin");
            UntilSpun(s);
            s.Settle();
            var coins = PlayerProfile.totalCoins;
            // With an ad available the video button takes the place of the paid one, even though
            // the free spin is used up.
            Assert.False(wheel.PaidTurnButton.Node.ActiveSelf);
            Assert.Equal(UIButton.ButtonState.Enabled, wheel.WatchVideoButton.state);
            Assert.Equal(1f, wheel.watchVideoButtonIcon.Alpha);

            s.Click("WatchSpin");
            Assert.NotNull(finish);
            finish(true);
            // Looks at the button in the middle of the spin: it stays visible but disabled, with
            // its icon at half opacity, until the wheel rests.
            s.Run(0.5);
            Assert.True(wheel.isSpinning);
            Assert.True(wheel.WatchVideoButton.Node.ActiveInHierarchy);
            Assert.Equal(UIButton.ButtonState.Disabled, wheel.WatchVideoButton.state);
            Assert.Equal(0.5f, wheel.watchVideoButtonIcon.Alpha);

            var prize = wheel.finalSector.RewardValue;
            UntilSpun(s);
            Assert.Equal(UIButton.ButtonState.Enabled, wheel.WatchVideoButton.state);
            Assert.Equal(1f, wheel.watchVideoButtonIcon.Alpha);
            s.Settle();
            Assert.Equal(coins + prize, PlayerProfile.totalCoins);
        }

        /// <summary>
        /// The weights 50, 30 and 20 add up to 50, 80 and 100 along the way. A draw of 51 is above
        /// 50 but within 80 and gives sector 1, while 50 itself still belongs to sector 0.
        /// </summary>
        [Theory]
        [InlineData(1, 0)]
        [InlineData(50, 0)]
        [InlineData(51, 1)]
        [InlineData(80, 1)]
        [InlineData(81, 2)]
        [InlineData(100, 2)]
        public void The_draw_picks_the_first_sector_whose_running_weight_reaches_it(int r, int sector)
        {
            var wheel = new FortuneWheelManager { Sectors = new[] { new FortuneWheelSector(100, 50), new FortuneWheelSector(200, 30), new FortuneWheelSector(300, 20) } };

            Assert.Equal(sector, wheel.PickByWeight(r));
        }

        /// <summary>
        /// The angle is the sector's number, counted from one, times 360 divided by the count in
        /// whole degrees. With 8 sectors index 2 gives 3 * 45 = 135. With 7 the step is cut to 51,
        /// so the last sector ends at 7 * 51 = 357 and not at 360.
        /// </summary>
        [Theory]
        [InlineData(8, 2, 135)]
        [InlineData(8, 7, 360)]
        [InlineData(7, 0, 51)]
        [InlineData(7, 6, 357)]
        public void Sector_angles_step_by_whole_degrees(int count, int index, float angle)
        {
            Assert.Equal(angle, FortuneWheelManager.SectorAngle(index, count));
        }

        /// <summary>
        /// A number is accepted plain or in quotes. A missing key, a word, zero or text that is not
        /// JSON falls back to 300, so a bad configuration neither throws nor makes spins free.
        /// </summary>
        [Theory]
        [InlineData("{\"turncost\":450}", 450)]
        [InlineData("{\"turncost\":\"450\"}", 450)]
        [InlineData("{}", 300)]
        [InlineData("{\"turncost\":\"free\"}", 300)]
        [InlineData("{\"turncost\":0}", 300)]
        [InlineData("not json", 300)]
        public void A_turn_cost_that_is_missing_or_unusable_is_the_default(string configuration, int cost)
        {
            Assert.Equal(cost, FortuneWheelManager.TurnCostFrom(configuration));
        }

        /// <summary>
        /// Attribute values must be constants, so the rows carry {DAY} and {DAYS} where the
        /// localised words are filled in. The day part is left out at zero and takes the singular
        /// at one.
        /// </summary>
        [Theory]
        [InlineData(2, 5, 9, 0, "02:05:09")]
        [InlineData(0, 0, 0, 0, "00:00:00")]
        [InlineData(3, 0, 0, 1, "1 {DAY} 03:00:00")]
        [InlineData(23, 59, 59, 2, "2 {DAYS} 23:59:59")]
        public void The_countdown_shows_whole_days_before_the_clock(int hours, int minutes, int seconds, int days, string shown)
        {
            var expected = shown.Replace("{DAYS}", Game.GetLocTxt(LKeys.DAYS)).Replace("{DAY}", Game.GetLocTxt(LKeys.DAY));

            // TimeSpan takes the days first, although the rows list them last.
            Assert.Equal(expected, FortuneWheelManager.Countdown(new TimeSpan(days, hours, minutes, seconds)));
        }

        /// <summary>
        /// The parts that are set are added up, so 2 hours 30 minutes without seconds give 7200 +
        /// 1800 = 9000. When nothing is set, or the sum is zero, the period is a full day, which
        /// keeps a zero from making each spin free.
        /// </summary>
        [Theory]
        [InlineData(null, null, null, 24 * 3600)]
        [InlineData(0, 0, 10, 10)]
        [InlineData(2, 30, null, 9000)]
        [InlineData(0, 0, 0, 24 * 3600)]
        public void The_free_turn_period_is_the_skins_and_a_day_without_one(int? hours, int? minutes, int? seconds, int period)
        {
            var config = new FortuneWheelConfig { freeTurnHours = hours, freeTurnMinutes = minutes, freeTurnSeconds = seconds };

            Assert.Equal(TimeSpan.FromSeconds(period), config.freeTurnPeriod);
        }
    }
}
