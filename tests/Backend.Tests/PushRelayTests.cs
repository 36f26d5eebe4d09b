using Backend.Client;

namespace Backend.Tests;

public sealed class PushRelayTests
{
    private static PushNotification Invitation(string pushId, string room = "4821") => new PushNotification
    {
        Contents = new PushContents { En = "Ana is inviting you to a private game." },
        Data = new PushData { Type = "Invitation", RoomCode = room, PlayerName = "Ana", SendPushID = "ana-push" },
        IncludeSubscriptionIds = new List<string> { pushId },
        AppId = "blackjack",
    };

    [Fact]
    public async Task AnInvitationToAFriendsPushIdWaitsInThatFriendsInboxOnce()
    {
        await using var backend = await TestBackend.StartAsync();
        var (ana, anaLogin) = await backend.LoginAsync("device-ana");
        var (ben, benLogin) = await backend.LoginAsync("device-ben");
        Expect.Ok(await ben.UpdateUserDataAsync("PushID", "ben-push", UserDataPermission.Public));
        Expect.Ok(await ana.AddFriendAsync(benLogin.PlayerId));

        Expect.Ok(await ana.SendPushAsync(Invitation("ben-push")));

        var got = Assert.Single(Expect.Ok(await ben.TakePushInboxAsync()).Notifications);
        Assert.Equal((anaLogin.PlayerId, "Invitation", "4821", "Ana", "ana-push"), (got.SenderPlayerId, got.Data.Type, got.Data.RoomCode, got.Data.PlayerName, got.Data.SendPushID));
        Assert.Equal("Ana is inviting you to a private game.", got.Contents.En);
        Assert.Empty(Expect.Ok(await ben.TakePushInboxAsync()).Notifications);
        Assert.Empty(Expect.Ok(await ana.TakePushInboxAsync()).Notifications);
    }

    [Fact]
    public async Task APushIdThatIsNoFriendsIsRefused()
    {
        await using var backend = await TestBackend.StartAsync();
        var (ana, _) = await backend.LoginAsync("device-ana");
        var (ben, benLogin) = await backend.LoginAsync("device-ben");
        var (cara, _) = await backend.LoginAsync("device-cara");
        Expect.Ok(await ben.UpdateUserDataAsync("PushID", "ben-push", UserDataPermission.Public));
        Expect.Ok(await cara.UpdateUserDataAsync("PushID", "cara-push", UserDataPermission.Public));
        Expect.Ok(await ana.AddFriendAsync(benLogin.PlayerId));

        // Cara is not Ana's friend; Ana is not Ben's, so Ben cannot reach Ana either.
        Expect.Fails(await ana.SendPushAsync(Invitation("cara-push")), BackendErrorCodes.NotAFriendsDevice, 404);
        Expect.Fails(await ben.SendPushAsync(Invitation("ana-push")), BackendErrorCodes.NotAFriendsDevice, 404);
        Assert.Empty(Expect.Ok(await cara.TakePushInboxAsync()).Notifications);
    }

    [Theory]
    [InlineData("no-recipient")]
    [InlineData("two-recipients")]
    [InlineData("no-type")]
    [InlineData("long-name")]
    public async Task AMalformedNotificationIsRefused(string fault)
    {
        await using var backend = await TestBackend.StartAsync();
        var (ana, _) = await backend.LoginAsync("device-ana");
        var n = Invitation("ben-push");
        switch (fault)
        {
            case "no-recipient": n.IncludeSubscriptionIds.Clear(); break;
            case "two-recipients": n.IncludeSubscriptionIds.Add("x"); break;
            case "no-type": n.Data.Type = ""; break;
            case "long-name": n.Data.PlayerName = new string('a', 500); break;
        }

        Expect.Fails(await ana.SendPushAsync(n), BackendErrorCodes.InvalidRequest, 400);
    }

    [Fact]
    public async Task TheInboxNeedsATicket()
    {
        await using var backend = await TestBackend.StartAsync();
        using var anonymous = backend.NewClient();

        Assert.False((await anonymous.TakePushInboxAsync()).Success);
        Assert.False((await anonymous.SendPushAsync(Invitation("x"))).Success);
    }
}
