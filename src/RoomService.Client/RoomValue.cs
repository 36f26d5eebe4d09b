/*
 * Carries loosely typed data as one immutable struct and gives it a strict JSON form. The
 * factories and implicit conversions pair a kind with the one field that backs it, and the As
 * properties check that kind before they read the field back, throwing on a mismatch. Equality,
 * hashing, size and text all branch on the kind in the same way. The converter, bound to the
 * struct by attribute, maps JSON tokens to the factories and writes each kind so that reading it
 * gives the same kind again.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace RoomService.Client;

public enum RoomValueKind : byte
{
    /// <summary>
    /// Must stay zero: a default struct has kind 0, and RoomValue.Null as well as unset array slots
    /// rely on that reading as null.
    /// </summary>
    Null = 0,
    Int = 1,
    Bool = 2,
    String = 3,
    Bytes = 4,

    /// <summary>An actor number, in call arguments only.</summary>
    Actor = 5,
}

/// <summary>
/// One value of a property table or a call argument: null, a 32-bit integer, a flag, a text, bytes or an actor number.
/// On the wire: JSON null, true/false, a number, a string, {"b":"base64"} or {"a":actor}.
/// </summary>
[JsonConverter(typeof(RoomValueJsonConverter))]
public readonly struct RoomValue : IEquatable<RoomValue>
{
    /// <summary>
    /// Holds the number of an Int or Actor and 1 or 0 for a Bool; it stays 0 for the other kinds.
    /// </summary>
    private readonly int _int;
    /// <summary>
    /// The string or byte[] of those two kinds, null otherwise. The factories never build a String
    /// or Bytes value around a null, so the casts below need no null check.
    /// </summary>
    private readonly object? _ref;

    /// <summary>
    /// Private so that a kind cannot be paired with the wrong field; outside code goes through the
    /// factories or gets the default.
    /// </summary>
    private RoomValue(RoomValueKind kind, int number, object? reference)
    {
        Kind = kind;
        _int = number;
        _ref = reference;
    }

    public static RoomValue Null => default;

    public RoomValueKind Kind { get; }

    public bool IsNull => Kind == RoomValueKind.Null;

    public static RoomValue Of(int value) => new(RoomValueKind.Int, value, null);

    public static RoomValue Of(bool value) => new(RoomValueKind.Bool, value ? 1 : 0, null);

    public static RoomValue Of(string? value) => value == null ? Null : new(RoomValueKind.String, 0, value);

    /// <summary>
    /// Keeps the caller's array without copying it, so a later write to that array changes this
    /// value, its equality and its JSON.
    /// </summary>
    public static RoomValue Of(byte[]? value) => value == null ? Null : new(RoomValueKind.Bytes, 0, value);

    /// <summary>
    /// An int converts implicitly to Int, so an actor number has to be made here to keep its own
    /// kind and wire shape.
    /// </summary>
    public static RoomValue ActorNumber(int actor) => new(RoomValueKind.Actor, actor, null);

    public static implicit operator RoomValue(int value) => Of(value);

    public static implicit operator RoomValue(bool value) => Of(value);

    public static implicit operator RoomValue(string? value) => Of(value);

    public static implicit operator RoomValue(byte[]? value) => Of(value);

    /// <summary>
    /// Reads Int and Actor alike; code that must tell a seat from a plain number has to look at
    /// Kind first.
    /// </summary>
    public int AsInt => Kind is RoomValueKind.Int or RoomValueKind.Actor ? _int : throw new InvalidCastException($"The value is {Kind}, not a number.");

    public bool AsBool => Kind == RoomValueKind.Bool ? _int != 0 : throw new InvalidCastException($"The value is {Kind}, not a flag.");

    public string AsString => Kind == RoomValueKind.String ? (string)_ref! : throw new InvalidCastException($"The value is {Kind}, not a text.");

    /// <summary>The bytes themselves, not a copy: do not change them.</summary>
    public byte[] AsBytes => Kind == RoomValueKind.Bytes ? (byte[])_ref! : throw new InvalidCastException($"The value is {Kind}, not bytes.");

    /// <summary>The boxed value as a loosely typed reader expects it: null, int, bool, string or byte[].</summary>
    public object? ToObject() => Kind switch
    {
        RoomValueKind.Int or RoomValueKind.Actor => _int,
        RoomValueKind.Bool => _int != 0,
        RoomValueKind.String or RoomValueKind.Bytes => _ref,
        _ => null,
    };

    /// <summary>Size the value takes against the size caps (UTF-8 bytes of a text, length of bytes, 4 otherwise).</summary>
    public int PayloadSize => Kind switch
    {
        RoomValueKind.String => System.Text.Encoding.UTF8.GetByteCount((string)_ref!),
        RoomValueKind.Bytes => ((byte[])_ref!).Length,
        RoomValueKind.Null => 0,
        _ => 4,
    };

    public bool Equals(RoomValue other)
    {
        // Kinds are compared first because Of(1), Of(true) and ActorNumber(1) all store 1 in the
        // same field and must still differ.
        if (Kind != other.Kind)
        {
            return false;
        }
        return Kind switch
        {
            RoomValueKind.String => string.Equals((string)_ref!, (string)other._ref!, StringComparison.Ordinal),
            RoomValueKind.Bytes => ((byte[])_ref!).AsSpan().SequenceEqual((byte[])other._ref!),
            RoomValueKind.Null => true,
            _ => _int == other._int,
        };
    }

    public override bool Equals(object? obj) => obj is RoomValue v && Equals(v);

    /// <summary>
    /// Bytes hash by length alone, which keeps the contract since equal arrays have equal lengths.
    /// Two different 16-byte arrays share a hash and are told apart by Equals.
    /// </summary>
    public override int GetHashCode() => Kind switch
    {
        RoomValueKind.String => HashCode.Combine(Kind, ((string)_ref!).GetHashCode(StringComparison.Ordinal)),
        RoomValueKind.Bytes => HashCode.Combine(Kind, ((byte[])_ref!).Length),
        _ => HashCode.Combine(Kind, _int),
    };

    public static bool operator ==(RoomValue a, RoomValue b) => a.Equals(b);

    public static bool operator !=(RoomValue a, RoomValue b) => !a.Equals(b);

    /// <summary>
    /// Meant for reading, not parsing: text is quoted without escaping, and bytes show only their
    /// length.
    /// </summary>
    public override string ToString() => Kind switch
    {
        RoomValueKind.Null => "null",
        RoomValueKind.Int => _int.ToString(CultureInfo.InvariantCulture),
        RoomValueKind.Actor => "#" + _int.ToString(CultureInfo.InvariantCulture),
        RoomValueKind.Bool => _int != 0 ? "true" : "false",
        RoomValueKind.String => "\"" + (string)_ref! + "\"",
        _ => $"bytes[{((byte[])_ref!).Length}]",
    };
}

/// <summary>Strict: a number that is not a 32-bit integer, or an object of another shape, is refused.</summary>
public sealed class RoomValueJsonConverter : JsonConverter<RoomValue>
{
    /// <summary>
    /// Has JSON null handed to Read, which turns it into RoomValue.Null.
    /// </summary>
    public override bool HandleNull => true;

    public override RoomValue Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return RoomValue.Null;
            case JsonTokenType.True:
                return RoomValue.Of(true);
            case JsonTokenType.False:
                return RoomValue.Of(false);
            case JsonTokenType.Number:
                // Fails for a fraction such as 1.5 and for 2147483648, one above int.MaxValue, so
                // nothing is rounded or wrapped.
                if (!reader.TryGetInt32(out var number))
                {
                    throw new JsonException("A number value must be a 32-bit integer.");
                }
                return RoomValue.Of(number);
            case JsonTokenType.String:
                return RoomValue.Of(reader.GetString());
            case JsonTokenType.StartObject:
                return ReadObject(ref reader);
            default:
                throw new JsonException($"A value cannot be {reader.TokenType}.");
        }
    }

    /// <summary>
    /// Starts on the opening brace and must return on the matching closing one, where the
    /// serializer expects a converter to stop.
    /// </summary>
    private static RoomValue ReadObject(ref Utf8JsonReader reader)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.PropertyName)
        {
            throw new JsonException("An object value needs one member.");
        }
        var name = reader.GetString();
        if (!reader.Read())
        {
            throw new JsonException("An object value needs one member.");
        }
        RoomValue value;
        if (name == "b" && reader.TokenType == JsonTokenType.String)
        {
            // Text that is not valid base64 makes this call throw instead of yielding a value.
            value = RoomValue.Of(reader.GetBytesFromBase64());
        }
        else if (name == "a" && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var actor))
        {
            value = RoomValue.ActorNumber(actor);
        }
        else
        {
            // Also reached when the name is known but its value has the wrong type, as in
            // {"a":"3"} or {"b":null}.
            throw new JsonException("Unknown value shape.");
        }
        // Refuses a second member, as in {"a":3,"b":"AA=="}, and moves the reader onto the closing
        // brace.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndObject)
        {
            throw new JsonException("An object value has exactly one member.");
        }
        return value;
    }

    /// <summary>
    /// The mirror of Read. A new kind needs a case in both, since a kind without one here writes
    /// nothing.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, RoomValue value, JsonSerializerOptions options)
    {
        switch (value.Kind)
        {
            case RoomValueKind.Null:
                writer.WriteNullValue();
                break;
            case RoomValueKind.Bool:
                writer.WriteBooleanValue(value.AsBool);
                break;
            case RoomValueKind.Int:
                writer.WriteNumberValue(value.AsInt);
                break;
            case RoomValueKind.String:
                writer.WriteStringValue(value.AsString);
                break;
            case RoomValueKind.Bytes:
                writer.WriteStartObject();
                writer.WriteBase64String("b", value.AsBytes);
                writer.WriteEndObject();
                break;
            // Wrapped in an object because a bare number reads back as Int: ActorNumber(3) becomes
            // {"a":3} and returns as an Actor.
            case RoomValueKind.Actor:
                writer.WriteStartObject();
                writer.WriteNumber("a", value.AsInt);
                writer.WriteEndObject();
                break;
        }
    }
}
