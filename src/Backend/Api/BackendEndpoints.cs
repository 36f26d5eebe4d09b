/*
 * Maps HTTP calls onto BackendService and PushRelay and writes their results as JSON. A request
 * passes through GuardAsync and then, on the grouped routes, a filter that authenticates the
 * ticket and leaves the player id in the request's items for Caller. Handlers read path, query and
 * body through small helpers that throw ApiException on bad input, so they hold no error handling
 * of their own.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Backend.Client;
using Backend.Client.Dtos;
using Backend.Services;
using Backend.Storage;

namespace Backend.Api;

/// <summary>The HTTP face of <see cref="BackendService"/>. Every route but the login needs a session ticket.</summary>
internal static class BackendEndpoints
{
    /// <summary>
    /// Items belongs to a single request, so an id stored under this key can't carry over to
    /// another one.
    /// </summary>
    private const string CallerKey = "Backend.Caller";

    /// <summary>
    /// Bodies and replies here go through this context's type information, so a new request or
    /// reply type must be registered there before a handler can use it.
    /// </summary>
    private static readonly BackendJsonContext Json = BackendJsonContext.Default;

    public static void Map(WebApplication app, BackendService service, PushRelay push, IStoreHealth health, ILogger logger)
    {
        // Wraps the endpoints, so an exception from the filter, a helper or a service call ends in
        // an error body.
        app.Use((context, next) => GuardAsync(context, next, health, logger));

        // Mapped on the app and not on the group below, since a player who is logging in has no
        // ticket yet.
        app.MapPost(Route(BackendRoutes.Login), async context =>
            await ReplyAsync(context, await service.LoginAsync(await BodyAsync(context, Json.LoginRequest), AddressLimits.Of(context)), Json.LoginResult));

        // The empty prefix leaves the paths unchanged; the group is there to put the filter in
        // front of its routes.
        var api = app.MapGroup("").AddEndpointFilter(async (invocation, next) =>
        {
            var http = invocation.HttpContext;
            // A missing header arrives here as an empty string. When authentication throws, next
            // is not called and the handler doesn't run.
            http.Items[CallerKey] = await service.AuthenticateAsync(http.Request.Headers[BackendHeaders.SessionTicket].ToString());
            return await next(invocation);
        });

        // The reader comes from the ticket and the owner from the path; the service needs both to
        // pick the keys this reader may see.
        api.MapGet(Route(BackendRoutes.PlayerUserData), async context =>
            await ReplyAsync(context, await service.GetUserDataAsync(Caller(context), RouteText(context, "playerId"), QueryList(context, "keys")), Json.UserDataResult));

        // The caller's id isn't passed on: a valid ticket is enough to ask about the player in the
        // path.
        api.MapGet(Route(BackendRoutes.PlayerAccountInfo), async context =>
            await ReplyAsync(context, await service.GetAccountInfoAsync(RouteText(context, "playerId")), Json.AccountInfo));

        api.MapPut(Route(BackendRoutes.MyUserData), async context =>
        {
            await service.UpdateUserDataAsync(Caller(context), await BodyAsync(context, Json.UpdateUserDataRequest));
            // Set after the update returns, so that a refusal can still choose its own status.
            context.Response.StatusCode = StatusCodes.Status204NoContent;
        });

        api.MapPut(Route(BackendRoutes.MyDisplayName), async context =>
            await ReplyAsync(context, await service.UpdateDisplayNameAsync(Caller(context), await BodyAsync(context, Json.DisplayNameRequest)), Json.AccountInfo));

        api.MapPut(Route(BackendRoutes.MyAvatarUrl), async context =>
            await ReplyAsync(context, await service.UpdateAvatarUrlAsync(Caller(context), await BodyAsync(context, Json.AvatarUrlRequest)), Json.AccountInfo));

        // Adding and subtracting share one body type and one service method; the flag sets the
        // direction, so an Amount of 50 means +50 here and -50 on the subtract route.
        api.MapPost(Route(BackendRoutes.MyCurrencyAdd), async context =>
            await ReplyAsync(context, await service.ChangeCurrencyAsync(Caller(context), await BodyAsync(context, Json.CurrencyChangeRequest), subtract: false), Json.CurrencyBalance));

        api.MapPost(Route(BackendRoutes.MyCurrencySubtract), async context =>
            await ReplyAsync(context, await service.ChangeCurrencyAsync(Caller(context), await BodyAsync(context, Json.CurrencyChangeRequest), subtract: true), Json.CurrencyBalance));

        api.MapPost(Route(BackendRoutes.MyStatistics), async context =>
            await ReplyAsync(context, await service.UpdateStatisticsAsync(Caller(context), await BodyAsync(context, Json.UpdateStatisticsRequest)), Json.StatisticsResult));

        api.MapGet(Route(BackendRoutes.MyStatistics), async context =>
            await ReplyAsync(context, await service.GetStatisticsAsync(Caller(context), QueryList(context, "names")), Json.StatisticsResult));

        api.MapGet(Route(BackendRoutes.Leaderboard), async context =>
            await ReplyAsync(context, await service.GetLeaderboardAsync(RouteText(context, "statisticName"), QueryInt(context, "start", 0), QueryInt(context, "max", 10)), Json.LeaderboardResult));

        // Takes no start: the caller's own id says where in the board to look.
        api.MapGet(Route(BackendRoutes.LeaderboardAroundMe), async context =>
            await ReplyAsync(context, await service.GetLeaderboardAroundAsync(Caller(context), RouteText(context, "statisticName"), QueryInt(context, "max", 10)), Json.LeaderboardResult));

        api.MapGet(Route(BackendRoutes.MyFriends), async context =>
            await ReplyAsync(context, await service.GetFriendsAsync(Caller(context)), Json.FriendsResult));

        api.MapPost(Route(BackendRoutes.MyFriends), async context =>
        {
            await service.AddFriendAsync(Caller(context), await BodyAsync(context, Json.AddFriendRequest));
            context.Response.StatusCode = StatusCodes.Status204NoContent;
        });

        api.MapDelete(Route(BackendRoutes.MyFriend), async context =>
        {
            await service.RemoveFriendAsync(Caller(context), RouteText(context, "friendPlayerId"));
            context.Response.StatusCode = StatusCodes.Status204NoContent;
        });

        api.MapPost(Route(BackendRoutes.MyPush), async context =>
        {
            // The sender is the ticket's player, passed beside the body, and not the playerName or
            // sendPushID the client wrote into it.
            await push.SendAsync(Caller(context), await BodyAsync(context, Json.PushNotification));
            context.Response.StatusCode = StatusCodes.Status204NoContent;
        });

        api.MapPost(Route(BackendRoutes.MyPushInboxTake), async context =>
            await ReplyAsync(context, await push.TakeAsync(Caller(context)), Json.PushInboxResult));

        api.MapGet(Route(BackendRoutes.TitleNews), async context =>
            await ReplyAsync(context, service.GetTitleNews(QueryInt(context, "count", 1)), Json.TitleNewsResult));

        // Mapped outside the group, so an unknown path gets this 404 with or without a ticket.
        app.MapFallback(context => WriteErrorAsync(context, StatusCodes.Status404NotFound, BackendErrorCodes.NotFound, "No such call."));
    }

    // Turns refusals into error bodies; anything unexpected is logged without request data.
    private static async Task GuardAsync(HttpContext context, RequestDelegate next, IStoreHealth health, ILogger logger)
    {
        // Each catch tests HasStarted because a response already under way can't take a new
        // status; the exception then travels on to the server.
        try
        {
            await next(context);
        }
        catch (ApiException e) when (!context.Response.HasStarted)
        {
            // The message reaches the client word for word, so texts given to ApiException must be
            // fit to show.
            await WriteErrorAsync(context, e.Status, e.Code, e.Message);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            // An oversized body gets its own code, which lets a client tell it from a malformed
            // request; other statuses pass through under the general code.
            var tooLarge = e.StatusCode == StatusCodes.Status413PayloadTooLarge;
            await WriteErrorAsync(context, e.StatusCode,
                tooLarge ? BackendErrorCodes.RequestTooLarge : BackendErrorCodes.InvalidRequest,
                tooLarge ? "The request body is too large." : "The request could not be read.");
        }
        catch (Exception e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            // Refusals, unreadable requests and aborted calls don't get here, so the health check
            // is shown unexpected failures only.
            health.Saw(e);
            logger.LogError("Unhandled {Type} on {Method} {Path}: {Message}", e.GetType().Name, context.Request.Method, context.Request.Path, e.Message);
            // The client gets a fixed text; the exception's own message stays in the log.
            await WriteErrorAsync(context, StatusCodes.Status500InternalServerError, BackendErrorCodes.ServerError, "The service failed to handle the request.");
        }
    }

    /// <summary>
    /// Also used by the progress endpoints, which gives both the same error form. The status must
    /// be set first, because writing the body starts the response.
    /// </summary>
    internal static Task WriteErrorAsync(HttpContext context, int status, string code, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorResponse { Code = code, Message = message }, Json.ErrorResponse);
    }

    /// <summary>
    /// Leaves the status at its default of 200; a handler that wants another must set it before
    /// calling this.
    /// </summary>
    private static Task ReplyAsync<T>(HttpContext context, T value, JsonTypeInfo<T> type)
    {
        return context.Response.WriteAsJsonAsync(value, type);
    }

    private static async Task<T> BodyAsync<T>(HttpContext context, JsonTypeInfo<T> type)
        where T : class
    {
        if (!context.Request.HasJsonContentType())
        {
            throw new ApiException(StatusCodes.Status415UnsupportedMediaType, BackendErrorCodes.InvalidRequest, "The body must be JSON.");
        }
        try
        {
            // The JSON literal null parses to a null object and is refused here; a body with no
            // content raises a JsonException and takes the catch below.
            return await context.Request.ReadFromJsonAsync(type, context.RequestAborted) ?? throw ApiException.Invalid("The body is empty.");
        }
        catch (JsonException e)
        {
            // The path names the field (for example "$.amount") without echoing what was sent.
            throw ApiException.Invalid(string.IsNullOrEmpty(e.Path)
                ? "The body is not valid for this call."
                : $"The body is not valid for this call: {e.Path} has the wrong type or form.");
        }
    }

    /// <summary>
    /// Works only in handlers of the group, where the filter has stored the id; on a route outside
    /// it this would return null despite the signature.
    /// </summary>
    private static string Caller(HttpContext context)
    {
        return (string)context.Items[CallerKey]!;
    }

    /// <summary>
    /// The name must match the placeholder in the route pattern; a mismatch gives an empty string,
    /// not an exception.
    /// </summary>
    private static string RouteText(HttpContext context, string name)
    {
        return context.Request.RouteValues[name] as string ?? "";
    }

    /// <summary>
    /// Null means the parameter is absent, which the service can tell from a list. Repeats build
    /// the list: ?keys=a&amp;keys=b gives a and b, while ?keys=a,b stays the single entry "a,b".
    /// </summary>
    private static IReadOnlyCollection<string>? QueryList(HttpContext context, string name)
    {
        var values = context.Request.Query[name];
        return values.Count == 0 ? null : values.Select(v => v ?? "").ToList();
    }

    private static int QueryInt(HttpContext context, string name, int fallback)
    {
        // Repeated parameters are joined by a comma, so ?max=5&max=6 reads as "5,6" and is refused
        // below.
        var text = context.Request.Query[name].ToString();
        if (text.Length == 0)
        {
            return fallback;
        }
        // Accepts a sign but no spaces or separators, and refuses numbers beyond the int range.
        // Since -5 passes, judging the range is left to the service.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw ApiException.Invalid($"\"{name}\" must be a whole number.");
        }
        return value;
    }

    /// <summary>
    /// Adds the leading slash that the shared route constants go without.
    /// </summary>
    private static string Route(string path)
    {
        return "/" + path;
    }
}
