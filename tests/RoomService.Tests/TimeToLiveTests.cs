/*
 * Checks what becomes of a seat and a room when connections drop, users return or everybody
 * leaves. xUnit creates a new instance of the class for each test, so each has its own server and
 * clock and may move time without disturbing another. The tests share a pattern: connect players,
 * fill a room, drop or leave, wait until the others have seen it, then advance the clock to just
 * before or just after a limit. Waits are needed between the steps because clients learn of
 * changes through callbacks that arrive later.
 */
using RoomService.Client;
using RoomService.Client.Wire;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests;

/// <summary>Drops, returns and time-to-lives, on a server of its own whose clock these tests move.</summary>
public sealed class TimeToLiveTests : IAsyncLifetime
{
    private TestRooms _rooms = null!;

    public async Task InitializeAsync() => _rooms = await TestRooms.StartAsync();

    public async Task DisposeAsync() => await _rooms.DisposeAsync();

    [Fact]
    public async Task A_dropped_client_stays_inactive_and_rejoins_with_its_actor_number_and_the_cached_calls()
    {
        var host = await _rooms.PlayerAsync();
        var guest = await _rooms.PlayerAsync();
        var name = await CreateAsync(host);
        await JoinAsync(guest, name);
        await AllSeeAsync(2, host, guest);
        // A property set before the drop, to show later that the seat kept its state and was not
        // created anew.
        await guest.Client.SetPlayerPropertiesAsync(new Dictionary<string, RoomValue> { ["bb"] = "-" });
        await host.Client.CallAsync("OnPlayerBet", RpcTarget.AllBuffered, "2,-1,500");
        // The first delivery must be recorded before the drop, so that the copy sent on rejoining
        // can be told apart as the second.
        await guest.WaitAsync(() => guest.Calls.Count == 1);

        // The result counts closed connections: one, since the player's room client is connected
        // and its chat client is not.
        Assert.Equal(1, _rooms.Server.DropConnectionsOf(guest.UserId));
        await guest.WaitForReconnectAsync();
        Assert.True(guest.Read(() => guest.Disconnects[0].IsReconnectable()));
        // The host sees the seat stay listed but inactive, which TestPlayer logs as "left 2
        // inactive" and not "left 2 gone".
        await host.WaitAsync(() => host.Client.CurrentRoom!.Players[2].IsInactive, "the guest inactive");
        Assert.Contains("left 2 inactive", host.Read(() => host.Log.ToList()));
        // Its automatic reconnect brings it back to the server, not to the room.
        Assert.False(guest.Read(() => guest.Client.InRoom));

        // One second short of the thirty that an inactive seat is held; the removal test below
        // goes to 31 seconds.
        _rooms.Clock.Advance(TimeSpan.FromSeconds(29));
        // A plain join is refused while the user still has an inactive seat in the room. Only the
        // rejoin that follows takes the seat back.
        var plainJoin = await guest.Client.JoinRoomAsync(name);
        Assert.Equal(RoomErrorCodes.JoinFailedFoundInactiveJoiner, plainJoin.Code);
        var back = await guest.Client.ReconnectAndRejoinAsync();
        Assert.True(back.Success, back.ToString());

        var room = guest.Read(() => guest.Client.CurrentRoom!);
        Assert.Equal(2, room.LocalActor);
        Assert.Equal(RoomValue.Of("-"), room.Players[2].CustomProperties["bb"]);
        // The guest's list survives the reconnect, so the replayed buffered call makes the count
        // two and sits at index 1.
        await guest.WaitAsync(() => guest.Calls.Count == 2, "the cached call again");
        Assert.Equal("OnPlayerBet", guest.Read(() => guest.Calls[1].Method));
        await host.WaitAsync(() => !host.Client.CurrentRoom!.Players[2].IsInactive, "the guest back");
        // One entry from the first join and one from the return: a rejoin is announced to the
        // others as an entry too.
        Assert.Equal(2, host.Read(() => host.Log.Count(l => l == "entered 2")));
    }

    [Fact]
    public async Task The_same_user_returning_through_a_new_connection_takes_its_actor_over_from_the_stale_one()
    {
        var host = await _rooms.PlayerAsync();
        var guest = await _rooms.PlayerAsync();
        var name = await CreateAsync(host);
        await JoinAsync(guest, name);
        await AllSeeAsync(2, host, guest);

        // The old connection looks alive to the server (its drop is not noticed yet); the token proves the user.
        var again = await _rooms.PlayerAsync(guest.UserId);
        // The seat is still active under the first connection, so a plain join gets a different
        // error from the one for an inactive seat. The explicit rejoin is what takes it over.
        Assert.Equal(RoomErrorCodes.JoinFailedFoundActiveJoiner, (await again.Client.JoinRoomAsync(name)).Code);
        Assert.True((await again.Client.RejoinRoomAsync(name)).Success);
        Assert.Equal(2, again.Actor);
        // The old client is put out of the room but not told by the joiner, so wait for its own
        // callback.
        await guest.WaitAsync(() => !guest.Client.InRoom, "the stale connection out of the room");
        Assert.Contains("left room", guest.Read(() => guest.Log.ToList()));
        // The stale client can still send requests, but a call needs a room and is now refused.
        Assert.Equal(RoomErrorCodes.OperationNotAllowedInCurrentState, (await guest.Client.CallAsync("Ghost", RpcTarget.Others)).Code);
        // Still two: the take-over moves actor 2 to another connection and adds no player.
        Assert.Equal(2, host.Read(() => host.Client.CurrentRoom!.PlayerCount));
        // And another user can never take it.
        var stranger = await _rooms.PlayerAsync();
        Assert.Equal(RoomErrorCodes.JoinFailedWithRejoinerNotFound, (await stranger.Client.RejoinRoomAsync(name)).Code);
    }

