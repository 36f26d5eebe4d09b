/*
 * Paints one casino chip sprite per value listed in Looks, working from shadow to rim, inner ring,
 * pale inlay and finally the label. The table decides both the colours and which values exist, so
 * a new chip starts with a new row there. Label text and sprite name come from ArtLibrary.
 */
using System.Collections.Generic;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    /// <summary>Casino chips, one colour per value, with rim inserts, an inner ring and the value in thousands.</summary>
    internal static class ChipArt
    {
        public const int Size = 112;

        /// <summary>
        /// Keyed by chip value. Nothing sorts the keys later, so new rows must be written in rising
        /// order to keep what Values promises.
        /// </summary>
        private static readonly Dictionary<int, (Color Body, Color Insert, Color Text)> Looks = new()
        {
            [500] = (new Color(0.80f, 0.13f, 0.15f), Color.White, new Color(0.55f, 0.05f, 0.08f)),
            [1000] = (new Color(0.14f, 0.33f, 0.78f), Color.White, new Color(0.08f, 0.2f, 0.5f)),
            [1500] = (new Color(0.10f, 0.56f, 0.27f), Color.White, new Color(0.04f, 0.35f, 0.16f)),
            [2000] = (new Color(0.13f, 0.13f, 0.15f), new Color(0.95f, 0.8f, 0.3f), new Color(0.1f, 0.1f, 0.12f)),
            [2500] = (new Color(0.50f, 0.21f, 0.68f), Color.White, new Color(0.33f, 0.1f, 0.45f)),
            [3000] = (new Color(0.93f, 0.50f, 0.10f), Color.White, new Color(0.62f, 0.3f, 0.02f)),
            [3500] = (new Color(0.04f, 0.55f, 0.60f), Color.White, new Color(0.02f, 0.35f, 0.4f)),
            [4000] = (new Color(0.85f, 0.26f, 0.56f), Color.White, new Color(0.58f, 0.1f, 0.35f)),
            [4500] = (new Color(0.45f, 0.27f, 0.14f), new Color(0.98f, 0.9f, 0.72f), new Color(0.35f, 0.2f, 0.08f)),
            [5000] = (new Color(0.92f, 0.74f, 0.17f), new Color(0.45f, 0.1f, 0.12f), new Color(0.45f, 0.28f, 0.02f)),
        };

        /// <summary>Every value that has a chip of its own, smallest first.</summary>
        public static IReadOnlyCollection<int> Values => Looks.Keys;

        /// <summary>
        /// The value must be a key of Looks; any other makes the lookup throw KeyNotFoundException.
        /// </summary>
        public static Sprite Paint(int value)
        {
            var (body, insert, text) = Looks[value];
            var p = new SpritePainter(Size, Size);
            const float c = Size / 2f;
            const float r = 52f;
            p.Circle(c + 1, c + 3, r + 1, new Color(0, 0, 0, 0.3f));
            p.Circle(c, c, r, Shapes.Shade(body, 0.78f));
            // The face sits one unit higher than the dark disc beneath it, so 2.5 units of dark
            // edge show at the bottom but only 0.5 at the top, which gives the chip thickness.
            p.Circle(c, c - 1, r - 1.5f, body);

            // Six white inserts around the rim, each with a thin dark seam.
            for (var i = 0; i < 6; i++)
            {
                // Inserts start at 12, 72, 132 degrees and so on, each 24 wide with 36 of body
                // colour between. The seam takes the last 2 degrees. The colour comes from the
                // table, so some chips have gold, cream or dark red inserts.
                var start = (i * 60f) + 12f;
                p.Ring(c, c - 1, r - 13, r - 1.5f, insert, start, start + 24);
                p.Ring(c, c - 1, r - 13, r - 1.5f, Shapes.Shade(insert, 0.8f), start + 22, start + 24);
            }

            // Dashes of the inner ring between the rim and the inlay.
            for (var i = 0; i < 24; i++)
            {
                // 24 dashes of 15 degrees each fill the circle: 8 drawn, 7 left open.
                var start = i * 15f;
                p.Ring(c, c - 1, r - 17, r - 15, Shapes.Tint(body, 0.5f), start, start + 8);
            }

            p.Circle(c, c - 1, r - 19, Shapes.Shade(body, 0.85f));
            p.Circle(c, c - 1, r - 21, new Color(0.97f, 0.96f, 0.92f));
            p.Ring(c, c - 1, r - 24, r - 23, Shapes.Tint(body, 0.2f));

            // Light from above.
            p.Ellipse(c, c - 24, 28, 10, new Color(1, 1, 1, 0.12f));

            var label = ArtLibrary.ChipLabel(value);
            // Labels of four or more characters get smaller type so they stay on the inlay.
            var size = label.Length >= 4 ? 21f : 26f;
            Shapes.BoldText(p, label, c, c, size, text);
            return p.Build(ArtLibrary.ChipName(value));
        }
    }
}
