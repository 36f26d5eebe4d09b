/*
 * Drives two overlays that show independently: a loading screen and a dialog box whose buttons run
 * callbacks from the caller. ShowLoadingScreen passes through OnLoadingTimeout, which starts the
 * timer for a waiting title; from there OnLoadingUpdate cancels it once the screen is gone, or
 * OnLoadingTimedOut ends the wait. ShowDialogBox fills in the texts and fades the box in, and a
 * button press goes through CloseDialog, whose fade ends in HideDialogScreen. The two showing
 * flags change at once, ahead of the fades and timer ticks, so the later steps read them to learn
 * whether they still apply.
 */
using System;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.TablePlayers.Screens
{
    /// <summary>
    /// The table's own dialog box (title, message, OK and Cancel) and loading screen. The two waiting titles of the
    /// online table arm a disconnect timeout that takes the player back to the main menu.
    /// </summary>
    public class Dialog : Component
    {
        /// <summary>
        /// OnLoadingTimeout compares this and ParsingTitle exactly with the untranslated status, so
        /// a caller must pass the constant itself; a title that differs by one character starts no
        /// timeout.
        /// </summary>
        public const string PleaseWaitTitle = "Please wait..";
        public const string ParsingTitle = "Latest state received.\nParsing data";
        /// <summary>
        /// Must stay different from the two waiting titles: OnLoadingTimedOut shows it through
        /// ShowLoadingScreen, and a waiting title there would start the timeout again.
        /// </summary>
        public const string DisconnectedTitle = "You were disconnected";
        public const string EnterAnimation = "DialogPanelAnimation_Ingame";
        public const string ExitAnimation = "DialogPanelAnimationExit_Ingame";

        private const float FadeDuration = 0.5f;

        public required Node loadingScreen;
        public required Text loadingTitle;
        public required Node dialogScreen;
        public required CanvasGroup dialogScreenCanvasGroup;
        public required Text dialogTitle;
        public required Text dialogMessage;
        public required Button okBtn;
        public required Text okBtnText;
        public required Button cancelBtn;
        public required Text cancelBtnText;
        public required Node dialogPanelAnimatorRect;
        /// <summary>
        /// Both callbacks are replaced by each ShowDialogBox call, with null when the caller gives
        /// none, so a callback of an earlier dialog cannot run for a later one.
        /// </summary>
        public Action? dialogCallbackOnOk;
        public Action? dialogCallbackOnCancel;
        public required TimerElapsed _loadingElapsed;

        /// <summary>Where a loading-screen timeout sends the player; the game-scene controller sets it.</summary>
        public static Action? continueToMainMenu
        {
            // Kept in the current table context and not in the dialog, so it can be set before a
            // Dialog exists.
            get => TableContext.Current.continueToMainMenuFromDialog;
            set => TableContext.Current.continueToMainMenuFromDialog = value;
        }

        private bool _isShowingDialog;
        private bool _isShowingLoadingScreen;

        public bool isShowingDialog => _isShowingDialog;

        public bool isShowingLoadingScreen => _isShowingLoadingScreen;

        public TimerElapsed loadingElapsed => _loadingElapsed;

        /// <summary>The text the loading screen was asked to show, before translation: what the time-out compares.</summary>
        public string loadingStatus { get; private set; } = string.Empty;

        public Text dialogTitleText => dialogTitle;

        public Text dialogMessageText => dialogMessage;

        public Text okBtnTxt => okBtnText;

        public Text cancelBtnTxt => cancelBtnText;

        /// <summary>The panel animation played last (the animator of the panel stands in as tweens).</summary>
        public string? lastPanelAnimation { get; private set; }

        /// <summary>
        /// The buttons must be assigned before this runs, because a button that is null here gets
        /// no handler later.
        /// </summary>
        protected override void Awake()
        {
            if (okBtn != null)
            {
                okBtn.OnClick += OnOKButtonPressed;
            }

            if (cancelBtn != null)
            {
                cancelBtn.OnClick += OnCancelButtonPressed;
            }
        }

        // ---- loading screen -------------------------------------------------------------------------------------

        public void ShowLoadingScreen(string? title)
        {
            _isShowingLoadingScreen = true;
            // The status is stored before the label is translated and before OnLoadingTimeout
            // reads it. A null title becomes empty text, which starts no timeout.
            loadingStatus = title ?? string.Empty;
            if (loadingTitle != null)
            {
                loadingTitle.Value = LoadingWords.Say(loadingStatus);
            }

            loadingScreen?.SetActive(true);
            OnLoadingTimeout();
        }

        public void HideLoadingScreen()
        {
            // The timer is left alone here; its next OnLoadingUpdate call sees the cleared flag
            // and cancels it.
            _isShowingLoadingScreen = false;
            loadingScreen?.SetActive(false);
        }

        public void OnLoadingTimeout()
        {
            // Without a timer or a title label there is no timeout at all, and the loading screen
            // stays until it is hidden.
            if (_loadingElapsed == null || loadingTitle == null)
            {
                return;
            }

            var title = loadingStatus;
            if (title != PleaseWaitTitle && title != ParsingTitle)
            {
                return;
            }

            // Cancelled before the start, so that showing a waiting title again begins a new full
            // wait instead of continuing the old one.
            _loadingElapsed.Cancel();
            TimerElapsed.Start(_loadingElapsed, Game.loadingScreenTimeout, OnLoadingUpdate, OnLoadingTimedOut);
        }

        private void OnLoadingUpdate(float minutes, float seconds)
        {
            // ActiveInHierarchy also catches a parent being switched off, which leaves the flag
            // set although the player no longer sees the loading screen.
            if (!_isShowingLoadingScreen || loadingScreen == null || !loadingScreen.ActiveInHierarchy)
            {
                _loadingElapsed.Cancel();
            }
        }

        private void OnLoadingTimedOut()
        {
            Log.Error("Loading screen timeout");
            // The new status is not a waiting title, so OnLoadingTimeout returns early and this
            // call does not arm another timeout. The title goes up before the callback, and stays
            // up if none is set.
            ShowLoadingScreen(DisconnectedTitle);
            if (continueToMainMenu == null)
            {
                Log.Warning("Loading screen timeout: no way back to the main menu is set");
                return;
            }

            continueToMainMenu();
        }

        // ---- dialog box -----------------------------------------------------------------------------------------

        public void ShowDialogBox(string? title, string? message, string? ok, string? cancel, Action? callbackOnOK = null, Action? callbackOnCancel = null)
        {
            _isShowingDialog = true;
            // The old screen and both buttons go off first, so the texts change out of sight when
            // a dialog replaces one that is still visible.
            dialogScreen?.SetActive(false);
            okBtn?.Node.SetActive(false);
            cancelBtn?.Node.SetActive(false);
            SetText(dialogTitle, title);
            SetText(dialogMessage, message);
            SetText(okBtnText, ok);
            SetText(cancelBtnText, cancel);
            dialogCallbackOnOk = callbackOnOK;
            dialogCallbackOnCancel = callbackOnCancel;
            // A button shows only if it has a caption. With ok "Yes" and cancel null, only OK
            // appears, and DialogButtonsLayout then centres it.
            okBtn?.Node.SetActive(!string.IsNullOrEmpty(ok));
            cancelBtn?.Node.SetActive(!string.IsNullOrEmpty(cancel));

            // Without a canvas group there is nothing to fade, so the screen appears at once and
            // only the panel is animated.
            if (dialogScreenCanvasGroup == null)
            {
                dialogScreen?.SetActive(true);
                PlayPanelAnimation(EnterAnimation);
                return;
            }

            // Stops a fade-out that may still run from the previous dialog, since it would pull
            // the alpha down against the new fade-in.
            dialogScreenCanvasGroup.Node.KillTweens();
            // CloseDialog switches this off, so it has to be restored for each dialog or the
            // buttons would stay dead.
            dialogScreenCanvasGroup.Interactable = true;
            dialogScreenCanvasGroup.Alpha = 0;
            dialogScreenCanvasGroup.TweenFade(1, FadeDuration).SetEase(Ease.OutCirc).OnStart(() =>
            {
                if (dialogPanelAnimatorRect != null)
                {
                    // Lifts the panel 1000 units before the screen turns on, so that
                    // EnterAnimation has a distance to drop it through to zero.
                    dialogPanelAnimatorRect.AnchoredPosition = new Vector2(0, 1000);
                }

                dialogScreen?.SetActive(true);
                PlayPanelAnimation(EnterAnimation);
            });
        }

        public void OnOKButtonPressed()
        {
            // The buttons stay on screen through the fade-out; a second press must not run the callback again.
            if (!_isShowingDialog)
            {
                Log.Warning("Dialog: OK pressed while no dialog is showing; ignored");
                return;
            }

            // The dialog is closed before the callback runs because the callback may open another
            // dialog. In the other order, CloseDialog would shut that new one.
            var callback = dialogCallbackOnOk;
            CloseDialog();
            callback?.Invoke();
        }

        public void OnCancelButtonPressed()
        {
            if (!_isShowingDialog)
            {
                Log.Warning("Dialog: Cancel pressed while no dialog is showing; ignored");
                return;
            }

            var callback = dialogCallbackOnCancel;
            CloseDialog();
            callback?.Invoke();
        }

        public void CloseDialog()
        {
            // Cleared before the fade starts: it makes further presses ignored, and
            // HideDialogScreen does nothing while it is set.
            _isShowingDialog = false;
            PlayPanelAnimation(ExitAnimation);
            if (dialogScreenCanvasGroup == null)
            {
                HideDialogScreen();
                return;
            }

            dialogScreenCanvasGroup.Node.KillTweens();
            dialogScreenCanvasGroup.Interactable = false;
            // Starts the fade from full alpha even if the fade-in was cut short, so a dialog
            // closed early jumps to opaque first.
            dialogScreenCanvasGroup.Alpha = 1;
            dialogScreenCanvasGroup.TweenFade(0, FadeDuration).SetEase(Ease.InCirc).OnComplete(HideDialogScreen);
        }

        /// <summary>
        /// Takes the dialog away with no fade, no panel animation and neither callback, for when
        /// the player's answer no longer matters.
        /// </summary>
        public void ForceHideDialogBox()
        {
            _isShowingDialog = false;
            dialogScreenCanvasGroup?.Node.KillTweens();
            dialogScreen?.SetActive(false);
        }

        private void HideDialogScreen()
        {
            // A dialog shown again during the fade-out keeps its screen.
            if (_isShowingDialog)
            {
                return;
            }

            dialogScreen?.SetActive(false);
            okBtn?.Node.SetActive(false);
            cancelBtn?.Node.SetActive(false);
        }

        private void PlayPanelAnimation(string name)
        {
            // Recorded before the check below, so the name is kept even when there is no panel to
            // move.
            lastPanelAnimation = name;
            var panel = dialogPanelAnimatorRect;
            if (panel == null || panel.World == null)
            {
                return;
            }

            panel.KillTweens();
            if (name == EnterAnimation)
            {
                // The exit tween leaves the panel at 0.85 of its size, so the scale is reset
                // before the panel comes in again.
                panel.LocalScale = Vector2.One;
                panel.TweenAnchorPos(Vector2.Zero, 0.45f).SetEase(Ease.OutBack);
            }
            else
            {
                // Reached for any name other than EnterAnimation. The shrink lasts as long as the
                // fade-out, so both finish together.
                panel.TweenScale(new Vector2(0.85f, 0.85f), FadeDuration).SetEase(Ease.InBack);
            }
        }

        private static void SetText(Text label, string? value)
        {
            if (label != null)
            {
                label.Value = value ?? string.Empty;
            }
        }
    }
}
