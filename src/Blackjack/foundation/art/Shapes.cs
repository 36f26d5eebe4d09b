/*
 * Supplies the geometry and drawing helpers that the card, chip and avatar painters build on. Suit
 * picks a symbol, which is put together from circles and fan-shaped polygons scaled by one size
 * value. The point helpers return fresh lists, which callers pass through ClipConvex or Fan before
 * drawing. Nothing is stored here; the drawing methods change only the painter they are given.
 * Coordinates have y growing downwards, so angles run clockwise from the right and 270 degrees is
 * the top.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    /// <summary>Drawing helpers shared by the painters: suit symbols, polygons, clipped lines and heavier text.</summary>
    internal static class Shapes
    {
        /// <summary>Draws a suit symbol centred on (cx, cy); size is about half its height. Inverted points it down, as on the lower half of a card.</summary>
        public static void Suit(SpritePainter p, Blackjack.TableModel.CardSuit suit, float cx, float cy, float size, Color color, bool inverted = false)
        {
            switch (suit)
            {
                case Blackjack.TableModel.CardSuit.Heart:
                    Heart(p, cx, cy, size, color, inverted);
                    break;
                case Blackjack.TableModel.CardSuit.Diamond:
                    // Takes no inverted flag because a diamond looks the same upside down.
                    Diamond(p, cx, cy, size, color);
                    break;
                case Blackjack.TableModel.CardSuit.Spade:
                    Spade(p, cx, cy, size, color, inverted);
                    break;
                // Clubs, and also any suit value not named above.
                default:
                    Club(p, cx, cy, size, color, inverted);
                    break;
            }
        }

        public static void Heart(SpritePainter p, float cx, float cy, float s, Color c, bool inverted = false)
        {
            // Multiplies each vertical offset, so -1 mirrors the symbol about cy. At size 10 the
            // point is at cy + 10 upright and at cy - 10 inverted.
            var d = inverted ? -1f : 1f;
            var lobeY = cy - (0.32f * s * d);
            p.Circle(cx - (0.48f * s), lobeY, 0.52f * s, c);
            p.Circle(cx + (0.48f * s), lobeY, 0.52f * s, c);
            // Slightly bowed sides read as a heart rather than a triangle.
            var pts = new List<Vector2>
            {
                new(cx - (0.99f * s), cy - (0.22f * s * d)),
                new(cx - (0.86f * s), cy + (0.18f * s * d)),
                new(cx - (0.55f * s), cy + (0.55f * s * d)),
                new(cx, cy + (1.0f * s * d)),
                new(cx + (0.55f * s), cy + (0.55f * s * d)),
                new(cx + (0.86f * s), cy + (0.18f * s * d)),
                new(cx + (0.99f * s), cy - (0.22f * s * d)),
                new(cx, cy - (0.3f * s * d)),
            };
            // The notch between the lobes makes the outline concave, so it is drawn as a fan from
            // a point inside rather than as a plain polygon.
            p.Polygon(Fan(new Vector2(cx, cy + (0.1f * s * d)), pts), c);
        }

        public static void Diamond(SpritePainter p, float cx, float cy, float s, Color c)
        {
            // Gently curved sides, as printed diamonds have.
            var pts = new List<Vector2>();
            var corners = new[]
            {
                new Vector2(cx, cy - (1.05f * s)),
                new Vector2(cx + (0.78f * s), cy),
                new Vector2(cx, cy + (1.05f * s)),
                new Vector2(cx - (0.78f * s), cy),
            };
            var center = new Vector2(cx, cy);
            for (var i = 0; i < 4; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % 4];
                pts.Add(a);
                var mid = (a + b) / 2;
                // Pulls each side's midpoint a tenth of the way to the centre. For the upper right
                // side it moves from (0.39, -0.525) to (0.351, -0.4725) times the size, which
                // bends the side inwards.
                pts.Add(Vector2.Lerp(mid, center, 0.1f));
            }

            p.Polygon(Fan(center, pts), c);
        }

        public static void Spade(SpritePainter p, float cx, float cy, float s, Color c, bool inverted = false)
        {
            var d = inverted ? -1f : 1f;
            // The leaf is shifted a tenth of the size towards its tip, leaving room for the stem.
            // Upright, the tip ends at cy - 1.05s and the stem at cy + 1.0s.
            var body = cy - (0.1f * s * d);
            var lobeY = body + (0.3f * s * d);
            p.Circle(cx - (0.47f * s), lobeY, 0.5f * s, c);
            p.Circle(cx + (0.47f * s), lobeY, 0.5f * s, c);
            var pts = new List<Vector2>
            {
                new(cx - (0.96f * s), body + (0.2f * s * d)),
                new(cx - (0.84f * s), body - (0.18f * s * d)),
                new(cx - (0.52f * s), body - (0.52f * s * d)),
                new(cx, body - (0.95f * s * d)),
                new(cx + (0.52f * s), body - (0.52f * s * d)),
                new(cx + (0.84f * s), body - (0.18f * s * d)),
                new(cx + (0.96f * s), body + (0.2f * s * d)),
                new(cx, body + (0.28f * s * d)),
            };
            p.Polygon(Fan(new Vector2(cx, body - (0.1f * s * d)), pts), c);
            Stem(p, cx, body + (0.3f * s * d), cy + (1.0f * s * d), s, c);
        }

        public static void Club(SpritePainter p, float cx, float cy, float s, Color c, bool inverted = false)
        {
            var d = inverted ? -1f : 1f;
            var r = 0.4f * s;
            p.Circle(cx, cy - (0.5f * s * d), r, c);
            p.Circle(cx - (0.46f * s), cy + (0.12f * s * d), r, c);
            p.Circle(cx + (0.46f * s), cy + (0.12f * s * d), r, c);
            // The two lower leaves are 0.92s apart but their radii add up to just 0.8s. This small
            // disc fills the gap between them.
            p.Circle(cx, cy, 0.28f * s, c);
            Stem(p, cx, cy + (0.05f * s * d), cy + (1.0f * s * d), s, c);
        }

        private static void Stem(SpritePainter p, float cx, float top, float bottom, float s, Color c)
        {
            // 1 when the stem points down and -1 when it is inverted, so the flare always starts
            // 0.18s before the foot, on the side of the leaves.
            var dir = MathF.Sign(bottom - top);
            var pts = new List<Vector2>
            {
                new(cx - (0.07f * s), top),
                new(cx + (0.07f * s), top),
                new(cx + (0.12f * s), bottom - (0.18f * s * dir)),
                new(cx + (0.36f * s), bottom),
                new(cx - (0.36f * s), bottom),
                new(cx - (0.12f * s), bottom - (0.18f * s * dir)),
            };
            p.Polygon(pts, c);
        }

        /// <summary>A polygon drawn as a fan around its centre, so that shapes with bays still fill correctly.</summary>
        public static List<Vector2> Fan(Vector2 center, IReadOnlyList<Vector2> outline)
        {
            // The centre goes first and the first outline point is repeated at the end, so
            // triangles spread from point zero go all the way round. Without the repeat, the wedge
            // between the last and first points would be missing. The outline must have at least
            // one point.
            var pts = new List<Vector2>(outline.Count + 2) { center };
            pts.AddRange(outline);
            pts.Add(outline[0]);
            return pts;
        }

        public static List<Vector2> EllipsePoints(float cx, float cy, float rx, float ry, int count, float startDeg = 0, float endDeg = 360)
        {
            var pts = new List<Vector2>(count + 1);
            var closed = Math.Abs(endDeg - startDeg) >= 360;
            // A full turn leaves out the end point, which would repeat the start: 4 points give 0,
            // 90, 180 and 270 degrees. An arc includes both ends: 3 points from 180 to 360 give
            // 180, 270 and 360. An arc therefore needs a count of at least 2, or the division is
            // by zero.
            var steps = closed ? count : count - 1;
            for (var i = 0; i < count; i++)
            {
                var a = (startDeg + ((endDeg - startDeg) * i / steps)) * MathF.PI / 180f;
                pts.Add(new Vector2(cx + (MathF.Cos(a) * rx), cy + (MathF.Sin(a) * ry)));
            }

            return pts;
        }

        /// <summary>Clips a convex polygon by another convex polygon (Sutherland–Hodgman); both wound the same way.</summary>
        public static List<Vector2> ClipConvex(IReadOnlyList<Vector2> subject, IReadOnlyList<Vector2> clip)
        {
            // Works on a copy, so the caller's subject list is left alone.
            var output = new List<Vector2>(subject);
            // Makes the inside test work for a clip outline wound either way. The subject's own
            // direction plays no part in the test.
            var winding = MathF.Sign(SignedArea(clip));
            // Each pass cuts what is left along one clip edge, extended to a full line. It stops
            // early when nothing remains, and the result is then an empty list.
            for (var i = 0; i < clip.Count && output.Count > 0; i++)
            {
                var a = clip[i];
                var b = clip[(i + 1) % clip.Count];
                var input = output;
                output = new List<Vector2>();
                for (var j = 0; j < input.Count; j++)
                {
                    var cur = input[j];
                    // Adding Count before the remainder makes the first point's predecessor the
                    // last point instead of index -1.
                    var prev = input[(j + input.Count - 1) % input.Count];
                    // Points exactly on the edge count as inside, so a shape that touches the clip
                    // outline keeps its corner.
                    var curIn = Side(a, b, cur) * winding >= 0;
                    var prevIn = Side(a, b, prev) * winding >= 0;
                    if (curIn)
                    {
                        if (!prevIn)
                        {
                            // Entering the inside adds the crossing before the current point,
                            // leaving adds the crossing alone. That keeps the points in order
                            // round the new outline.
                            output.Add(Intersect(prev, cur, a, b));
                        }

                        output.Add(cur);
                    }
                    else if (prevIn)
                    {
                        output.Add(Intersect(prev, cur, a, b));
                    }
                }
            }

            return output;
        }

        /// <summary>A circle's outline as a polygon, for clipping shapes into a round badge.</summary>
        public static List<Vector2> CirclePoints(float cx, float cy, float r, int count = 48) => EllipsePoints(cx, cy, r, r, count);

        /// <summary>Adds a line clipped to a rectangle; parts outside are dropped.</summary>
        public static void ClippedLine(SpritePainter p, Vector2 a, Vector2 b, RectF box, float thick, Color c)
        {
            // Liang–Barsky.
            var t0 = 0f;
            var t1 = 1f;
            var d = b - a;
            if (!ClipTest(-d.X, a.X - box.X, ref t0, ref t1) || !ClipTest(d.X, box.Right - a.X, ref t0, ref t1)
                || !ClipTest(-d.Y, a.Y - box.Y, ref t0, ref t1) || !ClipTest(d.Y, box.Bottom - a.Y, ref t0, ref t1))
            {
                return;
            }

            var from = a + (d * t0);
            var to = a + (d * t1);
            // Pieces of a tenth of a unit or less are dropped, such as a line that only touches a
            // corner.
            if (Vector2.DistanceSquared(from, to) > 0.01f)
            {
                p.Line(from.X, from.Y, to.X, to.Y, thick, c);
            }
        }

        /// <summary>A rounded outline lying inside the rectangle (the host draws outline thickness outwards).</summary>
        public static void InnerBorder(SpritePainter p, float x, float y, float w, float h, float radius, float thick, Color c)
        {
            // The rectangle shrinks by the thickness on each side and the line grows back out to
            // the given edge. With radius 9 and thickness 1.1 the inner corner radius is 7.9; it
            // stops at 0 for thick lines on tight corners.
            p.RoundedLines(x + thick, y + thick, w - (2 * thick), h - (2 * thick), MathF.Max(0, radius - thick), thick, c);
        }

        /// <summary>The system font has no bold face: a second pass a hair to the side thickens the strokes.</summary>
        public static void BoldText(SpritePainter p, string text, float x, float y, float size, Color c)
        {
            // The shift grows with the type: 0.8125 at size 26 and 1.375 at size 44, but never
            // less than 0.5. Half goes to each side, so the text stays centred on x.
            var w = MathF.Max(0.5f, size / 32f);
            p.Text(text, x - (w / 2), y, size, c);
            p.Text(text, x + (w / 2), y, size, c);
        }

        /// <summary>Text with a soft dark outline, readable on any background.</summary>
        public static void OutlinedText(SpritePainter p, string text, float x, float y, float size, Color c, Color outline)
        {
            var o = MathF.Max(1f, size / 18f);
            // The four outline copies must come before the text itself, or they would cover it.
            p.Text(text, x - o, y, size, outline);
            p.Text(text, x + o, y, size, outline);
            p.Text(text, x, y - o, size, outline);
            p.Text(text, x, y + o, size, outline);
            BoldText(p, text, x, y, size, c);
        }

        /// <summary>
        /// A factor above 1 brightens, and the clamp then keeps channels from passing 1. Alpha is
        /// left unchanged.
        /// </summary>
        public static Color Shade(Color c, float factor) => new(
            Math.Clamp(c.R * factor, 0, 1), Math.Clamp(c.G * factor, 0, 1), Math.Clamp(c.B * factor, 0, 1), c.A);

        /// <summary>
        /// The white target carries the colour's own alpha, so mixing changes only the hue and not
        /// the transparency.
        /// </summary>
        public static Color Tint(Color c, float towardsWhite) => Color.Lerp(c, new Color(1, 1, 1, c.A), towardsWhite);

        /// <summary>
        /// One Liang–Barsky step; returns false when the line misses the box. For a line from x 0
        /// to 20 and a box from 5 to 15, the left side gives -5 / -20, so t0 becomes 0.25, and the
        /// right side gives 15 / 20, so t1 becomes 0.75.
        /// </summary>
        private static bool ClipTest(float p, float q, ref float t0, ref float t1)
        {
            // The line runs parallel to this side, so dividing would be meaningless. It passes
            // only if it lies on the inner side.
            if (MathF.Abs(p) < 1e-6f)
            {
                return q >= 0;
            }

            var r = q / p;
            // Negative p means the line is entering across this side and can raise t0; positive p
            // means it is leaving and can lower t1.
            if (p < 0)
            {
                if (r > t1)
                {
                    return false;
                }

                t0 = MathF.Max(t0, r);
            }
            else
            {
                if (r < t0)
                {
                    return false;
                }

                t1 = MathF.Min(t1, r);
            }

            return true;
        }

        /// <summary>
        /// Cross product whose sign tells on which side of the line from a to b the point lies; 0
        /// means on the line.
        /// </summary>
        private static float Side(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

        /// <summary>
        /// Shoelace formula. ClipConvex needs just the sign, which is positive for points running
        /// clockwise on screen, as those from EllipsePoints do by default.
        /// </summary>
        private static float SignedArea(IReadOnlyList<Vector2> poly)
        {
            var area = 0f;
            for (var i = 0; i < poly.Count; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Count];
                area += (a.X * b.Y) - (b.X * a.Y);
            }

            return area / 2;
        }

        private static Vector2 Intersect(Vector2 p0, Vector2 p1, Vector2 a, Vector2 b)
        {
            var d1 = p1 - p0;
            var d2 = b - a;
            var denom = (d1.X * d2.Y) - (d1.Y * d2.X);
            // Nearly parallel lines have no usable crossing, so the end point is returned in place
            // of dividing by almost zero.
            if (MathF.Abs(denom) < 1e-6f)
            {
                return p1;
            }

            // Fraction of the way from p0 to p1. From (0, 0) to (10, 0) against the vertical line
            // x = 4 it is 0.4, which gives (4, 0).
            var t = (((a.X - p0.X) * d2.Y) - ((a.Y - p0.Y) * d2.X)) / denom;
            return p0 + (d1 * t);
        }
    }
}
