using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using Microsoft.Extensions.DependencyInjection;
using Orleans;
using Orleans.Runtime;
using RoomService.Client;
using RoomService.Gateway;
using RoomService.Grains;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests;

/// <summary>Localhost clustering: the doomed server joins the survivor, which holds the membership.</summary>
public sealed class ServerDeathTests : ServerDeath
{
    protected override RoomServerOptions Clustered(RoomServerOptions options, int survivorSiloPort) => options;

    protected override IEnumerable<string> ClusterArgs(int survivorSiloPort) => new[] { "--Rooms:PrimarySiloEndpoint=127.0.0.1:" + survivorSiloPort };

    [Fact]
    public Task Players_on_the_surviving_server_are_let_go_soon_when_their_room_dies_with_its_server_and_find_it_gone() => LostRoomsAreToldAsync();
}

/// <summary>Redis clustering, as a cluster that must outlive any one server runs.</summary>
public sealed class RedisServerDeathTests : ServerDeath
{
    protected override RoomServerOptions Clustered(RoomServerOptions options, int survivorSiloPort)
    {
        options.Clustering = RoomClustering.Redis;
        options.RedisConnection = TestRedis.Connection;
        return options;
    }

    protected override IEnumerable<string> ClusterArgs(int survivorSiloPort) => new[] { "--Rooms:Clustering=Redis", "--Rooms:RedisConnection=" + TestRedis.Connection };

    [RedisFact]
    public Task Players_on_the_surviving_server_are_let_go_soon_when_their_room_dies_with_its_server_and_find_it_gone() => LostRoomsAreToldAsync();
}

