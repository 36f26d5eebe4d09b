/*
 * Checks how the dealer handles actions that don't fit the current state, and how a round ends
 * when its deck is empty. A test builds a DealerTable, rigs the cards in draw order (local,
 * dealer, local, dealer), bets through the real button and runs until the turn it needs. Raise
 * then sends the action straight from the player, because a button that isn't offered can't be
 * pressed. Afterwards the hands, bet and chips show whether anything changed, and the round must
 * still reach its end.
 */
#nullable disable
using System;
using System.Linq;
using Engine.Core;

namespace Blackjack.Tests.Dealer
{
    /// <summary>Actions that no longer fit, and a round deck that runs out.</summary>
    public sealed class ActionFaultTests
    {
        /// <summary>
        /// Equals the default coins of DealerTable; the expected chip counts are worked out from
        /// it.
        /// </summary>
        private const int Start = 10000;

        /// <summary>
        /// Skips the button and its offered state, which is what lets a test send an action the
        /// controls would withhold. An action without a case throws, so a wrong data row fails
        /// loudly.
        /// </summary>
        private static void Raise(Player p, BJButton action)
        {
            switch (action)
            {
                case BJButton.Hit:
                    p.RaiseHit(BJEventTrigger.SendRPC);
                    break;
                case BJButton.Double:
                    p.RaiseDouble(BJEventTrigger.SendRPC);
                    break;
                case BJButton.Split:
                    p.RaiseSplit(BJEventTrigger.SendRPC);
                    break;
                case BJButton.Surrender:
                    p.RaiseSurrender(BJEventTrigger.SendRPC);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(action));
            }
        }

        // The deck holds only the opening cards: local 5 and 6 (or 8 and 8), the dealer 10 and 6.
        public static TheoryData<BJButton, int[], int> EmptyDeckActions => new()
        {
            { BJButton.Hit, new[] { 5, 10, 6, 6 }, Start - 500 },
            { BJButton.Double, new[] { 5, 10, 6, 6 }, Start - 500 },
            { BJButton.Split, new[] { 8, 10, 8, 6 }, Start },
        };

