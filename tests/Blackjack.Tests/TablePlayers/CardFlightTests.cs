/*
 * Tests the movement of cards at the table: from the shoe into a hand, turning over, and out again
 * in a sweep or when a round is cleared. A test seats players with TableFixture, starts a flight
 * with Give and moves time on with Run, so the asserts before and after a landing depend on the
 * durations passed. Whether a card has landed is read from its parent node, the callbacks and the
 * counters of the table.
 */
#nullable disable
using System;
using System.Linq;

namespace Blackjack.Tests.TablePlayers
{
    public sealed class CardFlightTests
    {
        [Fact]
        public void A_dealt_card_flies_from_the_shoe_and_lands_in_the_hands_row_with_its_owner()
        {
            using var t = new TableFixture().SeatAll();
            var sofia = t.At(SeatId.LeftTop);
            var hand = sofia.baseHand;
            var view = (UIHand)hand.ui;
            var landed = 0;

            var card = t.Give(sofia, hand, Ids.S("9"), 0.5f, () => landed++);
            var cardNode = ((CardView)card.view).Node;
            // At 0.4 s of a 0.5 s flight the card hangs under freeRoam and not under the hand; the
            // next 0.2 s take it past the landing.
            t.Run(0.4f);

            Assert.Same(t.Table.freeRoam, cardNode.Parent);
            Assert.True(t.Table.isTweening);
            Assert.Equal(0, landed);

            t.Run(0.2f);
            Assert.Same(view.cardsParent, cardNode.Parent);
            Assert.False(t.Table.isTweening);
            Assert.Equal(1, landed);
            Assert.Equal("4", card.ownerId);
            Assert.Null(view.cardRow.Placeholder);
            Assert.Equal(TableLayout.AiCardSize, cardNode.SizeDelta);
            Assert.Equal(9, hand.hi.v);
            Assert.True(view.valueBadge.ActiveSelf);
            Assert.Equal("9", view.valueLabel.Value);
        }

        [Fact]
        public void Every_landing_is_reported_to_the_dealer_once_the_card_is_in_the_hand()
        {
            using var t = new TableFixture().SeatAll();
            var players = new[] { t.At(SeatId.RightTop), t.Local, t.Dealer };
            foreach (var p in players.Where(p => !p.isDealer))
            {
                p.baseHand.ibs = true;
            }

            t.Table.isDealingAndDistributing = true;
            var ids = new[] { Ids.H("2"), Ids.H("3"), Ids.H("4"), Ids.H("5"), Ids.H("6"), Ids.H("7") };
            for (var i = 0; i < ids.Length; i++)
            {
                // i % 3 deals round the table, two cards to a player. The duration passed is 0,
                // yet the card is still in the air 0.05 s later: after card i is given, at most i
                // cards may have landed.
                t.Give(players[i % 3], players[i % 3].baseHand, ids[i], 0f);
                t.Run(0.05f);

                // A card is reported when it lands, never while it flies.
                Assert.InRange(t.Table.CardsLanded, 0, i);
            }

            t.Run(1.5f);
            Assert.Equal(6, t.Table.CardsLanded);
            // A further second shows that no card is reported twice.
            t.Run(1f);
            Assert.Equal(6, t.Table.CardsLanded);
            Assert.All(players, p => Assert.Equal(2, ((UIHand)p.baseHand.ui).CardNodes().Count()));
            Assert.Equal(TableLayout.LocalPlayerCardSize, ((CardView)t.Local.baseHand.cards.First.view).Node.SizeDelta);
        }

        /// <summary>
        /// K, Q and 7 count 10 + 10 + 7 = 27, a bust; A and K make 21 on two cards, a blackjack. A
        /// and 6 show both counts, 1 + 6 = 7 and 11 + 6 = 17.
        /// </summary>
        [Theory]
        [InlineData("K", "Q", "7", true, false, "27")]
        [InlineData("A", "K", null, false, true, "21")]
        [InlineData("9", "7", null, false, false, "16")]
        [InlineData("A", "6", null, false, false, "7/17")]
        public void Landing_shows_the_value_and_a_bust_or_blackjack_panel(string a, string b, string c, bool bust, bool blackjack, string badge)
        {
            using var t = new TableFixture().SeatAll();
            var marco = t.At(SeatId.RightBottom);
            var hand = marco.baseHand;
            // A null third rank is filtered out first, and the position in what remains becomes
            // the suit, so no two cards share one.
            foreach (var (rank, i) in new[] { a, b, c }.Where(r => r != null).Select((r, i) => (r, i)))
            {
                t.Give(marco, hand, Ids.Of(rank, (CardSuit)i), 0.2f);
                // 0.3 s outlasts the 0.2 s flight, so a card has landed and been counted before
                // the next is given.
                t.Run(0.3f);
            }

            var view = (UIHand)hand.ui;
            Assert.Equal(bust, view.burstFlashPanel.ActiveSelf);
            Assert.Equal(blackjack, view.blackJackFlashPanel.ActiveSelf);
            Assert.Equal(blackjack ? 1 : 0, t.Table.BlackjackAchievements);
            Assert.Equal(badge, view.valueLabel.Value);
        }

