using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.Dealer.Online
{
    /// <summary>
    /// Turns online: the master client publishes each turn with its end in server time, every client starts it when
    /// the room holds it, and each seat's turn is timed; a seat that does nothing is played by its own client
    /// (stand, or no insurance), an AI seat by the master client.
    /// </summary>
    public sealed partial class OnlineRound : IOnlineTurnTimer
    {
        public const float ClockStep = 0.05f;

        private readonly List<Turn> _seenTurns = new List<Turn>();
        private readonly Dictionary<Player, TurnClock> _clocks = new Dictionary<Player, TurnClock>();
        private readonly Dictionary<Player, Turn> _timedOut = new Dictionary<Player, Turn>();
        private readonly List<(Player player, BJButton action, int turnId)> _heldActions = new List<(Player, BJButton, int)>();
        private (Player player, BJButton action, int turnId, int mode)? _incoming;
        private List<(int actor, int aiId, BJButton action, int turnId)>? _carriedCalls;
        private long _incomingFrame = -1;
        private Turn _myTurn = Turn.Empty;
        private Turn _lastTurn = Turn.Empty;
        private bool _awaitingTurn;

        private sealed class TurnClock
        {
            public TurnClock(Player player, Turn turn, int aiDue)
            {
                this.player = player;
                this.turn = turn;
                this.aiDue = aiDue;
            }

            public readonly Player player;
            public readonly Turn turn;
            public readonly int aiDue;
            public int callId;
            public int shownCounts = -1;
        }

        /// <summary>Turn counts (of <see cref="Game.turnInterval"/>) left in a seat's running turn; 0 when none runs.</summary>
        public int CountsLeft(Player player) =>
            _clocks.TryGetValue(player, out var clock) ? ServerTime.Remaining(clock.turn.EndsIn, Now) / Game.turnInterval : 0;

        /// <summary>Calls that came before their turn on this client and were held for it.</summary>
        public int heldCount { get; private set; }

        /// <summary>A seat's turn is being timed on this client.</summary>
        public bool IsTiming(Player player) => _clocks.ContainsKey(player);

        // ----- publishing and adopting turns -----

        public void PublishTurn(DealerManager dealer, Player player, TurnMode mode, int turnId)
        {
            _lastTurn = turnId != 0 ? _myTurn : Turn.Empty;
            _myTurn = new Turn(ServerTime.Add(Now, Game.turnDuration * 1000), (int)mode, turnId, new UniId(player.actorNumber, player.aiId));
            var room = m.roomCP.turn;
            var seen = _seenTurns.Find(t => t.IsIdentical(_myTurn));
            if (m.roomCP.round == TableRound && room.IsIdentical(_myTurn) && !room.IsIdentical(_lastTurn))
            {
                seen = room;
            }

            if (seen.IsIdentical(_myTurn))
            {
                AcceptTurn(seen);
                return;
            }

            if (m.roomCP.round == TableRound && room.Id > _myTurn.Id)
            {
                // The room is past this turn already, so it was published while this client was behind.
                CatchUp(room);
                return;
            }

            _awaitingTurn = true;
            m.onRecievedNexTurn = OnTurnReceived;
            if (IsMc)
            {
                WriteTurn(_myTurn);
                return;
            }

            var awaited = _myTurn;
            Log.Info("NextTurn: HandleTurnBroadcastOnMcInactive will be initiated");
            Watch("NextTurnBroadcast", () => _awaitingTurn && _myTurn.IsIdentical(awaited), () =>
            {
                if (_awaitingTurn && _myTurn.IsIdentical(awaited))
                {
                    WriteTurn(awaited);
                }
            }, null, player);
        }

        /// <summary>The master client's turn write: the turn with a fresh end, the latest state, the bets cleared once play runs.</summary>
        private void WriteTurn(Turn turn)
        {
            if (!IsMc)
            {
                return;
            }

            var stamp = Stamp();
            var fresh = new Turn(ServerTime.Add(Now, Game.turnDuration * 1000), (int)turn.Mode, turn.Id, turn.PlayerInfo);
            var values = new Dictionary<string, object>
            {
                [K(RP.TURN_c4)] = fresh.Encode(),
                [K(RP.GAME_STATE_c5)] = LatestState(PUNGameStates.OnStartGame, stamp, TableSnapshot(turn.PlayerInfo.Player(), turn.Mode, turn.Id, PUNGameStates.OnStartGame)),
            };
            if (turn.Id >= 1)
            {
                values[K(RP.BETS_c11)] = RoomCP.None;
            }

            Write(values, stamp);
        }

        /// <summary>The room's turn arrived with a new latest state.</summary>
        public void OnTurnReceived(int round, Turn received, Blackjack.OnlineState.GameData state)
        {
            Log.Info("<color=white>onReceivedNexTurn invoked:  (Expected Turn: " + _myTurn + ", Recieved Turn: " + received + ")</color>");
            if (state.punGameState <= (int)PUNGameStates.OnDistributionDone || round != TableRound)
            {
                return;
            }

            if (!_seenTurns.Exists(t => t.IsIdentical(received)))
            {
                _seenTurns.Add(received);
            }

            if (!_awaitingTurn)
            {
                // The room is past the turn this client still runs: its seat acted and the call did not come here.
                var acting = _myTurn.PlayerInfo.Player();
                if (received.Id > _myTurn.Id && acting != null && _clocks.ContainsKey(acting))
                {
                    ReplayOptionalBet(acting, _myTurn);
                }

                return;
            }

            if (received.IsIdentical(_myTurn))
            {
                AcceptTurn(received);
                return;
            }

            if (received.Id > _myTurn.Id)
            {
                CatchUp(received);
                return;
            }

            Log.Info("onReceivedNexTurn: not the awaited turn; waiting for the next turn update");
        }

        /// <summary>
        /// The room's turns ran ahead of this client (it saw only the latest of several): the awaited turn was
        /// published, so it starts from this client's own copy; the calls of it and of the later turns are held.
        /// </summary>
        private void CatchUp(Turn roomTurn)
        {
            Log.Warning("onReceivedNexTurn: the room is at turn " + roomTurn.Id + ", this client at " + _myTurn.Id + "; catching up");
            _outOfStep = true;
            if (RebuildForMissedCall(roomTurn))
            {
                return;
            }

            AcceptTurn(_myTurn);
        }

        /// <summary>
        /// A seat's decision of the awaited turn never reached this client (it came while the client could not take it,
        /// as when the master client changed in the payment window): playing the turn from its own copy would play it
        /// differently. The room's snapshot of its turn holds the decision, and the table is rebuilt from it; calls
        /// already here for that turn or later ones go with it.
        /// </summary>
        private bool RebuildForMissedCall(Turn roomTurn)
        {
            var awaited = _myTurn;
            var player = awaited.PlayerInfo.Player();
            var state = m.roomCP.gameData;
            if (player == null || player.isDealer || (awaited.Mode != TurnMode.Play && awaited.Mode != TurnMode.Insurance)
                || _heldActions.Exists(h => h.turnId == awaited.Id && h.player == player) || m.roomCP.round != TableRound || !m.roomCP.turn.IsIdentical(roomTurn)
                || state.punGameState != (int)PUNGameStates.OnStartGame || state.isEmpty || state == m.lastParsedState || _session.table == null)
            {
                return false;
            }

            _carriedCalls = _heldActions.FindAll(h => h.turnId >= roomTurn.Id).ConvertAll(h => (h.player.actorNumber, h.player.aiId, h.action, h.turnId));
            Log.Warning("onReceivedNexTurn: no call of turn " + awaited.Id + " reached this client; rebuilding from the room's turn " + roomTurn.Id);
            _session.table.ParseGameState(state, false, null);
            _carriedCalls = null;
            return true;
        }

        private void AcceptTurn(Turn turn)
        {
            _awaitingTurn = false;
            m.onRecievedNexTurn = null;
            CancelWatches("NextTurnBroadcast");
            _myTurn = turn;
            if (turn.Id == 0 && !IsMc && !CheckDealtAgainstRoom())
            {
                return;
            }

            var player = turn.PlayerInfo.Player();
            _dealer.HandleTurn(player, turn.Mode, TurnCountMode.Increment);
            ReplayHeldAction(player, turn);
        }

        /// <summary>A call the session accepted for a seat, just before it reaches the dealer: its turn as the sender stamped it.</summary>
        private void OnActionAccepted(string method, Player seat, int amount)
        {
            var action = ActionOf(method);
            if (action == BJButton.None)
            {
                return;
            }

            var text = m.lastRPCData ?? string.Empty;
            var bar = text.IndexOf('|');
            if (bar < 0 || !UniId.TryDecode(text.Substring(bar + 1), out var id) || !id.valueOne.HasValue)
            {
                _incoming = null;
                return;
            }

            _incoming = (seat, action, id.valueOne.Value, id.valueTwo ?? -1);
            _incomingFrame = _dealer.HasWorld ? _dealer.World.Time.FrameCount : -1;
        }

        private static BJButton ActionOf(string method) => method switch
        {
            VNTPhotonManager.OnPlayerHitCall => BJButton.Hit,
            VNTPhotonManager.OnPlayerStandCall => BJButton.Stand,
            VNTPhotonManager.OnPlayerBetDoubledCall => BJButton.Double,
            VNTPhotonManager.OnPlayerSplitCall => BJButton.Split,
            VNTPhotonManager.OnPlayerSurrenderedCall => BJButton.Surrender,
            VNTPhotonManager.OnPlayerInsuredCall => BJButton.Insurance,
            VNTPhotonManager.OnPlayerCancelledInsureCall => BJButton.Cancel,
            _ => BJButton.None,
        };

        public bool AdmitAction(DealerManager dealer, Player player, BJButton action)
        {
            // The session hands an accepted call to the dealer at once; a call noted in an earlier frame was not applied.
            var incoming = _incoming;
            if (incoming != null && _dealer.HasWorld && _dealer.World.Time.FrameCount != _incomingFrame)
            {
                _incoming = null;
                incoming = null;
            }

            if (incoming == null || incoming.Value.player != player || incoming.Value.action != action)
            {
                // One of the table's own steps (a stand on 21, a decline without chips, a held call now due).
                return true;
            }

            _incoming = null;
            var (_, _, turnId, mode) = incoming.Value;
            var owner = _myTurn.PlayerInfo;
            var mine = owner.actorNumber == player.actorNumber && owner.aiId == player.aiId;
            if (!_awaitingTurn && turnId == _myTurn.Id && mine && (mode < 0 || mode == (int)_myTurn.Mode))
            {
                NoteDecided(_myTurn);
                return true;
            }

            if (turnId > _myTurn.Id || (turnId == _myTurn.Id && _awaitingTurn))
            {
                // Peers run a moment apart: a call ahead of this client's turn is the normal case, not a fault.
                Log.Info("On" + action + ": " + player.playerName + "'s turn " + turnId + " is not running on this client yet. Held for it");
                _heldActions.Add((player, action, turnId));
                heldCount++;
                return false;
            }

            Log.Warning("On" + action + ": " + player.playerName + "'s call of turn " + turnId + " came after that turn (" + _myTurn + "). Ignored");
            return false;
        }

        /// <summary>The seat's call that came in before its turn started here, applied once the turn is set up, as it would have arrived.</summary>
        private void ReplayHeldAction(Player? player, Turn turn)
        {
            var index = player == null ? -1 : _heldActions.FindIndex(h => h.player == player && h.turnId == turn.Id);
            _heldActions.RemoveAll(h => h.turnId < turn.Id);
            if (index < 0)
            {
                return;
            }

            index = _heldActions.FindIndex(h => h.player == player && h.turnId == turn.Id);
            var held = _heldActions[index];
            _heldActions.RemoveAt(index);
            _dealer.After(DealerManager.TurnDispatchDelay + 0.05f, () =>
            {
                if (turn.IsIdentical(_myTurn) && !_awaitingTurn && !held.player.IsDestroyed)
                {
                    Log.Info("On" + held.action + ": applying " + held.player.playerName + "'s call that came before its turn");
                    NoteDecided(turn);
                    _dealer.ApplyAction(held.player, held.action);
                }
            });
        }

        // ----- sending actions -----

        public void SendAction(DealerManager dealer, Player player, BJButton action)
        {
            // The leave's requests and a move's do not reach the room in the order they were made: a move after the
            // leave could leave its cost in the room without its call.
            if (m.isLeavingRoom)
            {
                Log.Info("On" + action + ": this client is leaving the room; " + player.playerName + "'s move is not made");
                player.quitLock = false;
                return;
            }

            if (!MayAct(player))
            {
                Log.Warning("On" + action + ": this client does not act for " + player.playerName + ". Not sent");
                player.quitLock = false;
                return;
            }

            // A decision made for a turn that has ended (a late AI move, a timer of an earlier turn) goes nowhere.
            var owner = _myTurn.PlayerInfo;
            if (_awaitingTurn || owner.actorNumber != player.actorNumber || owner.aiId != player.aiId || player != Player.ACTIVE_PLAYER)
            {
                Log.Warning("On" + action + ": " + player.playerName + "'s turn is not running (" + _myTurn + "). Not sent");
                player.quitLock = false;
                onStaleActionDropped?.Invoke(player, action);
                return;
            }

            // An action that costs chips pays at once and leaves its optional bet in the room before its call goes.
            var hand = player.actingHand ?? player.playableHand;
            switch (action)
            {
                case BJButton.Double when hand != null:
                    dealer.TriggerTurnBet(player, ChipMath.Subtract(player.chips, hand.bet), 0, BJButton.Double, _myTurn.Id);
                    break;
                case BJButton.Split when hand != null:
                    dealer.TriggerTurnBet(player, ChipMath.Subtract(player.chips, hand.bet), dealer.achievementReward_makeSplit, BJButton.Split, _myTurn.Id);
                    break;
                case BJButton.Surrender:
                    dealer.TriggerTurnBet(player, player.chips, 0, BJButton.Surrender, _myTurn.Id);
                    break;
                case BJButton.Insurance when player.baseHand != null:
                    dealer.TriggerTurnBet(player, ChipMath.Subtract(player.chips, RoundRules.InsuranceBet(player.baseHand.bet)), 0, BJButton.Insurance, _myTurn.Id);
                    break;
            }

            var text = UniId.Encode(player, _myTurn.Id, (int)_myTurn.Mode);
            switch (action)
            {
                case BJButton.Hit:
                    _session.RPC_OnPlayerHit(text);
                    break;
                case BJButton.Stand:
                    _session.RPC_OnPlayerStand(text);
                    break;
                case BJButton.Double:
                    _session.RPC_OnPlayerBetDoubled(text);
                    break;
                case BJButton.Split:
                    _session.RPC_OnPlayerSplit(text);
                    break;
                case BJButton.Surrender:
                    _session.RPC_OnPlayerSurrendered(text);
                    break;
                case BJButton.Insurance:
                    _session.RPC_OnPlayerInsured(text);
                    break;
                case BJButton.Cancel:
                    _session.RPC_OnPlayerCancelledInsure(text);
                    break;
            }
        }

        // ----- IOnlineTurnTimer -----

        public bool StartTurn(Player player)
        {
            CancelClock(player);
            _timedOut.Remove(player);
            player.isTurnTimerCancelled = false;
            var turn = _myTurn;
            var aiDue = int.MaxValue;
            if (player.isAi)
            {
                aiDue = GetAiTurnTime(Now);
                if (ServerTime.IsAfter(aiDue, turn.EndsIn))
                {
                    aiDue = turn.EndsIn;
                }

                Log.Info("TurnTimer counts remaining: " + (ServerTime.Remaining(turn.EndsIn, Now) / Game.turnInterval).ToString(CultureInfo.InvariantCulture));
            }

            if (ReplayOptionalBet(player, turn))
            {
                return true;
            }

            var clock = new TurnClock(player, turn, aiDue);
            _clocks[player] = clock;
            ShowCounts(clock, Game.turnDuration * 1000 / Game.turnInterval);
            clock.callId = _dealer.After(ClockStep, () => TickClock(clock));
            return false;
        }

        /// <summary>
        /// The seat's action of this turn is in the room as its optional bet while its call never reached this client
        /// (a call sent while this client was away, or before it reached the turn): the action is applied from the
        /// room, once; the call, should it still come, is dropped as a repeat.
        /// </summary>
        private bool ReplayOptionalBet(Player player, Turn turn)
        {
            var evt = player.OptionalBet;
            if (!evt.isPaid || evt.round != TableRound || evt.turnId != turn.Id || player.isQuit)
            {
                return false;
            }

            var hand = player.actingHand ?? player.playableHand;
            string? method = null;
            if (turn.Mode == TurnMode.Play && hand != null)
            {
                Log.Info("IsOptionalBetTriggered, triggeredOptionalBet.evtButton " + evt.evtButton);
                switch (evt.evtButton)
                {
                    case BJButton.Double when hand.canDouble:
                        method = VNTPhotonManager.OnPlayerBetDoubledCall;
                        break;
                    case BJButton.Split when hand.isSplittable && player.pData.handList.Count < RoundRules.MaxHands(player.isLocal):
                        method = VNTPhotonManager.OnPlayerSplitCall;
                        break;
                    case BJButton.Surrender when !hand.isSurrendered && hand.cards.Count == 2 && !hand.isStand && !hand.isDoubled:
                        method = VNTPhotonManager.OnPlayerSurrenderedCall;
                        break;
                }
            }
            else if (turn.Mode == TurnMode.Insurance && evt.evtButton == BJButton.Insurance && _dealer.CanDealerOfferInsurance())
            {
                method = VNTPhotonManager.OnPlayerInsuredCall;
            }

            if (method == null || !_session.IsRpcDataNew(method + "|" + UniId.Encode(player, turn.Id, (int)turn.Mode)))
            {
                return false;
            }

            Log.Warning(string.Format(CultureInfo.InvariantCulture, "OnTurnTimerTimeout, WasOptionalBetTriggered true ({0}), {1}, handling {2} turn event", evt.Encode(), player.playerName, evt.evtButton));
            CancelClock(player);
            _timedOut.Remove(player);
            var button = evt.evtButton;
            _dealer.After(0f, () =>
            {
                if (!player.IsDestroyed && turn.IsIdentical(_myTurn))
                {
                    _dealer.ApplyAction(player, button);
                }
            });
            return true;
        }

        /// <summary>The local seat's optional bet goes into its player properties; the master client's seat profiles carry every seat's.</summary>
        public void PublishOptionalBet(Player player)
        {
            if (player.isLocal)
            {
                SetLocalKeys(new Dictionary<string, object> { [PlayerCP.Key(PP.OPTIONAL_BET)] = player.OptionalBetInfo.evt.Encode() });
            }

            if (IsMc)
            {
                _session.UpdatePunProfiles(null, false);
            }
        }

        /// <summary>Server time at which an AI seat acts: 3 to 7 whole seconds after the turn starts.</summary>
        public static int GetAiTurnTime(int currentTime)
        {
            var r = GameRandom.Shared.Range(30, 80);
            var delay = (r * 10 / 100) * 1000;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "GetAiTurnTime: range {0}, duration {1}", r, delay));
            return ServerTime.Add(currentTime, delay);
        }

        private void TickClock(TurnClock clock)
        {
            var player = clock.player;
            if (!_clocks.TryGetValue(player, out var current) || current != clock)
            {
                return;
            }

            if (player.IsDestroyed)
            {
                _clocks.Remove(player);
                return;
            }

            // The turn this clock was started for has ended: it must not act in a later one (not even to pass on the
            // turn of a seat that left, which would start a second chain of turns).
            if (!clock.turn.IsIdentical(_myTurn))
            {
                Log.Warning("TurnTimer: " + player.playerName + "'s timer outlived its turn " + clock.turn + "; dropped");
                CancelClock(player);
                return;
            }

            if (player.isQuit && !player.quitLock)
            {
                CancelClock(player);
                player.isTurnTimerCancelled = true;
                _dealer.CancelCall(player.turnTweenId);
                _dealer.NextTurn(player.NEXT_PLAYER, _dealer.currentTurnMode, TurnCountMode.Increment);
                return;
            }

            var now = Now;
            var aiDue = IsMc && player.isAi && !ServerTime.IsBefore(now, clock.aiDue);
            var counts = ServerTime.Remaining(clock.turn.EndsIn, now) / Game.turnInterval;
            if (aiDue || counts <= 0)
            {
                if (counts <= 0)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=green><size=20>{0}'s turn count 0. OnTurnEventTriggered invoked.  {1}</size></color>", player.playerName, 0));
                }

                CancelClock(player);
                OnTurnTimeout(player);
                return;
            }

            ShowCounts(clock, counts);
            clock.callId = _dealer.After(ClockStep, () => TickClock(clock));
        }

        /// <summary>The seat's count-down label follows the room's turn in counts of half a second.</summary>
        private static void ShowCounts(TurnClock clock, int counts)
        {
            var label = clock.player.view.turnCountDownLabel;
            if (label == null || clock.shownCounts == counts)
            {
                return;
            }

            clock.shownCounts = counts;
            label.Value = counts.ToString(CultureInfo.InvariantCulture);
        }

        private void CancelClock(Player player)
        {
            if (_clocks.TryGetValue(player, out var clock))
            {
                _dealer.CancelCall(clock.callId);
                _clocks.Remove(player);
            }
        }

        private void CancelAllClocks()
        {
            foreach (var clock in _clocks.Values)
            {
                _dealer.CancelCall(clock.callId);
            }

            _clocks.Clear();
            _timedOut.Clear();
            _heldActions.Clear();
        }

        public void OnTurnTimeout(Player player)
        {
            CancelClock(player);
            if (!InForeground)
            {
                return;
            }

            var mode = _dealer.currentTurnMode;
            Log.Info("OnStopTurnTimer invoked. isMc ? " + (IsMc ? "True" : "False"));
            if (ReplayOptionalBet(player, _myTurn))
            {
                return;
            }

            onTurnTimedOut?.Invoke(player, mode);
            if (player.isLocal)
            {
                if (mode == TurnMode.Insurance)
                {
                    player.RaiseCancelInsure(BJEventTrigger.SendRPC);
                }
                else if (mode == TurnMode.Play)
                {
                    player.RaiseStand(BJEventTrigger.SendRPC);
                }

                return;
            }

            if (player.isAi && IsMc)
            {
                ActForAI(player);
                return;
            }

            if (!player.isQuit)
            {
                WatchTimedOutSeat(player, _myTurn);
            }
        }

        /// <summary>The master client decides for an AI seat whose time is up.</summary>
        private void ActForAI(Player player)
        {
            _timedOut.Remove(player);
            var ai = _dealer.AIMANAGER;
            if (ai == null)
            {
                return;
            }

            switch (_dealer.currentTurnMode)
            {
                case TurnMode.Insurance:
                    if (player.baseHand != null)
                    {
                        ai.HandleTurn(player, player.baseHand);
                    }

                    break;
                case TurnMode.Play:
                    var hand = player.actingHand ?? player.playableHand;
                    if (hand != null)
                    {
                        ai.HandleTurn(player, hand);
                    }

                    break;
            }
        }

        /// <summary>
        /// A seat's time ran out and its decision has to come from elsewhere (the seat's own client, or the master
        /// client for an AI): watch for it, move on when the seat leaves, and decide for an AI seat once this client
        /// holds the master client's role.
        /// </summary>
        private void WatchTimedOutSeat(Player player, Turn turn)
        {
            _timedOut[player] = turn;
            var name = "TurnTimeoutBroadcast#" + player.id.ToString(CultureInfo.InvariantCulture);
            CancelWatches(name);

            // The seat's spinner shows while its decision is awaited from elsewhere.
            player.view.turnLoading?.SetActive(true);
            Watch(name, () =>
            {
                var awaited = StillAwaited(player, turn);
                if (!awaited && !player.IsDestroyed)
                {
                    player.view.turnLoading?.SetActive(false);
                }

                return awaited;
            }, () =>
            {
                if (!StillAwaited(player, turn))
                {
                    return;
                }

                if (player.isAi)
                {
                    ActForAI(player);
                    return;
                }

                if (IsMc)
                {
                    DecideForSilentSeat(player, turn);
                    return;
                }

                WatchTimedOutSeat(player, turn);
            }, null, player);
        }

        /// <summary>
        /// A player's time is up and its own client has not answered (it dropped or went away): the master client
        /// ends the turn the way the player's own timer would, standing or declining insurance, so the table goes on.
        /// A late answer of the player's own client carries the same text and is dropped as a repeat.
        /// </summary>
        private void DecideForSilentSeat(Player player, Turn turn)
        {
            var text = UniId.Encode(player, turn.Id, (int)turn.Mode);
            Log.Warning("TurnTimeout: " + player.playerName + "'s client did not answer its turn " + turn + "; the master client ends it");
            if (turn.Mode == TurnMode.Insurance)
            {
                _session.RPC_OnPlayerCancelledInsure(text);
            }
            else
            {
                _session.RPC_OnPlayerStand(text);
            }

            WatchTimedOutSeat(player, turn);
        }

        private bool StillAwaited(Player player, Turn turn)
        {
            if (player.IsDestroyed || !turn.IsIdentical(_myTurn) || _awaitingTurn)
            {
                return false;
            }

            if (player.isQuit && !player.quitLock)
            {
                // The seat left while its decision was awaited: the turn passes on at once, and only here (its clock goes).
                _timedOut.Remove(player);
                CancelClock(player);
                _dealer.NextTurn(player.NEXT_PLAYER, _dealer.currentTurnMode, TurnCountMode.Increment);
                return false;
            }

            return true;
        }

        /// <summary>
        /// The role reached this client with seats' decisions still awaited: the hand-over ended their waits, so the
        /// AI seats are played from here and a silent player's wait starts again as the master client's own, which
        /// ends the turn for it if its client stays silent.
        /// </summary>
        private void ActForTimedOutSeats()
        {
            foreach (var pair in new List<KeyValuePair<Player, Turn>>(_timedOut))
            {
                if (!pair.Value.IsIdentical(_myTurn) || _awaitingTurn)
                {
                    continue;
                }

                if (pair.Key.isAi)
                {
                    ActForAI(pair.Key);
                }
                else if (StillAwaited(pair.Key, pair.Value))
                {
                    WatchTimedOutSeat(pair.Key, pair.Value);
                }
            }
        }

        public bool EndRunningTurnOnPause()
        {
            var player = Player.ACTIVE_PLAYER;
            if (player == null || player.IsDestroyed || player.isDealer || player.isTurnTimerCancelled || !_clocks.ContainsKey(player) || !m.roomCP.turn.IsRunning)
            {
                return false;
            }

            if (!player.isLocal && !(player.isAi && IsMc))
            {
                return false;
            }

            // The decision goes out now, before the pause hands the master client on and stops this table's calls.
            CancelClock(player);
            _timedOut.Remove(player);
            player.isTurnTimerCancelled = true;
            var mode = _dealer.currentTurnMode;
            Log.Info("Pause: " + player.playerName + "'s running turn ends as its timer would end it");
            onTurnTimedOut?.Invoke(player, mode);
            if (mode == TurnMode.Insurance)
            {
                player.Act(AIMove.CancelInsure);
            }
            else if (mode == TurnMode.Play)
            {
                player.Act(AIMove.Stand);
            }

            return true;
        }

        public void CancelTurnTimer(Player player)
        {
            CancelClock(player);
            _timedOut.Remove(player);
            if (!player.IsDestroyed)
            {
                player.view.turnLoading?.SetActive(false);
            }

            CancelWatches("TurnTimeoutBroadcast#" + player.id.ToString(CultureInfo.InvariantCulture));
        }

        public void CancelTakeOverWatch(Player player)
        {
            CancelTurnTimer(player);

            // An AI decision still on its way belongs to the turn that just ended.
            if (player.isAi)
            {
                _dealer.CancelCall(player.turnTweenId);
            }
        }
    }
}
