using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.GameController
{
    /// <summary>The online start: the session's events, the join wait, the first status, the table's online half.</summary>
    public partial class GameManager : IOnlineTable
    {
        public const string HandleGameLoadingInvoke = "HandleGameLoading";
        public const string JoinWaitInvoke = "JoinWait";

        private bool _isLoadingGame;
        private bool _isGameLoaded;
        private GameStatus _joinStatus;
        private double _joinWaitEnds;
        private int _gameLoadingAttempts;
        private Members? _subscribed;

        internal readonly AIRemoveInvokeHandler _AIRemoveInovokeHandler;

        public GameManager()
        {
            _AIRemoveInovokeHandler = new AIRemoveInvokeHandler(this);
        }

        /// <summary>The online session of this table's world; none offline.</summary>
        public VNTPhotonManager? PUN => HasWorld ? _table?.onlineSession as VNTPhotonManager : null;

        public AIRemoveInvokeHandler AIRemoveInvokeHandler => _AIRemoveInovokeHandler;

        public bool isLoadingGame
        {
            get => _isLoadingGame;
            set
            {
                _isLoadingGame = value;
                if (!value)
                {
                    _isGameLoaded = false;
                }
            }
        }

        public bool isGameLoaded
        {
            get => _isGameLoaded;
            set
            {
                if (_isGameLoaded == value)
                {
                    return;
                }

                _isGameLoaded = value;
                if (value)
                {
                    Log.Info("isGameLoaded set to true");
                }
            }
        }

        /// <summary>The dealer's online round of this table; none offline or before the online start.</summary>
        public OnlineRound? onlineRound => _dealerManager?.online as OnlineRound;

        public Turn myTurn => _dealerManager?.myTurn ?? Turn.Empty;

        public bool canOverwriteChipsWithRewardedChipUpdate
        {
            get
            {
                var phase = PUN?.m.punGameState ?? PUNGameStates.PreConnect;
                return phase == PUNGameStates.OnStartNewRound || phase == PUNGameStates.OnStartDealing || phase == PUNGameStates.OnRoundOver;
            }
        }

        // ----- start -----

        /// <summary>The online half of the start: the table and the session find each other and the table waits for the join.</summary>
        private void InitOnlineGame()
        {
            _dealerManager?.Init();
            var pun = PUN;
            if (pun == null)
            {
                Log.Error("InitGame: an online table without a session");
                return;
            }

            pun.table = this;
            OnlineRound.Install(_dealerManager!, pun);
            DialogBox.instance?.ShowLoadingScreen(Game.isOnline_Private_Create ? "Creating room" : "Joining room", true);
            pun.onNewSession -= PreconnectionSetup;
            pun.onNewSession += PreconnectionSetup;

            // The session made its state as the scene loaded; later sessions come through the event.
            PreconnectionSetup(pun.m);
        }

        /// <summary>Subscribes the table to one session state's events.</summary>
        public void PreconnectionSetup(Members m)
        {
            if (m == null || _subscribed == m)
            {
                return;
            }

            _subscribed = m;
            m.onReconnectOrUnpaused += () =>
            {
                if (m.punGameState < PUNGameStates.OnCreateProfile)
                {
                    Log.Info("onReconnectOrUnpaused: the table waits for the room");
                }
            };
            m.onRemotePlayerJoinedAndReadyEvent += InsertNewOnlinePlayer;
            m.onLeftPlayerReLoginEvent += ConnectWithOldProfile;
            m.onRemotePlayerQuitEvent += HandlePlayerQuit;
            m.onLocalPlayerJoinedAndReadyEvent = CreateOnlinePlayers;
            m.onLocalPlayerJoinedAndCreateProfiles += StartJoinWait;
            m.onCanLoadGameChanged = canLoad =>
            {
                if (canLoad)
                {
                    _gameLoadingAttempts = 0;
                    HandleGameLoading();
                }
                else
                {
                    RemoveGameLoadingHandler();
                }
            };
        }

        /// <summary>The local player is in and its profiles exist: the first status decides how the table starts.</summary>
        private void StartJoinWait()
        {
            var pun = PUN;
            if (pun == null || !pun.InRoom)
            {
                return;
            }

            Log.Info("onLocalPlayerJoinedAndCreateProfiles invoked ");
            GameScreen.Show(GameScreenType.GamePlay);
            if (pun.serverTime == 0)
            {
                Log.Error("<size=15><color=red>On GameScreen.Show, ServerTimestamp = 0</color></size>");
            }

            DialogBox.instance?.ShowLoadingScreen("Loading game", true);
            CancelInvoke(JoinWaitInvoke);
            _joinWaitEnds = World.Time.TimeAsDouble + Game.playerWaitingTimeBeforeEnterGamePlay;
            _joinStatus = GameStatus.Update(pun.m);
            pun.m.updateReady = false;
            var first = _joinStatus;
            InvokeRepeating(JoinWaitInvoke, JoinWaitStep, 0.1f, 0.1f);
            OnStatusChanged(first);
        }

        private void JoinWaitStep()
        {
            var pun = PUN;
            if (pun == null || !pun.InRoom)
            {
                CancelInvoke(JoinWaitInvoke);
                return;
            }

            if (World.Time.TimeAsDouble >= _joinWaitEnds)
            {
                CancelInvoke(JoinWaitInvoke);
                OnJoinWaitTimeout(pun);
                return;
            }

            if (!pun.m.updateReady)
            {
                return;
            }

            pun.m.updateReady = false;
            var old = _joinStatus;
            _joinStatus = GameStatus.Update(pun.m);
            if (!old.Equals(_joinStatus))
            {
                OnStatusChanged(_joinStatus);
            }
        }

        private void OnJoinWaitTimeout(VNTPhotonManager pun)
        {
            if (Game.isOnline_Random)
            {
                pun.m.joinNewRoomOrCreate = true;
                pun.LeaveRoom(false);
                ResetGamePlay(false, false);
                return;
            }

            if (Game.isOnline_Private_Join)
            {
                pun.env.ShowDialog("Alert", "Host is not active. You were disconnected.", "OK", (ok, cancelled) =>
                {
                    pun.env.ShowLoadingScreen("Please wait..", false, null);
                    pun.env.ContinueToMainMenu();
                });
            }
        }

        public void OnStatusChanged(GameStatus status)
        {
            var pun = PUN;
            if (pun == null)
            {
                return;
            }

            if (status.IsRoomCreater)
            {
                ShowOnlineDebugButtons();
                if (!(Game.isOnline_Random && status.IsDealingSessionCompleted))
                {
                    _round = 0;
                    _dealerManager.isFreshStartNewRound = !(Game.isOnline_Random && status.IsInDealingMode);
                    ShowOnlineGamePlay();

                    // The room learns of the first round the way it learns of every later one.
                    var round = onlineRound;
                    if (round == null)
                    {
                        _dealerManager.StartNewRoundOnline();
                        return;
                    }

                    // A room already betting (a table set up before the first player) is joined, not opened again.
                    round.AwaitNextRound();
                    if (round.isAwaitingNewRound)
                    {
                        round.BroadcastNewRound();
                    }

                    return;
                }
            }
            else if (!status.IsDealingSessionCompleted)
            {
                ShowOnlineGamePlay();
                pun.OnStatusPreDealing(status);
                return;
            }

            ShowOnlineGamePlay();

            // The dealer's round publishes no table snapshot to wait for: a joiner while a round is played (its master
            // client at the table) is seated from the room now and plays from the next round.
            if (onlineRound != null && !status.IsRoomCreater && status.IsMcInFg && status.MasterClient?.ActorNumber != pun.localActorNumber)
            {
                ParseGameState(status.gameData, false, null);
                return;
            }

            pun.OnStatusPostDealing(status);
        }

        public void ShowOnlineGamePlay()
        {
            CancelInvoke(JoinWaitInvoke);
            DialogBox.instance?.HideLoadingScreen();
        }

        /// <summary>A late joiner waits for the master client's table; one that cannot get it takes the master client role.</summary>
        public void HandleGameLoading()
        {
            var pun = PUN;
            if (pun == null)
            {
                return;
            }

            var m = pun.m;
            var waiting = pun.InForeground && pun.localActorNumber > 1 && m.punGameState == PUNGameStates.OnCreateProfile
                && (m.roomCP.gameData.punGameState < (int)PUNGameStates.OnStartNewRound || m.roomCP.Profile(Player.LOCAL) == null);
            if (!waiting)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "HandleGameLoading Cancel: InForeground: {0}, an#{1}, roomCP.gameData.punGameState: {2}, m.punGameState: {3}", pun.InForeground, pun.localActorNumber, m.roomCP.gameData.punGameState, m.punGameState));
                RemoveGameLoadingHandler();
                return;
            }

            // A full table seats the joiner once a leaver's round is over: while the master client still writes the
            // room, the wait is for that round, not for a lost master client, and does not count against the joiner.
            var masterAlive = m.playerCP.IsMcInFg && !TakeoverWatch.IsMasterSilent(m.roomCP.lastUpdateTime, pun.serverTime);
            if (masterAlive && _gameLoadingAttempts > 1)
            {
                CancelInvoke(HandleGameLoadingInvoke);
                Invoke(HandleGameLoadingInvoke, HandleGameLoading, 3f);
                return;
            }

            if (_gameLoadingAttempts++ >= 10)
            {
                RemoveGameLoadingHandler();
                m.onIBecameMC = null;
                QuitGameOnUnknownError("HandleGameLoading, Mc switching failed, cause = MaxAttemptReached. Quit invoked", null, null);
                return;
            }

            if (_gameLoadingAttempts > 1 && !m.playerCP.IsMcInFg)
            {
                m.onIBecameMC = (mc, fg) =>
                {
                    if (mc == null || mc.ActorNumber != pun.localActorNumber || !fg)
                    {
                        return;
                    }

                    RemoveGameLoadingHandler();
                    m.isLocalPlayerReady = true;
                    m.canLoadGame = false;
                    CreateOnlinePlayers(m.playerCP.UniquePlayerList, m.roomCP.mPunProfiles, true, null, false, false, null, null);
                };
                pun.RequestMasterClient(pun.localActorNumber);
            }

            CancelInvoke(HandleGameLoadingInvoke);
            Invoke(HandleGameLoadingInvoke, HandleGameLoading, 3f);
        }

        public void RemoveGameLoadingHandler()
        {
            _gameLoadingAttempts = 0;
            CancelInvoke(HandleGameLoadingInvoke);
        }

        // ----- the table's online half for the session -----

        /// <summary>The session's reset: the room's players are seated again at once (the reset leaves remote seats empty).</summary>
        public void ResetGamePlay() => ResetForNextRound();

        /// <summary>At a round's end the round's state goes and the room's players are seated again (the reset leaves remote seats empty).</summary>
        public void ResetForNextRound()
        {
            ResetGamePlay(false, false);
            var pun = PUN;
            if (pun == null || !pun.InRoom || !pun.InForeground)
            {
                return;
            }

            var m = pun.m;
            CreateOnlinePlayers(m.playerCP.UniquePlayerList, m.roomCP.mPunProfiles, false, null, false, false, null, null);
        }

        public void ReplyAIChatBot() => _AIRemoveInovokeHandler.ReplyAIChatBot();

        public void CancelInvokeAddAIPlayer() => _AIRemoveInovokeHandler.CancelInvokeAddAIPlayer();

        /// <summary>A seated client joins the bet window the room has open, or waits for the master client's next round.</summary>
        public void StartNewRoundOnline()
        {
            var round = onlineRound;
            var pun = PUN;
            if (round == null || pun == null || pun.m.roomCP.IsInDealingMode)
            {
                _dealerManager.StartNewRoundOnline();
                return;
            }

            round.AwaitNextRound();
        }

        public void OnRoundOver() => _dealerManager.online?.OnRoundOver(_dealerManager);

        public void GiveBackUnfinishedStakes() => _dealerManager?.GiveBackLocalStakes();

        public void QuitGameOnUnknownError(string? title, string message) => QuitGameOnUnknownError("QuitGameOnUnknownError", title, message);

        public void RestartOnlineGame()
        {
            Log.Info("RestartOnlineGame");
            var pun = PUN;
            if (pun != null)
            {
                pun.m.rejoiningRoom = false;
                pun.m.isMinimized = false;
            }

            _blackjackId = 0;
            _localPlayerManager?.ResetMembers(false);
            _dealerManager.ResetMembers();
            _sourceDeck.ShuffleAndReset(2);
            ResetGamePlay(false, true);
            InitGame();
            Log.Info("<color=orange>InitPhoton</color>");
        }

        /// <summary>
        /// Rebuilds the table from the latest state: the roster from the room, then, when the state carries the master
        /// client's snapshot of the room's running round, every seat's hands, bets and chips, the round deck and the
        /// turn, and the round plays on here. Without one the table plays from the room's next round.
        /// </summary>
        public void ParseGameState(Blackjack.OnlineState.GameData latestState, bool takeOverMc, Action? onRefresh)
        {
            var pun = PUN;
            if (pun == null)
            {
                return;
            }

            var m = pun.m;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "ParseGameState {0}, sender {1}({2}), time Diff: + {3} ms", latestState.timeStamp, pun.GetPlayerName(latestState.senderId), latestState.senderId, pun.serverTime - latestState.timeStamp));
            m.onIBecameMC = null;
            m.CanReparseState = false;
            m.onExpectingNewState = null;
            m.InvokeSelfOnPlayerInactive = null;
            m.lastParsedState = latestState;
            Game.gameData = latestState.data ?? string.Empty;

            // Also while the session still counts as away (a rejoin parses before it is back): the table is rebuilt
            // whole, and a deal cut off by the drop must not stay under the rebuilt round.
            ResetGamePlay(false, true);
            _round = m.roomCP.round;
            _sourceDeck.ShuffleAndReset(1);
            _localPlayerManager?.InitEventButtons();
            pun.SetPUNGameState(PUNGameStates.OnPrepareDistributeCards);
            var round = onlineRound;
            var unreadable = false;
            var snapshot = round == null ? null : RunningRoundSnapshot(pun, latestState, out unreadable);

            // A player who left with a stake in the round keeps its seat on the other tables until the round is over:
            // the rebuilt table seats it too, or it could not follow the round.
            var kept = snapshot == null ? new HashSet<int>() : LeaversInRound(snapshot, m.playerCP.UniquePlayerList);
            var keptAis = snapshot == null ? new HashSet<int>() : AiLeaversInRound(snapshot, m.roomCP.mPunProfiles);
            _keptLeavers = kept;
            _keptAiLeavers = keptAis;
            try
            {
                CreateOnlinePlayers(m.playerCP.UniquePlayerList, m.roomCP.mPunProfiles, false, null, false, false, null, null);
            }
            finally
            {
                _keptLeavers = new HashSet<int>();
                _keptAiLeavers = new HashSet<int>();
            }

            isGameLoaded = true;
            ShowOnlineDebugButtons();
            if (round != null && snapshot != null)
            {
                var restored = new OnlineTableRestore(this, snapshot).Run();
                foreach (var p in _playersList)
                {
                    if (p != null && !p.isDealer && (p.isAi ? keptAis.Contains(p.aiId) : kept.Contains(p.actorNumber)))
                    {
                        p.isQuit = true;
                    }
                }

                // Back at the table before its turn runs: the turn's handlers act only in the foreground.
                RaiseLatestStateParsed(m, takeOverMc);
                if (restored && round.ResumeRound(snapshot))
                {
                    onRefresh?.Invoke();
                    return;
                }

                // What the snapshot changed goes: the table as the room lists it waits for the next round.
                ResetGamePlay(false, false);
                CreateOnlinePlayers(m.playerCP.UniquePlayerList, m.roomCP.mPunProfiles, false, null, false, false, null, null);
            }
            else
            {
                RaiseLatestStateParsed(m, takeOverMc);
            }

            // The rebuilt table plays from the room's next round; a master client with nobody else at the table (a
            // table set up before the first player came) opens it, as nobody else would.
            if (round != null)
            {
                round.SitOutRound(snapshot == null && !unreadable);
                round.AwaitNextRound();
                if (pun.isMasterClient && m.playerCP.PlayersInFg.Length <= 1)
                {
                    round.OpenNextRoundAfter(Game.nextRoundCountDownOnline);
                }
            }

            onRefresh?.Invoke();
        }

        /// <summary>The actors of the snapshot's seats with a stake in the round whose players are no longer in the room.</summary>
        private static HashSet<int> LeaversInRound(GameDataOnline snapshot, RoomPlayer[] inRoom)
        {
            var leavers = new HashSet<int>();
            if (!snapshot.TryReadRecords(out var records, out _))
            {
                return leavers;
            }

            foreach (var record in records)
            {
                if (record != null && !record.ai && !record.dl && record.an > 0 && record.handList.Exists(h => h.isBetSet || h.li.Count > 0)
                    && !Array.Exists(inRoom, p => p.ActorNumber == record.an))
                {
                    leavers.Add(record.an);
                }
            }

            return leavers;
        }

        /// <summary>The AIs the master client let go while they play the round: still in the room's profiles, marked as leaving.</summary>
        private static HashSet<int> AiLeaversInRound(GameDataOnline snapshot, PunProfile[]? profiles)
        {
            var leavers = new HashSet<int>();
            if (profiles == null || !snapshot.TryReadRecords(out var records, out _))
            {
                return leavers;
            }

            foreach (var record in records)
            {
                if (record != null && record.ai && !record.dl && record.handList.Exists(h => h.isBetSet || h.li.Count > 0)
                    && Array.Exists(profiles, pp => pp != null && pp.isAI && !pp.isDealer && pp.isQuit && pp.aiId == record.aId))
                {
                    leavers.Add(record.aId);
                }
            }

            return leavers;
        }

        /// <summary>The snapshot of the latest state when it is one of the room's running round, dealt; null otherwise.</summary>
        private static GameDataOnline? RunningRoundSnapshot(VNTPhotonManager pun, Blackjack.OnlineState.GameData latestState, out bool unreadable)
        {
            unreadable = false;
            var room = pun.m.roomCP;
            var phase = latestState.punGameState;
            if (latestState.isEmpty || (phase != (int)PUNGameStates.OnDistributionDone && phase != (int)PUNGameStates.OnStartGame) || room.IsInDealingMode)
            {
                return null;
            }

            if (!GameDataOnline.TryFromJSON(latestState.data, out var snapshot, out var error))
            {
                Log.Warning("ParseGameState: the latest state's snapshot is not used: " + error);
                unreadable = true;
                return null;
            }

            if (snapshot.rnd != room.round)
            {
                Log.Info("ParseGameState: the snapshot is of round " + snapshot.rnd.ToString(CultureInfo.InvariantCulture) + ", the room plays " + room.round.ToString(CultureInfo.InvariantCulture));
                return null;
            }

            return snapshot;
        }

        /// <summary>The session's post-parse step (the way back from the background); without one the table is simply back.</summary>
        private static void RaiseLatestStateParsed(Members m, bool takeOverMc)
        {
            var parsed = m.onLatestStateParsed;
            m.onLatestStateParsed = null;
            if (parsed != null)
            {
                parsed(takeOverMc);
                return;
            }

            m.isMinimized = false;
        }

        public bool CanWatchRound(int round) => onlineRound?.CanWatchRound(round) ?? false;

        public void GetUpdateFromLatestState(float delay)
        {
            var pun = PUN;
            if (pun == null)
            {
                return;
            }

            // The dealer's round publishes no table snapshot to wait for: the table is rebuilt from the room now and
            // plays from the next round.
            if (onlineRound != null)
            {
                onlineRound.MarkOutOfStep();
                ParseGameState(pun.m.roomCP.gameData, false, null);
                return;
            }

            pun.env.ShowLoadingScreen("Refreshing..", false, null);
            pun.m.lastParsedState = pun.m.roomCP.gameData;
            pun.m.onIBecameMC = null;
            pun.RunStatusUpdater(delay);
        }

        public void StopRunningWork()
        {
            if (!HasWorld)
            {
                return;
            }

            World.Tweens.KillAll();
            World.Scheduler.CancelOwnedBy(_dealerManager);
            _toastMiddle?.ForceHideToastMessage();
            _toastBottom?.ForceHideToastMessage();
            _localPlayerManager?.CleanupButtonsPanel();
        }

        /// <summary>
        /// The master client's write after it credited a seat: the seat profiles and, when a latest state was picked,
        /// that state with the seat's chips, in one update whose time the seat's reward token carries.
        /// </summary>
        public void PublishRewardedSeat(Player seat, Blackjack.OnlineState.GameData pickedState, int updateTime, bool evenInBackground)
        {
            var pun = PUN;
            if (pun == null || !pun.isMasterClient)
            {
                return;
            }

            var values = new Dictionary<string, object> { [RoomCP.Key(RP.PUN_PROFILES_c8)] = PunProfilesText() ?? string.Empty };
            if (!pickedState.isEmpty && seat?.pData != null)
            {
                var state = pun.GameState(GameDataOnline.UpdatePlayerChips(pickedState.data, seat.pData), null, pickedState.punGameState);
                if (state != null)
                {
                    values[RoomCP.Key(RP.GAME_STATE_c5)] = state;
                }
            }

            pun.SetRoomState(values, updateTime, evenInBackground);
        }

        public void InitPaymentConfirmationTimer(BetList betList) => _dealerManager.OnBetListReceived(betList);

        /// <summary>The master client's marks: the host label and, while injecting AIs for debugging, the add-AI button.</summary>
        public void ShowOnlineDebugButtons()
        {
            var master = PUN?.isMasterClient ?? false;
            var debug = Game.aiDebug;
            if (injectAIButton != null && debug != null && debug.isDebugging && debug.injectAI)
            {
                injectAIButton.Node.SetActive(master);
            }

            hostLable?.SetActive(master);
        }

        /// <summary>The online invite button of an empty seat: share the game or the private room's code.</summary>
        private void InviteOnline()
        {
            if (!TableContext.InForeground)
            {
                return;
            }

            var intro = Blackjack.Shell.Navigation.AppManager.instance?.introScreenUIController as IntroScreenUIController;
            if (Game.isOnline_Random)
            {
                intro?.ShareTheGame();
            }
            else if (Game.isOnline_Private)
            {
                intro?.SharePrivateRoomCode();
            }
        }

        private void UnsubscribeSession()
        {
            var pun = PUN;
            if (pun == null)
            {
                return;
            }

            pun.onNewSession -= PreconnectionSetup;
            if (pun.table == this)
            {
                pun.table = null;
            }
        }
    }
}
