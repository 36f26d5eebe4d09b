using System.Globalization;
using System.Text;

namespace Blackjack.Shell.Panels.Friends;

/// <summary>
/// The payloads that travel in chat commands: a challenge's invitation ({ gameMode : 0,roomName : "..",...}) and
/// a friend request ({ sender : "..",senderName :".."}). Values are escaped as JSON strings, and "|" is written as
/// \u007c so that the command separator never shows inside a payload. Reading is lenient: unquoted keys, and a
/// text that cannot be read gives no values.
/// </summary>
public static class InvitationText
{
    public static string Build(int gameMode, string roomName, string senderName, string senderID) =>
        "{ gameMode : " + gameMode.ToString(CultureInfo.InvariantCulture)
        + ",roomName : " + Quote(roomName)
        + ",senderName : " + Quote(senderName)
        + ",senderID : " + Quote(senderID) + "}";

    public static string FriendRequest(string sender, string senderName) =>
        "{ sender : " + Quote(sender) + ",senderName :" + Quote(senderName) + "}";

    /// <summary>A JSON string literal of the text, with no "|" in it.</summary>
    public static string Quote(string text)
    {
        var b = new StringBuilder("\"");
        foreach (var ch in text ?? string.Empty)
        {
            switch (ch)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '|': b.Append("\\u007c"); break;
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (ch < ' ')
                    {
                        b.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        b.Append(ch);
                    }

                    break;
            }
        }

        return b.Append('"').ToString();
    }

    /// <summary>The members of a payload as texts; a missing member, or a text that cannot be read, gives none.</summary>
    public static IReadOnlyDictionary<string, string> Parse(string text)
    {
        var quoted = QuoteKeys(text ?? string.Empty);
        var json = LenientJson.Parse(quoted);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in new[] { "gameMode", "roomName", "senderName", "senderID", "sender" })
        {
            if (json[key] is { } value)
            {
                result[key] = value;
            }
        }

        return result;
    }

    public static string? Get(IReadOnlyDictionary<string, string>? members, string key) =>
        members != null && members.TryGetValue(key, out var v) ? v : null;

    // Puts quotes round bare keys (outside strings) so that the strict reader takes the text.
    private static string QuoteKeys(string text)
    {
        var b = new StringBuilder(text.Length + 16);
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (inString)
            {
                b.Append(ch);
                if (ch == '\\' && i + 1 < text.Length)
                {
                    b.Append(text[++i]);
                }
                else if (ch == '"')
                {
                    inString = false;
                }

                continue;
            }

            if (ch == '"')
            {
                inString = true;
                b.Append(ch);
                continue;
            }

            if (char.IsLetter(ch) || ch == '_')
            {
                var start = i;
                while (i + 1 < text.Length && (char.IsLetterOrDigit(text[i + 1]) || text[i + 1] == '_'))
                {
                    i++;
                }

                var word = text.Substring(start, i - start + 1);
                var j = i + 1;
                while (j < text.Length && char.IsWhiteSpace(text[j]))
                {
                    j++;
                }

                var isKey = j < text.Length && text[j] == ':' && word is not ("true" or "false" or "null");
                b.Append(isKey ? "\"" + word + "\"" : word);
                continue;
            }

            b.Append(ch);
        }

        return b.ToString();
    }
}
