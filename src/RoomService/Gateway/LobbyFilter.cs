/*
 * Reads a room list filter by hand in one pass from left to right and turns it into clauses of a
 * key and a value. TryParse drives the loop: a key, the ==, a literal and then either the end of
 * the text or an AND that starts the next round. The helpers share one position by reference and
 * move it past what they consume. RoomHub parses here before it asks a lobby grain, so a malformed
 * filter is answered with the error text and costs no grain call.
 */
using System.Globalization;
using RoomService.Grains;

namespace RoomService.Gateway;

/// <summary>
/// The room list filter: equalities of lobby properties joined by AND, such as "C0 == 1 AND C1 == 'eu'".
/// Keys are C0 to C9; a literal is a 32-bit integer or a text in single quotes without quotes inside. Anything
/// else is refused; the text is never handed to an evaluator.
/// </summary>
internal static class LobbyFilter
{
    public const int MaxLength = 256;
    public const int MaxClauses = 10;

    /// <summary>
    /// A null or blank filter is valid and gives no clauses. On false the list may still hold the
    /// terms read before the error, so use it only on true. Positions in the errors count from 0.
    /// </summary>
    public static bool TryParse(string? text, out List<Clause> clauses, out string error)
    {
        clauses = new List<Clause>();
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            return true;
        }
        if (text.Length > MaxLength)
        {
            error = $"A filter has at most {MaxLength} characters.";
            return false;
        }
        var pos = 0;
        while (true)
        {
            SkipSpaces(text, ref pos);
            if (!TryKey(text, ref pos, out var key))
            {
                error = $"Expected a key C0 to C9 at position {pos}.";
                return false;
            }
            SkipSpaces(text, ref pos);
            if (!(pos + 1 < text.Length && text[pos] == '=' && text[pos + 1] == '='))
            {
                error = $"Expected == at position {pos}.";
                return false;
            }
            pos += 2;
            SkipSpaces(text, ref pos);
            if (!TryLiteral(text, ref pos, out var value))
            {
                error = $"Expected an integer or a 'text' at position {pos}.";
                return false;
            }
            // A repeated key is refused even when both terms ask for the same value, so a key
            // yields at most one clause.
            if (clauses.Any(c => c.Key == key))
            {
                error = $"The key {key} appears twice.";
                return false;
            }
            clauses.Add(new Clause(key, value));
            if (clauses.Count > MaxClauses)
            {
                error = $"A filter has at most {MaxClauses} terms.";
                return false;
            }
            // In "C0 == 1 AND C1 == 2" the literal ends at 7, the spaces lead to 8, and the AND
            // there needs a space at 11. Lower case passes too; an AND that ends the text does
            // not.
            var before = pos;
            SkipSpaces(text, ref pos);
            if (pos == text.Length)
            {
                return true;
            }
            if (pos == before || !(pos + 3 < text.Length && string.Compare(text, pos, "AND", 0, 3, StringComparison.OrdinalIgnoreCase) == 0 && text[pos + 3] == ' '))
            {
                error = $"Expected AND at position {pos}.";
                return false;
            }
            pos += 3;
        }
    }

    /// <summary>
    /// Only the space character is skipped; a tab or line break ends up as an error of the next
    /// step.
    /// </summary>
    private static void SkipSpaces(string text, ref int pos)
    {
        while (pos < text.Length && text[pos] == ' ')
        {
            pos++;
        }
    }

    private static bool TryKey(string text, ref int pos, out string key)
    {
        key = "";
        // The look at the third character keeps "C12" from being read as C1 with a stray 2, while
        // "C0==1" still passes.
        if (pos + 1 < text.Length && text[pos] == 'C' && text[pos + 1] is >= '0' and <= '9'
            && (pos + 2 == text.Length || text[pos + 2] is ' ' or '='))
        {
            key = text.Substring(pos, 2);
            pos += 2;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Whatever the literal, the text must end or go on with a space right after it, so 'eu'AND and
    /// 12x are refused.
    /// </summary>
    private static bool TryLiteral(string text, ref int pos, out Value value)
    {
        value = default;
        if (pos < text.Length && text[pos] == '\'')
        {
            // There is no escape: the next quote ends the text. Two quotes in a row give an empty
            // text, which is allowed.
            var end = text.IndexOf('\'', pos + 1);
            if (end < 0)
            {
                return false;
            }
            var inner = text.Substring(pos + 1, end - pos - 1);
            if (inner.Any(char.IsControl))
            {
                return false;
            }
            value = new Value(ValueKind.String, 0, inner, null);
            pos = end + 1;
            return pos == text.Length || text[pos] == ' ';
        }
        var start = pos;
        if (pos < text.Length && text[pos] == '-')
        {
            pos++;
        }
        while (pos < text.Length && char.IsAsciiDigit(text[pos]))
        {
            pos++;
        }
        if (pos == start || (pos == start + 1 && text[start] == '-') || (pos < text.Length && text[pos] != ' '))
        {
            return false;
        }
        // The scan above lets any number of digits through; the range is decided here, so
        // -2147483648 passes and 2147483648 is refused.
        if (!int.TryParse(text.AsSpan(start, pos - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }
        value = new Value(ValueKind.Int, number, null, null);
        return true;
    }
}
