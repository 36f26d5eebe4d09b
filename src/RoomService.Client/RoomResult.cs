namespace RoomService.Client;

/// <summary>The answer to one request: <see cref="RoomErrorCodes"/> and a message for a log line.</summary>
public readonly record struct RoomResult(short Code, string? Message = null)
{
    public static RoomResult Ok => new(RoomErrorCodes.Ok);

    public bool Success => Code == RoomErrorCodes.Ok;

    public override string ToString() => Success ? "ok" : $"{Code}: {Message}";
}

public sealed class RoomClientOptions
{
    /// <summary>The room server's base address, such as http://127.0.0.1:5090.</summary>
    public Uri ServerUrl { get; set; } = new("http://127.0.0.1:5090");

    /// <summary>A fresh room token for each connection attempt (the backend issues them); null when none can be had.</summary>
    public Func<CancellationToken, Task<string?>> TokenProvider { get; set; } = _ => Task.FromResult<string?>(null);

    /// <summary>
    /// Runs the client's callbacks: the game passes its main-thread dispatcher's post, so events and the state they
    /// change reach the game thread in arrival order. The default runs them at once, on the network thread.
    /// </summary>
    public Action<Action> Post { get; set; } = static a => a();

    public string GameVersion { get; set; } = "1";

    public string Region { get; set; } = "";

    /// <summary>How often the round-trip time and the server time are measured.</summary>
    public TimeSpan PingInterval { get; set; } = TimeSpan.FromSeconds(2);

    public TimeSpan OperationTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Waits between automatic reconnect attempts after a drop; empty turns automatic reconnects off.</summary>
    public IReadOnlyList<TimeSpan> ReconnectDelays { get; set; } = new[] { TimeSpan.Zero, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(10) };

    /// <summary>Called around every request, for a host that waits on outstanding background work (the headless host).</summary>
    public Action? BeginWork { get; set; }

    public Action? EndWork { get; set; }
}
