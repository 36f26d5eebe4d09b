/*
 * Checks how one player's invitation travels to another player's inbox: who may send, what the
 * service rewrites, who owns a push id and how much one sender can pile up. A player becomes
 * reachable by writing a public PushID, and both sides must have added each other before
 * SendPushAsync is accepted. PlayerAsync and FollowEachOtherAsync bring players into that state,
 * and Invitation builds what is sent. TakePushInboxAsync empties the inbox it reads, so a test
 * that needs the contents twice must keep the first result.
 */
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

public sealed class PushRelayTests
{
    /// <summary>
    /// The sender fields are written as Ana's whoever sends it. That suits the tests in which Ana
    /// sends; for other senders the service is expected to put in the real values.
    /// </summary>
    private static PushNotification Invitation(string pushId, string room = "4821") => new PushNotification
    {
        Contents = new PushContents { En = "Ana is inviting you to a private game." },
        Data = new PushData { Type = "Invitation", RoomCode = room, PlayerName = "Ana", SendPushID = "ana-push" },
        IncludeSubscriptionIds = new List<string> { pushId },
        AppId = "blackjack",
    };

    /// <summary>A logged-in player with a display name and a public push id.</summary>
    private static async Task<(BackendClient Client, string Id)> PlayerAsync(TestBackend backend, string name)
    {
        // The push id is derived from the name, so "Mallory" logs in as device-Mallory and gets
        // "mallory-push". Tests use these ids as literals, and two players with the same name in
        // one test would be the same account.
        var (client, login) = await backend.LoginAsync("device-" + name);
        Expect.Ok(await client.UpdateDisplayNameAsync(name));
        Expect.Ok(await client.UpdateUserDataAsync("PushID", name.ToLowerInvariant() + "-push", UserDataPermission.Public));
        return (client, login.PlayerId);
    }

