/*
 * Drives three overlays that share one view: a dialog, a loading screen and a toast. DialogBox
 * sets the callback field and then calls Show, which resets the old state, fills the labels and
 * fades in; a button press runs through Answer, FadeOutDialog and Deliver, which hides the panel
 * before it invokes the callback. ShowLoading and HideLoading bracket a wait that the back key,
 * the cancel button or a time-out can also end. ForceHideDialog is the common reset for dialog and
 * loading screen. Tweens and timers are tracked by id objects, so a new step can kill the one it
 * replaces.
 */
using System;
using System.Numerics;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweens;
using Engine.Ui;

namespace Blackjack.Shell.Dialogs
{
    /// <summary>
    /// The popup layer's view: a dialog with OK or yes and no, a loading screen with an optional cancel path and
    /// its on-screen cancel confirmation, and a toast line. Every fade and wait runs on the unscaled clock, so the
    /// layer keeps working while the offline pause has stopped the game clock. Texts are shown as text: markup in
    /// them (a player's name, a backend message) is not read as tags.
    /// </summary>
    public sealed class Dialog : Component
    {
        /// <summary>
        /// The pair tells three answers apart: (true, false) is yes or OK, (false, false) is no,
        /// and (false, true) is a cancel through CloseDialogWithCancelCallback.
        /// </summary>
        public delegate void Callback(bool response, bool didCancel);

        /// <summary>
        /// A length in seconds, not a rate: a larger value makes the fades slower. HandleBack also
        /// uses it as the delay before the cancel callback, so the two stay in step.
        /// </summary>
        public const float TWEENSPEED = 0.5f;
        public const string DialogPanelAnimation = "DialogPanelAnimation";
        public const string DialogPanelAnimationExit = "DialogPanelAnimationExit";
        public const string LoadingWheelAnimation = "LoadingWheel";

        /// <summary>Where the drop-in animation starts the panel.</summary>
        public static readonly Vector2 DropInStart = new Vector2(0, 1000);

        // The parts the template wires; every use copes with one that is missing.
        // ---- dialog panel ----
        public Node? dialogPanel;
        /// <summary>
        /// Without this group there is no fade: FadeInDialog opens the panel and FadeOutDialog runs
        /// its follow-up within the same call. The loading and toast groups work the same way.
        /// </summary>
        public CanvasGroup? dialogScreenCanvasGroup;
        public Node? dialogPanelAnimatorRect;
        public Text? title;
        public Text? body;
        public UIButton? okButton;
        public UIButton? yesButton;
        public UIButton? noButton;
        public Text? okButtonText;
        public Text? yesButtonText;
        public Text? noButtonText;
        public UIButton? cancelButton;

        // ---- loading screen ----
        public Node? loadingScreen;
        public CanvasGroup? loadingScreenCanvasGroup;
        public Text? loadingText;
        public Node? loadingWheel;
        public UIButton? cancelLoadingButton;

        // ---- on-screen cancel confirmation ----
        public Node? _cancelDialogPanel;
        public Text? _cancelDialogTitle;
        public Text? _cancelDialogBody;
        public UIButton? _cancelDialogYesButton;
        public UIButton? _cancelDialogNoButton;
        public Text? _cancelDialogYesButtonText;
        public Text? _cancelDialogNoButtonText;

        // ---- toast ----
        public Node? toastScreen;
        public CanvasGroup? toastScreenCanvasGroup;
        public Text? toastText;

        // ---- state ----
        public Callback? callback;
        /// <summary>
        /// Only a yes or OK answer looks at this; a no still waits for the fade-out.
        /// </summary>
        public bool skipCallbackDelay;
        public bool canCancelLoadingScreen;
        /// <summary>
        /// Null while canCancelLoadingScreen is true has a meaning of its own: HandleBack then
        /// opens the on-screen confirmation instead of cancelling.
        /// </summary>
        public Action? cancelLoadingScreenCallback;

