using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine.Scenes;
using Engine.Timing;

namespace Blackjack.Services.Rewards
{
    /// <summary>
    /// The clock under the daily and the timed rewards: the time of a time service (or the device's clock), read
    /// once and run on since, and the lookup of one instance by its id. A singleton instance is kept across scene
    /// loads, and a later copy with the same id goes at once.
    /// </summary>
    public abstract class DailyRewardsCore<T> : Component
        where T : DailyRewardsCore<T>
    {
        public int instanceId;
        public bool isSingleton = true;
        public List<CloudClock> cloudClockList = new List<CloudClock>();
        public bool useCloudClock = true;
        public string errorMessage = string.Empty;
        public bool isErrorConnect;
        public int maxRetries = 3;
        public bool isInitialized;

        protected DateTime _now;

        public event Action<bool, string>? onInitialize;

        /// <summary>The clock's time now.</summary>
        public DateTime now => _now;

        /// <summary>The device's clock when the cloud clock is off; tests put their own here.</summary>
        public static Func<DateTime> deviceClock
        {
            get => WorldContext.Current.Get<Clock>().read;
            set => WorldContext.Current.Get<Clock>().read = value;
        }

        private sealed class Clock
        {
            public Func<DateTime> read = () => DateTime.UtcNow;
        }

        /// <summary>The live object of the concrete type with that id, or none.</summary>
        public static T? GetInstance(int id) => World.Current?.FindAll<T>(true).Find(r => !r.IsDestroyed && r.instanceId == id);

        /// <summary>How many live objects of the concrete type carry this one's id.</summary>
        public int GetInstanceCount() => HasWorld ? World.FindAll<T>(true).FindAll(r => !r.IsDestroyed && r.instanceId == instanceId).Count : 0;

        /// <summary>"hh:mm:ss" of a span, with its whole days before it when there are any (a clock set back shows them).</summary>
        public static string GetFormattedTime(TimeSpan span)
        {
            var clock = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
            if (span.Days < 1)
            {
                return clock;
            }

            return span.Days.ToString(CultureInfo.InvariantCulture) + " " + Game.GetLocTxt(span.Days == 1 ? LKeys.DAY : LKeys.DAYS) + " " + clock;
        }

        protected override void Awake()
        {
            if (!isSingleton)
            {
                return;
            }

            if (GetInstanceCount() > 1)
            {
                Node.Destroy();
                return;
            }

            World.DontDestroyOnLoad(Node);
        }

        /// <summary>Moves the clock on to now.</summary>
        public virtual void TickTime()
        {
            if (!isInitialized)
            {
                return;
            }

            _now = useCloudClock ? CloudClockBuilder.Now(World) : deviceClock();
        }

        /// <summary>
        /// Back from the background the clock is read again. The cloud clock runs on the run's own clock, so the
        /// time spent away counts: a reward that fell due meanwhile is due on return.
        /// </summary>
        protected override void OnApplicationPause(bool paused)
        {
            if (!paused)
            {
                TickTime();
            }
        }

        protected void RaiseInitialize(bool error, string message) => onInitialize?.Invoke(error, message);

        /// <summary>Reads the clock: the device's at once, or the time service's once its fetch has an outcome.</summary>
        protected IEnumerator InitializeDate()
        {
            isErrorConnect = false;
            errorMessage = string.Empty;
            if (!useCloudClock)
            {
                isInitialized = true;
                _now = deviceClock();
                yield break;
            }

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
    }
}
