using System.Numerics;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// Composes the table scene: the felt, the six places, the deck holder at the dealer's top right, the
    /// free-roam layer above the seats, the middle toast, the local player's bottom band and the table's screens
    /// and dialog. The table controller takes the parts from the root's <see cref="GameSceneView"/>.
    /// </summary>
    public static class GameSceneBuilder
    {
        public const string SceneName = Game.GAMESCENENAME;

        /// <summary>Height of the strip behind the bottom banner: the large banner and a margin.</summary>
        public const float BannerBackdropHeight = 68f;

        // Hook (game_controller): the registered scene gets the table controller and the dealer, so it plays.
        public static void Register(World world) => world.Scenes.Register(SceneName, GameSceneSetup.Build);

        public static Node Build(World world)
        {
            var root = new Node(SceneName);
            root.AddComponent(new CanvasScaler());

            // The wood of the rail continues past the table when the window's shape differs from the table's.
            var backdrop = root.CreateChild("Backdrop").Stretch();
            backdrop.AddComponent(new Image { Color = new Color(0.17f, 0.09f, 0.04f), RaycastTarget = false });

            // Behind the bottom banner; while it shows, the stage fits into the space above it.
            var bannerBackdrop = root.CreateChild("BannerBackdrop").Stretch();
            bannerBackdrop.AnchorMax = new Vector2(1, 0);
            bannerBackdrop.OffsetMax = new Vector2(0, BannerBackdropHeight);
            bannerBackdrop.AddComponent(new Image { Color = new Color(0.03f, 0.14f, 0.08f), RaycastTarget = false });
            var rim = bannerBackdrop.CreateChild("Rim").Stretch();
            rim.AnchorMin = new Vector2(0, 1);
            rim.OffsetMin = new Vector2(0, -2);
            rim.AddComponent(new Image { Color = new Color(0.949f, 0.757f, 0.306f, 0.6f), RaycastTarget = false });
            bannerBackdrop.SetActive(false);

            var stage = root.CreateChild("Stage").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
            var fitter = stage.AddComponent(new StageFitter { bottomReserve = bannerBackdrop, backdrop = backdrop });

            var view = root.AddComponent(new GameSceneView { stage = stage, bannerBackdrop = bannerBackdrop });

            var screens = TableScreensBuilder.BuildScreens(stage, out var gamePlay);
            var table = gamePlay.Node;
            view.table = table;
            var felt = table.CreateChild("Felt").Stretch();
            felt.AddComponent(new Image { Sprite = TableUi.Art(Blackjack.Foundation.Art.ArtLibrary.FeltName), Color = Color.White, RaycastTarget = false });
            felt.SetAsFirstSibling();
            fitter.cover = felt;

            view.seats = SeatViewBuilder.BuildAll(table);
            view.deckHolder = SeatViewBuilder.BuildDeckHolder(table);
            view.sourceDeckContainer = TableUi.Child(table, "SourceDeckContainer", Vector2.Zero, view.deckHolder.AnchoredPosition + new Vector2(0, 8), TableLayout.AiCardSize);
            view.savedBlackjackData = new SavedBlackjackData
            {
                aiCardSize = TableLayout.AiCardSize,
                localPlayerCardSize = TableLayout.LocalPlayerCardSize,
                cardTemplate = CardView.Template(view.sourceDeckContainer),
            };
            view.localPlayerManager = LocalControlsBuilder.Build(table, view.savedBlackjackData);
            view.freeRoam = SeatViewBuilder.BuildFreeRoam(table);
            view.toastMiddle = TableScreensBuilder.BuildToast(table, "ToastMiddle", new Vector2(0.5f, 0.5f), TableLayout.MiddleToastPosition, TableLayout.MiddleToastSize);

            // The overlay screens, the dialog and the app toast cover the whole window, above the stage.
            foreach (var screen in screens)
            {
                if (screen != gamePlay)
                {
                    screen.Node.SetParent(root);
                }
            }

            view.screens = screens;
            view.dialog = TableScreensBuilder.BuildDialog(root);
            view.appToast = TableScreensBuilder.BuildToast(root, "AppToast", new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(640, 64));
            view.dialogBox = root.AddComponent(new InSceneDialogBox { dialog = view.dialog, toast = view.appToast });

            GameScreen.SetScreenListInstance(screens);
            world.AddRoot(root, SceneName);
            return root;
        }
    }
}
