/*
 * Prepares the background process, turns termination signals into a cancelled token, and blocks on
 * ServeCommand until the servers end, giving its result as the exit code.
 */
using Blackjack.Servers;
using System.Runtime.InteropServices;

namespace Blackjack.Desktop;

/// <summary>The --serve process: the pair runs until it goes unused; SIGTERM or SIGINT stop it at once.</summary>
internal static class Serve
{
    public static int Run()
    {
        ServeLauncher.LeaveTerminalSession();
        if (!Engine.Storage.DataDirectory.TryResolve(null, out var folder, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            // Told apart from the 1 that ServeCommand returns when the servers fail to start.
            return 2;
        }
        var settings = ServerPairSettings.FromEnvironment(folder, null, out var problems);
        foreach (var problem in problems)
        {
            Console.Error.WriteLine("warning: " + problem);
        }

        using var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext context)
        {
            // Suppresses the signal's default action, which would end the process before the
            // cancelled token lets RunAsync dispose the host.
            context.Cancel = true;
            stop.Cancel();
        }

        using var onSigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var onSigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onSighup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => context.Cancel = true); // no terminal to follow
        return ServeCommand.RunAsync(settings, stop.Token).GetAwaiter().GetResult();
    }
}
