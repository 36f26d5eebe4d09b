namespace Backend.Client;

public sealed class HealthStatus
{
    public string Status { get; set; } = "";
}
