/*
 * Keeps one friend's backend id and name fixed from construction, while the online flag starts
 * from the constructor's value and changes later only through SetOnlineStatus.
 */
namespace Blackjack.Services.Backend;

/// <summary>A backend friend as the chat session tracks its presence.</summary>
public sealed class PlayfabFriendData
{
    public PlayfabFriendData(string playfabID, string playfabName, bool isOnline)
    {
        this.playfabID = playfabID;
        this.playfabName = playfabName;
        this.isOnline = isOnline;
    }

    public string playfabID { get; }

    public string playfabName { get; }

    public bool isOnline { get; private set; }

    public void SetOnlineStatus(bool online) => isOnline = online;
}
