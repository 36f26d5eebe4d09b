using System.Net.Http.Json;
using Backend.Client.Dtos;

namespace Backend.Client;

// The calls that need no account: the health check and the clock; and the feedback report, which carries the
// session ticket when there is one.
public sealed partial class BackendClient
{
    private static readonly ProgressJsonContext ProgressJson = ProgressJsonContext.Default;

    public Task<BackendResult<HealthStatus>> GetHealthAsync(CancellationToken cancellationToken = default)
    {
        return SendAsync(HttpMethod.Get, ProgressRoutes.Health, null, ProgressJson.HealthStatus, cancellationToken);
    }

    public Task<BackendResult<ServerTime>> GetServerTimeAsync(CancellationToken cancellationToken = default)
    {
        return SendAsync(HttpMethod.Get, ProgressRoutes.Time, null, ProgressJson.ServerTime, cancellationToken);
    }

    public Task<BackendResult<FeedbackReceipt>> SendFeedbackAsync(FeedbackReport report, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(report);
        return SendAsync(HttpMethod.Post, ProgressRoutes.Feedback, JsonContent.Create(report, ProgressJson.FeedbackReport), ProgressJson.FeedbackReceipt, cancellationToken);
    }
}
