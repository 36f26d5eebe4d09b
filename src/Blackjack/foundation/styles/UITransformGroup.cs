/*
 * Applies recorded transform states to a node and its whole subtree, and can record them again.
 * Start leads through UpdateTransform to RestoreTransform, which hands the JSON and the node list
 * to TransformRecord; CopyTransform writes from the same list. UpdateUI repeats the restore only
 * while Game.modifyUIWhilePlaying is set.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// Puts its rect and every descendant rect (the element first, then the descendants in hierarchy order)
    /// into the states recorded for the current skin, before the first frame.
    /// </summary>
    public sealed class UITransformGroup : Component
    {
        private UITransformStyle? _style;
        /// <summary>
        /// Null until first use, then fixed: children added or removed later do not change the
        /// list.
        /// </summary>
        private List<Node>? _rects;

        public UITransformStyle? style
        {
            get => _style;
            init => _style = value;
        }

        public bool editTransform { get; set; }

        /// <summary>Taken once, on first use.</summary>
        public IReadOnlyList<Node> rectsOfChildrenIncludingParent => _rects ??= CollectRects();

        public void UpdateUI()
        {
            if (Game.modifyUIWhilePlaying)
            {
                UpdateTransform();
            }
        }

        public void UpdateTransform()
        {
            if (_style?.currentStyle == null)
            {
                ReportMissingStyle();
                return;
            }

            RestoreTransform();
        }

        public void RestoreTransform()
        {
            // Comes before the checks on the record, so nothing is reported while editing.
            if (editTransform)
            {
                return;
            }

            var json = _style?.currentStyle?.transformJson;
            if (string.IsNullOrEmpty(json) || !TransformRecord.Apply(json, rectsOfChildrenIncludingParent))
            {
                ReportMissingStyle();
            }
        }

        public void CopyTransform()
        {
            var entry = _style?.currentStyle;
            if (entry == null)
            {
                ReportMissingStyle();
                return;
            }

            // Recording and restoring use the same list, so a record suits only a subtree with the
            // same nodes in the same order.
            entry.CacheTransform(TransformRecord.Write(rectsOfChildrenIncludingParent));
        }

        public static Vector2 StringToVector2(string text) => TransformRecord.StringToVector2(text);

        public static Vector3 StringToVector3(string text) => TransformRecord.StringToVector3(text);

        protected override void Start() => UpdateTransform();

        private List<Node> CollectRects()
        {
            var list = new List<Node>();
            Collect(Node, list);
            return list;
        }

        /// <summary>
        /// Adds the node before its children and goes down each branch before the next: a root A
        /// with children B and D, where B holds C, gives A, B, C, D. Changing this order would
        /// shift the nodes against records already made.
        /// </summary>
        private static void Collect(Node node, List<Node> list)
        {
            list.Add(node);
            foreach (var child in node.Children)
            {
                Collect(child, list);
            }
        }

        private void ReportMissingStyle() => Log.Error("Style asset is not assigned to " + Name);
    }
}
