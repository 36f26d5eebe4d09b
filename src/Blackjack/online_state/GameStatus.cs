/*
 * Captures the table's state from the session's Members object as a value that can be compared
 * with an earlier one. Update is the entry point: it runs Take, which copies room state from
 * roomCP and presence from playerCP, and turns an exception there into an invalid snapshot.
 * GetState then settles which of two stored latest states, the room's or the cached one, becomes
 * gameData. Equality spans all the fields, so a consumer can hold the previous snapshot and react
 * when the new one differs.
 */
using System;
using Engine.Core;
using RoomService.Client;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// A snapshot of the table's status: the room state, who is present and the latest state. Consumers compare
    /// snapshots and act on a change. A snapshot that could not be taken says so (<see cref="isValid"/> false), so it
    /// is never mistaken for a table where nothing runs.
    /// </summary>
    public struct GameStatus : IEquatable<GameStatus>
    {
        /// <summary>
        /// Set to true only by Take, so a default value counts as invalid. Check it before reading
        /// the rest: in a failed snapshot every flag is false and Deck, the player arrays and
        /// MasterClient are null.
        /// </summary>
        public bool isValid;
        public bool IsRoundStarted;
        public bool IsInDealingMode;
        public bool IsInDealTimeoutMode;
        public bool IsInDealClosedMode;
        public bool IsRoundOver;
        public bool IsDealingSessionCompleted;
        public Turn Turn;
        /// <summary>
        /// Null when the session has no update time stamp, which keeps that case apart from a real
        /// stamp of 0.
        /// </summary>
        public int? gameDataUpdateTimeStamp;
        /// <summary>
        /// Measured against the host's server time when the snapshot is taken, and 0 when there is
        /// no stamp, so 0 alone does not mean fresh. It takes part in Equals, so a change of age
        /// alone makes two snapshots differ.
        /// </summary>
        public int gameDataAge;
        public GameData CachedGameData;
        public GameData GameDataFromRoomCP;
        /// <summary>
        /// Derived from the two fields above by GetState. It is stored, not computed on access, so
        /// changing either source later does not update it.
        /// </summary>
        public GameData gameData;
        public int countDownTick;
        /// <summary>
        /// Filled from the same room flag as IsInDealingMode, so the two agree in a snapshot made
        /// by Take.
        /// </summary>
        public bool isTickRunning;
        public string Deck;
        public BetList BetList;
        public bool isLastStateExist;
        /// <summary>
        /// The presence flags are copied unchanged from playerCP; the conditions behind them are
        /// decided there, not here.
        /// </summary>
        public bool OnlyLocalPlayer;
        public bool IsRoomCreater;
        public bool TwoPlayers_LocalOnlyInFg;
        public bool TwoPlayers_OtherInactive_LocalInBgActive;
        public bool ManyPlayersInFg_McInFg;
        public bool ManyPlayersInFg_McInBg;
        public bool AllOthersInactive_LocalInBgActive_isMc;
        public bool AllOthersInactive_LocalInFg_isMc;
        public bool AllOthersInactive_LocalInFg_isNotMc;
        public bool AllOthersInactive_LocalInBgActive_isNotMc;
        /// <summary>
        /// Compared by reference in Equals: a new array holding the same players counts as a
        /// change.
        /// </summary>
        public RoomPlayer[] PlayersWaiting;
        public RoomPlayer[] PlayersInFg;
        public bool IsMcInFg;
        public bool OnePlayerInFg_isMc;
        public bool OnePlayerInFg_isNotMc;
        public bool TwoPlayers_OtherOnlyInFg;
        public bool TwoPlayers_BothInBg;
        public bool ManyPlayersInFg;
        public RoomPlayer MasterClient;
        /// <summary>
        /// True when the master client's actor number is the local player's own.
        /// </summary>
        public bool isMasterClient;
        public PlayStatus MCPlayStatus;

        /// <summary>A new snapshot; one that cannot be taken is logged and comes back with <see cref="isValid"/> false.</summary>
        public static GameStatus Update(Members? m)
        {
            // Take either returns a fully filled snapshot or throws, so no half-filled one can
            // leave this method.
            try
            {
                return Take(m);
            }
            catch (Exception e)
            {
                Log.Error("GameStatus.Update failed: " + e.Message + (e.InnerException != null ? " / " + e.InnerException.Message : string.Empty));
                // Both latest states are default here, so GetState yields GameData.Empty, and
                // isValid stays false.
                var failed = default(GameStatus);
                failed.gameData = failed.GetState();
                return failed;
            }
        }

        private static GameStatus Take(Members? m)
        {
            // Thrown instead of returned so that a missing session ends in the same logged,
            // invalid snapshot as other failures.
            if (m == null)
            {
                throw new InvalidOperationException("no session state");
            }

            var rcp = m.roomCP;
            var cp = m.playerCP;
            // Master client and its record are required up front, because isMasterClient and
            // MCPlayStatus below are read from them.
            var master = cp.MasterClient ?? throw new InvalidOperationException("the room has no master client");
            var masterRecord = cp.Get(master) ?? throw new InvalidOperationException("the master client has no player record");
            var s = new GameStatus
            {
                isValid = true,
                IsRoundStarted = rcp.isRoundStarted,
                IsInDealingMode = rcp.IsInDealingMode,
                IsInDealTimeoutMode = rcp.IsInDealTimeoutMode,
                IsInDealClosedMode = rcp.IsInDealClosedMode,
                IsRoundOver = rcp.IsRoundOver,
                IsDealingSessionCompleted = rcp.IsDealingSessionCompleted,
                Turn = rcp.turn,
                gameDataUpdateTimeStamp = m.hasGameDataUpdateTimeStamp ? m.gameDataUpdateTimeStamp : (int?)null,
                gameDataAge = m.hasGameDataUpdateTimeStamp ? ServerTime.Elapsed(m.gameDataUpdateTimeStamp, m.host.serverTime) : 0,
                CachedGameData = m.CachedLatestState,
                GameDataFromRoomCP = rcp.gameData,
                countDownTick = rcp.dealTick,
                isTickRunning = rcp.IsInDealingMode,
                Deck = rcp.deck,
                BetList = rcp.betList,
                OnlyLocalPlayer = cp.OnlyLocalPlayer,
                IsRoomCreater = m.IsRoomCreater,
                TwoPlayers_LocalOnlyInFg = cp.TwoPlayers_LocalOnlyInFg,
                TwoPlayers_OtherInactive_LocalInBgActive = cp.TwoPlayers_OtherInactive_LocalInBgActive,
                ManyPlayersInFg_McInFg = cp.ManyPlayersInFg_McInFg,
                ManyPlayersInFg_McInBg = cp.ManyPlayersInFg_McInBg,
                AllOthersInactive_LocalInBgActive_isMc = cp.AllOthersInactive_LocalInBgActive_isMc,
                AllOthersInactive_LocalInFg_isMc = cp.AllOthersInactive_LocalInFg_isMc,
                AllOthersInactive_LocalInFg_isNotMc = cp.AllOthersInactive_LocalInFg_isNotMc,
                AllOthersInactive_LocalInBgActive_isNotMc = cp.AllOthersInactive_LocalInBgActive_isNotMc,
                PlayersWaiting = cp.PlayersWaiting,
                PlayersInFg = cp.PlayersInFg,
                IsMcInFg = cp.IsMcInFg,
                OnePlayerInFg_isMc = cp.OnePlayerInFg_isMc,
                OnePlayerInFg_isNotMc = cp.OnePlayerInFg_isNotMc,
                TwoPlayers_OtherOnlyInFg = cp.TwoPlayers_OtherOnlyInFg,
                TwoPlayers_BothInBg = cp.TwoPlayers_BothInBg,
                ManyPlayersInFg = cp.ManyPlayersInFg,
                MasterClient = master,
                isMasterClient = master.ActorNumber == m.localActorNumber,
                MCPlayStatus = (PlayStatus)masterRecord.playStatus,
            };
            // Has to follow the initializer, since GetState reads the CachedGameData and
            // GameDataFromRoomCP values set there.
            s.gameData = s.GetState();
            return s;
        }

        /// <summary>The newer of the room's latest state and the cached one; the cached one on a tie.</summary>
        public GameData GetState()
        {
            var r = GameDataFromRoomCP;
            var c = CachedGameData;
            // isNull means data, stamp and sender are all absent. A state whose data is "-" but
            // which has a stamp is not null, so it still competes below and can win.
            if (r.isNull && c.isNull)
            {
                return GameData.Empty;
            }

            if (r.isNull)
            {
                return c;
            }

            // Equal states are interchangeable, so the room's copy is returned without comparing
            // stamps.
            if (c.isNull || r == c)
            {
                return r;
            }

            // Reached only when both exist and differ. Room stamp 501 against cached 500 gives the
            // room's state; 500 against 500 with different data gives the cached one. A stamp that
            // cannot be read counts as 0.
            return r.timeStamp > c.timeStamp ? r : c;
        }

        /// <summary>
        /// Master clients match by actor number, with none counted as 0, so a different RoomPlayer
        /// object for the same actor is no change. A new field has to be added here as well, or
        /// changes to it go unnoticed.
        /// </summary>
        public bool Equals(GameStatus o) =>
            isValid == o.isValid && IsRoundStarted == o.IsRoundStarted && IsInDealingMode == o.IsInDealingMode && IsInDealTimeoutMode == o.IsInDealTimeoutMode
            && IsInDealClosedMode == o.IsInDealClosedMode && IsRoundOver == o.IsRoundOver && IsDealingSessionCompleted == o.IsDealingSessionCompleted
            && Turn == o.Turn && gameDataUpdateTimeStamp == o.gameDataUpdateTimeStamp && gameDataAge == o.gameDataAge
            && CachedGameData == o.CachedGameData && GameDataFromRoomCP == o.GameDataFromRoomCP && gameData == o.gameData
            && countDownTick == o.countDownTick && isTickRunning == o.isTickRunning && Deck == o.Deck && BetListEquals(BetList, o.BetList)
            && isLastStateExist == o.isLastStateExist && OnlyLocalPlayer == o.OnlyLocalPlayer && IsRoomCreater == o.IsRoomCreater
            && TwoPlayers_LocalOnlyInFg == o.TwoPlayers_LocalOnlyInFg && TwoPlayers_OtherInactive_LocalInBgActive == o.TwoPlayers_OtherInactive_LocalInBgActive
            && ManyPlayersInFg_McInFg == o.ManyPlayersInFg_McInFg && ManyPlayersInFg_McInBg == o.ManyPlayersInFg_McInBg
            && AllOthersInactive_LocalInBgActive_isMc == o.AllOthersInactive_LocalInBgActive_isMc && AllOthersInactive_LocalInFg_isMc == o.AllOthersInactive_LocalInFg_isMc
            && AllOthersInactive_LocalInFg_isNotMc == o.AllOthersInactive_LocalInFg_isNotMc && AllOthersInactive_LocalInBgActive_isNotMc == o.AllOthersInactive_LocalInBgActive_isNotMc
            && ReferenceEquals(PlayersWaiting, o.PlayersWaiting) && ReferenceEquals(PlayersInFg, o.PlayersInFg) && IsMcInFg == o.IsMcInFg
            && OnePlayerInFg_isMc == o.OnePlayerInFg_isMc && OnePlayerInFg_isNotMc == o.OnePlayerInFg_isNotMc && TwoPlayers_OtherOnlyInFg == o.TwoPlayers_OtherOnlyInFg
            && TwoPlayers_BothInBg == o.TwoPlayers_BothInBg && ManyPlayersInFg == o.ManyPlayersInFg
            && (MasterClient?.ActorNumber ?? 0) == (o.MasterClient?.ActorNumber ?? 0) && isMasterClient == o.isMasterClient && MCPlayStatus == o.MCPlayStatus;

        // The lists inside a bet list compare by identity.
        private static bool BetListEquals(BetList a, BetList b) =>
            ReferenceEquals(a.list, b.list) && ReferenceEquals(a.confirmedActors, b.confirmedActors) && a.distributionTime == b.distributionTime && a.IsProcessing == b.IsProcessing;

        public override bool Equals(object? obj) => obj is GameStatus other && Equals(other);

        /// <summary>
        /// Uses a subset of the fields Equals compares, with the same actor number rule, so equal
        /// snapshots hash alike. The fields are mutable, so a snapshot used as a dictionary key
        /// must not be altered.
        /// </summary>
        public override int GetHashCode() => HashCode.Combine(isValid, IsRoundStarted, IsDealingSessionCompleted, Turn, gameData, countDownTick, MasterClient?.ActorNumber ?? 0);

        public static bool operator ==(GameStatus a, GameStatus b) => a.Equals(b);

        public static bool operator !=(GameStatus a, GameStatus b) => !a.Equals(b);
    }
}
