using System.Globalization;

namespace Blackjack.TablePlayers.Chips
{
    /// <summary>Amounts on chips, bet spots and flying labels: thousands with "K" ("k" on hand bet labels), invariant culture.</summary>
    public static class AmountText
    {
        /// <summary>1500 → "1.5", 5000 → "5", 250 → "0.25".</summary>
        public static string Thousands(int amount)
        {
            // A table shows the same few amounts over and over: each is formatted once (up to a bound).
            if (ThousandsTexts.TryGetValue(amount, out var text))
            {
                return text;
            }

            text = (amount / 1000.0).ToString(CultureInfo.InvariantCulture);
            if (ThousandsTexts.Count < MaxKeptTexts)
            {
                ThousandsTexts.TryAdd(amount, text);
            }

            return text;
        }

        private const int MaxKeptTexts = 4096;

        private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> ThousandsTexts = new System.Collections.Concurrent.ConcurrentDictionary<int, string>();

        /// <summary>A flying amount: "-1.5K" when taken from where it starts, else "+5K".</summary>
        public static string Flight(int amount, bool deducted) => (deducted ? "-" : "+") + Thousands(amount) + "K";

        /// <summary>A hand's bet label: "0" for no bet, else "1.5k".</summary>
        public static string HandBet(int bet) => bet <= 0 ? "0" : Thousands(bet) + "k";

        /// <summary>A chip's face: "500" below a thousand, else "1.5K".</summary>
        public static string Chip(int value) => value < 1000 ? value.ToString(CultureInfo.InvariantCulture) : Thousands(value) + "K";

        /// <summary>A coin label: the plain decimal count.</summary>
        public static string Coins(int coins) => coins.ToString(CultureInfo.InvariantCulture);
    }
}
