using Orleans;
using Orleans.Concurrency;

namespace RoomService.Grains;

public enum ValueKind : byte
{
    Null = 0,
    Int = 1,
    Bool = 2,
    String = 3,
    Bytes = 4,
    Actor = 5,
}

/// <summary>A property or argument value inside the cluster.</summary>
[GenerateSerializer, Immutable]
public readonly record struct Value(
    [property: Id(0)] ValueKind Kind,
    [property: Id(1)] int Number,
    [property: Id(2)] string? Text,
    [property: Id(3)] byte[]? Bytes)
{
    public int Size => Kind switch
    {
        ValueKind.String => System.Text.Encoding.UTF8.GetByteCount(Text!),
        ValueKind.Bytes => Bytes!.Length,
        ValueKind.Null => 0,
        _ => 4,
    };

    public bool SameAs(Value other)
    {
        if (Kind != other.Kind)
        {
            return false;
        }
        return Kind switch
        {
            ValueKind.String => string.Equals(Text, other.Text, StringComparison.Ordinal),
            ValueKind.Bytes => Bytes.AsSpan().SequenceEqual(other.Bytes),
            ValueKind.Null => true,
            _ => Number == other.Number,
        };
    }
}

/// <summary>One "KEY == literal" term of a lobby filter, already parsed.</summary>
[GenerateSerializer, Immutable]
public sealed record Clause([property: Id(0)] string Key, [property: Id(1)] Value Value);

/// <summary>The connection side of a chat user: where its chat events go.</summary>
public interface IClientObserver : IGrainObserver
{
    [OneWay]
    Task Chat(ChatDelivery delivery);
}

/// <summary>
/// A server's gateway: where the room events of its connections go, one batch per event for all of its receivers
/// there, so a room with five members on one server sends one message per event, not five.
/// </summary>
public interface IRoomFanout : IGrainObserver
{
    [OneWay]
    Task Deliver(RoomBatch batch);
}

/// <summary>One receiver of a room event: its connection, its stay in the room, and the event's place in that stay.</summary>
[GenerateSerializer, Immutable]
public readonly record struct Recipient([property: Id(0)] string ConnectionId, [property: Id(1)] long Session, [property: Id(2)] int Seq);

/// <summary>One room event and those of its receivers that one gateway serves.</summary>
[GenerateSerializer, Immutable]
public sealed class RoomBatch
{
    [Id(0)] public RoomDelivery Event { get; init; } = null!;

    [Id(1)] public Recipient[] To { get; init; } = Array.Empty<Recipient>();
}

/// <summary>Who is joining: the identity comes from the verified room token, never from the client's words.</summary>
[GenerateSerializer, Immutable]
public sealed class Member
{
    [Id(0)] public string UserId { get; init; } = "";

    /// <summary>Keyed hash of the user id: what grains are keyed by and what logs may show.</summary>
    [Id(1)] public string UserKey { get; init; } = "";

    [Id(2)] public string DisplayName { get; init; } = "";

    [Id(3)] public string ConnectionId { get; init; } = "";

    /// <summary>The gateway the member's connection is on.</summary>
    [Id(4)] public IRoomFanout Fanout { get; init; } = null!;

    [Id(5)] public string Nickname { get; init; } = "";

    [Id(6)] public Dictionary<string, Value>? Properties { get; init; }
}

[GenerateSerializer, Immutable]
public sealed class RoomSetup
{
    [Id(0)] public string? Lobby { get; init; }

    [Id(1)] public bool Visible { get; init; }

    [Id(2)] public bool Open { get; init; }

    [Id(3)] public int MaxPlayers { get; init; }

    [Id(4)] public int PlayerTtl { get; init; }

    [Id(5)] public int EmptyRoomTtl { get; init; }

    [Id(6)] public Dictionary<string, Value>? Properties { get; init; }

    [Id(7)] public List<string>? LobbyKeys { get; init; }
}

public enum JoinKind : byte
{
    ByName = 0,
    Rejoin = 1,
    Random = 2,
}

[GenerateSerializer, Immutable]
public sealed class JoinTerms
{
    [Id(0)] public JoinKind Kind { get; init; }

    [Id(1)] public Dictionary<string, Value>? Expected { get; init; }

    [Id(2)] public int ExpectedMaxPlayers { get; init; }

    [Id(3)] public List<Clause>? Filter { get; init; }
}

[GenerateSerializer, Immutable]
public sealed record JoinReply([property: Id(0)] short Code, [property: Id(1)] int Actor, [property: Id(2)] string? Message = null);

[GenerateSerializer, Immutable]
public sealed record Reply([property: Id(0)] short Code, [property: Id(1)] string? Message = null)
{
    public static readonly Reply Ok = new(0);
}

[GenerateSerializer, Immutable]
public sealed class OptionsChange
{
    [Id(0)] public bool? Visible { get; init; }

    [Id(1)] public bool? Open { get; init; }

    [Id(2)] public int? MaxPlayers { get; init; }

    [Id(3)] public int? PlayerTtl { get; init; }

    [Id(4)] public int? EmptyRoomTtl { get; init; }
}

