using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;

namespace RoomService.Tests;

/// <summary>How the program finds the room server, or starts its own.</summary>
public sealed class LocatorTests
{
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);

    private RoomServerOptions Options(string listen) => new() { ListenUrl = listen, TokenKey = _key };

    private static Uri FreeAddress()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
    }

    [Fact]
    public async Task Nothing_at_the_address_starts_a_server_there_and_the_next_look_finds_it()
    {
        var url = FreeAddress();
        var (address, started) = await RoomServiceLocator.FindOrStartAsync(url, Options);
        await using (started)
        {
            Assert.NotNull(started);
            Assert.Equal(url, address);
            var (again, second) = await RoomServiceLocator.FindOrStartAsync(url, Options);
            Assert.Null(second);
            Assert.Equal(url, again);
        }
    }

    [Fact]
    public async Task An_address_taken_by_something_else_gives_a_server_on_a_free_port()
    {
        using var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        var url = new Uri($"http://127.0.0.1:{((IPEndPoint)other.LocalEndpoint).Port}/");
        var (address, started) = await RoomServiceLocator.FindOrStartAsync(url, Options);
        await using (started)
        {
            Assert.NotNull(started);
            Assert.NotEqual(url, address);
            Assert.True(await RoomServiceLocator.AnswersAsync(address!));
        }
    }

    [Fact]
    public async Task A_silo_port_taken_between_its_choice_and_the_bind_is_chosen_again()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var takenPort = ((IPEndPoint)taken.LocalEndpoint).Port;
        var picks = 0;
        var options = Options("http://127.0.0.1:0");
        options.PickFreePort = () => ++picks == 1 ? takenPort : RoomSilo.FreePort();

        await using var server = await RoomServer.StartAsync(options);
        Assert.Equal(2, picks);
        Assert.True(await RoomServiceLocator.AnswersAsync(server.BaseAddress));
    }

    [Fact]
    public async Task A_server_at_the_address_that_refuses_our_tokens_is_reported_once_and_one_of_our_own_starts_beside_it()
    {
        var otherKey = RandomNumberGenerator.GetBytes(32);
        await using var other = await RoomServer.StartAsync(new RoomServerOptions { ListenUrl = FreeAddress().GetLeftPart(UriPartial.Authority), TokenKey = otherKey });
        var url = other.BaseAddress;

        var refusals = 0;
        var (address, started) = await RoomServiceLocator.FindOrStartAsync(url, Options, tokenKey: _key, refused: () => refusals++);
        await using (started)
        {
            Assert.Equal(1, refusals);
            Assert.NotNull(started);
            Assert.NotEqual(url, address);
            Assert.True(await RoomServiceLocator.AcceptsKeyAsync(address!, _key));
        }

        // The server's own key is taken there: nothing is started.
        var (same, none) = await RoomServiceLocator.FindOrStartAsync(url, _ => throw new InvalidOperationException("nothing to start"), tokenKey: otherKey, refused: () => refusals++);
        Assert.Equal((url, (RoomServerHandle?)null, 1), (same, none, refusals));
    }
}
