namespace Backend.Client.Dtos;

/// <summary>Everything the game reads at login in one reply.</summary>
public sealed class AccountPayload
{
    public AccountInfo AccountInfo { get; set; } = new AccountInfo();

    /// <summary>All user data of the player, private and public.</summary>
    public Dictionary<string, UserDataRecord> UserData { get; set; } = new Dictionary<string, UserDataRecord>();

    public Dictionary<string, string> TitleData { get; set; } = new Dictionary<string, string>();

    /// <summary>Currency code to balance.</summary>
    public Dictionary<string, int> VirtualCurrency { get; set; } = new Dictionary<string, int>();

    /// <summary>The player's statistics of their current versions.</summary>
    public List<StatisticValue> Statistics { get; set; } = new List<StatisticValue>();
}
