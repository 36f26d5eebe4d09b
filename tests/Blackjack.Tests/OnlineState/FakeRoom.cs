/*
 * Keeps the session values in settable properties, so a test can move the clock or the phase by
 * assignment. By default the local actor is number 1, is also the master client and sits at the
 * table.
 */
#nullable disable
using System.Collections.Generic;

namespace Blackjack.Tests.OnlineState
{
    /// <summary>A stand-in for the live session as the room-state values read it.</summary>
    internal sealed class FakeRoom : IRoomContext
    {
        public readonly Dictionary<int, (string Name, string PlayFabId)> players = new();

        public int serverTime { get; set; }

        public int latestStatePhase { get; set; }

        public int roomRound { get; set; }

        public int roomTurnId { get; set; }

        public int localActorNumber { get; set; } = 1;

        public string localPlayFabId { get; set; } = string.Empty;

        public int masterClientActorNumber { get; set; } = 1;

        public bool isLocalInTable { get; set; } = true;

        /// <summary>
        /// Looks the actor up in players, which starts empty, so even the local actor is unknown
        /// until a test adds it. A miss gives false with both outputs null.
        /// </summary>
        public bool TryGetRoomPlayer(int actorNumber, out string name, out string playFabId)
        {
            if (players.TryGetValue(actorNumber, out var p))
            {
                name = p.Name;
                playFabId = p.PlayFabId;
                return true;
            }

            name = null;
            playFabId = null;
            return false;
        }
    }
}
