/*
 * Converts a record of two numbers to and from JSON text through source-generated serializer
 * metadata. ToJson and TryParse share one context, so what one writes the other reads back.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Core;

namespace Blackjack.Foundation.Skins
{
    /// <summary>The remote game-config record; its text holds the keys "_configVersion" and "_dataSample".</summary>
    public sealed class GameConfig
    {
        /// <summary>
        /// The serializer skips non-public fields without JsonInclude; the field's own name becomes
        /// the key, so renaming it would lose the value in texts already written.
        /// </summary>
        [JsonInclude]
        internal int _configVersion;

        [JsonInclude]
        internal int _dataSample;

        public GameConfig()
        {
        }

        public GameConfig(int configVersion, int dataSample)
        {
            _configVersion = configVersion;
            _dataSample = dataSample;
        }

        /// <summary>
        /// Ignored because the field already carries the value; otherwise the text would hold it
        /// twice.
        /// </summary>
        [JsonIgnore]
        public int configVersion => _configVersion;

        [JsonIgnore]
        public int dataSample => _dataSample;

        public string ToJson() => JsonSerializer.Serialize(this, GameConfigJsonContext.Default.GameConfig);

        /// <summary>The record of a text; false (and none) when the text is empty or does not parse.</summary>
        public static bool TryParse(string? json, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out GameConfig? config)
        {
            config = null;
            if (string.IsNullOrWhiteSpace(json))
            {
                return false;
            }

            try
            {
                // The text "null" gives no record and so false without a warning, while "{}" gives
                // true with both numbers 0.
                config = JsonSerializer.Deserialize(json, GameConfigJsonContext.Default.GameConfig);
                return config != null;
            }
            catch (JsonException e)
            {
                Log.Warning($"GameConfig: unreadable text: {e.Message}");
                return false;
            }
        }
    }

    [JsonSerializable(typeof(GameConfig))]
    internal partial class GameConfigJsonContext : JsonSerializerContext
    {
    }
}
