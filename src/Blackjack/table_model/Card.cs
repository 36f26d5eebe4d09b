using System;
using System.Globalization;
using System.Numerics;

namespace Blackjack.TableModel
{
    /// <summary>
    /// One card of the table: its record and its view. The view may be absent (tests, a table without a scene);
    /// then the visual operations do nothing.
    /// </summary>
    public class Card
    {
        private readonly CardData _cData;
        private readonly ICardView? _view;

        public Card(CardData cardData, ICardView? view = null)
        {
            _cData = cardData ?? throw new ArgumentNullException(nameof(cardData));
            _view = view;
        }

        public CardData cData => _cData;

        public ICardView? view => _view;

        public int id => _cData.id;

        public int value => _cData.value;

        public CardSuit suit => _cData.suit;

        public FaceValue faceValue => _cData.faceValue;

        public bool isAce => _cData.isAce;

        public bool isjack => _cData.isjack;

        public bool isQueen => _cData.isQueen;

        public bool isKing => _cData.isKing;

        public string ownerId
        {
            get => _cData.ownerId;
            set => _cData.ownerId = value;
        }

        public bool isDestroyed => _view != null && _view.isDestroyed;

        /// <summary>Creates a card and its hidden view from the registry's template in the style of a suit design.</summary>
        public static Card Instantiate(ICardRegistry registry, int designIndex, CardData cardData)
        {
            var label = Label(cardData);
            var name = ObjectName(registry.SuitOfDesign(designIndex), label, cardData.id);
            return new Card(cardData, registry.CreateCardView(designIndex, cardData, name, label));
        }

        /// <summary>Rank label: "A", "J", "Q", "K" or the blackjack value.</summary>
        public static string Label(CardData data)
        {
            switch (data.faceValue)
            {
                case FaceValue.Ace:
                    return "A";
                case FaceValue.Jack:
                    return "J";
                case FaceValue.Queen:
                    return "Q";
                case FaceValue.King:
                    return "K";
                default:
                    return data.value.ToString(CultureInfo.InvariantCulture);
            }
        }

        /// <summary>Object name of a card view, for example Heart_A_id_0.</summary>
        public static string ObjectName(CardSuit designSuit, string label, int id)
        {
            return designSuit + "_" + label + "_id_" + id.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Length of a card flight: a positive requested duration as given, otherwise 0.1 s per world unit of
        /// vertical distance scaled by the dealing or normal speed factor; a sweep flies at 0.7 of that.
        /// </summary>
        public static float FlightDuration(float newTweenDuration, float verticalDistance, bool isDealingAndDistributing, float cardDrawSpeed, bool previousOwnerSweeping)
        {
            float duration;
            if (newTweenDuration > 0f)
            {
                duration = newTweenDuration;
            }
            else
            {
                var factor = isDealingAndDistributing ? cardDrawSpeed : 1.25f;
                duration = Math.Abs(verticalDistance) * 0.1f * factor;
            }

            return previousOwnerSweeping ? duration * 0.7f : duration;
        }

        public void Show() => _view?.Show();

        public void Hide() => _view?.Hide();

        public void SetFaceUp() => _view?.SetFaceUp();

        public void SetFaceDown() => _view?.SetFaceDown();

        public void SetFlip(Action? callback, int faceUp) => _view?.SetFlip(callback, faceUp);

        public void Size(Vector2 size) => _view?.Size(size);

        public void ToLocalSize() => _view?.ToLocalSize();

        public void ToAISize() => _view?.ToAISize();

        public void IconSize(Vector2 size) => _view?.IconSize(size);

        public void SetParent(object parent, bool resetPosition) => _view?.SetParent(parent, resetPosition);

        public void SetOwner(string id) => _cData.ownerId = id;

        /// <summary>Back to rest: nobody's card, and the view back in the deck container, hidden.</summary>
        public void RestToDefault()
        {
            _cData.ownerId = CardData.NoOwner;
            _view?.RestToDefault();
        }

        public void TweenAndReparent(object? parent, Hand? hand, Action? callbackOnCardReparented, string newOwnerId, string preOwnerId, float newTweenDuration)
        {
            _view?.TweenAndReparent(parent, hand, callbackOnCardReparented, newOwnerId, preOwnerId, newTweenDuration);
        }

        public override string ToString() => ObjectName(suit, Label(_cData), id);
    }
}
