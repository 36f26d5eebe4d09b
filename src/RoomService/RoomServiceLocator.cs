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
    public static async Task<(Uri? Address, RoomServerHandle? Started)> FindOrStartAsync(Uri url, Func<string, RoomServerOptions> options, CancellationToken cancellationToken = default)
    {
        if (await AnswersAsync(url, cancellationToken).ConfigureAwait(false))
        {
            return (url, null);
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
}
