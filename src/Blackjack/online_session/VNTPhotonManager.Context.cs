/*
 * Answers what the table asks about the online session by reading the session state `m`, the
 * client's current room, and the room and player property readers at the moment of the call.
 * Nothing is cached here, so an answer can change once InitDataManager replaces `m` or the room is
 * left. Without a current room, the actor numbers read 0, the room name is null and player lookups
 * fail instead of throwing.
 */
using System.Diagnostics.CodeAnalysis;
using RoomService.Client;

namespace Blackjack.OnlineSession;

// What the seat occupants and the room-state values read of the live session.
public sealed partial class VNTPhotonManager
{
    // ----- ITableSession -----

    bool ITableSession.inForeground => InForeground;

    int ITableSession.punGameState => (int)m.punGameState;

    void ITableSession.SetPUNGameState(int phase) => SetPUNGameState((PUNGameStates)phase);

    public string EncodeOwnerId(Player player) => player == null ? UniId.EncodeNull() : UniId.Encode(player);

    /// <summary>
    /// Gives null for an empty id, one that does not decode, or a decoded null id, so callers must
    /// handle having no owner.
    /// </summary>
    public Player? ResolveOwner(string ownerId)
    {
        if (string.IsNullOrEmpty(ownerId) || !UniId.TryDecode(ownerId, out var id) || id.isNull)
        {
            return null;
        }

        return id.Player();
    }

    /// <summary>
    /// The result tells whether the player has a room profile, not whether a bet was placed: a
    /// profile lacking a bet still returns true with BetEvent.Empty.
    /// </summary>
    public bool TryGetRoomBets(Player player, out BetEvent baseBet, out BetEvent optionalBet)
    {
        var profile = m.roomCP.Profile(player);
        baseBet = profile?.baseBetEvent ?? BetEvent.Empty;
        optionalBet = profile?.optionalBetEvent ?? BetEvent.Empty;
        return profile != null;
    }

    public void UpdateLocalSession(int chips, string? achievementSteps) => localSession.UpdateSession(chips, achievementSteps);

    public bool isAwaitingRewardedChips => _members?.localRewards?.isRequestingChipUpdate ?? false;

    // ----- IRoomContext -----

    int IRoomContext.latestStatePhase => m.roomCP.gameData.punGameState;

    int IRoomContext.roomRound => m.roomCP.round;

    int IRoomContext.roomTurnId => m.roomCP.turn.Id;

    public int localActorNumber => currentRoom?.LocalActor ?? 0;

    public string? roomName => currentRoom?.Name;

    /// <summary>The local backend id as the room server knows it.</summary>
    public string localPlayFabId => _client?.UserId ?? string.Empty;

    /// <summary>
    /// Outside a room this and localActorNumber are both 0 and so compare equal; establish that
    /// there is a room before comparing them.
    /// </summary>
    public int masterClientActorNumber => currentRoom?.MasterClientId ?? 0;

    /// <summary>
    /// A missing local record compares as null against the status and gives false.
    /// </summary>
    public bool isLocalInTable => m.playerCP.GetLocal()?.playStatus == (int)PlayStatus.InTable;

    /// <summary>The name and backend id of a room player as the room server knows them.</summary>
    public bool TryGetRoomPlayer(int actorNumber, [NotNullWhen(true)] out string? name, [NotNullWhen(true)] out string? playFabId)
    {
        name = null;
        playFabId = null;
        var player = currentRoom?.Players.GetValueOrDefault(actorNumber);
        if (player == null)
        {
            return false;
        }

        // The player's own record supplies the name when it has one, otherwise the trimmed display
        // name does; the backend id comes only from the room server's player.
        var record = m.playerCP.Get(player);
        name = record?.name ?? PlayerData.TrimName(player.DisplayName);
        playFabId = player.UserId;
        return true;
    }

    // ----- ISessionManager -----

    bool ISessionManager.isMinimized
    {
        get => m.isMinimized;
        set => m.isMinimized = value;
    }
}
