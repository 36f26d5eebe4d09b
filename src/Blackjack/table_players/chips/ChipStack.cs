/*
 * Turns a bet amount into a small pile of chip images under a holder node. Show asks Break for the
 * chip values, gives the images already under the holder new values, removes the surplus and
 * creates what is missing. Place then sets name, position and sprite in the same way for reused
 * and new images.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Chips
{
    /// <summary>The chips drawn on a bet spot: the amount broken into the table's chip values, largest at the bottom.</summary>
    public static class ChipStack
    {
        public const int MaxChips = 6;

        /// <summary>
        /// Must stay in descending order: Break takes the largest value that fits first, and the
        /// resulting order is also the drawing order.
        /// </summary>
        private static readonly int[] Values = { 5000, 4500, 4000, 3500, 3000, 2500, 2000, 1500, 1000, 500 };

        /// <summary>Chip values that add up to the amount (what is left below 500 rides on the smallest chip shown).</summary>
        public static List<int> Break(int amount)
        {
            var chips = new List<int>();
            var left = amount;
            foreach (var v in Values)
            {
                // Greedy split: 7300 gives 5000 and 2000, and the last 300 gets no chip. The cap
                // ends the split early, so 40000 shows six 5000 chips.
                while (left >= v && chips.Count < MaxChips)
                {
                    chips.Add(v);
                    left -= v;
                }
            }

            // Amounts from 1 to 499 still show one chip; zero and negative amounts give an empty
            // list, which clears the pile.
            if (chips.Count == 0 && amount > 0)
            {
                chips.Add(500);
            }

            return chips;
        }

        /// <summary>Shows the amount's chip images under a bet spot's chip holder, reusing the images already there.</summary>
        public static void Show(Node holder, int amount)
        {
            if (holder == null)
            {
                return;
            }

            var size = holder.SizeDelta;
            var chips = Break(amount);
            var shown = 0;
            var children = holder.Children;
            for (var c = 0; c < children.Count; c++)
            {
                var child = children[c];
                // Children carrying a Chip component are not part of the pile and stay untouched.
                if (child.IsDestroyed || child.GetComponent<Chip>() != null)
                {
                    continue;
                }

                if (shown < chips.Count && child.GetComponent<Image>() is Image image)
                {
                    Place(child, image, chips[shown], shown, chips.Count, size);
                    shown++;
                    continue;
                }

                // Detaching shortens the child list, so the index steps back to avoid skipping the
                // next child.
                child.SetParent(null);
                child.Destroy();
                c--;
            }

            for (var i = shown; i < chips.Count; i++)
            {
                var chip = holder.CreateChild(StackName(chips[i]));
                Place(chip, chip.AddComponent(new Image { Shape = ImageShape.Ellipse, RaycastTarget = false }), chips[i], i, chips.Count, size);
            }
        }

        private static void Place(Node chip, Image image, int value, int index, int count, Vector2 size)
        {
            chip.Name = StackName(value);
            // Centres the pile on the holder: three chips sit at -3.5, 0 and 3.5.
            chip.Place(new Vector2(0.5f, 0.5f), new Vector2(0, (index * 3.5f) - ((count - 1) * 1.75f)), size);
            var sprite = TableUi.Art(ArtLibrary.ChipName(value));
            image.Sprite = sprite;
            // White leaves the sprite's own colours; without a sprite the bare shape is tinted
            // red.
            image.Color = sprite != null ? Color.White : new Color(0.8f, 0.13f, 0.15f);
        }

        private static readonly Dictionary<int, string> StackNames = new Dictionary<int, string>();

        private static string StackName(int value)
        {
            // The name cache is static and shared by all piles; the lock keeps concurrent callers
            // from corrupting the dictionary.
            lock (StackNames)
            {
                if (!StackNames.TryGetValue(value, out var name))
                {
                    name = "Stack_" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    StackNames[value] = name;
                }

                return name;
            }
        }
    }
}
