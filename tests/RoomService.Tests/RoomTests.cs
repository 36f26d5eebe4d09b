using RoomService.Client;
using RoomService.Client.Wire;
using static RoomService.Tests.RoomHelpers;

namespace RoomService.Tests;

public sealed class RoomTests : IClassFixture<RoomsFixture>
{
    private readonly TestRooms _rooms;

    public RoomTests(RoomsFixture fixture)
    {
        _rooms = fixture.Rooms;
    }

    [Fact]
    public async Task Create_and_join_by_name_number_actors_from_one_with_the_creator_as_master()
    {
        var alice = await _rooms.PlayerAsync();
        var bob = await _rooms.PlayerAsync();
        alice.Client.NickName = "7|FAKE-BACKEND-ID|100|1|Alice";
        var name = await CreateAsync(alice);
        await JoinAsync(bob, name);
        await AllSeeAsync(2, alice, bob);

        var room = bob.Read(() => bob.Client.CurrentRoom!);
        Assert.Equal(name, room.Name);
        Assert.Equal(2, room.LocalActor);
        Assert.Equal(1, room.MasterClientId);
        Assert.Equal(RoomValue.Of(1), room.CustomProperties["C0"]);
        Assert.Equal(5, room.MaxPlayers);
        var creator = room.Players[1];
        // The nickname is the player's own words; the user id is what its token proved.
        Assert.Equal("7|FAKE-BACKEND-ID|100|1|Alice", creator.NickName);
        Assert.Equal(alice.UserId, creator.UserId);
        Assert.Equal("Name of " + alice.UserId, creator.DisplayName);
        Assert.Equal(bob.UserId, alice.Read(() => alice.Client.CurrentRoom!.Players[2].UserId));
        Assert.True(alice.Read(() => alice.Client.IsMasterClient));
    }
}
