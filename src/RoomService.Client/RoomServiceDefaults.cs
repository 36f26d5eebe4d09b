namespace RoomService.Client;

/// <summary>Where the game looks for the room server, and what the program found there.</summary>
public static class RoomServiceDefaults
{
    /// <summary>A fixed loopback port, so every window on one machine looks in the same place.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5090";

    public const string UrlVariable = "BLACKJACK_ROOMS_URL";

    /// <summary>The room token key file, when two windows should share one other than the default.</summary>
    public const string KeyFileVariable = "BLACKJACK_ROOMS_KEY_FILE";

    /// <summary>The room server the game uses; set by the program at start.</summary>
    public static Uri? ServiceAddress { get; set; }

    /// <summary>Completes with true once <see cref="ServiceAddress"/> answers (found, or started in-process).</summary>
    public static Task<bool> Ready { get; set; } = Task.FromResult(false);
}
