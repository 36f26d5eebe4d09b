using System.Diagnostics;

namespace Blackjack.Servers;

/// <summary>
/// The window's side: finds this user's running pair through its state file, or starts the pair's background
/// process and waits until it answers. Every window of the user ends up on the same pair.
/// </summary>
public static class ServerPairLocator
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(2) };

    /// <summary>Whether the pair of the state runs: its process lives and its backend answers the health call.</summary>
    public static async Task<bool> AnswersAsync(ServerPairState? state, CancellationToken cancellationToken = default)
    {
        if (state == null || !ProcessLives(state.Pid))
        {
            return false;
        }
        try
        {
            using var answer = await Http.GetAsync(new Uri(state.Backend, Backend.Client.ProgressRoutes.Health), cancellationToken).ConfigureAwait(false);
            return answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// The running pair, else the one <paramref name="start"/> starts (called at most once), as soon as its backend
    /// answers; null when none answers within <paramref name="wait"/>, or once the started process has ended
    /// without one (it could not start: its log says why).
    /// </summary>
    public static async Task<ServerPairState?> FindOrStartAsync(ServerPairSettings settings, Func<Process?> start, TimeSpan wait, CancellationToken cancellationToken = default)
    {
        var found = ServerPairState.Read(settings.Folder);
        if (await AnswersAsync(found, cancellationToken).ConfigureAwait(false))
        {
            return found;
        }
        using var started = start();
        return await WaitAsync(settings.Folder, _ => true, wait, started, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>The pair's state once its room server is up (the backend comes up first).</summary>
    public static Task<ServerPairState?> WhenRoomsReadyAsync(ServerPairSettings settings, TimeSpan wait, CancellationToken cancellationToken = default) =>
        WaitAsync(settings.Folder, s => s.RoomsReady, wait, null, cancellationToken);

    private static async Task<ServerPairState?> WaitAsync(string folder, Func<ServerPairState, bool> done, TimeSpan wait, Process? started, CancellationToken cancellationToken)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // Read before looking at the process: one that found another's pair ends once that pair answers.
            var ended = started is { HasExited: true };
            var state = ServerPairState.Read(folder);
            if (state != null && done(state) && await AnswersAsync(state, cancellationToken).ConfigureAwait(false))
            {
                return state;
            }
            if (ended || clock.Elapsed >= wait)
            {
                return null;
            }
            await Task.Delay(50, cancellationToken).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Tells the pair now and then that this game is still open, so an open window that happens to call nothing
    /// keeps its servers; the pair's idle time starts only once every window has closed. A ping that finds the pair
    /// gone (its process dead, its state stale, nothing answering) finds or starts one again, as the window's start
    /// does, and hands it to <paramref name="renewed"/> (again once its room server is up, if it was not yet).
    /// </summary>
    public static IDisposable KeepAlive(ServerPairSettings settings, ServerPairState state, Func<Process?> start, TimeSpan startWait,
        Action<ServerPairState> renewed, Action<string>? failed = null, TimeProvider? clock = null) =>
        new PairWatch(settings, state, start, startWait, renewed, failed, clock ?? TimeProvider.System);

    internal static TimeSpan PingInterval(TimeSpan idle) =>
        TimeSpan.FromTicks(Math.Clamp(idle.Ticks / 3, TimeSpan.TicksPerSecond, TimeSpan.TicksPerMinute));

    private sealed class PairWatch : IDisposable
    {
        private readonly ServerPairSettings _settings;
        private readonly Func<Process?> _start;
        private readonly TimeSpan _startWait;
        private readonly Action<ServerPairState> _renewed;
        private readonly Action<string>? _failed;
        private readonly CancellationTokenSource _ended = new();
        private readonly ITimer _timer;
        private ServerPairState _state;
        private int _busy;

        public PairWatch(ServerPairSettings settings, ServerPairState state, Func<Process?> start, TimeSpan startWait,
            Action<ServerPairState> renewed, Action<string>? failed, TimeProvider clock)
        {
            _settings = settings;
            _state = state;
            _start = start;
            _startWait = startWait;
            _renewed = renewed;
            _failed = failed;
            var every = PingInterval(state.Idle);
            _timer = clock.CreateTimer(_ => Ping(), null, every, every);
        }

        private void Ping()
        {
            // A ping still finding or starting a pair is not joined by the next one.
            if (Interlocked.Exchange(ref _busy, 1) == 1)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                try
                {
                    await PingAsync(_ended.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                }
                finally
                {
                    Volatile.Write(ref _busy, 0);
                }
            });
        }

        private async Task PingAsync(CancellationToken cancellationToken)
        {
            if (await AnswersAsync(_state, cancellationToken).ConfigureAwait(false))
            {
                return;
            }
            // The lock in the pair's folder keeps two windows that both found it gone from running two pairs.
            var next = await FindOrStartAsync(_settings, _start, _startWait, cancellationToken).ConfigureAwait(false);
            if (next == null)
            {
                _failed?.Invoke($"The background servers went away and did not come back (their log: {_settings.LogPath}); the next ping tries again.");
                return;
            }
            _state = next;
            _renewed(next);
            if (!next.RoomsReady)
            {
                var ready = await WhenRoomsReadyAsync(_settings, _startWait, cancellationToken).ConfigureAwait(false);
                if (ready != null && ready.Pid == next.Pid)
                {
                    _state = ready;
                    _renewed(ready);
                }
            }
        }

        public void Dispose()
        {
            _timer.Dispose();
            _ended.Cancel();
        }
    }

    private static bool ProcessLives(int pid)
    {
        if (OperatingSystem.IsLinux())
        {
            return Directory.Exists("/proc/" + pid);
        }
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
