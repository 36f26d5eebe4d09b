/*
 * Pins the compressed form of room property values: a gzip stream around a binary serialiser
 * record. Known values are compared with their exact record bytes, and forged records are wrapped
 * by the local Gzip helper so that they get past the gzip layer and reach the record check.
 * Refusals are seen both in the false result and in the log that OnlineStateScope captures. xUnit
 * builds a new instance for each case, so each has its own scope. The Compress and Decompress text
 * pair is tested separately at the end.
 */
#nullable disable
using System;
using System.IO;
using System.IO.Compression;
using System.Linq;
using System.Text;

namespace Blackjack.Tests.OnlineState
{
    public sealed class CompressionTests : IDisposable
    {
        /// <summary>
        /// These 17 bytes open the valid records below. Most forged records keep them too, so that
        /// their refusal must come from what follows; "wrong header version" changes one of them.
        /// </summary>
        private const string Header = "0001000000FFFFFFFF0100000000000000";

        // The records a standard binary serialiser writes for these values (checked once against it).
        private const string PlayStatusInTable = Header
            + "0C0200000040426C61636B6A61636B2C2056657273696F6E3D312E302E302E302C2043756C747572653D6E65757472616C2C205075626C69634B6579546F6B656E3D6E756C6C"
            + "05010000001556616E7472792E50756E2E506C6179537461747573010000000776616C75655F5F000802000000010000000B";

        private readonly OnlineStateScope _scope = new OnlineStateScope();

        public void Dispose() => _scope.Dispose();

        /// <summary>
        /// The string cases pin the length prefix, which counts UTF-8 bytes and not characters:
        /// "é€" is two characters but has length 05. From 128 up the length takes two bytes, so 200
        /// is written C8 01, which is 72 + 1 * 128.
        /// </summary>
        public static TheoryData<object, string> Records => new TheoryData<object, string>
        {
            { 5, Header + "04010000000C53797374656D2E496E74333201000000076D5F76616C75650008050000000B" },
            { -1, Header + "04010000000C53797374656D2E496E74333201000000076D5F76616C75650008FFFFFFFF0B" },
            { 0, Header + "04010000000C53797374656D2E496E74333201000000076D5F76616C75650008000000000B" },
            { true, Header + "04010000000E53797374656D2E426F6F6C65616E01000000076D5F76616C75650001010B" },
            { false, Header + "04010000000E53797374656D2E426F6F6C65616E01000000076D5F76616C75650001000B" },
            { "-", Header + "0601000000012D0B" },
            { string.Empty, Header + "0601000000000B" },
            { "é€", Header + "060100000005C3A9E282AC0B" },
            { new string('a', 200), Header + "0601000000C801" + string.Concat(Enumerable.Repeat("61", 200)) + "0B" },
            { PlayStatus.InTable, PlayStatusInTable },
        };

        [Theory]
        [MemberData(nameof(Records))]
        public void Zip_writes_one_gzip_stream_of_the_standard_record_and_reads_it_back(object value, string recordHex)
        {
            var zipped = Compression.Zip(value);

            // 1F 8B are the two bytes that open a gzip stream.
            Assert.Equal(0x1F, zipped[0]);
            Assert.Equal(0x8B, zipped[1]);
            // The comparison is made on the inflated bytes, because the compressed bytes can
            // differ between deflate implementations while the record must not.
            Assert.Equal(recordHex, Convert.ToHexString(Gunzip(zipped)));
            Assert.True(Compression.TryUnzip(zipped, out var read));
            Assert.Equal(value, read);
            // The size is that of the record before compression, which is half the number of hex
            // digits.
            Assert.Equal(Convert.FromHexString(recordHex).Length, Compression.GetObjectSize(value));
        }

        /// <summary>
        /// The value is stored as an enum record, not an Int32 one, and the integer reader still
        /// accepts it and returns the underlying number.
        /// </summary>
        [Theory]
        [InlineData(PlayStatus.Waiting, 0)]
        [InlineData(PlayStatus.InTable, 1)]
        public void A_play_status_reads_where_a_number_is_expected(PlayStatus status, int number)
        {
            Assert.True(Compression.TryUnzipInt32(Compression.Zip(status), out var read));
            Assert.Equal(number, read);
        }

