using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Storage;

namespace Blackjack.Services.Backend
{
    /// <summary>
    /// The coin changes and statistic updates on their way to the backend, oldest first, kept in the settings store so
    /// that neither a backend outage nor a restart of the game loses one. Each has an id of its own that goes with
    /// every attempt, so the backend applies it once however often it is sent.
    /// </summary>
    public sealed class BackendOutbox
    {
        public const string Key = "backendOutbox";

        public const char Coins = 'c';

        public const char Statistic = 's';

        private readonly List<Entry> _entries = new();

        private BackendOutbox(SettingsStore store) => Store = store;

        public sealed class Entry
        {
            public Entry(string id, char kind, string name, int amount)
            {
                Id = id;
                Kind = kind;
                Name = name;
                Amount = amount;
            }

            public string Id { get; }

            /// <summary><see cref="Coins"/> or <see cref="Statistic"/>.</summary>
            public char Kind { get; }

            /// <summary>The currency code or the statistic's name.</summary>
            public string Name { get; }

            /// <summary>The signed coin change, or the statistic's value.</summary>
            public int Amount { get; }

            /// <summary>
            /// A coin change made before the current login: the wallet that login made from the backend's balance does
            /// not hold it, unless the backend had already taken it (its answer then says it was a repeat).
            /// </summary>
            public bool Carried { get; set; }
        }

        public SettingsStore Store { get; }

        public int Count => _entries.Count;

        public Entry? Head => _entries.Count > 0 ? _entries[0] : null;

        public IReadOnlyList<Entry> Entries => _entries;

        public static BackendOutbox Load(SettingsStore store)
        {
            var outbox = new BackendOutbox(store);
            foreach (var line in store.GetString(Key, string.Empty).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = line.Split('|');
                if (parts.Length == 4 && IsId(parts[0]) && parts[1].Length == 1 && (parts[1][0] == Coins || parts[1][0] == Statistic) && parts[2].Length > 0
                    && int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var amount))
                {
                    outbox._entries.Add(new Entry(parts[0], parts[1][0], parts[2], amount));
                }
                else
                {
                    Log.Warning("BackendOutbox: an entry the game cannot have written was dropped");
                }
            }

            return outbox;
        }

        /// <summary>Adds a change at the end, on disk before it is sent.</summary>
        public Entry Add(char kind, string name, int amount)
        {
            var entry = new Entry(Guid.NewGuid().ToString("N"), kind, name.Replace("|", string.Empty).Replace("\n", string.Empty), amount);
            _entries.Add(entry);
            Write();
            return entry;
        }

        /// <summary>The backend has the entry (or refused it for good): it goes.</summary>
        public void Remove(Entry entry)
        {
            if (_entries.Remove(entry))
            {
                Write();
            }
        }

        /// <summary>Marks the coin changes of one currency as made before the login now taking place.</summary>
        public void MarkCarried(string code)
        {
            foreach (var entry in _entries)
            {
                if (entry.Kind == Coins && entry.Name == code)
                {
                    entry.Carried = true;
                }
            }
        }

        private static bool IsId(string text)
        {
            if (text.Length is < 1 or > 64)
            {
                return false;
            }

            foreach (var ch in text)
            {
                if (!char.IsAsciiLetterOrDigit(ch) && ch != '-')
                {
                    return false;
                }
            }

            return true;
        }

        private void Write()
        {
            var text = new StringBuilder();
            foreach (var entry in _entries)
            {
                text.Append(entry.Id).Append('|').Append(entry.Kind).Append('|').Append(entry.Name).Append('|')
                    .Append(entry.Amount.ToString(CultureInfo.InvariantCulture)).Append('\n');
            }

            Store.SetString(Key, text.ToString());
            Store.Save();
        }
    }
}
