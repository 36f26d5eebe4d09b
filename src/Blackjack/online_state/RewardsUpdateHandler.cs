using System;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Timing;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// Carries chips the local player gains outside the round (a rewarded ad, a shortage found on returning) to the
    /// master client and back: the request goes by an in-room call until a room update carries the token back in the
    /// local seat profile. On the master client it credits a request only to the seat of the player who sent it, and
    /// never more than one reward may bring.
    /// </summary>
    public partial class RewardsUpdateHandler
    {
        public delegate bool SendCustomUpdate();

        public class UpdateInfo
        {
            public enum Status
            {
                OldUpdate = 0,
                NotUpdated = 1,
                Updated = 2,
            }

            public UpdateInfo(int id, bool isUpdateForAll, int sender)
            {
                this.id = id;
                this.isUpdateForAll = isUpdateForAll;
                this.sender = sender;
            }

            public int id;
            public bool isUpdateForAll;
            public int sender;
        }

        public const int RequestTimeoutMs = 60000;

        /// <summary>Request ids of one run start above every id of an earlier run: the run's epoch leads the id.</summary>
        public const int IdsPerEpoch = 1000;

        /// <summary>Minutes since 2025 at the start of the run; tests may set another clock.</summary>
        public static Func<DateTime> utcNow
        {
            get => S.utcNow;
            set => S.utcNow = value;
        }

        private static Statics S => Engine.Scenes.WorldContext.Current.Get<Statics>();

        private static Dictionary<int, UpdateInfo> _recentUpdates => S.recentUpdates;

        private static Dictionary<int, (int reward, int currentChips, int tokenId, int round)> _achievementUpdateRPCs => S.achievementUpdateRPCs;

        /// <summary>The clock and the run's records, one set per world.</summary>
        private sealed class Statics
        {
            public readonly Dictionary<int, UpdateInfo> recentUpdates = new Dictionary<int, UpdateInfo>();
            public readonly Dictionary<int, (int reward, int currentChips, int tokenId, int round)> achievementUpdateRPCs = new Dictionary<int, (int, int, int, int)>();
            public Func<DateTime> utcNow = () => DateTime.UtcNow;
        }

        private readonly Members _m;
        public int curAmount;
        public int rewards;
        public int id;
        public bool isRequestingChipUpdate;
        public int timeoutTimeStamp;
        public bool isDialogClosed = true;
        private ScheduledCall? _delayedCall;

        public RewardsUpdateHandler(Members m)
        {
            ArgumentNullException.ThrowIfNull(m);
            _m = m;
            id = FirstId(utcNow());
        }

        public static IReadOnlyDictionary<int, UpdateInfo> recentUpdates => _recentUpdates;

        /// <summary>The first id of a run: (minutes since 2025, wrapped well inside an int) times <see cref="IdsPerEpoch"/>, plus one.</summary>
        public static int FirstId(DateTime utc)
        {
            var minutes = (long)(utc - new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalMinutes;
            var epoch = (int)(Math.Max(minutes, 0) % 2_000_000);
            return epoch * IdsPerEpoch + 1;
        }

        public static void ClearList() => _recentUpdates.Clear();

        private IMembersHost host => _m.host;

        // ----- the requesting client -----

        /// <summary>Starts (initialize) or retries the local player's request for chips from the master client.</summary>
        public void RequestUpdate(int curAmount, int rewardedChips, bool initialize, bool isShowingDialog)
        {
            if (initialize)
            {
                host.SetLocalPlayerProperties(new Dictionary<string, object> { [PlayerCP.Key(PP.WENTTO_BG)] = true });
                isRequestingChipUpdate = true;
                timeoutTimeStamp = ServerTime.Add(host.serverTime, RequestTimeoutMs);
                isDialogClosed = !isShowingDialog;
                _m.isMinimized = true;
            }

            if (!isRequestingChipUpdate)
            {
                return;
            }

            if (!ServerTime.IsBefore(host.serverTime, timeoutTimeStamp))
            {
                isRequestingChipUpdate = false;
                Log.Error("RewardedChipUpdateHandler RequestUpdate TIMEOUT: GotoMainMenu.");
                host.table?.QuitGameOnUnknownError(null, "Disconnected.\nPlease try again.");
                return;
            }

            Log.Info("RewardedChipUpdateHandler, RequestUpdate invoked by Local player");
            this.curAmount = curAmount;
            rewards = rewardedChips;
            var cp = _m.playerCP;
            var room = _m.currentRoom;
            var iAmMc = host.isMasterClient;
            var othersInFg = Array.FindAll(cp.PlayersInFg, p => Array.IndexOf(cp.PlayersWaiting, p) < 0).Length;
            if (!iAmMc && cp.IsMcInFg)
            {
                SendUpdateRequest(curAmount, rewardedChips);
                return;
            }

            if ((iAmMc || cp.IsMcInBg) && othersInFg >= 1 && (room?.PlayerCount ?? 0) > 1)
            {
                AwaitSwitch();
                var next = MCSwitchingController.GetNextAssumedMC(_m, room?.MasterClientId ?? 0);
                if (next != null)
                {
                    Log.Info("RewardedChipUpdateHandler: handing the master client to an#" + next.ActorNumber.ToString(CultureInfo.InvariantCulture));
                    host.RequestMasterClient(next.ActorNumber);
                }

                return;
            }

            if (!iAmMc)
            {
                AwaitSwitch();
                host.RequestMasterClient(room?.LocalActor ?? 0);
                return;
            }

            SendUpdate();
        }

        private void AwaitSwitch()
        {
            Cancel();
            _delayedCall = host.Delay(2f, () =>
            {
                _m.mcSwitchHandlers.Clear(SwitchKey);
                if (isRequestingChipUpdate)
                {
                    RequestUpdate(curAmount, rewards, false, false);
                }
            });
            _m.mcSwitchHandlers.Set(SwitchKey, (newMc, _) =>
            {
                Cancel();
                _m.mcSwitchHandlers.Clear(SwitchKey);
                var mine = newMc != null && newMc.ActorNumber == _m.localActorNumber;
                host.Delay(mine ? 0f : 0.5f, () =>
                {
                    if (isRequestingChipUpdate)
                    {
                        RequestUpdate(curAmount, rewards, false, false);
                    }
                });
            });
        }

        private string SwitchKey => MCSwitchingController.SlotKey(MCSwitchingController.Event.RewardedChipUpdateRequest, null);

        public void SendUpdateRequest(int curAmount, int rewardedChips)
        {
            Cancel();
            _m.mcSwitchHandlers.Clear(SwitchKey);
            _delayedCall = host.Delay(5f, () =>
            {
                _m.mcSwitchHandlers.Clear(SwitchKey);
                if (isRequestingChipUpdate)
                {
                    RequestUpdate(curAmount, rewards, false, false);
                }
            });
            var token = EncodeToken(rewardedChips, id, 0);
            Log.Info("RewardedChipUpdateHandler: sending request " + token);
            host.SendRewardRequest(token);
        }

        /// <summary>The master client's own request: it credits its own seat and writes the room even in the background.</summary>
        public bool SendUpdate()
        {
            var seat = Player.LOCAL;
            if (seat == null)
            {
                return false;
            }

            if (seat.chips != curAmount)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "RewardedChipUpdateHandler SendUpdate: chips {0}, expected {1} (+{2})", seat.chips, curAmount, rewards));
            }

            seat.chips += rewards;
            seat.pData.pbc += rewards;
            var t = host.NextRoomWriteTime(host.serverTime);
            seat.rewardToken = EncodeToken(rewards, id, t);
            _recentUpdates[_m.localActorNumber] = new UpdateInfo(id, false, _m.localActorNumber);
            host.table?.PublishRewardedSeat(seat, _m.roomCP.gameData, t, true);
            return true;
        }

        /// <summary>Checks the room's acknowledgement of the pending request: the local seat's token and chips.</summary>
        public void VerifyACK(string token, int newValue, Action<bool> result)
        {
            bool Fail(string why)
            {
                Log.Error("RewardedChipUpdateHandler VerifyACK: " + why);
                result?.Invoke(false);
                return false;
            }

            if (string.IsNullOrEmpty(token))
            {
                Fail("token:null, newValue:" + newValue.ToString(CultureInfo.InvariantCulture));
                return;
            }

            if (!isRequestingChipUpdate)
            {
                Fail(string.Format(CultureInfo.InvariantCulture, "isShowingRewardAdPanel = false. ignore verification. (current id:{0}, rewards:{1}, balance chips:{2}). Ack:(token:{3}, totalChips:{4})", id, rewards, curAmount, token, newValue));
                return;
            }

            var (chips, ackId, _) = DecodeToken(token);
            if (chips <= 0 || ackId <= 0)
            {
                Fail("unknown token");
                return;
            }

            if (ackId != id || chips != rewards)
            {
                Fail("token doesn't match");
                return;
            }

            if (newValue < curAmount + rewards)
            {
                Fail("invalid totalChips");
                return;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "RewardedChipUpdateHandler VerifyACK: Update success. request:(id:{0} ackId:{1}, rewards:{2}), totalChips:{3}. Invoking success callback", id, ackId, rewards, newValue));
            curAmount = newValue;
            rewards = 0;
            isRequestingChipUpdate = false;
            id++;
            _m.mcSwitchHandlers.Clear(SwitchKey);
            Cancel();
            result?.Invoke(true);
        }

        private void Cancel()
        {
            _delayedCall?.Cancel();
            _delayedCall = null;
        }

        // ----- the master client -----

        /// <summary>
        /// A request that reached this client. <paramref name="senderActor"/> is the sender the room server stamped:
        /// only that player's own seat is credited, and only with what one reward may bring.
        /// </summary>
        public static bool OnRequestReceived(Members? m, string? token, int senderActor)
        {
            var host = m?.host;
            if (m == null || host == null || !host.isMasterClient)
            {
                return false;
            }

            if (!host.InForeground || m.punGameState <= PUNGameStates.OnJoinedRoom)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ERROR:!!! RewardedChipUpdateHandler, OnRequestReceived request: InForeground:{0} , punGameState:{1}. UNHANDLED CASE", host.InForeground, m.punGameState));
                return false;
            }

            var seat = Player.playersList.Find(p => p != null && !p.isAi && p.actorNumber == senderActor);
            if (seat == null)
            {
                m.Refuse("RewardedChipUpdateHandler OnRequestReceived: no seat of the sender an#" + senderActor.ToString(CultureInfo.InvariantCulture));
                return false;
            }

            var (chips, tokenId, _) = DecodeToken(token);
            if (chips <= 0 || tokenId <= 0 || !RewardRules.IsRewardAllowed(chips))
            {
                m.Refuse("RewardedChipUpdateHandler OnRequestReceived: refused token " + token + " of an#" + senderActor.ToString(CultureInfo.InvariantCulture));
                return false;
            }

            var status = GetRewardUpdateStatus(senderActor, new UpdateInfo(tokenId, false, m.localActorNumber));
            if (status != UpdateInfo.Status.NotUpdated && senderActor != m.localActorNumber)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "RewardedChipUpdateHandler OnRequestReceived RPC: Ignored sendingupdate. Cause {0}, token: {1})", status, token));
                return false;
            }

            var picked = Blackjack.OnlineState.GameData.Empty;
            if (m.punGameState == PUNGameStates.OnDistributionDone || m.punGameState == PUNGameStates.OnStartGame)
            {
                picked = m.roomCP.gameData;
                var sent = m.lastSentState;
                if (!sent.isEmpty && (picked.isEmpty ? m.roomCP.lastUpdateTime.HasValue && sent.timeStamp > m.roomCP.lastUpdateTime.Value : sent.timeStamp > picked.timeStamp))
                {
                    picked = sent;
                }
            }

            seat.UpdateChips(seat.chips + chips);
            seat.pData.pbc += chips;

            // The token carries the update time of the write that brings it: the receivers credit the seat only then.
            var t = host.NextRoomWriteTime(host.serverTime);
            seat.rewardToken = EncodeToken(chips, tokenId, t);
            if (senderActor == m.localActorNumber)
            {
                _recentUpdates[senderActor] = new UpdateInfo(tokenId, false, m.localActorNumber);
            }

            host.table?.PublishRewardedSeat(seat, picked, t, false);
            if (!seat.isLocal)
            {
                seat.ShowAchievementAnimation(chips);
            }

            return true;
        }

        public static UpdateInfo.Status GetRewardUpdateStatus(int actorNumber, UpdateInfo info)
        {
            if (!_recentUpdates.TryGetValue(actorNumber, out var record))
            {
                _recentUpdates[actorNumber] = info;
                return UpdateInfo.Status.NotUpdated;
            }

            if (record.id == info.id)
            {
                return UpdateInfo.Status.Updated;
            }

            if (record.id < info.id)
            {
                _recentUpdates[actorNumber] = info;
                return UpdateInfo.Status.NotUpdated;
            }

            return UpdateInfo.Status.OldUpdate;
        }

        // ----- achievement rewards -----

        /// <summary>
        /// The local seat won an achievement reward in the round: every client hears of it, and the master client
        /// puts it on the seat at its next broadcast, so that the room's chips for the seat carry it too.
        /// </summary>
        public void SendAchievementRPC(int reward, int currentChips, int round, string name)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "SendAchievementRPC ({0}): reward: {1}, currentChips: {2}", name, reward, currentChips));
            var tokenId = id;
            id++;
            _announced.Add((tokenId, reward, round));
            host.SendAchievementReward(reward, currentChips, tokenId, round);
        }

        private readonly List<(int id, int chips, int round)> _announced = new List<(int, int, int)>();

        /// <summary>
        /// Achievement chips the local seat holds that the room's seat profile does not carry yet: the master client
        /// puts them on the seat at its next broadcast, and a rebuild of the table from the room meanwhile keeps them.
        /// </summary>
        public int announcedChips
        {
            get
            {
                var sum = 0;
                foreach (var a in _announced)
                {
                    sum = ChipMath.Add(sum, a.chips);
                }

                return sum;
            }
        }

        /// <summary>
        /// The room's profile of the local seat: an announcement whose token (or a later one) it carries is in the
        /// room's chips; one the master client can no longer take (its round's new-round window is over) is gone.
        /// </summary>
        public void NoteRoomProfile(string? ownToken, int roomRound, int roomPhase)
        {
            if (_announced.Count == 0)
            {
                return;
            }

            var carried = string.IsNullOrEmpty(ownToken) ? 0 : DecodeToken(ownToken).id;
            _announced.RemoveAll(a => (carried > 0 && a.id <= carried) || roomRound > a.round + 1
                || (roomRound == a.round + 1 && roomPhase > (int)PUNGameStates.OnStartNewRound));
        }

        /// <summary>Records an announced achievement reward on the master client; one per sender, within the reward rules.</summary>
        public static bool OnAchievementUpdateRequestReceived(Members? m, int reward, int currentChips, int tokenId, int round, int senderActor)
        {
            var host = m?.host;
            if (m == null || host == null || !host.isMasterClient || !host.InForeground || m.punGameState <= PUNGameStates.OnJoinedRoom)
            {
                return false;
            }

            if (reward <= 0 || !RewardRules.IsRewardAllowed(reward))
            {
                m.Refuse("OnAchievementUpdateRequestReceived: refused reward " + reward.ToString(CultureInfo.InvariantCulture) + " of an#" + senderActor.ToString(CultureInfo.InvariantCulture));
                return false;
            }

            if (_achievementUpdateRPCs.ContainsKey(senderActor))
            {
                return false;
            }

            Log.Info(string.Format(CultureInfo.InvariantCulture, "OnAchievementUpdateRequestReceived: an#{0} reward {1}, token {2}, round {3}", senderActor, reward, tokenId, round));
            _achievementUpdateRPCs[senderActor] = (reward, currentChips, tokenId, round);
            return true;
        }

        /// <summary>
        /// Applies the recorded achievement rewards to the seats at the master client's broadcast. A seat gets its
        /// reward on top of the chips this client holds for it; what the announcement said the seat held is not taken.
        /// </summary>
        /// <param name="updateTime">The update time of the write these rewards go with; the server time when not given.</param>
        public static int ProcessAchievementRewardRPCs(Members? m, int tableRound, bool updateForAll, int? updateTime = null)
        {
            var host = m?.host;
            var t = updateTime ?? host?.serverTime ?? 0;
            if (m == null || host == null)
            {
                return t;
            }

            foreach (var pair in _achievementUpdateRPCs)
            {
                var (reward, _, tokenId, round) = pair.Value;
                var allowed = round == tableRound || (tableRound == round + 1 && m.roomCP.gameData.punGameState == (int)PUNGameStates.OnStartNewRound);
                if (!allowed)
                {
                    continue;
                }

                if (round != tableRound)
                {
                    Log.Info("ProcessAchievementRewardRPCs: allowed exception.");
                }

                var status = GetRewardUpdateStatus(pair.Key, new UpdateInfo(tokenId, updateForAll, m.localActorNumber));
                if (status != UpdateInfo.Status.NotUpdated && pair.Key != m.localActorNumber)
                {
                    Log.Error("ProcessAchievementRewardRPCs: Ignore sending update. Cause " + status);
                    continue;
                }

                var seat = Player.playersList.Find(p => p != null && !p.isAi && p.actorNumber == pair.Key);
                if (seat == null)
                {
                    continue;
                }

                if (!seat.isLocal)
                {
                    seat.chips += reward;
                    seat.pData.pbc += reward;
                    seat.ShowAchievementAnimation(reward);
                }
                else
                {
                    _recentUpdates[pair.Key] = new UpdateInfo(tokenId, updateForAll, m.localActorNumber);
                }

                seat.rewardToken = EncodeToken(reward, tokenId, t);
            }

            ClearAchievementRPCs();
            return t;
        }

        public static IReadOnlyDictionary<int, (int reward, int currentChips, int tokenId, int round)> achievementUpdateRPCs => _achievementUpdateRPCs;

        public static void ClearAchievementRPCs() => _achievementUpdateRPCs.Clear();
    }
}
