using Microsoft.Extensions.Logging;

namespace Backend;

/// <summary>Settings of one service instance. The defaults suit a local run.</summary>
public sealed class BackendOptions
{
    /// <summary>Shipped default of the credential pepper; a real deployment sets its own.</summary>
    public const string DefaultCredentialPepper = "blackjack-backend-default-pepper";

    /// <summary>Only http on an IP address; port 0 picks a free port.</summary>
    public string ListenUrl { get; set; } = "http://127.0.0.1:0";

    /// <summary>Where the data lives: the embedded SQLite file (one instance) or PostgreSQL (one or more).</summary>
    public BackendStoreKind Store { get; set; } = BackendStoreKind.Sqlite;

    /// <summary>
    /// The PostgreSQL connection string for <see cref="BackendStoreKind.Postgres"/>. Its password may stay out of it:
    /// the driver then reads PGPASSWORD or the password file.
    /// </summary>
    public string? PostgresConnection { get; set; }

    /// <summary>The SQLite database file; created with its folder when missing.</summary>
    public string DatabasePath { get; set; } = DefaultDatabasePath();

    /// <summary>Title data and title news; by default the file shipped beside the service.</summary>
    public string TitleDataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "titledata.json");

    /// <summary>Key of the hash under which custom ids are stored. Changing it orphans every account.</summary>
    public string CredentialPepper { get; set; } = DefaultCredentialPepper;

    public TimeSpan TicketLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>Live tickets one player may hold; a login beyond them revokes the oldest.</summary>
    public int MaxLiveTicketsPerPlayer { get; set; } = 5;

    /// <summary>The key room tokens are signed with, shared with the room server; none means no room tokens.</summary>
    public byte[]? RoomTokenKey { get; set; }

    /// <summary>Room tokens only open a connection, so they live briefly.</summary>
    public TimeSpan RoomTokenLifetime { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>The service's only clock: ticket expiry, timestamps and the weekly reset.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Currency code to the balance a new account starts with.</summary>
    public IDictionary<string, int> VirtualCurrencies { get; set; } = new Dictionary<string, int>(StringComparer.Ordinal) { ["CN"] = 10000 };

    public IList<StatisticDefinition> Statistics { get; set; } = new List<StatisticDefinition>
    {
        new StatisticDefinition("WeeklyLeaderboard", StatisticReset.Weekly, StatisticAggregation.Sum),
        new StatisticDefinition("HighScoreLeaderboard", StatisticReset.Never, StatisticAggregation.Sum),
    };

    /// <summary>Largest amount one add or subtract may move: what one round or one reward can pay.</summary>
    public int MaxCurrencyChange { get; set; } = Backend.Client.ChipLimits.MaxChange;

    /// <summary>Coins one account may add per minute (0: no limit): a round's largest payout every 5 seconds.</summary>
    public long CoinsAddedPerMinute { get; set; } = 12L * Backend.Client.ChipLimits.MaxChange;

    /// <summary>Coins one account may add at once, such as offline winnings arriving at the login.</summary>
    public long CoinsAddedBurst { get; set; } = 40L * Backend.Client.ChipLimits.MaxChange;

    /// <summary>Leaderboard updates one account may send per minute (0: no limit): a won round every 5 seconds.</summary>
    public int StatisticUpdatesPerMinute { get; set; } = 12;

    public int StatisticUpdatesBurst { get; set; } = 100;

    /// <summary>Notifications one account may send per minute (0: no limit).</summary>
    public int PushesPerMinute { get; set; } = 10;

    public int PushesBurst { get; set; } = 10;

    /// <summary>New accounts one client address may create per minute (0: no limit).</summary>
    public int NewAccountsPerMinute { get; set; } = 30;

    public int NewAccountsBurst { get; set; } = 30;

    /// <summary>Feedback reports one client address may send per minute (0: no limit).</summary>
    public int FeedbackPerMinute { get; set; } = 10;

    public int FeedbackBurst { get; set; } = 10;

    /// <summary>Past this size the write-ahead log is copied back and emptied before the next write.</summary>
    public long MaxWalBytes { get; set; } = 16L * 1024 * 1024;

    /// <summary>Characters of one feedback report, its summary, names and values together.</summary>
    public int MaxFeedbackCharacters { get; set; } = 16_384;

    public int MaxBalance { get; set; } = 2_000_000_000;

    public int MaxCustomIdLength { get; set; } = 100;

    public int MaxDisplayNameLength { get; set; } = 32;

    public int MaxAvatarUrlLength { get; set; } = 256;

    public int MaxUserDataKeyLength { get; set; } = 64;

    public int MaxUserDataValueLength { get; set; } = 16_384;

    public int MaxUserDataKeysPerRequest { get; set; } = 10;

    public int MaxUserDataKeysPerPlayer { get; set; } = 100;

    public int MaxFriends { get; set; } = 200;

    public int MaxRequestBodyBytes { get; set; } = 64 * 1024;

    /// <summary>Adds log providers; without it the service logs nothing.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>Stop on Ctrl+C and SIGTERM; meant for the stand-alone program only.</summary>
    public bool HandleShutdownSignals { get; set; }

    /// <summary>Called at every request, before it is handled (a host that stops when unused counts them).</summary>
    public Action? RequestSeen { get; set; }

    public static string DefaultDatabasePath()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = AppContext.BaseDirectory;
        }
        return Path.Combine(root, "Blackjack", "backend.db");
    }
}

public enum BackendStoreKind
{
    Sqlite,
    Postgres,
}
