namespace Backend.Client.Dtos;

public sealed class UserDataResult
{
    public string PlayerId { get; set; } = "";

    /// <summary>Only the keys the caller may read; a missing key is simply absent.</summary>
    public Dictionary<string, UserDataRecord> Data { get; set; } = new Dictionary<string, UserDataRecord>();
}
