namespace Backend.Client.Dtos;

/// <summary>A short-lived token the room server accepts as proof of this account; ask for a new one for each connection.</summary>
public sealed class RoomTokenResult
{
    public string Token { get; set; } = "";

    public DateTimeOffset Expires { get; set; }
}
