/*
 * Turns text settings into a BackendOptions that starts out with its own defaults. Text treats a
 * blank setting as absent and Number builds on it, so a null from either leaves the default
 * standing through the ?? operator. Text that cannot be read as the expected type throws a
 * FormatException naming the setting. Ranges are not judged here; BackendServer checks several of
 * them when it starts.
 */
using System.Globalization;

namespace Backend;

/// <summary>Reads <see cref="BackendOptions"/> from the "Backend" section of the settings.</summary>
internal static class BackendSettings
{
    public static BackendOptions FromConfiguration(IConfiguration configuration)
    {
        var section = configuration.GetSection("Backend");
        var options = new BackendOptions();
        options.ListenUrl = Text(section, "ListenUrl") ?? options.ListenUrl;
        options.DatabasePath = Text(section, "DatabasePath") ?? options.DatabasePath;
        var store = Text(section, "Store");
        if (store != null)
        {
            // TryParse also accepts bare numbers, so "7" would yield a kind that does not exist;
            // IsDefined turns it away. Letter case is ignored.
            options.Store = Enum.TryParse<BackendStoreKind>(store.Trim(), ignoreCase: true, out var kind) && Enum.IsDefined(kind)
                ? kind
                : throw new FormatException("Setting Backend:Store must be Sqlite or Postgres.");
        }
        options.PostgresConnection = Text(section, "PostgresConnection") ?? options.PostgresConnection;
        options.TitleDataPath = Text(section, "TitleDataPath") ?? options.TitleDataPath;
        options.CredentialPepper = Text(section, "CredentialPepper") ?? options.CredentialPepper;
        var minutes = Number(section, "TicketLifetimeMinutes");
        // Whole minutes: 90 gives an hour and a half. A 0 is passed on as a zero lifetime, which
        // BackendServer refuses.
        if (minutes != null)
        {
            options.TicketLifetime = TimeSpan.FromMinutes(minutes.Value);
        }
        var currencies = section.GetSection("VirtualCurrencies").GetChildren().ToList();
        // Configured currencies replace the default set as a whole and are not merged with it. A
        // currency listed with a blank value opens at 0.
        if (currencies.Count > 0)
        {
            // Number gets the path from the section down, so a bad value is reported as
            // Backend:VirtualCurrencies: plus the currency's key.
            options.VirtualCurrencies = currencies.ToDictionary(c => c.Key, c => Number(section, "VirtualCurrencies:" + c.Key) ?? 0, StringComparer.Ordinal);
        }
        options.MaxLiveTicketsPerPlayer = Number(section, "MaxLiveTicketsPerPlayer") ?? options.MaxLiveTicketsPerPlayer;
        var roomTokenKey = Text(section, "RoomTokenKey");
        var roomTokenKeyFile = Text(section, "RoomTokenKeyFile");
        // A key given inline wins, and the key file is then not touched. With neither set, the
        // default of the options stays.
        if (roomTokenKey != null)
        {
            options.RoomTokenKey = Services.RoomTokenIssuer.ParseKey(roomTokenKey, "Backend:RoomTokenKey");
        }
        else if (roomTokenKeyFile != null)
        {
            options.RoomTokenKey = Services.RoomTokenIssuer.LoadOrCreateKey(roomTokenKeyFile);
        }
        // Below, only null falls back to the default, so an explicit 0 is kept. For
        // NewAccountsPerMinute, 0 makes AddressLimits apply no limit.
        options.MaxCurrencyChange = Number(section, "MaxCurrencyChange") ?? options.MaxCurrencyChange;
        options.MaxBalance = Number(section, "MaxBalance") ?? options.MaxBalance;
        options.CoinsAddedPerMinute = Number(section, "CoinsAddedPerMinute") ?? options.CoinsAddedPerMinute;
        options.CoinsAddedBurst = Number(section, "CoinsAddedBurst") ?? options.CoinsAddedBurst;
        options.StatisticUpdatesPerMinute = Number(section, "StatisticUpdatesPerMinute") ?? options.StatisticUpdatesPerMinute;
        options.StatisticUpdatesBurst = Number(section, "StatisticUpdatesBurst") ?? options.StatisticUpdatesBurst;
        options.PushesPerMinute = Number(section, "PushesPerMinute") ?? options.PushesPerMinute;
        options.PushesBurst = Number(section, "PushesBurst") ?? options.PushesBurst;
        options.NewAccountsPerMinute = Number(section, "NewAccountsPerMinute") ?? options.NewAccountsPerMinute;
        options.NewAccountsBurst = Number(section, "NewAccountsBurst") ?? options.NewAccountsBurst;
        options.FeedbackPerMinute = Number(section, "FeedbackPerMinute") ?? options.FeedbackPerMinute;
        options.FeedbackBurst = Number(section, "FeedbackBurst") ?? options.FeedbackBurst;
        options.MaxFeedbackCharacters = Number(section, "MaxFeedbackCharacters") ?? options.MaxFeedbackCharacters;
        return options;
    }

    // An empty setting means "use the default".
    private static string? Text(IConfiguration section, string key)
    {
        var value = section[key];
        return string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>
    /// Null means not set, which callers must keep apart from 0.
    /// </summary>
    private static int? Number(IConfiguration section, string key)
    {
        var value = Text(section, key);
        if (value == null)
        {
            return null;
        }
        // The invariant culture makes the result independent of the machine's locale. "-5" parses,
        // while "2.5", "1,000" and 3000000000, which overflows an int, throw.
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            throw new FormatException($"Setting Backend:{key} must be a whole number.");
        }
        return number;
    }
}
