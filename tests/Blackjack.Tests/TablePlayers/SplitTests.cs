/*
 * Plays hand splits through a real table built by TableFixture and checks the lists, views and
 * icons that result. A test seats everyone, gives one seat a pair through DealPair, then calls
 * Split, which chains the player's own split steps and runs the host until the last callback
 * arrives. The host advances only when told to, so checks on animated results come after Run or
 * Step. Game and Player hold static state, so each test builds its own fixture and disposes it at
 * the end.
 */
#nullable disable
using System;
using System.Linq;

namespace Blackjack.Tests.TablePlayers
{
    public sealed class SplitTests
    {
        /// <summary>Splits a hand the way the dealer does: new hand and view, the card moves over, the bet follows.</summary>
        private static Hand Split(TableFixture t, Player p, Hand source)
        {
            // The number passed is only provisional. On a second split of the base hand it is 2,
            // yet the new hand ends at index 1, because the list is renumbered when it goes in
            // behind its source.
            var split = source.MakeSplit(p.pData.handList.Count);
            var done = false;
            // The card moves in the callback of the list update, so the new hand already has its
            // place by then; done is set only when the inner step finishes.
            p.UpdateHandListOnSplit(source, split, () => p.SplitCardsInHand(source, split, () => done = true));
            p.ReOrderLocalPlayerHands(source, split);
            p.ReOrderRemotePlayerHands(source, split);
            // The limit turns a callback that never comes into a failed assertion here.
            Assert.True(t.Host.RunUntil(() => done, 600));
            return split;
        }

        /// <summary>
        /// Hearts and clubs give two different cards of one rank and leave the spade free for a
        /// later split. The run of 0.3 s outlasts both 0.1 s flights, so the cards have landed
        /// before a test goes on.
        /// </summary>
        private static void DealPair(TableFixture t, Player p, string rank)
        {
            p.baseHand.bt = 1000;
            p.baseHand.ibs = true;
            t.Give(p, p.baseHand, Ids.H(rank), 0.1f);
            t.Give(p, p.baseHand, Ids.C(rank), 0.1f);
            t.Run(0.3f);
        }

        [Fact]
        public void The_local_player_splits_into_three_hands_numbered_in_row_order()
        {
            using var t = new TableFixture().SeatAll();
            Game.GameState = GameState.Ingame;
            var local = t.Local;
            DealPair(t, local, "8");

            var first = Split(t, local, local.baseHand);
            var scroll = local.view.localHandScroll;
            // Two hands fit the row, so the content must not have scrolled.
            Assert.Equal(0f, scroll.content.AnchoredPosition.X);
            Assert.All(scroll.Items, v => Assert.True(scroll.IsFullyVisible(v)));

            // The first split left one eight in the base hand; this third eight makes it a pair
            // again.
            t.Give(local, local.baseHand, Ids.S("8"), 0.1f);
            t.Run(0.5f);
            var second = Split(t, local, local.baseHand);
            t.Run(1f);

            var hands = local.pData.handList;
            Assert.Equal(3, hands.Count);
            Assert.Equal(new[] { 0, 1, 2 }, hands.Select(h => h.i));
            // A split goes in directly behind its source: the second one takes index 1 and pushes
            // the first from 1 to 2.
            Assert.Same(second, hands[1]);
            Assert.Same(first, hands[2]);
            var row = local.view.localHandScroll.Items.Select(n => n.GetComponent<UIHand>().handId);
            Assert.Equal(new[] { 0, 1, 2 }, row);
            Assert.Equal(new[] { "UIHand_0", "UIHand_1", "UIHand_2" }, local.uiHandList.Select(v => v.Node.Name));
            Assert.All(hands, h => Assert.Equal(1, h.cards.Count));
            // Each card's node must hang under its own hand's view, which fails if a card changes
            // hands in the data but not on screen.
            Assert.All(hands, h => Assert.Same(((UIHand)h.ui).cardsParent, ((CardView)h.cards.First.view).Node.Parent));
            Assert.All(local.uiHandList, v => Assert.Null(v.uiHandIcon));
            Assert.True(scroll.IsFullyVisible(((UIHand)second.ui).Node));
            var xs = local.view.localHandScroll.Items.Select(n => n.AnchoredPosition.X).ToList();
            Assert.True(xs[0] < xs[1] && xs[1] < xs[2]);
        }

