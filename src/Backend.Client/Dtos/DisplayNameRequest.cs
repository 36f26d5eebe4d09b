namespace Backend.Client;

public sealed class DisplayNameRequest
{
    public string DisplayName { get; set; } = "";
}
