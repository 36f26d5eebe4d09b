/*
 * Paints round 128 by 128 portrait sprites in layers, where later shapes cover earlier ones. Guest
 * takes its colours and features from a fixed table of looks, while Dealer and Default bring their
 * own. All three start with Badge, which creates the painter and draws the disc, and end by
 * building the sprite under a name from ArtLibrary. Clothes, shoulders and long hanging hair are
 * cut to the disc with Shapes.ClipConvex; the head lies inside it and is drawn unclipped.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    /// <summary>Round portrait badges: guests, the dealer and the empty-seat silhouette.</summary>
    internal static class AvatarArt
    {
        public const int Size = 128;

        /// <summary>
        /// Middle of the canvas, 64 both across and down. Many coordinates below are plain numbers
        /// on the 128 grid, so changing Size alone would not scale the portraits.
        /// </summary>
        private const float C = Size / 2f;
        /// <summary>
        /// Radius of the coloured disc inside the rim. Clip uses the same value, so clothes end
        /// where the rim begins.
        /// </summary>
        private const float BadgeRadius = 58;

        private enum Hair
        {
            Short,
            Long,
            Bun,
            Bald,
            Curly,
            SidePart,
        }

        private enum Extra
        {
            None,
            Glasses,
            Beard,
            Earrings,
        }

        /// <summary>
        /// Recipe for one portrait. Hair and Extra select branches in Head, and long hair also adds
        /// a layer in Portrait.
        /// </summary>
        private readonly record struct Look(Color Background, Color Skin, Color HairColor, Hair Hair, Color Shirt, Extra Extra);

        private static readonly Color Light = new(0.98f, 0.93f, 0.82f);
        private static readonly Color Medium = new(0.87f, 0.68f, 0.52f);
        private static readonly Color Tan = new(0.72f, 0.52f, 0.36f);
        private static readonly Color Deep = new(0.45f, 0.3f, 0.2f);
        private static readonly Color Pale = new(0.99f, 0.85f, 0.74f);

        /// <summary>
        /// Row order matters because the guest index selects the row. Adding a row also changes
        /// which look the indices past the old end wrap round to.
        /// </summary>
        private static readonly Look[] Looks =
        {
            new(new Color(0.25f, 0.55f, 0.85f), Pale, new Color(0.35f, 0.22f, 0.1f), Hair.Short, new Color(0.85f, 0.3f, 0.25f), Extra.None),
            new(new Color(0.9f, 0.55f, 0.25f), Medium, new Color(0.1f, 0.08f, 0.07f), Hair.Long, new Color(0.2f, 0.55f, 0.45f), Extra.Earrings),
            new(new Color(0.45f, 0.75f, 0.4f), Deep, new Color(0.08f, 0.06f, 0.05f), Hair.Curly, new Color(0.95f, 0.8f, 0.3f), Extra.None),
            new(new Color(0.65f, 0.4f, 0.8f), Light, new Color(0.95f, 0.8f, 0.4f), Hair.Bun, new Color(0.25f, 0.3f, 0.6f), Extra.Glasses),
            new(new Color(0.85f, 0.3f, 0.4f), Tan, new Color(0.2f, 0.14f, 0.1f), Hair.Bald, new Color(0.3f, 0.3f, 0.35f), Extra.Beard),
            new(new Color(0.2f, 0.65f, 0.7f), Pale, new Color(0.75f, 0.3f, 0.12f), Hair.SidePart, new Color(0.55f, 0.25f, 0.6f), Extra.None),
            new(new Color(0.95f, 0.75f, 0.3f), Deep, new Color(0.1f, 0.07f, 0.06f), Hair.Bun, new Color(0.8f, 0.2f, 0.35f), Extra.Earrings),
            new(new Color(0.35f, 0.4f, 0.75f), Medium, new Color(0.55f, 0.55f, 0.58f), Hair.Short, new Color(0.2f, 0.45f, 0.25f), Extra.Glasses),
            new(new Color(0.55f, 0.8f, 0.85f), Light, new Color(0.45f, 0.25f, 0.12f), Hair.Long, new Color(0.9f, 0.45f, 0.2f), Extra.None),
            new(new Color(0.75f, 0.5f, 0.3f), Tan, new Color(0.12f, 0.1f, 0.1f), Hair.SidePart, new Color(0.15f, 0.3f, 0.55f), Extra.Beard),
            new(new Color(0.9f, 0.45f, 0.6f), Pale, new Color(0.9f, 0.65f, 0.25f), Hair.Curly, new Color(0.3f, 0.6f, 0.85f), Extra.None),
            new(new Color(0.3f, 0.6f, 0.35f), Deep, new Color(0.15f, 0.1f, 0.08f), Hair.Short, new Color(0.95f, 0.95f, 0.95f), Extra.Glasses),
        };

        /// <summary>
        /// Number of distinct looks, not an upper limit for Guest, which wraps larger indices.
        /// </summary>
        public static int Count => Looks.Length;

        public static Sprite Guest(int index)
        {
            // With 12 rows, index 14 shows row 2. The index must not be negative: the remainder
            // keeps the sign, so -1 would stay -1 and fall outside the array.
            var look = Looks[index % Looks.Length];
            var p = Badge(look.Background, new Color(0.98f, 0.9f, 0.62f));
            Portrait(p, look);
            // The name is made from the index as passed in, not from the wrapped row.
            return p.Build(ArtLibrary.AvatarName(index));
        }

        public static Sprite Dealer()
        {
            var p = Badge(new Color(0.42f, 0.08f, 0.12f), new Color(0.9f, 0.72f, 0.3f));
            // Background can stay at its default because Badge has already been given the colour,
            // and neither Bust nor Head reads that field.
            var look = new Look(default, Medium, new Color(0.12f, 0.09f, 0.07f), Hair.SidePart, Color.White, Extra.None);
            Bust(p, look.Shirt);

            // Black waistcoat over the white shirt, and a red bow tie.
            var vestLeft = new List<Vector2> { new(20, 128), new(30, 104), new(52, 96), new(62, 126) };
            // Mirror image of the left half about x = 64 (20 becomes 108), so its points run the
            // other way round. ClipConvex accepts that, as it takes the direction from the clip
            // outline.
            var vestRight = new List<Vector2> { new(108, 128), new(98, 104), new(76, 96), new(66, 126) };
            p.Polygon(Shapes.ClipConvex(vestLeft, Clip()), new Color(0.1f, 0.1f, 0.12f));
            p.Polygon(Shapes.ClipConvex(vestRight, Clip()), new Color(0.1f, 0.1f, 0.12f));
            // Goes between waistcoat and bow tie. Head paints the neck down to y 96 and its
            // opening to y 104, which would cover a knot drawn earlier at y 96.
            Head(p, look);
            p.Triangle(new Vector2(64, 96), new Vector2(52, 90), new Vector2(52, 102), new Color(0.8f, 0.1f, 0.12f));
            p.Triangle(new Vector2(64, 96), new Vector2(76, 90), new Vector2(76, 102), new Color(0.8f, 0.1f, 0.12f));
            p.Circle(64, 96, 3, new Color(0.62f, 0.06f, 0.08f));
            return p.Build(ArtLibrary.DealerAvatarName);
        }

        /// <summary>The silhouette an empty or unknown seat shows.</summary>
        public static Sprite Default()
        {
            var p = Badge(new Color(0.62f, 0.66f, 0.7f), new Color(0.88f, 0.9f, 0.92f));
            var figure = new Color(0.88f, 0.9f, 0.92f);
            // The ellipse is centred at y 134, below the canvas, so just its top shows as
            // shoulders, starting at y 94.
            p.Polygon(Shapes.ClipConvex(Shapes.EllipsePoints(C, 134, 44, 40, 32), Clip()), figure);
            p.Ellipse(C, 56, 21, 24, figure);
            return p.Build(ArtLibrary.DefaultAvatarName);
        }

        private static SpritePainter Badge(Color background, Color rim)
        {
            // Discs are stacked from large to small, each leaving a band of the one beneath. The
            // plain rim shows between radii 61.5 and 59, and a darker line between 59 and 58.
            var p = new SpritePainter(Size, Size);
            p.Circle(C + 1, C + 2, 63, new Color(0, 0, 0, 0.3f));
            p.Circle(C, C, 63, Shapes.Shade(rim, 0.75f));
            p.Circle(C, C, 61.5f, rim);
            p.Circle(C, C, BadgeRadius + 1, Shapes.Shade(background, 0.6f));
            p.Circle(C, C, BadgeRadius, background);
            // The glow ends in the background colour at alpha 0, so it fades out without a visible
            // edge.
            p.RadialGradient(C, C - 18, 48, Shapes.Tint(background, 0.35f).WithAlpha(0.9f), background.WithAlpha(0));
            return p;
        }

        private static List<Vector2> Clip() => Shapes.CirclePoints(C, C, BadgeRadius, 40);

        private static void Portrait(SpritePainter p, Look look)
        {
            // Must come before Bust and Head, so that shoulders and face cover the hair hanging
            // behind them.
            if (look.Hair == Hair.Long)
            {
                // Hair falling behind the shoulders.
                var back = new List<Vector2> { new(34, 50), new(94, 50), new(100, 108), new(28, 108) };
                p.Polygon(Shapes.ClipConvex(back, Clip()), Shapes.Shade(look.HairColor, 0.85f));
                p.Ellipse(C, 52, 32, 30, Shapes.Shade(look.HairColor, 0.85f));
            }

            Bust(p, look.Shirt);
            Head(p, look);
        }

        private static void Bust(SpritePainter p, Color shirt)
        {
            p.Polygon(Shapes.ClipConvex(Shapes.EllipsePoints(C, 136, 48, 42, 36), Clip()), shirt);
            // Angles run clockwise from the right, so 200 to 250 degrees is the upper left of the
            // same ellipse. Closed by its chord, the arc gives a lighter strip on that shoulder.
            p.Polygon(Shapes.ClipConvex(Shapes.EllipsePoints(C, 136, 48, 42, 36, 200, 250), Clip()), Shapes.Tint(shirt, 0.15f));
        }

        /// <summary>
        /// Works from back to front: neck, curls or bun, ears, face, hair cap, beard, features,
        /// then glasses or earrings. Moving a step changes what hides what.
        /// </summary>
        private static void Head(SpritePainter p, Look look)
        {
            var skin = look.Skin;
            var shade = Shapes.Shade(skin, 0.85f);

            // Neck with the shirt's opening.
            p.Rect(C - 8, 76, 16, 20, shade);
            p.Triangle(new Vector2(C - 10, 94), new Vector2(C + 10, 94), new Vector2(C, 104), shade);

            if (look.Hair == Hair.Curly)
            {
                // Nine curls, 20 degrees apart from 190 to 350, follow the upper half of the head.
                // The face ellipse drawn later hides their inner parts.
                for (var i = 0; i < 9; i++)
                {
                    var a = (190 + (i * 20f)) * System.MathF.PI / 180f;
                    p.Circle(C + (System.MathF.Cos(a) * 25), 54 + (System.MathF.Sin(a) * 26), 11, look.HairColor);
                }
            }

            if (look.Hair == Hair.Bun)
            {
                // The bun spans y 13 to 35. The hair cap starts at y 27 and covers its lower end,
                // so the two join.
                p.Circle(C, 24, 11, look.HairColor);
            }

            // Ears come before the face, which reaches 22 from the middle and hides their inner
            // part; 6 units stick out on each side.
            p.Circle(C - 23, 58, 5, shade);
            p.Circle(C + 23, 58, 5, shade);
            p.Ellipse(C, 56, 22, 26, skin);

            switch (look.Hair)
            {
                case Hair.Short:
                case Hair.Long:
                case Hair.Bun:
                case Hair.Curly:
                    HairCap(p, look.HairColor, 0);
                    break;
                case Hair.SidePart:
                    HairCap(p, look.HairColor, 1);
                    break;
                default:
                    // Close-cropped sides only.
                    p.Ring(C, 56, 21, 23, Shapes.Shade(look.HairColor, 1.2f).WithAlpha(0.7f), 240, 300);
                    p.Ring(C, 56, 21, 23, Shapes.Shade(look.HairColor, 1.2f).WithAlpha(0.7f), 60, 120);
                    break;
            }

            if (look.Extra == Extra.Beard)
            {
                // Lower half of an ellipse, from y 60 down to y 84. It is painted before nose and
                // mouth so they stay visible, and the skin patch on the next line clears the area
                // around the mouth.
                p.Polygon(Shapes.Fan(new Vector2(C, 72), Shapes.EllipsePoints(C, 60, 21, 24, 18, 0, 180)), look.HairColor);
                p.Ellipse(C, 68, 8, 3.5f, skin);
            }

            // Face.
            var ink = new Color(0.15f, 0.1f, 0.08f);
            p.Circle(C - 8.5f, 56, 2.6f, ink);
            p.Circle(C + 8.5f, 56, 2.6f, ink);
            // Both glints are shifted the same way from their pupils, 0.7 right and 0.8 up, so the
            // light seems to come from one side.
            p.Circle(C - 7.8f, 55.2f, 0.9f, Color.White);
            p.Circle(C + 9.2f, 55.2f, 0.9f, Color.White);
            p.Line(C - 12, 50, C - 5, 49, 1.8f, Shapes.Shade(look.HairColor, 0.9f));
            p.Line(C + 5, 49, C + 12, 50, 1.8f, Shapes.Shade(look.HairColor, 0.9f));
            p.Ellipse(C, 63, 2.2f, 2.6f, shade);
            p.Ring(C, 64, 7, 8.6f, new Color(0.55f, 0.18f, 0.16f), 125, 235);
            p.Circle(C - 13, 66, 4, new Color(0.95f, 0.35f, 0.35f, 0.15f));
            p.Circle(C + 13, 66, 4, new Color(0.95f, 0.35f, 0.35f, 0.15f));

            if (look.Extra == Extra.Glasses)
            {
                var frame = new Color(0.12f, 0.12f, 0.14f);
                p.Ring(C - 8.5f, 56, 5.5f, 7f, frame);
                p.Ring(C + 8.5f, 56, 5.5f, 7f, frame);
                // The frames reach to 1.5 from the middle and their bands are 1.5 wide, so a
                // bridge ending at 2 on each side touches both.
                p.Line(C - 2, 55, C + 2, 55, 1.4f, frame);
            }
            else if (look.Extra == Extra.Earrings)
            {
                // Ears end at y 63 and these dots start at y 63.8, so they hang just below the
                // lobes.
                p.Circle(C - 23, 66, 2.2f, new Color(0.98f, 0.85f, 0.3f));
                p.Circle(C + 23, 66, 2.2f, new Color(0.98f, 0.85f, 0.3f));
            }
        }

        private static void HairCap(SpritePainter p, Color hair, int style)
        {
            // Upper half of a slightly larger ellipse, closed by a fringe across the forehead.
            var cap = Shapes.EllipsePoints(C, 52, 24, 25, 22, 180, 360);
            // Style 1 gives a lopsided fringe, with its highest point left of the middle at y 40.
            // Any other value gives the symmetrical one.
            if (style == 1)
            {
                cap.Add(new Vector2(C + 24, 50));
                cap.Add(new Vector2(C + 10, 42));
                cap.Add(new Vector2(C - 6, 40));
                cap.Add(new Vector2(C - 22, 48));
            }
            else
            {
                cap.Add(new Vector2(C + 22, 47));
                cap.Add(new Vector2(C + 8, 42));
                cap.Add(new Vector2(C - 8, 42));
                cap.Add(new Vector2(C - 22, 47));
            }

            p.Polygon(Shapes.Fan(new Vector2(C, 36), cap), hair);
            p.Ellipse(C - 8, 33, 8, 3, Shapes.Tint(hair, 0.25f).WithAlpha(0.5f));
        }
    }
}
