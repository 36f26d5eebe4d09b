using System.Text.Json.Serialization;

namespace Blackjack.Foundation.Styles
{
    /// <summary>A vector-animation clip per skin, by name. The engine has no clip player, so nothing plays them yet.</summary>
    public sealed class UIFlashStyle : UIStyle<UIFlashStyle.FlashStyle>
    {
        public sealed class FlashStyle
        {
            [JsonInclude]
            public string clip { get; internal set; } = string.Empty;
        }
    }
}
