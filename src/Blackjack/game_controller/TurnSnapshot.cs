using System;
using System.Collections.Generic;

namespace Blackjack.GameController
{
    /// <summary>
    /// The table as it stood when a turn started, held as copies of the records: the snapshot text is written
    /// from it only when the game is saved, since writing it at every turn is a good part of a round's cost.
    /// The table keeps one snapshot and fills it again at every turn, into the copies it already holds.
    /// </summary>
    public sealed class TurnSnapshot : ITableSnapshotSource
    {
        private readonly List<PlayerData?> _players = new List<PlayerData?>();
        private readonly List<PlayerData> _spares = new List<PlayerData>();
        private readonly List<string> _deck = new List<string>();
        private readonly List<int> _buttons = new List<int>();
        private PlayerData? _nextTurnPlayer;
        private int _mode;
        private int _turnId;

        private TurnSnapshot()
        {
        }

        /// <summary>Copies the table's state at the start of a turn.</summary>
        public static TurnSnapshot Take(PlayerData? nextTurnPlayer, int nextTurnMode, int turnId, ITableSnapshotSource table) =>
            new TurnSnapshot().Fill(nextTurnPlayer, nextTurnMode, turnId, table);

        /// <summary>Copies the table's state at the start of a turn over this snapshot's own copies.</summary>
        public TurnSnapshot Fill(PlayerData? next, int mode, int turnId, ITableSnapshotSource table)
        {
            round = table.round;
            blackjackId = table.blackjackId;
            isBlackJackChecked = table.isBlackJackChecked;
            totalSeats = table.totalSeats;
            lastEvent = table.lastEvent;
            localHandScrollX = table.localHandScrollX;
            _deck.Clear();
            table.AddCardIdsFromDeck(_deck);
            _buttons.Clear();
            _buttons.AddRange(table.LastLocalEventList() ?? Array.Empty<int>());

            foreach (var kept in _players)
            {
                if (kept != null)
                {
                    _spares.Add(kept);
                }
            }

            _players.Clear();
            _nextTurnPlayer = null;
            foreach (var record in table.players ?? Array.Empty<PlayerData?>())
            {
                var copy = record == null ? null : CopyInto(Spare(), record);
                _players.Add(copy);
                if (record != null && record == next)
                {
                    _nextTurnPlayer = copy;
                }
            }

            _nextTurnPlayer ??= next == null ? null : Copy(next);
            _mode = mode;
            _turnId = turnId;
            return this;
        }

        private PlayerData Spare()
        {
            if (_spares.Count == 0)
            {
                return new PlayerData();
            }

            var last = _spares[_spares.Count - 1];
            _spares.RemoveAt(_spares.Count - 1);
            return last;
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

        public int round { get; private set; }

        public int blackjackId { get; private set; }

        public bool isBlackJackChecked { get; private set; }

        public int totalSeats { get; private set; }

        public IReadOnlyList<PlayerData?> players => _players;

        public string[] SaveCardIdsFromDeck() => _deck.ToArray();

        public int[] LastLocalEventList() => _buttons.ToArray();

        public int lastEvent { get; private set; }

        public float localHandScrollX { get; private set; }

        /// <summary>A copy of every field the player record text carries, hands included.</summary>
        public static PlayerData Copy(PlayerData p) => CopyInto(new PlayerData(), p);

        /// <summary>Every field the player record text carries, written over a record (its hands reused).</summary>
        public static PlayerData CopyInto(PlayerData copy, PlayerData p)
        {
            copy._i = p._i;
            copy.an = p.an;
            copy.nm = p.nm;
            copy.pId = p.pId;
            copy.cn = p.cn;
            copy.ai = p.ai;
            copy.aId = p.aId;
            copy.dl = p.dl;
            copy.sId = p.sId;
            copy.smrt = p.smrt;
            copy.lc = p.lc;
            copy.qt = p.qt;
            copy.pbc = p.pbc;
            copy.pfi = p.pfi;
            var hands = copy.hl ??= new List<Hand>(p.hl.Count);
            for (var k = 0; k < p.hl.Count; k++)
            {
                var hand = p.hl[k];
                if (hand == null)
                {
                    // A record may hold no hand at a place; its copy keeps the gap.
                    if (k < hands.Count)
                    {
                        hands[k] = null!;
                    }
                    else
                    {
                        hands.Add(null!);
                    }

                    continue;
                }

                if (k < hands.Count && hands[k] != null)
                {
                    CopyInto(hands[k], hand);
                }
                else if (k < hands.Count)
                {
                    hands[k] = Copy(hand);
                }
                else
                {
                    hands.Add(Copy(hand));
                }
            }

            if (hands.Count > p.hl.Count)
            {
                hands.RemoveRange(p.hl.Count, hands.Count - p.hl.Count);
            }

            copy.ahi = p.ahi;
            return copy;
        }

        public static Hand Copy(Hand h) => CopyInto(new Hand(), h);

        public static Hand CopyInto(Hand copy, Hand h)
        {
            copy.i = h.i;
            copy.bt = h.bt;
            copy.ibs = h.ibs;
            copy.ibt = h.ibt;
            copy.db = h.db;
            copy.st = h.st;
            copy.wn = h.wn;
            copy.sp = h.sp;
            copy.rsp = h.rsp;
            copy.sr = h.sr;
            copy.ins = h.ins;
            copy.incl = h.incl;
            copy.inck = h.inck;
            copy.tc = h.tc;
            copy.dc = h.dc;
            copy.cl = h.cl;
            copy.ms = h.ms;
            copy.fc = h.fc;
            copy.li ??= new List<int>(h.li.Count);
            copy.li.Clear();
            copy.li.AddRange(h.li);
            copy.hi = h.hi;
            return copy;
        }
    }
}
