using System;
using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.IO.Compression;
using System.Text;
using Engine.Core;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// The payload codec of room and player property values: one binary record (<see cref="NrbfValue"/>) inside
    /// a gzip stream at the highest level. Readers take peer bytes, so they are bounded before and after inflating
    /// and accept only the value shapes the game writes; a refusal is logged and reported, never thrown.
    /// </summary>
    public static class Compression
    {
        /// <summary>Largest zipped value a reader takes; the biggest real value (the latest state) is a few KB.</summary>
        public const int MaxZippedBytes = 64 * 1024;

        /// <summary>Largest inflated value a reader takes, so a small gzip bomb cannot grow past it.</summary>
        public const int MaxUnzippedBytes = 256 * 1024;

        private const int CopyBufferSize = 4096;

        /// <summary>A zipped property value of an Int32, Boolean, String or <see cref="PlayStatus"/>.</summary>
        public static byte[] Zip(object? value)
        {
            if (!NrbfValue.IsSupported(value))
            {
                if (value == null)
                {
                    throw new ArgumentNullException(nameof(value));
                }

                throw new ArgumentException("A property value is an Int32, Boolean, String or PlayStatus, not " + value.GetType().Name, nameof(value));
            }

            return Gzip(NrbfValue.Write(value));
        }

        /// <summary>The UTF-8 bytes of a text in a gzip stream, with no record around them.</summary>
        public static byte[] ZipText(string? text)
        {
            return Gzip(Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text))));
        }

        /// <summary>
        /// The value a property holds: an Int32, Boolean, String, <see cref="PlayStatus"/>, or null for a record of
        /// no value. False (logged) for anything that is not a bounded zipped record of those shapes.
        /// </summary>
        public static bool TryUnzip(object? property, out object? value)
        {
            value = null;
            if (property is not byte[] zipped)
            {
                return Refuse(property == null ? "no value" : "a " + property.GetType().Name + " where zipped bytes were expected");
            }

            if (!TryInflate(zipped, out var unzipped, out var reason))
            {
                return Refuse(reason);
            }

            if (!NrbfValue.TryRead(unzipped, out value, out reason))
            {
                return Refuse(reason);
            }

            return true;
        }

        /// <summary>A zipped Int32; a play status is taken by its number.</summary>
        public static bool TryUnzipInt32(object? property, out int value)
        {
            value = 0;
            if (!TryUnzip(property, out var read))
            {
                return false;
            }

            switch (read)
            {
                case int n:
                    value = n;
                    return true;
                case PlayStatus status:
                    value = (int)status;
                    return true;
                default:
                    return Refuse(Describe(read) + " where a number was expected");
            }
        }

        public static bool TryUnzipBoolean(object? property, out bool value)
        {
            value = false;
            if (!TryUnzip(property, out var read))
            {
                return false;
            }

            if (read is bool b)
            {
                value = b;
                return true;
            }

            return Refuse(Describe(read) + " where a flag was expected");
        }

        public static bool TryUnzipString(object? property, [NotNullWhen(true)] out string? value)
        {
            value = null;
            if (!TryUnzip(property, out var read))
            {
                return false;
            }

            if (read is string s)
            {
                value = s;
                return true;
            }

            return Refuse(Describe(read) + " where a text was expected");
        }

        /// <summary>The text of a zipped text (<see cref="ZipText"/>), under the same bounds.</summary>
        public static bool TryUnzipText(byte[]? zipped, [NotNullWhen(true)] out string? text)
        {
            text = null;
            if (zipped == null)
            {
                return Refuse("no value");
            }

            if (!TryInflate(zipped, out var unzipped, out var reason))
            {
                return Refuse(reason);
            }

            try
            {
                text = new UTF8Encoding(false, true).GetString(unzipped);
                return true;
            }
            catch (DecoderFallbackException)
            {
                return Refuse("zipped text is not UTF-8");
            }
        }

        /// <summary>Base64 of a raw deflate stream (default level) of the text's UTF-8 bytes; for size checks in the tools.</summary>
        public static string Compress(string? text)
        {
            var input = Encoding.UTF8.GetBytes(text ?? throw new ArgumentNullException(nameof(text)));
            using var output = new MemoryStream();
            using (var deflate = new DeflateStream(output, CompressionLevel.Optimal, leaveOpen: true))
            {
                deflate.Write(input, 0, input.Length);
            }

            return Convert.ToBase64String(output.ToArray());
        }

        /// <summary>The text of <see cref="Compress"/>; a text that is not Base64 deflate, or too large, is a <see cref="InvalidDataException"/>.</summary>
        public static string Decompress(string? text)
        {
            byte[] packed;
            try
            {
                packed = Convert.FromBase64String(text ?? throw new ArgumentNullException(nameof(text)));
            }
            catch (FormatException e)
            {
                throw new InvalidDataException("Decompress: the text is not Base64.", e);
            }

            if (!TryInflate(packed, false, out var unpacked, out var reason))
            {
                throw new InvalidDataException("Decompress: " + reason + ".");
            }

            return Encoding.UTF8.GetString(unpacked);
        }

        /// <summary>Length of the value's binary record; for a zipped value (a byte array) a little more than its length.</summary>
        public static int GetObjectSize(object? value)
        {
            return NrbfValue.Write(value).Length;
        }

        private static byte[] Gzip(byte[] input)
        {
            using var output = new MemoryStream();
            using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                gzip.Write(input, 0, input.Length);
            }

            return output.ToArray();
        }

        private static bool TryInflate(byte[] packed, [NotNullWhen(true)] out byte[]? unpacked, [NotNullWhen(false)] out string? reason) => TryInflate(packed, true, out unpacked, out reason);

        private static bool TryInflate(byte[] packed, bool gzip, [NotNullWhen(true)] out byte[]? unpacked, [NotNullWhen(false)] out string? reason)
        {
            unpacked = null;
            if (packed.Length > MaxZippedBytes)
            {
                reason = "zipped value of " + packed.Length + " bytes is over the limit of " + MaxZippedBytes;
                return false;
            }

            try
            {
                using var input = new MemoryStream(packed, writable: false);
                using Stream inflate = gzip ? new GZipStream(input, CompressionMode.Decompress) : new DeflateStream(input, CompressionMode.Decompress);
                using var output = new MemoryStream();
                var buffer = new byte[CopyBufferSize];
                int read;
                while ((read = inflate.Read(buffer, 0, buffer.Length)) > 0)
                {
                    if (output.Length + read > MaxUnzippedBytes)
                    {
                        reason = "value inflates past the limit of " + MaxUnzippedBytes + " bytes";
                        return false;
                    }

                    output.Write(buffer, 0, read);
                }

                unpacked = output.ToArray();
                reason = null;
                return true;
            }
            catch (Exception e) when (e is InvalidDataException || e is IOException)
            {
                reason = gzip ? "not a gzip stream" : "not a deflate stream";
                return false;
            }
        }

        private static string Describe(object? value) => value == null ? "no value" : "a " + value.GetType().Name;

        private static bool Refuse(string reason)
        {
            Log.Error("Compression: property value refused: " + reason);
            return false;
        }
    }
}
