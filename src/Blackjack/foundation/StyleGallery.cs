/*
 * Builds a sample screen from the style kit so that its text styles, buttons, images and panels
 * can be seen together. Build creates the root node with the felt background, adds the title and
 * tagline, then lets three helpers each hang their own section under that root before it adds the
 * toast and returns the root. The sections share no state beyond the root. Pieces are created
 * through UIKit with a style name and then positioned with Place, relative to an anchor on their
 * parent. The texts and amounts are fixed samples, not live game data.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Foundation
{
    /// <summary>A screen of the style kit's pieces on the felt: labels, buttons in both states, images and panels.</summary>
    public static class StyleGallery
    {
        public const string SceneName = "StyleGallery";

        /// <summary>
        /// Returns the finished tree without attaching it to a parent, so that step belongs to the
        /// caller.
        /// </summary>
        public static Node Build(World world)
        {
            var root = new Node(SceneName);
            root.AddComponent(new Image { Color = UIStyles.ColorOf(N.ColorFelt, Color.Black) });

            var title = UIKit.Label(root, "Title", N.TextTitle, "Blackjack", new Vector2(800, 56));
            title.Node.AddComponent(new UITextData { style = UIStyles.GetTextData(N.TextDataGameTitle) });
            title.Node.Place(new Vector2(0.5f, 1), new Vector2(0, -64), new Vector2(800, 56));
            // Created with empty text; the UITextData added next carries the tagline's style
            // entry.
            var tagline = UIKit.Label(root, "Tagline", N.TextHeading, string.Empty, new Vector2(800, 44));
            tagline.Node.AddComponent(new UITextData { style = UIStyles.GetTextData(N.TextDataTagline) });
            tagline.Node.Place(new Vector2(0.5f, 1), new Vector2(0, -116), new Vector2(800, 44));

            BuildPanel(root);
            BuildButtons(root);
            BuildImages(root);

            // Anchored to the bottom edge, 56 units up, with its text as a child so that both move
            // together.
            var toast = UIKit.Image(root, "Toast", N.ImageToast, new Vector2(560, 60));
            toast.Node.Place(new Vector2(0.5f, 0), new Vector2(0, 56), new Vector2(560, 60));
            UIKit.Label(toast.Node, "Text", N.TextBody, "You won 1,500 chips!", new Vector2(520, 48));
            return root;
        }

        private static void BuildPanel(Node root)
        {
            // The shadow has the panel's size but sits 4 units right and 6 down from it (74, 54
            // against 70, 60). It is created first so that it comes before the panel among the
            // root's children; move both together to keep the offset.
            var shadow = UIKit.Image(root, "PanelShadow", N.ImageShade, new Vector2(520, 280));
            shadow.Node.Place(new Vector2(0, 0.5f), new Vector2(74, 54), new Vector2(520, 280), new Vector2(0, 0.5f));
            var panel = UIKit.Image(root, "Panel", N.ImagePanelCream, new Vector2(520, 280));
            panel.Node.Place(new Vector2(0, 0.5f), new Vector2(70, 60), new Vector2(520, 280), new Vector2(0, 0.5f));
            // The heading, body and hint are children of the panel, so their anchors refer to its
            // edges: the first two hang from the top and the hint is measured from the bottom.
            var heading = UIKit.Label(panel.Node, "Heading", N.TextPanelTitle, "Table Rules", new Vector2(460, 44));
            heading.Node.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(460, 44));
            var body = UIKit.Label(
                panel.Node,
                "Body",
                N.TextPanelBody,
                "Dealer stands on all 17s.\nBlackjack pays 3 to 2.\nInsurance pays 2 to 1.\nDouble on any two cards.",
                new Vector2(460, 160),
                TextAnchor.UpperLeft);
            body.Node.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(440, 130));
            var hint = UIKit.Label(panel.Node, "Hint", N.TextPanelBody, "Bets from 500 to 5,000 chips", new Vector2(460, 30));
            hint.Node.Place(new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(460, 30));
        }

        private static void BuildButtons(Node root)
        {
            // The row gives the five buttons a common parent, so moving it moves them all; the
            // caption hangs from the root and has to be moved separately.
            var row = root.CreateChild("Buttons");
            row.Place(new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(1120, 80));
            (string Name, string Style, string Label, string TextStyle)[] buttons =
            {
                ("Hit", N.ButtonGreen, "HIT", N.TextButton),
                ("Stand", N.ButtonRed, "STAND", N.TextButton),
                ("Double", N.ButtonBlue, "DOUBLE", N.TextButton),
                ("Deal", N.ButtonGold, "DEAL", N.TextButtonDark),
                ("Split", N.ButtonGrey, "SPLIT", N.TextButton),
            };

            for (var i = 0; i < buttons.Length; i++)
            {
                var b = buttons[i];
                var button = UIKit.Button(row, b.Name, b.Style, b.Label, new Vector2(190, 64), b.TextStyle);
                // The offset centres five buttons around index 2, giving x positions of -440,
                // -220, 0, 220 and 440. At 190 wide they leave gaps of 30 and span 1070 of the
                // row's 1120. Adding or removing an entry means changing the 2, or the row sits
                // off centre.
                button.Node.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 220, 0), new Vector2(190, 64));
                // The disabled sample is chosen by its name in the table, so renaming that entry
                // would leave all the buttons enabled and make the caption wrong.
                if (b.Name == "Split")
                {
                    button.ChangeButtonState(UIButton.ButtonState.Disabled);
                }
            }

            var caption = UIKit.Label(root, "ButtonsCaption", N.TextSmall, "Action buttons (Split disabled)", new Vector2(600, 28));
            caption.Node.Place(new Vector2(0.5f, 0), new Vector2(0, 226), new Vector2(600, 28));
        }

        private static void BuildImages(Node root)
        {
            // Only the node is kept, because it serves as parent for everything below. Its
            // right-hand anchor and x of -70 mirror the cream panel's 70 from the left edge.
            var area = UIKit.Image(root, "Images", N.ImagePanel, new Vector2(540, 280)).Node;
            area.Place(new Vector2(1, 0.5f), new Vector2(-70, 60), new Vector2(540, 280), new Vector2(1, 0.5f));

            var coins = UIKit.Image(area, "CoinIcon", N.ImageCoinIcon, new Vector2(56, 56), preserveAspect: true);
            coins.Node.Place(new Vector2(0, 1), new Vector2(60, -52), new Vector2(56, 56));
            var amount = UIKit.Label(area, "Coins", N.TextCoins, "12,500", new Vector2(220, 44), TextAnchor.MiddleLeft);
            amount.Node.Place(new Vector2(0, 1), new Vector2(210, -52), new Vector2(220, 44));
            // Anchored to the top right, whereas the coin icon and amount are measured from the
            // top left, so changing the area's width shifts the two groups relative to each other.
            var name = UIKit.Label(area, "Name", N.TextBody, "Amara  ·  Level 7", new Vector2(240, 36), TextAnchor.MiddleRight);
            name.Node.Place(new Vector2(1, 1), new Vector2(-150, -52), new Vector2(240, 36));

            var card = UIKit.Image(area, "CardBack", N.ImageCardBack, new Vector2(110, 154), preserveAspect: true);
            card.Node.Place(new Vector2(0, 0), new Vector2(90, 100), new Vector2(110, 154));

            for (var i = 0; i < 3; i++)
            {
                var avatar = area.CreateChild("Avatar" + i);
                // The avatars stand at x 250, 350 and 450; at 84 wide they leave gaps of 16.
                avatar.Place(new Vector2(0, 0), new Vector2(250 + (i * 100), 160), new Vector2(84, 84));
                // Shows guest avatars 0, 4 and 8 for a spread of the skin's set. Without a current
                // skin the sprite is null, but the image node is still created.
                avatar.AddComponent(new Image { Sprite = GameSkinData.current?.GetGuestAvatar(i * 4), PreserveAspect = true });
            }

            // Its x of 350 matches the middle avatar, which places the bubble centrally beneath
            // the row of three.
            var bubble = UIKit.Image(area, "Bubble", N.ImageBubble, new Vector2(280, 70));
            bubble.Node.Place(new Vector2(0, 0), new Vector2(350, 62), new Vector2(280, 70));
            UIKit.Label(bubble.Node, "Text", N.TextPanelBody, "Good luck!", new Vector2(250, 40));
        }
    }
}
