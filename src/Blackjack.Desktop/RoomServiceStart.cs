using Engine.Core;
using RoomService;
using RoomService.Client;

namespace Blackjack.Desktop;

/// <summary>
/// Finds the room server at its address (--rooms URL, else BLACKJACK_ROOMS_URL, else the fixed loopback port) and,
/// when nothing answers on a loopback address, starts one in this process, so a second window finds the first's.
/// It runs in the background: the window opens at once, online play waits for <see cref="RoomServiceDefaults.Ready"/>.
/// </summary>
internal sealed class RoomServiceStart : IDisposable
{
    private readonly Task<RoomServerHandle?> _starting;
    private readonly TaskCompletionSource<bool> _go;

    private RoomServiceStart(Task<RoomServerHandle?> starting, TaskCompletionSource<bool> go)
    {
        _starting = starting;
        _go = go;
    }

    /// <summary>
    /// The key both the in-process backend and room server sign and check room tokens with: one per user of this
    /// machine (in the default data folder, whatever --data-dir says), so windows with different profiles meet.
    /// </summary>
    public static byte[]? TokenKey() => Key.Value;

    // The backend and the room server start side by side: one read (or making) of the key file for both.
    private static readonly Lazy<byte[]?> Key = new(LoadTokenKey, LazyThreadSafetyMode.ExecutionAndPublication);

    private static byte[]? LoadTokenKey()
    {
        var file = Environment.GetEnvironmentVariable(RoomServiceDefaults.KeyFileVariable);
        if (string.IsNullOrWhiteSpace(file))
        {
            file = Path.Combine(Engine.Storage.DataDirectory.Resolve(null), RoomTokenKey.FileName);
        }
        try
        {
            return RoomTokenKey.LoadOrCreate(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            // Without the key there is no online play; the rest of the game goes on.
            Log.Shared?.Write(LogLevel.Warning, $"The room token key cannot be read or made: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Looks for the room server (and starts one when needed) in the background: at once, or with
    /// <paramref name="deferred"/> only once <see cref="Go"/> is called (the window calls it after its first frame,
    /// which the server's start would otherwise compete with for the processor).
    /// </summary>
    public static RoomServiceStart Begin(Uri? flag, Log log, bool deferred = false)
    {
        var text = flag?.ToString() ?? Environment.GetEnvironmentVariable(RoomServiceDefaults.UrlVariable);
        if (string.IsNullOrWhiteSpace(text))
        {
            text = RoomServiceDefaults.DefaultUrl;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps)
        {
            log.Write(LogLevel.Warning, $"{RoomServiceDefaults.UrlVariable} is not an http URL; using {RoomServiceDefaults.DefaultUrl}.");
            url = new Uri(RoomServiceDefaults.DefaultUrl);
        }
        RoomServiceDefaults.ServiceAddress = url;
        var go = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!deferred)
        {
            go.SetResult(true);
        }
        var starting = Task.Run(async () => await go.Task ? await FindOrStartAsync(url, log) : null);
        RoomServiceDefaults.Ready = starting.ContinueWith(t => t.IsCompletedSuccessfully && RoomServiceDefaults.ServiceAddress != null, TaskScheduler.Default);
        return new RoomServiceStart(starting, go);
    }

    private static async Task<RoomServerHandle?> FindOrStartAsync(Uri url, Log log)
    {
        try
        {
            // A server at our address that refuses this install's tokens would fail every chat and room login in silence.
            var key = TokenKey();
            var refused = false;
            var (address, started) = await RoomServiceLocator.FindOrStartAsync(url, listen => new RoomServerOptions { ListenUrl = listen, TokenKey = key },
                tokenKey: url == new Uri(RoomServiceDefaults.DefaultUrl) ? key : null, refused: () => refused = true);
            if (address == null)
            {
                log.Write(LogLevel.Warning, "The configured room server does not answer.");
                return null;
            }
            if (refused)
            {
                log.Write(LogLevel.Warning, $"The room server at {url} refuses this install's room tokens (it signs with another key); this window's room server is on {address}. Pass --rooms URL to use another one.");
            }
            else if (address != url)
            {
                log.Write(LogLevel.Warning, $"Something else holds {url}; this window's room server is on {address}.");
            }
            RoomServiceDefaults.ServiceAddress = address;
            return started;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or FormatException or UnauthorizedAccessException or System.Net.Sockets.SocketException)
        {
            log.Write(LogLevel.Warning, $"The in-process room server did not start: {e.Message}");
            RoomServiceDefaults.ServiceAddress = null;
            return null;
        }
    }

    /// <summary>Starts a deferred look-up now (once; later calls do nothing).</summary>
    public void Go() => _go.TrySetResult(true);

    public void Dispose()
    {
        _go.TrySetResult(false); // a program that ends before its first frame starts no server
        try
        {
            _starting.Wait(TimeSpan.FromSeconds(30));
        }
        catch (AggregateException)
        {
        }
        if (_starting.IsCompletedSuccessfully)
        {
            _starting.Result?.Dispose();
        }
    }
}
