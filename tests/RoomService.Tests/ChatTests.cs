/*
 * Exercises chat between clients of one shared server: channel messages, private messages and the
 * presence of friends. ChatterAsync gives a new player connected to chat, and TableAsync brings
 * players into one room through their separate room client, which opens that room's channel to
 * them. Results come back from the awaited calls, but messages and statuses arrive as events that
 * TestPlayer records, so tests wait for them with WaitAsync and look at them through Read. The
 * fixture's server outlives a single test, so each test works with new players and random room
 * names.
 */
using RoomService.Client;

namespace RoomService.Tests;

public sealed class ChatTests : IClassFixture<RoomsFixture>
{
    private readonly TestRooms _rooms;

    public ChatTests(RoomsFixture fixture)
    {
        _rooms = fixture.Rooms;
    }

    /// <summary>
    /// Returns once the chat client shows the player's own id, so tests can compare senders with
    /// it. The room client is still unconnected then; TableAsync connects it.
    /// </summary>
    private async Task<TestPlayer> ChatterAsync()
    {
        var player = _rooms.NewPlayer();
        var result = await player.Chat.ConnectAsync();
        Assert.True(result.Success, result.ToString());
        await player.WaitAsync(() => player.Chat.UserId == player.UserId);
        return player;
    }

    /// <summary>Both at one table: a room's chat channel is its members'.</summary>
    private async Task<string> TableAsync(params TestPlayer[] players)
    {
        // Six hex digits of a GUID give a name such as bj3fa09c, which keeps tests on the shared
        // server out of each other's rooms.
        var name = "bj" + Guid.NewGuid().ToString("N")[..6];
        foreach (var p in players)
        {
            Assert.True((await p.Client.ConnectAsync()).Success);
            await p.WaitAsync(() => p.Client.IsConnectedAndReady);
        }
        // The first player must create the room before the others can join it by name, so at least
        // one player is needed.
        await RoomHelpers.CreateAsync(players[0], name: name);
        foreach (var p in players.Skip(1))
        {
            await RoomHelpers.JoinAsync(p, name);
        }
        return name;
    }

    [Fact]
    public async Task A_message_published_on_a_channel_reaches_every_subscriber_with_the_real_sender()
    {
        var a = await ChatterAsync();
        var b = await ChatterAsync();
        var outsider = await ChatterAsync();
        var channel = RoomChannels.Of(await TableAsync(a, b))!;
        Assert.True((await a.Chat.SubscribeAsync(channel)).Success);
        Assert.True((await b.Chat.SubscribeAsync(channel)).Success);

        // Each publish is awaited before the next, so "hello" comes before "hi" for both
        // receivers. A sender gets its own message back, hence two messages each.
        Assert.True((await a.Chat.PublishAsync(channel, "hello")).Success);
        Assert.True((await b.Chat.PublishAsync(channel, "hi")).Success);
        foreach (var p in new[] { a, b })
        {
            await p.WaitAsync(() => p.ChatMessages.Count == 2, "both messages");
            Assert.Equal(new[] { (a.UserId, "hello"), (b.UserId, "hi") }, p.Read(() => p.ChatMessages.Select(m => (m.Sender, m.Message)).ToArray()));
            Assert.Equal("Name of " + a.UserId, p.Read(() => p.ChatMessages[0].SenderName));
        }
        // The outsider is connected to chat and knows the channel's name, but is not in the room,
        // and that alone gets it refused.
        Assert.Equal(RoomErrorCodes.OperationNotAllowedInCurrentState, (await outsider.Chat.PublishAsync(channel, "let me in")).Code);

        Assert.True((await b.Chat.UnsubscribeAsync(channel)).Success);
        await a.Chat.PublishAsync(channel, "bye");
        // Once "bye" has reached a, the message has gone out, so b still having two messages shows
        // that the unsubscribe took effect.
        await a.WaitAsync(() => a.ChatMessages.Count == 3);
        Assert.Empty(outsider.Read(() => outsider.ChatMessages.ToList()));
        Assert.Equal(2, b.Read(() => b.ChatMessages.Count));
    }

