namespace Backend.Client.Dtos;

public sealed class UpdateUserDataRequest
{
    public Dictionary<string, string> Data { get; set; } = new Dictionary<string, string>();

    /// <summary>Applies to every key of this request.</summary>
    public UserDataPermission Permission { get; set; } = UserDataPermission.Private;
}
