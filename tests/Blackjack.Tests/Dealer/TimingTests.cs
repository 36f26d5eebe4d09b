#nullable disable
using System.Collections.Generic;
using System.Linq;

namespace Blackjack.Tests.Dealer
{
    /// <summary>The round's pace on the game clock: the deal, the AI bets and the offline next-round countdown.</summary>
    public sealed class TimingTests
    {
        private const double Tolerance = 1e-3;

        [Fact]
        public void Opening_cards_go_out_half_a_second_in_then_one_every_quarter_second()
        {
            // Three seats: the right-top AI, the local player and the dealer, two passes each.
            using var t = new DealerTable(seats: 3);
            var dealtAt = new List<(double Time, Player Player)>();
            var counts = new Dictionary<Player, int>();
            double? start = null;
            t.Press(BJButton.MinBet);
            t.RunUntil(() =>
            {
                if (start == null && t.Dealer.isDealingStarted)
                {
                    start = t.Now;
                }

                foreach (var p in Player.playersList)
                {
                    var n = p.baseHand?.cards.Count ?? 0;
                    counts.TryGetValue(p, out var seen);
                    for (var k = seen; k < n; k++)
                    {
                        dealtAt.Add((t.Now, p));
                    }

                    counts[p] = n;
                }

                return dealtAt.Count == 6;
            });

            Assert.NotNull(start);
            var offsets = dealtAt.Select(d => d.Time - start.Value).ToArray();
            var expected = new[] { 0.5, 0.75, 1.0, 1.25, 1.5, 1.75 };
            for (var k = 0; k < expected.Length; k++)
            {
                Assert.InRange(offsets[k], expected[k] - Tolerance, expected[k] + Tolerance);
            }

            // Seat order in both passes, the dealer last.
            var order = dealtAt.Select(d => d.Player.seatId).ToArray();
            Assert.Equal(new[] { SeatId.RightTop, SeatId.Bottom, SeatId.Top, SeatId.RightTop, SeatId.Bottom, SeatId.Top }, order);

            // The dealer's first card is up once the second, the hole card, is down.
            Assert.True(t.RunUntil(() => !t.Dealer.isDealingAndDistributing));
        }

        [Fact]
        public void An_offline_AI_bets_one_second_into_the_bet_window_plus_three_tenths_per_place()
        {
            // Four seats: right-top AI (place 0), local (1), left-top AI (2), dealer.
            using var t = new DealerTable(seats: 4);
            var betAt = new Dictionary<SeatId, double>();
            var opened = t.Now;
            t.RunUntil(() =>
            {
                foreach (var p in Player.playersList)
                {
                    if (p.isAi && !p.isDealer && p.baseHand.isBetSet && !betAt.ContainsKey(p.seatId))
                    {
                        betAt[p.seatId] = t.Now;
                    }
                }

                return betAt.Count == 2;
            });

            // The deal starts 0.25 s after the table is built; the bets follow at 1 s and 1.6 s.
            Assert.InRange(betAt[SeatId.RightTop] - opened, 1.25 - Tolerance, 1.25 + Tolerance);
            Assert.InRange(betAt[SeatId.LeftTop] - opened, 1.85 - Tolerance, 1.85 + Tolerance);
        }

        [Fact]
        public void The_next_round_follows_a_three_second_countdown()
        {
            using var t = new DealerTable();
            t.Rig(10, 10, 10, 7);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Stand);
            t.RunToRoundEnd();
            var swept = t.Now;
            var shown = new List<(double Time, string Text)>();
            var toast = t.Gm.toastMiddle;
            t.RunUntil(() =>
            {
                if (toast.isShowing && (shown.Count == 0 || shown[^1].Text != toast.message))
                {
                    shown.Add((t.Now - swept, toast.message));
                }

                return t.IsOffered(BJButton.MinBet);
            });

            var texts = shown.Select(s => s.Text).ToArray();
            Assert.Equal(new[] { "Starting new round in 3", "Starting new round in 2", "Starting new round in 1", "New round started", "Place your bet" }, texts);

            // The countdown starts a second after the sweep and the round three seconds after that.
            Assert.InRange(shown[0].Time, 1.0 - Tolerance, 1.0 + 0.05);
            Assert.InRange(shown[1].Time - shown[0].Time, 1.0 - 0.05, 1.0 + 0.05);
            Assert.InRange(shown[3].Time - shown[0].Time, 3.0 - 0.05, 3.0 + 0.05);
            Assert.Equal(2, t.Gm.round);
        }
    }
}
