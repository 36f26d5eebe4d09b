#nullable disable
using System;
using System.Linq;
using Engine.Scenes;

namespace Blackjack.Tests.GameController
{
    /// <summary>The interstitial between offline rounds, over many rounds on the headless clock.</summary>
    public sealed class InterstitialPacingTests
    {
        [Theory]
        [InlineData(2, 3)]
        [InlineData(4, 8)]
        public void Over_many_rounds_interstitials_come_back_about_once_a_minute_and_never_sooner(int aiPlayers, int seed)
        {
            using var statics = new GameStaticsScope();
            var clock = Game.localClock;
            var epoch = new DateTime(2025, 3, 1, 12, 0, 0);

            // The pacing's local clock is the run's own real-time clock, which the headless host steps.
            Func<DateTime> runClock = () => World.Current is { } world ? epoch.AddSeconds(world.Time.UnscaledTimeAsDouble) : DateTime.Now;
            try
            {
                var run = new Simulation(150, aiPlayers, seed) { localClock = runClock };
                Assert.True(run.Run(), run.error + "\n" + string.Join("\n", run.loggedErrors));
                var shows = run.interstitialsWatchedAt;

                // A round takes well under a minute, so the run has many and the ad comes back several times.
                Assert.Equal(150, run.stats.rounds);
                Assert.True(shows.Count >= 4, "interstitials shown: " + shows.Count);

                // The first one comes with the first new round; then never sooner than a minute after the last, and
                // soon after it (the next new round, once an ad has loaded again).
                Assert.Equal(1, shows[0].Rounds);
                var gaps = shows.Zip(shows.Skip(1), (a, b) => (Seconds: b.At - a.At, Rounds: b.Rounds - a.Rounds)).ToList();
                Assert.All(gaps, g => Assert.True(g.Rounds >= 1, "two interstitials in one round"));
                Assert.All(gaps, g => Assert.True(g.Seconds >= 60, "an interstitial " + g.Seconds + " s after the last"));
                Assert.InRange(gaps.Average(g => g.Seconds), 60, 90);
            }
            finally
            {
                Game.localClock = clock;
            }
        }
    }
}
