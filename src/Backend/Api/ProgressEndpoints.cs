using System.Globalization;
using System.Text.Json;
using Backend.Client;
using Backend.Client.Dtos;
using Backend.Services;
using Backend.Storage;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Backend.Api;

/// <summary>
/// The calls that need no session: the health check (the game's ping), the service's clock (the daily rewards'
/// time source) and the feedback report, which is kept under the caller's account when its ticket is good and
/// without one otherwise.
/// </summary>
internal static class ProgressEndpoints
{
    private const string FeedbackLimit = "feedback";

    private static readonly ProgressJsonContext Json = ProgressJsonContext.Default;

    /// <summary>Reports need no ticket, so each client address gets its own allowance.</summary>
    public static void AddLimits(RateLimiterOptions limits, BackendOptions options)
    {
        limits.AddPolicy(FeedbackLimit, context => options.FeedbackPerMinute <= 0
            ? RateLimitPartition.GetNoLimiter("")
            : RateLimitPartition.GetTokenBucketLimiter(AddressLimits.Of(context), _ => AddressLimits.Options(options.FeedbackPerMinute, options.FeedbackBurst)));
        limits.OnRejected = (rejected, _) => new ValueTask(BackendEndpoints.WriteErrorAsync(rejected.HttpContext, StatusCodes.Status429TooManyRequests,
            BackendErrorCodes.TooManyRequests, "Too many reports from this address; try again later."));
    }

    public static void Map(WebApplication app, BackendService accounts, FeedbackService feedback, IStoreHealth health, TimeProvider clock)
    {
        // A damaged or unreachable database answers every other call with a failure; the ping must say so rather than "ok".
        app.MapGet("/" + ProgressRoutes.Health, async context =>
        {
            var fault = await health.CheckAsync();
            if (fault != null)
            {
                await BackendEndpoints.WriteErrorAsync(context, StatusCodes.Status503ServiceUnavailable, fault.Code, fault.Message);
                return;
            }
            await context.Response.WriteAsJsonAsync(new HealthStatus { Status = "ok" }, Json.HealthStatus);
        });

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
        }).RequireRateLimiting(FeedbackLimit);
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
