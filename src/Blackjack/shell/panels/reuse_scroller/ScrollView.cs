using System;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Panels.ReuseScroller
{
    /// <summary>
    /// The scroll view under a recycling list: its node is the visible window, <see cref="content"/> the panel the
    /// pointer drags or the wheel moves along one axis, clamped at both ends. The position is normalised per
    /// axis (x: 0 left end, 1 right end; y: 0 bottom end, 1 top end) and every move raises
    /// <see cref="onValueChanged"/> with it.
    /// </summary>
    public sealed class ScrollView : Component, IDragHandler, IScrollHandler
    {
        public Node? content;
        public bool vertical = true;

        /// <summary>Canvas units moved per wheel step.</summary>
        public float wheelStep = 80;

        private Vector2 _dragStart;

        public event Action<Vector2>? onValueChanged;

        /// <summary>The visible window's size in canvas units.</summary>
        public Vector2 viewSize => new Vector2(Node.LocalRect.Width, Node.LocalRect.Height);

        public Vector2 normalizedPosition
        {
            get
            {
                if (content is not { } panel)
                {
                    return Vector2.Zero;
                }

                var (overhang, offset) = Overhang(panel);
                if (vertical)
                {
                    return new Vector2(0, overhang <= 0 ? 1 : 1 - (offset / overhang));
                }

                return new Vector2(overhang <= 0 ? 0 : offset / overhang, 0);
            }

            set
            {
                if (content is not { } panel)
                {
                    return;
                }

                var (overhang, offset) = Overhang(panel);
                var want = vertical ? (1 - Math.Clamp(value.Y, 0, 1)) * overhang : Math.Clamp(value.X, 0, 1) * overhang;
                Shift(panel, want - offset);
            }
        }

        /// <summary>Raises the value-changed event with the current position, as a move would.</summary>
        public void RaiseValueChanged() => onValueChanged?.Invoke(normalizedPosition);

        /// <summary>Moves the content by canvas units along the axis (towards the tail for positive), clamped.</summary>
        public void ScrollBy(float units)
        {
            if (content is not { } panel)
            {
                return;
            }

            var (overhang, offset) = Overhang(panel);
            var want = Math.Clamp(offset + units, 0, Math.Max(overhang, 0));
            if (want != offset)
            {
                Shift(panel, want - offset);
                RaiseValueChanged();
            }
        }

        public void OnBeginDrag(PointerEvent e)
        {
            _dragStart = content?.AnchoredPosition ?? Vector2.Zero;
        }

        public void OnDrag(PointerEvent e)
        {
            if (content == null)
            {
                return;
            }

            // Screen y grows downwards, the canvas' upwards: dragging up moves the content up.
            var scale = Math.Max(1e-3f, World.Screen.Scale);
            var moved = (e.Position - e.PressPosition) / scale;
            var target = vertical ? _dragStart.Y - moved.Y : _dragStart.X + moved.X;
            var now = vertical ? content.AnchoredPosition.Y : content.AnchoredPosition.X;
            ScrollBy(vertical ? target - now : now - target);
        }

        public void OnEndDrag(PointerEvent e)
        {
        }

        public void OnScroll(PointerEvent e, float amount)
        {
            ScrollBy(-amount * wheelStep);
        }

        /// <summary>How far the content reaches past the window, and how far it is scrolled from its head end.</summary>
        private (float Overhang, float Offset) Overhang(Node content)
        {
            var view = Node.LocalRect;
            if (vertical)
            {
                var height = content.SizeDelta.Y + ((content.AnchorMax.Y - content.AnchorMin.Y) * view.Height);
                var top = (content.AnchorMax.Y * view.Height) + content.AnchoredPosition.Y + ((1 - content.Pivot.Y) * height);
                return (height - view.Height, top - view.Height);
            }

            var width = content.SizeDelta.X + ((content.AnchorMax.X - content.AnchorMin.X) * view.Width);
            var left = (content.AnchorMin.X * view.Width) + content.AnchoredPosition.X - (content.Pivot.X * width);
            return (width - view.Width, -left);
        }

        // Positive moves the content's head end out of the window: up for a vertical list, left for a horizontal one.
        private void Shift(Node content, float units)
        {
            var p = content.AnchoredPosition;
            content.AnchoredPosition = vertical ? new Vector2(p.X, p.Y + units) : new Vector2(p.X - units, p.Y);
        }
    }
}
