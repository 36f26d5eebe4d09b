namespace Backend.Client.Dtos;

public sealed class CurrencyChangeRequest
{
    public string Currency { get; set; } = "";

    /// <summary>Zero or more; the direction comes from the endpoint.</summary>
    public int Amount { get; set; }

    /// <summary>
    /// Optional id the caller gives one change (and its retries): a change whose id the service has applied already
    /// is answered with the balance and not applied again.
    /// </summary>
    public string? RequestId { get; set; }
}
