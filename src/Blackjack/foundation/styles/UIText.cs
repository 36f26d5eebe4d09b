using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// A label styled by a text style of the current skin: colour by state, size and bold; outside English
    /// the size shrinks by <see cref="LOCALIZATIONSCALEOVERRIDE"/> where a translation would not fit otherwise. The size is
    /// always worked out from the label's own size (the style's, or the one the scene kept) and the language now
    /// shown, and again on every language change, so switching languages back and forth never compounds.
    /// </summary>
    public sealed class UIText : UIFramework
    {
        public const float LOCALIZATIONSCALEOVERRIDE = 5f;

        private UITextStyle? _style;
        private bool _overrideFontSize;
        private float? _keptFontSize;
        private bool _listening;

        public enum TextColorState
        {
            normal = 0,
            selected = 1,
        }

        public UITextStyle? style
        {
            get => _style;
            init => _style = value;
        }

        /// <summary>The text is set by the scene, not by the localisation.</summary>
        public bool overrideLocalization { get; set; }

        public bool hasInspectorLocalization => overrideLocalization;

        /// <summary>Keep the size the scene gave the label; set it after the scene's size.</summary>
        public bool overrideFontSize
        {
            get => _overrideFontSize;
            set
            {
                _overrideFontSize = value;

                // The size the label has now is the scene's; before the label is known it is read at the first refresh.
                _keptFontSize = value ? label?.FontSize : null;
                RefreshFonts();
            }
        }

        public bool scaleNonEnglishTexts { get; set; } = true;

        public bool enableAutoSizing { get; set; }

        public Text? label { get; set; }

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

        /// <summary>The size the label is drawn at in English: the scene's kept size, else the style's.</summary>
        public float baseFontSize
        {
            get
            {
                if (_overrideFontSize && _keptFontSize.HasValue)
                {
                    return _keptFontSize.Value;
                }

                return _style?.currentStyle?.fontSize ?? label?.FontSize ?? 0f;
            }
        }

        public void RefreshFonts()
        {
            var entry = _style?.currentStyle;
            if (entry == null)
            {
                return;
            }

            if (label == null && Node != null)
            {
                label = GetComponent<Text>();
            }

            if (label == null)
            {
                return;
            }

            if (_overrideFontSize && !_keptFontSize.HasValue)
            {
                _keptFontSize = label.FontSize;
            }

            // A translation is drawn smaller only when it does not fit at the label's own size: one that fits
            // keeps it, so a switch of language does not shrink every label.
            var size = baseFontSize;
            label.FontSize = size;
            if (!IsEnglish() && scaleNonEnglishTexts && !FitsAtCurrentSize(label))
            {
                label.FontSize = size - LOCALIZATIONSCALEOVERRIDE;
            }
        }

        private static bool FitsAtCurrentSize(Text label)
        {
            if (label.Node == null || string.IsNullOrEmpty(label.Value))
            {
                return true;
            }

            // The layout is measured in the label's rect on screen, as it is drawn.
            var quad = Graphic.QuadOf(label.Node);
            var layout = label.TextInfo;
            return layout.MaxWidth <= quad.Width + 0.5f && layout.Height <= quad.Height + 0.5f;
        }

        protected override void OnCreated()
        {
            base.OnCreated();
            textColorState = TextColorState.normal;
            ApplyStyle();
            LocalizationService.onLanguageChanged += RefreshFonts;
            _listening = true;
        }

        protected override void OnEnable()
        {
            RefreshFonts();
            ApplyStyle();
        }

        protected override void OnDestroy()
        {
            if (_listening)
            {
                LocalizationService.onLanguageChanged -= RefreshFonts;
                _listening = false;
            }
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
