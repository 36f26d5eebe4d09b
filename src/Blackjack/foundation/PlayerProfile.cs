using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json;
using Engine.Core;
using Engine.Ui;

namespace Blackjack.Foundation;

/// <summary>
/// The local player's profile. Values come from the backend side (values the login payload filled in memory,
/// and the coin wallet) while the skin is configured online and the internet is reachable, and from the
/// settings store otherwise; every change is mirrored to the store so that it stays the fallback.
/// </summary>
public static class PlayerProfile
{
    private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

    /// <summary>The fields behind the static facade, one set per world.</summary>
    private sealed class Fields
    {
        public bool _created;
        public Currency? _currency;
        public string _playFabID = string.Empty;
        public int _xp;
        public int _gamesPlayed;
        public int _gamesWon;
        public bool _loginPayloadApplied;
        public PlayerProfileCC? _playerProfileCC;
        public List<AIPlayerProfile> _aiPlayerProfilesToUse = new();
        public List<AIPlayerProfile> _onlinePlayerProfilesToUse = new();
        public Action<string>? onPlayerNameUpdatedEvent;
        public Action<Sprite?>? onPlayerFBImageUpdatedEvent;
        public Action<int>? onPlayerXPModifiedEvent;
        public IPlayerProfileBackend Backend = LocalPlayerProfileBackend.Instance;
    }

    private static bool _created
    {
        get => S._created;
        set => S._created = value;
    }
    private static Currency? _currency
    {
        get => S._currency;
        set => S._currency = value;
    }
    private static string _playFabID
    {
        get => S._playFabID;
        set => S._playFabID = value;
    }
    private static int _xp
    {
        get => S._xp;
        set => S._xp = value;
    }
    private static int _gamesPlayed
    {
        get => S._gamesPlayed;
        set => S._gamesPlayed = value;
    }
    private static int _gamesWon
    {
        get => S._gamesWon;
        set => S._gamesWon = value;
    }
    private static bool _loginPayloadApplied
    {
        get => S._loginPayloadApplied;
        set => S._loginPayloadApplied = value;
    }
    // Made by EnsureCreated before any use.
    private static PlayerProfileCC _playerProfileCC
    {
        get => S._playerProfileCC ?? throw new InvalidOperationException("PlayerProfile: the profile record is used before it was made");
        set => S._playerProfileCC = value;
    }
    private static List<AIPlayerProfile> _aiPlayerProfilesToUse
    {
        get => S._aiPlayerProfilesToUse;
        set => S._aiPlayerProfilesToUse = value;
    }
    private static List<AIPlayerProfile> _onlinePlayerProfilesToUse
    {
        get => S._onlinePlayerProfilesToUse;
        set => S._onlinePlayerProfilesToUse = value;
    }

    public static event Action<string> onPlayerNameUpdatedEvent
    {
        add => S.onPlayerNameUpdatedEvent += value;
        remove => S.onPlayerNameUpdatedEvent -= value;
    }

#pragma warning disable CS0067, CS0414 // subscribed by the menu; nothing raises it
    public static event Action<Sprite?> onPlayerFBImageUpdatedEvent
    {
        add => S.onPlayerFBImageUpdatedEvent += value;
        remove => S.onPlayerFBImageUpdatedEvent -= value;
    }
#pragma warning restore CS0067, CS0414

    public static event Action<int> onPlayerXPModifiedEvent
    {
        add => S.onPlayerXPModifiedEvent += value;
        remove => S.onPlayerXPModifiedEvent -= value;
    }

    /// <summary>User data and avatar lookups; the backend layer installs its own.</summary>
    public static IPlayerProfileBackend Backend
    {
        get => S.Backend;
        set => S.Backend = value;
    }

    /// <summary>The skin is configured online and the internet is reachable.</summary>
    public static bool isBackendLive => GameSkinData.isOnlineSkin && Game.isConnectedToInternet;

    /// <summary>
    /// A login made the wallet: coin changes go to it whether or not the backend answers now, and it hands them to
    /// the backend when it can (a change kept only in the store would reach the backend at the next login at best).
    /// </summary>
    private static bool walletInUse => GameSkinData.isOnlineSkin && _currency != null;

    /// <summary>True once the login payload filled the in-memory values (and made the wallet).</summary>
    public static bool isLoginPayloadApplied => _loginPayloadApplied;

    public static Currency? currency => _currency;

    // ---- identity ----------------------------------------------------------------------------------------------

    public static string playerName
    {
        get => PlayerPreference.playerName;
        set
        {
            EnsureCreated();
            PlayerPreference.playerName = value;
            _playerProfileCC.UpdatePlayerName(value);
            S.onPlayerNameUpdatedEvent?.Invoke(value);
        }
    }

    public static string pushID
    {
        get => PlayerPreference.pushID;
        set => PlayerPreference.pushID = value;
    }

    public static string playFabID
    {
        get => string.IsNullOrEmpty(_playFabID) ? PlayerPreference.playfabID : _playFabID;
        set
        {
            EnsureCreated();
            _playFabID = value ?? string.Empty;
            PlayerPreference.playfabID = _playFabID;
            _playerProfileCC.UpdatePlayfabID(_playFabID);
        }
    }

