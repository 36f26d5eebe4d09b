using System;
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// Chips a player gained in one turn of one round and whether they have been claimed. Text
    /// "chips,round,turn,claimed"; a list joins them with "*", last element first.
    /// </summary>
    public struct ClaimEvent : IEquatable<ClaimEvent>
    {
        private readonly int _netChips;
        private readonly int _round;
        private readonly int _turn;
        private bool _isClaimed;

        public ClaimEvent(int netChips, int round, int turn, bool isPaid)
        {
            _netChips = netChips;
            _round = round;
            _turn = turn;
            _isClaimed = isPaid;
        }

        /// <summary>What a text of the wrong shape reads as.</summary>
        public static ClaimEvent Unreadable => new ClaimEvent(0, -1, -1, false);

        public int netChips => _netChips;

        public int round => _round;

        public int turnId => _turn;

        public bool IsClaimed
        {
            get => _isClaimed;
            set => _isClaimed = value;
        }

        /// <summary>An event of that round and turn with that claimed flag (any flag with <paramref name="ignoreClaimStatus"/>).</summary>
        public static bool Exists(IEnumerable<ClaimEvent> list, int round, int turnId, bool ignoreClaimStatus, bool claimStatus)
        {
            return list != null && list.Any(e => e._round == round && e._turn == turnId && (ignoreClaimStatus || e._isClaimed == claimStatus));
        }

        /// <summary>
        /// A new list with one event per gain (round, turn, chips), the claimed one when there is one, in round and
        /// turn order; events without a gain are dropped. The given list is not changed.
        /// </summary>
        public static List<ClaimEvent> OptimizedList(IEnumerable<ClaimEvent> list)
        {
            if (list == null)
            {
                return new List<ClaimEvent>();
            }

            var events = list.ToList();
            ClaimEvent KeyOf(ClaimEvent p) =>
                events.FirstOrDefault(e => e._netChips > 0 && e._round == p._round && e._turn == p._turn && e._netChips == p._netChips);

            return events
                .GroupBy(KeyOf)
                .Select(g => g.OrderBy(e => e._isClaimed).Last())
                .OrderBy(e => e._round)
                .ThenBy(e => e._turn)
                .Where(e => e._netChips > 0)
                .ToList();
        }

        public string Encode() =>
            WireNumber.Write(_netChips) + "," + WireNumber.Write(_round) + "," + WireNumber.Write(_turn) + "," + WireNumber.Flag(_isClaimed);

        /// <summary>Reads one event; other than four parts is <see cref="Unreadable"/>, a part that is not a number is false.</summary>
        public static bool TryDecode(string? text, out ClaimEvent evt)
        {
            evt = Unreadable;
            var parts = (text ?? string.Empty).Split(',');
            if (parts.Length != 4)
            {
                return true;
            }

            if (!WireNumber.TryRead(parts[0], out var chips) || !WireNumber.TryRead(parts[1], out var round)
                || !WireNumber.TryRead(parts[2], out var turn) || !WireNumber.TryRead(parts[3], out var claimed))
            {
                return false;
            }

            evt = new ClaimEvent(chips, round, turn, claimed == 1);
            return true;
        }

        public static string Encode(IReadOnlyList<ClaimEvent>? list)
        {
            if (list == null || list.Count == 0)
            {
                return string.Empty;
            }

            var sb = new StringBuilder();
            for (var k = list.Count - 1; k >= 0; k--)
            {
                sb.Append(list[k].Encode());
                if (k > 0)
                {
                    sb.Append('*');
                }
            }

            return sb.ToString();
        }

        /// <summary>The events of a list text in text order; the empty text is the empty list.</summary>
        public static bool TryDecodeList(string? text, out List<ClaimEvent> list)
        {
            list = new List<ClaimEvent>();
            if (string.IsNullOrEmpty(text))
            {
                return true;
            }

            foreach (var piece in text.Split('*'))
            {
                if (!TryDecode(piece, out var evt))
                {
                    list = new List<ClaimEvent>();
                    return false;
                }

                list.Add(evt);
            }

            return true;
        }

        public static string? ListToString(IReadOnlyList<ClaimEvent>? list)
        {
            if (list == null)
            {
                return string.Empty;
            }

            try
            {
                var sb = new StringBuilder();
                for (var k = list.Count - 1; k >= 0; k--)
                {
                    sb.Append('[').Append(list[k].ToString()).Append(']');
                    if (k > 0)
                    {
                        sb.Append(", ");
                    }
                }

                return sb.ToString();
            }
            catch (Exception e)
            {
                Log.Error(e.Message + "\n" + e);
                return null;
            }
        }

        public bool Equals(ClaimEvent other) =>
            _netChips == other._netChips && _round == other._round && _turn == other._turn && _isClaimed == other._isClaimed;

        public override bool Equals(object? obj) => obj is ClaimEvent other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_netChips, _round, _turn, _isClaimed);

        public override string ToString()
        {
            var line = "Chips: <b>" + WireNumber.Write(_netChips) + "</b>, Round: <b>" + WireNumber.Write(_round)
                + "</b>, Turn: <b>" + WireNumber.Write(_turn) + "</b>, IsClaimed: <b>" + _isClaimed + "</b>";
            return _netChips > 0 ? "<color=cyan>" + line + "</color>" : line;
        }
    }
}
