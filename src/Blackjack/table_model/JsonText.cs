using System;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Blackjack.TableModel
{
    /// <summary>
    /// JSON string literals as the table's texts write them: only quote, backslash, control characters and
    /// unpaired surrogates are escaped; every other character, non-ASCII included, is written as itself.
    /// </summary>
    public static class JsonText
    {
        /// <summary>The two characters the snapshot's flag shortening uses as marks.</summary>
        public const char TrueMark = '\u0167';
        public const char FalseMark = '\u00A3';

        public static string Quote(string value, bool escapeFlagMarks)
        {
            var sb = new StringBuilder(value.Length + 2);
            sb.Append('"');
            for (var k = 0; k < value.Length; k++)
            {
                var c = value[k];
                switch (c)
                {
                    case '"':
                        sb.Append("\\\"");
                        continue;
                    case '\\':
                        sb.Append("\\\\");
                        continue;
                    case '\n':
                        sb.Append("\\n");
                        continue;
                    case '\r':
                        sb.Append("\\r");
                        continue;
                    case '\t':
                        sb.Append("\\t");
                        continue;
                    case '\b':
                        sb.Append("\\b");
                        continue;
                    case '\f':
                        sb.Append("\\f");
                        continue;
                }

                if (c < ' ' || (escapeFlagMarks && (c == TrueMark || c == FalseMark)))
                {
                    AppendUnicodeEscape(sb, c);
                }
                else if (char.IsHighSurrogate(c) && k + 1 < value.Length && char.IsLowSurrogate(value[k + 1]))
                {
                    sb.Append(c).Append(value[k + 1]);
                    k++;
                }
                else if (char.IsSurrogate(c))
                {
                    AppendUnicodeEscape(sb, c);
                }
                else
                {
                    sb.Append(c);
                }
            }

            sb.Append('"');
            return sb.ToString();
        }

        private static void AppendUnicodeEscape(StringBuilder sb, char c)
        {
            sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Writes strings of the player record text; an absent string is written as "".</summary>
    public sealed class RecordStringConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            return reader.TokenType == JsonTokenType.Null ? string.Empty : reader.GetString() ?? string.Empty;
        }

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
        {
            writer.WriteRawValue(JsonText.Quote(value ?? string.Empty, false), true);
        }
    }

    /// <summary>
    /// Writes strings of the snapshot text. The flag marks are escaped inside strings, so after the shortening
    /// every raw mark in the text is a flag and a name holding one survives the round trip.
    /// </summary>
    public sealed class SnapshotStringConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            return reader.TokenType == JsonTokenType.Null ? string.Empty : reader.GetString() ?? string.Empty;
        }

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options)
        {
            writer.WriteRawValue(JsonText.Quote(value ?? string.Empty, true), true);
        }
    }
}
