using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;

namespace Blackjack.TablePlayers.Hands
{
    /// <summary>
    /// Lays out the card row of a hand view: cards centred on the row, fanned (or side by side for the dealer).
    /// A fresh row holds one placeholder, which the first landing card replaces.
    /// </summary>
    public sealed class CardRow : Component
    {
        public Vector2 CellSize { get; set; } = TableLayout.AiCardSize;

        /// <summary>Centre-to-centre distance of neighbouring cards.</summary>
        public float Step { get; set; } = TableLayout.AiCardSize.X * TableLayout.CardFanStep;

        /// <summary>The outline shown before the first card lands; null once removed.</summary>
        public Node? Placeholder { get; set; }

        /// <summary>Child nodes that are still part of the row (destroyed ones excluded).</summary>
        public List<Node> Items
        {
            get
            {
                var list = new List<Node>();
                foreach (var child in Node.Children)
                {
                    if (!child.IsDestroyed)
                    {
                        list.Add(child);
                    }
                }

                return list;
            }
        }

        public int ChildCount => Items.Count;

        /// <summary>Local place of card index of count cards.</summary>
        public Vector2 SlotLocal(int index, int count)
        {
            var offset = (index - ((count - 1) / 2f)) * Step;
            return new Vector2(offset, 0);
        }

        /// <summary>Screen point at which a card joining the row will rest.</summary>
        public Vector2 NextSlotScreen()
        {
            var cards = CardCount();
            var slot = SlotLocal(cards, cards + 1);
            return Vector2.Transform(Node.LocalRect.Center + slot, Node.WorldMatrix);
        }

        /// <summary>Removes the placeholder at once (it no longer counts as a child).</summary>
        public void RemovePlaceholder()
        {
            if (Placeholder == null)
            {
                return;
            }

            var p = Placeholder;
            Placeholder = null;
            p.SetParent(null);
            p.Destroy();
        }

        /// <summary>Places every item in its slot; with a duration, cards already in the row slide there.</summary>
        public void Layout(float duration = 0f)
        {
            var items = Items;
            for (var i = 0; i < items.Count; i++)
            {
                var n = items[i];
                n.AnchorMin = new Vector2(0.5f, 0.5f);
                n.AnchorMax = new Vector2(0.5f, 0.5f);
                n.Pivot = new Vector2(0.5f, 0.5f);
                n.LocalRotation = 0;
                var slot = SlotLocal(i, items.Count);
                if (duration > 0 && n.World != null && Vector2.DistanceSquared(n.AnchoredPosition, slot) > 0.25f)
                {
                    n.TweenAnchorPos(slot, duration).SetEase(Ease.OutQuad);
                }
                else
                {
                    n.AnchoredPosition = slot;
                }
            }
        }

        private int CardCount()
        {
            var n = 0;
            foreach (var item in Items)
            {
                if (item != Placeholder)
                {
                    n++;
                }
            }

            return n;
        }
    }
}