/// <summary>
/// Two servers of one cluster, the second a process of its own that is killed outright (SIGKILL): nothing of it says
/// goodbye, as when a machine dies. The first runs in this process and must tell its own players whose rooms died.
/// </summary>
public abstract class ServerDeath : IAsyncLifetime
{
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);
    private readonly string _cluster = "death-" + Guid.NewGuid().ToString("N")[..8];
    private readonly List<TestPlayer> _players = new();
    private RoomServerHandle _survivor = null!;
    private Process _doomed = null!;
    private Uri _doomedUrl = null!;

    protected abstract RoomServerOptions Clustered(RoomServerOptions options, int survivorSiloPort);

    protected abstract IEnumerable<string> ClusterArgs(int survivorSiloPort);

    public async Task InitializeAsync()
    {
        var siloPort = RoomSilo.FreePort();
        _survivor = await RoomServer.StartAsync(Clustered(new RoomServerOptions { TokenKey = _key, SiloPort = siloPort, ClusterId = _cluster, Region = "eu" }, siloPort));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var arg in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "RoomService.dll"), "--Rooms:TokenKey=" + Convert.ToBase64String(_key),
            "--Rooms:ListenUrl=http://127.0.0.1:0", "--Rooms:SiloPort=" + RoomSilo.FreePort(),
            "--Rooms:ClusterId=" + _cluster, "--Logging:LogLevel:Default=Warning",
        }.Concat(ClusterArgs(siloPort)))
        {
            start.ArgumentList.Add(arg);
        }
        _doomed = Process.Start(start)!;
        _ = _doomed.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            var line = await _doomed.StandardOutput.ReadLineAsync(patience.Token);
            Assert.True(line != null, "the second server ended before it listened");
            const string ready = "Room server listening on ";
            if (line!.StartsWith(ready, StringComparison.Ordinal))
            {
                _doomedUrl = new Uri(line[ready.Length..line.IndexOf(' ', ready.Length)]);
                break;
            }
        }
        _ = _doomed.StandardOutput.ReadToEndAsync();
        var members = _survivor.SiloServices!.GetRequiredService<IClusterMembershipService>();
        while (members.CurrentSnapshot.Members.Values.Count(m => m.Status == SiloStatus.Active) < 2)
        {
            await members.MembershipUpdates.FirstAsync(patience.Token);
        }
    }

    public async Task DisposeAsync()
    {
        foreach (var player in _players)
        {
            await player.DisposeAsync();
        }
        if (_doomed is { HasExited: false })
        {
            _doomed.Kill(entireProcessTree: true);
        }
        _doomed?.Dispose();
        await _survivor.DisposeAsync();
    }

    private async Task<TestPlayer> PlayerAsync(Uri server, bool chat = false, string? userId = null)
    {
        var id = userId ?? "death-user-" + Guid.NewGuid().ToString("N")[..8];
        var player = new TestPlayer(id, server, _ => Task.FromResult<string?>(RoomTokens.Create(_key, id, id, TimeSpan.FromMinutes(10), TimeProvider.System)));
        _players.Add(player);
        if (chat)
        {
            Assert.True((await player.Chat.ConnectAsync()).Success);
        }
        else
        {
            Assert.True((await player.Client.ConnectAsync()).Success);
            await player.WaitAsync(() => player.Client.IsConnectedAndReady);
        }
        return player;
    }

    private IGrainFactory Grains => _survivor.SiloServices!.GetRequiredService<IGrainFactory>();

    private async Task<bool> OnSurvivorAsync(IAddressable grain)
    {
        var local = _survivor.SiloServices!.GetRequiredService<ILocalSiloDetails>().SiloAddress;
        return (await Grains.GetGrain<IManagementGrain>(0).GetActivationAddress(grain))!.Equals(local);
    }

    protected async Task LostRoomsAreToldAsync()
    {
        // One room that lives on the server to die and one on the survivor, each with a member on the survivor. Where
        // a grain lives is the cluster's choice, so it is asked; the first call from a server makes its choice likely.
        var keys = new UserKeys(_key);
        (TestPlayer Member, string Name)? lost = null, kept = null;
        for (var i = 0; i < 20 && lost == null; i++)
        {
            var creator = await PlayerAsync(_doomedUrl);
            var name = await CreateAsync(creator);
            if (!await OnSurvivorAsync(Grains.GetGrain<IRoomGrain>("1/" + name)))
            {
                var joiner = await PlayerAsync(_survivor.BaseAddress);
                await JoinAsync(joiner, name);
                lost = (joiner, name);
            }
        }
        for (var i = 0; i < 20 && kept == null; i++)
        {
            var creator = await PlayerAsync(_survivor.BaseAddress);
            var name = await CreateAsync(creator);
            if (await OnSurvivorAsync(Grains.GetGrain<IRoomGrain>("1/" + name)))
            {
                kept = (creator, name);
            }
        }
        Assert.True(lost != null && kept != null, "rooms on both servers");

        // A chat user that lives on the server to die, with a second chat connection on the survivor; and one that
        // lives on the survivor.
        TestPlayer? lostChat = null, keptChat = null;
        for (var i = 0; i < 20 && lostChat == null; i++)
        {
            var first = await PlayerAsync(_doomedUrl, chat: true);
            if (!await OnSurvivorAsync(Grains.GetGrain<IUserGrain>(keys.Of(first.UserId))))
            {
                lostChat = await PlayerAsync(_survivor.BaseAddress, chat: true, userId: first.UserId);
            }
        }
        for (var i = 0; i < 20 && keptChat == null; i++)
        {
            var chatter = await PlayerAsync(_survivor.BaseAddress, chat: true);
            if (await OnSurvivorAsync(Grains.GetGrain<IUserGrain>(keys.Of(chatter.UserId))))
            {
                keptChat = chatter;
            }
        }
        Assert.True(lostChat != null && keptChat != null, "chat users on both servers");

        _doomed.Kill(entireProcessTree: true);

        var member = lost!.Value.Member;
        await member.WaitAsync(() => member.Disconnects.Contains(DisconnectCause.DisconnectByServerLogic), "the room's loss to be told");
        Assert.True(DisconnectCause.DisconnectByServerLogic.IsReconnectable());
        // What the game does next: back to the room, which is no more (a new table, or the menu).
        var rejoin = await member.Client.ReconnectAndRejoinAsync();
        Assert.Equal(RoomErrorCodes.GameDoesNotExist, rejoin.Code);
        await lostChat!.WaitAsync(() => !lostChat.Chat.IsConnected, "the chat user's loss to be told");
        Assert.True((await lostChat.Chat.ConnectAsync()).Success);

        // A room that lived on the survivor is never left stuck: the dead server may have held its directory entry,
        // and then its next call finds it made anew and empty; its member is told as well. Else it plays on.
        var keeper = kept!.Value.Member;
        for (var i = 0; i < 100 && keeper.Read(() => keeper.Disconnects.Count) == 0; i++)
        {
            var call = await keeper.Client.CallAsync("OnPlayerHit", RpcTarget.AllViaServer, i);
            if (call.Success)
            {
                await keeper.WaitAsync(() => keeper.Calls.Count > 0, "the call");
                break;
            }
            Assert.Equal(RoomErrorCodes.OperationNotAllowedInCurrentState, call.Code);
            await keeper.WaitAsync(() => keeper.Disconnects.Contains(DisconnectCause.DisconnectByServerLogic), "a room made anew to be told");
        }
        // The same for a chat user: connected and served, or told and able to come back.
        var subscribed = await keptChat!.Chat.SubscribeAsync("friends_Blackjack1");
        if (!subscribed.Success)
        {
            await keptChat.WaitAsync(() => !keptChat.Chat.IsConnected, "a chat user made anew to be told");
            Assert.True((await keptChat.Chat.ConnectAsync()).Success);
        }
    }
}
