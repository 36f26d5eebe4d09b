using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;

namespace Blackjack.Services.Backend
{
    /// <summary>
    /// The coin changes the backend has not taken yet (played offline, before the wallet existed, or sent while the
    /// service could not be reached), kept in the settings store in order as signed amounts, each within what one
    /// change may move (<see cref="ChipLimits.MaxChange"/>). The login sends them, not the stored total: the total
    /// is only a mirror, and editing it earns nothing. An empty list means everything is with the backend.
    /// </summary>
    public static class UnsyncedCoins
    {
        public const string Key = "coinsUnsynced";

        /// <summary>False on a store from before the list was kept (an upgrade, or a first login).</summary>
        public static bool IsKept => PlayerPreference.Store.HasKey(Key);

        /// <summary>The changes waiting, oldest first.</summary>
        public static List<long> Pending => Parse(PlayerPreference.Store.GetString(Key, string.Empty));

        /// <summary>
        /// Adds a change; one within the bound of the last entry merges into it, so the list stays short. The store is
        /// saved only when asked: the coin total's write that follows a game's change saves it with the total.
        /// </summary>
        public static void Record(long change, bool save)
        {
            if (change == 0)
            {
                return;
            }

            var pending = Pending;
            if (pending.Count > 0 && Math.Abs(pending[^1] + change) <= ChipLimits.MaxChange)
            {
                pending[^1] += change;
                if (pending[^1] == 0)
                {
                    pending.RemoveAt(pending.Count - 1);
                }
            }
            else
            {
                AddSplit(pending, change);
            }

            Write(pending);
            if (save)
            {
                PlayerPreference.Store.Save();
            }
        }

        /// <summary>Hands the waiting changes over and empties the list (a change that fails again is recorded again).</summary>
        public static List<long> Take()
        {
            var pending = Pending;
            Write(new List<long>());

            // On disk before the changes go out: a crash must not send them twice.
            PlayerPreference.Store.Save();
            return pending;
        }

        /// <summary>
        /// The one change a store from before the list carries: the difference of its stored total and the backend's
        /// balance, at most one change's bound, so that an upgrade keeps its offline winnings and nothing more.
        /// </summary>
        public static List<long> FromStoredTotal(int stored, int backend)
        {
            var changes = new List<long>();
            if (stored >= 0 && stored != backend)
            {
                changes.Add(Math.Clamp((long)stored - backend, -ChipLimits.MaxChange, ChipLimits.MaxChange));
            }

            return changes;
        }

        private static void AddSplit(List<long> pending, long change)
        {
            var sign = Math.Sign(change);
            while (Math.Abs(change) > ChipLimits.MaxChange)
            {
                pending.Add(sign * (long)ChipLimits.MaxChange);
                change -= sign * (long)ChipLimits.MaxChange;
            }

            pending.Add(change);
        }

        private static List<long> Parse(string text)
        {
            var pending = new List<long>();
            foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // The game writes every entry within the bound: one past it was written by someone else.
                if (long.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var change) && change != 0 && Math.Abs(change) <= ChipLimits.MaxChange)
                {
                    pending.Add(change);
                }
                else
                {
                    Log.Warning("UnsyncedCoins: an entry of the unsynced coins that the game cannot have written was dropped");
                }
            }

            return pending;
        }

        private static void Write(List<long> pending)
        {
            var text = new StringBuilder();
            foreach (var change in pending)
            {
                if (text.Length > 0)
                {
                    text.Append(',');
                }

                text.Append(change.ToString(CultureInfo.InvariantCulture));
            }

            PlayerPreference.Store.SetString(Key, text.ToString());
        }
    }
}
