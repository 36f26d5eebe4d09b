/*
 * Scales its node up from nothing each time it is enabled and, on a click, back down if
 * interactive. Both directions wait a tenth of a second and then replace whatever tween is
 * running.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Screens
{
    /// <summary>Pops its panel in whenever it is enabled; when interactive, a click pops it out (the panel stays active).</summary>
    public class PopUp : Component, IPointerClickHandler
    {
        public float duration = 0.5f;
        public bool interactive;

        private Node _myRect = null!;

        /// <summary>
        /// Set here because OnEnable uses it straight away.
        /// </summary>
        protected override void Awake() => _myRect = Node;

        protected override void OnEnable()
        {
            // Zero at once, so the panel is not seen at full size during the delay.
            _myRect.LocalScale = Vector2.Zero;
            World.Scheduler.Delay(0.1f, () =>
            {
                _myRect.KillTweens();
                // The random length makes popups that are enabled together finish at different
                // moments.
                _myRect.TweenScale(Vector2.One, World.EffectsRandom.Range(0.2f, 0.8f)).SetEase(Ease.OutCirc);
            }, this);
        }

        public void HidePopup()
        {
            if (!interactive)
            {
                return;
            }

            World.Scheduler.Delay(0.1f, () =>
            {
                _myRect.KillTweens();
                _myRect.TweenScale(Vector2.Zero, World.EffectsRandom.Range(0.2f, 0.4f)).SetEase(Ease.OutQuad);
            }, this);
        }

        public void OnPointerClick(PointerEvent e) => HidePopup();
    }
}
