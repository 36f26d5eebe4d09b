using System.Diagnostics.CodeAnalysis;
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using EngineLog = Engine.Core.Log;

namespace Blackjack.TableModel
{
    /// <summary>
    /// The game-state snapshot: everything needed to rebuild a table in the middle of a round. Its public fields,
    /// in declared order, are the members of the snapshot text. Rebuilding the table is the controller's work;
    /// this record reads, checks and writes the text.
    /// </summary>
    public class GameData : IJsonOnSerializing, IJsonOnDeserialized
    {
        public enum ParseType
        {
            Encode = 0,
            Decode = 1,
        }

        /// <summary>Session phase numbers the snapshot refers to.</summary>
        public const int PhaseOnJoinedRoom = 4;
        public const int PhaseOnDistributionDone = 10;

        public const int HighestCardId = 51;
        public const int MaxSeats = 6;
        public const int HighestSeatId = 5;
        public const int HighestButton = 9;

        public int rnd;
        public int bjAchvId;
        public bool bjChk;
        public int seat;
        public int tMd;
        public int tId;
        public string tPl = string.Empty;
        public string[] pData = Array.Empty<string>();
        public int pg = PhaseOnJoinedRoom;
        public string[] dk = Array.Empty<string>();
        public int[] lBjEvt = Array.Empty<int>();
        public int llEvt;

        private bool _readWithNullList;

        /// <summary>Set by the reader when the parse belongs to a master-client takeover; never written.</summary>
        [JsonIgnore]
        public bool takeOverMc;

        [JsonIgnore]
        public int turnId => tId;

        /// <summary>The current player text is the online form (id, actor, AI id, dealer flag) rather than a bare id.</summary>
        [JsonIgnore]
        protected virtual bool usesOnlinePlayerText => Game.isOnline;

        [JsonIgnore]
        public int blackjackId => bjAchvId;

        [JsonIgnore]
        public int round => rnd;

        [JsonIgnore]
        public int Turnmode => tMd;

        [JsonIgnore]
        public int punGameState => pg;

        // ----- flag shortening -----

        public static string ShortenFlags(string text)
        {
            return text.Replace(":true,", ":" + JsonText.TrueMark + ",").Replace(":false,", ":" + JsonText.FalseMark + ",");
        }

        public static string ExpandFlags(string text)
        {
            return text.Replace(":" + JsonText.TrueMark + ",", ":true,").Replace(":" + JsonText.FalseMark + ",", ":false,");
        }

        // ----- current player text -----

        /// <summary>
        /// Encode: the current player text of <paramref name="player"/> (offline its id; online id, actor number,
        /// AI id and dealer flag). Decode: the player id text named by <paramref name="data"/> among
        /// <paramref name="players"/>, "-1" when nobody matches.
        /// </summary>
        public string ParseCurrentPlayer(ParseType type, string? data, PlayerData? player, IReadOnlyList<PlayerData?>? players = null)
        {
            return type == ParseType.Encode ? EncodeCurrentPlayer(player) : DecodeCurrentPlayer(data, players);
        }

        /// <summary>The decoded current player's id among the live players; -1 when there is none.</summary>
        public int CurrentPlayer(IReadOnlyList<PlayerData?>? players)
        {
            var text = DecodeCurrentPlayer(tPl, players);
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) ? id : -1;
        }

        private string EncodeCurrentPlayer(PlayerData? player)
        {
            var inv = CultureInfo.InvariantCulture;
            if (!usesOnlinePlayerText)
            {
                return player == null ? "-1" : player._i.ToString(inv);
            }

            if (player == null)
            {
                EngineLog.Info("GameData, ParseCurrentPlayer player is null ");
                tPl = string.Empty;
                return tPl;
            }

            tPl = player._i.ToString(inv) + "," + player.an.ToString(inv) + "," + player.aId.ToString(inv) + "," + (player.dl ? "1" : "0");
            return tPl;
        }

