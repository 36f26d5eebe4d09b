using System;
using System.Text.Json.Serialization;
using Engine.Scenes;

namespace Blackjack.Services.Wheel
{
    /// <summary>One sector of the wheel: the coins it pays and its weight in the draw.</summary>
    public sealed class FortuneWheelSector
    {
        public FortuneWheelSector()
        {
        }

        public FortuneWheelSector(int rewardValue, int probability)
        {
            RewardValue = rewardValue;
            Probability = probability;
        }

        [JsonInclude]
        [JsonPropertyName("reward")]
        public int RewardValue { get; internal set; } = 100;

        [JsonInclude]
        [JsonPropertyName("probability")]
        public int Probability { get; internal set; } = 100;

        /// <summary>The amount's label on the wheel (the wheel paints it).</summary>
        [JsonIgnore]
        public Node? ValueTextObject { get; set; }

        /// <summary>Run when the wheel stops on the sector; pays the sector's amount.</summary>
        [JsonIgnore]
        public Action? RewardCallback { get; set; }
    }
}
