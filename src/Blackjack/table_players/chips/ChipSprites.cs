namespace Blackjack.TablePlayers.Chips
{
    /// <summary>The look of each chip value of the table, from 500 up to 5000 in steps of 500.</summary>
    public struct ChipSprites
    {
        public UIImageStyle fiveHundred;
        public UIImageStyle oneThousand;
        public UIImageStyle oneThousandFiveHundred;
        public UIImageStyle twoThousand;
        public UIImageStyle twoThousandFiveHundred;
        public UIImageStyle threeThousand;
        public UIImageStyle threeThousandFiveHundred;
        public UIImageStyle fourThousand;
        public UIImageStyle fourThousandFiveHundred;
        public UIImageStyle fiveThousand;
    }
}
