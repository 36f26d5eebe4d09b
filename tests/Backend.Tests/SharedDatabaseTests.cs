/*
 * Runs two service instances against one database and sends them competing calls, to show that
 * accounts, balances, budgets, push ids and inboxes are guarded in the database and not in one
 * process's memory. Each test starts a TestBackend, adds a second instance with StartInstanceAsync
 * and splits its clients between them; the health test needs only one. A player uses both
 * instances by copying the SessionTicket from one client to another. Task.WhenAll makes the calls
 * overlap, so the tests assert how many succeed and not which.
 */
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

/// <summary>Two instances of the service on one PostgreSQL database, as behind a load balancer: the rules hold across them.</summary>
public sealed class SharedDatabaseTests
{
    [Theory, OnPostgres]
    public async Task FirstLoginsOfOneDeviceOnBothInstancesAtOnceMakeOneAccount(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var other = await backend.StartInstanceAsync();

        // Even numbers go to the first instance and odd ones to the second, so eight logins on
        // each side race to create the same account.
        var logins = await Task.WhenAll(Enumerable.Range(0, 16).Select(i => backend.NewClient(i % 2 == 0 ? backend.Server : other).LoginWithCustomIdAsync("device-twice")));

        Assert.All(logins, l => Assert.True(l.Success, l.Error?.ToString()));
        // Everyone gets the same player id, and one login alone may claim to have created the
        // account. The row count then rules out a second account that no caller was told about.
        Assert.Single(logins.Select(l => l.Value!.PlayerId).Distinct());
        Assert.Single(logins, l => l.Value!.NewlyCreated);
        Assert.Equal(1L, Convert.ToInt64((await backend.QueryAsync("SELECT COUNT(*) FROM accounts"))[0][0]));
        // Logins that lost the race must also see the full opening balance: neither zero from a
        // half-made account nor a double grant.
        Assert.All(logins, l => Assert.Equal(TestBackend.OpeningCoins, l.Value!.Payload.VirtualCurrency[TestBackend.Coins]));
    }

    [Theory, OnPostgres]
    public async Task SubtractsRacingOnBothInstancesNeverOverdrawAndARepeatedRequestCountsOnce(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store, o => o.CoinsAddedPerMinute = 0);
        var other = await backend.StartInstanceAsync();
        var (first, login) = await backend.LoginAsync("device-race");
        var second = backend.NewClient(other);
        // Both clients act for the same account, so the race is over one balance.
        second.SessionTicket = login.SessionTicket;
        var clients = new[] { first, second };

