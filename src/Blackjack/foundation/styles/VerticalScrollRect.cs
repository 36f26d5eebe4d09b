using System;
using System.Numerics;
using Engine.Scenes;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// The least of a vertical scroll view: a content node hung from the top of this node's rect, moved by a
    /// normalised position (1 shows the top of the content, 0 its bottom). The engine has no scroll view yet.
    /// </summary>
    public sealed class VerticalScrollRect : Component
    {
        public Node? content { get; set; }

        public float verticalNormalizedPosition
        {
            get
            {
                var range = ScrollRange();
                return range <= 0 || content == null ? 1f : Math.Clamp(1f - (content.AnchoredPosition.Y / range), 0f, 1f);
            }

            set
            {
                if (content == null)
                {
                    return;
                }

                var p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
                content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, (1f - p) * ScrollRange());
            }
        }

        private float ScrollRange() => content == null ? 0 : Math.Max(0, content.LocalRect.Height - Node.LocalRect.Height);
    }
}
