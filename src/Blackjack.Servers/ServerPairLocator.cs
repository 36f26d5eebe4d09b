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
    /// keeps its servers; the pair's idle time starts only once every window has closed.
    /// </summary>
    public static IDisposable KeepAlive(ServerPairState state)
    {
        var every = TimeSpan.FromTicks(Math.Clamp(state.Idle.Ticks / 3, TimeSpan.TicksPerSecond, TimeSpan.TicksPerMinute));
        return new Timer(_ => _ = AnswersAsync(state), null, every, every);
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
