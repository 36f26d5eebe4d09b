using System.Text.Json.Serialization;

namespace Blackjack.Services.Rewards
{
    /// <summary>One day's reward: the coins and the label shown after the amount.</summary>
    public sealed class Reward
    {
        public Reward()
        {
        }

        public Reward(int reward, string unit = "")
        {
            this.reward = reward;
            this.unit = unit ?? string.Empty;
        }

        [JsonInclude]
        public string unit { get; internal set; } = string.Empty;

        [JsonInclude]
        public int reward { get; internal set; }
    }
}
