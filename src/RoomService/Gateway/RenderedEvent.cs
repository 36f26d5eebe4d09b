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

    private readonly RoomDelivery _delivery;
    private Parts? _parts;

    public RenderedEvent(RoomDelivery delivery)
    {
        _delivery = delivery;
    }

    // Head runs up to the session number and Tail from after it; without them each copy is serialized whole.
    private sealed record Parts(JsonSerializerOptions Options, byte[]? Head, byte[]? Tail);

    public void Write(Utf8JsonWriter writer, long session, JsonSerializerOptions options)
    {
        var parts = _parts;
        if (parts == null || parts.Options != options)
        {
            // Connections write at the same time; the first few may each render it, with the same result.
            parts = _parts = Render(options);
        }
        if (parts.Head == null || parts.Tail == null)
        {
            JsonSerializer.Serialize(writer, Mapping.ToWire(_delivery, session), options);
            return;
        }
        var length = parts.Head.Length + 20 + parts.Tail.Length;
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            parts.Head.CopyTo(buffer, 0);
            session.TryFormat(buffer.AsSpan(parts.Head.Length), out var digits, default, CultureInfo.InvariantCulture);
            parts.Tail.CopyTo(buffer, parts.Head.Length + digits);
            writer.WriteRawValue(buffer.AsSpan(0, parts.Head.Length + digits + parts.Tail.Length), skipInputValidation: true);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private Parts Render(JsonSerializerOptions options)
    {
        var json = JsonSerializer.SerializeToUtf8Bytes(Mapping.ToWire(_delivery, Marker), options);
        var at = json.AsSpan().IndexOf(MarkerText);
        // The session is the second member, after the kind (a number): its number comes before anything a client wrote.
        if (at < 0 || json.AsSpan(at + MarkerText.Length).IndexOf(MarkerText) >= 0)
        {
            return new Parts(options, null, null);
        }
        return new Parts(options, json[..at], json[(at + MarkerText.Length)..]);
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
