namespace Backend.Client;

public sealed class AvatarUrlRequest
{
    public string AvatarUrl { get; set; } = "";
}
