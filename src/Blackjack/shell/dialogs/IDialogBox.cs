using System;

namespace Blackjack.Shell.Dialogs;

/// <summary>
/// The app-wide dialog, loading screen and toast service as the table and the services call it through
/// <see cref="DialogBox.instance"/>. The popup layer of each scene (<see cref="DialogBox"/>) provides it.
/// </summary>
public interface IDialogBox
{
    /// <summary>One button; the callback gets (pressed, cancelled).</summary>
    void Show(string? title, string? body, string? buttonText, Action<bool, bool>? callback, bool showNativeAd = false, bool autoClose = false, float closeDelay = 2, bool keepDialog = false);

    /// <summary>Yes and no; the callback's first flag is true for yes.</summary>
    void Show(string? title, string? body, string? yesText, string? noText, Action<bool, bool>? callback, bool showNativeAd = false, bool showCancelButton = false, bool skipCallbackDelay = false, bool keepDialog = false);

    void ShowLoadingScreen(string? status, bool canCancel = false, Action? onCancel = null, bool showNativeAd = false, bool hideWheel = false);

    void HideLoadingScreen();

    void ShowToastMessage(string? message, float seconds);

    void ForceHideToastMessage();
}
