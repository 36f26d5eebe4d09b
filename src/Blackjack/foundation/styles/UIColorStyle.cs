/*
 * Stores colour entries by skin index; the inherited currentStyle gives the current skin's entry,
 * or null without one.
 */
using System.Text.Json.Serialization;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>A plain colour per skin.</summary>
    public sealed class UIColorStyle : UIStyle<UIColorStyle.ColorStyle>
    {
        public sealed class ColorStyle
        {
            [JsonInclude]
            public Color color { get; internal set; } = Color.White;
        }
    }
}
