using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Hosting;

namespace Engine.Ui;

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

/// <summary>
/// A text label: font size in canvas units, colour, alignment, wrapping, best fit, and the tags
/// &lt;color=#rrggbb&gt;, &lt;b&gt; and &lt;size=N&gt; when rich text is on (other known tags are dropped).
/// </summary>
public sealed class Text : Graphic
{
    private string _text = string.Empty;
    private LayoutCache? _cache;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool RichText { get; set; } = true;

    public bool Bold { get; set; }

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits its rect.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>Plain text as shown (tags removed).</summary>
    public string PlainText => RichText ? Core.RichText.Strip(_text) : _text;

    public override void Draw(IRenderer renderer, float alpha)
    {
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
        var layout = Layout(renderer, quad.Width, quad.Height, scale);
        var total = layout.Height;
        var vertical = (int)Alignment / 3;
        var y = vertical switch
        {
            0 => 0f,
            1 => (quad.Height - total) / 2,
            _ => quad.Height - total,
        };
        var horizontal = (int)Alignment % 3;
        var rad = quad.Rotation * MathF.PI / 180f;
        var ex = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var ey = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
        var lines = layout.Lines;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = horizontal switch
            {
                0 => 0f,
                1 => (quad.Width - line.Width) / 2,
                _ => quad.Width - line.Width,
            };
            foreach (var run in line.Runs)
            {
                var color = run.Color.HasValue ? run.Color.Value with { A = run.Color.Value.A * tint.A } : tint;
                var baseline = y + (line.Height - run.Height);
                var pos = quad.TopLeft + (ex * (x + run.X)) + (ey * baseline);
                renderer.DrawText(run.Text, pos, run.Size, color, quad.Rotation);
                if (run.Bold)
                {
                    renderer.DrawText(run.Text, pos + (ex * MathF.Max(1, run.Size / 28f)), run.Size, color, quad.Rotation);
                }
            }

            y += line.Height * LineSpacing;
        }
    }

    /// <summary>Lays the text out for a box in screen pixels; public for tests and auto-sizing views.</summary>
    public TextLayout Layout(ITextMeasurer measurer, float width, float height, float scale)
    {
        var key = (_text, FontSize, width, height, scale, Wrap, BestFit, RichText, Bold, LineSpacing, MinFontSize);
        if (_cache != null && _cache.Key.Equals(key))
        {
            return _cache.Layout;
        }

        var size = FontSize * scale;
        var layout = Build(measurer, size, width);
        if (BestFit)
        {
            var min = MinFontSize * scale;
            while (size > min && (layout.Height > height + 0.5f || layout.MaxWidth > width + 0.5f))
            {
                size = MathF.Max(min, size - MathF.Max(1, size * 0.06f));
                layout = Build(measurer, size, width);
            }
        }

        _cache = new LayoutCache(key, layout);
        return layout;
    }

    private TextLayout Build(ITextMeasurer measurer, float baseSize, float width)
    {
        var spans = Parse(_text, baseSize);
        var lines = new List<TextLine>();
        var current = new List<TextRun>();
        float x = 0;
        float lineHeight = measurer.MeasureText("A", baseSize).Y;
        float maxWidth = 0;

        void EndLine()
        {
            var h = current.Count == 0 ? lineHeight : current.Max(r => r.Height);
            lines.Add(new TextLine(current.ToArray(), x, h));
            maxWidth = MathF.Max(maxWidth, x);
            current.Clear();
            x = 0;
        }

        foreach (var span in spans)
        {
            var parts = span.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    EndLine();
                }

                // Words keep their trailing space so measuring stays additive.
                foreach (var word in SplitWords(parts[p]))
                {
                    var m = measurer.MeasureText(word, span.Size);
                    if (Wrap && x > 0 && x + measurer.MeasureText(word.TrimEnd(), span.Size).X > width + 0.5f)
                    {
                        EndLine();
                        if (word.Trim().Length == 0)
                        {
                            continue;
                        }
                    }

                    current.Add(new TextRun(word, x, span.Size, m.Y, span.Color, span.Bold || Bold));
                    x += m.X;
                }
            }
        }

        EndLine();
        var total = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            total += lines[i].Height * (i < lines.Count - 1 ? LineSpacing : 1);
        }

        return new TextLayout(lines, total, maxWidth);
    }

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

    private List<Span> Parse(string text, float baseSize)
    {
        var spans = new List<Span>();
        if (!RichText)
        {
            spans.Add(new Span(text, baseSize, null, false));
            return spans;
        }

        var colors = new Stack<Color?>();
        var sizes = new Stack<float>();
        Color? color = null;
        var size = baseSize;
        var bold = 0;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length > 0)
            {
                spans.Add(new Span(sb.ToString(), size, color, bold > 0));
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
                if (close > i && !(i + 1 < text.Length && text[i + 1] == '\u2060'))
                {
                    var tag = text.Substring(i + 1, close - i - 1).Trim();
                    if (TryApplyTag(tag, baseSize, baseSize / Math.Max(1e-3f, FontSize), ref color, ref size, ref bold, colors, sizes, Flush, sb))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }

            if (c != '\u2060')
            {
                sb.Append(c);
            }

            i++;
        }

        Flush();
        return spans;
    }

    private static bool TryApplyTag(string tag, float baseSize, float scale, ref Color? color, ref float size, ref int bold, Stack<Color?> colors, Stack<float> sizes, Action flush, StringBuilder sb)
    {
        var lower = tag.ToLowerInvariant();
        if (lower.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag[6..].Trim('"', '\'');
            Color parsed;
            if (!Color.TryParseHex(value, out parsed))
            {
                parsed = NamedColor(value);
            }

            flush();
            colors.Push(color);
            color = parsed;
            return true;
        }

        if (lower == "/color")
        {
            flush();
            color = colors.Count > 0 ? colors.Pop() : null;
            return true;
        }

        if (lower.StartsWith("size=", StringComparison.Ordinal))
        {
            flush();
            sizes.Push(size);
            var v = lower[5..].Trim('"');
            if (v.EndsWith('%') && float.TryParse(v.TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out var pct))
            {
                size = baseSize * pct / 100f;
            }
            else if (float.TryParse(v.Replace("px", string.Empty), NumberStyles.Float, CultureInfo.InvariantCulture, out var abs))
            {
                // Sizes in tags are canvas units like the label's own size.
                size = abs * scale;
            }

            return true;
        }

        if (lower == "/size")
        {
            flush();
            size = sizes.Count > 0 ? sizes.Pop() : baseSize;
            return true;
        }

        if (lower == "b")
        {
            flush();
            bold++;
            return true;
        }

        if (lower == "/b")
        {
            flush();
            bold = Math.Max(0, bold - 1);
            return true;
        }

        if (lower == "br" || lower == "br/")
        {
            sb.Append('\n');
            return true;
        }

        // Other known tags are dropped; unknown text in brackets shows as written.
        return Core.RichText.Strip("<" + tag + ">").Length == 0;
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

    private sealed record LayoutCache((string, float, float, float, float, bool, bool, bool, bool, float, float) Key, TextLayout Layout);

    private readonly record struct Span(string Text, float Size, Color? Color, bool Bold);
}

public sealed record TextRun(string Text, float X, float Size, float Height, Color? Color, bool Bold);

public sealed record TextLine(TextRun[] Runs, float Width, float Height);

public sealed record TextLayout(IReadOnlyList<TextLine> Lines, float Height, float MaxWidth);
