namespace Backend.Client.Dtos;

/// <summary>The service's clock: a round-trip UTC date-time text and the zone it is in.</summary>
public sealed class ServerTime
{
    public string Datetime { get; set; } = "";

    public string Timezone { get; set; } = "UTC";
}
