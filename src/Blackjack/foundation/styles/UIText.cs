using Engine.Ui;

namespace BlackjackUI
{
    /// <summary>
    /// A label styled by a text style of the current skin: colour by state, size and bold; outside English
    /// the size shrinks by <see cref="LOCALIZATIONSCALEOVERRIDE"/> so that longer translations fit.
    /// </summary>
    public sealed class UIText : UIFramework
    {
        public const float LOCALIZATIONSCALEOVERRIDE = 5f;

        private UITextStyle _style;

        public enum TextColorState
        {
            normal = 0,
            selected = 1,
        }

        public UITextStyle style
        {
            get => _style;
            init => _style = value;
        }

        /// <summary>The text is set by the scene, not by the localisation.</summary>
        public bool overrideLocalization { get; set; }

        public bool hasInspectorLocalization => overrideLocalization;

        /// <summary>Keep the size the scene gave the label (in English).</summary>
        public bool overrideFontSize { get; set; }

        public bool scaleNonEnglishTexts { get; set; } = true;

        public bool enableAutoSizing { get; set; }

        public Text label { get; set; }

        public TextColorState textColorState { get; private set; }

        public void SetTextColorState(TextColorState colorState)
        {
            textColorState = colorState;
            Recolour();
        }

        /// <summary>Replaces the style only when the label already has one; the label is not restyled.</summary>
        public void SetNewStyle(UITextStyle newStyle)
        {
            if (_style != null)
            {
                _style = newStyle;
            }
        }

        public void RefreshFonts()
        {
            var entry = _style?.currentStyle;
            if (entry == null)
            {
                return;
            }

            label ??= GetComponent<Text>();
            if (label == null)
            {
                return;
            }

            if (!IsEnglish())
            {
                if (scaleNonEnglishTexts)
                {
                    label.FontSize = entry.fontSize - LOCALIZATIONSCALEOVERRIDE;
                }
            }
            else if (!overrideFontSize)
            {
                label.FontSize = entry.fontSize;
            }
        }

        protected override void OnCreated()
        {
            base.OnCreated();
            textColorState = TextColorState.normal;
            ApplyStyle();
        }

        protected override void OnEnable()
        {
            RefreshFonts();
            ApplyStyle();
        }

        protected override void ApplyStyle()
        {
            label ??= GetComponent<Text>();
            var entry = _style?.currentStyle;
            if (entry == null || label == null)
            {
                return;
            }

            label.BestFit = enableAutoSizing;
            Recolour();
            if (!overrideFontSize)
            {
                label.FontSize = entry.fontSize;
            }

            label.Bold = (entry.fontStyle & FontStyles.Bold) != 0;
            RefreshFonts();
        }

        private void Recolour()
        {
            var entry = _style?.currentStyle;
            if (entry == null || label == null)
            {
                return;
            }

            label.Color = textColorState == TextColorState.selected ? entry.selectedColor : entry.normalColor;
        }

        private static bool IsEnglish() => Game.localisationLanguage == nameof(LanguageCode.en);
    }
}