        /// <summary>
        /// Each of these is a fresh object that equals only itself, so killing or cancelling by it
        /// reaches just this dialog's tween or timer of that kind.
        /// </summary>
        private readonly object _dialogFadeId = new object();
        private readonly object _panelAnimationId = new object();
        private readonly object _loadingFadeId = new object();
        private readonly object _wheelId = new object();
        private readonly object _toastFadeId = new object();
        private readonly object _toastHideId = new object();
        private readonly object _loadingTimeoutId = new object();
        private readonly object _cancelCallbackId = new object();

        /// <summary>
        /// Stays true through a fade-out and falls in ForceHideDialog, so DialogBox turns down a
        /// new dialog until the old one is really gone.
        /// </summary>
        private bool _showingDialog;
        /// <summary>
        /// Says that a wait is running, not that its screen is visible: a dialog can hide the
        /// screen while this stays true.
        /// </summary>
        private bool _showingLoading;
        private bool _keepDialog;
        private bool _showingInviteGameDialog;
        private bool _showingCustomizedLoading;
        private bool _cancelDialogRegistered;
        /// <summary>
        /// Set from the accepted button press until ForceHideDialog; it is what limits a closing
        /// dialog to one answer.
        /// </summary>
        private bool _answering;
        private Action? _customCancelLoadingScreenCallback;
        private Action? _loadingTimeoutCallback;
        private bool _wired;

        public bool showingDialogScreen => _showingDialog;

        public bool showingLoadingScreen => _showingLoading;

        public bool keepDialog => _keepDialog;

        /// <summary>
        /// Set it after Show, not before: both Show overloads begin with ForceHideDialog, which
        /// clears it.
        /// </summary>
        public bool showingInviteGameDialog
        {
            get => _showingInviteGameDialog;
            set => _showingInviteGameDialog = value;
        }

        public bool showingCustomizedLoading => _showingCustomizedLoading;

        /// <summary>The panel animation played last (the animator's state, played here as tweens).</summary>
        public string lastPanelAnimation { get; private set; } = string.Empty;

        /// <summary>The text the toast shows now (empty when none was shown).</summary>
        public string toastMessage => toastText?.Value ?? string.Empty;

        /// <summary>
        /// Still true while the toast fades out, because the node is switched off only when that
        /// fade completes.
        /// </summary>
        public bool isShowingToast => toastScreen != null && toastScreen.ActiveSelf;

        protected override void Awake()
        {
            // The animated node may be left unwired; the panel itself then takes the drop-in and
            // the shrink.
            dialogPanelAnimatorRect ??= dialogPanel;
        }

        protected override void OnEnable() => Wire(true);

        protected override void OnDisable() => Wire(false);

        protected override void Update()
        {
            // The back key reaches the popup layer before the scene controller's late update.
            if (World.Input.BackPressed)
            {
                HandleBack();
            }
        }

        // ---- dialog ------------------------------------------------------------------------------------------------

        /// <summary>The one-button dialog; an auto-closing one has no button.</summary>
        public void Show(string? titleText, string? bodyText, string? okText, bool autoClose, bool keepDialog)
        {
            // Must run before the assignments below, since it clears _showingDialog and hides the
            // OK, yes and no buttons. It also kills a fade-out still under way, so the earlier
            // dialog's pending answer is dropped.
            ForceHideDialog();
            _keepDialog = keepDialog;
            skipCallbackDelay = false;
            _showingDialog = true;
            SetTexts(titleText, bodyText);
            SetLabel(okButtonText, okText);
            // ForceHideDialog leaves this button as it was, so each Show has to set it; otherwise
            // one shown by an earlier dialog would remain.
            SetActive(cancelButton, false);
            // No timer starts here for an auto-closing dialog. DialogBox schedules the hide, and
            // without it the player would have no button to leave by.
            SetActive(okButton, !autoClose);
            FadeInDialog();
        }

