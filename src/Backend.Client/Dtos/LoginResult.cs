namespace Backend.Client.Dtos;

public sealed class LoginResult
{
    public string PlayerId { get; set; } = "";

    /// <summary>Carried by every later call; it names the only account those calls may change.</summary>
    public string SessionTicket { get; set; } = "";

    public DateTimeOffset TicketExpires { get; set; }

    /// <summary>True when this login created the account.</summary>
    public bool NewlyCreated { get; set; }

    public AccountPayload Payload { get; set; } = new AccountPayload();
}
