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
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Dictionary<int, Font> _italicFonts = new();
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

    /// <summary>The slanted face at a size, or null when there is none (the caller shears the upright one).</summary>
    public Font? GetItalic(float size)
    {
        if (ItalicPath == null || ItalicPath == Path)
        {
            return null;
        }

        var font = Load(_italicFonts, ItalicPath, size);
        return font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? null : font;
    }

    public Font Get(float size)
    {
        if (Path == null)
        {
            return Raylib.GetFontDefault();
        }

        return Load(_fonts, Path, size);
    }

    private Font Load(Dictionary<int, Font> cache, string path, float size)
    {
        var bucket = Buckets[^1];
        foreach (var b in Buckets)
        {
            if (b >= size)
            {
                bucket = b;
                break;
            }
        }

        if (!cache.TryGetValue(bucket, out var font))
        {
            font = Raylib.LoadFontEx(path, bucket, _codepoints, _codepoints.Length);
            if (font.Texture.Id == 0)
            {
                font = Raylib.GetFontDefault();
            }
            else
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }

            cache[bucket] = font;
        }

        return font;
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
        foreach (var f in _fonts.Values.Concat(_italicFonts.Values))
        {
            if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.UnloadFont(f);
            }
        }

        _fonts.Clear();
        _italicFonts.Clear();
    }
}
