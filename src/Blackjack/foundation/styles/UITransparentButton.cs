using Engine.Hosting;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>An invisible touch area: draws nothing and takes every pointer hit inside its rect.</summary>
    public sealed class UITransparentButton : Graphic
    {
        public UITransparentButton()
        {
            RaycastTarget = true;
        }

        public override void Draw(IRenderer renderer, float alpha)
        {
        }
    }
}