        [Fact]
        public void Another_seat_splits_into_hands_with_icons_that_show_their_value()
        {
            using var t = new TableFixture().SeatAll();
            var sofia = t.At(SeatId.LeftTop);
            DealPair(t, sofia, "9");

            var split = Split(t, sofia, sofia.baseHand);
            t.Give(sofia, split, Ids.S("K"), 0.1f);
            t.Run(0.3f);

            var icons = sofia.uiHandList.Select(v => v.uiHandIcon).ToList();
            Assert.Equal(2, icons.Count);
            Assert.All(icons, Assert.NotNull);
            Assert.Equal(new[] { 0, 1 }, icons.Select(i => i.handId));
            Assert.Equal("9", icons[0].handValue.Value);
            // The king lands on the split nine, 9 + 10 = 19, while the hand left behind keeps its
            // single 9.
            Assert.Equal("19", icons[1].handValue.Value);
            Assert.Equal(2, icons[1].cardsParent.Children.Count);
            Assert.True(sofia.view.splitHandArea.ActiveSelf);
            Assert.Same(sofia.splitUIHandParent, ((UIHand)split.ui).Node.Parent);
            Assert.Equal("9", ((UIHand)sofia.baseHand.ui).valueLabel.Value);
        }

        [Fact]
        public void Pressing_an_icon_shows_that_hand_unless_the_seat_is_acting()
        {
            using var t = new TableFixture().SeatAll();
            var sofia = t.At(SeatId.LeftTop);
            DealPair(t, sofia, "9");
            var split = Split(t, sofia, sofia.baseHand);
            // Starts from a known view, so the later press has something to change.
            sofia.BringHandToFocus(sofia.baseHand);
            t.Host.Step();
            var baseView = (UIHand)sofia.baseHand.ui;
            var splitView = (UIHand)split.ui;
            Assert.True(baseView.Node.ActiveSelf);
            Assert.False(splitView.Node.ActiveSelf);

            // While Sofia herself is acting, pressing the icon must leave the shown hand alone.
            Player.ACTIVE_PLAYER = sofia;
            t.Host.Click(splitView.uiHandIcon.Node);
            Assert.True(baseView.Node.ActiveSelf);

            // The same press counts once another seat is acting.
            Player.ACTIVE_PLAYER = t.Local;
            t.Host.Click(splitView.uiHandIcon.Node);
            t.Host.Step(2);
            Assert.False(baseView.Node.ActiveSelf);
            Assert.True(splitView.Node.ActiveSelf);
            Assert.True(splitView.uiHandIcon.isActiveLook);
            Assert.False(baseView.uiHandIcon.isActiveLook);
        }

        [Fact]
        public void A_split_of_aces_shows_one_or_eleven_on_the_hand_left_behind()
        {
            using var t = new TableFixture().SeatAll();
            var marco = t.At(SeatId.RightBottom);
            DealPair(t, marco, "A");

            Split(t, marco, marco.baseHand);

            // A lone ace counts as 1 or 11, and the label shows both.
            Assert.Equal("1/11", ((UIHand)marco.baseHand.ui).valueLabel.Value);
        }

        [Fact]
        public void A_remote_seats_bet_spot_sits_at_the_top_until_its_first_card_lands()
        {
            using var t = new TableFixture().SeatAll();
            var chen = t.At(SeatId.LeftBottom);
            var panel = ((UIHand)chen.baseHand.ui).betPanel;
            // Pivot Y is 1 while the hand is empty and becomes 0 once the first card has landed.
            Assert.Equal(1f, panel.Pivot.Y);

            t.Give(chen, chen.baseHand, Ids.D("5"), 0.1f);
            t.Run(0.2f);
            Assert.Equal(0f, panel.Pivot.Y);

            // The local seat has 0 without having been given a card.
            var localPanel = ((UIHand)t.Local.baseHand.ui).betPanel;
            Assert.Equal(0f, localPanel.Pivot.Y);
        }
    }
}
