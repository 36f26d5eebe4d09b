using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// What the room state says about one seat occupant: who sits there, its chips, flags and current bet events.
    /// The master client publishes the table's profiles in room key "C8" as the seat profile list text.
    /// A human seat's name and backend id are not written; they come from that player's own nickname.
    /// </summary>
    public partial class PunProfile
    {
        /// <summary>Separator between profiles.</summary>
        public const char SEP_CLN = ':';

        /// <summary>Ends every field of a profile.</summary>
        public const char SEP_DOT = '.';

        private const int FieldCount = 13;

        private readonly int _actorNum;
        private string? _name;
        private readonly int _photoId;
        private readonly bool _isDealer;
        private readonly bool _isAI;
        private bool _isLocal;
        private int _chips;
        private readonly int _aiId;
        private readonly bool _isQuit;
        private BetEvent _optionalBet;
        private BetEvent _baseBet;
        private bool _canBet;
        private readonly string? _rewardToken;
        private string? _playfabId;
        private readonly int _precedingActorNum;

        public readonly List<ClaimEvent> unclaimedEvents = new List<ClaimEvent>();

        public PunProfile(
            int actorNum,
            string? name,
            int photoId,
            bool isDealer,
            bool isAi,
            bool isLocal,
            int coins,
            string? rewardToekn,
            int precedingActorNum,
            int aiId,
            bool isQuit,
            BetEvent baseBet,
            BetEvent subBet)
        {
            _actorNum = actorNum;
            _name = actorNum <= 0 ? name : null;
            _photoId = photoId;
            _isDealer = isDealer;
            _isAI = isAi;
            _isLocal = isLocal;
            _chips = coins;
            _rewardToken = rewardToekn;
            _precedingActorNum = precedingActorNum;
            _aiId = aiId;
            _isQuit = isQuit;
            _baseBet = baseBet;
            _optionalBet = subBet;
        }

        public int actorNumber => _actorNum;

        /// <summary>The reward token text of a pending rewarded-chip update, or null.</summary>
        public string? chipUpdateToken => _rewardToken;

        /// <summary>Achievement progress does not travel in the profile; always null.</summary>
        public string? achievementsSteps => null;

        public bool isDealer => _isDealer;

        public bool isAI => _isAI;

        public bool isQuit => _isQuit;

        public bool isLocal => _isLocal;

        public int chips => _chips;

        public int photoId => _photoId;

        public int aiId => _aiId;

        public BetEvent baseBetEvent => _baseBet;

        public BetEvent optionalBetEvent => _optionalBet;

        public bool canBet => _canBet;

        public int precedingActorNum => _precedingActorNum;

        /// <summary>The stored name for AI seats and the dealer; for a human the room player's, "_null_" once it has left.</summary>
        public string? name
        {
            get
            {
                if (_actorNum <= 0 || !string.IsNullOrEmpty(_name))
                {
                    return _name;
                }

                var room = RoomContext.current;
                if (room == null)
                {
                    return _name;
                }

                if (room.TryGetRoomPlayer(_actorNum, out var roomName, out _))
                {
                    return roomName;
                }

                _name = "_null_";
                return _name;
            }
        }

        /// <summary>The backend id the room player claims in its nickname; empty once it has left the room.</summary>
        public string? playFabId
        {
            get
            {
                if (_actorNum <= 0 || !string.IsNullOrEmpty(_playfabId))
                {
                    return _playfabId;
                }

                var room = RoomContext.current;
                if (room == null)
                {
                    return _playfabId;
                }

                if (room.TryGetRoomPlayer(_actorNum, out _, out var id))
                {
                    return id;
                }

                _playfabId = string.Empty;
                return _playfabId;
            }
        }

        /// <summary>The seat occupant of this profile; null outside a session.</summary>
        public Player? player => RoomContext.current == null ? null : new UniId(_actorNum, _aiId).Player();

        public bool isBaseBetSet => RoomContext.current != null && _baseBet.round == RoomContext.current.roomRound && _baseBet.bet > 0;

        public bool isBaseBetPaymentDone =>
            RoomContext.current != null && _baseBet.bet > 0 && _baseBet.round == RoomContext.current.roomRound && _baseBet.isPaid;

        public bool isSubBetPaymentDone
        {
            get
            {
                var room = RoomContext.current;
                if (room == null)
                {
                    return false;
                }

                var tableRound = TableContext.current?.round ?? 0;
                if (tableRound != room.roomRound)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "Round mismatch, GameManager ({0}), roomCP ({1})", tableRound, room.roomRound));
                }

                return _optionalBet.bet > 0 && _optionalBet.round == tableRound && _optionalBet.turnId == room.roomTurnId && _optionalBet.isPaid;
            }
        }

        public void SetAsLocal() => _isLocal = true;

        public void SetAsNotLocal() => _isLocal = false;

        public void ForceReplaceBetEvent(BetEvent newBet) => _baseBet = newBet;

        /// <summary>
        /// Merges a player's base bet: a bet of 0 or less clears it (false), an equal event changes nothing, an
        /// event of an older round is logged and ignored (it would undo a newer bet); otherwise it replaces (true).
        /// </summary>
        public bool UpdateNewBaseBet(BetEvent newBet)
        {
            if (newBet.bet <= 0)
            {
                _baseBet = newBet;
                return false;
            }

            if (newBet == _baseBet)
            {
                return false;
            }

            if (newBet.round < _baseBet.round)
            {
                // An echo of a player's earlier bet: the profile already holds a later one.
                Log.Info("UpdateNewBaseBet ( " + _name + "): new bet round was less than previous value old " + _baseBet + ", new " + newBet + "; ignored");
                return false;
            }

            _baseBet = newBet;
            return true;
        }

        /// <summary>
        /// Merges a player's optional bet: the all-zero event clears it; an event of an older round, or of an older
        /// turn in the same round, is logged and ignored; otherwise a different event replaces it (true).
        /// </summary>
        public bool UpdateNewOptionalBet(BetEvent newBet)
        {
            if (newBet == _optionalBet)
            {
                return false;
            }

            if (newBet != BetEvent.Empty)
            {
                if (newBet.round < _optionalBet.round)
                {
                    Log.Error("UpdateNewSubBet: new bet ROUND was less than previous value: old (" + _optionalBet + "), new (" + newBet + "); ignored");
                    return false;
                }

                if (newBet.round == _optionalBet.round && newBet.turnId < _optionalBet.turnId)
                {
                    Log.Error("UpdateNewSubBet ( " + _name + "): new bet TURN was less than previous value: old (" + _optionalBet + "), new (" + newBet + "); ignored");
                    return false;
                }
            }

            _optionalBet = newBet;
            return true;
        }

        /// <summary>Sets the chips; in the foreground also the seat occupant's, animated when asked.</summary>
        public void ForceUpdateChips(int chips, bool ShowAnimation)
        {
            _chips = chips;
            if (!TableContext.InForeground)
            {
                return;
            }

            var occupant = player;
            if (occupant == null || occupant.chips == chips)
            {
                return;
            }

            Log.Info(Game.StripTags(string.Format(CultureInfo.InvariantCulture, "<color=orange>{0}(an#{1}) updated chips. old {2}, new {3}.</color>", name, _actorNum, occupant.chips, chips)));
            occupant.chips = chips;
            if (ShowAnimation)
            {
                occupant.AnimateAndShowCoins(chips);
            }
        }

        /// <summary>Sets the chips while the local player is seated, and the occupant's with its coin animation.</summary>
        public void UpdateChips(int chips)
        {
            var room = RoomContext.current;
            if (room == null || !room.isLocalInTable)
            {
                return;
            }

            _chips = chips;
            var occupant = player;
            if (occupant == null || occupant.chips == chips)
            {
                return;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=orange>{0}(an#{1}) updated chips. old {2}, new {3}.</color>", name, _actorNum, occupant.chips, chips));
            occupant.chips = chips;
            occupant.AnimateAndShowCoins(chips);
        }

        /// <summary>Claims do not travel in the profile; always false.</summary>
        public bool UpdateClaimedEvents(List<ClaimEvent> events) => false;

        public bool UpdateBetability(bool canBet)
        {
            if (_canBet == canBet)
            {
                return false;
            }

            _canBet = canBet;
            return true;
        }

        // ----- texts -----

        /// <summary>One profile: thirteen fields, each followed by ".".</summary>
        public static string ConvertToStr(PunProfile profile)
        {
            var sb = new StringBuilder(96);
            Field(sb, WireNumber.Write(profile._actorNum));
            Field(sb, ProfileFieldText.Escape(profile._name));
            Field(sb, WireNumber.Write(profile._photoId));
            Field(sb, WireNumber.Flag(profile._isDealer));
            Field(sb, WireNumber.Flag(profile._isAI));
            Field(sb, WireNumber.Flag(profile._isLocal));
            Field(sb, WireNumber.Write(profile._chips));
            Field(sb, ProfileFieldText.Escape(profile._rewardToken));
            Field(sb, WireNumber.Write(profile._precedingActorNum));
            Field(sb, WireNumber.Write(profile._aiId));
            Field(sb, WireNumber.Flag(profile._isQuit));
            Field(sb, profile._baseBet.Encode());
            Field(sb, profile._optionalBet.Encode());
            return sb.ToString();
        }

        /// <summary>The seat profile list text: the profiles joined by ":"; the empty list is the empty text.</summary>
        public static string ConvertToStr(IReadOnlyList<PunProfile>? profiles)
        {
            if (profiles == null || profiles.Count == 0)
            {
                return string.Empty;
            }

            var sb = new StringBuilder();
            for (var k = 0; k < profiles.Count; k++)
            {
                if (k > 0)
                {
                    sb.Append(SEP_CLN);
                }

                sb.Append(ConvertToStr(profiles[k]));
            }

            return sb.ToString();
        }

        /// <summary>
        /// Reads one profile text; pieces after the thirteenth field are not read. False for fewer fields, a number
        /// field that is not a number, or a bet event that cannot be read.
        /// </summary>
        public static bool TryConvertToProfile(string? text, [NotNullWhen(true)] out PunProfile? profile)
        {
            profile = null;
            var f = (text ?? string.Empty).Split(SEP_DOT);
            if (f.Length < FieldCount)
            {
                return false;
            }

            if (!WireNumber.TryRead(f[0], out var actor)
                || !WireNumber.TryRead(f[2], out var photo)
                || !WireNumber.TryReadFlag(f[3], out var dealer)
                || !WireNumber.TryReadFlag(f[4], out var ai)
                || !WireNumber.TryReadFlag(f[5], out var local)
                || !WireNumber.TryRead(f[6], out var chips)
                || !WireNumber.TryRead(f[8], out var preceding)
                || !WireNumber.TryRead(f[9], out var aiId)
                || !WireNumber.TryReadFlag(f[10], out var quit)
                || !BetEvent.TryDecode(f[11], out var baseBet)
                || !BetEvent.TryDecode(f[12], out var optionalBet))
            {
                return false;
            }

            profile = new PunProfile(actor, ProfileFieldText.Unescape(f[1]), photo, dealer, ai, local, chips, ProfileFieldText.Unescape(f[7]), preceding, aiId, quit, baseBet, optionalBet);
            return true;
        }

        /// <summary>The profiles of a list text in text order; the empty text is no profiles. False when any profile cannot be read.</summary>
        public static bool TryConvertToProfiles(string? text, out PunProfile[] profiles)
        {
            profiles = System.Array.Empty<PunProfile>();
            if (string.IsNullOrEmpty(text))
            {
                return true;
            }

            var pieces = text.Split(SEP_CLN);
            var read = new PunProfile[pieces.Length];
            for (var k = 0; k < pieces.Length; k++)
            {
                if (!TryConvertToProfile(pieces[k], out var profile))
                {
                    Log.Error("PunProfile: seat profile " + k + " of " + pieces.Length + " cannot be read");
                    return false;
                }

                read[k] = profile;
            }

            profiles = read;
            return true;
        }

        public override string ToString()
        {
            var room = RoomContext.current;
            var sb = new StringBuilder();
            if (room != null && _actorNum > 0 && room.masterClientActorNumber == _actorNum)
            {
                sb.Append("<b><color=cyan>isMC</color></b> ");
            }

            var occupant = player;
            sb.Append("name: ").Append(occupant != null && occupant.isLocal ? "<color=orange>You</color>" : name);
            sb.Append(", chips: ").Append(WireNumber.Write(_chips));
            sb.Append(", isDealer: ").Append(_isDealer).Append(", isAI: ").Append(_isAI).Append(", isLocal: ").Append(_isLocal);
            sb.Append(", photoId: ").Append(WireNumber.Write(_photoId));
            sb.Append(", actorNumber: ").Append(WireNumber.Write(_actorNum));
            sb.Append(", playFabId: ").Append(_playfabId);
            sb.Append(", aiId: ").Append(WireNumber.Write(_aiId));
            sb.Append(", isQuit: ").Append(_isQuit);
            sb.Append(", baseBet: (").Append(_baseBet).Append(')');
            sb.Append(", optionalBet: (").Append(_optionalBet).Append(')');
            sb.Append(", canBet: ").Append(_canBet);
            if (!string.IsNullOrEmpty(_rewardToken))
            {
                sb.Append(", rewardToken: ").Append(_rewardToken);
            }

            sb.Append(", precedingActorNum: ").Append(WireNumber.Write(_precedingActorNum));
            return sb.ToString();
        }

        private static void Field(StringBuilder sb, string? value)
        {
            sb.Append(value ?? string.Empty).Append(SEP_DOT);
        }
    }
}
