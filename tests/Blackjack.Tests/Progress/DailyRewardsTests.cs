/*
 * Checks the daily rewards from the backend's clock down to the label the player reads. Most of
 * the work is done through a MenuScope: a test sets up the clock or the debug flag before SignUp,
 * waits in UntilChecked for the check to end, then claims and looks at the wallet, the stored user
 * data and the day cells. Moving a TestClock and calling NewRun imitates a player returning later.
 * The cycle rule and the reading of clock replies are also tested directly, without a menu,
 * through DailyRewardsCycle.Check and CloudClockBuilder.TryRead.
 */
#nullable disable
using System;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.Progress
{
    /// <summary>The daily rewards on the backend's clock: a claim a day, the cycle, and clocks that fail.</summary>
    public sealed class DailyRewardsTests
    {
        private static DailyRewardsInterface Rewards(MenuScope s) => s.Intro._dailyRewards;

        private static UIWindow Window(MenuScope s) => s.Window(UIWindows.DailyRewardsWindow);

        /// <summary>
        /// The array follows the order of the day cells, so index 0 is day one and index 1 is day
        /// two.
        /// </summary>
        private static DailyRewardUI.DailyRewardState[] States(MenuScope s) => Rewards(s).dailyRewardsUI.Select(c => c.state).ToArray();

        /// <summary>The menu of a new run, with the daily rewards' clock read and their check done.</summary>
        private static void UntilChecked(MenuScope s)
        {
            s.UntilMenu();
            // Either outcome ends the wait, a clock that was read or one that failed, so the tests
            // with broken clocks get through here as well. The extra 0.8 afterwards leaves time
            // for the window to open by itself, or to show that it stays shut.
            s.Until(() => Rewards(s).didInit && (Rewards(s).dailyRewards.isInitialized || Rewards(s).dailyRewards.isErrorConnect), "the daily rewards' check");
            s.Run(0.8);
        }

        /// <summary>
        /// Needs the window open with a reward due, because it presses the real button. It returns
        /// with the reward popup still up; a caller that goes on in the same run has to close it
        /// first.
        /// </summary>
        private static void Claim(MenuScope s)
        {
            s.Click("Claim");
            s.Until(() => Rewards(s).panelReward.ActiveSelf, "the reward popup");
            s.Settle();
        }

        [Fact]
        public async Task Day_one_is_claimed_once_a_second_claim_the_same_day_or_with_the_clock_set_back_is_refused_and_day_two_comes_the_next_day()
        {
            var clock = new TestClock();
            await using var s = await MenuScope.StartAsync(clock: clock);
            // Set before SignUp, as the menu that follows is the one whose daily rewards are under
            // test.
            s.KeepDailyRewards = true;
            s.SignUp();
            UntilChecked(s);

            Assert.True(Window(s).IsActive);
            Assert.False(Rewards(s).panelDebug.ActiveSelf); // the developer panel is a developer's view only
            Assert.Equal(DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE, States(s)[0]);
            Assert.Equal(Game.GetLocTxt(LKeys.CANCLAIM), Rewards(s).textTimeDue.Value);
            var coins = PlayerProfile.totalCoins;
            Claim(s);

            Assert.Equal($"{Game.GetLocTxt(LKeys.YOUGOT)} 500 {Game.GetLocTxt(LKeys.COINS)}!", Rewards(s).textReward.Value);
            Assert.Equal(coins + 500, PlayerProfile.totalCoins);
            Assert.Equal("1", await s.UserDataAsync(Game.PTD_LASTREWARD));
            // RoundtripKind keeps a UTC timestamp in UTC. A plain parse would shift it to the
            // machine's local time and break the range check below in other time zones.
            var claimedAt = DateTime.Parse(await s.UserDataAsync(Game.PTD_LASTREWARDTIME), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(TestClock.Start.UtcDateTime, CloudClockBuilder.cloudClockDate);
            // The stored claim time must lie between the backend's time and the rewards' own
            // running clock, which has moved on since it was read at the start.
            Assert.InRange(claimedAt, clock.UtcNow, Rewards(s).dailyRewards.now);
            Assert.False(Rewards(s).buttonClaim.Node.ActiveSelf);
            s.Run(0.6);
            s.Click("CloseReward");
            s.Run(1);
            Assert.False(Window(s).IsActive);

            // The same day, an hour on: nothing to claim, and the window stays shut until asked for.
            clock.Advance(TimeSpan.FromHours(1));
            s.NewRun();
            UntilChecked(s);
            Assert.False(Window(s).IsActive);
            s.Intro.ShowDailyRewardsWindow();
            s.Run(0.8);
            Assert.Equal(DailyRewardUI.DailyRewardState.CLAIMED, States(s)[0]);
            Assert.Equal(DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE, States(s)[1]);
            Assert.False(Rewards(s).buttonClaim.Node.ActiveSelf);
            // One hour of the 24 has passed, so about 23 hours remain. The range allows for the
            // seconds the run itself takes and for small differences between the clocks.
            Assert.InRange(Rewards(s).dailyRewards.GetTimeDifference(), new TimeSpan(22, 59, 0), new TimeSpan(23, 0, 5));
            // Both spellings are accepted because the remaining time sits right at the 23 hour
            // mark and may fall on either side of it.
            Assert.Matches("^" + Game.GetLocTxt(LKeys.COMEBACKIN) + @" (22:59:\d\d|23:00:0\d) " + Game.GetLocTxt(LKeys.FORNXTREWARD) + "$", Rewards(s).textTimeDue.Value);
            Assert.Equal(coins + 500, PlayerProfile.totalCoins);

            // A clock set back three days earns nothing either, and the wait shows its days.
            clock.Advance(TimeSpan.FromHours(-73));
            s.NewRun();
            UntilChecked(s);
            Assert.False(Window(s).IsActive);
            Assert.Equal(0, Rewards(s).dailyRewards.availableReward);
            Assert.InRange(Rewards(s).dailyRewards.GetTimeDifference(), new TimeSpan(3, 23, 59, 0), new TimeSpan(4, 0, 0, 5));
            Assert.Matches("^" + Game.GetLocTxt(LKeys.COMEBACKIN) + @" (3 " + Game.GetLocTxt(LKeys.DAYS) + @" 23:59:\d\d|4 " + Game.GetLocTxt(LKeys.DAYS) + @" 00:00:0\d) ", Rewards(s).textTimeDue.Value);

            // The next day: day 2.
            clock.Advance(TimeSpan.FromHours(72 + 25));
            s.NewRun();
            UntilChecked(s);
            Assert.True(Window(s).IsActive);
            Assert.Equal(new[] { DailyRewardUI.DailyRewardState.CLAIMED, DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE }, States(s).Take(2));
            Claim(s);
            // Day one paid 500 and day two pays 1,000, so the wallet stands 1,500 above where it
            // began.
            Assert.Equal(coins + 1500, PlayerProfile.totalCoins);
            Assert.Equal("2", await s.UserDataAsync(Game.PTD_LASTREWARD));
        }

        /// <summary>The first run's menu scene with its daily rewards built, before the menu starts them.</summary>
        private static DailyRewardsInterface UntilBuilt(MenuScope s)
        {
            // Intro is null until the menu scene exists, hence the null-conditional access while
            // polling.
            s.Until(() => s.Intro?._dailyRewards != null, "the menu's daily rewards");
            // Callers change settings on the returned object, and these have to be in place before
            // initialisation runs; finding it already done would make such a test meaningless.
            Assert.False(Rewards(s).didInit);
            return Rewards(s);
        }

        [Fact]
        public async Task The_developer_panel_moves_the_reward_clock_by_an_hour_or_a_day_and_its_reset_goes_back_to_the_real_clock()
        {
            await using var s = await MenuScope.StartAsync(clock: new TestClock());
            s.KeepDailyRewards = true;
            // The flag is set between building and initialisation, so the panel is there once the
            // check is done.
            UntilBuilt(s).isDebug = true;
            s.SignUp();
            UntilChecked(s);
            Assert.True(Rewards(s).panelDebug.ActiveInHierarchy);
            var coins = PlayerProfile.totalCoins;
            Claim(s);
            s.Run(0.6);
            s.Click("CloseReward");
            s.Run(1);
            s.Intro.ShowDailyRewardsWindow();
            s.Run(0.8);
            var cycle = Rewards(s).dailyRewards;
            var wait = cycle.GetTimeDifference();
            Assert.InRange(wait, new TimeSpan(23, 59, 0), TimeSpan.FromHours(24));

            s.Click("AdvanceHour");
            Assert.Equal(TimeSpan.FromHours(1), cycle.debugTime);
            // The drop is compared with a second of slack on each side, because the clock can keep
            // running between the two readings.
            Assert.InRange(wait - cycle.GetTimeDifference(), new TimeSpan(0, 59, 59), new TimeSpan(1, 0, 1));
            Assert.False(Rewards(s).buttonClaim.Node.ActiveSelf);
            // A little under 23 hours is left, such as 22:59:50, and the prefix accepts 22:50 up
            // to 22:59.
            Assert.StartsWith(Game.GetLocTxt(LKeys.COMEBACKIN) + " 22:5", Rewards(s).textTimeDue.Value);

            // A day on, day 2 is there to claim, and it pays.
            s.Click("AdvanceDay");
            // The debug offset adds up over the clicks: 1 hour and then 24 give 25, enough to make
            // day two due.
            Assert.Equal(TimeSpan.FromHours(25), cycle.debugTime);
            Assert.Equal(2, cycle.availableReward);
            Assert.Equal(new[] { DailyRewardUI.DailyRewardState.CLAIMED, DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE }, States(s).Take(2));
            Assert.True(Rewards(s).buttonClaim.Node.ActiveInHierarchy);

            // Reset: the real clock and the backend's claim state again; day 2 is not due yet.
            s.Click("ResetDebug");
            s.Run(0.2);
            Assert.Equal(TimeSpan.Zero, cycle.debugTime);
            Assert.Equal(0, cycle.availableReward);
            Assert.Equal(1, cycle.lastReward);
            Assert.False(Rewards(s).buttonClaim.Node.ActiveSelf);
            Assert.Equal(DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE, States(s)[1]);
            // Day two was offered under the moved clock but not claimed, so the wallet has gained
            // just the 500 of day one.
            Assert.Equal(coins + 500, PlayerProfile.totalCoins);
        }

        [Fact]
        public async Task Back_from_the_background_the_cycle_is_checked_on_the_clock_read_again()
        {
            await using var s = await MenuScope.StartAsync();
            s.KeepDailyRewards = true;
            var device = new DateTime(2025, 3, 12, 9, 0, 0, DateTimeKind.Utc);
            // The lambda captures the variable, not its value, so assigning device further down
            // moves the clock the rewards read.
            DailyRewards.deviceClock = () => device;
            // Turns off the backend's clock so that the replaced device clock decides; set before
            // the menu starts the rewards.
            UntilBuilt(s).dailyRewards.useCloudClock = false;
            s.SignUp();
            UntilChecked(s);
            Claim(s);
            var cycle = Rewards(s).dailyRewards;
            Assert.Equal(0, cycle.availableReward);

            // Minimised for a day and more: on return the next day is due before a frame has run.
            s.World.SetPaused(true);
            // The clock jumps while the world is paused, and no frame is run after resuming. The
            // assertions therefore hold only if resuming itself reads the clock and checks the
            // cycle again.
            device = device.AddHours(25);
            s.World.SetPaused(false);

            Assert.Equal(device, cycle.now);
            Assert.Equal(2, cycle.availableReward);
        }

        /// <summary>
        /// Each row gives a name, the last day claimed, the hours since that claim, whether a
        /// missed day restarts the cycle, and the day to be offered, where 0 means nothing is due.
        /// NaN marks a player who never claimed, and negative hours put the claim in the future.
        /// Day 4 claimed 50 hours ago gives day 1 with the reset and day 5 without it; after day 7
        /// it is day 1 either way.
        /// </summary>
        public static TheoryData<string, int, double, bool, int> Cycle => new()
        {
            { "never claimed", 0, double.NaN, true, 1 },
            { "23 h 59 min after day 1", 1, 23.98, true, 0 },
            { "30 h after day 3", 3, 30, true, 4 },
            { "30 h after day 7", 7, 30, true, 1 },
            { "50 h after day 4", 4, 50, true, 1 },
            { "50 h after day 4 without the reset", 4, 50, false, 5 },
            { "50 h after day 7 without the reset", 7, 50, false, 1 },
            { "clock set back a day and a half", 2, -36, true, 0 },
            { "clock set back three days", 2, -72, false, 0 },
        };

        [Theory]
        [MemberData(nameof(Cycle))]
        public void The_cycle_offers_the_next_day_restarts_after_a_miss_and_a_clock_set_back_earns_nothing(string name, int lastDay, double hoursAgo, bool resetPrize, int available)
        {
            var now = new DateTime(2025, 3, 12, 9, 0, 0, DateTimeKind.Utc);
            // No claim is passed as DateTime.MinValue. Otherwise the hours are subtracted, so -36
            // becomes a claim on 13 March at 21:00, a day and a half after now.
            var last = double.IsNaN(hoursAgo) ? DateTime.MinValue : now.AddHours(-hoursAgo);

            var (day, _) = DailyRewardsCycle.Check(lastDay, last, now, 7, resetPrize);

            // Assert.True is used for its message, which names the row that failed along with both
            // days.
            Assert.True(available == day, $"{name}: day {day}, expected {available}");
        }

        /// <summary>
        /// Clocks are tried in list order. The health endpoint replies without a time and the ftp
        /// address cannot serve as a web clock, so in both rows the api/time entry behind them has
        /// to be reached; a list with no usable entry must end in the error state.
        /// </summary>
        [Theory]
        [InlineData("no clock at all", new string[0], false)]
        [InlineData("a clock that answers no time", new[] { "api/health" }, false)]
        [InlineData("no time, then the time", new[] { "api/health", "api/time" }, true)]
        [InlineData("an address that is not a web address", new[] { "ftp://example.com/time", "api/time" }, true)]
        public async Task A_clock_list_fails_over_to_the_next_clock_and_reports_when_none_answers(string name, string[] urls, bool works)
        {
            await using var s = await MenuScope.StartAsync();
            s.KeepDailyRewards = true;
            var clocks = GameSkinData.current.cloudClockList;
            // The skin's list is replaced before SignUp, so the check that follows meets just the
            // clocks of this row.
            clocks.Clear();
            foreach (var url in urls)
            {
                clocks.Add(new CloudClock { name = name, url = url });
            }

            s.SignUp();
            UntilChecked(s);

            var cycle = Rewards(s).dailyRewards;
            Assert.Equal(works, cycle.isInitialized);
            Assert.Equal(!works, cycle.isErrorConnect);
            Assert.Equal(works ? CloudClockBuilder.State.Initialized : CloudClockBuilder.State.FailedToInitialize, CloudClockBuilder.currentState);
            // With a readable clock a new account has day one waiting and the window opens
            // unasked; without one it must stay shut.
            Assert.Equal(works, Window(s).IsActive);
            if (!works)
            {
                // The player can still open the window by hand after a failure, and then sees the
                // unavailable text and no claim button.
                s.Intro.ShowDailyRewardsWindow();
                s.Run(0.8);
                Assert.Equal(Game.GetLocTxt(LKeys.DAILYREWARDSUNAVAILABLE), Rewards(s).textTimeDue.Value);
                Assert.False(Rewards(s).buttonClaim.Node.ActiveSelf);
            }
        }

        /// <summary>
        /// Accepts a time with a T and Z or with a space and no zone. A field that holds no date, a
        /// missing field, a reply that is not JSON and an empty reply must return false instead of
        /// throwing.
        /// </summary>
        [Theory]
        [InlineData("{\"datetime\":\"2025-03-12T09:30:30.0000000Z\"}", true)]
        [InlineData("{\"datetime\":\"2025-03-12 09:30:30\",\"timezone\":\"UTC\"}", true)]
        [InlineData("{\"datetime\":\"soon\"}", false)]
        [InlineData("{\"status\":\"ok\"}", false)]
        [InlineData("<html>busy</html>", false)]
        [InlineData("", false)]
        public void A_reply_is_read_as_given_and_one_without_a_readable_time_is_refused(string reply, bool readable)
        {
            Assert.Equal(readable, CloudClockBuilder.TryRead(reply, out var time));
            if (readable)
            {
                // Rebuilding from the ticks compares the bare clock face: both readable replies
                // must give 09:30:30, not shifted into the machine's time zone.
                Assert.Equal(new DateTime(2025, 3, 12, 9, 30, 30), new DateTime(time.Ticks));
            }
        }
    }
}
