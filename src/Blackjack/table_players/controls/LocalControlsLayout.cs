#nullable enable

using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Vantry
{
    /// <summary>Keeps the left area of the bottom band clear of the right-hand buttons when the canvas is narrow.</summary>
    public class LocalControlsLayout : Component
    {
        public required Node leftArea;
        public required TableLayoutGroup rightTable;
        public float maxLeftWidth = LocalControlsBuilder.LeftAreaWidth;
        public float minLeftWidth = 300;

        protected override void LateUpdate()
        {
            if (leftArea == null || rightTable == null)
            {
                return;
            }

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
