using System.Collections.Generic;
using Engine.Core;

namespace Blackjack.Dealer.Online
{
    /// <summary>
    /// A client rebuilt from the master client's snapshot (back from a drop, joining in the middle of a round, or
    /// refreshed because it fell out of step) plays on in the same round from the snapshot's turn.
    /// </summary>
    public sealed partial class OnlineRound
    {
        /// <summary>How long the room may stand past a rebuilt turn before its decision counts as missed.</summary>
        public const float MissedCallGrace = 1f;

        private Turn? _resumedTurn;
        private double _resumedPassedAt = -1;
        private int _followedRound = -1;
        private int _watchableRound = -1;

        /// <summary>The table was rebuilt in the middle of this round and plays on in it.</summary>
        public event System.Action<int>? onRoundResumed;

        /// <summary>This client sits that round out and a snapshot of it could let it watch the rest.</summary>
        public bool CanWatchRound(int round) => _followedRound != round && _watchableRound == round;

        /// <summary>
        /// The table was rebuilt without the running round: it sits that round out and plays the next; it may watch
        /// the rest of it from a later snapshot, unless this one showed that the round cannot be followed here.
        /// </summary>
        public void SitOutRound(bool mayWatch)
        {
            _followedRound = -1;
            _watchableRound = mayWatch ? TableRound : -1;
        }

        /// <summary>
        /// The table was rebuilt from the snapshot: the round goes on here from the snapshot's turn (or its first turn,
        /// for a snapshot of the distribution's end). False when the snapshot's turn has nobody to play it.
        /// </summary>
        public bool ResumeRound(GameDataOnline data)
        {
            var current = Player.Get(data.CurrentPlayer(Gm?.playersList.ConvertAll(p => p?.pData)));
            var mode = (TurnMode)data.tMd;
            if (data.pg != (int)PUNGameStates.OnDistributionDone && current == null)
            {
                current = Player.FindNextOnlinePlayer(mode);
                if (current == null)
                {
                    Log.Warning("ResumeRound: the snapshot's turn has nobody at this table to play it");
                    return false;
                }
            }

            _awaitingNewRound = false;
            _newRoundBroadcastDue = false;
            m.onExpectingNewRound = null;
            _possibleBets = new BetList(new List<UniId>(), 0);
            _betListInstalled = true;
            _listedDeck = null;
            _distributionPassedRound = TableRound;
            _absentReconciledRound = TableRound;
            _seenTurns.Clear();
            _lastTurn = Turn.Empty;
            _masterAtRoundStart = m.currentRoom?.MasterClientId ?? 0;
            _outOfStep = true;
            _followedRound = TableRound;
            _watchableRound = -1;
            _dealer.betListBroadcasted = true;
            _dealer.isDealingClosed = true;
            onRoundResumed?.Invoke(TableRound);
            if (data.pg == (int)PUNGameStates.OnDistributionDone)
            {
                Log.Info("ResumeTurn, punGameState = OnDistributionDone");
                SetPhase(PUNGameStates.OnDistributionDone);
                _dealer.StartFirstTurn();
                return true;
            }

            // The room's turn carries its end in server time; a snapshot of the same turn runs on to that end.
            var room = m.roomCP.turn;
            var who = new UniId(current!.actorNumber, current.aiId);
            var turn = new Turn(ServerTime.Add(Now, Game.turnDuration * 1000), (int)mode, data.tId, who);
            if (m.roomCP.round == TableRound && room.IsIdentical(turn))
            {
                turn = room;
            }

            _myTurn = turn;
            _awaitingTurn = false;
            m.onRecievedNexTurn = null;

            // Only a seat's own decision comes as a call; one sent before this client was back has passed it by.
            _resumedTurn = !current.isDealer && (mode == TurnMode.Play || mode == TurnMode.Insurance) ? turn : null;
            _resumedPassedAt = -1;
            Log.Info("ResumeRound: round " + TableRound + " goes on at " + turn);

            // Calls that came before the rebuild for this turn or later ones wait for their turns again.
            foreach (var (actor, aiId, action, turnId) in _carriedCalls ?? new List<(int, int, BJButton, int)>())
            {
                var seat = Player.playersList.Find(p => p != null && p.actorNumber == actor && p.aiId == aiId);
                if (seat != null)
                {
                    _heldActions.Add((seat, action, turnId));
                }
            }

            _dealer.ResumeTurn(current, mode, data.tId);
            ReplayHeldAction(current, turn);
            return true;
        }

        /// <summary>
        /// The decision of the turn this client was rebuilt at was sent before it was back (the room moved on and no
        /// call came): the room's newer snapshot holds it, and the table is rebuilt from that.
        /// </summary>
        private void CheckResumedTurn()
        {
            if (_resumedTurn is not { } resumed)
            {
                return;
            }

            if (_awaitingTurn || !_myTurn.IsIdentical(resumed) || !InForeground)
            {
                _resumedTurn = null;
                return;
            }

            var room = m.roomCP;
            var state = room.gameData;
            if (room.round != TableRound || state.punGameState != (int)PUNGameStates.OnStartGame || room.turn.Id <= resumed.Id || state.isEmpty
                || state == m.lastParsedState)
            {
                _resumedPassedAt = -1;
                return;
            }

            var now = _dealer.World.Time.TimeAsDouble;
            if (_resumedPassedAt < 0)
            {
                _resumedPassedAt = now;
            }

            if (now - _resumedPassedAt < MissedCallGrace)
            {
                return;
            }

            Log.Warning("ResumeRound: the room is at turn " + room.turn.Id + " and this client still at " + resumed.Id
                + " (its call came before this client was back); rebuilding from the room's newer state");
            _resumedTurn = null;
            _session.table?.ParseGameState(state, false, null);
        }

        /// <summary>The call of a turn reached this client: a turn it was rebuilt at is decided here, not missed.</summary>
        private void NoteDecided(Turn turn)
        {
            if (_resumedTurn is { } resumed && resumed.IsIdentical(turn))
            {
                _resumedTurn = null;
            }
        }
    }
}
