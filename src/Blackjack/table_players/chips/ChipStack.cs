using System.Collections.Generic;
using System.Numerics;
using Blackjack.Art;
using Engine.Scenes;
using Engine.Ui;

namespace Vantry
{
    /// <summary>The chips drawn on a bet spot: the amount broken into the table's chip values, largest at the bottom.</summary>
    public static class ChipStack
    {
        public const int MaxChips = 6;

        private static readonly int[] Values = { 5000, 4500, 4000, 3500, 3000, 2500, 2000, 1500, 1000, 500 };

        /// <summary>Chip values that add up to the amount (what is left below 500 rides on the smallest chip shown).</summary>
        public static List<int> Break(int amount)
        {
            var chips = new List<int>();
            var left = amount;
            foreach (var v in Values)
            {
                while (left >= v && chips.Count < MaxChips)
                {
                    chips.Add(v);
                    left -= v;
                }
            }

            if (chips.Count == 0 && amount > 0)
            {
                chips.Add(500);
            }

            return chips;
        }

        /// <summary>Rebuilds the chip images under a bet spot's chip holder.</summary>
        public static void Show(Node holder, int amount)
        {
            if (holder == null)
            {
                return;
            }

            foreach (var child in new List<Node>(holder.Children))
            {
                if (child.GetComponent<Chip>() == null)
                {
                    child.SetParent(null);
                    child.Destroy();
                }
            }

            var size = holder.SizeDelta;
            var chips = Break(amount);
            for (var i = 0; i < chips.Count; i++)
            {
                var chip = holder.CreateChild("Stack_" + chips[i]).Place(new Vector2(0.5f, 0.5f), new Vector2(0, (i * 3.5f) - ((chips.Count - 1) * 1.75f)), size);
                var sprite = TableUi.Art(ArtLibrary.ChipName(chips[i]));
                chip.AddComponent(new Image { Sprite = sprite, Color = sprite != null ? Color.White : new Color(0.8f, 0.13f, 0.15f), Shape = ImageShape.Ellipse, RaycastTarget = false });
            }
        }
    }
}
