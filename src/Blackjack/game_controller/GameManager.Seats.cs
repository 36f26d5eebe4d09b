/*
 * Maps the six places of the table to player ids, with -1 for a place nobody holds, and seats
 * extra AI players offline. Setting totalSeats picks a preset map for the table size;
 * CreateOfflinePlayers then asks PlayerIndexAt which places to fill and with which id. An AI
 * player added later renumbers the whole roster by seat, so the map and the owner stamped on each
 * held card are rewritten after it, in that order. ClearPlayerIds empties the map when a snapshot
 * is about to seat the players itself.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;

namespace Blackjack.GameController
{
    /// <summary>The seat map: for each place the player id of its occupant, and the offline AI players.</summary>
    public partial class GameManager
    {
        public const int MinSeats = 2;
        public const int MaxTableSeats = 6;

        /// <summary>
        /// Each entry holds a player id. Before totalSeats is first accepted the entries are 0,
        /// which is also a valid id, so isSeatAssigned is what tells that a preset has been
        /// applied.
        /// </summary>
        private int _bottom;
        private int _rightBottom;
        private int _rightTop;
        private int _leftTop;
        private int _leftBottom;
        private int _top;
        private int _totalSeats;
        private bool _isSeatAssigned;

        public int bottom => _bottom;

        public int rightBottom => _rightBottom;

        public int rightTop => _rightTop;

        public int leftTop => _leftTop;

        public int leftBottom => _leftBottom;

        public int top => _top;

        /// <summary>
        /// The seats in use at this table, dealer included, not the upper limit; that is
        /// MaxTableSeats.
        /// </summary>
        public int maxPlayers => _totalSeats;

        public bool isSeatAssigned => _isSeatAssigned;

        /// <summary>
        /// The number of seats, dealer included, with the offline seat map for it. Refused during play; a count
        /// outside 2 to 6 is refused and the old count kept.
        /// </summary>
        public int totalSeats
        {
            get => _totalSeats;
            set
            {
                // Changing the count replaces the whole map, which would detach seated players
                // from their ids, so this throws, while a bad count is only logged. OnSceneLoaded
                // and OnRestoreFailed set GameState.Init before InitGame assigns the count.
                if (Game.GameState == GameState.Ingame)
                {
                    throw new InvalidOperationException("Cannot update maximum players after game started.");
                }

                if (value < MinSeats || value > MaxTableSeats)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "A table has 2 to 6 seats; {0} refused, the table keeps {1}", value, _totalSeats));
                    return;
                }

                _totalSeats = value;
                // Ids run from 0 in SetMap's argument order, and the dealer at the top takes the
                // last, value - 1. With 4 seats: right top 0, bottom 1, left top 2, top 3, and
                // both lower side places stay at -1.
                switch (value)
                {
                    case 2:
                        SetMap(-1, -1, 0, -1, -1, 1);
                        break;
                    case 3:
                        SetMap(0, -1, 1, -1, -1, 2);
                        break;
                    case 4:
                        SetMap(0, -1, 1, -1, 2, 3);
                        break;
                    case 5:
                        SetMap(0, 1, 2, -1, 3, 4);
                        break;
                    default:
                        SetMap(0, 1, 2, 3, 4, 5);
                        break;
                }

                _isSeatAssigned = true;
            }
        }

        /// <summary>
        /// The arguments go round the table from the right top place to the top, an order unlike
        /// that of the fields, so a new preset must follow it.
        /// </summary>
        private void SetMap(int rightTop, int rightBottom, int bottom, int leftBottom, int leftTop, int top)
        {
            _rightTop = rightTop;
            _rightBottom = rightBottom;
            _bottom = bottom;
            _leftBottom = leftBottom;
            _leftTop = leftTop;
            _top = top;
        }

        /// <summary>
        /// Gives -1 both for an empty place and for an unknown seat; callers test for a negative id
        /// before they seat anyone.
        /// </summary>
        public int PlayerIndexAt(SeatId seat)
        {
            switch (seat)
            {
                case SeatId.RightTop:
                    return _rightTop;
                case SeatId.RightBottom:
                    return _rightBottom;
                case SeatId.Bottom:
                    return _bottom;
                case SeatId.LeftBottom:
                    return _leftBottom;
                case SeatId.LeftTop:
                    return _leftTop;
                case SeatId.Top:
                    return _top;
                default:
                    return -1;
            }
        }

        /// <summary>Stores the seat count and empties the map (a snapshot re-seats the players next).</summary>
        public void ClearPlayerIds(int seatCount)
        {
            // Written to the field directly, so the setter's range check, its refusal during play
            // and its preset map do not apply here.
            _totalSeats = seatCount;
            SetMap(-1, -1, -1, -1, -1, -1);
        }

        /// <summary>Offline: writes each occupant's id into the map entry of its seat.</summary>
        public void ReOrderPlayerIds(List<Player?> players)
        {
            if (!Game.isOffline || players == null)
            {
                return;
            }

            foreach (var p in players)
            {
                if (p == null)
                {
                    continue;
                }

                // An occupant whose seat reports itself empty is only logged; its id still goes
                // into the map below.
                if (p.seat != null && p.seat.isEmpty)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "<color=orange>Seeeeeeeet is empty {0},{1}</color>", p.playerName, p.seatId));
                }

                // Only places held by someone in the list are written. Other entries keep their
                // value, so this does not clear a place that has been vacated.
                switch (p.seatId)
                {
                    case SeatId.RightTop:
                        _rightTop = p.id;
                        break;
                    case SeatId.RightBottom:
                        _rightBottom = p.id;
                        break;
                    case SeatId.Bottom:
                        _bottom = p.id;
                        break;
                    case SeatId.LeftBottom:
                        _leftBottom = p.id;
                        break;
                    case SeatId.LeftTop:
                        _leftTop = p.id;
                        break;
                    case SeatId.Top:
                        _top = p.id;
                        break;
                }
            }
        }

        /// <summary>Seats a new offline AI player on an empty side place; it bets a second later when betting is open.</summary>
        public void InsertOfflineAIPlayer(SeatId seatId)
        {
            Log.Info($"InsertOfflineAIPlayer {seatId}");
            var seat = _seats.GetSeat(seatId);
            // Bottom and top are refused because the local player and the dealer sit there.
            if (!Game.isOffline || seat == null || !seat.isEmpty || seatId == SeatId.Bottom || seatId == SeatId.Top || _playersList.Count >= MaxTableSeats)
            {
                Log.Error("InsertOfflineAIPlayer: " + seatId + " cannot take an AI player now");
                return;
            }

            // The same pairing of place and profile as in CreateOfflinePlayers, so a side place
            // gets the same AI profile whether it is filled at the start or later.
            var profileIndex = seatId == SeatId.RightTop ? 0 : seatId == SeatId.RightBottom ? 1 : seatId == SeatId.LeftBottom ? 2 : 3;
            var profile = PlayerProfile.GetOfflineAIProfile(profileIndex);
            // The null entry gives the provisional id, Count - 1, a place in the list before Setup
            // runs, just as CreateOfflinePlayers fills the list with nulls first.
            _playersList.Add(null);
            var player = new PlayerData().Setup(_playersList.Count - 1, profile.playerName, profile.avatarID, seat, false, true, false, Game.initialCoinsAI, string.Empty, null, -1, -1, null, -1, null);
            if (player == null)
            {
                // Takes the placeholder out again, so the list length and the seat count stay as
                // they were.
                _playersList.RemoveAll(p => p == null);
                return;
            }

            // The setter would throw during play and would load a preset: an AI added at left
            // bottom of a two-seat table would get the three-seat map, which fills right top
            // instead.
            _totalSeats++;
            // Every place of the list holds an occupant again once the new one is seated.
            _playersList.Sort((a, b) => SeatOrder(a).CompareTo(SeatOrder(b)));
            // Ids become list positions in seat order, replacing the provisional one; players
            // already seated may change id here.
            for (var i = 0; i < _playersList.Count; i++)
            {
                var occupant = _playersList[i];
                if (occupant != null)
                {
                    occupant.pData.id = i;
                }
            }

            _playersList.Sort((a, b) => (a?.id ?? int.MaxValue).CompareTo(b?.id ?? int.MaxValue));
            // Both calls read the ids just assigned, so they must stay after the renumbering.
            ReOrderPlayerIds(_playersList);
            RestampCardOwners();

            // The hand stays closed until the delayed bet opens it, so a player who arrives too
            // late to bet is left with a closed hand.
            player.baseHand?.SetAsClosed();
            player.chips = Game.initialCoinsAI;
            _dealerManager.NotifyChipsAdded(player, Game.initialCoinsAI, false);
            if (_dealerManager.IsAllBetSet || _dealerManager.isDealingStarted)
            {
                return;
            }

            // The state is read again when the second has passed, since the player may be gone or
            // already have a bet by then. Without a world, After runs this at once.
            After(1f, () =>
            {
                // Betting may have closed in the meantime; then the new player sits this round out.
                if (player.IsDestroyed || _dealerManager.isDealingStarted || player.baseHand == null || player.baseHand.isBetSet)
                {
                    return;
                }

                player.baseHand.SetAsOpen();
                player.RaiseBet(player.RandomBetAmount(0), BJEventTrigger.SendRPC);
            });
        }

        /// <summary>
        /// Null entries sort last, so occupants receive consecutive ids from 0.
        /// </summary>
        private static int SeatOrder(Player? p) => p == null ? int.MaxValue : (int)p.seatId;

        /// <summary>Cards carry their holder's player id; renumbered players keep the cards they hold.</summary>
        private void RestampCardOwners()
        {
            foreach (var p in _playersList)
            {
                if (p == null)
                {
                    continue;
                }

                // Taken from the new id: a player moved from 1 to 2 would otherwise hold cards
                // still marked "1", the id another player may now have.
                var owner = p.id.ToString(CultureInfo.InvariantCulture);
                foreach (var hand in p.pData.handList)
                {
                    foreach (var card in hand.cards.ToList())
                    {
                        card.SetOwner(owner);
                    }
                }
            }
        }
    }
}
