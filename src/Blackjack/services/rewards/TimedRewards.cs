using System;
using System.Collections.Generic;
using Engine.Scenes;

namespace Blackjack.Services.Rewards
{
    /// <summary>
    /// Rewards that come back after a fixed time; the game itself does not use them. A claim announces the index
    /// of the reward record, which listeners look up with <see cref="GetReward"/>.
    /// </summary>
    public sealed class TimedRewards : DailyRewardsCore<TimedRewards>
    {
        public List<Reward> rewards = new List<Reward>();

        public event Action<int>? onClaimPrize;

        /// <summary>The index-th reward record (from 0); none for an index outside the list.</summary>
        public Reward? GetReward(int index) => index >= 0 && index < rewards.Count ? rewards[index] : null;

        public void ClaimPrize(int index)
        {
            if (GetReward(index) == null)
            {
                Engine.Core.Log.Warning($"TimedRewards.ClaimPrize: no reward {index} of {rewards.Count}");
                return;
            }

            onClaimPrize?.Invoke(index);
        }
    }
}
