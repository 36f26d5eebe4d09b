/*
 * Runs whole games without a screen and checks the figures they leave. Some tests drive a
 * Simulation directly and read its stats; the others go through RunCommand and read its exit code,
 * its output line and its error text. Runs are repeatable because a seed fixes the play, so two
 * lines can be compared figure by figure once the timing fields are cut off. Each test opens a
 * GameStaticsScope before its first run and holds it until the test ends.
 */
#nullable disable
using System.IO;
using System.Linq;

namespace Blackjack.Tests.GameController
{
    /// <summary>The headless simulation: its chips balance, a seed repeats its figures, and an empty seat watches an ad.</summary>
    public sealed class SimulationTests
    {
        /// <summary>
        /// The names on the command's output line, in the order it prints them. The last two depend
        /// on the clock, so the tests that compare lines take only the first 25 of these 27; a new
        /// figure has to go before them, and the 25 has to grow with it.
        /// </summary>
        private static readonly string[] Keys =
        {
            "rounds_requested", "rounds", "hands", "wins", "losses", "pushes", "blackjacks", "surrenders", "busts", "doubles", "splits", "insured",
            "initial_bets", "wagered", "net", "high_initial_bets", "high_net", "medium_initial_bets", "medium_net",
            "chips_before", "chips_after", "joined_chips", "left_chips", "rewards", "deck_empty", "seconds", "rounds_per_s",
        };

        [Theory]
        [InlineData(30, 5, 1)]
        [InlineData(30, 2, 4)]
        public void A_short_run_balances_its_chips(int rounds, int players, int seed)
        {
            using var statics = new GameStaticsScope();
            var run = new Simulation(rounds, players, seed);
            // The run's own error and the logged ones are the failure message, since a bare false
            // would not tell why the table stopped.
            Assert.True(run.Run(), run.error + "\n" + string.Join("\n", run.loggedErrors));
            var stats = run.stats;
            Assert.Equal(rounds, stats.rounds);
            Assert.True(stats.Balances, stats.ToLine());
            // A hand ends in exactly one of these four ways. Blackjacks and busts are counted
            // beside them and must not be added to the sum.
            Assert.Equal(stats.hands, stats.wins + stats.losses + stats.pushes + stats.surrenders);
            // A lower bound: 30 rounds with 5 players need at least 150 minimum bets, and splits
            // or doubles are not part of it.
            Assert.True(stats.initialBets >= rounds * players * Game.minBetAmount);
            // Each initial bet falls in either the high or the medium group, so the two groups
            // together leave nothing over.
            Assert.Equal(stats.initialBets, stats.highInitialBets + stats.mediumInitialBets);
        }

        [Fact]
        public void A_round_at_five_seats_costs_the_host_a_bounded_number_of_frames()
        {
            // The next-deadline clock gives a frame only to a moment something waits for (a deal, a flight's end,
            // a countdown); a change that makes the table ask for frames of its own shows here first.
            using var statics = new GameStaticsScope();
            var run = new Simulation(40, 5, 3);
            Assert.True(run.Run(), run.error);
            // The cast keeps the fraction; two whole numbers would be divided without it.
            var perRound = run.framesRun / (double)run.stats.rounds;
            // Over 40 rounds this allows 800 to 7200 frames in all. The lower end catches a run
            // that skips its waits, the upper end a table that keeps asking for frames.
            Assert.InRange(perRound, 20, 180);
        }

        [Fact]
        public void The_command_prints_one_line_and_a_seed_repeats_it()
        {
            using var statics = new GameStaticsScope();
            // Plays the same 12 rounds for 3 players from seed 9 on each call, and insists on exit
            // code 0, no error text and a single output line.
            string Line()
            {
                var output = new StringWriter();
                var errors = new StringWriter();
                Assert.Equal(0, Simulation.RunCommand(12, 3, 9, output, errors));
                Assert.Equal(string.Empty, errors.ToString());
                // The closing line break is trimmed first, or the split would give an empty second
                // entry and Single would fail.
                var lines = output.ToString().TrimEnd('\n').Split('\n');
                return Assert.Single(lines);
            }

            var first = Line();
            // Each field reads name=value, so the part before the equals sign gives the name. The
            // comparison covers order as well as presence.
            Assert.Equal(Keys, first.Split(' ').Select(f => f.Split('=')[0]).ToArray());
            var second = Line();
            Assert.Equal(first.Split(' ').Take(25), second.Split(' ').Take(25));
        }

