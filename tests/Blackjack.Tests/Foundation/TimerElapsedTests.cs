/*
 * Drives the countdown component TimerElapsed frame by frame on a headless host and checks which
 * frames bring updates and the timeout, what time is shown, and how pausing, cancelling, hiding,
 * destroying and restarting act on it. The callbacks handed to a timer record frame, game time and
 * shown values in _updates and _timeouts; a test then steps the host and compares those lists with
 * the expected schedule. FoundationScope swaps process-wide state (shared log, settings store,
 * singletons), so it has to exist before a world is made and be disposed after the test.
 * RunCountdown uses worlds of its own to compare two clock modes.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Blackjack.Tests.Foundation
{
    /// <summary>A fresh world on a 60 fps headless host, a clean settings store and sound singleton, and a captured shared log.</summary>
    internal sealed class FoundationScope : IDisposable
    {
        /// <summary>
        /// Seconds in one normal frame: 60 steps count one second, so a 3 s countdown has used up
        /// its time after 180 steps.
        /// </summary>
        public const double Step = 1.0 / 60.0;

        private readonly Log _previousLog;

        public FoundationScope()
        {
            // Taken before the shared log is replaced below, because Dispose has to put this very
            // log back.
            _previousLog = Log.Shared;
            var log = new Log { WriteToConsole = false };
            log.AddSink((level, message) => Entries.Add((level, message)));
            // Must come before NewWorld, which reads Log.Shared when called; a world made earlier
            // would write to the previous log and Entries would miss its messages.
            Log.Shared = log;
            PlayerPreference.Store = SettingsStore.InMemory(log);
            SoundManager.ResetInstance();
            SingletonTemplate.ResetInstance();
            World = NewWorld();
            Host = new HeadlessHost(World, Step);
            Root = World.CreateRoot("Root");
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public Node Root { get; }

        /// <summary>
        /// The cast runs on each read and throws if the world's audio output is of another type.
        /// </summary>
        public SilentAudioOutput Output => (SilentAudioOutput)World.Audio.Output;

        public List<(LogLevel Level, string Message)> Entries { get; } = new();

        /// <summary>
        /// Searches everything captured since the scope was made, by exact level and a
        /// case-sensitive part of the message, so a hit does not tell when the message was logged.
        /// </summary>
        public bool Logged(LogLevel level, string fragment) => Entries.Exists(e => e.Level == level && e.Message.Contains(fragment));

        /// <summary>
        /// Every world gets the same seed, so two worlds compared within one test start alike.
        /// </summary>
        public static World NewWorld() => new World(new WorldOptions { Seed = 1, Log = Log.Shared });

        public void Dispose()
        {
            Log.Shared = _previousLog;
            SoundManager.ResetInstance();
            SingletonTemplate.ResetInstance();
        }
    }

    public class TimerElapsedTests : IDisposable
    {
        /// <summary>
        /// xUnit creates a new instance of the class for each test case, so every row of a theory
        /// gets a fresh scope and empty record lists, and frame numbers count from 1 again.
        /// </summary>
        private readonly FoundationScope _scope = new();
        private readonly List<(long Frame, double At, float Minutes, float Seconds)> _updates = new();
        private readonly List<(long Frame, double At)> _timeouts = new();

        public void Dispose() => _scope.Dispose();

        /// <summary>
        /// The first update is due at the start and shows on frame 1; later ones fall due one
        /// interval apart. The timeout comes one frame after the time has run out: 0.26 s is used
        /// up on frame 16 (16/60 = 0.267), so the last update is on 16 and the timeout on 17. In
        /// the 2.5 s row the updates due at 0, 1 and 2 s are all late on frame 1 and go out on
        /// frames 1, 2 and 3; the one due at 3 s follows 30 normal frames later, on 31.
        /// </summary>
        public static TheoryData<string, float, float, double, float, int, long[], float[], long, float> Schedules => new()
        {
            // name, duration, interval, first frame (s), time scale after it, frames, update frames, seconds shown, timeout frame (-1 none), time left at the end
            { "3 s by 1 s at 60 fps", 3f, 1f, FoundationScope.Step, 1f, 200, new long[] { 1, 60, 120, 180 }, new float[] { 3, 2, 1, 0 }, 181, 0f },
            { "interval 0 updates every frame", 0.26f, 0f, FoundationScope.Step, 1f, 30, Enumerable.Range(1, 16).Select(i => (long)i).ToArray(), null, 17, 0f },
            { "one 2.5 s frame catches up one update per frame", 10.5f, 1f, 2.5, 1f, 40, new long[] { 1, 2, 3, 31 }, new float[] { 9, 8, 8, 8 }, -1, 7.35f },
            { "time scale 0 still delivers due updates", 10.5f, 1f, 2.5, 0f, 40, new long[] { 1, 2, 3 }, new float[] { 9, 9, 9 }, -1, 8f },
            { "zero duration times out at once", 0f, 1f, FoundationScope.Step, 1f, 5, Array.Empty<long>(), Array.Empty<float>(), 1, 0f },
            { "negative duration times out at once", -2f, 0f, FoundationScope.Step, 1f, 5, Array.Empty<long>(), Array.Empty<float>(), 1, 0f },
        };

        [Theory]
        [MemberData(nameof(Schedules))]
        public void Countdown_schedule(string name, float duration, float interval, double firstFrame, float scaleAfter, int frames, long[] updateFrames, float[] secondsShown, long timeoutFrame, float timeLeftAtEnd)
        {
            _ = name;
            var timer = StartTimer(duration, interval);

            // Only the first frame has the row's length. The scale and the normal step are set
            // after it, so a long first frame is counted at full scale, and the remaining frames -
            // 1 steps bring the total to the row's count.
            _scope.Host.FixedStep = firstFrame;
            _scope.Host.Step();
            _scope.World.Time.TimeScale = scaleAfter;
            _scope.Host.FixedStep = FoundationScope.Step;
            _scope.Host.Step(frames - 1);

            Assert.Equal(updateFrames, _updates.Select(u => u.Frame));
            // A null array skips this check; the interval 0 row uses it, as its schedule is
            // checked by frame numbers alone.
            if (secondsShown != null)
            {
                Assert.Equal(secondsShown, _updates.Select(u => u.Seconds));
            }

            Assert.All(_updates, u => Assert.Equal(0f, u.Minutes));
            // A timeout frame of -1 stands for an empty list, so the same comparison also catches
            // a timeout that should not have come, or one that came twice.
            Assert.Equal(timeoutFrame < 0 ? Array.Empty<long>() : new[] { timeoutFrame }, _timeouts.Select(t => t.Frame));
            Assert.Equal(timeLeftAtEnd, timer.TimeLeft, 3);
            // The timer has to be off exactly when the row expects a timeout.
            Assert.Equal(timeoutFrame < 0, timer.isTimerOn);
        }

        /// <summary>
        /// The shown number is the whole seconds left plus one, not a rounding up: 125 gives 126,
        /// shown as 2:06, while 9.98 gives 10. The minutes are split off after that, so 59.5
        /// becomes 60 and shows as 1:00. For -0.5 the sum is already 0, and -3 has to be clamped to
        /// reach it.
        /// </summary>
        [Theory]
        [InlineData(9.98, 0, 10)]
        [InlineData(0.3, 0, 1)]
        [InlineData(59.5, 1, 0)]
        [InlineData(125, 2, 6)]
        [InlineData(-0.5, 0, 0)]
        [InlineData(-3, 0, 0)] // a frame far past the end still shows 0:00, never negative
        public void Display_counts_the_partly_elapsed_second(double timeLeft, float minutes, float seconds)
        {
            TimerElapsed.GetDisplayTime(timeLeft, out var m, out var s);

            Assert.Equal((minutes, seconds), (m, s));
        }

        /// <summary>
        /// 30 frames are counted before the pause and 30 after it. The second update needs 60
        /// counted frames, so it lands on frame 30 + 120 + 30 = 180 instead of 60.
        /// </summary>
        [Fact]
        public void Pause_keeps_time_and_schedule_and_resume_continues_it()
        {
            var timer = StartTimer(3f, 1f);
            _scope.Host.Step(30);
            var left = timer.TimeLeft;

            timer.Pause();
            _scope.Host.Step(120);

            Assert.Equal(new long[] { 1 }, _updates.Select(u => u.Frame));
            Assert.Equal((left, true, false), (timer.TimeLeft, timer.isPuased, timer.isTimerOn));

            timer.Resume();
            _scope.Host.Step(30);

            // The fragment stops before the number, so the check does not depend on how the
            // remaining time is formatted.
            Assert.True(_scope.Logged(LogLevel.Info, "TimerElapsed: Resumed (TimerOn True, isPuased False, TimeLeft "));
            Assert.Equal(new long[] { 1, 180 }, _updates.Select(u => u.Frame));
        }

        [Theory]
        [InlineData(true, 5f, true, true)] // the update callback went with the cancel: the resume is refused
        [InlineData(true, 0f, true, false)] // nothing left: the resume logs and changes nothing
        [InlineData(false, 0f, false, false)] // cancelling an idle timer logs nothing
        public void Cancel_drops_the_callbacks_so_a_later_resume_cannot_run(bool startFirst, float timeLeftWritten, bool cancelLogged, bool refused)
        {
            var timer = AddTimer();
            // Set directly on the timer so that the row which never starts it also has callbacks
            // for Cancel to drop.
            timer.OnUpdate = (m, s) => _updates.Add((0, 0, m, s));
            timer.OnTimeout = () => _timeouts.Add((0, 0));
            if (startFirst)
            {
                TimerElapsed.Start(timer, 3f, timer.OnUpdate, timer.OnTimeout, null);
                _scope.Host.Step(10);
            }

            // A started timer has already delivered its first update within the 10 frames, so the
            // later check is for no further updates rather than for none.
            var updatesBefore = _updates.Count;
            timer.Cancel();
            // Written after Cancel to choose the path through Resume: 5 s left with no update
            // callback is refused with an error, while 0 s left gets as far as the log line but
            // leaves the timer off.
            timer.TimeLeft = timeLeftWritten;
            timer.Resume();
            // 400 frames are over 6 s, longer than both the 3 s countdown and the 5 s written
            // above, so a timer that wrongly ran on would have timed out by now.
            _scope.Host.Step(400);

            Assert.Equal(cancelLogged, _scope.Logged(LogLevel.Info, "TimerElapsed Cancel: Timer"));
            Assert.Equal(refused, _scope.Logged(LogLevel.Error, "Resume timerTimer: OnUpdate == null. Cannot resume timer"));
            Assert.Equal(!refused, _scope.Logged(LogLevel.Info, "TimerElapsed: Resumed (TimerOn False, isPuased False"));
            Assert.Equal((false, false), (timer.isTimerOn, timer.isPuased));
            Assert.Null(timer.OnUpdate);
            Assert.Null(timer.OnTimeout);
            Assert.Null(timer.id);
            Assert.Equal(updatesBefore, _updates.Count);
            Assert.Empty(_timeouts);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void Hidden_node_stops_the_count_and_a_destroyed_one_ends_it(bool destroy)
        {
            var timer = StartTimer(3f, 1f);
            _scope.Host.Step(30);

            if (destroy)
            {
                timer.Node.Destroy(); // at the end of the next frame
            }
            else
            {
                timer.Node.SetActive(false);
            }

            // Destruction takes effect at the end of this frame, so the remaining time is read
            // only after it; from then on it must not move. The timer still reports itself as on,
            // because neither hiding nor destroying it counts as a cancel or a timeout.
            _scope.Host.Step();
            var left = timer.TimeLeft;
            _scope.Host.Step(300);
            Assert.Equal(left, timer.TimeLeft);
            Assert.True(timer.isTimerOn);
            Assert.Empty(_timeouts);

            if (!destroy)
            {
                timer.Node.SetActive(true);
                _scope.Host.Step(30);
                // Frames 31 to 331 pass while the node is hidden. With 30 frames counted before
                // and 30 after, the update due at 60 counted frames comes on frame 361.
                Assert.Equal(new long[] { 1, 361 }, _updates.Select(u => u.Frame));
            }
        }

        [Fact]
        public void Inactive_on_timeout_hides_on_create_cancel_and_timeout_and_shows_on_start()
        {
            var node = _scope.Root.CreateChild("Timer");
            var timer = node.AddComponent(new TimerElapsed { BecomeInactiveOnTimeoutOrCancel = true, IntervalForUpdate = 1f });
            // Adding the component is enough to hide the node, before any countdown has been
            // started.
            Assert.False(node.ActiveSelf);

            TimerElapsed.Start(timer, 0.1f, null, () => _timeouts.Add((0, 0)), null);
            Assert.True(node.ActiveSelf);
            // 0.1 s is used up after 6 frames and the timeout follows on the next, so 10 frames
            // are enough.
            _scope.Host.Step(10);
            Assert.Single(_timeouts);
            Assert.False(node.ActiveSelf);

            TimerElapsed.Start(timer, 1f, null, null, null);
            timer.Cancel();
            Assert.False(node.ActiveSelf);
        }

        [Fact]
        public void A_timeout_handler_that_restarts_the_timer_keeps_it_counting()
        {
            var node = _scope.Root.CreateChild("Timer");
            var timer = node.AddComponent(new TimerElapsed { BecomeInactiveOnTimeoutOrCancel = true, IntervalForUpdate = 1f });
            // Declared before it is assigned because the lambda passes itself to Start as the next
            // timeout handler.
            Action restart = null;
            restart = () =>
            {
                _timeouts.Add((_scope.World.Time.FrameCount, 0));
                // The first two timeouts start the timer again from inside the handler and the
                // third does not. If the timer switched itself off or hid its node after calling
                // the handler, the restarted countdown would stall and the count would stay at 1.
                // Three runs of about 31 frames fit well within the 200 stepped.
                if (_timeouts.Count < 3)
                {
                    TimerElapsed.Start(timer, 0.5f, null, restart, null);
                }
            };

            TimerElapsed.Start(timer, 0.5f, null, restart, null);
            _scope.Host.Step(200);

            Assert.Equal(3, _timeouts.Count);
            Assert.False(node.ActiveSelf);
        }

        [Fact]
        public void Start_replaces_the_callbacks_and_stamps_the_start()
        {
            var timer = AddTimer();
            DateTime? started = null;
            TimerElapsed.Start(timer, 5f, (m, s) => _updates.Add((1, 0, m, s)), () => _timeouts.Add((1, 0)), t => started = t);
            Assert.Equal(timer.startTime, started);

            // No frame runs between the two starts, so the first callbacks can only be called if
            // this start fails to replace them with null.
            TimerElapsed.Start(timer, 0.05f, null, null, null);
            _scope.Host.Step(10);

            Assert.Empty(_updates);
            Assert.Empty(_timeouts);
            Assert.InRange(timer.id.Value, 0, 599);
            Assert.True(_scope.Logged(LogLevel.Info, "TimerElapsed Start Timer"));
            // This line shows that the timeout was really reached with a null handler, which the
            // empty lists alone would not prove.
            Assert.True(_scope.Logged(LogLevel.Info, "Time UP: is OnTimeOut null ? True"));
        }

        [Theory]
        [InlineData(1f)]
        [InlineData(0.5f)]
        public void Next_deadline_clock_gives_the_fixed_step_updates_and_timeout(float timeScale)
        {
            var fixedRun = RunCountdown(ClockMode.FixedStep, timeScale, 1f);
            var deadlineRun = RunCountdown(ClockMode.NextDeadline, timeScale, 1f);

            // Both land within one (scaled) frame of each other and show the same seconds.
            var frame = FoundationScope.Step * timeScale;
            Assert.Equal(4, fixedRun.Updates.Count);
            Assert.Equal(fixedRun.Updates.Select(u => u.Seconds), deadlineRun.Updates.Select(u => u.Seconds));
            Assert.All(fixedRun.Updates.Zip(deadlineRun.Updates), p => Assert.InRange(p.Second.At - p.First.At, -frame - 1e-6, frame + 1e-6));
            Assert.InRange(deadlineRun.TimeoutAt - fixedRun.TimeoutAt, -frame - 1e-6, frame + 1e-6);
            // At most 8 steps, where the fixed clock needs about 180 at scale 1, shows that this
            // clock jumps from one deadline to the next.
            Assert.InRange(deadlineRun.Frames, 1, 8);
        }

        [Fact]
        public void Next_deadline_clock_with_interval_0_still_reaches_the_timeout_frame()
        {
            var run = RunCountdown(ClockMode.NextDeadline, 1f, 0f);

            Assert.InRange(run.TimeoutAt, 3.0, 3.0 + FoundationScope.Step);
            Assert.Equal(0f, run.Updates[^1].Seconds);
            Assert.InRange(run.Frames, 1, 6);
        }

        /// <summary>Update and timeout times are game seconds since the start.</summary>
        private static (List<(double At, float Seconds)> Updates, double TimeoutAt, int Frames) RunCountdown(ClockMode mode, float timeScale, float interval)
        {
            var world = FoundationScope.NewWorld();
            var host = new HeadlessHost(world, FoundationScope.Step, mode);
            world.Time.TimeScale = timeScale;
            var timer = world.CreateRoot("Root").CreateChild("Timer").AddComponent(new TimerElapsed { IntervalForUpdate = interval });
            var updates = new List<(double, float)>();
            double? timeoutAt = null;
            host.Step(); // the timer's first frame starts it, as a scene would
            var startAt = world.Time.TimeAsDouble;
            TimerElapsed.Start(timer, 3f, (m, s) => updates.Add((world.Time.TimeAsDouble - startAt, s)), () => timeoutAt = world.Time.TimeAsDouble - startAt, null);

            // The cap ends the loop if the timeout never comes. The time is then returned as NaN,
            // which fails the callers' range checks.
            var frames = 0;
            while (timeoutAt == null && frames < 1000)
            {
                host.StepOnce();
                frames++;
            }

            return (updates, timeoutAt ?? double.NaN, frames);
        }

        private TimerElapsed AddTimer(float interval = 1f) =>
            _scope.Root.CreateChild("Timer").AddComponent(new TimerElapsed { IntervalForUpdate = interval });

        private TimerElapsed StartTimer(float duration, float interval)
        {
            var timer = AddTimer(interval);
            TimerElapsed.Start(
                timer,
                duration,
                (m, s) => _updates.Add((_scope.World.Time.FrameCount, _scope.World.Time.TimeAsDouble, m, s)),
                () => _timeouts.Add((_scope.World.Time.FrameCount, _scope.World.Time.TimeAsDouble)),
                null);
            return timer;
        }
    }
}
