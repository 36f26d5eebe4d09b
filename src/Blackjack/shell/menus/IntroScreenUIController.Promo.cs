using System;
using System.Collections;
using System.Text.Json;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;
using Engine.Ui;

namespace Blackjack.Shell.Menus;

// The cross-promotion of our other game, the more-games page and the editor-bound helpers of the menu.
public sealed partial class IntroScreenUIController
{
    /// <summary>Longest wait for the promotion picture before the routine gives up (real seconds).</summary>
    public const float PromoPictureTimeout = 15f;

    // ----- promotion window (scene data) -----

    public Image? _adBannerImage;
    public UIButton? _checkOutButton;

    /// <summary>The promoted game's store link, from the cross-promotion data.</summary>
    public string _downloadURL = string.Empty;

    /// <summary>The developer page of the other store, from its lookup service (<see cref="GetIosMoreGamesURL"/>).</summary>
    public string _iosDeveloperUrl = string.Empty;

    // The developer-page lookup's request, cancelled when the routine ends or the menu scene goes.
    private System.Threading.CancellationTokenSource? _moreGamesLookup;

    private bool _visitHooked;

    /// <summary>Where promotion pictures come from: the house-ad network of the ads manager.</summary>
    private static HouseAdNetwork? promoPictures =>
        AdsManager.instance?.adUnitNetwork as HouseAdNetwork ?? AdsManager.instance?.placementNetwork as HouseAdNetwork;

    /// <summary>The promotion's picture is on its way (the routine runs).</summary>
    public bool fetchingPromotion { get; private set; }

    public void CheckForQuilloAds()
    {
        var launches = PlayerPreference.launchCount;
        if (IsAnyWindowOpen() || launches < 2 || launches % 7 != 0 || !Game.isConnectedToInternet || Game.showedQuilloAds)
        {
            return;
        }

        Game.showedQuilloAds = true;
        StartPromotion();
    }

    /// <summary>The promotion without the launch rule: hooks the window's button and fetches the picture when there is data.</summary>
    public void StartPromotion()
    {
        if (_checkOutButton != null && !_visitHooked)
        {
            _visitHooked = true;
            _checkOutButton.onButtonPressAction += OnVisitQuilloAdsButtonTap;
        }

        if (!string.IsNullOrEmpty(facade?.crossPromotionDataJSON))
        {
            StartCoroutine(FetchQuilloAdData());
        }
    }

    private IEnumerator FetchQuilloAdData()
    {
        if (!TryReadPromotion(facade?.crossPromotionDataJSON, out var link, out var picture, out var show))
        {
            yield break;
        }

        _downloadURL = link;
        if (!show)
        {
            yield break;
        }

        var network = promoPictures;
        if (network == null)
        {
            Log.Info("FetchQuilloAdData: no picture source");
            yield break;
        }

        fetchingPromotion = true;
        Sprite? sprite = null;
        string? error = null;
        var done = false;
        network.LoadPicture(picture, (s, e) =>
        {
            sprite = s;
            error = e;
            done = true;
        });
        var startedAt = World.Time.UnscaledTimeAsDouble;
        yield return new WaitUntil(() => done || World.Time.UnscaledTimeAsDouble - startedAt > PromoPictureTimeout);
        fetchingPromotion = false;
        if (sprite == null)
        {
            Log.Info("FetchQuilloAdData: no picture (" + (error ?? "timed out") + ")");
            yield break;
        }

        if (_adBannerImage != null)
        {
            _adBannerImage.Sprite = sprite;
        }

        // The window waits for a quiet moment (no dialog, such as the launch news, no press, no transition)
        // rather than being lost to one; a window that opened meanwhile ends it.
        var quietFrom = World.Time.UnscaledTimeAsDouble;
        while (!CanPromptNow() || (AdsManager.instance?.consent as AdsConsentForm)?.isShowing == true)
        {
            if (IsAnyWindowOpen() || World.Time.UnscaledTimeAsDouble - quietFrom > PromoPictureTimeout)
            {
                yield break;
            }

            yield return new WaitForSecondsRealtime(PromptRetrySeconds);
        }

        // A link that could not open would make the window's only button a dead end.
        if (IsAnyWindowOpen() || !_downloadURL.IsHttpUrl() || PlayerPreference.adsRemoved)
        {
            yield break;
        }

        facade?.LogEvent(GameEvents.ShowQuilloAdLink, new EventBody("ShowQuilloAdLink", _downloadURL));
        ShowWindow(UIWindows.QuilloAdsWindow);
    }

