using System;
using System.Diagnostics;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Shell.Navigation;

/// <summary>
/// The desktop forms of the phone's platform calls: quitting flushes the settings and ends the frame loop,
/// links open in the desktop's opener (only http and https), the store page is a web page, and the share
/// sheet puts the text on the clipboard. Each operation that can fail says so to the player and the caller.
/// </summary>
public static class AppPlatform
{
    /// <summary>The store's app-details page; the app id goes in the query key "id".</summary>
    public const string StoreAppDetailsAddress = StoreAppsAddress + "details";

    /// <summary>The store's apps section, under which the app and developer pages lie.</summary>
    public const string StoreAppsAddress = "https://play.google.com/store/apps/";

    /// <summary>Opens an http or https address; false when nothing could open it. Tests replace it.</summary>
    public static Func<string, bool> urlOpener
    {
        get => WorldContext.Current.Get<Fields>().urlOpener;
        set => WorldContext.Current.Get<Fields>().urlOpener = value;
    }

    /// <summary>
    /// The other store's app lookup service (the app id goes in the query key "id"); none on the desktop, which
    /// has no such store, so the developer-page lookup asks nothing until a build sets it.
    /// </summary>
    public static string storeLookupAddress
    {
        get => WorldContext.Current.Get<Fields>().storeLookupAddress;
        set => WorldContext.Current.Get<Fields>().storeLookupAddress = value;
    }

    /// <summary>Sends the lookup's GET and gives the answer's text (a failed status throws); tests put their own here.</summary>
    public static Func<Uri, System.Threading.CancellationToken, System.Threading.Tasks.Task<string>> storeLookup
    {
        get => WorldContext.Current.Get<Fields>().storeLookup;
        set => WorldContext.Current.Get<Fields>().storeLookup = value;
    }

    private static readonly System.Net.Http.HttpClient LookupHttp = new System.Net.Http.HttpClient { Timeout = TimeSpan.FromSeconds(15) };

    private sealed class Fields
    {
        public Func<string, bool> urlOpener = OpenWithDesktopOpener;
        public string storeLookupAddress = string.Empty;
        public Func<Uri, System.Threading.CancellationToken, System.Threading.Tasks.Task<string>> storeLookup = (uri, cancel) => LookupHttp.GetStringAsync(uri, cancel);
    }

    /// <summary>The lookup of an app id at the lookup service, or none without a service (http or https) or an id.</summary>
    public static Uri? StoreLookupUrl(string? appId)
    {
        var service = GameSkinData.SafeUrl(storeLookupAddress);
        if (service.Length == 0 || string.IsNullOrWhiteSpace(appId))
        {
            return null;
        }

        var separator = service.Contains('?') ? "&" : "?";
        return Uri.TryCreate(service + separator + "id=" + Uri.EscapeDataString(appId.Trim()), UriKind.Absolute, out var uri) ? uri : null;
    }

    /// <summary>The store page of an app id, or empty for a blank id.</summary>
    public static string StoreAppDetailsUrl(string? appId)
    {
        if (string.IsNullOrWhiteSpace(appId))
        {
            return string.Empty;
        }

        return StoreAppDetailsAddress + "?id=" + Uri.EscapeDataString(appId.Trim());
    }

    /// <summary>The store's developer page ("store/apps/dev" or "store/apps/developer"), or empty for a blank id.</summary>
    public static string StoreDeveloperPageUrl(BaseGoogleLink link, string? developerId)
    {
        if (string.IsNullOrWhiteSpace(developerId))
        {
            return string.Empty;
        }

        var page = link == BaseGoogleLink.developer ? "developer" : "dev";
        return StoreAppsAddress + page + "?id=" + Uri.EscapeDataString(developerId.Trim());
    }

    /// <summary>Opens a web address; anything but http or https is refused. False when it did not open.</summary>
    public static bool OpenURL(string? url)
    {
        var safe = GameSkinData.SafeUrl(url);
        if (safe.Length == 0)
        {
            Log.Warning("OpenURL: refused an address that is not http or https: " + RichText.Escape(url));
            return false;
        }

        try
        {
            return urlOpener != null && urlOpener(safe);
        }
        catch (Exception e)
        {
            Log.Warning("OpenURL failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Opens the address or tells the player by a toast that it could not.</summary>
    public static bool OpenURLOrToast(string? url)
    {
        if (OpenURL(url))
        {
            return true;
        }

        DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.LINKFAILED));
        return false;
    }

    public static bool OpenStorePage(string? appId) => OpenURLOrToast(StoreAppDetailsUrl(appId));

    /// <summary>The share sheet: the text goes to the clipboard and a toast says so. False when it failed.</summary>
    public static bool Share(string subject, string title, string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.NOTHINGTOSHARE));
            return false;
        }

        try
        {
            ExtensionUtils.CopyStringToClipboard(text);
        }
        catch (Exception e)
        {
            Log.Warning("Share failed: " + e.Message);
            DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.SHAREFAILED));
            return false;
        }

        DialogBox.ShowToastMessage(Game.GetLocTxt(LKeys.SHARECOPIED));
        return true;
    }

    /// <summary>The quit helper: saves the settings, then ends the frame loop.</summary>
    public static void Quit(World? world)
    {
        PlayerPreference.Store.Save();
        world?.Quit();
    }

    private static bool OpenWithDesktopOpener(string url)
    {
        // The address is one argument of the opener, never part of a shell command line.
        var opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
        return process != null;
    }
}