        /// <summary>The two-button dialog.</summary>
        public void Show(string? titleText, string? bodyText, string? yesText, string? noText, bool showCancelButton, bool skipCallbackDelay, bool keepDialog)
        {
            ForceHideDialog();
            _keepDialog = keepDialog;
            this.skipCallbackDelay = skipCallbackDelay;
            _showingDialog = true;
            SetTexts(titleText, bodyText);
            SetLabel(yesButtonText, yesText);
            SetLabel(noButtonText, noText);
            // The OK button needs no call here, as ForceHideDialog has just hidden it.
            SetActive(yesButton, true);
            SetActive(noButton, true);
            SetActive(cancelButton, showCancelButton);
            FadeInDialog();
        }

        /// <summary>Hides the dialog at once; no answer is delivered.</summary>
        public void ForceHideDialog()
        {
            _showingDialog = false;
            _showingInviteGameDialog = false;
            _answering = false;
            // Flags and nodes are reset even without a world; only the tweens need one.
            if (HasWorld)
            {
                World.Tweens.Kill(_dialogFadeId);
                World.Tweens.Kill(_panelAnimationId);

                // A loading screen still fading in would open over the dialog once its fade starts, and take its clicks.
                World.Tweens.Kill(_loadingFadeId);
            }

            dialogPanel?.SetActive(false);
            SetActive(okButton, false);
            SetActive(yesButton, false);
            SetActive(noButton, false);
            // Hides the screen but does not end the wait: _showingLoading and the armed time-out
            // stay, so the time-out can still fire while a dialog is up.
            loadingScreen?.SetActive(false);
        }

        /// <summary>Fades the dialog out, then hides it; no answer is delivered.</summary>
        public void HideDialog()
        {
            FadeOutDialog(() => ForceHideDialog());
        }

        public void OnButtonYes() => Answer(true);

        public void OnButtonNo() => Answer(false);

        /// <summary>Closes the dialog (animated unless forced) and delivers the cancel answer at once.</summary>
        public void CloseDialogWithCancelCallback(bool forceClose)
        {
            if (forceClose)
            {
                ForceHideDialog();
            }
            else
            {
                HideDialog();
            }

            // The callback field is not cleared when a dialog closes, so this reaches the last one
            // set. Callers must therefore make sure that a dialog is showing.
            callback?.Invoke(false, true);
        }

        private void Answer(bool response)
        {
            if (!_showingDialog)
            {
                return;
            }

            // A kept dialog reports each press and stays open, so _answering is not set and the
            // callback may run many times. Whoever opened it has to hide it.
            if (_keepDialog)
            {
                callback?.Invoke(response, false);
                return;
            }

            // The buttons stay on screen through the fade-out; a second press must not answer twice.
            if (_answering)
            {
                return;
            }

            _answering = true;
            SoundManager.instance?.PlayOneShot(AudioClips.Slide);
            // Yes is delivered within this same call: Deliver hides the panel at once, which also
            // ends the fade started here.
            if (response && skipCallbackDelay)
            {
                FadeOutDialog(null);
                Deliver(true);
                return;
            }

            // With a canvas group the answer comes when the fade ends, half a second after the
            // press; without one it comes immediately.
            FadeOutDialog(() => Deliver(response));
        }

        private void Deliver(bool response)
        {
            var answer = callback;
            // Hiding comes before the answer so that the callback can open the next dialog.
            // DialogBox.Show returns early while showingDialogScreen is true, and a later hide
            // would close the new dialog.
            ForceHideDialog();
            answer?.Invoke(response, false);
        }

        private void FadeInDialog()
        {
            if (dialogScreenCanvasGroup == null)
            {
                OpenDialogPanel();
                return;
            }

            // FadeOutDialog switched this off to block clicks, so a reused view has to get it
            // back.
            dialogScreenCanvasGroup.Interactable = true;
            dialogScreenCanvasGroup.Alpha = 0;
            // The panel opens from OnStart, not here. A ForceHideDialog that kills the fade before
            // it starts therefore leaves the panel closed.
            dialogScreenCanvasGroup.TweenFade(1, TWEENSPEED).SetEase(Ease.OutCirc).SetUpdate(true).SetId(_dialogFadeId).OnStart(OpenDialogPanel);
        }

