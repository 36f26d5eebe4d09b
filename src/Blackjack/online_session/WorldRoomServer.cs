using System;
using System.Threading.Tasks;
using RoomService.Client;

namespace Blackjack.OnlineSession;

/// <summary>
/// Where one world's online play finds the room server: the program's unless the world was given its own
/// (several apps in one process, as in tests, each talk to their own).
/// </summary>
public static class WorldRoomServer
{
    private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

    /// <summary>The room server's address; none when online play has no server.</summary>
    public static Uri? address
    {
        get => S.address ?? RoomServiceDefaults.ServiceAddress;
        set => S.address = value;
    }

    /// <summary>Completes with true once <see cref="address"/> answers.</summary>
    public static Task<bool> ready
    {
        get => S.ready ?? RoomServiceDefaults.Ready;
        set => S.ready = value;
    }

    private sealed class Fields
    {
        public Uri? address;
        public Task<bool>? ready;
    }
}
