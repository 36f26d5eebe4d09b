/*
 * Paints the 52 card faces, the shared back and single suit symbols as sprites. Face splits a card
 * id into suit and value, lays down the blank card and corner indices, then hands the middle to
 * Ace, Court or Pips. Back reuses the same blank and covers it with a lattice panel and a
 * medallion. Suit symbols, bold text and clipped lines come from Shapes, and sprite names from
 * ArtLibrary, except for SuitIcon, whose caller supplies the name. Layers are painted in call
 * order, so the blank has to come first.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    /// <summary>Card faces and the card back.</summary>
    internal static class CardArt
    {
        /// <summary>
        /// The sprite is larger than the card body of 115 by 168, leaving room on the right and at
        /// the bottom for the shadow drawn by Blank.
        /// </summary>
        public const int Width = 120;
        public const int Height = 173;

        /// <summary>The suit of each suit design, in design order: card id = design × 13 + face − 1.</summary>
        public static readonly CardSuit[] DesignSuits = { CardSuit.Heart, CardSuit.Spade, CardSuit.Diamond, CardSuit.Club };

        /// <summary>
        /// Ink for hearts and diamonds, a little darker than pure red; the other two suits use the
        /// near-black below.
        /// </summary>
        public static readonly Color Red = new(0.78f, 0.07f, 0.12f);
        public static readonly Color Black = new(0.09f, 0.09f, 0.12f);

        /// <summary>
        /// The body starts one unit in from the corner. Its centre is at (58.5, 85), the point
        /// around which indices, pips and medallion are arranged.
        /// </summary>
        private const float BodyX = 1;
        private const float BodyY = 1;
        private const float BodyW = 115;
        private const float BodyH = 168;
        private const float Radius = 9;
        private static readonly Color Paper = new(0.995f, 0.99f, 0.97f);
        private static readonly Color Gold = new(0.82f, 0.64f, 0.2f);

        public static bool IsRed(CardSuit suit) => suit == CardSuit.Heart || suit == CardSuit.Diamond;

        public static Color SuitColor(CardSuit suit) => IsRed(suit) ? Red : Black;

        /// <summary>
        /// Expects an id from 0 to 51; 52 would already index past the four designs.
        /// </summary>
        public static Sprite Face(int id)
        {
            // For id 22, 22 / 13 gives design 1, spades, and 22 % 13 + 1 gives value 10, so the
            // card is the ten of spades.
            var suit = DesignSuits[id / 13];
            var face = (FaceValue)((id % 13) + 1);
            var ink = SuitColor(suit);
            var p = new SpritePainter(Width, Height);
            Blank(p, Paper);
            Index(p, suit, face, ink);
            // The ace is tested first, and the next test relies on Jack, Queen and King having
            // higher enum values than the number cards. What remains for Pips is 2 to 10.
            if (face == FaceValue.Ace)
            {
                Ace(p, suit, ink);
            }
            else if (face >= FaceValue.Jack)
            {
                Court(p, suit, face, ink);
            }
            else
            {
                Pips(p, suit, (int)face, ink);
            }

            return p.Build(ArtLibrary.CardName(id));
        }

        public static Sprite Back()
        {
            var p = new SpritePainter(Width, Height);
            Blank(p, Paper);
            var deep = new Color(0.55f, 0.06f, 0.11f);
            var lattice = new Color(0.78f, 0.2f, 0.26f);
            // The panel lies 7 units inside the body on each side: x 8 to 109 and y 8 to 162.
            var box = new RectF(BodyX + 7, BodyY + 7, BodyW - 14, BodyH - 14);
            p.Rounded(box.X, box.Y, box.Width, box.Height, 3, deep);

            // Diamond lattice: two families of diagonals, clipped to the inner panel.
            var inner = new RectF(box.X + 2, box.Y + 2, box.Width - 4, box.Height - 4);
            const float step = 11f;
            // One range serves both directions. Lines leaning right need starts from -154 up to
            // the panel's width, lines leaning left from 0 up to width plus height. Starts of no
            // use to one direction are dropped by ClippedLine.
            for (var k = -box.Height; k < box.Width + box.Height; k += step)
            {
                var x0 = box.X + k;
                Shapes.ClippedLine(p, new Vector2(x0, box.Y), new Vector2(x0 + box.Height, box.Bottom), inner, 1.3f, lattice);
                Shapes.ClippedLine(p, new Vector2(x0, box.Y), new Vector2(x0 - box.Height, box.Bottom), inner, 1.3f, lattice);
            }

            // Small diamonds in the lattice's cells make the weave read as a pattern, not as stripes.
            for (var row = 0; ; row++)
            {
                var y = box.Y + (step / 2) + (row * step / 2);
                if (y > box.Bottom - 3)
                {
                    break;
                }

                var offset = (row % 2 == 0) ? step / 2 : 0;
                // Even rows are shifted by half a step. The remainder term shares out the width
                // that whole steps leave over: 101 % 11 is 2, so the columns move right by 1.
                for (var x = box.X + offset + ((box.Width % step) / 2); x < box.Right - 2; x += step)
                {
                    // Odd rows begin at x 9, left of the inner panel's edge at 10. Skipping that
                    // one still adds a step, so the row goes on at x 20.
                    if (x < box.X + 2)
                    {
                        continue;
                    }

                    Shapes.Diamond(p, x, y, 1.6f, new Color(0.95f, 0.72f, 0.72f, 0.55f));
                }
            }

            // Painted after the lattice on purpose. The border covers the outer 2.5 units of the
            // panel while the lattice is cut at 2, so the cut line ends are hidden under it.
            Shapes.InnerBorder(p, box.X, box.Y, box.Width, box.Height, 3, 2.5f, deep);
            Shapes.InnerBorder(p, box.X + 2.5f, box.Y + 2.5f, box.Width - 5, box.Height - 5, 2, 1.2f, new Color(1, 0.9f, 0.85f, 0.8f));

            // Medallion in the middle.
            var cx = BodyX + (BodyW / 2);
            var cy = BodyY + (BodyH / 2);
            // A solid disc goes down first, otherwise the lattice would show through between the
            // gold rings and behind the spade.
            p.Circle(cx, cy, 21, deep);
            p.Ring(cx, cy, 18, 21, Gold);
            p.Ring(cx, cy, 14, 15, new Color(1, 0.9f, 0.85f, 0.8f));
            Shapes.Spade(p, cx, cy - 1, 8, Gold);
            return p.Build(ArtLibrary.CardBackName);
        }

        /// <summary>A small suit symbol on its own, for hand icons and labels.</summary>
        public static Sprite SuitIcon(CardSuit suit, string name)
        {
            // The symbol is centred on its own 64 by 64 canvas with no card behind it.
            var p = new SpritePainter(64, 64);
            Shapes.Suit(p, suit, 32, 32, 26, SuitColor(suit));
            return p.Build(name);
        }

        private static void Blank(SpritePainter p, Color paper)
        {
            // Soft shadow inside the sprite bounds: two faint layers offset down and right.
            p.Rounded(BodyX + 2, BodyY + 3, BodyW + 1, BodyH + 1, Radius + 1, new Color(0, 0, 0, 0.12f));
            p.Rounded(BodyX + 1, BodyY + 2, BodyW + 1, BodyH, Radius, new Color(0, 0, 0, 0.16f));
            p.Rounded(BodyX, BodyY, BodyW, BodyH, Radius, paper);
            // The grey edge separates the pale paper from a light background.
            Shapes.InnerBorder(p, BodyX, BodyY, BodyW, BodyH, Radius, 1.1f, new Color(0.55f, 0.55f, 0.58f));
        }

        private static void Index(SpritePainter p, CardSuit suit, FaceValue face, Color ink)
        {
            // Large indices: seats fan their cards, so often only this corner shows, and small.
            const float x = BodyX + 14;
            // Mirrors the left index about the card's centre: x 15 becomes 102, and y 19 becomes
            // 151. Only the positions are mirrored; letters and symbols stay upright.
            const float right = BodyX + BodyW - 14;
            Rank(p, Label(face), x, BodyY + 18, ink);
            Shapes.Suit(p, suit, x, BodyY + 43, 8.5f, ink);
            Shapes.Suit(p, suit, right, BodyY + BodyH - 43, 8.5f, ink);
            Rank(p, Label(face), right, BodyY + BodyH - 18, ink);
        }

        private static void Rank(SpritePainter p, string label, float x, float y, Color ink)
        {
            // Ten is the one label with two characters, so it alone takes the path below.
            if (label.Length == 1)
            {
                Shapes.BoldText(p, label, x, y, 26, ink);
                return;
            }

            // "10" drawn as two tighter glyphs so it fits the corner like the single characters.
            Shapes.BoldText(p, label.Substring(0, 1), x - 6.5f, y, 22, ink);
            Shapes.BoldText(p, label.Substring(1), x + 5.5f, y, 22, ink);
        }

        private static string Label(FaceValue face) => face switch
        {
            FaceValue.Ace => "A",
            FaceValue.Jack => "J",
            FaceValue.Queen => "Q",
            FaceValue.King => "K",
            _ => ((int)face).ToString(CultureInfo.InvariantCulture),
        };

        private static void Ace(SpritePainter p, CardSuit suit, Color ink)
        {
            var cx = BodyX + (BodyW / 2);
            var cy = BodyY + (BodyH / 2);
            if (suit == CardSuit.Spade)
            {
                // The ace of spades traditionally carries an ornament.
                p.Ring(cx, cy + 2, 33, 34.5f, Shapes.Shade(Gold, 0.9f));
                p.Ring(cx, cy + 2, 30, 30.8f, Shapes.Shade(Gold, 0.9f));
            }

            // The spade is drawn a little smaller so that it fits inside the inner ring of radius
            // 30.
            Shapes.Suit(p, suit, cx, cy, suit == CardSuit.Spade ? 24 : 26, ink);
        }

        /// <summary>
        /// Turns the relative positions from Layout into card coordinates. The columns lie 20.5
        /// either side of the middle at 58.5, and the heights run from y 33 to y 137, centred on y
        /// 85.
        /// </summary>
        private static void Pips(SpritePainter p, CardSuit suit, int count, Color ink)
        {
            const float left = 38f;
            const float mid = BodyX + (BodyW / 2);
            const float right = 79f;
            foreach (var (col, t) in Layout(count))
            {
                var x = col switch { 0 => left, 1 => mid, _ => right };
                var y = 33f + (t * 104f);
                // Pips below the middle point down. The limit is slightly above 0.5 so that a pip
                // on the centre line, as on the 3, 5 or 9, stays upright.
                Shapes.Suit(p, suit, x, y, 10.5f, ink, inverted: t > 0.51f);
            }
        }

        /// <summary>Pip positions as on printed cards: column (0 left, 1 middle, 2 right) and height from 0 (top) to 1 (bottom).</summary>
        private static IEnumerable<(int Col, float T)> Layout(int count)
        {
            const float third = 1f / 3f;
            switch (count)
            {
                case 2:
                    return new[] { (1, 0f), (1, 1f) };
                case 3:
                    return new[] { (1, 0f), (1, 0.5f), (1, 1f) };
                case 4:
                    return new[] { (0, 0f), (2, 0f), (0, 1f), (2, 1f) };
                case 5:
                    return new[] { (0, 0f), (2, 0f), (1, 0.5f), (0, 1f), (2, 1f) };
                case 6:
                    return new[] { (0, 0f), (2, 0f), (0, 0.5f), (2, 0.5f), (0, 1f), (2, 1f) };
                case 7:
                    // The seven has a single extra pip in the upper half, so unlike the other
                    // layouts it is not symmetrical from top to bottom.
                    return new[] { (0, 0f), (2, 0f), (1, 0.25f), (0, 0.5f), (2, 0.5f), (0, 1f), (2, 1f) };
                case 8:
                    return new[] { (0, 0f), (2, 0f), (1, 0.25f), (0, 0.5f), (2, 0.5f), (1, 0.75f), (0, 1f), (2, 1f) };
                case 9:
                    return new[] { (0, 0f), (2, 0f), (0, third), (2, third), (1, 0.5f), (0, 2 * third), (2, 2 * third), (0, 1f), (2, 1f) };
                // Reached for ten, as Face sends just 2 to 10 here. The two middle pips sit
                // halfway between the outer rows: one sixth from the top, y 50.3, and one sixth
                // from the bottom.
                default:
                    return new[] { (0, 0f), (2, 0f), (1, third / 2), (0, third), (2, third), (0, 2 * third), (2, 2 * third), (1, 1 - (third / 2)), (0, 1f), (2, 1f) };
            }
        }

        /// <summary>
        /// Draws a framed panel with headgear, a large letter and a suit symbol in place of a
        /// figure.
        /// </summary>
        private static void Court(SpritePainter p, CardSuit suit, FaceValue face, Color ink)
        {
            const float x0 = 28f;
            const float y0 = 27f;
            const float w = 61f;
            const float h = 118f;
            var cx = x0 + (w / 2);
            // Nine tenths of the way from ink to white, so red suits get a pinkish panel and black
            // suits a greyish one.
            var pale = Color.Lerp(ink, Color.White, 0.9f);
            p.Rect(x0, y0, w, h, pale);
            // A warm glow over the upper half that fades to alpha 0, leaving no line at
            // mid-height.
            p.Gradient(x0, y0, w, h / 2, new Color(1, 0.93f, 0.7f, 0.55f), new Color(1, 0.93f, 0.7f, 0));
            p.RoundedLines(x0, y0, w, h, 2, 2f, Gold);
            p.RoundedLines(x0 + 3.5f, y0 + 3.5f, w - 7, h - 7, 1, 1f, ink);

            var crownY = y0 + 26;
            switch (face)
            {
                case FaceValue.King:
                    KingCrown(p, cx, crownY, ink);
                    break;
                case FaceValue.Queen:
                    QueenCrown(p, cx, crownY, ink);
                    break;
                // The jack is the fallback here and in the letter choice below; keep the two in
                // step, or headgear and letter would disagree.
                default:
                    JackCap(p, cx, crownY, ink);
                    break;
            }

            var letter = face == FaceValue.King ? "K" : face == FaceValue.Queen ? "Q" : "J";
            Shapes.BoldText(p, letter, cx, y0 + 70, 44, ink);
            Shapes.Suit(p, suit, cx, y0 + h - 18, 8, ink);
        }

        private static void KingCrown(SpritePainter p, float cx, float y, Color ink)
        {
            var gold = Gold;
            var dark = Shapes.Shade(Gold, 0.7f);
            // The outline goes from the lower left over three peaks to the lower right. The balls
            // below sit one unit above the tips: the middle peak at y - 12 gets its ball at y -
            // 13.
            var pts = new List<Vector2>
            {
                new(cx - 17, y + 9), new(cx - 19, y - 8), new(cx - 9, y + 1), new(cx, y - 12),
                new(cx + 9, y + 1), new(cx + 19, y - 8), new(cx + 17, y + 9),
            };
            p.Polygon(Shapes.Fan(new Vector2(cx, y + 4), pts), gold);
            // The band is painted over the crown's base, from y + 7 to y + 12, and the three
            // stones lie on its centre line at y + 9.5.
            p.Rect(cx - 17, y + 7, 34, 5, dark);
            p.Circle(cx - 19, y - 9, 2.4f, gold);
            p.Circle(cx, y - 13, 2.8f, gold);
            p.Circle(cx + 19, y - 9, 2.4f, gold);
            p.Circle(cx, y + 9.5f, 1.8f, ink);
            p.Circle(cx - 10, y + 9.5f, 1.4f, ink);
            p.Circle(cx + 10, y + 9.5f, 1.4f, ink);
        }

        private static void QueenCrown(SpritePainter p, float cx, float y, Color ink)
        {
            var gold = Gold;
            var pts = new List<Vector2>
            {
                new(cx - 16, y + 9), new(cx - 16, y - 2), new(cx - 8, y + 3), new(cx - 4, y - 7),
                new(cx, y), new(cx + 4, y - 7), new(cx + 8, y + 3), new(cx + 16, y - 2), new(cx + 16, y + 9),
            };
            p.Polygon(Shapes.Fan(new Vector2(cx, y + 5), pts), gold);
            p.Rect(cx - 16, y + 7, 32, 4, Shapes.Shade(gold, 0.7f));
            // One pearl for each tip. The outer tips are lower, at y - 2, and the inner ones are
            // at y - 7, hence the two heights.
            foreach (var dx in new[] { -16f, -4f, 4f, 16f })
            {
                p.Circle(cx + dx, dx is -16f or 16f ? y - 3 : y - 8, 2.2f, new Color(0.98f, 0.97f, 0.93f));
            }

            p.Circle(cx, y + 2, 2.2f, ink);
        }

        private static void JackCap(SpritePainter p, float cx, float y, Color ink)
        {
            var gold = Gold;
            // A round cap with a brim and a feather.
            var cap = Shapes.EllipsePoints(cx, y + 6, 15, 13, 20, 180, 360);
            p.Polygon(Shapes.Fan(new Vector2(cx, y + 2), cap), ink);
            p.Rounded(cx - 18, y + 5, 36, 5, 2.5f, gold);
            // Added after cap and brim so that the feather lies on top of them and sticks out to
            // the right.
            var feather = new List<Vector2>
            {
                new(cx + 6, y - 4), new(cx + 12, y - 14), new(cx + 21, y - 16), new(cx + 16, y - 9), new(cx + 10, y - 3),
            };
            p.Polygon(Shapes.Fan(new Vector2(cx + 12, y - 8), feather), gold);
            p.Circle(cx, y + 7.5f, 1.8f, ink);
        }
    }
}
