/*
 * Checks that forced chips always reach the PunProfile itself, but reach the player seated at the
 * table only while the session is in the foreground.
 */
#nullable disable
namespace Blackjack.Tests.OnlineState
{
    public sealed class SeatProfileChipsTests
    {
        [Theory]
        [InlineData(true, 7500)]
        [InlineData(false, 5000)]
        public void Forced_chips_reach_the_occupant_only_in_the_foreground(bool inForeground, int occupantChips)
        {
            using var table = new TableFixture(PlayModes.OnlineRandom);
            var remote = table.Seat(SeatId.LeftBottom, "Chen", 5000, id: 0);
            // The occupant is made a human with actor number 4, matching the profile below, so
            // that profile.player resolves to this seat.
            remote.pData.isAi = false;
            remote.pData.aiId = -1;
            remote.pData.actorNumber = 4;
            TableContext.session = new FakeSession { inForeground = inForeground };
            RoomContext.current = new FakeRoom();
            try
            {
                var profile = new PunProfile(4, null, 0, false, false, false, 5000, null, -1, -1, false, BetEvent.Empty, BetEvent.Empty);

                profile.ForceUpdateChips(7500, ShowAnimation: false);

                Assert.Equal(7500, profile.chips);
                Assert.Equal(occupantChips, remote.chips);
                Assert.Same(remote, profile.player);
            }
            finally
            {
                // The room is static state, so it is cleared even when an assert fails.
                RoomContext.current = null;
            }
        }
    }
}
