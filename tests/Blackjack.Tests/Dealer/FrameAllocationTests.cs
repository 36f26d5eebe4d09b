#nullable disable
using System;
using System.Linq;
using Engine.Hosting;

namespace Blackjack.Tests.Dealer
{
    /// <summary>A table that waits for the local bet costs the garbage collector nothing frame after frame.</summary>
    public sealed class FrameAllocationTests
    {
        [Fact]
        public void A_table_waiting_for_the_local_bet_allocates_nothing_per_frame()
        {
            using var t = new DealerTable(seats: 6);

            // A whole round first, played by the chart, so that every view and cache of the table has been used.
            t.Dealer.localSeatDriver = new SimulationSeatDriver(t.Gm);
            t.RunToRoundEnd();
            t.Dealer.localSeatDriver = null;
            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.MinBet), 40000), "no second bet window");

            // The seats' bets land and the table waits for the local player.
            t.Host.Mode = ClockMode.FixedStep;
            t.Host.Step(600);
            Assert.True(Player.playersList.Where(p => p != null && !p.isDealer && !p.isLocal).All(p => p.baseHand.isBetSet));

            var before = GC.GetAllocatedBytesForCurrentThread();
            t.Host.Step(300);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;

            Assert.True(perFrame < 8, $"{perFrame:F1} bytes per frame");
            Assert.True(t.IsOffered(BJButton.MinBet));
        }
    }
}