        private void OpenDialogPanel()
        {
            // The panel is moved to its start while still inactive, so it does not flash at the
            // place where the last dialog ended.
            if (dialogPanelAnimatorRect != null)
            {
                dialogPanelAnimatorRect.AnchoredPosition = DropInStart;
            }

            dialogPanel?.SetActive(true);
            PlayPanelAnimation(DialogPanelAnimation);
        }

        /// <summary>
        /// The done action may be null. It runs from the fade's completion, so killing the fade by
        /// _dialogFadeId, as ForceHideDialog does, also discards it.
        /// </summary>
        private void FadeOutDialog(Action? done)
        {
            PlayPanelAnimation(DialogPanelAnimationExit);
            if (dialogScreenCanvasGroup == null)
            {
                done?.Invoke();
                return;
            }

            // A fade-in may still be running, and both tweens would write the same alpha.
            World.Tweens.Kill(_dialogFadeId);
            dialogScreenCanvasGroup.Interactable = false;
            var fade = dialogScreenCanvasGroup.TweenFade(0, TWEENSPEED).SetEase(Ease.InCirc).SetUpdate(true).SetId(_dialogFadeId);
            if (done != null)
            {
                fade.OnComplete(done);
            }
        }

        private void PlayPanelAnimation(string state)
        {
            // Recorded before the checks, so the state is known even when there is no panel or
            // world to animate.
            lastPanelAnimation = state;
            var panel = dialogPanelAnimatorRect;
            if (panel == null || !HasWorld)
            {
                return;
            }

            World.Tweens.Kill(_panelAnimationId);
            if (state == DialogPanelAnimation)
            {
                // The exit animation leaves the panel at 0.85 scale, and without this reset the
                // next dialog would drop in shrunken.
                panel.LocalScale = Vector2.One;
                panel.TweenAnchorPos(Vector2.Zero, 0.45f).SetEase(Ease.OutBack).SetUpdate(true).SetId(_panelAnimationId);
            }
            else
            {
                panel.TweenScale(new Vector2(0.85f, 0.85f), TWEENSPEED).SetEase(Ease.InBack).SetUpdate(true).SetId(_panelAnimationId);
            }
        }

        // ---- loading screen ----------------------------------------------------------------------------------------

        /// <summary>
        /// Shows the loading screen. It gives up after <paramref name="timeout"/> seconds of real time (none when 0):
        /// it hides and runs <paramref name="onTimeout"/>, else the cancel callback, else tells the player by a toast.
        /// </summary>
        public void ShowLoading(string? status, bool canCancel, Action? cancelCallback, bool hideLoadingWheel, float timeout = 0, Action? onTimeout = null)
        {
            // Takes down an open dialog without an answer, which also lets the back key reach this
            // screen. It kills a previous loading screen's fade-out too, whose completion would
            // otherwise close the new one.
            ForceHideDialog();
            HideOnScreenCancelDialog();
            cancelLoadingScreenCallback = cancelCallback;
            _showingLoading = true;
            canCancelLoadingScreen = canCancel;
            // Has to precede OpenLoadingScreen, which starts the rotation only for an active
            // wheel.
            loadingWheel?.SetActive(!hideLoadingWheel);
            SetActive(cancelLoadingButton, canCancel);
            SetLabel(loadingText, LoadingWords.Say(status));
            // Armed ahead of the early return below, so the time-out also works without a canvas
            // group. The fade-in counts towards the wait.
            ArmLoadingTimeout(timeout, onTimeout);

            World.Tweens.Kill(_loadingFadeId);
            if (loadingScreenCanvasGroup == null)
            {
                OpenLoadingScreen();
                return;
            }

            loadingScreenCanvasGroup.Alpha = 0;
            loadingScreenCanvasGroup.TweenFade(1, TWEENSPEED).SetEase(Ease.OutCirc).SetUpdate(true).SetId(_loadingFadeId).OnStart(OpenLoadingScreen);
        }

