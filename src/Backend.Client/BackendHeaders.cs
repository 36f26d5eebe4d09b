using Backend.Client.Dtos;

namespace Backend.Client;

public static class BackendHeaders
{
    /// <summary>Carries the session ticket of the login on every call after it.</summary>
    public const string SessionTicket = "X-Session-Ticket";
}
