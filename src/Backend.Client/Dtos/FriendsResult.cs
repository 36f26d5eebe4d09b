/*
 * Reply to the friends call; the list starts empty rather than null.
 */
namespace Backend.Client.Dtos;

public sealed class FriendsResult
{
    public List<FriendInfo> Friends { get; set; } = new List<FriendInfo>();
}
