using System.Globalization;

namespace Vantry
{
    /// <summary>Amounts on chips, bet spots and flying labels: thousands with "K" ("k" on hand bet labels), invariant culture.</summary>
    public static class AmountText
    {
        /// <summary>1500 → "1.5", 5000 → "5", 250 → "0.25".</summary>
        public static string Thousands(int amount) => (amount / 1000.0).ToString(CultureInfo.InvariantCulture);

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