        [Theory]
        [MemberData(nameof(EmptyDeckActions))]
        public void With_no_card_left_a_hand_that_would_take_one_stands(BJButton action, int[] deck, int chips)
        {
            using var t = new DealerTable();
            var ranOut = 0;
            t.Dealer.onDeckRanOut += () => ranOut++;
            // The four opening cards are the whole deck, so it is empty once they are dealt.
            t.RigOnly(deck);
            t.Press(BJButton.MinBet);
            // Stand on offer marks the local turn as open; the checks on the other buttons mean
            // something only from then on.
            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.Stand)));

            // Nothing that takes a card is offered.
            Assert.False(t.IsOffered(BJButton.Hit));
            Assert.False(t.IsOffered(BJButton.Double));
            Assert.False(t.IsOffered(BJButton.Split));

            Raise(t.Local, action);
            t.RunToRoundEnd();
            var hand = t.Local.baseHand;
            Assert.True(hand.isStand);
            Assert.Equal(2, hand.cards.Count);
            // The bet is still the minimum of 500, so the raised double took no chips, and the
            // single hand below shows that no split took place.
            Assert.Equal(500, hand.bet);
            Assert.Single(t.Local.pData.handList);

            // The dealer stands on its 16 as well, and the hand is settled as usual: 11 loses, 16 pushes.
            Assert.Equal(2, t.DealerSeat.baseHand.cards.Count);
            // With 5 and 6 the hand has 11 against 16 and loses the bet: 10000 − 500 = 9500. With
            // 8 and 8 it ties at 16 and the bet comes back: 10000.
            Assert.Equal(chips, t.Local.chips);
            Assert.Equal(1, ranOut);
        }

        [Fact]
        public void The_dealer_stands_on_what_it_holds_when_the_deck_runs_out()
        {
            using var t = new DealerTable();
            // Local gets 10 and 9, the dealer 10 and 2. The dealer would draw on 12 but has no
            // card, so 19 wins 500.
            t.RigOnly(10, 10, 9, 2);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Stand);
            t.RunToRoundEnd();
            Assert.Equal(12, t.DealerSeat.baseHand.hi.v);
            Assert.Equal(Start + 500, t.Local.chips);
        }

        /// <summary>
        /// Columns: case name, rigged deck, buttons pressed first, the action to refuse, and the
        /// chips to leave the player with, where −1 changes nothing.
        /// </summary>
        public static TheoryData<string, int[], BJButton[], BJButton, int> RefusedActions => new()
        {
            // 2, 3 and a hit of 4: three cards can neither double nor surrender.
            { "double on three cards", new[] { 2, 10, 3, 7, 4 }, new[] { BJButton.Hit }, BJButton.Double, -1 },
            { "surrender on three cards", new[] { 2, 10, 3, 7, 4 }, new[] { BJButton.Hit }, BJButton.Surrender, -1 },
            { "split of no pair", new[] { 9, 10, 3, 7 }, new BJButton[0], BJButton.Split, -1 },
            { "double without the chips", new[] { 5, 10, 6, 7 }, new BJButton[0], BJButton.Double, 100 },
            { "split without the chips", new[] { 8, 10, 8, 7 }, new BJButton[0], BJButton.Split, 100 },
        };

        [Theory]
        [MemberData(nameof(RefusedActions))]
        public void An_action_that_no_longer_fits_is_ignored_and_the_turn_goes_on(string name, int[] deck, BJButton[] before, BJButton action, int chips)
        {
            using var t = new DealerTable();
            t.Rig(deck);
            t.Press(BJButton.MinBet);
            foreach (var press in before)
            {
                t.Press(press);
            }

            Assert.True(t.RunUntil(() => t.IsOffered(BJButton.Stand)), name);
            if (chips >= 0)
            {
                // Set after the bet was paid, so the 500 bet stands while 100 chips can't cover
                // the further 500 that a double or split costs.
                t.Local.chips = chips;
            }

            var hand = t.Local.baseHand;
            var cards = hand.cards.Count;
            var held = t.Local.chips;
            Raise(t.Local, action);
            // Leaves time for a wrongly accepted action to deal a card or move chips before the
            // checks.
            t.Host.RunFor(3);

            // A refused action must not leave the lock set, or the player could not go on with the
            // turn.
            Assert.False(t.Local.quitLock, name);
            Assert.Equal(cards, hand.cards.Count);
            Assert.Equal(500, hand.bet);
            Assert.False(hand.isDoubled || hand.isSurrendered || hand.isSplitted, name);
            Assert.Single(t.Local.pData.handList);
            Assert.Equal(held, t.Local.chips);
            Assert.True(t.Logged(LogLevel.Warning, "Ignored"), name);

            // The player still has its turn and can finish the round.
            t.Press(BJButton.Stand);
            t.RunToRoundEnd();
        }

        [Fact]
        public void An_action_outside_the_players_turn_is_ignored()
        {
            using var t = new DealerTable();

            // 20 against the dealer's 16, which draws the 5 behind: 21.
            t.Rig(10, 10, 10, 6, 5, 9);
            t.Press(BJButton.MinBet);
            t.Press(BJButton.Stand);
            // The local turn is over once the dealer is active, so the hit raised next comes too
            // late.
            Assert.True(t.RunUntil(() => Player.ACTIVE_PLAYER == t.DealerSeat));
            Raise(t.Local, BJButton.Hit);
            Assert.False(t.Local.quitLock);
            t.RunToRoundEnd();
            // Had the hit been accepted, the local hand would have taken the 5 and gone to 25, and
            // the dealer would have drawn the 9 instead.
            Assert.Equal(2, t.Local.baseHand.cards.Count);
            Assert.Equal(3, t.DealerSeat.baseHand.cards.Count);
            Assert.Equal(21, t.DealerSeat.baseHand.hi.v);
            Assert.Equal(Start - 500, t.Local.chips);
        }
    }
}
