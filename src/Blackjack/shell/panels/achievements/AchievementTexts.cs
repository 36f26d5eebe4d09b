using System;

namespace Blackjack.Shell.Panels.Achievements;

/// <summary>
/// An achievement's title and description in the player's language: the localisation's texts for the built-in
/// achievements, the definition's own texts for any other.
/// </summary>
public static class AchievementTexts
{
    public static string Title(Blackjack.Foundation.Skins.Achievement? definition) =>
        Lookup("ACHTITLE_", definition?.achievementID) ?? definition?.achievementTitle ?? string.Empty;

    public static string Description(Blackjack.Foundation.Skins.Achievement? definition) =>
        Lookup("ACHDESC_", definition?.achievementID) ?? definition?.achievementDescription ?? string.Empty;

    private static string? Lookup(string prefix, string? id)
    {
        if (string.IsNullOrEmpty(id) || !Enum.TryParse<LKeys>(prefix + id.ToUpperInvariant(), false, out var key))
        {
            return null;
        }

        return Game.GetLocTxt(key);
    }
}
