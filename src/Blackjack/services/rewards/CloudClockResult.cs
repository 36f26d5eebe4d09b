/*
 * Maps a time service's JSON reply for CloudClockBuilder.TryRead, through a source-generated
 * context that ignores the case of property names.
 */
using System.Text.Json.Serialization;

namespace Blackjack.Services.Rewards
{
    /// <summary>A time service's reply.</summary>
    public sealed class CloudClockResult
    {
        /// <summary>
        /// Stays null when the reply lacks it; TryRead then returns false.
        /// </summary>
        [JsonPropertyName("datetime")]
        public string? datetime { get; set; }

        [JsonPropertyName("timezone")]
        public string? timezone { get; set; }
    }

    [JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
    [JsonSerializable(typeof(CloudClockResult))]
    internal sealed partial class CloudClockJsonContext : JsonSerializerContext
    {
    }
}
