using System;
using System.Collections.Generic;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    /// <summary>
    /// Every sprite the game draws, painted by our own code on first request and cached by name.
    /// Names: "card_{id}" (0..51), "card_back", "chip_{value}", "avatar_{index}", "felt", and the UI pieces
    /// listed in <see cref="Names"/>. An unknown name gives null and a warning.
    /// </summary>
    public static partial class ArtLibrary
    {
        private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
        private static readonly Dictionary<string, Func<Sprite>> Painters = new(StringComparer.Ordinal);

        /// <summary>All names the library can paint.</summary>
        public static IReadOnlyCollection<string> Names
        {
            get
            {
                lock (Cache)
                {
                    EnsureRegistered();
                    return Painters.Keys;
                }
            }
        }

        /// <summary>Number of generated guest avatars ("avatar_0" ...).</summary>
        public static int AvatarCount => 12;

        public static Sprite? Get(string? name)
        {
            if (string.IsNullOrEmpty(name))
            {
                return null;
            }

            // Worlds that run side by side share the sprites: one painting per name.
            lock (Cache)
            {
                if (Cache.TryGetValue(name, out var s) && (name != FeltName || TableArt.PaintedLanguage == Game.localisationLanguage))
                {
                    return s;
                }

                EnsureRegistered();
                if (!Painters.TryGetValue(name, out var paint))
                {
                    Engine.Core.Log.Warning($"ArtLibrary: no sprite named '{name}'");
                    return null;
                }

                s = paint();
                Cache[name] = s;
                return s;
            }
        }

        public static bool Has(string name)
        {
            lock (Cache)
            {
                EnsureRegistered();
                return Painters.ContainsKey(name);
            }
        }

        private static bool _registered;

        private static void EnsureRegistered()
        {
            if (_registered)
            {
                return;
            }

            _registered = true;
            RegisterAll(Painters);
        }

        /// <summary>Filled by the painters (cards, chips, table, avatars, UI pieces).</summary>
        static partial void RegisterAll(Dictionary<string, Func<Sprite>> painters);
    }
}
