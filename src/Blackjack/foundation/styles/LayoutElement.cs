using Engine.Scenes;

namespace Blackjack.Foundation.Styles
{
    /// <summary>
    /// Minimum size of an element for a layout that arranges its children. The engine has no layout groups
    /// yet; styled buttons keep these values current for the one that will read them.
    /// </summary>
    public sealed class LayoutElement : Component
    {
        public float minWidth { get; set; } = -1;

        public float minHeight { get; set; } = -1;
    }
}
