/*
 * Converts colours and groups of four numbers between their JSON form and the Color and Vector4
 * values used in code. StyleJsonContext registers both converters, so the serializer calls them
 * for values of these types in a style sheet. Input of the wrong shape ends in a JsonException and
 * is not replaced by a default.
 */
using System;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Ui;

namespace Blackjack.Foundation.Styles
{
    /// <summary>A colour as "#RRGGBB" or "#RRGGBBAA" (components on the 0–1 scale once read).</summary>
    internal sealed class HexColorJsonConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // A token that is not a string becomes null, so a number or an object fails with the
            // same message as a bad text.
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            // The # is tested separately, so a text without it is refused whatever TryParseHex
            // accepts.
            if (text == null || !text.StartsWith('#') || !Color.TryParseHex(text, out var color))
            {
                throw new JsonException("a colour is written \"#RRGGBB\" or \"#RRGGBBAA\"");
            }

            return color;
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
    }

    /// <summary>Four numbers as an array: [left, top, right, bottom].</summary>
    internal sealed class Vector4JsonConverter : JsonConverter<Vector4>
    {
        public override Vector4 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
            {
                throw new JsonException("four numbers are written as an array");
            }

            Span<float> v = stackalloc float[4];
            var n = 0;
            // The loop stops on the closing bracket, where the serializer expects a converter to
            // leave the reader.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // The count is tested before storing, so a fifth number throws here and not at the
                // span's bounds. A short array such as [8, 4, 8] leaves n = 3 and fails after the
                // loop.
                if (reader.TokenType != JsonTokenType.Number || n == 4)
                {
                    throw new JsonException("four numbers are written as an array");
                }

                v[n++] = reader.GetSingle();
            }

            if (n != 4)
            {
                throw new JsonException("four numbers are written as an array");
            }

            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        public override void Write(Utf8JsonWriter writer, Vector4 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteNumberValue(value.W);
            writer.WriteEndArray();
        }
    }
}
