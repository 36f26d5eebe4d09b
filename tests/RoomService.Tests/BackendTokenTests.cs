/*
 * Starts a backend and a room server that hold the same random key, and follows a room token from
 * one to the other. LoginAsync gives a logged-in backend client with its player id, and TokenFrom
 * is the callback through which a TestPlayer fetches its token. One test checks that the backend's
 * id and display name reach the room server; the other checks when the backend gives no token.
 * xUnit makes a new instance for each test, so servers, key and folder are not shared between
 * them.
 */
using System.Security.Cryptography;
using Backend;
using Backend.Client;
using Backend.Client.Dtos;
using RoomService.Client;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests;

/// <summary>The backend issues the room token; the room server knows the player by it.</summary>
public sealed class BackendTokenTests : IAsyncLifetime
{
    /// <summary>
    /// The GUID keeps database files apart when instances overlap or an earlier folder was left
    /// behind.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "room-token-tests-" + Guid.NewGuid().ToString("N"));
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);
    private BackendServerHandle _backend = null!;
    private RoomServerHandle _rooms = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(_folder);
        _backend = await BackendServer.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(_folder, "backend.db"),
            CredentialPepper = "test-pepper",
            RoomTokenKey = _key,
        });
        _rooms = await RoomServer.StartAsync(TestRooms.Options(_key, TimeProvider.System));
    }

    public async Task DisposeAsync()
    {
        // Both servers stop before the folder goes, because the backend's database file lies in
        // it.
        await _rooms.DisposeAsync();
        await _backend.DisposeAsync();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Sets the display name before the caller can fetch a token with this client. The caller owns
    /// the client and disposes it.
    /// </summary>
    private async Task<(BackendClient Backend, string PlayerId)> LoginAsync(string device, string displayName)
    {
        var backend = new BackendClient(_backend.BaseAddress);
        var login = await backend.LoginWithCustomIdAsync(device);
        Assert.True(login.Success, login.Error?.ToString());
        Assert.True((await backend.UpdateDisplayNameAsync(displayName)).Success);
        return (backend, login.Value!.PlayerId);
    }

    /// <summary>
    /// Turns a refusal into null, so the player is left without a token instead of getting an
    /// exception.
    /// </summary>
    private static async Task<string?> TokenFrom(BackendClient backend)
    {
        var token = await backend.GetRoomTokenAsync();
        return token.Success ? token.Value!.Token : null;
    }

    [Fact]
    public async Task A_player_logged_in_to_the_backend_is_known_to_the_room_server_by_its_backend_id_and_name()
    {
        var (aliceBackend, aliceId) = await LoginAsync("device-alice", "Alice");
        var (bobBackend, bobId) = await LoginAsync("device-bob", "Bob");
        using (aliceBackend)
        using (bobBackend)
        {
            // Declared inside the using blocks, so the players are disposed before the backend
            // clients their token callbacks call.
            await using var alice = new TestPlayer(aliceId, _rooms.BaseAddress, _ => TokenFrom(aliceBackend));
            await using var bob = new TestPlayer(bobId, _rooms.BaseAddress, _ => TokenFrom(bobBackend));
            Assert.True((await alice.Client.ConnectAsync()).Success);
            Assert.True((await bob.Client.ConnectAsync()).Success);
            await alice.WaitAsync(() => alice.Client.UserId == aliceId);
            Assert.Equal("Alice", alice.Read(() => alice.Client.DisplayName));

            // Bob claims Alice's backend id in his nickname; the room knows better.
            bob.Client.NickName = "3|" + aliceId + "|100|1|Alice";
            var name = await CreateAsync(alice);
            await JoinAsync(bob, name);
            await AllSeeAsync(2, alice, bob);
            // Key 2 is Bob: Alice created the room and he entered second.
            var seen = alice.Read(() => alice.Client.CurrentRoom!.Players[2]);
            Assert.Equal(bobId, seen.UserId);
            Assert.Equal("Bob", seen.DisplayName);
            // The nickname did reach Alice with her id in it, so the checks above hold in spite of
            // the claim and not because it was dropped.
            Assert.Contains(aliceId, seen.NickName);
        }
    }

    [Fact]
    public async Task Without_a_ticket_there_is_no_room_token_and_without_a_key_the_backend_says_so()
    {
        using var stranger = new BackendClient(_backend.BaseAddress);
        var refused = await stranger.GetRoomTokenAsync();
        Assert.False(refused.Success);
        Assert.Equal(BackendErrorCodes.TicketRequired, refused.Error!.Code);

        await using var keyless = await BackendServer.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(_folder, "keyless.db"),
            CredentialPepper = "test-pepper",
        });
        using var client = new BackendClient(keyless.BaseAddress);
        // The login has to succeed, or the refusal below could be the missing ticket again and not
        // the missing key.
        Assert.True((await client.LoginWithCustomIdAsync("device-carol")).Success);
        var none = await client.GetRoomTokenAsync();
        Assert.False(none.Success);
        Assert.Equal(503, none.Error!.HttpStatus);
    }
}