public enum CallTarget : byte
{
    All = 0,
    Others = 1,
    MasterClient = 2,
    AllViaServer = 3,
    Player = 4,
}

[GenerateSerializer, Immutable]
public sealed class CallMessage
{
    [Id(0)] public string Method { get; init; } = "";

    [Id(1)] public CallTarget Target { get; init; }

    [Id(2)] public int TargetActor { get; init; }

    [Id(3)] public bool Buffered { get; init; }

    [Id(4)] public Value[] Args { get; init; } = Array.Empty<Value>();

    [Id(5)] public int Size { get; init; }
}

public enum EventTarget : byte
{
    Others = 0,
    All = 1,
    MasterClient = 2,
}

public enum EventCache : byte
{
    None = 0,
    Add = 1,
    Remove = 2,
}

[GenerateSerializer, Immutable]
public sealed class EventMessage
{
    [Id(0)] public int Code { get; init; }

    [Id(1)] public EventTarget Target { get; init; }

    [Id(2)] public EventCache Cache { get; init; }

    [Id(3)] public Value[] Content { get; init; } = Array.Empty<Value>();

    [Id(4)] public int Size { get; init; }
}

public enum RemoveKind : byte
{
    Calls = 0,
    Events = 1,
    All = 2,
}

[GenerateSerializer, Immutable]
public sealed class CacheRemoval
{
    [Id(0)] public RemoveKind Kind { get; init; }

    [Id(1)] public string? Method { get; init; }

    [Id(2)] public int? EventCode { get; init; }

    [Id(3)] public int[]? Actors { get; init; }
}

public enum DeliveryKind : byte
{
    Joined = 0,
    PlayerEntered = 1,
    PlayerLeft = 2,
    RoomProperties = 3,
    PlayerProperties = 4,
    Nickname = 5,
    Options = 6,
    MasterClient = 7,
    Call = 8,
    Event = 9,
    Left = 10,
}

[GenerateSerializer, Immutable]
public sealed class PlayerState
{
    [Id(0)] public int Actor { get; init; }

    [Id(1)] public string UserId { get; init; } = "";

    [Id(2)] public string DisplayName { get; init; } = "";

    [Id(3)] public string Nickname { get; init; } = "";

    [Id(4)] public bool Inactive { get; init; }

    [Id(5)] public Dictionary<string, Value> Properties { get; init; } = new();
}

[GenerateSerializer, Immutable]
public sealed class RoomState
{
    [Id(0)] public string Name { get; init; } = "";

    [Id(1)] public string? Lobby { get; init; }

    [Id(2)] public bool Visible { get; init; }

    [Id(3)] public bool Open { get; init; }

    [Id(4)] public int MaxPlayers { get; init; }

    [Id(5)] public int PlayerTtl { get; init; }

    [Id(6)] public int EmptyRoomTtl { get; init; }

    [Id(7)] public List<string>? LobbyKeys { get; init; }

    [Id(8)] public Dictionary<string, Value>? Properties { get; init; }

    [Id(9)] public List<PlayerState>? Players { get; init; }

    [Id(10)] public int Master { get; init; }

    [Id(11)] public int LocalActor { get; init; }
}

/// <summary>
/// One event of a room, the same for each of its receivers; each receiver's <see cref="Recipient.Seq"/> counts its
/// events of its session, from 0, with no gaps.
/// </summary>
[GenerateSerializer, Immutable]
public sealed class RoomDelivery
{
    [Id(0)] public string Source { get; init; } = "";

    [Id(3)] public DeliveryKind Kind { get; init; }

    [Id(4)] public int ServerTime { get; init; }

    [Id(5)] public int Actor { get; init; }

    [Id(6)] public int Sender { get; init; }

    [Id(7)] public int Code { get; init; }

    [Id(8)] public bool Flag { get; init; }

    [Id(9)] public string? Name { get; init; }

    [Id(10)] public Value[]? Args { get; init; }

    [Id(11)] public Dictionary<string, Value>? Properties { get; init; }

    [Id(12)] public PlayerState? Player { get; init; }

    [Id(13)] public RoomState? Room { get; init; }
}

public enum ChatKind : byte
{
    Message = 0,
    PrivateMessage = 1,
    Status = 2,
}

[GenerateSerializer, Immutable]
public sealed class ChatDelivery
{
    [Id(0)] public string Source { get; init; } = "";

    [Id(1)] public int Seq { get; init; }

    [Id(2)] public ChatKind Kind { get; init; }

    [Id(3)] public string? Channel { get; init; }

    [Id(4)] public string Sender { get; init; } = "";

    [Id(5)] public string SenderName { get; init; } = "";

    [Id(6)] public string? Message { get; init; }

    [Id(7)] public int Status { get; init; }
}

[GenerateSerializer, Immutable]
public sealed class LobbyEntry
{
    [Id(0)] public string Name { get; init; } = "";

    [Id(1)] public bool Open { get; init; }

    [Id(2)] public int PlayerCount { get; init; }

    [Id(3)] public int MaxPlayers { get; init; }

