namespace RoomService.Client;

/// <summary>Who receives an in-room call.</summary>
public enum RpcTarget
{
    /// <summary>Everyone; the sender runs its own copy at once, the others get it through the server.</summary>
    All = 0,

    Others = 1,

    /// <summary>The master client at the moment the server handles the call (the sender too, when it is master).</summary>
    MasterClient = 2,

    /// <summary>Everyone, the sender included, all through the server in the room's order.</summary>
    AllViaServer = 3,

    /// <summary>One player, named by actor number (use the call that takes one).</summary>
    Player = 4,

    AllBuffered = 5,

    OthersBuffered = 6,

    AllBufferedViaServer = 7,
}

public static class RpcTargets
{
    /// <summary>Kept in the room's cache and replayed to players who join later, until removed.</summary>
    public static bool IsBuffered(this RpcTarget target) => target is RpcTarget.AllBuffered or RpcTarget.OthersBuffered or RpcTarget.AllBufferedViaServer;

    /// <summary>The sender's own copy runs locally, without the server.</summary>
    public static bool RunsLocally(this RpcTarget target) => target is RpcTarget.All or RpcTarget.AllBuffered;
}

/// <summary>Who receives a room event.</summary>
public enum EventReceivers
{
    Others = 0,

    /// <summary>Everyone, the sender included, through the server.</summary>
    All = 1,

    MasterClient = 2,
}

public enum EventCaching
{
    DoNotCache = 0,

    /// <summary>Replayed to players who join later.</summary>
    AddToRoomCache = 4,

    /// <summary>Removes this sender's cached events of this code (nothing is sent).</summary>
    RemoveFromRoomCache = 6,
}

/// <summary>What a removal of cached items covers.</summary>
public enum CachedKind
{
    Calls = 0,
    Events = 1,
    All = 2,
}

/// <summary>Chat presence; 2 is online.</summary>
public static class ChatUserStatus
{
    public const int Offline = 0;
    public const int Invisible = 1;
    public const int Online = 2;
    public const int Away = 3;
    public const int DoNotDisturb = 4;
    public const int LookingForGame = 5;
    public const int Playing = 6;
}
