/*
 * Checks TMPRTBasicStyleBuilder.ShiftHeadingToNextPage, which takes a laid-out text, a page number
 * counted from 1, the builder holding the styled lines and a callback. One test follows a heading
 * from the foot of page 1 to the top of page 2; the other gives it pages on which nothing may
 * move. Both compare the text before and after and use the callback to see whether a shift took
 * place.
 */
#nullable disable
using System.Numerics;

namespace Blackjack.Tests.RichTextPages
{
    /// <summary>A heading that would end a page opens the next one instead.</summary>
    public sealed class HeadingShiftTests
    {
        /// <summary>
        /// Both character indexes are inclusive, hence the + 1: a page from 10 to 14 has 5
        /// characters.
        /// </summary>
        private static string PageText(Engine.Ui.Text text, int page)
        {
            var info = text.TextInfo;
            var p = info.Pages[page - 1];
            return info.ParsedText.Substring(p.FirstCharacterIndex, p.LastCharacterIndex - p.FirstCharacterIndex + 1);
        }

        [Fact]
        public void A_heading_at_the_foot_of_a_page_moves_to_the_next_page_once()
        {
            using var t = new RichTextWorld();
            var (text, builder) = t.Page(new Vector2(2000, 300), "<h1>Rules</h1>\npara1\npara2\npara3\n<h2>Deal</h2>\npara4\npara5");
            // The height of 300 makes page 1 end exactly at the second heading; without that there
            // would be nothing to shift.
            Assert.EndsWith("para3\nDeal\n", PageText(text, 1));
            var shifts = 0;

            TMPRTBasicStyleBuilder.ShiftHeadingToNextPage(text, 1, builder, () => shifts++);
            Assert.Equal(1, shifts);
            // The move is made by line breaks: two go in front of the heading's styled line, so
            // page 1 now ends with para3's own break and those two.
            Assert.EndsWith("para3\n\n\n", PageText(text, 1));
            Assert.StartsWith("Deal\npara4", PageText(text, 2));
            // Index 4 is the fifth markup line: Rules, para1, para2, para3, Deal.
            Assert.Equal("\n\n" + TMPRTBasicStyleBuilder.defaultStyleSheet.heading2.Form("Deal", false), builder.styledLInes[4]);

            // Shifted once, it is not found again, on either page.
            var before = text.Value;
            TMPRTBasicStyleBuilder.ShiftHeadingToNextPage(text, 1, builder, () => shifts++);
            TMPRTBasicStyleBuilder.ShiftHeadingToNextPage(text, 2, builder, () => shifts++);
            Assert.Equal(before, text.Value);
            Assert.Equal(1, shifts);
        }

        [Theory]
        [InlineData("<h1>Top</h1>\n\n\n", 1000)] // the first styled line
        [InlineData("para\npara2\n<h2>End</h2>", 1000)] // three lines on the page
        [InlineData("<h1>A</h1>\npara\n<h2>B</h2>\npara2\npara3", 1000)] // the page ends with a paragraph
        [InlineData("", 1000)]
        public void Nothing_moves_when_the_page_does_not_end_with_a_heading_that_can_move(string markup, float height)
        {
            using var t = new RichTextWorld();
            var (text, builder) = t.Page(new Vector2(2000, height), markup);
            var before = text.Value;
            var shifted = false;
            TMPRTBasicStyleBuilder.ShiftHeadingToNextPage(text, 1, builder, () => shifted = true);
            // A null builder must be accepted and change nothing.
            TMPRTBasicStyleBuilder.ShiftHeadingToNextPage(text, 1, null, () => shifted = true);
            Assert.False(shifted);
            Assert.Equal(before, text.Value);
        }
    }
}
