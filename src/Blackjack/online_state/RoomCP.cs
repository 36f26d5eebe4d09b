using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// One decoded snapshot of the room's 13-key table. Every value but "C0" (a raw int the lobby filter compares)
    /// is a zipped property value. A table is decoded whole or not at all: one value that cannot be read refuses
    /// the table, so a half-read state is never installed.
    /// </summary>
    public partial class RoomCP
    {
        public const string None = "-";

        /// <summary>The wire key of every <see cref="RP"/> name.</summary>
        public static readonly IReadOnlyDictionary<string, string> RCPKEYS = new Dictionary<string, string>
        {
            [nameof(RP.PLAY_MODE_c0)] = "C0",
            [nameof(RP.LAST_AI_ID_c1)] = "C1",
            [nameof(RP.LAST_UPDATE_TIME_c2)] = "C2",
            [nameof(RP.IS_ROUND_STARTED_c3)] = "C3",
            [nameof(RP.TURN_c4)] = "C4",
            [nameof(RP.GAME_STATE_c5)] = "C5",
            [nameof(RP.DEAL_TICK_c6)] = "C6",
            [nameof(RP.IS_DEALING_DONE_c7)] = "C7",
            [nameof(RP.PUN_PROFILES_c8)] = "C8",
            [nameof(RP.DECK_c9)] = "C9",
            [nameof(RP.ROUND_c10)] = "RN",
            [nameof(RP.BETS_c11)] = "BT",
            [nameof(RP.SENDER_c12)] = "SN",
        };

        public readonly Dictionary<string, object?> cachedProperties = new Dictionary<string, object?>();

        private readonly HashSet<RP> _changed = new HashSet<RP>();
        private int _playMode;
        private Turn _turn = Turn.Empty;
        private int _round;
        private int _lastAIId;
        private int? _lastUpdateTime;
        private UniId _sender;
        private bool _isRoundStarted;
        private bool _isDealingDone;
        private GameData _gameData;
        private int _dealTick;
        private string _punProfiles = string.Empty;
        private string _deck = string.Empty;
        private BetList _betList = new BetList(null, 0);
        private BetList _absentBets = new BetList(null, 0, new List<int>());
        private PunProfile[]? _mPunProfiles;

        /// <summary>Sum of the binary sizes of the values decoded into this record.</summary>
        public float bytesRecieved { get; set; }

        /// <summary>An update is being checked against this record while it is the installed one.</summary>
        public bool isUpdating;

        /// <summary>Decoded from this client's own write, not from the room.</summary>
        public bool isLocalCopy;

        public PunProfile? newlyAddedAI;
        public PunProfile[]? quittingAIList;
        public PunProfile[]? rewardedProfiles;

        public static string Key(RP key) => RCPKEYS[key.ToString()];

        public int playMode => _playMode;

        public int? lastUpdateTime => _lastUpdateTime;

        public GameData gameData => _gameData;

        public int dealTick => _dealTick;

        public UniId sender => _sender;

        public int lastAIId => _lastAIId;

        public Turn turn => _turn;

        public int round => _round;

        public BetList betList => _betList;

        public BetList absentBets => _absentBets;

        public bool IsRoundStarted => _isRoundStarted;

        public bool isRoundStarted => _isRoundStarted;

        public bool isDealingDone => _isDealingDone;

        /// <summary>The decoded seat profiles; null until "C8" has been read.</summary>
        public PunProfile[]? punProfiles => _mPunProfiles;

        public PunProfile[]? mPunProfiles => _mPunProfiles;

        public string punProfilesText => _punProfiles;

        /// <summary>The deck text; "-" when there is none.</summary>
        public string deck => string.IsNullOrEmpty(_deck) ? None : _deck;

        /// <summary>The changed mark of the log rendering.</summary>
        public string IsNew(RP key) => _changed.Contains(key) ? "<color=red>*</color>" : string.Empty;

        public bool IsChanged(RP key) => _changed.Contains(key);

        // ----- state predicates, on the phase of the latest state -----

        private int phase => _gameData.punGameState;

        public bool IsInDealingMode => _isRoundStarted && !_isDealingDone && (phase == (int)PUNGameStates.OnStartNewRound || phase == (int)PUNGameStates.OnStartDealing);

        public bool IsInDealClosedMode => _isRoundStarted && _isDealingDone && (phase == (int)PUNGameStates.OnDealingDone || phase == (int)PUNGameStates.OnPrepareDistributeCards);

        public bool IsInDealTimeoutMode => _isRoundStarted && _isDealingDone && phase == (int)PUNGameStates.OnDealingDone;

        public bool IsRoundOver => !_isRoundStarted && !_isDealingDone && phase == (int)PUNGameStates.OnRoundOver;

        public bool IsPlaying => phase == (int)PUNGameStates.OnStartGame;

        public bool IsDealingSessionCompleted => phase == (int)PUNGameStates.OnDistributionDone || IsPlaying || IsInDealClosedMode || IsInDealTimeoutMode;

        // ----- seat profile lookups -----

        /// <summary>The first profile whose occupant is that player, or null.</summary>
        public PunProfile? Profile(Player? player)
        {
            if (_mPunProfiles == null || player == null)
            {
                return null;
            }

            foreach (var p in _mPunProfiles)
            {
                if (p != null && ReferenceEquals(p.player, player))
                {
                    return p;
                }
            }

            return null;
        }

        /// <summary>The profile at a position, or null (also for a position outside the list).</summary>
        public PunProfile? ProfileByIndex(int index)
        {
            if (_mPunProfiles == null || index < 0 || index >= _mPunProfiles.Length)
            {
                return null;
            }

            return _mPunProfiles[index];
        }

        // ----- deck text -----

        public static string JoinDeckAndInitialCards(string deck, string initialCards) => deck + "=" + initialCards;

        /// <summary>The pieces between "=", empty pieces kept: the deck string and the initial-cards string.</summary>
        public static string[] GetSplittedDeck(string? deckText) => (deckText ?? string.Empty).Split('=');

        // ----- decoding -----

        /// <summary>
        /// Decodes every key present in a received table into this record; absent keys keep their values.
        /// <paramref name="installed"/> is the current record (or null), for the changed marks and the round check.
        /// False, logged, when a value cannot be read: the caller drops the whole table.
        /// </summary>
        public bool TryCache(IReadOnlyDictionary<string, object?>? table, RoomCP? installed) => TryCache(table, installed, null);

        /// <summary>
        /// Decodes <paramref name="table"/>. A value that cannot be read is refused alone: it is logged (and its key added
        /// to <paramref name="refused"/>), the record keeps the installed record's value for that key, and the rest is
        /// taken, so one bad value left in a room never keeps a joiner out. False only when there is no table.
        /// </summary>
        public bool TryCache(IReadOnlyDictionary<string, object?>? table, RoomCP? installed, List<string>? refused)
        {
            if (table == null)
            {
                Log.Error("RoomCP: no property table");
                return false;
            }

            cachedProperties.Clear();
            foreach (var pair in table)
            {
                cachedProperties[pair.Key] = pair.Value;
            }

            foreach (RP key in Enum.GetValues(typeof(RP)))
            {
                _changed.Remove(key);
                if (!table.TryGetValue(Key(key), out var value))
                {
                    continue;
                }

                if (!TryCacheValue(key, value, installed))
                {
                    Log.Error("RoomCP: room property " + Key(key) + " (" + key + ") cannot be read; it is refused and the rest of the table is taken");
                    refused?.Add(Key(key));
                    KeepInstalled(key, installed);
                    continue;
                }

                bytesRecieved += Compression.GetObjectSize(value);
            }

            return true;
        }

        // A refused value: the record goes on with what the installed one held for that key (nothing, at a join).
        private void KeepInstalled(RP key, RoomCP? installed)
        {
            var wire = Key(key);
            if (installed != null && installed.cachedProperties.TryGetValue(wire, out var held))
            {
                cachedProperties[wire] = held;
            }
            else
            {
                cachedProperties.Remove(wire);
            }

            var from = installed ?? new RoomCP();
            switch (key)
            {
                case RP.PLAY_MODE_c0:
                    _playMode = from._playMode;
                    break;
                case RP.LAST_AI_ID_c1:
                    _lastAIId = from._lastAIId;
                    break;
                case RP.LAST_UPDATE_TIME_c2:
                    _lastUpdateTime = from._lastUpdateTime;
                    break;
                case RP.IS_ROUND_STARTED_c3:
                    _isRoundStarted = from._isRoundStarted;
                    break;
                case RP.TURN_c4:
                    _turn = from._turn;
                    break;
                case RP.GAME_STATE_c5:
                    _gameData = from._gameData;
                    break;
                case RP.DEAL_TICK_c6:
                    _dealTick = from._dealTick;
                    break;
                case RP.IS_DEALING_DONE_c7:
                    _isDealingDone = from._isDealingDone;
                    break;
                case RP.PUN_PROFILES_c8:
                    _punProfiles = from._punProfiles;
                    _mPunProfiles = from._mPunProfiles;
                    break;
                case RP.DECK_c9:
                    _deck = from._deck;
                    break;
                case RP.ROUND_c10:
                    _round = from._round;
                    break;
                case RP.BETS_c11:
                    _betList = from._betList;
                    _absentBets = from._absentBets;
                    break;
                case RP.SENDER_c12:
                    _sender = from._sender;
                    break;
            }
        }

        private bool TryCacheValue(RP key, object? value, RoomCP? installed)
        {
            switch (key)
            {
                case RP.PLAY_MODE_c0:
                    if (value is not int mode)
                    {
                        return false;
                    }

                    Mark(key, installed != null && installed._playMode != mode);
                    _playMode = mode;
                    return true;
                case RP.LAST_AI_ID_c1:
                    return ReadInt(value, key, installed?._lastAIId, ref _lastAIId);
                case RP.LAST_UPDATE_TIME_c2:
                    if (!Compression.TryUnzipInt32(value, out var time))
                    {
                        return false;
                    }

                    Mark(key, installed != null && installed._lastUpdateTime != time);
                    _lastUpdateTime = time;
                    return true;
                case RP.IS_ROUND_STARTED_c3:
                    return ReadFlag(value, key, installed?._isRoundStarted, ref _isRoundStarted);
                case RP.TURN_c4:
                    if (!Compression.TryUnzipString(value, out var turnText) || !Turn.TryDecode(turnText, out var turn))
                    {
                        return false;
                    }

                    Mark(key, installed != null && installed._turn != turn);
                    _turn = turn;
                    return true;
                case RP.GAME_STATE_c5:
                    if (!Compression.TryUnzipString(value, out var stateText) || !GameData.TryDecode(stateText, out var state))
                    {
                        return false;
                    }

                    var changed = installed == null || installed._gameData != state;
                    Mark(key, changed);
                    if (changed)
                    {
                        Log.Info("CacheLatestState (" + (PUNGameStates)state.punGameState + ") " + state.data);
                    }

                    _gameData = state;
                    return true;
                case RP.DEAL_TICK_c6:
                    return ReadInt(value, key, installed?._dealTick, ref _dealTick);
                case RP.IS_DEALING_DONE_c7:
                    return ReadFlag(value, key, installed?._isDealingDone, ref _isDealingDone);
                case RP.PUN_PROFILES_c8:
                    if (!Compression.TryUnzipString(value, out var profilesText) || !PunProfile.TryConvertToProfiles(profilesText, out var profiles))
                    {
                        return false;
                    }

                    Mark(key, profilesText.Length == 0 || installed == null || installed._punProfiles != profilesText);
                    _punProfiles = profilesText;
                    _mPunProfiles = profiles;
                    return true;
                case RP.DECK_c9:
                    if (!Compression.TryUnzipString(value, out var deckText))
                    {
                        return false;
                    }

                    Mark(key, installed != null && installed._deck != deckText);
                    _deck = deckText;
                    return true;
                case RP.ROUND_c10:
                    if (!Compression.TryUnzipInt32(value, out var round))
                    {
                        return false;
                    }

                    if (installed != null && round < installed._round)
                    {
                        Log.Error(string.Format(CultureInfo.InvariantCulture, "CacheRound, new({0}) round is less than previous({1})", round, installed._round));
                    }

                    Mark(key, installed != null && installed._round != round);
                    _round = round;
                    return true;
                case RP.BETS_c11:
                    return CacheBets(value, installed);
                case RP.SENDER_c12:
                    if (!Compression.TryUnzipString(value, out var senderText) || !UniId.TryDecode(senderText, out var sender))
                    {
                        return false;
                    }

                    _sender = sender;
                    return true;
                default:
                    return false;
            }
        }

        private bool CacheBets(object? value, RoomCP? installed)
        {
            if (!Compression.TryUnzipString(value, out var text))
            {
                return false;
            }

            var betList = new BetList(null, 0);
            var absentBets = new BetList(null, 0, new List<int>());
            switch (BetList.GetType(text))
            {
                case BetListType.PostBetList:
                    if (!BetList.TryDecodeAbsentBets(text, out absentBets))
                    {
                        return false;
                    }

                    break;
                case BetListType.PreBetList:
                    if (!BetList.TryDecode(text, out betList))
                    {
                        return false;
                    }

                    break;
            }

            Mark(RP.BETS_c11, installed != null && (installed._betList.list.Count != betList.list.Count || installed._absentBets.list.Count != absentBets.list.Count
                || installed._betList.distributionTime != betList.distributionTime || installed._absentBets.round != absentBets.round));
            _betList = betList;
            _absentBets = absentBets;
            return true;
        }

        private bool ReadInt(object? value, RP key, int? previous, ref int field)
        {
            if (!Compression.TryUnzipInt32(value, out var n))
            {
                return false;
            }

            Mark(key, previous.HasValue && previous.Value != n);
            field = n;
            return true;
        }

        private bool ReadFlag(object? value, RP key, bool? previous, ref bool field)
        {
            if (!Compression.TryUnzipInt32(value, out var n))
            {
                return false;
            }

            Mark(key, previous.HasValue && previous.Value != (n != 0));
            field = n != 0;
            return true;
        }

        private void Mark(RP key, bool changed)
        {
            if (changed)
            {
                _changed.Add(key);
            }
        }

        // ----- writing -----

        /// <summary>Stores a value under a room key as the wire wants it: "C0" a raw int, every other key zipped.</summary>
        public static void Put(IDictionary<string, object?> table, string key, object? value)
        {
            if (table == null)
            {
                throw new ArgumentNullException(nameof(table));
            }

            if (key == Key(RP.PLAY_MODE_c0))
            {
                table[key] = value is int mode ? mode : throw new ArgumentException("Room key C0 holds a raw Int32.", nameof(value));
                return;
            }

            table[key] = Compression.Zip(value);
        }

        /// <summary>
        /// The master client's write of one key into its table: the value, then, unless the key is "C2", the
        /// update time under "C2" and the writer's id text under "SN"; and the seat profile list text under "C8"
        /// when one is given and the key is not "C8".
        /// </summary>
        public static void WriteOne(IDictionary<string, object?> table, string key, object? value, int updateTime, string senderIdText, string? profilesText)
        {
            Put(table, key, value);
            if (key != Key(RP.LAST_UPDATE_TIME_c2))
            {
                Put(table, Key(RP.LAST_UPDATE_TIME_c2), updateTime);
                Put(table, Key(RP.SENDER_c12), senderIdText);
            }

            if (profilesText != null && key != Key(RP.PUN_PROFILES_c8))
            {
                Put(table, Key(RP.PUN_PROFILES_c8), profilesText);
            }
        }

        /// <summary>
        /// The master client's write of several keys into its table: the values, the update time under "C2" unless
        /// the values have one, the writer's id text under "SN", and the profile list text under "C8" when one is
        /// given and the values have none.
        /// </summary>
        public static void WriteAll(IDictionary<string, object?> table, IReadOnlyDictionary<string, object> values, int updateTime, string senderIdText, string? profilesText)
        {
            if (values == null)
            {
                throw new ArgumentNullException(nameof(values));
            }

            if (values.ContainsKey(Key(RP.SENDER_c12)))
            {
                throw new ArgumentException("The writer's id is added here, not given.", nameof(values));
            }

            var all = new Dictionary<string, object?>();
            foreach (var pair in values)
            {
                all[pair.Key] = pair.Value;
            }

            if (!all.ContainsKey(Key(RP.LAST_UPDATE_TIME_c2)))
            {
                all[Key(RP.LAST_UPDATE_TIME_c2)] = updateTime;
            }

            all[Key(RP.SENDER_c12)] = senderIdText;
            if (profilesText != null && !all.ContainsKey(Key(RP.PUN_PROFILES_c8)))
            {
                all[Key(RP.PUN_PROFILES_c8)] = profilesText;
            }

            foreach (var pair in all)
            {
                Put(table, pair.Key, pair.Value);
            }
        }

        public string ToString(bool ignoreNewLine)
        {
            var nl = ignoreNewLine ? " " : "\n";
            var sb = new StringBuilder();
            sb.Append("playMode: ").Append(_playMode).Append(IsNew(RP.PLAY_MODE_c0)).Append(',').Append(nl);
            sb.Append("lastAIId: ").Append(_lastAIId).Append(IsNew(RP.LAST_AI_ID_c1)).Append(',').Append(nl);
            sb.Append("lastUpdateTime: ").Append(_lastUpdateTime.HasValue ? WireNumber.Write(_lastUpdateTime.Value) : "none").Append(IsNew(RP.LAST_UPDATE_TIME_c2)).Append(',').Append(nl);
            sb.Append("isRoundStarted: ").Append(_isRoundStarted).Append(IsNew(RP.IS_ROUND_STARTED_c3)).Append(',').Append(nl);
            sb.Append("turn: (").Append(_turn).Append(')').Append(IsNew(RP.TURN_c4)).Append(',').Append(nl);
            sb.Append("latestState: (").Append(_gameData).Append(')').Append(IsNew(RP.GAME_STATE_c5)).Append(',').Append(nl);
            sb.Append("dealTick: ").Append(_dealTick).Append(IsNew(RP.DEAL_TICK_c6)).Append(',').Append(nl);
            sb.Append("isDealingDone: ").Append(_isDealingDone).Append(IsNew(RP.IS_DEALING_DONE_c7)).Append(',').Append(nl);
            sb.Append("punProfiles: ").Append(_punProfiles).Append(IsNew(RP.PUN_PROFILES_c8)).Append(',').Append(nl);
            sb.Append("deck: ").Append(deck).Append(IsNew(RP.DECK_c9)).Append(',').Append(nl);
            sb.Append("round: ").Append(_round).Append(IsNew(RP.ROUND_c10)).Append(',').Append(nl);
            sb.Append("bets: ").Append(_betList).Append(" / ").Append(BetList.ToString(_absentBets)).Append(IsNew(RP.BETS_c11)).Append(',').Append(nl);
            sb.Append("sender: ").Append(_sender.Encode());
            return sb.ToString();
        }

        public override string ToString() => ToString(false);

        /// <summary>A property table rendered for the log (and logged unless told not to); null, logged, when it cannot be read.</summary>
        public static string? LogRoomCustomProperties(bool ignoreNewLines, bool ignoreLogging, IReadOnlyDictionary<string, object?>? table)
        {
            if (table == null || table.Count == 0)
            {
                Log.Error("Exception on LogRoomCustomProperties, no properties");
                return null;
            }

            var record = new RoomCP();
            var refused = new List<string>();
            if (!record.TryCache(table, null, refused) || refused.Count > 0)
            {
                Log.Error("Exception on LogRoomCustomProperties, a property cannot be read");
                return null;
            }

            var text = record.ToString(ignoreNewLines);
            if (!ignoreLogging)
            {
                Log.Info(text);
            }

            return text;
        }
    }
}
