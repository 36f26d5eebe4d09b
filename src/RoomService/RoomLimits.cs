namespace RoomService;

/// <summary>What one client may ask of the server. The defaults leave the game ample room.</summary>
public sealed class RoomLimits
{
    public int MaxKeysPerTable { get; set; } = 32;

    public int MaxKeyLength { get; set; } = 32;

    /// <summary>One value as sent (UTF-8 bytes of a text, length of bytes).</summary>
    public int MaxValueBytes { get; set; } = 16 * 1024;

    /// <summary>A gzip value may not inflate to more than this.</summary>
    public int MaxInflatedBytes { get; set; } = 256 * 1024;

    /// <summary>All values of one property table together.</summary>
    public int MaxTableBytes { get; set; } = 64 * 1024;

    public int MaxNicknameLength { get; set; } = 512;

    public int MaxNameLength { get; set; } = 128;

    public int MaxCallNameLength { get; set; } = 64;

    public int MaxCallArgs { get; set; } = 16;

    /// <summary>All arguments of one call or event together.</summary>
    public int MaxCallBytes { get; set; } = 32 * 1024;

    /// <summary>The largest capacity of a room (and what capacity 0 means).</summary>
    public int MaxPlayersPerRoom { get; set; } = 16;

    public int MaxPlayerTtlMs { get; set; } = 10 * 60 * 1000;

    public int MaxEmptyRoomTtlMs { get; set; } = 5 * 60 * 1000;

    public int MaxLobbyKeys { get; set; } = 10;

    public int MaxCachedItems { get; set; } = 500;

    public int MaxCachedBytes { get; set; } = 512 * 1024;

    /// <summary>Rooms a user created that still exist.</summary>
    public int MaxRoomsPerUser { get; set; } = 5;

    public int MaxRoomListResults { get; set; } = 100;

    /// <summary>Sustained requests per second on one connection.</summary>
    public int MessagesPerSecond { get; set; } = 60;

    /// <summary>How many requests may come at once before the rate applies.</summary>
    public int MessageBurst { get; set; } = 120;

    /// <summary>Refused requests in a row after which the server closes the connection.</summary>
    public int RefusalsBeforeDisconnect { get; set; } = 200;

    /// <summary>One SignalR message; larger ones close the connection.</summary>
    public int MaxMessageBytes { get; set; } = 256 * 1024;

    /// <summary>Events waiting for one slow client; past it the client is disconnected.</summary>
    public int MaxPendingDeliveries { get; set; } = 20_000;

    public int MaxChannelsPerConnection { get; set; } = 32;

    public int MaxSubscribersPerChannel { get; set; } = 5_000;

    public int MaxChatMessageLength { get; set; } = 4096;

    public int MaxFriends { get; set; } = 500;

    /// <summary>Sustained private messages per second of one user, over all its connections.</summary>
    public int PrivateMessagesPerSecond { get; set; } = 2;

    public int PrivateMessageBurst { get; set; } = 20;

    /// <summary>Sustained new presence watches (friends added) per second of one user.</summary>
    public int FriendWatchesPerSecond { get; set; } = 10;

    /// <summary>Enough for a whole friends list added again at every connect.</summary>
    public int FriendWatchBurst { get; set; } = 1_000;
}
