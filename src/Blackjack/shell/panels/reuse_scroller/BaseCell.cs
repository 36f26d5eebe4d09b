using System.Numerics;
using Engine.Scenes;

namespace Blackjack.Shell.Panels.ReuseScroller
{
    /// <summary>
    /// One row view of a recycling list. The list places it by its edges, measured like the content panel's
    /// from the anchor reference point they share; the subclass draws the item it is given.
    /// </summary>
    public abstract class BaseCell<T> : Component
    {
        /// <summary>Index into the list's data of the item shown; outside the data the cell is hidden.</summary>
        public int dataIndex = -1;

        public Node rectTransform => Node;

        /// <summary>Draws the item in the cell.</summary>
        public abstract void UpdateContent(T item);

        public float Left
        {
            get => Node.AnchoredPosition.X - (Node.Pivot.X * Width);
            set => Node.AnchoredPosition = new Vector2(value + (Node.Pivot.X * Width), 0);
        }

        public float Right
        {
            get => Node.AnchoredPosition.X + ((1 - Node.Pivot.X) * Width);
            set => Node.AnchoredPosition = new Vector2(value - ((1 - Node.Pivot.X) * Width), 0);
        }

        public float Top
        {
            get => Node.AnchoredPosition.Y + ((1 - Node.Pivot.Y) * Height);
            set => Node.AnchoredPosition = new Vector2(0, value - ((1 - Node.Pivot.Y) * Height));
        }

        public float Bottom
        {
            get => Node.AnchoredPosition.Y - (Node.Pivot.Y * Height);
            set => Node.AnchoredPosition = new Vector2(0, value + (Node.Pivot.Y * Height));
        }

        /// <summary>The extent along a horizontal axis (the size beyond the anchors' span, which is 0 there).</summary>
        public float Width
        {
            get => Node.SizeDelta.X;
            set => Node.SizeDelta = new Vector2(value, Node.SizeDelta.Y);
        }

        public float Height
        {
            get => Node.SizeDelta.Y;
            set => Node.SizeDelta = new Vector2(Node.SizeDelta.X, value);
        }

        public void SetAnchors(Vector2 min, Vector2 max)
        {
            Node.AnchorMin = min;
            Node.AnchorMax = max;
        }

        public void SetOffsetVertical(float top, float bottom)
        {
            Node.OffsetMin = new Vector2(Node.OffsetMin.X, bottom);
            Node.OffsetMax = new Vector2(Node.OffsetMax.X, -top);
        }

        public void SetOffsetHorizontal(float left, float right)
        {
            Node.OffsetMin = new Vector2(left, Node.OffsetMin.Y);
            Node.OffsetMax = new Vector2(-right, Node.OffsetMax.Y);
        }
    }
}
