/*
 * Runs a real room server inside the test process and hands out clients for it. StartAsync
 * prepares the options with a random key and a manual clock, lets the caller adjust them and then
 * starts the server. Tokens are signed with that same key and clock, so the players NewPlayer
 * builds are accepted by this server. Created players are kept in a list guarded by a lock, and
 * disposal closes them before the server. RoomsFixture holds one such server for a whole test
 * class.
 */
using System.Security.Cryptography;
using RoomService.Client;

namespace RoomService.Tests;

/// <summary>A real room server on a free loopback port with its own token key and clock, and players for it.</summary>
public sealed class TestRooms : IAsyncDisposable
{
    private readonly List<TestPlayer> _players = new();
    private int _next;

    private TestRooms(RoomServerHandle server, byte[] key, ManualClock clock)
    {
        Server = server;
        Key = key;
        Clock = clock;
    }

    public RoomServerHandle Server { get; }

    public byte[] Key { get; }

    internal ManualClock Clock { get; }

    public Uri Url => Server.BaseAddress;

    public static async Task<TestRooms> StartAsync(Action<RoomServerOptions>? configure = null)
    {
        var key = RandomNumberGenerator.GetBytes(32);
        var clock = new ManualClock();
        var options = Options(key, clock);
        // The caller's changes come last, so they win over the defaults. TokenKey and Clock should
        // be left as they are here: the instance keeps the local key and clock, and tokens signed
        // with those would no longer match the server.
        configure?.Invoke(options);
        return new TestRooms(await RoomServer.StartAsync(options), key, clock);
    }

    internal static RoomServerOptions Options(byte[] key, TimeProvider clock)
    {
        var options = new RoomServerOptions { TokenKey = key, Clock = clock, Region = "eu" };
        // Most tests send many requests at one instant of a clock that does not move.
        options.Limits.MessageBurst = 1_000_000;
        options.Limits.UserMessageBurst = 1_000_000;
        return options;
    }

    public string Token(string userId, string? name = null, TimeSpan? lifetime = null) =>
        RoomTokens.Create(Key, userId, name ?? "Name of " + userId, lifetime ?? TimeSpan.FromMinutes(10), Clock);

    /// <summary>A connected, greeted player with a fresh user id.</summary>
    internal async Task<TestPlayer> PlayerAsync(string? userId = null, Uri? url = null, Action<RoomClientOptions>? configure = null)
    {
        var player = NewPlayer(userId, url, configure);
        var result = await player.Client.ConnectAsync();
        Assert.True(result.Success, result.ToString());
        // A successful result is not enough for the tests: the client must also be ready and know
        // its user id.
        await player.WaitAsync(() => player.Client.IsConnectedAndReady && player.Client.UserId.Length > 0);
        return player;
    }

    internal TestPlayer NewPlayer(string? userId = null, Uri? url = null, Action<RoomClientOptions>? configure = null)
    {
        // Gives ids such as "user-1-3fa9c2". The counter separates players of this instance, and
        // the six hex digits separate those of different instances.
        var id = userId ?? "user-" + Interlocked.Increment(ref _next) + "-" + Guid.NewGuid().ToString("N")[..6];
        // The token is created on each request for one, so a reconnect gets a lifetime counted
        // from the clock's current time.
        var player = new TestPlayer(id, url ?? Url, _ => Task.FromResult<string?>(Token(id)), configure);
        lock (_players)
        {
            _players.Add(player);
        }
        return player;
    }

    public async ValueTask DisposeAsync()
    {
        List<TestPlayer> players;
        // Copied under the lock because an await is not allowed inside one.
        lock (_players)
        {
            players = _players.ToList();
        }
        foreach (var player in players)
        {
            await player.DisposeAsync();
        }
        await Server.DisposeAsync();
    }
}

/// <summary>One class's server: started once for the tests of the class.</summary>
public sealed class RoomsFixture : IAsyncLifetime
{
    public TestRooms Rooms { get; private set; } = null!;

    /// <summary>
    /// xUnit awaits this before the first test of the class, so tests do not see Rooms as null.
    /// </summary>
    public async Task InitializeAsync() => Rooms = await TestRooms.StartAsync(options => options.Limits.MaxRoomsPerUser = 3);

    public async Task DisposeAsync() => await Rooms.DisposeAsync();
}
