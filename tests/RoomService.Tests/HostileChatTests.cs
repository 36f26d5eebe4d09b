using RoomService.Client;

namespace RoomService.Tests;

/// <summary>
/// A hostile chat client, speaking the game's own protocol: it reads and posts in a room's channel it is not a member
/// of, writes to and watches users who never met it, and floods. Each is refused by the server.
/// </summary>
public sealed class HostileChatTests : IClassFixture<RoomsFixture>
{
    private readonly TestRooms _rooms;

    public HostileChatTests(RoomsFixture fixture)
    {
        _rooms = fixture.Rooms;
    }

    private async Task<TestPlayer> ChatterAsync(bool rooms = false)
    {
        var player = rooms ? await _rooms.PlayerAsync() : _rooms.NewPlayer();
        Assert.True((await player.Chat.ConnectAsync()).Success);
        await player.WaitAsync(() => player.Chat.UserId == player.UserId);
        return player;
    }

    private static async Task<string> TableAsync(params TestPlayer[] players)
    {
        var name = await RoomHelpers.CreateAsync(players[0]);
        foreach (var p in players.Skip(1))
        {
            await RoomHelpers.JoinAsync(p, name);
        }
        return name;
    }

    [Fact]
    public async Task A_rooms_channel_is_read_and_written_by_its_members_only()
    {
        var host = await ChatterAsync(rooms: true);
        var guest = await ChatterAsync(rooms: true);
        var stranger = await ChatterAsync(rooms: true);
        var channel = RoomChannels.Of(await TableAsync(host, guest))!;
        // A stranger in a room of its own is no member of this one either.
        await TableAsync(stranger);

        Assert.Equal(RoomErrorCodes.NotAllowed, (await stranger.Chat.SubscribeAsync(channel)).Code);
        Assert.Equal(RoomErrorCodes.NotAllowed, (await stranger.Chat.SubscribeAsync("friends_Blackjack1", channel)).Code);
        Assert.DoesNotContain("friends_Blackjack1", stranger.Read(() => stranger.Chat.Channels.ToList()));
        Assert.NotEqual(RoomErrorCodes.Ok, (await stranger.Chat.PublishAsync(channel, "let me in")).Code);
        Assert.True((await host.Chat.SubscribeAsync(channel)).Success);
        Assert.True((await guest.Chat.SubscribeAsync(channel)).Success);
        Assert.True((await host.Chat.PublishAsync(channel, "one")).Success);
        await guest.WaitAsync(() => guest.ChatMessages.Count == 1, "the members' line");

        // Who leaves the room neither reads nor posts there, subscribed or not.
        Assert.True((await guest.Client.LeaveRoomAsync()).Success);
        await host.WaitAsync(() => host.Client.CurrentRoom!.Players.Count == 1, "the guest gone");
        Assert.Equal(RoomErrorCodes.NotAllowed, (await guest.Chat.PublishAsync(channel, "still here")).Code);
        Assert.True((await host.Chat.PublishAsync(channel, "two")).Success);
        await host.WaitAsync(() => host.ChatMessages.Count == 2, "the host's own lines");
        Assert.Equal(new[] { "one" }, guest.Read(() => guest.ChatMessages.Select(m => m.Message).ToArray()));
        Assert.Empty(stranger.Read(() => stranger.ChatMessages.ToList()));
    }

