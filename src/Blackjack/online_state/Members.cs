using System;
using System.Collections.Generic;
using RoomService.Client;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// The state of one online session: the phase, the installed room state, the player-property cache, the latest
    /// states known, the session's flags and the events through which the session tells the table what happened.
    /// The session manager makes a new one for each session; handlers subscribed to an old one go with it.
    /// </summary>
    public partial class Members
    {
        /// <summary>The key of the session's own one-shot switch watcher (the recovery steps use it).</summary>
        public const string SessionSwitchKey = "session";

        private readonly IMembersHost _host;

        public Members(IMembersHost host)
        {
            ArgumentNullException.ThrowIfNull(host);
            _host = host;
            playerCP = new PlayerCP(this);
            canShowChatBotRPC = CanShowChatBot;
        }

        public IMembersHost host => _host;

        // ----- events -----

        public Action<int>? onPhotonPingBroadcastEvent;
        public Action<RoomPlayer>? onRemotePlayerJoinedRoomEvent;
        public Action<RoomPlayer, List<Player>?>? onRemotePlayerQuitEvent;
        public Action<RoomPlayer, List<Player>?>? onRemotePlayerInactiveEvent;
        public Action<RoomPlayer, List<Player>?>? InvokeSelfOnPlayerInactive;
        public Action<RoomPlayer?, List<Player>?>? onLocalPlayerLeftRoomEvent;
        public Action<int>? onGameCountDownUpdate;
        public Action<bool>? onLatestStateParsed;
        public Action<RoomPlayer>? onPrivateRoomHostQuitOrInactiveEvent;
        public Action? onLocalPlayerJoinedRoomEvent;
        public Action<GameData>? onExpectingNewState;
        public Action? onExpectingNewRound;
        public Action<int, Turn, GameData>? onRecievedNexTurn;

        /// <summary>
        /// The room's absent-bets list disagrees with the local deal after the distribution: true when the table adopted
        /// it (its deal is the room's now), false when only a parse of the room's latest state can bring it in step.
        /// </summary>
        public Func<bool>? onAbsentBetsReceived;

        /// <summary>The local table can be built: (unique players, seat profiles or none, local join, new AI, replace bet panels, fake table written, on insert, custom update).</summary>
        public Action<RoomPlayer[], PunProfile[]?, bool, PunProfile?, bool, bool, Action?, RewardsUpdateHandler.SendCustomUpdate?>? onLocalPlayerJoinedAndReadyEvent;

        public Action? onLocalPlayerJoinedAndCreateProfiles;
        public Action<RoomPlayer>? onRemotePlayerJoinedAndReadyEvent;
        public Action<int, int>? onLeftPlayerReLoginEvent;
        public Action? onManualDisconnect;
        public Action? onReconnectOrUnpaused;
        public Action? OnUpdateReady;

        /// <summary>A rejected update that a peer could have forged (logged; tests and diagnostics listen).</summary>
        public Action<string>? onRefused;

        // ----- state -----

        /// <summary>Everyone waiting for the next master-client switch, by key.</summary>
        public readonly McSwitchHandlers mcSwitchHandlers = new McSwitchHandlers();

        public RejoinHandler rejoinHandler = new RejoinHandler();
        public int retryJoinRoomMaxCount = Game.maxReconnectAttempts;
        public bool joinNewRoomOrCreate;
        public bool dontJoinLeftRoom;
        public bool rejoiningRoom;
        public bool isLocalPlayerReady;
        public bool _isCachingRoomCPLocally = true;
        public int cachedTotalPlayersCount;
        public float turnTimerRemaining;
        public float remainingWaitingTimeInRoom;
        public float mcTakeOverUpdateInterval = 2f;
        public bool manualDisconnect;
        public bool didQuitApplication;
        public bool isLeftRoom;

        /// <summary>This client asked to leave its room for good; it makes no more moves there.</summary>
        public bool isLeavingRoom;
        public bool isWaitingForLatestState;
        private bool _isMinimized;
        public bool updateReady;
        public bool isCreatingRoom;
        public bool CanReparseState;
        public int UnpauseTimerTweenId = -1;

        /// <summary>The update time of this client's own last room write.</summary>
        public int? localRoomCPCacheLastUpdateTimestamp;

        /// <summary>The player-action calls applied this round, so a repeat is dropped however late it comes.</summary>
        public readonly HashSet<string> appliedActions = new HashSet<string>();

        public string lastRPCData = string.Empty;
        private bool _canLoadGame;
        public readonly List<string> joinedRoomNames = new List<string>();
        public float serverTimeFetchDuration = 60f;
        private int? _latestStateUpdateTimeStamp;
        public int latestStateSenderId = -1;
        public DateTime? pauseTime;
        public DateTime? unPauseTime;
        public DateTime? roomJoinTime;
        public GameData CachedLatestState;
        public Tick latestCountDownTick;
        public GameData lastParsedState;
        public GameData lastSentState;
        public PUNGameStates punGameState = PUNGameStates.PreConnect;
        private RoomCP _roomCP = new RoomCP();
        public readonly PlayerCP playerCP;
        public Func<Player, bool> canShowChatBotRPC;

        /// <summary>The local player's rewarded-chip handshake; none until the online table gives the local seat one.</summary>
        public RewardsUpdateHandler? localRewards;

        /// <summary>The local player's reward handler, made when a reward first needs one.</summary>
        public RewardsUpdateHandler EnsureLocalRewards() => localRewards ??= new RewardsUpdateHandler(this);

        internal readonly Queue<RoomCP.PendingUpdate> pendingRoomUpdates = new Queue<RoomCP.PendingUpdate>();
        internal bool receivingRoomUpdate;

        /// <summary>Runs when the game-loading wait starts (true) or ends (false); the online table installs it.</summary>
        public Action<bool>? onCanLoadGameChanged;

        // ----- accessors -----

        /// <summary>The session's own switch watcher (one of the keyed watchers).</summary>
        public Action<RoomPlayer?, bool>? onIBecameMC
        {
            get => mcSwitchHandlers.Get(SessionSwitchKey);
            set => mcSwitchHandlers.Set(SessionSwitchKey, value);
        }

        public RoomCP roomCP => _roomCP;

        public RoomView? currentRoom => _host.currentRoom;

        public int localActorNumber => _host.localActorNumber;

        private int roomPlayerCount => currentRoom?.PlayerCount ?? 0;

        /// <summary>Actor 1 alone in the room, or actor 1 with no other human actor in the room's seat profiles.</summary>
        public bool IsRoomCreater
        {
            get
            {
                if (localActorNumber != 1)
                {
                    return false;
                }

                if (roomPlayerCount == 1)
                {
                    return true;
                }

                var profiles = _roomCP.mPunProfiles;
                if (profiles == null || profiles.Length == 0)
                {
                    return false;
                }

                foreach (var p in profiles)
                {
                    if (p != null && p.actorNumber > 0 && p.actorNumber != localActorNumber)
                    {
                        return false;
                    }
                }

                return true;
            }
        }

        /// <summary>Alone in the room: own room writes are echoed locally and action calls go to all at once.</summary>
        public bool isCachingRoomCPLocally => _isCachingRoomCPLocally && roomPlayerCount == 1;

        public bool isMinimized
        {
            get => _isMinimized;
            set
            {
                if (value && _host.isOnline && punGameState > PUNGameStates.OnCreateProfile)
                {
                    _host.InvokeCancellationsBeforeMinimize();
                }

                _isMinimized = value;
            }
        }

        public bool canLoadGame
        {
            get => _canLoadGame;
            set
            {
                _canLoadGame = value;
                onCanLoadGameChanged?.Invoke(value);
            }
        }

        public bool isAlreadyGameStateRecieved => _latestStateUpdateTimeStamp.HasValue && latestStateSenderId != -1;

        public int gameDataUpdateTimeStamp
        {
            get => _latestStateUpdateTimeStamp ?? 0;
            set => _latestStateUpdateTimeStamp = value;
        }

        /// <summary>The latest state's time is known (the timestamp is absent before the first one).</summary>
        public bool hasGameDataUpdateTimeStamp => _latestStateUpdateTimeStamp.HasValue;

        private bool CanShowChatBot(Player p)
        {
            var roomTurnPlayer = _roomCP.turn.PlayerInfo.Player();
            var myTurnPlayer = _host.table?.myTurn.PlayerInfo.Player();
            return roomTurnPlayer != null && roomTurnPlayer != p && myTurnPlayer != null && myTurnPlayer != p;
        }

        /// <summary>Installs a room state whose validation has passed (and nothing else).</summary>
        internal void InstallRoomCP(RoomCP? newRcp) => _roomCP = newRcp ?? new RoomCP();
    }
}