    /// <summary>
    /// The cross-promotion text: its link and picture address (text members, else empty) and whether to show it
    /// ("showad" true only). False when the text is not a JSON object.
    /// </summary>
    public static bool TryReadPromotion(string? json, out string link, out string picture, out bool show)
    {
        link = string.Empty;
        picture = string.Empty;
        show = false;
        if (string.IsNullOrEmpty(json))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            link = Text(root, "androidappurl");
            picture = Text(root, "picurlandroid");
            show = root.TryGetProperty("showad", out var flag) && flag.ValueKind == JsonValueKind.True;
            return true;
        }
        catch (JsonException e)
        {
            Log.Warning("Cross-promotion: unreadable data: " + e.Message);
            return false;
        }

        static string Text(JsonElement root, string key) =>
            root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : string.Empty;
    }

    public void OnVisitQuilloAdsButtonTap()
    {
        if (_checkOutButton != null)
        {
            _checkOutButton.onButtonPressAction -= OnVisitQuilloAdsButtonTap;
        }

        _visitHooked = false;
        facade?.LogEvent(GameEvents.VisitQuilloAdLink, new EventBody("VisitQuilloAdLink", _downloadURL));
        AppPlatform.OpenURLOrToast(_downloadURL);
        HideWindow(UIWindows.QuilloAdsWindow);
    }

    public void ShowQuilloWindow() => ShowWindow(UIWindows.QuilloAdsWindow);

    // ----- more games -----

    /// <summary>Opens our developer page in the store; false when it did not open.</summary>
    public bool ShowMoreGamesWindow()
    {
        if (!CheckIfConnectedToInternet())
        {
            return false;
        }

        var skin = GameSkinData.current;
        return AppPlatform.OpenURLOrToast(AppPlatform.StoreDeveloperPageUrl(skin?.baseGoogleLink ?? BaseGoogleLink.dev, skin?.androidDeveloperID));
    }

    /// <summary>
    /// Looks up our developer page in the other store ("results", first entry, "artistViewUrl") and opens it when
    /// asked and it is an absolute address. A failed lookup leaves the page as it was.
    /// </summary>
    public IEnumerator GetIosMoreGamesURL(bool openLink)
    {
        var uri = AppPlatform.StoreLookupUrl(GameSkinData.current?.iosAPPID);
        if (uri == null)
        {
            yield break;
        }

        CancelMoreGamesLookup();
        var cancel = new System.Threading.CancellationTokenSource();
        _moreGamesLookup = cancel;
        System.Threading.Tasks.Task<string> request;
        try
        {
            request = AppPlatform.storeLookup(uri, cancel.Token);
        }
        catch (Exception e)
        {
            request = System.Threading.Tasks.Task.FromException<string>(e);
        }

        yield return new WaitUntil(() => request.IsCompleted);
        if (_moreGamesLookup == cancel)
        {
            CancelMoreGamesLookup();
        }

        if (!request.IsCompletedSuccessfully)
        {
            Log.Info("GetIosMoreGamesURL: no answer (" + (request.Exception?.GetBaseException().Message ?? "cancelled") + ")");
            yield break;
        }

        var page = ReadDeveloperPage(request.Result);
        if (page == null)
        {
            yield break;
        }

        _iosDeveloperUrl = page;
        if (openLink && Uri.TryCreate(page, UriKind.Absolute, out _))
        {
            AppPlatform.OpenURLOrToast(page);
        }
    }

    /// <summary>The text at "results"[0]."artistViewUrl" of a lookup answer; none when it has none.</summary>
    private static string? ReadDeveloperPage(string answer)
    {
        try
        {
            using var document = JsonDocument.Parse(answer);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("results", out var results) && results.ValueKind == JsonValueKind.Array
                && results.GetArrayLength() > 0 && results[0].ValueKind == JsonValueKind.Object
                && results[0].TryGetProperty("artistViewUrl", out var page) && page.ValueKind == JsonValueKind.String)
            {
                return page.GetString();
            }
        }
        catch (JsonException e)
        {
            Log.Info("GetIosMoreGamesURL: unreadable answer: " + e.Message);
        }

        return null;
    }

    private void CancelMoreGamesLookup()
    {
        var lookup = _moreGamesLookup;
        _moreGamesLookup = null;
        if (lookup != null)
        {
            lookup.Cancel();
            lookup.Dispose();
        }
    }

    // ----- editor-bound helpers -----

    public bool ShareGameData()
    {
        Log.Info("ShareGameData");
        const string title = "Blackjack online game state";
        return AppPlatform.Share(title, title, PlayerPreference.gameData);
    }

    /// <summary>Adds coins; a negative or zero amount adds nothing (it must never take coins away).</summary>
    public void AddCoinsForTesting(int amount)
    {
        if (amount > 0)
        {
            PlayerProfile.AddCoins(amount);
        }
    }
}
