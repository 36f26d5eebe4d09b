using System.Globalization;
using System.Text;

namespace Backend.Services;

/// <summary>
/// The player-name rule as the service holds it: at least three characters that show (white space and zero-width
/// characters show nothing), and no characters that turn the text around the name.
/// </summary>
internal static class DisplayNames
{
    public const int MinVisible = 3;

    /// <summary>The game's own text for a name that is too short.</summary>
    public const string TooShortText = "Your name must be at least 3 characters long.";

    public const string DirectionText = "Your name must not contain text-direction overrides.";

    /// <summary>None when the name may be shown, else the reason.</summary>
    public static string? Refusal(string name)
    {
        var visible = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            if (IsDirectionControl(rune.Value))
            {
                return DirectionText;
            }
            // Format characters are the zero-width spaces and joiners, the byte-order mark and the like.
            if (!Rune.IsWhiteSpace(rune) && Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format)
            {
                visible++;
            }
        }
        return visible < MinVisible ? TooShortText : null;
    }

    // Embeddings, overrides and isolates (U+202A to U+202E, U+2066 to U+2069).
    private static bool IsDirectionControl(int c)
    {
        return c is >= 0x202A and <= 0x202E or >= 0x2066 and <= 0x2069;
    }
}
