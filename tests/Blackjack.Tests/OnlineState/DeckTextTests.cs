/*
 * Pins the two texts that carry cards: the initial hands keyed by player id, and the deck as a
 * comma-separated row of card ids. Valid texts go through writer and reader, while malformed ones
 * must give false and, in the listed cases, a logged error. Both readers share the same card
 * rules: ids run from 0 to 51 and none may repeat.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;

namespace Blackjack.Tests.OnlineState
{
    public sealed class DeckTextTests : IDisposable
    {
        private readonly OnlineStateScope _scope = new OnlineStateScope();

        public void Dispose() => _scope.Dispose();

        [Fact]
        public void Initial_cards_are_written_and_read_back_under_their_ids()
        {
            // Hands are separated by '.', the id from its cards by ':', and the two cards by '~'.
            // Unlike the bet lists, the hands are written in the order given.
            var cards = new List<KeyValuePair<string, int[]>>
            {
                new("1,-1", new[] { 12, 40 }),
                new("-1,0", new[] { 7, 33 }),
                new("-1,-1", new[] { 25, 51 }),
            };

            var text = DeckTexts.InitialCardsStr(cards);

            Assert.Equal("1,-1:12~40.-1,0:7~33.-1,-1:25~51", text);
            Assert.True(DeckTexts.TryInitialCardsStrToDic(text, out var read));
            Assert.Equal(new[] { new UniId(1, -1), new UniId(-1, 0), UniId.Dealer }, read.Keys);
            Assert.Equal(new[] { 25, 51 }, read[UniId.Dealer]);
            // With one hand there is nothing to separate, so no '.' may appear.
            Assert.DoesNotContain(".", DeckTexts.InitialCardsStr(cards.Take(1)));
        }

        /// <summary>
        /// A single bad hand empties the whole result. The cases include one or three cards instead
        /// of two, ids just outside the range (52 and -1), a card twice in a hand, a player listed
        /// twice, and a trailing '.'.
        /// </summary>
        [Theory]
        [InlineData("")]
        [InlineData("1,-1")]
        [InlineData("1,-1:12")]
        [InlineData("1,-1:12~40~3")]
        [InlineData("1,-1:12~x")]
        [InlineData("1,-1:12~52")]
        [InlineData("1,-1:-1~3")]
        [InlineData("1,-1:12~12")]
        [InlineData("1,-1:12~40.1,-1:3~4")]
        [InlineData("1:12~40")]
        [InlineData("1,-1:12~40.")]
        public void Malformed_initial_cards_are_refused_whole(string text)
        {
            Assert.False(DeckTexts.TryInitialCardsStrToDic(text, out var read));
            Assert.Empty(read);
            Assert.True(_scope.LoggedError("initial cards text refused"));
        }

        [Fact]
        public void A_deck_string_reads_back_as_its_card_ids()
        {
            // The ids run from 51 down to 0, so a reader that sorted them would fail.
            var ids = Enumerable.Range(0, 52).Reverse().ToArray();

            Assert.True(DeckTexts.TryPunDeckToArray(DeckTexts.PunDeckStr(ids), out var read));
            Assert.Equal(ids, read);
            Assert.Equal("3,17,40", DeckTexts.PunDeckStr(new[] { 3, 17, 40 }));
        }

        [Theory]
        [InlineData("")]
        [InlineData("1,2,x")]
        [InlineData("1,2,2")]
        [InlineData("1,52")]
        [InlineData("1,,2")]
        public void Malformed_deck_strings_are_refused(string text)
        {
            Assert.False(DeckTexts.TryPunDeckToArray(text, out _));
            Assert.True(_scope.LoggedError("deck text refused"));
        }

        [Fact]
        public void A_deck_string_of_more_cards_than_a_deck_is_refused()
        {
            // The modulo gives 0 to 51 and then 0 again, so all 53 ids are in range and the text
            // is bad by its count and its one repeat.
            Assert.False(DeckTexts.TryPunDeckToArray(string.Join(",", Enumerable.Range(0, 53).Select(k => k % 52)), out _));
        }
    }
}
