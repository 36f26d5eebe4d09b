/*
 * Turns a string with optional tags into positioned words and pictures, and draws them. Draw and
 * TextInfo call Layout, which reuses the last result or runs Build; Build gets tokens from Parse,
 * fills lines word by word and has Paginate group them into pages. All layout sizes are screen
 * pixels, so canvas lengths are scaled on the way in. Character indexes point into the parsed
 * text, so Parse and Build must count the same characters. Draw also records where links landed,
 * and ClickLinkAt tests those rectangles, so a link can be pressed only after it has been drawn.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Ui;

/// <summary>
/// The order of the values matters: Draw takes value / 3 as the row and value % 3 as the column.
/// LowerCenter is 7, which gives row 2 (bottom) and column 1 (centre).
/// </summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What a text does with lines that do not fit its rect.</summary>
public enum TextOverflowMode
{
    /// <summary>Draws them past the rect.</summary>
    Overflow,

    /// <summary>Cuts the text into pages of whole lines and draws <see cref="Text.PageToDisplay"/>.</summary>
    Page,
}

/// <summary>
/// A text label: font size in canvas units, colour, alignment, wrapping, best fit, paging, and when rich text is
/// on the tags &lt;color&gt;, &lt;size&gt;, &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;margin&gt;, &lt;margin-left&gt;,
/// &lt;margin-right&gt;, &lt;indent&gt;, &lt;line-height&gt;, &lt;sprite=N&gt;, &lt;link=ID&gt; and &lt;page&gt;
/// (other known tags are dropped). Lengths in tags are canvas units, or percent of the rect's width
/// (line heights: percent of the font size).
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Stands for a sprite in <see cref="TextLayout.ParsedText"/>.</summary>
    public const char SpriteCharacter = '\uFFFC';

    private string _text = string.Empty;
    /// <summary>
    /// Holds one layout, the latest, so asking in turn for two different sizes rebuilds it each
    /// time.
    /// </summary>
    private LayoutCache? _cache;
    /// <summary>
    /// Filled by Draw in screen pixels, one entry for each drawn run that belongs to a link, and
    /// read by ClickLinkAt.
    /// </summary>
    private readonly List<(RectF Rect, string Link)> _linkRects = new();

    public Text()
    {
        // Labels start out ignoring the pointer; one with links needs this turned on to receive
        // clicks.
        RaycastTarget = false;
    }

    public string Value
    {
        get => _text;
        // Null is stored as an empty string, so the rest of the class can read the length without
        // a check.
        set => _text = value ?? string.Empty;
    }

    /// <summary>
    /// In canvas units; Layout multiplies it by the screen scale before anything is measured.
    /// </summary>
    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rect.</summary>
    public bool BestFit { get; set; }

    /// <summary>
    /// The floor for best fit, in canvas units. Text that still does not fit at this size keeps it
    /// and overflows.
    /// </summary>
    public float MinFontSize { get; set; } = 10f;

    /// <summary>
    /// Multiplies a line's natural height to give the distance to the next line. Lines under a
    /// line-height tag ignore it.
    /// </summary>
    public float LineSpacing { get; set; } = 1f;

    public TextOverflowMode OverflowMode { get; set; } = TextOverflowMode.Overflow;

    /// <summary>The page shown in page mode, from 1 (clamped to the pages there are).</summary>
    public int PageToDisplay { get; set; } = 1;

    /// <summary>The pictures that &lt;sprite=N&gt; shows; a missing one leaves its place empty.</summary>
    public Func<int, Sprite?>? SpriteSheet { get; set; }

    /// <summary>A press on a &lt;link=ID&gt; run (through <see cref="TextLinkClicks"/> on the same node).</summary>
    public event Action<string>? LinkClicked;

    /// <summary>Plain text as shown (tags removed).</summary>
    public string PlainText => RichText ? Core.RichText.Strip(_text) : _text;

    /// <summary>The layout at the rect's current size, measured as the world measures text.</summary>
    public TextLayout TextInfo
    {
        get
        {
            var quad = QuadOf(Node);
            // A node outside a world has no measurer of its own, so its sizes are estimates.
            ITextMeasurer measurer = Node.World?.TextMeasurer ?? new ApproximateTextMeasurer();
            return Layout(measurer, quad.Width, quad.Height, ScreenScaleOf(Node));
        }
    }

    /// <summary>Pages of the text at the rect's current size (0 for an empty text).</summary>
    public int PageCount => TextInfo.Pages.Count;

    public override void Draw(IRenderer renderer, float alpha)
    {
        // Cleared before the early returns, so a label that is now empty or faded out keeps no
        // pressable links from an earlier draw.
        _linkRects.Clear();
        if (_text.Length == 0)
        {
            return;
        }

        var tint = EffectiveColor;
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0.001f)
        {
            return;
        }

        var quad = QuadOf(Node);
        var scale = ScreenScaleOf(Node);
        // The renderer doubles as the measurer, so words are placed by the widths it will draw
        // them with.
        var layout = Layout(renderer, quad.Width, quad.Height, scale);
        var first = 0;
        var count = layout.Lines.Count;
        var total = layout.Height;
        if (OverflowMode == TextOverflowMode.Page)
        {
            // Text made up only of tags has lines but no pages. Leaving here also protects the
            // clamp below, which throws when its upper bound is less than 1.
            if (layout.Pages.Count == 0)
            {
                return;
            }

            // With three pages, a PageToDisplay of 0 shows the first and 9 shows the third.
            var page = layout.Pages[Math.Clamp(PageToDisplay, 1, layout.Pages.Count) - 1];
            first = page.FirstLine;
            count = page.LineCount;
            total = page.Height;
        }

        // Places the block of shown lines: in a rect 100 high with 60 of text, y starts at 0, 20
        // or 40. Text taller than the rect gives a negative start, so centred text spills evenly
        // at both ends.
        var vertical = (int)Alignment / 3;
        var y = vertical switch
        {
            0 => 0f,
            1 => (quad.Height - total) / 2,
            _ => quad.Height - total,
        };
        var horizontal = (int)Alignment % 3;
        var rad = quad.Rotation * MathF.PI / 180f;
        // Unit vectors along the line and down the page. Offsets are worked out as if the text
        // were upright and then carried along these, so rotated labels need no other case. At 0
        // degrees they are (1, 0) and (0, 1).
        var ex = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var ey = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        var lines = layout.Lines;
        for (var li = first; li < first + count; li++)
        {
            var line = lines[li];
            // Alignment works within what the line's own margins leave, so a centred line with a
            // left margin sits to the right of the rect's centre.
            var room = quad.Width - line.Left - line.Right;
            var x = line.Left + horizontal switch
            {
                0 => 0f,
                1 => (room - line.Width) / 2,
                _ => room - line.Width,
            };
            // Centres the line in the height that a line-height tag gave it: a box of 40 around a
            // line of 30 starts the words 5 pixels lower. A box smaller than the line moves them
            // up.
            var top = y + ((line.Box - line.Height) / 2);
            var runs = line.Runs;
            for (var ri = 0; ri < runs.Length; ri++)
            {
                var run = runs[ri];
                // A tag's colour replaces the label's, but the label's fade still applies: a run
                // alpha of 0.5 under a tint alpha of 0.5 draws at 0.25.
                var color = run.Color.HasValue ? run.Color.Value with { A = run.Color.Value.A * tint.A } : tint;
                // Words sit on a common bottom, centred against taller pictures on the line.
                var baseline = run.SpriteIndex >= 0
                    ? top + ((line.Height - run.Height) / 2)
                    : top + ((line.Height - line.TextBand) / 2) + (line.TextBand - run.Height);
                var pos = quad.TopLeft + (ex * (x + run.X)) + (ey * baseline);
                if (run.SpriteIndex >= 0)
                {
                    var sprite = SpriteSheet?.Invoke(run.SpriteIndex);
                    if (sprite != null)
                    {
                        // Pictures keep their own colours; only the fade applies.
                        renderer.DrawSprite(sprite, new ScreenQuad(pos, run.Width, run.Height, quad.Rotation), Color.White with { A = tint.A }, false);
                    }
                }
                else if (run.Italic)
                {
                    renderer.DrawItalicText(run.Text, pos, run.Size, color, quad.Rotation);
                    if (run.Bold)
                    {
                        // Bold is the same word drawn again, shifted along the line by a 28th of
                        // its size and at least one pixel. At size 56 the shift is 2 pixels. The
                        // measured width does not include it.
                        renderer.DrawItalicText(run.Text, pos + (ex * MathF.Max(1, run.Size / 28f)), run.Size, color, quad.Rotation);
                    }
                }
                else
                {
                    renderer.DrawText(run.Text, pos, run.Size, color, quad.Rotation);
                    if (run.Bold)
                    {
                        renderer.DrawText(run.Text, pos + (ex * MathF.Max(1, run.Size / 28f)), run.Size, color, quad.Rotation);
                    }
                }

                if (run.Underline && run.InkWidth > 0)
                {
                    // One line under the whole run of words: spaces between underlined words are covered too.
                    var joined = ri + 1 < runs.Length && runs[ri + 1].Underline;
                    // Thickness follows the font size, 2 pixels at size 32, and never drops below
                    // one pixel, so small text keeps a visible line.
                    var thick = MathF.Max(1, run.Size / 16f);
                    var under = pos + (ey * (run.Height * 0.88f));
                    renderer.DrawShape(ShapeKind.Rect, new ScreenQuad(under, joined ? run.Width : run.InkWidth, thick, quad.Rotation), 0, color);
                }

                if (run.Link != null)
                {
                    // Stored per run, so a link of several words, or one that wraps, has several
                    // rectangles with the same ID. Lines on other pages are not reached by this
                    // loop and cannot be pressed.
                    _linkRects.Add((new RectF(pos.X, pos.Y, run.Width, run.Height), run.Link));
                }
            }

            // Advance rather than Height, so line spacing and line-height tags take effect between
            // lines.
            y += line.Advance;
        }
    }

    /// <summary>Raises <see cref="LinkClicked"/> for the link drawn at a screen point; false when there is none.</summary>
    public bool ClickLinkAt(Vector2 screen)
    {
        // The first match in drawing order wins and ends the search, so one press raises the event
        // at most once. Edges count as inside.
        foreach (var (rect, link) in _linkRects)
        {
            if (screen.X >= rect.X && screen.X <= rect.X + rect.Width && screen.Y >= rect.Y && screen.Y <= rect.Y + rect.Height)
            {
                LinkClicked?.Invoke(link);
                return true;
            }
        }

        return false;
    }

    /// <summary>Lays the text out for a box in screen pixels; public for tests and auto-sizing views.</summary>
    public TextLayout Layout(ITextMeasurer measurer, float width, float height, float scale)
    {
        // A setting that Build or the best-fit loop reads has to be part of this key, or changing
        // it would return the old layout. Alignment, overflow mode and the page number are left
        // out because only Draw uses them.
        var key = new LayoutKey(_text, FontSize, width, height, scale, Wrap, BestFit, RichText, Bold, LineSpacing, MinFontSize);
        if (_cache != null && _cache.Key.Equals(key))
        {
            return _cache.Layout;
        }

        var size = FontSize * scale;
        var layout = Build(measurer, size, width, height);
        if (BestFit)
        {
            var min = MinFontSize * scale;
            // Each pass shrinks the font by 6 percent, and by at least one pixel so that small
            // sizes also make progress: 40 goes to 37.6, while 12 goes to 11. The whole text is
            // laid out again each time, as wrapping changes with size. Half a pixel of excess is
            // allowed for rounding. The loop stops at the minimum even if the text is still too
            // big.
            while (size > min && (layout.Height > height + 0.5f || layout.MaxWidth > width + 0.5f))
            {
                size = MathF.Max(min, size - MathF.Max(1, size * 0.06f));
                layout = Build(measurer, size, width, height);
            }
        }

        _cache = new LayoutCache(key, layout);
        return layout;
    }

    /// <summary>
    /// Walks the tokens with a pen position x and a character position pos, collecting runs in
    /// current until EndLine turns them into a line. Margins, indent and line height stay in force
    /// across lines until another tag changes them.
    /// </summary>
    private TextLayout Build(ITextMeasurer measurer, float baseSize, float width, float height)
    {
        var tokens = Parse(_text, baseSize, out var parsed);
        var lines = new List<TextLine>();
        var current = new List<TextRun>();
        // Pixels per canvas unit for lengths in tags. It comes from the size being tried, so best
        // fit shrinks margins and indents along with the font: a FontSize of 24 laid out at 48
        // gives 2, and a margin of 10 becomes 20 pixels.
        var unit = baseSize / Math.Max(1e-3f, FontSize);
        float x = 0;
        // Where the current line's content begins. Overflows compares x with it to tell whether
        // the line already holds something.
        float lineStartX = 0;
        float maxWidth = 0;
        // The first pair carries over to later lines; the second belongs to the line being filled,
        // and EndLine reloads it from the first.
        float left = 0, right = 0, lineLeft = 0, lineRight = 0;
        float? indent = null;
        LengthSpec? lineHeight = null;
        // Size of the latest text or sprite token, needed to give a height to lines without runs.
        var size = baseSize;
        var pos = 0;
        var lineFirst = 0;
        var breakBefore = false;

        // Closes the current line and prepares the next. Callers must count a line feed in pos
        // before calling, because the closing line ends at pos - 1 and the next one starts at pos.
        void EndLine()
        {
            float natural = 0;
            float biggest = 0;
            float textBand = 0;
            foreach (var r in current)
            {
                natural = MathF.Max(natural, r.Height);
                biggest = MathF.Max(biggest, r.Size);
                if (r.SpriteIndex < 0)
                {
                    textBand = MathF.Max(textBand, r.Height);
                }
            }

            if (current.Count == 0)
            {
                // A line without runs, such as a blank one between two line feeds, still takes the
                // height of a capital letter.
                natural = measurer.MeasureText("A", size).Y;
                biggest = size;
            }

            // A percentage is taken of the largest font size on the line: 120 percent with size 20
            // gives 24 pixels. Other values are canvas units. The tag's value also serves as the
            // advance, without LineSpacing.
            var box = lineHeight is { } lh ? (lh.Percent ? biggest * lh.Value / 100f : lh.Value * unit) : natural;
            var advance = lineHeight.HasValue ? box : natural * LineSpacing;

            // A line's width ends at its last ink: a trailing space neither overflows nor shifts centred lines.
            var inked = current.Count == 0 ? x : current[^1].X + current[^1].InkWidth;
            lines.Add(new TextLine(current.ToArray(), inked, natural)
            {
                Left = lineLeft,
                Right = lineRight,
                Box = box,
                Advance = advance,
                FirstCharacterIndex = lineFirst,
                LastCharacterIndex = pos - 1,
                PageBreakBefore = breakBefore,
                TextBand = textBand > 0 ? textBand : natural,
            });
            // Margins count towards the width, so best fit compares the full space that a line
            // needs with the rect.
            maxWidth = MathF.Max(maxWidth, lineLeft + inked + lineRight);
            current.Clear();
            breakBefore = false;
            lineFirst = pos;
            // New lines start at the indent, and lineStartX moves with it, so the indent alone
            // never counts as content.
            x = lineStartX = indent ?? 0;
            lineLeft = left;
            lineRight = right;
        }

        // The first item on a line never wraps, so a word wider than the rect overflows instead of
        // leaving an empty line before it. With 100 pixels of room and x at 80, a word of 20.4
        // stays within the half-pixel allowance and one of 25 wraps.
        bool Overflows(float w) => Wrap && x > lineStartX + 0.01f && x + w > width - lineLeft - lineRight + 0.5f;

        foreach (var token in tokens)
        {
            switch (token)
            {
                case TextToken t:
                {
                    size = t.Style.Size;
                    var parts = t.Text.Split('\n');
                    for (var p = 0; p < parts.Length; p++)
                    {
                        if (p > 0)
                        {
                            // The line feed is a character of the parsed text and belongs to the
                            // line it ends, so it is counted first.
                            pos++;
                            EndLine();
                        }

                        // Words keep their trailing space so measuring stays additive.
                        foreach (var word in SplitWords(parts[p]))
                        {
                            var m = measurer.MeasureText(word, t.Style.Size);
                            // Only the ink has to fit. A word whose trailing space alone crosses
                            // the edge stays on the line.
                            var ink = word.Length > 0 && word[^1] == ' ' ? measurer.MeasureText(word.TrimEnd(), t.Style.Size).X : m.X;
                            if (Overflows(ink))
                            {
                                EndLine();
                                // Spaces that would open a wrapped line are dropped, so the line
                                // starts flush. They are still counted in pos, or later character
                                // indexes would fall behind the parsed text.
                                if (word.Trim().Length == 0)
                                {
                                    pos += word.Length;
                                    continue;
                                }
                            }

                            current.Add(new TextRun(word, x, t.Style.Size, m.Y, t.Style.Color, t.Style.Bold || Bold)
                            {
                                Width = m.X,
                                InkWidth = ink,
                                Italic = t.Style.Italic,
                                Underline = t.Style.Underline,
                                Link = t.Style.Link,
                                CharacterIndex = pos,
                            });
                            // The pen moves by the full width including the trailing space, which
                            // is what separates this word from the next.
                            x += m.X;
                            pos += word.Length;
                        }
                    }

                    break;
                }

                case SpriteToken s:
                {
                    size = s.Style.Size;
                    // Pictures get a square as tall as a capital letter at the current size,
                    // whatever the sprite's own proportions.
                    var h = measurer.MeasureText("A", s.Style.Size).Y;
                    var w = h;
                    if (Overflows(w))
                    {
                        EndLine();
                    }

                    current.Add(new TextRun(SpriteCharacter.ToString(), x, s.Style.Size, h, null, false)
                    {
                        Width = w,
                        InkWidth = w,
                        SpriteIndex = s.Index,
                        Link = s.Style.Link,
                        CharacterIndex = pos,
                    });
                    x += w;
                    // Matches the single SpriteCharacter that Parse writes for each picture.
                    pos++;
                    break;
                }

                case MarginToken mt:
                {
                    var v = mt.Length.Percent ? width * mt.Length.Value / 100f : mt.Length.Value * unit;
                    if (mt.Side != MarginSide.Right)
                    {
                        // Sets both the lasting margin and the current line's, so a tag in the
                        // middle of a line also applies to the line it stands on.
                        left = lineLeft = v;
                    }

                    if (mt.Side != MarginSide.Left)
                    {
                        right = lineRight = v;
                    }

                    break;
                }

                case IndentToken it:
                    if (it.Length is { } len)
                    {
                        indent = len.Percent ? width * len.Value / 100f : len.Value * unit;
                        // The indent can push the pen forward but not back over words already
                        // placed: with x at 30, an indent of 20 changes only the following lines.
                        x = MathF.Max(x, indent.Value);
                        if (current.Count == 0)
                        {
                            // On a line still empty, the indented position becomes its start, so
                            // the first word after the tag is not taken for an overflow.
                            lineStartX = x;
                        }
                    }
                    else
                    {
                        // Ending an indent leaves x alone; the next line is the first to start at
                        // the left margin again.
                        indent = null;
                    }

                    break;
                case LineHeightToken lt:
                    lineHeight = lt.Length;
                    break;
                case PageToken:
                    // A page tag before any content is ignored, so the text cannot open with an
                    // empty page. Right after a line feed no extra blank line is added. The flag
                    // is set after EndLine because EndLine clears it.
                    if (current.Count > 0 || lines.Count > 0)
                    {
                        if (current.Count > 0)
                        {
                            EndLine();
                        }

                        breakBefore = true;
                    }

                    break;
            }
        }

        // Closes the last line even when it holds nothing, so there is at least one line here.
        EndLine();
        var total = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            // The last line counts with its box alone, as nothing follows it. Three lines of 20 at
            // a spacing of 1.5 make 30 + 30 + 20 = 80.
            total += i < lines.Count - 1 ? lines[i].Advance : lines[i].Box;
        }

        return new TextLayout(lines, total, maxWidth)
        {
            ParsedText = parsed,
            Pages = Paginate(lines, height, parsed.Length),
        };
    }

    /// <summary>Whole lines per page; a line taller than the page gets a page of its own.</summary>
    private static IReadOnlyList<TextPage> Paginate(List<TextLine> lines, float height, int parsedLength)
    {
        var pages = new List<TextPage>();
        if (parsedLength == 0 || lines.Count == 0)
        {
            return pages;
        }

        var start = 0;
        var y = 0f;
        var used = 0f;

        // Adds the lines from start up to, but not including, end as one page.
        void Close(int end)
        {
            pages.Add(new TextPage(start, end - start, lines[start].FirstCharacterIndex, lines[end - 1].LastCharacterIndex, used));
        }

        for (var i = 0; i < lines.Count; i++)
        {
            // The test i > start guarantees each page at least one line, which also keeps an
            // oversized line from closing an empty page. With a height of 50 and lines of 20, the
            // third would reach 60 and so opens the second page.
            if (i > start && (lines[i].PageBreakBefore || y + lines[i].Box > height + 0.5f))
            {
                Close(i);
                start = i;
                y = 0;
            }

            // Height up to the bottom of this line, without the spacing after it, so Draw can
            // align a short page correctly.
            used = y + lines[i].Box;
            y += lines[i].Advance;
        }

        Close(lines.Count);
        return pages;
    }

    /// <summary>
    /// Cuts after each space, so joining the pieces gives the text back unchanged: two spaces
    /// between a and b yield "a ", " " and "b". Empty text yields nothing, which leaves its line
    /// without runs.
    /// </summary>
    private static IEnumerable<string> SplitWords(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == ' ')
            {
                yield return text.Substring(start, i - start + 1);
                start = i + 1;
            }
        }

        if (start < text.Length)
        {
            yield return text[start..];
        }
    }

    /// <summary>The text as shown (tags and escape marks removed, a sprite as one character), for tests and paging.</summary>
    public string ParseText() => RichText ? ParseToString(_text) : _text;

    private string ParseToString(string text)
    {
        // The size given does not affect the parsed text; only the discarded tokens depend on it.
        Parse(text, FontSize, out var parsed);
        return parsed;
    }

    /// <summary>
    /// Reads the text once, gathering characters in sb until a tag changes the style, and gathering
    /// the shown text in all. The two must stay in step, since Build counts characters from the
    /// tokens and its indexes refer to the parsed string.
    /// </summary>
    private List<Token> Parse(string text, float baseSize, out string parsed)
    {
        var tokens = new List<Token>();
        if (!RichText)
        {
            tokens.Add(new TextToken(text, new SpanStyle(baseSize, null, false, false, false, null)));
            parsed = text;
            return tokens;
        }

        var state = new ParseState(baseSize, baseSize / Math.Max(1e-3f, FontSize));
        var sb = new StringBuilder();
        var all = new StringBuilder(text.Length);

        // Emits the pending characters with the style in force now. It has to run before a tag
        // changes the state, or the text before the tag would take on the new style.
        void Flush()
        {
            if (sb.Length > 0)
            {
                tokens.Add(new TextToken(sb.ToString(), state.Style));
                sb.Clear();
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                var close = text.IndexOf('>', i);
                // A word joiner (U+2060) right after the bracket marks it as plain text. A bracket
                // without a closing one is plain text too.
                if (close > i && !(i + 1 < text.Length && text[i + 1] == '\u2060'))
                {
                    var tag = text.Substring(i + 1, close - i - 1).Trim();
                    var before = tokens.Count;
                    if (TryApplyTag(tag, state, tokens, Flush, sb))
                    {
                        for (var t = before; t < tokens.Count; t++)
                        {
                            if (tokens[t] is SpriteToken)
                            {
                                all.Append(SpriteCharacter);
                            }
                        }

                        if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
                        {
                            all.Append('\n');
                        }

                        i = close + 1;
                        continue;
                    }
                }
            }

            // Word joiners are left out of both the drawn and the parsed text. A bracket whose tag
            // was refused arrives here and is kept like any other character.
            if (c != '\u2060')
            {
                sb.Append(c);
                all.Append(c);
            }

            i++;
        }

        Flush();
        parsed = all.ToString();
        return tokens;
    }

    /// <summary>
    /// Accepts quotes, a percent sign and px: "50%" gives 50 as a percentage and "12px" gives 12
    /// canvas units. The invariant culture keeps the dot as decimal separator on every system.
    /// </summary>
    private static bool TryLength(string value, out LengthSpec length)
    {
        var v = value.Trim().Trim('"', '\'');
        var percent = v.EndsWith('%');
        v = v.TrimEnd('%').Replace("px", string.Empty, StringComparison.OrdinalIgnoreCase);
        var ok = float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f);
        length = new LengthSpec(f, percent);
        return ok;
    }

    /// <summary>
    /// Returns true when the tag is used up and false when it should show as written. Names are
    /// compared in lower case, while colour and link values are cut from the tag as typed.
    /// </summary>
    private static bool TryApplyTag(string tag, ParseState st, List<Token> tokens, Action flush, StringBuilder sb)
    {
        var lower = tag.ToLowerInvariant();
        if (lower.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag[6..].Trim('"', '\'');
            Color parsed;
            if (!Color.TryParseHex(value, out parsed))
            {
                // A value that is neither hex nor a known name ends up white, so the tag still
                // counts as applied.
                parsed = NamedColor(value);
            }

            flush();
            st.Colors.Push(st.Color);
            st.Color = parsed;
            return true;
        }

        if (lower == "/color")
        {
            flush();
            // Restores the enclosing colour. A closing tag without a partner falls back to null,
            // which means the label's own colour.
            st.Color = st.Colors.Count > 0 ? st.Colors.Pop() : null;
            return true;
        }

        if (lower.StartsWith("size=", StringComparison.Ordinal))
        {
            flush();
            // Pushed before the value is read, so the closing tag has its entry to pop even when
            // the value is unreadable and the size stays as it was.
            st.Sizes.Push(st.Size);
            var v = lower[5..].Trim('"');
            if (v.EndsWith('%') && float.TryParse(v.TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out var pct))
            {
                // Relative to the label's size, not the enclosing tag's: 50% nested inside 200% is
                // half the label's size.
                st.Size = st.BaseSize * pct / 100f;
            }
            else if (float.TryParse(v.Replace("px", string.Empty), NumberStyles.Float, CultureInfo.InvariantCulture, out var abs))
            {
                // Sizes in tags are canvas units like the label's own size.
                st.Size = abs * st.Unit;
            }

            return true;
        }

        if (lower == "/size")
        {
            flush();
            st.Size = st.Sizes.Count > 0 ? st.Sizes.Pop() : st.BaseSize;
            return true;
        }

        switch (lower)
        {
            case "b":
                flush();
                // Bold, italic and underline are counters, so nested pairs end only at the
                // outermost closing tag. Stopping at zero keeps a stray closing tag from
                // cancelling a later opening one.
                st.Bold++;
                return true;
            case "/b":
                flush();
                st.Bold = Math.Max(0, st.Bold - 1);
                return true;
            case "i":
                flush();
                st.Italic++;
                return true;
            case "/i":
                flush();
                st.Italic = Math.Max(0, st.Italic - 1);
                return true;
            case "u":
                flush();
                st.Underline++;
                return true;
            case "/u":
                flush();
                st.Underline = Math.Max(0, st.Underline - 1);
                return true;
            case "br" or "br/":
                // Needs no flush, because the style does not change; the line feed joins the
                // pending text and Build splits there.
                sb.Append('\n');
                return true;
            case "page":
                flush();
                tokens.Add(new PageToken());
                return true;
            case "/indent":
                flush();
                tokens.Add(new IndentToken(null));
                return true;
            case "/line-height":
                flush();
                tokens.Add(new LineHeightToken(null));
                return true;
            case "/margin" or "/margin-left" or "/margin-right":
                flush();
                // Ending a margin is the same as setting it to zero on the sides the tag names.
                tokens.Add(new MarginToken(lower == "/margin-left" ? MarginSide.Left : lower == "/margin-right" ? MarginSide.Right : MarginSide.Both, new LengthSpec(0, false)));
                return true;
            case "/link":
                flush();
                // Links do not nest: an opening tag replaces the current ID, and this ends
                // whichever is open.
                st.Link = null;
                return true;
        }

        if (TryValue(lower, tag, "margin=", out var margin) || TryValue(lower, tag, "margin-left=", out margin) || TryValue(lower, tag, "margin-right=", out margin))
        {
            if (!TryLength(margin, out var len))
            {
                // An unreadable length leaves the whole tag visible as text.
                return false;
            }

            flush();
            var side = lower.StartsWith("margin-left", StringComparison.Ordinal) ? MarginSide.Left
                : lower.StartsWith("margin-right", StringComparison.Ordinal) ? MarginSide.Right : MarginSide.Both;
            tokens.Add(new MarginToken(side, len));
            return true;
        }

        if (TryValue(lower, tag, "indent=", out var indent) && TryLength(indent, out var indentLength))
        {
            flush();
            tokens.Add(new IndentToken(indentLength));
            return true;
        }

        if (TryValue(lower, tag, "line-height=", out var lh) && TryLength(lh, out var lineHeight))
        {
            flush();
            tokens.Add(new LineHeightToken(lineHeight));
            return true;
        }

        if (lower.StartsWith("sprite", StringComparison.Ordinal))
        {
            // <sprite=N> and <sprite index=N>.
            var rest = lower[6..].Trim();
            if (rest.StartsWith("index", StringComparison.Ordinal))
            {
                rest = rest[5..].Trim();
            }

            // A negative or non-numeric index is refused, and the tag then shows as written.
            if (rest.StartsWith('=') && int.TryParse(rest[1..].Trim().Trim('"', '\''), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0)
            {
                flush();
                tokens.Add(new SpriteToken(index, st.Style));
                return true;
            }

            return false;
        }

        if (TryValue(lower, tag, "link=", out var link))
        {
            flush();
            st.Link = link.Trim('"', '\'');
            return true;
        }

        // Other known tags are dropped; unknown text in brackets shows as written.
        return Core.RichText.Strip("<" + tag + ">").Length == 0;
    }

    /// <summary>
    /// Tests the prefix on the lower-case copy but cuts the value from the original, so link IDs
    /// keep their capitals.
    /// </summary>
    private static bool TryValue(string lower, string tag, string prefix, out string value)
    {
        if (lower.StartsWith(prefix, StringComparison.Ordinal))
        {
            value = tag[prefix.Length..];
            return true;
        }

        value = string.Empty;
        return false;
    }

    private static Color NamedColor(string name) => name.ToLowerInvariant() switch
    {
        "red" => new Color(1, 0.25f, 0.25f),
        "green" => new Color(0.3f, 0.9f, 0.3f),
        "yellow" => new Color(1, 0.9f, 0.2f),
        "orange" => new Color(1, 0.6f, 0.1f),
        "blue" => new Color(0.35f, 0.55f, 1),
        "black" => Color.Black,
        "grey" or "gray" => Color.Gray,
        _ => Color.White,
    };

    /// <summary>
    /// Compared by value, so equal settings find the cached layout even if the string is another
    /// instance.
    /// </summary>
    private readonly record struct LayoutKey(string Text, float FontSize, float Width, float Height, float Scale, bool Wrap, bool BestFit, bool RichText, bool Bold, float LineSpacing, float MinFontSize);

    private sealed record LayoutCache(LayoutKey Key, TextLayout Layout);

    private readonly record struct LengthSpec(float Value, bool Percent);

    /// <summary>
    /// The look of one stretch of text: the size is in pixels, and a null colour means the label's
    /// tint.
    /// </summary>
    private readonly record struct SpanStyle(float Size, Color? Color, bool Bold, bool Italic, bool Underline, string? Link);

    private enum MarginSide
    {
        Both,
        Left,
        Right,
    }

    /// <summary>
    /// Tokens keep the order of the text; Build switches on their type, so a new kind needs a case
    /// there.
    /// </summary>
    private abstract record Token;

    private sealed record TextToken(string Text, SpanStyle Style) : Token;

    private sealed record SpriteToken(int Index, SpanStyle Style) : Token;

    private sealed record MarginToken(MarginSide Side, LengthSpec Length) : Token;

    /// <summary>
    /// A null length ends the indent, as it does for a line height.
    /// </summary>
    private sealed record IndentToken(LengthSpec? Length) : Token;

    private sealed record LineHeightToken(LengthSpec? Length) : Token;

    private sealed record PageToken : Token;

    /// <summary>
    /// The style while parsing. It is a class because TryApplyTag changes it and Parse's Flush must
    /// see those changes.
    /// </summary>
    private sealed class ParseState
    {
        public ParseState(float baseSize, float unit)
        {
            BaseSize = baseSize;
            Size = baseSize;
            Unit = unit;
        }

        public float BaseSize { get; }

        public float Unit { get; }

        public Stack<Color?> Colors { get; } = new();

        public Stack<float> Sizes { get; } = new();

        public Color? Color { get; set; }

        public float Size { get; set; }

        public int Bold { get; set; }

        public int Italic { get; set; }

        public int Underline { get; set; }

        public string? Link { get; set; }

        /// <summary>
        /// A snapshot by value, so tokens already emitted keep their look when later tags change
        /// the state.
        /// </summary>
        public SpanStyle Style => new(Size, Color, Bold > 0, Italic > 0, Underline > 0, Link);
    }
}

/// <summary>Makes the links of the node's text pressable (the text must be a raycast target).</summary>
public sealed class TextLinkClicks : Component, IPointerClickHandler
{
    /// <summary>
    /// The position is compared with the rectangles of the last draw, so both must be in screen
    /// pixels.
    /// </summary>
    public void OnPointerClick(PointerEvent e) => Node.GetComponent<Text>()?.ClickLinkAt(e.Position);
}

/// <summary>One word (with its trailing space) or one sprite, placed on its line.</summary>
public sealed record TextRun(string Text, float X, float Size, float Height, Color? Color, bool Bold)
{
    /// <summary>
    /// Distance to the next run, trailing space included; link rectangles use it, so the gaps
    /// between a link's words can be pressed too.
    /// </summary>
    public float Width { get; init; }

    /// <summary>Width without the trailing space (what an underline covers).</summary>
    public float InkWidth { get; init; }

    public bool Italic { get; init; }

    public bool Underline { get; init; }

    public string? Link { get; init; }

    /// <summary>The sprite shown in place of text, or -1.</summary>
    public int SpriteIndex { get; init; } = -1;

    /// <summary>Index of the run's first character in <see cref="TextLayout.ParsedText"/>.</summary>
    public int CharacterIndex { get; init; }
}

/// <summary>A laid-out line: runs at x from the left margin; Box is its height with line-height applied.</summary>
public sealed record TextLine(TextRun[] Runs, float Width, float Height)
{
    public float Left { get; init; }

    public float Right { get; init; }

    /// <summary>
    /// Paging and the total height are measured with this, not with the natural height.
    /// </summary>
    public float Box { get; init; }

    /// <summary>Distance from this line's top to the next one's.</summary>
    public float Advance { get; init; }

    public int FirstCharacterIndex { get; init; }

    /// <summary>The line's last character, its line feed included (one before the first for an empty last line).</summary>
    public int LastCharacterIndex { get; init; }

    public bool PageBreakBefore { get; init; }

    /// <summary>Height of the line's tallest word (its pictures left out).</summary>
    public float TextBand { get; init; }
}

/// <summary>One page: a run of whole lines and the stretch of parsed text they show.</summary>
public sealed record TextPage(int FirstLine, int LineCount, int FirstCharacterIndex, int LastCharacterIndex, float Height);

/// <summary>
/// Sizes are in pixels. MaxWidth is that of the widest line with its margins, and best fit checks
/// both sizes against the rect.
/// </summary>
public sealed record TextLayout(IReadOnlyList<TextLine> Lines, float Height, float MaxWidth)
{
    /// <summary>The text as shown: tags and escape marks removed, a sprite as <see cref="Text.SpriteCharacter"/>.</summary>
    public string ParsedText { get; init; } = string.Empty;

    /// <summary>
    /// Filled in either overflow mode, and empty when the parsed text is empty.
    /// </summary>
    public IReadOnlyList<TextPage> Pages { get; init; } = Array.Empty<TextPage>();
}
