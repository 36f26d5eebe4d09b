/*
 * Checks how tagged text is laid out into lines, runs and pages, and how a Text component draws
 * its page and reports link clicks. Most tests call Lay, which lays out a text directly with no
 * world and an approximate measurer of fixed character width, so expected positions can be worked
 * out by counting characters. The last two run a TestWorld with a RecordingRenderer, which keeps
 * the drawn strings and sprites for the assertions.
 */
#nullable disable
using System.Numerics;
using Engine.Hosting;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>The text's styled layout: margins, indents, line heights, sprites, links and pages.</summary>
public sealed class RichTextLayoutTests
{
    // A fixed advance per character: 10 px at size 20.
    private static readonly ITextMeasurer Measurer = new ApproximateTextMeasurer();

    /// <summary>
    /// The final argument is a scale of 1, so results are in the same units as the width, height
    /// and font size passed in.
    /// </summary>
    private static TextLayout Lay(string value, float width = 400, float height = 1000, float size = 20) =>
        new Text { Value = value, FontSize = size }.Layout(Measurer, width, height, 1);

    [Fact]
    public void Styles_reach_the_runs_and_tags_leave_the_parsed_text()
    {
        // The width of 2000 keeps everything on one line, which Single below depends on.
        var layout = Lay("<b>Bold</b> <i>slant</i> <u>under it</u> <link=rules>go</link><sprite=3>", 2000);
        var runs = layout.Lines.Single().Runs;
        Assert.True(runs[0].Bold && !runs[0].Italic);
        Assert.True(runs.Single(r => r.Text == "slant").Italic);
        // A run holds one word with its trailing space, so "under it" becomes two runs.
        var under = runs.Single(r => r.Text == "under ");
        Assert.True(under.Underline);
        Assert.True(under.InkWidth < under.Width); // the underline stops before the space
        Assert.Equal("rules", runs.Single(r => r.Text == "go").Link);
        Assert.Equal(3, runs[^1].SpriteIndex);
        // A sprite leaves one placeholder character in the parsed text, so character indexes count
        // it like a letter.
        Assert.Equal("Bold slant under it go" + Text.SpriteCharacter, layout.ParsedText);
    }

    [Fact]
    public void Margins_and_hanging_indent_place_the_lines()
    {
        // A list item as the page builder writes it: the bullet, then the item's margin and indent.
        var layout = Lay("<margin-left=0>*<margin-left=10%><indent=10%>aaaa bbbb cccc dddd eeee</indent>\nnext", width: 200);
        var item = layout.Lines[0];
        // Ten per cent of 200 is 20. The later margin tag wins for the whole line, although the
        // line began with a margin of 0.
        Assert.Equal(20, item.Left);
        Assert.Equal("*", item.Runs[0].Text);
        // The bullet is only 10 wide, so 20 comes from the indent and not from the text before it.
        // Run positions are counted from the line's Left.
        Assert.Equal(20, item.Runs[1].X); // at the indent, past the bullet
        // Margin and indent leave 200 - 20 - 20 = 160, room for 16 characters, while the item has
        // 24, so it must wrap.
        var wrapped = layout.Lines[1];
        Assert.Equal(20, wrapped.Left);
        Assert.Equal(20, wrapped.Runs[0].X); // wrapped lines hang at the indent
        var next = layout.Lines[^1];
        Assert.Equal("next", next.Runs[0].Text);
        Assert.Equal(0, next.Runs[0].X); // the indent ended with its line
        Assert.Equal(20, next.Left); // margins carry on until changed

        var both = Lay("<margin=30>word", width: 200).Lines[0];
        Assert.Equal((30f, 30f), (both.Left, both.Right));
    }

    [Theory]
    [InlineData("<line-height=200%>Head", 40f)]
    [InlineData("<line-height=50>Head", 50f)]
    [InlineData("Head", 23f)]
    public void Line_height_sets_the_line_box(string value, float box)
    {
        // A percentage is taken of the font size, 200% of 20 being 40, not of the untagged line's
        // 23; a plain number is used as it is.
        var line = Lay(value).Lines[0];
        Assert.Equal(box, line.Box, 3);
    }