    [Id(4)] public Dictionary<string, Value> Properties { get; init; } = new();

    /// <summary>Grows with every change of the room, so a late update never overwrites a newer one.</summary>
    [Id(5)] public long Version { get; init; }

    /// <summary>Order of creation: random joins fill older rooms first.</summary>
    [Id(6)] public long Created { get; init; }

    /// <summary>Which life of the room name this is: a room made again under an ended one's name starts anew.</summary>
    [Id(7)] public long Incarnation { get; init; }
}

[GenerateSerializer, Immutable]
public sealed record FriendRef([property: Id(0)] string UserId, [property: Id(1)] string UserKey);

public interface IRoomGrain : IGrainWithStringKey
{
    Task<JoinReply> Create(Member member, RoomSetup terms);

    Task<JoinReply> Join(Member member, JoinTerms terms);

    Task<Reply> Leave(string connectionId);

    /// <summary>The member's connection is gone: it becomes inactive (or leaves, without a time-to-live).</summary>
    Task Dropped(string connectionId);

    /// <summary>The table is the caller's to give away: the room neither copies it on the way nor changes it.</summary>
    Task<Reply> SetRoomProperties(string connectionId, Immutable<Dictionary<string, Value>> properties);

    /// <summary>The table is the caller's to give away, as for <see cref="SetRoomProperties"/>.</summary>
    Task<Reply> SetPlayerProperties(string connectionId, int actor, Immutable<Dictionary<string, Value>> properties);

    Task<Reply> SetNickname(string connectionId, string nickname);

    Task<Reply> SetOptions(string connectionId, OptionsChange change);

    Task<Reply> SetMaster(string connectionId, int actor);

    Task<Reply> Call(string connectionId, CallMessage call);

    Task<Reply> RaiseEvent(string connectionId, EventMessage terms);

    Task<Reply> RemoveCached(string connectionId, CacheRemoval terms);

    /// <summary>Whether the room exists and was created by this user (for the rooms-per-user count).</summary>
    Task<bool> IsCreatedBy(string userKey);

    /// <summary>The user keys of the room's members, inactive ones included; empty when the room does not exist.</summary>
    Task<List<string>> MemberKeys();

    /// <summary>Whether this connection is an active member (false once the room's server was lost with the room).</summary>
    Task<bool> HasConnection(string connectionId);
}

public interface ILobbyGrain : IGrainWithStringKey
{
    [OneWay]
    Task Update(LobbyEntry entry);

    [OneWay]
    Task Remove(string room, long incarnation, long version);

    Task<List<LobbyEntry>> Query(List<Clause>? filter, int max);

    /// <summary>Open rooms with space that match, oldest first.</summary>
    Task<List<string>> FindRandom(Dictionary<string, Value>? expected, int expectedMaxPlayers, List<Clause>? filter, int max);
}

public interface IDirectoryGrain : IGrainWithStringKey
{
    [OneWay]
    Task Add(string room);

    [OneWay]
    Task Remove(string room);

    Task<int> Count();
}

public interface IUserGrain : IGrainWithStringKey
{
    Task<bool> ReserveRoom(string roomKey, int limit);

    [OneWay]
    Task ReleaseRoom(string roomKey);

    Task AttachChat(string connectionId, IClientObserver observer, string userId, string displayName);

    Task DetachChat(string connectionId);

    Task SetStatus(string connectionId, int status, string? message);

    /// <summary>A sender's private messages and new watches are rate-limited per user; records whom it wrote to.</summary>
    Task<short> BeforePrivate(string targetKey);

    /// <summary>Delivers only to a user who follows the sender, wrote to it, or shares a room with it; false otherwise or offline.</summary>
    Task<bool> DeliverPrivate(string senderKey, string senderId, string senderName, string message);

    /// <summary>The user grain noted in which rooms its user is (checked against the rooms when it matters).</summary>
    Task JoinedRoom(string roomKey);

    /// <summary>Whether this chat connection is attached (false once the user's server was lost with its state).</summary>
    Task<bool> HasChat(string connectionId);

    Task<short> AddFriends(string connectionId, List<FriendRef> friends, int maxFriends);

    Task RemoveFriends(string connectionId, List<FriendRef> friends);

    /// <summary>Another user follows this one's presence; returns what that user may see of it now.</summary>
    /// <remarks>Interleaved: two users adding each other at once would otherwise wait on each other.</remarks>
    [AlwaysInterleave]
    Task<(int Status, string? Message)> Watch(string watcherKey);

    [OneWay]
    Task Unwatch(string watcherKey);

    [OneWay]
    Task FriendStatus(string friendId, int status, string? message);
}

/// <summary>A chat channel, keyed by <see cref="ChannelKeys"/>: a room's channel is open to the room's members only.</summary>
public interface IChannelGrain : IGrainWithStringKey
{
    Task<short> Subscribe(string connectionId, IClientObserver observer, string userKey, int maxSubscribers);

    Task Unsubscribe(string connectionId);

    Task<short> Publish(string connectionId, string senderId, string senderName, string message);

    Task<bool> HasSubscriber(string connectionId);
}
