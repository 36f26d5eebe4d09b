using System.Collections.Generic;
using Engine.Timing;
using RoomService.Client;

namespace Blackjack.OnlineState
{
    /// <summary>What the session state holder reads of the session that owns it.</summary>
    public interface IMembersHost
    {
        bool InForeground { get; }

        bool isOnline { get; }

        int localActorNumber { get; }

        /// <summary>The room the client is in, or none.</summary>
        RoomView? currentRoom { get; }

        int serverTime { get; }

        bool isMasterClient { get; }

        /// <summary>The current room's whole property table, as the room-state decoders read it; empty outside a room.</summary>
        IReadOnlyDictionary<string, object?>? RoomTable();

        /// <summary>A changed latest state arrived in an accepted room update.</summary>
        void OnLatestStateReceived(GameData state);

        /// <summary>The room is in deal-timeout mode: its bet list may open the payment window.</summary>
        void OnGetBetList(BetList betList);

        /// <summary>The running game's table can be loaded for the joining local player.</summary>
        void LoadGamePlay();

        void RunStatusUpdater(float delay);

        /// <summary>Writes the local player's own properties (zipped) and sends its whole table.</summary>
        void SetLocalPlayerProperties(IReadOnlyDictionary<string, object> values);

        /// <summary>Sends a rewarded-chip request token to the master client.</summary>
        void SendRewardRequest(string token);

        /// <summary>Announces an achievement reward of the local seat to every client ("UpdateAchievementChips").</summary>
        void SendAchievementReward(int reward, int currentChips, int tokenId, int round);

        /// <summary>A delayed call on the game clock, owned by the session.</summary>
        ScheduledCall Delay(float seconds, System.Action action);

        /// <summary>The table's online half; none until the online table exists.</summary>
        IOnlineTable? table { get; }

        /// <summary>Asks the room service to make that actor the master client; false when the request was not sent.</summary>
        bool RequestMasterClient(int actorNumber);

        /// <summary>The update time the master client's next room write made with this time would carry.</summary>
        int NextRoomWriteTime(int time) => time;

        /// <summary>Stops the table's running work before the client counts as away.</summary>
        void InvokeCancellationsBeforeMinimize();
    }
}
