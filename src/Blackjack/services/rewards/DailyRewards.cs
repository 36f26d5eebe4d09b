#nullable enable

using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine.Core;
using Engine.Scenes;
using Engine.Timing;

namespace BlackjackUI
{
    /// <summary>
    /// The daily reward's cycle and its claim, on the clock of a time service (or the device's). The claim state
    /// is the backend facade's: the last claimed day and its time, written back as private user data.
    /// </summary>
    public sealed class DailyRewards : Component
    {
        public const string DEBUG_TIME = "DebugTime";
        public const string FMT = "O";

        public int instanceId;
        public List<CloudClock> cloudClockList = new List<CloudClock>();
        public bool useCloudClock = true;
        public int maxRetries = 3;
        public List<Reward> rewards = new List<Reward>();
        public bool keepOpen;
        public bool resetPrize = true;

        public string errorMessage = string.Empty;
        public bool isErrorConnect;
        public bool isInitialized;

        public DateTime lastRewardTime = DateTime.MinValue;
        public int availableReward;
        public int lastReward;

        /// <summary>A developer's offset on the clock, in whole hours from the settings; 0 unless set.</summary>
        public TimeSpan debugTime;

        /// <summary>The device's clock when the cloud clock is off; tests put their own here.</summary>
        public static Func<DateTime> deviceClock
        {
            get => Engine.Scenes.WorldContext.Current.Get<Clock>().read;
            set => Engine.Scenes.WorldContext.Current.Get<Clock>().read = value;
        }

        private sealed class Clock
        {
            public Func<DateTime> read = () => DateTime.UtcNow;
        }

        private DateTime _now;
        private Routine? _init;

        public event Action<int>? onClaimPrize;

        public event Action<bool, string>? onInitialize;

        /// <summary>The clock's time now.</summary>
        public DateTime now => _now;

        private static PlayFabManager? facade => PlayFabManager.instance;

        private static bool canClaim => facade != null && facade.loggedInToCurrentSession && Game.isConnectedToInternet;

        public void Init()
        {
            if (_init != null || !HasWorld)
            {
                return;
            }

            _init = StartCoroutine(InitializeDate());
        }

        protected override void Update() => TickTime();

        public void TickTime()
        {
            if (!isInitialized)
            {
                return;
            }

            _now = useCloudClock ? CloudClockBuilder.Now(World) : deviceClock();
        }

        private IEnumerator InitializeDate()
        {
            isErrorConnect = false;
            errorMessage = string.Empty;
            if (useCloudClock)
            {
                // A clock that failed in an earlier visit is tried again; one that works is kept for the run.
                if (CloudClockBuilder.currentState != CloudClockBuilder.State.Initialized)
                {
                    CloudClockBuilder.InitializeCloudClock(World, cloudClockList, maxRetries);
                }

                yield return new WaitUntil(() => CloudClockBuilder.currentState != CloudClockBuilder.State.Initializing);
                if (CloudClockBuilder.currentState == CloudClockBuilder.State.Initialized)
                {
                    isInitialized = true;
                    _now = CloudClockBuilder.Now(World);
                }
                else
                {
                    isErrorConnect = true;
                    errorMessage = CloudClockBuilder.errorMessage;
                }
            }
            else
            {
                isInitialized = true;
                _now = deviceClock();
            }

            _init = null;
            if (isErrorConnect)
            {
                onInitialize?.Invoke(true, errorMessage);
                yield break;
            }

            var key = instanceId == 0 ? DEBUG_TIME : string.Format(CultureInfo.InvariantCulture, "{0}_{1}", DEBUG_TIME, instanceId);
            debugTime = TimeSpan.FromHours(PlayerPreference.Store?.GetInt(key, 0) ?? 0);
            CheckRewards();
            onInitialize?.Invoke(false, string.Empty);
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