        [Fact]
        public void The_dealers_hole_card_keeps_its_value_out_of_the_badge_until_it_turns_over()
        {
            using var t = new TableFixture().SeatAll();
            var hand = t.Dealer.baseHand;
            t.Give(t.Dealer, hand, Ids.S("10"), 0.2f);
            t.Run(0.3f);
            var hole = t.Give(t.Dealer, hand, Ids.H("7"), 0.2f);
            // The card is turned down while still in flight, before its landing can update the
            // badge, which therefore stays at 10 and does not read 17.
            hole.SetFaceDown();
            t.Run(0.3f);

            var view = (UIHand)hand.ui;
            Assert.Equal("10", view.valueLabel.Value);
            Assert.False(((CardView)hole.view).isFaceUp);

            var flipped = 0;
            // Argument 1 asks for the front. The turn must be over within 0.25 s, with the
            // callback run once and the card back at its full width, scale 1.
            hole.SetFlip(() => flipped++, 1);
            t.Run(0.25f);
            Assert.Equal(1, flipped);
            Assert.True(((CardView)hole.view).isFaceUp);
            Assert.Equal(1f, ((CardView)hole.view).Node.LocalScale.X, 3);
            Assert.False(view.betPanel.ActiveSelf);
        }

        /// <summary>
        /// A faceUp of 1 ends on the front from either side; 0 swaps the sides, so a card that
        /// starts face up ends face down.
        /// </summary>
        [Theory]
        [InlineData(1, true, true)]
        [InlineData(1, false, true)]
        [InlineData(0, true, false)]
        [InlineData(0, false, true)]
        public void A_turn_over_shows_the_front_when_forced_else_the_other_side(int faceUp, bool startFaceUp, bool endFaceUp)
        {
            using var t = new TableFixture();
            var card = t.Table.sourceDeck.GetCard(Ids.C("Q"));
            var view = (CardView)card.view;
            view.Show();
            if (startFaceUp)
            {
                card.SetFaceUp();
            }
            else
            {
                card.SetFaceDown();
            }

            card.SetFlip(null, faceUp);
            t.Run(0.25f);
            Assert.Equal(endFaceUp, view.isFaceUp);
        }

        /// <summary>
        /// The sweep takes in both hands, 3 + 2 cards, and must report once: a callback per card
        /// would count 5 and one per hand 2.
        /// </summary>
        [Fact]
        public void A_sweep_of_two_hands_calls_back_once_when_the_fifth_card_lands()
        {
            using var t = new TableFixture().SeatAll();
            var local = t.Local;
            var second = new Hand(1000, 1) { ibs = true };
            second.SetAsOpen();
            local.pData.handList.Add(second);
            second.AttachUI(UIHand.InstantiateNewUI(local.uiHandParent, second, local, true));
            foreach (var id in new[] { Ids.H("2"), Ids.H("3"), Ids.H("4") })
            {
                t.Give(local, local.baseHand, id, 0.1f);
            }

            t.Give(local, second, Ids.S("5"), 0.1f);
            t.Give(local, second, Ids.S("6"), 0.1f);
            t.Run(0.5f);

            var completed = 0;
            local.SweepOutCards(() => completed++);
            Assert.True(local.isSweepingOutCards);
            t.Run(3f);

            Assert.Equal(1, completed);
            Assert.False(local.isSweepingOutCards);
            Assert.Equal(5, t.Table.usedCards.Count);
            Assert.All(t.Table.usedCards, c => Assert.Equal(CardData.OfflineNoOwner, c.ownerId));
            Assert.All(t.Table.usedCards, c => Assert.Same(t.Table.deckParent, ((CardView)c.view).Node.Parent));
        }

        [Fact]
        public void Clearing_a_round_returns_every_card_to_the_shoe_and_the_new_hand_sits_alone_in_the_row()
        {
            using var t = new TableFixture().SeatAll();
            var local = t.Local;
            t.Give(local, local.baseHand, Ids.H("9"), 0.1f);
            t.Give(t.Dealer, t.Dealer.baseHand, Ids.S("9"), 0.1f);
            t.Run(0.4f);

            // The old hand is cleared before the new one is made; the row is then expected to hold
            // a single item at x = 0.
            foreach (var p in Player.playersList)
            {
                Player.ClearData(p);
                p.InitBaseHand();
            }

            var row = local.view.localHandScroll;
            Assert.Single(row.Items);
            Assert.Equal(0f, row.Items[0].AnchoredPosition.X);
            t.Host.Step(2);
            Assert.Equal(52, t.Table.sourceDeck.GetCardsRange(52).Count);
            Assert.All(t.Table.sourceDeck.cards, c => Assert.Same(t.Table.sourceDeckContainer, ((CardView)c.view).Node.Parent));
        }

        [Fact]
        public void A_sweep_without_cards_completes_at_once()
        {
            using var t = new TableFixture().SeatAll();
            var completed = 0;
            // No time is run after the call, so the callback has to come from inside
            // SweepOutCards. With no card to land, waiting for a landing would never end.
            t.At(SeatId.LeftTop).SweepOutCards(() => completed++);
            Assert.Equal(1, completed);
        }

        [Fact]
        public void A_flight_into_a_hand_without_a_view_still_completes()
        {
            using var t = new TableFixture().SeatAll();
            var p = t.At(SeatId.LeftTop);
            // No view is attached to this hand, so the card has no row to fly to. An error is
            // logged, but the callback still runs, so a caller that waits for the landing is not
            // left hanging.
            var hand = new Hand(500, 3);
            hand.SetAsOpen();
            var landed = 0;

            t.Give(p, hand, Ids.D("4"), 0.2f, () => landed++);
            t.Run(0.3f);

            Assert.Equal(1, landed);
            Assert.True(t.LoggedError("TweenAndReparent: no card row"));
        }
    }
}
