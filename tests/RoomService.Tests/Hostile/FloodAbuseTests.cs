using RoomService.Client;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests.Hostile;

/// <summary>
/// A client that floods just over the rate, a token opened many times, one user spread over connections; on a
/// server of its own with small allowances and a clock these tests move.
/// </summary>
public sealed class FloodAbuseTests : IAsyncLifetime
{
    private TestRooms _rooms = null!;

    public async Task InitializeAsync() => _rooms = await TestRooms.StartAsync(options =>
    {
        options.Limits.MessageBurst = 20;
        options.Limits.MessagesPerSecond = 10;
        options.Limits.UserMessageBurst = 30;
        options.Limits.UserMessagesPerSecond = 15;
        options.Limits.RefusalsBeforeDisconnect = 30;
        options.Limits.RefusalWindowMs = 10_000;
        options.Limits.MaxConnectionsPerUser = 4;
    });

    public async Task DisposeAsync() => await _rooms.DisposeAsync();

    [Fact]
    public async Task A_sender_that_keeps_just_over_the_rate_is_disconnected_for_good()
    {
        var flooder = await _rooms.PlayerAsync();
        await CreateAsync(flooder);

        // Each refill lets one call through; the refusals between them still add up.
        for (var i = 0; i < 40 && flooder.Read(() => flooder.Disconnects.Count) == 0; i++)
        {
            _rooms.Clock.Advance(TimeSpan.FromMilliseconds(100));
            for (var j = 0; j < 4; j++)
            {
                await flooder.Client.CallAsync("Spam", RpcTarget.Others, j);
            }
        }

        await flooder.WaitAsync(() => flooder.Disconnects.Contains(DisconnectCause.DisconnectByOperationLimit), "the disconnect");
        Assert.Equal(1, flooder.Read(() => flooder.Log.Count(l => l == "connected")));
    }

    [Fact]
    public async Task One_token_opens_a_few_connections_and_no_more()
    {
        var user = _rooms.NewPlayer().UserId;
        var open = new List<TestPlayer>();
        for (var i = 0; i < 4; i++)
        {
            open.Add(await _rooms.PlayerAsync(user));
        }

        var extra = _rooms.NewPlayer(user);
        var refused = await extra.Client.ConnectAsync();
        Assert.Equal(RoomErrorCodes.TooManyConnections, refused.Code);
        Assert.False(extra.Read(() => extra.Client.IsConnectedAndReady));
        // The chat hub counts too: one token is one player.
        Assert.False((await extra.Chat.ConnectAsync()).Success);

        // A connection that closes makes room for the next (once the server has seen it close).
        await open[0].Client.DisconnectAsync();
        var admitted = false;
        for (var i = 0; i < 200 && !admitted; i++)
        {
            admitted = (await _rooms.NewPlayer(user).Client.ConnectAsync()).Success;
        }
        Assert.True(admitted);
    }

    [Fact]
    public async Task A_user_on_several_connections_gets_its_own_rate_and_not_one_per_connection()
    {
        var user = _rooms.NewPlayer().UserId;
        var connections = new List<TestPlayer>();
        for (var i = 0; i < 3; i++)
        {
            connections.Add(await _rooms.PlayerAsync(user));
        }
        var other = await _rooms.PlayerAsync();
        _rooms.Clock.Advance(TimeSpan.FromSeconds(10));

        var results = new List<RoomResult>();
        foreach (var c in connections)
        {
            for (var i = 0; i < 20; i++)
            {
                results.Add(await c.Client.FetchServerTimeAsync());
            }
        }

        // Each connection alone could take 20 at once; the user, all of them together, takes 30.
        Assert.Equal(30, results.Count(r => r.Success));
        Assert.All(results.Where(r => !r.Success), r => Assert.Equal(RoomErrorCodes.RateLimited, r.Code));
        // Another user is not held back by it.
        Assert.True((await other.Client.FetchServerTimeAsync()).Success);
    }
}
