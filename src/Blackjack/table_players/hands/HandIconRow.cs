using System.Numerics;
using Engine.Scenes;

namespace Blackjack.TablePlayers.Hands
{
    /// <summary>Lays a seat's split-hand icons out in a row, from the left edge or (right seats) from the right edge.</summary>
    public sealed class HandIconRow : Component
    {
        public float Spacing { get; set; } = 6f;

        /// <summary>Icons start at the lower-right corner and run leftwards.</summary>
        public bool FromRight { get; set; }

        private long _laidOutAt = -1;
        private bool _laidOutFromRight;
        private float _laidOutSpacing;

        // With its own settings, not two component lookups; only when the icons or the settings changed.
        protected override void LateUpdate()
        {
            if (_laidOutAt >= 0 && !Node.SubtreeChangedSince(_laidOutAt) && _laidOutFromRight == FromRight && _laidOutSpacing == Spacing)
            {
                return;
            }

            Layout(Node, FromRight, Spacing);
            _laidOutAt = Time.FrameCount;
            _laidOutFromRight = FromRight;
            _laidOutSpacing = Spacing;
        }

        public static void Layout(Node? row)
        {
            if (row == null)
            {
                return;
            }

            var own = row.GetComponent<HandIconRow>();
            Layout(row, own?.FromRight ?? false, own?.Spacing ?? 6f);
        }

        private static void Layout(Node row, bool fromRight, float spacing)
        {
            var x = 0f;
            foreach (var child in row.Children)
            {
                if (child.IsDestroyed || !child.ActiveSelf)
                {
                    continue;
                }

                child.AnchorMin = new Vector2(fromRight ? 1f : 0f, 0f);
                child.AnchorMax = child.AnchorMin;
                child.Pivot = new Vector2(fromRight ? 1f : 0f, 0f);
                child.AnchoredPosition = new Vector2(fromRight ? -x : x, 0);
                x += child.SizeDelta.X + spacing;
            }
        }
    }
}
