/*
 * Paints the round chat faces on demand and keeps each finished sprite for the life of the
 * process. Get checks the number, then looks in a shared array under a lock; an empty slot sends
 * it to Paint, which draws the common yellow or red head and then the features for that number.
 * Small helpers draw the parts that several faces share. Later shapes cover earlier ones, so the
 * order of the painter calls is part of each picture.
 */
using System;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    /// <summary>
    /// The chat's smileys, painted by our own code: the pictures that &lt;sprite=N&gt; shows in a chat line.
    /// Numbers past the last face give null (the line keeps an empty place).
    /// </summary>
    public static class SmileyArt
    {
        /// <summary>
        /// Sizes the cache and bounds Get, so it must grow together with the switch in Paint:
        /// numbers 0 to 14 have their own case and 15 falls to the default.
        /// </summary>
        public const int Count = 16;

        /// <summary>
        /// Canvas side in pixels. The drawing coordinates are written out for a 64 by 64 canvas, so
        /// changing this alone moves the canvas edge and does not scale the faces.
        /// </summary>
        private const int S = 64;
        /// <summary>
        /// A null slot means not painted yet. Read and write it only while holding the lock on this
        /// array.
        /// </summary>
        private static readonly Sprite?[] Cache = new Sprite?[Count];
        private static readonly Color Face = new(1f, 0.83f, 0.25f);
        private static readonly Color Rim = new(0.86f, 0.55f, 0.1f);
        private static readonly Color Ink = new(0.27f, 0.15f, 0.05f);
        private static readonly Color Mouth = new(0.55f, 0.12f, 0.1f);
        private static readonly Color Tongue = new(0.95f, 0.4f, 0.45f);
        private static readonly Color Red = new(0.9f, 0.15f, 0.2f);
        private static readonly Color Tear = new(0.35f, 0.7f, 1f);
        private static readonly Color White = Color.White;

        /// <summary>The smiley with that number, or null.</summary>
        public static Sprite? Get(int index)
        {
            // Rejects bad numbers before the array is touched: -1 and 16 give null, 15 is the last
            // valid one.
            if (index < 0 || index >= Count)
            {
                return null;
            }

            // Worlds that run side by side share the pictures.
            lock (Cache)
            {
                // Painting happens inside the lock, so two threads asking for the same new face
                // cannot both paint it. If Paint throws, the slot stays null and the next call
                // tries again.
                return Cache[index] ??= Paint(index);
            }
        }

        private static Sprite Paint(int index)
        {
            var p = new SpritePainter(S, S);
            // The head is coloured before the switch runs, so this number has to stay equal to the
            // angry case below.
            var angry = index == 8;
            p.Circle(32, 33, 30, new Color(0, 0, 0, 0.18f));
            p.Circle(32, 31, 30, angry ? new Color(0.85f, 0.3f, 0.15f) : Rim);
            p.RadialGradient(29, 26, 28, angry ? new Color(1f, 0.6f, 0.35f) : new Color(1f, 0.93f, 0.5f), angry ? new Color(0.95f, 0.4f, 0.2f) : Face);
            p.Ellipse(24, 14, 8, 4, new Color(1f, 0.97f, 0.78f));
            // Ring angles run clockwise from straight up, with 180 at the bottom. So 90 to 270 is
            // a lower half, 270 to 450 an upper half passing through the top, and 300 to 420 a
            // frown. An inner radius of 0 fills the shape instead of leaving an arc.
            switch (index)
            {
                case 0: // grin
                    Eyes(p);
                    p.Ring(32, 35, 0, 14, Mouth, 90, 270);
                    // The teeth fit inside the mouth: 5 pixels below its flat edge the half disc
                    // is still about 13 wide on each side, and the teeth need 12.
                    p.Rect(20, 35, 24, 5, White);
                    break;
                case 1: // smile
                    Eyes(p);
                    Smile(p, 13, 3);
                    break;
                case 2: // laughing, eyes shut
                    ClosedEyes(p);
                    p.Ring(32, 36, 0, 13, Mouth, 90, 270);
                    p.Ellipse(32, 44, 7, 4, Tongue);
                    break;
                case 3: // wink
                    p.Ellipse(23, 24, 3.5f, 5, Ink);
                    p.Ring(41, 27, 3, 5.5f, Ink, 270, 450);
                    Smile(p, 13, 3);
                    break;
                case 4: // cool
                    p.Rounded(11, 18, 18, 11, 4, Ink);
                    p.Rounded(35, 18, 18, 11, 4, Ink);
                    // The bridge spans x 27 to 37 and so overlaps each lens by 2 pixels, leaving
                    // no gap.
                    p.Rect(27, 20, 10, 3, Ink);
                    p.Line(14, 21, 20, 21, 2, new Color(1, 1, 1, 0.5f));
                    Smile(p, 11, 3);
                    break;
                case 5: // love
                    Shapes.Heart(p, 22, 25, 6.5f, Red);
                    Shapes.Heart(p, 42, 25, 6.5f, Red);
                    Smile(p, 13, 3);
                    break;
                case 6: // surprised
                    p.Circle(23, 23, 5, White);
                    p.Circle(41, 23, 5, White);
                    p.Circle(23, 23, 3, Ink);
                    p.Circle(41, 23, 3, Ink);
                    p.Ellipse(32, 44, 7, 9, Mouth);
                    break;
                case 7: // sad
                    Eyes(p);
                    p.Ring(32, 52, 11, 14, Ink, 300, 420);
                    break;
                case 8: // angry
                    p.Line(15, 15, 27, 21, 3.5f, Ink);
                    p.Line(49, 15, 37, 21, 3.5f, Ink);
                    // Eyes sit 2 lower than usual so that their tops, at 26 - 5 = 21, just meet
                    // the inner ends of the brows.
                    Eyes(p, 26);
                    p.Ring(32, 52, 10, 13, Ink, 300, 420);
                    break;
                case 9: // crying
                    ClosedEyes(p);
                    p.Ring(32, 52, 10, 13, Ink, 300, 420);
                    p.Ellipse(19, 36, 3.5f, 7, Tear);
                    p.Ellipse(45, 36, 3.5f, 7, Tear);
                    break;
                case 10: // tongue out
                    Eyes(p);
                    p.Rect(20, 38, 24, 3, Ink);
                    // Drawn after the mouth line and starting inside it, so the tongue seems to
                    // hang out of it.
                    p.Rounded(26, 39, 12, 12, 6, Tongue);
                    break;
                case 11: // straight face
                    Eyes(p);
                    p.Rect(21, 42, 22, 3, Ink);
                    break;
                case 12: // money
                    Shapes.BoldText(p, "$", 23, 24, 17, new Color(0.1f, 0.55f, 0.2f));
                    Shapes.BoldText(p, "$", 41, 24, 17, new Color(0.1f, 0.55f, 0.2f));
                    Smile(p, 13, 3);
                    break;
                case 13: // sleepy
                    p.Rect(17, 25, 11, 3, Ink);
                    p.Rect(36, 25, 11, 3, Ink);
                    p.Ellipse(32, 44, 5, 4, Mouth);
                    Shapes.BoldText(p, "z", 49, 15, 12, new Color(0.25f, 0.35f, 0.8f));
                    break;
                case 14: // thinking
                    Eyes(p);
                    p.Line(22, 15, 28, 13, 3, Ink);
                    p.Line(22, 43, 40, 40, 3, Ink);
                    p.Rounded(30, 44, 16, 12, 5, Rim);
                    break;
                // Reached only by 15, since Get lets nothing higher through. A face added without
                // its own case would also come out starry.
                default: // starry eyes
                    Star(p, 23, 24, 8);
                    Star(p, 41, 24, 8);
                    p.Ring(32, 37, 0, 12, Mouth, 90, 270);
                    break;
            }

            return p.Build("smiley_" + index);
        }

        /// <summary>
        /// The white glints are placed relative to y, so they move with the eyes when a face shifts
        /// them.
        /// </summary>
        private static void Eyes(SpritePainter p, float y = 24)
        {
            p.Ellipse(23, y, 3.5f, 5, Ink);
            p.Ellipse(41, y, 3.5f, 5, Ink);
            p.Circle(24, y - 2, 1.3f, White);
            p.Circle(42, y - 2, 1.3f, White);
        }

        private static void ClosedEyes(SpritePainter p)
        {
            p.Ring(23, 27, 4, 6.5f, Ink, 270, 450);
            p.Ring(41, 27, 4, 6.5f, Ink, 270, 450);
        }

        /// <summary>A smiling arc under the eyes.</summary>
        private static void Smile(SpritePainter p, float radius, float thick)
        {
            // The arc reaches 80 degrees to either side of the lowest point. With radius 13 and
            // thickness 3 its bottom lies between y 45 and 48.
            p.Ring(32, 32, radius, radius + thick, Ink, 100, 260);
        }

        private static void Star(SpritePainter p, float cx, float cy, float r)
        {
            var pts = new Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                // Ten points, 36 degrees apart, start at -90, which is straight up because y grows
                // downwards. Even points are tips and odd ones notches: with r = 8 the first tip
                // is 8 above the centre and the notches lie 3.6 from it.
                var a = (i * 36 - 90) * MathF.PI / 180f;
                var rr = i % 2 == 0 ? r : r * 0.45f;
                pts[i] = new Vector2(cx + (rr * MathF.Cos(a)), cy + (rr * MathF.Sin(a)));
            }

            p.Polygon(Shapes.Fan(new Vector2(cx, cy), pts), new Color(1f, 0.55f, 0.1f));
        }
    }
}
