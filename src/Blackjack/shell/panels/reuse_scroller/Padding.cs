namespace Blackjack.Shell.Panels.ReuseScroller
{
    /// <summary>Room between the content panel's edges and the cells.</summary>
    public struct Padding
    {
        public int left;
        public int right;
        public int top;
        public int bottom;

        public Padding(int left, int right, int top, int bottom)
        {
            this.left = left;
            this.right = right;
            this.top = top;
            this.bottom = bottom;
        }
    }
}
