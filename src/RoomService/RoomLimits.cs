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

    /// <summary>Sustained requests per second of one user, all its connections together.</summary>
    public int UserMessagesPerSecond { get; set; } = 120;

    public int UserMessageBurst { get; set; } = 240;

    /// <summary>Refused requests within <see cref="RefusalWindowMs"/> after which the server closes the connection.</summary>
    public int RefusalsBeforeDisconnect { get; set; } = 200;

    public int RefusalWindowMs { get; set; } = 10_000;

    /// <summary>Connections of one user at once, both hubs together; a game holds two.</summary>
    public int MaxConnectionsPerUser { get; set; } = 6;

    /// <summary>Creates and joins by room name (rejoins included) per second, for each user and each connection.</summary>
    public double NamedJoinsPerSecond { get; set; } = 2;

    public int NamedJoinBurst { get; set; } = 5;

    /// <summary>Misses (a name that holds no room to join) allowed before each further try waits, doubling from 1 s.</summary>
    public int FreeJoinMisses { get; set; } = 4;

    public int MaxJoinBackoffMs { get; set; } = 60_000;

    /// <summary>One miss is forgotten per this much time.</summary>
    public int JoinMissForgivenMs { get; set; } = 15_000;

    /// <summary>Bytes one connection's gzip values may inflate to per second (the cost of checking them).</summary>
    public int InflatedBytesPerSecond { get; set; } = 1024 * 1024;

    /// <summary>
    /// How long the master client may leave the room unwritten before another member may take its role; the game's
    /// takeover watch waits as long (a whole turn of 10 s and a grace of 5 s).
    /// </summary>
    public int MasterSilenceMs { get; set; } = 15_000;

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
