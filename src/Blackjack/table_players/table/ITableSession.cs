namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// What the seat occupants use of the online session and room state. Offline there is none and
    /// <see cref="TableContext"/> answers for it (always in the foreground, never master client).
    /// </summary>
    public interface ITableSession
    {
        bool inForeground { get; }

        bool isNotMinimized { get; }

        bool isMasterClient { get; }

        /// <summary>This client's round phase (6 new round ... 12 round over).</summary>
        int punGameState { get; }

        void SetPUNGameState(int phase);

        /// <summary>An occupant's player id text, the owner id of the cards it holds.</summary>
        string EncodeOwnerId(Player player);

        /// <summary>The occupant a player id text names; null for the empty id or an unknown one.</summary>
        Player? ResolveOwner(string ownerId);

        /// <summary>The occupant's bets as the room's seat profile holds them; false when the room has no profile for it.</summary>
        bool TryGetRoomBets(Player player, out BetEvent baseBet, out BetEvent optionalBet);

        /// <summary>Records the local player's chips for a later rejoin.</summary>
        void UpdateLocalSession(int chips, string achievementSteps);

        /// <summary>
        /// The local player's rewarded chips are on their way to the master client: the wallet holds them already and
        /// the seat takes them with the room's acknowledgement.
        /// </summary>
        bool isAwaitingRewardedChips => false;
    }
}
