/*
 * Body of the display name change, which is answered with the account info.
 */
namespace Backend.Client.Dtos;

public sealed class DisplayNameRequest
{
    public string DisplayName { get; set; } = "";
}
