using RoomService.Client;

namespace Blackjack.Servers;

/// <summary>
/// Where this user's pair of background servers (the backend and the room server) lives: the addresses they take
/// when free, the folder of their database, token key and state, and how long they stay up unused.
/// </summary>
public sealed record ServerPairSettings
{
    /// <summary>Overrides the backend's fixed address (tests and CI use free ports, never the fixed ones).</summary>
    public const string BackendUrlVariable = "BLACKJACK_LOCAL_BACKEND_URL";

    /// <summary>Overrides the room server's fixed address.</summary>
    public const string RoomsUrlVariable = "BLACKJACK_LOCAL_ROOMS_URL";

    /// <summary>Seconds the pair stays up after the last use.</summary>
    public const string IdleVariable = "BLACKJACK_SERVERS_IDLE_SECONDS";

    public static readonly Uri DefaultBackendUrl = new("http://127.0.0.1:5080/");

    public static readonly Uri DefaultRoomsUrl = new(RoomServiceDefaults.DefaultUrl);

    public static readonly TimeSpan DefaultIdle = TimeSpan.FromMinutes(5);

    /// <summary>The default data folder (never a player's --data-dir): database, pepper, token key, state, log.</summary>
    public required string Folder { get; init; }

    public Uri BackendUrl { get; init; } = DefaultBackendUrl;

    public Uri RoomsUrl { get; init; } = DefaultRoomsUrl;

    public TimeSpan Idle { get; init; } = DefaultIdle;

    /// <summary>The room token key file; the folder's own unless BLACKJACK_ROOMS_KEY_FILE names another.</summary>
    public string? KeyFile { get; init; }

    public string KeyPath => string.IsNullOrWhiteSpace(KeyFile) ? Path.Combine(Folder, RoomService.RoomTokenKey.FileName) : KeyFile;

    public string DatabasePath => Path.Combine(Folder, "backend.db");

    public string PepperPath => Path.Combine(Folder, Backend.CredentialPepperFile.FileName);

    public string LogPath => Path.Combine(Folder, "servers.log");

    /// <summary>
    /// The settings the environment gives (the variables above, BLACKJACK_ROOMS_KEY_FILE); a value that cannot be used
    /// is named in <paramref name="problems"/> and the default taken.
    /// </summary>
    public static ServerPairSettings FromEnvironment(string folder, Func<string, string?>? read, out List<string> problems)
    {
        read ??= Environment.GetEnvironmentVariable;
        problems = new List<string>();
        return new ServerPairSettings
        {
            Folder = folder,
            BackendUrl = LocalUrl(read(BackendUrlVariable), BackendUrlVariable, DefaultBackendUrl, problems),
            RoomsUrl = LocalUrl(read(RoomsUrlVariable), RoomsUrlVariable, DefaultRoomsUrl, problems),
            Idle = IdleTime(read(IdleVariable), problems),
            KeyFile = read(RoomServiceDefaults.KeyFileVariable),
        };
    }

    /// <summary>The variables a started pair is given, so it takes exactly what the window resolved.</summary>
    public IEnumerable<KeyValuePair<string, string>> ToEnvironment()
    {
        yield return new(BackendUrlVariable, BackendUrl.ToString());
        yield return new(RoomsUrlVariable, RoomsUrl.ToString());
        yield return new(IdleVariable, Idle.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return new(Engine.Storage.DataDirectory.EnvironmentVariable, Folder);
        if (!string.IsNullOrWhiteSpace(KeyFile))
        {
            yield return new(RoomServiceDefaults.KeyFileVariable, KeyFile);
        }
    }

    // The pair listens on this machine only: an address elsewhere is nothing it could bind.
    private static Uri LocalUrl(string? text, string variable, Uri fallback, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var url) && url.Scheme == Uri.UriSchemeHttp && url.IsLoopback && url.Port > 0)
        {
            return new Uri(url.GetLeftPart(UriPartial.Authority) + "/");
        }
        problems.Add($"{variable} is not an http loopback address with a port; using {fallback}.");
        return fallback;
    }

    private static TimeSpan IdleTime(string? text, List<string> problems)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return DefaultIdle;
        }
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && seconds <= TimeSpan.FromDays(7).TotalSeconds)
        {
            return TimeSpan.FromSeconds(seconds);
        }
        problems.Add($"{IdleVariable} is not a number of seconds; using {DefaultIdle.TotalSeconds}.");
        return DefaultIdle;
    }
}