        [Fact]
        public void A_zipped_text_is_not_a_property_value_but_reads_as_text()
        {
            // ZipText output inflates as well, but it is no property record, so the reader must
            // match the writer: TryUnzip refuses what TryUnzipText reads.
            var zipped = Compression.ZipText("hello, room");

            Assert.False(Compression.TryUnzip(zipped, out _));
            Assert.True(_scope.LoggedError("property value refused"));
            Assert.True(Compression.TryUnzipText(zipped, out var text));
            Assert.Equal("hello, room", text);
        }

        /// <summary>
        /// The first string labels the case in a failed assert, the second is the record in hex. In
        /// "string length past the end" the prefix FF 0F declares 127 + 15 * 128 = 2047 bytes, and
        /// two follow.
        /// </summary>
        public static TheoryData<string, string> ForgedRecords => new TheoryData<string, string>
        {
            // An array of bytes: a value no writer of the room sends.
            { "byte array", Header + "0F0100000003000000020102030B" },
            // A 64-bit integer in the system class shape.
            { "Int64", Header + "04010000000C53797374656D2E496E74363401000000076D5F76616C7565000905000000000000000B" },
            // A class of another type behind a library record.
            { "foreign class", Header + "0C020000000141" + "05010000000A53797374656D2E55726901000000076D5F76616C7565000802000000010000000B" },
            // The enum shape with an extra member.
            { "two members", Header + "0C020000000141" + "05010000001556616E7472792E50756E2E506C617953746174757302000000" + "0776616C75655F5F" + "0178" + "00000808" + "02000000" + "01000000" + "02000000" + "0B" },
            // A class that refers to earlier metadata, a shape the game never writes.
            { "class with id", Header + "010100000002000000050000000B" },
            { "two strings", Header + "0601000000012D" + "0602000000012D" + "0B" },
            { "bytes after the end", Header + "0601000000012D0B00" },
            { "cut short", Header + "060100000005C3A9" },
            { "not UTF-8", Header + "060100000002C3280B" },
            { "Boolean of 2", Header + "04010000000E53797374656D2E426F6F6C65616E01000000076D5F76616C75650001020B" },
            { "wrong header version", "0001000000FFFFFFFF0200000000000000" + "0601000000012D0B" },
            { "no header", "0601000000012D0B" },
            { "empty", string.Empty },
            { "string length past the end", Header + "0601000000FF0F2D0B" },
        };

        [Theory]
        [MemberData(nameof(ForgedRecords))]
        public void A_record_of_any_other_shape_is_refused_and_logged(string what, string recordHex)
        {
            // Compressing the forged bytes properly rules out a refusal by the gzip layer, so the
            // record check itself is tested.
            var zipped = Gzip(Convert.FromHexString(recordHex));

            var ok = Compression.TryUnzip(zipped, out var value);

            Assert.False(ok, what);
            Assert.Null(value);
            Assert.True(_scope.LoggedError("property value refused"), what);
        }

        [Fact]
        public void Values_that_are_not_bounded_gzip_streams_are_refused_without_inflating_them()
        {
            // Zeros compress extremely well, so this array is far smaller zipped than the limit it
            // inflates to. The next assert proves that the size check lets it through, which
            // leaves the inflation limit as the reason for refusal.
            var bomb = Gzip(new byte[Compression.MaxUnzippedBytes * 8]);
            Assert.True(bomb.Length < Compression.MaxZippedBytes, "the bomb itself passes the size check");

            // One byte over the zipped limit, so the length alone is enough to refuse it. The
            // fixed seed keeps the bytes the same on every run.
            var random = new byte[Compression.MaxZippedBytes + 1];
            new Random(3).NextBytes(random);
            // Besides the two oversized values there are bytes that are not gzip, an empty array
            // and three values that are not byte arrays at all. The count at the end expects one
            // logged error for each of the seven.
            object[] refused = { bomb, random, new byte[] { 1, 2, 3 }, Array.Empty<byte>(), 7, "-", null };

            foreach (var value in refused)
            {
                Assert.False(Compression.TryUnzip(value, out _));
            }

            Assert.True(_scope.LoggedError("inflates past the limit"));
            Assert.True(_scope.LoggedError("over the limit"));
            Assert.True(_scope.LoggedError("not a gzip stream"));
            Assert.Equal(refused.Length, _scope.ErrorCount);
        }

