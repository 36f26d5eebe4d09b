using System.Buffers.Binary;
using System.IO.Compression;
using RoomService.Client;
using RoomService.Client.Wire;

namespace RoomService.Gateway;

/// <summary>Checks of what a client sends that need no room state: sizes, key counts, names, gzip that inflates too far.</summary>
internal sealed class Validation
{
    private readonly RoomLimits _limits;

    public Validation(RoomLimits limits)
    {
        _limits = limits;
    }

    /// <summary>A property table; gzip values are charged to <paramref name="inflation"/> (the connection's budget) when given.</summary>
    public OpResult? Table(Dictionary<string, RoomValue>? table, RateLimiter? inflation = null)
    {
        if (table == null)
        {
            return null;
        }
        if (table.Count > _limits.MaxKeysPerTable)
        {
            return Fail(RoomErrorCodes.TooManyKeys, $"A property table holds at most {_limits.MaxKeysPerTable} keys.");
        }
        var total = 0;
        foreach (var (key, value) in table)
        {
            if (string.IsNullOrEmpty(key) || key.Length > _limits.MaxKeyLength || HasControl(key))
            {
                return Fail(RoomErrorCodes.InvalidOperation, $"A property key has 1 to {_limits.MaxKeyLength} printable characters.");
            }
            if (value.Kind == RoomValueKind.Actor)
            {
                return Fail(RoomErrorCodes.InvalidValue, "Actor numbers are call arguments, not property values.");
            }
            var refusal = OneValue(value, inflation);
            if (refusal != null)
            {
                return refusal;
            }
            total += value.PayloadSize;
        }
        return total > _limits.MaxTableBytes ? Fail(RoomErrorCodes.ValueTooLarge, $"A property table holds at most {_limits.MaxTableBytes} bytes.") : null;
    }

    public OpResult? Arguments(List<RoomValue>? args, out int size, RateLimiter? inflation = null)
    {
        size = 0;
        if (args == null)
        {
            return null;
        }
        if (args.Count > _limits.MaxCallArgs)
        {
            return Fail(RoomErrorCodes.TooManyKeys, $"A call has at most {_limits.MaxCallArgs} arguments.");
        }
        foreach (var value in args)
        {
            var refusal = OneValue(value, inflation);
            if (refusal != null)
            {
                return refusal;
            }
            size += value.PayloadSize;
        }
        return size > _limits.MaxCallBytes ? Fail(RoomErrorCodes.ValueTooLarge, $"A call carries at most {_limits.MaxCallBytes} bytes.") : null;
    }

    public OpResult? Name(string? name, int max, string what)
    {
        if (string.IsNullOrEmpty(name) || name.Length > max || HasControl(name))
        {
            return Fail(RoomErrorCodes.InvalidOperation, $"{what} has 1 to {max} printable characters.");
        }
        return null;
    }

    public OpResult? Text(string? text, int max, string what)
    {
        if (text == null)
        {
            return Fail(RoomErrorCodes.InvalidOperation, $"{what} is missing.");
        }
        return text.Length > max ? Fail(RoomErrorCodes.ValueTooLarge, $"{what} has at most {max} characters.") : null;
    }

    private OpResult? OneValue(RoomValue value, RateLimiter? inflation)
    {
        if (value.PayloadSize > _limits.MaxValueBytes)
        {
            return Fail(RoomErrorCodes.ValueTooLarge, $"A value holds at most {_limits.MaxValueBytes} bytes.");
        }
        if (value.Kind != RoomValueKind.Bytes || !IsGzip(value.AsBytes))
        {
            return null;
        }
        var bytes = value.AsBytes;
        var stated = StatedSize(bytes);
        if (stated < 0)
        {
            return Fail(RoomErrorCodes.InvalidValue, "The value claims to be gzip but is no whole gzip stream.");
        }
        if (stated > _limits.MaxInflatedBytes)
        {
            return Fail(RoomErrorCodes.ValueTooLarge, $"The value inflates past {_limits.MaxInflatedBytes} bytes.");
        }
        // Checking costs what the value inflates to: a connection gets so much of that work a second.
        if (inflation != null && !inflation.TryTake(stated))
        {
            return Fail(RoomErrorCodes.RateLimited, "Too many compressed bytes to check; slow down.");
        }
        return InflatedSize(bytes, _limits.MaxInflatedBytes) switch
        {
            -1 => Fail(RoomErrorCodes.InvalidValue, "The value claims to be gzip but does not inflate to the size it states."),
            -2 => Fail(RoomErrorCodes.ValueTooLarge, $"The value inflates past {_limits.MaxInflatedBytes} bytes."),
            _ => null,
        };
    }

    // What char.IsControl finds, without an enumerator per key.
    internal static bool HasControl(string text)
    {
        foreach (var c in text)
        {
            if (c < '\u0020' || c is >= '\u007F' and <= '\u009F')
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsGzip(byte[] bytes) => bytes.Length >= 2 && bytes[0] == 0x1f && bytes[1] == 0x8b;

    // A member is at least a 10-byte header, a deflate block and the 8-byte trailer.
    private const int SmallestGzip = 20;

    /// <summary>The size the trailer states (-1 when the bytes cannot be a whole gzip member of the deflate method).</summary>
    internal static long StatedSize(byte[] bytes)
    {
        if (bytes.Length < SmallestGzip || !IsGzip(bytes) || bytes[2] != 8)
        {
            return -1;
        }
        return BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
    }

    /// <summary>
    /// Inflates at most cap + 1 bytes: the size, -1 when it is no whole gzip stream that inflates to exactly the size
    /// its trailer states, -2 past the cap.
    /// </summary>
    internal static int InflatedSize(byte[] bytes, int cap)
    {
        var stated = StatedSize(bytes);
        if (stated < 0)
        {
            return -1;
        }
        if (stated > cap)
        {
            return -2;
        }
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            var buffer = new byte[8192];
            var total = 0;
            int read;
            while ((read = gzip.Read(buffer, 0, buffer.Length)) > 0)
            {
                total += read;
                if (total > cap)
                {
                    return -2;
                }
                if (total > stated)
                {
                    return -1;
                }
            }
            // A truncated stream ends early without a word; so does one whose trailer lies.
            return total == stated ? total : -1;
        }
        catch (InvalidDataException)
        {
            return -1;
        }
    }

    public static OpResult Fail(short code, string message) => new() { Code = code, Message = message };
}
