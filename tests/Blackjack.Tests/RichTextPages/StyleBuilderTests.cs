/*
 * Pins the exact tags that TMPRTBasicStyleBuilder produces. Most tests call the static Style
 * method, which turns markup into one styled string per line under a given sheet, and compare
 * whole strings or parts of them. The last test uses a builder on a real text to check how styled
 * lines reach it, when a sheet counts as different and what saving does.
 */
#nullable disable
using System.Linq;
using Engine.Ui;

namespace Blackjack.Tests.RichTextPages
{
    /// <summary>The page markup builder: golden outputs with the default sheet and the markup's edge cases.</summary>
    public sealed class StyleBuilderTests
    {
        /// <summary>
        /// Margin and line height have no closing tag in ParaEnd, so a line sets both anew at its
        /// start. Item is opened inside a paragraph after the bullet, and Side changes only colour
        /// and size, which is why it closes with ParaEnd.
        /// </summary>
        private const string Para = "<margin-left=0><line-height=130%><color=#000000ff><size=27>";
        private const string ParaEnd = "</size></color>";
        private const string Item = "<margin-left=15%><line-height=130%><indent=5%><color=#000000ff><size=27>";
        private const string ItemEnd = "</size></color></indent>";
        private const string Side = "<color=#000000ff><size=27>";

        private static string[] Style(string markup) => TMPRTBasicStyleBuilder.Style(markup, TMPRTBasicStyleBuilder.defaultStyleSheet);

        /// <summary>
        /// Edge cases among these: "+" is no bullet in the default sheet, an empty heading stays as
        /// written, a heading tag followed by more text makes a paragraph, and "::" with nothing
        /// before it is dropped. In "- Hit::take a card" the bullet opens an item, "Hit" gets the
        /// side style and "::" becomes ": ".
        /// </summary>
        [Theory]
        [InlineData("<h2>Dealer</h2>", "<margin-left=0><line-height=170%><color=#000000ff><size=40><b>Dealer</b></size></color>")]
        [InlineData("<h1> Rules </h1>", "<margin-left=0><line-height=200%><color=#000000ff><size=60><b>Rules</b></size></color>")]
        [InlineData("<h4>Odds</h4>", "<margin-left=0><line-height=140%><color=#000000ff><size=30><b>Odds</b></size></color>")]
        [InlineData("- Hit::take a card", Para + "-" + Item + Side + "Hit" + ParaEnd + ": take a card" + ItemEnd + ParaEnd)]
        [InlineData("* Blackjack", Para + "*" + Item + "Blackjack" + ItemEnd + ParaEnd)]
        [InlineData("+ Blackjack", Para + "+ Blackjack" + ParaEnd)]
        [InlineData("Plain text", Para + "Plain text" + ParaEnd)]
        [InlineData("<h1></h1>", "<h1></h1>")]
        [InlineData("<h1>Title</h1> and more", Para + "<h1>Title</h1> and more" + ParaEnd)]
        [InlineData("::no head", Para + "no head" + ParaEnd)]
        [InlineData("<h3>{{Pays}} 3:2</h3>", "<margin-left=0><line-height=150%><color=#000000ff><size=35><b><color=#000000ff><size=27>Pays</size></color> 3:2</b></size></color>")]
        [InlineData("<ml1>a<mr2>b<m3>c", Para + "<margin-left=0>a<margin-right=0>b<margin=0>c" + ParaEnd)]
        [InlineData("   ", "")]
        public void A_line_becomes_the_golden_text(string markup, string expected)
        {
            Assert.Equal(new[] { expected }, Style(markup));
        }

        [Fact]
        public void A_side_heading_without_a_bullet_keeps_its_first_letter()
        {
            // "H" is not a bullet character, so nothing may be cut from the front of the line.
            var line = Style("Hit::take a card").Single();
            Assert.Equal(Para + Side + "Hit" + ParaEnd + ": take a card" + ParaEnd, line);
            Assert.Equal("Hit: take a card", Engine.Core.RichText.Strip(line));
        }

