using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Dealer.Online
{
    /// <summary>
    /// The dealer's online half on one client. The master client deals: it counts the bet window down, lists the
    /// bettors with the round's deck, publishes every turn and the round's end; every client applies the same
    /// actions, which arrive as in-room calls stamped by the room server, to the same deck. A client that waits for
    /// a broadcast of a silent master client takes the broadcast over once it holds the master client's role.
    /// </summary>
    public sealed partial class OnlineRound : IDealerOnline
    {
        public const string MasterWatchInvoke = "OnlineRoundMasterWatch";
        public const string AISeatsInvoke = "UpdateNewRoundToRoomCp";
        public const float MasterWatchInterval = 0.1f;
        public const int PaymentWindowMs = 3000;
        public const float TickWatchdogSeconds = 2f;

        private readonly DealerManager _dealer;
        private readonly VNTPhotonManager _session;
        private readonly List<TakeoverWatch> _watches = new List<TakeoverWatch>();
        private int? _lastStamp;
        private bool _wasMaster;
        private bool _awaitingNewRound;
        private bool _newRoundBroadcastDue;

        private OnlineRound(DealerManager dealer, VNTPhotonManager session)
        {
            _dealer = dealer;
            _session = session;
        }

        /// <summary>The master client's order of the round's card ids before the opening cards are drawn from its end (a rigged deck in tests).</summary>
        public Func<List<int>, List<int>>? arrangeDeck;

        /// <summary>A seat's turn timed out and this client acted for it or started to watch (player, mode).</summary>
        public event Action<Player, TurnMode>? onTurnTimedOut;

        /// <summary>An action this client was about to send for a turn that had already ended was dropped.</summary>
        public event Action<Player, BJButton>? onStaleActionDropped;

        private Members m => _session.m;

        private int Now => _session.serverTime;

        private bool IsMc => _session.isMasterClient;

        private static GameManager? Gm => GameManager.instance;

        private int TableRound => Gm?.round ?? 0;

        private bool InForeground => _session.InForeground;

        private IRoundView View => _dealer.roundView;

        /// <summary>The table waits for the master client's next round.</summary>
        public bool isAwaitingNewRound => _awaitingNewRound;

        /// <summary>The waits for the master client's broadcasts that are still running.</summary>
        public IReadOnlyList<TakeoverWatch> watches => _watches;

        /// <summary>Puts the online half under the dealer and the seats' turn timer; the table's online start calls it.</summary>
        public static OnlineRound Install(DealerManager dealer, VNTPhotonManager session)
        {
            // The table's online start installs it; a second call for the same session keeps the round it has.
            if (dealer.online is OnlineRound installed && installed._session == session)
            {
                return installed;
            }

            var round = new OnlineRound(dealer, session);
            dealer.online = round;
            Player.onlineTurnTimer = round;
            dealer.Init();
            round.FollowTicks(session.m);
            session.onNewSession += round.FollowTicks;
            session.onActionAccepted += round.OnActionAccepted;
            round._wasMaster = session.isMasterClient;
            dealer.InvokeRepeating(MasterWatchInvoke, round.WatchMasterClient, MasterWatchInterval, MasterWatchInterval);
            return round;
        }

        /// <summary>Deal ticks reach the dealer from whichever session state the session makes next.</summary>
        private void FollowTicks(Members members)
        {
            if (members == null)
            {
                return;
            }

            members.onGameCountDownUpdate -= _dealer.OnTickUpdate;
            members.onGameCountDownUpdate += _dealer.OnTickUpdate;
            members.onAbsentBetsReceived -= OnAbsentBetsReceived;
            members.onAbsentBetsReceived += OnAbsentBetsReceived;
        }

        /// <summary>Takes the online half off the dealer before it ran a round (tests that follow the roster alone).</summary>
        public void Remove()
        {
            _dealer.CancelInvoke(MasterWatchInvoke);
            _session.m.onGameCountDownUpdate -= _dealer.OnTickUpdate;
            _session.m.onAbsentBetsReceived -= OnAbsentBetsReceived;
            _session.onNewSession -= FollowTicks;
            _session.onActionAccepted -= OnActionAccepted;
            if (Player.onlineTurnTimer == this)
            {
                Player.onlineTurnTimer = null;
            }

            if (_dealer.online == this)
            {
                _dealer.online = null;
            }
        }

        public void AnnounceAchievementReward(int reward, int chipsBefore, string name) => m.EnsureLocalRewards().SendAchievementRPC(reward, chipsBefore, TableRound, name);

        public void OnRewardsDialogClosed()
        {
            var rewards = m.EnsureLocalRewards();
            rewards.isDialogClosed = true;
            if (rewards.isRequestingChipUpdate)
            {
                // The acknowledgement brings the client back.
                return;
            }

            m.isMinimized = true;
            _session.RunStatusUpdater(0f);
        }

        // ----- room writes -----

        /// <summary>Update times rise with every write, also within one frame and across a hand-over.</summary>
        private int Stamp()
        {
            // No floor before the first write: the server's clock may stand anywhere, below zero too.
            var now = Now;
            var floor = _lastStamp;
            var room = m.roomCP.lastUpdateTime;
            if (room.HasValue && (!floor.HasValue || ServerTime.IsAfter(room.Value, floor.Value)))
            {
                floor = room.Value;
            }

            if (floor.HasValue && !ServerTime.IsAfter(now, floor.Value))
            {
                now = ServerTime.Add(floor.Value, 1);
            }

            _lastStamp = now;
            return now;
        }

        private bool Write(Dictionary<string, object> values, int stamp)
        {
            if (!IsMc)
            {
                return false;
            }

            // Achievement rewards announced since the last broadcast go onto their seats first, so that the seat
            // profiles of this write carry them.
            if (RewardsUpdateHandler.achievementUpdateRPCs.Count > 0)
            {
                var time = values.TryGetValue(K(RP.LAST_UPDATE_TIME_c2), out var given) && given is int c2 ? c2 : stamp;
                RewardsUpdateHandler.ProcessAchievementRewardRPCs(m, TableRound, false, _session.NextRoomWriteTime(time));
            }

            return _session.SetRoomState(values, stamp, false);
        }

        /// <summary>
        /// The latest-state text of a phase, stamped with the write's time so that every state reads as new; its data is
        /// the table's snapshot when one is given, from which a client that comes back or joins rebuilds the round.
        /// </summary>
        private string LatestState(PUNGameStates phase, int stamp, string? snapshot = null)
        {
            m.gameDataUpdateTimeStamp = stamp;
            m.latestStateSenderId = _session.localActorNumber;
            var text = Blackjack.OnlineState.GameData.Encode(snapshot, stamp, _session.localActorNumber, (int)phase);
            if (text == null)
            {
                // A snapshot that cannot travel (it would hold the separator) leaves the state without data.
                Log.Error("LatestState: the table's snapshot cannot be carried; the state goes without it");
                text = Blackjack.OnlineState.GameData.Encode(null, stamp, _session.localActorNumber, (int)phase);
            }

            if (text != null && Blackjack.OnlineState.GameData.TryDecode(text, out var sent))
            {
                m.lastSentState = sent;
            }

            return text ?? throw new InvalidOperationException("a latest state without data always encodes");
        }

        /// <summary>The master client's snapshot of its table as a turn starts: seats, hands, bets, the round deck and the turn.</summary>
        private string? TableSnapshot(Player? next, TurnMode mode, int turnId, PUNGameStates phase)
        {
            var gm = Gm;
            if (gm == null || next == null)
            {
                return null;
            }

            var data = new GameDataOnline();
            data.CacheIt(next.pData, (int)mode, turnId, gm, (int)phase);
            return data.ToSnapshotText();
        }

        private static string K(RP key) => RoomCP.Key(key);

        private void SetLocalKeys(Dictionary<string, object> values) => _session.SetLocalPlayerProperties(values);

        private static void SetPhase(PUNGameStates phase) => TableContext.session?.SetPUNGameState((int)phase);

        private PUNGameStates Phase => m.punGameState;

        // ----- IDealerOnline -----

        public Turn myTurn => _myTurn;

        public void ResetMembers()
        {
            _possibleBets = new BetList(new List<UniId>(), 0);
            _betListInstalled = false;
            _myTurn = Turn.Empty;
            _lastTurn = Turn.Empty;
            _awaitingTurn = false;
            _resumedTurn = null;
            m.onRecievedNexTurn = null;
            CancelAllClocks();
            CancelAllWatches("reset");
        }

        /// <summary>
        /// The table waits for the master client's next round (after a round, or when it sits down). When the
        /// room already runs a newer round it starts at once.
        /// </summary>
        public void AwaitNextRound()
        {
            _awaitingNewRound = true;
            SetPhase(PUNGameStates.OnRoundOver);
            m.onExpectingNewRound = OnNewRoundInRoom;
            if (m.roomCP.IsInDealingMode && m.roomCP.round > TableRound)
            {
                OnNewRoundInRoom();
            }
        }

        private void OnNewRoundInRoom()
        {
            if (!_awaitingNewRound || !m.roomCP.IsInDealingMode)
            {
                return;
            }

            _awaitingNewRound = false;
            m.onExpectingNewRound = null;
            _dealer.StartNewRoundOnline();
        }

        /// <summary>The master client opens a new round: the next round number, a full deal countdown, nothing dealt.</summary>
        public void BroadcastNewRound()
        {
            if (!IsMc)
            {
                return;
            }

            _newRoundBroadcastDue = false;
            var stamp = Stamp();
            var next = Math.Max(m.roomCP.round, TableRound) + 1;
            Log.Info("BroadcastNewRound: round " + next.ToString(CultureInfo.InvariantCulture));
            Write(new Dictionary<string, object>
            {
                [K(RP.IS_ROUND_STARTED_c3)] = 1,
                [K(RP.IS_DEALING_DONE_c7)] = 0,
                [K(RP.GAME_STATE_c5)] = LatestState(PUNGameStates.OnStartNewRound, stamp),
                [K(RP.DEAL_TICK_c6)] = Game.dealTime,
                [K(RP.BETS_c11)] = RoomCP.None,
                [K(RP.DECK_c9)] = RoomCP.None,
                [K(RP.ROUND_c10)] = next,
                [K(RP.TURN_c4)] = RoomCP.None,
            }, stamp);
        }

        public void StartNewRoundOnline(DealerManager dealer)
        {
            SetPhase(PUNGameStates.OnStartNewRound);
            View.Toast("Starting new round..", 500f);
            m.onExpectingNewRound = null;
            _awaitingNewRound = false;
            _newRoundBroadcastDue = false;
            dealer.betListBroadcasted = false;
            _possibleBets = new BetList(new List<UniId>(), 0);
            _betListInstalled = false;
            _listedDeck = null;
            _seenTurns.Clear();
            _myTurn = Turn.Empty;
            _lastTurn = Turn.Empty;
            _resumedTurn = null;
            CancelAllWatches("new round");
            CancelAllClocks();
            var gm = Gm;
            if (gm != null)
            {
                gm.round = m.roomCP.round;
            }

            _followedRound = m.roomCP.round;
            _watchableRound = -1;

            // A round whose master client changed hands was settled by two tables: the next opens from the one that
            // finished it.
            var master = m.currentRoom?.MasterClientId ?? 0;
            if (_masterAtRoundStart != 0 && master != _masterAtRoundStart)
            {
                _outOfStep = true;
            }

            _masterAtRoundStart = master;
            if (_outOfStep && !IsMc)
            {
                AdoptRoomChips();
            }

            _outOfStep = false;

            dealer.onlineInitialCards = null;
            _roundDeckText = null;
            dealer.distributionTime = 0;
            dealer.nextTick = m.roomCP.dealTick;
            if (dealer.nextTick <= 0)
            {
                Log.Error("StartNewRoundOnline, nextTick error " + dealer.nextTick.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                Log.Info("StartNewRoundOnline initial tick " + dealer.nextTick.ToString(CultureInfo.InvariantCulture));
            }

            dealer.receivedTick = dealer.nextTick + 1;
            if (dealer.nextTick < 0)
            {
                Log.Info("StartNewRoundOnline initial tick " + dealer.nextTick.ToString(CultureInfo.InvariantCulture) + ", Invoking OnDealTimeout");
                dealer.OnDealTimeout?.Invoke();
                return;
            }

            dealer.isFreshStartNewRound = dealer.nextTick >= Game.dealTime;
            var local = Player.LOCAL;
            if (local != null && !local.isBaseBetTriggered && (m.playerCP.GetLocal()?.canBet ?? false))
            {
                SetLocalKeys(new Dictionary<string, object> { [PlayerCP.Key(PP.CAN_BET)] = 0 });
            }

            if (IsMc)
            {
                ScheduleTick(dealer, 1f);
                ManageAISeatsOfFreshRound(dealer);
            }
            else
            {
                dealer.OnTickUpdate(dealer.nextTick);
            }

            gm?.PrepareNewRound(0f);
        }

        /// <summary>
        /// A few seconds into a fresh round the master client lets a broke AI go (or one when the table is full or a
        /// person waits for a seat), and when none goes it may offer an AI seat. A timed call of the game clock, so
        /// that nothing of it waits on what the table animates.
        /// </summary>
        private void ManageAISeatsOfFreshRound(DealerManager dealer)
        {
            if (!dealer.isFreshStartNewRound || !InForeground)
            {
                return;
            }

            dealer.isFreshStartNewRound = false;
            dealer.CancelInvoke(AISeatsInvoke);
            dealer.Invoke(AISeatsInvoke, () =>
            {
                var seats = Gm?.AIRemoveInvokeHandler;
                if (seats == null)
                {
                    return;
                }

                if (seats.SendRemoveAiRPC_OnCoinsExhaust())
                {
                    Log.Info("Is RPC_RemoveAI Invoking TRUE");
                    return;
                }

                seats.InvokeAddAIPlayer();
                Log.Info("Is RPC_RemoveAI Invoking FALSE");
            }, dealer.World.Random.Range(1, 4));
        }

        // ----- the master client's hand-over -----

        /// <summary>The room's master client as the room names it; a hand-over is a change of that actor to this client.</summary>
        private void WatchMasterClient()
        {
            var room = m.currentRoom;
            if (room == null || !_session.InRoom)
            {
                return;
            }

            CheckResumedTurn();
            var isMc = room.MasterClientId == room.LocalActor;
            if (isMc && !_wasMaster)
            {
                _wasMaster = true;
                OnBecameMaster();
                return;
            }

            _wasMaster = isMc;
        }

        /// <summary>
        /// This client holds the master client's role now: every wait for the old master client ends, and what the
        /// round still owes is sent from here.
        /// </summary>
        private void OnBecameMaster()
        {
            Log.Info("OnlineRound: this client became the master client (phase " + Phase + ")");
            CancelAllWatches("hand-over");
            if (!InForeground)
            {
                return;
            }

            switch (Phase)
            {
                case PUNGameStates.OnStartNewRound:
                case PUNGameStates.OnStartDealing:
                    if (!_dealer.isDealTimeout)
                    {
                        ScheduleTick(_dealer, 1f);
                    }

                    break;
                case PUNGameStates.OnDealingDone:
                    if (!_betListInstalled)
                    {
                        BroadcastBetList(_dealer);
                    }

                    break;
                case PUNGameStates.OnStartGame:
                    if (_awaitingTurn && !m.roomCP.turn.IsIdentical(_myTurn))
                    {
                        WriteTurn(_myTurn);
                    }

                    ActForTimedOutSeats();
                    break;
                case PUNGameStates.OnRoundOver:
                    if (_awaitingNewRound && !m.roomCP.IsInDealingMode)
                    {
                        _newRoundBroadcastDue = true;
                        _dealer.After(1f, BroadcastNewRoundIfDue);
                    }

                    break;
            }
        }

        /// <summary>This client refreshed its table from the room or caught up over several turns since the round began.</summary>
        public void MarkOutOfStep() => _outOfStep = true;

        private bool _outOfStep;
        private int _masterAtRoundStart;

        /// <summary>
        /// A client that was out of step (a refresh in the middle of a settlement keeps the room's older chips) can
        /// hold a seat's chips from before the last settlement; the round's opening write carries the master client's
        /// seats, the same on every client, and the round starts from them. The local seat's own chips stay its own.
        /// </summary>
        private void AdoptRoomChips()
        {
            var profiles = m.roomCP.mPunProfiles;
            if (profiles == null)
            {
                return;
            }

            foreach (var p in Player.playersList)
            {
                if (p == null || p.isDealer || p.isLocal)
                {
                    continue;
                }

                var profile = Array.Find(profiles, x => x != null && !x.isDealer && x.actorNumber == p.actorNumber && x.aiId == p.aiId);
                if (profile == null || profile.chips == p.chips)
                {
                    continue;
                }

                Log.Warning(string.Format(CultureInfo.InvariantCulture, "StartNewRoundOnline: {0} showed {1}, the master client's table {2}; taken", p.playerName, p.chips, profile.chips));
                p.UpdateChips(profile.chips);
            }
        }

        // ----- waits for the master client -----

        private TakeoverWatch Watch(string name, Func<bool> stillAwaited, Action onTaken, Action? onFailed = null, Player? awaited = null)
        {
            var watch = new TakeoverWatch(name, TableRound, _dealer.maxMcSwitchingAttempts, () => TableRound, stillAwaited, () => IsMc && _session.InRoom)
            {
                masterLastWrite = m.roomCP.lastUpdateTime,
                seat = awaited,
            };
            var controller = new MCSwitchingController(m, EventOf(name), _dealer.maxMcSwitchingAttempts, name);
            controller.mayAsk = () => MayAskForMasterClient(watch);
            watch.controller = controller;
            _watches.Add(watch);
            awaited?.ShowTurnLoading(true);
            TickWatch(watch, onTaken, onFailed);
            return watch;
        }

        private static MCSwitchingController.Event EventOf(string name) =>
            name.StartsWith("NextTurn", StringComparison.Ordinal) ? MCSwitchingController.Event.NextTurnBroadcast
            : name.StartsWith("NewRound", StringComparison.Ordinal) ? MCSwitchingController.Event.NewRoundBroadcast
            : name.StartsWith("BetList", StringComparison.Ordinal) ? MCSwitchingController.Event.BetListBroadcast
            : name.StartsWith("DealTick", StringComparison.Ordinal) ? MCSwitchingController.Event.DealTickBroadcast
            : MCSwitchingController.Event.TurnTimeoutBroadcast;

        /// <summary>
        /// One tick of a wait through its takeover controller: the first starts it, each later one counts an attempt
        /// and lets the next player in line ask for the role; every tick schedules the next on the game clock.
        /// </summary>
        private void TickWatch(TakeoverWatch watch, Action onTaken, Action? onFailed)
        {
            var controller = watch.controller;
            if (!watch.isActive || controller == null || !InForeground)
            {
                EndWatch(watch);
                return;
            }

            void Next(bool _) => _dealer.After(m.mcTakeOverUpdateInterval, () => TickWatch(watch, onTaken, onFailed));
            controller.Initialize(
                watch.IsAwaited,
                () => Next(false),
                Next,
                newMc => OnWatchSwitch(watch, newMc, onTaken),
                failed => OnWatchFailed(watch, failed, onFailed),
                () => EndWatch(watch));
        }

        /// <summary>
        /// The role reached this client (reported by the room, or found at a tick): the hand-over sends what the round
        /// owes and ends every wait; a wait made while already master client sends its own broadcast.
        /// </summary>
        private void OnWatchSwitch(TakeoverWatch watch, RoomService.Client.RoomPlayer? newMc, Action onTaken)
        {
            var room = m.currentRoom;
            if (room == null || newMc == null || newMc.ActorNumber != room.LocalActor || !watch.isActive)
            {
                return;
            }

            if (!_wasMaster)
            {
                WatchMasterClient();
            }

            if (watch.isActive && IsMc)
            {
                EndWatch(watch);
                Log.Info("TakeoverWatch (" + watch.name + "): this client is the master client, taking the broadcast over");
                onTaken();
            }
        }

        private void OnWatchFailed(TakeoverWatch watch, MCSwitchingController.FailedAttempt failed, Action? onFailed)
        {
            EndWatch(watch);
            if (failed.cause == MCSwitchingController.FailureCause.RoundMismatch)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "TakeoverWatch ({0}): round mismatch, made for round {1}, the room is in round {2}", watch.name, failed.myRound, failed.recievedRound));
                return;
            }

            Log.Error(string.Format(CultureInfo.InvariantCulture, "TakeoverWatch ({0}): no broadcast after {1} attempts", watch.name, watch.maxAttempts));
            if (watch.masterHeard && !IsMc)
            {
                // The master client went on writing the room: this client is the one out of step.
                Log.Warning(watch.name + ": the master client is alive but its broadcast never came; refreshing from the room");
                _session.table?.GetUpdateFromLatestState(0f);
                return;
            }

            if (onFailed != null)
            {
                onFailed();
                return;
            }

            Gm?.QuitGameOnUnknownError(watch.name + ", Mc switching failed, cause = MaxAttemptReached. Quit invoked", null, null);
        }

        /// <summary>
        /// The room server grants the role only once its master client has written nothing for a turn and a grace; an
        /// attempt before that asks nothing, so the successors' turns to ask start from the master client's silence.
        /// </summary>
        private bool MayAskForMasterClient(TakeoverWatch watch)
        {
            var write = m.roomCP.lastUpdateTime;
            if (write != watch.masterLastWrite)
            {
                // The master client still writes the room: it is not silent, and taking its role would take the table
                // from a live master (a client that came back out of step did so, starting a round over the running one).
                watch.masterLastWrite = write;
                watch.masterHeard = true;
                return false;
            }

            // A client out of step (back from a drop, catching up) thinks a broadcast overdue that is not; taking the role
            // it would deal from its stale table.
            return (watch.controller?.TotalAttempts ?? 0) >= 2 && m.currentRoom != null && TakeoverWatch.IsMasterSilent(write, Now);
        }

        private void EndWatch(TakeoverWatch watch)
        {
            watch.Cancel();
            _watches.Remove(watch);
            watch.controller?.ClearHandler();
            var seat = watch.seat;
            if (seat != null && !seat.IsDestroyed && !_watches.Exists(w => w.seat == seat))
            {
                seat.ShowTurnLoading(false);
            }
        }

        private void CancelWatches(string prefix)
        {
            foreach (var watch in _watches.ToArray())
            {
                if (watch.name.StartsWith(prefix, StringComparison.Ordinal))
                {
                    EndWatch(watch);
                }
            }
        }

        private void CancelAllWatches(string why)
        {
            if (_watches.Count > 0)
            {
                Log.Info("OnlineRound: " + _watches.Count.ToString(CultureInfo.InvariantCulture) + " takeover waits cancelled (" + why + ")");
            }

            foreach (var watch in _watches.ToArray())
            {
                EndWatch(watch);
            }
        }

        // ----- the round's end -----

        public void BroadcastRoundOver(DealerManager dealer)
        {
            CancelAllClocks();
            m.onRecievedNexTurn = null;
            _awaitingTurn = false;
            if (!IsMc)
            {
                return;
            }

            var stamp = Stamp();
            Write(new Dictionary<string, object>
            {
                [K(RP.IS_ROUND_STARTED_c3)] = 0,
                [K(RP.IS_DEALING_DONE_c7)] = 0,
                [K(RP.GAME_STATE_c5)] = LatestState(PUNGameStates.OnRoundOver, stamp),
                [K(RP.DEAL_TICK_c6)] = Game.dealTime,
                [K(RP.BETS_c11)] = RoomCP.None,
                [K(RP.DECK_c9)] = RoomCP.None,
            }, stamp);
        }

        public void OnRoundOver(DealerManager dealer)
        {
            if (!InForeground)
            {
                return;
            }

            CancelAllWatches("round over");

            // The table's online side resets the seats (and seats the room's players again); without one the controller does.
            if (_session.table is GameManager table)
            {
                table.ResetForNextRound();
            }
            else if (_session.table != null)
            {
                _session.table.ResetGamePlay();
            }
            else
            {
                Gm?.ResetGamePlay(false, false);
            }

            AwaitNextRound();
            if (!_awaitingNewRound)
            {
                return;
            }

            // The master client opens the next round after the countdown; the others take it over when it stays silent.
            _newRoundBroadcastDue = true;
            var round = TableRound;
            dealer.After(Game.nextRoundCountDownOnline, () => AwaitNewRoundBroadcast(dealer, round));
        }

        private void AwaitNewRoundBroadcast(DealerManager dealer, int round)
        {
            if (!_awaitingNewRound || TableRound != round)
            {
                return;
            }

            if (IsMc)
            {
                BroadcastNewRoundIfDue();
                return;
            }

            // A client that ended the round before the room did (one that came back and caught up) waits for the room's
            // own round-over: the master client is still playing the round, and taking its role now would start a
            // round over the running one.
            if (!m.roomCP.IsInDealingMode && m.roomCP.gameData.punGameState != (int)PUNGameStates.OnRoundOver)
            {
                dealer.After(1f, () => AwaitNewRoundBroadcast(dealer, round));
                return;
            }

            Watch("NewRoundBroadcast", () => _awaitingNewRound && !m.roomCP.IsInDealingMode, BroadcastNewRoundIfDue);
        }

        /// <summary>The master client opens the next round after a delay (a table rebuilt from a state nobody plays on).</summary>
        public void OpenNextRoundAfter(float delay)
        {
            if (!_awaitingNewRound)
            {
                return;
            }

            _newRoundBroadcastDue = true;
            _dealer.After(delay, BroadcastNewRoundIfDue);
        }

        private void BroadcastNewRoundIfDue()
        {
            if (_newRoundBroadcastDue && _awaitingNewRound && !m.roomCP.IsInDealingMode && IsMc && InForeground)
            {
                BroadcastNewRound();
            }
        }
    }
}