    [Theory]
    [InlineData(6, 100)]
    [InlineData(30, 140)]
    [InlineData(3, 2000)]
    [InlineData(1, 20)]
    public void Pages_cover_the_parsed_text_without_gaps(int paragraphs, float height)
    {
        // At 130% of size 20 a line is 26 high, more than the 20 of the last case, so there even a
        // single line does not fit its page.
        var value = string.Join("\n", Enumerable.Range(1, paragraphs).Select(i => $"<line-height=130%>Paragraph {i} with words enough to wrap twice in the box")) + "\n";
        var layout = Lay(value, width: 240, height: height);
        Assert.NotEmpty(layout.Pages);
        Assert.Equal(0, layout.Pages[0].FirstCharacterIndex);
        for (var i = 1; i < layout.Pages.Count; i++)
        {
            // Both character indexes are inclusive, so the next page starts one after the last
            // character of the one before; a gap would lose text and an overlap would repeat it.
            Assert.Equal(layout.Pages[i - 1].LastCharacterIndex + 1, layout.Pages[i].FirstCharacterIndex);
            Assert.Equal(layout.Pages[i - 1].FirstLine + layout.Pages[i - 1].LineCount, layout.Pages[i].FirstLine);
        }

        Assert.Equal(layout.ParsedText.Length - 1, layout.Pages[^1].LastCharacterIndex);
        foreach (var page in layout.Pages)
        {
            // A page has to take at least one line even when that line is too high, or paging
            // could not advance; only such pages may exceed the height.
            Assert.True(page.LineCount == 1 || page.Height <= height + 0.5f, $"page of {page.Height} in {height}");
        }
    }

    [Fact]
    public void A_page_tag_starts_a_new_page_and_an_empty_text_has_none()
    {
        var layout = Lay("one<page>two");
        Assert.Equal(2, layout.Pages.Count);
        // LastCharacterIndex is inclusive and the end of a range is not, hence the + 1.
        Assert.Equal("one", layout.ParsedText[layout.Pages[0].FirstCharacterIndex..(layout.Pages[0].LastCharacterIndex + 1)]);
        Assert.Empty(Lay(string.Empty).Pages);
    }

    [Fact]
    public void Page_mode_draws_only_the_page_shown_and_its_sprites()
    {
        var t = new TestWorld();
        t.Root.AddComponent<CanvasScaler>();
        var renderer = new RecordingRenderer();
        t.Host.Renderer = renderer;
        var smile = new SpritePainter(8, 8).Circle(4, 4, 4, Color.White).Build("smile");
        var node = t.Root.CreateChild("Page").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60));
        // At 23 a line, two lines take 46 of the 60 units and a third would need 69, so the first
        // two lines, the sprite among them, form page one and the third line page two.
        var text = node.AddComponent(new Text
        {
            Value = "first page\n<sprite=1> second\nthird page",
            FontSize = 20,
            Alignment = TextAnchor.UpperLeft,
            OverflowMode = TextOverflowMode.Page,
            SpriteSheet = i => i == 1 ? smile : null,
        });
        t.Host.Step();
        Assert.Equal(2, text.PageCount);
        Assert.Contains("first ", renderer.Texts);
        Assert.DoesNotContain("third ", renderer.Texts);

        // Texts is emptied so that the next checks see only the second page's strings; Sprites
        // keeps what was drawn in both frames.
        renderer.Texts.Clear();
        // Pages are counted from 1, so this is the second and last page.
        text.PageToDisplay = 2;
        t.Host.Step();
        Assert.Contains("third ", renderer.Texts);
        Assert.DoesNotContain("first ", renderer.Texts);
        Assert.Contains(smile, renderer.Sprites);
    }

    [Fact]
    public void A_press_on_a_link_reports_its_id()
    {
        var t = new TestWorld();
        t.Root.AddComponent<CanvasScaler>();
        t.Host.Renderer = new RecordingRenderer();
        var node = t.Root.CreateChild("Label").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 60));
        var text = node.AddComponent(new Text { Value = "<link=more>Read more</link>", FontSize = 20, RaycastTarget = true, Alignment = TextAnchor.MiddleLeft });
        node.AddComponent<TextLinkClicks>();
        var links = new List<string>();
        text.LinkClicked += links.Add;
        t.Host.Step();
        // "Read more" is 90 wide and starts at the left edge, so 10 in falls on the link, while
        // the next click, 5 short of the right edge of a 400 wide label, falls beside it.
        t.Host.Click(node.ScreenRect.Center with { X = node.ScreenRect.X + 10 });
        t.Host.Click(node.ScreenRect.Center with { X = node.ScreenRect.Right - 5 });
        Assert.Equal(new[] { "more" }, links);
    }

    private sealed class RecordingRenderer : IRenderer
    {
        public List<string> Texts { get; } = new();

        public List<Sprite> Sprites { get; } = new();

        /// <summary>
        /// Uses the same measurer as Lay, so drawn text breaks where the direct layouts do.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize) => Measurer.MeasureText(text, fontSize);

        public void DrawSprite(Sprite sprite, ScreenQuad quad, Color tint, bool sliced, RectF? sourceFraction = null) => Sprites.Add(sprite);

        public void DrawShape(ShapeKind kind, ScreenQuad quad, float cornerRadius, Color color)
        {
        }

        public void DrawRadial(Vector2 center, float innerRadius, float outerRadius, float startAngle, float sweep, Color color)
        {
        }

        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color, float rotation = 0) => Texts.Add(text);

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }
    }
}