        [Fact]
        public void Repeated_headings_stay_distinct_and_empty_lines_survive()
        {
            var lines = Style("<h1>Play</h1>\n\n<h1>Play</h1>\n<h1>Play</h1>\n<h2>Play</h2>");
            Assert.Equal(5, lines.Length);
            Assert.Equal(string.Empty, lines[1]);
            Assert.Contains("<b>Play</b>", lines[0]);
            // A repeat within a level is padded with trailing spaces: the second Play gets one,
            // the third two.
            Assert.Contains("<b>Play </b>", lines[2]);
            Assert.Contains("<b>Play  </b>", lines[3]);
            Assert.Contains("<b>Play</b>", lines[4]); // each level keeps its own list
            // Two breaks make three lines, and an empty line gets no tags at all.
            Assert.Equal(new[] { "", "", "" }, Style("\n\n"));
        }

        [Fact]
        public void The_sheet_drives_colour_sizes_slant_underline_and_bullets()
        {
            // The sheet is a struct, so this is a copy and the fields replaced below do not alter
            // the default used by other tests.
            var sheet = TMPRTBasicStyleBuilder.defaultStyleSheet;
            sheet.paragraph = new TMPRTStyleProperty(24, false, true, true, 120, new Color(1, 0.5f, 0.002f, 1));
            // The bullet list is split at commas, trimmed and rid of blank entries, so " • , ,- "
            // leaves two characters.
            sheet.list = new TMPRTListStyleProperty(" • , ,- ", 10, 4, new TMPRTStyleProperty(22, true, false, false, 125, new Color(0, 0, 0, 0.5f)));
            // Nine different numbers show which slot a tag reads: m3 gives 3, ml2 gives 5 and mr1
            // gives 7.
            sheet.spanMargins = new TMPRTSpanMarginStyleProperty(1, 2, 3, 4, 5, 6, 7, 8, 9);
            Assert.Equal(new[] { '•', '-' }, sheet.list.characters);
            // Green 0.5 becomes 128, written 80, and blue 0.002 is 0.51, which rounds to 01.
            Assert.Equal("ff8001ff", TMPRTStyleProperty.ColorText(sheet.paragraph.color)); // 127.5 rounds to even
            var lines = TMPRTBasicStyleBuilder.Style("• Split<ml2>\n<m3>x<mr1>", sheet);
            Assert.Equal(
                "<margin-left=0><line-height=120%><color=#ff8001ff><size=24><i><u>•<margin-left=10%><line-height=125%><indent=4%><color=#00000080><size=22><b>Split<margin-left=5></b></size></color></indent></u></i></size></color>",
                lines[0]);
            Assert.Equal("<margin-left=0><line-height=120%><color=#ff8001ff><size=24><i><u><margin=3>x<margin-right=7></u></i></size></color>", lines[1]);
        }

        [Fact]
        public void The_builder_gives_the_text_its_styled_lines_and_imports_only_a_different_sheet()
        {
            using var t = new RichTextWorld();
            var (text, builder) = t.Page(new System.Numerics.Vector2(600, 400), "<h1>Rules</h1>\n* one");
            Assert.Equal(string.Join("\n", builder.styledLInes), text.Value);
            // The space between bullet and item text is dropped, as the item's indent takes its
            // place.
            Assert.Equal("Rules\n*one", text.ParseText());
            Assert.False(builder.canUpdate);

            builder.ImportStyle(TMPRTBasicStyleBuilder.defaultStyleSheet);
            // This has to come before the other imports: Messages only grows, and their entries
            // would fail it.
            Assert.DoesNotContain(t.Messages, m => m.Contains("ImportStyle"));
            builder.ImportStyle((TMPRTStyleSheetAsset)null);
            Assert.Contains("ImportStyle, failed. Asset file was null", t.Messages);
            var other = TMPRTBasicStyleBuilder.defaultStyleSheet;
            other.heading1.size = 50;
            builder.ImportStyle(other);
            Assert.Contains("ImportStyle, success", t.Messages);
            // canUpdate was false after the build and goes up once a sheet that differs is taken
            // over.
            Assert.True(builder.canUpdate);

            builder.SaveStyleToFile();
            Assert.Contains("SaveStyleToFile, failed. Asset file was null", t.Messages);
            var asset = new TMPRTStyleSheetAsset();
            builder.styleAssets = new TMPRTStyleAssets { _styleSheetAssetToSave = asset };
            builder.SaveStyleToFile();
            // What is saved is the builder's current sheet, with the heading size of 50 imported
            // above.
            Assert.Equal(50, asset.styleSheet.heading1.size);
        }
    }
}
