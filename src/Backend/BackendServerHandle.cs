using Backend.Storage;

namespace Backend;

/// <summary>A running service. Disposing it stops the service and releases its database.</summary>
public sealed class BackendServerHandle : IAsyncDisposable, IDisposable
{
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly WebApplication _app;
    private readonly IBackendStore _store;
    private int _disposed;

    internal BackendServerHandle(WebApplication app, IBackendStore store, Uri baseAddress, string databasePath, string titleDataPath)
    {
        _app = app;
        _store = store;
        BaseAddress = baseAddress;
        DatabasePath = databasePath;
        TitleDataPath = titleDataPath;
    }

    /// <summary>The address actually bound, with the real port when port 0 was asked for.</summary>
    public Uri BaseAddress { get; }

    public string DatabasePath { get; }

    public string TitleDataPath { get; }

    /// <summary>Completes when the service is asked to stop (a signal, when it handles them).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default)
    {
        return _app.WaitForShutdownAsync(cancellationToken);
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }
        try
        {
            using var timeout = new CancellationTokenSource(StopTimeout);
            await _app.StopAsync(timeout.Token).ConfigureAwait(false);
        }
        finally
        {
            await _app.DisposeAsync().ConfigureAwait(false);
            _store.Dispose();
        }
    }

    public void Dispose()
    {
        DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
