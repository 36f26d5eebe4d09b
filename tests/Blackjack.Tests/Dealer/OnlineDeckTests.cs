/*
 * Drives an online round on one client from the two texts the room sends: the deck as card ids,
 * and the opening cards by player. OnlineTable loads the table scene and fills the seats and bets
 * by hand; the tests then pass texts to OnDealingDone, or ids to SetupDeck, and let the host run.
 * Texts that can be followed must give the named cards, and bad ones must end the game before a
 * card is dealt. BobsTurn goes on from a finished deal to an open turn, where doubling, splitting
 * and insuring are checked for the chips they take. Players live in static lists, so one table is
 * disposed before the next is built.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Core;

namespace Blackjack.Tests.Dealer
{
    /// <summary>
    /// The online deal from the room's deck text on one client: the room names every opening card, and a deck text
    /// this client cannot follow card for card ends its game instead of dealing other cards than its peers.
    /// </summary>
    public sealed class OnlineDeckTests
    {
        /// <summary>
        /// Returns a table ready for its deal, with Alice as player 0, Bob as 1 and the dealer as
        /// 5. The caller disposes it.
        /// </summary>
        private static DealerTable OnlineTable()
        {
            var table = new DealerTable(seats: 2, statics: new GameStaticsScope(PlayModes.OnlineRandom));
            var gm = table.Gm;
            var list = gm.playersList;
            list.Clear();
            // One empty slot for each seat, to be filled by the Setup calls below. Seats left
            // empty stay null, which is why loops over the players filter out null.
            for (var i = 0; i < SeatManager.TOTAL_SEATS; i++)
            {
                list.Add(null);
            }

            new PlayerData().Setup(0, "Alice", 1, gm.seats.Bottom, false, false, true, 10000, "u1", null, 1, -1, null, -1, null);
            new PlayerData().Setup(1, "Bob", 1, gm.seats.LeftBottom, false, false, false, 10000, "u2", null, 2, -1, null, -1, null);
            new PlayerData().Setup(5, PlayerData.DealerName, 0, gm.seats.Top, true, true, false, Game.dealerInitialCoins, string.Empty, null, -1, -1, null, -1, null);
            foreach (var p in Player.playersList.Where(p => p != null && !p.isDealer))
            {
                // No betting phase runs here, so the bets are put in place directly. The chip
                // amounts expected further down follow from this 1000.
                p.baseHand.bet = 1000;
                p.baseHand.isBetSet = true;
            }

            return table;
        }

        /// <summary>
        /// Dots separate the players; in each part the text before the colon names the player and
        /// the two card ids after it are joined by "~". The first number is not the player id but
        /// the one given in Setup: 1 is Alice, 2 is Bob, −1 is the dealer. So "2,-1:11~21" gives
        /// Bob cards 11 and 21.
        /// </summary>
        private const string Initial = "1,-1:10~20.2,-1:11~21.-1,-1:12~22";

        private static string Deck(IEnumerable<int> ids) => string.Join(",", ids);

        /// <summary>
        /// Copies the card ids by player id, in the order held, so the result can still be compared
        /// after its table is disposed.
        /// </summary>
        private static Dictionary<int, int[]> Dealt() =>
            Player.playersList.Where(p => p != null).ToDictionary(p => p.id, p => p.baseHand.cards.ToList().Select(c => c.id).ToArray());

        [Fact]
        public void Every_client_deals_the_opening_cards_the_room_names_whatever_the_order_of_its_round_deck()
        {
            var results = new List<Dictionary<int, int[]>>();
            // The same opening text with the deck in rising and then falling order. A client that
            // dealt from the top of its deck would give different hands in the two passes.
            foreach (var order in new[] { Enumerable.Range(0, 52), Enumerable.Range(0, 52).Reverse() })
            {
                using var table = OnlineTable();
                table.Dealer.OnDealingDone(false, Deck(order), Initial);
                Assert.True(table.RunUntil(() => table.Dealer.phase == RoundPhase.Dealt, 5000), "the deal did not finish");
                results.Add(Dealt());
            }

            // The keys are player ids, so the dealer's cards are under 5.
            Assert.Equal(new[] { 10, 20 }, results[0][0]);
            Assert.Equal(new[] { 11, 21 }, results[0][1]);
            Assert.Equal(new[] { 12, 22 }, results[0][5]);
            Assert.Equal(results[0], results[1]);
        }

        /// <summary>
        /// The first three rows keep 52 entries and spoil only the last: 52 is one past the highest
        /// id, "x" is no number, and 3 is already named. In the fourth the deck ends at 39 while
        /// Bob is to get 45; in the fifth Bob's part is missing.
        /// </summary>
        public static TheoryData<string, string, string> BadDecks => new()
        {
            { "a card id the deck does not hold", Deck(Enumerable.Range(0, 51)) + ",52", Initial },
            { "a card id that is no number", Deck(Enumerable.Range(0, 51)) + ",x", Initial },
            { "a card named twice", Deck(Enumerable.Range(0, 51)) + ",3", Initial },
            { "an opening card not in the deck", Deck(Enumerable.Range(0, 40)), "1,-1:10~20.2,-1:11~45.-1,-1:12~22" },
            { "a dealt player without opening cards", Deck(Enumerable.Range(0, 52)), "1,-1:10~20.-1,-1:12~22" },
            { "no opening cards", Deck(Enumerable.Range(0, 52)), string.Empty },
        };

        [Theory]
        [MemberData(nameof(BadDecks))]
        public void A_deck_text_that_cannot_be_followed_card_for_card_is_refused_and_ends_the_game_without_a_card_dealt(string why, string deck, string initial)
        {
            using var table = OnlineTable();
            table.Dealer.OnDealingDone(false, deck, initial);
            // Gives a deal that started by mistake time to show up as cards in a hand.
            table.Host.RunFor(3.0);

            Assert.True(table.Logged(LogLevel.Error, "Game cannot continue, quit game"), why);
            Assert.All(Player.playersList.Where(p => p != null), p => Assert.Equal(0, p.baseHand.cards.Count));
            Assert.NotEqual(RoundPhase.Dealing, table.Dealer.phase);
        }

        [Fact]
        public void A_round_deck_naming_a_card_the_deck_does_not_hold_is_refused_rather_than_built_without_it()
        {
            using var table = OnlineTable();
            Assert.False(table.Dealer.SetupDeck(new[] { 0, 1, 99 }));
            Assert.True(table.Logged(LogLevel.Error, "SetupDeck: the room's deck names card 99"));
            // Nothing is kept of a refused list, not even the valid ids 0 and 1 named before 99.
            Assert.Empty(table.Dealer.deck);
            // A refusal doesn't block the dealer: the next valid list is accepted and keeps its
            // order.
            Assert.True(table.Dealer.SetupDeck(new[] { 0, 1, 2 }));
            Assert.Equal(new[] { 0, 1, 2 }, table.Dealer.deck.Select(c => c.id));
        }

        /// <summary>The online table dealt, Bob holding a pair of eights against the dealer's Ace up, Bob's turn running in the given mode.</summary>
        private static (DealerTable table, Player bob) BobsTurn(TurnMode mode, int chips)
        {
            var table = OnlineTable();
            var cards = table.Gm.sourceDeck.cards;
            // Cards are picked by value, so the test doesn't depend on how ids map to ranks.
            // Eights make Bob's hand a pair that can split; the fives fill Alice's hand and the
            // dealer's second card.
            var eights = cards.Where(c => c.value == 8).Select(c => c.id).Take(2).ToArray();
            var ace = cards.First(c => c.value == 11).id;
            var others = cards.Where(c => c.value == 5).Select(c => c.id).Take(3).ToArray();
            // The Ace is named first in the dealer's part, which makes it the card that lies face
            // up and lets insurance be taken.
            var initial = "1,-1:" + others[0] + "~" + others[1] + ".2,-1:" + eights[0] + "~" + eights[1] + ".-1,-1:" + ace + "~" + others[2];
            table.Dealer.OnDealingDone(false, Deck(Enumerable.Range(0, 52)), initial);
            Assert.True(table.RunUntil(() => table.Dealer.phase == RoundPhase.Dealt, 5000), "the deal did not finish");
            var bob = Player.Get(1);

            // Without a session no card finds its owner by the online id, so the hands are evaluated here.
            foreach (var p in Player.playersList.Where(p => p != null))
            {
                p.baseHand.UpdateHandInfo();
            }

            // Set after the deal, so the turn starts with exactly this amount.
            bob.chips = chips;
            // The mode comes before the seat is shown as acting, so that the turn opens in the
            // mode under test.
            table.Dealer.SetTurnMode(mode);
            bob.ShowAsActing();
            return (table, bob);
        }

        public static TheoryData<BJButton, TurnMode> ChipTakingActions => new()
        {
            { BJButton.Double, TurnMode.Play },
            { BJButton.Split, TurnMode.Play },
            { BJButton.Insurance, TurnMode.Insurance },
        };

        [Theory]
        [MemberData(nameof(ChipTakingActions))]
        public void Online_an_action_that_takes_chips_takes_them_from_the_seat_on_every_client_and_only_when_the_seat_has_them(BJButton action, TurnMode mode)
        {
            // Plays one action on a new table and returns the chips Bob lost by it. The seat is
            // handed out as well, so that its hand can be checked afterwards.
            int Taken(int chips, out Player seat)
            {
                var (table, bob) = BobsTurn(mode, chips);
                using (table)
                {
                    switch (action)
                    {
                        case BJButton.Double:
                            // ProcessRPC treats the action as one received from the room, the way
                            // a client sees another player's move.
                            table.Dealer.OnPlayerBetDoubled(bob, BJEventTrigger.ProcessRPC);
                            break;
                        case BJButton.Split:
                            table.Dealer.OnPlayerSplit(bob, BJEventTrigger.ProcessRPC);
                            break;
                        default:
                            table.Dealer.OnPlayerInsured(bob, BJEventTrigger.ProcessRPC);
                            break;
                    }

                    table.Host.RunFor(6.0);
                    seat = bob;
                    return chips - bob.chips;
                }
            }

            // Doubling and splitting cost a second full bet of 1000; insurance costs half the bet,
            // 500.
            var expected = action == BJButton.Insurance ? 500 : 1000;
            Assert.Equal(expected, Taken(10000, out _));

            // A seat that cannot cover it keeps its chips and its hand as it was.
            Assert.Equal(0, Taken(expected - 100, out var poor));
            // With 900 chips for a double or split, or 400 for insurance, the seat is 100 short,
            // so it must keep one hand with neither mark set.
            Assert.Single(poor.pData.handList);
            Assert.False(poor.baseHand.isDoubled || poor.baseHand.isInsured);
        }
    }
}
