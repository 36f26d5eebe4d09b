using System.Collections.Generic;
using System.Numerics;
using System.Text.Json.Serialization;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>Look of a styled label per skin: font, colours, margins, size and style.</summary>
    public sealed class UITextStyle : UIStyle<UITextStyle.TextStyle>
    {
        [JsonIgnore]
        public List<TextStyle> Styles => allStyles;

        public sealed class TextStyle
        {
            /// <summary>Font name; the engine draws one system font, so this is kept for the data.</summary>
            [JsonInclude]
            public string uiFontAsset { get; internal set; } = string.Empty;

            [JsonInclude]
            public Color normalColor { get; internal set; } = new(0, 0, 0, 0);

            [JsonInclude]
            public Color selectedColor { get; internal set; } = Color.White;

            /// <summary>Left, top, right, bottom.</summary>
            public Vector4 margin { get; set; }

            [JsonInclude]
            public float fontSize { get; internal set; } = 12f;

            [JsonInclude]
            public FontStyles fontStyle { get; internal set; }
        }
    }
}
