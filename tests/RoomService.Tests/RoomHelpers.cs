/*
 * Builds the rooms the tests play in: generated names, default options, and create and join steps
 * that fail the test at once when the server refuses. A test usually creates a room, joins the
 * others to it and then calls AllSeeAsync, because a successful join does not mean the other
 * clients have heard of it.
 */
using RoomService.Client;
using RoomService.Client.Wire;

namespace RoomService.Tests;

internal static class RoomHelpers
{
    public const string RandomLobby = "bj_rnd";

    public static string NewName(string prefix = "bj") => prefix + Guid.NewGuid().ToString("N")[..10];

    /// <summary>
    /// C0 is the one property shown in the lobby; C4 is set in the room but not listed there.
    /// </summary>
    public static RoomOptions GameOptions(int maxPlayers = 5, int playMode = 1, bool visible = true) => new()
    {
        IsVisible = visible,
        IsOpen = true,
        MaxPlayers = maxPlayers,
        PlayerTtl = 30000,
        EmptyRoomTtl = 60000,
        CustomRoomProperties = new Dictionary<string, RoomValue> { ["C0"] = playMode, ["C4"] = "-" },
        CustomRoomPropertiesForLobby = new List<string> { "C0" },
    };

    public static async Task<string> CreateAsync(TestPlayer creator, RoomOptions? options = null, string? name = null, string? lobby = RandomLobby)
    {
        name ??= NewName();
        var result = await creator.Client.CreateRoomAsync(name, options ?? GameOptions(), lobby);
        Assert.True(result.Success, result.ToString());
        return name;
    }

    public static async Task JoinAsync(TestPlayer player, string name)
    {
        var result = await player.Client.JoinRoomAsync(name);
        Assert.True(result.Success, result.ToString());
    }

    public static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are taken; its last data is
        // written only then.
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.SmallestSize))
        {
            gzip.Write(data);
        }
        return output.ToArray();
    }

    /// <summary>Everyone in the room knows every other member.</summary>
    public static async Task AllSeeAsync(int count, params TestPlayer[] players)
    {
        foreach (var p in players)
        {
            // While CurrentRoom is null the count is null and equals no number, so the wait goes
            // on.
            await p.WaitAsync(() => p.Client.CurrentRoom?.Players.Values.Count(x => !x.IsInactive) == count, $"{count} players");
        }
    }
}
