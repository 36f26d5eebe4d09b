namespace Engine.RaylibHost;

/// <summary>
/// Where each glyph of a face goes in its atlas: rows left to right, each row as tall as its tallest glyph (at least
/// the font size), every glyph with <c>padding</c> clear pixels on each side. The atlas is as wide as a power of two
/// that makes it about square and exactly as tall as its rows, so a handful of glyphs fits as surely as every one
/// (Raylib's own atlas guesses its size from the glyphs' area, and drops what does not fit).
/// </summary>
public static class GlyphAtlas
{
    public readonly record struct Place(int X, int Y, int Width, int Height);

    public static (int Width, int Height, Place[] Places) Layout(IReadOnlyList<(int Width, int Height)> glyphs, int fontSize, int padding)
    {
        long area = 0;
        var widest = 1;
        foreach (var (w, h) in glyphs)
        {
            area += (long)(w + (2 * padding)) * (Math.Max(fontSize, h) + (2 * padding));
            widest = Math.Max(widest, w + (2 * padding));
        }

        var width = 16;
        while (width < widest || (long)width * width < area)
        {
            width *= 2;
        }

        var places = new Place[glyphs.Count];
        int x = padding, y = padding, row = 0;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var (w, h) = glyphs[i];
            if (x > padding && x + w + padding > width)
            {
                x = padding;
                y += row + (2 * padding);
                row = 0;
            }

            places[i] = new Place(x, y, w, h);
            x += w + (2 * padding);
            row = Math.Max(row, Math.Max(fontSize, h));
        }

        return (width, y + row + padding, places);
    }
}
