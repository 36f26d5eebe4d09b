/*
 * Makes coin and statistic changes while the real backend service is stopped, then checks that the
 * facade's outbox keeps them and delivers them after the service returns. The tests log in first,
 * stop the service, make changes, bring it back and pump frames until the outbox is empty. They
 * then compare the game's own totals with what a separate client reads from the service.
 */
#nullable disable
using System.Linq;
using System.Threading.Tasks;

namespace Blackjack.Tests.Services
{
    /// <summary>Coin changes and statistic updates reach the backend once each, through an outage and a restart of the game.</summary>
    public sealed class BackendOutboxTests
    {
        /// <summary>
        /// The balance of a new account on the service, on which the sums below rest.
        /// </summary>
        private const int Opening = 10000;

        /// <summary>
        /// Logs in as the same device account through a client of its own, so the figures come from
        /// the service and not from the game's memory. A statistic never submitted reads as 0.
        /// </summary>
        private static async Task<(int Coins, int Weekly)> ServiceViewAsync(BackendScope scope)
        {
            var (client, login) = await scope.DeviceClientAsync();
            var statistics = (await client.GetStatisticsAsync(new[] { Game.STATS_WEEKLY_LEADERBOARD })).Value.Statistics;
            return (login.Payload.VirtualCurrency["CN"], statistics.Select(s => s.Value).FirstOrDefault());
        }

        [Fact]
        public async Task Changes_made_while_the_service_is_down_reach_it_in_order_once_it_is_back()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            await scope.StopServiceAsync();
            scope.Internet = false;

            PlayerProfile.AddCoins(500);
            // More than the opening balance, so it is covered only if the 500 arrives first: 10000
            // + 500 - 10200 = 300.
            PlayerProfile.SubtractCoins(10200);
            scope.Facade.SubmitStatistic(Game.STATS_WEEKLY_LEADERBOARD, 1);
            // Twenty seconds of game time without a connection: the total already shows both
            // changes while all three entries wait.
            scope.Host.Step(2000);
            Assert.Equal(300, PlayerProfile.totalCoins);
            Assert.Equal(3, scope.Facade.outbox.Count);

            await scope.RestartServiceAsync();
            scope.Internet = true;
            scope.Pump(() => scope.Facade.outbox.Count == 0, "the kept changes to go out");
            scope.Settle();

            Assert.Equal((300, 1), await ServiceViewAsync(scope));
            Assert.Equal(300, PlayerProfile.totalCoins);
            Assert.Equal(300, PlayerPreference.coins);
        }

        [Fact]
        public async Task Changes_still_kept_when_the_game_ends_go_out_after_its_next_login_and_count_once()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            await scope.StopServiceAsync();
            PlayerProfile.AddCoins(700);
            scope.Facade.SubmitStatistic(Game.STATS_WEEKLY_LEADERBOARD, 1);
            scope.Host.Step(200);

            // The facade is destroyed and made anew on the same data folder and settings, so the
            // kept changes must survive outside it. The old service address stays valid because
            // the service restarts on it.
            scope.NewRun();
            await scope.RestartServiceAsync();
            scope.LoginAndWait();
            scope.Pump(() => scope.Facade.outbox.Count == 0, "the kept changes to go out");
            scope.Settle();

            Assert.Equal((Opening + 700, 1), await ServiceViewAsync(scope));
            Assert.Equal(Opening + 700, PlayerProfile.totalCoins);
        }

        [Fact]
        public async Task A_change_the_service_took_before_its_answer_was_lost_is_not_applied_or_counted_twice()
        {
            await using var scope = await BackendScope.StartAsync();
            scope.LoginAndWait();
            await scope.StopServiceAsync();
            PlayerProfile.AddCoins(400);
            var kept = Assert.Single(scope.Facade.outbox.Entries);

            // The game ended while the change was on its way; the service had taken it.
            scope.NewRun();
            await scope.RestartServiceAsync();
            var (client, _) = await scope.DeviceClientAsync();
            // Sending the entry's own Id plays the delivery whose answer got lost; the game's
            // later resend carries the same Id, by which the service can tell the repeat.
            Assert.True((await client.AddCurrencyAsync("CN", 400, kept.Id)).Success);

            scope.LoginAndWait();
            scope.Pump(() => scope.Facade.outbox.Count == 0, "the kept change to go out");
            scope.Settle();

            // Counted twice, the coins would read 10800 instead of 10400.
            Assert.Equal((Opening + 400, 0), await ServiceViewAsync(scope));
            Assert.Equal(Opening + 400, PlayerProfile.totalCoins);
            Assert.Equal(Opening + 400, PlayerPreference.coins);
        }
    }
}
