/*
 * Plain message objects that carry a player id fixed by the constructor chain; one kind adds a
 * profile and the other turns its id into text.
 */
namespace Blackjack.DevTools.Samples
{
    /// <summary>A sample room message from one player; nothing sends these.</summary>
    public class PUNMessage
    {
        public int playerID;

        public PUNMessage(int playerID) => this.playerID = playerID;
    }

    public class PUNOnJoinGameMessage : PUNMessage
    {
        public PlayerProfileCC PlayerProfileCC;

        public PUNOnJoinGameMessage(int actorId, PlayerProfileCC profile)
            : base(actorId)
        {
            PlayerProfileCC = profile;
        }
    }

    public class PUNMoveMessage : PUNMessage
    {
        public PUNMoveMessage(int playerID)
            : base(playerID)
        {
        }

        /// <summary>
        /// Id 3 gives "PUNMoveMessage Player id 3", which the debugger sample writes to the log.
        /// </summary>
        public override string ToString() => string.Format("PUNMoveMessage Player id {0}", playerID);
    }
}
