using System;
using System.Numerics;
using Engine.Scenes;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// Keeps the table's 1280x720 stage whole and centred in any window: it scales uniformly to fit the canvas, so
    /// the felt's markings, the seats and the bottom band keep their places relative to each other. While the
    /// bottom reserve shows (the strip behind a banner), the stage fits into the space above it.
    /// </summary>
    public class StageFitter : Component
    {
        public Vector2 referenceSize = new Vector2(1280, 720);

        /// <summary>A strip along the bottom that the stage keeps clear of while it is active.</summary>
        public Node? bottomReserve;

        /// <summary>
        /// What fills the window around the stage; hidden while <see cref="cover"/> (the opaque felt) covers the
        /// whole window, since software GL pays for every pixel drawn, seen or not.
        /// </summary>
        public Node? backdrop;

        public Node? cover;

        protected override void OnEnable() => Fit();

        protected override void LateUpdate() => Fit();

        public void Fit()
        {
            var parent = Node.Parent;
            if (parent == null)
            {
                return;
            }

            var r = parent.LocalRect;
            var reserve = bottomReserve != null && !bottomReserve.IsDestroyed && bottomReserve.ActiveSelf ? Math.Max(0f, bottomReserve.LocalRect.Height) : 0f;
            var s = Math.Min(r.Width / referenceSize.X, (r.Height - reserve) / referenceSize.Y);
            if (s <= 0)
            {
                return;
            }

            var lift = new Vector2(0, reserve / 2f);
            if (Node.AnchoredPosition != lift)
            {
                Node.AnchoredPosition = lift;
            }

            if (Node.SizeDelta != referenceSize)
            {
                Node.SizeDelta = referenceSize;
            }

            var scale = new Vector2(s, s);
            if (Node.LocalScale != scale)
            {
                Node.LocalScale = scale;
            }

            if (backdrop != null && !backdrop.IsDestroyed)
            {
                var covered = reserve <= 0 && cover != null && cover.ActiveInHierarchy
                    && (referenceSize.X * s) + 0.5f >= r.Width && (referenceSize.Y * s) + 0.5f >= r.Height;
                if (backdrop.ActiveSelf == covered)
                {
                    backdrop.SetActive(!covered);
                }
            }
        }
    }
}
