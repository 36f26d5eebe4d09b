#nullable enable

using System.Text.Json.Serialization;

namespace BlackjackUI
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
