using System.IO;
using System.Linq;
using Vantry;

namespace Blackjack.Tests.GameController
{
    /// <summary>The headless simulation: its chips balance and a seed repeats its figures.</summary>
    [Collection(GameStaticsCollection.Name)]
    public sealed class SimulationTests
    {
        private static readonly string[] Keys =
        {
            "rounds", "hands", "wins", "losses", "pushes", "blackjacks", "surrenders", "busts", "doubles", "splits", "insured",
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
            Assert.True(run.Run(), run.error + "\n" + string.Join("\n", run.loggedErrors));
            var stats = run.stats;
            Assert.Equal(rounds, stats.rounds);
            Assert.True(stats.Balances, stats.ToLine());
            Assert.Equal(stats.hands, stats.wins + stats.losses + stats.pushes + stats.surrenders);
            Assert.True(stats.initialBets >= rounds * players * Game.minBetAmount);
            Assert.Equal(stats.initialBets, stats.highInitialBets + stats.mediumInitialBets);
        }

        [Fact]
        public void The_command_prints_one_line_and_a_seed_repeats_it()
        {
            using var statics = new GameStaticsScope();
            string Line()
            {
                var output = new StringWriter();
                var errors = new StringWriter();
                Assert.Equal(0, Simulation.RunCommand(12, 3, 9, output, errors));
                Assert.Equal(string.Empty, errors.ToString());
                var lines = output.ToString().TrimEnd('\n').Split('\n');
                return Assert.Single(lines);
            }

            var first = Line();
            Assert.Equal(Keys, first.Split(' ').Select(f => f.Split('=')[0]).ToArray());
            var second = Line();
            Assert.Equal(first.Split(' ').Take(24), second.Split(' ').Take(24));
        }
    }
}
