using System.Text;
using System.Text.RegularExpressions;

namespace Engine.Core;

/// <summary>Helpers for the small set of rich-text tags the text component reads.</summary>
public static partial class RichText
{
    [GeneratedRegex("<\\/?(b|i|u|s|color|size|sprite|margin|margin-left|margin-right|indent|line-height|page|align|mark|alpha|font|voffset|nobr|br|link)(=[^>]*|\\s+index=[^>]*)?\\/?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();

    /// <summary>Removes the tags the engine understands; other angle brackets stay.</summary>
    public static string Strip(string? text) => string.IsNullOrEmpty(text) ? string.Empty : TagPattern().Replace(text, string.Empty);

    /// <summary>Makes outside text (names, chat, news) show literally in a label that reads tags.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var sb = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            // A zero-width no-break space after '<' stops the tag reader and draws nothing.
            sb.Append(c);
            if (c == '<')
            {
                sb.Append('\u2060');
            }
        }

        return sb.ToString();
    }
}
