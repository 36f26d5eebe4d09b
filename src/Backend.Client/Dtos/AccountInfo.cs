namespace Backend.Client.Dtos;

/// <summary>The public profile of an account.</summary>
public sealed class AccountInfo
{
    public string PlayerId { get; set; } = "";

    /// <summary>None until the player sets one.</summary>
    public string? DisplayName { get; set; }

    /// <summary>None until the player sets one.</summary>
    public string? AvatarUrl { get; set; }

    public DateTimeOffset Created { get; set; }

    public DateTimeOffset LastLogin { get; set; }
}
