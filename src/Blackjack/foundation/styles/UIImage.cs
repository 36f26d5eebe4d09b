using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>An image that takes its sprite and colour from an image style of the current skin.</summary>
    public sealed class UIImage : UIFramework
    {
        private UIImageStyle? _style;

        public UIImageStyle? style
        {
            get => _style;
            init => _style = value;
        }

        /// <summary>Keep the sprite the scene gave the image.</summary>
        public bool overrideSprite { get; set; }

        /// <summary>Keep the colour the scene gave the image.</summary>
        public bool overrideColor { get; set; }

        public Image? sprite { get; set; }

        public void SetNewStyle(UIImageStyle newStyle)
        {
            _style = newStyle;
            ApplyStyle();
        }

        /// <summary>True when the style is none or its type is not None.</summary>
        public static bool CheckForStyleStyleNone(UIImageStyle imageStyle) =>
            imageStyle == null || imageStyle.uiImageType != UIImageStyle.UIImageType.None;

        protected override void OnCreated()
        {
            base.OnCreated();
            ApplyStyle();
        }

        protected override void ApplyStyle()
        {
            sprite ??= GetComponent<Image>();
            var entry = _style?.currentStyle;
            if (_style == null || entry == null || sprite == null)
            {
                return;
            }

            if (!overrideSprite)
            {
                sprite.Sprite = _style.SpriteForCurrentSkin();
            }

            if (!overrideColor)
            {
                sprite.Color = entry.normalColor;
            }
        }
    }
}
