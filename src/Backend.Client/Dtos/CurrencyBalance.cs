namespace Backend.Client.Dtos;

public sealed class CurrencyBalance
{
    public string Currency { get; set; } = "";

    /// <summary>The balance after the change.</summary>
    public int Balance { get; set; }

    /// <summary>Signed change that was applied.</summary>
    public int BalanceChange { get; set; }

    /// <summary>The change's request id had been applied before: this call changed nothing.</summary>
    public bool Repeated { get; set; }
}
