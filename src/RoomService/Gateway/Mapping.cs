/*
 * Translates between the wire's types and the grains' without keeping state. Client input goes
 * through ToValue and ToValues before a grain sees it; the ToWire overloads go the other way and
 * build on one another, from a room to its players, their property tables and the single values.
 * RenderedEvent writes room events by hand in the shape of the RoomEvent built here, so a change
 * to that mapping has to be made there as well.
 */
using RoomService.Client;
using RoomService.Client.Wire;
using RoomService.Grains;

namespace RoomService.Gateway;

/// <summary>Between the wire's values and events and the cluster's.</summary>
internal static class Mapping
{
    /// <summary>
    /// A value carries its kind and one filled slot: number, text or bytes. A bool travels in the
    /// number slot as 1 or 0, and a kind without a case becomes the default value.
    /// </summary>
    public static Value ToValue(RoomValue v) => v.Kind switch
    {
        RoomValueKind.Int => new Value(ValueKind.Int, v.AsInt, null, null),
        RoomValueKind.Actor => new Value(ValueKind.Actor, v.AsInt, null, null),
        RoomValueKind.Bool => new Value(ValueKind.Bool, v.AsBool ? 1 : 0, null, null),
        RoomValueKind.String => new Value(ValueKind.String, 0, v.AsString, null),
        RoomValueKind.Bytes => new Value(ValueKind.Bytes, 0, null, v.AsBytes),
        _ => default,
    };

    public static RoomValue ToWire(Value v) => v.Kind switch
    {
        ValueKind.Int => RoomValue.Of(v.Number),
        ValueKind.Actor => RoomValue.ActorNumber(v.Number),
        ValueKind.Bool => RoomValue.Of(v.Number != 0),
        ValueKind.String => RoomValue.Of(v.Text),
        ValueKind.Bytes => RoomValue.Of(v.Bytes),
        _ => RoomValue.Null,
    };

    /// <summary>
    /// A null table stays null here, so the grains can tell "none sent" from "empty"; keys that
    /// differ only in case stay apart.
    /// </summary>
    public static Dictionary<string, Value>? ToValues(Dictionary<string, RoomValue>? table) =>
        table?.ToDictionary(p => p.Key, p => ToValue(p.Value), StringComparer.Ordinal);

    /// <summary>
    /// Unlike ToValues, a null table becomes an empty one, so the receiver gets a table in either
    /// case.
    /// </summary>
    public static Dictionary<string, RoomValue> ToWire(Dictionary<string, Value>? table) =>
        table?.ToDictionary(p => p.Key, p => ToWire(p.Value), StringComparer.Ordinal) ?? new Dictionary<string, RoomValue>();

    public static PlayerInfo ToWire(PlayerState p) => new()
    {
        Actor = p.Actor,
        UserId = p.UserId,
        DisplayName = p.DisplayName,
        Nickname = p.Nickname,
        IsInactive = p.Inactive,
        Properties = ToWire(p.Properties),
    };

    /// <summary>
    /// Missing lists become empty ones, so LobbyKeys and Players are not null on the wire.
    /// </summary>
    public static RoomSnapshot ToWire(RoomState r) => new()
    {
        Name = r.Name,
        Lobby = r.Lobby,
        IsVisible = r.Visible,
        IsOpen = r.Open,
        MaxPlayers = r.MaxPlayers,
        PlayerTtl = r.PlayerTtl,
        EmptyRoomTtl = r.EmptyRoomTtl,
        LobbyKeys = r.LobbyKeys ?? new List<string>(),
        Properties = ToWire(r.Properties),
        Players = r.Players?.Select(ToWire).ToList() ?? new List<PlayerInfo>(),
        MasterClient = r.Master,
        LocalActor = r.LocalActor,
    };

    /// <summary>
    /// The kind is cast by number: both enums must keep the same numbers, or clients get the wrong
    /// event. Absent arguments, properties, player and room stay null instead of becoming empty.
    /// </summary>
    public static RoomEvent ToWire(RoomDelivery d, long session) => new()
    {
        Kind = (RoomEventKind)d.Kind,
        Session = session,
        ServerTime = d.ServerTime,
        Actor = d.Actor,
        Sender = d.Sender,
        Code = d.Code,
        Flag = d.Flag,
        Name = d.Name,
        Args = d.Args?.Select(ToWire).ToList(),
        Properties = d.Properties == null ? null : ToWire(d.Properties),
        Player = d.Player == null ? null : ToWire(d.Player),
        Room = d.Room == null ? null : ToWire(d.Room),
    };

    /// <summary>
    /// The kind is cast by number here too, so the two chat enums have to be changed together.
    /// </summary>
    public static ChatEvent ToWire(ChatDelivery d) => new()
    {
        Kind = (ChatEventKind)d.Kind,
        Channel = d.Channel,
        Sender = d.Sender,
        SenderName = d.SenderName,
        Message = d.Message,
        Status = d.Status,
    };

    public static RoomInfo ToWire(LobbyEntry e) => new()
    {
        Name = e.Name,
        Open = e.Open,
        Visible = true,
        PlayerCount = e.PlayerCount,
        MaxPlayers = e.MaxPlayers,
        Properties = ToWire(e.Properties),
    };
}
