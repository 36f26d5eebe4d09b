namespace Backend.Client.Dtos;

public sealed class LoginRequest
{
    /// <summary>The device login credential; the service keeps only a keyed hash of it.</summary>
    public string CustomId { get; set; } = "";

    /// <summary>Create the account when no account has this custom id yet.</summary>
    public bool CreateAccount { get; set; } = true;
}
