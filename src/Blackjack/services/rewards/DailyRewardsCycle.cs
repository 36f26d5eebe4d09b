using System;

namespace Blackjack.Services.Rewards
{
    /// <summary>
    /// The rule of the seven-day cycle: which day can be claimed, given the last claimed day, when it was
    /// claimed and the time now. A clock behind the last claim earns nothing; a missed day starts the cycle again
    /// (or, without the reset, offers the next day).
    /// </summary>
    public static class DailyRewardsCycle
    {
        /// <summary>(available day, last claimed day as the cycle sees it); day 0 means none.</summary>
        public static (int Available, int LastReward) Check(int lastReward, DateTime lastRewardTime, DateTime now, int days, bool resetPrize)
        {
            if (days <= 0)
            {
                return (0, lastReward);
            }

            if (lastRewardTime == DateTime.MinValue)
            {
                return (1, 0);
            }

            var since = now - lastRewardTime;
            if (since < TimeSpan.Zero)
            {
                return (0, lastReward);
            }

            var whole = (int)Math.Floor(since.TotalHours / 24);
            if (whole == 0)
            {
                return (0, lastReward);
            }

            if (whole >= 2 && resetPrize)
            {
                return (1, 0);
            }

            return lastReward >= days || lastReward < 0 ? (1, 0) : (lastReward + 1, lastReward);
        }
    }
}
