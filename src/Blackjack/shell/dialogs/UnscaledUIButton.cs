using Engine.Ui;

namespace Blackjack.Shell.Dialogs
{
    /// <summary>
    /// A style-kit button of the popup layer: its click follows the release on the unscaled clock, so dialogs
    /// answer while the offline pause has stopped the game clock. It shows at once instead of growing in.
    /// </summary>
    public sealed class UnscaledUIButton : UIButton
    {
        private readonly object _clickId = new object();

        public UnscaledUIButton()
        {
            hasAnimationOnEnable = false;
        }

        public override void OnPointerUp(PointerEvent e)
        {
            if (!Node.ContainsScreenPoint(e.Position) || state != ButtonState.Enabled || !CanvasGroup.AllowsInteraction(Node))
            {
                return;
            }

            // Releases in quick succession give one click, after the last of them.
            World.Scheduler.CancelById(_clickId);
            World.Scheduler.Delay(ClickDelay, TriggerClick, this, _clickId, unscaled: true);
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            if (HasWorld)
            {
                World.Scheduler.CancelById(_clickId);
            }
        }
    }
}
