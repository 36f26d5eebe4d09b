using System.Text.Json.Serialization;

namespace Blackjack.Services.Rewards
{
    /// <summary>
    /// A time service of the daily rewards: its name and address. An address without a scheme is a path of our
    /// backend service; an absolute one must be http or https. The service answers JSON with "datetime".
    /// </summary>
    public sealed class CloudClock
    {
        [JsonInclude]
        public string name { get; internal set; } = string.Empty;

        [JsonInclude]
        public string url { get; internal set; } = string.Empty;

        /// <summary>Not read: the reply's date-time text is round-trip or general.</summary>
        [JsonInclude]
        public string timeFormat { get; internal set; } = string.Empty;
    }
}
