/*
 * Assembles the node trees of the table's user interface in code and wires them to the components
 * that run them. BuildScreens makes the game-play panel and the overlay panels, BuildDialog makes
 * the loading screen and the dialog box, and BuildToast makes a message plate; MakeButton supplies
 * the buttons. Nodes that appear on demand are built complete and then switched off, and
 * GameScreen, Dialog and Toast take over from there. Some values are tied to other code, such as
 * the child name Caption and the button positions.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Screens
{
    /// <summary>Builds the table's screens, its dialog and loading screen, and its toasts.</summary>
    public static class TableScreensBuilder
    {
        /// <summary>
        /// Shared by the overlay of the panel screens and the backdrop of the dialog, so both
        /// darken the table equally.
        /// </summary>
        private static readonly Color Dim = new Color(0, 0, 0, 0.6f);
        private static readonly Color PanelText = new Color(0.96f, 0.93f, 0.84f);

        /// <summary>A full-size screen panel of a type; the game-play screen shows at once, the others slide.</summary>
        public static GameScreen BuildScreen(Node parent, GameScreenType type, string name)
        {
            var node = parent.CreateChild(name).Stretch();
            // Handed to the GameScreen directly, so its own lookup of the group has nothing left
            // to do.
            var group = node.AddComponent(new CanvasGroup());
            var screen = node.AddComponent(new GameScreen
            {
                _gameScreenType = type,
                _canvasGroup = group,
                panelEntryPos = new Vector2(0, -720),
                panelExitPos = new Vector2(0, -720),
            });
            return screen;
        }

        /// <summary>An overlay screen: a dimming overlay and a framed panel with a title and a Close button.</summary>
        public static GameScreen BuildPanelScreen(Node parent, GameScreenType type, string name, string title, string body)
        {
            var screen = BuildScreen(parent, type, name);
            var node = screen.Node;
            // A child of the node that slides, and so it would move with the panel;
            // GameScreen.Show keeps it off until the slide has ended.
            var overlayNode = node.CreateChild("Overlay").Stretch();
            screen._backgroundOverlay = overlayNode.AddComponent(new Image { Color = Dim });
            var panel = node.CreateChild("Panel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 380));
            panel.AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.PanelName), Type = ImageType.Sliced });
            var titleNode = panel.CreateChild("Title").Place(new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(540, 52));
            titleNode.AddComponent(new Text { Value = title, FontSize = 36, Bold = true, Color = TableUi.Gold, Wrap = false, BestFit = true });
            var bodyNode = panel.CreateChild("Body").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(520, 150));
            bodyNode.AddComponent(new Text { Value = body, FontSize = 24, Color = PanelText });
            var close = MakeButton(panel, "CloseButton", "CLOSE", ArtLibrary.ButtonRedName, new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(220, 66));
            // Closes this very panel without the registry, so it works whether or not the panel
            // has been registered. A click during a transition is dropped by Hide.
            close.OnClick += () => screen.Hide();
            // Starts hidden, and a Hide before the first Show then returns early without a slide.
            node.SetActive(false);
            return screen;
        }

        /// <summary>The table's dialog box and loading screen, with the loading timeout's timer beside them.</summary>
        public static Dialog BuildDialog(Node parent)
        {
            // This node carries the Dialog component and stays active, while the loading screen
            // and the dialog screen below it are switched on and off separately.
            var root = parent.CreateChild("Dialog").Stretch();

            var loading = root.CreateChild("LoadingScreen").Stretch();
            loading.AddComponent(new Image { Color = new Color(0, 0, 0, 0.72f) });
            var spinner = loading.CreateChild("Spinner").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(84, 84));
            // Three quarters of a ring, since a full one would not be seen to turn. At the
            // Spinner's default of 270 degrees per second, one turn takes about 1.3 seconds.
            spinner.AddComponent(new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.75f, Color = TableUi.Gold, RaycastTarget = false });
            spinner.AddComponent(new Spinner());
            var loadingTitleNode = loading.CreateChild("Title").Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(800, 90));
            var loadingTitle = loadingTitleNode.AddComponent(new Text { Value = string.Empty, FontSize = 30, Color = Color.White });
            loading.SetActive(false);

            var screen = root.CreateChild("DialogScreen").Stretch();
            screen.AddComponent(new Image { Color = Dim });
            var group = screen.AddComponent(new CanvasGroup());
            var panel = screen.CreateChild("DialogPanel").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 400));
            panel.AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.PanelName), Type = ImageType.Sliced });
            // The two maximum sizes repeat the 640 by 400 given to Place above, so change them
            // together. No canvas is set, so the node's root is the reference size.
            panel.AddComponent(new MaxFlowRect
            {
                _controlWidth = true,
                _maxWidth = vlUnit.Pixels(640),
                _paddingLeft = vlUnit.Percent(2),
                _paddingRight = vlUnit.Percent(2),
                _controlHeight = true,
                _maxHeight = vlUnit.Pixels(400),
                _paddingTop = vlUnit.Percent(3),
                _paddingBottom = vlUnit.Percent(3),
            });
            var titleNode = panel.CreateChild("Title");
            // Stretched along the top edge and 80 narrower than the panel, so 560 wide in a panel
            // of 640. With the pivot on its top edge it covers 30 to 86 units below the panel's
            // top.
            titleNode.AnchorMin = new Vector2(0, 1);
            titleNode.AnchorMax = new Vector2(1, 1);
            titleNode.Pivot = new Vector2(0.5f, 1);
            titleNode.SizeDelta = new Vector2(-80, 56);
            titleNode.AnchoredPosition = new Vector2(0, -30);
            var title = titleNode.AddComponent(new Text { FontSize = 36, Bold = true, Color = TableUi.Gold, Wrap = false, BestFit = true, MinFontSize = 18 });
            var messageNode = panel.CreateChild("Message");
            messageNode.AnchorMin = new Vector2(0, 0);
            messageNode.AnchorMax = new Vector2(1, 1);
            // The top inset of 96 starts the message 10 units below the title, and the bottom
            // inset of 120 keeps room for the buttons. In a panel of 640 by 400 that leaves 544 by
            // 184 for the text.
            messageNode.OffsetMin = new Vector2(48, 120);
            messageNode.OffsetMax = new Vector2(-48, -96);
            var message = messageNode.AddComponent(new Text { FontSize = 26, Color = PanelText, BestFit = true, MinFontSize = 14 });

            // The positions of -130 and 130 match the default offset of DialogButtonsLayout, which
            // sets X again in each LateUpdate, so a new spacing must be made there too. Centres
            // 260 apart with buttons 230 wide leave a gap of 30.
            var ok = MakeButton(panel, "OkButton", "OK", ArtLibrary.ButtonGreenName, new Vector2(0.5f, 0), new Vector2(-130, 62), new Vector2(230, 68));
            var cancel = MakeButton(panel, "CancelButton", "Cancel", ArtLibrary.ButtonRedName, new Vector2(0.5f, 0), new Vector2(130, 62), new Vector2(230, 68));
            panel.AddComponent(new DialogButtonsLayout { ok = ok.Node, cancel = cancel.Node });
            screen.SetActive(false);

            // Placed beside the loading screen and not under it: hiding that screen leaves the
            // timer's node active, so OnLoadingUpdate can still be called and cancel the wait.
            var timerNode = root.CreateChild("LoadingTimer");
            var timer = timerNode.AddComponent(new TimerElapsed { IntervalForUpdate = 1 });

            // Added last, because its required fields need the finished parts and its Awake
            // subscribes to both buttons.
            var dialog = root.AddComponent(new Dialog
            {
                loadingScreen = loading,
                loadingTitle = loadingTitle,
                dialogScreen = screen,
                dialogScreenCanvasGroup = group,
                dialogTitle = title,
                dialogMessage = message,
                okBtn = ok,
                okBtnText = CaptionOf(ok),
                cancelBtn = cancel,
                cancelBtnText = CaptionOf(cancel),
                dialogPanelAnimatorRect = panel,
                _loadingElapsed = timer,
            });
            return dialog;
        }

        /// <summary>
        /// Relies on MakeButton naming the label Caption. If that name changes, the build stops
        /// here with an exception instead of giving Dialog a null label, which it would silently
        /// skip.
        /// </summary>
        private static Text CaptionOf(Button button) =>
            button.Node.Find("Caption")?.GetComponent<Text>() ?? throw new System.InvalidOperationException("TableScreensBuilder: " + button.Node.Name + " has no caption");

        /// <summary>A toast: a dark rounded plate with a line of text, hidden until shown.</summary>
        public static Toast BuildToast(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            // The backing's corner radius is half the height, which makes the ends fully round: a
            // toast 60 high gets a radius of 30.
            var node = parent.CreateChild(name).Place(anchor, position, size);

            // A solid backing under the glassy plate keeps the message readable over the felt's printing.
            node.AddComponent(new Image { Shape = ImageShape.RoundedRect, CornerRadius = size.Y / 2, Color = new Color(0.02f, 0.03f, 0.03f, 0.6f), RaycastTarget = false });
            node.CreateChild("Plate").Stretch().AddComponent(new Image { Sprite = ArtLibrary.Get(ArtLibrary.ToastName), Type = ImageType.Sliced, RaycastTarget = false });
            // Together with the images' disabled raycast targets, this lets clicks pass through
            // the toast to the table below.
            node.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            var labelNode = node.CreateChild("Message").Stretch();
            // On a stretched node this is the difference from the parent's size, so a toast of 400
            // by 60 leaves 364 by 44 for the text.
            labelNode.SizeDelta = new Vector2(-36, -16);
            var label = labelNode.AddComponent(new Text { FontSize = 28, Bold = true, Color = Color.White, Wrap = true, BestFit = true, MinFontSize = 14 });
            var toast = node.AddComponent(new Toast { panel = node, label = label });
            node.SetActive(false);
            return toast;
        }

        /// <summary>A plain engine button with a painted look and a caption.</summary>
        public static Button MakeButton(Node parent, string name, string caption, string sprite, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var node = parent.CreateChild(name).Place(anchor, position, size);
            node.AddComponent(new Image { Sprite = ArtLibrary.Get(sprite), Type = ImageType.Sliced });
            var button = node.AddComponent(new Button());
            // The shadow has the same inset and font settings as the caption and sits 2 units
            // lower, so keep both texts alike when changing one.
            var shadow = node.CreateChild("CaptionShadow").Stretch(6);
            shadow.AnchoredPosition = new Vector2(0, -2);
            shadow.AddComponent(new Text { Value = caption, FontSize = 28, Bold = true, Color = new Color(0, 0, 0, 0.4f), Wrap = false, BestFit = true, MinFontSize = 14 });
            var label = node.CreateChild("Caption").Stretch(6);
            var labelText = label.AddComponent(new Text { Value = caption, FontSize = 28, Bold = true, Color = Color.White, Wrap = false, BestFit = true, MinFontSize = 14 });
            // Dialog rewrites only the caption's Text, so the shadow, which has a Text of its own,
            // is tied to that label here. The link can only be made once the label exists.
            shadow.AddComponent(new TextShadow { source = labelText });
            return button;
        }

        /// <summary>The screens of the table, installed as the registry; the game-play screen shows.</summary>
        public static List<GameScreen> BuildScreens(Node parent, out GameScreen gamePlay)
        {
            gamePlay = BuildScreen(parent, GameScreenType.GamePlay, "GamePlayScreen");
            // Makes Show place this panel at once, without a slide. Its node is also left active,
            // unlike those from BuildPanelScreen.
            gamePlay.hasEntryAnimation = false;
            var list = new List<GameScreen> { gamePlay };
            list.Add(BuildPanelScreen(parent, GameScreenType.InviteFriends, "InviteFriendsScreen", "Invite Friends", "Share the room code with your friends so they can join this table."));
            list.Add(BuildPanelScreen(parent, GameScreenType.PrivateRoomHost, "PrivateRoomHostScreen", "Private Table", "Waiting for your friends to join."));
            list.Add(DebugSettingsScreen.Build(parent));
            // The list is returned to the caller; GameScreen.Find searches the list that was given
            // to SetScreenListInstance.
            return list;
        }
    }
}
