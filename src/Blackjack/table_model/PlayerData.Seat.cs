using System;
using System.Globalization;
using Engine.Core;

namespace Blackjack.TableModel
{
    /// <summary>Binding a record to a seat, and the bet events the occupant keeps with its record.</summary>
    public partial class PlayerData
    {
        private readonly object _setupLock = new object();
        private readonly BetEventInfo _baseBetInfo = new BetEventInfo();
        private readonly BetEventInfo _optionalBetInfo = new BetEventInfo();

        public BetEventInfo BaseBetInfo => _baseBetInfo;

        public BetEventInfo OptionalBetInfo => _optionalBetInfo;

        /// <summary>
        /// Fills this record and seats it: the seat is taken, its occupant bound to the record and, without a
        /// callback, stored in the players list at its player id and initialised.
        /// </summary>
        public Player? Setup(
            int playerID,
            string playerName,
            int playerPhotoID,
            PlayerSeat? playerSeat,
            bool isDealer,
            bool isAI,
            bool isLocal,
            int coins,
            string playFabId,
            string? rewardToken,
            int actorNumber,
            int aiId,
            string? achievements,
            int predecingActorNum,
            Action<Player>? OnSetupNewOnlinePlayerData)
        {
            lock (_setupLock)
            {
                SetupRecord(playerID, playerName, playerPhotoID, isDealer, isAI, isLocal, coins, playFabId, actorNumber);
            }

            if (playerSeat == null)
            {
                Log.Error("Player Setup: no seat for " + nm);
                return null;
            }

            playerSeat.isEmpty = false;
            Log.Info(string.Format(
                CultureInfo.InvariantCulture,
                "Player Setup: name {0}, Id {1}, ActorNum {2}, AiId {3}, isAi {4}, isDealer {5}, islocal {6}, _avatarId {7}, playFabId {8}, _coins {9}, isSeatEmpty {10}, seatId {11}",
                nm, _i, an, aiId, ai, dl, lc, pId, pfi, cn, playerSeat.isEmpty, playerSeat.SeatId));

            var player = Player.Instantiate(nm, playerPhotoID, this, playerSeat, 0.3f);
            if (player == null)
            {
                return null;
            }

            var record = player.pData;
            record.rewardToken = rewardToken ?? string.Empty;
            record.precedingActorNum = predecingActorNum;
            record.aId = aiId;
            player.seat = playerSeat;

            if (isLocal && PlayerProfile.totalCoins != cn)
            {
                // A table rebuilt in the middle of a round seats the room's chips before its snapshot sets the round's.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Player Setup: coins mismatch. PlayerProfile.totalCoins: {0}, p.coins {1}. ", PlayerProfile.totalCoins, cn));
            }

            if (OnSetupNewOnlinePlayerData != null)
            {
                OnSetupNewOnlinePlayerData(player);
            }
            else
            {
                var list = TableContext.current?.playersList;
                if (list == null)
                {
                    Log.Error("Player Setup: no table to seat " + nm + " at");
                }
                else if (playerID < 0)
                {
                    Log.Error("Player Setup: negative player id " + playerID.ToString(CultureInfo.InvariantCulture) + " for " + nm);
                }
                else
                {
                    while (list.Count <= playerID)
                    {
                        list.Add(null);
                    }

                    list[playerID] = player;
                }
            }

            player.Init();
            return player;
        }
    }
}
