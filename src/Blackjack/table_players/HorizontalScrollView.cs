/*
 * Keeps a row of children laid out and scrollable, rebuilding it in LateUpdate so that children
 * added, hidden or resized during the frame are picked up without a call. Drag and wheel input
 * both go through SetContentX, which clamps against the width the last Layout stored. The
 * content's anchored x is the whole scroll state: 0 shows the left end, MinX the right.
 */
using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Vantry
{
    /// <summary>
    /// A horizontal scroll list: lays the content's shown children out left to right, sizes the content to them and
    /// lets the pointer drag or the wheel scroll it inside the viewport, clamped at both ends.
    /// </summary>
    public class HorizontalScrollView : Component, IDragHandler, IScrollHandler
    {
        public Node viewport;
        public Node content;
        public float spacing = 8;
        public float paddingLeft = 10;
        public float paddingRight = 10;

        /// <summary>Canvas units moved per wheel step.</summary>
        public float wheelStep = 60;

        public event Action<Vector2> onValueChanged;

        private float _dragStartX;

        protected override void Awake()
        {
            viewport ??= Node;
        }

        protected override void LateUpdate()
        {
            Layout();
        }

        /// <summary>Places the shown children and keeps the content inside its bounds.</summary>
        public void Layout()
        {
            if (content == null)
            {
                return;
            }

            var x = paddingLeft;
            var first = true;
            foreach (var child in content.Children)
            {
                // A skipped child takes up neither width nor spacing, so hiding one closes the
                // gap.
                if (!child.ActiveSelf || child.IsDestroyed)
                {
                    continue;
                }

                if (!first)
                {
                    x += spacing;
                }

                first = false;
                // Anchoring and pivoting at the left edge makes x the child's left side.
                child.AnchorMin = new Vector2(0, 0.5f);
                child.AnchorMax = new Vector2(0, 0.5f);
                child.Pivot = new Vector2(0, 0.5f);
                child.AnchoredPosition = new Vector2(x, 0);
                x += child.SizeDelta.X;
            }

            // With the default spacing and padding, children 100 and 50 wide start at 10 and 118,
            // giving a content width of 178.
            x += paddingRight;
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(x, 0);
            // Must follow the resize, because MinX reads the new width.
            Clamp();
        }

        /// <summary>The lowest content x: its right edge against the viewport's (0 when it fits).</summary>
        public float MinX => Math.Min(0, ViewportWidth - content.SizeDelta.X);

        public float ViewportWidth => viewport.LocalRect.Width;

        public void SetContentX(float x)
        {
            var pos = content.AnchoredPosition;
            content.AnchoredPosition = new Vector2(x, pos.Y);
            Clamp();
        }

        private void Clamp()
        {
            var pos = content.AnchoredPosition;
            // A 100-wide viewport over 178 of content allows x from -78 to 0. MinX never exceeds
            // 0, which Math.Clamp needs, as it throws when min is above max.
            var clamped = Math.Clamp(pos.X, MinX, 0);
            if (clamped != pos.X)
            {
                content.AnchoredPosition = new Vector2(clamped, pos.Y);
            }
        }

        public void OnBeginDrag(PointerEvent e)
        {
            _dragStartX = content?.AnchoredPosition.X ?? 0;
        }

        public void OnDrag(PointerEvent e)
        {
            if (content == null)
            {
                return;
            }

            // The floor keeps the division below from hitting zero.
            var scale = Math.Max(1e-3f, World.Screen.Scale);
            // Measured from the press, not the previous event: starting at -20, a 60-pixel move at
            // scale 2 asks for 10 and clamps to 0.
            SetContentX(_dragStartX + ((e.Position.X - e.PressPosition.X) / scale));
            onValueChanged?.Invoke(content.AnchoredPosition);
        }

        public void OnEndDrag(PointerEvent e)
        {
        }

        public void OnScroll(PointerEvent e, float amount)
        {
            if (content == null)
            {
                return;
            }

            SetContentX(content.AnchoredPosition.X + (amount * wheelStep));
            // Passes the clamped position, and fires even when the content was already at its end.
            onValueChanged?.Invoke(content.AnchoredPosition);
        }
    }
}
