/*
 * Starts a room server whose free-port picker first hands out a port that a listener already
 * holds, and checks that the server picks once more and then answers on its address.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace RoomService.Tests;

/// <summary>How a room server starts on free ports.</summary>
public sealed class LocatorTests
{
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);

    private RoomServerOptions Options(string listen) => new() { ListenUrl = listen, TokenKey = _key };

    [Fact]
    public async Task A_silo_port_taken_between_its_choice_and_the_bind_is_chosen_again()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        var picks = 0;
        var options = Options("http://127.0.0.1:0");
        // Only the first pick returns the occupied port, so picks ends at 2 when the start failed
        // once and tried again.
        options.PickFreePort = () => ++picks == 1 ? takenPort : RoomSilo.FreePort();

        await using var server = await RoomServer.StartAsync(options);
        Assert.Equal(2, picks);
        Assert.True(await RoomServiceLocator.AnswersAsync(server.BaseAddress));
    }
}
