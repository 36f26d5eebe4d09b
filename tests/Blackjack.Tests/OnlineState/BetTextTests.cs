/*
 * Pins the text forms of the betting state: bet lists, absent-bets texts and single bet events.
 * The round-trip tests check one literal in both directions, first as encoder output and then as
 * decoder input, while the refusal tests feed malformed text to the decoder. Separators carry the
 * structure: '|' splits bettors, '@' precedes the distribution time, and '#' encloses the round.
 */
#nullable disable
using System.Collections.Generic;

namespace Blackjack.Tests.OnlineState
{
    public sealed class BetTextTests
    {
        /// <summary>
        /// '@' marks a list before the bets and '#' one after them. In "#7#2,5" the bettor part is
        /// blank and the '#' still decides the type.
        /// </summary>
        [Theory]
        [InlineData("-", BetListType.None)]
        [InlineData("", BetListType.None)]
        [InlineData("5,-1,1000,8000|2,-1,500,3000@123456", BetListType.PreBetList)]
        [InlineData("4,-1,500,2500#7#2,5", BetListType.PostBetList)]
        [InlineData("#7#2,5", BetListType.PostBetList)]
        public void The_bets_key_tells_its_list_by_its_separators(string text, BetListType type)
        {
            Assert.Equal(type, BetList.GetType(text));
        }

        [Fact]
        public void A_bet_list_is_written_last_bettor_first_and_reads_back_reversed()
        {
            var actor2 = new UniId(2, -1, 500, 3000);
            var actor5 = new UniId(5, -1, 1000, 8000);
            var list = new BetList(new List<UniId> { actor2, actor5 }, 123456);

            // Actor 5 was added last and is written first. Decoding keeps the order of the text,
            // so a round trip gives {5, 2} from {2, 5} and the result does not equal its source.
            Assert.Equal("5,-1,1000,8000|2,-1,500,3000@123456", list.Encode());
            Assert.True(BetList.TryDecode(list.Encode(), out var read));
            Assert.Equal(new[] { actor5, actor2 }, read.list);
            Assert.Equal(123456, read.distributionTime);
            Assert.Empty(read.confirmedActors);
            Assert.False(read.Equals(list));
        }

        /// <summary>
        /// In order: no '@' with a time, a time that is not a number, and a second bettor with one
        /// part, which spoils the whole list.
        /// </summary>
        [Theory]
        [InlineData("5,-1,1000,8000")]
        [InlineData("5,-1,1000,8000@x")]
        [InlineData("5,-1,1000,8000|5@123")]
        public void Malformed_bet_lists_are_refused(string text)
        {
            Assert.False(BetList.TryDecode(text, out _));
        }

        [Fact]
        public void An_empty_bet_list_reads_back()
        {
            var empty = new BetList(null, 99);

            Assert.Equal("@99", empty.Encode());
            Assert.True(BetList.TryDecode("@99", out var read));
            Assert.Empty(read.list);
            Assert.Equal(99, read.distributionTime);
        }

        /// <summary>
        /// The parts are bettors, round and confirmed actors. Either list may be blank, but both
        /// '#' signs stay, as in "3,-1#7#".
        /// </summary>
        public static TheoryData<string, UniId[], int, int[]> AbsentBets => new TheoryData<string, UniId[], int, int[]>
        {
            { "4,-1,500,2500#7#2,5", new[] { new UniId(4, -1, 500, 2500) }, 7, new[] { 2, 5 } },
            { "#7#2,5", new UniId[0], 7, new[] { 2, 5 } },
            { "3,-1#7#", new[] { new UniId(3, -1) }, 7, new int[0] },
        };

        [Theory]
        [MemberData(nameof(AbsentBets))]
        public void Absent_bets_texts_are_written_and_read_back(string text, UniId[] ids, int round, int[] actors)
        {
            Assert.Equal(text, BetList.EncodeAbsentBets(ids, round, actors));
            Assert.True(BetList.TryDecodeAbsentBets(text, out var read));
            Assert.Equal(ids, read.list);
            Assert.Equal(round, read.round);
            Assert.Equal(actors, read.confirmedActors);
        }

        [Theory]
        [InlineData("3,-1#7")]
        [InlineData("3,-1#x#2")]
        [InlineData("3,-1#7#2,y")]
        [InlineData("3#7#2")]
        public void Malformed_absent_bets_are_refused(string text)
        {
            Assert.False(BetList.TryDecodeAbsentBets(text, out _));
        }

        [Fact]
        public void No_absent_bets_text_is_an_empty_list_of_round_zero()
        {
            // Empty text is accepted, although "3,-1#7", with one '#' missing, is refused.
            Assert.True(BetList.TryDecodeAbsentBets(string.Empty, out var read));
            Assert.Empty(read.list);
            Assert.Equal(0, read.round);
            Assert.Empty(read.confirmedActors);
        }

        /// <summary>
        /// A third value of -1 and a fourth of 0 are written as blanks, so "1000,3,,,9,1" reads
        /// back as -1 and 0. Other values are written out: a third value of 0 stays "0" and a
        /// fourth of -1 stays "-1".
        /// </summary>
        public static TheoryData<string, BetEvent> BetEvents => new TheoryData<string, BetEvent>
        {
            { "1000,3,,,9,1", new BetEvent(1000, 3, -1, 0, BJButton.None, true) },
            { "4000,3,5,250,5,1", new BetEvent(4000, 3, 5, 250, BJButton.Double, true) },
            { "0,0,0,,0,0", BetEvent.Empty },
            { "-50,2,-5,-1,6,0", new BetEvent(-50, 2, -5, -1, BJButton.Hit, false) },
        };

        [Theory]
        [MemberData(nameof(BetEvents))]
        public void Bet_events_are_written_and_read_back(string text, BetEvent evt)
        {
            Assert.Equal(text, evt.Encode());
            Assert.True(BetEvent.TryDecode(text, out var read));
            Assert.Equal(evt, read);
        }

        [Theory]
        [InlineData("-")]
        [InlineData("")]
        [InlineData("1000,3,,,9")]
        [InlineData("1000,3,,,9,1,7")]
        public void A_bet_event_text_of_another_shape_is_no_event(string text)
        {
            // True here does not mean that an event was present: five or seven parts also give
            // BetEvent.Empty.
            Assert.True(BetEvent.TryDecode(text, out var read));
            Assert.Equal(BetEvent.Empty, read);
        }

        /// <summary>
        /// Once the count is six, a bad part is an error and not an empty event. 42 is no button,
        /// and the last flag may not be blank, unlike the third and fourth parts.
        /// </summary>
        [Theory]
        [InlineData("x,3,,,9,1")]
        [InlineData("1000,3,,,42,1")]
        [InlineData("1000,3,a,,9,1")]
        [InlineData("1000,3,,,9,")]
        public void A_six_part_bet_event_with_a_bad_part_is_refused(string text)
        {
            Assert.False(BetEvent.TryDecode(text, out _));
        }
    }
}
