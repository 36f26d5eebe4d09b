using System.Collections.Generic;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    /// <summary>The table: felt with its printed markings and padded rail, the bet spot and the card shoe.</summary>
    internal static class TableArt
    {
        public const int FeltWidth = 1280;
        public const int FeltHeight = 720;

        /// <summary>Inset of the felt from the screen edge; the rail fills it.</summary>
        public const float RailInset = 40;

        public static readonly Color Print = new(0.98f, 0.86f, 0.5f, 0.85f);

        public static Sprite Felt()
        {
            PaintedLanguage = Game.localisationLanguage;
            const float w = FeltWidth;
            const float h = FeltHeight;
            var p = new SpritePainter(FeltWidth, FeltHeight);

            // Wood under everything; the rail and felt cover most of it.
            p.Gradient(0, 0, w, h, new Color(0.36f, 0.2f, 0.09f), new Color(0.22f, 0.11f, 0.05f));
            for (var i = 0; i < 9; i++)
            {
                var y = 2 + (i * 1.6f);
                p.Line(0, y, w, y, 0.6f, new Color(0, 0, 0, 0.08f + (0.03f * (i % 3))));
                p.Line(0, h - y, w, h - y, 0.6f, new Color(0, 0, 0, 0.08f + (0.03f * (i % 3))));
            }

            var felt = new RectF(RailInset, RailInset, w - (2 * RailInset), h - (2 * RailInset));
            const float feltRadius = 56;
            p.Rounded(felt.X, felt.Y, felt.Width, felt.Height, feltRadius, new Color(0.03f, 0.27f, 0.15f));

            // Lamp over the middle of the table, fading to the darker edges.
            p.RadialGradient(640, 370, 620, new Color(0.05f, 0.38f, 0.21f, 0.9f), new Color(0.05f, 0.38f, 0.21f, 0));
            p.RadialGradient(640, 360, 440, new Color(0.09f, 0.48f, 0.27f, 0.85f), new Color(0.09f, 0.48f, 0.27f, 0));
            p.RadialGradient(640, 340, 260, new Color(0.14f, 0.56f, 0.33f, 0.6f), new Color(0.14f, 0.56f, 0.33f, 0));

            Weave(p, felt);
            Markings(p);

            // Padded leather rail drawn over the felt's edge (outlines grow outwards), then trims.
            var railThick = RailInset - 14;
            p.RoundedLines(felt.X, felt.Y, felt.Width, felt.Height, feltRadius, railThick, new Color(0.16f, 0.08f, 0.05f));
            p.RoundedLines(felt.X - (railThick * 0.62f), felt.Y - (railThick * 0.62f), felt.Width + (railThick * 1.24f), felt.Height + (railThick * 1.24f), feltRadius + (railThick * 0.62f), 3, new Color(1, 0.85f, 0.7f, 0.1f));
            p.RoundedLines(felt.X - (railThick * 0.3f), felt.Y - (railThick * 0.3f), felt.Width + (railThick * 0.6f), felt.Height + (railThick * 0.6f), feltRadius + (railThick * 0.3f), 1.5f, new Color(0, 0, 0, 0.3f));
            p.RoundedLines(felt.X - railThick, felt.Y - railThick, felt.Width + (2 * railThick), felt.Height + (2 * railThick), feltRadius + railThick, 1.5f, new Color(0.05f, 0.02f, 0.01f, 0.8f));
            Shapes.InnerBorder(p, felt.X, felt.Y, felt.Width, felt.Height, feltRadius, 2.5f, new Color(0.85f, 0.66f, 0.3f, 0.9f));
            Shapes.InnerBorder(p, felt.X + 2.5f, felt.Y + 2.5f, felt.Width - 5, felt.Height - 5, feltRadius - 2.5f, 5, new Color(0, 0, 0, 0.18f));
            return p.Build(ArtLibrary.FeltName);
        }

        public static Sprite SeatSpot()
        {
            var p = new SpritePainter(128, 128);
            p.Circle(64, 64, 60, new Color(0, 0, 0, 0.12f));
            p.Ring(64, 64, 55, 60, new Color(0.98f, 0.88f, 0.6f, 0.75f));
            for (var i = 0; i < 30; i++)
            {
                p.Ring(64, 64, 47, 49, new Color(0.98f, 0.88f, 0.6f, 0.45f), i * 12f, (i * 12f) + 6);
            }

            return p.Build(ArtLibrary.SeatSpotName);
        }

        /// <summary>The card shoe, seen from above: a dark box with the deck's back showing through its slot.</summary>
        public static Sprite DeckHolder()
        {
            var p = new SpritePainter(140, 160);
            p.Rounded(6, 10, 130, 148, 14, new Color(0, 0, 0, 0.35f));
            p.Rounded(2, 4, 130, 148, 14, new Color(0.1f, 0.1f, 0.12f));
            p.Gradient(8, 10, 118, 40, new Color(1, 1, 1, 0.1f), new Color(1, 1, 1, 0));
            Shapes.InnerBorder(p, 2, 4, 130, 148, 14, 2, new Color(0.75f, 0.6f, 0.3f));

            // The deck inside, card backs stacked.
            p.Rounded(18, 22, 98, 104, 6, new Color(0.95f, 0.94f, 0.9f));
            for (var i = 0; i < 5; i++)
            {
                p.Line(20, 120 - (i * 3), 114, 120 - (i * 3), 0.7f, new Color(0.6f, 0.6f, 0.62f));
            }

            p.Rounded(22, 26, 90, 88, 4, new Color(0.55f, 0.06f, 0.11f));
            var inner = new RectF(24, 28, 86, 84);
            for (float k = -84; k < 86 + 84; k += 11)
            {
                Shapes.ClippedLine(p, new Vector2(24 + k, 28), new Vector2(24 + k + 84, 112), inner, 1.2f, new Color(0.78f, 0.2f, 0.26f));
                Shapes.ClippedLine(p, new Vector2(24 + k, 28), new Vector2(24 + k - 84, 112), inner, 1.2f, new Color(0.78f, 0.2f, 0.26f));
            }

            // Smoked front lip where the dealer slides the card out.
            p.Rounded(10, 116, 114, 32, 10, new Color(0.2f, 0.2f, 0.24f, 0.92f));
            p.Rounded(40, 128, 54, 10, 5, new Color(0, 0, 0, 0.6f));
            p.Gradient(14, 118, 106, 10, new Color(1, 1, 1, 0.18f), new Color(1, 1, 1, 0));
            return p.Build(ArtLibrary.DeckHolderName);
        }

        private static void Weave(SpritePainter p, RectF felt)
        {
            // A faint cloth weave; a fixed sequence keeps the texture the same on every run.
            var seed = 12345u;
            for (var i = 0; i < 260; i++)
            {
                seed = (seed * 1664525u) + 1013904223u;
                var x = felt.X + 30 + ((seed >> 8) % (uint)(felt.Width - 60));
                seed = (seed * 1664525u) + 1013904223u;
                var y = felt.Y + 30 + ((seed >> 8) % (uint)(felt.Height - 60));
                var light = (seed & 1) == 0;
                p.Circle(x, y, 1.2f, light ? new Color(1, 1, 1, 0.035f) : new Color(0, 0, 0, 0.05f));
            }
        }

        /// <summary>A line of text printed on the felt: centre and letter size in felt pixels (y down).</summary>
        public readonly record struct PrintedLine(string Text, float X, float Y, float Size);

        // The printed band sits between the toast under the dealer's cards and the local player's hand value, so
        // neither covers it. Arc radii are measured from a centre far above the table; each arc's lowest point
        // lies at ArcCentreY + radius.
        private const float ArcCentreY = -470;
        private const float ArcRadiusOuter = 719;
        private const float ArcRadiusMiddle = 770;
        private const float ArcRadiusInner = 802;

        // The felt is printed in the player's language: painted again when the language has changed.
        public static PrintedLine PaysLine => new(Printed(LKeys.FELTPAYS, "BLACKJACK PAYS 3 TO 2"), 640, 276, 30);

        public static PrintedLine InsuranceLine => new(Printed(LKeys.FELTINSURANCE, "INSURANCE PAYS 2 TO 1"), 640, 316, 16);

        public static PrintedLine DealerRuleLine => new(Printed(LKeys.FELTDEALERRULE, "DEALER MUST DRAW TO 16 AND STAND ON ALL 17s"), 640, 350, 14);

        public static IReadOnlyList<PrintedLine> PrintedLines => new[] { PaysLine, InsuranceLine, DealerRuleLine };

        /// <summary>The language the felt was last painted in.</summary>
        public static string? PaintedLanguage { get; private set; }

        private static string Printed(LKeys key, string english)
        {
            var text = Game.GetLocTxt(key);
            return string.IsNullOrEmpty(text) || text == Game.KeyName(key) ? english : text;
        }

        /// <summary>
        /// A box in felt pixels (y down) sure to hold the printed line: the font is the host's, so the width is a
        /// generous share of the letter size per character.
        /// </summary>
        public static RectF PrintedBounds(PrintedLine line)
        {
            var width = line.Text.Length * line.Size * 0.62f;
            var height = line.Size * 1.25f;
            return new RectF(line.X - (width / 2), line.Y - (height / 2), width, height);
        }

        private static void Markings(SpritePainter p)
        {
            // The dealer's arc: concentric printed lines bowing down under the dealer's place.
            const float cx = 640;
            ArcLine(p, cx, ArcCentreY, ArcRadiusOuter, 3f, Print);
            Shapes.BoldText(p, PaysLine.Text, PaysLine.X, PaysLine.Y, PaysLine.Size, Print);
            ArcLine(p, cx, ArcCentreY, ArcRadiusMiddle, 2f, Print.WithAlpha(0.7f));
            ArcLine(p, cx, ArcCentreY, ArcRadiusInner, 2f, Print.WithAlpha(0.7f));
            Shapes.BoldText(p, InsuranceLine.Text, InsuranceLine.X, InsuranceLine.Y, InsuranceLine.Size, Print.WithAlpha(0.8f));
            p.Text(DealerRuleLine.Text, DealerRuleLine.X, DealerRuleLine.Y, DealerRuleLine.Size, Print.WithAlpha(0.68f));

            // Suit symbols either side of the main line, close in: a split seat's second hand reaches the band's ends.
            // A longer line in another language pushes them out with it.
            var y = PaysLine.Y;
            var half = MathF.Max(170, (PrintedBounds(PaysLine).Width / 2 * 0.85f) + 12);
            Shapes.Spade(p, cx - half - 24, y, 8, Print.WithAlpha(0.7f));
            Shapes.Heart(p, cx - half, y, 8, Print.WithAlpha(0.7f));
            Shapes.Diamond(p, cx + half, y, 8, Print.WithAlpha(0.7f));
            Shapes.Club(p, cx + half + 24, y, 8, Print.WithAlpha(0.7f));
        }

        private static void ArcLine(SpritePainter p, float cx, float cy, float radius, float thick, Color c)
        {
            // Angles run clockwise from straight up: 180 is the arc's lowest point. Every arc ends at the same
            // distance from the middle, so the printed band has square ends.
            var half = System.MathF.Asin(400 / radius) * 180 / System.MathF.PI;
            p.Ring(cx, cy, radius - (thick / 2), radius + (thick / 2), c, 180 - half, 180 + half);
        }
    }
}
