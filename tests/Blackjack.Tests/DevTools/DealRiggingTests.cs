/*
 * Checks that cards chosen for the dealer, the local player and one computer seat are the ones
 * dealt next. Some tests work the debug screen by pointer clicks, while others set the rig's
 * fields directly, and both end in the same manager, which picks cards from the dealer's deck. A
 * choice is an index, not a card value: 0 stands for an ace worth 11, and 1 to 10 for their own
 * number. Choices are made before the minimum bet is pressed, since that press leads to the deal,
 * and the hands are read once they hold two cards.
 */
#nullable disable
using System.Linq;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Tests.DevTools
{
    /// <summary>The deal-rigging screen at the offline table: its rows, set through the pointer, decide the next deal.</summary>
    public sealed class DealRiggingTests
    {
        /// <summary>
        /// Gives each card's own value in the order dealt, not the hand's total, so two aces read
        /// 11 and 11.
        /// </summary>
        private static int[] Values(Player player) => player.baseHand.cards.ToList().Select(c => c.value).ToArray();

        /// <summary>
        /// Waits until the screen has finished moving and rests at its origin, so that the clicks
        /// that follow meet controls that stay in place.
        /// </summary>
        private static GameScreen OpenScreen(DealerTable t)
        {
            var screen = GameScreen.screens.Single(s => s.gameScreenType == GameScreenType.DebugSettings);
            t.Gm.debugHackManager.ShowDebugSettingsScreen();
            Assert.True(t.RunUntil(() => screen.IsActive && !screen.tweening && screen.Node.AnchoredPosition == System.Numerics.Vector2.Zero, 2000), "the screen did not open");
            return screen;
        }

        /// <summary>
        /// Picks by position in the list, so index 0 in a card box is the ace. The box must be
        /// expanded before its items can be clicked, and the closing check proves that the click
        /// landed on the wanted item.
        /// </summary>
        private static void Choose(DealerTable t, Node row, string box, int index)
        {
            var dropdown = row.Find(box).GetComponent<Dropdown>();
            t.Host.Click(dropdown.Node);
            Assert.True(dropdown.IsExpanded, box + " did not open");
            t.Host.Click(dropdown.List.Find("Item" + index));
            Assert.Equal(index, dropdown.Value);
        }

        [Fact]
        public void The_rows_chosen_on_the_screen_deal_their_cards_in_the_next_round()
        {
            // Six seats are needed so that the right-bottom seat, chosen below, has a computer
            // player.
            using var t = new DealerTable(seats: 6);
            var rig = t.Gm.debugHackManager;
            var screen = OpenScreen(t);
            var dealerRow = screen.Node.FindDeep(DebugSettingsScreen.DealerRowName);
            var youRow = screen.Node.FindDeep(DebugSettingsScreen.YouRowName);
            var aiRow = screen.Node.FindDeep(DebugSettingsScreen.AiRowName);

            // Every row starts off, and the rig asks the screen's own rows.
            Assert.False(rig.dealer.isFakeEnabled || rig.localPlayer.isFakeEnabled || rig.ai.isFakeEnabled);
            Assert.Same(dealerRow.GetComponent<FakeHand>(), rig.dealer);

            t.Host.Click(dealerRow.Find("Toggle"));
            // Indexes 0 and 10 ask for an ace and a ten, which the deal shows as 11 and 10.
            Choose(t, dealerRow, "Card1", 0);
            Choose(t, dealerRow, "Card2", 10);
            t.Host.Click(youRow.Find("Toggle"));
            Choose(t, youRow, "Card1", 8);
            Choose(t, youRow, "Card2", 8);
            t.Host.Click(aiRow.Find("Toggle"));
            // Seat index 1 is the right-bottom seat; the count starts with right-top at 0.
            Choose(t, aiRow, "Seat", 1);
            Choose(t, aiRow, "Card1", 5);
            Choose(t, aiRow, "Card2", 6);
            Assert.True(rig.dealer.isFakeEnabled && rig.localPlayer.isFakeEnabled && rig.ai.isFakeEnabled);

            t.Host.Click(screen.Node.FindDeep("CloseButton"));
            Assert.True(t.RunUntil(() => !screen.IsActive, 2000), "the screen did not close");

            var chosen = Player.Get(SeatManager.RIGHT_BOTTOM);
            Assert.True(chosen.isAi);
            Assert.Equal(chosen.id, rig.GetAIPlayerId());
            t.Press(BJButton.MinBet);
            Assert.True(t.RunUntil(() => t.DealerSeat.baseHand.cards.Count == 2 && t.Local.baseHand.cards.Count == 2 && chosen.baseHand.cards.Count == 2), "the deal did not finish");
            Assert.Equal(new[] { 11, 10 }, Values(t.DealerSeat));
            Assert.Equal(new[] { 8, 8 }, Values(t.Local));
            Assert.Equal(new[] { 5, 6 }, Values(chosen));
            Assert.Equal(AISmartness.Medium, chosen.aiSmartness);
        }

        [Fact]
        public void The_screens_reset_buttons_reach_the_table()
        {
            using var t = new DealerTable(seats: 3);
            // Cards go round the table twice, right-top first and the dealer last: the computer
            // gets 10 and 8, the local player 9 and 9, the dealer 6 and 7. Nobody has a blackjack,
            // so the round is still open when it is reset.
            t.Rig(10, 9, 6, 8, 9, 7);
            t.Press(BJButton.MinBet);
            Assert.True(t.RunUntil(() => t.Local.baseHand.cards.Count == 2));
            var screen = OpenScreen(t);
            var ai = Player.playersList.First(p => p != null && p.isAi);
            // Read after the bets are placed, so the stake does not blur the difference. The
            // button adds the initial coins to what the player has rather than setting the chips
            // back to that amount.
            var before = ai.chips;
            t.Host.Click(screen.Node.FindDeep("ResetCoinsButton"));
            Assert.Equal(before + Game.initialCoinsAI, ai.chips);

            // Reset round sweeps the dealt hands and opens a new bet window.
            t.Host.Click(screen.Node.FindDeep("ResetRoundButton"));
            Assert.True(t.RunUntil(() => t.Local.baseHand.cards.Count == 0 && t.DealerSeat.baseHand.cards.Count == 0, 4000), "the hands were not swept");
            t.Host.Click(screen.Node.FindDeep("CloseButton"));
            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.MinBet), 20000), "no new bet window");
        }

        [Fact]
        public void A_dealer_row_that_is_on_wins_over_the_hack_mode()
        {
            using var t = new DealerTable();
            var rig = t.Gm.debugHackManager;
            rig.dealerHandHackMode = hackMode.DealerGetsAnyTenPlusNonAce;
            var screen = OpenScreen(t);
            Assert.Equal("Dealer hand hack: any ten, then no Ace", screen.Node.FindDeep("HackMode").GetComponent<Text>().Value);
            rig.HideDebugSettingsScreen();
            // Under the hack mode alone the first card would be a ten and the second no ace, so a
            // hand of 11 then 10 can only come from the row.
            rig.dealer.isFakeEnabled = true;
            rig.dealer.card1 = 0;
            rig.dealer.card2 = 10;
            t.Press(BJButton.MinBet);
            Assert.True(t.RunUntil(() => t.DealerSeat.baseHand.cards.Count == 2));
            Assert.Equal(new[] { 11, 10 }, Values(t.DealerSeat));
        }

        [Fact]
        public void The_ace_then_no_ten_hack_can_give_the_dealer_two_aces()
        {
            using var t = new DealerTable();
            var deck = t.Dealer.deck;
            // The list is made in full before the loop, because removing cards from the deck while
            // a query still runs over it would throw, and the same two cards are put back
            // afterwards.
            var aces = deck.Where(c => c.isAce).Take(2).ToList();
            foreach (var ace in aces)
            {
                deck.Remove(ace);
            }

            deck.InsertRange(0, aces);
            t.Gm.debugHackManager.dealerHandHackMode = hackMode.DealerGetsAcePlusNonTen;
            t.Press(BJButton.MinBet);
            Assert.True(t.RunUntil(() => t.DealerSeat.baseHand.cards.Count == 2));
            // An ace is worth 11 and so passes as a card that is not a ten, which lets it fill the
            // second place as well.
            Assert.Equal(new[] { 11, 11 }, Values(t.DealerSeat));
        }

        [Fact]
        public void A_wanted_value_that_no_card_has_leaves_the_deck_order_and_a_full_hand_asks_for_nothing()
        {
            using var t = new DealerTable();
            var rig = t.Gm.debugHackManager;
            // Index 1 stands for the value 1, which no card has because aces are worth 11, and 42
            // lies beyond the last index. With neither wish met, the local player gets the first
            // and third rigged cards, 9 and 7.
            rig.localPlayer = new FakeHand { isFakeEnabled = true, card1 = 1, card2 = 42 };
            t.Rig(9, 10, 7, 10);
            t.Press(BJButton.MinBet);
            Assert.True(t.RunUntil(() => t.Local.baseHand.cards.Count == 2 && t.DealerSeat.baseHand.cards.Count == 2));
            Assert.Equal(new[] { 9, 7 }, Values(t.Local));

            // The wish is now for an ace, a value that cards do have, so the null answers come
            // from the hand already holding its two cards.
            rig.localPlayer.card1 = 0;
            Assert.Null(rig.FindCard(t.Local, null, t.Dealer.deck));
            Assert.Null(rig.FindCard(t.Local, t.Dealer.deck));
        }

        /// <summary>
        /// Indexes outside 0 to 10, on either side, give 0 instead of throwing.
        /// </summary>
        public static TheoryData<int, int> CardValues => new()
        {
            { 0, 11 }, { 1, 1 }, { 2, 2 }, { 7, 7 }, { 10, 10 }, { 11, 0 }, { -1, 0 },
        };

        [Theory]
        [MemberData(nameof(CardValues))]
        public void A_rig_index_stands_for_a_card_value(int index, int value) => Assert.Equal(value, DebugAndHackManager.GetCardValue(index));

        [Fact]
        public void The_computer_row_names_its_seat_and_asks_regardless_of_its_switch()
        {
            using var t = new DealerTable(seats: 6);
            var rig = t.Gm.debugHackManager;
            var seats = new[] { SeatManager.RIGHT_TOP, SeatManager.RIGHT_BOTTOM, SeatManager.LEFT_TOP, SeatManager.LEFT_BOTTOM };
            // Were two of these ids equal, the loop below could pass without telling the seats
            // apart.
            Assert.Equal(4, seats.Distinct().Count());
            for (var index = 0; index < 4; index++)
            {
                rig.ai.player = index;
                Assert.Equal(seats[index], rig.GetAIPlayerId());
            }

            // Without the screen's seat list any other index means the right-top seat too.
            rig.ai = new FakeHand { player = 9 };
            Assert.Equal(SeatManager.RIGHT_TOP, rig.GetAIPlayerId());

            // The hooks answer whether or not the row is on; the dealer asks only when it is.
            rig.ai.card1 = 4;
            // No card has been dealt yet, so the empty hand asks for the first of the row's two
            // cards.
            var card = rig.FindCard(Player.Get(SeatManager.RIGHT_TOP), null, t.Dealer.deck);
            Assert.Equal(4, card.value);
            // The match is the first in deck order, and finding it does not take it out of the
            // deck, or this search would meet a different card.
            Assert.Same(t.Dealer.deck.First(c => c.value == 4), card);
        }
    }
}
