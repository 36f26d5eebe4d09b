using System.Collections.Generic;

namespace Vantry
{
    /// <summary>The running table as the seat occupants reach it; both slots are empty outside a table.</summary>
    public static class TableContext
    {
        private static readonly List<Player> NoPlayers = new List<Player>();

        public static ITableContext current;

        /// <summary>The online session; null offline.</summary>
        public static ITableSession session;

        public static List<Player> playersList => current?.playersList ?? NoPlayers;

        public static ITableDealer dealer => current?.dealer;

        /// <summary>Offline, or no session: always true.</summary>
        public static bool InForeground => !Game.isOnline || session == null || session.inForeground;

        public static bool isMasterClient => Game.isOnline && session != null && session.isMasterClient;

        public static int punGameState => session?.punGameState ?? 0;
    }
}