    [Fact]
    public async Task Private_messages_come_only_from_table_mates_followed_users_and_those_written_to()
    {
        var alice = await ChatterAsync(rooms: true);
        var mate = await ChatterAsync(rooms: true);
        var friend = await ChatterAsync();
        var stranger = await ChatterAsync();
        await TableAsync(alice, mate);
        Assert.True((await alice.Chat.AddFriendsAsync(friend.UserId)).Success);

        // A stranger's message is refused exactly as one to a user who is offline: it learns nothing of who is online.
        var refused = await stranger.Chat.SendPrivateMessageAsync(alice.UserId, "x|ACCEPTED");
        var offline = await stranger.Chat.SendPrivateMessageAsync("nobody-" + Guid.NewGuid().ToString("N"), "x|ACCEPTED");
        Assert.Equal((RoomErrorCodes.NotAllowed, false), (refused.Result.Code, refused.Delivered));
        Assert.Equal((refused.Result.Code, refused.Result.Message, false), (offline.Result.Code, offline.Result.Message, offline.Delivered));

        foreach (var (sender, text) in new[] { (mate, "mate|FRIENDREQUEST"), (friend, "friend|CHALLENGEFRIEND") })
        {
            var sent = await sender.Chat.SendPrivateMessageAsync(alice.UserId, text);
            Assert.True(sent.Delivered, sent.Result.ToString());
        }
        // Writing to someone lets them answer: alice may answer the stranger, and once she did, the stranger her.
        Assert.False((await stranger.Chat.SendPrivateMessageAsync(alice.UserId, "again")).Delivered);
        Assert.True((await alice.Chat.SendPrivateMessageAsync(stranger.UserId, "who are you?")).Delivered);
        Assert.True((await stranger.Chat.SendPrivateMessageAsync(alice.UserId, "an answer")).Delivered);
        await alice.WaitAsync(() => alice.PrivateMessages.Count == 3, "the three allowed messages");
        Assert.Equal(new[] { "mate|FRIENDREQUEST", "friend|CHALLENGEFRIEND", "an answer" }, alice.Read(() => alice.PrivateMessages.Select(m => m.Message).ToArray()));
    }

    [Fact]
    public async Task Presence_and_status_text_show_only_to_the_users_one_follows()
    {
        var watched = await ChatterAsync();
        var stranger = await ChatterAsync();
        Assert.True((await watched.Chat.SetOnlineStatusAsync(ChatUserStatus.Online, "at table 12")).Success);

        Assert.True((await stranger.Chat.AddFriendsAsync(watched.UserId)).Success);
        await stranger.WaitAsync(() => stranger.Statuses.Count == 1, "what the stranger may see");
        Assert.Equal((watched.UserId, ChatUserStatus.Offline), stranger.Read(() => stranger.Statuses[0]));
        await watched.Chat.SetOnlineStatusAsync(ChatUserStatus.Playing, "at table 13");

        // Following the watcher back shows it the real presence, from then on.
        Assert.True((await watched.Chat.AddFriendsAsync(stranger.UserId)).Success);
        await stranger.WaitAsync(() => stranger.Statuses.Contains((watched.UserId, ChatUserStatus.Playing)), "the presence once followed back");
        Assert.Equal(new[] { ChatUserStatus.Offline, ChatUserStatus.Playing }, stranger.Read(() => stranger.Statuses.Select(s => s.Status).ToArray()));
    }

    [Fact]
    public async Task Private_messages_and_new_watches_of_one_user_are_rate_limited()
    {
        var flooder = await ChatterAsync(rooms: true);
        var victim = await ChatterAsync(rooms: true);
        await TableAsync(flooder, victim);
        var limits = new RoomLimits();
        var big = new string('x', limits.MaxChatMessageLength);

        // The clock stands still: only the burst gets through, however many connections the flooder opens.
        var second = _rooms.NewPlayer(flooder.UserId);
        Assert.True((await second.Chat.ConnectAsync()).Success);
        var results = new List<RoomResult>();
        for (var i = 0; i < 299; i++)
        {
            results.Add((await (i % 2 == 0 ? flooder : second).Chat.SendPrivateMessageAsync(victim.UserId, big)).Result);
        }
        Assert.Equal(limits.PrivateMessageBurst, results.Count(r => r.Success));
        Assert.All(results.Skip(limits.PrivateMessageBurst), r => Assert.Equal(RoomErrorCodes.RateLimited, r.Code));
        await victim.WaitAsync(() => victim.PrivateMessages.Count == limits.PrivateMessageBurst, "the burst");

        _rooms.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True((await flooder.Chat.SendPrivateMessageAsync(victim.UserId, "later")).Result.Success);

        // Watching one id after another, adding and removing them again, runs out too.
        var ids = Enumerable.Range(0, limits.MaxFriends).Select(i => "probe-" + i + "-" + Guid.NewGuid().ToString("N")[..6]).ToArray();
        var watches = 0;
        RoomResult added;
        do
        {
            added = await flooder.Chat.AddFriendsAsync(ids);
            Assert.True((await flooder.Chat.RemoveFriendsAsync(ids)).Success);
            watches += ids.Length;
        }
        while (added.Success && watches < 10 * limits.FriendWatchBurst);
        Assert.Equal(RoomErrorCodes.RateLimited, added.Code);
        Assert.True(watches <= limits.FriendWatchBurst + limits.MaxFriends, watches.ToString());
    }
}
