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

    public OpResult? Table(Dictionary<string, RoomValue>? table)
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
            if (string.IsNullOrEmpty(key) || key.Length > _limits.MaxKeyLength || key.Any(char.IsControl))
            {
                return Fail(RoomErrorCodes.InvalidOperation, $"A property key has 1 to {_limits.MaxKeyLength} printable characters.");
            }
            if (value.Kind == RoomValueKind.Actor)
            {
                return Fail(RoomErrorCodes.InvalidValue, "Actor numbers are call arguments, not property values.");
            }
            var refusal = OneValue(value);
            if (refusal != null)
            {
                return refusal;
            }
            total += value.PayloadSize;
        }
        return total > _limits.MaxTableBytes ? Fail(RoomErrorCodes.ValueTooLarge, $"A property table holds at most {_limits.MaxTableBytes} bytes.") : null;
    }

    public OpResult? Arguments(List<RoomValue>? args, out int size)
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
            var refusal = OneValue(value);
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
        if (string.IsNullOrEmpty(name) || name.Length > max || name.Any(char.IsControl))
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

    private OpResult? OneValue(RoomValue value)
    {
        if (value.PayloadSize > _limits.MaxValueBytes)
        {
            return Fail(RoomErrorCodes.ValueTooLarge, $"A value holds at most {_limits.MaxValueBytes} bytes.");
        }
        if (value.Kind == RoomValueKind.Bytes && IsGzip(value.AsBytes))
        {
            return InflatedSize(value.AsBytes, _limits.MaxInflatedBytes) switch
            {
                -1 => Fail(RoomErrorCodes.InvalidValue, "The value claims to be gzip but does not inflate."),
                -2 => Fail(RoomErrorCodes.ValueTooLarge, $"The value inflates past {_limits.MaxInflatedBytes} bytes."),
                _ => null,
            };
        }
        return null;
    }

    private static bool IsGzip(byte[] bytes) => bytes.Length >= 2 && bytes[0] == 0x1f && bytes[1] == 0x8b;

    /// <summary>Inflates at most cap + 1 bytes: the size, -1 when it is no gzip stream, -2 past the cap.</summary>
    internal static int InflatedSize(byte[] bytes, int cap)
    {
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
            }
            return total;
        }
        catch (InvalidDataException)
        {
            return -1;
        }
    }

    public static OpResult Fail(short code, string message) => new() { Code = code, Message = message };
}
