using System;
using System.Numerics;
using Engine.Scenes;

namespace Vantry
{
    /// <summary>
    /// Keeps the table's 1280x720 stage whole and centred in any window: it scales uniformly to fit the canvas, so
    /// the felt's markings, the seats and the bottom band keep their places relative to each other.
    /// </summary>
    public class StageFitter : Component
    {
        public Vector2 referenceSize = new Vector2(1280, 720);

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
            var s = Math.Min(r.Width / referenceSize.X, r.Height / referenceSize.Y);
            if (s <= 0)
            {
                return;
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
        }
    }
}
