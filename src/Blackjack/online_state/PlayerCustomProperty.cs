using System.Text;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// One room player's nickname and player properties, decoded. The property readers take raw values from the
    /// player's table: an absent value stores the field's empty value, a value that cannot be read is refused
    /// (false, logged) and leaves the field as it was.
    /// </summary>
    public class PlayerCustomProperty
    {
        private int _actorNumber;
        private bool _inBg = true;
        private string _name = string.Empty;
        private int _avatar = -1;
        private string _playFabId = string.Empty;
        private int _chips;
        private string? _achievements;
        private int? _playStatus = 0;
        private BetEvent _baseBetEvent;
        private BetEvent _optionalBetEvent;
        private int _canBet;
        private bool _addAsFriend;

        public int actorNumber
        {
            get => _actorNumber;
            set => _actorNumber = value;
        }

        /// <summary>"bg": away from the table; true until the player has written false.</summary>
        public bool inBg => _inBg;

        public string? achievements => _achievements;

        public bool addAsFriend => _addAsFriend;

        public BetEvent baseBetEvent => _baseBetEvent;

        public BetEvent optionalBetEvent => _optionalBetEvent;

        public int? avatar => _avatar;

        public int GetPhotoId() => _avatar;

        public int playStatus => _playStatus ?? 0;

        public bool canBet => _canBet == 1;

        /// <summary>The name as this record holds it (the nickname's); the session may fall back to the nickname again.</summary>
        public string name => _name;

        /// <summary>The backend id the player claims in its nickname; not checked here.</summary>
        public string playFabId => _playFabId;

        public int chips => _chips;

        public string GetPlayerName() => _name;

        public string GetPlayFabId() => _playFabId;

        public int GetChips() => _chips;

        // ----- property readers -----

        public bool SetWentToBgStatus(object? raw)
        {
            if (raw == null)
            {
                _inBg = false;
                return true;
            }

            if (!Compression.TryUnzipBoolean(raw, out var value))
            {
                return Refused(PP.WENTTO_BG);
            }

            _inBg = value;
            return true;
        }

        /// <summary>"ps", written as a play status or as its number; both read as the number.</summary>
        public bool SetPlayStatus(object? raw)
        {
            if (raw == null)
            {
                _playStatus = 0;
                return true;
            }

            if (!Compression.TryUnzipInt32(raw, out var value))
            {
                return Refused(PP.PLAY_STATUS);
            }

            _playStatus = value;
            return true;
        }

        public bool SetBaseBetEvent(object? raw) => SetBetEvent(raw, PP.BASE_BET, ref _baseBetEvent);

        public bool SetSubBetEvent(object? raw) => SetBetEvent(raw, PP.OPTIONAL_BET, ref _optionalBetEvent);

        public bool SetBetability(object? raw)
        {
            if (raw == null)
            {
                _canBet = 0;
                return true;
            }

            if (!Compression.TryUnzipInt32(raw, out var value))
            {
                return Refused(PP.CAN_BET);
            }

            _canBet = value;
            return true;
        }

        /// <summary>Hands a raw value of one of the five read keys to its reader; "ac" and foreign keys are skipped (true).</summary>
        public bool SetProperty(string key, object? raw)
        {
            if (key == PlayerCP.Key(PP.WENTTO_BG))
            {
                return SetWentToBgStatus(raw);
            }

            if (key == PlayerCP.Key(PP.PLAY_STATUS))
            {
                return SetPlayStatus(raw);
            }

            if (key == PlayerCP.Key(PP.BASE_BET))
            {
                return SetBaseBetEvent(raw);
            }

            if (key == PlayerCP.Key(PP.OPTIONAL_BET))
            {
                return SetSubBetEvent(raw);
            }

            if (key == PlayerCP.Key(PP.CAN_BET))
            {
                return SetBetability(raw);
            }

            return true;
        }

        // ----- direct updates -----

        public void UpdateName(string? name) => _name = name ?? string.Empty;

        public void UpdatePlayfabId(string? playFabId) => _playFabId = playFabId ?? string.Empty;

        public void UpdateAvatarId(int avatarId) => _avatar = avatarId;

        public void UpdateChips(int chips) => _chips = chips;

        public void UpdateAdAsFrienStatus(bool addAsFriend) => _addAsFriend = addAsFriend;

        public void UpdateAchievements(string? achievements) => _achievements = achievements;

        public override string ToString()
        {
            var sb = new StringBuilder();
            sb.Append("Name: ").Append(_name);
            sb.Append(", ActorNumber: ").Append(WireNumber.Write(_actorNumber));
            sb.Append(", WentToBg: ").Append(_inBg);
            sb.Append(", Avatar: ").Append(WireNumber.Write(_avatar));
            sb.Append(", PlayFabId: ").Append(_playFabId);
            sb.Append(", Chips: ").Append(WireNumber.Write(_chips));
            sb.Append(", PlayStatus: ").Append((PlayStatus)playStatus);
            sb.Append(", BaseBetEvent: (").Append(_actorNumber < 1 ? string.Empty : _baseBetEvent.ToString()).Append(')');
            sb.Append(", OptionalBetEvent: (").Append(_actorNumber < 1 ? string.Empty : _optionalBetEvent.ToString()).Append(')');
            sb.Append(", CanBet: ").Append(canBet);
            sb.Append(", addAsFriend: ").Append(_addAsFriend);
            return sb.ToString();
        }

        private bool SetBetEvent(object? raw, PP key, ref BetEvent field)
        {
            if (raw == null)
            {
                field = BetEvent.Empty;
                return true;
            }

            if (!Compression.TryUnzipString(raw, out var text) || !BetEvent.TryDecode(text, out var evt))
            {
                return Refused(key);
            }

            field = evt;
            return true;
        }

        private bool Refused(PP key)
        {
            Log.Error("PlayerCustomProperty: player property " + PlayerCP.Key(key) + " of actor " + WireNumber.Write(_actorNumber) + " refused");
            return false;
        }
    }
}
