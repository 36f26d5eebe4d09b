using System;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Shell.Dialogs;

/// <summary>
/// The app-wide popup layer: dialogs, the loading screen and toasts. Each scene with a popup layer carries one;
/// the latest one created becomes <see cref="instance"/>. Its view is made from <see cref="template"/> on first
/// use and drawn above the scene. The static operations are the facade every part of the app calls; with no
/// live popup layer they do nothing and every query answers false.
/// </summary>
public class DialogBox : Component, IDialogBox
{
    /// <summary>Draw order of the view: above every scene canvas.</summary>
    public const int ViewSortOrder = 1000;

    /// <summary>How long a loading screen waits before it gives up (real seconds); 0 waits for ever.</summary>
    public static float loadingScreenTimeout
    {
        get => Engine.Scenes.WorldContext.Current.Get<Installed>().loadingScreenTimeout;
        set => Engine.Scenes.WorldContext.Current.Get<Installed>().loadingScreenTimeout = value;
    }

    private static IDialogBox? _instance
    {
        get => Engine.Scenes.WorldContext.Current.Get<Installed>().value;
        set => Engine.Scenes.WorldContext.Current.Get<Installed>().value = value;
    }
    private readonly object _autoCloseId = new object();

    /// <summary>Makes the view (scene data); a template without a <see cref="Dialog"/> is dropped after one try.</summary>
    public Func<Node>? template = DialogTemplate.Build;

    public Node? mChild;
    public Dialog? mBox;

    /// <summary>The popup layer in use: the latest scene's, or a stand-in a test installs; none once its scene is gone.</summary>
    public static IDialogBox? instance
    {
        get => _instance is DialogBox { IsDestroyed: true } ? null : _instance;
        set => _instance = value;
    }

    /// <summary>The live popup layer component, when the installed service is one.</summary>
    public static DialogBox? current => instance as DialogBox;

    /// <summary>The view, made on first use.</summary>
    public Dialog? messageBox
    {
        get
        {
            if (mBox != null && mBox.IsDestroyed)
            {
                mBox = null;
                mChild = null;
            }

            if (mBox != null || template == null || IsDestroyed || !HasWorld)
            {
                return mBox;
            }

            // Its own canvas in the popup layer's scene, so that it draws and takes hits above every scene.
            var sceneRoot = Node;
            while (sceneRoot.Parent != null)
            {
                sceneRoot = sceneRoot.Parent;
            }

            var view = template();
            mChild = view;
            view.SortOrder = ViewSortOrder;
            view.KeepOnLoad = sceneRoot.KeepOnLoad;
            World.AddRoot(view, sceneRoot.SceneName ?? World.Scenes.ActiveScene ?? "Default");
            mBox = view.GetComponent<Dialog>();
            if (mBox == null)
            {
                Log.Error("DialogBox: the dialog template has no Dialog; the popup layer stays empty");
                view.Destroy();
                mChild = null;
                template = null;
            }

            return mBox;
        }
    }

    // ---- the facade --------------------------------------------------------------------------------------------

    public static bool showingDialog => current?.messageBox?.showingDialogScreen ?? false;

    public static bool showingLoadingScreen => current?.messageBox?.showingLoadingScreen ?? false;

    public static bool showingInviteGameDialog
    {
        get => current?.messageBox?.showingInviteGameDialog ?? false;
        set
        {
            var box = current?.messageBox;
            if (box != null)
            {
                box.showingInviteGameDialog = value;
            }
        }
    }

    /// <summary>The one-button dialog. <paramref name="closeDelay"/> is not read: an auto close comes after 2 s.</summary>
    public static void Show(string? title, string? body, string? ok, Dialog.Callback? callback, bool showNativeAd = false, bool autoClose = false, float closeDelay = 2, bool keepDialog = false)
    {
        instance?.Show(title, body, ok, ToAction(callback), showNativeAd, autoClose, closeDelay, keepDialog);
    }

    /// <summary>The two-button dialog; the callback's response is true for yes.</summary>
    public static void Show(string? title, string? body, string? yes, string? no, Dialog.Callback? callback, bool showNativeAd = false, bool showCancelButton = false, bool skipCallbackDelay = false, bool keepDialog = false)
    {
        instance?.Show(title, body, yes, no, ToAction(callback), showNativeAd, showCancelButton, skipCallbackDelay, keepDialog);
    }

    public static void ShowLoadingScreen(string? status, bool canCancel = false, Action? cancelCallback = null, bool showNativeAd = false, bool hideLoadingWheel = false)
    {
        instance?.ShowLoadingScreen(status, canCancel, cancelCallback, showNativeAd, hideLoadingWheel);
    }

    /// <summary>
    /// The loading screen with a wait of its own: after <paramref name="timeout"/> real seconds it hides and
    /// runs <paramref name="onTimeout"/>.
    /// </summary>
    public static void ShowLoadingScreen(string? status, float timeout, Action? onTimeout, bool canCancel = false, Action? cancelCallback = null, bool hideLoadingWheel = false)
    {
        var box = current;
        if (box == null)
        {
            instance?.ShowLoadingScreen(status, canCancel, cancelCallback, false, hideLoadingWheel);
            return;
        }

        box.ShowLoading(status, canCancel, cancelCallback, hideLoadingWheel, timeout, onTimeout);
    }

    public static void HideLoadingScreen() => instance?.HideLoadingScreen();

