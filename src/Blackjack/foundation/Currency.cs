using System;

namespace Blackjack.Foundation;

/// <summary>
/// The backend side of the coin wallet: adds and subtracts of a virtual currency, sent without waiting (the
/// answer is ignored). The backend layer installs its own; until then changes stay local.
/// </summary>
public interface ICurrencyBackend
{
    void AddVirtualCurrency(string currencyCode, int amount);

    void SubtractVirtualCurrency(string currencyCode, int amount);
}

/// <summary>
/// The coin wallet of a backend login: a balance that never goes below 0, the coin jingle on every change, an
/// announcement of (old, new) and a mirror of the balance in the stored "coins".
/// </summary>
public sealed class Currency
{
    private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

    /// <summary>The fields behind the static facade, one set per world.</summary>
    private sealed class Fields
    {
        public Action<int, int>? onPlayerCoinsUpdatedEvent;
        public ICurrencyBackend Backend = NoBackend.Instance;
    }

    public Currency(int initialCoins)
    {
        totalCoins = Math.Max(initialCoins, 0);
        PlayJingle();
        S.onPlayerCoinsUpdatedEvent?.Invoke(0, totalCoins);
    }

    /// <summary>(previous balance, new balance) on every change of a wallet.</summary>
    public static event Action<int, int> onPlayerCoinsUpdatedEvent
    {
        add => S.onPlayerCoinsUpdatedEvent += value;
        remove => S.onPlayerCoinsUpdatedEvent -= value;
    }

    /// <summary>Where currency changes go; the default (and none) drops them.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static ICurrencyBackend Backend
    {
        get => S.Backend;
        set => S.Backend = value ?? NoBackend.Instance;
    }

    public int totalCoins { get; private set; }

    public void AddCoins(int amount)
    {
        var old = totalCoins;
        totalCoins = Math.Max(ChipMath.Add(old, amount), 0);
        PlayJingle();
        S.onPlayerCoinsUpdatedEvent?.Invoke(old, totalCoins);
        (Backend ?? NoBackend.Instance).AddVirtualCurrency(Game.CURRENCY_COINS, amount);
        PlayerPreference.coins = totalCoins;
    }

    public void SubtractCoins(int amount)
    {
        var old = totalCoins;
        totalCoins = Math.Max(ChipMath.Subtract(old, amount), 0);
        PlayJingle();
        S.onPlayerCoinsUpdatedEvent?.Invoke(old, totalCoins);
        (Backend ?? NoBackend.Instance).SubtractVirtualCurrency(Game.CURRENCY_COINS, amount);
        PlayerPreference.coins = totalCoins;
    }

    /// <summary>
    /// Takes a balance that changed while the backend could not be reached, so that the wallet does not hide it
    /// when the connection comes back; the backend hears of it at the next login's reconciliation.
    /// </summary>
    internal void FollowStoredBalance(int balance) => totalCoins = Math.Max(balance, 0);

    /// <summary>A change the backend applied that this wallet does not hold yet: the wallet moves, nothing is sent.</summary>
    internal void TakeApplied(int amount)
    {
        var old = totalCoins;
        totalCoins = Math.Max(amount >= 0 ? ChipMath.Add(old, amount) : ChipMath.Subtract(old, -amount), 0);
        S.onPlayerCoinsUpdatedEvent?.Invoke(old, totalCoins);
        PlayerPreference.coins = totalCoins;
    }

    internal static void ResetStatics()
    {
        Engine.Scenes.WorldContext.Current.Set<Fields>(null);
    }

    internal static void PlayJingle() => SoundManager.instance?.PlayOneShot(AudioClips.CoinJingle, 1);

    private sealed class NoBackend : ICurrencyBackend
    {
        public static readonly NoBackend Instance = new();

        public void AddVirtualCurrency(string currencyCode, int amount)
        {
        }

        public void SubtractVirtualCurrency(string currencyCode, int amount)
        {
        }
    }
}
