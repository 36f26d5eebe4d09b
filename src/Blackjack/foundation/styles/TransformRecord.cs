/*
 * Saves the placement of a list of nodes as JSON text and puts such a record back onto nodes.
 * Entries are matched by position only, so Write and Apply need the same nodes in the same order.
 * Rotation is stored as the total including all parents, and Apply subtracts the parents' current
 * rotation to get the local one. A parent in the list must therefore come before its children.
 */
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Scenes;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// The recorded rect-transform state: a JSON array with one object per rect, seven string members in a fixed
    /// order, each value written "(x, y)" or "(x, y, z)" with two decimals and a decimal point.
    /// </summary>
    public static class TransformRecord
    {
        public static string Write(IReadOnlyList<Node> rects)
        {
            using var stream = new MemoryStream();
            // The writer buffers its output; leaving this block flushes it, which has to happen
            // before the stream is read below.
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartArray();
                foreach (var rect in rects)
                {
                    w.WriteStartObject();
                    w.WriteString("anchoredPosition", V2(rect.AnchoredPosition));
                    w.WriteString("anchorMax", V2(rect.AnchorMax));
                    w.WriteString("anchorMin", V2(rect.AnchorMin));
                    // A node scales in two directions, so the third number is a constant 1, which
                    // ApplyOne drops again.
                    w.WriteString("localScale", V3(rect.LocalScale.X, rect.LocalScale.Y, 1));
                    w.WriteString("sizeDelta", V2(rect.SizeDelta));
                    w.WriteString("pivot", V2(rect.Pivot));
                    w.WriteString("eulerAngles", V3(0, 0, WorldRotation(rect)));
                    w.WriteEndObject();
                }

                w.WriteEndArray();
            }

            return Encoding.UTF8.GetString(stream.ToArray());
        }

        /// <summary>Applies element i of the recorded array to rect i; false when the text is not an array.</summary>
        public static bool Apply(string json, IReadOnlyList<Node> rects)
        {
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(json);
            }
            catch (JsonException)
            {
                return false;
            }

            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Array)
                {
                    return false;
                }

                var i = 0;
                foreach (var item in doc.RootElement.EnumerateArray())
                {
                    // Elements beyond the last rect are ignored, and rects beyond the last element
                    // keep their values.
                    if (i >= rects.Count)
                    {
                        break;
                    }

                    if (item.ValueKind == JsonValueKind.Object)
                    {
                        ApplyOne(item, rects[i]);
                    }

                    // Counts skipped elements too, so an element that is not an object leaves its
                    // rect alone without shifting the later ones.
                    i++;
                }
            }

            return true;
        }

        /// <summary>"(x, y)" to a vector: outer parentheses dropped, split at commas, invariant floats, 0 for a bad component.</summary>
        public static Vector2 StringToVector2(string? text)
        {
            var c = Components(text, 2);
            return new Vector2(c[0], c[1]);
        }

        /// <summary>
        /// Follows the rules of StringToVector2 with three components, so "(1, 2)" gives (1, 2, 0).
        /// </summary>
        public static Vector3 StringToVector3(string? text)
        {
            var c = Components(text, 3);
            return new Vector3(c[0], c[1], c[2]);
        }

        /// <summary>
        /// Sets each property even when its member is missing, which reads as zeros: an object
        /// without localScale gives the rect a scale of (0, 0).
        /// </summary>
        private static void ApplyOne(JsonElement item, Node rect)
        {
            rect.AnchoredPosition = StringToVector2(Member(item, "anchoredPosition"));
            rect.AnchorMax = StringToVector2(Member(item, "anchorMax"));
            rect.AnchorMin = StringToVector2(Member(item, "anchorMin"));
            var scale = StringToVector3(Member(item, "localScale"));
            rect.LocalScale = new Vector2(scale.X, scale.Y);
            rect.SizeDelta = StringToVector2(Member(item, "sizeDelta"));
            rect.Pivot = StringToVector2(Member(item, "pivot"));
            var euler = StringToVector3(Member(item, "eulerAngles"));
            // Turns the recorded total back into a local angle: a recorded 30 under parents that
            // add up to 10 gives 20.
            rect.LocalRotation = euler.Z - ParentRotation(rect);
        }

        /// <summary>
        /// The item must be an object, which Apply has checked. A value that is not a string counts
        /// as missing.
        /// </summary>
        private static string? Member(JsonElement item, string name) =>
            item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

        /// <summary>
        /// "(1.50, -2.00)" loses its parentheses and splits into "1.50" and " -2.00"; the number
        /// style allows the leading space. Missing or unreadable parts stay 0 and parts beyond
        /// count are dropped.
        /// </summary>
        private static float[] Components(string? text, int count)
        {
            var result = new float[count];
            if (string.IsNullOrEmpty(text))
            {
                return result;
            }

            if (text.StartsWith('(') && text.EndsWith(')'))
            {
                text = text[1..^1];
            }

            var parts = text.Split(',');
            for (var i = 0; i < count && i < parts.Length; i++)
            {
                result[i] = float.TryParse(parts[i], NumberStyles.Any, CultureInfo.InvariantCulture, out var v) ? v : 0f;
            }

            return result;
        }

        /// <summary>
        /// The invariant culture keeps the decimal point, as a decimal comma would clash with the
        /// separator. The values 12.346 and -3 become "(12.35, -3.00)".
        /// </summary>
        private static string V2(Vector2 v) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2})", v.X, v.Y);

        private static string V3(float x, float y, float z) => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", x, y, z);

        private static float WorldRotation(Node node) => node.LocalRotation + ParentRotation(node);

        /// <summary>
        /// Adds up the ancestors without the node itself, so a root gives 0. Plain addition is
        /// enough because each node has a single rotation angle.
        /// </summary>
        private static float ParentRotation(Node node)
        {
            var total = 0f;
            for (var p = node.Parent; p != null; p = p.Parent)
            {
                total += p.LocalRotation;
            }

            return total;
        }
    }
}
