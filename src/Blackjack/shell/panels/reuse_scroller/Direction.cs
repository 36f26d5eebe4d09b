namespace Blackjack.Shell.Panels.ReuseScroller
{
    /// <summary>The scroll axis of a recycling list.</summary>
    public enum Direction
    {
        Vertical = 0,
        Horizontal = 1,
    }
}
