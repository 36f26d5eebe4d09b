using RoomService.Client;

namespace RoomService.Grains;

/// <summary>
/// Channel grain keys. A room's channel is keyed with the app version, as its room is, so that it maps to one room;
/// the two kinds have prefixes of their own so no open channel's name can stand for a room's channel.
/// </summary>
internal static class ChannelKeys
{
    private const string Open = "c/";
    private const string Room = "r/";

    public static string Of(string gameVersion, string channel) =>
        RoomChannels.TryGetRoom(channel, out _) ? Room + gameVersion + "/" + channel : Open + channel;

    /// <summary>The channel's name, and the key of its room's grain for a room's channel.</summary>
    public static (string Channel, string? RoomKey) Parse(string key)
    {
        if (key.StartsWith(Room, StringComparison.Ordinal))
        {
            var rest = key[Room.Length..];
            var slash = rest.IndexOf('/');
            var version = rest[..slash];
            var channel = rest[(slash + 1)..];
            // A version holding a slash splits elsewhere: the key then names no room, and nobody is a member.
            RoomChannels.TryGetRoom(channel, out var room);
            return (channel, version + "/" + room);
        }
        return (key.StartsWith(Open, StringComparison.Ordinal) ? key[Open.Length..] : key, null);
    }
}
