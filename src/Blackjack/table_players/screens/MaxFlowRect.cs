using Engine.Scenes;

namespace Blackjack.TablePlayers.Screens
{
    /// <summary>The table's panel that keeps within a maximum size of the canvas (the engine's layout, in table units).</summary>
    public class MaxFlowRect : Engine.Ui.MaxFlowRect
    {
        public bool _controlWidth { get => controlWidth; set => controlWidth = value; }

        public vlUnit _maxWidth { get => maxWidthLength; set => maxWidthLength = value; }

        public vlUnit _paddingLeft { get => paddingLeftLength; set => paddingLeftLength = value; }

        public vlUnit _paddingRight { get => paddingRightLength; set => paddingRightLength = value; }

        public bool _controlHeight { get => controlHeight; set => controlHeight = value; }

        public vlUnit _maxHeight { get => maxHeightLength; set => maxHeightLength = value; }

        public vlUnit _paddingTop { get => paddingTopLength; set => paddingTopLength = value; }

        public vlUnit _paddingBottom { get => paddingBottomLength; set => paddingBottomLength = value; }

        /// <summary>The canvas whose size is the reference; the node's root when not set.</summary>
        public Node? _canvasRect { get => canvas; set => canvas = value; }

        public float ConvertUnit(vlUnit value, float refSize) => vlUnit.ConvertUnit(value, refSize);
    }
}
