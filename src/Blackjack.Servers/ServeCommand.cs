/*
 * Starts the host, waits for idleness or cancellation, whichever comes first, then disposes the
 * host and returns an exit code.
 */
namespace Blackjack.Servers;

/// <summary>The background process's body: run the pair until it goes unused or is told to stop.</summary>
public static class ServeCommand
{
    public static async Task<int> RunAsync(ServerPairSettings settings, CancellationToken stop)
    {
        // Declared before the host, so it is disposed after it and stays writable during shutdown.
        using var log = new ServerLog(settings.LogPath);
        ServerPairHost? host;
        try
        {
            host = await ServerPairHost.StartAsync(settings, TimeProvider.System, log, stop).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log.Write("error", "the servers did not start: " + e.Message);
            return 1;
        }
        // Another process already serves this folder, which counts as success.
        if (host == null)
        {
            return 0;
        }
        await using (host.ConfigureAwait(false))
        {
            var stopped = new TaskCompletionSource();
            // A token cancelled already runs the callback at once, so the wait below cannot miss
            // it.
            await using (stop.Register(() => stopped.TrySetResult()).ConfigureAwait(false))
            {
                var why = await Task.WhenAny(host.Idle, stopped.Task).ConfigureAwait(false);
                log.Write("info", why == host.Idle ? $"unused for {settings.Idle.TotalSeconds:0.#} s: stopping" : "asked to stop");
            }
        }
        return 0;
    }
}
