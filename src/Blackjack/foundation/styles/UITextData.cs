/*
 * Writes the text of the style's current entry to a label when the component awakes and again
 * whenever it is enabled. ApplyText finds the label and the optional UIText on first need and
 * keeps them.
 */
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>Puts the current skin's text of a text-data style on the label, unless the localisation owns it.</summary>
    public sealed class UITextData : Component
    {
        private UITextDataStyle? _style;

        public UITextDataStyle? style
        {
            get => _style;
            init => _style = value;
        }

        public Text? label { get; set; }

        public UIText? uiText { get; set; }

        protected override void Awake() => ApplyText();

        protected override void OnEnable() => ApplyText();

        private void ApplyText()
        {
            label ??= GetComponent<Text>();
            uiText ??= GetComponent<UIText>();
            var entry = _style?.currentStyle;
            // Without an entry or a label the existing text stays as it is.
            if (entry == null || label == null)
            {
                return;
            }

            // Without a UIText nothing else claims the text; with one, its overrideLocalization
            // must be set before the style may write.
            if (uiText == null || uiText.hasInspectorLocalization)
            {
                label.Value = entry.text;
            }
        }
    }
}
