using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.GameController
{
    /// <summary>
    /// Puts the table controller and the dealer into the table scene that <see cref="GameSceneBuilder"/> composes.
    /// Registering "GameScene" through here gives a table that plays; the builder alone gives the bare views.
    /// </summary>
    public static class GameSceneSetup
    {
        /// <summary>The sign-up balance of a profile that never stored one (the backend's login supplies it otherwise).</summary>
        public const int FirstRunCoins = Game.initialCoinsAI;

        public static void Register(World world) => world.Scenes.Register(GameSceneBuilder.SceneName, Build);

        public static Node Build(World world)
        {
            EnsureSettings(world);
            var root = GameSceneBuilder.Build(world);
            Attach(root);
            return root;
        }

        /// <summary>The chart plays the local seat, so whole rounds run unattended (previews and frame benches).</summary>
        public static bool autoPlayLocalSeat;

        /// <summary>Adds the dealer, the debug rig and the controller to a built table scene.</summary>
        public static GameManager? Attach(Node root)
        {
            var view = root.GetComponent<GameSceneView>();
            if (view == null)
            {
                Log.Error("GameSceneSetup: the scene has no table view");
                return null;
            }

            var dealerNode = root.CreateChild("Dealer");
            var timerNode = dealerNode.CreateChild("DealTimer");
            var timer = timerNode.AddComponent(new TimerElapsed { IntervalForUpdate = 1f });
            // A table that draws nothing plays the same round on the same clock through empty views.
            var table = TableContext.Of(root.World ?? throw new InvalidOperationException("GameSceneSetup: the scene is not in a world"));
            var silent = table.drawsNothing;
            var chips = silent ? (IChipsView)EmptyTableView.Instance : ChipsView.Drawn;
            var hands = silent ? (IHandsView)EmptyTableView.Instance : new HandsView(view.deckHolder);
            table.chipsView = chips;
            table.handsView = hands;
            if (silent)
            {
                // The deck's cards are records only: nothing flies, so nothing needs a card to draw.
                view.savedBlackjackData.cardTemplate = null;

                // Nor does anything need laying out frame by frame: the seats' icon rows and the local controls,
                // which the round never shows here, keep the layout they were built with.
                foreach (var row in root.GetComponentsInChildren<HandIconRow>(true))
                {
                    row.Enabled = false;
                }

                foreach (var band in root.GetComponentsInChildren<LocalControlsLayout>(true))
                {
                    band.Enabled = false;
                }

                foreach (var group in root.GetComponentsInChildren<Engine.Ui.TableLayoutGroup>(true))
                {
                    group.Enabled = false;
                }
            }

            var dealer = dealerNode.AddComponent(new DealerManager
            {
                _dealTimerObj = timer,
                _deckParent = view.deckHolder,
                roundView = silent ? EmptyTableView.Instance : new RoundView(view.toastMiddle, view.localPlayerManager),
                handsView = hands,
                chipsView = chips,
            });
            var rig = dealerNode.AddComponent(new DebugAndHackManager());
            DebugSettingsScreen.Wire(rig, view.screens);

            // The table playing by itself (the program's --scene table): the chart plays the local seat.
            if (autoPlayLocalSeat)
            {
                dealer.localSeatDriver = new SimulationSeatDriver(null);
            }

            var controllerNode = root.CreateChild("GameManager");
            return controllerNode.AddComponent(new GameManager
            {
                _dealerManager = dealer,
                _localPlayerManager = view.localPlayerManager,
                _debugHackManager = rig,
                _savedBlackjackData = view.savedBlackjackData,
                _sourceDeckContainer = view.sourceDeckContainer,
                _freeRoam = view.freeRoam,
                _toastMiddle = view.toastMiddle,
                _dialog = view.dialog,
                _seats = view.seats,
                _screens = view.screens,
                _admobBannerBg = view.bannerBackdrop,
            });
        }

        /// <summary>The table saves its game in the world's settings; the shell normally has this in place.</summary>
        private static void EnsureSettings(World world)
        {
            if (world.FindFirst<PlayerPreference>(true) == null)
            {
                var node = world.CreateRoot("PlayerPreference");
                world.DontDestroyOnLoad(node);
                node.AddComponent(new PlayerPreference());
            }

            if (PlayerPreference.coins < 0)
            {
                Log.Info($"GameSceneSetup: no coins stored yet; the profile starts with {FirstRunCoins}");
                PlayerPreference.coins = FirstRunCoins;
            }
        }
    }
}