    /// <summary>−1 means not chosen yet.</summary>
    public static int guestAvatarIndex
    {
        get => PlayerPreference.avatarIndex;
        set
        {
            EnsureCreated();
            _playerProfileCC.UpdateGuestAvatarID(value);
            PlayerPreference.avatarIndex = value;
        }
    }

    // ---- progress ----------------------------------------------------------------------------------------------

    public static int playerXP
    {
        // Before the login payload the in-memory value is only a default; the store holds the player's XP.
        get
        {
            EnsureCreated();
            return isBackendLive && _loginPayloadApplied ? _xp : PlayerPreference.playerXP;
        }

        set
        {
            EnsureCreated();
            _xp = Math.Max(value, 0);
            if (isBackendLive)
            {
                Backend?.UpdateUserData(Game.PTD_PLAYER_XP, _xp.ToString(CultureInfo.InvariantCulture), true);
            }

            PlayerPreference.playerXP = _xp;
            S.onPlayerXPModifiedEvent?.Invoke(_xp);
        }
    }

    public static int gamesPlayed
    {
        get
        {
            EnsureCreated();
            return GameSkinData.isOnlineSkin && _loginPayloadApplied ? _gamesPlayed : PlayerPreference.gamesPlayed;
        }

        set
        {
            EnsureCreated();
            _gamesPlayed = value;
            if (isBackendLive)
            {
                Backend?.UpdateUserData(Game.PTD_GAMES_PLAYED_COUNT, value.ToString(CultureInfo.InvariantCulture), true);
            }

            PlayerPreference.gamesPlayed = value;
        }
    }

    public static int gamesWon
    {
        get
        {
            EnsureCreated();
            return GameSkinData.isOnlineSkin && _loginPayloadApplied ? _gamesWon : PlayerPreference.gamesWon;
        }

        set
        {
            EnsureCreated();
            _gamesWon = value;
            if (isBackendLive)
            {
                Backend?.UpdateUserData(Game.PTD_GAMES_WON_COUNT, value.ToString(CultureInfo.InvariantCulture), true);
            }

            PlayerPreference.gamesWon = value;
        }
    }

    public static void UpdatePlayerXP(int amount, bool increase)
    {
        playerXP = increase ? ChipMath.Add(playerXP, amount) : ChipMath.Subtract(playerXP, amount);
    }

    // ---- coins -------------------------------------------------------------------------------------------------

    /// <summary>The wallet's balance while the backend side is live, else the stored "coins" (−1: never stored).</summary>
    public static int totalCoins
    {
        get
        {
            EnsureCreated();
            return walletInUse ? _currency!.totalCoins : PlayerPreference.coins;
        }
    }

    /// <summary>
    /// Login reconciliation with the backend's balance: the wallet starts from it and the changes the backend has
    /// not taken yet are carried into the wallet (and so to the backend); the stored total only mirrors the result.
    /// A store from before the list of changes was kept carries its differing total once, within one change's bound.
    /// </summary>
    public static void InitCurrency(int initialBalace)
    {
        EnsureCreated();

        // The in-memory values start from the local ones; the payload's own values replace them next.
        if (!_loginPayloadApplied)
        {
            _xp = PlayerPreference.playerXP;
            _gamesPlayed = PlayerPreference.gamesPlayed;
            _gamesWon = PlayerPreference.gamesWon;
            _loginPayloadApplied = true;
        }

        _currency = new Currency(initialBalace);
        PlayerPreference.IsWalletAnnouncing = () => walletInUse;

        var changes = UnsyncedCoins.IsKept ? UnsyncedCoins.Pending : UnsyncedCoins.FromStoredTotal(PlayerPreference.coins, _currency.totalCoins);

        // From here on the list is kept, and empty: a change the wallet cannot deliver is recorded again.
        UnsyncedCoins.Take();
        foreach (var change in changes)
        {
            if (change > 0)
            {
                _currency.AddCoins((int)change);
            }
            else
            {
                _currency.SubtractCoins((int)-change);
            }
        }

        PlayerPreference.coins = _currency.totalCoins;

        _playerProfileCC.UpdateTotalCoins(_currency.totalCoins);
    }

    public static void AddCoins(int amount) => ChangeCoins(amount, true);

    /// <summary>
    /// A coin change from before the login that the backend has just applied: the wallet made at the login does not
    /// hold it yet. Only the wallet moves; the backend already has it.
    /// </summary>
    internal static void TakeCarriedCoinChange(int amount)
    {
        EnsureCreated();
        if (!walletInUse)
        {
            return;
        }

        _currency!.TakeApplied(amount);
        S._playerProfileCC?.UpdateTotalCoins(_currency.totalCoins);
    }

    public static void SubtractCoins(int amount) => ChangeCoins(amount, false);

