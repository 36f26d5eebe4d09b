using System;
using Engine.Core;
using Engine.Scenes;
using Engine.Storage;

namespace Blackjack.Foundation;

/// <summary>The localisation table's language codes.</summary>
public enum LanguageCode
{
    en = 0,
    fr = 1,
    de = 2,
    es = 3,
    it = 4,
    pt = 5,
}

/// <summary>
/// Typed access to the settings store, one key per property name. Booleans are stored as 1 or 0 and read as
/// true only for exactly 1. The component wipes the store on the first launch and flushes it on pause and quit.
/// </summary>
public sealed class PlayerPreference : Component
{
    private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

    /// <summary>The fields behind the static facade, one set per world.</summary>
    private sealed class Fields
    {
        public SettingsStore? Store;
        public SettingsStore? detachedStore;
        public Func<bool> IsWalletAnnouncing = () => false;
        public Action<int, int>? onPlayerOfflineCoinsUpdatedEvent;
    }

    public const string FirstLaunchKey = "1";

    /// <summary>The store every property reads; the app installs the world's store at start (none: the world's own).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static SettingsStore Store
    {
        get
        {
            // Until one is installed: the world's own store, or a scratch one while no world runs.
            var fields = S;
            return fields.Store ?? Engine.Scenes.World.Current?.Settings ?? (fields.detachedStore ??= SettingsStore.InMemory());
        }

        set => S.Store = value;
    }

    /// <summary>
    /// True while the coin wallet announces balance changes itself (online-configured skin with a backend login
    /// this session); the later backend layer sets it. Until then every write of "coins" is announced.
    /// </summary>
    public static Func<bool> IsWalletAnnouncing
    {
        get => S.IsWalletAnnouncing;
        set => S.IsWalletAnnouncing = value;
    }

    /// <summary>(previous balance, new balance) of the stored coins.</summary>
    public static event Action<int, int> onPlayerOfflineCoinsUpdatedEvent
    {
        add => S.onPlayerOfflineCoinsUpdatedEvent += value;
        remove => S.onPlayerOfflineCoinsUpdatedEvent -= value;
    }

