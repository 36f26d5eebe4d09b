using System;
using System.Collections.Generic;
using Engine.Scenes;

namespace Blackjack.TablePlayers.Table
{
    /// <summary>
    /// The table of one world: the controller with its roster, deck and rules, the online adapter, the parts of
    /// the running table scene everyone looks up (the active occupant, the local controls, the screens) and the
    /// hooks the shell and the online session install for the table. The scene set-up registers its controller
    /// here; the static members are the facade the seat occupants, their views and the shell call, each reading
    /// the current world's table.
    /// </summary>
    public sealed class TableContext
    {
        private static readonly List<Player?> NoPlayers = new List<Player?>();

        // ----- the running table (its scene registers and clears these) -----

        /// <summary>The controller of the table scene; none outside a table.</summary>
        public ITableContext? table;

        /// <summary>The online session; none offline.</summary>
        public ITableSession? onlineSession;

        /// <summary>Table rules the hand predicates consult.</summary>
        public readonly TableRules rules = new TableRules();

        /// <summary>The occupant whose turn is shown.</summary>
        public Player? activePlayer;

        /// <summary>The local controls of the table scene.</summary>
        public LocalPlayerManager? localControls;

        /// <summary>The facts the local controls' guards read; the controller installs them.</summary>
        public ILocalControlsState? localControlsState;

        /// <summary>The cards of the hands as the table shows them; none outside a table scene.</summary>
        public IHandsView? handsView;

        /// <summary>The seats' chips as the table shows them; none outside a table scene.</summary>
        public IChipsView? chipsView;

        /// <summary>The table draws nothing (the simulation): its scene gives the round its empty views.</summary>
        public bool drawsNothing;

        /// <summary>The table scene's full-size panels.</summary>
        public List<GameScreen> screens = new List<GameScreen>();

        /// <summary>The local event controller kept across table scenes (round, turn, last press, phase, buttons).</summary>
        public (int round, int turnId, BJButton lastEvent, PUNGameStates phase, List<BJEvent> list) savedLocalEvents = LocalPlayerManager.EmptyCache();

        // ----- hooks that outlive a table scene (installed by the shell, the services and the online session) -----

        public ITableAds? ads;
        public Action<bool>? confirmedQuitGame;
        public Action? onTableLeft;
        public Action? continueToMainMenuFromDialog;
        public Action? continueToMainMenuFromBetPanel;
        public Func<bool>? rewardVideoReady;
        public Action<Action<bool, int>>? showRewardVideo;
        public Action<NumOfPlayersButton>? onPlayerCountSelected;
        public Action? onPlayerCountInit;
        public IAchievementsService? achievements;
        public Func<string, int>? rewardTokenChips;
        public Action<Player, Action<bool>>? addFriendVisibility;
        public Action<string>? sendFriendRequest;
        public IOnlineTurnTimer? onlineTurnTimer;
        public Action<int, bool>? onIBecameMC;

        /// <summary>A human joined a private table: the HUD refreshes its friends in the room.</summary>
        public Action? onFriendsInRoomChanged;

        /// <summary>The table of a world.</summary>
        public static TableContext Of(World world) => world.Context.Get<TableContext>();

        /// <summary>The table of the current world.</summary>
        public static TableContext Current => WorldContext.Current.Get<TableContext>();

        /// <summary>The scene set-up's registration of its controller; the previous table's leftovers go.</summary>
        public void Open(ITableContext controller)
        {
            table = controller ?? throw new ArgumentNullException(nameof(controller));
            activePlayer = null;
        }

        /// <summary>The controller's scene is gone: the table's running parts go with it.</summary>
        public void Close(ITableContext controller)
        {
            if (table != controller)
            {
                return;
            }

            table = null;
            activePlayer = null;
            handsView = null;
            chipsView = null;
            rules.Reset();
            if (localControlsState == controller)
            {
                localControlsState = null;
            }
        }

        // ----- the static facade -----

        public static ITableContext? current
        {
            get => Current.table;
            set => Current.table = value;
        }

        /// <summary>The online session; null offline.</summary>
        public static ITableSession? session
        {
            get => Current.onlineSession;
            set => Current.onlineSession = value;
        }

        public static List<Player?> playersList => Current.table?.playersList ?? NoPlayers;

        public static ITableDealer? dealer => Current.table?.dealer;

        /// <summary>Offline, or no session: always true.</summary>
        public static bool InForeground
        {
            get
            {
                var s = Current.onlineSession;
                return !Game.isOnline || s == null || s.inForeground;
            }
        }

        public static bool isMasterClient
        {
            get
            {
                var s = Current.onlineSession;
                return Game.isOnline && s != null && s.isMasterClient;
            }
        }

        public static int punGameState => Current.onlineSession?.punGameState ?? 0;
    }
}
