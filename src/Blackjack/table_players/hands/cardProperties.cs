using Engine.Ui;

namespace Blackjack.TablePlayers.Hands
{
    /// <summary>
    /// One suit design of the deck: the suit its cards carry, the colour of their face characters and the style of
    /// their suit symbol. The default value is the empty design (suit 0, zero colour, no style).
    /// </summary>
    public struct cardProperties
    {
        public CardSuit suit;
        public Color color;
        public UIImageStyle? style;

        public cardProperties(CardSuit suit, Color color, UIImageStyle? style)
        {
            this.suit = suit;
            this.color = color;
            this.style = style;
        }
    }
}
