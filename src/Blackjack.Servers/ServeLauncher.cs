using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Blackjack.Servers;

/// <summary>
/// Starts the pair's background process: the given program with --serve, on no terminal (its input and output
/// go nowhere, it logs to its folder) and with the window's resolved settings in its environment.
/// </summary>
public static class ServeLauncher
{
    public const string Flag = "--serve";

    /// <summary>This program, as it was started: its own executable, or the .NET host with its assembly.</summary>
    public static (string File, string[] Arguments) ThisProgram()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        return Path.GetFileNameWithoutExtension(path) == "dotnet" && !string.IsNullOrEmpty(entry)
            ? (path, new[] { "exec", entry })
            : (path, Array.Empty<string>());
    }

    /// <summary>Starts the process; the caller may watch it end (it is not waited for, and outlives the caller).</summary>
    public static Process? Start(ServerPairSettings settings, (string File, string[] Arguments) program)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(program.File) { UseShellExecute = false, CreateNoWindow = true };
        }
        else
        {
            // The shell only points the standard streams at /dev/null and becomes the program.
            start = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add("exec \"$0\" \"$@\" </dev/null >/dev/null 2>&1");
            start.ArgumentList.Add(program.File);
        }
        foreach (var argument in program.Arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.ArgumentList.Add(Flag);
        foreach (var (name, value) in settings.ToEnvironment())
        {
            start.Environment[name] = value;
        }
        return Process.Start(start);
    }

    /// <summary>
    /// Called first thing in the background process: a session of its own, so neither the window's end nor a
    /// Ctrl+C or hang-up of the terminal that started the window reaches it.
    /// </summary>
    public static void LeaveTerminalSession()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            _ = setsid();
        }
    }

    [DllImport("libc")]
    private static extern int setsid();
}
