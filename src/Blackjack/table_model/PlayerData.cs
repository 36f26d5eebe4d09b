using System.Diagnostics.CodeAnalysis;
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using EngineLog = Engine.Core.Log;

namespace Blackjack.TableModel
{
    /// <summary>
    /// The record of one seat occupant. The first sixteen public fields are the player record text, in this
    /// order and under these keys; the rest live only at run time. Partial: binding the record to a seat
    /// belongs with the seat occupant.
    /// </summary>
    public partial class PlayerData : IJsonOnSerializing, IJsonOnDeserialized
    {
        public const int nameMaxLength = 11;

        /// <summary>Longest name the table's messages show whole; a longer one ends in "..".</summary>
        public const int messageNameMaxLength = 20;
        public const string DealerName = "Dealer";

        public int _i;
        public int an;
        public string nm = string.Empty;
        public int pId;
        public int cn;
        public bool ai;
        public int aId = -1;
        public bool dl;
        public int sId;
        public int smrt;
        public bool lc;
        public bool qt;
        public int pbc;
        public string pfi = string.Empty;
        public List<Hand> hl = new List<Hand>();
        public int ahi = -1;

        private Hand? _handActive;
        private string _as = string.Empty;
        private int _precedingActorNum;
        private string _rewardToken = string.Empty;
        private string _fullName = string.Empty;

        [JsonIgnore]
        public int id
        {
            get => _i;
            set => _i = value;
        }

        [JsonIgnore]
        public int actorNumber
        {
            get => an;
            set => an = value;
        }

        [JsonIgnore]
        public string playerName
        {
            get => nm;
            set
            {
                nm = value;
                _fullName = string.Empty;
            }
        }

        /// <summary>
        /// The name the occupant was seated with, before the record's cut to <see cref="nameMaxLength"/>
        /// characters (the record travels in the room state and stays short). Not written; a record read back
        /// knows only its cut name.
        /// </summary>
        [JsonIgnore]
        public string fullName => string.IsNullOrEmpty(_fullName) ? nm : _fullName;

        /// <summary>The name as a message of the table shows it: whole, or cut with ".." when very long.</summary>
        [JsonIgnore]
        public string messageName
        {
            get
            {
                var name = fullName ?? string.Empty;
                return name.Length > messageNameMaxLength ? name.Truncate(messageNameMaxLength).TrimEnd() + ".." : name;
            }
        }

        [JsonIgnore]
        public int pictureId
        {
            get => pId;
            set => pId = value;
        }

        /// <summary>Chips on the table; never stored below 0.</summary>
        [JsonIgnore]
        public int chips
        {
            get => cn;
            set => cn = Math.Max(value, 0);
        }

        [JsonIgnore]
        public bool isAi
        {
            get => ai;
            set => ai = value;
        }

        [JsonIgnore]
        public int aiId
        {
            get => aId;
            set => aId = value;
        }

        [JsonIgnore]
        public bool isDealer
        {
            get => dl;
            set => dl = value;
        }

        [JsonIgnore]
        public int seatId
        {
            get => sId;
            set => sId = value;
        }

        [JsonIgnore]
        public AISmartness aiSmartness
        {
            get => (AISmartness)smrt;
            set => smrt = (int)value;
        }

        [JsonIgnore]
        public bool isLocal
        {
            get => lc;
            set => lc = value;
        }

        [JsonIgnore]
        public bool isQuit
        {
            get => qt;
            set => qt = value;
        }

        [JsonIgnore]
        public int preBetChips
        {
            get => pbc;
            set => pbc = value;
        }

        [JsonIgnore]
        public string playFabId
        {
            get => pfi;
            set => pfi = value;
        }

        [JsonIgnore]
        public List<Hand> handList
        {
            get => hl;
            set => hl = value;
        }

        [JsonIgnore]
        public int actingHandId
        {
            get => ahi;
            set => ahi = value;
        }

        /// <summary>The acting hand; setting it keeps <see cref="ahi"/> in step (-1 for none).</summary>
        [JsonIgnore]
        public Hand? actingHand
        {
            get => _handActive;
            set
            {
                _handActive = value;
                ahi = value == null ? -1 : value.i;
            }
        }

        [JsonIgnore]
        public string achievementSteps
        {
            get => _as;
            set => _as = value;
        }

        [JsonIgnore]
        public int precedingActorNum
        {
            get => _precedingActorNum;
            set => _precedingActorNum = value;
        }

        [JsonIgnore]
        public string rewardToken
        {
            get => _rewardToken;
            set => _rewardToken = value;
        }

        /// <summary>Same occupant online: actor number and AI id both match.</summary>
        public bool HasSamePlayerId(PlayerData other) => other != null && an == other.an && aId == other.aId;

        // ----- names -----

