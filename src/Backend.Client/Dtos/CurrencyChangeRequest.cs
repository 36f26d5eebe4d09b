namespace Backend.Client;

public sealed class CurrencyChangeRequest
{
    public string Currency { get; set; } = "";

    /// <summary>Zero or more; the direction comes from the endpoint.</summary>
    public int Amount { get; set; }
}
