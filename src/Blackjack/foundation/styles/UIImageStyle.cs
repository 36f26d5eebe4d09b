using System.Text.Json.Serialization;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>Look of a styled image: a sprite of the skin's atlas (Atlas) or of the entry itself, and a colour.</summary>
    public sealed class UIImageStyle : UIStyle<UIImageStyle.ImageStyle>
    {
        public enum UIImageType
        {
            None = 0,
            Atlas = 1,
            Single = 2,
        }

        /// <summary>Name of the sprite in the skin's atlas (used when the type is Atlas).</summary>
        [JsonInclude]
        public string spriteName { get; internal set; } = string.Empty;

        /// <summary>Please select the style type: a single image or one from an atlas.</summary>
        [JsonInclude]
        public UIImageType uiImageType { get; internal set; }

        /// <summary>The sprite named <see cref="spriteName"/> in the current skin's atlas; none if it has none.</summary>
        public Sprite? GetSprite() => GameSkinData.current?.assetsCollection?.GetSprite(spriteName);

        /// <summary>The sprite an element of this style shows.</summary>
        public Sprite? SpriteForCurrentSkin() => uiImageType == UIImageType.Atlas ? GetSprite() : currentStyle?.sprite;

        public sealed class ImageStyle
        {
            private UIImageType _uiImageType;
            private Sprite? _sprite;
            private bool _spriteResolved;

            [JsonInclude]
            public UIImageType uiImageType
            {
                get => _uiImageType;
                internal set => _uiImageType = value;
            }

            /// <summary>Name of the entry's own sprite.</summary>
            [JsonPropertyName("sprite")]
            [JsonInclude]
            public string spriteName { get; internal set; } = string.Empty;

            [JsonIgnore]
            public Sprite? sprite
            {
                get
                {
                    if (!_spriteResolved)
                    {
                        _spriteResolved = true;
                        _sprite = SkinSprites.Resolve(spriteName);
                    }

                    return _sprite;
                }
            }

            public Color normalColor { get; set; } = Color.White;

            /// <summary>Sets the type; with Atlas the entry also keeps the given sprite.</summary>
            public void CacheUIImageType(UIImageType type, Sprite sprite)
            {
                _uiImageType = type;
                if (type == UIImageType.Atlas)
                {
                    _sprite = sprite;
                    _spriteResolved = true;
                }
            }
        }
    }
}