        /// <summary>
        /// A name of at most 11 characters after trimming comes back unchanged, surrounding space included;
        /// a longer one is trimmed, cut to 11 characters and trimmed again.
        /// </summary>
        public static string TrimName(string name)
        {
            if (name == null)
            {
                return string.Empty;
            }

            var trimmed = name.Trim();
            if (trimmed.Length <= nameMaxLength)
            {
                return name;
            }

            var length = nameMaxLength;

            // Never cut between the two halves of a character.
            if (char.IsHighSurrogate(trimmed[length - 1]))
            {
                length--;
            }

            return trimmed.Substring(0, length).Trim();
        }

        // ----- AI player text -----

        /// <summary>name,avatar,chips,preceding actor,AI id; "%" and "," in the name are percent-escaped.</summary>
        public static string EncodeAsAiRPCString(int aiId, string name, int avatarId, int chips, int precedingActorNumber)
        {
            var inv = CultureInfo.InvariantCulture;
            return EscapeAiField(name ?? string.Empty)
                + "," + avatarId.ToString(inv)
                + "," + chips.ToString(inv)
                + "," + precedingActorNumber.ToString(inv)
                + "," + aiId.ToString(inv);
        }

        /// <summary>The AI occupant of an AI player text; null (with an error log) for a text that does not read.</summary>
        public static PlayerData? DecodeAiRPCString(string? ai)
        {
            var fields = ai?.Split(',');
            if (fields == null || fields.Length < 5
                || !TryParseInt(fields[1], out var avatar)
                || !TryParseInt(fields[2], out var chips)
                || !TryParseInt(fields[3], out var preceding)
                || !TryParseInt(fields[4], out var aiId))
            {
                EngineLog.Error("DecodeAiRPCString: invalid AI player text " + ai);
                return null;
            }

            return new PlayerData
            {
                nm = UnescapeAiField(fields[0]),
                pId = avatar,
                cn = chips,
                precedingActorNum = preceding,
                aId = aiId,
                an = -1,
                lc = false,
                dl = false,
            };
        }

        private static bool TryParseInt(string text, out int value)
        {
            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
        }

        private static string EscapeAiField(string text)
        {
            return text.Replace("%", "%25").Replace(",", "%2C");
        }

        private static string UnescapeAiField(string text)
        {
            if (text.IndexOf('%') < 0)
            {
                return text;
            }

            var sb = new StringBuilder(text.Length);
            for (var k = 0; k < text.Length; k++)
            {
                if (text[k] == '%' && k + 2 < text.Length)
                {
                    var code = text.Substring(k + 1, 2);
                    if (code == "25")
                    {
                        sb.Append('%');
                        k += 2;
                        continue;
                    }

                    if (string.Equals(code, "2C", StringComparison.OrdinalIgnoreCase))
                    {
                        sb.Append(',');
                        k += 2;
                        continue;
                    }
                }

                sb.Append(text[k]);
            }

            return sb.ToString();
        }

        // ----- filling -----

        /// <summary>
        /// The record part of seating an occupant: the dealer is always named "Dealer", chips never below 0,
        /// a fresh hand list and no achievement steps. Binding to the seat follows in the seat occupant's code.
        /// </summary>
        public void SetupRecord(int playerID, string playerName, int playerPhotoID, bool isDealer, bool isAI, bool isLocal, int coins, string playFabId, int actorNumber)
        {
            var name = TrimName(playerName);
            nm = isDealer ? DealerName : name;
            _fullName = isDealer ? DealerName : (playerName ?? string.Empty).Trim();
            _i = playerID;
            ai = isAI;
            dl = isDealer;
            lc = isLocal;
            pfi = playFabId ?? string.Empty;
            pId = playerPhotoID;
            an = actorNumber;
            hl = new List<Hand>();
            _as = string.Empty;
            cn = Math.Max(coins, 0);
        }

        /// <summary>
        /// Fills this record as an AI occupant of a table the session makes up: dealt from the given initial
        /// cards and, when its turn has passed in play, drawn out from the end of <paramref name="deck"/>.
        /// </summary>
        public void CreateFakePData(
            int id,
            int aiId,
            int phId,
            string name,
            bool isDealer,
            int chips,
            int baseBet,
            IList<int> initialCards,
            int totalBotcount,
            List<int> deck,
            int nextTurnPlayerId,
            ref int turnId,
            TurnMode turnMode,
            Deck sourceDeck,
            Action onDealerBlackjackChecked)
        {
            turnId++;
            nm = name;
            ai = true;
            lc = false;
            qt = false;
            _i = id;
            an = -1;
            aId = aiId;
            dl = isDealer;
            pId = phId;
            cn = Math.Max(chips, 0);
            smrt = Game.Probability(new[] { 50f, 50f }) == 0 ? (int)AISmartness.High : (int)AISmartness.Medium;
            pbc = chips;
            hl = new List<Hand>();

            var hand = new Hand(baseBet, 0) { ibs = true, ins = false, db = false, sp = false };
            hand.SetAsOpen();
            for (var k = 0; k < 2 && initialCards != null && k < initialCards.Count; k++)
            {
                AddFromSource(hand, sourceDeck, initialCards[k]);
            }

            hand.UpdateHandInfo();

            if (turnMode == TurnMode.Settlements && isDealer && hand.hi.b)
            {
                hand.wn = true;
                onDealerBlackjackChecked?.Invoke();
            }

            if (hand.hi.b)
            {
                hand.wn = true;
            }
            else if (id < nextTurnPlayerId && turnMode == TurnMode.Play)
            {
                PlayOut(hand, deck, sourceDeck, ref turnId);
            }

            hl.Add(hand);
            sId = FakeSeat(id, totalBotcount, sId);
        }

