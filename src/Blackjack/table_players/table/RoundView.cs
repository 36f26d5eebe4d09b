/*
 * Passes the dealer's display requests on to the middle toast, the local controls, the hands' own
 * views and the shared dialog box. It keeps no round state, only the two references given at
 * construction. A missing toast, control panel, dialog or hand view turns the matching request
 * into a no-op, so the dealer can make the same calls at a table without a local seat.
 */
using System;
using System.Collections.Generic;
using Engine.Scenes;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>The table scene's views as the dealer's round shows itself on them.</summary>
    public sealed class RoundView : IRoundView
    {
        private readonly Toast? _toast;
        private readonly LocalPlayerManager? _controls;

        /// <param name="toast">The middle toast of the table.</param>
        /// <param name="controls">The local controls; none in a table without a local seat.</param>
        public RoundView(Toast? toast, LocalPlayerManager? controls)
        {
            _toast = toast;
            _controls = controls;
        }

        public void Toast(string text, float seconds) => _toast?.ShowToastMessage(text, seconds);

        public void HideToast() => _toast?.ForceHideToastMessage();

        /// <summary>
        /// The dialog is looked up on each call instead of being kept, so whichever instance is
        /// current gets the request.
        /// </summary>
        public void ShowLoading(string text) => DialogBox.instance?.ShowLoadingScreen(text);

        public void HideLoading() => DialogBox.instance?.HideLoadingScreen();

        /// <summary>
        /// The cast also filters: a null hand, a hand without a view, or a view that is not a
        /// UIHand shows nothing.
        /// </summary>
        public void ShowBet(Hand? hand, int amount, bool isDealer) => (hand?.ui as UIHand)?.ShowBetAs(amount, isDealer);

        public void HideBet(Hand? hand, bool isHandClosed) => (hand?.ui as UIHand)?.HideBet(isHandClosed);

        public void BlackjackAlert(Hand? hand)
        {
            if (hand != null)
            {
                (hand.ui as UIHand)?.ShowBlackjackAlert(hand, true);
            }
        }

        public void WinAlert(Player? player, Hand? hand)
        {
            (hand?.ui as UIHand)?.ShowWinAlert(hand, true);
            // Depends on the player alone, so the flash runs even when the hand is null or has no
            // view.
            player?.ShowWinHandFlashAnimation();
        }

        public void WinSound() => TableSounds.Play(AudioClips.WinBet, 0.5f);

        public void MinimizeSplitHand(Player player, Hand split, float seconds)
        {
            // A hand can still refer to a view that has been destroyed, so that is checked before
            // the animation starts.
            if (split.ui is UIHand ui && !ui.IsDestroyed)
            {
                ui.MinimizeSplitHandToIcon(player, seconds, null);
            }
        }

        /// <summary>
        /// Both flags move together, so the hand area is either fully open to input or fully
        /// closed.
        /// </summary>
        public void LocalHandInput(Player? local, bool takesInput)
        {
            var group = local?.view.localHandContainerCanvasGroup;
            if (group != null)
            {
                group.BlocksRaycasts = takesInput;
                group.Interactable = takesInput;
            }
        }

        public void ScrollToHand(Player? local, Hand? hand)
        {
            // Only the local player's hands scroll; calls for other seats are ignored.
            if (hand?.ui is UIHand ui && local != null && local.isLocal)
            {
                local.ScrollToTarget(ui, null);
            }
        }

        /// <summary>
        /// With keepLastPress the last pressed button is passed along, otherwise null. Without
        /// controls the argument is not evaluated at all, as the null-conditional call skips it.
        /// </summary>
        public void LockLocalButtons(bool keepLastPress) => _controls?.ShowEventButtonsAsLocked(keepLastPress ? _controls.lastActionBtn : null);

        public void ClearLocalButtons()
        {
            // The panel is cleaned up only while a set of buttons is up, so repeated calls do
            // nothing more.
            if (_controls != null && _controls.currentSet.Count > 0)
            {
                _controls.CleanupButtonsPanel();
            }
        }

        /// <summary>
        /// Until another press is stored, LockLocalButtons(true) then passes null, just as
        /// LockLocalButtons(false) does.
        /// </summary>
        public void ForgetLastLocalPress()
        {
            if (_controls != null)
            {
                _controls.lastActionBtn = null;
            }
        }

        /// <summary>
        /// The caller supplies a function instead of a ready list, because the buttons come from
        /// the controls held here, for example c =&gt; c.DealEvents(). Without controls it is not
        /// invoked.
        /// </summary>
        public void ShowLocalButtons(Func<LocalPlayerManager, List<BJEvent>> set)
        {
            if (_controls != null)
            {
                _controls.ShowBJEventButtons(set(_controls));
            }
        }
    }
}
