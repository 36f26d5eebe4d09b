using System;

namespace Blackjack.Shell.Menus;

/// <summary>
/// What the menus and the HUD ask of the online session manager. The online session installs itself in
/// <see cref="SessionManager.current"/>; until one exists every caller takes its no-session path.
/// </summary>
public interface ISessionManager
{
    /// <summary>Online and in the room with the app in the foreground.</summary>
    bool InForeground { get; }

    /// <summary>The session treats the app as minimised (set on the way out of a table).</summary>
    bool isMinimized { get; set; }

    /// <summary>Raised with the round-trip time to the room service, in milliseconds.</summary>
    event Action<int> onPingBroadcast;

    /// <summary>Leaves the room and disconnects; <paramref name="onQuit"/> runs once when done.</summary>
    void Disconnect(Action onQuit, bool destroyInstance);

    /// <summary>Cancels a pending forced disconnect.</summary>
    void ClearDelayedDisconnectEvent();

    /// <summary>Checks a private room code and stores it for the join; one of the two actions runs.</summary>
    void JoinWithFriend(string? roomCode, Action? onSuccess, Action? onFailure);

    void SendChatRPC(string text, int senderActorNumber);

    void SendChatBotRPC(string text, int aiId);

    /// <summary>The in-room name of the room player with that backend id, or none.</summary>
    string? RoomPlayerName(string playFabId);
}
