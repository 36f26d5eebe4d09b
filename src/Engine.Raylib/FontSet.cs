using System.Diagnostics;
using Raylib_cs;

namespace Engine.RaylibHost;

/// <summary>
/// The system's sans TTF (found through fontconfig) loaded at a few pixel sizes with the glyphs the game shows,
/// or Raylib's built-in font when there is none.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Buckets = { 14, 18, 24, 32, 44, 60, 84, 120 };
    // Sizes up to this start with printable ASCII and take the whole set at their first other character.
    private const int SmallUpTo = 32;
    private readonly Face?[] _fonts = new Face?[Buckets.Length];
    private readonly Face?[] _italicFonts = new Face?[Buckets.Length];
    private readonly int[] _codepoints;
    private readonly Task<(string? Path, string? Italic)> _found;

    public FontSet()
    {
        var points = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            points.Add(c);
        }

        // Latin-1 and Latin Extended-A cover the six languages and players' names.
        for (var c = 160; c <= 383; c++)
        {
            points.Add(c);
        }

        points.AddRange(new[] { 0x2022, 0x2026, 0x20AC, 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2660, 0x2663, 0x2665, 0x2666, 0x2605, 0x2713, 0x00D7, 0x25B6, 0x25C0 });
        _codepoints = points.ToArray();

        // fontconfig answers in a child process: asked in the background while the window opens.
        _found = Task.Run(() =>
        {
            var path = FindSansFont();
            return (path, path == null ? null : FindFont("sans:italic") ?? FindFont("sans:oblique"));
        });
    }

    /// <summary>The slanted face of the same family, when fontconfig has one.</summary>
    public string? ItalicPath => _found.Result.Italic;

    public string? Path => _found.Result.Path;

    public bool HasTtf => Path != null;

    /// <summary>The slanted face at a size with the glyphs of <paramref name="text"/>, or null when there is none (the caller shears the upright one).</summary>
    public Font? GetItalic(float size, string text)
    {
        if (ItalicPath == null || ItalicPath == Path)
        {
            return null;
        }

        var font = Load(_italicFonts, ItalicPath, size, text);
        return font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? null : font;
    }

    /// <summary>The face at a size with the glyphs of <paramref name="text"/> (the built-in font without a TTF).</summary>
    public Font Get(float size, string text)
    {
        if (Path == null)
        {
            return Raylib.GetFontDefault();
        }

        return Load(_fonts, Path, size, text);
    }

    private Font Load(Face?[] faces, string path, float size, string text)
    {
        var index = Buckets.Length - 1;
        for (var i = 0; i < Buckets.Length; i++)
        {
            if (Buckets[i] >= size)
            {
                index = i;
                break;
            }
        }

        var bucket = Buckets[index];
        var face = faces[index];
        if (face == null)
        {
            face = new Face { Glyphs = new GlyphSet(_codepoints, small: bucket <= SmallUpTo) };
            faces[index] = face;
        }
        else if (face.Failed || face.Glyphs.Covers(text))
        {
            return face.Font;
        }

        // Loaded with the glyphs shown so far: an atlas of every glyph at 120 pixels is 8 MiB of texture, and
        // rasterising all of them at each size used to hold the first frame back.
        face.Glyphs.Take(text);
        var points = face.Glyphs.ToArray();
        if (face.Font.Texture.Id != 0 && face.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
        {
            // The old atlas may be queued in this frame's batch: drawn first, then given back.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(face.Font);
        }

        var font = LoadFace(path, bucket, points);
        if (font.Texture.Id == 0)
        {
            font = Raylib.GetFontDefault();
            face.Failed = true; // no face to grow: the built-in one from now on
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        face.Font = font;
        return font;
    }

    /// <summary>
    /// The face at a size with those glyphs, as Raylib loads one but in an atlas that always holds them all; the
    /// default font's texture (id 0) when the file does not load.
    /// </summary>
    private static unsafe Font LoadFace(string path, int size, int[] points)
    {
        const int Padding = 4; // as Raylib pads a TTF face's glyphs
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = points)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, points.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        var sizes = new (int, int)[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }

        var (width, height, places) = GlyphAtlas.Layout(sizes, size, Padding);

        // Grey and alpha: white everywhere, the glyph's coverage as alpha (Raylib's own atlas format).
        var bytes = (nuint)width * (nuint)height * 2;
        var pixels = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc(bytes);
        new Span<byte>(pixels, (int)bytes).Clear();
        for (var k = 0; k < (int)bytes; k += 2)
        {
            pixels[k] = 255;
        }

        var recs = (Rectangle*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)(points.Length * sizeof(Rectangle)));
        for (var i = 0; i < points.Length; i++)
        {
            var p = places[i];
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source != null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                for (var row = 0; row < p.Height; row++)
                {
                    for (var col = 0; col < p.Width; col++)
                    {
                        pixels[((((p.Y + row) * width) + p.X + col) * 2) + 1] = source[(row * image.Width) + col];
                    }
                }
            }

            recs[i] = new Rectangle(p.X, p.Y, p.Width, p.Height);

            // Raylib keeps each glyph's pixels beside the atlas for drawing text into images, which the game never
            // does: text on screen reads the atlas only.
            Raylib.UnloadImage(image);
            glyphs[i].Image = default;
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(atlas);
        System.Runtime.InteropServices.NativeMemory.Free(pixels);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, points.Length);
            System.Runtime.InteropServices.NativeMemory.Free(recs);
            return default;
        }

        return new Font { BaseSize = size, GlyphCount = points.Length, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>One face at one size: its font and the glyphs it was loaded with.</summary>
    private sealed class Face
    {
        public Font Font;

        public bool Failed;

        public required GlyphSet Glyphs;
    }

    public float Spacing(float size) => Path == null ? size / 10f : 0f;

    private static string? FindSansFont() => FindFont("sans:bold=0") ?? KnownSans();

    private static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", "-f %{file} " + pattern)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null)
            {
                return null;
            }

            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(3000);
            if (output.Length > 0 && File.Exists(output) && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            {
                return output;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
        }

        return null;
    }

    private static string? KnownSans()
    {
        foreach (var known in new[] { "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf" })
        {
            if (File.Exists(known))
            {
                return known;
            }
        }

        return null;
    }

    public void Dispose()
    {
        foreach (var face in _fonts.Concat(_italicFonts))
        {
            if (face != null && face.Font.Texture.Id != 0 && face.Font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(face.Font);
            }
        }

        Array.Clear(_fonts);
        Array.Clear(_italicFonts);
    }
}
