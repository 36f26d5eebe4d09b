/*
 * Checks the arithmetic that decides how much texture memory is kept, without opening a window.
 * One part asks when a draw can do without the largest mip level and whether cutting that level
 * leaves a valid chain in the same bytes. The other lays glyphs out in an atlas and follows which
 * characters a font face holds as text is shown. GlyphSet keeps state, so in those tests each Take
 * builds on the ones before it.
 */
using Engine.RaylibHost;

namespace Engine.Tests.Hosting;

/// <summary>What the window keeps of its art and fonts: textures without the level no draw reads, atlases with the glyphs shown.</summary>
public sealed class TextureMemoryTests
{
    // Sprite pixels drawn onto screen pixels, turned: a card at its table size, at its own size, popped up larger, a
    // card at its own size turned far, a stretched nine-slice middle (one axis at its size) and one grown both ways.
    public static TheoryData<string, float, float, float, float, float, bool> Draws => new()
    {
        { "card at table size", 120, 173, 60, 86, 0, false },
        { "card at its own size", 120, 173, 120, 173, 0, false },
        { "felt filling its window", 1280, 720, 1280, 720, 0, false },
        { "card turned a little", 120, 173, 120, 173, 8, false },
        { "card popped up 1.5 times", 120, 173, 180, 260, 0, true },
        { "felt in a window twice as large", 1280, 720, 2560, 1440, 0, true },
        { "card at its own size turned 45 degrees", 120, 173, 120, 173, 45, true },
        { "button middle stretched along one axis", 20, 60, 200, 60, 0, false },
        { "panel middle grown both ways", 20, 20, 200, 200, 0, true },
        { "mirrored card at table size", 120, 173, -60, 86, 0, false },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void A_draw_needs_the_first_level_only_when_it_can_sample_it(string draw, float sw, float sh, float dw, float dh, float rotation, bool needs)
    {
        // The row's name is the failure message. A width of -60 must give the same answer as 60,
        // since mirroring does not change the scale.
        Assert.True(needs == MipLevels.NeedsFirstLevel(sw, sh, dw, dh, rotation), draw);
    }

    /// <summary>
    /// The level counts run down to 1 by 1: 6 by 2 has the levels 6x2, 3x1 and 1x1, which makes
    /// three.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 12)]
    [InlineData(240, 346, 9)]
    [InlineData(224, 160, 8)]
    [InlineData(2, 2, 2)]
    [InlineData(6, 2, 3)]
    public void The_chain_without_its_first_level_is_the_rest_of_the_stored_bytes(int w, int h, int levels)
    {
        Assert.True(MipLevels.TryDropFirst(w, h, levels, out var offset, out var nw, out var nh, out var nl));
        Assert.Equal((w / 2, h / 2, levels - 1), (nw, nh, nl));
        // The offset is the size of the first level alone, so the shorter chain begins right
        // behind it and no pixels need to be rebuilt.
        Assert.Equal(BakedArtCache.PixelBytes(w, h, 1), offset);
        Assert.Equal(BakedArtCache.PixelBytes(w, h, levels), offset + BakedArtCache.PixelBytes(nw, nh, nl));
        for (var level = 0; level < nl; level++)
        {
            // Each remaining level must start at the same byte whichever chain it is counted in.
            // At level 0 this also requires that zero levels take zero bytes.
            Assert.Equal(BakedArtCache.PixelBytes(w, h, level + 1), offset + BakedArtCache.PixelBytes(nw, nh, level));
        }

        // With a single level nothing would be left after the cut, so the call must refuse.
        Assert.False(MipLevels.TryDropFirst(w, h, 1, out _, out _, out _, out _));
    }

    // A few glyphs, the whole set at a large size, and glyphs taller than the size (as a capital with an accent is).
    public static TheoryData<string, (int, int)[], int> Faces => new()
    {
        { "two digits at 60", new[] { (30, 44), (31, 44) }, 60 },
        { "one wide glyph", new[] { (150, 120) }, 120 },
        { "every glyph at 120", Enumerable.Range(0, 337).Select(i => (40 + (i % 50), 90 + (i % 30))).ToArray(), 120 },
        { "tall glyphs among short ones", Enumerable.Range(0, 40).Select(i => (20, i % 7 == 0 ? 40 : 12)).ToArray(), 18 },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_glyph_has_its_own_padded_place_inside_the_atlas(string face, (int, int)[] glyphs, int size)
    {
        const int Padding = 4;
        // Places come back in the order of the glyphs, so places[i] belongs to glyphs[i].
        var (width, height, places) = GlyphAtlas.Layout(glyphs, size, Padding);
        Assert.Equal(glyphs.Length, places.Length);
        for (var i = 0; i < places.Length; i++)
        {
            var p = places[i];
            Assert.True((p.Width, p.Height) == glyphs[i], face);
            Assert.True(p.X >= Padding && p.Y >= Padding && p.X + p.Width + Padding <= width && p.Y + p.Height + Padding <= height, face + ": glyph " + i + " outside");
            for (var j = 0; j < i; j++)
            {
                var q = places[j];
                // Both glyphs bring their own padding, so a gap of 8 is needed on at least one
                // axis. A glyph at X 4 that is 30 wide pushes a neighbour in its row to X 42 or
                // further.
                var apart = p.X >= q.X + q.Width + (2 * Padding) || q.X >= p.X + p.Width + (2 * Padding)
                    || p.Y >= q.Y + q.Height + (2 * Padding) || q.Y >= p.Y + p.Height + (2 * Padding);
                Assert.True(apart, face + ": glyphs " + j + " and " + i + " overlap");
            }
        }
    }

    /// <summary>
    /// Codes 32 to 126, 160 to 383 and one more: 320 in all.
    /// </summary>
    private static readonly int[] Known = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).Append(0x2660).ToArray();

    [Fact]
    public void A_large_face_holds_what_was_shown_with_the_runs_of_its_digits_and_letters_and_the_fallback()
    {
        var set = new GlyphSet(Known, small: false);
        Assert.False(set.Covers("7"));
        set.Take("7");
        // One digit brings in all ten, and the fallback '?' is always there. The codes come back
        // in ascending order, so '?' follows '9'.
        Assert.Equal("0123456789?".Select(c => (int)c).Order(), set.ToArray());
        Assert.True(set.Covers("1905"));
        Assert.False(set.Covers("WIN"));
        Assert.True(set.Covers("\u4E2D")); // outside the set: drawn as '?' either way
        set.Take("WIN \u2660");
        Assert.True(set.Covers("BUST 21 \u2660"));
        Assert.False(set.Covers("win"));
        // Ten digits, 26 capitals, and the three singles: '?', the space and U+2660.
        Assert.Equal(10 + 26 + 3, set.ToArray().Length);
        Assert.False(set.Complete);
    }

    [Fact]
    public void A_small_face_starts_with_ascii_and_takes_the_whole_set_at_its_first_other_character()
    {
        var set = new GlyphSet(Known, small: true);
        set.Take("Bet");
        // "Bet" lies within the 95 codes from 32 to 126, so taking it adds nothing.
        Assert.Equal(95, set.ToArray().Length);
        Assert.True(set.Covers("Any ASCII text ~ 42!"));
        Assert.False(set.Covers("Jos\u00E9"));
        set.Take("Jos\u00E9");
        Assert.True(set.Complete);
        Assert.Equal(Known.Order(), set.ToArray());
    }
}
