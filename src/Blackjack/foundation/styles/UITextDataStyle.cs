/*
 * Holds the text that UITextData writes; it starts empty, so an entry without text blanks the
 * label.
 */
using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Styles
{
    /// <summary>A label text per skin.</summary>
    public sealed class UITextDataStyle : UIStyle<UITextDataStyle.TextDataStyle>
    {
        public sealed class TextDataStyle
        {
            [JsonInclude]
            public string text { get; internal set; } = string.Empty;
        }
    }
}
