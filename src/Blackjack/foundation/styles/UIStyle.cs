using System.Collections.Generic;
using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Styles
{
    /// <summary>Base of the style tables: one entry per skin, picked by the current skin index.</summary>
    public abstract class UIStyle
    {
    }

    /// <summary>A style table with entries of one kind; a new table holds one entry with the defaults.</summary>
    public abstract class UIStyle<TEntry> : UIStyle
        where TEntry : class, new()
    {
        private List<TEntry> _styles = new() { new TEntry() };

        /// <summary>The entries, by skin index.</summary>
        [JsonPropertyName("styles")]
        public List<TEntry> allStyles
        {
            get => _styles;
            set => _styles = value ?? new List<TEntry>();
        }

        /// <summary>
        /// The entry at the current skin index; none when the table has no entry for that skin (unlike the
        /// skin configuration, an index past the end is not clamped).
        /// </summary>
        [JsonIgnore]
        public TEntry? currentStyle
        {
            get
            {
                var index = GameSkinData.currentSkinIndex;
                return index >= 0 && index < _styles.Count ? _styles[index] : null;
            }
        }
    }
}
