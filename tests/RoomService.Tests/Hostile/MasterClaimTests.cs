using RoomService.Client;
using RoomService.Client.Wire;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests.Hostile;

/// <summary>
/// A member that tries to make itself master client: the role moves only when the master hands it over, leaves,
/// drops, or has left the room unwritten for the grace; on a server of its own whose clock these tests move.
/// </summary>
public sealed class MasterClaimTests : IAsyncLifetime
{
    private TestRooms _rooms = null!;

    public async Task InitializeAsync() => _rooms = await TestRooms.StartAsync();

    public async Task DisposeAsync() => await _rooms.DisposeAsync();

    public enum Before
    {
        MasterActive,
        MasterAlmostSilent,
        MasterSilent,
        MasterHandedOver,
        MasterLeft,
        MasterDropped,
    }

    [Theory]
    [InlineData(Before.MasterActive, RoomErrorCodes.MasterClientActive)]
    [InlineData(Before.MasterAlmostSilent, RoomErrorCodes.MasterClientActive)]
    [InlineData(Before.MasterSilent, RoomErrorCodes.Ok)]
    [InlineData(Before.MasterHandedOver, RoomErrorCodes.MasterClientActive)]
    [InlineData(Before.MasterLeft, RoomErrorCodes.Ok)]
    [InlineData(Before.MasterDropped, RoomErrorCodes.Ok)]
    public async Task A_claim_of_the_master_client_holds_only_when_the_master_is_gone_or_silent(Before what, short expected)
    {
        var master = await _rooms.PlayerAsync();
        var second = await _rooms.PlayerAsync();
        var claimant = await _rooms.PlayerAsync();
        var name = await CreateAsync(master);
        await JoinAsync(second, name);
        await JoinAsync(claimant, name);
        await AllSeeAsync(3, master, second, claimant);
        Assert.True((await master.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C2"] = 1 })).Success);
        var left = new List<TestPlayer>();
        switch (what)
        {
            case Before.MasterAlmostSilent:
                _rooms.Clock.Advance(TimeSpan.FromMilliseconds(14_999));
                break;
            case Before.MasterSilent:
                _rooms.Clock.Advance(TimeSpan.FromSeconds(15));
                break;
            case Before.MasterHandedOver:
                // The new master got its role a moment ago: it is no more open to a claim than the old one was.
                Assert.True((await master.Client.SetMasterClientAsync(second.Actor)).Success);
                break;
            case Before.MasterLeft:
                Assert.True((await master.Client.LeaveRoomAsync()).Success);
                left.Add(master);
                break;
            case Before.MasterDropped:
                _rooms.Server.DropConnectionsOf(master.UserId);
                left.Add(master);
                break;
        }
        var stayed = new[] { master, second }.Except(left).ToArray();
        var holder = what == Before.MasterActive || what == Before.MasterAlmostSilent || what == Before.MasterSilent ? master : second;
        foreach (var p in stayed.Append(claimant))
        {
            await p.WaitAsync(() => p.Client.CurrentRoom!.MasterClientId == holder.Actor, "the master before the claim");
        }

        var claim = await claimant.Client.SetMasterClientAsync(claimant.Actor);

        Assert.Equal(expected, claim.Code);
        var now = claim.Success ? claimant : holder;
        Assert.Equal(claim.Success ? RoomErrorCodes.Ok : RoomErrorCodes.NotMasterClient,
            (await claimant.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C3"] = 7 })).Code);
        Assert.True((await now.Client.CallAsync("Marker", RpcTarget.AllViaServer)).Success);
        foreach (var p in stayed.Append(claimant))
        {
            await p.WaitAsync(() => p.Calls.Any(c => c.Method == "Marker"), "the marker");
            Assert.Equal(now.Actor, p.Read(() => p.Client.CurrentRoom!.MasterClientId));
        }
        if (claim.Success)
        {
            // The claimant is master now and just wrote: the next claim is refused as its own would have been.
            Assert.Equal(RoomErrorCodes.MasterClientActive, (await second.Client.SetMasterClientAsync(second.Actor)).Code);
        }
    }

    [Fact]
    public async Task A_stranger_at_a_public_table_that_pipelines_a_claim_with_writes_changes_nothing()
    {
        var master = await _rooms.PlayerAsync();
        var player = await _rooms.PlayerAsync();
        var stranger = await _rooms.PlayerAsync();
        var lobby = NewName("lobby");
        var name = await CreateAsync(master, lobby: lobby);
        await JoinAsync(player, name);
        await JoinAsync(stranger, name);
        await AllSeeAsync(3, master, player, stranger);
        var now = ServerTime.FromUnixMilliseconds(_rooms.Clock.GetUtcNow().ToUnixTimeMilliseconds());

        // Sent together, none waiting for the one before: the claim cannot land before the writes it is meant to cover.
        var ahead = ServerTime.Add(now, 10 * 60 * 1000);
        var sent = new[]
        {
            stranger.Client.SetMasterClientAsync(stranger.Actor),
            stranger.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C2"] = ahead, ["C4"] = "not a turn" }),
            stranger.Client.SetRoomOptionsAsync(new RoomOptionsChange { IsOpen = false, IsVisible = false, MaxPlayers = 3 }),
            stranger.Client.SetMasterClientAsync(stranger.Actor),
        };
        var results = await Task.WhenAll(sent);

        Assert.Equal(new[] { RoomErrorCodes.MasterClientActive, RoomErrorCodes.NotMasterClient, RoomErrorCodes.NotMasterClient, RoomErrorCodes.MasterClientActive },
            results.Select(r => r.Code));
        Assert.True((await master.Client.CallAsync("Marker", RpcTarget.AllViaServer)).Success);
        foreach (var p in new[] { master, player, stranger })
        {
            await p.WaitAsync(() => p.Calls.Any(c => c.Method == "Marker"), "the marker");
            var room = p.Read(() => p.Client.CurrentRoom!);
            Assert.Equal(1, room.MasterClientId);
            Assert.Equal(new[] { "C0", "C4" }, room.CustomProperties.Keys.Order());
            Assert.Equal(RoomValue.Of("-"), room.CustomProperties["C4"]);
            Assert.True(room.IsOpen);
            Assert.Equal(5, room.MaxPlayers);
        }
        // The table stays open to the next player, who finds it in the lobby and sits down.
        var next = await _rooms.PlayerAsync();
        var joined = await next.Client.JoinRandomRoomAsync(lobby, new Dictionary<string, RoomValue> { ["C0"] = 1 }, 5);
        Assert.True(joined.Success, joined.ToString());
    }
}
