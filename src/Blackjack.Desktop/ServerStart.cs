using Blackjack.Servers;
using Engine.Core;
using RoomService;
using RoomService.Client;

namespace Blackjack.Desktop;

/// <summary>
/// Where this window's backend and room server are: the ones named by --backend and --rooms (or their variables),
/// run alone; else this user's background pair, found through its state file or started as a process of its own.
/// All of it runs beside the window's opening. The backend's address (and the room server's) is known once
/// <see cref="Backend"/> completes, before the game boots; the room server may answer a little later
/// (<see cref="RoomServiceDefaults.Ready"/>).
/// </summary>
internal sealed class ServerStart : IDisposable
{
    // A pair that starts from nothing (its database made, its room silo up) needs some seconds on a busy machine.
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(60);

    private readonly object _gate = new();
    private IDisposable? _keepAlive;
    private bool _ended;

    private ServerStart()
    {
    }

    /// <summary>The backend to use, null when there is none (the game then takes its no-connection paths).</summary>
    public Task<Uri?> Backend { get; private set; } = Task.FromResult<Uri?>(null);

    /// <summary>Called on a pool thread when the pair came back with its backend at another address.</summary>
    public Action<Uri>? BackendChanged { get; set; }

    private Uri? _backendNow;
    private int _renewedPid;

    public static ServerStart Begin(Uri? backendFlag, Uri? roomsFlag, Log log)
    {
        var start = new ServerStart();
        start.Backend = Task.Run(() => start.FindAsync(backendFlag, roomsFlag, log));
        return start;
    }

    private async Task<Uri?> FindAsync(Uri? backendFlag, Uri? roomsFlag, Log log)
    {
        var backend = Configured(backendFlag, "BLACKJACK_BACKEND_URL", log);
        var rooms = Configured(roomsFlag, RoomServiceDefaults.UrlVariable, log);
        if (rooms != null)
        {
            RoomServiceDefaults.ServiceAddress = rooms;
            RoomServiceDefaults.Ready = AnswersAsync(rooms, log);
        }
        if (backend != null && rooms != null)
        {
            return backend;
        }

        var settings = ServerPairSettings.FromEnvironment(Engine.Storage.DataDirectory.Resolve(null), null, out var problems);
        foreach (var problem in problems)
        {
            log.Write(LogLevel.Warning, problem);
        }
        var program = ServeLauncher.ThisProgram();
        var state = await ServerPairLocator.FindOrStartAsync(settings, () => ServeLauncher.Start(settings, program), StartWait).ConfigureAwait(false);
        if (state == null)
        {
            log.Write(LogLevel.Warning, $"The background servers did not answer; online play and the account are off (their log: {settings.LogPath}).");
            if (rooms == null)
            {
                RoomServiceDefaults.ServiceAddress = null;
                RoomServiceDefaults.Ready = Task.FromResult(false);
            }
            return backend;
        }

        _backendNow = state.Backend;
        _renewedPid = state.Pid;
        KeepAlive(ServerPairLocator.KeepAlive(settings, state, () => ServeLauncher.Start(settings, program), StartWait,
            next => Renewed(next, settings, backend, rooms, log), problem => log.Write(LogLevel.Warning, problem)));
        if (rooms == null)
        {
            // Known before the game boots: its clients take the address when they are made.
            RoomServiceDefaults.ServiceAddress = state.Rooms;
            RoomServiceDefaults.Ready = state.RoomsReady ? Task.FromResult(true) : RoomsReadyAsync(settings);
            if (state.RoomsNote != null)
            {
                log.Write(LogLevel.Warning, state.RoomsNote);
            }
        }
        return backend ?? state.Backend;
    }

    // A pair that came back after the last one went away: the game's clients take its addresses from here on.
    private void Renewed(ServerPairState next, ServerPairSettings settings, Uri? backend, Uri? rooms, Log log)
    {
        if (rooms == null)
        {
            RoomServiceDefaults.ServiceAddress = next.Rooms;
            RoomServiceDefaults.Ready = next.RoomsReady ? Task.FromResult(true) : RoomsReadyAsync(settings);
        }
        if (next.Pid == _renewedPid)
        {
            return; // the same pair again, now that its room server is up
        }
        _renewedPid = next.Pid;
        log.Write(LogLevel.Warning, $"The background servers had gone away; new ones answer (backend {next.Backend}, room server {next.Rooms}).");
        if (backend == null && next.Backend != _backendNow)
        {
            _backendNow = next.Backend;
            BackendChanged?.Invoke(next.Backend);
        }
    }

    private static async Task<bool> RoomsReadyAsync(ServerPairSettings settings)
    {
        var state = await ServerPairLocator.WhenRoomsReadyAsync(settings, StartWait).ConfigureAwait(false);
        if (state != null)
        {
            RoomServiceDefaults.ServiceAddress = state.Rooms;
        }
        return state != null;
    }

    private static async Task<bool> AnswersAsync(Uri rooms, Log log)
    {
        var answers = await RoomServiceLocator.AnswersAsync(rooms).ConfigureAwait(false);
        if (!answers)
        {
            log.Write(LogLevel.Warning, "The configured room server does not answer.");
        }
        return answers;
    }

    private static Uri? Configured(Uri? flag, string variable, Log log)
    {
        if (flag != null)
        {
            return flag;
        }
        var text = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        if (Uri.TryCreate(text.Trim(), UriKind.Absolute, out var url) && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps))
        {
            return url;
        }
        log.Write(LogLevel.Warning, $"{variable} is not an http URL; using the background servers.");
        return null;
    }

    private void KeepAlive(IDisposable timer)
    {
        lock (_gate)
        {
            if (!_ended)
            {
                _keepAlive = timer;
                return;
            }
        }
        timer.Dispose();
    }

    /// <summary>The pair stays up for the other windows; this one only stops telling it that it is open.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _ended = true;
            _keepAlive?.Dispose();
        }
    }
}
