/*
 * Draws the table's interface pictures in code: stretchable backgrounds such as buttons, panels
 * and bubbles, and fixed icons. Each public method but the suit symbol makes its own painter, lays
 * shapes from back to front and builds a named sprite; the suit symbol is handed on to CardArt.
 * Nothing is cached here, so every call paints again. Stretchable pictures also pass nine-slice
 * margins, which must enclose the rounded corners and other details that may not be distorted. The
 * private helpers use fixed positions or draw a tilted card for the icons.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    /// <summary>Buttons, panels, bubbles, badges and the small icons of the table.</summary>
    internal static class UiArt
    {
        /// <summary>
        /// The shapes in both button methods are written out for 96 by 60, so a new size here needs
        /// new coordinates there as well.
        /// </summary>
        public const int ButtonWidth = 96;
        public const int ButtonHeight = 60;

        /// <summary>Nine-slice margins of every button look.</summary>
        public static readonly Vector4 ButtonBorder = new(26, 26, 26, 26);

        public static readonly Color Gold = new(0.93f, 0.72f, 0.25f);

        /// <summary>
        /// Three stacked shapes give the button depth: the face ends at y 52, the darker side at 57
        /// and the shadow at 60, so a 5 pixel lip shows below the face. The gloss ends at y 25,
        /// inside the 26 pixel margin, and keeps its height when the button is stretched. The
        /// margins leave a middle of 44 by 8 to stretch.
        /// </summary>
        public static Sprite Button(string name, Color face)
        {
            var p = new SpritePainter(ButtonWidth, ButtonHeight);
            const float r = 20;
            p.Rounded(1, 3, 94, 57, r, new Color(0, 0, 0, 0.35f));
            p.Rounded(1, 1, 94, 56, r, Shapes.Shade(face, 0.62f));
            p.Rounded(1, 0, 94, 52, r, face);
            p.Rounded(5, 3, 86, 22, 11, new Color(1, 1, 1, 0.2f));
            Shapes.InnerBorder(p, 1, 0, 94, 52, r, 1.5f, Shapes.Tint(face, 0.35f).WithAlpha(0.7f));
            return p.Build(name, ButtonBorder);
        }

        /// <summary>The greyed-out look of a locked action button: smoked glass.</summary>
        public static Sprite TranslucentButton(string name)
        {
            // Same canvas and margins as the normal button, so one look can replace the other
            // without shifting the layout.
            var p = new SpritePainter(ButtonWidth, ButtonHeight);
            const float r = 20;
            p.Rounded(1, 1, 94, 56, r, new Color(0, 0, 0, 0.45f));
            Shapes.InnerBorder(p, 1, 1, 94, 56, r, 1.5f, new Color(1, 1, 1, 0.35f));
            return p.Build(name, ButtonBorder);
        }

        public static Sprite Panel()
        {
            // The inner gold line lies 7 pixels further in than the outer one and its radius is 7
            // smaller (30 to 23), which keeps the two corners parallel. The 44 pixel margins hold
            // the whole corner and leave a 40 by 40 middle to stretch.
            var p = new SpritePainter(128, 128);
            p.Rounded(2, 5, 124, 122, 30, new Color(0, 0, 0, 0.45f));
            p.Rounded(2, 2, 124, 122, 30, new Color(0.08f, 0.2f, 0.15f));
            p.Rounded(8, 8, 112, 44, 24, new Color(1, 1, 1, 0.05f));
            Shapes.InnerBorder(p, 2, 2, 124, 122, 30, 3.5f, Gold);
            Shapes.InnerBorder(p, 9, 9, 110, 108, 23, 1.2f, Gold.WithAlpha(0.45f));
            return p.Build(ArtLibrary.PanelName, new Vector4(44, 44, 44, 44));
        }

        public static Sprite Toast()
        {
            // The radius is half the height, so the ends are full half circles. The side margins
            // of 24 cover exactly those ends, and only the 48 pixels between them stretch in
            // width.
            var p = new SpritePainter(96, 48);
            p.Rounded(0, 0, 96, 48, 24, new Color(0.04f, 0.04f, 0.05f, 0.78f));
            Shapes.InnerBorder(p, 0, 0, 96, 48, 24, 1.2f, new Color(1, 1, 1, 0.18f));
            return p.Build(ArtLibrary.ToastName, new Vector4(24, 22, 24, 22));
        }

        /// <summary>A speech bubble; its tail points down at the speaker on the left, or on the right when mirrored.</summary>
        public static Sprite Bubble(string name, bool tailRight)
        {
            var p = new SpritePainter(112, 80);
            // The right-hand tail mirrors the left one in the 112 pixel width: x 18, 38 and 12
            // become 94, 74 and 100. Its base starts at y 60 while the body ends at 63, and that
            // overlap hides the seam.
            var tail = tailRight
                ? new[] { new Vector2(74, 60), new Vector2(94, 60), new Vector2(100, 78) }
                : new[] { new Vector2(18, 60), new Vector2(38, 60), new Vector2(12, 78) };
            // Both shadow shapes come before both light ones; otherwise the tail's shadow would
            // fall across the body.
            p.Rounded(2, 3, 108, 62, 18, new Color(0, 0, 0, 0.25f));
            p.Triangle(tail[0] + new Vector2(1, 2), tail[1] + new Vector2(1, 2), tail[2] + new Vector2(1, 2), new Color(0, 0, 0, 0.25f));
            p.Rounded(1, 1, 108, 62, 18, new Color(0.99f, 0.99f, 0.97f));
            p.Triangle(tail[0], tail[1], tail[2], new Color(0.99f, 0.99f, 0.97f));
            // The wide side margin follows the tail so that stretching cannot bend it. On the left
            // 40 covers the tail's x 12 to 38; on the right it starts at 112 - 40 = 72 and covers
            // 74 to 100.
            var border = tailRight ? new Vector4(22, 20, 40, 34) : new Vector4(40, 20, 22, 34);
            return p.Build(name, border);
        }

        public static Sprite CoinIcon()
        {
            var p = new SpritePainter(64, 64);
            var gold = new Color(0.96f, 0.76f, 0.2f);
            p.Circle(32, 34, 29, new Color(0, 0, 0, 0.3f));
            // The rim's centre is 1 pixel below the face's, so it shows 1 pixel at the top and 3
            // at the bottom, like the edge of a thick coin.
            p.Circle(32, 32, 29, Shapes.Shade(gold, 0.7f));
            p.Circle(32, 31, 27, gold);
            p.Ring(32, 31, 20, 22, Shapes.Shade(gold, 0.78f));
            p.Circle(32, 31, 18, Shapes.Tint(gold, 0.15f));
            Shapes.BoldText(p, "$", 32, 31, 26, Shapes.Shade(gold, 0.55f));
            p.Ellipse(26, 18, 9, 4, new Color(1, 1, 1, 0.35f));
            return p.Build(ArtLibrary.CoinIconName);
        }

        /// <summary>The track behind the turn timer; the timer's radial fill is drawn over it.</summary>
        public static Sprite TimerRing()
        {
            var p = new SpritePainter(96, 96);
            // The track covers radius 36 to 48, touching the canvas edge, and the two thin light
            // rings lie just within its borders. A fill drawn over it has to match these radii.
            p.Ring(48, 48, 36, 48, new Color(0, 0, 0, 0.45f));
            p.Ring(48, 48, 46.5f, 48, new Color(1, 1, 1, 0.35f));
            p.Ring(48, 48, 36, 37.5f, new Color(1, 1, 1, 0.35f));
            return p.Build(ArtLibrary.TimerRingName);
        }

        public static Sprite Glow()
        {
            var p = new SpritePainter(128, 128);
            // The end colour is white with zero alpha, so only the opacity falls off and the edge
            // does not turn grey. Radius 63 ends the glow just before the canvas edge, which
            // avoids a visible cut.
            p.RadialGradient(64, 64, 63, new Color(1, 1, 1, 0.85f), new Color(1, 1, 1, 0));
            p.RadialGradient(64, 64, 34, new Color(1, 1, 1, 0.5f), new Color(1, 1, 1, 0));
            return p.Build(ArtLibrary.GlowName);
        }

        /// <summary>A gold ring that marks the acting seat around its avatar.</summary>
        public static Sprite ActiveRing()
        {
            var p = new SpritePainter(144, 144);
            // Goes from wide and faint to narrow and bright. The halo stops at radius 71 of the 72
            // available, so it is not clipped.
            p.Ring(72, 72, 62, 71, new Color(1, 0.85f, 0.35f, 0.25f));
            p.Ring(72, 72, 64, 68.5f, new Color(1, 0.85f, 0.35f));
            p.Ring(72, 72, 67, 68, new Color(1, 1, 0.85f));
            return p.Build(ArtLibrary.ActiveRingName);
        }

        public static Sprite HandIconPanel(string name, bool active)
        {
            // Both states share the size, corner radius and margins, so switching between them
            // changes only the colours. The 18 pixel margins hold the 14 pixel corners.
            var p = new SpritePainter(64, 64);
            if (active)
            {
                p.Rounded(0, 0, 64, 64, 14, new Color(0.16f, 0.3f, 0.22f, 0.95f));
                Shapes.InnerBorder(p, 0, 0, 64, 64, 14, 2.5f, Gold);
            }
            else
            {
                p.Rounded(0, 0, 64, 64, 14, new Color(0, 0, 0, 0.55f));
                Shapes.InnerBorder(p, 0, 0, 64, 64, 14, 1.5f, new Color(1, 1, 1, 0.3f));
            }

            return p.Build(name, new Vector4(18, 18, 18, 18));
        }

        /// <summary>The arrow over the icon of the hand being played.</summary>
        public static Sprite HandIconArrow()
        {
            var p = new SpritePainter(32, 32);
            p.Triangle(new Vector2(3, 9), new Vector2(29, 9), new Vector2(16, 27), new Color(0, 0, 0, 0.3f));
            p.Triangle(new Vector2(3, 6), new Vector2(29, 6), new Vector2(16, 24), Gold);
            p.Triangle(new Vector2(9, 9), new Vector2(23, 9), new Vector2(16, 19), Shapes.Tint(Gold, 0.35f));
            return p.Build(ArtLibrary.HandIconArrowName);
        }

        /// <summary>Two cards leaning apart: the mark of a split hand.</summary>
        public static Sprite SplitIcon()
        {
            var p = new SpritePainter(64, 64);
            var paper = new Color(0.99f, 0.98f, 0.95f);
            var edge = new Color(0.35f, 0.35f, 0.4f);
            // Angles are in radians, about 16 degrees each way. With y down a negative angle tips
            // the top to the left, so the cards spread apart at the top. The right card is drawn
            // last and covers part of the left one.
            Card(p, new Vector2(22, 34), -0.28f, paper, edge, CardSuit.Spade);
            Card(p, new Vector2(42, 34), 0.28f, paper, edge, CardSuit.Heart);
            return p.Build(ArtLibrary.SplitIconName);
        }

        public static Sprite AddAiIcon()
        {
            var p = new SpritePainter(96, 96);
            IconDisc(p);
            var metal = new Color(0.85f, 0.88f, 0.92f);
            p.Line(48, 24, 48, 32, 2.5f, metal);
            p.Circle(48, 23, 3.5f, new Color(1, 0.5f, 0.3f));
            p.Rounded(28, 32, 40, 32, 8, metal);
            p.Rounded(22, 42, 6, 12, 2, Shapes.Shade(metal, 0.8f));
            p.Rounded(68, 42, 6, 12, 2, Shapes.Shade(metal, 0.8f));
            p.Circle(39, 46, 5, new Color(0.2f, 0.7f, 0.95f));
            p.Circle(57, 46, 5, new Color(0.2f, 0.7f, 0.95f));
            p.Rounded(38, 56, 20, 4, 2, Shapes.Shade(metal, 0.6f));
            p.Rounded(34, 66, 28, 10, 4, Shapes.Shade(metal, 0.85f));
            // Comes last because the badge overlaps the head and the body.
            PlusBadge(p);
            return p.Build(ArtLibrary.AddAiIconName);
        }

        public static Sprite InviteFriendIcon()
        {
            var p = new SpritePainter(96, 96);
            IconDisc(p);
            var figure = new Color(0.92f, 0.94f, 0.96f);
            p.Circle(44, 38, 12, figure);
            // The shoulders are a run of points along an ellipse, joined by Fan into a shape that
            // Polygon can fill.
            var body = Shapes.EllipsePoints(44, 78, 22, 20, 24, 180, 360);
            p.Polygon(Shapes.Fan(new Vector2(44, 70), body), figure);
            PlusBadge(p);
            return p.Build(ArtLibrary.InviteFriendIconName);
        }

        /// <summary>A pointing hand for the chip tutorial, finger up.</summary>
        public static Sprite TutorialHand()
        {
            var p = new SpritePainter(96, 112);
            var skin = new Color(0.99f, 0.87f, 0.74f);
            var line = new Color(0.35f, 0.22f, 0.15f);

            void Part(float x, float y, float w, float h, float r)
            {
                // Grows the rectangle by 2.5 on each side and the radius by the same amount, so
                // the outline has an even width round the corners. The first finger, 18 by 60 at
                // (36, 6), becomes 23 by 65 at (33.5, 3.5).
                p.Rounded(x - 2.5f, y - 2.5f, w + 5, h + 5, r + 2.5f, line);
            }

            void Fill(float x, float y, float w, float h, float r)
            {
                p.Rounded(x, y, w, h, r, skin);
            }

            // All outlines are drawn before any skin. The fills then hide the outlines where
            // fingers and palm overlap, leaving one line around the whole hand. Each shape must
            // appear in both lists with the same numbers.
            Part(36, 6, 18, 60, 9);
            Part(52, 44, 16, 30, 8);
            Part(64, 48, 15, 28, 7.5f);
            Part(75, 54, 14, 26, 7);
            Part(16, 56, 26, 16, 8);
            Part(30, 50, 58, 52, 16);
            Fill(30, 50, 58, 52, 16);
            Fill(16, 56, 26, 16, 8);
            Fill(36, 6, 18, 60, 9);
            Fill(52, 44, 16, 30, 8);
            Fill(64, 48, 15, 28, 7.5f);
            Fill(75, 54, 14, 26, 7);
            p.Rounded(39, 9, 12, 9, 4.5f, new Color(1, 0.95f, 0.92f));
            // The fills also wiped out the borders between the folded fingers, so two short
            // strokes put them back, each in the middle of an overlap: x 64 to 68 and 75 to 79.
            p.Line(66, 60, 66, 72, 1.5f, line.WithAlpha(0.6f));
            p.Line(77, 64, 77, 76, 1.5f, line.WithAlpha(0.6f));
            p.Rounded(40, 96, 38, 14, 3, new Color(0.2f, 0.4f, 0.8f));
            return p.Build(ArtLibrary.TutorialHandName);
        }

        /// <summary>The small pill behind a hand's value or bet.</summary>
        public static Sprite ValueBadge()
        {
            var p = new SpritePainter(64, 40);
            // The pill is 38 high with radius 19, so its ends are half circles. Margins of 20 at
            // the sides keep them round and leave 24 pixels to widen for longer values.
            p.Rounded(0, 2, 64, 38, 19, new Color(0, 0, 0, 0.3f));
            p.Rounded(0, 0, 64, 38, 19, new Color(0.08f, 0.08f, 0.1f, 0.88f));
            Shapes.InnerBorder(p, 0, 0, 64, 38, 19, 1.5f, new Color(1, 1, 1, 0.6f));
            return p.Build(ArtLibrary.ValueBadgeName, new Vector4(20, 19, 20, 19));
        }

        /// <summary>A light banner with notched ends; tint it for blackjack, win or bust.</summary>
        public static Sprite Ribbon()
        {
            var p = new SpritePainter(128, 48);
            var light = new Color(0.97f, 0.97f, 0.97f);
            var dark = new Color(0.72f, 0.72f, 0.74f);
            // The fifth point is pulled in to x 10, which cuts the notch. Both tails are drawn
            // first so that the band covers their inner ends.
            p.Polygon(new List<Vector2> { new(0, 12), new(24, 12), new(24, 44), new(0, 44), new(10, 28) }, dark);
            p.Polygon(new List<Vector2> { new(128, 12), new(104, 12), new(104, 44), new(128, 44), new(118, 28) }, dark);
            p.Rect(14, 4, 100, 34, light);
            // The band ends at y 38 but the tails go down to 44. These darker triangles fill the
            // corner between them and look like the cloth folding behind.
            p.Triangle(new Vector2(14, 38), new Vector2(24, 38), new Vector2(24, 44), Shapes.Shade(dark, 0.7f));
            p.Triangle(new Vector2(114, 38), new Vector2(104, 38), new Vector2(104, 44), Shapes.Shade(dark, 0.7f));
            p.Rect(14, 6, 100, 1.5f, new Color(1, 1, 1, 0.9f));
            p.Rect(14, 34, 100, 1.5f, new Color(0, 0, 0, 0.15f));
            // Side margins of 30 enclose the tails and folds, which reach 24 pixels in, so only
            // the plain band stretches with the text.
            return p.Build(ArtLibrary.RibbonName, new Vector4(30, 8, 30, 8));
        }

        public static Sprite SuitSymbol(CardSuit suit) => CardArt.SuitIcon(suit, ArtLibrary.SuitName(suit));

        private static void IconDisc(SpritePainter p)
        {
            // Positions are fixed for a 96 by 96 canvas. The shadow is the same circle 2 pixels
            // lower and shows only as a sliver at the bottom.
            p.Circle(48, 50, 44, new Color(0, 0, 0, 0.3f));
            p.Circle(48, 48, 44, new Color(0.1f, 0.12f, 0.14f, 0.85f));
            p.Ring(48, 48, 40, 43, new Color(1, 1, 1, 0.55f));
        }

        private static void PlusBadge(SpritePainter p)
        {
            // Also placed for a 96 by 96 canvas. The dark circle is 2 pixels larger than the green
            // one, which separates the badge from the figure beneath.
            p.Circle(72, 70, 15, new Color(0.1f, 0.12f, 0.14f));
            p.Circle(72, 70, 13, new Color(0.2f, 0.72f, 0.32f));
            p.Rect(65, 68.5f, 14, 3.5f, Color.White);
            p.Rect(70.25f, 63, 3.5f, 14, Color.White);
        }

        /// <summary>
        /// Draws a small card turned by angle, in radians, about its centre. The suit mark is given
        /// no angle and stays upright.
        /// </summary>
        private static void Card(SpritePainter p, Vector2 center, float angle, Color paper, Color edge, CardSuit suit)
        {
            var cos = System.MathF.Cos(angle);
            var sin = System.MathF.Sin(angle);

            // Takes half sizes and returns the corners in order round the edge, so the outline
            // does not cross itself.
            List<Vector2> Box(float hw, float hh)
            {
                var corners = new[] { new Vector2(-hw, -hh), new Vector2(hw, -hh), new Vector2(hw, hh), new Vector2(-hw, hh) };
                var pts = new List<Vector2>();
                foreach (var c in corners)
                {
                    // Rotates the corner about the origin, then moves it to the centre. For the
                    // right card of the split icon, angle 0.28 and centre (42, 34), the corner
                    // (-14, -20) lands at about (34.1, 10.9).
                    pts.Add(center + new Vector2((c.X * cos) - (c.Y * sin), (c.X * sin) + (c.Y * cos)));
                }

                return pts;
            }

            // The edge is a full card in the darker colour; the paper on top is 1.5 smaller on
            // each side, and what stays visible is the border.
            p.Polygon(Box(14, 20), edge);
            p.Polygon(Box(12.5f, 18.5f), paper);
            Shapes.Suit(p, suit, center.X, center.Y, 6.5f, CardArt.SuitColor(suit));
        }
    }
}
