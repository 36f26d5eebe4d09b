using Blackjack.Servers;
using Engine.Core;
using RoomService;
using RoomService.Client;

namespace Blackjack.Desktop;

/// <summary>
/// Where this window's backend and room server are: the ones named by --backend and --rooms (or their variables),
/// run alone; else this user's background pair, found through its state file or started as a process of its own.
/// The backend's address is known before the game boots; the room server may come up a little later
/// (<see cref="RoomServiceDefaults.Ready"/>).
/// </summary>
internal sealed class ServerStart : IDisposable
{
    // A pair that starts from nothing (its database made, its room silo up) needs some seconds on a busy machine.
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(60);

    private readonly KeepAliveSlot _keepAlive;

    private ServerStart(Task<Uri?> backend, KeepAliveSlot keepAlive)
    {
        Backend = backend;
        _keepAlive = keepAlive;
    }

    /// <summary>The backend to use, null when there is none (the game then takes its no-connection paths).</summary>
    public Task<Uri?> Backend { get; }

    public static ServerStart Begin(Uri? backendFlag, Uri? roomsFlag, Log log)
    {
        var backend = Configured(backendFlag, "BLACKJACK_BACKEND_URL", log);
        var rooms = Configured(roomsFlag, RoomServiceDefaults.UrlVariable, log);
        Task<ServerPairState?>? pair = null;
        ServerPairSettings? settings = null;
        var keepAlive = new KeepAliveSlot();
        if (backend == null || rooms == null)
        {
            settings = ServerPairSettings.FromEnvironment(Engine.Storage.DataDirectory.Resolve(null), null, out var problems);
            foreach (var problem in problems)
            {
                log.Write(LogLevel.Warning, problem);
            }
            var program = ServeLauncher.ThisProgram();
            pair = Task.Run(async () =>
            {
                var state = await ServerPairLocator.FindOrStartAsync(settings, () => ServeLauncher.Start(settings, program), StartWait).ConfigureAwait(false);
                if (state != null)
                {
                    keepAlive.Set(ServerPairLocator.KeepAlive(state));
                }
                if (state == null)
                {
                    log.Write(LogLevel.Warning, $"The background servers did not answer; online play and the account are off (their log: {settings.LogPath}).");
                }
                else if (rooms == null)
                {
                    // Known before the game boots: its clients take the address when they are made.
                    RoomServiceDefaults.ServiceAddress = state.Rooms;
                    if (state.RoomsNote != null)
                    {
                        log.Write(LogLevel.Warning, state.RoomsNote);
                    }
                }
                return state;
            });
        }

        if (rooms != null)
        {
            RoomServiceDefaults.ServiceAddress = rooms;
            RoomServiceDefaults.Ready = Task.Run(async () =>
            {
                var answers = await RoomServiceLocator.AnswersAsync(rooms).ConfigureAwait(false);
                if (!answers)
                {
                    log.Write(LogLevel.Warning, "The configured room server does not answer.");
                }
                return answers;
            });
        }
        else
        {
            RoomServiceDefaults.Ready = Task.Run(async () =>
            {
                var state = await pair!.ConfigureAwait(false);
                if (state is { RoomsReady: false })
                {
                    state = await ServerPairLocator.WhenRoomsReadyAsync(settings!, StartWait).ConfigureAwait(false);
                }
                RoomServiceDefaults.ServiceAddress = state?.Rooms;
                return state != null;
            });
        }

        var backendAddress = backend != null ? Task.FromResult<Uri?>(backend) : pair!.ContinueWith(t => t.Result?.Backend, TaskScheduler.Default);
        return new ServerStart(backendAddress, keepAlive);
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

    // The pair stays up for the other windows; this one only stops telling it that it is open.
    public void Dispose() => _keepAlive.Dispose();

    /// <summary>The keep-alive, set once the pair is found; one set after the end is stopped at once.</summary>
    private sealed class KeepAliveSlot : IDisposable
    {
        private IDisposable? _timer;
        private bool _ended;

        public void Set(IDisposable timer)
        {
            lock (this)
            {
                if (!_ended)
                {
                    _timer = timer;
                    return;
                }
            }
            timer.Dispose();
        }

        public void Dispose()
        {
            lock (this)
            {
                _ended = true;
                _timer?.Dispose();
            }
        }
    }
}
