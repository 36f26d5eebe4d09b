using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Ui;

namespace Blackjack.Foundation.Skins
{
    /// <summary>Sprites named in skin and style data, painted by the art library.</summary>
    internal static class SkinSprites
    {
        public static Sprite? Resolve(string? name)
        {
            if (string.IsNullOrEmpty(name))
            {
                return null;
            }

            try
            {
                return ArtLibrary.Get(name);
            }
            catch (Exception e)
            {
                // A broken painter must not take the screen down with it; the element shows no sprite.
                Log.Error($"Skin data: sprite '{name}' could not be painted: {e.Message}");
                return null;
            }
        }

        public static List<Sprite?> ResolveAll(IReadOnlyList<string>? names)
        {
            var list = new List<Sprite?>(names?.Count ?? 0);
            if (names != null)
            {
                foreach (var name in names)
                {
                    list.Add(Resolve(name));
                }
            }

            return list;
        }
    }
}
