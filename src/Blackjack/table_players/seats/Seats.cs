/*
 * Holds one PlayerSeat reference per SeatId and answers lookups by id or for the next free side
 * place. SeatViewBuilder fills it through SetSeat, and GetNextEmptySeat reads it through GetSeat.
 * It is a struct, so SetSeat changes only the copy it is called on; call it on the stored variable
 * itself.
 */
using System.Collections.Generic;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>The six places of the table, held by the table controller.</summary>
    public struct Seats
    {
        public PlayerSeat? RightTop;
        public PlayerSeat? RightBottom;
        public PlayerSeat? Bottom;
        public PlayerSeat? LeftBottom;
        public PlayerSeat? LeftTop;
        public PlayerSeat? Top;

        /// <summary>
        /// Offline fills the top side places first, online the bottom ones; within a row, offline
        /// begins on the right and online on the left.
        /// </summary>
        private static readonly SeatId[] OfflineOrder = { SeatId.RightTop, SeatId.LeftTop, SeatId.RightBottom, SeatId.LeftBottom };
        private static readonly SeatId[] OnlineOrder = { SeatId.LeftBottom, SeatId.RightBottom, SeatId.LeftTop, SeatId.RightTop };

        /// <summary>The six places in seat id order.</summary>
        public List<PlayerSeat?> list => new List<PlayerSeat?> { RightTop, RightBottom, Bottom, LeftBottom, LeftTop, Top };

        /// <summary>The first empty side place in the mode's order; the bottom and top places are never offered.</summary>
        public PlayerSeat? GetNextEmptySeat()
        {
            foreach (var id in Game.isOnline ? OnlineOrder : OfflineOrder)
            {
                // A place that was not built is null and is skipped like a taken one. Online, with
                // LeftBottom taken and RightBottom empty, the result is RightBottom; with all four
                // taken it is null.
                var seat = GetSeat(id);
                if (seat != null && seat.isEmpty)
                {
                    return seat;
                }
            }

            return null;
        }

        public PlayerSeat? GetSeat(SeatId id)
        {
            switch (id)
            {
                case SeatId.RightTop:
                    return RightTop;
                case SeatId.RightBottom:
                    return RightBottom;
                case SeatId.Bottom:
                    return Bottom;
                case SeatId.LeftBottom:
                    return LeftBottom;
                case SeatId.LeftTop:
                    return LeftTop;
                case SeatId.Top:
                    return Top;
                default:
                    return null;
            }
        }

        public void SetSeat(SeatId id, PlayerSeat seat)
        {
            // An id outside the enum is ignored here, just as GetSeat answers it with null; a new
            // place needs a case in both switches and an entry in list.
            switch (id)
            {
                case SeatId.RightTop:
                    RightTop = seat;
                    break;
                case SeatId.RightBottom:
                    RightBottom = seat;
                    break;
                case SeatId.Bottom:
                    Bottom = seat;
                    break;
                case SeatId.LeftBottom:
                    LeftBottom = seat;
                    break;
                case SeatId.LeftTop:
                    LeftTop = seat;
                    break;
                case SeatId.Top:
                    Top = seat;
                    break;
            }
        }
    }
}
