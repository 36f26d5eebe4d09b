using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Dialog = Blackjack.TablePlayers.Screens.Dialog;

namespace Blackjack.GameController
{
    /// <summary>
    /// The table scene's controller: starts, saves and resumes the offline game, keeps the roster and the seat
    /// map, prepares every round for the dealer and leaves the table. One per table scene; a second copy
    /// destroys itself.
    /// </summary>
    public partial class GameManager : Component, ITableContext, ITableSnapshotSource, ILocalControlsState
    {
        // ----- scene references (set by the scene set-up before the component wakes) -----

        public DealerManager _dealerManager = null!;
        public LocalPlayerManager? _localPlayerManager;
        public DebugAndHackManager? _debugHackManager;
        public SavedBlackjackData _savedBlackjackData = null!;
        public Node _sourceDeckContainer = null!;
        public Node _freeRoam = null!;
        public Toast? _toastMiddle;
        public Toast? _toastBottom;
        public Dialog? _dialog;
        public Seats _seats;
        public List<GameScreen> _screens = new List<GameScreen>();

        /// <summary>The overlay shown while the table catches up with a room update; optional.</summary>
        public Node? _refreshingScreenPanel;

        /// <summary>The strip behind the bottom banner; while it shows, the table keeps clear of it. Hidden at start.</summary>
        public Node? _admobBannerBg;

        /// <summary>The "host" mark of the master client's table; optional.</summary>
        public Node? hostLable;

        /// <summary>The developers' add-AI button of an online table; optional, shown only while injecting AIs.</summary>
        public Engine.Ui.Button? injectAIButton;

        // ----- table settings -----

        public bool isRunningDiconnectTest;
        public float minTimeBetweenDisconnects = 4f;
        public float maxTimeBetweenDisconnects = 60f;
        public bool earlySurrenderAllowed = true;
        public bool doubleAfterSplitAllowed = true;

        private int _minBet = Game.minBetAmount;
        private int _maxBet = Game.maxBetAmount;
        private int _betChangeValue = Game.betUpdateRate;
        private int[] _chipButtonValues = { 500, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 5000 };
        private float _cardDrawSpeed = 0.6f;
        private Ease _cardMoveEase = Ease.Linear;

        // ----- state -----

        private readonly List<Player?> _playersList = new List<Player?>();
        private TableContext _table = null!;
        private Deck _sourceDeck = null!;
        private AIManager _aiManager = null!;
        private int _round;
        private int _blackjackId;
        private bool _isLocalPlayerTweening;
        private bool _isNewRoundCountDownTimerStarted;
        private bool _isCoinsUpdatedOnGameOver;
        private bool _isScoresUpdatedOnRoundOver;
        private bool _quitGameOnCancelDialog;
        private bool _isDestroyedCopy;
        private bool _isLeaving;
        private bool _leftByChoice;
        private bool _chipButtonsBuilt;
        private bool _bannerScheduled;

        public bool isPlayerListModified;

        /// <summary>The ads, when the monetisation service has installed them; none means no ads.</summary>
        public static ITableAds? ads
        {
            get => TableContext.Current.ads;
            set => TableContext.Current.ads = value;
        }

        /// <summary>The shell's way back to the main menu (its ConfirmedQuitGame); without one the table ends itself.</summary>
        public static Action<bool>? confirmedQuitGame
        {
            get => TableContext.Current.confirmedQuitGame;
            set => TableContext.Current.confirmedQuitGame = value;
        }

        /// <summary>Raised when the table is left (the player goes back to the menu or the game cannot go on).</summary>
        public static event Action? onTableLeft
        {
            add => TableContext.Current.onTableLeft += value;
            remove => TableContext.Current.onTableLeft -= value;
        }

        /// <summary>The controller of the current world's table scene; none outside a table.</summary>
        public static GameManager? instance => TableContext.current as GameManager;

        public static Dialog? dialog => instance?._dialog;

        /// <summary>This table's dialog (what <see cref="dialog"/> reads from the current table).</summary>
        internal Dialog? ownDialog => _dialog;

        /// <summary>The settings store holds an offline game to resume.</summary>
        public static bool wasGamePaused => !string.IsNullOrEmpty(PlayerPreference.gameData);

        public static bool quitGameOnCancel => instance is { _quitGameOnCancelDialog: true };

        public DealerManager dealerManager => _dealerManager;

        public Node? admobBannerBg => _admobBannerBg;

        public LocalPlayerManager? localPlayerManager => _localPlayerManager;

        public AIManager aiManager => _aiManager;

        public DebugAndHackManager? debugHackManager => _debugHackManager;

        public SavedBlackjackData savedBlackjackData => _savedBlackjackData;

