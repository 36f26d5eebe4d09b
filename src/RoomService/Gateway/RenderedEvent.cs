using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using RoomService.Client.Wire;
using RoomService.Grains;

namespace RoomService.Gateway;

/// <summary>
/// A room event as JSON, written once for all its receivers on this server. The receivers' copies differ only in
/// their session number, which goes in as each is written; the bytes are those the hub's serializer would write.
/// </summary>
internal sealed class RenderedEvent
{
    // Stands for the session while the event is serialized; the number is found in the output and replaced.
    internal const long Marker = long.MinValue;
    private static readonly byte[] MarkerText = System.Text.Encoding.ASCII.GetBytes(Marker.ToString(CultureInfo.InvariantCulture));

    // Per thread: the buffer an event is rendered into, and the one each receiver's copy is put together in.
    [ThreadStatic]
    private static ArrayBufferWriter<byte>? _renderBuffer;

    [ThreadStatic]
    private static byte[]? _copyBuffer;

    private readonly RoomDelivery _delivery;
    private Parts? _parts;

    public RenderedEvent(RoomDelivery delivery)
    {
        _delivery = delivery;
    }

    // Json with the marker at At; At < 0 when each copy is serialized whole.
    private sealed record Parts(JsonSerializerOptions Options, byte[] Json, int At);

    public void Write(Utf8JsonWriter writer, long session, JsonSerializerOptions options)
    {
        var parts = Volatile.Read(ref _parts);
        if (parts == null || parts.Options != options)
        {
            parts = RenderOnce(options);
        }
        if (parts.At < 0)
        {
            JsonSerializer.Serialize(writer, Mapping.ToWire(_delivery, session), options);
            return;
        }
        var json = parts.Json;
        var tail = parts.At + MarkerText.Length;
        var length = json.Length - MarkerText.Length + 20;
        var buffer = _copyBuffer;
        if (buffer == null || buffer.Length < length)
        {
            buffer = _copyBuffer = new byte[Math.Max(length, 1024)];
        }
        json.AsSpan(0, parts.At).CopyTo(buffer);
        session.TryFormat(buffer.AsSpan(parts.At), out var digits, default, CultureInfo.InvariantCulture);
        json.AsSpan(tail).CopyTo(buffer.AsSpan(parts.At + digits));
        writer.WriteRawValue(buffer.AsSpan(0, parts.At + digits + json.Length - tail), skipInputValidation: true);
    }

    // The receivers' connections write at the same time: the first renders, the others wait for it.
    private Parts RenderOnce(JsonSerializerOptions options)
    {
        lock (this)
        {
            var parts = _parts;
            if (parts == null || parts.Options != options)
            {
                parts = Render(options);
                Volatile.Write(ref _parts, parts);
            }
            return parts;
        }
    }

    private Parts Render(JsonSerializerOptions options)
    {
        var json = Serialize(_delivery, Marker, options);
        var at = json.AsSpan().IndexOf(MarkerText);
        // The session is the second member, after the kind (a number): its number comes before anything a client wrote.
        if (at < 0 || json.AsSpan(at + MarkerText.Length).IndexOf(MarkerText) >= 0)
        {
            return new Parts(options, json, -1);
        }
        return new Parts(options, json, at);
    }

