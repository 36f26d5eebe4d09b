using RoomService.Client;
using RoomService.Client.Wire;

namespace RoomService;

/// <summary>Whether a room server of ours answers at an address, and whether it takes our tokens.</summary>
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
