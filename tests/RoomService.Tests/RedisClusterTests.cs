/*
 * Starts two room servers in this process that share a token key, a Redis connection and a cluster
 * id, and runs the ordering check of ClusterTests with players placed on either one. Without the
 * environment variable the test is marked as skipped and no server is started.
 */
using System.Security.Cryptography;
using RoomService.Client;

namespace RoomService.Tests;

/// <summary>The Redis server the cluster tests use: "host:port" in BLACKJACK_TEST_REDIS (.ci/run starts one).</summary>
internal static class TestRedis
{
    public const string Variable = "BLACKJACK_TEST_REDIS";

    /// <summary>
    /// An empty variable counts as unset, so callers need to test for null only.
    /// </summary>
    public static string? Connection => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;
}

/// <summary>A test that needs Redis; without one it is skipped, saying so.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        if (TestRedis.Connection == null)
        {
            Skip = $"No Redis for the cluster test: set {TestRedis.Variable}=host:port (.ci/run starts one).";
        }
    }
}

/// <summary>Two room servers of one cluster that find each other through Redis, each with its own SignalR gateway.</summary>
public sealed class RedisClusterTests : IAsyncLifetime
{
    /// <summary>
    /// One key for both servers: a token that PlayerOnAsync signs with it is accepted whichever
    /// server the player connects to.
    /// </summary>
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);
    private readonly List<RoomServerHandle> _servers = new();

    public async Task InitializeAsync()
    {
        // The server list stays empty here, which leaves DisposeAsync nothing to stop.
        if (TestRedis.Connection == null)
        {
            return;
        }
        // A new cluster id for each run keeps these servers apart from those of another run on the
        // same Redis.
        var cluster = "redis-" + Guid.NewGuid().ToString("N")[..8];
        for (var i = 0; i < 2; i++)
        {
            _servers.Add(await RoomServer.StartAsync(new RoomServerOptions
            {
                TokenKey = _key,
                Clustering = RoomClustering.Redis,
                RedisConnection = TestRedis.Connection,
                ClusterId = cluster,
            }));
        }
    }

    public async Task DisposeAsync()
    {
        foreach (var server in _servers)
        {
            await server.DisposeAsync();
        }
    }

    private async Task<TestPlayer> PlayerOnAsync(int server)
    {
        var id = "redis-user-" + Guid.NewGuid().ToString("N")[..8];
        var player = new TestPlayer(id, _servers[server].BaseAddress, _ => Task.FromResult<string?>(RoomTokens.Create(_key, id, id, TimeSpan.FromMinutes(10), TimeProvider.System)));
        Assert.True((await player.Client.ConnectAsync()).Success);
        await player.WaitAsync(() => player.Client.IsConnectedAndReady);
        return player;
    }

    [RedisFact]
    public Task Clients_on_two_servers_joined_to_one_room_get_one_order() => ClusterTests.OneOrderAsync(PlayerOnAsync);
}
