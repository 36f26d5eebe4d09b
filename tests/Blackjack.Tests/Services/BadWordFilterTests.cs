/*
 * Checks the word filter from the outside through detection, censoring, argument errors and the
 * black list, and from the inside through the pattern built for one list entry. The expectations
 * depend on the built-in list, so a change to its entries can turn a row here. No state is shared
 * between the tests.
 */
#nullable disable
using System;

namespace Blackjack.Tests.Services
{
    public sealed class BadWordFilterTests
    {
        /// <summary>
        /// Matching needs word boundaries: "Assassin" and "Scunthorpe" pass although they contain
        /// listed words, while punctuation or tags around a word, as in "hell, no", still leave it
        /// whole.
        /// </summary>
        [Theory]
        [InlineData("Assassin", false)]
        [InlineData("my ASS", true)]
        [InlineData("sh1t happens", true)]
        [InlineData("what the f u c k", true)]
        [InlineData("Hello", false)]
        [InlineData("hell, no", true)]
        [InlineData("Scunthorpe", false)]
        [InlineData("Lucky Ana", false)]
        [InlineData("dumbest class", false)]
        [InlineData("God damn", true)]
        [InlineData("<b>tit</b>", true)]
        [InlineData("a.b*c?(d)[e]", false)]
        public void Listed_words_match_only_as_whole_words_in_any_case(string text, bool expected)
        {
            Assert.Equal(expected, BadWordFilter.ContainsBadWord(text));
        }

        [Theory]
        [InlineData("you bastard", "you *******")]
        [InlineData("Hello there", "Hello there")]
        [InlineData("SHIT and shit", "**** and ****")]
        public void Censoring_replaces_each_match_with_as_many_stars(string text, string expected)
        {
            var (contains, censored) = BadWordFilter.EvaluateText(text);

            Assert.Equal(expected, censored);
            // The flag is derived from the row: "Hello there" is expected back unchanged, so
            // contains must be false.
            Assert.Equal(expected != text, contains);
        }

        [Theory]
        [InlineData(null)]
        [InlineData("")]
        public void An_empty_text_is_an_argument_error(string text)
        {
            Assert.Throws<ArgumentNullException>(() => BadWordFilter.ContainsBadWord(text));
        }

        /// <summary>
        /// A leading star gives a different pattern from a trailing one, and the space in "dumb
        /// ass" comes out escaped.
        /// </summary>
        [Theory]
        [InlineData("fu*", "\\bfu.*?\\b")]
        [InlineData("*ck", "\\b(^\\b)*?ck\\b")]
        [InlineData("b?d", "\\bb.d\\b")]
        [InlineData("dumb ass", "\\bdumb\\ ass\\b")]
        public void Wildcards_become_patterns(string entry, string pattern)
        {
            Assert.Equal(pattern, BadWordFilter.ProfanityFilter.ToRegexPattern(entry));
        }

        [Fact]
        public void The_black_list_has_79_entries_and_a_new_copy_each_time()
        {
            var list = BadWordFilter.GetBlackList();
            Assert.Equal(79, list.Count);
            // Emptying the returned list would show in the second count if callers shared one
            // instance.
            list.Clear();
            Assert.Equal(79, BadWordFilter.GetBlackList().Count);
        }
    }
}
