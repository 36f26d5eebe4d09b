/*
 * Body of the avatar change, which is answered with the account info.
 */
namespace Backend.Client.Dtos;

public sealed class AvatarUrlRequest
{
    public string AvatarUrl { get; set; } = "";
}
