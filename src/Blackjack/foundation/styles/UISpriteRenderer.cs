using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// The styled 2D sprite: like <see cref="UIImage"/>, applied before the first frame and always with the
    /// style's colour. The engine draws sprites through images, so it drives the node's image.
    /// </summary>
    public sealed class UISpriteRenderer : UIFramework
    {
        private UIImageStyle? _style;

        public UIImageStyle? style
        {
            get => _style;
            init => _style = value;
        }

        public bool overrideSprite { get; set; }

        public Image? sprite { get; set; }

        protected override void OnFirstFrame() => ApplyStyle();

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

            sprite.Color = entry.normalColor;
        }
    }
}
