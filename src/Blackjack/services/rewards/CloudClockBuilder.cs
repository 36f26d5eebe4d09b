using System;
using System.Collections.Generic;
using System.Globalization;
using System.Net.Http;
using System.Text.Json;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Scenes;

namespace Blackjack.Services.Rewards
{
    /// <summary>
    /// The daily rewards' clock, shared by the whole run: the time of a time service, taken once, and the run's
    /// unscaled clock since. The services of the list are asked in turn: each up to <c>maxRetries</c> times on a
    /// failed request, and once on an answer that holds no readable date-time; the first good answer ends the
    /// fetch. No service at all, or none that answers, ends it in <see cref="State.FailedToInitialize"/>.
    /// </summary>
    public static class CloudClockBuilder
    {
        public enum State
        {
            NotInitialized = 0,
            Initializing = 1,
            Initialized = 2,
            FailedToInitialize = 3,
        }

        /// <summary>Seconds one request may take.</summary>
        public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

        private static readonly HttpClient Http = new HttpClient { Timeout = RequestTimeout };

        private static Fields S => WorldContext.Current.Get<Fields>();

        private static World? _world
        {
            get => S.world;
            set => S.world = value;
        }

        private static double _takenAt
        {
            get => S.takenAt;
            set => S.takenAt = value;
        }

        public static string errorMessage
        {
            get => S.errorMessage;
            private set => S.errorMessage = value;
        }

        /// <summary>The service's time when it was taken (as the service gave it).</summary>
        public static DateTime cloudClockDate
        {
            get => S.cloudClockDate;
            private set => S.cloudClockDate = value;
        }

        public static State currentState
        {
            get => S.currentState;
            private set => S.currentState = value;
        }

        public static int connectionRetries
        {
            get => S.connectionRetries;
            private set => S.connectionRetries = value;
        }

        public static int serverClockIndex
        {
            get => S.serverClockIndex;
            private set => S.serverClockIndex = value;
        }

        /// <summary>Sends one request and gives the reply's text; tests put their own here.</summary>
        public static Func<Uri, Task<string>> fetch
        {
            get => S.fetch;
            set => S.fetch = value;
        }

        /// <summary>The clock of one world.</summary>
        private sealed class Fields
        {
            public World? world;
            public double takenAt;
            public string errorMessage = string.Empty;
            public DateTime cloudClockDate;
            public State currentState;
            public int connectionRetries;
            public int serverClockIndex;
            public Func<Uri, Task<string>> fetch = uri => Http.GetStringAsync(uri);
        }

        /// <summary>The clock's time now: the service's time plus the run's unscaled time since it was taken.</summary>
        public static DateTime Now(World world)
        {
            if (currentState != State.Initialized)
            {
                return DateTime.MinValue;
            }

            var elapsed = world != null && world == _world ? world.Time.UnscaledTimeAsDouble - _takenAt : 0;
            return cloudClockDate.AddSeconds(Math.Max(elapsed, 0));
        }

        /// <summary>Starts the fetch; the state leaves <see cref="State.Initializing"/> once it has an outcome.</summary>
        public static void InitializeCloudClock(World world, IReadOnlyList<CloudClock>? clocks, int maxRetries)
        {
            if (currentState == State.Initializing)
            {
                return;
            }

            currentState = State.Initializing;
            errorMessage = string.Empty;
            var list = new List<CloudClock>(clocks ?? Array.Empty<CloudClock>());
            if (list.Count == 0)
            {
                Fail("no time service is configured");
                return;
            }

            TryClock(world, list, 0, 0, Math.Max(maxRetries, 1));
        }

        /// <summary>Reads a reply: its "datetime" as a date-time, taken as given.</summary>
        public static bool TryRead(string? reply, out DateTime time)
        {
            time = default;
            if (string.IsNullOrWhiteSpace(reply))
            {
                return false;
            }

            try
            {
                var result = JsonSerializer.Deserialize(reply, CloudClockJsonContext.Default.CloudClockResult);
                return result?.datetime != null && DateTime.TryParse(result.datetime, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time);
            }
            catch (JsonException)
            {
                return false;
            }
        }

