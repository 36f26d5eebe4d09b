#nullable enable

namespace Vantry
{
    /// <summary>One rigged-hand row of the debug screen: the two card values wanted, by rig index.</summary>
    public class FakeHand
    {
        public bool isFakeEnabled;

        /// <summary>Rig index of the first card (see <see cref="DebugAndHackManager.GetCardValue"/>).</summary>
        public int card1;

        public int card2;

        /// <summary>The AI row's seat choice: 1 right-bottom, 2 left-top, 3 left-bottom, anything else right-top.</summary>
        public int player;
    }
}
