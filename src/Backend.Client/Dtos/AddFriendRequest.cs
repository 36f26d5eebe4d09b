/*
 * Body of the add-friend call; the player who adds comes from the session ticket.
 */
namespace Backend.Client.Dtos;

public sealed class AddFriendRequest
{
    public string FriendPlayerId { get; set; } = "";
}
