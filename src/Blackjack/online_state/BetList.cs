using System;
using System.Collections.Generic;
using System.Text;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// The bets of a round in room key "BT". Before dealing a normal list: the bettors (value one the bet, value
    /// two the chips before it) and the server time that ends the payment window, written "ids@time". After the
    /// distribution an absent-bets list: the bettors not dealt, the round and the actors dealt, "ids#round#a,b".
    /// </summary>
    public struct BetList : IEquatable<BetList>
    {
        private readonly List<UniId> _list;
        private readonly int _distributionTime;
        private readonly List<int> _confirmedActors;

        /// <summary>Set by the dealer while it works through the list.</summary>
        public bool IsProcessing;

        public BetList(List<UniId>? list, int time)
        {
            _list = list ?? new List<UniId>();
            _distributionTime = time;
            _confirmedActors = new List<int>();
            IsProcessing = false;
        }

        public BetList(List<UniId>? list, int round, List<int> confimedBets)
        {
            _list = list ?? new List<UniId>();
            _distributionTime = round;
            _confirmedActors = confimedBets;
            IsProcessing = false;
        }

        public List<UniId> list => _list;

        public List<int> confirmedActors => _confirmedActors;

        public int distributionTime => _distributionTime;

        /// <summary>The round of an absent-bets list (the same field as the distribution time).</summary>
        public int round => _distributionTime;

        /// <summary>The first id in list order that names the player; not found gives -2,-2 without values.</summary>
        public (bool found, UniId id) GetId(Player player)
        {
            if (_list != null)
            {
                foreach (var id in _list)
                {
                    if (id.Contains(player))
                    {
                        return (true, id);
                    }
                }
            }

            return (false, UniId.None);
        }

        /// <summary>"-" or empty: no list; a text with "@": a bet list; otherwise an absent-bets list.</summary>
        public static BetListType GetType(string? text)
        {
            if (string.IsNullOrEmpty(text) || text == "-")
            {
                return BetListType.None;
            }

            return text.Split('@').Length < 2 ? BetListType.PostBetList : BetListType.PreBetList;
        }

        public string Encode() => UniId.Encode(_list) + "@" + WireNumber.Write(_distributionTime);

        /// <summary>Reads a bet list text; its ids come back in text order. False when a part is not an id or a number.</summary>
        public static bool TryDecode(string? text, out BetList betList)
        {
            betList = new BetList(null, 0);
            var parts = (text ?? string.Empty).Split('@');
            Engine.Core.Log.Info("BetList Decode split len " + parts.Length + ", " + text);
            if (parts.Length < 2 || !UniId.TryDecodeList(parts[0], out var ids) || !WireNumber.TryRead(parts[1], out var time))
            {
                return false;
            }

            betList = new BetList(ids, time);
            return true;
        }

        public static string EncodeAbsentBets(IReadOnlyList<UniId> list, int round, IReadOnlyList<int>? confirmedActors)
        {
            var sb = new StringBuilder();
            sb.Append(UniId.Encode(list)).Append('#').Append(WireNumber.Write(round)).Append('#');
            if (confirmedActors != null)
            {
                for (var k = 0; k < confirmedActors.Count; k++)
                {
                    sb.Append(WireNumber.Write(confirmedActors[k]));
                    if (k < confirmedActors.Count - 1)
                    {
                        sb.Append(',');
                    }
                }
            }

            return sb.ToString();
        }

        /// <summary>
        /// Reads an absent-bets text; the empty text is a list with no ids, round 0 and no actors. False for fewer
        /// than three parts or a part that is not an id or a number.
        /// </summary>
        public static bool TryDecodeAbsentBets(string? text, out BetList betList)
        {
            betList = new BetList(null, 0, new List<int>());
            if (string.IsNullOrEmpty(text))
            {
                return true;
            }

            var parts = text.Split('#');
            Engine.Core.Log.Info("DecodeAbsentBets split len " + parts.Length + ", " + text);
            if (parts.Length < 3 || !UniId.TryDecodeList(parts[0], out var ids) || !WireNumber.TryRead(parts[1], out var round))
            {
                return false;
            }

            var actors = new List<int>();
            if (parts[2].Length > 0)
            {
                foreach (var piece in parts[2].Split(','))
                {
                    if (piece.Length == 0)
                    {
                        continue;
                    }

                    if (!WireNumber.TryRead(piece, out var actor))
                    {
                        return false;
                    }

                    actors.Add(actor);
                }
            }

            betList = new BetList(ids, round, actors);
            return true;
        }

        public bool Equals(BetList other) =>
            ReferenceEquals(_list, other._list) && _distributionTime == other._distributionTime
            && IsProcessing == other.IsProcessing && ReferenceEquals(_confirmedActors, other._confirmedActors);

        public override bool Equals(object? obj) => obj is BetList other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_list, _distributionTime, IsProcessing, _confirmedActors);

        public override string ToString() => UniIdListToString(_list) + ", distributionTime (" + WireNumber.Write(_distributionTime) + ")";

        public static string ToString(BetList betList) =>
            UniIdListToString(betList._list) + ", round (" + WireNumber.Write(betList.round) + "), confirmedActors ("
            + (betList._confirmedActors == null ? string.Empty : string.Join(",", betList._confirmedActors)) + ")";

        public static string UniIdListToString(List<UniId> ids)
        {
            if (ids == null)
            {
                return "null";
            }

            var sb = new StringBuilder("| ");
            foreach (var id in ids)
            {
                sb.Append(id.ToString()).Append(" | ");
            }

            return sb.ToString();
        }
    }
}
