#nullable disable
using System;
using System.Threading.Tasks;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// The stake an online round kept on disk when the game was killed in it, seen by the menu of the next run: once
    /// the room no longer keeps the seat it comes back to the wallet, once; a younger one waits for Play Online's rejoin.
    /// </summary>
    public sealed class KilledOnlineStakeTests
    {
        [Theory]
        [InlineData(Game.player_ttl + 1000, 500)]
        [InlineData(5000, 0)]
        public async Task The_menu_gives_a_killed_rounds_stake_back_once_when_the_room_no_longer_keeps_the_seat(int msSinceKill, int givenBack)
        {
            var now = DateTime.UtcNow;
            var previous = OnlineStakeRecord.utcNow;
            OnlineStakeRecord.utcNow = () => now;
            try
            {
                await using var s = await MenuScope.StartAsync(settingsOnDisk: true);
                s.SignUp();
                var before = PlayerProfile.totalCoins;

                // What the table wrote with the wallet change of its bet, and then the kill.
                using (PlayerPreference.Store.BeginBatch())
                {
                    PlayerProfile.SubtractCoins(500);
                    OnlineStakeRecord.Keep("room_1", 2, 7, 500);
                }

                s.KillAndRestart();
                now = now.AddMilliseconds(msSinceKill);
                s.UntilMenu();
                Assert.Equal(before - 500 + givenBack, PlayerProfile.totalCoins);
                Assert.Equal(givenBack == 0, OnlineStakeRecord.TryRead(out _));

                // Another run later gives nothing more.
                s.KillAndRestart();
                s.UntilMenu();
                Assert.Equal(before - 500 + givenBack, PlayerProfile.totalCoins);
                Assert.Equal(before - 500 + givenBack, await s.CoinsOnServiceAsync());
            }
            finally
            {
                OnlineStakeRecord.utcNow = previous;
            }
        }
    }
}
