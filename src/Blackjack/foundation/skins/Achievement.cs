/*
 * Holds one achievement's definition as read from JSON and turns its icon name into a sprite only
 * when the icon is first asked for, keeping the result.
 */
using System.Text.Json.Serialization;
using Engine.Ui;

namespace Blackjack.Foundation.Skins
{
    /// <summary>One achievement's definition: its key in the achievements service, texts, steps and reward.</summary>
    public sealed class Achievement
    {
        private Sprite? _icon;
        /// <summary>
        /// Tells a finished lookup from one not yet made, since a null _icon can mean either.
        /// </summary>
        private bool _iconResolved;

        [JsonInclude]
        public string achievementID { get; internal set; } = string.Empty;

        [JsonInclude]
        public string achievementTitle { get; internal set; } = string.Empty;

        [JsonInclude]
        public string achievementDescription { get; internal set; } = string.Empty;

        [JsonInclude]
        public int stepsToComplete { get; internal set; } = 1;

        /// <summary>Chips granted on completion.</summary>
        [JsonInclude]
        public int completionReward { get; internal set; }

        /// <summary>Sprite name of the icon.</summary>
        [JsonPropertyName("icon")]
        [JsonInclude]
        public string iconName { get; internal set; } = string.Empty;

        [JsonIgnore]
        public Sprite? icon
        {
            get
            {
                if (!_iconResolved)
                {
                    // Set before the lookup, so a null result is kept and not looked up again; a
                    // later change of iconName no longer alters the icon.
                    _iconResolved = true;
                    _icon = SkinSprites.Resolve(iconName);
                }

                return _icon;
            }
        }
    }
}