        private static void PlayOut(Hand hand, List<int> deck, Deck sourceDeck, ref int turnId)
        {
            while (true)
            {
                if (hand.hi.bt)
                {
                    hand.ms = "Burst";
                    return;
                }

                if (!hand.hi.h)
                {
                    hand.ms = "Stand";
                    hand.st = true;
                    return;
                }

                if (deck == null || deck.Count == 0)
                {
                    EngineLog.Error("CreateFakePData: the deck ran out while playing out a hand");
                    return;
                }

                turnId++;
                var cardId = deck[deck.Count - 1];
                deck.RemoveAt(deck.Count - 1);
                AddFromSource(hand, sourceDeck, cardId);
                hand.UpdateHandInfo();
            }
        }

        private static void AddFromSource(Hand hand, Deck sourceDeck, int cardId)
        {
            var card = sourceDeck?.GetCard(cardId);
            if (card == null)
            {
                EngineLog.Error("Card was null");
                return;
            }

            hand.cards.Add(card, ref hand.li);
        }

        // Seats of a made-up table by the number of bots (SeatId numbers: RightTop 0, RightBottom 1, LeftBottom 3, LeftTop 4).
        private static int FakeSeat(int id, int totalBotcount, int current)
        {
            switch (totalBotcount)
            {
                case 1:
                    return 1;
                case 2:
                    return id == 0 ? 3 : 1;
                case 3:
                    return id == 0 ? 4 : id == 1 ? 0 : 1;
                default:
                    return current;
            }
        }

        public void SetupFakeNextPlayer(int id, int aiId, bool isLocal, bool isDealer)
        {
            _i = id;
            an = -1;
            aId = aiId;
            lc = isLocal;
            dl = isDealer;
        }

        /// <summary>Keeps the achievement steps text online; offline the record holds none.</summary>
        public void SaveAchievement(string stepsText)
        {
            _as = Game.isOnline ? stepsText ?? string.Empty : string.Empty;
        }

        public void SetAsLocal() => lc = true;

        public void SetAsNotLocal() => lc = false;

        public void SetAsAI() => ai = true;

        public void SetId(int playerId) => _i = playerId;

        public void UpdateId(int playerID) => _i = playerID;

        public void UpdatePhotonId(int photonId) => an = photonId;

        public void SetActorNumberAsNull() => an = -1;

        /// <summary>Asked for when a seat is emptied; the record keeps every field (the seat occupant decides what to clear).</summary>
        public static void Reset(PlayerData record)
        {
        }

        public void ClearHands()
        {
            foreach (var hand in hl)
            {
                hand?.ui?.DestroyUI();
            }

            hl.Clear();
        }

        // ----- player record text -----

        public string ToJson()
        {
            return JsonSerializer.Serialize(this, PlayerRecordJsonContext.Default.PlayerData);
        }

        /// <summary>Reads a player record text into a fresh record; false with the reason when it does not read.</summary>
        public static bool TryFromJson(string? text, [NotNullWhen(true)] out PlayerData? record, [NotNullWhen(false)] out string? error)
        {
            record = null;
            error = null;
            if (string.IsNullOrEmpty(text))
            {
                error = "empty player record text";
                return false;
            }

            try
            {
                record = JsonSerializer.Deserialize(text, PlayerRecordJsonContext.Default.PlayerData);
            }
            catch (JsonException e)
            {
                error = e.Message;
                return false;
            }

            if (record == null)
            {
                error = "player record text is null";
                return false;
            }

            return true;
        }

        /// <summary>The record of a player record text, or null (with an error log) when it does not read.</summary>
        public static PlayerData? FromJson(string? text)
        {
            if (TryFromJson(text, out var record, out var error))
            {
                return record;
            }

            EngineLog.Error("PlayerData: " + error);
            return null;
        }

        void IJsonOnSerializing.OnSerializing() => Normalise();

        void IJsonOnDeserialized.OnDeserialized()
        {
            readWithMissingHands = hl == null || hl.Exists(h => h == null || h.readWithoutCardList);
            Normalise();
        }

        /// <summary>The text this record was read from gave its hand list, a hand or a hand's cards as null.</summary>
        [JsonIgnore]
        internal bool readWithMissingHands { get; private set; }

        private void Normalise()
        {
            nm ??= string.Empty;
            pfi ??= string.Empty;
            hl ??= new List<Hand>();
            hl.RemoveAll(h => h == null);
        }
    }
}
