/*
 * Calls the static rule helpers and the JSON form of RoomValue directly, with no server started
 * and no state shared between tests. Most tests are tables whose rows sit on the edges of a rule,
 * so a changed limit or accepted shape shows up as one failing row.
 */
using System.IO.Compression;
using System.Text.Json;
using RoomService.Client;
using RoomService.Gateway;
using RoomService.Grains;

namespace RoomService.Tests;

/// <summary>The pure rules: the filter language, the inflate cap, disconnect causes, server-time arithmetic, value shapes.</summary>
public sealed class RulesTests
{
    [Theory]
    [InlineData("C0 == 1", "C0=1")]
    [InlineData("  C0 ==   -12  ", "C0=-12")]
    [InlineData("C0 == 1 AND C3 == 'eu west'", "C0=1;C3=eu west")]
    [InlineData("C1==2 and C2 == ''", "C1=2;C2=")]
    [InlineData("", "")]
    public void The_filter_parser_takes_equalities_joined_by_and(string filter, string expected)
    {
        Assert.True(LobbyFilter.TryParse(filter, out var clauses, out var error), error);
        // Flattens the clauses to key=value text in the order parsed, so one string checks keys,
        // values and order; an empty filter parses to no clauses and joins to "".
        Assert.Equal(expected, string.Join(";", clauses.Select(c => c.Key + "=" + (c.Value.Kind == ValueKind.Int ? c.Value.Number.ToString() : c.Value.Text))));
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(256 * 1024, true)]
    [InlineData(256 * 1024 + 1, false)]
    [InlineData(50 * 1024 * 1024, false)]
    public void A_gzip_value_is_inflated_only_up_to_its_cap(int inflated, bool accepted)
    {
        using var output = new MemoryStream();
        // The inner block closes the gzip stream before the bytes are read, because its last data
        // and trailer are written only on disposal; ToArray still works on the closed
        // MemoryStream.
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize))
        {
            gzip.Write(new byte[inflated]);
        }
        var size = Validation.InflatedSize(output.ToArray(), 256 * 1024);
        // A negative size means refused: 262144 bytes pass, 262145 do not.
        Assert.Equal(accepted, size >= 0);
        if (accepted)
        {
            Assert.Equal(inflated, size);
        }
    }

    [Fact]
    public void Reconnectable_causes_are_exactly_the_drops_worth_another_try()
    {
        var reconnectable = Enum.GetValues<DisconnectCause>().Where(c => c.IsReconnectable()).Select(c => (int)c);
        Assert.Equal(new[] { 2, 4, 7, 8, 9, 10 }, reconnectable);
        // Cast from raw numbers, so these hold whether or not the enum names them.
        Assert.False(((DisconnectCause)6).IsReconnectable());
        Assert.False(((DisconnectCause)(-1)).IsReconnectable());
    }

    [Theory]
    [InlineData(int.MinValue + 10, int.MaxValue - 10, 21)]
    [InlineData(100, 40, 60)]
    [InlineData(int.MaxValue - 10, int.MinValue + 10, -21)]
    public void Server_time_comparisons_hold_across_the_wrap(int later, int earlier, int difference)
    {
        // The subtraction wraps at 32 bits: in the first row the plain result is -4294967275, and
        // adding 2^32 gives 21.
        Assert.Equal(difference, ServerTime.Difference(later, earlier));
        Assert.Equal(difference > 0, ServerTime.IsAfter(later, earlier));
        Assert.Equal(int.MinValue + 4, ServerTime.Add(int.MaxValue, 5));
        Assert.Equal(ServerTime.FromUnixMilliseconds(1L << 32), ServerTime.FromUnixMilliseconds(0));
    }

    [Theory]
    [InlineData("null", RoomValueKind.Null)]
    [InlineData("true", RoomValueKind.Bool)]
    [InlineData("-7", RoomValueKind.Int)]
    [InlineData("\"C5\"", RoomValueKind.String)]
    [InlineData("{\"b\":\"AQID\"}", RoomValueKind.Bytes)]
    [InlineData("{\"a\":3}", RoomValueKind.Actor)]
    public void Values_read_back_what_was_written(string json, RoomValueKind kind)
    {
        var value = JsonSerializer.Deserialize<RoomValue>(json);
        Assert.Equal(kind, value.Kind);
        // Compares exact text, so each row must be written compactly, without spaces.
        Assert.Equal(json, JsonSerializer.Serialize(value));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("4294967296")]
    [InlineData("[1]")]
    [InlineData("{\"x\":1}")]
    [InlineData("{\"b\":\"AQID\",\"a\":1}")]
    public void A_value_of_another_shape_is_refused(string json)
    {
        // ThrowsAny also accepts exceptions derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<RoomValue>(json));
    }
}
