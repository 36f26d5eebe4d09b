/*
 * Checks how the table's GameManager draws two cards for each participant and writes the deal as
 * text that can be read back. Table seats three players and gives them ids, PrepareInitialCards
 * returns the ordered map from participant to card ids, and the text helpers turn it into a string
 * and back. The work on the table is done with its world's context entered, which the using blocks
 * leave again.
 */
#nullable disable
using System.Linq;

namespace Blackjack.Tests.GameController
{
    /// <summary>The master client's draw of a round's cards and its two texts, on the real table's source deck.</summary>
    public sealed class DealTextsTests
    {
        /// <summary>A three-seat table given online ids: an AI with AI id 0, the local player as actor 1, the dealer.</summary>
        private static DealerTable Table()
        {
            var table = new DealerTable(seats: 3);
            using (table.World.Context.Enter())
            {
                var players = table.Gm.playersList;
                players[0].pData.aId = 0;
                players[1].pData.actorNumber = 1;
            }

            return table;
        }

        [Fact]
        public void Every_participant_gets_two_cards_of_its_own_in_seat_order_and_the_texts_read_back()
        {
            using var table = Table();
            using (table.World.Context.Enter())
            {
                var map = table.Gm.PrepareInitialCards(false, 0);
                // A key is the actor number, then the AI id, with -1 for whichever is not set. The
                // AI is therefore -1,0, the local player 1,-1, and the dealer, having neither,
                // -1,-1.
                Assert.Equal(new[] { "-1,0", "1,-1", "-1,-1" }, map.Select(e => e.Key).ToArray());
                Assert.Equal(6, map.SelectMany(e => e.Value).Distinct().Count());

                var text = GameManager.InitialCardsStr(map);
                Assert.True(GameManager.InitialCardsStrToDic(text, out var read));
                Assert.Equal(map.Select(e => e.Value), read.Values);
                Assert.Equal(new UniId(1, -1), read.Keys.ElementAt(1));

                // The round text holds the deck before the equals sign and the first cards after
                // it. The deck part still lists all 52 cards, so every dealt id must also be found
                // in it.
                var round = table.Gm.PrepareRoundCards(false, 0).Split('=');
                Assert.True(GameManager.PunDeckToArray(round[0], out var deck));
                Assert.Equal(52, deck.Distinct().Count());
                Assert.True(GameManager.InitialCardsStrToDic(round[1], out var initial));
                Assert.All(initial.Values.SelectMany(v => v), id => Assert.Contains(id, deck));
            }
        }

        [Fact]
        public void A_fake_table_deals_its_bots_and_the_dealer_and_leaves_the_local_player_out()
        {
            using var table = Table();
            using (table.World.Context.Enter())
            {
                var map = table.Gm.PrepareInitialCards(true, 2);
                Assert.Equal(new[] { "-1,0", "-1,1", "-1,-1" }, map.Select(e => e.Key).ToArray());
                // Cut down to one participant the text has no dot, so the dot appears only once
                // there are several.
                Assert.DoesNotContain('.', GameManager.InitialCardsStr(map.Take(1).ToList()));
            }
        }

        [Fact]
        public void The_blackjack_override_gives_the_first_participant_a_ten_and_an_ace()
        {
            using var table = Table();
            using (table.World.Context.Enter())
            {
                table.Gm._debug_Blackjack_for_1realPlayer = true;
                // The map holds only card ids, so each is looked up in the source deck; Single
                // throws unless exactly one card has that id.
                var first = table.Gm.PrepareInitialCards(false, 0)[0].Value.Select(id => table.Gm.sourceDeck.cards.Single(c => c.id == id)).ToArray();
                Assert.Equal(10, first[0].value);
                Assert.Equal(FaceValue.Ace, first[1].faceValue);
                Assert.True(table.Logged(Engine.Core.LogLevel.Error, "ALERTTTTTT!!!: BJ HACK"));
            }
        }
    }
}
