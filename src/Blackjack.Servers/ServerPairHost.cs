using System.Net;
using System.Net.Sockets;
using Backend;
using RoomService;

namespace Blackjack.Servers;

/// <summary>
/// The pair itself, in the background process: the backend and the room server of this user, at their fixed
/// addresses when those are free, announced in the folder's state file, until they go unused for the idle time.
/// One folder has one pair: its lock file is held for the pair's whole life.
/// </summary>
public sealed class ServerPairHost : IAsyncDisposable
{
    public const string LockFileName = "servers.lock";

    // A second process waits this long for the first to come up (or for a stopping one to let go).
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(30);

    private readonly ServerPairSettings _settings;
    private readonly FileStream _lock;
    private readonly IdleWatch _idle;
    private readonly BackendServerHandle _backend;
    private readonly RoomServerHandle? _rooms;
    private int _disposed;

    private ServerPairHost(ServerPairSettings settings, FileStream lockFile, IdleWatch idle, BackendServerHandle backend, RoomServerHandle? rooms, ServerPairState state)
    {
        _settings = settings;
        _lock = lockFile;
        _idle = idle;
        _backend = backend;
        _rooms = rooms;
        State = state;
    }

    public ServerPairState State { get; }

    /// <summary>Completes when no game has used the pair for the idle time.</summary>
    public Task Idle => _idle.Idle;

