namespace Blackjack.TablePlayers.Controls
{
    /// <summary>One entry of an action button set: which button and how it shows.</summary>
    public struct BJEvent
    {
        public BJButton button;
        public BJButtonState state;

        public BJEvent(BJButton button, BJButtonState state)
        {
            this.button = button;
            this.state = state;
        }

        public override string ToString() => button + ", " + state;
    }
}
