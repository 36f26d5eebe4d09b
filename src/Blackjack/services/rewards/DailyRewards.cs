using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;

namespace Blackjack.Services.Rewards
{
    /// <summary>
    /// The daily reward's cycle and its claim, on the clock of a time service (or the device's). The claim state
    /// is the backend facade's: the last claimed day and its time, written back as private user data.
    /// </summary>
    public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
    {
        public const string LAST_REWARD_TIME = "LastRewardTime";
        public const string LAST_REWARD = "LastReward";
        public const string DEBUG_TIME = "DebugTime";
        public const string FMT = "O";

        public List<Reward> rewards = new List<Reward>();
        public DateTime lastRewardTime = DateTime.MinValue;
        public int availableReward;
        public int lastReward;
        public bool keepOpen;
        public bool resetPrize = true;

        /// <summary>A developer's offset on the clock: whole hours from the settings, or the developer panel's steps.</summary>
        public TimeSpan debugTime;

        private Routine? _init;

        public event Action<int>? onClaimPrize;

        private static PlayFabManager? facade => PlayFabManager.instance;

        private static bool canClaim => facade != null && facade.loggedInToCurrentSession && Game.isConnectedToInternet;

        public void Init()
        {
            if (_init != null || !HasWorld)
            {
                return;
            }

            _init = StartCoroutine(Initialize());
        }

        protected override void Update() => TickTime();

        /// <summary>After the app was away (or comes back) the cycle is checked on the clock read again.</summary>
        protected override void OnApplicationPause(bool paused)
        {
            base.OnApplicationPause(paused);
            CheckRewards();
        }

        /// <summary>The developer panel's reset: the cycle keeps nothing of its own to reset.</summary>
        public void Reset()
        {
        }

        private IEnumerator Initialize()
        {
            yield return InitializeDate();
            _init = null;
            if (isErrorConnect)
            {
                RaiseInitialize(true, errorMessage);
                yield break;
            }

            var key = instanceId == 0 ? DEBUG_TIME : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", DEBUG_TIME, instanceId);
            debugTime = TimeSpan.FromHours(PlayerPreference.Store?.GetInt(key, 0) ?? 0);
            CheckRewards();
            RaiseInitialize(false, string.Empty);
        }

        public void CheckRewards()
        {
            lastReward = facade?.lastReward ?? 0;
            lastRewardTime = facade?.lastRewardTime ?? DateTime.MinValue;
            if (!isInitialized)
            {
                availableReward = 0;
                return;
            }

            (availableReward, lastReward) = DailyRewardsCycle.Check(lastReward, lastRewardTime, _now + debugTime, rewards.Count, resetPrize);
        }

        /// <summary>The time left until a day has passed since the last claim.</summary>
        public TimeSpan GetTimeDifference() => lastRewardTime - _now - debugTime + TimeSpan.FromHours(24);

        public Reward? GetReward(int day) => day >= 1 && day <= rewards.Count ? rewards[day - 1] : null;

        public void ClaimPrize()
        {
            if (!canClaim || !isInitialized)
            {
                return;
            }

            if (availableReward < 1)
            {
                Log.Error("Error! The player is trying to claim the same reward twice.");
                CheckRewards();
                return;
            }

            var day = availableReward;
            var claimedAt = (_now + debugTime).ToString(FMT, CultureInfo.InvariantCulture);

            // The claim is recorded before it is paid, so that a failing payment handler cannot leave it open.
            var backend = facade ?? throw new InvalidOperationException("DailyRewards: a claim without the backend facade");
            backend.ClaimDailyRewardPrice(day);
            backend.RecordLastClaimedTime(claimedAt);
            Log.Info("ID " + instanceId + " Reward [" + (GetReward(day)?.reward ?? 0) + "] Claimed!");
            CheckRewards();
            onClaimPrize?.Invoke(day);
        }
    }
}