    // What JsonSerializer writes for the wire's RoomEvent, without building one: the event's names in its order,
    // the values as their converter writes them, and the rare nested snapshots through the serializer.
    internal static byte[] Serialize(RoomDelivery d, long session, JsonSerializerOptions options)
    {
        var names = Names.For(options);
        var buffer = _renderBuffer ??= new ArrayBufferWriter<byte>(4096);
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = options.Encoder, SkipValidation = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(names.Kind, (int)d.Kind);
            writer.WriteNumber(names.Session, session);
            writer.WriteNumber(names.ServerTime, d.ServerTime);
            writer.WriteNumber(names.Actor, d.Actor);
            writer.WriteNumber(names.Sender, d.Sender);
            writer.WriteNumber(names.Code, d.Code);
            writer.WriteBoolean(names.Flag, d.Flag);
            if (d.Name == null)
            {
                writer.WriteNull(names.Name);
            }
            else
            {
                writer.WriteString(names.Name, d.Name);
            }
            writer.WritePropertyName(names.Args);
            if (d.Args == null)
            {
                writer.WriteNullValue();
            }
            else
            {
                writer.WriteStartArray();
                foreach (var value in d.Args)
                {
                    ValueWriter.Write(writer, Mapping.ToWire(value), options);
                }
                writer.WriteEndArray();
            }
            writer.WritePropertyName(names.Properties);
            if (d.Properties == null)
            {
                writer.WriteNullValue();
            }
            else
            {
                writer.WriteStartObject();
                foreach (var (key, value) in d.Properties)
                {
                    writer.WritePropertyName(options.DictionaryKeyPolicy?.ConvertName(key) ?? key);
                    ValueWriter.Write(writer, Mapping.ToWire(value), options);
                }
                writer.WriteEndObject();
            }
            writer.WritePropertyName(names.Player);
            JsonSerializer.Serialize(writer, d.Player == null ? null : Mapping.ToWire(d.Player), options);
            writer.WritePropertyName(names.Room);
            JsonSerializer.Serialize(writer, d.Room == null ? null : Mapping.ToWire(d.Room), options);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static readonly RoomService.Client.RoomValueJsonConverter ValueWriter = new();

    private sealed class Names
    {
        private static Names? _last;

        private Names(JsonSerializerOptions options)
        {
            Options = options;
            JsonEncodedText Name(string name) => JsonEncodedText.Encode(options.PropertyNamingPolicy?.ConvertName(name) ?? name, options.Encoder);
            Kind = Name(nameof(RoomEvent.Kind));
            Session = Name(nameof(RoomEvent.Session));
            ServerTime = Name(nameof(RoomEvent.ServerTime));
            Actor = Name(nameof(RoomEvent.Actor));
            Sender = Name(nameof(RoomEvent.Sender));
            Code = Name(nameof(RoomEvent.Code));
            Flag = Name(nameof(RoomEvent.Flag));
            this.Name = Name(nameof(RoomEvent.Name));
            Args = Name(nameof(RoomEvent.Args));
            Properties = Name(nameof(RoomEvent.Properties));
            Player = Name(nameof(RoomEvent.Player));
            Room = Name(nameof(RoomEvent.Room));
        }

        public JsonSerializerOptions Options { get; }

        public JsonEncodedText Kind { get; }

        public JsonEncodedText Session { get; }

        public JsonEncodedText ServerTime { get; }

        public JsonEncodedText Actor { get; }

        public JsonEncodedText Sender { get; }

        public JsonEncodedText Code { get; }

        public JsonEncodedText Flag { get; }

        public JsonEncodedText Name { get; }

        public JsonEncodedText Args { get; }

        public JsonEncodedText Properties { get; }

        public JsonEncodedText Player { get; }

        public JsonEncodedText Room { get; }

        public static Names For(JsonSerializerOptions options)
        {
            var last = _last;
            if (last == null || last.Options != options)
            {
                last = _last = new Names(options);
            }
            return last;
        }
    }
}

/// <summary>One connection's copy of a rendered event: what its outbox sends as the event's argument.</summary>
[JsonConverter(typeof(SessionEventConverter))]
internal sealed class SessionEvent
{
    public SessionEvent(RenderedEvent rendered, long session)
    {
        Rendered = rendered;
        Session = session;
    }

    public RenderedEvent Rendered { get; }

    public long Session { get; }
}

internal sealed class SessionEventConverter : JsonConverter<SessionEvent>
{
    public override SessionEvent Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        throw new NotSupportedException("Room events are only written.");

    public override void Write(Utf8JsonWriter writer, SessionEvent value, JsonSerializerOptions options) =>
        value.Rendered.Write(writer, value.Session, options);
}