        /// <summary>
        /// The argument is the fade's length in seconds. The wait counts as over at once although
        /// the screen is still fading, so a loading request made meanwhile opens the screen afresh
        /// instead of only changing its text.
        /// </summary>
        public void HideLoading(float tweenSpeed)
        {
            // A dialog that took the loading screen's place stays answerable: it is still up.
            _showingLoading = false;
            HideOnScreenCancelDialog();
            CancelLoadingTimeout();
            if (!HasWorld)
            {
                return;
            }

            World.Tweens.Kill(_loadingFadeId);
            if (loadingScreenCanvasGroup == null)
            {
                CloseLoadingScreen();
                return;
            }

            loadingScreenCanvasGroup.TweenFade(0, tweenSpeed).SetEase(Ease.InCirc).SetUpdate(true).SetId(_loadingFadeId).OnComplete(CloseLoadingScreen);
        }

        public void UpdateLoadingScreenText(string? status) => SetLabel(loadingText, LoadingWords.Say(status));

        /// <summary>
        /// Replaces permission and callback together; passing true with null switches the back key
        /// to the on-screen confirmation.
        /// </summary>
        public void UpdateLoadingCancelCallback(bool canCancel, Action? callbackOnLoadingCancelled)
        {
            cancelLoadingScreenCallback = callbackOnLoadingCancelled;
            canCancelLoadingScreen = canCancel;
            SetActive(cancelLoadingButton, canCancel);
        }

        /// <summary>A new wait: the time-out starts again (the loading screen's text or cancel path changed).</summary>
        public void RestartLoadingTimeout(float timeout, Action? onTimeout) => ArmLoadingTimeout(timeout, onTimeout);

        /// <summary>The back key or the loading screen's cancel button.</summary>
        public void HandleBack()
        {
            // A dialog shown since hid the loading screen; the key is the dialog's.
            if (!_showingLoading || !canCancelLoadingScreen || _showingDialog)
            {
                return;
            }

            if (cancelLoadingScreenCallback == null)
            {
                ShowOnScreenCancelDialog();
                return;
            }

            HideLoading(TWEENSPEED);
            World.Scheduler.CancelById(_cancelCallbackId);
            // The delay equals the fade, so the callback runs once the screen has had time to go.
            // RunCancelCallback reads the field when the delay ends, not now.
            World.Scheduler.Delay(TWEENSPEED, RunCancelCallback, this, _cancelCallbackId, unscaled: true);
        }

        /// <summary>
        /// Needed before a cancellable loading screen without a callback can ask for confirmation.
        /// Yes only runs the given action; the panel closes through HideOnScreenCancelDialog, which
        /// HideLoading also calls.
        /// </summary>
        public void RegisterCancelDialogCallback(string? titleText, string? bodyText, string? yesText, string? noText, Action? cancelCallback)
        {
            SetLabel(_cancelDialogTitle, titleText);
            SetLabel(_cancelDialogBody, bodyText);
            SetLabel(_cancelDialogYesButtonText, yesText);
            SetLabel(_cancelDialogNoButtonText, noText);
            _customCancelLoadingScreenCallback = cancelCallback;
            _cancelDialogRegistered = true;
            if (_cancelDialogYesButton != null)
            {
                // Cleared first so that registering again does not stack a second handler on the
                // button.
                _cancelDialogYesButton.RemoveAllListeners();
                _cancelDialogYesButton.onButtonPressAction += () => _customCancelLoadingScreenCallback?.Invoke();
            }

            if (_cancelDialogNoButton != null)
            {
                _cancelDialogNoButton.RemoveAllListeners();
                _cancelDialogNoButton.onButtonPressAction += HideOnScreenCancelDialog;
            }
        }

