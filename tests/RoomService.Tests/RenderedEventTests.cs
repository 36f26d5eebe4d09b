/*
 * Checks that an event rendered once and then completed for a session gives the same JSON as
 * serializing the whole wire object for that session. Each sample delivery from Events is rendered
 * a single time and reused for several session numbers, as it would be for several receivers.
 */
using System.Text.Json;
using Microsoft.AspNetCore.SignalR;
using RoomService.Gateway;
using RoomService.Grains;

namespace RoomService.Tests;

/// <summary>A room event is serialized once for all its receivers; each copy must be the JSON the hub would have written.</summary>
public sealed class RenderedEventTests
{
    public static TheoryData<string, RoomDelivery> Events() => new()
    {
        { "call", new RoomDelivery { Source = "1/bj-a", Kind = DeliveryKind.Call, ServerTime = -5, Sender = 2, Name = "OnPlayerHit",
            Args = new[] { new Value(ValueKind.String, 0, "2,-1,4", null), new Value(ValueKind.Int, 7, null, null), new Value(ValueKind.Bytes, 0, null, new byte[] { 1, 2, 3 }) } } },
        { "table", new RoomDelivery { Source = "1/bj-b", Kind = DeliveryKind.RoomProperties, Sender = 1,
            Properties = new Dictionary<string, Value> { ["C0"] = new(ValueKind.Int, 1, null, null), ["C5"] = new(ValueKind.String, 0, "\"quoted\" \u00e9", null) } } },
        // A value that holds the number standing in for the session: each copy is then written whole.
        { "marker", new RoomDelivery { Source = "1/bj-c", Kind = DeliveryKind.Call, Name = "x",
            Args = new[] { new Value(ValueKind.String, 0, RenderedEvent.Marker.ToString(), null) } } },
        { "joined", new RoomDelivery { Source = "1/bj-d", Kind = DeliveryKind.Joined, Actor = 3, Flag = true,
            Room = new RoomState { Name = "bj-d", Players = new List<PlayerState> { new() { Actor = 3, UserId = "u", DisplayName = "Ann" } }, LocalActor = 3 } } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_receivers_copy_is_what_the_hub_serializer_writes(string _, RoomDelivery delivery)
    {
        // The default options of the SignalR JSON protocol, so that naming and escaping are those
        // of the hub.
        var options = new JsonHubProtocolOptions().PayloadSerializerOptions;
        var rendered = new RenderedEvent(delivery);
        // The numbers differ in length and sign, from one digit to the 19 of long.MaxValue, so a
        // copy that assumes a fixed width would fail.
        foreach (var session in new long[] { 1, 42, long.MaxValue, -7, 0 })
        {
            var expected = JsonSerializer.Serialize(Mapping.ToWire(delivery, session), options);
            // Serialized as object, the value is written by its runtime type, SessionEvent.
            Assert.Equal(expected, JsonSerializer.Serialize<object>(new SessionEvent(rendered, session), options));
        }
    }
}
