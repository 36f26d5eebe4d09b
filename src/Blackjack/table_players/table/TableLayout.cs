using System.Numerics;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>Sizes and places of the table's views on the 1280x720 canvas.</summary>
    public static class TableLayout
    {
        public static readonly Vector2 Canvas = new(1280, 720);

        /// <summary>Card size at the other seats and the dealer.</summary>
        public static readonly Vector2 AiCardSize = new(60, 86);

        /// <summary>Card size in the local player's hands.</summary>
        public static readonly Vector2 LocalPlayerCardSize = new(82, 118);

        /// <summary>Mini cards of a split-hand icon.</summary>
        public static readonly Vector2 IconCardSize = new(22, 32);

        /// <summary>Centre-to-centre distance of fanned cards, as a share of the card width.</summary>
        public const float CardFanStep = 0.4f;

        /// <summary>The dealer's cards lie side by side with this gap.</summary>
        public const float DealerCardGap = 9f;

        /// <summary>Canvas units in one unit of card-flight distance (the canvas is 10 such units tall).</summary>
        public const float CanvasUnitsPerFlightUnit = 72f;

        /// <summary>A flight is never shorter than this, so a card next to the deck still visibly travels.</summary>
        public const float MinCardFlight = 0.15f;

        /// <summary>
        /// The middle toast, from the table's centre: just under the dealer's cards and above the felt's printed
        /// band, so it covers neither.
        /// </summary>
        public static readonly Vector2 MiddleToastPosition = new(0, 149);

        public static readonly Vector2 MiddleToastSize = new(520, 56);

        /// <summary>Width of the local player's card row and of a remote seat's split-hand area.</summary>
        public const float HandMinWidth = 152f;

        /// <summary>Centre of each place on the canvas (origin bottom-left, y up).</summary>
        public static Vector2 SeatCentre(SeatId seat)
        {
            switch (seat)
            {
                case SeatId.Top:
                    return new Vector2(640, 598);
                case SeatId.LeftTop:
                    return new Vector2(170, 500);
                case SeatId.RightTop:
                    return new Vector2(1110, 500);
                case SeatId.LeftBottom:
                    return new Vector2(170, 330);
                case SeatId.RightBottom:
                    return new Vector2(1110, 330);
                default:
                    return new Vector2(640, 252);
            }
        }

        /// <summary>Size of each place's node.</summary>
        public static Vector2 SeatSize(SeatId seat)
        {
            switch (seat)
            {
                case SeatId.Top:
                    return new Vector2(420, 200);
                case SeatId.Bottom:
                    return new Vector2(760, 200);
                default:
                    return new Vector2(270, 170);
            }
        }

        /// <summary>The left seats sit on the left of the table; their hands open towards the middle.</summary>
        public static bool IsLeftSide(SeatId seat) => seat == SeatId.LeftBottom || seat == SeatId.LeftTop;

        public static bool IsRightSide(SeatId seat) => seat == SeatId.RightBottom || seat == SeatId.RightTop;
    }
}
