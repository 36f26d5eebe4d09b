namespace RoomService.Client;

/// <summary>Why a connection ended. The numbers are fixed: games keep and compare them.</summary>
public enum DisconnectCause
{
    None = 0,

    /// <summary>Nothing answered at the server address.</summary>
    ExceptionOnConnect = 1,

    /// <summary>The server's host name could not be resolved.</summary>
    DnsExceptionOnConnect = 2,

    ServerAddressInvalid = 3,

    /// <summary>The connection broke.</summary>
    Exception = 4,

    /// <summary>The server did not hear from the client in time.</summary>
    ServerTimeout = 7,

    /// <summary>The client did not hear from the server in time.</summary>
    ClientTimeout = 8,

    /// <summary>The server ended the connection by its rules (for example a slow or misbehaving client).</summary>
    DisconnectByServerLogic = 9,

    DisconnectByServerReasonUnknown = 10,

    /// <summary>The room token was missing, malformed, expired or signed with another key.</summary>
    InvalidAuthentication = 11,

    /// <summary>The server does not serve this game version.</summary>
    InvalidVersion = 12,

    MaxCcuReached = 14,

    OperationNotAllowedInCurrentState = 16,

    /// <summary>The client itself disconnected.</summary>
    DisconnectByClientLogic = 17,

    /// <summary>The client sent more requests than the server allows, for too long.</summary>
    DisconnectByOperationLimit = 18,
}

public static class DisconnectCauses
{
    // Bit n set: cause n is worth reconnecting after (2, 4, 7, 8, 9, 10).
    private const int ReconnectableMask = 0x794;

    public static bool IsReconnectable(this DisconnectCause cause)
    {
        var n = (int)cause;
        return n is >= 0 and <= 10 && (ReconnectableMask & (1 << n)) != 0;
    }
}
