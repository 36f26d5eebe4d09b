/*
 * Issues room tokens over HTTP. The route is mapped on the app and so authenticates the ticket
 * itself, then looks up the account and has the issuer make a token from its id, display name and
 * the service's clock.
 */
using Backend.Client;
using Backend.Client.Dtos;
using Backend.Services;

namespace Backend.Api;

/// <summary>POST api/me/room-token: a logged-in player's ticket buys a short-lived room token.</summary>
internal static class RoomTokenEndpoint
{
    public static void Map(WebApplication app, BackendService service, BackendOptions options)
    {
        // Built once, at mapping. Without a key the route still exists and answers 503, but only
        // after the ticket has been accepted.
        var issuer = options.RoomTokenKey == null ? null : new RoomTokenIssuer(options.RoomTokenKey, options.RoomTokenLifetime);
        app.MapPost("/" + BackendRoutes.MyRoomToken, async context =>
        {
            var caller = await service.AuthenticateAsync(context.Request.Headers[BackendHeaders.SessionTicket].ToString());
            if (issuer == null)
            {
                throw new ApiException(StatusCodes.Status503ServiceUnavailable, BackendErrorCodes.ServerError, "This service issues no room tokens: no room token key is set.");
            }
            var account = await service.GetAccountInfoAsync(caller);
            var token = issuer.Issue(caller, account.DisplayName, options.Clock.GetUtcNow());
            await context.Response.WriteAsJsonAsync(token, BackendJsonContext.Default.RoomTokenResult);
        });
    }
}
