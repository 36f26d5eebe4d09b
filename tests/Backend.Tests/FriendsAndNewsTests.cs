/*
 * Tests friend lists and title news through real client calls against a backend started for each
 * test, once on SQLite and once on Postgres. Each test logs in its players by device id, acts
 * through their clients, and checks results with Expect, which unwraps a success or matches an
 * error code and HTTP status. Limits and the title file are changed through the options callback
 * of StartAsync. Time stands still here, as no test moves the clock.
 */
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

public sealed class FriendsAndNewsTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task FriendsAreListedWithTheirPublicProfileAndStatistics(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ana, anaLogin) = await backend.LoginAsync("device-ana");
        var (ben, benLogin) = await backend.LoginAsync("device-ben");
        // Ben fills in his own profile first, because Ana's friend list is expected to show his
        // name, avatar and statistics.
        Expect.Ok(await ben.UpdateDisplayNameAsync("Ben"));
        Expect.Ok(await ben.UpdateAvatarUrlAsync("2"));
        Expect.Ok(await ben.UpdateStatisticAsync("HighScoreLeaderboard", 1));

        Expect.Ok(await ana.AddFriendAsync(benLogin.PlayerId));

        var friend = Assert.Single(Expect.Ok(await ana.GetFriendsAsync()).Friends);
        Assert.Equal((benLogin.PlayerId, "Ben", "2"), (friend.PlayerId, friend.DisplayName, friend.AvatarUrl));
        // The clock has not moved since Ben logged in, so his last login is exactly the start
        // time.
        Assert.Equal(ManualClock.Start, friend.LastLogin);
        Assert.Equal(("HighScoreLeaderboard", 1), (Assert.Single(friend.Statistics).Name, friend.Statistics[0].Value));
        // Friendship goes one way: Ana's adding Ben puts nobody on Ben's list.
        Assert.Empty(Expect.Ok(await ben.GetFriendsAsync()).Friends);
        // Three refusals, each with its own code: a friend added twice is a conflict (409), adding
        // oneself is a bad request (400), and an id that belongs to no player is not found (404).
        Expect.Fails(await ana.AddFriendAsync(benLogin.PlayerId), BackendErrorCodes.AlreadyFriends, 409);
        Expect.Fails(await ana.AddFriendAsync(anaLogin.PlayerId), BackendErrorCodes.InvalidRequest, 400);
        Expect.Fails(await ana.AddFriendAsync("0000000000000000"), BackendErrorCodes.PlayerNotFound, 404);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ARemovedFriendLeavesTheList(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ana, _) = await backend.LoginAsync("device-ana");
        var (_, benLogin) = await backend.LoginAsync("device-ben");
        var (_, caraLogin) = await backend.LoginAsync("device-cara");
        Expect.Ok(await ana.AddFriendAsync(benLogin.PlayerId));
        Expect.Ok(await ana.AddFriendAsync(caraLogin.PlayerId));

        Expect.Ok(await ana.RemoveFriendAsync(benLogin.PlayerId));

        // Cara is added as a second friend so that the test can tell removing one entry from
        // emptying the list.
        Assert.Equal(caraLogin.PlayerId, Assert.Single(Expect.Ok(await ana.GetFriendsAsync()).Friends).PlayerId);
        Expect.Fails(await ana.RemoveFriendAsync(benLogin.PlayerId), BackendErrorCodes.NotFriends, 404);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task FriendsAreCappedPerPlayer(BackendStoreKind store)
    {
        // With a cap of 1, Ben fills the list and Cara is the first friend over it.
        await using var backend = await TestBackend.StartAsync(store, o => o.MaxFriends = 1);
        var (ana, _) = await backend.LoginAsync("device-ana");
        var (_, benLogin) = await backend.LoginAsync("device-ben");
        var (_, caraLogin) = await backend.LoginAsync("device-cara");

        Expect.Ok(await ana.AddFriendAsync(benLogin.PlayerId));

        Expect.Fails(await ana.AddFriendAsync(caraLogin.PlayerId), BackendErrorCodes.FriendLimit, 409);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task TitleNewsComesNewestFirst(BackendStoreKind store)
    {
        // The random part of the name keeps the SQLite and Postgres runs from sharing a file.
        var titleFile = Path.Combine(Path.GetTempPath(), "backend-news-" + Guid.NewGuid().ToString("N") + ".json");
        // The older item stands first in the file, so getting "new" first shows that the order
        // comes from the timestamps and not from the file.
        await File.WriteAllTextAsync(titleFile,
            """
            {
              "titleData": { "fortunewheel": { "turncost": 250 } },
              "news": [
                { "newsId": "old", "title": "Old", "body": "Old body", "timestamp": "2025-01-01T00:00:00Z" },
                { "newsId": "new", "title": "New <b>table</b>", "body": "New body", "timestamp": "2025-01-05T00:00:00Z" }
              ]
            }
            """);
        try
        {
            // Declared inside the try, so the backend is disposed before the finally block deletes
            // the file it was given.
            await using var backend = await TestBackend.StartAsync(store, o => o.TitleDataPath = titleFile);
            var (client, login) = await backend.LoginAsync("device-news");

            var newest = Assert.Single(Expect.Ok(await client.GetTitleNewsAsync(1)).News);
            // Asking for 5 when the file holds 2 gives both, without an error.
            var all = Expect.Ok(await client.GetTitleNewsAsync(5)).News;

            // Markup in a title reaches the client unchanged.
            Assert.Equal(("New <b>table</b>", "New body"), (newest.Title, newest.Body));
            Assert.Equal(new[] { "new", "old" }, all.Select(n => n.NewsId));
            // A title-data object arrives as a string of compact JSON: the spaces in the file are
            // gone.
            Assert.Equal("{\"turncost\":250}", login.Payload.TitleData["fortunewheel"]);
        }
        finally
        {
            File.Delete(titleFile);
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task TheShippedTitleFileHasNews(BackendStoreKind store)
    {
        // No TitleDataPath is set, so the news comes from the title file the backend uses by
        // default.
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-shipped");

        var item = Assert.Single(Expect.Ok(await client.GetTitleNewsAsync(1)).News);

        Assert.False(string.IsNullOrEmpty(item.Title));
        Assert.False(string.IsNullOrEmpty(item.Body));
    }
}
