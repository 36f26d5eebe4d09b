using System.Globalization;
using Engine.Core;

namespace Blackjack.OnlineState
{
    // Installing an accepted room state and settling the chips the players' own properties report.
    public partial class Members
    {
        public void UpdateRoomCP(RoomCP newRcp)
        {
            InstallRoomCP(newRcp);
            if (newRcp.sender.actorNumber == localActorNumber && localRoomCPCacheLastUpdateTimestamp.HasValue && newRcp.lastUpdateTime.HasValue
                && localRoomCPCacheLastUpdateTimestamp.Value < newRcp.lastUpdateTime.Value)
            {
                localRoomCPCacheLastUpdateTimestamp = newRcp.lastUpdateTime;
            }

            var local = playerCP.GetLocal();
            var profiles = newRcp.mPunProfiles;
            if (local != null && local.playStatus == (int)PlayStatus.InTable && !playerCP.IsNull && profiles != null && profiles.Length > 0)
            {
                var canParseGameData = false;
                foreach (var profile in profiles)
                {
                    if (profile == null || profile.actorNumber <= 0)
                    {
                        continue;
                    }

                    var record = playerCP.CP(profile.actorNumber);
                    if (record == null)
                    {
                        continue;
                    }

                    if (record.baseBetEvent != profile.baseBetEvent && record.baseBetEvent.round >= profile.baseBetEvent.round)
                    {
                        profile.UpdateNewBaseBet(record.baseBetEvent);
                    }

                    if (record.optionalBetEvent != profile.optionalBetEvent && record.optionalBetEvent.round >= profile.optionalBetEvent.round
                        && record.optionalBetEvent.turnId >= profile.optionalBetEvent.turnId)
                    {
                        profile.UpdateNewOptionalBet(record.optionalBetEvent);
                    }

                    profile.UpdateBetability(record.canBet);
                    if (profile.player != null)
                    {
                        SyncChipUpdates(profile, record, ref canParseGameData);
                    }
                }

                var phase = punGameState;
                if (canParseGameData && _host.InForeground && (phase == PUNGameStates.OnDistributionDone || phase == PUNGameStates.OnStartGame))
                {
                    if (onAbsentBetsReceived?.Invoke() ?? false)
                    {
                        Log.Info("AbsentBets: the master client's list was adopted; no state to parse");
                    }
                    else if (newRcp.gameData == lastParsedState)
                    {
                        Log.Error("AbsentBets: (Ignoring state. State already parsed)");
                    }
                    else
                    {
                        Log.Error(" (Parsing received state)");
                        isMinimized = true;
                        onRecievedNexTurn = null;
                        _host.table?.ShowRefreshingScreen(0.4f);
                        _host.table?.ParseGameState(newRcp.gameData, false, () => { });
                    }
                }
            }

            latestStateSenderId = newRcp.gameData.senderId;
            gameDataUpdateTimeStamp = newRcp.gameData.timeStamp;
        }

        /// <summary>
        /// Settles one seat's chips from the bet events its player reports. The player's own property is its word only:
        /// rewards above the reward rules, or chips after an action above what the seat holds, are refused.
        /// </summary>
        public void SyncChipUpdates(PunProfile profile, PlayerCustomProperty record, ref bool canParseGameData)
        {
            var room = _roomCP;
            var occupant = profile.player;
            var baseBet = record.baseBetEvent;
            if (baseBet.bet > 0 && baseBet.round == room.round && profile.isBaseBetPaymentDone)
            {
                SyncBaseBet(profile, record, occupant, room, ref canParseGameData);
            }

            var optional = record.optionalBetEvent;
            if (optional.round != room.round || optional.turnId != room.turn.Id || optional.evtButton == BJButton.Surrender)
            {
                return;
            }

            if (!RewardRules.IsRewardAllowed(optional.rewards) || optional.bet < 0 || optional.bet > profile.chips)
            {
                Refuse(string.Format(CultureInfo.InvariantCulture,
                    "SyncChipUpdate (OPTIONALBETEVENT): refused for {0}: chips after the action {1}, rewards {2}, the seat holds {3}",
                    profile.name, optional.bet, optional.rewards, profile.chips));
                return;
            }

            var newTotal = optional.rewards + optional.bet;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "SyncChipUpdate (OPTIONALBETEVENT): Coins adjusted. reward({0}), updated from {1} to {2}", optional.rewards, profile.chips, newTotal));
            profile.ForceUpdateChips(newTotal, false);
            if (occupant == null)
            {
                return;
            }