    /// <summary>
    /// Starts the pair, or gives null when another process of this folder runs it (or still starts it). The idle
    /// time runs on <paramref name="clock"/>.
    /// </summary>
    public static async Task<ServerPairHost?> StartAsync(ServerPairSettings settings, TimeProvider clock, ServerLog log, CancellationToken cancellationToken = default)
    {
        if (!Engine.Storage.DataDirectory.TryPrepare(settings.Folder, out var folderError))
        {
            throw new IOException(folderError);
        }
        var lockFile = await TakeLockAsync(settings, cancellationToken).ConfigureAwait(false);
        if (lockFile == null)
        {
            log.Write("info", "another process runs this folder's servers");
            return null;
        }

        IdleWatch? idle = null;
        BackendServerHandle? backend = null;
        RoomServerHandle? rooms = null;
        try
        {
            var key = RoomTokenKey.LoadOrCreate(settings.KeyPath);
            var (roomsListen, roomsFound, note) = await ChooseRoomsAsync(settings.RoomsUrl, key, cancellationToken).ConfigureAwait(false);
            if (note != null)
            {
                log.Write("warning", note);
            }

            idle = new IdleWatch(clock, settings.Idle, () => (rooms?.ConnectionCount ?? 0) > 0);
            var watch = idle;
            backend = await StartBackendAsync(settings, key, watch.Touch, log, cancellationToken).ConfigureAwait(false);
            var state = new ServerPairState(Environment.ProcessId, backend.BaseAddress, roomsFound ?? roomsListen!, roomsFound != null, settings.Idle, note);
            state.Write(settings.Folder); // windows can log in while the room server still starts

            if (roomsFound == null)
            {
                rooms = await StartRoomsAsync(roomsListen!, key, log, cancellationToken).ConfigureAwait(false);
                state = state with { Rooms = rooms.BaseAddress, RoomsReady = true };
                state.Write(settings.Folder);
            }
            log.Write("info", $"serving: backend {state.Backend}, room server {state.Rooms}{(rooms == null ? " (found running)" : "")}, idle stop after {settings.Idle.TotalSeconds:0.#} s");
            return new ServerPairHost(settings, lockFile, idle, backend, rooms, state);
        }
        catch
        {
            idle?.Dispose();
            ServerPairState.Remove(settings.Folder, Environment.ProcessId);
            if (rooms != null)
            {
                await rooms.DisposeAsync().ConfigureAwait(false);
            }
            if (backend != null)
            {
                await backend.DisposeAsync().ConfigureAwait(false);
            }
            await lockFile.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    private static async Task<FileStream?> TakeLockAsync(ServerPairSettings settings, CancellationToken cancellationToken)
    {
        var path = Path.Combine(settings.Folder, LockFileName);
        var until = DateTime.UtcNow + LockWait;
        while (true)
        {
            try
            {
                // Exclusive while open; the system lets go when the process ends, however it ends.
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException)
            {
            }
            if (DateTime.UtcNow >= until || await ServerPairLocator.AnswersAsync(ServerPairState.Read(settings.Folder), cancellationToken).ConfigureAwait(false))
            {
                return null;
            }
            await Task.Delay(200, cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Where the room server goes: an answering one that takes our tokens is used as it is; one that refuses them
    /// (another install's) is noted and ours goes on a free port; a taken port gives a free port too.
    /// </summary>
    private static async Task<(Uri? Listen, Uri? Found, string? Note)> ChooseRoomsAsync(Uri wanted, byte[] key, CancellationToken cancellationToken)
    {
        if (await RoomServiceLocator.AnswersAsync(wanted, cancellationToken).ConfigureAwait(false))
        {
            if (await RoomServiceLocator.AcceptsKeyAsync(wanted, key, cancellationToken).ConfigureAwait(false))
            {
                return (null, wanted, null);
            }
            var free = FreeLoopback();
            return (free, null, $"The room server at {wanted} refuses this install's room tokens (it signs with another key); ours is on {free}. Start the game with --rooms URL to use another one.");
        }
        return (PortIsFree(wanted) ? wanted : FreeLoopback(), null, null);
    }

    private static async Task<BackendServerHandle> StartBackendAsync(ServerPairSettings settings, byte[] key, Action seen, ServerLog log, CancellationToken cancellationToken)
    {
        BackendOptions Options(string listen) => new()
        {
            ListenUrl = listen,
            DatabasePath = settings.DatabasePath,
            CredentialPepper = CredentialPepperFile.LoadOrCreate(settings.PepperPath, settings.DatabasePath),
            RoomTokenKey = key,
            RequestSeen = seen,
            ConfigureLogging = log.Configure,
        };
        try
        {
            return await BackendServer.StartAsync(Options(settings.BackendUrl.GetLeftPart(UriPartial.Authority)), cancellationToken).ConfigureAwait(false);
        }
        catch (IOException e)
        {
            // Something else holds the fixed port: windows find ours through the state file.
            log.Write("warning", $"{settings.BackendUrl} is taken ({e.Message}); the backend takes a free port");
            return await BackendServer.StartAsync(Options("http://127.0.0.1:0"), cancellationToken).ConfigureAwait(false);
        }
    }

    private static async Task<RoomServerHandle> StartRoomsAsync(Uri listen, byte[] key, ServerLog log, CancellationToken cancellationToken)
    {
        RoomServerOptions Options(string url) => new() { ListenUrl = url, TokenKey = key, ConfigureLogging = log.Configure };
        try
        {
            return await RoomServer.StartAsync(Options(listen.GetLeftPart(UriPartial.Authority)), cancellationToken).ConfigureAwait(false);
        }
        catch (IOException e)
        {
            log.Write("warning", $"{listen} was taken meanwhile ({e.Message}); the room server takes a free port");
            return await RoomServer.StartAsync(Options("http://127.0.0.1:0"), cancellationToken).ConfigureAwait(false);
        }
    }

    private static bool PortIsFree(Uri url)
    {
        try
        {
            using var probe = new TcpListener(IPAddress.Loopback, url.Port);
            probe.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static Uri FreeLoopback()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return new Uri($"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/");
    }

    /// <summary>Stops the pair: the state goes first, so no window picks a pair that is going away.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }
        _idle.Dispose();
        ServerPairState.Remove(_settings.Folder, State.Pid);
        try
        {
            if (_rooms != null)
            {
                await _rooms.DisposeAsync().ConfigureAwait(false);
            }
        }
        finally
        {
            await _backend.DisposeAsync().ConfigureAwait(false);
            await _lock.DisposeAsync().ConfigureAwait(false);
        }
    }
}
