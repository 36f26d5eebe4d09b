using System;
using RoomService.Client;

namespace Blackjack.GameController
{
    /// <summary>One join waiting for the roster: a room player, or an AI by its AI player text.</summary>
    public readonly struct NewPlayerItem : IEquatable<NewPlayerItem>
    {
        public readonly RoomPlayer? realPlayer;
        public readonly string? ai;
        public readonly bool isAI;

        public NewPlayerItem(RoomPlayer? realPlayer, string? ai, bool isAI)
        {
            this.realPlayer = realPlayer;
            this.ai = ai;
            this.isAI = isAI;
        }

        // Room players are looked up afresh from the room's tables, so the same person is the same actor.
        public bool Equals(NewPlayerItem other) => (realPlayer?.ActorNumber ?? 0) == (other.realPlayer?.ActorNumber ?? 0) && string.Equals(ai, other.ai, StringComparison.Ordinal) && isAI == other.isAI;

        public override bool Equals(object? obj) => obj is NewPlayerItem other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(realPlayer?.ActorNumber ?? 0, ai, isAI);

        /// <summary>What the roster already holds of a join.</summary>
        public sealed class NewPlayerStatus
        {
            public static readonly NewPlayerStatus Empty = new NewPlayerStatus();

            public readonly bool isNewPlayerExistInPlayerList;
            public readonly bool isAI;
            public readonly bool isOldInstanceExistInPlayerList;
            public readonly Player? player;

            public NewPlayerStatus()
            {
            }

            public NewPlayerStatus(bool isExist, bool isAi, bool isPreviousSessionPlayerExist, Player? player)
            {
                isNewPlayerExistInPlayerList = isExist;
                isAI = isAi;
                isOldInstanceExistInPlayerList = isPreviousSessionPlayerExist;
                this.player = player;
            }
        }
    }
}