    protected override void Awake()
    {
        Store = World.Settings;
        RunFirstLaunchSetup();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Store.Save();
        }
    }

    protected override void OnApplicationQuit() => Store.Save();

    /// <summary>Wipes the store and writes the first-launch defaults unless the marker is there.</summary>
    public static void RunFirstLaunchSetup()
    {
        if (Store.HasKey(FirstLaunchKey))
        {
            return;
        }

        Store.DeleteAll();
        Store.Save();
        Store.SetInt(FirstLaunchKey, 1);
        Store.SetInt(nameof(isSFXEnabled), 1);
        Store.SetInt(nameof(isMusicEnabled), 1);
        Store.SetInt(nameof(isVoiceSFXEnabled), 1);
        Store.SetInt(nameof(avatarIndex), -1);
        Store.Save();
        Log.Info("PLAYER DATA CREATED");
    }

    // ---- profile ----------------------------------------------------------------------------------------------

    public static int coins
    {
        get => Store.GetInt(nameof(coins), -1);
        set
        {
            var old = Store.GetInt(nameof(coins), -1);
            Store.SetInt(nameof(coins), value);

            // Coins are what a player minds losing: on disk at once, not only when the app pauses or quits.
            if (old != value)
            {
                Store.Save();
            }
            if (!IsWalletAnnouncing())
            {
                S.onPlayerOfflineCoinsUpdatedEvent?.Invoke(old, value);
            }
        }
    }

    public static string playerName { get => Store.GetString(nameof(playerName), "Player"); set => Store.SetString(nameof(playerName), value); }

    public static string pushID { get => Store.GetString(nameof(pushID), "Player"); set => Store.SetString(nameof(pushID), value); }

    public static string playfabID { get => Store.GetString(nameof(playfabID), string.Empty); set => Store.SetString(nameof(playfabID), value); }

    /// <summary>The title news item the launch last showed, so that the same news opens only once.</summary>
    public static string lastLaunchNewsId { get => Store.GetString(nameof(lastLaunchNewsId), string.Empty); set => Store.SetString(nameof(lastLaunchNewsId), value); }

    public static int avatarIndex { get => Store.GetInt(nameof(avatarIndex), 0); set => Store.SetInt(nameof(avatarIndex), value); }

    public static int playerXP { get => Store.GetInt(nameof(playerXP), 0); set => Store.SetInt(nameof(playerXP), value); }

    public static int gamesPlayed { get => Store.GetInt(nameof(gamesPlayed), 0); set => Store.SetInt(nameof(gamesPlayed), value); }

    public static int gamesWon { get => Store.GetInt(nameof(gamesWon), 0); set => Store.SetInt(nameof(gamesWon), value); }

    // ---- cached remote texts and the saved game ----------------------------------------------------------------

    public static string gameConfig { get => Store.GetString(nameof(gameConfig), string.Empty); set => Store.SetString(nameof(gameConfig), value); }

    public static string shareUrlAvailablePlatformsMessage
    {
        get => Store.GetString(nameof(shareUrlAvailablePlatformsMessage), string.Empty);
        set => Store.SetString(nameof(shareUrlAvailablePlatformsMessage), value);
    }

    /// <summary>The saved offline game; empty means that no game can be resumed.</summary>
    public static string gameData { get => Store.GetString(nameof(gameData), string.Empty); set => Store.SetString(nameof(gameData), value); }

    public static string sampleString { get => Store.GetString(nameof(sampleString), string.Empty); set => Store.SetString(nameof(sampleString), value); }

    public static string playersData { get => Store.GetString(nameof(playersData), string.Empty); set => Store.SetString(nameof(playersData), value); }

    // ---- preferences --------------------------------------------------------------------------------------------

    public static int launchCount { get => Store.GetInt(nameof(launchCount), 0); set => Store.SetInt(nameof(launchCount), value); }

    public static bool didRate { get => GetBool(nameof(didRate), false); set => SetBool(nameof(didRate), value); }

    public static bool defaultLangSelected { get => GetBool(nameof(defaultLangSelected), false); set => SetBool(nameof(defaultLangSelected), value); }

    public static LanguageCode defaultSelectedLangCode
    {
        get => Enum.TryParse<LanguageCode>(Store.GetString(nameof(defaultSelectedLangCode), nameof(LanguageCode.en)), out var c) && Enum.IsDefined(c) ? c : LanguageCode.en;
        set => Store.SetString(nameof(defaultSelectedLangCode), value.ToString());
    }

    public static bool isSFXEnabled { get => GetBool(nameof(isSFXEnabled), false); set => SetBool(nameof(isSFXEnabled), value); }

    public static bool isVoiceSFXEnabled { get => GetBool(nameof(isVoiceSFXEnabled), true); set => SetBool(nameof(isVoiceSFXEnabled), value); }

    public static bool isMusicEnabled { get => GetBool(nameof(isMusicEnabled), false); set => SetBool(nameof(isMusicEnabled), value); }

    public static bool isLoggedIn { get => GetBool(nameof(isLoggedIn), false); set => SetBool(nameof(isLoggedIn), value); }

    public static LoginType loginType
    {
        get => Enum.TryParse<LoginType>(Store.GetString(nameof(loginType), nameof(LoginType.None)), out var t) && Enum.IsDefined(t) ? t : LoginType.None;
        set => Store.SetString(nameof(loginType), value.ToString());
    }

    public static bool adsRemoved { get => GetBool(nameof(adsRemoved), false); set => SetBool(nameof(adsRemoved), value); }

    public static bool addAsFriend { get => GetBool(nameof(addAsFriend), false); set => SetBool(nameof(addAsFriend), value); }

    public static bool enjoyingTheGame { get => GetBool(nameof(enjoyingTheGame), false); set => SetBool(nameof(enjoyingTheGame), value); }

    public static bool askedOnceIfEnjoyingTheGame { get => GetBool(nameof(askedOnceIfEnjoyingTheGame), false); set => SetBool(nameof(askedOnceIfEnjoyingTheGame), value); }

    private static bool GetBool(string key, bool defaultValue) => Store.HasKey(key) ? Store.GetInt(key) == 1 : defaultValue;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>Drops every handler (between tests and when the app root restarts).</summary>
    internal static void ResetEvents() => S.onPlayerOfflineCoinsUpdatedEvent = null;
}
