namespace Blackjack.TablePlayers.Seats
{
    /// <summary>For each place, the index in the players list of its occupant (-1 when empty), as the table controller records it.</summary>
    public static class SeatManager
    {
        public static int TOTAL_SEATS => TableContext.current?.maxPlayers ?? 0;

        public static int BOTTOM => At(SeatId.Bottom);

        public static int RIGHT_BOTTOM => At(SeatId.RightBottom);

        public static int RIGHT_TOP => At(SeatId.RightTop);

        public static int LEFT_TOP => At(SeatId.LeftTop);

        public static int LEFT_BOTTOM => At(SeatId.LeftBottom);

        public static int TOP => At(SeatId.Top);

        public static int LOCAL => BOTTOM;

        public static int DEALER => TOP;

        public static int At(SeatId seat) => TableContext.current?.PlayerIndexAt(seat) ?? -1;
    }
}
