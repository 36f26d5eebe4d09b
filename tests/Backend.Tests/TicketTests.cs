/*
 * Checks session tickets from the client's side, on both stores: when one is required, which ones
 * are refused, how long they last, how many a player may hold, and whose data they reach. Each
 * test starts its own TestBackend, logs in under made-up device ids and looks at the error code
 * and HTTP status of later calls. Time moves only through the backend's manual clock, so expiry
 * needs no waiting.
 */
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

public sealed class TicketTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task EveryCallButTheLoginNeedsATicket(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        // A real player id, so the calls below are refused for lack of a ticket and not for an
        // unknown player.
        var (_, login) = await backend.LoginAsync("device-owner");
        var anonymous = backend.NewClient();
        // The lambdas await and return the base type because a Task of a derived result does not
        // convert to a Task of BackendResult. The table is kept by hand, so a new call that needs
        // a ticket has to be added. Feedback and health are not in it: StoreFileTests uses both
        // without a login.
        var calls = new Dictionary<string, Func<BackendClient, Task<BackendResult>>>
        {
            ["user data read"] = async c => await c.GetUserDataAsync(login.PlayerId),
            ["user data write"] = async c => await c.UpdateUserDataAsync("k", "v", UserDataPermission.Public),
            ["account info"] = async c => await c.GetAccountInfoAsync(login.PlayerId),
            ["display name"] = async c => await c.UpdateDisplayNameAsync("Name"),
            ["avatar"] = async c => await c.UpdateAvatarUrlAsync("1"),
            ["add coins"] = async c => await c.AddCurrencyAsync(TestBackend.Coins, 1),
            ["subtract coins"] = async c => await c.SubtractCurrencyAsync(TestBackend.Coins, 1),
            ["statistics write"] = async c => await c.UpdateStatisticAsync("WeeklyLeaderboard", 1),
            ["statistics read"] = async c => await c.GetStatisticsAsync(),
            ["leaderboard"] = async c => await c.GetLeaderboardAsync("WeeklyLeaderboard", 0, 10),
            ["leaderboard around"] = async c => await c.GetLeaderboardAroundPlayerAsync("WeeklyLeaderboard", 10),
            ["friends"] = async c => await c.GetFriendsAsync(),
            ["add friend"] = async c => await c.AddFriendAsync(login.PlayerId),
            ["remove friend"] = async c => await c.RemoveFriendAsync(login.PlayerId),
            ["news"] = async c => await c.GetTitleNewsAsync(1),
        };

        foreach (var (name, call) in calls)
        {
            var result = await call(anonymous);
            Assert.False(result.Success, name);
            // The name is part of both tuples so that a failure shows which call it was.
            Assert.Equal((name, BackendErrorCodes.TicketRequired, 401), (name, result.Error!.Code, result.Error.HttpStatus));
        }
    }

    /// <summary>
    /// Three shapes of ticket no login issued: one repeated letter, a text with SQL quotes, and one
    /// that is overlong. All must give the same TicketInvalid, which is distinct from the
    /// TicketRequired of a client without a ticket.
    /// </summary>
    [Theory]
    [OnSqlite("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA"), OnPostgres("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    [OnSqlite("' OR '1'='1"), OnPostgres("' OR '1'='1")]
    [OnSqlite("a-ticket-that-is-much-too-long-a-ticket-that-is-much-too-long-a-ticket-that-is-much-too-long-a-ticket-that-is-much-too-long-!"), OnPostgres("a-ticket-that-is-much-too-long-a-ticket-that-is-much-too-long-a-ticket-that-is-much-too-long-a-ticket-that-is-much-too-long-!")]
    public async Task AForgedTicketIsRefused(BackendStoreKind store, string forged)
    {
        await using var backend = await TestBackend.StartAsync(store);
        await backend.LoginAsync("device-real");
        var client = backend.NewClient();
        // Set directly in place of a login, so the client sends the forged text as its ticket.
        client.SessionTicket = forged;

        Expect.Fails(await client.AddCurrencyAsync(TestBackend.Coins, 100), BackendErrorCodes.TicketInvalid, 401);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AnExpiredTicketIsRefusedAndANewLoginWorks(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store, o => o.TicketLifetime = TimeSpan.FromMinutes(30));
        var (client, _) = await backend.LoginAsync("device-expiring");
        backend.Clock.Advance(TimeSpan.FromMinutes(29));
        Expect.Ok(await client.GetFriendsAsync());

        // Now exactly 30 minutes after the login: the ticket works at 29 and is expired at 30, so
        // the end of the lifetime is exclusive. The successful call at 29 minutes has not extended
        // it.
        backend.Clock.Advance(TimeSpan.FromMinutes(1));

        Expect.Fails(await client.GetFriendsAsync(), BackendErrorCodes.TicketExpired, 401);
        // The login goes through although the client still holds the expired ticket, and the call
        // after it shows that the new ticket has taken its place.
        Expect.Ok(await client.LoginWithCustomIdAsync("device-expiring"));
        Expect.Ok(await client.GetFriendsAsync());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ANewLoginBeyondTheLimitRevokesOnlyTheOldestTicketOfThatPlayer(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store, o => o.MaxLiveTicketsPerPlayer = 3);
        // A second player as a control: the logins of "device-many" must not use up this one's
        // ticket.
        var (other, _) = await backend.LoginAsync("device-other");
        var devices = new List<BackendClient>();
        // Five logins of one player against a limit of three: the fourth revokes the ticket of
        // devices[0], the fifth that of devices[1], and 2, 3 and 4 stay live. Each login gets its
        // own client, which keeps its ticket.
        for (var n = 0; n < 5; n++)
        {
            devices.Add((await backend.LoginAsync("device-many")).Client);
        }

        Expect.Fails(await devices[0].GetFriendsAsync(), BackendErrorCodes.TicketInvalid, 401);
        Expect.Fails(await devices[1].GetFriendsAsync(), BackendErrorCodes.TicketInvalid, 401);
        foreach (var live in devices.Skip(2))
        {
            Expect.Ok(await live.GetFriendsAsync());
        }
        Expect.Ok(await other.GetFriendsAsync());

        // Revoked tickets stay revoked after a restart (the service comes back on another port).
        await backend.RestartAsync();
        // The old clients point at the stopped server's address, so the tickets are carried over
        // to new ones. One revoked and one live ticket show that both states come from the
        // database and not from memory.
        var revoked = backend.NewClient();
        revoked.SessionTicket = devices[0].SessionTicket;
        var kept = backend.NewClient();
        kept.SessionTicket = devices[4].SessionTicket;
        Expect.Fails(await revoked.GetFriendsAsync(), BackendErrorCodes.TicketInvalid, 401);
        Expect.Ok(await kept.GetFriendsAsync());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ATicketActsOnlyForItsOwnAccount(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (alice, aliceLogin) = await backend.LoginAsync("device-alice");
        var (bob, bobLogin) = await backend.LoginAsync("device-bob");

        Expect.Ok(await bob.UpdateUserDataAsync("note", "bob's", UserDataPermission.Public));
        Expect.Ok(await bob.UpdateDisplayNameAsync("Bob"));
        Expect.Ok(await bob.AddCurrencyAsync(TestBackend.Coins, 700));

        // A new login returns the stored account in its payload, which makes it the way to read
        // back what Bob's calls changed. Alice must still have the opening 10,000 coins and no
        // name or data, while Bob has 10,700.
        var aliceNow = Expect.Ok(await alice.LoginWithCustomIdAsync("device-alice")).Payload;
        var bobNow = Expect.Ok(await bob.LoginWithCustomIdAsync("device-bob")).Payload;
        Assert.Empty(aliceNow.UserData);
        Assert.Null(aliceNow.AccountInfo.DisplayName);
        Assert.Equal(TestBackend.OpeningCoins, aliceNow.VirtualCurrency[TestBackend.Coins]);
        Assert.Equal("bob's", bobNow.UserData["note"].Value);
        Assert.Equal("Bob", bobNow.AccountInfo.DisplayName);
        Assert.Equal(TestBackend.OpeningCoins + 700, bobNow.VirtualCurrency[TestBackend.Coins]);
        Assert.NotEqual(aliceLogin.PlayerId, bobLogin.PlayerId);
    }
}
