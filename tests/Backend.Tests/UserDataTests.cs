/*
 * Checks that what a player stores comes back unchanged, and only to players who may read it. Each
 * test starts its own backend on SQLite or PostgreSQL, logs players in by a device id, writes
 * through one client and often reads through another. Reads name the player by the PlayerId that
 * the login returned, so the login has to come first. The assertions look at what clients receive
 * and not at the database itself.
 */
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

public sealed class UserDataTests
{
    /// <summary>
    /// One text serves as login id, display name, avatar, data key and value, so it has to fit the
    /// tightest of their limits. A name of 33 characters is refused elsewhere in these tests, and
    /// the first text here has exactly 32. A name also needs at least 3 characters that show.
    /// </summary>
    public static readonly TheoryData<string> HostileTexts = new TheoryData<string>
    {
        "Robert'); DROP TABLE accounts;--",
        "\" OR \"\"=\"",
        "<i>x</i><script>x()</script>",
        "<color=red><b>big</b></color>",
        "back\\slash {0} %s $name @x",
        "♠♥♦♣ Ünïcödé 😀",
    };

    [Theory, OnSqlite, OnPostgres]
    public async Task OthersReadOnlyPublicKeysAndTheOwnerReadsAll(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (owner, ownerLogin) = await backend.LoginAsync("device-owner");
        var (other, _) = await backend.LoginAsync("device-other");
        Expect.Ok(await owner.UpdateUserDataAsync(new Dictionary<string, string> { ["playerXP"] = "40", ["lastReward"] = "2" }, UserDataPermission.Private));
        Expect.Ok(await owner.UpdateUserDataAsync("PushID", "push-owner", UserDataPermission.Public));

        var seenByOther = Expect.Ok(await other.GetUserDataAsync(ownerLogin.PlayerId)).Data;
        // Asking for a private key by name is no error: the key is left out of the answer, just as
        // in the read without a list.
        var askedByOther = Expect.Ok(await other.GetUserDataAsync(ownerLogin.PlayerId, new[] { "playerXP", "PushID" })).Data;
        var seenByOwner = Expect.Ok(await owner.GetUserDataAsync(ownerLogin.PlayerId)).Data;
        var oneKey = Expect.Ok(await owner.GetUserDataAsync(ownerLogin.PlayerId, new[] { "lastReward" })).Data;

        Assert.Equal(new[] { "PushID" }, seenByOther.Keys);
        Assert.Equal(new[] { "PushID" }, askedByOther.Keys);
        Assert.Equal("push-owner", seenByOther["PushID"].Value);
        // Ordinal order puts capitals first, so PushID comes before lastReward and playerXP.
        // Sorting keeps the test independent of the order in which the store returns keys.
        Assert.Equal(new[] { "PushID", "lastReward", "playerXP" }, seenByOwner.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("2", Assert.Single(oneKey).Value.Value);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ARewriteReplacesTheValueAndItsPermission(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (owner, ownerLogin) = await backend.LoginAsync("device-rewrite");
        var (other, _) = await backend.LoginAsync("device-reader");
        Expect.Ok(await owner.UpdateUserDataAsync("PushID", "old", UserDataPermission.Public));

        // Value and permission change together, so a write that kept the old permission would
        // still show the key to the other player.
        Expect.Ok(await owner.UpdateUserDataAsync("PushID", "new", UserDataPermission.Private));

        Assert.Empty(Expect.Ok(await other.GetUserDataAsync(ownerLogin.PlayerId)).Data);
        Assert.Equal("new", Expect.Ok(await owner.GetUserDataAsync(ownerLogin.PlayerId)).Data["PushID"].Value);
    }

    [Theory]
    [OnSqlite(Rows = nameof(HostileTexts)), OnPostgres(Rows = nameof(HostileTexts))]
    public async Task NamesAndTextsSurviveAsGiven(BackendStoreKind store, string text)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (player, login) = await backend.LoginAsync(text);
        var (friend, _) = await backend.LoginAsync("device-friend");

        Expect.Ok(await player.UpdateDisplayNameAsync(text));
        Expect.Ok(await player.UpdateAvatarUrlAsync(text));
        Expect.Ok(await player.UpdateUserDataAsync(text, text, UserDataPermission.Public));
        // The score puts the player on the board. The friend has none, so the board read below
        // holds a single entry.
        Expect.Ok(await player.UpdateStatisticAsync("HighScoreLeaderboard", 1));
        Expect.Ok(await friend.AddFriendAsync(login.PlayerId));

        var info = Expect.Ok(await friend.GetAccountInfoAsync(login.PlayerId));
        var data = Expect.Ok(await friend.GetUserDataAsync(login.PlayerId, new[] { text })).Data;
        var board = Expect.Ok(await friend.GetLeaderboardAsync("HighScoreLeaderboard", 0, 10));
        var friends = Expect.Ok(await friend.GetFriendsAsync());
        // The second login must find the account made by the first, which shows that the text is
        // also matched as it was stored.
        var again = Expect.Ok(await player.LoginWithCustomIdAsync(text));
        Assert.Equal((text, text), (info.DisplayName, info.AvatarUrl));
        Assert.Equal(text, data[text].Value);
        Assert.Equal(text, Assert.Single(board.Entries).DisplayName);
        Assert.Equal(text, Assert.Single(friends.Friends).DisplayName);
        Assert.Equal(login.PlayerId, again.PlayerId);
        Assert.False(again.NewlyCreated);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AReadOfAnUnknownPlayerFails(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-lonely");

        Expect.Fails(await client.GetUserDataAsync("0000000000000000"), BackendErrorCodes.PlayerNotFound, 404);
        // Pasted into a query, this id would match every row. The 404 shows that it is compared as
        // plain text.
        Expect.Fails(await client.GetAccountInfoAsync("' OR 1=1 --"), BackendErrorCodes.PlayerNotFound, 404);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task APlayerKeepsOnlySoManyKeys(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store, o => o.MaxUserDataKeysPerPlayer = 3);
        var (client, login) = await backend.LoginAsync("device-keys");
        Expect.Ok(await client.UpdateUserDataAsync(new Dictionary<string, string> { ["a"] = "1", ["b"] = "1", ["c"] = "1" }, UserDataPermission.Private));

        // With a, b and c stored the player is at the limit of 3, so a fourth key is refused. A
        // new value for a still passes, because the number of keys stays the same.
        Expect.Fails(await client.UpdateUserDataAsync("d", "1", UserDataPermission.Private), BackendErrorCodes.TooManyKeys, 409);
        Expect.Ok(await client.UpdateUserDataAsync("a", "2", UserDataPermission.Private));

        var data = Expect.Ok(await client.GetUserDataAsync(login.PlayerId)).Data;
        Assert.Equal(new[] { "a", "b", "c" }, data.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("2", data["a"].Value);
    }
}
