using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>Keeps the left area of the bottom band clear of the right-hand buttons when the canvas is narrow.</summary>
    public class LocalControlsLayout : Component
    {
        public required Node leftArea;
        public required TableLayoutGroup rightTable;
        public float maxLeftWidth = LocalControlsBuilder.LeftAreaWidth;
        public float minLeftWidth = 300;

        private long _laidOutAt = -1;
        private (Node, TableLayoutGroup, float, float, float) _laidOutWith;

        protected override void LateUpdate()
        {
            if (leftArea == null || rightTable == null)
            {
                return;
            }

            // Only when something it reads changed: either side, the band's width, or its own settings.
            if (_laidOutAt >= 0 && !Node.SubtreeChangedSince(_laidOutAt) && !rightTable.Node.SubtreeChangedSince(_laidOutAt)
                && !leftArea.SubtreeChangedSince(_laidOutAt) && (leftArea, rightTable, maxLeftWidth, minLeftWidth, Node.LocalRect.Width) == _laidOutWith)
            {
                return;
            }

            Fit();
            _laidOutAt = Time.FrameCount;
            _laidOutWith = (leftArea, rightTable, maxLeftWidth, minLeftWidth, Node.LocalRect.Width);
        }

        private void Fit()
        {
            var band = Node.LocalRect.Width;
            var room = band - rightTable.PreferredWidth - (3 * LocalControlsBuilder.Margin);
            var width = Math.Clamp(room, minLeftWidth, maxLeftWidth);
            if (Math.Abs(leftArea.SizeDelta.X - width) > 0.5f)
            {
                leftArea.SizeDelta = new Vector2(width, leftArea.SizeDelta.Y);
            }
        }
    }
}