    private static void ChangeCoins(int amount, bool add)
    {
        EnsureCreated();
        if (walletInUse)
        {
            if (add)
            {
                _currency!.AddCoins(amount);
            }
            else
            {
                _currency!.SubtractCoins(amount);
            }
        }
        else
        {
            // Also used while the backend is live but its wallet is not made yet: the login reconciliation
            // carries the stored balance into the wallet. The marker −1 (never stored) counts as 0.
            var stored = Math.Max(PlayerPreference.coins, 0);
            var balance = Math.Max(add ? ChipMath.Add(stored, amount) : ChipMath.Subtract(stored, amount), 0);
            if (GameSkinData.isOnlineSkin)
            {
                // The next login sends the change itself; the stored total is no measure of it. The total's write
                // below puts both on disk.
                UnsyncedCoins.Record((long)balance - stored, save: false);
            }

            PlayerPreference.coins = balance;
            Currency.PlayJingle();
            _currency?.FollowStoredBalance(balance);
        }

        S._playerProfileCC?.UpdateTotalCoins(_currency != null ? _currency.totalCoins : PlayerPreference.coins);
    }

    // ---- room profile ------------------------------------------------------------------------------------------

    public static PlayerProfileCC GetProfileCC()
    {
        EnsureCreated();
        return _playerProfileCC;
    }

    public static string GetProfileCCJSON() => JsonSerializer.Serialize(GetProfileCC(), PlayerProfileJsonContext.Default.PlayerProfileCC);

    /// <summary>A record from its text; none for an empty or unreadable text.</summary>
    public static PlayerProfileCC? ParseProfileCCJSON(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(json, PlayerProfileJsonContext.Default.PlayerProfileCC);
        }
        catch (JsonException e)
        {
            Log.Warning($"PlayerProfile: unreadable profile record: {e.Message}");
            return null;
        }
    }

    // ---- pictures ----------------------------------------------------------------------------------------------

    public static void GetLocalPlayerProfileImage(Action<Sprite?>? callback)
    {
        if (GameSkinData.isOnlineSkin)
        {
            (Backend ?? LocalPlayerProfileBackend.Instance).GetLocalPlayerProfileImage(callback);
            return;
        }

        callback?.Invoke(GameSkinData.current?.GetGuestAvatar(guestAvatarIndex));
    }

    public static void GetProfileImage(string playfabID, string avatarUrl, Action<Sprite?>? callback)
    {
        (Backend ?? LocalPlayerProfileBackend.Instance).GetProfileImage(playfabID, avatarUrl, callback);
    }

    public static Sprite? GetProfileSprite(int avatarID, bool isOnline)
    {
        var skin = GameSkinData.current;
        if (skin == null)
        {
            return null;
        }

        return isOnline ? skin.GetOnlineFakePlayerAvatar(avatarID) : skin.GetGuestAvatar(avatarID);
    }

    // ---- AI profiles -------------------------------------------------------------------------------------------

    /// <summary>A record for the offline AI player of a seat; the profile stays in the pool.</summary>
    public static PlayerProfileCC GetOfflineAIProfile(int index)
    {
        EnsureCreated();
        if (_aiPlayerProfilesToUse.Count == 0)
        {
            _aiPlayerProfilesToUse = CopyProfiles(false);
        }

        if (_aiPlayerProfilesToUse.Count == 0)
        {
            return new PlayerProfileCC(string.Empty, string.Empty, 0, 0);
        }

        var profile = _aiPlayerProfilesToUse[Wrap(index, _aiPlayerProfilesToUse.Count)];
        return new PlayerProfileCC(profile.playerName, string.Empty, profile.avatarID, 0);
    }

    /// <summary>A random profile drawn without repetition; the pool refills when it runs out.</summary>
    public static AIPlayerProfile? GetRandomAIProfile(bool forOnline)
    {
        EnsureCreated();
        var pool = forOnline ? _onlinePlayerProfilesToUse : _aiPlayerProfilesToUse;
        if (pool.Count == 0)
        {
            pool.AddRange(CopyProfiles(forOnline));
        }

        if (pool.Count == 0)
        {
            return null;
        }

        var i = GameRandom.Shared.Range(0, pool.Count);
        var profile = pool[i];
        pool.RemoveAt(i);
        return profile;
    }

    // ---- state -------------------------------------------------------------------------------------------------

    private static void EnsureCreated()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        Game.playerXPSource = () => playerXP;
        _playerProfileCC = new PlayerProfileCC(PlayerPreference.playerName, _playFabID, PlayerPreference.avatarIndex, totalCoins);
        _aiPlayerProfilesToUse = CopyProfiles(false);
        _onlinePlayerProfilesToUse = CopyProfiles(true);
    }

    private static List<AIPlayerProfile> CopyProfiles(bool online)
    {
        var skin = GameSkinData.current;
        var source = skin == null ? null : online ? skin.onlineAIPlayerProfiles : skin.aiPlayerProfiles;
        return source == null ? new List<AIPlayerProfile>() : new List<AIPlayerProfile>(source);
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;

    /// <summary>Forgets the whole static state (between tests).</summary>
    internal static void ResetStatics()
    {
        Engine.Scenes.WorldContext.Current.Set<Fields>(null);
    }
}
