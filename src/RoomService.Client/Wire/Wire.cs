namespace RoomService.Client.Wire;

// The messages between the client and the hubs. Plain classes: their ToString is the type name, so a server that
// logs invocations at a fine level never prints a user id or a message body from them.

/// <summary>Names of the hub paths and methods.</summary>
public static class HubNames
{
    public const string RoomsPath = "/rooms";
    public const string ChatPath = "/chat";
    public const string HealthPath = "/health";

    /// <summary>The body of the health answer, so a probe knows it reached a room server and nothing else.</summary>
    public const string HealthService = "blackjack-rooms";

    public const string RoomEvent = "ev";
    public const string ChatEvent = "chat";
    public const string Goodbye = "bye";

    public const string Hello = "Hello";
    public const string Ping = "Ping";
    public const string GetRoomCount = "GetRoomCount";
    public const string JoinLobby = "JoinLobby";
    public const string GetRoomList = "GetRoomList";
    public const string CreateRoom = "CreateRoom";
    public const string JoinRoom = "JoinRoom";
    public const string JoinRandomRoom = "JoinRandomRoom";
    public const string LeaveRoom = "LeaveRoom";
    public const string SetRoomProperties = "SetRoomProperties";
    public const string SetPlayerProperties = "SetPlayerProperties";
    public const string SetNickname = "SetNickname";
    public const string SetRoomOptions = "SetRoomOptions";
    public const string SetMasterClient = "SetMasterClient";
    public const string Rpc = "Rpc";
    public const string RaiseEvent = "RaiseEvent";
    public const string RemoveCached = "RemoveCached";

    public const string Subscribe = "Subscribe";
    public const string Unsubscribe = "Unsubscribe";
    public const string Publish = "Publish";
    public const string SendPrivate = "SendPrivate";
    public const string AddFriends = "AddFriends";
    public const string RemoveFriends = "RemoveFriends";
    public const string SetStatus = "SetStatus";
}

public class OpResult
{
    public short Code { get; set; }

    public string? Message { get; set; }
}

public sealed class HelloRequest
{
    public string GameVersion { get; set; } = "";

    public string Region { get; set; } = "";
}

public sealed class HelloResult : OpResult
{
    public int ServerTime { get; set; }

    /// <summary>The region this server serves.</summary>
    public string Region { get; set; } = "";

    /// <summary>The caller's backend id and name, as the room token proved them.</summary>
    public string UserId { get; set; } = "";

    public string DisplayName { get; set; } = "";

    public int RoomCount { get; set; }
}

public sealed class PingResult : OpResult
{
    public int ServerTime { get; set; }
}

public sealed class CountResult : OpResult
{
    public int Count { get; set; }
}

public sealed class LobbyRequest
{
    public string Lobby { get; set; } = "";
}

public sealed class RoomListRequest
{
    public string Lobby { get; set; } = "";

    public string? Filter { get; set; }
}

public sealed class RoomInfo
{
    public string Name { get; set; } = "";

    public bool Open { get; set; }

    public bool Visible { get; set; }

    public int PlayerCount { get; set; }

    public int MaxPlayers { get; set; }

    /// <summary>Only the lobby-visible keys.</summary>
    public Dictionary<string, RoomValue> Properties { get; set; } = new();
}

public sealed class RoomListResult : OpResult
{
    public List<RoomInfo> Rooms { get; set; } = new();
}

public sealed class RoomOptions
{
    public bool IsVisible { get; set; } = true;

    public bool IsOpen { get; set; } = true;

    /// <summary>0 takes the server's largest capacity.</summary>
    public int MaxPlayers { get; set; }

    /// <summary>How long an actor whose connection dropped stays inactive in the room; 0 removes at once, -1 keeps it for the room's life.</summary>
    public int PlayerTtl { get; set; }

    /// <summary>How long a room without active players lives on.</summary>
    public int EmptyRoomTtl { get; set; }

    public Dictionary<string, RoomValue>? CustomRoomProperties { get; set; }

    public List<string>? CustomRoomPropertiesForLobby { get; set; }
}

public sealed class CreateRoomRequest
{
    public string Name { get; set; } = "";

    public string? Lobby { get; set; }

    public RoomOptions Options { get; set; } = new();

    public string Nickname { get; set; } = "";

    public Dictionary<string, RoomValue>? PlayerProperties { get; set; }
}

public sealed class JoinRoomRequest
{
    public string Name { get; set; } = "";

    /// <summary>Return as this user's inactive actor.</summary>
    public bool Rejoin { get; set; }

    public string Nickname { get; set; } = "";

    public Dictionary<string, RoomValue>? PlayerProperties { get; set; }
}

public sealed class JoinRandomRequest
{
    public string Lobby { get; set; } = "";

    public Dictionary<string, RoomValue>? ExpectedProperties { get; set; }

    public int ExpectedMaxPlayers { get; set; }

    public string? Filter { get; set; }

    public string Nickname { get; set; } = "";

    public Dictionary<string, RoomValue>? PlayerProperties { get; set; }
}

public sealed class JoinResult : OpResult
{
    public string Room { get; set; } = "";

    public int Actor { get; set; }
}

public sealed class PropertiesRequest
{
    /// <summary>0 for the caller's own player table.</summary>
    public int Actor { get; set; }

    public Dictionary<string, RoomValue> Properties { get; set; } = new();

    /// <summary>Never needed: the server stamps the sender; a request that names one is refused.</summary>
    public int? Sender { get; set; }
}

public sealed class NicknameRequest
{
    public string Nickname { get; set; } = "";
}

public sealed class RoomOptionsChange
{
    public bool? IsVisible { get; set; }

    public bool? IsOpen { get; set; }

