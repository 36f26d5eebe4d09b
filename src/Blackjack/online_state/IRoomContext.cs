using System.Diagnostics.CodeAnalysis;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// What the room-state values read of the live session: the server clock, the installed room state and the
    /// room's players. The online session installs itself in <see cref="RoomContext.current"/>.
    /// </summary>
    public interface IRoomContext
    {
        /// <summary>The room service's timestamp in milliseconds.</summary>
        int serverTime { get; }

        /// <summary>Phase number of the latest state in the installed room state.</summary>
        int latestStatePhase { get; }

        /// <summary>Round of the installed room state.</summary>
        int roomRound { get; }

        /// <summary>Turn id of the installed room state's turn.</summary>
        int roomTurnId { get; }

        int localActorNumber { get; }

        /// <summary>The room this client sits in; null outside one.</summary>
        string? roomName => null;

        /// <summary>Backend id of the local player's property record; empty when unknown.</summary>
        string localPlayFabId { get; }

        int masterClientActorNumber { get; }

        /// <summary>The local player's play status is <see cref="PlayStatus.InTable"/>.</summary>
        bool isLocalInTable { get; }

        /// <summary>
        /// The name and backend id of the room player with that actor number (from its property record, else its
        /// nickname); false when no such player is in the room. Both are what that player claims.
        /// </summary>
        bool TryGetRoomPlayer(int actorNumber, [NotNullWhen(true)] out string? name, [NotNullWhen(true)] out string? playFabId);
    }
}
