using System.Text.Json.Serialization;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>Look of a styled button: the sprite of the skin's atlas and per-skin colours, height and tap sound.</summary>
    public sealed class UIButtonStyle : UIStyle<UIButtonStyle.ButtonStyle>
    {
        /// <summary>Name of the button sprite in the skin's atlas.</summary>
        [JsonInclude]
        public string spriteName { get; internal set; } = string.Empty;

        public sealed class ButtonStyle
        {
            [JsonInclude]
            public Color normalColor { get; internal set; } = Color.White;

            /// <summary>Kept for the data; hovering changes nothing.</summary>
            [JsonInclude]
            public Color hoverColor { get; internal set; } = Color.White;

            [JsonInclude]
            public Color disabledColor { get; internal set; } = new(96 / 255f, 96 / 255f, 96 / 255f, 150 / 255f);

            [JsonInclude]
            public Color pressedColor { get; internal set; } = new(60 / 255f, 60 / 255f, 60 / 255f, 1f);

            [JsonInclude]
            public int buttonHeight { get; internal set; } = 50;

            [JsonInclude]
            public float verticalPivot { get; internal set; } = 0.5f;

            [JsonInclude]
            public AudioClips buttonTapAudioClip { get; internal set; } = AudioClips.ButtonTap;
        }
    }
}
