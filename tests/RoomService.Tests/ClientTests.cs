/*
 * Drives the room client with no server behind it and checks its result codes, callbacks and
 * clock. NothingListening supplies an address that refuses connections. Where a test calls the
 * server, the token callback gives a token at once, so the failure can only come from the
 * connection. The last test never connects and hands server times to the client directly.
 */
using System.Net;
using System.Net.Sockets;
using RoomService.Client;

namespace RoomService.Tests;

/// <summary>The client without a server: failures come back as codes and callbacks, never as exceptions.</summary>
public sealed class ClientTests
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The number is read while the listener is open, and
    /// the using closes it on return, so nothing answers there afterwards.
    /// </summary>
    private static Uri NothingListening()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
    }

    [Fact]
    public async Task Connecting_where_nothing_answers_reports_a_failed_connect_that_is_not_worth_retrying_at_once()
    {
        await using var player = new TestPlayer("nobody", NothingListening(), _ => Task.FromResult<string?>("token"));
        var result = await player.Client.ConnectAsync();
        Assert.Equal(RoomErrorCodes.NotConnected, result.Code);
        // The callback is awaited separately, since it need not have run when ConnectAsync
        // returns.
        await player.WaitAsync(() => player.Disconnects.Count == 1);
        Assert.Equal(DisconnectCause.ExceptionOnConnect, player.Read(() => player.Disconnects[0]));
        Assert.False(DisconnectCause.ExceptionOnConnect.IsReconnectable());
    }

    [Fact]
    public async Task Requests_while_not_connected_answer_not_connected_and_raise_their_failure_callbacks()
    {
        await using var player = new TestPlayer("nobody", NothingListening(), _ => Task.FromResult<string?>("token"));
        var failed = new List<short>();
        player.Client.JoinRoomFailed += (code, _) => failed.Add(code);
        player.Client.CreateRoomFailed += (code, _) => failed.Add(code);

        Assert.Equal(RoomErrorCodes.NotConnected, (await player.Client.JoinRoomAsync("bj1234")).Code);
        Assert.Equal(RoomErrorCodes.NotConnected, (await player.Client.CreateRoomAsync("bj1234", new Client.Wire.RoomOptions())).Code);
        Assert.Equal(RoomErrorCodes.NotConnected, (await player.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C0"] = 1 })).Code);
        Assert.Equal(RoomErrorCodes.OperationNotAllowedInCurrentState, (await player.Client.ReconnectAndRejoinAsync()).Code);
        // The four requests leave two codes in failed, one from join and one from create, and a
        // single entry in player.Failures.
        await player.WaitAsync(() => failed.Count == 2 && player.Failures.Count == 1);
        Assert.Equal(new short[] { RoomErrorCodes.NotConnected, RoomErrorCodes.NotConnected }, player.Read(() => failed.ToArray()));
        Assert.Equal(0, player.Client.ServerTimestamp);
        Assert.False(player.Client.InRoom);
    }

    [Fact]
    public async Task A_known_server_time_is_never_reported_as_zero_which_means_unknown()
    {
        await using var player = new TestPlayer("nobody", NothingListening(), _ => Task.FromResult<string?>(null));
        Assert.Equal(0, player.Client.ServerTimestamp);
        // The count passes through 0 once every 49.7 days; at that millisecond it must still read as known.
        player.Client.AdoptServerTime(0);
        Assert.NotEqual(0, player.Client.ServerTimestamp);
        // The largest value before the 32-bit count wraps: one millisecond later it reads
        // -2147483648. A plain >= would fail there, so the check goes through IsAtOrAfter.
        player.Client.AdoptServerTime(int.MaxValue);
        Assert.True(ServerTime.IsAtOrAfter(player.Client.ServerTimestamp, int.MaxValue));
    }
}
