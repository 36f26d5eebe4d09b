/*
 * Builds the table's card-rigging panel and connects it to the rig that the dealer consults. Build
 * lays out the nodes, leaves the screen hidden and keeps the rows and buttons on a component of
 * the screen's node. Wire then finds that component and makes the panel's rows the rig's own
 * hands, so the controls and the rig share the same objects and no copying step is needed. Build
 * has to come before Wire, because Wire passes over whatever is still null. The hack mode is only
 * displayed here: its label is refreshed by Wire and again each time the screen is enabled.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.DevTools
{
    /// <summary>
    /// The deal-rigging screen of the table: a row each for the dealer, the local player and one computer player
    /// (switch, first card, second card, and the computer player's seat), the dealer's hack mode, and the
    /// reset buttons. The rows are the rig's <see cref="FakeHand"/>s, so a choice counts from the next deal.
    /// </summary>
    public sealed class DebugSettingsScreen : Component
    {
        public const string DealerRowName = "DealerRow";
        public const string YouRowName = "YouRow";
        public const string AiRowName = "AiRow";

        /// <summary>Option labels by rig index: an Ace, the unused 1, then 2 to 10.</summary>
        public static readonly string[] CardOptions = { "A", "1 (none)", "2", "3", "4", "5", "6", "7", "8", "9", "10 J Q K" };

        /// <summary>Seat labels by the computer-player row's index.</summary>
        public static readonly string[] SeatOptions = { "Right top", "Right bottom", "Left top", "Left bottom" };

        private static readonly Color Felt = new(0.05f, 0.25f, 0.15f, 0.97f);
        private static readonly Color FeltDark = new(0.03f, 0.15f, 0.09f, 1f);
        private static readonly Color Line = new(0.98f, 0.8f, 0.32f, 0.55f);

        /// <summary>
        /// Build fills these; each stays null on a component created any other way, and Wire skips
        /// the null ones one by one.
        /// </summary>
        public FakeHand? dealerRow;
        public FakeHand? youRow;
        public FakeHand? aiRow;
        public Button? resetRoundButton;
        public Button? resetCoinsButton;
        public Button? closeButton;
        public Text? hackModeText;

        /// <summary>
        /// Null until Wire runs; kept so that OnEnable can read the current hack mode again.
        /// </summary>
        private DebugAndHackManager? _rig;

        /// <summary>Builds the screen (hidden) under the table's screen layer.</summary>
        public static GameScreen Build(Node parent)
        {
            var screen = TableScreensBuilder.BuildScreen(parent, GameScreenType.DebugSettings, "DebugSettingsScreen");
            var node = screen.Node;
            var overlay = node.CreateChild("Overlay").Stretch();
            screen._backgroundOverlay = overlay.AddComponent(new Image { Color = new Color(0, 0, 0, 0.6f) });
            // Sits on the same node as the GameScreen, which is how the static Wire reaches it
            // from the screen list.
            var view = node.AddComponent(new DebugSettingsScreen());

            var panel = node.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(980, 600));
            panel.AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.PanelName), Type = ImageType.Sliced });
            var title = TableUi.Child(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -56), new Vector2(700, 56));
            TableUi.AddText(title, "Debug Settings", 38, TableUi.Gold, bold: true);
            var note = TableUi.Child(panel, "Note", new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(760, 32));
            TableUi.AddText(note, "Rig the cards of the next offline deal. A row that is off deals from the deck.", 21, TableUi.Cream);

            // The grid: a felt inset holding the column heads and the three rows.
            var grid = TableUi.Child(panel, "Rows", new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(880, 292), new Vector2(0.5f, 1));
            TableUi.AddShape(grid, FeltDark, ImageShape.RoundedRect, 14);
            TableUi.Frame(grid, Line, 2);
            // The x values count from the grid's left edge, and Row repeats the same numbers for
            // its controls, so a column moves only if both places change.
            Head(grid, "Rig", 272);
            Head(grid, "First card", 424);
            Head(grid, "Second card", 604);
            Head(grid, "Computer seat", 784);

            // The row indexes set the vertical position; only the computer player's row gets a
            // seat list, since the dealer and the local player are found without one.
            view.dealerRow = Row(grid, DealerRowName, "Dealer", 0, false);
            view.youRow = Row(grid, YouRowName, "You", 1, false);
            view.aiRow = Row(grid, AiRowName, "Computer player", 2, true);

            var hack = TableUi.Child(panel, "HackMode", new Vector2(0.5f, 1), new Vector2(0, -456), new Vector2(860, 30));
            view.hackModeText = TableUi.AddText(hack, HackModeLabel(hackMode.None), 21, TableUi.Cream);

            view.resetRoundButton = TableScreensBuilder.MakeButton(panel, "ResetRoundButton", "RESET ROUND", ArtLibrary.ButtonBlueName, new Vector2(0.5f, 0), new Vector2(-250, 62), new Vector2(220, 64));
            view.resetCoinsButton = TableScreensBuilder.MakeButton(panel, "ResetCoinsButton", "RESET COINS", ArtLibrary.ButtonGoldName, new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(220, 64));
            view.closeButton = TableScreensBuilder.MakeButton(panel, "CloseButton", "CLOSE", ArtLibrary.ButtonRedName, new Vector2(0.5f, 0), new Vector2(250, 62), new Vector2(220, 64));
            // Hidden only after everything is built; the rig's ShowDebugSettingsScreen brings it
            // up later.
            node.SetActive(false);
            return screen;
        }

        /// <summary>Hands the screen's rows and buttons to the rig of a built table scene.</summary>
        public static void Wire(DebugAndHackManager rig, IEnumerable<GameScreen> screens)
        {
            // The loop doesn't stop at the first match, so with two debug screens in the list the
            // rig would end up holding the rows of the later one.
            foreach (var screen in screens)
            {
                if (screen != null && screen.gameScreenType == GameScreenType.DebugSettings)
                {
                    screen.GetComponent<DebugSettingsScreen>()?.Wire(rig);
                }
            }
        }

        /// <summary>
        /// Replaces the rig's hands instead of copying them: switches or cards set on the rig's
        /// earlier hands don't carry over, so preset values belong after this call.
        /// </summary>
        public void Wire(DebugAndHackManager rig)
        {
            _rig = rig;
            // The rig's setters turn null into a fresh FakeHand, so without these checks a missing
            // row would wipe the hand the rig already has.
            if (dealerRow != null)
            {
                rig.dealer = dealerRow;
            }

            if (youRow != null)
            {
                rig.localPlayer = youRow;
            }

            if (aiRow != null)
            {
                rig.ai = aiRow;
            }

            if (hackModeText != null)
            {
                hackModeText.Value = HackModeLabel(rig.dealerHandHackMode);
            }

            // Cleared first so that wiring a second time doesn't make one click reset the round or
            // the coins twice; listeners added elsewhere before this call are dropped too.
            resetRoundButton?.RemoveAllListeners();
            resetCoinsButton?.RemoveAllListeners();
            closeButton?.RemoveAllListeners();
            if (resetRoundButton != null)
            {
                resetRoundButton.OnClick += rig.ResetRound;
            }

            if (resetCoinsButton != null)
            {
                resetCoinsButton.OnClick += rig.ResetCoins;
            }

            if (closeButton != null)
            {
                closeButton.OnClick += rig.HideDebugSettingsScreen;
            }
        }

        /// <summary>The hack mode is set before the table runs; the label shows the current one each time.</summary>
        protected override void OnEnable()
        {
            // An enable that comes before Wire finds no rig and leaves the label as Build wrote
            // it.
            if (_rig != null && hackModeText != null)
            {
                hackModeText.Value = HackModeLabel(_rig.dealerHandHackMode);
            }
        }

        /// <summary>
        /// None and any value without its own arm read "none", so a new hack mode needs an arm here
        /// as well as a case in the rig.
        /// </summary>
        public static string HackModeLabel(hackMode mode) => "Dealer hand hack: " + mode switch
        {
            hackMode.DealerGetsAcePlusAnyTen => "Ace, then any ten",
            hackMode.DealerGetsAcePlusNonTen => "Ace, then no ten",
            hackMode.DealerGetsAnyTenPlusAce => "any ten, then Ace",
            hackMode.DealerGetsAnyTenPlusNonAce => "any ten, then no Ace",
            _ => "none",
        };

        private static void Head(Node grid, string text, float x)
        {
            var node = TableUi.Child(grid, "Head" + text.Replace(" ", string.Empty), new Vector2(0, 1), new Vector2(x, -28), new Vector2(172, 32));
            TableUi.AddText(node, text, 20, TableUi.Gold, bold: true);
        }

        private static FakeHand Row(Node grid, string name, string label, int index, bool withSeat)
        {
            // Rows step down by 80 for a height of 68, leaving a gap of 12: index 0 is at -92, 1
            // at -172 and 2 at -252.
            var y = -92 - (index * 80);
            var row = TableUi.Child(grid, name, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(860, 68));
            TableUi.AddShape(row, new Color(1, 1, 1, index % 2 == 0 ? 0.05f : 0.02f), ImageShape.RoundedRect, 10);
            var caption = TableUi.Child(row, "Label", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(180, 40), new Vector2(0, 0.5f));
            TableUi.AddText(caption, label, 24, TableUi.Cream, TextAnchor.MiddleLeft, bold: true);

            // The heads count x from the left edge of the 880 wide grid, while these controls are
            // anchored to the row's centre, so half the width is taken off: 272 becomes -168 and
            // 784 becomes 344.
            var toggle = MakeToggle(row, new Vector2(272 - 440, 0));
            var card1 = MakeDropdown(row, "Card1", new Vector2(424 - 440, 0), CardOptions);
            var card2 = MakeDropdown(row, "Card2", new Vector2(604 - 440, 0), CardOptions);
            var seat = withSeat ? MakeDropdown(row, "Seat", new Vector2(784 - 440, 0), SeatOptions) : null;
            var hand = row.AddComponent(new FakeHand());
            // The seat is null for rows built without one.
            hand.Bind(toggle, card1, card2, seat);
            return hand;
        }

        private static Toggle MakeToggle(Node row, Vector2 position)
        {
            var node = TableUi.Child(row, "Toggle", new Vector2(0.5f, 0.5f), position, new Vector2(46, 46));
            node.AddComponent(new Image { Color = Felt, Shape = ImageShape.RoundedRect, CornerRadius = 9 });
            TableUi.Frame(node, TableUi.Gold, 2);
            var check = node.CreateChild("Check").Stretch(9);
            check.AddComponent(new Image { Color = TableUi.Gold, Shape = ImageShape.RoundedRect, CornerRadius = 5, RaycastTarget = false });
            // The mark starts hidden, matching a switch that is off; it is handed to the Toggle
            // below as its graphic.
            check.SetActive(false);
            return node.AddComponent(new Toggle { Graphic = check });
        }

        private static Dropdown MakeDropdown(Node row, string name, Vector2 position, string[] options)
        {
            var node = TableUi.Child(row, name, new Vector2(0.5f, 0.5f), position, new Vector2(164, 46));
            node.AddComponent(new Image { Color = Felt, Shape = ImageShape.RoundedRect, CornerRadius = 9 });
            TableUi.Frame(node, Line, 2);
            var captionNode = node.CreateChild("Caption");
            captionNode.Stretch();
            // The wider inset on the right keeps the caption clear of the arrow, which is placed
            // 20 in from that edge.
            captionNode.OffsetMin = new Vector2(12, 4);
            captionNode.OffsetMax = new Vector2(-34, -4);
            // Shows the first option from the start, so the options array must not be empty.
            var caption = TableUi.AddText(captionNode, options[0], 22, TableUi.Cream, TextAnchor.MiddleLeft);
            // The caption lies over the box, so it must not catch the clicks meant for the
            // dropdown.
            caption.RaycastTarget = false;
            // A drawn chevron: the fonts at hand need not have an arrow glyph.
            var arrow = TableUi.Child(node, "Arrow", new Vector2(1, 0.5f), new Vector2(-20, -2), new Vector2(18, 18));
            foreach (var (side, angle) in new[] { (-1f, -45f), (1f, 45f) })
            {
                // Two 12 by 3 bars, shifted 4 to either side of the middle and turned 45 degrees
                // in opposite directions, meet as the two strokes of the arrow.
                var bar = TableUi.Child(arrow, side < 0 ? "Left" : "Right", new Vector2(0.5f, 0.5f), new Vector2(side * 4, 0), new Vector2(12, 3));
                bar.LocalRotation = angle;
                TableUi.AddShape(bar, TableUi.Gold, ImageShape.Rect);
            }
            // More than six options go into two columns to keep the open list short: the 11 card
            // options need six lines instead of eleven, while the 4 seats stay in one column.
            var box = node.AddComponent(new Dropdown
            {
                CaptionText = caption,
                ItemHeight = 30,
                Columns = options.Length > 6 ? 2 : 1,
                ItemFontSize = 20,
                ListColor = new Color(0.04f, 0.19f, 0.11f, 1f),
                ListOutlineColor = Line,
                ItemColor = new Color(1, 1, 1, 0.05f),
                SelectedItemColor = new Color(0.98f, 0.8f, 0.32f, 0.4f),
                ItemTextColor = TableUi.Cream,
            });
            // Options keep their array order, because the rig reads the chosen index and not the
            // label: card index 0 becomes 11, and seat index 2 becomes LEFT_TOP.
            box.AddOptions(options);
            return box;
        }
    }
}
