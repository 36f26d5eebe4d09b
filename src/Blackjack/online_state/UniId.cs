using System;
using System.Collections.Generic;
using System.Text;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// The id of a seat occupant online: actor number for a human, AI id for an AI seat, -1,-1 for the dealer and
    /// -2,-2 for nobody; optionally with up to two values (a bet and the chips before it). Written as the player
    /// id text "actor,aiId[,valueOne[,valueTwo]]"; lists of ids are joined by "|", last element first.
    /// </summary>
    public readonly struct UniId : IEquatable<UniId>
    {
        public const string seperator = ",";
        public const string splitter = "|";

        public readonly int actorNumber;
        public readonly int aiId;
        public readonly int? valueOne;
        public readonly int? valueTwo;

        public UniId(int actorNumber, int aiId, int? valueOne = null, int? valueTwo = null, Player? player = null)
        {
            this.actorNumber = actorNumber;
            this.aiId = aiId;
            this.valueOne = valueOne;
            this.valueTwo = valueTwo;
        }

        /// <summary>The null pair with both values present and 0; the flag is not read.</summary>
        public UniId(bool Null)
            : this(-2, -2, 0, 0)
        {
        }

        public static UniId Dealer => new UniId(-1, -1);

        /// <summary>The id that names nobody, without values.</summary>
        public static UniId None => new UniId(-2, -2);

        public bool isNull => actorNumber == -2 && aiId == -2;

        public bool isDealer => actorNumber == -1 && aiId == -1;

        /// <summary>The seat occupant of the table this id names, or null.</summary>
        public Player? player => Player();

        public static string Encode(Player player, int? valueOne = null, int? valueTwo = null)
        {
            if (player == null)
            {
                throw new ArgumentNullException(nameof(player));
            }

            return Encode(player.actorNumber, player.aiId, valueOne, valueTwo);
        }

        public static string Encode(int actorNumber, int aiId, int? valueOne = null, int? valueTwo = null)
        {
            if (valueTwo.HasValue && !valueOne.HasValue)
            {
                throw new ArgumentException("A second value needs a first one.", nameof(valueOne));
            }

            var sb = new StringBuilder(24);
            sb.Append(WireNumber.Write(actorNumber)).Append(seperator).Append(WireNumber.Write(aiId));
            if (valueOne.HasValue)
            {
                sb.Append(seperator).Append(WireNumber.Write(valueOne.Value));
                if (valueTwo.HasValue)
                {
                    sb.Append(seperator).Append(WireNumber.Write(valueTwo.Value));
                }
            }

            return sb.ToString();
        }

        public static string EncodeNull() => Encode(-2, -2);

        public string Encode() => Encode(actorNumber, aiId, valueOne, valueTwo);

        /// <summary>The list text: ids joined by "|" from the last to the first; the empty list is the empty text.</summary>
        public static string Encode(IReadOnlyList<UniId>? ids)
        {
            if (ids == null || ids.Count == 0)
            {
                return string.Empty;
            }

            var sb = new StringBuilder();
            for (var k = ids.Count - 1; k >= 0; k--)
            {
                sb.Append(ids[k].Encode());
                if (k > 0)
                {
                    sb.Append(splitter);
                }
            }

            return sb.ToString();
        }

        /// <summary>
        /// Reads one player id text. Three parts give a first value, four both; two or five and more give none.
        /// False for a text without "," or with a part that is not a number.
        /// </summary>
        public static bool TryDecode(string? text, out UniId id)
        {
            id = None;
            if (string.IsNullOrEmpty(text))
            {
                return false;
            }

            var parts = text.Split(',');
            if (parts.Length < 2 || !WireNumber.TryRead(parts[0], out var actor) || !WireNumber.TryRead(parts[1], out var ai))
            {
                return false;
            }

            int? one = null;
            int? two = null;
            if (parts.Length == 3 || parts.Length == 4)
            {
                if (!WireNumber.TryRead(parts[2], out var v1))
                {
                    return false;
                }

                one = v1;
                if (parts.Length == 4)
                {
                    if (!WireNumber.TryRead(parts[3], out var v2))
                    {
                        return false;
                    }

                    two = v2;
                }
            }
            else if (parts.Length > 4)
            {
                // Five and more parts carry no values; the extra parts must still be numbers.
                for (var k = 2; k < parts.Length; k++)
                {
                    if (!WireNumber.TryRead(parts[k], out _))
                    {
                        return false;
                    }
                }
            }

            id = new UniId(actor, ai, one, two);
            return true;
        }

        /// <summary>The ids of the texts in order; false when any of them is not an id.</summary>
        public static bool TryDecode(IReadOnlyList<string>? texts, out UniId[] ids)
        {
            ids = Array.Empty<UniId>();
            if (texts == null)
            {
                return false;
            }

            var read = new UniId[texts.Count];
            for (var k = 0; k < texts.Count; k++)
            {
                if (!TryDecode(texts[k], out read[k]))
                {
                    return false;
                }
            }

            ids = read;
            return true;
        }

        /// <summary>A list text read in text order (so a written list comes back reversed); the empty text is the empty list.</summary>
        public static bool TryDecodeList(string? text, out List<UniId> ids)
        {
            ids = new List<UniId>();
            if (string.IsNullOrEmpty(text))
            {
                return true;
            }

            foreach (var part in text.Split(splitter))
            {
                if (!TryDecode(part, out var id))
                {
                    ids = new List<UniId>();
                    return false;
                }

                ids.Add(id);
            }

            return true;
        }

        /// <summary>The id of an occupant with the bet amount as first value, made by writing its text and reading it back.</summary>
        public static UniId Decode(Player player, int? betAmount = null)
        {
            TryDecode(Encode(player, betAmount), out var id);
            return id;
        }

        /// <summary>Whether this id names that occupant: by actor number, else by AI id, else as the dealer pair.</summary>
        public bool Contains(Player? player)
        {
            if (player == null)
            {
                return false;
            }

            if (actorNumber != -1 && actorNumber == player.actorNumber)
            {
                return true;
            }

            if (aiId != -1 && aiId == player.aiId)
            {
                return true;
            }

            return actorNumber == -1 && aiId == -1 && player.isDealer;
        }

        /// <summary>The first occupant of the table named by this id; null for the null pair or when there is no table.</summary>
        public Player? Player()
        {
            if (isNull)
            {
                return null;
            }

            var players = Blackjack.TablePlayers.Seats.Player.playersList;
            if (players == null || players.Count == 0)
            {
                return null;
            }

            foreach (var p in players)
            {
                if (p == null)
                {
                    continue;
                }

                if (actorNumber == -1)
                {
                    if (aiId == -1 ? p.isDealer : p.aiId == aiId)
                    {
                        return p;
                    }
                }
                else if (p.actorNumber == actorNumber)
                {
                    return p;
                }
            }

            return null;
        }

        public bool Equals(UniId other) =>
            actorNumber == other.actorNumber && aiId == other.aiId && valueOne == other.valueOne && valueTwo == other.valueTwo;

        public override bool Equals(object? obj) => obj is UniId other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(actorNumber, aiId, valueOne, valueTwo);

        public static bool operator ==(UniId a, UniId b) => a.Equals(b);

        public static bool operator !=(UniId a, UniId b) => !a.Equals(b);

        public override string ToString()
        {
            var p = Player();
            var name = p == null ? "null" : p.playerName + (p.isLocal ? "(you)" : string.Empty);
            return "actorNumber: " + WireNumber.Write(actorNumber) + ", aiId: " + WireNumber.Write(aiId)
                + ", valueOne: " + (valueOne.HasValue ? WireNumber.Write(valueOne.Value) : "none")
                + ", valueTwo: " + (valueTwo.HasValue ? WireNumber.Write(valueTwo.Value) : "none")
                + ", player: " + name;
        }
    }
}
