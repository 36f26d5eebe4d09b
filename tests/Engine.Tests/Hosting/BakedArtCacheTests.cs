/*
 * Checks the two halves of the baked art cache: the key computed from a sprite's content, and the
 * file that stores its pixels. The key test paints small sprites and compares BakedArtCache.KeyOf
 * for equal and changed input. The storage test saves random pixels, reads them back through
 * TryLoad's callback, then damages the file and expects a refusal. Files go to a temporary
 * directory that Dispose removes after each test.
 */
#nullable disable
using System.Numerics;
using Engine.RaylibHost;
using Engine.Ui;

namespace Engine.Tests.Hosting;

public sealed class BakedArtCacheTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own directory and parallel
    /// runs cannot meet in one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bj-art-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The key test stores nothing, so the directory may not exist, and deleting a missing one
        // would throw.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    /// <summary>
    /// Every sprite is built under the same name, so a different key has to come from the size or
    /// the painting.
    /// </summary>
    private static Sprite Painted(Action<SpritePainter> paint, int width = 16, int height = 8)
    {
        var p = new SpritePainter(width, height);
        paint(p);
        return p.Build("s");
    }

    private static readonly Color Red = new(1, 0, 0);

    /// <summary>
    /// Uses one operation of each kind, so each row of Changes can alter a single one. The three
    /// picture bytes are not a valid PNG, so the key must be found without decoding them.
    /// </summary>
    private static readonly Action<SpritePainter> Base = p =>
    {
        p.Rounded(0, 0, 16, 8, 2, Red);
        p.Polygon(new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(2, 3) }, Red);
        p.Text("A", 8, 4, 6, Red);
        p.Add(new EncodedImageOp(new byte[] { 1, 2, 3 }, ".png", new RectF(0, 0, 4, 4)));
    };

    // Each differs from Base in one value that changes the picture; two such sprites sharing a file would show stale art.
    public static TheoryData<string, Action<SpritePainter>, int> Changes => new()
    {
        { "colour", p => { p.Rounded(0, 0, 16, 8, 2, new Color(1, 0, 0, 0.5f)); p.Polygon(new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(2, 3) }, Red); p.Text("A", 8, 4, 6, Red); p.Add(new EncodedImageOp(new byte[] { 1, 2, 3 }, ".png", new RectF(0, 0, 4, 4))); }, 16 },
        { "polygon point", p => { p.Rounded(0, 0, 16, 8, 2, Red); p.Polygon(new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(2, 4) }, Red); p.Text("A", 8, 4, 6, Red); p.Add(new EncodedImageOp(new byte[] { 1, 2, 3 }, ".png", new RectF(0, 0, 4, 4))); }, 16 },
        { "text", p => { p.Rounded(0, 0, 16, 8, 2, Red); p.Polygon(new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(2, 3) }, Red); p.Text("B", 8, 4, 6, Red); p.Add(new EncodedImageOp(new byte[] { 1, 2, 3 }, ".png", new RectF(0, 0, 4, 4))); }, 16 },
        { "picture bytes", p => { p.Rounded(0, 0, 16, 8, 2, Red); p.Polygon(new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(2, 3) }, Red); p.Text("A", 8, 4, 6, Red); p.Add(new EncodedImageOp(new byte[] { 1, 2, 4 }, ".png", new RectF(0, 0, 4, 4))); }, 16 },
        { "size", Base, 17 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_sprite_that_paints_anything_else_gets_another_name(string change, Action<SpritePainter> paint, int width)
    {
        var key = BakedArtCache.KeyOf(Painted(Base), 2, "/fonts/sans.ttf", "build-1");
        // A second painting of the same content gives the same key, so the key does not depend on
        // the sprite instance.
        Assert.Equal(key, BakedArtCache.KeyOf(Painted(Base), 2, "/fonts/sans.ttf", "build-1"));
        // The row's label is passed as the message, so a failure names the change that went
        // unnoticed.
        Assert.True(key != BakedArtCache.KeyOf(Painted(paint, width), 2, "/fonts/sans.ttf", "build-1"), change);
        // The sprite stays the same from here on; the font path, the number and the build text
        // must each change the key alone.
        Assert.NotEqual(key, BakedArtCache.KeyOf(Painted(Base), 2, "/fonts/other.ttf", "build-1"));
        Assert.NotEqual(key, BakedArtCache.KeyOf(Painted(Base), 1, "/fonts/sans.ttf", "build-1"));
        Assert.NotEqual(key, BakedArtCache.KeyOf(Painted(Base), 2, "/fonts/sans.ttf", "build-2"));
    }

    [Fact]
    public void Stored_pixels_come_back_whole_and_a_damaged_or_other_sized_file_is_refused()
    {
        var cache = new BakedArtCache(_dir);
        const int w = 8, h = 4, levels = 4;
        var pixels = new byte[BakedArtCache.PixelBytes(w, h, levels)];
        // The fixed seed gives the same bytes on every run, and their variety exposes a shifted or
        // partial read.
        new Random(3).NextBytes(pixels);
        Assert.True(cache.Save("k", w, h, levels, pixels));
        // One byte fewer than the size calls for, so saving is refused.
        Assert.False(cache.Save("short", w, h, levels, pixels.AsSpan(1)));

        byte[] Load(int width, int height)
        {
            byte[] got = null;
            var found = cache.TryLoad("k", width, height, (data, n) =>
            {
                // The buffer is sized from the level count the cache hands back, not from the
                // constant above, so a wrong count shows up in the comparison.
                got = new byte[BakedArtCache.PixelBytes(width, height, n)];
                System.Runtime.InteropServices.Marshal.Copy(data, got, 0, got.Length);

                return true;
            });
            // The result must agree with the callback: true only if it ran and took the data.
            Assert.Equal(found, got != null);
            return got;
        }

        Assert.Equal(pixels, Load(w, h));
        // The file holds a height of 4, so asking for 8 must find nothing.
        Assert.Null(Load(w, h * 2));

        // Searches by stem, so the test does not rely on the file extension; Single also fails if
        // the save left a second file for this key.
        var file = Directory.GetFiles(_dir, "k.*").Single();
        var whole = File.ReadAllBytes(file);
        // Drops just the last byte, the smallest possible truncation; the next case leaves only
        // three bytes.
        File.WriteAllBytes(file, whole[..^1]);
        Assert.Null(Load(w, h));
        File.WriteAllBytes(file, new byte[3]);
        Assert.Null(Load(w, h));
    }
}