        // 10,000 coins, 60 subtracts of 300: 33 fit.
        var subtracts = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => clients[i % 2].SubtractCurrencyAsync(TestBackend.Coins, 300)));
        // The adds start after all subtracts have finished. Run together, the 500 coins could pay
        // for another subtract and the count of 33 would no longer be fixed. The eight calls share
        // one request id, so they count as one request.
        var repeats = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => clients[i % 2].AddCurrencyAsync(TestBackend.Coins, 500, "request-once")));

        // 33 × 300 = 9,900 leaves 100 coins, too few for another 300, so the other 27 must be
        // refused for lack of funds.
        Assert.Equal(33, subtracts.Count(r => r.Success));
        Assert.All(subtracts.Where(r => !r.Success), r => Assert.Equal(BackendErrorCodes.InsufficientFunds, r.Error!.Code));
        Assert.All(repeats, r => Assert.True(r.Success, r.Error?.ToString()));
        // A repeat is answered as a success but marked Repeated; a single call did the adding.
        Assert.Single(repeats, r => !r.Value!.Repeated);
        // A login on the second instance reads the balance: 10,000 − 9,900 + 500 = 600. Eight
        // counted adds would have given 4,100.
        var balance = (await backend.LoginAsync("device-race", other)).Login.Payload.VirtualCurrency[TestBackend.Coins];
        Assert.Equal(10_000 - 33 * 300 + 500, balance);
    }

    [Theory, OnPostgres]
    public async Task TicketsFriendsBoardsAndInvitationsReachEveryInstance(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var other = await backend.StartInstanceAsync();
        var (ana, anaLogin) = await backend.LoginAsync("device-ana");
        // Ben logs in on the other instance, so the friendship and the invitation below cross from
        // one to the other.
        var (ben, benLogin) = await backend.LoginAsync("device-ben", other);
        Expect.Ok(await ana.UpdateDisplayNameAsync("Ana"));
        Expect.Ok(await ana.UpdateUserDataAsync("PushID", "ana-push", UserDataPermission.Public));
        Expect.Ok(await ben.UpdateUserDataAsync("PushID", "ben-push", UserDataPermission.Public));
        Expect.Ok(await ana.AddFriendAsync(benLogin.PlayerId));
        Expect.Ok(await ben.AddFriendAsync(anaLogin.PlayerId));
        Expect.Ok(await ana.UpdateStatisticAsync("WeeklyLeaderboard", 1));
        var anaThere = backend.NewClient(other);
        // The ticket was issued by the first instance and is used on the second, which must accept
        // it without a login there.
        anaThere.SessionTicket = anaLogin.SessionTicket;
        var benHere = backend.NewClient();
        benHere.SessionTicket = benLogin.SessionTicket;

        Expect.Ok(await anaThere.SendPushAsync(Invitation("ben-push")));
        // Ben's inbox is asked for through both instances at the same moment. Taking has to remove
        // the notification in one step, or both would return it.
        var taken = await Task.WhenAll(ben.TakePushInboxAsync(), benHere.TakePushInboxAsync());

        Assert.Equal(benLogin.PlayerId, Assert.Single(Expect.Ok(await anaThere.GetFriendsAsync()).Friends).PlayerId);
        Assert.Equal(anaLogin.PlayerId, Assert.Single(Expect.Ok(await ben.GetLeaderboardAsync("WeeklyLeaderboard", 0, 10)).Entries).PlayerId);
        // Asked through both instances at once, the invitation is handed out once.
        var got = Assert.Single(taken.SelectMany(t => Expect.Ok(t).Notifications));
        Assert.Equal(("4821", "Ana", "ana-push"), (got.Data.RoomCode, got.Data.PlayerName, got.Data.SendPushID));
    }

    [Theory, OnPostgres]
    public async Task APerAccountBudgetIsOneBudgetOverBothInstances(BackendStoreKind store)
    {
        // The account may add 3,000 coins at once and regains 1,000 each minute.
        await using var backend = await TestBackend.StartAsync(store, o => (o.CoinsAddedPerMinute, o.CoinsAddedBurst) = (1000, 3000));
        var other = await backend.StartInstanceAsync();
        var (first, login) = await backend.LoginAsync("device-budget");
        var second = backend.NewClient(other);
        second.SessionTicket = login.SessionTicket;

        var adds = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => (i % 2 == 0 ? first : second).AddCurrencyAsync(TestBackend.Coins, 1000)));
        // One minute gives back 1,000 coins of budget, just enough for the add that follows on the
        // second instance.
        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        var later = await second.AddCurrencyAsync(TestBackend.Coins, 1000);

        // Three adds of 1,000 use up the budget of 3,000. Had each instance kept its own, up to
        // six of the ten would have passed.
        Assert.Equal(3, adds.Count(r => r.Success));
        Assert.All(adds.Where(r => !r.Success), r => Assert.Equal(BackendErrorCodes.TooManyRequests, r.Error!.Code));
        Expect.Ok(later);
        // Three adds from the burst and one after the minute make 4,000 coins on top of the
        // opening balance.
        Assert.Equal(TestBackend.OpeningCoins + 4000, (await backend.LoginAsync("device-budget")).Login.Payload.VirtualCurrency[TestBackend.Coins]);
    }

    [Theory, OnPostgres]
    public async Task OnePushIdWrittenByTwoAccountsAtOnceGoesToOne(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var other = await backend.StartInstanceAsync();
        var players = new List<BackendClient>();
        for (var i = 0; i < 8; i++)
        {
            // Eight separate accounts, four on each instance, are logged in beforehand so that
            // only the writes race.
            players.Add((await backend.LoginAsync("device-push-" + i, i % 2 == 0 ? backend.Server : other)).Client);
        }

        var writes = await Task.WhenAll(players.Select(p => p.UpdateUserDataAsync("PushID", "one-install", UserDataPermission.Public)));

        // One write wins and the other seven get the same 409 as a late copy would, not a raw
        // database error.
        Assert.Single(writes, w => w.Success);
        Assert.All(writes.Where(w => !w.Success), w => Assert.Equal((BackendErrorCodes.PushIdTaken, 409), (w.Error!.Code, w.Error.HttpStatus)));
    }

    [Theory, OnPostgres]
    public async Task HealthSaysWhenTheDatabaseCannotBeReachedAndRecovers(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var client = backend.NewClient();
        // The player logs in while the database is up, so the calls below need no new ticket,
        // either during the outage or after it.
        var (player, _) = await backend.LoginAsync("device-health");
        var database = new Npgsql.NpgsqlConnectionStringBuilder(backend.PostgresConnection).Database;
        Assert.Equal("ok", Expect.Ok(await client.GetHealthAsync()).Status);

        // The administrator's connection goes to the server and not to the test's database,
        // because PostgreSQL will not close a database to new connections from within it.
        await using (var admin = new Npgsql.NpgsqlConnection(TestPostgres.Server))
        {
            await admin.OpenAsync();
            // New connections are forbidden first and the open ones ended second; the other way
            // round, the service could reconnect in between. The name appears both unquoted and as
            // a literal, and these match only for a plain lower-case name.
            await using var shut = new Npgsql.NpgsqlCommand(
                $"ALTER DATABASE {database} ALLOW_CONNECTIONS false; SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{database}'", admin);
            await shut.ExecuteNonQueryAsync();
            var down = await client.GetHealthAsync();
            Assert.False(down.Success);
            // The result is kept and checked after the database is open again, as is the error
            // code of the health call.
            var failed = await player.GetFriendsAsync();
            shut.CommandText = $"ALTER DATABASE {database} ALLOW_CONNECTIONS true";
            await shut.ExecuteNonQueryAsync();

            Assert.Equal((BackendErrorCodes.StoreUnreachable, 503), (down.Error!.Code, down.Error.HttpStatus));
            Assert.False(failed.Success);
        }

        // The same service instance must recover by itself: no restart and no new login happen
        // between the outage and these calls.
        Assert.Equal("ok", Expect.Ok(await client.GetHealthAsync()).Status);
        Expect.Ok(await player.GetFriendsAsync());
    }

    private static PushNotification Invitation(string pushId) => new PushNotification
    {
        Contents = new PushContents { En = "Ana is inviting you to a private game." },
        Data = new PushData { Type = "Invitation", RoomCode = "4821", PlayerName = "Ana", SendPushID = "ana-push" },
        IncludeSubscriptionIds = new List<string> { pushId },
        AppId = "blackjack",
    };
}
