using System;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Controls
{
    /// <summary>
    /// One of the local player's action buttons, a styled button whose state decides how it shows: Active
    /// (pressable), Inactive (greyed, takes no click) or Hidden. The table swaps its sprite for each look.
    /// </summary>
    public class BlackjackButton : UIButton
    {
        public const float InactiveAlphaAtCreation = 0.5f;
        public const float InactiveAlpha = 0.7f;

        public BJButton _bjEvent;
        public BJButtonState _buttonState;
        public CanvasGroup? _canvasGroup;

        /// <summary>The tap sound of the button's look.</summary>
        public AudioClips buttonTapAudioClip = AudioClips.ButtonTap;

        public BJButton bjEvent => _bjEvent;

        public BJButtonState buttonState => _buttonState;

        /// <summary>Shown, with every container shown.</summary>
        public bool isVisible => Node.ActiveInHierarchy;

        /// <summary>Takes clicks: shown, interactable and not switched off by a group above.</summary>
        public bool isInteractable => isVisible && _canvasGroup != null && _canvasGroup.Interactable && CanvasGroup.AllowsInteraction(Node);

        protected override void OnCreated()
        {
            base.OnCreated();
            hasAnimationOnEnable = false;
            _canvasGroup ??= GetComponent<CanvasGroup>();
            if (_canvasGroup == null)
            {
                return;
            }

            switch (_buttonState)
            {
                case BJButtonState.Inactive:
                    Node.SetActive(true);
                    _canvasGroup.Alpha = InactiveAlphaAtCreation;
                    _canvasGroup.Interactable = false;
                    break;
                case BJButtonState.Active:
                    Node.SetActive(true);
                    _canvasGroup.Alpha = 1;
                    _canvasGroup.Interactable = true;
                    break;
                default:
                    Node.SetActive(false);
                    break;
            }
        }

        public void UpdateButtonState(BJButtonState state, Action? callbackAfter = null)
        {
            _canvasGroup ??= GetComponent<CanvasGroup>() ?? Node.AddComponent<CanvasGroup>();
            _buttonState = state;
            switch (state)
            {
                case BJButtonState.Active:
                    Node.SetActive(true);
                    _canvasGroup.Alpha = 1;
                    _canvasGroup.Interactable = true;
                    break;
                case BJButtonState.Hidden:
                    CancelPendingClick();
                    Node.SetActive(false);
                    break;
                default:
                    // A release just before the lock must not click into the locked row.
                    CancelPendingClick();
                    Node.SetActive(true);
                    _canvasGroup.Alpha = InactiveAlpha;
                    _canvasGroup.Interactable = false;
                    break;
            }

            callbackAfter?.Invoke();
        }

        public void SetSprite(Sprite? sprite)
        {
            var image = buttonSprite ?? GetComponent<Image>();
            if (image != null && sprite != null)
            {
                image.Sprite = sprite;
            }
        }

        public override void OnPointerDown(PointerEvent e)
        {
            if (_canvasGroup != null && _canvasGroup.Interactable)
            {
                TableSounds.Play(buttonTapAudioClip, 1);
            }
        }

        private void CancelPendingClick()
        {
            if (HasWorld && IsInvoking(nameof(TriggerClick)))
            {
                Engine.Core.Log.Warning($"BlackjackButton {_bjEvent}: a click that landed as the row changed was dropped");
                CancelInvoke(nameof(TriggerClick));
            }
        }
    }
}