        [Fact]
        public void Typed_readers_refuse_a_value_of_another_kind()
        {
            // The typed readers do not convert: the text "5" is no integer and the integer 1 is no
            // Boolean.
            Assert.False(Compression.TryUnzipInt32(Compression.Zip("5"), out _));
            Assert.False(Compression.TryUnzipBoolean(Compression.Zip(1), out _));
            Assert.False(Compression.TryUnzipString(Compression.Zip(true), out _));
            // This record holds null, which the integer reader refuses as the fourth error. The
            // untyped reader below accepts the same bytes, so true from TryUnzip can come with a
            // null value.
            Assert.False(Compression.TryUnzipInt32(Gzip(Convert.FromHexString(Header + "0A0B")), out _));
            Assert.Equal(4, _scope.ErrorCount);

            Assert.True(Compression.TryUnzip(Gzip(Convert.FromHexString(Header + "0A0B")), out var absent));
            Assert.Null(absent);
        }

        [Fact]
        public void Zip_takes_only_the_values_a_property_holds()
        {
            Assert.Throws<ArgumentNullException>(() => Compression.Zip(null));
            // A long is refused even though 5 would fit in an int; the type decides, not the
            // number.
            Assert.Throws<ArgumentException>(() => Compression.Zip(5L));
            Assert.Throws<ArgumentException>(() => Compression.Zip(new byte[2]));
        }

        [Fact]
        public void The_size_of_a_zipped_value_is_its_array_record()
        {
            var zipped = Compression.Zip("some text");

            // The record of a byte array costs 28 bytes on top of its content, so three bytes give
            // 31. Here the zipped bytes themselves are measured, not the text inside them.
            Assert.Equal(zipped.Length + 28, Compression.GetObjectSize(zipped));
            Assert.Equal(31, Compression.GetObjectSize(new byte[] { 1, 2, 3 }));
        }

        /// <summary>
        /// The empty text and a non-ASCII letter are the edge cases; both must come back unchanged.
        /// </summary>
        [Theory]
        [InlineData("")]
        [InlineData("{\"rnd\":3,\"nm\":\"Amélie\"}")]
        public void Compress_and_decompress_round_trip(string text)
        {
            Assert.Equal(text, Compression.Decompress(Compression.Compress(text)));
        }

        [Fact]
        public void Decompress_of_a_text_that_is_not_base64_deflate_is_a_clear_error()
        {
            // The first text fails at base64, the second is valid base64 whose bytes are not
            // deflate data. Both must surface as InvalidDataException, so a caller needs one catch
            // and does not see the FormatException of the base64 parser.
            Assert.Throws<InvalidDataException>(() => Compression.Decompress("not base64!"));
            Assert.Throws<InvalidDataException>(() => Compression.Decompress(Convert.ToBase64String(new byte[] { 0xFF, 0xFF, 0xFF })));
        }

        private static byte[] Gzip(byte[] data)
        {
            using var output = new MemoryStream();
            // The inner block closes the gzip stream before the bytes are taken, because closing
            // writes the final block and the trailer. Without it the result would be cut short.
            using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                gzip.Write(data);
            }

            return output.ToArray();
        }

        /// <summary>
        /// Inflates with the platform's own stream instead of Compression, so the check of Zip does
        /// not depend on the code under test.
        /// </summary>
        private static byte[] Gunzip(byte[] data)
        {
            using var input = new MemoryStream(data);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            gzip.CopyTo(output);
            return output.ToArray();
        }
    }
}
