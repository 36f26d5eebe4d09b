/*
 * Launches the built desktop program as separate processes and checks how windows and the
 * background server pair share one folder. Start builds the command line and environment, Window
 * also waits for a clean end, and the tests then read the state file and look for live processes.
 * The windows of a test have separate profile folders but the same pair folder and addresses,
 * which is what makes them share a pair. Finding processes relies on /proc. Since a pair outlives
 * its window, Dispose has to kill what is left before it deletes the folder.
 */
using System.Diagnostics;

namespace Blackjack.Servers.Tests;

/// <summary>
/// The program's own start, as a player's window makes it (headless): the first one starts the user's pair as a
/// background process, the later ones reuse it, and it ends by itself once unused. Free ports only.
/// </summary>
public sealed class WindowStartTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("bj-windows-");
    private readonly Uri _backend = Loopback.FreeAddress();
    private readonly Uri _rooms = Loopback.FreeAddress();

    /// <summary>
    /// The pair's folder, a sibling of the profile folders p1 and p2 under the same root.
    /// </summary>
    private string Folder => Path.Combine(_root.FullName, "default");

    public void Dispose()
    {
        // The pairs these tests started, and only those.
        foreach (var pid in PairProcesses())
        {
            try
            {
                using var process = Process.GetProcessById(pid);
                process.Kill();
                // Waits for the end, so that the process no longer uses the folder when it is
                // deleted. A process that ended since it was listed throws one of the exceptions
                // ignored below.
                process.WaitForExit(10_000);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
            }
        }
        _root.Delete(true);
    }

    [Fact]
    public void The_first_window_starts_the_pair_in_a_process_that_outlives_it_and_the_next_window_with_another_profile_reuses_it()
    {
        // Returns only after the window has exited with code 0, so everything below is checked
        // with no window running.
        var first = Window("p1");
        var state = ServerPairState.Read(Folder);
        Assert.NotNull(state);
        Assert.NotEqual(first.Pid, state.Pid);
        Assert.Equal((_backend, _rooms), (state.Backend, state.Rooms));
        Assert.True(Lives(state.Pid)); // the window has ended, its servers have not
        Assert.False(File.Exists(Path.Combine(_root.FullName, "p1", "backend.db"))); // the profile holds no database

        Window("p2");
        Assert.Equal(state.Pid, ServerPairState.Read(Folder)?.Pid);
        // Exactly one pair process, the first one: the second window left no other running.
        Assert.Equal(new[] { state.Pid }, PairProcesses());
    }

    [Fact]
    public void Two_windows_starting_at_the_same_moment_share_one_pair()
    {
        // ToList starts both processes now. Without it the loop would start the second window only
        // after the first had ended, and there would be no race to test.
        var windows = new[] { "p1", "p2" }.Select(p => Start(p)).ToList();
        foreach (var window in windows)
        {
            Assert.True(window.WaitForExit(120_000), "a window did not end");
            Assert.Equal(0, window.ExitCode);
            window.Dispose();
        }

        var state = ServerPairState.Read(Folder);
        Assert.NotNull(state);
        Assert.Equal((_backend, _rooms), (state.Backend, state.Rooms));
        // The losing process may still be on its way out, so it is given time to end instead of
        // being counted as an error.
        foreach (var pid in PairProcesses().Where(p => p != state.Pid))
        {
            // A second background process finds the first one's pair and ends without starting servers.
            using var other = Process.GetProcessById(pid);
            Assert.True(other.WaitForExit(60_000), "a second pair kept running");
        }
        Assert.True(Lives(state.Pid));
    }

    [Fact]
    public void Unused_the_pair_ends_by_itself_and_the_next_window_starts_a_new_one()
    {
        // One idle second instead of the default 300, because a separate process runs on real time
        // that a manual clock cannot move.
        Window("p1", idleSeconds: 1);
        var state = ServerPairState.Read(Folder)!;
        using (var pair = Process.GetProcessById(state.Pid))
        {
            Assert.True(pair.WaitForExit(60_000), "the pair did not stop once unused");
        }
        // A pair that stops by itself removes its state, unlike the killed one in the next test.
        Assert.Null(ServerPairState.Read(Folder));

        // Back to the default idle time, so that the new pair is still alive when it is checked.
        Window("p1");
        var next = ServerPairState.Read(Folder)!;
        Assert.NotEqual(state.Pid, next.Pid);
        Assert.True(Lives(next.Pid));
    }

    [Fact]
    public void A_killed_pair_leaves_a_stale_state_that_the_next_window_replaces()
    {
        Window("p1");
        var state = ServerPairState.Read(Folder)!;
        using (var pair = Process.GetProcessById(state.Pid))
        {
            pair.Kill();
            Assert.True(pair.WaitForExit(10_000));
        }
        // A kill leaves no chance to clean up, so the state still names the dead process. The next
        // window must notice that and not reuse it.
        Assert.Equal(state, ServerPairState.Read(Folder));

        Window("p2");
        var next = ServerPairState.Read(Folder)!;
        Assert.NotEqual(state.Pid, next.Pid);
        Assert.Equal((_backend, _rooms), (next.Backend, next.Rooms));
    }

    [Theory]
    [InlineData(false)] // its ports are free again: the new pair takes the same ones
    [InlineData(true)] // something took the room server's port meanwhile: the window is told the new one
    public async Task A_pair_killed_while_a_window_is_open_comes_back_at_the_windows_next_ping(bool roomsPortTaken)
    {
        Window("p1");
        var state = ServerPairState.Read(Folder)!;
        var settings = ServerPairSettings.FromEnvironment(Folder, PairEnvironment(300), out _);
        var clock = new ManualClock();
        var renewed = new List<ServerPairState>();
        // Plays the open window in this process: the real one has already exited. The keep-alive
        // gets the state it knows, a way to start the pair again, and a callback for each new
        // state; the manual clock decides when it pings.
        using var keepAlive = ServerPairLocator.KeepAlive(settings, state, () => ServeLauncher.Start(settings, Program()), TimeSpan.FromSeconds(120),
            next => { lock (renewed) renewed.Add(next); }, clock: clock);

        using (var pair = Process.GetProcessById(state.Pid))
        {
            pair.Kill();
            Assert.True(pair.WaitForExit(10_000));
        }
        // Opened only after the pair is dead, since until then its room server holds the port.
        using var squatter = roomsPortTaken ? new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, _rooms.Port) : null;
        squatter?.Start();

        clock.Advance(TimeSpan.FromMinutes(1)); // the window's next ping
        var waited = Stopwatch.StartNew();
        ServerPairState? back = null;
        // Starting a process takes real time, so this wait uses a stopwatch and not the manual
        // clock. The list is locked because the callback adds to it from another thread.
        while (back == null && waited.Elapsed < TimeSpan.FromSeconds(120))
        {
            lock (renewed)
            {
                // A state reported before its room server is ready is passed over, and the loop
                // waits for a later one.
                back = renewed.LastOrDefault(s => s.RoomsReady);
            }
            if (back == null)
            {
                await Task.Delay(100);
            }
        }

        Assert.NotNull(back);
        Assert.NotEqual(state.Pid, back.Pid);
        Assert.True(Lives(back.Pid));
        Assert.Equal(back, ServerPairState.Read(Folder));
        Assert.Equal(_backend, back.Backend);
        // Covers both cases: with the port free the address must be the old one, with the port
        // taken it must differ.
        Assert.Equal(!roomsPortTaken, back.Rooms == _rooms);
        Assert.True(await RoomService.RoomServiceLocator.AnswersAsync(back.Rooms));
        Assert.Equal(new[] { back.Pid }, PairProcesses());
    }

    [Fact]
    public void A_window_pointed_at_servers_run_alone_starts_none()
    {
        // Nothing listens at these two addresses; the window must still end cleanly and not start
        // a pair of its own.
        Window("p1", extra: new[] { "--backend", Loopback.FreeAddress().ToString(), "--rooms", Loopback.FreeAddress().ToString() });
        Assert.Null(ServerPairState.Read(Folder));
        Assert.Empty(PairProcesses());
    }

    private (int Pid, string Errors) Window(string profile, double idleSeconds = 300, string[]? extra = null)
    {
        using var window = Start(profile, idleSeconds, extra);
        // Reading begins before the wait: if the error pipe filled up with nobody reading, the
        // program would block and never exit.
        var errors = window.StandardError.ReadToEndAsync();
        Assert.True(window.WaitForExit(120_000), "the window did not end");
        // The program's error output becomes the failure message.
        Assert.True(window.ExitCode == 0, errors.Result);
        return (window.Id, errors.Result);
    }

    /// <summary>
    /// Serves both the launched windows and the settings built inside the test, so both describe
    /// the same pair. The invariant culture keeps half a second as "0.5" on any machine.
    /// </summary>
    private Func<string, string?> PairEnvironment(double idleSeconds) => name => name switch
    {
        ServerPairSettings.BackendUrlVariable => _backend.ToString(),
        ServerPairSettings.RoomsUrlVariable => _rooms.ToString(),
        ServerPairSettings.IdleVariable => idleSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => null,
    };

    // The program as a window runs it, so a pair it starts is the real --serve process.
    private static (string File, string[] Arguments) Program()
    {
        // Uses the dotnet host named by the environment if there is one, otherwise the one found
        // on the path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return (string.IsNullOrEmpty(host) ? "dotnet" : host, new[] { "exec", ProgramDll() });
    }

    private static string ProgramDll()
    {
        // Five levels up from tests/Servers.Tests/bin/Debug/net10.0 is the repository root. The
        // parent folder's name, here Debug, selects the program's build in the same configuration
        // as the tests.
        var dll = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Blackjack.Desktop", "bin",
            new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name, "net10.0", "Blackjack.Desktop.dll");
        Assert.True(File.Exists(dll), dll + " was not built");
        return dll;
    }

    private Process Start(string profile, double idleSeconds = 300, string[]? extra = null)
    {
        var (file, arguments) = Program();
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = false,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in arguments.Concat(new[] { "--headless", "--data-dir", Path.Combine(_root.FullName, profile), "--after", "2" }).Concat(extra ?? Array.Empty<string>()))
        {
            start.ArgumentList.Add(arg);
        }
        // The same folder whatever the profile, so that all windows of a test find one pair.
        start.Environment["BLACKJACK_DATA_DIR"] = Folder;
        var pair = PairEnvironment(idleSeconds);
        foreach (var name in new[] { ServerPairSettings.BackendUrlVariable, ServerPairSettings.RoomsUrlVariable, ServerPairSettings.IdleVariable })
        {
            start.Environment[name] = pair(name);
        }
        // The child starts with a copy of this process's environment, so settings from the
        // developer's machine are taken out before they can point the window elsewhere.
        foreach (var configured in new[] { "BLACKJACK_BACKEND_URL", "BLACKJACK_ROOMS_URL", "BLACKJACK_ROOMS_KEY_FILE" })
        {
            start.Environment.Remove(configured);
        }
        return Process.Start(start)!;
    }

    /// <summary>
    /// On Linux a process has a folder named after its id under /proc.
    /// </summary>
    private static bool Lives(int pid) => Directory.Exists("/proc/" + pid);

    // The --serve processes of this test's folder: their command line and the folder in their environment.
    private int[] PairProcesses()
    {
        // The temporary root is unique to each test, so this exact entry leaves out pairs of other
        // tests and of the user.
        var mine = "BLACKJACK_DATA_DIR=" + Folder;
        var found = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            // /proc also holds entries that are not processes; those with a number for a name are.
            if (!int.TryParse(Path.GetFileName(dir), out var pid))
            {
                continue;
            }
            try
            {
                var command = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
                // Arguments and variables are separated by null characters, so splitting compares
                // whole entries. The environment is read only for processes with the serve flag.
                if (command.Contains(ServeLauncher.Flag) && File.ReadAllText(Path.Combine(dir, "environ")).Split('\0').Contains(mine))
                {
                    found.Add(pid);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return found.ToArray();
    }
}
