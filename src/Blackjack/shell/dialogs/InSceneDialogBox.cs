using System;
using Engine.Scenes;

namespace Blackjack.Shell.Dialogs;

/// <summary>
/// The table scene's own stand-in for the popup layer: dialogs and the loading screen go to the table's
/// dialog, toasts to its app toast. It serves only while no scene's <see cref="DialogBox"/> is installed
/// (the table scene alone, as in its previews and tests); the HUD scene's popup layer takes over from it.
/// </summary>
public class InSceneDialogBox : Component, IDialogBox
{
    // The table's builder wires both before the stand-in goes live.
    public Blackjack.TablePlayers.Screens.Dialog? dialog;
    public Toast? toast;

    private Blackjack.TablePlayers.Screens.Dialog Table => dialog ?? throw new InvalidOperationException("InSceneDialogBox: the table's dialog is not wired");

    private Toast AppToast => toast ?? throw new InvalidOperationException("InSceneDialogBox: the table's toast is not wired");

    protected override void OnEnable()
    {
        // A stand-in without its views would take every dialog and show none of them.
        if (dialog == null || toast == null)
        {
            throw new InvalidOperationException("InSceneDialogBox: the table's dialog and toast must be wired before it is enabled");
        }

        DialogBox.instance ??= this;
    }

    protected override void OnDestroy()
    {
        if (DialogBox.instance == this)
        {
            DialogBox.instance = null;
        }
    }

    public void Show(string? title, string? body, string? buttonText, Action<bool, bool>? callback, bool showNativeAd = false, bool autoClose = false, float closeDelay = 2, bool keepDialog = false)
    {
        Table.ShowDialogBox(Engine.Core.RichText.Escape(title), Engine.Core.RichText.Escape(body), buttonText, string.Empty, () => callback?.Invoke(true, false), null);
    }

    public void Show(string? title, string? body, string? yesText, string? noText, Action<bool, bool>? callback, bool showNativeAd = false, bool showCancelButton = false, bool skipCallbackDelay = false, bool keepDialog = false)
    {
        Table.ShowDialogBox(Engine.Core.RichText.Escape(title), Engine.Core.RichText.Escape(body), yesText, noText, () => callback?.Invoke(true, false), () => callback?.Invoke(false, false));
    }

    public void ShowLoadingScreen(string? status, bool canCancel = false, Action? onCancel = null, bool showNativeAd = false, bool hideWheel = false)
    {
        Table.ShowLoadingScreen(status);
    }

    public void HideLoadingScreen() => Table.HideLoadingScreen();

    public void ShowToastMessage(string? message, float seconds) => AppToast.ShowToastMessage(message, seconds);

    public void ForceHideToastMessage() => AppToast.ForceHideToastMessage();
}
