using RoomService.Client;
using RoomService.Client.Wire;

namespace RoomService;

/// <summary>Finds a room server at an address, or starts one in this process when nothing answers there.</summary>
public static class RoomServiceLocator
{
    /// <summary>Whether a room server of ours answers at the address (within a second).</summary>
    public static async Task<bool> AnswersAsync(Uri url, CancellationToken cancellationToken = default)
    {
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
            var body = await http.GetStringAsync(new Uri(url, HubNames.HealthPath), cancellationToken).ConfigureAwait(false);
            return body.Trim().Trim('"') == HubNames.HealthService;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// The server to use: the one that answers at <paramref name="url"/> (nothing started), else one started there when
    /// the address is on this machine, else one on a free loopback port when the address is taken by something else.
    /// A remote address that does not answer gives no server at all (Address null).
    /// </summary>
    /// <remarks>
    /// With <paramref name="tokenKey"/>, a loopback server that answers but refuses tokens signed with that key (one of
    /// another install) is not used: <paramref name="refused"/> is told once and a server of our own starts on a free port.
    /// </remarks>
    public static async Task<(Uri? Address, RoomServerHandle? Started)> FindOrStartAsync(Uri url, Func<string, RoomServerOptions> options, CancellationToken cancellationToken = default, byte[]? tokenKey = null, Action? refused = null)
    {
        if (await AnswersAsync(url, cancellationToken).ConfigureAwait(false))
        {
            if (tokenKey == null || !url.IsLoopback || await AcceptsKeyAsync(url, tokenKey, cancellationToken).ConfigureAwait(false))
            {
                return (url, null);
            }
            refused?.Invoke();
            var own = await RoomServer.StartAsync(options("http://127.0.0.1:0"), cancellationToken).ConfigureAwait(false);
            return (own.BaseAddress, own);
        }
        if (!url.IsLoopback || url.Scheme != Uri.UriSchemeHttp)
        {
            return (null, null);
        }
        try
        {
            var here = await RoomServer.StartAsync(options(url.GetLeftPart(UriPartial.Authority)), cancellationToken).ConfigureAwait(false);
            return (here.BaseAddress, here);
        }
        catch (IOException)
        {
            // Something else holds the port (Kestrel reports it as an address in use).
        }
        var anywhere = await RoomServer.StartAsync(options("http://127.0.0.1:0"), cancellationToken).ConfigureAwait(false);
        return (anywhere.BaseAddress, anywhere);
    }

    /// <summary>
    /// Whether the server at the address takes a room token signed with the key: one short chat login of a throwaway
    /// user. Only a refused token says no; a server that cannot be reached otherwise is left to the normal path.
    /// </summary>
    public static async Task<bool> AcceptsKeyAsync(Uri url, byte[] tokenKey, CancellationToken cancellationToken = default)
    {
        var token = RoomTokens.Create(tokenKey, "probe-" + Guid.NewGuid().ToString("N"), "probe", TimeSpan.FromMinutes(1));
        var chat = new ChatClient(new RoomClientOptions
        {
            ServerUrl = url,
            TokenProvider = _ => Task.FromResult<string?>(token),
            PingInterval = TimeSpan.Zero,
            OperationTimeout = TimeSpan.FromSeconds(5),
            ReconnectDelays = new[] { TimeSpan.Zero },
        });
        await using (chat.ConfigureAwait(false))
        {
            var result = await chat.ConnectAsync(cancellationToken).ConfigureAwait(false);
            if (result.Success)
            {
                await chat.DisconnectAsync().ConfigureAwait(false);
            }
            return result.Code != RoomErrorCodes.InvalidAuthentication;
        }
    }
}
