using RoomService.Client.Wire;

namespace RoomService.Client;

/// <summary>A member of the current room as the client knows it. Changed only on the game thread (through the dispatcher).</summary>
public sealed class RoomPlayer
{
    internal RoomPlayer(PlayerInfo info, bool isLocal)
    {
        ActorNumber = info.Actor;
        UserId = info.UserId;
        DisplayName = info.DisplayName;
        NickName = info.Nickname;
        IsInactive = info.IsInactive;
        IsLocal = isLocal;
        CustomProperties = new Dictionary<string, RoomValue>(info.Properties, StringComparer.Ordinal);
    }

    public int ActorNumber { get; }

    /// <summary>The backend id the server verified from this player's room token.</summary>
    public string UserId { get; }

    /// <summary>The backend display name from the token.</summary>
    public string DisplayName { get; }

    /// <summary>What the player wrote as its nickname: its own words, not proof of anything.</summary>
    public string NickName { get; internal set; }

    /// <summary>The connection dropped; the player may return within the room's player time-to-live.</summary>
    public bool IsInactive { get; internal set; }

    public bool IsLocal { get; }

    public Dictionary<string, RoomValue> CustomProperties { get; }

    internal void Return(PlayerInfo info)
    {
        NickName = info.Nickname;
        IsInactive = false;
        CustomProperties.Clear();
        foreach (var (key, value) in info.Properties)
        {
            CustomProperties[key] = value;
        }
    }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}

/// <summary>The current room as the client knows it.</summary>
public sealed class RoomView
{
    internal RoomView(RoomSnapshot snapshot, long session)
    {
        Session = session;
        Name = snapshot.Name;
        Lobby = snapshot.Lobby;
        ApplyOptions(snapshot);
        LobbyKeys = snapshot.LobbyKeys.ToList();
        CustomProperties = new Dictionary<string, RoomValue>(snapshot.Properties, StringComparer.Ordinal);
        foreach (var p in snapshot.Players)
        {
            Players[p.Actor] = new RoomPlayer(p, p.Actor == snapshot.LocalActor);
        }
        MasterClientId = snapshot.MasterClient;
        LocalActor = snapshot.LocalActor;
    }

    internal long Session { get; }

    public string Name { get; }

    public string? Lobby { get; }

    public bool IsVisible { get; private set; }

    public bool IsOpen { get; private set; }

    public int MaxPlayers { get; private set; }

    public int PlayerTtl { get; private set; }

    public int EmptyRoomTtl { get; private set; }

    public IReadOnlyList<string> LobbyKeys { get; }

    public Dictionary<string, RoomValue> CustomProperties { get; }

    /// <summary>Every listed player by actor number, the inactive ones included, in actor order.</summary>
    public SortedDictionary<int, RoomPlayer> Players { get; } = new();

    /// <summary>Listed players, inactive ones included.</summary>
    public int PlayerCount => Players.Count;

    public int MasterClientId { get; internal set; }

    public int LocalActor { get; }

    public RoomPlayer? MasterClient => Players.GetValueOrDefault(MasterClientId);

    internal void ApplyOptions(RoomSnapshot options)
    {
        IsVisible = options.IsVisible;
        IsOpen = options.IsOpen;
        MaxPlayers = options.MaxPlayers;
        PlayerTtl = options.PlayerTtl;
        EmptyRoomTtl = options.EmptyRoomTtl;
    }
}

/// <summary>An in-room call as received: its sender is stamped by the server (or is the local actor for its own copy).</summary>
public sealed record RoomCall(string Method, IReadOnlyList<RoomValue> Args, int Sender, int ServerTime);

/// <summary>A room event as received, with the server-stamped sender.</summary>
public sealed record RoomEventData(int Code, IReadOnlyList<RoomValue> Content, int Sender, int ServerTime);

/// <summary>Which request the server refused, for <see cref="RoomClient.OperationFailed"/>.</summary>
public enum RoomOperation
{
    SetRoomProperties,
    SetPlayerProperties,
    SetNickname,
    SetRoomOptions,
    SetMasterClient,
    Call,
    RaiseEvent,
    RemoveCached,
    JoinLobby,
    GetRoomList,
    LeaveRoom,
}