    public int? MaxPlayers { get; set; }

    public int? PlayerTtl { get; set; }

    public int? EmptyRoomTtl { get; set; }
}

public sealed class MasterRequest
{
    public int Actor { get; set; }
}

public sealed class RpcRequest
{
    public string Method { get; set; } = "";

    public RpcTarget Target { get; set; }

    /// <summary>For <see cref="RpcTarget.Player"/>.</summary>
    public int TargetActor { get; set; }

    public List<RoomValue> Args { get; set; } = new();

    /// <summary>Never needed: the server stamps the sender; a request that names one is refused.</summary>
    public int? Sender { get; set; }
}

public sealed class EventRequest
{
    public int Code { get; set; }

    public List<RoomValue> Content { get; set; } = new();

    public EventReceivers Receivers { get; set; }

    public EventCaching Caching { get; set; }

    public int? Sender { get; set; }
}

public sealed class RemoveCachedRequest
{
    public CachedKind Kind { get; set; }

    /// <summary>Calls of this name only (calls), or null for any.</summary>
    public string? Method { get; set; }

    /// <summary>Events of this code only (events), or null for any.</summary>
    public int? EventCode { get; set; }

    /// <summary>Of these senders; null or empty for every sender (master client only).</summary>
    public List<int>? Actors { get; set; }
}

public sealed class PlayerInfo
{
    public int Actor { get; set; }

    /// <summary>The backend id the server verified for this actor; a nickname or property proves nothing.</summary>
    public string UserId { get; set; } = "";

    public string DisplayName { get; set; } = "";

    public string Nickname { get; set; } = "";

    public bool IsInactive { get; set; }

    public Dictionary<string, RoomValue> Properties { get; set; } = new();
}

public sealed class RoomSnapshot
{
    public string Name { get; set; } = "";

    public string? Lobby { get; set; }

    public bool IsVisible { get; set; }

    public bool IsOpen { get; set; }

    public int MaxPlayers { get; set; }

    public int PlayerTtl { get; set; }

    public int EmptyRoomTtl { get; set; }

    public List<string> LobbyKeys { get; set; } = new();

    public Dictionary<string, RoomValue> Properties { get; set; } = new();

    public List<PlayerInfo> Players { get; set; } = new();

    public int MasterClient { get; set; }

    public int LocalActor { get; set; }
}

public enum RoomEventKind
{
    /// <summary>The receiver is in the room: <see cref="RoomEvent.Room"/> holds everything; Flag: it came back as its inactive actor; Code 1: it created the room.</summary>
    Joined = 0,

    /// <summary><see cref="RoomEvent.Player"/> entered; Flag: as its returning inactive actor.</summary>
    PlayerEntered = 1,

    /// <summary>Actor left; Flag: it is inactive and still listed, else removed.</summary>
    PlayerLeft = 2,

    RoomProperties = 3,

    PlayerProperties = 4,

    Nickname = 5,

    /// <summary>Options changed: <see cref="RoomEvent.Room"/> carries the options part.</summary>
    Options = 6,

    MasterClient = 7,

    Call = 8,

    Event = 9,

    /// <summary>The receiver is out of the room; Code tells why (<see cref="LeaveReasons"/>).</summary>
    Left = 10,
}

public static class LeaveReasons
{
    public const int Requested = 0;

    /// <summary>The same user came back to this actor through another connection.</summary>
    public const int Replaced = 1;
}

/// <summary>One thing that happened in a room, in the room's order, with the sender stamped by the server.</summary>
public sealed class RoomEvent
{
    public RoomEventKind Kind { get; set; }

    /// <summary>Which stay in the room this belongs to; a new one starts at each join.</summary>
    public long Session { get; set; }

    /// <summary>The server time when the room handled it.</summary>
    public int ServerTime { get; set; }

    /// <summary>The actor the event is about.</summary>
    public int Actor { get; set; }

    /// <summary>Who caused it, stamped by the server; 0 for the server itself.</summary>
    public int Sender { get; set; }

    public int Code { get; set; }

    public bool Flag { get; set; }

    /// <summary>Call name or nickname.</summary>
    public string? Name { get; set; }

    public List<RoomValue>? Args { get; set; }

    public Dictionary<string, RoomValue>? Properties { get; set; }

    public PlayerInfo? Player { get; set; }

    public RoomSnapshot? Room { get; set; }
}

/// <summary>Sent just before the server closes a connection by its own decision.</summary>
public sealed class Goodbye
{
    public DisconnectCause Cause { get; set; }
}

public sealed class ChannelsRequest
{
    public List<string> Channels { get; set; } = new();
}

public sealed class PublishRequest
{
    public string Channel { get; set; } = "";

    public string Message { get; set; } = "";
}

public sealed class PrivateMessageRequest
{
    public string Target { get; set; } = "";

    public string Message { get; set; } = "";
}

public sealed class FriendsRequest
{
    public List<string> Friends { get; set; } = new();
}

public sealed class StatusRequest
{
    public int Status { get; set; }

    public string? Message { get; set; }
}

public sealed class PrivateMessageResult : OpResult
{
    /// <summary>False when the user has no chat connection now; the message is not kept.</summary>
    public bool Delivered { get; set; }
}

public enum ChatEventKind
{
    Message = 0,
    PrivateMessage = 1,
    Status = 2,
}

public sealed class ChatEvent
{
    public ChatEventKind Kind { get; set; }

    public string? Channel { get; set; }

    /// <summary>The sender's backend id, stamped by the server; for a status, whose status it is.</summary>
    public string Sender { get; set; } = "";

    public string SenderName { get; set; } = "";

    public string? Message { get; set; }

    public int Status { get; set; }
}
