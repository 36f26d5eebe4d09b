/*
 * Tests logging in with a custom id: creating an account, coming back to it, refusing unknown or
 * malformed ids, and what is left on disk. Tests of a successful login use LoginAsync of the test
 * backend, which gives a client with its login result; tests of a refusal call a new client
 * directly, to inspect the failed result. Expected times are worked out from ManualClock.Start, as
 * the clock moves only when a test moves it. The payload returned at login is the main thing
 * checked.
 */
using System.Text;
using System.Text.Json;
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

public sealed class LoginTests
{
    // Every title-data key the game reads at login.
    private static readonly string[] TitleKeys =
    {
        "photongameversion", "crosspromotiondata", "adconfig", "gameconfig", "shareurl",
        "gameredirectconfig", "dailyrewards", "fortunewheel", "videoReards", "usevivoxchat",
    };

    [Theory, OnSqlite, OnPostgres]
    public async Task FirstLoginCreatesTheAccountAndReturnsItsPayload(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);

        var (_, login) = await backend.LoginAsync("device-first");

        Assert.True(login.NewlyCreated);
        Assert.False(string.IsNullOrEmpty(login.PlayerId));
        Assert.True(login.SessionTicket.Length >= 40);
        // The default ticket lasts 24 hours, counted from the test clock and not from real time.
        Assert.Equal(ManualClock.Start + TimeSpan.FromHours(24), login.TicketExpires);
        var payload = login.Payload;
        Assert.Equal(login.PlayerId, payload.AccountInfo.PlayerId);
        // A new account has no display name until the player sets one.
        Assert.Null(payload.AccountInfo.DisplayName);
        Assert.Equal(ManualClock.Start, payload.AccountInfo.Created);
        Assert.Equal(TestBackend.OpeningCoins, payload.VirtualCurrency[TestBackend.Coins]);
        Assert.Empty(payload.UserData);
        Assert.Empty(payload.Statistics);
        // Checks that every key is present but allows others, so adding title data does not break
        // the test.
        Assert.All(TitleKeys, key => Assert.Contains(key, payload.TitleData.Keys));
        // Title data holds strings, so a structured value such as gameconfig has to be parsed as
        // JSON before its fields can be read.
        using (var config = JsonDocument.Parse(payload.TitleData["gameconfig"]))
        {
            Assert.True(config.RootElement.GetProperty("_configVersion").GetInt32() >= 1);
        }
        Assert.Equal("false", payload.TitleData["usevivoxchat"]);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ALaterLoginWithTheSameIdReturnsTheSameAccountWithItsData(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (first, created) = await backend.LoginAsync("device-again");
        // Changes one thing of each kind (user data with both permissions, name, avatar, coins, a
        // statistic), so that the second login can show each of them was stored.
        Expect.Ok(await first.UpdateUserDataAsync("playerXP", "120", UserDataPermission.Private));
        Expect.Ok(await first.UpdateUserDataAsync("PushID", "push-1", UserDataPermission.Public));
        Expect.Ok(await first.UpdateDisplayNameAsync("Ana"));
        Expect.Ok(await first.UpdateAvatarUrlAsync("3"));
        Expect.Ok(await first.SubtractCurrencyAsync(TestBackend.Coins, 2500));
        Expect.Ok(await first.UpdateStatisticAsync("HighScoreLeaderboard", 1));
        // Moves time between the logins. Without it, Created and LastLogin would be equal and the
        // checks below could not tell them apart.
        backend.Clock.Advance(TimeSpan.FromMinutes(5));

        var (_, again) = await backend.LoginAsync("device-again");
        var (_, other) = await backend.LoginAsync("device-other");

        Assert.False(again.NewlyCreated);
        Assert.Equal(created.PlayerId, again.PlayerId);
        // Each login gives a ticket of its own, even for the same account.
        Assert.NotEqual(created.SessionTicket, again.SessionTicket);
        var payload = again.Payload;
        Assert.Equal("120", payload.UserData["playerXP"].Value);
        Assert.Equal(UserDataPermission.Private, payload.UserData["playerXP"].Permission);
        Assert.Equal(UserDataPermission.Public, payload.UserData["PushID"].Permission);
        Assert.Equal("Ana", payload.AccountInfo.DisplayName);
        Assert.Equal("3", payload.AccountInfo.AvatarUrl);
        Assert.Equal(ManualClock.Start, payload.AccountInfo.Created);
        Assert.Equal(ManualClock.Start + TimeSpan.FromMinutes(5), payload.AccountInfo.LastLogin);
        // The opening coins are granted once: the second login shows them less the 2500 spent, not
        // topped up again.
        Assert.Equal(TestBackend.OpeningCoins - 2500, payload.VirtualCurrency[TestBackend.Coins]);
        Assert.Equal(1, Assert.Single(payload.Statistics, s => s.Name == "HighScoreLeaderboard").Value);

        // A different id gives a different, new account, so the match above is due to the id.
        Assert.True(other.NewlyCreated);
        Assert.NotEqual(created.PlayerId, other.PlayerId);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task LoginWithoutCreationRefusesAnUnknownId(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);

        // With createAccount false, an id nobody has used is an error and not a new account.
        var result = await backend.NewClient().LoginWithCustomIdAsync("device-unknown", createAccount: false);

        Expect.Fails(result, BackendErrorCodes.AccountNotFound, 404);
    }

    /// <summary>
    /// The second id has 104 characters. Malformed ids give InvalidRequest with 400, where a
    /// well-formed but unknown id gives AccountNotFound with 404.
    /// </summary>
    [Theory]
    [OnSqlite(""), OnPostgres("")]
    [OnSqlite("an id that is far too long for a device credential, much longer than one hundred characters in all of it"), OnPostgres("an id that is far too long for a device credential, much longer than one hundred characters in all of it")]
    public async Task LoginRefusesAMalformedId(BackendStoreKind store, string customId)
    {
        await using var backend = await TestBackend.StartAsync(store);

        var result = await backend.NewClient().LoginWithCustomIdAsync(customId);

        Expect.Fails(result, BackendErrorCodes.InvalidRequest, 400);
    }

    [Fact]
    public async Task NeitherTheCustomIdNorTheTicketIsStoredAsGiven()
    {
        // A distinctive text, so that finding it in a file could not be chance.
        const string customId = "device-credential-5f1c9a7e";
        string ticket;
        await using (var backend = await TestBackend.StartAsync())
        {
            var (_, login) = await backend.LoginAsync(customId);
            ticket = login.SessionTicket;
            // Stops the server while the backend's own scope is still open, so that the files in
            // its folder are read after the server has finished with them.
            await backend.Server.DisposeAsync();

            foreach (var file in Directory.GetFiles(backend.Folder))
            {
                // Reads each file as raw bytes, whatever its format. Bytes that are not valid
                // UTF-8 become replacement characters, while plain ASCII text such as the id stays
                // searchable.
                var text = Encoding.UTF8.GetString(await File.ReadAllBytesAsync(file));
                Assert.DoesNotContain(customId, text);
                Assert.DoesNotContain(ticket, text);
            }
        }
    }
}