        private string DecodeCurrentPlayer(string? data, IReadOnlyList<PlayerData?>? players)
        {
            if (!usesOnlinePlayerText)
            {
                return tPl;
            }

            if (!TryReadOnlyPlayerText(data, out var id, out var actor, out var aiId, out var dealerFlag))
            {
                EngineLog.Error("GameData: currentPlayer not found");
                return "-1";
            }

            var match = FindOnlinePlayer(players, actor, aiId, dealerFlag);
            if (match == null)
            {
                if (dealerFlag != 1 && actor == -1 && aiId == -1)
                {
                    EngineLog.Error("GameData: could not found currentPlayer with id " + id.ToString(CultureInfo.InvariantCulture));
                }
                else
                {
                    EngineLog.Error("GameData: currentPlayer not found");
                }

                return "-1";
            }

            return match._i.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The dealer for flag 1; else by actor number, or by AI id when the actor is -1.</summary>
        private static PlayerData? FindOnlinePlayer(IReadOnlyList<PlayerData?>? players, int actor, int aiId, int dealerFlag)
        {
            if (players == null || (dealerFlag != 1 && actor == -1 && aiId == -1))
            {
                return null;
            }

            foreach (var p in players)
            {
                if (p == null)
                {
                    continue;
                }

                if (dealerFlag == 1 ? p.dl : actor != -1 ? p.an == actor : p.aId == aiId)
                {
                    return p;
                }
            }

            return null;
        }

        private static bool TryReadOnlyPlayerText(string? text, out int id, out int actor, out int aiId, out int dealerFlag)
        {
            id = actor = aiId = dealerFlag = 0;
            var parts = text?.Split(',');
            return parts != null && parts.Length >= 4
                && TryInt(parts[0], out id)
                && TryInt(parts[1], out actor)
                && TryInt(parts[2], out aiId)
                && TryInt(parts[3], out dealerFlag);
        }

        // ----- caching -----

        /// <summary>Fills the record from the live table at the start of a turn.</summary>
        public virtual void CacheIt(PlayerData? nextTurnPlayer, int nextTurnMode, int turnId, ITableSnapshotSource table, int punGameState)
        {
            rnd = table.round;
            bjAchvId = table.blackjackId;
            seat = table.totalSeats;
            dk = table.SaveCardIdsFromDeck() ?? Array.Empty<string>();
            tMd = nextTurnMode;
            tId = turnId;
            tPl = EncodeCurrentPlayer(nextTurnPlayer);
            pg = punGameState;
            bjChk = table.isBlackJackChecked;
            lBjEvt = table.LastLocalEventList() ?? Array.Empty<int>();
            llEvt = table.lastEvent;

            var players = table.players ?? Array.Empty<PlayerData?>();
            pData = new string[players.Count];
            for (var k = 0; k < players.Count; k++)
            {
                var record = players[k];
                pData[k] = record == null ? string.Empty : record.ToJson();
            }
        }

        // ----- text -----

        /// <summary>The JSON text of this snapshot, not yet shortened.</summary>
        public virtual string ToJson()
        {
            return JsonSerializer.Serialize(this, SnapshotJsonContext.Default.GameData);
        }

        /// <summary>The snapshot text as it is stored and sent: JSON with the flags shortened.</summary>
        public string ToSnapshotText() => ShortenFlags(ToJson());

        /// <summary>
        /// Reads the player records in <see cref="pData"/> order; an empty entry stands for no occupant and
        /// reads as null. Stops at the first entry that does not read.
        /// </summary>
        public bool TryReadRecords(out List<PlayerData?> records, [NotNullWhen(false)] out string? error)
        {
            records = new List<PlayerData?>();
            error = null;
            for (var k = 0; k < pData.Length; k++)
            {
                if (string.IsNullOrEmpty(pData[k]))
                {
                    records.Add(null);
                    continue;
                }

                if (!PlayerData.TryFromJson(pData[k], out var record, out var recordError))
                {
                    error = "player record " + k.ToString(CultureInfo.InvariantCulture) + " does not read: " + recordError;
                    return false;
                }

                records.Add(record);
            }

            return true;
        }

        /// <summary>
        /// Whether a table can be rebuilt from this snapshot: every card id within 0..51 and dealt once, seats
        /// and the turn that exist, known buttons. On failure <paramref name="reason"/> says why.
        /// </summary>
        public virtual bool IsValid([NotNullWhen(false)] out string? reason)
        {
            if (seat < 1 || seat > MaxSeats)
            {
                reason = $"seat count {seat} is outside 1..{MaxSeats}";
                return false;
            }

            if (tMd < (int)TurnMode.None || tMd > (int)TurnMode.Settlements)
            {
                reason = $"turn mode {tMd} does not exist";
                return false;
            }

            if (!ValidButtons(out reason))
            {
                return false;
            }

            if (_readWithNullList)
            {
                reason = "the deck or the player records are null";
                return false;
            }

            if (!TryReadRecords(out var records, out reason))
            {
                return false;
            }

            var seen = new HashSet<int>();
            for (var k = 0; k < dk.Length; k++)
            {
                if (!TryInt(dk[k], out var cardId) || !CheckCard(cardId, seen, "the deck", out reason))
                {
                    reason ??= $"deck entry {k} \"{dk[k]}\" is not a card id";
                    return false;
                }
            }

            foreach (var record in records)
            {
                if (record != null && !CheckRecord(record, seen, out reason))
                {
                    return false;
                }
            }

            return CheckCurrentPlayer(records, out reason);
        }

        /// <summary>The records this mode rebuilds from; overridden where ids index the players list.</summary>
        protected virtual bool CheckRecord(PlayerData record, HashSet<int> dealtCards, [NotNullWhen(false)] out string? reason)
        {
            if (record.sId < 0 || record.sId > HighestSeatId)
            {
                reason = $"player {record._i} sits on seat {record.sId}, which does not exist";
                return false;
            }

            if (record.readWithMissingHands)
            {
                reason = $"player {record._i} has a null hand or card list";
                return false;
            }

            if (!CheckChips(record, out reason))
            {
                return false;
            }

            var handIds = new HashSet<int>();
            foreach (var hand in record.hl)
            {
                handIds.Add(hand.i);
                foreach (var cardId in hand.li)
                {
                    if (!CheckCard(cardId, dealtCards, $"hand {hand.i} of player {record._i}", out reason))
                    {
                        return false;
                    }
                }
            }

            if (record.ahi != -1 && !handIds.Contains(record.ahi))
            {
                reason = $"player {record._i} acts with hand {record.ahi}, which it does not hold";
                return false;
            }

            reason = null;
            return true;
        }

        /// <summary>
        /// No negative chips or bets, and the chips and every bet on the table together fit in one balance:
        /// the bets were taken from it, so anything more was never played.
        /// </summary>
        private static bool CheckChips(PlayerData record, [NotNullWhen(false)] out string? reason)
        {
            if (record.cn < 0)
            {
                reason = $"player {record._i} holds {record.cn} chips";
                return false;
            }

            long total = record.cn;
            foreach (var hand in record.hl)
            {
                if (hand.bt < 0 || hand.ibt < 0)
                {
                    reason = $"hand {hand.i} of player {record._i} has a negative bet ({hand.bt}, insurance {hand.ibt})";
                    return false;
                }

                total += (long)hand.bt + hand.ibt;
            }

            if (total > int.MaxValue)
            {
                reason = $"the chips and bets of player {record._i} come to {total}, more than a balance can hold";
                return false;
            }

            reason = null;
            return true;
        }

        private bool CheckCurrentPlayer(List<PlayerData?> records, [NotNullWhen(false)] out string? reason)
        {
            reason = null;
            if (!usesOnlinePlayerText)
            {
                if (TryInt(tPl, out var currentId) && records.Exists(r => r != null && r._i == currentId))
                {
                    return true;
                }
            }
            else if (TryReadOnlyPlayerText(tPl, out _, out var actor, out var aiId, out var dealerFlag)
                && FindOnlinePlayer(records, actor, aiId, dealerFlag) != null)
            {
                return true;
            }

            reason = $"the turn's player \"{tPl}\" is not at the table";
            return false;
        }

        private bool ValidButtons([NotNullWhen(false)] out string? reason)
        {
            foreach (var button in lBjEvt)
            {
                if (button < 0 || button > HighestButton)
                {
                    reason = $"saved button {button} does not exist";
                    return false;
                }
            }

            if (llEvt < 0 || llEvt > HighestButton)
            {
                reason = $"last button {llEvt} does not exist";
                return false;
            }

            reason = null;
            return true;
        }

        private static bool CheckCard(int cardId, HashSet<int> seen, string where, [NotNullWhen(false)] out string? reason)
        {
            if (cardId < 0 || cardId > HighestCardId)
            {
                reason = $"card id {cardId} in {where} is outside 0..{HighestCardId}";
                return false;
            }

            if (!seen.Add(cardId))
            {
                reason = $"card {cardId} in {where} is dealt twice";
                return false;
            }

            reason = null;
            return true;
        }

        /// <summary>Expands, reads and checks a snapshot text; stops at the first fault.</summary>
        protected static bool TryRead<T>(string? text, JsonTypeInfo<T> typeInfo, [NotNullWhen(true)] out T? data, [NotNullWhen(false)] out string? error)
            where T : GameData
        {
            data = null;
            if (string.IsNullOrEmpty(text))
            {
                error = "empty snapshot text";
                return false;
            }

            T? read;
            try
            {
                read = JsonSerializer.Deserialize(ExpandFlags(text), typeInfo);
            }
            catch (JsonException e)
            {
                error = "snapshot text does not read: " + e.Message;
                return false;
            }

            if (read == null)
            {
                error = "snapshot text is null";
                return false;
            }

            if (!read.IsValid(out error))
            {
                return false;
            }

            data = read;
            return true;
        }

        protected static bool TryInt(string text, out int value)
        {
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
        }

        void IJsonOnSerializing.OnSerializing() => Normalise();

        void IJsonOnDeserialized.OnDeserialized()
        {
            _readWithNullList = dk == null || pData == null;
            Normalise();
        }

        // The text never carries null: an absent text is "" and an absent list [].
        private void Normalise()
        {
            tPl ??= string.Empty;
            pData ??= Array.Empty<string>();
            dk ??= Array.Empty<string>();
            lBjEvt ??= Array.Empty<int>();
        }
    }
}
