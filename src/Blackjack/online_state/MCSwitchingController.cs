/*
 * Runs a client's wait to take over the master role, driven by repeated calls to Initialize. The
 * first call only stores the condition and builds the switch callback; later calls end the wait if
 * the condition no longer holds or this client is already master, and otherwise go through
 * TryTakeOverMc to Attempted. Attempted puts the callback in the session's handler slot, then asks
 * for the role or moves the assumed master on. HandleSwitch is the body of that callback and
 * closes the wait when a switch is reported. The attempt count, round and assumed master persist
 * between ticks, so one instance serves one wait.
 */
using System;
using System.Globalization;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// One master-client takeover wait for one awaited broadcast. Each tick checks that the broadcast is still
    /// missing, counts an attempt and either asks to become master client or moves the assumed master client one
    /// place along the foreground players, so every waiting client picks the same successor in turn. The user drives
    /// the ticks from its own delayed calls; the controller owns no timer.
    /// </summary>
    public class MCSwitchingController
    {
        /// <summary>
        /// Within the controller only DealTickBroadcast changes behaviour, through the counting
        /// rule in Count; the other values tell slots and log lines apart.
        /// </summary>
        public enum Event
        {
            NextTurnBroadcast = 0,
            NewRoundBroadcast = 1,
            TurnTimeoutBroadcast = 2,
            BetListBroadcast = 3,
            DealTickBroadcast = 4,
            RewardedChipUpdateRequest = 5,
            HandleGameLoading = 6,
        }

        /// <summary>
        /// The attempt limit is tested before the round, so a wait that is over the limit reports
        /// MaxAttemptReached even if the round has changed too.
        /// </summary>
        public enum FailureCause
        {
            MaxAttemptReached = 0,
            RoundMismatch = 1,
        }

        public class FailedAttempt
        {
            public FailureCause cause;
            /// <summary>
            /// Both rounds are filled in for either cause: the one this wait was made for, and the
            /// room's at the moment of failure.
            /// </summary>
            public int myRound;
            public int recievedRound;
        }

        private readonly Members? _m;
        private readonly string _slotKey = string.Empty;
        private int _round;
        private int _totalAttempts;
        private int _lastTick;
        private readonly int _maxAttempts = 5;
        /// <summary>
        /// Actor number the search for a successor starts from; below 1 it starts from the room's
        /// real master client.
        /// </summary>
        private int _lastCheckMcId;
        private bool _initialized;
        private readonly bool _isDealing;
        private Func<bool> _predicate = () => false;
        private readonly Event _event;

        public Action<RoomPlayer?, bool>? OnMCSwitched;

        /// <summary>
        /// Whether an attempt may ask the room server at all (the server grants the role only once its master client
        /// has gone silent); an attempt it refuses neither asks nor moves the assumed master client on. Null: always.
        /// </summary>
        public Func<bool>? mayAsk;

        /// <summary>A placeholder that never attempts.</summary>
        public MCSwitchingController()
        {
        }

        /// <summary>The deal-tick form: counts attempts against the last tick seen.</summary>
        public MCSwitchingController(Members? m, Event evt, int maxAttempts, int lastTick, string? slotSuffix = null)
            : this(m, evt, maxAttempts, slotSuffix)
        {
            // Overrides what the chained constructor set: with 0 the first search starts from
            // whoever is master at that time. A first Initialize call replaces it with the current
            // master's number.
            _lastTick = lastTick;
            _lastCheckMcId = 0;
        }

        public MCSwitchingController(Members? m, Event evt, int maxAttempts, string? slotSuffix = null)
        {
            _m = m;
            _event = evt;
            _maxAttempts = maxAttempts;
            // The round is captured once; if the room moves to another round, attempts fail with
            // RoundMismatch until SetRound is called.
            _round = m?.roomCP.round ?? 0;
            _lastCheckMcId = m?.currentRoom?.MasterClientId ?? 0;
            _predicate = () => true;
            _isDealing = evt == Event.DealTickBroadcast;
            _slotKey = SlotKey(evt, slotSuffix);
        }

        /// <summary>Each waiting user has its own watcher slot, so one wait never replaces another's watcher.</summary>
        public static string SlotKey(Event evt, string? suffix) => string.IsNullOrEmpty(suffix) ? evt.ToString() : evt + "#" + suffix;

        public Func<bool> logic => _predicate;

        public Event eventType => _event;

        public bool isDealing => _isDealing;

        public int TotalAttempts => _totalAttempts;

        public int MaxAttempts => _maxAttempts;

        /// <summary>
        /// Reads the count without adding to it, unlike AttemptStatus.
        /// </summary>
        public bool CanAttempt => _maxAttempts >= _totalAttempts;

        public int LastTick
        {
            get => _lastTick;
            set
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "MCSwitchEvent ({0}):, cached lastTick {1}, registering tick {2}", _event, _lastTick, value));
                // Registering the same tick again means no progress and adds an attempt; a
                // different tick starts over. With 4 cached, setting 4 raises the count by one,
                // setting 5 makes it 0.
                _totalAttempts = value == _lastTick ? _totalAttempts + 1 : 0;
                _lastTick = value;
            }
        }

        public int assumedMasterClient => _lastCheckMcId;

        public void SetRound(int round) => _round = round;

        public void SetSwitchingLogic(Func<bool>? condition) => _predicate = condition ?? (() => false);

        public void CacheLastSwitchedMc(int actorNumber) => _lastCheckMcId = actorNumber;

        /// <summary>
        /// Counts an attempt as a side effect, so each call uses one up. With a maximum of 5,
        /// counts 1 to 5 return true and 6 returns false.
        /// </summary>
        public bool AttemptStatus(int attemptId)
        {
            Count(attemptId);
            return _totalAttempts <= _maxAttempts;
        }

        private bool InForeground => _m?.host.InForeground ?? false;

        private RoomView? Room => _m?.currentRoom;

        // Only the steps after Initialize's check reach the session; a placeholder never gets there.
        private Members M => _m ?? throw new InvalidOperationException("MCSwitchingController: a placeholder has no session");

        /// <summary>One tick; see the class summary.</summary>
        public void Initialize(Func<bool>? Logic, Action? OnInit, Action<bool>? IntervalCallback, Action<RoomPlayer?>? OnMcSwitch, Action<FailedAttempt>? OnFail, Action? OnCancel)
        {
            if (_m == null || !InForeground)
            {
                return;
            }

            // The first tick makes no attempt, giving the broadcast one more interval to arrive.
            // Logic is taken from this call alone, and the stored switch callback keeps this
            // call's OnMcSwitch; later ticks use their own arguments for the other callbacks.
            if (!_initialized)
            {
                _lastCheckMcId = Room?.MasterClientId ?? 0;
                Log.Info("MCSwitchingController (evt: " + _event + "): Initialized");
                _initialized = true;
                _predicate = Logic ?? (() => false);
                OnMCSwitched = (newMc, inFg) => HandleSwitch(newMc, inFg, OnMcSwitch);
                OnInit?.Invoke();
                return;
            }

            if (!_predicate())
            {
                Log.Info("MCSwitchingController (evt: " + _event + "): Cancelled. Cause: Condition not met");
                ClearHandler();
                OnCancel?.Invoke();
                return;
            }

            if (Room != null && Room.MasterClientId == Room.LocalActor)
            {
                Log.Info("MCSwitchEvent (" + _event + "):: I am mc.. onSucces?.Invoke() ");
                // Cleared before the callback, so a later switch cannot run OnMcSwitch a second
                // time for this wait.
                ClearHandler();
                OnMcSwitch?.Invoke(Room.MasterClient);
                return;
            }

            // The id 0 matters only to the deal-tick form: with a last tick of 7, the first
            // attempt sets the count to 0 and stores 0, and the following ones count 1, 2 and so
            // on.
            TryTakeOverMc(0, () => Attempted(IntervalCallback), failed =>
            {
                ClearHandler();
                OnFail?.Invoke(failed);
            });
        }

        public void TryTakeOverMc(int attemptId, Action? succesCallback, Action<FailedAttempt>? failCallback)
        {
            Count(attemptId);
            var roomRound = _m?.roomCP.round ?? 0;
            FailureCause cause;
            if (_totalAttempts > _maxAttempts)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "MCSwitchEvent ({0}): CanTakeOverMc = FALSE, total attempts {1}, isDealing {2}", _event, _totalAttempts, _isDealing));
                cause = FailureCause.MaxAttemptReached;
            }
            else if (roomRound == _round)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "MCSwitchEvent ({0}): CanTakeOverMc = TRUE, total attempts {1}, isDealing {2}", _event, _totalAttempts, _isDealing));
                succesCallback?.Invoke();
                return;
            }
            else
            {
                // Takes back the attempt counted above, since a round mismatch says nothing about
                // a silent master client.
                _totalAttempts--;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "MCSwitchEvent ({0}): CanTakeOverMc = FALSE, round mismatch. _round: {1}, roomCP.round:{2}, , isDealing {3}", _event, _round, roomRound, _isDealing));
                cause = FailureCause.RoundMismatch;
            }

            failCallback?.Invoke(new FailedAttempt { cause = cause, myRound = _round, recievedRound = roomRound });
        }

        private void Count(int attemptId)
        {
            // Deal ticks count only repeats of one id: with last tick 7 and count 2, id 7 gives 3,
            // while id 8 gives 0 and becomes the last tick. Other events count every call.
            if (_isDealing)
            {
                _totalAttempts = attemptId == _lastTick ? _totalAttempts + 1 : 0;
                _lastTick = attemptId;
                return;
            }

            _totalAttempts++;
        }

        private void Attempted(Action<bool>? intervalCallback)
        {
            // Registered before anything is asked, and even when mayAsk refuses, so a switch won
            // by another client also reaches this wait.
            SetHandler(false);
            if (mayAsk != null && !mayAsk())
            {
                intervalCallback?.Invoke(false);
                return;
            }

            var room = Room;
            var m = M;
            var fg = m.playerCP.PlayersInFg;
            // With fewer than three foreground players there is no order to work out, so this
            // client asks at once. The callback's true means the asking branch was taken; the
            // request's own result is not looked at.
            if (fg.Length < 3)
            {
                Log.Info("MCSwitchEvent (" + _event + "): Can switch myself as mc TRUE");
                m.host.RequestMasterClient(room?.LocalActor ?? 0);
                intervalCallback?.Invoke(true);
                return;
            }

            // Example with in-table foreground actors 1, 2, 3, 4 and master 1: on actor 3 the
            // first tick assumes 2 and only moves on, the second finds 3 and asks. The assumed
            // actor stays put after asking, so the next tick can ask again.
            var next = GetNextAssumedMC(m, _lastCheckMcId);
            if (next != null && room != null && next.ActorNumber == room.LocalActor)
            {
                Log.Info("MCSwitchEvent (" + _event + "): Can switch myself as mc TRUE");
                m.host.RequestMasterClient(room.LocalActor);
                intervalCallback?.Invoke(true);
                return;
            }

            if (next != null)
            {
                _lastCheckMcId = next.ActorNumber;
            }

            Log.Info("MCSwitchEvent (" + _event + "): Can switch myself as mc FALSE");
            intervalCallback?.Invoke(false);
        }

        private void HandleSwitch(RoomPlayer? newMc, bool inFg, Action<RoomPlayer?>? onMcSwitch)
        {
            // Cleared first so that a new handler set by the callback in the same slot is not
            // wiped. If the client is in the background or the condition has lapsed, the switch is
            // only logged.
            ClearHandler();
            var condition = _predicate();
            if (inFg && condition)
            {
                Log.Info("MCSwitchingController (evt: " + _event + "): " + newMc?.NickName + " IsMc true. Invocation SUCCESS ");
                onMcSwitch?.Invoke(newMc);
                return;
            }

            var why = inFg ? "Condition not met" : condition ? "Not in foreground" : "Not in foreground, Condition not met";
            Log.Info("MCSwitchingController (evt: " + _event + "): " + newMc?.NickName + " IsMc true. inFg " + inFg + ", Invocation FAILED. [Cause: " + why + "]");
        }

        /// <summary>
        /// The next master client after the given actor: the next in-table foreground player above it, wrapping to the
        /// first in-table one that is not the master client when it is the last of the foreground players.
        /// </summary>
        public static RoomPlayer? GetNextAssumedMC(Members? m, int actorNumber)
        {
            var room = m?.currentRoom;
            if (m == null || room == null)
            {
                return null;
            }

            var current = actorNumber >= 1 ? room.Players.GetValueOrDefault(actorNumber) : null;
            // An actor who has left the room, or a number below 1, falls back to the real master
            // client.
            current ??= room.MasterClient;
            var fg = m.playerCP.PlayersInFg;
            bool InTable(RoomPlayer p) => m.playerCP.Get(p)?.playStatus == (int)PlayStatus.InTable;
            if (fg.Length > 0 && current != null && fg[fg.Length - 1].ActorNumber == current.ActorNumber)
            {
                // Wrap-around: with foreground actors 1, 2, 3, master 1 and current 3, the result
                // is 2 if that player is in the table.
                return Array.Find(fg, p => InTable(p) && p.ActorNumber != room.MasterClientId);
            }

            var above = current?.ActorNumber ?? 0;
            // Takes the first match in array order, so it is the nearest higher actor only while
            // PlayersInFg is sorted by actor number. Null when nobody qualifies; Attempted then
            // keeps its assumed actor.
            return Array.Find(fg, p => InTable(p) && p.ActorNumber > above);
        }

        public void SetHandler(bool canClearCallback)
        {
            // A null entry empties the slot. The slot belongs to the key, not to the instance, so
            // controllers with the same event and suffix share it.
            _m?.mcSwitchHandlers.Set(_slotKey, canClearCallback ? null : OnMCSwitched);
        }

        public void ClearHandler() => SetHandler(true);
    }
}