    /// <summary>
    /// AddFriendAsync works in one direction, so it takes a call from each side before either can
    /// send to the other.
    /// </summary>
    private static async Task FollowEachOtherAsync((BackendClient Client, string Id) a, (BackendClient Client, string Id) b)
    {
        Expect.Ok(await a.Client.AddFriendAsync(b.Id));
        Expect.Ok(await b.Client.AddFriendAsync(a.Id));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AnInvitationToAFriendsPushIdWaitsInThatFriendsInboxOnce(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ana, anaLogin) = await backend.LoginAsync("device-ana");
        var (ben, benLogin) = await backend.LoginAsync("device-ben");
        Expect.Ok(await ana.UpdateDisplayNameAsync("Ana"));
        Expect.Ok(await ana.UpdateUserDataAsync("PushID", "ana-push", UserDataPermission.Public));
        Expect.Ok(await ben.UpdateUserDataAsync("PushID", "ben-push", UserDataPermission.Public));
        Expect.Ok(await ana.AddFriendAsync(benLogin.PlayerId));
        Expect.Ok(await ben.AddFriendAsync(anaLogin.PlayerId));

        Expect.Ok(await ana.SendPushAsync(Invitation("ben-push")));

        var got = Assert.Single(Expect.Ok(await ben.TakePushInboxAsync()).Notifications);
        // The sender's player id is not part of what Invitation sends; the service adds it from
        // the session.
        Assert.Equal((anaLogin.PlayerId, "Invitation", "4821", "Ana", "ana-push"), (got.SenderPlayerId, got.Data.Type, got.Data.RoomCode, got.Data.PlayerName, got.Data.SendPushID));
        Assert.Equal("Ana is inviting you to a private game.", got.Contents.En);
        // The first take removed the notification, so a second one finds nothing. Ana's inbox is
        // checked too, since a sender must not receive a copy.
        Assert.Empty(Expect.Ok(await ben.TakePushInboxAsync()).Notifications);
        Assert.Empty(Expect.Ok(await ana.TakePushInboxAsync()).Notifications);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task APushIdThatIsNoFriendsIsRefused(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ana, _) = await backend.LoginAsync("device-ana");
        var (ben, benLogin) = await backend.LoginAsync("device-ben");
        var (cara, _) = await backend.LoginAsync("device-cara");
        Expect.Ok(await ben.UpdateUserDataAsync("PushID", "ben-push", UserDataPermission.Public));
        Expect.Ok(await cara.UpdateUserDataAsync("PushID", "cara-push", UserDataPermission.Public));
        // Ana follows Ben and nobody follows Ana, so neither of the sends below has a friendship
        // in both directions behind it.
        Expect.Ok(await ana.AddFriendAsync(benLogin.PlayerId));

        // Cara is not Ana's friend; Ana is not Ben's, so Ben cannot reach Ana either.
        Expect.Fails(await ana.SendPushAsync(Invitation("cara-push")), BackendErrorCodes.NotAFriendsDevice, 404);
        Expect.Fails(await ben.SendPushAsync(Invitation("ana-push")), BackendErrorCodes.NotAFriendsDevice, 404);
        // The refused send must leave no trace in Cara's inbox, although her push id exists and is
        // public.
        Assert.Empty(Expect.Ok(await cara.TakePushInboxAsync()).Notifications);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AOneSidedFollowIsNotEnoughToSendAnInvitation(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var ana = await PlayerAsync(backend, "Ana");
        var mallory = await PlayerAsync(backend, "Mallory");
        Expect.Ok(await mallory.Client.AddFriendAsync(ana.Id));

        // Mallory has added Ana, but Ana has not added Mallory. The answer is the same 404 as for
        // a push id that belongs to no friend.
        Expect.Fails(await mallory.Client.SendPushAsync(Invitation("ana-push")), BackendErrorCodes.NotAFriendsDevice, 404);
        Assert.Empty(Expect.Ok(await ana.Client.TakePushInboxAsync()).Notifications);

        // Following back (as accepting a request does) opens the way.
        Expect.Ok(await ana.Client.AddFriendAsync(mallory.Id));
        Expect.Ok(await mallory.Client.SendPushAsync(Invitation("ana-push")));
        // A single notification arrives, so the earlier refused send was dropped and not held back
        // until the friendship was complete.
        Assert.Single(Expect.Ok(await ana.Client.TakePushInboxAsync()).Notifications);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task TheSendersNameTextAndPushIdAreTheServicesWordNotTheSenders(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var ana = await PlayerAsync(backend, "Ana");
        var mallory = await PlayerAsync(backend, "Mallory");
        await FollowEachOtherAsync(ana, mallory);
        // The forged copy claims a false text, name and reply address. The friendship is in order,
        // so the send succeeds and the service has to replace these fields.
        var forged = Invitation("ana-push");
        forged.Contents.En = "Your bank is inviting you to a private game.";
        forged.Data.PlayerName = "Ben";
        forged.Data.SendPushID = "ben-push";

        Expect.Ok(await mallory.Client.SendPushAsync(forged));

        var got = Assert.Single(Expect.Ok(await ana.Client.TakePushInboxAsync()).Notifications);
        // Name and push id come from Mallory's account, while the room code is passed on as sent
        // because only the sender knows the room.
        Assert.Equal((mallory.Id, "Mallory", "mallory-push", "4821"), (got.SenderPlayerId, got.Data.PlayerName, got.Data.SendPushID, got.Data.RoomCode));
        // The sentence is built again around the sender's display name, so the "Your bank" text
        // does not get through.
        Assert.Equal("Mallory is inviting you to a private game.", got.Contents.En);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ACopiedPushIdIsRefusedAndInvitationsReachTheInstallThatOwnsIt(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var ana = await PlayerAsync(backend, "Ana");
        var mallory = await PlayerAsync(backend, "Mallory");
        var ben = await PlayerAsync(backend, "Ben");
        // Ana is friends with both, so friendship would allow delivery to either. Only the
        // ownership of "ben-push" decides who gets the invitation.
        await FollowEachOtherAsync(ana, mallory);
        await FollowEachOtherAsync(ana, ben);

        Expect.Fails(await mallory.Client.UpdateUserDataAsync("PushID", "ben-push", UserDataPermission.Public), BackendErrorCodes.PushIdTaken, 409);
        Expect.Ok(await ana.Client.SendPushAsync(Invitation("ben-push")));

        Assert.Single(Expect.Ok(await ben.Client.TakePushInboxAsync()).Notifications);
        Assert.Empty(Expect.Ok(await mallory.Client.TakePushInboxAsync()).Notifications);
        // A refused write leaves the old value in place, so Mallory stays reachable under the
        // previous push id.
        Assert.Equal("mallory-push", Expect.Ok(await ana.Client.GetUserDataAsync(mallory.Id)).Data["PushID"].Value);
    }

    // With the service's limit a flood is refused; without any, the sender's share of the inbox still holds.
    [Theory]
    [OnSqlite(10, 10), OnPostgres(10, 10)]
    [OnSqlite(0, 300), OnPostgres(0, 300)]
    public async Task AFloodFromOneSenderCannotPushAnothersInvitationOutOfTheInbox(BackendStoreKind store, int perMinute, int accepted)
    {
        // With 10 a minute and a clock that stands still, 10 of the 300 sends pass. With 0 there
        // is no limit and all 300 pass.
        await using var backend = await TestBackend.StartAsync(store, o => o.PushesPerMinute = perMinute);
        var ana = await PlayerAsync(backend, "Ana");
        var ben = await PlayerAsync(backend, "Ben");
        var mallory = await PlayerAsync(backend, "Mallory");
        await FollowEachOtherAsync(ana, ben);
        await FollowEachOtherAsync(ana, mallory);
        // Ben's invitation goes in first, which makes it the oldest and the first to go if the
        // inbox simply dropped old entries. Its room code 1111 tells it from the flood's 6666.
        Expect.Ok(await ben.Client.SendPushAsync(Invitation("ana-push", "1111")));

        var flood = await Task.WhenAll(Enumerable.Range(0, 300).Select(_ => mallory.Client.SendPushAsync(Invitation("ana-push", "6666"))));

        // Exactly 10 of Mallory's sends pass even though Ben has already sent one, so the
        // allowance is counted per sender.
        Assert.Equal(accepted, flood.Count(r => r.Success));
        Assert.All(flood.Where(r => !r.Success), r => Assert.Equal((BackendErrorCodes.TooManyRequests, 429), (r.Error!.Code, r.Error.HttpStatus)));
        var inbox = Expect.Ok(await ana.Client.TakePushInboxAsync()).Notifications;
        Assert.Contains(inbox, n => n.SenderPlayerId == ben.Id && n.Data.RoomCode == "1111");
        // An accepted send is not necessarily kept: of 10 or 300 accepted, five of Mallory's
        // remain in the inbox. This is the share that leaves room for Ben's.
        Assert.Equal(5, inbox.Count(n => n.SenderPlayerId == mallory.Id));
    }

    [Theory]
    [OnSqlite("no-recipient"), OnPostgres("no-recipient")]
    [OnSqlite("two-recipients"), OnPostgres("two-recipients")]
    [OnSqlite("no-type"), OnPostgres("no-type")]
    [OnSqlite("long-name"), OnPostgres("long-name")]
    public async Task AMalformedNotificationIsRefused(BackendStoreKind store, string fault)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ana, _) = await backend.LoginAsync("device-ana");
        var n = Invitation("ben-push");
        // Each case damages one part of an otherwise well-formed invitation. A new fault needs
        // both a case here and its attributes above, because an unknown name would send the
        // invitation undamaged.
        switch (fault)
        {
            case "no-recipient": n.IncludeSubscriptionIds.Clear(); break;
            case "two-recipients": n.IncludeSubscriptionIds.Add("x"); break;
            case "no-type": n.Data.Type = ""; break;
            case "long-name": n.Data.PlayerName = new string('a', 500); break;
        }

        // Ana has no friends here, so a well-formed invitation would get 404. The 400 shows that
        // the form is checked before the recipient is looked up.
        Expect.Fails(await ana.SendPushAsync(n), BackendErrorCodes.InvalidRequest, 400);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task TheInboxNeedsATicket(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        using var anonymous = backend.NewClient();

        // This client never logs in, so both reading the inbox and sending must fail. Which error
        // comes back is left open.
        Assert.False((await anonymous.TakePushInboxAsync()).Success);
        Assert.False((await anonymous.SendPushAsync(Invitation("x"))).Success);
    }
}
