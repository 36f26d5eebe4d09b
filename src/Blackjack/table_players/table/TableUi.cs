/*
 * Builds and rearranges the nodes that the table's views are made of. Child makes and places a
 * node, and the Add helpers put an image, a plain shape or a caption on it and return the new
 * component, so the caller can keep adjusting it. AddImage finds its sprite through Art, so a
 * missing painting gives a coloured shape instead of an error. The class keeps no state beyond its
 * fixed colours; all other changes land on the nodes passed in.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>Small node helpers shared by the table's views.</summary>
    internal static class TableUi
    {
        public static readonly Color Gold = new(0.98f, 0.8f, 0.32f);
        public static readonly Color Cream = new(0.99f, 0.96f, 0.88f);
        public static readonly Color Ink = new(0.09f, 0.07f, 0.05f);
        /// <summary>
        /// Black at 55 percent opacity, so what lies beneath still shows through.
        /// </summary>
        public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

        /// <summary>A painted sprite, or null when the art library has none of that name.</summary>
        public static Sprite? Art(string name) => ArtLibrary.Has(name) ? ArtLibrary.Get(name) : null;

        public static Node Child(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        {
            return parent.CreateChild(name).Place(anchor, position, size, pivot);
        }

        public static Image AddImage(Node node, string sprite, Color fallback, ImageShape shape = ImageShape.RoundedRect, float radius = 10f)
        {
            var s = Art(sprite);
            // The fallback colour counts only without a sprite; a painted one gets white, so the
            // fallback never tints it.
            var image = new Image { Sprite = s, Color = s != null ? Color.White : fallback, Shape = shape, CornerRadius = radius };
            // A sprite with a border is drawn in slices, which keeps its corners undistorted when
            // the node's size differs from the sprite's.
            if (s != null && s.Border != Vector4.Zero)
            {
                image.Type = ImageType.Sliced;
            }

            node.AddComponent(image);
            return image;
        }

        /// <summary>
        /// Ignores the pointer unless raycast is set, so a decorative shape does not take clicks
        /// meant for what is behind it.
        /// </summary>
        public static Image AddShape(Node node, Color color, ImageShape shape = ImageShape.RoundedRect, float radius = 10f, bool raycast = false)
        {
            return node.AddComponent(new Image { Color = color, Shape = shape, CornerRadius = radius, RaycastTarget = raycast });
        }

        public static Text AddText(Node node, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
        {
            // Text stays on one line and shrinks to fit, down to 60 percent of the size asked for:
            // 20 may drop to 12.
            return node.AddComponent(new Text { Value = value, FontSize = size, Color = color, Alignment = alignment, Bold = bold, Wrap = false, BestFit = true, MinFontSize = size * 0.6f });
        }

        /// <summary>A thin outline along the inside of a node's rect.</summary>
        public static void Frame(Node node, Color color, float thickness)
        {
            // Each entry holds a name, both anchors and a pivot. The pivot lies on the edge
            // itself, so the thickness grows inwards.
            var edges = new[]
            {
                ("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)),
                ("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0)),
                ("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f)),
                ("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f)),
            };
            foreach (var (name, min, max, pivot) in edges)
            {
                var edge = node.CreateChild("Frame" + name);
                edge.AnchorMin = min;
                edge.AnchorMax = max;
                edge.Pivot = pivot;
                edge.AnchoredPosition = Vector2.Zero;
                // Equal X anchors mean a vertical edge. The anchors already stretch it along its
                // length, so that axis adds 0: thickness 2 gives Left (2, 0) and Top (0, 2).
                edge.SizeDelta = min.X == max.X ? new Vector2(thickness, 0) : new Vector2(0, thickness);
                edge.AddComponent(new Image { Color = color, RaycastTarget = false });
            }
        }

        /// <summary>Re-parents a node, keeping where it is on screen.</summary>
        public static void ReparentKeepingPosition(Node? node, Node? parent, int index = -1)
        {
            if (node == null || parent == null)
            {
                return;
            }

            // Read before the move, because the new parent changes what the node's position is
            // measured from.
            var screen = node.ScreenPosition;
            var attached = node.World != null && parent.World != null;
            node.SetParent(parent, index);
            if (attached)
            {
                node.SetScreenPosition(screen);
            }
        }

        /// <summary>Destroys every child of a node.</summary>
        public static void DestroyChildren(Node? node)
        {
            if (node == null)
            {
                return;
            }

            // Walks a copy, since destroying a child may change the list being enumerated.
            foreach (var child in new System.Collections.Generic.List<Node>(node.Children))
            {
                child.Destroy();
            }
        }

        /// <summary>A node is live when it exists, is not destroyed and is not queued for destruction.</summary>
        public static bool IsLive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Node? node) => node != null && !node.IsDestroyed;
    }
}
