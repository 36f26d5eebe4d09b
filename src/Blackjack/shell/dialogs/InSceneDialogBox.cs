using System;
using Engine.Scenes;

/// <summary>
/// The table scene's own stand-in for the popup layer: dialogs and the loading screen go to the table's
/// dialog, toasts to its app toast. It serves only while no scene's <see cref="DialogBox"/> is installed
/// (the table scene alone, as in its previews and tests); the HUD scene's popup layer takes over from it.
/// </summary>
public class InSceneDialogBox : Component, IDialogBox
{
    public Vantry.Dialog dialog;
    public Toast toast;

    protected override void OnEnable()
    {
        DialogBox.instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (DialogBox.instance == this)
        {
            DialogBox.instance = null;
        }
    }

    public void Show(string title, string body, string buttonText, Action<bool, bool> callback, bool showNativeAd = false, bool autoClose = false, float closeDelay = 2, bool keepDialog = false)
    {
        dialog?.ShowDialogBox(Engine.Core.RichText.Escape(title), Engine.Core.RichText.Escape(body), buttonText, string.Empty, () => callback?.Invoke(true, false), null);
    }

    public void Show(string title, string body, string yesText, string noText, Action<bool, bool> callback, bool showNativeAd = false, bool showCancelButton = false, bool skipCallbackDelay = false, bool keepDialog = false)
    {
        dialog?.ShowDialogBox(Engine.Core.RichText.Escape(title), Engine.Core.RichText.Escape(body), yesText, noText, () => callback?.Invoke(true, false), () => callback?.Invoke(false, false));
    }

    public void ShowLoadingScreen(string status, bool canCancel = false, Action onCancel = null, bool showNativeAd = false, bool hideWheel = false)
    {
        dialog?.ShowLoadingScreen(status);
    }

    public void HideLoadingScreen() => dialog?.HideLoadingScreen();

    public void ShowToastMessage(string message, float seconds) => toast?.ShowToastMessage(message, seconds);

    public void ForceHideToastMessage() => toast?.ForceHideToastMessage();
}