        private static void TryClock(World world, List<CloudClock> clocks, int index, int attempt, int maxRetries)
        {
            if (index >= clocks.Count)
            {
                Fail(errorMessage.Length > 0 ? errorMessage : "no time service answered");
                return;
            }

            serverClockIndex = index;
            connectionRetries = attempt;
            var clock = clocks[index];
            var uri = Resolve(clock?.url);
            if (uri == null)
            {
                errorMessage = $"the time service '{clock?.name}' has no usable address";
                Log.Error("Error Loading Cloud Clock: " + (clock?.url ?? string.Empty) + " Error:" + errorMessage);
                TryClock(world, clocks, index + 1, 0, maxRetries);
                return;
            }

            Task<string> request;
            try
            {
                request = fetch(uri);
            }
            catch (Exception e)
            {
                request = Task.FromException<string>(e);
            }

            var dispatcher = world.Dispatcher;
            dispatcher.BeginWork();
            request.ContinueWith(
                t =>
                {
                    var ok = t.IsCompletedSuccessfully;
                    var text = ok ? t.Result : null;
                    var error = ok ? null : t.Exception?.GetBaseException().Message ?? "the request was cancelled";
                    dispatcher.Post(() => OnAnswer(world, clocks, index, attempt, maxRetries, uri, text, error));
                    dispatcher.EndWork();
                },
                TaskScheduler.Default);
        }

        private static void OnAnswer(World world, List<CloudClock> clocks, int index, int attempt, int maxRetries, Uri uri, string? text, string? error)
        {
            if (currentState != State.Initializing)
            {
                return;
            }

            if (error != null)
            {
                errorMessage = error;
                if (attempt + 1 < maxRetries)
                {
                    Log.Warning("Error Loading Cloud Clock " + uri + ". Retrying connection " + (attempt + 1));
                    TryClock(world, clocks, index, attempt + 1, maxRetries);
                    return;
                }

                Log.Error("Error Loading Cloud Clock: " + uri + " Error:" + error);
                TryClock(world, clocks, index + 1, 0, maxRetries);
                return;
            }

            if (!TryRead(text, out var time))
            {
                // A reply that is not a time is no use for more tries of the same service.
                errorMessage = "the time service " + uri + " sent no readable date and time";
                Log.Error("Error Loading Cloud Clock: " + uri + " Error:" + errorMessage);
                TryClock(world, clocks, index + 1, 0, maxRetries);
                return;
            }

            cloudClockDate = time;
            _world = world;
            _takenAt = world.Time.UnscaledTimeAsDouble;
            currentState = State.Initialized;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Time Cloud Clock: {0:D4}/{1:D2}/{2:D2} {3:D2}:{4:D2}:{5:D2}", time.Year, time.Month, time.Day, time.Hour, time.Minute, time.Second));
        }

        private static void Fail(string message)
        {
            errorMessage = message;
            currentState = State.FailedToInitialize;
            Log.Error("CloudClockBuilder: " + message);
        }

        /// <summary>A path of our backend, or an absolute http or https address; none otherwise.</summary>
        private static Uri? Resolve(string? url)
        {
            if (string.IsNullOrWhiteSpace(url))
            {
                return null;
            }

            if (Uri.TryCreate(url, UriKind.Absolute, out var absolute))
            {
                return absolute.Scheme == Uri.UriSchemeHttp || absolute.Scheme == Uri.UriSchemeHttps ? absolute : null;
            }

            var backend = PlayFabManager.serviceAddress;
            if (backend == null)
            {
                return null;
            }

            var root = backend.ToString().EndsWith('/') ? backend : new Uri(backend + "/");
            return Uri.TryCreate(root, url.TrimStart('/'), out var relative) ? relative : null;
        }

        /// <summary>Forgets the clock (between tests).</summary>
        internal static void ResetStatics()
        {
            currentState = State.NotInitialized;
            errorMessage = string.Empty;
            cloudClockDate = default;
            connectionRetries = 0;
            serverClockIndex = 0;
            _world = null;
            _takenAt = 0;
            fetch = uri => Http.GetStringAsync(uri);
        }
    }
}
