using System;

namespace Blackjack.Dealer
{
    /// <summary>
    /// How long the round lets a card travel and settle, from the table's fixed geometry: the views animate in
    /// that time, and the round goes on when it is over whether or not anything is drawn.
    /// </summary>
    public static class CardFlights
    {
        /// <summary>A flight is never shorter than this, so a card next to the deck still visibly travels.</summary>
        public const float MinSeconds = 0.15f;

        /// <summary>Canvas units in one unit of flight distance (the 720-unit canvas is 10 such units tall).</summary>
        public const float CanvasUnitsPerUnit = 72f;

        /// <summary>Split cards move from hand to hand in this time.</summary>
        public const float SplitSeconds = 0.5f;

        /// <summary>
        /// The vertical distance, in flight units, between the deck and a place's next card slot on the table's
        /// 1280x720 canvas (the dealer's row lies just under the deck).
        /// </summary>
        public static float Distance(SeatId seat)
        {
            switch (seat)
            {
                case SeatId.Top:
                    return 4f / CanvasUnitsPerUnit;
                case SeatId.LeftTop:
                case SeatId.RightTop:
                    return 90f / CanvasUnitsPerUnit;
                case SeatId.LeftBottom:
                case SeatId.RightBottom:
                    return 260f / CanvasUnitsPerUnit;
                default:
                    return 336f / CanvasUnitsPerUnit;
            }
        }

        /// <summary>A card flying between the deck and a place (a positive request is taken as it stands).</summary>
        public static float Seconds(SeatId seat, float requested, bool dealing, float cardDrawSpeed, bool sweeping) =>
            Math.Max(Card.FlightDuration(requested, Distance(seat), dealing, cardDrawSpeed, sweeping), MinSeconds);

        /// <summary>After a card lands its row lays out again before the hand is played on (the local row sooner).</summary>
        public static float SettleSeconds(bool local) => local ? 0.01f : 0.02f;
    }
}
