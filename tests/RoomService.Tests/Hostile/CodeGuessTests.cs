using RoomService.Client;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests.Hostile;

/// <summary>A user that guesses private room codes through several connections; on a server whose clock these tests move.</summary>
public sealed class CodeGuessTests : IAsyncLifetime
{
    private TestRooms _rooms = null!;

    public async Task InitializeAsync() => _rooms = await TestRooms.StartAsync();

    public async Task DisposeAsync() => await _rooms.DisposeAsync();

    private static string Code(int n) => "bj" + n.ToString("0000") + "p";

    [Fact]
    public async Task Guessing_a_private_room_code_takes_hours_while_the_friend_who_knows_it_joins_at_once()
    {
        var host = await _rooms.PlayerAsync();
        var secret = Code(9321);
        await CreateAsync(host, GameOptions(visible: false), secret, lobby: null);
        var guesser = _rooms.NewPlayer().UserId;
        var connections = new List<TestPlayer>();
        for (var i = 0; i < 3; i++)
        {
            connections.Add(await _rooms.PlayerAsync(guesser));
        }

        // Two minutes of guessing as fast as the server answers, every connection at once, codes in order.
        var answered = 0;
        var next = 0;
        for (var second = 0; second < 120; second++)
        {
            foreach (var c in connections)
            {
                for (var i = 0; i < 5; i++)
                {
                    var result = await c.Client.JoinRoomAsync(Code(next));
                    if (result.Code != RoomErrorCodes.RateLimited)
                    {
                        Assert.Equal(RoomErrorCodes.GameDoesNotExist, result.Code);
                        answered++;
                        next++;
                    }
                }
            }
            _rooms.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        // At that rate the 10,000 codes take hours.
        Assert.InRange(answered, 1, 20);
        Assert.True(10_000 / (answered / 120.0) > 3 * 3600, $"{answered} guesses answered in 2 minutes");
        // A create answers whether a name is taken: it is held back the same way.
        Assert.Equal(RoomErrorCodes.RateLimited, (await connections[0].Client.CreateRoomAsync(secret, GameOptions(visible: false), null)).Code);
        // Coming back on a new connection starts nothing afresh.
        await connections[0].DisposeAsync();
        var fresh = await _rooms.PlayerAsync(guesser);
        Assert.Equal(RoomErrorCodes.RateLimited, (await fresh.Client.JoinRoomAsync(secret)).Code);

        var friend = await _rooms.PlayerAsync();
        await JoinAsync(friend, secret);
        await AllSeeAsync(2, host, friend);
    }

    [Fact]
    public async Task A_player_who_mistypes_a_code_a_few_times_still_joins_and_a_join_forgets_the_misses()
    {
        var host = await _rooms.PlayerAsync();
        var code = Code(4711);
        await CreateAsync(host, GameOptions(visible: false), code, lobby: null);
        var player = await _rooms.PlayerAsync();

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(RoomErrorCodes.GameDoesNotExist, (await player.Client.JoinRoomAsync(Code(4712 + i))).Code);
        }
        await JoinAsync(player, code);
        Assert.True((await player.Client.LeaveRoomAsync()).Success);
        _rooms.Clock.Advance(TimeSpan.FromSeconds(3));
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(RoomErrorCodes.GameDoesNotExist, (await player.Client.JoinRoomAsync(Code(4712 + i))).Code);
        }
        await JoinAsync(player, code);
    }
}
