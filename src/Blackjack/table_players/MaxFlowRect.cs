/*
 * Sizes and places the node it sits on from the size of a reference canvas, one axis or both as
 * the two control flags say. Enabling the component runs UpdateUI, which turns the limits and
 * paddings into lengths, takes the paddings off the smaller of limit and canvas, then sets
 * anchors, position and size. Nothing here watches the canvas, so after a resize while enabled
 * UpdateUI has to be called again.
 */
using System;
using System.Numerics;
using Engine.Scenes;

namespace Vantry
{
    /// <summary>Keeps a panel within a maximum size of the canvas, with paddings; applied whenever it is enabled.</summary>
    public class MaxFlowRect : Component
    {
        public bool _controlWidth;
        public vlUnit _maxWidth;
        public vlUnit _paddingLeft;
        public vlUnit _paddingRight;
        public bool _controlHeight;
        public vlUnit _maxHeight;
        public vlUnit _paddingTop;
        public vlUnit _paddingBottom;

        /// <summary>The canvas whose size is the reference; the node's root when not set.</summary>
        public Node _canvasRect;

        private Node _rectTransform;
        /// <summary>
        /// The size last applied, or last read from the node when neither axis is controlled; Awake
        /// seeds it so that rectSize has a value before the first update.
        /// </summary>
        private Vector2 _rectSize;
        private Vector2 _tempSize;
        private float _xPos;
        private float _yPos;

        public Vector2 rectSize => _rectSize;

        private Vector2 CanvasSize
        {
            get
            {
                var canvas = _canvasRect;
                if (canvas == null)
                {
                    // Climbs to the topmost ancestor on each read, so a node moved under another
                    // root measures against the new one.
                    canvas = Node;
                    while (canvas.Parent != null)
                    {
                        canvas = canvas.Parent;
                    }
                }

                var r = canvas.LocalRect;
                return new Vector2(r.Width, r.Height);
            }
        }

        public float maxWidth => _maxWidth.ConvertUnit(CanvasSize.X);

        public float paddingLeft => _paddingLeft.ConvertUnit(CanvasSize.X);

        public float paddingRight => _paddingRight.ConvertUnit(CanvasSize.X);

        public float maxHeight => _maxHeight.ConvertUnit(CanvasSize.Y);

        public float paddingTop => _paddingTop.ConvertUnit(CanvasSize.Y);

        public float paddingBottom => _paddingBottom.ConvertUnit(CanvasSize.Y);

        public float ConvertUnit(vlUnit value, float refSize) => vlUnit.ConvertUnit(value, refSize);

        protected override void Awake()
        {
            _rectTransform = Node;
            _rectSize = Node.SizeDelta;
        }

        protected override void OnEnable() => UpdateUI();

        public void UpdateUI()
        {
            var canvas = CanvasSize;
            // The fallback lets UpdateUI be called before Awake has stored the node.
            var rect = _rectTransform ?? Node;
            _tempSize.X = Math.Min(maxWidth, canvas.X) - (paddingLeft + paddingRight);
            // Half the difference of the paddings recentres the panel between them: on a 1280
            // canvas with limit 1000, left 40 and right 20, the width is 940 and the centre moves
            // by +10.
            _xPos = (paddingLeft / 2) - (paddingRight / 2);
            _tempSize.Y = Math.Min(maxHeight, canvas.Y) - (paddingTop + paddingBottom);
            _yPos = (paddingBottom / 2) - (paddingTop / 2);

            if (!_controlWidth && !_controlHeight)
            {
                _rectSize = rect.SizeDelta;
                return;
            }

            if (_controlWidth && !_controlHeight)
            {
                // Only x is pinned to the centre; the anchors span the parent's height, and the
                // node's own y size and y position are carried over.
                rect.AnchorMin = new Vector2(0.5f, 0);
                rect.AnchorMax = new Vector2(0.5f, 1);
                _rectSize = new Vector2(_tempSize.X, rect.SizeDelta.Y);
                rect.AnchoredPosition = new Vector2(_xPos, rect.AnchoredPosition.Y);
            }
            else if (_controlHeight && !_controlWidth)
            {
                rect.AnchorMin = new Vector2(0, 0.5f);
                rect.AnchorMax = new Vector2(1, 0.5f);
                _rectSize = new Vector2(rect.SizeDelta.X, _tempSize.Y);
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, _yPos);
            }
            else
            {
                rect.AnchorMin = new Vector2(0.5f, 0.5f);
                rect.AnchorMax = new Vector2(0.5f, 0.5f);
                _rectSize = _tempSize;
                rect.AnchoredPosition = new Vector2(_xPos, _yPos);
            }

            rect.SizeDelta = _rectSize;
        }
    }
}
