namespace Blackjack.TableModel
{
    /// <summary>The record of one physical card: id, blackjack value, suit, face and current holder.</summary>
    public class CardData
    {
        /// <summary>Owner text of a card nobody holds, offline.</summary>
        public const string OfflineNoOwner = "-1";

        /// <summary>Owner text of a card nobody holds, online: the null player id (actor -2, AI id -2).</summary>
        public const string OnlineNoOwner = "-2,-2";

        public int i;
        public int v;
        public string o;
        public CardSuit s;
        public FaceValue f;

        public CardData(int id, FaceValue faceValue, CardSuit suit)
        {
            i = id;
            f = faceValue;
            s = suit;
            v = BlackjackValue(faceValue);
            o = NoOwner;
        }

        /// <summary>The owner text of an unheld card in the current play mode.</summary>
        public static string NoOwner => Game.isOnline ? OnlineNoOwner : OfflineNoOwner;

        public int id => i;

        public int value => v;

        public CardSuit suit => s;

        public FaceValue faceValue => f;

        public bool isAce => f == FaceValue.Ace;

        public bool isjack => f == FaceValue.Jack;

        public bool isQueen => f == FaceValue.Queen;

        public bool isKing => f == FaceValue.King;

        public string ownerId
        {
            get => o;
            set => o = value;
        }

        public static int BlackjackValue(FaceValue faceValue)
        {
            if (faceValue == FaceValue.Ace)
            {
                return 11;
            }

            return faceValue >= FaceValue.Jack ? 10 : (int)faceValue;
        }

        /// <summary>Card id of a face in a suit design: design × 13 + face − 1.</summary>
        public static int CardId(int designIndex, FaceValue faceValue) => (designIndex * 13) + (int)faceValue - 1;
    }
}