        [Fact]
        public void Workers_add_up_the_tables_they_play_and_a_seed_repeats_their_line()
        {
            using var statics = new GameStaticsScope();
            // Cuts a line down to its 25 repeatable figures, leaving out the seconds and the
            // rounds per second.
            string Figures(string line) => string.Join(" ", line.Split(' ').Take(25));
            string Line(int workers)
            {
                var output = new StringWriter();
                var errors = new StringWriter();
                Assert.Equal(0, Simulation.RunCommand(31, 3, 9, workers, output, errors));
                Assert.Equal(string.Empty, errors.ToString());
                return Figures(Assert.Single(output.ToString().TrimEnd('\n').Split('\n')));
            }

            var merged = Line(3);
            // The workers may finish in any order, so a second run shows that the order does not
            // reach the merged figures.
            Assert.Equal(merged, Line(3));

            // The same three tables one after the other: seeds 9, 10 and 11, the first one taking the odd round.
            var sum = new SimulationStats { roundsRequested = 31 };
            // 31 rounds over 3 workers make 11, 10 and 10, and each worker's seed is one above the
            // last.
            foreach (var (rounds, seed) in new[] { (11, 9), (10, 10), (10, 11) })
            {
                var table = new Simulation(rounds, 3, seed);
                Assert.True(table.Run(), table.error);
                sum.Add(table.stats);
                // The chips before and after are summed here by hand, next to what Add merges, so
                // that the line shows the totals of the three tables.
                sum.chipsBefore += table.stats.chipsBefore;
                sum.chipsAfter += table.stats.chipsAfter;
            }

            Assert.Equal(Figures(sum.ToLine()), merged);
            // One worker plays all 31 rounds at a single table from seed 9. A different line shows
            // that three workers really play tables of their own.
            Assert.NotEqual(merged, Line(1));
        }

        [Fact]
        public void A_local_seat_out_of_chips_watches_the_rewarded_ad_and_the_run_plays_every_round()
        {
            // Seed 5 empties the local seat in round 233 of 300.
            using var statics = new GameStaticsScope();
            var run = new Simulation(300, 5, 5);
            Assert.True(run.Run(), run.error + "\n" + string.Join("\n", run.loggedErrors));
            var stats = run.stats;

            Assert.Equal(300, stats.rounds);
            Assert.Equal(300, stats.roundsRequested);
            Assert.True(run.rewardedAdsWatched > 0);
            // Every ad watched pays the same reward, so the reward total is the count times that
            // amount. The cast makes the product a long, like the figure it is compared with.
            Assert.Equal(run.rewardedAdsWatched * (long)Game.gamePlayVideoAdRewardChips, stats.rewards);
            Assert.True(stats.Balances, stats.ToLine());
        }

        [Fact]
        public void A_run_that_cannot_get_chips_for_the_local_seat_says_why_and_exits_non_zero()
        {
            using var statics = new GameStaticsScope();
            var output = new StringWriter();
            var errors = new StringWriter();

            // The same rounds, players and seed as the run that watches ads, but with no ad to be
            // had, so the local seat cannot get new chips and the table ends early.
            var code = Simulation.RunCommand(new Simulation(300, 5, 5) { withoutAdFill = true }, output, errors);

            Assert.Equal(1, code);
            // The line is still printed for the rounds that were played. The space after 233 keeps
            // a longer number such as 2330 from matching.
            Assert.Contains("rounds_requested=300 rounds=233 ", output.ToString());
            Assert.Contains("the table was left after round 233 of 300: the local seat ran out of chips", errors.ToString());
        }
    }
}
