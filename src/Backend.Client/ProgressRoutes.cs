using Backend.Client.Dtos;

namespace Backend.Client;

/// <summary>Paths of the service's health, clock and feedback calls, relative to its base address.</summary>
public static class ProgressRoutes
{
    public const string Health = "api/health";
    public const string Time = "api/time";
    public const string Feedback = "api/feedback";
}
