using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>A preset button of the chat panel that also scrolls the preset list when dragged.</summary>
    public sealed class UIChatPresetButton : UIButton, IDragHandler
    {
        public VerticalScrollRect? scrollRect { get; set; }

        public void OnBeginDrag(PointerEvent e)
        {
        }

        public void OnDrag(PointerEvent e)
        {
            if (scrollRect == null || !HasWorld)
            {
                return;
            }

            // Screen y grows downwards here; the list's position follows an upward drag delta.
            var deltaUp = -e.Delta.Y;
            var height = World.Screen.Height > 0 ? World.Screen.Height : 1;
            scrollRect.verticalNormalizedPosition += deltaUp / height * (Time.DeltaTime * -100f);
        }

        public void OnEndDrag(PointerEvent e)
        {
        }
    }
}
