using System;
using System.Collections.Generic;

namespace Vantry
{
    /// <summary>
    /// The table as it stood when a turn started, held as copies of the records: the snapshot text is written
    /// from it only when the game is saved, since writing it at every turn is a good part of a round's cost.
    /// </summary>
    public sealed class TurnSnapshot : ITableSnapshotSource
    {
        private readonly List<PlayerData> _players = new List<PlayerData>();
        private readonly string[] _deck;
        private readonly int[] _buttons;
        private readonly PlayerData _nextTurnPlayer;
        private readonly int _mode;
        private readonly int _turnId;

        private TurnSnapshot(PlayerData next, int mode, int turnId, ITableSnapshotSource table)
        {
            round = table.round;
            blackjackId = table.blackjackId;
            isBlackJackChecked = table.isBlackJackChecked;
            totalSeats = table.totalSeats;
            lastEvent = table.lastEvent;
            localHandScrollX = table.localHandScrollX;
            _deck = table.SaveCardIdsFromDeck() ?? Array.Empty<string>();
            _buttons = table.LastLocalEventList() ?? Array.Empty<int>();
            foreach (var record in table.players ?? Array.Empty<PlayerData>())
            {
                var copy = record == null ? null : Copy(record);
                _players.Add(copy);
                if (record != null && record == next)
                {
                    _nextTurnPlayer = copy;
                }
            }

            _nextTurnPlayer ??= next == null ? null : Copy(next);
            _mode = mode;
            _turnId = turnId;
        }

        /// <summary>Copies the table's state at the start of a turn.</summary>
        public static TurnSnapshot Take(PlayerData nextTurnPlayer, int nextTurnMode, int turnId, ITableSnapshotSource table)
        {
            return new TurnSnapshot(nextTurnPlayer, nextTurnMode, turnId, table);
        }

        /// <summary>The offline snapshot text of the turn start (empty when the table is not in a game).</summary>
        public string Write()
        {
            var previous = Game.gameData;
            Game.gameData = string.Empty;
            GameDataOffline.CacheData(_nextTurnPlayer, _mode, _turnId, this);
            var text = Game.gameData;
            Game.gameData = previous;
            return text;
        }

        public int round { get; }

        public int blackjackId { get; }

        public bool isBlackJackChecked { get; }

        public int totalSeats { get; }

        public IReadOnlyList<PlayerData> players => _players;

        public string[] SaveCardIdsFromDeck() => _deck;

        public int[] LastLocalEventList() => _buttons;

        public int lastEvent { get; }

        public float localHandScrollX { get; }

        /// <summary>A copy of every field the player record text carries, hands included.</summary>
        public static PlayerData Copy(PlayerData p)
        {
            var copy = new PlayerData
            {
                _i = p._i,
                an = p.an,
                nm = p.nm,
                pId = p.pId,
                cn = p.cn,
                ai = p.ai,
                aId = p.aId,
                dl = p.dl,
                sId = p.sId,
                smrt = p.smrt,
                lc = p.lc,
                qt = p.qt,
                pbc = p.pbc,
                pfi = p.pfi,
                hl = new List<Hand>(p.hl.Count),
                ahi = p.ahi,
            };

            foreach (var hand in p.hl)
            {
                copy.hl.Add(hand == null ? null : Copy(hand));
            }

            return copy;
        }

        public static Hand Copy(Hand h)
        {
            return new Hand
            {
                i = h.i,
                bt = h.bt,
                ibs = h.ibs,
                ibt = h.ibt,
                db = h.db,
                st = h.st,
                wn = h.wn,
                sp = h.sp,
                rsp = h.rsp,
                sr = h.sr,
                ins = h.ins,
                incl = h.incl,
                inck = h.inck,
                tc = h.tc,
                dc = h.dc,
                cl = h.cl,
                ms = h.ms,
                fc = h.fc,
                li = new List<int>(h.li),
                hi = h.hi,
            };
        }
    }
}