        /// <summary>
        /// Does nothing when the panel is missing or already hidden, so the loading methods call it
        /// without a check.
        /// </summary>
        public void HideOnScreenCancelDialog()
        {
            if (_cancelDialogPanel != null && _cancelDialogPanel.ActiveSelf)
            {
                _showingCustomizedLoading = false;
                _cancelDialogPanel.SetActive(false);
            }
        }

        private void ShowOnScreenCancelDialog()
        {
            if (!_cancelDialogRegistered)
            {
                Log.Error("ShowOnScreenCancelDialog failed. Please register cancelDialog by invoking RegisterCancelDialogCallback() before calling");
                return;
            }

            _showingCustomizedLoading = true;
            _cancelDialogPanel?.SetActive(true);
        }

        private void RunCancelCallback()
        {
            // Cleared before the call, not after: the callback may open a new loading screen, and
            // clearing later would erase that screen's own cancel callback.
            var cancel = cancelLoadingScreenCallback;
            cancelLoadingScreenCallback = null;
            cancel?.Invoke();
        }

        private void OpenLoadingScreen()
        {
            loadingScreen?.SetActive(true);
            // A wheel hidden by the caller is not turned, and one that still turns is not given a
            // second rotation. The loop has no end of its own; CloseLoadingScreen kills it.
            if (loadingWheel != null && loadingWheel.ActiveSelf && !World.Tweens.IsTweening(_wheelId))
            {
                // The animator's "LoadingWheel" state: one turn a second for as long as the screen shows.
                loadingWheel.LocalRotation = 0;
                loadingWheel.TweenRotate(-360, 1f).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true).SetId(_wheelId);
            }

            // The comparison relies on the order of the UIScreens values, so reordering them
            // changes where banners are touched. CloseLoadingScreen makes the same test at its own
            // time before applying true.
            if (Game.uiScreen >= UIScreens.PauseScreen)
            {
                BannerAds.Apply(false);
            }
        }

        private void CloseLoadingScreen()
        {
            loadingScreen?.SetActive(false);
            _showingLoading = false;
            HideOnScreenCancelDialog();
            World.Tweens.Kill(_wheelId);
            if (Game.uiScreen >= UIScreens.PauseScreen)
            {
                BannerAds.Apply(true);
            }
        }

        /// <summary>
        /// Each call restarts the full wait: a 10 second time-out armed again after 8 seconds
        /// expires 18 seconds after the first. Zero or less sets no timer. The callback is stored
        /// after CancelLoadingTimeout because that clears it.
        /// </summary>
        private void ArmLoadingTimeout(float timeout, Action? onTimeout)
        {
            CancelLoadingTimeout();
            _loadingTimeoutCallback = onTimeout;
            if (timeout > 0)
            {
                World.Scheduler.Delay(timeout, OnLoadingTimedOut, this, _loadingTimeoutId, unscaled: true);
            }
        }

        private void CancelLoadingTimeout()
        {
            _loadingTimeoutCallback = null;
            // HideLoading calls this before its own world check, so the check is needed here as
            // well.
            if (HasWorld)
            {
                World.Scheduler.CancelById(_loadingTimeoutId);
            }
        }

        private void OnLoadingTimedOut()
        {
            if (!_showingLoading)
            {
                return;
            }

            // Nobody hid the loading screen: let the player use the menu again and say that the wait failed.
            Log.Warning("Loading screen timed out: " + (loadingText?.Value ?? string.Empty));
            // Both callbacks are copied first because HideLoading clears the time-out callback.
            // Hiding comes before running either, so a callback that opens a new loading screen
            // does not have it closed again.
            var onTimeout = _loadingTimeoutCallback;
            var cancel = cancelLoadingScreenCallback;
            cancelLoadingScreenCallback = null;
            HideLoading(TWEENSPEED);
            // Just one of the three runs: when both callbacks were given, the time-out callback
            // wins and the cancel callback is dropped.
            if (onTimeout != null)
            {
                onTimeout();
            }
            else if (cancel != null)
            {
                cancel();
            }
            else
            {
                ShowToast(Game.GetLocTxt(LKeys.NETWORKERROR), 2f);
            }
        }

