/*
 * Scales a panel up from nothing and back down, switching its node off when the shrink ends. Both
 * directions drive the same LocalScale, so each play method kills both tweens before it starts its
 * own. Awake stores the node that the play methods scale, and they give up when it is null.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Seats
{
    /// <summary>Scale pop-up and pop-down of a panel; the speech bubbles use it when they show and hide.</summary>
    public class PopUpUI : Component, IPointerClickHandler
    {
        public float delayBeforeStart = 0.1f;
        public float PopDownDuration = 0.4f;
        public float PopUpDuration = 0.5f;
        public Vector2 uiScaleOnPopup = Vector2.One;
        public bool hideOnClick = true;
        public bool playOnEnable = true;

        private Node _myRect = null!;
        /// <summary>
        /// Ids private to this instance, so a Kill stops this panel's tween and leaves other
        /// panels' tweens running.
        /// </summary>
        private readonly object _tweenUp = new object();
        private readonly object _tweenDown = new object();

        public object tweenUp => _tweenUp;

        public object tweenDown => _tweenDown;

        protected override void Awake()
        {
            World.Tweens.Kill(_tweenUp);
            World.Tweens.Kill(_tweenDown);
            _myRect = Node;
        }

        protected override void OnEnable()
        {
            if (!playOnEnable)
            {
                return;
            }

            // Zero at once, or the panel would stand at its old scale during the delay.
            Node.LocalScale = Vector2.Zero;
            World.Scheduler.Delay(delayBeforeStart, PlayPopUp, this);
        }

        public void PlayPopUp()
        {
            if (!Node.ActiveSelf)
            {
                Node.SetActive(true);
            }

            if (_myRect == null)
            {
                Engine.Core.Log.Error("PopUpUI: _myRect is null");
                return;
            }

            World.Tweens.Kill(_tweenDown);
            World.Tweens.Kill(_tweenUp);
            // Starts over from zero even when a pop-up was already under way.
            _myRect.LocalScale = Vector2.Zero;
            _myRect.TweenScale(uiScaleOnPopup, PopUpDuration).SetEase(Ease.InOutBack).SetId(_tweenUp);
        }

        public void PlayPopDown()
        {
            if (!Node.ActiveSelf)
            {
                Node.SetActive(true);
            }

            if (_myRect == null)
            {
                return;
            }

            // No scale reset here: a pop-down that interrupts a pop-up shrinks from the size
            // reached so far, without a jump.
            World.Tweens.Kill(_tweenUp);
            World.Tweens.Kill(_tweenDown);
            _myRect.TweenScale(Vector2.Zero, PopDownDuration).SetEase(Ease.Linear).SetId(_tweenDown)
                .OnComplete(() => Node.SetActive(false));
        }

        public void OnPointerClick(PointerEvent e)
        {
            if (hideOnClick)
            {
                World.Scheduler.Delay(0.1f, PlayPopDown, this);
            }
        }
    }
}
