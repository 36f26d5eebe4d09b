using System.Collections.Generic;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// The table's words in the player's language. The round's logic keeps the English words it compares and
    /// stores (a hand's message is saved with the game); they are turned into the current language only where a
    /// player reads them.
    /// </summary>
    public static class TableWords
    {
        private static readonly Dictionary<string, LKeys> Said = new()
        {
            ["Hit"] = LKeys.SAYHIT,
            ["Stand"] = LKeys.SAYSTAND,
            ["Double"] = LKeys.SAYDOUBLE,
            ["Split"] = LKeys.SAYSPLIT,
            ["Surrender"] = LKeys.SAYSURRENDER,
            ["Surrendered"] = LKeys.SAYSURRENDERED,
            ["Insured"] = LKeys.SAYINSURED,
            ["Insure Bet ?"] = LKeys.SAYINSUREBET,
            ["Won"] = LKeys.SAYWON,
            ["Lost"] = LKeys.SAYLOST,
            ["Push"] = LKeys.SAYPUSH,
            ["Blackjack"] = LKeys.SAYBLACKJACK,
            ["Burst"] = LKeys.SAYBURST,
            ["Reward chips"] = LKeys.REWARDCHIPS,
            [PlayerData.DealerName] = LKeys.DEALER,
        };

        /// <summary>A seat's bubble: a known table word in the current language, anything else as it is.</summary>
        [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(english))]
        public static string? Say(string? english)
        {
            return english != null && Said.TryGetValue(english, out var key) ? Text(key, english) : english;
        }

        /// <summary>The name a seat shows: "You" for the local player, the dealer's title, else the player's name.</summary>
        public static string SeatName(bool isLocal, bool isDealer, string? name)
        {
            if (isLocal)
            {
                return Text(LKeys.YOU, "You");
            }

            return isDealer && name == PlayerData.DealerName ? Text(LKeys.DEALER, name) : name ?? string.Empty;
        }

        /// <summary>A key's text, or the English fallback when the sheet has none.</summary>
        public static string Text(LKeys key, string english)
        {
            var text = Game.GetLocTxt(key);
            return string.IsNullOrEmpty(text) || text == Game.KeyName(key) ? english : text;
        }
    }
}