    public static void ShowToastMessage(string? message, float showDuration = 2) => instance?.ShowToastMessage(message, showDuration);

    public static void ForceHideToastMessage() => instance?.ForceHideToastMessage();

    /// <summary>The back key's close: the cancel answer, unless the dialog is one that stays.</summary>
    public static void CloseDialogWithCancelCallback()
    {
        var box = current?.messageBox;
        if (box == null || box.keepDialog || !box.showingDialogScreen)
        {
            return;
        }

        box.CloseDialogWithCancelCallback(false);
    }

    /// <summary>Closes at once and gives the last dialog's callback the cancel answer; call only while a dialog shows.</summary>
    public static void ForceCloseDialogWithCancelCallback() => current?.messageBox?.CloseDialogWithCancelCallback(true);

    public static void RegisterCancelDialogCallback(string? title, string? body, string? yes, string? no, Action? cancelCallback)
    {
        current?.messageBox?.RegisterCancelDialogCallback(title, body, yes, no, cancelCallback);
    }

    // ---- the component -----------------------------------------------------------------------------------------

    protected override void Awake()
    {
        var previous = instance;
        instance = this;

        // The table scene's stand-in served until this layer came: a loading screen it shows moves here, or the
        // hide that now reaches this layer would leave it up for good (a resumed game stayed on "Resuming").
        if (previous is InSceneDialogBox standIn && standIn.dialog != null && standIn.dialog.isShowingLoadingScreen)
        {
            var status = standIn.dialog.loadingStatus;
            standIn.HideLoadingScreen();
            ((IDialogBox)this).ShowLoadingScreen(status);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }

        if (mChild != null && !mChild.IsDestroyed)
        {
            mChild.Destroy();
        }
    }

    void IDialogBox.Show(string? title, string? body, string? buttonText, Action<bool, bool>? callback, bool showNativeAd, bool autoClose, float closeDelay, bool keepDialog)
    {
        var box = messageBox;
        if (box == null)
        {
            return;
        }

        if (autoClose)
        {
            World.Scheduler.CancelById(_autoCloseId);
            World.Scheduler.Delay(2f, HideDialogIfAutoCloseEnabled, this, _autoCloseId, unscaled: true);
        }

        SoundManager.instance?.PlayOneShot(AudioClips.Slide);
        SoundManager.instance?.PlayOneShot(AudioClips.ButtonTap);
        if (box.showingDialogScreen)
        {
            return;
        }

        box.callback = ToCallback(callback);
        box.Show(title, body, buttonText, autoClose, keepDialog);
    }

    void IDialogBox.Show(string? title, string? body, string? yesText, string? noText, Action<bool, bool>? callback, bool showNativeAd, bool showCancelButton, bool skipCallbackDelay, bool keepDialog)
    {
        var box = messageBox;
        if (box == null)
        {
            return;
        }

        if (box.showingLoadingScreen)
        {
            box.HideLoading(Dialog.TWEENSPEED);
        }

        SoundManager.instance?.PlayOneShot(AudioClips.Slide);
        SoundManager.instance?.PlayOneShot(AudioClips.Slide);
        if (box.showingDialogScreen)
        {
            return;
        }

        box.callback = ToCallback(callback);
        box.Show(title, body, yesText, noText, showCancelButton, skipCallbackDelay, keepDialog);
    }

    void IDialogBox.ShowLoadingScreen(string? status, bool canCancel, Action? onCancel, bool showNativeAd, bool hideWheel)
    {
        ShowLoading(status, canCancel, onCancel, hideWheel, loadingScreenTimeout, null);
    }

    void IDialogBox.HideLoadingScreen() => messageBox?.HideLoading(Dialog.TWEENSPEED);

    void IDialogBox.ShowToastMessage(string? message, float seconds)
    {
        var box = messageBox;
        if (box == null)
        {
            return;
        }

        SoundManager.instance?.PlayOneShot(AudioClips.Slide);
        box.ShowToast(message, seconds);
    }

    void IDialogBox.ForceHideToastMessage() => messageBox?.ForceHideToast();

    private void ShowLoading(string? status, bool canCancel, Action? cancelCallback, bool hideWheel, float timeout, Action? onTimeout)
    {
        var box = messageBox;
        if (box == null)
        {
            return;
        }

        SoundManager.instance?.PlayOneShot(AudioClips.Slide);
        if (box.showingLoadingScreen)
        {
            box.UpdateLoadingScreenText(status);
            box.UpdateLoadingCancelCallback(canCancel, cancelCallback);
            box.RestartLoadingTimeout(timeout, onTimeout);
            return;
        }

        box.ShowLoading(status, canCancel, cancelCallback, hideWheel, timeout, onTimeout);
    }

    /// <summary>The auto close: hides whatever dialog shows then, without an answer.</summary>
    private void HideDialogIfAutoCloseEnabled() => messageBox?.ForceHideDialog();

    private static Action<bool, bool>? ToAction(Dialog.Callback? callback) => callback == null ? null : (response, didCancel) => callback(response, didCancel);

    private static Dialog.Callback? ToCallback(Action<bool, bool>? callback) => callback == null ? null : (response, didCancel) => callback(response, didCancel);

    /// <summary>The current world's popup layer.</summary>
    private sealed class Installed
    {
        public IDialogBox? value;
        public float loadingScreenTimeout = Game.loadingScreenTimeout;
    }
}
