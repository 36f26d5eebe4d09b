#nullable disable
namespace Blackjack.Tests.Dealer
{
    /// <summary>A wait for a silent master client's broadcast ends in the outcome that fits, and never acts in another round.</summary>
    public sealed class TakeoverWatchTests
    {
        [Theory]
        [InlineData(4, true, false, TakeoverWatch.Outcome.FailedAttempt)]
        [InlineData(4, true, true, TakeoverWatch.Outcome.Taken)]
        [InlineData(4, false, true, TakeoverWatch.Outcome.Cancelled)]
        [InlineData(5, true, true, TakeoverWatch.Outcome.RoundMismatch)]
        [InlineData(3, true, false, TakeoverWatch.Outcome.RoundMismatch)]
        public void A_step_of_a_wait_made_in_round_four(int tableRound, bool stillMissing, bool isMaster, TakeoverWatch.Outcome expected)
        {
            var watch = new TakeoverWatch("NextTurnBroadcast", 4, 10, () => tableRound, () => stillMissing, () => isMaster);
            Assert.Equal(expected, watch.Step());
            Assert.Equal(expected == TakeoverWatch.Outcome.FailedAttempt, watch.isActive);
        }

        // A client back from a drop thinks a broadcast overdue that is not; the master client has a whole turn and a
        // grace (15 s) between writes before anyone may ask for its role, across the server clock's wrap too.
        [Theory]
        [InlineData(1000, 5000, false)]
        [InlineData(1000, 15999, false)]
        [InlineData(1000, 16000, true)]
        [InlineData(int.MaxValue - 2000, int.MinValue + 5000, false)]
        [InlineData(int.MaxValue - 2000, int.MinValue + 14000, true)]
        public void The_master_client_is_silent_only_after_a_turn_and_a_grace_without_a_write(int lastWrite, int now, bool silent)
        {
            Assert.Equal(silent, TakeoverWatch.IsMasterSilent(lastWrite, now));
            Assert.True(TakeoverWatch.IsMasterSilent(null, now));
        }

        [Fact]
        public void A_wait_of_an_earlier_round_does_not_take_over_in_a_later_one_and_a_stopped_wait_stays_stopped()
        {
            var round = 4;
            var master = false;
            var watch = new TakeoverWatch("TurnTimeoutBroadcast", 4, 10, () => round, () => true, () => master);
            Assert.Equal(TakeoverWatch.Outcome.FailedAttempt, watch.Step());

            // The round moved on while the wait was pending; the role arrives with it.
            round = 5;
            master = true;
            Assert.Equal(TakeoverWatch.Outcome.RoundMismatch, watch.Step());
            Assert.Equal(TakeoverWatch.Outcome.Cancelled, watch.Step());
        }

        [Fact]
        public void Too_many_steps_without_the_broadcast_give_up()
        {
            var watch = new TakeoverWatch("BetListBroadcast", 1, 3, () => 1, () => true, () => false);
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(TakeoverWatch.Outcome.FailedAttempt, watch.Step());
            }

            Assert.Equal(TakeoverWatch.Outcome.MaxAttemptReached, watch.Step());
            Assert.False(watch.isActive);
        }
    }
}