            ShowRewardOnce(occupant, occupant.OptionalBetInfo, optional);
            occupant.chips = newTotal;
        }

        private void SyncBaseBet(PunProfile profile, PlayerCustomProperty record, Player? occupant, RoomCP room, ref bool canParseGameData)
        {
            if (occupant == null)
            {
                // A profile whose seat this table has not (or no longer) set up: a joiner before its seats are built.
                Log.Info("SyncChipUpdate (BASEBETEVENT), betId was null, because player = null, " + record.name);
                return;
            }

            if (!room.IsInDealClosedMode)
            {
                canParseGameData = ValidateBets(profile, room, canParseGameData);
                return;
            }

            if (punGameState >= PUNGameStates.OnPrepareDistributeCards && punGameState <= PUNGameStates.OnStartGame && !Player.IsDealtForBets(occupant))
            {
                // This client's payment window closed without this seat: its bet was not taken here, so neither are its chips.
                Log.Info("SyncChipUpdate (BASEBETEVENT): " + occupant.playerName + " is not dealt on this table; chips kept");
                return;
            }

            var (found, id) = room.betList.GetId(occupant);
            if (!found || !id.valueOne.HasValue || !id.valueTwo.HasValue)
            {
                Log.Error("SyncChipUpdate (BASEBETEVENT), betId not found for pun profile " + occupant.playerName);
                return;
            }

            var rewards = record.baseBetEvent.rewards;
            if (!RewardRules.IsRewardAllowed(rewards))
            {
                Refuse("SyncChipUpdate (BASEBETEVENT): refused rewards " + rewards.ToString(CultureInfo.InvariantCulture) + " of " + occupant.playerName);
                return;
            }

            var bet = id.valueOne.Value;
            var chipsBefore = id.valueTwo.Value;
            var newTotal = rewards + chipsBefore - bet;
            if (profile.chips == chipsBefore)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "SyncChipUpdate (BASEBETEVENT) ({0}): [bet:{1}, preBetChips:{2} newTotal:{3}, rewards:{4}]", occupant.playerName, bet, profile.chips, newTotal, rewards));
                profile.ForceUpdateChips(newTotal, false);
            }

            var seat = (occupant.actorNumber, occupant.aiId);
            var betRound = record.baseBetEvent.round;
            var firstOfRound = !_betSyncedRound.TryGetValue(seat, out var synced) || synced != betRound;
            _betSyncedRound[seat] = betRound;

            ShowRewardOnce(occupant, occupant.BaseBetInfo, record.baseBetEvent);
            var inForeground = _host.InForeground;
            if (inForeground && occupant.chips == chipsBefore)
            {
                Log.Info("SyncChipUpdate (BASEBETEVENT): Coins adjusted player.coins: " + newTotal.ToString(CultureInfo.InvariantCulture));
                occupant.chips = newTotal;

                // The local wallet follows the seat, as on every other change of the local seat's chips: a reward that
                // comes with the bet would otherwise show on the seat and be missing from the wallet.
                occupant.SaveChipsInPlayerProfile(newTotal);
            }
            else if (inForeground && firstOfRound && occupant.isLocal && rewards > 0 && betRound == room.round && occupant.chips == chipsBefore - bet)
            {
                // The payment window already took the bet off the local seat without the reward that came with it; the
                // wallet has the reward from the achievement itself, and follows the seat from here on.
                Log.Info("SyncChipUpdate (BASEBETEVENT): the local seat takes its reward " + rewards.ToString(CultureInfo.InvariantCulture) + " with its paid bet");
                occupant.chips = newTotal;
                occupant.SaveChipsInPlayerProfile(newTotal);
            }
            else if (inForeground && firstOfRound && !occupant.isLocal && betRound == room.round && occupant.chips != newTotal)
            {
                // This client came back out of step (a refresh mid-settlement keeps the room's older chips): the
                // master client's bet list holds the seat's chips before its bet, the same on every client.
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "SyncChipUpdate (BASEBETEVENT): {0} showed {1}, the master client's bet list says {2} before the bet of {3}; corrected", occupant.playerName, occupant.chips, chipsBefore, bet));
                profile.ForceUpdateChips(newTotal, false);
                occupant.chips = newTotal;
            }
        }

        // The round of each seat's base bet this client has synced once: a later echo of it must not undo the round's moves.
        private readonly Dictionary<(int, int), int> _betSyncedRound = new Dictionary<(int, int), int>();

        private void ShowRewardOnce(Player occupant, BetEventInfo info, BetEvent evt)
        {
            if (info == null || info.evt == evt)
            {
                return;
            }

            info.evt = evt;
            info.IsShownRewardAlert = true;
            if (_host.InForeground && !occupant.isLocal && evt.rewards > 0)
            {
                occupant.ShowAchievementAnimation(evt.rewards);
            }
        }

        /// <summary>True when the local table is out of step with the master client's absent-bets list.</summary>
        public bool ValidateBets(PunProfile profile, RoomCP room, bool canParseGameData)
        {
            var occupant = profile.player;
            if (occupant != null && occupant.isAi)
            {
                return canParseGameData;
            }

            Log.Info("ValidateBets: " + profile.name);
            var phase = (PUNGameStates)room.gameData.punGameState;
            var afterDistribution = phase == PUNGameStates.OnDistributionDone
                || (phase == PUNGameStates.OnStartGame && room.absentBets.round == room.round && room.turn.Id == 0);
            if (!afterDistribution || room.absentBets.list == null)
            {
                return canParseGameData;
            }

            var inForeground = _host.InForeground;
            foreach (var id in room.absentBets.list)
            {
                if (id.actorNumber != profile.actorNumber)
                {
                    continue;
                }

                if (inForeground)
                {
                    canParseGameData |= Player.playersList.Exists(p => p != null && p.actorNumber == id.actorNumber && DealtHere(p));
                }

                Log.Info(string.Format(CultureInfo.InvariantCulture, "ValidateBets: {0}, canParseGameData {1}", profile.name, canParseGameData));
                if (id.valueTwo.HasValue && profile.chips < id.valueTwo.Value)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "AbsentBets: Adjusted chips for {0}: {1}(was {2}) ", profile.name, id.valueTwo.Value, profile.chips));
                    if (profile.actorNumber == localActorNumber && PlayerProfile.totalCoins < id.valueTwo.Value)
                    {
                        Player.LOCAL?.SaveChipsInPlayerProfile(id.valueTwo.Value);
                    }

                    profile.ForceUpdateChips(id.valueTwo.Value, true);
                }
            }

            var dealt = room.absentBets.confirmedActors;
            if (dealt != null && inForeground)
            {
                foreach (var actor in dealt)
                {
                    if (Player.playersList.Exists(p => p != null && p.actorNumber == actor && DealtHere(p)) || !playerCP.HasUniquePlayer(actor))
                    {
                        continue;
                    }

                    canParseGameData |= Player.playersList.Exists(p => p != null && p.actorNumber == actor);
                }
            }

            return canParseGameData;
        }

        /// <summary>A seat this client dealt in: one holding a bet, or one that surrendered it (its hand closed with it).</summary>
        private static bool DealtHere(Player p) => Player.IsDealtForBets(p) || (!p.isQuit && p.baseHand is { isSurrendered: true });

        /// <summary>Logs a refused update that a peer may have forged and tells whoever listens.</summary>
        public void Refuse(string reason)
        {
            Log.Error(reason);
            onRefused?.Invoke(reason);
        }
    }
}
