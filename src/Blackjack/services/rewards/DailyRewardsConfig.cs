using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Blackjack.Services.Rewards
{
    /// <summary>The daily rewards of a skin: the seven amounts before the title data brings its own, and the cycle's rules.</summary>
    public sealed class DailyRewardsConfig
    {
        [JsonInclude]
        public List<Reward> rewards { get; internal set; } = new List<Reward>();

        /// <summary>Open the window at every menu entry, not only when a day can be claimed; keep it open after a claim.</summary>
        [JsonInclude]
        public bool keepOpen { get; internal set; }

        /// <summary>A missed day starts the cycle again at day 1.</summary>
        [JsonInclude]
        public bool resetPrize { get; internal set; } = true;

        /// <summary>Attempts per time service.</summary>
        [JsonInclude]
        public int maxRetries { get; internal set; } = 3;

        public static List<Reward> DefaultRewards() => new List<Reward>
        {
            new Reward(500), new Reward(1000), new Reward(1500), new Reward(2000), new Reward(2500), new Reward(3000), new Reward(5000),
        };
    }
}
