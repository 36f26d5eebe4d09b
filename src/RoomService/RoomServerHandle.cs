using RoomService.Gateway;

namespace RoomService;

/// <summary>A running room server. Disposing it stops the gateway, then the silo it started (if any).</summary>
public sealed class RoomServerHandle : IAsyncDisposable, IDisposable
{
    private readonly WebApplication _app;
    private readonly IHost? _silo;
    private readonly SessionRegistry _sessions;
    private int _disposed;

    internal RoomServerHandle((WebApplication App, Uri Address, SessionRegistry Sessions) gateway, IHost silo)
        : this(gateway.App, gateway.Address, gateway.Sessions)
    {
        _silo = silo;
    }

    internal RoomServerHandle(WebApplication app, Uri address, SessionRegistry sessions)
    {
        _app = app;
        BaseAddress = address;
        _sessions = sessions;
    }

    /// <summary>The address actually bound, with the real port when port 0 was asked for.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The silo's services, when this handle started the silo.</summary>
    public IServiceProvider? SiloServices => _silo?.Services;

    public int ConnectionCount => _sessions.Count;

    /// <summary>The events this server handed to its connections and those that never left.</summary>
    public PushCounter Pushes => _app.Services.GetRequiredService<GatewayServices>().Pushes;

    /// <summary>Ends every connection of a user at once, as a network failure would (the client may reconnect).</summary>
    public int DropConnectionsOf(string userId)
    {
        var n = 0;
        foreach (var session in _sessions.OfUser(userId))
        {
            session.Abort();
            n++;
        }
        return n;
    }

    /// <summary>Completes when the server is asked to stop (a signal, when it handles them).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await _app.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            if (_silo != null)
            {
                await RoomServer.StopHostAsync(_silo).ConfigureAwait(false);
            }
        }
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
