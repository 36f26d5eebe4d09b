/*
 * Runs two Orleans silos in one process, puts a gateway on each, and checks that players on
 * different servers see one room in the same way. InitializeAsync deploys the cluster first and
 * then starts the gateways on the silos' service providers. PlayerOnAsync connects a player to a
 * gateway by its index. OneOrderAsync holds the scenario and takes that method as a delegate, so
 * it does not depend on how the servers are hosted.
 */
using System.Security.Cryptography;
using Orleans.TestingHost;
using RoomService.Client;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests;

/// <summary>Two servers of one cluster (Orleans' test cluster), each with its own SignalR gateway.</summary>
public sealed class ClusterTests : IAsyncLifetime
{
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);
    private readonly ManualClock _clock = new();
    private readonly List<RoomServerHandle> _gateways = new();
    private InProcessTestCluster _cluster = null!;

    public async Task InitializeAsync()
    {
        var options = TestRooms.Options(_key, _clock);
        var builder = new InProcessTestClusterBuilder(2);
        // Both silos get the same options object, so a token made with the one key and clock is
        // good on either server.
        builder.ConfigureSilo((_, silo) => RoomSilo.AddServices(silo.Services, options));
        _cluster = builder.Build();
        await _cluster.DeployAsync();
        foreach (var silo in _cluster.Silos)
        {
            // Gateways are added in the order of the silos, so index 0 and 1 in PlayerOnAsync mean
            // the first and the second server.
            _gateways.Add(await RoomServer.StartGatewayAsync(silo.ServiceProvider, options));
        }
    }

    public async Task DisposeAsync()
    {
        // Gateways stop first, because each uses the service provider of a silo that goes down
        // with the cluster.
        foreach (var gateway in _gateways)
        {
            await gateway.DisposeAsync();
        }
        await _cluster.DisposeAsync();
    }

    private async Task<TestPlayer> PlayerOnAsync(int server)
    {
        var id = "cluster-user-" + Guid.NewGuid().ToString("N")[..8];
        // Created with the servers' key and the manual clock, so the ten minutes are measured on
        // the time the servers see.
        var player = new TestPlayer(id, _gateways[server].BaseAddress, _ => Task.FromResult<string?>(RoomTokens.Create(_key, id, id, TimeSpan.FromMinutes(10), _clock)));
        Assert.True((await player.Client.ConnectAsync()).Success);
        await player.WaitAsync(() => player.Client.IsConnectedAndReady);
        return player;
    }

    [Fact]
    public Task Clients_on_two_servers_joined_to_one_room_get_one_order()
    {
        Assert.Equal(2, _cluster.Silos.Count);
        return OneOrderAsync(PlayerOnAsync);
    }

    /// <summary>Six players, three on each server, in one room: every member sees the same stream of changes.</summary>
    internal static async Task OneOrderAsync(Func<int, Task<TestPlayer>> playerOn)
    {
        var players = new List<TestPlayer>();
        for (var i = 0; i < 6; i++)
        {
            // Players 0, 2 and 4 go to the first server, 1, 3 and 5 to the second.
            players.Add(await playerOn(i % 2));
        }
        try
        {
            var name = await CreateAsync(players[0], GameOptions(maxPlayers: 6));
            foreach (var p in players.Skip(1))
            {
                await JoinAsync(p, name);
            }
            await AllSeeAsync(6, players.ToArray());

            // All six send at once while each awaits its own calls, so only the interleaving
            // between players is open, and that is what must come out the same for everyone.
            await Task.WhenAll(players.Select(async (p, index) =>
            {
                for (var i = 0; i < 8; i++)
                {
                    Assert.True((await p.Client.CallAsync("OnPlayerHit", RpcTarget.AllViaServer, p.UserId, i)).Success);
                    if (index == 0)
                    {
                        Assert.True((await p.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C2"] = i })).Success);
                    }
                    else if (i % 4 == 0)
                    {
                        Assert.True((await p.Client.SetPlayerPropertiesAsync(new Dictionary<string, RoomValue> { ["ps"] = i })).Success);
                    }
                }
            }));

            // 48 calls, 8 room changes by player 0, and 2 changes (at i = 0 and 4) by each of the
            // other five: 66. AllViaServer also returns a call to its sender, so every log must
            // hold the full number.
            var total = 6 * 8 + 8 + 5 * 2;
            // Keeps the three kinds of entry the loop causes; others, such as "connected", are not
            // part of the comparison.
            List<string> Stream(TestPlayer p) => p.Log.Where(l => l.StartsWith("call ") || l.StartsWith("player ") || l.StartsWith("room ")).ToList();
            foreach (var p in players)
            {
                await p.WaitAsync(() => Stream(p).Count >= total, "every change");
            }
            var first = players[0].Read(() => Stream(players[0]));
            // The wait above accepts more than the total, so this is what catches a change
            // delivered twice.
            Assert.Equal(total, first.Count);
            foreach (var p in players.Skip(1))
            {
                Assert.Equal(first, p.Read(() => Stream(p)));
            }

            // A member on the other server takes over as master when the first leaves.
            Assert.True((await players[0].Client.LeaveRoomAsync()).Success);
            // The second to enter, and on the other server, so the master role has to cross from
            // one gateway to the other.
            await players[1].WaitAsync(() => players[1].Client.IsMasterClient, "the hand-over across servers");
        }
        finally
        {
            foreach (var p in players)
            {
                await p.DisposeAsync();
            }
        }
    }
}
