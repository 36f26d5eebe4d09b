/*
 * Signs up in a fresh menu scope, changes the coin total through PlayerProfile and steps time with
 * Run, checking that the label reaches the new balance before the clip of a gain or a loss plays.
 */
#nullable disable
using System.Threading.Tasks;

namespace Blackjack.Tests.Progress
{
    /// <summary>The header's balance: it counts to a new balance and then plays the coin clip of the change.</summary>
    public sealed class HeaderCoinsTests
    {
        [Fact]
        public async Task A_gain_plays_the_add_clip_and_a_loss_the_deduct_clip_once_the_count_is_done()
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            var clip = s.Intro._chipsAnimation;
            var start = PlayerProfile.totalCoins;

            PlayerProfile.AddCoins(700);
            // The first 0.6 falls inside the count, so the clip must still be idle; at 1.2 in
            // total it must be playing.
            s.Run(0.6);
            Assert.False(clip.isPlaying);
            s.Run(0.6);
            Assert.Equal(IntroScreenUIController.COINADDKEY, clip.sequence);
            Assert.True(clip.isPlaying);
            Assert.Equal(IntroScreenUIController.FormatCoins(start + 700), s.Intro.mainMenuCoinsLabel.Value);
            s.Run(1);
            Assert.False(clip.isPlaying);

            PlayerProfile.SubtractCoins(200);
            s.Run(1.2);
            Assert.Equal(IntroScreenUIController.COINSUBTRACTKEY, clip.sequence);
            Assert.Equal(IntroScreenUIController.FormatCoins(start + 500), s.Intro.mainMenuCoinsLabel.Value);
        }
    }
}