        // ---- toast -------------------------------------------------------------------------------------------------

        public void ShowToast(string? message, float showDuration)
        {
            // The text changes at once, so a toast already on screen shows the new message without
            // closing first.
            SetLabel(toastText, message);
            World.Tweens.Kill(_toastFadeId);
            var duration = Math.Max(0, showDuration);
            // The hide timer starts with the fade-in, so the duration includes it: of 2 seconds,
            // about 0.5 go to a fade-in from zero and 1.5 to full view, and the fade-out follows.
            // Cancelling the old timer keeps an earlier toast from cutting this one short.
            void Open()
            {
                toastScreen?.SetActive(true);
                World.Scheduler.CancelById(_toastHideId);
                World.Scheduler.Delay(duration, HideToast, this, _toastHideId, unscaled: true);
            }

            if (toastScreenCanvasGroup == null)
            {
                Open();
                return;
            }

            // Alpha is not reset to zero first, unlike the dialog's, so a toast that replaces a
            // visible one carries on from the current alpha.
            toastScreenCanvasGroup.TweenFade(1, TWEENSPEED).SetEase(Ease.OutCirc).SetUpdate(true).SetId(_toastFadeId).OnStart(Open);
        }

        /// <summary>
        /// Ends the toast early but still fades it when there is a canvas group.
        /// </summary>
        public void ForceHideToast() => HideToast();

        private void HideToast()
        {
            if (!HasWorld)
            {
                return;
            }

            World.Tweens.Kill(_toastFadeId);
            if (toastScreenCanvasGroup == null)
            {
                toastScreen?.SetActive(false);
                return;
            }

            toastScreenCanvasGroup.TweenFade(0, TWEENSPEED).SetEase(Ease.InCirc).SetUpdate(true).SetId(_toastFadeId).OnComplete(() => toastScreen?.SetActive(false));
        }

        // ---- wiring and labels -------------------------------------------------------------------------------------

        private void Wire(bool on)
        {
            // Adding a handler twice would make one press run it twice, so repeated calls with the
            // same state are ignored.
            if (on == _wired)
            {
                return;
            }

            _wired = on;
            Hook(okButton, OnButtonYes, on);
            Hook(yesButton, OnButtonYes, on);
            Hook(noButton, OnButtonNo, on);
            Hook(cancelLoadingButton, HandleBack, on);
        }

        /// <summary>
        /// Removal works because two delegates for the same method and object are equal. A lambda
        /// written at the call would be a new delegate each time and would stay attached.
        /// </summary>
        private static void Hook(UIButton? button, Action handler, bool on)
        {
            if (button == null)
            {
                return;
            }

            if (on)
            {
                button.onButtonPressAction += handler;
            }
            else
            {
                button.onButtonPressAction -= handler;
            }
        }

        private void SetTexts(string? titleText, string? bodyText)
        {
            // Upper-casing is culture-independent, so a title looks the same under each device
            // language. It comes before the escaping in SetLabel.
            SetLabel(title, (titleText ?? string.Empty).ToUpperInvariant());
            SetLabel(body, bodyText);
        }

        /// <summary>
        /// The class writes its labels through here, which keeps markup from being read. Null
        /// clears the label, and a missing label is skipped.
        /// </summary>
        private static void SetLabel(Text? label, string? value)
        {
            if (label != null)
            {
                label.Value = RichText.Escape(value ?? string.Empty);
            }
        }

        /// <summary>
        /// Switches the whole node that carries the part, not just the component; a missing part is
        /// skipped.
        /// </summary>
        private static void SetActive(Component? part, bool active) => part?.Node.SetActive(active);
    }
}
