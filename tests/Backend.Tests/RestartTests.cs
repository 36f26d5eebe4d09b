/*
 * Checks what survives when the service stops and starts again on a database that already exists:
 * one written by the same version, one made to look older, and one marked as newer. The first must
 * come back unchanged, the second must be upgraded and its duplicate push ids settled, and the
 * third must be refused. The last two tests dispose the server before they touch the database,
 * then start it again through RestartAsync or BackendServer.StartAsync.
 */
using Backend.Client;
using Backend.Client.Dtos;
using Microsoft.Data.Sqlite;

namespace Backend.Tests;

public sealed class RestartTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task ARestartOnTheSameDatabaseKeepsEverything(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ana, anaLogin) = await backend.LoginAsync("device-ana");
        var (_, benLogin) = await backend.LoginAsync("device-ben");
        Expect.Ok(await ana.UpdateDisplayNameAsync("Ana"));
        Expect.Ok(await ana.UpdateAvatarUrlAsync("5"));
        Expect.Ok(await ana.UpdateUserDataAsync("achievements", "[{\"id\":1}]", UserDataPermission.Private));
        Expect.Ok(await ana.UpdateUserDataAsync("PushID", "push-ana", UserDataPermission.Public));
        Expect.Ok(await ana.AddCurrencyAsync(TestBackend.Coins, 1234));
        Expect.Ok(await ana.UpdateStatisticAsync("WeeklyLeaderboard", 1));
        Expect.Ok(await ana.AddFriendAsync(benLogin.PlayerId));

        await backend.RestartAsync();
        var sameTicket = backend.NewClient();
        // The ticket from before the restart is put on a new client and used before any login, so
        // the friends call proves that tickets outlive the process.
        sameTicket.SessionTicket = anaLogin.SessionTicket;

        Assert.Equal(benLogin.PlayerId, Assert.Single(Expect.Ok(await sameTicket.GetFriendsAsync()).Friends).PlayerId);
        var again = Expect.Ok(await sameTicket.LoginWithCustomIdAsync("device-ana"));
        // The same device must find its old account. Had the account been lost, the login would
        // still succeed but report NewlyCreated with another id.
        Assert.Equal((anaLogin.PlayerId, false), (again.PlayerId, again.NewlyCreated));
        var payload = again.Payload;
        Assert.Equal(("Ana", "5"), (payload.AccountInfo.DisplayName, payload.AccountInfo.AvatarUrl));
        Assert.Equal("[{\"id\":1}]", payload.UserData["achievements"].Value);
        Assert.Equal(UserDataPermission.Public, payload.UserData["PushID"].Permission);
        // The opening coins are given once. A second grant at this login would show up here as an
        // extra OpeningCoins.
        Assert.Equal(TestBackend.OpeningCoins + 1234, payload.VirtualCurrency[TestBackend.Coins]);
        Assert.Equal(1, Assert.Single(payload.Statistics).Value);
        Assert.Equal(anaLogin.PlayerId, Assert.Single(Expect.Ok(await sameTicket.GetLeaderboardAsync("WeeklyLeaderboard", 0, 10)).Entries).PlayerId);
    }

    [Fact]
    public async Task AnOlderDatabaseWithACopiedPushIdKeepsItForTheAccountThatWroteItFirst()
    {
        await using var backend = await TestBackend.StartAsync();
        var (ben, benLogin) = await backend.LoginAsync("device-ben");
        var (mallory, malloryLogin) = await backend.LoginAsync("device-mallory");
        Expect.Ok(await ben.UpdateUserDataAsync("PushID", "ben-push", UserDataPermission.Public));
        Expect.Ok(await mallory.UpdateUserDataAsync("PushID", "mallory-push", UserDataPermission.Public));
        // The service has to let go of the file before the test rewrites its schema.
        await backend.Server.DisposeAsync();

        // As the older service left it: no rule on push ids, and a copy written after the owner's.
        using (var connection = new SqliteConnection($"Data Source={backend.DatabasePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The index has to go before the update, since it is what forbids two accounts the
            // same push id. Adding 1000 to updated_at makes Mallory's copy the later one, which
            // the upgrade needs to tell owner from copy. Version 1 makes the next start run the
            // upgrade.
            command.CommandText = """
                DROP INDEX user_data_push_id;
                DROP TABLE applied_requests;
                UPDATE user_data SET value = 'ben-push', updated_at = updated_at + 1000 WHERE player_id = $mallory AND data_key = 'PushID';
                UPDATE schema_version SET version = 1;
                """;
            command.Parameters.AddWithValue("$mallory", malloryLogin.PlayerId);
            command.ExecuteNonQuery();
        }
        await backend.RestartAsync();

        var (ana, _) = await backend.LoginAsync("device-ana");
        Assert.Equal("ben-push", Expect.Ok(await ana.GetUserDataAsync(benLogin.PlayerId)).Data["PushID"].Value);
        // Mallory's later copy is gone from what others can read, and the earlier "mallory-push"
        // does not come back.
        Assert.Empty(Expect.Ok(await ana.GetUserDataAsync(malloryLogin.PlayerId)).Data);
        var (malloryAgain, _) = await backend.LoginAsync("device-mallory");
        // Trying the copy again shows that the upgrade also restored the rule, not just the data.
        Expect.Fails(await malloryAgain.UpdateUserDataAsync("PushID", "ben-push", UserDataPermission.Public), BackendErrorCodes.PushIdTaken, 409);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ADatabaseFromANewerServiceIsNotTouched(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        await backend.Server.DisposeAsync();
        // Each store numbers its schema separately, so the expected version depends on the store
        // under test.
        var latest = store == BackendStoreKind.Postgres ? Backend.Storage.PostgresSchema.LatestVersion : Backend.Storage.SqliteSchema.LatestVersion;
        Assert.Equal(latest, Convert.ToInt32(Assert.Single(await backend.QueryAsync("SELECT version FROM schema_version"))[0]));
        await backend.QueryAsync("UPDATE schema_version SET version = 99");

        // Version 99 stands for a schema this service does not know. The start must throw, and the
        // version read afterwards must still be 99, so nothing was migrated or reset on the way.
        await Assert.ThrowsAsync<InvalidOperationException>(() => BackendServer.StartAsync(backend.Options()));
        Assert.Equal(99, Convert.ToInt32(Assert.Single(await backend.QueryAsync("SELECT version FROM schema_version"))[0]));
    }
}
