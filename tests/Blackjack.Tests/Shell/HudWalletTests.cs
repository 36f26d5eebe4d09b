#nullable disable
using System.Threading.Tasks;

namespace Blackjack.Tests.Shell
{
    /// <summary>The table HUD's balance follows the wallet, also when the table stops its running work meanwhile.</summary>
    public sealed class HudWalletTests
    {
        private static InWorld<MenuScope> AtTableAsync() => new(MakeAtTableAsync(), s => s.World);

        private static async Task<MenuScope> MakeAtTableAsync()
        {
            var s = await MenuScope.StartAsync();
            s.SignUp();
            s.Click("PlayOffline");
            s.UntilTable();
            return s;
        }

        [Fact]
        public async Task The_hud_balance_ends_on_the_wallet_when_the_table_stops_its_work_in_the_middle_of_the_count()
        {
            await using var s = await AtTableAsync();
            var label = s.Hud.gamePlayScreenCoinsLabel;
            s.Run(1.5);
            var before = PlayerProfile.totalCoins;

            // A reward reaches the wallet, and the table stops its running work (as it does going away) while the count runs.
            PlayerProfile.AddCoins(1500);
            s.Run(0.3);
            GameManager.instance.StopRunningWork();
            s.Run(1.5);
            Assert.Equal(IntroScreenUIController.FormatCoins(before + 1500), label.Value);
        }
    }
}