        public Deck sourceDeck => _sourceDeck;

        public Node sourceDeckContainer => _sourceDeckContainer;

        public Node freeRoam => _freeRoam;

        public Toast? toastMiddle => _toastMiddle;

        public Toast? toastBottom => _toastBottom;

        public Seats seats => _seats;

        public List<GameScreen> screens => _screens;

        public List<Player?> playersList => _playersList;

        public ITableDealer dealer => _dealerManager;

        public int round
        {
            get => _round;
            set => _round = value;
        }

        public int blackjackId
        {
            get => _blackjackId;
            set => _blackjackId = value;
        }

        public int minBet
        {
            get => _minBet;
            set => _minBet = value;
        }

        public int maxBet
        {
            get => _maxBet;
            set => _maxBet = value;
        }

        public int betChangeValue
        {
            get => _betChangeValue;
            set => _betChangeValue = value;
        }

        public int[] chipButtonValues
        {
            get => _chipButtonValues;
            set => _chipButtonValues = value;
        }

        public float cardDrawSpeed
        {
            get => _cardDrawSpeed;
            set => _cardDrawSpeed = value;
        }

        public Ease cardMoveEase
        {
            get => _cardMoveEase;
            set => _cardMoveEase = value;
        }

        public bool isTweening
        {
            get => _isLocalPlayerTweening;
            set => _isLocalPlayerTweening = value;
        }

        public bool isNewRoundCountDownTimerStarted => _isNewRoundCountDownTimerStarted;

        public bool isCoinsUpdatedOnGameOver => _isCoinsUpdatedOnGameOver;

        public bool isScoresUpdatedOnRoundOver => _isScoresUpdatedOnRoundOver;

        /// <summary>The table has been left; nothing more happens at it.</summary>
        public bool isLeaving => _isLeaving;

        /// <summary>The player chose to leave: a stake in the running round stays with the round (the dealer takes it).</summary>
        public void MarkLeftByChoice()
        {
            _leftByChoice = true;

            // The stake stays with the round the player chose to leave: nothing is owed back.
            Blackjack.OnlineSession.OnlineStakeRecord.Clear();
        }

        // ----- creation -----

        protected override void Awake()
        {
            _table = TableContext.Of(World);
            if (_table.table is GameManager running && running != this && !running.IsDestroyed)
            {
                // A second controller goes at once; none of its start-up steps may touch the running table.
                Log.Warning("GameManager: a table controller already runs; this copy destroys itself");
                _isDestroyedCopy = true;
                Node.Destroy();
                return;
            }

            // A table without these parts would play a round nobody sees, or none at all: say so at once.
            if (_dealerManager == null || _seats.Bottom == null || _seats.Top == null || _sourceDeckContainer == null || _freeRoam == null || _savedBlackjackData == null)
            {
                throw new InvalidOperationException("GameManager on '" + Node.Path + "' needs its dealer, seats, deck container, travel layer and table assets from the scene set-up");
            }

            _table.Open(this);
            Game.HandleBeforeQuit = HandleBeforeQuit;
            _table.localControlsState = this;
            _table.rules.doubleAfterSplitAllowed = () => doubleAfterSplitAllowed;
            _table.rules.earlySurrenderAllowed = () => earlySurrenderAllowed;
            _sourceDeck = new Deck(_savedBlackjackData);
            _aiManager = new AIManager(_dealerManager);
            GameScreen.SetScreenListInstance(_screens);
            GameScreen.ForceHideAllScreens(_screens);
            GameScreen.Show(GameScreenType.GamePlay);
            if (_localPlayerManager != null)
            {
                _localPlayerManager.ShowBJEventButtons(_localPlayerManager.Default());
            }

            SetLocalPlayerProfile();
            _refreshingScreenPanel?.SetActive(false);
            isRunningDiconnectTest = false;
        }

        protected override void OnEnable()
        {
            if (_isDestroyedCopy)
            {
                return;
            }

            World.Scenes.SceneLoaded += OnSceneLoaded;
        }

        protected override void OnDisable()
        {
            if (_isDestroyedCopy)
            {
                return;
            }

            SaveGameData();
            if (HasWorld)
            {
                World.Scenes.SceneLoaded -= OnSceneLoaded;
            }
        }

        protected override void OnDestroy()
        {
            if (_isDestroyedCopy || _table == null || _table.table != this)
            {
                return;
            }

            UnsubscribeSession();
            _table.Close(this);
            if (Game.HandleBeforeQuit == (Action)HandleBeforeQuit)
            {
                Game.HandleBeforeQuit = null;
            }
        }

