/*
 * Writes gzip values as room and player properties and checks what the server accepts. The first
 * test spends one connection's inflating budget and shows that it refills with the clock and does
 * not hold back another player. The second builds a damaged or wrongly labelled stream for each
 * Shape and expects a refusal, then writes the intact stream. Each test has a server of its own,
 * so budgets start unspent.
 */
using RoomService.Client;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests.Hostile;

/// <summary>Small values that inflate to a lot, and bytes that only look like gzip; on a server whose clock these tests move.</summary>
public sealed class GzipAbuseTests : IAsyncLifetime
{
    private TestRooms _rooms = null!;

    public async Task InitializeAsync() => _rooms = await TestRooms.StartAsync();

    public async Task DisposeAsync() => await _rooms.DisposeAsync();

    [Fact]
    public async Task A_connection_gets_a_budget_of_inflating_a_second_and_another_players_writes_go_on()
    {
        var master = await _rooms.PlayerAsync();
        var inflater = await _rooms.PlayerAsync();
        var name = await CreateAsync(master);
        await JoinAsync(inflater, name);
        await AllSeeAsync(2, master, inflater);
        // Zeros compress so well that 256 KB takes less than 1 KB to send, so what limits these
        // writes is the inflated size and not the bytes sent.
        var bomb = Gzip(new byte[256 * 1024]);
        Assert.True(bomb.Length < 1024);

        var results = new List<RoomResult>();
        for (var i = 0; i < 12; i++)
        {
            results.Add(await inflater.Client.SetPlayerPropertiesAsync(new Dictionary<string, RoomValue> { ["ps"] = bomb }));
        }

        // A megabyte a second: four such values, then a refusal until the budget comes back.
        Assert.Equal(4, results.Count(r => r.Success));
        Assert.All(results.Skip(4), r => Assert.Equal(RoomErrorCodes.RateLimited, r.Code));
        // Sent while the other connection's budget is spent and before the clock moves, so it
        // succeeds only if the budget is not shared.
        Assert.True((await master.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C5"] = Gzip(new byte[200 * 1024]) })).Success);
        _rooms.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True((await inflater.Client.SetPlayerPropertiesAsync(new Dictionary<string, RoomValue> { ["ps"] = bomb })).Success);
    }

    /// <summary>
    /// The switch in the test builds a value for each of these. Its last arm is a catch-all that
    /// serves TwoMembers, so a new shape needs an arm of its own.
    /// </summary>
    public enum Shape
    {
        BareMagic,
        HeaderOnly,
        Truncated,
        TrailerShort,
        TrailerUnderstates,
        TrailerOverstates,
        TwoMembers,
    }

    [Theory]
    [InlineData(Shape.BareMagic)]
    [InlineData(Shape.HeaderOnly)]
    [InlineData(Shape.Truncated)]
    [InlineData(Shape.TrailerShort)]
    [InlineData(Shape.TrailerUnderstates)]
    [InlineData(Shape.TrailerOverstates)]
    [InlineData(Shape.TwoMembers)]
    public async Task Bytes_that_start_like_gzip_but_are_no_whole_stream_of_the_stated_size_are_refused(Shape shape)
    {
        var master = await _rooms.PlayerAsync();
        await CreateAsync(master);
        // 200 copies of 18 bytes, 3600 bytes inflated.
        var state = System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("{\"rnd\":3,\"tMd\":2} ", 200)));
        var whole = Gzip(state);
        var inflated = state.Length;
        // A gzip stream ends with its inflated size in four bytes. This replaces them in a copy,
        // for example with 3599 or 3601 in place of 3600, and leaves whole intact for the last
        // write.
        byte[] Stated(int size)
        {
            var copy = whole.ToArray();
            BitConverter.GetBytes(size).CopyTo(copy, copy.Length - 4);
            return copy;
        }
        // The header takes 10 bytes and the trailer 8, a checksum and then the size. Cutting 8
        // removes the trailer, and cutting 3 leaves one byte of the size. With two members the
        // last trailer states 10 bytes, though both together inflate to 102410.
        var value = shape switch
        {
            Shape.BareMagic => new byte[] { 0x1f, 0x8b },
            Shape.HeaderOnly => whole[..10],
            Shape.Truncated => whole[..^8],
            Shape.TrailerShort => whole[..^3],
            Shape.TrailerUnderstates => Stated(inflated - 1),
            Shape.TrailerOverstates => Stated(inflated + 1),
            _ => Gzip(new byte[100 * 1024]).Concat(Gzip(new byte[10])).ToArray(),
        };

        var result = await master.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C5"] = value });

        // Cut short, the last bytes read as a stated size are whatever they are: past the cap, or not the size it inflates to.
        Assert.Contains(result.Code, new[] { RoomErrorCodes.InvalidValue, RoomErrorCodes.ValueTooLarge });
        // The undamaged stream passes on the same connection, so the refusal above was due to the
        // damage and not to gzip as such.
        Assert.True((await master.Client.SetRoomPropertiesAsync(new Dictionary<string, RoomValue> { ["C5"] = whole })).Success);
    }
}
