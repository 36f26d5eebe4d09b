/*
 * Pins the latest-state text, which joins data, time stamp, sender and game state with "__", and
 * the lookup of a state by sender and time. Because the separator may also occur inside the data,
 * the tests cover both sides: the writer escapes it or declines to write, and the reader still
 * copes with unescaped text. The scope captures the errors logged on the way.
 */
#nullable disable
using System;
using GameData = Blackjack.OnlineState.GameData;

namespace Blackjack.Tests.OnlineState
{
    public sealed class LatestStateTests : IDisposable
    {
        private readonly OnlineStateScope _scope = new OnlineStateScope();

        public void Dispose() => _scope.Dispose();

        /// <summary>
        /// Null, empty text and a dash share one form, so the data part of the text is not left
        /// blank.
        /// </summary>
        [Theory]
        [InlineData(null)]
        [InlineData("")]
        [InlineData("-")]
        public void No_data_is_written_as_a_dash(string data)
        {
            Assert.Equal("-__123456__1__11", GameData.Encode(data, 123456, 1, 11));
        }

        [Fact]
        public void A_latest_state_text_reads_back_into_its_record()
        {
            // The single underscore in Ann_B is not the separator, so this data must come back
            // character for character.
            var json = "{\"rnd\":3,\"pData\":[\"{\\\"nm\\\":\\\"Ann_B\\\"}\"]}";

            Assert.True(GameData.TryDecode(GameData.Encode(json, -5000, 2, 10), out var state));

            Assert.Equal(json, state.data);
            Assert.Equal(-5000, state.timeStamp);
            Assert.Equal(2, state.senderId);
            Assert.Equal(10, state.punGameState);
            Assert.False(state.isEmpty);
            Assert.False(state.isNull);
        }

        [Theory]
        [InlineData("{\"nm\":\"a__b\"}")]
        [InlineData("{\"nm\":\"___\",\"x\":\"_\"}")]
        [InlineData("[\"end_\"]")]
        public void Data_with_double_underscores_is_escaped_so_every_reader_splits_it_right(string json)
        {
            var text = GameData.Encode(json, 7, 1, 11);

            // Three separators give four parts. A plain Split finding exactly four proves that no
            // "__" is left inside the data.
            Assert.Equal(4, text.Split("__").Length);
            Assert.True(GameData.TryDecode(text, out var state));
            // Escaping changes the characters but not the JSON value, so both sides are parsed and
            // written again before they are compared.
            Assert.Equal(
                System.Text.Json.JsonSerializer.Serialize(System.Text.Json.JsonSerializer.Deserialize<object>(json)),
                System.Text.Json.JsonSerializer.Serialize(System.Text.Json.JsonSerializer.Deserialize<object>(state.data)));
            Assert.Equal(7, state.timeStamp);
        }

        [Fact]
        public void Data_that_is_not_json_and_holds_the_separator_is_not_sent()
        {
            // Text that is not JSON cannot be escaped without changing its meaning, so the writer
            // returns null and logs an error.
            Assert.Null(GameData.Encode("plain__text", 7, 1, 11));
            Assert.True(_scope.LoggedError("latest state is not sent"));
        }

        [Fact]
        public void A_separator_inside_data_from_an_older_writer_is_still_read()
        {
            // Splitting this text gives five parts. The last three are the numbers 500, 3 and 11,
            // and what stands before them, "__" included, is the data.
            Assert.True(GameData.TryDecode("{\"nm\":\"a__b_\"}__500__3__11", out var state));

            Assert.Equal("{\"nm\":\"a__b_\"}", state.data);
            Assert.Equal(500, state.timeStamp);
            Assert.Equal(3, state.senderId);
        }

        /// <summary>
        /// Fewer than four parts count as a readable null state: the result is true, but an error
        /// is logged.
        /// </summary>
        [Theory]
        [InlineData("-__1__11")]
        [InlineData("")]
        [InlineData("-")]
        public void Too_few_parts_read_as_the_null_state(string text)
        {
            Assert.True(GameData.TryDecode(text, out var state));

            Assert.True(state.isNull);
            Assert.True(state.isEmpty);
            Assert.Equal(0, state.punGameState);
            Assert.True(_scope.LoggedError("SetupLatestState: Tryging to parse invalid data"));
        }

        /// <summary>
        /// With four parts present a bad number is a refusal, in contrast to the short texts above.
        /// </summary>
        [Theory]
        [InlineData("-__x__1__11")]
        [InlineData("-__1__me__11")]
        [InlineData("-__1__1__late")]
        public void Number_parts_that_are_not_numbers_are_refused(string text)
        {
            Assert.False(GameData.TryDecode(text, out _));
        }

        [Fact]
        public void A_dash_state_is_empty_but_not_null()
        {
            // isEmpty says that there is no data, isNull that there was no proper state at all. A
            // dash with valid numbers sets the first alone.
            Assert.True(GameData.TryDecode("-__123456__1__11", out var state));

            Assert.True(state.isEmpty);
            Assert.False(state.isNull);
        }

        [Fact]
        public void The_lookup_takes_the_first_candidate_with_that_sender_and_time()
        {
            // The constructor takes the time before the sender, both as text, while
            // FindLatestState takes the sender first. cached and room match the same search and
            // differ in data, so the result shows which one was picked.
            var cached = new GameData("a", "100", "2", 11);
            var room = new GameData("b", "100", "2", 11);
            var other = new GameData("c", "200", "2", 11);

            Assert.Equal(cached, GameData.FindLatestState(2, 100, cached, room, room));
            Assert.Equal(room, GameData.FindLatestState(2, 100, other, room));
            Assert.Null(GameData.FindLatestState(3, 100, cached, room));
            // The empty state is not returned even for sender 0 and time 0.
            Assert.Null(GameData.FindLatestState(0, 0, GameData.Empty));
        }
    }
}
