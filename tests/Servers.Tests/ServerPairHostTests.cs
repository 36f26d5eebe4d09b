/*
 * Tests the host of the backend and room server pair inside the test process, without launching
 * the program. Each test gets its own temporary folder and manual clock, and StartAsync passes
 * both to the host, so idle minutes pass instantly. The folder holds the key and state files
 * through which others find the pair, and the tests read it as a second process would. A host must
 * be disposed before the folder is deleted.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using RoomService;
using RoomService.Client;

namespace Blackjack.Servers.Tests;

/// <summary>The background pair: where it listens, what it writes, and when it stops by itself.</summary>
public sealed class ServerPairHostTests : IDisposable
{
    private static readonly HttpClient Http = new();
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("bj-pair-");
    private readonly ManualClock _clock = new();

    public void Dispose() => _folder.Delete(true);

    /// <summary>
    /// Each address left out gets a free port of its own, so tests do not collide. A test passes an
    /// address when it needs one that is already taken.
    /// </summary>
    private ServerPairSettings Settings(Uri? rooms = null, Uri? backend = null) => new()
    {
        Folder = Path.Combine(_folder.FullName, "default"),
        BackendUrl = backend ?? Loopback.FreeAddress(),
        RoomsUrl = rooms ?? Loopback.FreeAddress(),
        Idle = TimeSpan.FromMinutes(5),
    };

    /// <summary>
    /// Gives null when a running pair already serves the folder, which is why callers check the
    /// result.
    /// </summary>
    private Task<ServerPairHost?> StartAsync(ServerPairSettings settings) =>
        ServerPairHost.StartAsync(settings, _clock, new ServerLog(settings.LogPath));

    [Fact]
    public async Task It_stops_once_unused_for_the_idle_time_and_each_request_starts_that_time_again()
    {
        await using var host = await StartAsync(Settings());
        Assert.NotNull(host);

        // Four minutes is below the five-minute idle limit, so the host must still be up.
        _clock.Advance(TimeSpan.FromMinutes(4));
        Assert.False(host.Idle.IsCompleted);
        using (await Http.GetAsync(new Uri(host.State.Backend, Backend.Client.ProgressRoutes.Health)))
        {
        }
        _clock.Advance(TimeSpan.FromMinutes(4));
        Assert.False(host.Idle.IsCompleted); // four minutes since the request
        // 4 + 2 = 6 minutes since the request, over the limit. Ten minutes have passed in all, so
        // the eight-minute check above shows that the request restarted the count.
        _clock.Advance(TimeSpan.FromMinutes(2));
        Assert.True(host.Idle.IsCompleted);
    }

    [Fact]
    public async Task A_game_holding_a_room_connection_keeps_it_up()
    {
        var settings = Settings();
        await using var host = await StartAsync(settings);
        // Read from the host's own key file, so the token below is signed with the key its room
        // server checks.
        var key = RoomTokenKey.LoadOrCreate(settings.KeyPath);
        var chat = new ChatClient(new RoomClientOptions
        {
            ServerUrl = host!.State.Rooms,
            TokenProvider = _ => Task.FromResult<string?>(RoomTokens.Create(key, "p1", "Player", TimeSpan.FromHours(1))),
            PingInterval = TimeSpan.Zero,
            ReconnectDelays = Array.Empty<TimeSpan>(),
        });
        await using (chat)
        {
            Assert.True((await chat.ConnectAsync()).Success);
            // Six times the idle limit with no new request: the open connection alone has to count
            // as use.
            _clock.Advance(TimeSpan.FromMinutes(30));
            Assert.False(host.Idle.IsCompleted);
        }
    }

    [Fact]
    public async Task Its_state_names_both_servers_in_owner_only_files_and_goes_when_it_stops()
    {
        var settings = Settings();
        var host = await StartAsync(settings);
        Assert.NotNull(host);
        var state = ServerPairState.Read(settings.Folder);
        // The host runs inside the test process, so the process id in the state is the test's own.
        Assert.Equal((Environment.ProcessId, settings.BackendUrl, settings.RoomsUrl, true), (state!.Pid, state.Backend, state.Rooms, state.RoomsReady));
        Assert.True(await RoomServiceLocator.AcceptsKeyAsync(state.Rooms, RoomTokenKey.LoadOrCreate(settings.KeyPath)));
        // File.GetUnixFileMode is not supported on Windows.
        if (!OperatingSystem.IsWindows())
        {
            // A folder also needs the execute bit for its owner to enter it, which the files below
            // do not have.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(settings.Folder));
            foreach (var secret in new[] { settings.KeyPath, settings.PepperPath, ServerPairState.PathIn(settings.Folder) })
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(secret));
            }
        }

        // While it runs, another start in the folder finds it and starts nothing.
        Assert.Null(await StartAsync(settings with { BackendUrl = Loopback.FreeAddress(), RoomsUrl = Loopback.FreeAddress() }));
        // The refused start was given other addresses, so an unchanged state shows that it did not
        // overwrite the running pair's.
        Assert.Equal(state, ServerPairState.Read(settings.Folder));

        // Disposed by hand, not at the end of the scope, because the checks below need the host
        // stopped: state removed, servers silent, folder and addresses free for a new start.
        await host.DisposeAsync();
        Assert.Null(ServerPairState.Read(settings.Folder));
        Assert.False(await ServerPairLocator.AnswersAsync(state));
        await using var again = await StartAsync(settings);
        Assert.NotNull(again);
    }

    [Fact]
    public async Task Taken_fixed_ports_and_a_room_server_refusing_our_tokens_give_servers_on_free_ports_named_in_the_state()
    {
        // Holds a port without ever answering a request, so the backend cannot listen there and
        // must move.
        using var squatter = new TcpListener(IPAddress.Loopback, 0);
        squatter.Start();
        var takenBackend = new Uri($"http://127.0.0.1:{((IPEndPoint)squatter.LocalEndpoint).Port}/");
        // A working room server, but with a random key of its own: it answers, yet refuses tokens
        // made with the key in this test's folder.
        await using var foreign = await RoomServer.StartAsync(new RoomServerOptions { ListenUrl = Loopback.FreeAddress().GetLeftPart(UriPartial.Authority), TokenKey = RandomNumberGenerator.GetBytes(32) });

        var settings = Settings(rooms: foreign.BaseAddress, backend: takenBackend);
        await using var host = await StartAsync(settings);
        var state = ServerPairState.Read(settings.Folder)!;
        Assert.NotEqual(takenBackend, state.Backend);
        Assert.True(await ServerPairLocator.AnswersAsync(state));
        Assert.NotEqual(foreign.BaseAddress, state.Rooms);
        Assert.True(await RoomServiceLocator.AcceptsKeyAsync(state.Rooms, RoomTokenKey.LoadOrCreate(settings.KeyPath)));
        // The note has to give the reason for the change as well as the address now in use.
        Assert.Contains("refuses this install's room tokens", state.RoomsNote);
        Assert.Contains(state.Rooms.ToString(), state.RoomsNote);
    }
}