        protected override void OnApplicationPause(bool paused)
        {
            if (!_isDestroyedCopy && paused && Game.isOffline)
            {
                SaveGameData();
            }
        }

        protected override void OnApplicationQuit()
        {
            if (_isDestroyedCopy)
            {
                return;
            }

            // A program that ends mid-round online leaves a round this seat can never finish: its stake comes back.
            if (Game.isOnline && !_leftByChoice && _dealerManager?.GiveBackLocalStakes() > 0)
            {
                PlayerPreference.Store.Save();
            }

            SaveGameData();
        }

        private void OnSceneLoaded(string scene)
        {
            if (scene != Game.GAMESCENENAME)
            {
                return;
            }

            Game.GameState = GameState.Init;
            InitGame();
        }

        /// <summary>The bottom seat shows the local profile.</summary>
        public void SetLocalPlayerProfile()
        {
            var local = _seats.Bottom?.player;
            if (local == null)
            {
                return;
            }

            if (local.nameLabel != null)
            {
                local.nameLabel.Value = TableWords.SeatName(true, false, null);
            }

            local.ShowCoins(Math.Max(PlayerProfile.totalCoins, 0));
            local.picture = Player.AvatarSprite(PlayerProfile.guestAvatarIndex);
        }

        // ----- starting a game -----

        public void InitGame()
        {
            if (_localPlayerManager != null && !_chipButtonsBuilt)
            {
                _chipButtonsBuilt = true;
                _localPlayerManager.InitChipButtonsScroll();
            }

            if (Game.isOffline)
            {
                totalSeats = Game.totalPlayers;
                if (!wasGamePaused || Game.playTutorial)
                {
                    CreateOfflineGame();
                }
                else
                {
                    DialogBox.instance?.ShowLoadingScreen("Please wait.. Resuming game.", true);
                    After(0.5f, () =>
                    {
                        ResumeGame();
                        DialogBox.instance?.HideLoadingScreen();
                    });
                }
            }
            else
            {
                InitOnlineGame();
            }

            ShowBannerAdd();
        }

        public void CreateOfflineGame()
        {
            DialogBox.instance?.HideLoadingScreen();
            CreateOfflinePlayers();
            _round = 1;
            _sourceDeck.ShuffleAndReset(1);
            _dealerManager.SetupDeck(null);
            After(0.25f, _dealerManager.StartDeal);
            _dealerManager.isDealingClosed = false;
        }

        /// <summary>Seats the local player, the offline AI players of the chosen table size and the dealer.</summary>
        public void CreateOfflinePlayers()
        {
            _playersList.Clear();
            for (var i = 0; i < SeatManager.TOTAL_SEATS; i++)
            {
                _playersList.Add(null);
            }

            SeatAI(SeatId.RightTop, 0);
            SeatAI(SeatId.RightBottom, 1);
            var localId = SeatManager.LOCAL;
            if (localId >= 0)
            {
                new PlayerData().Setup(localId, PlayerProfile.playerName, PlayerProfile.guestAvatarIndex, _seats.Bottom, false, false, true, PlayerProfile.totalCoins, string.Empty, null, -1, -1, null, -1, null);
            }

            SeatAI(SeatId.LeftBottom, 2);
            SeatAI(SeatId.LeftTop, 3);
            var dealerId = SeatManager.DEALER;
            if (dealerId >= 0)
            {
                new PlayerData().Setup(dealerId, PlayerData.DealerName, 0, _seats.Top, true, true, false, Game.dealerInitialCoins, string.Empty, null, -1, -1, null, -1, null);
            }

            foreach (var id in new[] { SeatId.LeftBottom, SeatId.RightBottom, SeatId.LeftTop, SeatId.RightTop })
            {
                if (PlayerIndexAt(id) < 0)
                {
                    _seats.GetSeat(id)?.RegisterInvitePlayerEvent();
                }
            }

            var local = Player.LOCAL;
            local?.activeIndicator?.SetActive(false);
            local?.activeIndicatorFlash?.Node.SetActive(false);
        }

        private void SeatAI(SeatId seat, int profileIndex)
        {
            var id = PlayerIndexAt(seat);
            if (id < 0)
            {
                return;
            }

            var profile = PlayerProfile.GetOfflineAIProfile(profileIndex);
            new PlayerData().Setup(id, profile.playerName, profile.avatarID, _seats.GetSeat(seat), false, true, false, Game.initialCoinsAI, string.Empty, null, -1, -1, null, -1, null);
        }

