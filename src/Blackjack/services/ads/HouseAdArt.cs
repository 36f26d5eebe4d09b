/*
 * Paints the pictures of the house ads in code, with no image assets, and keeps each finished
 * sprite for the life of the process. Get takes one of the name constants, looks in the shared
 * cache and runs the matching painter only on a miss. Promotion pictures take a second path:
 * PromoPictureKey cuts an address down to a key, and PromoPicture paints that key if it is listed.
 * A painter draws from back to front on a SpritePainter in pixel coordinates, with y growing
 * downwards, so the order of its calls decides what covers what. The cache is the only state that
 * changes, and it may be used from several threads at once.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine.Ui;

namespace Blackjack.Services.Ads
{
    /// <summary>
    /// The painted pieces of our house ads: the panel's backdrop with its light rays, the fortune wheel, the
    /// daily-reward gift, the private-room lock, the reward badge and the consent shield. Cached by name.
    /// </summary>
    public static class HouseAdArt
    {
        /// <summary>
        /// Each name serves as the cache key, the case in Get and the name given to Build. They
        /// must stay constants, because a switch pattern accepts nothing else, and distinct,
        /// because the cache tells pictures apart by name alone.
        /// </summary>
        public const string Backdrop = "housead_backdrop";
        public const string Rays = "housead_rays";
        public const string FortuneWheel = "housead_wheel";
        public const string Gift = "housead_gift";
        public const string RoomLock = "housead_room_lock";
        public const string RewardBadge = "housead_reward_badge";
        public const string ConsentBadge = "housead_consent";
        public const string BannerStrip = "housead_banner_strip";
        public const string FreeChipsIcon = "housead_free_chips_icon";

        /// <summary>
        /// Gold and GoldDeep work as a pair: a GoldDeep shape with a slightly smaller Gold one on
        /// top leaves a dark rim, such as the 6 pixels between radius 118 and 112 on the wheel.
        /// </summary>
        public static readonly Color Gold = new Color(0.949f, 0.757f, 0.306f);
        public static readonly Color GoldDeep = new Color(0.72f, 0.52f, 0.16f);
        public static readonly Color Cream = new Color(0.97f, 0.93f, 0.86f);
        public static readonly Color FeltDeep = new Color(0.03f, 0.2f, 0.12f);
        public static readonly Color FeltMid = new Color(0.07f, 0.36f, 0.22f);
        public static readonly Color Ink = new Color(0.04f, 0.16f, 0.1f);
        public static readonly Color Red = new Color(0.78f, 0.16f, 0.18f);

        // Shared by every world of the process: the tests and the simulation run several at once.
        private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

        /// <summary>
        /// Returns the same sprite instance for a name on each call, so a change made to it would
        /// show wherever it is used. A name that is neither cached nor listed in the switch gives
        /// null, and that null is not stored.
        /// </summary>
        public static Sprite? Get(string name)
        {
            if (Cache.TryGetValue(name, out var sprite))
            {
                return sprite;
            }

            sprite = name switch
            {
                Backdrop => PaintBackdrop(),
                Rays => PaintRays(),
                FortuneWheel => PaintWheel(),
                Gift => PaintGift(),
                RoomLock => PaintRoomLock(),
                RewardBadge => PaintRewardBadge(),
                ConsentBadge => PaintConsentBadge(),
                BannerStrip => PaintBannerStrip(),
                FreeChipsIcon => PaintFreeChipsIcon(),
                _ => null,
            };
            // Two threads that miss together both paint, but GetOrAdd keeps the first sprite
            // stored and hands it to both, so callers still share one instance. The null check
            // comes first because an unknown name must not enter the cache.
            return sprite == null ? null : Cache.GetOrAdd(name, sprite);
        }

        /// <summary>The promotion pictures we have, by key.</summary>
        public static readonly IReadOnlyList<string> PromoPictures = new[] { "solitaire" };

        /// <summary>The picture key an address names: its last path segment without extension, lower case; null for none.</summary>
        public static string? PromoPictureKey(string? address)
        {
            if (string.IsNullOrWhiteSpace(address))
            {
                return null;
            }

            // A web address is parsed so that its query and fragment drop out. Relative text, and
            // a rooted path that some platforms parse as a file address, is cut by hand at the
            // first ? or #. For example "promo/Solitaire.png?x=1" becomes "promo/Solitaire.png",
            // and ends as "solitaire".
            var path = Uri.TryCreate(address, UriKind.Absolute, out var uri) && !uri.IsFile ? uri.AbsolutePath : address.Split('?', '#')[0];
            // Trailing slashes go first, otherwise "promo/solitaire/" would end in an empty
            // segment.
            var segment = path.TrimEnd('/');
            // Without a slash LastIndexOf gives -1, so the substring starts at 0 and keeps the
            // whole text.
            segment = segment.Substring(segment.LastIndexOf('/') + 1);
            // The cut is at the first dot, not the last: "solitaire.en.png" gives "solitaire",
            // while ".png" leaves nothing and so ends as null.
            var dot = segment.IndexOf('.');
            if (dot >= 0)
            {
                segment = segment.Substring(0, dot);
            }

            return segment.Length == 0 ? null : segment.ToLowerInvariant();
        }

        /// <summary>The painted promotion picture of a key (512 by 256), or null when we have none.</summary>
        public static Sprite? PromoPicture(string? key)
        {
            // The comparison is case-sensitive, so the key has to be lower case, as
            // PromoPictureKey returns it. The cast works because the list is an array underneath;
            // another collection type behind PromoPictures would have to implement IList as well.
            if (key == null || !((IList<string>)PromoPictures).Contains(key))
            {
                return null;
            }

            // The prefix keeps promotion keys apart from the name constants, since both kinds of
            // picture share one cache.
            var name = "housead_promo_" + key;
            // The painter receives the full cache name and not the key, and it is the same for
            // each listed key. A second entry in PromoPictures therefore needs a choice of painter
            // here, or it would show the solitaire picture.
            return Cache.GetOrAdd(name, PaintSolitairePromo);
        }

        /// <summary>Our patience game: a cascade of cards on green felt under its gold name.</summary>
        private static Sprite PaintSolitairePromo(string name)
        {
            const int w = 512;
            const int h = 256;
            var p = new SpritePainter(w, h);
            p.Rounded(0, 0, w, h, 22, GoldDeep);
            p.Rounded(4, 4, w - 8, h - 8, 19, FeltDeep);
            p.RadialGradient(150, 140, 260, new Color(0.12f, 0.48f, 0.3f), FeltDeep);
            p.Gradient(4, 4, w - 8, 60, new Color(1f, 1f, 1f, 0.08f), new Color(1f, 1f, 1f, 0f));

            // Four columns of a patience layout, each ending on a face-up card.
            var suits = new[] { Blackjack.TableModel.CardSuit.Heart, Blackjack.TableModel.CardSuit.Spade, Blackjack.TableModel.CardSuit.Diamond, Blackjack.TableModel.CardSuit.Club };
            string[] ranks = { "A", "K", "Q", "J" };
            for (var col = 0; col < 4; col++)
            {
                var x = 24 + (col * 64);
                // Column col has col + 1 face-down cards, 18 pixels apart, and then the open one.
                // Column 0 has a back at y 44 and its ace at 62; column 3 has backs at 44, 62, 80
                // and 98 and its jack at 116, which ends at 200 inside the 256 pixel height.
                var down = col + 1;
                for (var i = 0; i < down; i++)
                {
                    PromoCardBack(p, x, 44 + (i * 18));
                }

                PromoCard(p, x, 44 + (down * 18), ranks[col], suits[col]);
            }

            Shapes.OutlinedText(p, "SOLITAIRE", 380, 104, 44, Gold, Ink);
            // The five stars run from x 318 to 442, which centres the row on 380, the x also used
            // for the title and the disc.
            for (var i = 0; i < 5; i++)
            {
                PromoStar(p, 318 + (i * 31), 150, 12, new Color(1f, 0.86f, 0.42f));
            }

            // A play mark in a cream disc, as a store button would show.
            p.Circle(380, 204, 26, GoldDeep);
            p.Circle(380, 204, 23, Cream);
            p.Triangle(new Vector2(371, 190), new Vector2(371, 218), new Vector2(394, 204), Red);
            Sparkle(p, 478, 40, 12);
            Sparkle(p, 286, 30, 8);
            Sparkle(p, 488, 200, 9);
            return p.Build(name);
        }

        /// <summary>
        /// x and y are the top left corner of a 58 by 84 card, the same size as in PromoCard, so
        /// the cards of a column line up. The next card covers all but the top 18 pixels.
        /// </summary>
        private static void PromoCardBack(SpritePainter p, float x, float y)
        {
            p.Rounded(x, y, 58, 84, 6, new Color(0.45f, 0.06f, 0.09f));
            p.Rounded(x + 2, y + 2, 54, 80, 5, Red);
            p.RoundedLines(x + 5, y + 5, 48, 74, 4, 1.5f, Gold.WithAlpha(0.7f));
        }

        /// <summary>
        /// The shadow is painted first, 2 right and 3 down, so only its right and lower edges show
        /// from under the card.
        /// </summary>
        private static void PromoCard(SpritePainter p, float x, float y, string rank, Blackjack.TableModel.CardSuit suit)
        {
            var ink = suit is Blackjack.TableModel.CardSuit.Heart or Blackjack.TableModel.CardSuit.Diamond ? Red : Ink;
            p.Rounded(x + 2, y + 3, 58, 84, 6, new Color(0, 0, 0, 0.3f));
            p.Rounded(x, y, 58, 84, 6, Cream);
            Shapes.BoldText(p, rank, x + 12, y + 14, 16, ink);
            Shapes.Suit(p, suit, x + 29, y + 50, 24, ink);
        }

        /// <summary>
        /// Builds the star from five narrow triangles that start at the centre, 72 degrees apart.
        /// </summary>
        private static void PromoStar(SpritePainter p, float x, float y, float r, Color c)
        {
            var centre = new Vector2(x, y);
            for (var i = 0; i < 5; i++)
            {
                // Subtracting a quarter turn points the first tip straight up, because angle 0
                // lies to the right.
                var a = (i * 2 * MathF.PI / 5) - (MathF.PI / 2);
                var tip = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                // This is the tip's direction turned by 90 degrees, giving half the width of the
                // triangle's base. At r = 12 it is 4.32, and the closing disc of radius 5.04 is
                // wide enough to hide the joints of the bases.
                var side = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (r * 0.36f);
                p.Triangle(centre + side, tip, centre - side, c);
            }

            p.Circle(x, y, r * 0.42f, c);
        }

        private static Sprite PaintBackdrop()
        {
            var p = new SpritePainter(640, 360);
            p.Rect(0, 0, 640, 360, FeltDeep);
            p.RadialGradient(420, 180, 420, FeltMid, FeltDeep);

            // A printed rail of suits along the top and bottom edges.
            var suits = new[] { Blackjack.TableModel.CardSuit.Spade, Blackjack.TableModel.CardSuit.Heart, Blackjack.TableModel.CardSuit.Club, Blackjack.TableModel.CardSuit.Diamond };
            // Sixteen suits 40 pixels apart run from x 20 to 620, leaving equal margins in the 640
            // width. The bottom row is shifted by two suits, so a club stands under a spade and a
            // diamond under a heart.
            for (var i = 0; i < 16; i++)
            {
                Shapes.Suit(p, suits[i % 4], 20 + (i * 40), 14, 12, new Color(1f, 1f, 1f, 0.06f));
                Shapes.Suit(p, suits[(i + 2) % 4], 20 + (i * 40), 346, 12, new Color(1f, 1f, 1f, 0.06f));
            }

            // The edge shades come after the suits so that they darken the printed rail too.
            p.Gradient(0, 0, 640, 70, new Color(0, 0, 0, 0.4f), new Color(0, 0, 0, 0));
            p.Gradient(0, 280, 640, 80, new Color(0, 0, 0, 0), new Color(0, 0, 0, 0.5f));
            return p.Build(Backdrop);
        }

        /// <summary>Soft gold rays from the centre, behind the featured art.</summary>
        private static Sprite PaintRays()
        {
            const float c = 160;
            var p = new SpritePainter(320, 320);
            p.RadialGradient(c, c, 150, Gold.WithAlpha(0.42f), Gold.WithAlpha(0f));
            for (var i = 0; i < 16; i++)
            {
                var a0 = i * MathF.PI / 8;
                // Rays start every 22.5 degrees and are 9 degrees wide, which leaves gaps of 13.5
                // degrees between them.
                var a1 = a0 + (MathF.PI / 20);
                p.Triangle(new Vector2(c, c), new Vector2(c + (MathF.Cos(a0) * 160), c + (MathF.Sin(a0) * 160)), new Vector2(c + (MathF.Cos(a1) * 160), c + (MathF.Sin(a1) * 160)), Gold.WithAlpha(0.16f));
            }

            return p.Build(Rays);
        }

        private static Sprite PaintWheel()
        {
            const float c = 128;
            var p = new SpritePainter(256, 256);
            p.Circle(c + 4, c + 6, 118, new Color(0, 0, 0, 0.35f));
            p.Circle(c, c, 118, GoldDeep);
            p.Circle(c, c, 112, Gold);

            Color[] colours = { Red, Ink, new Color(0.16f, 0.42f, 0.82f), new Color(0.2f, 0.58f, 0.3f) };
            string[] prizes = { "500", "2K", "1K", "5K", "750", "3K", "1.5K", "10K" };
            const int slices = 8;
            for (var i = 0; i < slices; i++)
            {
                var start = i * 360f / slices;
                // An inner radius of 0 turns the ring into a full slice of 45 degrees. Four
                // colours over eight slices give neighbours different colours, also where the last
                // slice meets the first.
                p.Ring(c, c, 0, 102, colours[i % colours.Length], start, start + (360f / slices));
            }

            // Labels and dividers need a loop of their own: painted along with the slices, each
            // divider would be half covered by a slice that comes later.
            for (var i = 0; i < slices; i++)
            {
                // The half step puts the label in the middle of its slice, and the quarter turn
                // moves the start from the right to the top. Label 0 thus sits 22.5 degrees past
                // the top. The prizes array needs one entry per slice.
                var a = ((i + 0.5f) * 2 * MathF.PI / slices) - (MathF.PI / 2);
                Shapes.BoldText(p, prizes[i], c + (MathF.Cos(a) * 70), c + (MathF.Sin(a) * 70), 19, Cream);
                var edge = (i * 2 * MathF.PI / slices) - (MathF.PI / 2);
                p.Line(c, c, c + (MathF.Cos(edge) * 102), c + (MathF.Sin(edge) * 102), 3, Gold);
            }

            // Bulbs around the rim, the hub and the pointer at the top.
            for (var i = 0; i < 16; i++)
            {
                var a = i * MathF.PI / 8;
                // At radius 108 a bulb of 4 spans 104 to 112, which just fits the gold rim outside
                // the slices' 102.
                p.Circle(c + (MathF.Cos(a) * 108), c + (MathF.Sin(a) * 108), 4, i % 2 == 0 ? Cream : new Color(1f, 0.95f, 0.7f));
            }

            p.Circle(c, c, 26, GoldDeep);
            p.Circle(c, c, 21, Gold);
            Shapes.Spade(p, c, c + 1, 18, Ink);
            // The pointer is painted last so that it lies over the rim. Its tip at y 34 is 94 from
            // the centre, so it reaches 8 pixels into the slices.
            p.Triangle(new Vector2(c - 16, 2), new Vector2(c + 16, 2), new Vector2(c, 34), Red);
            p.Triangle(new Vector2(c - 10, 6), new Vector2(c + 10, 6), new Vector2(c, 26), new Color(0.95f, 0.35f, 0.35f));
            return p.Build(FortuneWheel);
        }

        private static Sprite PaintGift()
        {
            var p = new SpritePainter(256, 256);
            p.Ellipse(128, 238, 104, 14, new Color(0, 0, 0, 0.3f));

            // The box, lit from the left, and its lid.
            p.Rounded(40, 112, 176, 122, 10, new Color(0.55f, 0.08f, 0.12f));
            p.Rounded(44, 116, 168, 114, 8, Red);
            p.Rect(44, 116, 60, 114, new Color(1f, 1f, 1f, 0.07f));
            // The lid's shadow on the box: it runs down to y 138 and the lid, painted next, ends
            // at 126, so 12 pixels of it stay visible.
            p.Gradient(44, 116, 168, 22, new Color(0, 0, 0, 0.28f), new Color(0, 0, 0, 0));
            p.Rounded(28, 84, 200, 42, 10, new Color(0.62f, 0.1f, 0.14f));
            p.Rounded(31, 87, 194, 34, 8, new Color(0.9f, 0.26f, 0.27f));
            p.Rect(31, 87, 194, 8, new Color(1f, 1f, 1f, 0.12f));

            // The ribbon both ways and the bow.
            p.Rect(110, 84, 36, 150, GoldDeep);
            p.Rect(114, 84, 28, 150, Gold);
            p.Rect(120, 84, 6, 150, new Color(1f, 0.92f, 0.6f));
            // The bow is mirrored about x 128, so a point moved on one side needs its partner
            // moved too: 70 and 186 both lie 58 from the middle.
            p.Triangle(new Vector2(124, 70), new Vector2(70, 38), new Vector2(82, 84), GoldDeep);
            p.Triangle(new Vector2(132, 70), new Vector2(186, 38), new Vector2(174, 84), GoldDeep);
            p.Ellipse(92, 62, 34, 22, Gold);
            p.Ellipse(164, 62, 34, 22, Gold);
            p.Ellipse(94, 63, 18, 10, GoldDeep);
            p.Ellipse(162, 63, 18, 10, GoldDeep);
            p.Circle(128, 70, 17, GoldDeep);
            p.Circle(128, 68, 14, new Color(1f, 0.86f, 0.42f));

            // The day of the streak on a cream tag: a bare number, since painted words would not follow the language.
            p.Rounded(66, 160, 124, 44, 10, new Color(0.45f, 0.06f, 0.09f));
            p.Rounded(68, 158, 120, 42, 9, Cream);
            Shapes.BoldText(p, "7", 128, 180, 34, new Color(0.55f, 0.08f, 0.12f));

            // Sparkles.
            Sparkle(p, 30, 52, 14);
            Sparkle(p, 222, 100, 11);
            Sparkle(p, 206, 30, 8);
            return p.Build(Gift);
        }

        private static void Sparkle(SpritePainter p, float x, float y, float r)
        {
            var c = new Color(1f, 0.95f, 0.75f);
            // Four long tips at distance r alternate with inner corners at 0.28 r on both axes,
            // 3.92 for r = 14. The points go round in order from the top, since the outline joins
            // them as listed.
            p.Polygon(new[] { new Vector2(x, y - r), new Vector2(x + (r * 0.28f), y - (r * 0.28f)), new Vector2(x + r, y), new Vector2(x + (r * 0.28f), y + (r * 0.28f)), new Vector2(x, y + r), new Vector2(x - (r * 0.28f), y + (r * 0.28f)), new Vector2(x - r, y), new Vector2(x - (r * 0.28f), y - (r * 0.28f)) }, c);
        }

        private static Sprite PaintRoomLock()
        {
            var p = new SpritePainter(256, 256);
            p.Ellipse(128, 240, 90, 12, new Color(0, 0, 0, 0.3f));

            // The shackle and the body of the padlock.
            p.Ring(128, 96, 46, 66, GoldDeep, -90, 90);
            p.Ring(128, 96, 50, 62, Gold, -90, 90);
            // The legs continue the arc downwards: its radii 46 to 66 around x 128 give 62 to 82
            // on the left and 174 to 194 on the right. They end at y 132, and the body painted
            // afterwards from 118 hides their ends.
            p.Rect(62, 92, 20, 40, GoldDeep);
            p.Rect(174, 92, 20, 40, GoldDeep);
            p.Rounded(40, 118, 176, 122, 18, GoldDeep);
            p.Rounded(46, 124, 164, 110, 14, Gold);

            // The four-digit code plate.
            p.Rounded(62, 150, 132, 56, 10, Ink);
            for (var i = 0; i < 4; i++)
            {
                // The digits are a fixed decoration and not a real room's code. Their centres at
                // 82, 113, 144 and 175 spread them evenly over the plate.
                Shapes.BoldText(p, "4821"[i].ToString(CultureInfo.InvariantCulture), 82 + (i * 31), 178, 30, Gold);
            }

            return p.Build(RoomLock);
        }

        /// <summary>A gold coin medallion that carries the reward's amount as text over it.</summary>
        private static Sprite PaintRewardBadge()
        {
            const float c = 64;
            var p = new SpritePainter(128, 128);
            for (var i = 0; i < 12; i++)
            {
                var a0 = i * MathF.PI / 6;
                var a1 = a0 + (MathF.PI / 12);
                // Each ray covers 15 of its 30 degrees. The coin of radius 46 is painted over
                // their middle, so only the outer 18 pixels show.
                p.Triangle(new Vector2(c, c), new Vector2(c + (MathF.Cos(a0) * 64), c + (MathF.Sin(a0) * 64)), new Vector2(c + (MathF.Cos(a1) * 64), c + (MathF.Sin(a1) * 64)), Gold.WithAlpha(0.45f));
            }

            p.Circle(c, c, 46, GoldDeep);
            p.Circle(c, c, 41, Gold);
            p.Ring(c, c, 33, 36, GoldDeep);
            return p.Build(RewardBadge);
        }

        private static Sprite PaintConsentBadge()
        {
            const float c = 64;
            var p = new SpritePainter(128, 128);
            p.Circle(c, c, 60, GoldDeep);
            p.Circle(c, c, 55, Gold);
            p.Circle(c, c, 47, FeltMid);
            var shield = new[]
            {
                new Vector2(c, 28), new Vector2(c + 28, 38), new Vector2(c + 26, 70), new Vector2(c, 98),
                new Vector2(c - 26, 70), new Vector2(c - 28, 38),
            };
            p.Polygon(shield, Cream);
            // The two strokes of the tick share the point (61, 76); moving one end alone would
            // break the mark apart.
            p.Line(c - 13, 64, c - 3, 76, 6, Ink);
            p.Line(c - 3, 76, c + 15, 52, 6, Ink);
            return p.Build(ConsentBadge);
        }

        /// <summary>A chip with a play mark: chips for watching.</summary>
        private static Sprite PaintFreeChipsIcon()
        {
            const float c = 48;
            var p = new SpritePainter(96, 96);
            p.Circle(c + 2, c + 3, 44, new Color(0, 0, 0, 0.3f));
            p.Circle(c, c, 44, Red);
            for (var i = 0; i < 8; i++)
            {
                var start = (i * 45f) + 10f;
                // Edge marks of 18 degrees repeat every 45, the first from 10 to 28 degrees, and
                // lie between radius 34 and the chip's own edge at 44.
                p.Ring(c, c, 34, 44, Cream, start, start + 18f);
            }

            p.Circle(c, c, 30, new Color(0.62f, 0.1f, 0.14f));
            p.Circle(c, c, 27, Cream);
            // The triangle reaches 9 to the left but 16 to the right, which puts its centre of
            // mass within a pixel of the chip's centre.
            p.Triangle(new Vector2(c - 9, c - 15), new Vector2(c - 9, c + 15), new Vector2(c + 16, c), Red);
            return p.Build(FreeChipsIcon);
        }

        private static Sprite PaintBannerStrip()
        {
            var p = new SpritePainter(468, 60);
            p.Rounded(0, 0, 468, 60, 10, GoldDeep);
            p.Rounded(2, 2, 464, 56, 9, FeltDeep);
            p.Gradient(2, 2, 464, 28, new Color(1f, 1f, 1f, 0.08f), new Color(1f, 1f, 1f, 0f));
            for (var i = 0; i < 12; i++)
            {
                // The cast from int is unchecked, so this relies on the four suits having the
                // values 0 to 3. The marks start at x 230 and end at 450, so the left part of the
                // strip stays plain.
                Shapes.Suit(p, (Blackjack.TableModel.CardSuit)(i % 4), 230 + (i * 20), 48, 8, new Color(1f, 1f, 1f, 0.05f));
            }

            return p.Build(BannerStrip);
        }
    }
}
