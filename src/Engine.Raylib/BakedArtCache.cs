using System.IO.MemoryMappedFiles;
using System.IO.Hashing;
using System.Text;
using Engine.Ui;

namespace Engine.RaylibHost;

/// <summary>
/// Baked sprites kept on disk, every mipmap level as RGBA bytes, under a name made from what the sprite paints: a
/// later start uploads them instead of painting them again, which on software GL costs tens to hundreds of
/// milliseconds a sprite before the first frame. A file that does not read back whole is ignored (and painted anew).
/// </summary>
public sealed class BakedArtCache
{
    private const uint Magic = 0x4A42_4131; // "1ABJ"
    private const int FormatVersion = 1;
    private const int HeaderBytes = 20;

    private readonly string _folder;
    private readonly long _capBytes;

    public BakedArtCache(string folder, long capBytes = 256L << 20)
    {
        _folder = folder;
        _capBytes = capBytes;
    }

    /// <summary>The user's cache folder for baked art, or null when there is no home to put it in.</summary>
    public static string? DefaultFolder()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrWhiteSpace(root) || !System.IO.Path.IsPathRooted(root))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
            {
                return null;
            }

            root = System.IO.Path.Combine(home, ".cache");
        }

        return System.IO.Path.Combine(root, "blackjack", "art");
    }

    /// <summary>
    /// The name of a sprite's baked pixels: the painter's build (<paramref name="painter"/>: other painting code
    /// paints other pixels), its size, the bake's scale, the font file its text is drawn with, and every paint
    /// operation with all its values.
    /// </summary>
    public static string KeyOf(Sprite sprite, int supersample, string? fontPath, string painter)
    {
        using var buffer = new MemoryStream();
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(FormatVersion);
            w.Write(painter);
            w.Write(supersample);
            w.Write(sprite.Width);
            w.Write(sprite.Height);
            if (sprite.Ops.Any(op => op is TextOp))
            {
                w.Write(fontPath ?? string.Empty);
                if (fontPath != null && File.Exists(fontPath))
                {
                    var info = new FileInfo(fontPath);
                    w.Write(info.Length);
                    w.Write(info.LastWriteTimeUtc.Ticks);
                }
            }

            foreach (var op in sprite.Ops)
            {
                Write(w, op);
            }
        }

        return Convert.ToHexString(XxHash128.Hash(buffer.GetBuffer().AsSpan(0, (int)buffer.Length))).ToLowerInvariant();
    }

    /// <summary>Bytes of every level of a width x height RGBA texture with that many mipmap levels.</summary>
    public static long PixelBytes(int width, int height, int levels)
    {
        long total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += (long)Math.Max(1, width >> i) * Math.Max(1, height >> i) * 4;
        }

        return total;
    }

    /// <summary>
    /// Hands the pixels stored under the key for a texture of that size to <paramref name="upload"/> (with the
    /// number of levels), valid during the call only; false when there are none whole.
    /// </summary>
    public unsafe bool TryLoad(string key, int width, int height, Func<nint, int, bool> upload)
    {
        var path = PathOf(key);
        try
        {
            var length = new FileInfo(path) is { Exists: true } info ? info.Length : 0;
            if (length < HeaderBytes)
            {
                return false;
            }

            // Mapped, not read: the pixels go from the page cache to GL without a copy of their own.
            using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            try
            {
                start += view.PointerOffset;
                if (!TryParseHeader(new ReadOnlySpan<byte>(start, HeaderBytes), length, width, height, out var levels)
                    || !upload((nint)(start + HeaderBytes), levels))
                {
                    return false;
                }
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }

            // Kept as recently used, so that trimming the folder drops the art of other versions first.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes the pixels under the key (whole or not at all), then trims the folder to its cap.</summary>
    public bool Save(string key, int width, int height, int levels, ReadOnlySpan<byte> pixels)
    {
        if (pixels.Length != PixelBytes(width, height, levels))
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(_folder);
            var path = PathOf(key);
            var temporary = path + ".tmp-" + Environment.ProcessId;
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BitConverter.TryWriteBytes(header, Magic);
                BitConverter.TryWriteBytes(header[4..], FormatVersion);
                BitConverter.TryWriteBytes(header[8..], width);
                BitConverter.TryWriteBytes(header[12..], height);
                BitConverter.TryWriteBytes(header[16..], levels);
                file.Write(header);
                file.Write(pixels);
            }

            File.Move(temporary, path, overwrite: true);
            Trim();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A stored file's header: it must name this size and the file must hold every level's bytes.</summary>
    private static bool TryParseHeader(ReadOnlySpan<byte> header, long fileLength, int width, int height, out int levels)
    {
        levels = 0;
        if (BitConverter.ToUInt32(header) != Magic || BitConverter.ToInt32(header[4..]) != FormatVersion
            || BitConverter.ToInt32(header[8..]) != width || BitConverter.ToInt32(header[12..]) != height)
        {
            return false;
        }

        var count = BitConverter.ToInt32(header[16..]);
        if (count < 1 || count > 32 || fileLength - HeaderBytes != PixelBytes(width, height, count))
        {
            return false;
        }

        levels = count;
        return true;
    }

    private string PathOf(string key) => System.IO.Path.Combine(_folder, key + ".rgba");

    private void Trim()
    {
        var files = new DirectoryInfo(_folder).GetFiles("*.rgba");
        var total = files.Sum(f => f.Length);
        if (total <= _capBytes)
        {
            return;
        }

        foreach (var file in files.OrderBy(f => f.LastWriteTimeUtc))
        {
            if (total <= _capBytes * 3 / 4)
            {
                break;
            }

            total -= file.Length;
            file.Delete();
        }
    }

    private static void Write(BinaryWriter w, PaintOp op)
    {
        switch (op)
        {
            case FillRectOp o:
                w.Write((byte)1); Write(w, o.Rect); Write(w, o.Color);
                break;
            case RoundedRectOp o:
                w.Write((byte)2); Write(w, o.Rect); w.Write(o.Radius); Write(w, o.Color);
                break;
            case RoundedRectLinesOp o:
                w.Write((byte)3); Write(w, o.Rect); w.Write(o.Radius); w.Write(o.Thickness); Write(w, o.Color);
                break;
            case GradientRectOp o:
                w.Write((byte)4); Write(w, o.Rect); Write(w, o.Top); Write(w, o.Bottom);
                break;
            case RadialGradientOp o:
                w.Write((byte)5); Write(w, o.Center); w.Write(o.Radius); Write(w, o.Inner); Write(w, o.Outer);
                break;
            case CircleOp o:
                w.Write((byte)6); Write(w, o.Center); w.Write(o.Radius); Write(w, o.Color);
                break;
            case EllipseOp o:
                w.Write((byte)7); Write(w, o.Center); w.Write(o.RadiusX); w.Write(o.RadiusY); Write(w, o.Color);
                break;
            case RingOp o:
                w.Write((byte)8); Write(w, o.Center); w.Write(o.InnerRadius); w.Write(o.OuterRadius); w.Write(o.StartAngle); w.Write(o.EndAngle); Write(w, o.Color);
                break;
            case TriangleOp o:
                w.Write((byte)9); Write(w, o.A); Write(w, o.B); Write(w, o.C); Write(w, o.Color);
                break;
            case LineOp o:
                w.Write((byte)10); Write(w, o.From); Write(w, o.To); w.Write(o.Thickness); Write(w, o.Color);
                break;
            case PolygonOp o:
                w.Write((byte)11); w.Write(o.Points.Count);
                foreach (var p in o.Points)
                {
                    Write(w, p);
                }

                Write(w, o.Color);
                break;
            case TextOp o:
                w.Write((byte)12); w.Write(o.Text); Write(w, o.Position); w.Write(o.Size); Write(w, o.Color); w.Write(o.Centered);
                break;
            case EncodedImageOp o:
                w.Write((byte)13); w.Write(o.FileType); Write(w, o.Rect); w.Write(o.Round); w.Write(o.Data?.Length ?? 0);
                w.Write(o.Data ?? Array.Empty<byte>());
                break;
            default:
                // A kind this cache does not know: its name and text, so that two such sprites never share a file.
                w.Write((byte)255); w.Write(op.GetType().FullName ?? string.Empty); w.Write(op.ToString());
                break;
        }
    }

    private static void Write(BinaryWriter w, RectF r)
    {
        w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height);
    }

    private static void Write(BinaryWriter w, Color c)
    {
        w.Write(c.R); w.Write(c.G); w.Write(c.B); w.Write(c.A);
    }

    private static void Write(BinaryWriter w, System.Numerics.Vector2 v)
    {
        w.Write(v.X); w.Write(v.Y);
    }
}
