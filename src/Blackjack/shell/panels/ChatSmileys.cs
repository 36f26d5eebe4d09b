using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Ui;

namespace Blackjack.Shell.Panels;

/// <summary>
/// Chat lines come from other players: everything in them shows as written, except the picture tags the chat
/// sends ("&lt;size=125&gt;&lt;sprite=N&gt;", or a bare "&lt;sprite=N&gt;"), which show as smileys sized for a bubble.
/// </summary>
public static partial class ChatSmileys
{
    /// <summary>A smiley's size in a line, relative to the line's text.</summary>
    public const string SmileySize = "180%";

    [GeneratedRegex("(?:<size=[0-9.]+%?>)?<sprite=([0-9]{1,3})>(?:</size>)?")]
    private static partial Regex PictureTag();

    /// <summary>The line as a label shows it: picture tags of known smileys kept (at bubble size), the rest escaped.</summary>
    public static string Escape(string line)
    {
        if (string.IsNullOrEmpty(line))
        {
            return string.Empty;
        }

        // Without a bracket there is neither a tag to keep nor one to escape: the line shows as it is.
        if (line.IndexOf('<') < 0)
        {
            return line;
        }

        var sb = new StringBuilder(line.Length + 16);
        var at = 0;
        foreach (Match m in PictureTag().Matches(line))
        {
            if (!int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || SmileyArt.Get(index) == null)
            {
                continue;
            }

            EscapeOnce(sb, line, at, m.Index);
            sb.Append("<size=").Append(SmileySize).Append("><sprite=").Append(index.ToString(CultureInfo.InvariantCulture)).Append("></size>");
            at = m.Index + m.Length;
        }

        EscapeOnce(sb, line, at, line.Length);
        return sb.ToString();
    }

    /// <summary>As <see cref="RichText.Escape"/>, but a bracket already escaped is left as it is.</summary>
    private static void EscapeOnce(StringBuilder sb, string line, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            sb.Append(line[i]);
            if (line[i] == '<' && (i + 1 >= line.Length || line[i + 1] != '\u2060'))
            {
                sb.Append('\u2060');
            }
        }
    }

    /// <summary>Lets a label draw the smileys of its lines.</summary>
    public static void Use(Text label)
    {
        if (label != null)
        {
            label.SpriteSheet ??= SmileyArt.Get;
        }
    }
}
