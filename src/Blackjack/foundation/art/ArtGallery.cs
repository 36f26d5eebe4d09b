/*
 * Builds preview scenes for checking the sprites of ArtLibrary by eye. Build makes a root with a
 * canvas scaler and a felt background, then hands it to one page method, which only adds children
 * to it. The page methods place their sprites through Put, which fetches a sprite by name and
 * returns its node, and Caption hangs text on such a node. Positions are sprite centres in canvas
 * units, counted right and down from the top-left corner. No state is kept here between calls, so
 * each Build gives a new tree, while the sprites come from the library's shared cache.
 */
using System.Linq;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Foundation.Art
{
    /// <summary>
    /// Scenes that lay the painted art out over the felt, for looking at it: page 0 everything, page 1 cards and
    /// chips at their table sizes, page 2 a mock table with the six places filled, page 3 close-ups at the
    /// sprites' own pixel sizes.
    /// </summary>
    public static class ArtGallery
    {
        public const string SceneName = "ArtGallery";

        /// <summary>
        /// Pages run from 0 to 3. Build does not read this number, so a new page needs both a case
        /// there and a higher count here.
        /// </summary>
        public const int PageCount = 4;

        public static Node Build(World world) => Build(world, 0);

        /// <summary>
        /// Returns a new root that is already added to the world. The page number is not checked:
        /// 1, 2 and 3 pick their own layout, while 0 and any other value, such as -1 or 7, fall
        /// through to the overview.
        /// </summary>
        public static Node Build(World world, int page)
        {
            var root = new Node(SceneName);
            world.AddRoot(root, SceneName);
            root.AddComponent<CanvasScaler>();
            // The felt has to be the first child: it is stretched over the whole root, and the
            // pages add their sprites after it so that they lie on top.
            var bg = root.CreateChild("Felt").Stretch();
            bg.AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.FeltName) });
            switch (page)
            {
                case 1:
                    TableSizes(root);
                    break;
                case 2:
                    MockTable(root);
                    break;
                case 3:
                    CloseUps(root);
                    break;
                default:
                    Overview(root);
                    break;
            }

            return root;
        }

        /// <summary>
        /// On the left, the y of each row below the cards is derived from the row above, so a
        /// change of card width moves chips, avatars and icons along. The block from x = 960
        /// rightwards uses fixed coordinates and does not follow.
        /// </summary>
        private static void Overview(Node root)
        {
            // 52 faces and the back in four rows.
            const float cw = 56;
            // Multiplying by the float first keeps the fraction; dividing the two int constants by
            // each other first would truncate the ratio.
            const float ch = cw * ArtLibrary.CardHeight / ArtLibrary.CardWidth;
            for (var id = 0; id < 52; id++)
            {
                // The column is the face and the row the suit design: id 24 gives column 11 and
                // row 1, so x = 70 + 11 × 62 = 752.
                var x = 70 + ((id % 13) * (cw + 6));
                var y = 80 + ((id / 13) * (ch + 6));
                Put(root, ArtLibrary.CardName(id), x, y, cw, ch);
            }

            // Column 13, one past the kings, in the first row: x = 876.
            Put(root, ArtLibrary.CardBackName, 70 + (13 * (cw + 6)), 80, cw, ch);

            var chipY = 80 + (4 * (ch + 6)) + 12;
            var i = 0;
            foreach (var value in ArtLibrary.ChipValues)
            {
                // The position uses i before it is raised, so the first chip sits at x = 74 and
                // the second at 136.
                Put(root, ArtLibrary.ChipName(value), 74 + (i++ * 62), chipY, 56, 56);
            }

            var avatarY = chipY + 66;
            for (var a = 0; a < ArtLibrary.AvatarCount; a++)
            {
                Put(root, ArtLibrary.AvatarName(a), 74 + (a * 62), avatarY, 56, 56);
            }

            // Columns 12 and 13 rely on the guests filling columns 0 to 11. With a higher
            // AvatarCount, guests would land on the same spots as these two.
            Put(root, ArtLibrary.DealerAvatarName, 74 + (12 * 62), avatarY, 56, 56);
            Put(root, ArtLibrary.DefaultAvatarName, 74 + (13 * 62), avatarY, 56, 56);

            // Buttons, sliced to a wide action-button size, with captions.
            var buttons = new[]
            {
                (ArtLibrary.ButtonGreenName, "HIT"), (ArtLibrary.ButtonRedName, "SPLIT"), (ArtLibrary.ButtonBlueName, "STAND"),
                (ArtLibrary.ButtonGoldName, "LAST"), (ArtLibrary.ButtonPurpleName, "DOUBLE"), (ArtLibrary.ButtonTranslucentName, "LOCKED"),
            };
            for (var b = 0; b < buttons.Length; b++)
            {
                // Two columns filled row by row: b = 3 is column 1, row 1, centred on (1110, 142).
                var node = Put(root, buttons[b].Item1, 960 + ((b % 2) * 150), 80 + ((b / 2) * 62), 140, 52, sliced: true);
                Caption(node, buttons[b].Item2, 22);
            }

            var panel = Put(root, ArtLibrary.PanelName, 1035, 330, 290, 140, sliced: true);
            Caption(panel, "Dialog panel", 24);
            Caption(Put(root, ArtLibrary.ToastName, 1035, 430, 290, 44, sliced: true), "A toast message", 20);
            var bubble = Put(root, ArtLibrary.BubbleName, 960, 500, 150, 70, sliced: true);
            // Caption counts dy downwards, so -6 lifts the text above the middle of the bubble.
            Caption(bubble, "Hello!", 18, Color.Black, -6);
            var bubbleRight = Put(root, ArtLibrary.BubbleRightName, 1115, 500, 150, 70, sliced: true);
            Caption(bubbleRight, "Good luck", 18, Color.Black, -6);

            var icons = new[]
            {
                ArtLibrary.CoinIconName, ArtLibrary.TimerRingName, ArtLibrary.GlowName, ArtLibrary.ActiveRingName,
                ArtLibrary.SplitIconName, ArtLibrary.HandIconArrowName, ArtLibrary.AddAiIconName, ArtLibrary.InviteFriendIconName,
                ArtLibrary.TutorialHandName, ArtLibrary.SeatSpotName, ArtLibrary.DeckHolderName,
            };
            for (var n = 0; n < icons.Length; n++)
            {
                // Preserving the aspect keeps pieces that are not square from being distorted by
                // the 52 × 52 box.
                Put(root, icons[n], 74 + (n * 62), avatarY + 66, 52, 52, preserve: true);
            }

            // The suits carry on the icon row: eleven icons take x = 74 to 694, so the first suit
            // stands at 756.
            var suitX = 74 + (icons.Length * 62);
            foreach (var suit in ArtLibrary.CardDesignSuits)
            {
                Put(root, ArtLibrary.SuitName(suit), suitX, avatarY + 66, 30, 30);
                suitX += 34;
            }

            Caption(Put(root, ArtLibrary.ValueBadgeName, 960, 600, 70, 36, sliced: true), "21", 20);
            Caption(Put(root, ArtLibrary.HandIconPanelName, 1040, 600, 60, 60, sliced: true), "13", 18);
            Caption(Put(root, ArtLibrary.HandIconPanelActiveName, 1110, 600, 60, 60, sliced: true), "18", 18);
            var ribbon = Put(root, ArtLibrary.RibbonName, 1035, 665, 260, 48, sliced: true);
            // Put always gives the node its image.
            ribbon.GetComponent<Image>()!.Color = new Color(1, 0.8f, 0.3f);
            Caption(ribbon, "BLACKJACK!", 22, new Color(0.35f, 0.15f, 0.02f), 2);
        }

        /// <summary>
        /// The sizes are literals and not read from the table's views, so they have to be changed
        /// here by hand when a view changes its sizes.
        /// </summary>
        private static void TableSizes(Node root)
        {
            // Cards at the sizes the table's views draw them: the local player's hands, then the other seats.
            var local = new[] { 0, 22, 36, 51, 12, 9 };
            for (var k = 0; k < local.Length; k++)
            {
                Put(root, ArtLibrary.CardName(local[k]), 110 + (k * 92), 110, 82, 118);
            }

            Put(root, ArtLibrary.CardBackName, 110 + (6 * 92), 110, 82, 118);
            var remote = new[] { 13, 27, 41, 3, 16, 30, 44, 10, 23, 37, 50, 1 };
            for (var k = 0; k < remote.Length; k++)
            {
                Put(root, ArtLibrary.CardName(remote[k]), 90 + (k * 68), 250, 60, 86);
            }

            // A fanned remote hand, overlapping as the seats lay them out.
            var fan = new[] { 5, 20, 33, 47 };
            for (var k = 0; k < fan.Length; k++)
            {
                // Cards 60 wide stand 24 apart, so neighbours overlap by 36 and a 24-wide strip of
                // the lower one stays visible.
                Put(root, ArtLibrary.CardName(fan[k]), 950 + (k * 24), 110, 60, 86);
            }

            var i = 0;
            foreach (var value in ArtLibrary.ChipValues)
            {
                Put(root, ArtLibrary.ChipName(value), 80 + (i++ * 76), 390, 64, 64);
            }

            // The smaller chips start again at the left edge; without the reset their row would
            // begin at the column where the first row ended.
            i = 0;
            foreach (var value in ArtLibrary.ChipValues)
            {
                Put(root, ArtLibrary.ChipName(value), 80 + (i++ * 44), 460, 36, 36);
            }

            for (var a = 0; a < 6; a++)
            {
                Put(root, ArtLibrary.AvatarName(a), 80 + (a * 80), 560, 64, 64);
            }

            Put(root, ArtLibrary.DealerAvatarName, 560, 560, 64, 64);
            Put(root, ArtLibrary.DeckHolderName, 1000, 560, 90, 103, preserve: true);
            Put(root, ArtLibrary.SeatSpotName, 1140, 560, 80, 80);
            // Shares the centre of the seat spot and is added after it, so the chip lies on the
            // spot. The value has to be one of ChipValues, or the library logs a warning and gives
            // no sprite.
            Put(root, ArtLibrary.ChipName(2000), 1140, 560, 44, 44);
        }

        /// <summary>
        /// A fixed picture with no game state behind it: the badge texts are literals and are not
        /// added up from the cards. The local hand is chosen to fit its badge, as id 0 is an ace
        /// and id 24 a queen, which make 21.
        /// </summary>
        private static void MockTable(Node root)
        {
            // Dealer at the top, the local player at the bottom centre, two places on each side.
            Put(root, ArtLibrary.DealerAvatarName, 640, 96, 76, 76);
            Put(root, ArtLibrary.DeckHolderName, 1000, 110, 100, 114, preserve: true);
            Put(root, ArtLibrary.CardName(9), 600, 205, 80, 115);
            Put(root, ArtLibrary.CardBackName, 650, 205, 80, 115);

            var seats = new (float X, float Y, int Avatar, int[] Cards)[]
            {
                (150, 470, 1, new[] { 5, 20 }),
                (200, 240, 2, new[] { 25, 38 }),
                (1080, 240, 3, new[] { 13, 0 }),
                (1130, 470, 4, new[] { 47, 33, 2 }),
            };
            foreach (var seat in seats)
            {
                Put(root, ArtLibrary.AvatarName(seat.Avatar), seat.X, seat.Y + 100, 70, 70);
                for (var k = 0; k < seat.Cards.Length; k++)
                {
                    // The hand starts 20 left of the seat's X and grows to the right: three cards
                    // at X = 1130 land on 1110, 1136 and 1162.
                    Put(root, ArtLibrary.CardName(seat.Cards[k]), seat.X - 20 + (k * 26), seat.Y, 80, 115);
                }

                Caption(Put(root, ArtLibrary.ValueBadgeName, seat.X + 55, seat.Y - 62, 46, 28, sliced: true), "17", 16);
            }

            Put(root, ArtLibrary.SeatSpotName, 640, 430, 90, 90);
            Put(root, ArtLibrary.ChipName(1500), 640, 430, 56, 56);
            Put(root, ArtLibrary.CardName(0), 590, 520, 113, 163);
            Put(root, ArtLibrary.CardName(24), 650, 520, 113, 163);
            Put(root, ArtLibrary.AvatarName(0), 420, 640, 70, 70);
            Caption(Put(root, ArtLibrary.ValueBadgeName, 720, 418, 52, 30, sliced: true), "21", 18);

            // The collection has no indexer, hence the array. The loop below takes the five
            // smallest values and would throw if there were fewer than five.
            var values = ArtLibrary.ChipValues.ToArray();
            for (var k = 0; k < 5; k++)
            {
                Put(root, ArtLibrary.ChipName(values[k]), 930 + (k * 60), 660, 56, 56);
            }

            Caption(Put(root, ArtLibrary.ButtonGreenName, 840, 590, 120, 50, sliced: true), "HIT", 22);
            Caption(Put(root, ArtLibrary.ButtonBlueName, 970, 590, 120, 50, sliced: true), "STAND", 22);
            Caption(Put(root, ArtLibrary.ButtonPurpleName, 1100, 590, 120, 50, sliced: true), "DOUBLE", 22);
            Caption(Put(root, ArtLibrary.ToastName, 640, 330, 300, 44, sliced: true), "Place your bets", 20);
        }

        private static void CloseUps(Node root)
        {
            var cards = new[] { 0, 10, 24, 38, 51, 13, 6 };
            for (var k = 0; k < cards.Length; k++)
            {
                Put(root, ArtLibrary.CardName(cards[k]), 110 + (k * 130), 130, ArtLibrary.CardWidth, ArtLibrary.CardHeight);
            }

            Put(root, ArtLibrary.CardBackName, 110 + (7 * 130), 130, ArtLibrary.CardWidth, ArtLibrary.CardHeight);
            // The loop runs one pass past the last guest so that the dealer closes the grid: with
            // 12 guests, a = 12 is column 5, row 1, centred on (810, 460).
            for (var a = 0; a <= ArtLibrary.AvatarCount; a++)
            {
                var name = a < ArtLibrary.AvatarCount ? ArtLibrary.AvatarName(a) : ArtLibrary.DealerAvatarName;
                Put(root, name, 110 + ((a % 7) * 140), 320 + ((a / 7) * 140), ArtLibrary.AvatarSize, ArtLibrary.AvatarSize);
            }

            Put(root, ArtLibrary.ChipName(2500), 1120, 300, ArtLibrary.ChipSize, ArtLibrary.ChipSize);
            Put(root, ArtLibrary.ChipName(5000), 1120, 420, ArtLibrary.ChipSize, ArtLibrary.ChipSize);
            Put(root, ArtLibrary.TutorialHandName, 1120, 560, 96, 112);
            Put(root, ArtLibrary.DefaultAvatarName, 1120, 130, ArtLibrary.AvatarSize, ArtLibrary.AvatarSize);
        }

        /// <summary>Puts a sprite centred on (x, y), measured from the canvas's top-left corner.</summary>
        private static Node Put(Node parent, string sprite, float x, float y, float w, float h, bool sliced = false, bool preserve = false)
        {
            // The anchor (0, 1) is the top-left corner and the canvas's y axis points up, so y is
            // negated: 80 down becomes -80. The node takes the sprite's name, so names repeat
            // where a sprite is used twice. An unknown sprite name still yields a node, with no
            // sprite in its image.
            var node = parent.CreateChild(sprite).Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
            node.AddComponent(new Image
            {
                Sprite = ArtLibrary.Get(sprite),
                Type = sliced ? ImageType.Sliced : ImageType.Simple,
                PreserveAspect = preserve,
            });
            return node;
        }

        /// <summary>
        /// The text sits in a child stretched over the node, so it shares the node's box, and dy
        /// shifts it down as y does in Put. The colour is nullable because a colour value cannot be
        /// a parameter default; null means white.
        /// </summary>
        private static void Caption(Node node, string text, float size, Color? color = null, float dy = 0)
        {
            var label = node.CreateChild("Caption").Stretch();
            label.AnchoredPosition = new Vector2(0, -dy);
            label.AddComponent(new Text { Value = text, FontSize = size, Color = color ?? Color.White, Bold = true });
        }
    }
}
