namespace RoomService.Client;

/// <summary>
/// How a room's chat channel is named: "roomChat_" and the room's name without its "bj". The server opens such a
/// channel to the members of that room only; any other channel name is an open channel.
/// </summary>
public static class RoomChannels
{
    public const string Prefix = "roomChat_";

    /// <summary>What the game's room names begin with.</summary>
    public const string RoomPrefix = "bj";

    /// <summary>The channel of a room; null for a room whose name does not begin with <see cref="RoomPrefix"/>.</summary>
    public static string? Of(string? roomName) =>
        roomName != null && roomName.Length > RoomPrefix.Length && roomName.StartsWith(RoomPrefix, StringComparison.Ordinal)
            ? Prefix + roomName[RoomPrefix.Length..]
            : null;

    /// <summary>The room a channel belongs to; false for an open channel.</summary>
    public static bool TryGetRoom(string channel, out string roomName)
    {
        if (channel.StartsWith(Prefix, StringComparison.Ordinal))
        {
            roomName = RoomPrefix + channel[Prefix.Length..];
            return true;
        }
        roomName = "";
        return false;
    }
}
