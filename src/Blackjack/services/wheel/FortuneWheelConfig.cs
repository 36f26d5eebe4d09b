using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Blackjack.Services.Wheel
{
    /// <summary>The fortune wheel of a skin: its sectors in wheel order and the time between free spins.</summary>
    public sealed class FortuneWheelConfig
    {
        [JsonInclude]
        public List<FortuneWheelSector> sectors { get; internal set; } = new List<FortuneWheelSector>();

        [JsonInclude]
        public int? freeTurnHours { get; internal set; }

        [JsonInclude]
        public int? freeTurnMinutes { get; internal set; }

        [JsonInclude]
        public int? freeTurnSeconds { get; internal set; }

        /// <summary>The time between two free spins: the skin's, a day when it names none.</summary>
        [JsonIgnore]
        public System.TimeSpan freeTurnPeriod
        {
            get
            {
                if (freeTurnHours == null && freeTurnMinutes == null && freeTurnSeconds == null)
                {
                    return System.TimeSpan.FromHours(24);
                }

                var period = new System.TimeSpan(freeTurnHours ?? 0, freeTurnMinutes ?? 0, freeTurnSeconds ?? 0);
                return period > System.TimeSpan.Zero ? period : System.TimeSpan.FromHours(24);
            }
        }

        public static List<FortuneWheelSector> DefaultSectors() => new List<FortuneWheelSector>
        {
            new FortuneWheelSector(500, 200), new FortuneWheelSector(2000, 80), new FortuneWheelSector(1000, 150), new FortuneWheelSector(5000, 25),
            new FortuneWheelSector(750, 180), new FortuneWheelSector(3000, 50), new FortuneWheelSector(1500, 120), new FortuneWheelSector(10000, 5),
        };
    }
}