    [Fact]
    public async Task An_inactive_actor_is_removed_when_its_time_to_live_ends()
    {
        var host = await _rooms.PlayerAsync();
        var guest = await _rooms.PlayerAsync();
        var name = await CreateAsync(host);
        await JoinAsync(guest, name);
        await AllSeeAsync(2, host, guest);

        _rooms.Server.DropConnectionsOf(guest.UserId);
        await host.WaitAsync(() => host.Client.CurrentRoom!.Players[2].IsInactive, "the guest inactive");
        // The guest has to be connected again for the rejoin and join attempts at the end.
        // Reconnecting does not renew its seat, which still runs out.
        await guest.WaitForReconnectAsync();
        // Just past the thirty seconds, where 29 still left the seat in place.
        _rooms.Clock.Advance(TimeSpan.FromSeconds(31));

        await host.WaitAsync(() => !host.Client.CurrentRoom!.Players.ContainsKey(2), "the guest removed");
        // By the time this entry is logged the player is no longer listed, hence "gone". The
        // earlier drop had logged "left 2 inactive".
        Assert.Contains("left 2 gone", host.Read(() => host.Log.ToList()));
        Assert.Equal(RoomErrorCodes.JoinFailedWithRejoinerNotFound, (await guest.Client.RejoinRoomAsync(name)).Code);
        // The seat is free again for anyone, under a new actor number.
        await JoinAsync(guest, name);
        // Actor numbers are not reused: the host has 1, the removed seat had 2, so the same user
        // now gets 3.
        Assert.Equal(3, guest.Actor);
    }

    [Fact]
    public async Task When_the_master_drops_the_next_active_actor_becomes_master()
    {
        var host = await _rooms.PlayerAsync();
        var guest = await _rooms.PlayerAsync();
        var name = await CreateAsync(host);
        await JoinAsync(guest, name);
        await AllSeeAsync(2, host, guest);

        _rooms.Server.DropConnectionsOf(host.UserId);
        // The host's seat is only inactive and still in the room, yet the role moves at once; the
        // clock is not advanced here.
        await guest.WaitAsync(() => guest.Client.IsMasterClient, "the hand-over");
        Assert.Contains("master 2", guest.Read(() => guest.Log.ToList()));
    }

    [Fact]
    public async Task An_empty_room_ends_after_its_empty_room_time_to_live()
    {
        var host = await _rooms.PlayerAsync();
        var name = await CreateAsync(host, GameOptions());
        // The count is taken while the room exists, and later checks compare with it instead of
        // assuming a fixed number of rooms.
        var before = await host.Client.RefreshRoomCountAsync();
        Assert.True((await host.Client.LeaveRoomAsync()).Success);

        // One second before the end of the empty room's sixty seconds, so the count must be
        // unchanged.
        _rooms.Clock.Advance(TimeSpan.FromSeconds(59));
        var probe = await _rooms.PlayerAsync();
        Assert.Equal(before, await probe.Client.RefreshRoomCountAsync());

        // 59 + 2 = 61 seconds since the room emptied, just past its limit.
        _rooms.Clock.Advance(TimeSpan.FromSeconds(2));
        await WaitForRoomCountAsync(probe, before!.Value - 1);
        // The count alone could drop for another reason; this shows that the room of that name is
        // the one that ended.
        Assert.Equal(RoomErrorCodes.GameDoesNotExist, (await probe.Client.JoinRoomAsync(name)).Code);
        // The name is free again, for a new room from actor 1 that the lobby lists.
        await CreateAsync(probe, name: name);
        Assert.Equal(1, probe.Actor);
        var (_, listed) = await probe.Client.GetRoomListAsync(RandomLobby, "C0 == 1");
        Assert.Contains(listed, r => r.Name == name && r.PlayerCount == 1);
    }

    [Fact]
    public async Task A_room_whose_time_to_lives_the_master_set_to_zero_ends_when_it_empties()
    {
        var host = await _rooms.PlayerAsync();
        var guest = await _rooms.PlayerAsync();
        var name = await CreateAsync(host);
        await JoinAsync(guest, name);
        await AllSeeAsync(2, host, guest);
        Assert.True((await host.Client.SetRoomOptionsAsync(new RoomOptionsChange { PlayerTtl = 0, EmptyRoomTtl = 0 })).Success);
        // The guest must have seen both options before it is dropped, so that the drop falls under
        // the new values.
        await guest.WaitAsync(() => guest.Client.CurrentRoom!.PlayerTtl == 0 && guest.Client.CurrentRoom.EmptyRoomTtl == 0, "the new options");
        // Counted before anybody leaves, so that the room itself is included.
        var count = await host.Client.RefreshRoomCountAsync();

        _rooms.Server.DropConnectionsOf(guest.UserId);
        // Without a player time-to-live a drop is a departure.
        await host.WaitAsync(() => !host.Client.CurrentRoom!.Players.ContainsKey(2), "the guest gone");
        Assert.True((await host.Client.LeaveRoomAsync()).Success);
        // The clock is not advanced in this test: with a zero time-to-live the room has to end
        // without any time passing.
        await WaitForRoomCountAsync(host, count!.Value - 1);
    }

    private static async Task WaitForRoomCountAsync(TestPlayer probe, int expected)
    {
        // The end runs on a grain timer after the clock moved: ask until it has, within the usual patience.
        var deadline = DateTime.UtcNow + TestPlayer.Patience;
        // The deadline uses the real clock, since the manual one stands still during the loop and
        // would never reach it. Each round asks the server again, so no delay is added.
        while (await probe.Client.RefreshRoomCountAsync() != expected)
        {
            Assert.True(DateTime.UtcNow < deadline, "the room did not end");
            await Task.Yield();
        }
    }
}
