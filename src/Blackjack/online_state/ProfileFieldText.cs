using System.Text;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// Free-text fields (name, reward token) inside the seat profile text, where "." ends a field and ":" a
    /// profile. A text that holds neither, nor any of the escape sequences, is written as it is, so peers that
    /// do not unescape still read ordinary names; otherwise "%" becomes "%25", "." "%2E" and ":" "%3A".
    /// </summary>
    public static class ProfileFieldText
    {
        public static string Escape(string? text)
        {
            if (string.IsNullOrEmpty(text) || !NeedsEscape(text))
            {
                return text ?? string.Empty;
            }

            var sb = new StringBuilder(text.Length + 8);
            foreach (var c in text)
            {
                switch (c)
                {
                    case '%':
                        sb.Append("%25");
                        break;
                    case '.':
                        sb.Append("%2E");
                        break;
                    case ':':
                        sb.Append("%3A");
                        break;
                    default:
                        sb.Append(c);
                        break;
                }
            }

            return sb.ToString();
        }

        /// <summary>Undoes <see cref="Escape"/>: only the three sequences are read, any other "%" stays.</summary>
        public static string Unescape(string? text)
        {
            if (string.IsNullOrEmpty(text) || text.IndexOf('%') < 0)
            {
                return text ?? string.Empty;
            }

            var sb = new StringBuilder(text.Length);
            for (var k = 0; k < text.Length; k++)
            {
                var c = text[k];
                if (c == '%' && k + 2 < text.Length)
                {
                    var sequence = text.Substring(k, 3);
                    var decoded = sequence switch
                    {
                        "%25" => '%',
                        "%2E" => '.',
                        "%3A" => ':',
                        _ => '\0',
                    };
                    if (decoded != '\0')
                    {
                        sb.Append(decoded);
                        k += 2;
                        continue;
                    }
                }

                sb.Append(c);
            }

            return sb.ToString();
        }

        private static bool NeedsEscape(string text) =>
            text.IndexOf('.') >= 0 || text.IndexOf(':') >= 0
            || text.Contains("%25") || text.Contains("%2E") || text.Contains("%3A");
    }
}