        /// <summary>Prepares and starts the next deal.</summary>
        public void PrepareNewRound(float startDealDelay)
        {
            if (!TableContext.InForeground || _dealerManager.isDealTimeout)
            {
                // The countdown runs on the dealer; nothing is invoked by that name here.
                _dealerManager.CancelInvoke(DealerManager.UpdateNextTickInvoke);
                return;
            }

            if (Game.isOffline)
            {
                _round++;
            }

            _sourceDeck.ShuffleAndReset(_round);
            _localPlayerManager?.InitEventButtons();
            if (Game.isOffline)
            {
                _dealerManager.SetupDeck(null);
            }

            After(startDealDelay, _dealerManager.StartDeal);
            _dealerManager.isDealingClosed = false;
        }

        // ----- leaving the table -----

        /// <summary>The player leaves the table: the game is saved and the controller goes.</summary>
        public void HandleBeforeQuit()
        {
            // Online, a table left other than by the player's own choice ends a round that can never be finished.
            if (Game.isOnline && !_leftByChoice)
            {
                _dealerManager?.GiveBackLocalStakes();
            }

            SaveGameData();
            _dealerManager?.dealTimer?.Cancel();
            if (Game.isOnline)
            {
                CancelInvoke(JoinWaitInvoke);
                RemoveGameLoadingHandler();
                _AIRemoveInovokeHandler.CancelRemoveInvoke();
                UnsubscribeSession();
            }

            if (HasWorld)
            {
                World.Tweens.KillAll();
            }

            Node.Destroy();
        }

        /// <summary>Back to the main menu through the shell; without a shell the table ends itself.</summary>
        public void LeaveTable()
        {
            if (_isLeaving)
            {
                return;
            }

            _isLeaving = true;
            Log.Info("Leaving the table");
            _table.onTableLeft?.Invoke();
            if (confirmedQuitGame != null)
            {
                confirmedQuitGame(true);
                return;
            }

            var world = HasWorld ? World : null;
            Game.HandleBeforeQuit?.Invoke();
            if (world == null)
            {
                return;
            }

            if (world.Scenes.IsRegistered(Game.INTROSCENENAME))
            {
                world.Scenes.LoadScene(Game.INTROSCENENAME);
                return;
            }

            // No menu to go back to: the table's scene ends, so none of its pending steps run on.
            foreach (var root in world.Roots)
            {
                if (root.SceneName == Game.GAMESCENENAME)
                {
                    root.Destroy();
                }
            }
        }

        /// <summary>Shows a one-button dialog whose button leaves the table after "Please wait..".</summary>
        public void QuitToMainMenuAfterDialog(string title, string message, string button)
        {
            var box = DialogBox.instance;
            if (box == null)
            {
                LeaveTable();
                return;
            }

            box.Show(title, message, button, (pressed, cancelled) =>
            {
                box.ShowLoadingScreen("Please wait..");
                After(0.5f, LeaveTable);
            });
        }

        /// <summary>A state the table cannot go on from: the error dialog, then back to the menu.</summary>
        public void QuitGameOnUnknownError(string log, string? title, string? message)
        {
            Log.Error(log);
            QuitToMainMenuAfterDialog(string.IsNullOrEmpty(title) ? TableWords.Text(LKeys.UNKNOWNERROR, "Unknown Error") : title, string.IsNullOrEmpty(message) ? TableWords.Text(LKeys.DISCONNECTEDRETRY, "Disconnected.\nPlease try again.") : message, TableWords.Text(LKeys.OK, "OK"));
        }

        // ----- ITableContext -----

        public void InvitePlayer()
        {
            // Offline the empty places add AI players; online they share an invitation.
            if (Game.isOnline)
            {
                InviteOnline();
            }
        }

        // ----- ILocalControlsState -----

        bool ILocalControlsState.dealPanelEnabled => _dealerManager != null && _dealerManager.dealPanelEnabled;

        int ILocalControlsState.currentTurnId => _dealerManager?.turnId ?? -1;

        // Online the room's facts and the dealer's turn decide whether a press of the local player counts.
        bool ILocalControlsState.isInDealingMode => PUN?.m.roomCP.IsInDealingMode ?? false;

        bool ILocalControlsState.isRoundStarted => PUN?.m.roomCP.isRoundStarted ?? false;

        int ILocalControlsState.latestStatePhase => PUN?.m.roomCP.gameData.punGameState ?? 0;

        bool ILocalControlsState.isLocalTurn => PUN != null && myTurn.PlayerInfo.Player() is { isLocal: true } && myTurn.IsRunning;

        int ILocalControlsState.turnCountsLeft => PUN != null ? myTurn.TimeRemainingInCounts : 0;

        // ----- delayed calls -----

        private void After(float seconds, Action action)
        {
            if (!HasWorld)
            {
                action();
                return;
            }

            World.Scheduler.Delay(seconds, action, this);
        }
    }
}
