/*
 * Checks that the client turns a missing, stopped or foreign server into a failed result instead
 * of an exception or a false success. The first test calls a port nobody listens on, the second
 * stops a real backend after the login, and the third answers with a web page from a bare socket.
 * Both kinds of failure also leave the client's session ticket as it was.
 */
using System.Net;
using System.Net.Sockets;
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

public sealed class UnreachableTests
{
    [Fact]
    public async Task NoServiceMeansFailuresNotSuccess()
    {
        using var client = new BackendClient(new Uri($"http://127.0.0.1:{ClosedPort()}/"), TimeSpan.FromSeconds(5));
        client.SessionTicket = "some-ticket";

        var results = new BackendResult[]
        {
            await client.LoginWithCustomIdAsync("device-offline"),
            await client.AddCurrencyAsync(TestBackend.Coins, 10),
            await client.GetFriendsAsync(),
            await client.UpdateUserDataAsync("k", "v", UserDataPermission.Private),
        };

        // The HTTP status is 0 because no response arrived at all.
        Assert.All(results, r => Assert.Equal((false, BackendErrorCodes.Unreachable, 0), (r.Success, r.Error!.Code, r.Error.HttpStatus)));
        Assert.Equal("some-ticket", client.SessionTicket);
    }

    [Fact]
    public async Task AStoppedServiceMeansFailures()
    {
        await using var backend = await TestBackend.StartAsync();
        var (client, _) = await backend.LoginAsync("device-stopped");
        await backend.Server.DisposeAsync();

        Expect.Fails(await client.SubtractCurrencyAsync(TestBackend.Coins, 10), BackendErrorCodes.Unreachable, 0);
    }

    [Fact]
    public async Task AnAnswerThatIsNotOursIsAFailure()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Port 0 lets the system choose, so the real number is known only after Start.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var serve = Task.Run(async () =>
        {
            // Serves a single connection and ignores what the request says; one read is enough
            // before the canned reply.
            using var socket = await listener.AcceptSocketAsync();
            var buffer = new byte[4096];
            await socket.ReceiveAsync(buffer, SocketFlags.None);
            // A well-formed 200 whose length of 13 matches its body, so only the content can give
            // it away as not the service's.
            var reply = "HTTP/1.1 200 OK\r\nContent-Type: text/html\r\nContent-Length: 13\r\nConnection: close\r\n\r\n<html></html>"u8.ToArray();
            await socket.SendAsync(reply, SocketFlags.None);
        });
        using var client = new BackendClient(new Uri($"http://127.0.0.1:{port}/"), TimeSpan.FromSeconds(5));

        var result = await client.LoginWithCustomIdAsync("device-proxy");
        // Brings any exception of the fake server into the test before the result is judged.
        await serve;

        Assert.False(result.Success);
        Assert.Equal(BackendErrorCodes.BadResponse, result.Error!.Code);
        Assert.Null(client.SessionTicket);
    }

    /// <summary>
    /// Finds a port by letting the system pick a free one, then stops the listener so that a
    /// connection there is refused.
    /// </summary>
    private static int ClosedPort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
