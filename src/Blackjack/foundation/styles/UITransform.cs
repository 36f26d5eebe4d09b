/*
 * Applies a recorded transform state to one node and can record the node's present state back into
 * the style. Start runs UpdateTransform, which checks for a current entry and then calls
 * RestoreTransform; UpdateUI repeats this later, but only while Game.modifyUIWhilePlaying is set.
 * TransformRecord does the reading and writing of the text.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Foundation.Styles
{
    /// <summary>Puts its rect into the state recorded for the current skin in a transform style, before the first frame.</summary>
    public sealed class UITransform : Component
    {
        private UITransformStyle? _style;

        public UITransformStyle? style
        {
            get => _style;
            init => _style = value;
        }

        /// <summary>
        /// Falls back to the component's own node on first use; set it earlier to move another
        /// node.
        /// </summary>
        public Node? myTrans { get; set; }

        /// <summary>While set, restoring leaves the layout as edited.</summary>
        public bool editTransform { get; set; }

        public void UpdateUI()
        {
            if (Game.modifyUIWhilePlaying)
            {
                UpdateTransform();
            }
        }

        public void UpdateTransform()
        {
            myTrans ??= Node;
            if (_style?.currentStyle == null)
            {
                ReportMissingStyle();
                return;
            }

            RestoreTransform();
        }

        public void RestoreTransform()
        {
            if (editTransform)
            {
                return;
            }

            myTrans ??= Node;
            var json = _style?.currentStyle?.transformJson;
            // An empty record and one that Apply turns down give the same error as a missing
            // style.
            if (string.IsNullOrEmpty(json) || !TransformRecord.Apply(json, new[] { myTrans }))
            {
                ReportMissingStyle();
            }
        }

        /// <summary>Records the rect's current state into the current skin's entry.</summary>
        public void CopyTransform()
        {
            myTrans ??= Node;
            var entry = _style?.currentStyle;
            if (entry == null)
            {
                ReportMissingStyle();
                return;
            }

            // Changes the entry inside the style table, so other elements that use this table
            // restore the new state too. editTransform does not block recording.
            entry.CacheTransform(TransformRecord.Write(new[] { myTrans }));
        }

        public static Vector2 StringToVector2(string text) => TransformRecord.StringToVector2(text);

        public static Vector3 StringToVector3(string text) => TransformRecord.StringToVector3(text);

        protected override void Start() => UpdateTransform();

        private void ReportMissingStyle() => Log.Error("Style asset is not assigned to " + Name);
    }
}
