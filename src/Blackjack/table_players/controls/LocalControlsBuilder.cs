/*
 * Creates the node tree of the local player's band and wires it into a new LocalPlayerManager. The
 * manager is added early, because each action button asks it for a sprite while being made. The
 * helpers then add the chip panel, the button groups and the tutorial, partly writing straight
 * into the manager's public fields. Only when these are filled does Build bind the clicks, since
 * BindButtons throws if a panel or layout group is missing. The last step shows an empty row, so
 * nothing can be pressed until a set is shown.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>
    /// Builds the local player's bottom band: the chip panel and the left-hand action panel (Surrender, Double)
    /// on the left, the right-hand table of groups (Split, Hit and Stand, Insurance and No Insurance, the two bet
    /// buttons) on the right, and the chip tutorial over the chips.
    /// </summary>
    public static class LocalControlsBuilder
    {
        /// <summary>
        /// LocalControlsLayout reads LeftAreaWidth as its default upper limit and counts Margin
        /// three times when it works out the room left over, so changing either also changes how
        /// the band shrinks.
        /// </summary>
        public const float BandHeight = 150;
        public const float ButtonHeight = 72;
        public const float LeftAreaWidth = 620;
        public const float Margin = 18;

        /// <summary>Captions of the buttons as the player reads them.</summary>
        public static string CaptionOf(BJButton button)
        {
            switch (button)
            {
                case BJButton.MinBet:
                    return TableWords.Text(LKeys.TABLEMINBET, "MIN BET");
                case BJButton.MaxBet:
                    return TableWords.Text(LKeys.TABLEMAXBET, "MAX BET");
                case BJButton.Surrender:
                    return TableWords.Text(LKeys.TABLESURRENDER, "SURRENDER");
                case BJButton.Insurance:
                    return TableWords.Text(LKeys.TABLEINSURANCE, "INSURANCE");
                case BJButton.Split:
                    return TableWords.Text(LKeys.TABLESPLIT, "SPLIT");
                case BJButton.Double:
                    return TableWords.Text(LKeys.TABLEDOUBLE, "DOUBLE");
                case BJButton.Hit:
                    return TableWords.Text(LKeys.TABLEHIT, "HIT");
                case BJButton.Stand:
                    return TableWords.Text(LKeys.TABLESTAND, "STAND");
                // Cancel is the refusal offered beside Insurance, so its caption names the
                // refusal.
                case BJButton.Cancel:
                    return TableWords.Text(LKeys.TABLENOINSURANCE, "NO INSURANCE");
                default:
                    // BJButton.None and any value without a case get an empty caption instead of
                    // an exception.
                    return string.Empty;
            }
        }

        /// <summary>
        /// With null assets the buttons still get sprites, because LookSprite falls back to the
        /// painted looks.
        /// </summary>
        public static LocalPlayerManager Build(Node parent, SavedBlackjackData? assets = null)
        {
            // The band hangs on the parent's bottom edge: the anchors span the full width, so a
            // size delta of 0 means as wide as the parent, while the height stays at 150.
            var band = parent.CreateChild("LocalControls");
            band.AnchorMin = new Vector2(0, 0);
            band.AnchorMax = new Vector2(1, 0);
            band.Pivot = new Vector2(0.5f, 0);
            band.SizeDelta = new Vector2(0, BandHeight);
            band.AnchoredPosition = Vector2.Zero;

            // A dark rail along the table's edge with a thin gold line on top, so the controls read as furniture.
            var rail = band.CreateChild("Rail").Stretch();
            // The rail and its line are decoration, so both are kept out of pointer hits.
            rail.AddComponent(new Image { Color = new Color(0.02f, 0.06f, 0.04f, 0.62f), RaycastTarget = false });
            var line = rail.CreateChild("Line");
            line.AnchorMin = new Vector2(0, 1);
            line.AnchorMax = new Vector2(1, 1);
            line.Pivot = new Vector2(0.5f, 1);
            line.SizeDelta = new Vector2(0, 3);
            line.AddComponent(new Image { Color = new Color(0.85f, 0.68f, 0.3f, 0.8f), RaycastTarget = false });

            var manager = band.AddComponent(new LocalPlayerManager());
            // This has to be set before the first MakeButton call, which resolves the button's
            // sprite through the manager.
            manager.savedBlackjackData = assets;

            var left = band.CreateChild("LeftArea");
            left.AnchorMin = new Vector2(0, 0);
            left.AnchorMax = new Vector2(0, 1);
            left.Pivot = new Vector2(0, 0.5f);
            // The height is the band's less 10, so 140. The width of 620 is only a start:
            // LocalControlsLayout later sets it between 300 and 620, depending on the room the
            // right-hand buttons leave.
            left.SizeDelta = new Vector2(LeftAreaWidth, -10);
            left.AnchoredPosition = new Vector2(Margin, -3);

            // The chip panel and the left action panel occupy the same area; the manager's
            // ShowLeftSideActionButtons switches one on and the other off.
            BuildChipPanel(left, manager);

            var leftPanel = left.CreateChild("LeftSideActionButtons");
            leftPanel.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, ButtonHeight), new Vector2(0, 0.5f));
            leftPanel.AddComponent(new TableLayoutGroup { columnWidths = new List<float> { 210 }, spacing = 14 });

            var right = band.CreateChild("RightTable");
            right.Place(new Vector2(1, 0.5f), new Vector2(-Margin, -3), new Vector2(0, ButtonHeight), new Vector2(1, 0.5f));
            var rightTable = right.AddComponent(new TableLayoutGroup { columnWidths = new List<float> { LocalPlayerManager.ColumnWidth }, spacing = 14 });

            // The dictionary separates two orders: buttons are created in the order they stand in
            // their panels, but registered with the manager in the order of the enum.
            var buttons = new Dictionary<BJButton, BlackjackButton>();
            buttons[BJButton.Surrender] = MakeButton(leftPanel, BJButton.Surrender, manager);
            buttons[BJButton.Double] = MakeButton(leftPanel, BJButton.Double, manager);

            buttons[BJButton.Split] = MakeButton(right, BJButton.Split, manager);
            var hitGroup = Group(right, "HitStandGroup", out var hitTable);
            buttons[BJButton.Hit] = MakeButton(hitGroup, BJButton.Hit, manager);
            buttons[BJButton.Stand] = MakeButton(hitGroup, BJButton.Stand, manager);
            var insuranceGroup = Group(right, "InsuranceGroup", out var insuranceTable);
            buttons[BJButton.Insurance] = MakeButton(insuranceGroup, BJButton.Insurance, manager);
            buttons[BJButton.Cancel] = MakeButton(insuranceGroup, BJButton.Cancel, manager);
            var betGroup = Group(right, "BetGroup", out var betTable);
            buttons[BJButton.MinBet] = MakeButton(betGroup, BJButton.MinBet, manager);
            buttons[BJButton.MaxBet] = MakeButton(betGroup, BJButton.MaxBet, manager);

            // One button per action, in the order of the actions.
            for (var b = BJButton.MinBet; b <= BJButton.Cancel; b++)
            {
                // Each value from MinBet to Cancel needs a button here; an action added to that
                // range without one makes this lookup throw KeyNotFoundException.
                manager._localPlayerEvents.Add(buttons[b]);
            }

            manager._leftSideActionButtonsPanel = leftPanel;
            manager._rightTableLayoutGroup = rightTable;
            manager._hitStandTableLayoutGroup = hitTable;
            manager._insuranceStandTableLayoutGroup = insuranceTable;
            manager._betTableLayoutGroup = betTable;

            // The tutorial is created after the chip panel so that it lies over the chips, and
            // before BindButtons, which refuses to run without the tutorial nodes.
            BuildTutorial(left, manager);
            band.AddComponent(new LocalControlsLayout { leftArea = left, rightTable = rightTable });
            manager.BindButtons();
            // Disable empties the current set and ShowBJEventButtons then hides every button and
            // switches the groups off, so the band starts blank.
            manager.ShowBJEventButtons(manager.Disable());
            return manager;
        }

        /// <summary>
        /// A group starts inactive. ShowBJEventButtons switches it on when the set holds its
        /// leading action: Hit, Insurance or MinBet.
        /// </summary>
        private static Node Group(Node parent, string name, out TableLayoutGroup table)
        {
            var node = parent.CreateChild(name).Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, ButtonHeight));
            table = node.AddComponent(new TableLayoutGroup { columnWidths = new List<float> { LocalPlayerManager.ColumnWidth }, spacing = 14 });
            node.SetActive(false);
            return node;
        }

        /// <summary>An action button: the look's sprite, a bold caption with a soft shadow, a group for its state.</summary>
        public static BlackjackButton MakeButton(Node parent, BJButton action, LocalPlayerManager manager)
        {
            var node = parent.CreateChild(action + "Button").Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(LocalPlayerManager.ColumnWidth, ButtonHeight));
            // The action's own look is only the starting sprite; the manager swaps it for the
            // greyed or last-action look as the state changes.
            var sprite = manager.LookSprite(ActionButtonLooks.StyleNameOf(action));
            node.AddComponent(new Image { Sprite = sprite, Type = ImageType.Sliced, Shape = ImageShape.RoundedRect, CornerRadius = 18 });
            node.AddComponent(new CanvasGroup());
            var caption = CaptionOf(action);
            // The shadow is created before the caption so that it lies beneath it, and is moved 2
            // units down. Both texts need the same size, wrap and fit settings, or their glyphs
            // would not line up.
            var shadow = node.CreateChild("CaptionShadow").Stretch(6);
            shadow.AnchoredPosition = new Vector2(0, -2);
            shadow.AddComponent(new Text { Value = caption, FontSize = 28, Bold = true, Color = new Color(0, 0, 0, 0.45f), Wrap = false, BestFit = true, MinFontSize = 14 });
            shadow.Tag = Game.TAG_NONBUTTONCHILDTAG;
            var label = node.CreateChild("Caption").Stretch(6);
            var labelText = label.AddComponent(new Text { Value = caption, FontSize = 28, Bold = true, Color = Color.White, Wrap = false, BestFit = true, MinFontSize = 14 });
            // The shadow text is tied to the caption as its source, which is why this waits until
            // the caption exists.
            shadow.AddComponent(new TextShadow { source = labelText });
            // Hidden matches the empty row that Build ends with; PressFits in the manager refuses
            // a button in this state.
            var button = node.AddComponent(new BlackjackButton { _bjEvent = action, _buttonState = BJButtonState.Hidden });
            return button;
        }

        /// <summary>
        /// One node is background, mask, viewport and canvas group at once, and the chips go into
        /// its Content child. The canvas group must sit on the scroll view's node, because
        /// InitChipButtonsScroll looks it up there again.
        /// </summary>
        private static void BuildChipPanel(Node left, LocalPlayerManager manager)
        {
            var panel = left.CreateChild("ChipButtonsPanel").Stretch();
            var scrollNode = panel.CreateChild("ChipScroll").Stretch();
            scrollNode.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 22, Color = new Color(0, 0, 0, 0.28f) });
            scrollNode.AddComponent(new RectMask());
            var group = scrollNode.AddComponent(new CanvasGroup());
            var content = scrollNode.CreateChild("Content");
            var scroll = scrollNode.AddComponent(new HorizontalScrollView { viewport = scrollNode, content = content, spacing = 6, paddingLeft = 10, paddingRight = 10 });

            manager._chipButtonsPanel = panel;
            manager._chipButtonsScrollRect = scroll;
            manager._chipButtonsCanvasGroup = group;
            manager._chipButtonsParent = content;
        }

        /// <summary>
        /// The panel covers the whole left area with a Button, so a tap anywhere on it can end the
        /// demonstration; the listener is attached by ChipSelectionTutorial when it starts.
        /// </summary>
        private static void BuildTutorial(Node left, LocalPlayerManager manager)
        {
            var tutorial = left.CreateChild("ChipTutorial").Stretch();
            tutorial.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 22, Color = new Color(0, 0, 0, 0.35f) });
            tutorial.AddComponent(new Button());
            var caption = tutorial.CreateChild("Caption").Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(520, 28));
            caption.AddComponent(new Text { Value = "Swipe to see every chip, tap one to bet", FontSize = 20, Color = Color.White, Wrap = false, BestFit = true });
            // The hand is a sibling of the tutorial panel, not its child, so hiding the panel does
            // not hide the hand and both must be switched together. It takes no pointer hits, so a
            // tap on it can reach the button behind.
            var hand = left.CreateChild("TutorialHand").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(64, 64));
            hand.AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.TutorialHandName), PreserveAspect = true, RaycastTarget = false });
            manager.chipTutorialButtonPanel = tutorial;
            manager.tutorialHand = hand;
            tutorial.SetActive(false);
            hand.SetActive(false);
        }
    }
}
