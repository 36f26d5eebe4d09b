/*
 * Holds one dictionary per kind of style, filled from JSON or by UIStyleDefaults.Build and
 * searched by UIStyles. Each starts empty, so a kind left out of the file simply has no tables,
 * while an explicit null replaces the dictionary and is reported by UIStyles.Validate.
 */
using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Styles
{
    /// <summary>Every style table of the game, by kind and name (the form of styles.json).</summary>
    public sealed class UIStyleSheet
    {
        /// <summary>
        /// JsonInclude lets the serializer use the internal setter, which it would otherwise pass
        /// over.
        /// </summary>
        [JsonInclude]
        public Dictionary<string, UIButtonStyle> buttons { get; internal set; } = new();

        [JsonInclude]
        public Dictionary<string, UITextStyle> texts { get; internal set; } = new();

        [JsonInclude]
        public Dictionary<string, UIImageStyle> images { get; internal set; } = new();

        [JsonInclude]
        public Dictionary<string, UIColorStyle> colors { get; internal set; } = new();

        [JsonInclude]
        public Dictionary<string, UITextDataStyle> textData { get; internal set; } = new();

        [JsonInclude]
        public Dictionary<string, UITransformStyle> transforms { get; internal set; } = new();

        [JsonInclude]
        public Dictionary<string, UIFlashStyle> flashes { get; internal set; } = new();

        [JsonInclude]
        public Dictionary<string, UILayoutSnapShot> layouts { get; internal set; } = new();
    }
}
