using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Navigation;

/// <summary>
/// A static label whose text is a localisation key's: read when the label is enabled and again whenever the
/// language changes. The size follows the style: its size in English, 5 points less in other languages when
/// the label shrinks its translations.
/// </summary>
public sealed class UILocalizedText : Component
{
    public LKeys key;

    private Text? _textLabel;
    private UIText? _uiText;

    public UILocalizedText()
    {
    }

    public UILocalizedText(LKeys key)
    {
        this.key = key;
    }

    protected override void Awake()
    {
        LocalizationService.onLanguageChanged += OnLanguageChange;
        _textLabel = GetComponent<Text>();
        _uiText = GetComponent<UIText>();
    }

    protected override void OnEnable() => OnLanguageChange();

    protected override void OnDestroy()
    {
        LocalizationService.onLanguageChanged -= OnLanguageChange;
    }

    public void OnLanguageChange()
    {
        _textLabel ??= GetComponent<Text>();
        _uiText ??= GetComponent<UIText>();
        if (_textLabel == null)
        {
            return;
        }

        // The engine draws one font and labels have no margins, so only the text and the size follow the style.
        if (_uiText == null || !_uiText.hasInspectorLocalization)
        {
            _textLabel.Value = Game.GetLocTxt(key);
        }

        // The styled label owns the size rule; it works from its own size, so repeated changes never compound.
        _uiText?.RefreshFonts();
    }
}
