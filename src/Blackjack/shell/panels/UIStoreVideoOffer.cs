using System.Globalization;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Panels;

/// <summary>The shop's video offer line: the chips an ad pays, in the player's language, again on each change.</summary>
public sealed class UIStoreVideoOffer : Component
{
    protected override void OnEnable()
    {
        LocalizationService.onLanguageChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => LocalizationService.onLanguageChanged -= Apply;

    private void Apply()
    {
        var label = GetComponent<Text>();
        if (label != null)
        {
            label.Value = string.Format(CultureInfo.InvariantCulture, Game.GetLocTxt(LKeys.STOREADINFO), Game.mainMenuVideoAdRewardChips);
        }
    }
}
