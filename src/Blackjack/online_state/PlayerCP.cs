using System;
using System.Collections.Generic;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// Player properties on the wire: the six player keys (every value zipped) and the nickname text,
    /// "avatar,backendId,chips,addAsFriend,name", which a player sets before it enters a room.
    /// </summary>
    public partial class PlayerCP
    {
        /// <summary>The wire key of every <see cref="PP"/> name.</summary>
        public static readonly IReadOnlyDictionary<string, string> PCPKEYS = new Dictionary<string, string>
        {
            [nameof(PP.WENTTO_BG)] = "bg",
            [nameof(PP.PLAY_STATUS)] = "ps",
            [nameof(PP.BASE_BET)] = "bb",
            [nameof(PP.OPTIONAL_BET)] = "ob",
            [nameof(PP.CAN_BET)] = "cb",
            [nameof(PP.ACHIEVEMENT)] = "ac",
        };

        public static string Key(PP key) => PCPKEYS[key.ToString()];

        /// <summary>Stores values in a player's own property table, zipped, replacing what is there.</summary>
        public static void Put(IDictionary<string, object> table, IReadOnlyDictionary<string, object> values)
        {
            if (table == null || values == null)
            {
                throw new ArgumentNullException(table == null ? nameof(table) : nameof(values));
            }

            foreach (var pair in values)
            {
                table[pair.Key] = Compression.Zip(pair.Value);
            }
        }

        public static void Put(IDictionary<string, object> table, string key, object value)
        {
            Put(table, new Dictionary<string, object> { [key] = value });
        }

        /// <summary>
        /// The nickname text. The name comes last and may hold ","; the backend id may not, or the fields
        /// after it would shift.
        /// </summary>
        public static string EncodeNickName(int avatarId, string? playfabId, int chips, bool canAddAsFriend, string name)
        {
            if (playfabId != null && playfabId.Contains(','))
            {
                throw new ArgumentException("A backend id with a \",\" cannot travel in the nickname.", nameof(playfabId));
            }

            return WireNumber.Write(avatarId) + "," + (playfabId ?? string.Empty) + "," + WireNumber.Write(chips) + ","
                + WireNumber.Flag(canAddAsFriend) + "," + PlayerData.TrimName(name);
        }

        /// <summary>
        /// Reads a nickname: at most five parts, the fifth (the name) taking the rest of the text, commas included.
        /// False, logged, for an empty nickname, fewer than five parts, or an avatar or chips that are not numbers.
        /// </summary>
        public static bool TryDecodeNickName(string? nickname, out NickName nick)
        {
            nick = default;
            if (string.IsNullOrEmpty(nickname))
            {
                Log.Error("DecodeNickName: input string was empty.");
                return false;
            }

            var parts = nickname.Split(',', 5);
            if (parts.Length != 5)
            {
                Log.Error("DecodeNickName: ERROR. Not all properties set. " + nickname);
                return false;
            }

            if (!WireNumber.TryRead(parts[0], out var avatar) || !WireNumber.TryRead(parts[2], out var chips))
            {
                Log.Error("DecodeNickName: ERROR. Avatar or chips is not a number. " + nickname);
                return false;
            }

            nick = new NickName(avatar, parts[1], chips, parts[3] == "1", parts[4]);
            return true;
        }

        /// <summary>Fills the nickname fields of a record (not its actor number); false leaves it as it was.</summary>
        public static bool DecodeNickName(PlayerCustomProperty record, string nickname)
        {
            if (record == null || !TryDecodeNickName(nickname, out var nick))
            {
                return false;
            }

            record.UpdateAvatarId(nick.avatarId);
            record.UpdatePlayfabId(nick.claimedPlayFabId);
            record.UpdateChips(nick.chips);
            record.UpdateAdAsFrienStatus(nick.addAsFriend);
            record.UpdateName(nick.name);
            return true;
        }

        /// <summary>
        /// One field of a nickname, boxed: text for the name and backend id, Int32 for avatar and chips, Boolean for
        /// the friend flag, true for any other selector; a boxed false when the nickname cannot be read.
        /// </summary>
        public static object DecodeNickName(string? nickname, NAME_PORPS field)
        {
            Log.Info("DecodeNickName: " + nickname);
            if (!TryDecodeNickName(nickname, out var nick))
            {
                return false;
            }

            return field switch
            {
                NAME_PORPS.NAME => nick.name,
                NAME_PORPS.PLAYFAB_ID => nick.claimedPlayFabId,
                NAME_PORPS.AVATAR => nick.avatarId,
                NAME_PORPS.CHIPS => nick.chips,
                NAME_PORPS.ADD_AS_FRIEND => nick.addAsFriend,
                _ => true,
            };
        }
    }
}