    [Fact]
    public async Task A_private_message_reaches_only_its_user_and_carries_the_sender_the_token_proved()
    {
        var a = await ChatterAsync();
        var b = await ChatterAsync();
        var c = await ChatterAsync();
        await TableAsync(a, b);
        // The command text names someone else as sender; the stamp does not care.
        var (result, delivered) = await a.Chat.SendPrivateMessageAsync(b.UserId, "{ sender : \"" + c.UserId + "\"}|FRIENDREQUEST");
        Assert.True(result.Success, result.ToString());
        Assert.True(delivered);
        await b.WaitAsync(() => b.PrivateMessages.Count == 1, "the message");
        var message = b.Read(() => b.PrivateMessages[0]);
        Assert.Equal(a.UserId, message.Sender);
        Assert.EndsWith("|FRIENDREQUEST", message.Message);
        // The text names c, who is connected, so an empty list shows that the text has no say in
        // where the message goes.
        Assert.Empty(c.Read(() => c.PrivateMessages.ToList()));

        // No user has this random id, so nothing is delivered. The result is discarded: only the
        // delivered flag is checked.
        var (_, toNobody) = await a.Chat.SendPrivateMessageAsync("nobody-" + Guid.NewGuid().ToString("N"), "anyone?");
        Assert.False(toNobody);
    }

    [Fact]
    public async Task Two_users_adding_each_other_at_once_both_get_the_others_presence()
    {
        var a = await ChatterAsync();
        var b = await ChatterAsync();
        await a.Chat.SetOnlineStatusAsync(ChatUserStatus.Online);
        await b.Chat.SetOnlineStatusAsync(ChatUserStatus.Online);
        // Both calls start before either is awaited, so they can overlap on the server. Both users
        // are online beforehand, so each has a status for the other to receive.
        var both = await Task.WhenAll(a.Chat.AddFriendsAsync(b.UserId), b.Chat.AddFriendsAsync(a.UserId));
        // Each sees the other once the other follows it back, whichever comes first.
        Assert.All(both, r => Assert.True(r.Success, r.ToString()));
        await a.WaitAsync(() => a.Statuses.Contains((b.UserId, ChatUserStatus.Online)), "b online");
        await b.WaitAsync(() => b.Statuses.Contains((a.UserId, ChatUserStatus.Online)), "a online");
    }

    [Fact]
    public async Task Friends_see_each_others_presence_come_and_go()
    {
        var a = await ChatterAsync();
        var b = await ChatterAsync();
        // Presence is for those one follows: b follows a back.
        Assert.True((await b.Chat.AddFriendsAsync(a.UserId)).Success);
        // b follows a already, so this add completes the pair and brings b's present status. b has
        // set none yet, which shows as Offline.
        Assert.True((await a.Chat.AddFriendsAsync(b.UserId)).Success);
        await a.WaitAsync(() => a.Statuses.Contains((b.UserId, ChatUserStatus.Offline)), "b offline");

        Assert.True((await b.Chat.SetOnlineStatusAsync(ChatUserStatus.Online)).Success);
        await a.WaitAsync(() => a.Statuses.Contains((b.UserId, ChatUserStatus.Online)), "b online");

        Assert.True((await b.Chat.SetOnlineStatusAsync(ChatUserStatus.Invisible)).Success);
        // Statuses keeps the whole history, so a repeated Offline is told by its count: the first
        // came with the add, the second comes from Invisible, and the third will come from the
        // disconnect.
        await a.WaitAsync(() => a.Statuses.Count(s => s == (b.UserId, ChatUserStatus.Offline)) == 2, "b invisible shows offline");

        // b has to be seen as present again, so that the disconnect below is a change from
        // something other than Offline.
        await b.Chat.SetOnlineStatusAsync(ChatUserStatus.Playing);
        await a.WaitAsync(() => a.Statuses.Contains((b.UserId, ChatUserStatus.Playing)), "b playing");
        await b.Chat.DisconnectAsync();
        await a.WaitAsync(() => a.Statuses.Count(s => s == (b.UserId, ChatUserStatus.Offline)) == 3, "b gone offline");

        Assert.True((await a.Chat.RemoveFriendsAsync(b.UserId)).Success);
        // Counted after the removal has succeeded; the same number must still stand at the end.
        var seen = a.Read(() => a.Statuses.Count);
        // The same user on a new client, because b's own chat connection was closed above.
        var again = _rooms.NewPlayer(b.UserId);
        await again.Chat.ConnectAsync();
        await again.Chat.AddFriendsAsync(a.UserId);
        await again.Chat.SetOnlineStatusAsync(ChatUserStatus.Online);
        // No longer a friend: a marker message (an answer to a's) shows nothing more came.
        Assert.True((await a.Chat.SendPrivateMessageAsync(b.UserId, "ping")).Delivered);
        Assert.True((await again.Chat.SendPrivateMessageAsync(a.UserId, "marker")).Delivered);
        await a.WaitAsync(() => a.PrivateMessages.Count == 1);
        Assert.Equal(seen, a.Read(() => a.Statuses.Count));
    }
}
