namespace Engine.RaylibHost;

/// <summary>
/// When a sprite baked at twice its size can live without its largest mipmap level. Its textures filter with the
/// nearest level (bilinear within it), so a draw at up to about 1.4 screen pixels per sprite pixel samples the
/// second level or a smaller one and never reads the first, which holds three quarters of the bytes. A texture
/// uploaded from the second level down draws those pixels alike: each of its levels is one of the chain's.
/// </summary>
public static class MipLevels
{
    // Screen pixels per sprite pixel up to which the first level is never sampled: below the 1.41 where the level
    // switches, with room for the rasteriser's rounding of the level.
    private const float SecondLevelScale = 1.3f;

    /// <summary>
    /// True when drawing <paramref name="srcWidth"/> x <paramref name="srcHeight"/> sprite pixels onto a quad of
    /// <paramref name="dstWidth"/> x <paramref name="dstHeight"/> screen pixels turned by <paramref name="rotationDegrees"/>
    /// may sample the first level. The level follows the axis drawn smallest; a turned quad steps texels along both
    /// screen axes at once, which a rasteriser may measure by the larger component only (up to 1.41 times short).
    /// </summary>
    public static bool NeedsFirstLevel(float srcWidth, float srcHeight, float dstWidth, float dstHeight, float rotationDegrees)
    {
        if (srcWidth <= 0 || srcHeight <= 0)
        {
            return false;
        }

        var scale = MathF.Min(MathF.Abs(dstWidth) / srcWidth, MathF.Abs(dstHeight) / srcHeight);
        var radians = rotationDegrees * MathF.PI / 180f;
        var axis = MathF.Max(MathF.Abs(MathF.Cos(radians)), MathF.Abs(MathF.Sin(radians)));
        return scale > SecondLevelScale * axis;
    }

    /// <summary>
    /// The chain without its first level, from a stored chain of <paramref name="levels"/> levels of a
    /// <paramref name="width"/> x <paramref name="height"/> RGBA texture: where its bytes start, its size and its
    /// levels; false when the chain has one level only.
    /// </summary>
    public static bool TryDropFirst(int width, int height, int levels, out long offset, out int newWidth, out int newHeight, out int newLevels)
    {
        offset = 0;
        newWidth = width;
        newHeight = height;
        newLevels = levels;
        if (levels < 2)
        {
            return false;
        }

        offset = BakedArtCache.PixelBytes(width, height, 1);
        newWidth = Math.Max(1, width >> 1);
        newHeight = Math.Max(1, height >> 1);
        newLevels = levels - 1;
        return true;
    }
}
