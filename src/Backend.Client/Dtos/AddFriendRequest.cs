namespace Backend.Client;

public sealed class AddFriendRequest
{
    public string FriendPlayerId { get; set; } = "";
}
