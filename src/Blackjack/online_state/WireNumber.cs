using System.Globalization;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// Numbers as the room texts carry them: plain base-10, "-" before negatives, no sign otherwise, no
    /// grouping, no spaces. Anything else from a peer is refused rather than guessed at.
    /// </summary>
    public static class WireNumber
    {
        public static string Write(int value) => value.ToString(CultureInfo.InvariantCulture);

        public static string Flag(bool value) => value ? "1" : "0";

        public static bool TryRead(string? text, out int value)
        {
            value = 0;
            if (string.IsNullOrEmpty(text) || text.Length > 11)
            {
                return false;
            }

            var start = text[0] == '-' ? 1 : 0;
            if (start == text.Length)
            {
                return false;
            }

            long n = 0;
            for (var k = start; k < text.Length; k++)
            {
                var c = text[k];
                if (c < '0' || c > '9')
                {
                    return false;
                }

                n = n * 10 + (c - '0');
            }

            if (start == 1)
            {
                n = -n;
            }

            if (n < int.MinValue || n > int.MaxValue)
            {
                return false;
            }

            value = (int)n;
            return true;
        }

        /// <summary>A flag field: true when its number is not 0.</summary>
        public static bool TryReadFlag(string? text, out bool value)
        {
            value = false;
            if (!TryRead(text, out var n))
            {
                return false;
            }

            value = n != 0;
            return true;
        }
    }
}
