/*
 * Sends calls beyond the server's allowance and checks the refusals, the recovery and at last the
 * disconnect, while a second player in the same room carries on. Each test starts its own server
 * with small limits and moves its clock by hand, so refills come in exact amounts whatever the
 * speed of the machine.
 */
using RoomService.Client;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests;

/// <summary>The per-connection rate, on a server of its own with a small allowance and a clock these tests move.</summary>
public sealed class FloodTests : IAsyncLifetime
{
    private TestRooms _rooms = null!;

    public async Task InitializeAsync() => _rooms = await TestRooms.StartAsync(options =>
    {
        // With a burst of 20, at least five of 25 calls made at one moment are refused; at 10 a
        // second, one second brings back ten.
        options.Limits.MessageBurst = 20;
        options.Limits.MessagesPerSecond = 10;
        options.Limits.RefusalsBeforeDisconnect = 30;
    });

    public async Task DisposeAsync() => await _rooms.DisposeAsync();

    [Fact]
    public async Task A_flooding_connection_is_refused_then_disconnected_while_others_go_on()
    {
        var flooder = await _rooms.PlayerAsync();
        var calm = await _rooms.PlayerAsync();
        var name = await CreateAsync(flooder);
        await JoinAsync(calm, name);
        await AllSeeAsync(2, flooder, calm);

        var results = new List<RoomResult>();
        for (var i = 0; i < 25; i++)
        {
            results.Add(await flooder.Client.CallAsync("Spam", RpcTarget.Others, i));
        }
        Assert.Contains(results, r => r.Code == RoomErrorCodes.RateLimited);
        var delivered = results.Count(r => r.Success);
        // A range and not exactly 20, because creating the room may have used part of the burst.
        Assert.InRange(delivered, 1, 20);

        // The allowance comes back with time.
        _rooms.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True((await flooder.Client.CallAsync("Spam", RpcTarget.Others, 99)).Success);

        // Going on regardless ends the connection, for good.
        for (var i = 0; i < 60 && flooder.Read(() => flooder.Disconnects.Count) == 0; i++)
        {
            // The clock stands still here: nine calls use up the rest of the second's allowance,
            // and the refusals after them count towards the limit of 30. The bound of 60 ends the
            // loop should no disconnect come.
            await flooder.Client.CallAsync("Spam", RpcTarget.Others, i);
        }
        await flooder.WaitAsync(() => flooder.Disconnects.Contains(DisconnectCause.DisconnectByOperationLimit), "the disconnect");
        Assert.False(DisconnectCause.DisconnectByOperationLimit.IsReconnectable());
        // Key 1 is the flooder, who created the room; after the disconnect it stays listed as
        // inactive.
        await calm.WaitAsync(() => calm.Client.CurrentRoom!.Players[1].IsInactive, "the flooder inactive");
        // What was let through: the first burst, then one second's allowance.
        Assert.Equal(delivered + 10, calm.Read(() => calm.Calls.Count(c => c.Method == "Spam")));
        await calm.WaitAsync(() => calm.Client.IsMasterClient, "the hand-over");
        Assert.True((await calm.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C3"] = 1 })).Success);
    }
}
