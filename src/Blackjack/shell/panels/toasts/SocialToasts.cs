/*
 * Builds the canvas for the three toasts and ties each panel to its component and buttons.
 * CreateOverlay makes the root, adds it to the world, keeps it across scene loads and calls Build,
 * which uses Panel for each sliding panel and Buttons for the two that need an answer. The toast
 * components sit on the root and not on the panels they move, so switching the root off stops all
 * three.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;
using N = Blackjack.Foundation.Styles.UIStyleNames;

namespace Blackjack.Shell.Panels.Toasts
{
    /// <summary>
    /// The social toasts' own canvas, kept for the whole run over the menus and the table: the friend request at
    /// the left, the news line in the middle, the game challenge at the right, so that all three can show at once.
    /// </summary>
    public static class SocialToasts
    {
        /// <summary>Just below the achievement banner.</summary>
        public const int OverlaySortOrder = 940;

        public const string OverlayName = "SocialToasts";

        public static Node CreateOverlay(World world)
        {
            var root = new Node(OverlayName) { SortOrder = OverlaySortOrder };
            root.AddComponent(new CanvasScaler());
            // The root needs a scene name to be added under, so "Default" stands in when no scene
            // is active.
            world.AddRoot(root, world.Scenes.ActiveScene ?? "Default");
            world.DontDestroyOnLoad(root);
            Build(root);
            return root;
        }

        public static void Build(Node root)
        {
            var notification = Panel(root, "GameNotification", new Vector2(0, 0), new Vector2(400, 76), out var line);
            root.AddComponent(new UIGameNotification { _root = notification, _statusLabel = line });

            // The panels are 400 wide with centres 430 apart, which leaves 30 between neighbours.
            // Widening one means moving the outer two as well.
            var friend = Panel(root, "FriendRequest", new Vector2(-430, 0), new Vector2(400, 128), out var friendLine);
            // Created before its buttons, because they call its Accept and Reject.
            var friendToast = new UIFriendRequestNotification { _root = friend, _statusLabel = friendLine };
            Buttons(friend, "FriendRequest", friendToast.Accept, friendToast.Reject);
            root.AddComponent(friendToast);

            var game = Panel(root, "GameRequest", new Vector2(430, 0), new Vector2(400, 128), out var gameLine);
            var gameToast = new UIGameRequestNotification { _root = game, _statusLabel = gameLine };
            Buttons(game, "GameRequest", gameToast.Accept, gameToast.Reject);
            root.AddComponent(gameToast);
        }

        // The sliding panel sits in a holder at the top; the panel's own position is 0 when shown, 200 when hidden.
        private static Node Panel(Node root, string name, Vector2 at, Vector2 size, out Text label)
        {
            var holder = root.CreateChild(name + "Holder").Place(new Vector2(0.5f, 1), at + new Vector2(0, -10), size, new Vector2(0.5f, 1));
            // 200 matches the default of _hideYPosition, which Awake applies again. For a panel
            // 128 high the centre then lies 126 above the screen's top edge and its lower side 62
            // above it, so nothing shows.
            var panel = holder.CreateChild(name).Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), size);
            panel.CreateChild("Shadow").Place(new Vector2(0.5f, 0.5f), new Vector2(4, -6), size).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 20, Color = new Color(0, 0, 0, 0.45f), RaycastTarget = false });
            panel.CreateChild("Rim").Stretch().AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 20, Color = MainMenuKit.Gold });
            panel.CreateChild("Fill").Stretch(3).AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = 18, Color = new Color(0.05f, 0.26f, 0.15f), RaycastTarget = false });
            // Tells the request panels (128 high) from the news panel (76). A tall one has its
            // line near the top to leave room for the buttons; the low one centres it.
            var tall = size.Y > 100;
            label = MainMenuKit.Text(panel, "Line", string.Empty, 22, MainMenuKit.Cream, new Vector2(0.5f, tall ? 1 : 0.5f), new Vector2(0, tall ? -32 : 0), new Vector2(size.X - 36, tall ? 50 : 60), bold: true);
            label.Wrap = true;
            label.BestFit = true;
            label.MinFontSize = 14;
            return panel;
        }

        /// <summary>
        /// The buttons are 160 wide and centred 92 to each side of the middle, which leaves a gap
        /// of 24 between them.
        /// </summary>
        private static void Buttons(Node panel, string prefix, System.Action accept, System.Action reject)
        {
            MainMenuKit.LocalizedButton(panel, prefix + "Accept", N.ButtonGreen, LKeys.ACCEPT, new Vector2(0.5f, 0), new Vector2(-92, 34), new Vector2(160, 50), accept, unscaled: true);
            MainMenuKit.LocalizedButton(panel, prefix + "Reject", N.ButtonRed, LKeys.REJECT, new Vector2(0.5f, 0), new Vector2(92, 34), new Vector2(160, 50), reject, unscaled: true);
        }
    }
}
