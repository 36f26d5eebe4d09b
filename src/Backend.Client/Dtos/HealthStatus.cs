/*
 * Reply of the health check when the store has no fault; otherwise an ErrorResponse goes out.
 */
namespace Backend.Client.Dtos;

public sealed class HealthStatus
{
    public string Status { get; set; } = "";
}
