using System.Globalization;
using System.Text.Json;
using Backend.Client;
using Backend.Services;

namespace Backend.Api;

/// <summary>
/// The calls that need no session: the health check (the game's ping), the service's clock (the daily rewards'
/// time source) and the feedback report, which is kept under the caller's account when its ticket is good and
/// without one otherwise.
/// </summary>
internal static class ProgressEndpoints
{
    private static readonly ProgressJsonContext Json = ProgressJsonContext.Default;

    public static void Map(WebApplication app, BackendService accounts, FeedbackService feedback, TimeProvider clock)
    {
        app.MapGet("/" + ProgressRoutes.Health, context =>
            context.Response.WriteAsJsonAsync(new HealthStatus { Status = "ok" }, Json.HealthStatus));

        app.MapGet("/" + ProgressRoutes.Time, context =>
        {
            var now = clock.GetUtcNow().UtcDateTime;
            var reply = new ServerTime { Datetime = now.ToString("O", CultureInfo.InvariantCulture), Timezone = "UTC" };
            return context.Response.WriteAsJsonAsync(reply, Json.ServerTime);
        });

        app.MapPost("/" + ProgressRoutes.Feedback, async context =>
        {
            var report = await BodyAsync(context);
            var receipt = await feedback.AddAsync(await CallerOrNoneAsync(context, accounts), report);
            context.Response.StatusCode = StatusCodes.Status201Created;
            await context.Response.WriteAsJsonAsync(receipt, Json.FeedbackReceipt);
        });
    }

    // A stale ticket must not lose the player's report: it is kept without an account then.
    private static async Task<string?> CallerOrNoneAsync(HttpContext context, BackendService accounts)
    {
        var ticket = context.Request.Headers[BackendHeaders.SessionTicket].ToString();
        if (string.IsNullOrEmpty(ticket))
        {
            return null;
        }
        try
        {
            return await accounts.AuthenticateAsync(ticket);
        }
        catch (ApiException)
        {
            return null;
        }
    }

    private static async Task<FeedbackReport> BodyAsync(HttpContext context)
    {
        if (!context.Request.HasJsonContentType())
        {
            throw new ApiException(StatusCodes.Status415UnsupportedMediaType, BackendErrorCodes.InvalidRequest, "The body must be JSON.");
        }
        try
        {
            return await context.Request.ReadFromJsonAsync(Json.FeedbackReport, context.RequestAborted) ?? throw ApiException.Invalid("The body is empty.");
        }
        catch (JsonException)
        {
            throw ApiException.Invalid("The body is not a feedback report.");
        }
    }
}
