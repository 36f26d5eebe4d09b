using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine.Tweens;

namespace Blackjack.Tests.Dealer
{
    /// <summary>
    /// The round keeps its own time: the same seed plays the same game on the drawn table and through the empty
    /// views, and a card counts when its flight time is over whatever its picture does meanwhile.
    /// </summary>
    public sealed class ViewPortTests
    {
        [Theory]
        [InlineData(5, 2, 30)]
        [InlineData(1, 5, 60)]
        public void A_seeded_table_plays_the_same_game_drawn_and_through_the_empty_views(int players, int seed, int rounds)
        {
            var drawn = Transcript(players, seed, rounds, drawsNothing: false, out var drawnCards);
            var empty = Transcript(players, seed, rounds, drawsNothing: true, out var emptyCards);

            // The drawn table really moved card views; the empty one had none to move.
            Assert.True(drawnCards > 0);
            Assert.Equal(0, emptyCards);
            Assert.True(drawn.Count > rounds * players, "too short a transcript: " + drawn.Count);
            Assert.Equal(drawn, empty);

            // The local seat split at least once: its row's room for the new hand is timed by the round too.
            Assert.Contains(drawn, line => line.Contains("Bottom hand 1 "));
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void A_hit_counts_its_card_at_the_same_game_time_whether_or_not_the_card_flies(bool flightCutShort)
        {
            // The local seat holds 2 and 3 against the dealer's 10 and 7; the hit brings a 5.
            using var t = new DealerTable();
            t.Rig(2, 10, 3, 7, 5);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Hit);
            var hand = Assert.IsType<Hand>(t.Local?.baseHand);
            Assert.True(t.RunUntil(() => hand.cards.Count == 3), "the hit took no card");
            var taken = t.Now;
            var view = Assert.IsType<CardView>(hand.cards.Last?.view);

            if (flightCutShort)
            {
                // The picture stops half-way: the round must not wait for it.
                Assert.True(t.RunUntil(() => view.Node.Parent == t.Gm.freeRoam), "the card never set off");
                t.Host.StepOnce(0.1);
                view.Node.KillTweens();
            }

            Assert.True(t.RunUntil(() => hand.hi.v == 10, 5000), "the hit card never counted");
            var counted = t.Now - taken;

            // A second's pause, then the flight to the bottom place: 336 canvas units at 0.1 s a 72-unit step, times 1.25.
            var flight = CardFlights.Seconds(SeatId.Bottom, -1f, false, t.Gm.cardDrawSpeed, false);
            Assert.InRange(counted, 1 + flight - 1e-4, 1 + flight + 1e-4);
            Assert.Equal(Assert.IsType<UIHand>(hand.ui).cardsParent, view.Node.Parent);

            // The turn goes on: the seat may act again.
            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.Stand), 5000), "the turn did not go on after the hit");
        }

        /// <summary>
        /// Every settlement, surrender and insurance result of the run with its game time, hand and chips, and at each
        /// sweep the chips of every seat.
        /// </summary>
        private static List<string> Transcript(int players, int seed, int rounds, bool drawsNothing, out int cardViews)
        {
            using var statics = new GameStaticsScope();
            var lines = new List<string>();
            var views = 0;
            var run = new Simulation(rounds, players, seed) { drawsNothing = drawsNothing };
            run.onTableReady = dealer =>
            {
                string Now() => dealer.World.Time.TimeAsDouble.ToString("F4", CultureInfo.InvariantCulture);
                string Cards(Hand h) => string.Join(",", h.cards.ToList().Select(c => c.id.ToString(CultureInfo.InvariantCulture)));
                string Of(Player p, Hand h) => $"{p.seatId} hand {h.i} cards {Cards(h)} bet {h.bet} doubled {h.isDoubled} insured {h.isInsured}";
                dealer.onHandSettled += (p, h, w, type, coins) => lines.Add($"{Now()} {Of(p, h)} {w} {type} {coins}");
                dealer.onHandSurrendered += (p, h) => lines.Add($"{Now()} {Of(p, h)} surrendered");
                dealer.onInsuranceSettled += (p, h, won) => lines.Add($"{Now()} {Of(p, h)} insurance won {won}");
                dealer.onRoundSwept += () =>
                {
                    views += dealer.usedCards.Count(c => c.view != null);
                    var dealerHand = Player.DEALER?.baseHand;
                    var seats = Player.playersList.Where(p => p != null).Select(p => p!.seatId + "=" + p.chips);
                    lines.Add($"{Now()} swept dealer {(dealerHand == null ? "none" : Cards(dealerHand))} chips " + string.Join(" ", seats));
                };
            };

            Assert.True(run.Run(), run.error + "\n" + string.Join("\n", run.loggedErrors));

            // A table without pictures is no fault: nothing it does is logged as one.
            Assert.Empty(run.loggedErrors);
            cardViews = views;
            return lines;
        }
    }
}
