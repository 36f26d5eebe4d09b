/*
 * Turns one property value into a short binary record and back. Write lays down a fixed header,
 * one record chosen by the value's runtime type and an end byte; TryRead walks the same sequence
 * with a SpanReader, which the private readers take by reference so that each continues where the
 * last one stopped. Bad input makes TryRead return false with a reason, while Write throws for a
 * value it cannot encode. The two sides share the constants but not the code for the layout, so a
 * change to one side's field order must be matched on the other.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Blackjack.OnlineState
{
    /// <summary>
    /// The one-value binary records inside a zipped property value, written by hand and read by a reader that
    /// knows these shapes only. Nothing here resolves a type or library name: peers send data, never types.
    /// </summary>
    /// <remarks>
    /// Layout (little-endian int32; "str" is a 7-bit length prefix followed by that many UTF-8 bytes):
    /// <code>
    /// header      00 | root id 01000000 | header id FFFFFFFF | major 01000000 | minor 00000000
    /// Int32       04 | id 01000000 | str "System.Int32"   | count 01000000 | str "m_value" | 00 | 08 | int32   | 0B
    /// Boolean     04 | id 01000000 | str "System.Boolean" | count 01000000 | str "m_value" | 00 | 01 | 00 or 01 | 0B
    /// String      06 | id 01000000 | str value | 0B
    /// PlayStatus  0C | library id 02000000 | str library name
    ///             05 | id 01000000 | str "Vantry.Pun.PlayStatus" | count 01000000 | str "value__" | 00 | 08
    ///                | library id 02000000 | int32 | 0B
    /// null        0A | 0B   (read only: the writer refuses an absent value)
    /// byte[]      0F | id 01000000 | length int32 | 02 | bytes | 0B   (written for the size count only)
    /// </code>
    /// 04 is a system class with member types, 05 a class with member types, 06 a string, 0A null, 0B the end of
    /// the message, 0C a library, 0F an array of one primitive type; 00 marks a primitive member, 08 Int32,
    /// 01 Boolean, 02 Byte.
    /// </remarks>
    internal static class NrbfValue
    {
        /// <summary>
        /// TryReadPlayStatus compares this text exactly, so a peer that uses another spelling has
        /// its play status refused.
        /// </summary>
        public const string PlayStatusTypeName = "Vantry.Pun.PlayStatus";
        /// <summary>
        /// Written in front of each play status. The reader checks that a library name is present
        /// and not too long, but does not compare it with this text.
        /// </summary>
        public const string PlayStatusLibraryName = "Blackjack, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

        private const byte SystemClassWithMembersAndTypes = 0x04;
        private const byte ClassWithMembersAndTypes = 0x05;
        private const byte BinaryObjectString = 0x06;
        private const byte ObjectNull = 0x0A;
        private const byte MessageEnd = 0x0B;
        private const byte BinaryLibrary = 0x0C;
        private const byte ArraySinglePrimitive = 0x0F;
        private const byte PrimitiveMember = 0x00;
        private const byte PrimitiveBoolean = 0x01;
        private const byte PrimitiveByte = 0x02;
        private const byte PrimitiveInt32 = 0x08;
        /// <summary>
        /// The writer's id for the value. The reader accepts another positive id too, as long as
        /// the header and the record agree on it.
        /// </summary>
        private const int RootId = 1;
        /// <summary>
        /// Must differ from RootId, because TryReadPlayStatus refuses a library that carries the
        /// root's id.
        /// </summary>
        private const int LibraryId = 2;

        // Longest library name a reader takes; ours is 65 characters.
        private const int MaxLibraryNameBytes = 512;

        /// <summary>
        /// The second argument makes invalid bytes throw, which SpanReader.String turns into a
        /// refusal. Encoding.UTF8 would replace them with U+FFFD and let altered text through.
        /// </summary>
        private static readonly UTF8Encoding StrictUtf8 = new UTF8Encoding(false, true);

        /// <summary>True for the values a property may hold: Int32, Boolean, String and the play status.</summary>
        public static bool IsSupported([NotNullWhen(true)] object? value) => value is int || value is bool || value is string || value is PlayStatus;

        /// <summary>The record of one value; byte arrays are accepted for the size count.</summary>
        public static byte[] Write(object? value)
        {
            // 64 is a starting capacity, not a limit. An Int32 record takes 54 bytes (17 of
            // header, 36 of record, 1 end byte); a play status is longer and makes the list grow.
            var bytes = new List<byte>(64);
            WriteHeader(bytes);
            switch (value)
            {
                case int n:
                    WriteSystemPrimitive(bytes, "System.Int32", PrimitiveInt32);
                    WriteInt32(bytes, n);
                    break;
                case bool b:
                    WriteSystemPrimitive(bytes, "System.Boolean", PrimitiveBoolean);
                    bytes.Add(b ? (byte)1 : (byte)0);
                    break;
                case string s:
                    bytes.Add(BinaryObjectString);
                    WriteInt32(bytes, RootId);
                    WriteString(bytes, s);
                    break;
                // A boxed enum does not match the int pattern above, so the play status needs its
                // own case.
                case PlayStatus status:
                    // The library record comes first because the class record refers to it by id,
                    // and TryReadPlayStatus expects this order.
                    bytes.Add(BinaryLibrary);
                    WriteInt32(bytes, LibraryId);
                    WriteString(bytes, PlayStatusLibraryName);
                    bytes.Add(ClassWithMembersAndTypes);
                    WriteInt32(bytes, RootId);
                    WriteString(bytes, PlayStatusTypeName);
                    WriteInt32(bytes, 1);
                    WriteString(bytes, "value__");
                    bytes.Add(PrimitiveMember);
                    bytes.Add(PrimitiveInt32);
                    // A class record names its library between the member type and the value; a
                    // system class record has no such field. Without it the reader would take the
                    // status number for the library id.
                    WriteInt32(bytes, LibraryId);
                    WriteInt32(bytes, (int)status);
                    break;
                // TryRead has no case for this record type and refuses it, so these bytes serve
                // for measuring and cannot be read back. The total is 28 bytes plus the array's
                // length.
                case byte[] array:
                    bytes.Add(ArraySinglePrimitive);
                    WriteInt32(bytes, RootId);
                    WriteInt32(bytes, array.Length);
                    bytes.Add(PrimitiveByte);
                    bytes.AddRange(array);
                    break;
                // The type patterns above do not match null, so an absent value arrives here, and
                // default can call GetType without a null check.
                case null:
                    throw new ArgumentNullException(nameof(value));
                default:
                    throw new ArgumentException("A property value is an Int32, Boolean, String or PlayStatus, not " + value.GetType().Name, nameof(value));
            }

            bytes.Add(MessageEnd);
            return bytes.ToArray();
        }

        /// <summary>
        /// Reads one record of the shapes above and nothing else: any other record type, member, type name,
        /// trailing byte or short read is refused with the reason.
        /// </summary>
        public static bool TryRead(ReadOnlySpan<byte> data, out object? value, [NotNullWhen(false)] out string? reason)
        {
            // Stays null on each refusal. A null record also yields null but returns true, so
            // callers have to look at the result and not at the value.
            value = null;
            var reader = new SpanReader(data);
            // The fields are read in stream order and the first short read ends the chain. The
            // root id is not judged here; the record readers compare their own id with it.
            if (!reader.Byte(out var headerType) || headerType != 0x00
                || !reader.Int32(out var rootId) || !reader.Int32(out var headerId)
                || !reader.Int32(out var major) || !reader.Int32(out var minor))
            {
                reason = "no stream header";
                return false;
            }

            // The header id FFFFFFFF reads as -1 in a signed little-endian int32.
            if (headerId != -1 || major != 1 || minor != 0)
            {
                reason = "unknown stream header";
                return false;
            }

            if (!reader.Byte(out var recordType))
            {
                reason = "no record";
                return false;
            }

            // Held back until the end byte and the end of the data are confirmed, so a good record
            // followed by a stray byte does not leak its value to the caller.
            object? read;
            switch (recordType)
            {
                case SystemClassWithMembersAndTypes:
                    if (!TryReadSystemPrimitive(ref reader, rootId, out read, out reason))
                    {
                        return false;
                    }

                    break;
                case BinaryObjectString:
                    if (!reader.Int32(out var stringId) || stringId != rootId || stringId <= 0)
                    {
                        reason = "string record with a wrong id";
                        return false;
                    }

                    // No cap of its own is set, but String still refuses a length greater than the
                    // bytes that remain, so a false prefix cannot cause a large allocation.
                    if (!reader.String(int.MaxValue, out var text))
                    {
                        reason = "string record is cut short or not UTF-8";
                        return false;
                    }

                    read = text;
                    break;
                case BinaryLibrary:
                    if (!TryReadPlayStatus(ref reader, rootId, out read, out reason))
                    {
                        return false;
                    }

                    break;
                // This record has no id and no content, so the end byte must follow at once.
                case ObjectNull:
                    read = null;
                    break;
                default:
                    reason = "record type 0x" + recordType.ToString("X2") + " is not accepted";
                    return false;
            }

            // Reached with the reader just past the value. A missing byte gets the same reason as
            // a second record.
            if (!reader.Byte(out var end) || end != MessageEnd)
            {
                reason = "more than one record";
                return false;
            }

            if (!reader.AtEnd)
            {
                reason = "bytes after the end of the message";
                return false;
            }

            value = read;
            reason = null;
            return true;
        }

        /// <summary>
        /// Starts after the record type byte and reads id, type name, member description and value,
        /// in that order. The end byte is left for TryRead.
        /// </summary>
        private static bool TryReadSystemPrimitive(ref SpanReader reader, int rootId, [NotNullWhen(true)] out object? value, [NotNullWhen(false)] out string? reason)
        {
            value = null;
            if (!reader.Int32(out var id) || id != rootId || id <= 0)
            {
                reason = "class record with a wrong id";
                return false;
            }

            if (!reader.String(32, out var typeName))
            {
                reason = "class record without a type name";
                return false;
            }

            // 0xFF marks an unknown name; it equals neither of the two accepted primitive codes.
            var primitive = typeName switch
            {
                "System.Int32" => PrimitiveInt32,
                "System.Boolean" => PrimitiveBoolean,
                _ => (byte)0xFF,
            };
            if (primitive == 0xFF)
            {
                reason = "class record of a type that is not accepted";
                return false;
            }

            // The code derived from the type name must equal the member's declared type, so a
            // "System.Int32" record that declares a Boolean member is refused.
            if (!ReadSingleMember(ref reader, "m_value", primitive, out reason))
            {
                return false;
            }

            if (primitive == PrimitiveInt32)
            {
                if (!reader.Int32(out var n))
                {
                    reason = "Int32 value is cut short";
                    return false;
                }

                value = n;
                return true;
            }

            // Each truth value has one accepted byte; 02, for example, is refused and not taken as
            // true.
            if (!reader.Byte(out var b) || b > 1)
            {
                reason = "Boolean value is not 0 or 1";
                return false;
            }

            value = b == 1;
            return true;
        }

        /// <summary>
        /// Starts after the library type byte and consumes two records, the library and the class
        /// that belongs to it.
        /// </summary>
        private static bool TryReadPlayStatus(ref SpanReader reader, int rootId, [NotNullWhen(true)] out object? value, [NotNullWhen(false)] out string? reason)
        {
            value = null;
            // The library id is kept for the comparison after the member description; the name is
            // read to move past it and then dropped.
            if (!reader.Int32(out var libraryId) || libraryId <= 0 || libraryId == rootId
                || !reader.String(MaxLibraryNameBytes, out _))
            {
                reason = "library record is malformed";
                return false;
            }

            if (!reader.Byte(out var classRecord) || classRecord != ClassWithMembersAndTypes)
            {
                reason = "a library record not followed by the play status";
                return false;
            }

            if (!reader.Int32(out var id) || id != rootId || id <= 0)
            {
                reason = "class record with a wrong id";
                return false;
            }

            if (!reader.String(64, out var typeName) || typeName != PlayStatusTypeName)
            {
                reason = "class record of a type that is not accepted";
                return false;
            }

            if (!ReadSingleMember(ref reader, "value__", PrimitiveInt32, out reason))
            {
                return false;
            }

            // Must repeat the id of the library record read above, which ties the class to that
            // library.
            if (!reader.Int32(out var memberLibrary) || memberLibrary != libraryId)
            {
                reason = "class record names another library";
                return false;
            }

            if (!reader.Int32(out var n))
            {
                reason = "play status value is cut short";
                return false;
            }

            value = (PlayStatus)n;
            return true;
        }

        /// <summary>
        /// Stops right after the primitive type byte. What follows differs by caller: the value
        /// itself for a system type, the library id for the play status.
        /// </summary>
        private static bool ReadSingleMember(ref SpanReader reader, string memberName, byte primitive, [NotNullWhen(false)] out string? reason)
        {
            if (!reader.Int32(out var count) || count != 1)
            {
                reason = "class record with other than one member";
                return false;
            }

            // Both member names in use, "m_value" and "value__", are 7 bytes long, well inside the
            // cap of 16.
            if (!reader.String(16, out var name) || name != memberName)
            {
                reason = "class record with an unexpected member";
                return false;
            }

            if (!reader.Byte(out var kind) || kind != PrimitiveMember || !reader.Byte(out var type) || type != primitive)
            {
                reason = "class record member of an unexpected type";
                return false;
            }

            reason = null;
            return true;
        }

        /// <summary>
        /// Emits 17 bytes: one type byte and four int32 fields. TryRead refuses a header id or
        /// version other than these.
        /// </summary>
        private static void WriteHeader(List<byte> bytes)
        {
            bytes.Add(0x00);
            WriteInt32(bytes, RootId);
            WriteInt32(bytes, -1);
            WriteInt32(bytes, 1);
            WriteInt32(bytes, 0);
        }

        /// <summary>
        /// Writes everything up to the value; the caller must append the value straight after, four
        /// bytes for an Int32 or one for a Boolean.
        /// </summary>
        private static void WriteSystemPrimitive(List<byte> bytes, string typeName, byte primitive)
        {
            bytes.Add(SystemClassWithMembersAndTypes);
            WriteInt32(bytes, RootId);
            WriteString(bytes, typeName);
            WriteInt32(bytes, 1);
            WriteString(bytes, "m_value");
            bytes.Add(PrimitiveMember);
            bytes.Add(primitive);
        }

        private static void WriteInt32(List<byte> bytes, int value)
        {
            Span<byte> buffer = stackalloc byte[4];
            // Fixes the byte order whatever the machine uses: 258 becomes 02 01 00 00.
            BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
            foreach (var b in buffer)
            {
                bytes.Add(b);
            }
        }

        private static void WriteString(List<byte> bytes, string value)
        {
            // The prefix counts encoded bytes, not characters, so the text is encoded before its
            // length is taken.
            var utf8 = Encoding.UTF8.GetBytes(value);
            var length = (uint)utf8.Length;
            // Sends seven bits at a time, lowest first, with the high bit set while more follow. A
            // length of 300 gives AC (the low bits 2C plus 80), then 02.
            while (length >= 0x80)
            {
                bytes.Add((byte)(length | 0x80));
                length >>= 7;
            }

            bytes.Add((byte)length);
            bytes.AddRange(utf8);
        }

        /// <summary>
        /// Being a struct, it must be passed by ref: a copy would advance its own position and
        /// leave the caller's behind. Byte and Int32 do not move on failure, but String may already
        /// have consumed its prefix, so a failed read ends the parse.
        /// </summary>
        private ref struct SpanReader
        {
            private readonly ReadOnlySpan<byte> _data;
            private int _position;

            public SpanReader(ReadOnlySpan<byte> data)
            {
                _data = data;
                _position = 0;
            }

            public bool AtEnd => _position == _data.Length;

            public bool Byte(out byte value)
            {
                if (_position >= _data.Length)
                {
                    value = 0;
                    return false;
                }

                value = _data[_position++];
                return true;
            }

            public bool Int32(out int value)
            {
                // Compares what remains, so a cut-off number is refused before Slice could throw.
                if (_data.Length - _position < 4)
                {
                    value = 0;
                    return false;
                }

                value = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(_position, 4));
                _position += 4;
                return true;
            }

            /// <summary>A length-prefixed UTF-8 string of at most <paramref name="maxBytes"/> bytes.</summary>
            public bool String(int maxBytes, [NotNullWhen(true)] out string? value)
            {
                value = null;
                // A long, because a fifth group shifted by 28 can reach 35 bits, more than an int
                // holds.
                long length = 0;
                for (var shift = 0; ; shift += 7)
                {
                    // Allows shifts 0, 7, 14, 21 and 28, which is five prefix bytes; a sixth is
                    // refused, so a run of continuation bytes cannot keep the loop going.
                    if (shift > 28 || !Byte(out var b))
                    {
                        return false;
                    }

                    // Undoes WriteString's grouping: AC 02 gives 2C (44) plus 2 shifted by 7
                    // (256), which is 300.
                    length |= (long)(b & 0x7F) << shift;
                    if ((b & 0x80) == 0)
                    {
                        break;
                    }
                }

                // Has to come before the casts below: a length no greater than the remaining bytes
                // fits an int, so they lose nothing.
                if (length > maxBytes || length > _data.Length - _position)
                {
                    return false;
                }

                try
                {
                    value = StrictUtf8.GetString(_data.Slice(_position, (int)length));
                }
                catch (DecoderFallbackException)
                {
                    return false;
                }

                // Moves on after decoding has succeeded, leaving the reader on the first byte
                // behind the text.
                _position += (int)length;
                return true;
            }
        }
    }
}
