namespace RoomService.Client;

/// <summary>
/// Result codes of the room and chat service. The positive ones are the codes games act on when creating and
/// joining; the negative ones below -9 are refusals of our own server's rules.
/// </summary>
public static class RoomErrorCodes
{
    public const short Ok = 0;

    /// <summary>The request itself is malformed (bad name, bad option, bad argument).</summary>
    public const short InvalidOperation = -2;

    /// <summary>Not allowed now: not connected or not said hello, already in a room, not in a room.</summary>
    public const short OperationNotAllowedInCurrentState = -3;

    public const short InvalidAuthentication = 32767;

    /// <summary>Create: a room of that name exists.</summary>
    public const short GameIdAlreadyExists = 32766;

    public const short GameFull = 32765;

    public const short GameClosed = 32764;

    /// <summary>Random join: no open, visible room matches.</summary>
    public const short NoRandomMatchFound = 32760;

    public const short GameDoesNotExist = 32758;

    /// <summary>Join: this user has an inactive actor in the room and must rejoin instead.</summary>
    public const short JoinFailedFoundInactiveJoiner = 32749;

    /// <summary>Rejoin: this user has no actor in the room to return to.</summary>
    public const short JoinFailedWithRejoinerNotFound = 32748;

    /// <summary>Join: this user is already active in the room through another connection.</summary>
    public const short JoinFailedFoundActiveJoiner = 32746;

    /// <summary>Only the master client may change the room's properties and options.</summary>
    public const short NotMasterClient = -10;

    /// <summary>A player's properties are written by that player only.</summary>
    public const short NotYourProperties = -11;

    /// <summary>A value, a table, a name or a message is larger than the server accepts (inflated size included).</summary>
    public const short ValueTooLarge = -12;

    public const short TooManyKeys = -13;

    /// <summary>Too many requests per second on this connection.</summary>
    public const short RateLimited = -14;

    public const short TooManyRooms = -15;

    /// <summary>A lobby filter outside the supported language (equality of lobby properties joined by AND).</summary>
    public const short InvalidFilter = -16;

    /// <summary>A value the server cannot accept, such as bytes that claim to be gzip but do not inflate.</summary>
    public const short InvalidValue = -17;

    /// <summary>A message named a sender: senders are stamped by the server.</summary>
    public const short ForgedSender = -18;

    /// <summary>The addressed actor is not an active member of the room.</summary>
    public const short PlayerNotFound = -19;

    /// <summary>The room's cache of calls and events is full.</summary>
    public const short CacheFull = -20;

    /// <summary>The room's rules forbid it (for example removing another user's cached calls).</summary>
    public const short NotAllowed = -21;

    /// <summary>
    /// The master client is active: only it hands its role over, unless it leaves, drops or leaves the room unwritten
    /// for longer than the server's grace.
    /// </summary>
    public const short MasterClientActive = -22;

    /// <summary>Connect: this user has as many connections open as the server allows.</summary>
    public const short TooManyConnections = -23;

    /// <summary>The server failed to handle the request; nothing was changed that the caller can rely on.</summary>
    public const short ServerError = -30;

    /// <summary>The request did not reach the server or its answer did not come back.</summary>
    public const short NotConnected = -31;
}
