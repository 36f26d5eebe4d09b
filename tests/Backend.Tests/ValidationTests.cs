/*
 * Checks that the backend refuses bad input with the right status and error code, and in several
 * cases that the refusal leaves stored data alone. Most tests send the bad value through
 * BackendClient. Where the client could not produce the body, a plain HttpClient sends raw JSON to
 * the same server with the session ticket borrowed from a logged-in client. Each test logs in
 * first, so that the refusal concerns the request and not a missing session.
 */
using System.Net;
using System.Text;
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

public sealed class ValidationTests
{
    /// <summary>
    /// The lambdas await before they return because Task is invariant: a Task of a result that
    /// carries a value does not convert to a Task of BackendResult, while the awaited result itself
    /// does.
    /// </summary>
    public static readonly TheoryData<string, Func<BackendClient, Task<BackendResult>>> BadRequests = new TheoryData<string, Func<BackendClient, Task<BackendResult>>>
    {
        { "empty name", async c => await c.UpdateDisplayNameAsync("") },
        { "long name", async c => await c.UpdateDisplayNameAsync(new string('n', 33)) },
        { "control character in name", async c => await c.UpdateDisplayNameAsync("a\u0000b") },
        { "long avatar", async c => await c.UpdateAvatarUrlAsync(new string('1', 257)) },
        { "empty key", async c => await c.UpdateUserDataAsync("", "v", UserDataPermission.Private) },
        { "long key", async c => await c.UpdateUserDataAsync(new string('k', 65), "v", UserDataPermission.Private) },
        { "long value", async c => await c.UpdateUserDataAsync("k", new string('v', 16_385), UserDataPermission.Private) },
        { "no data", async c => await c.UpdateUserDataAsync(new Dictionary<string, string>(), UserDataPermission.Private) },
        { "too many keys at once", async c => await c.UpdateUserDataAsync(Enumerable.Range(0, 11).ToDictionary(i => "k" + i, i => "v"), UserDataPermission.Private) },
        { "undefined permission", async c => await c.UpdateUserDataAsync("k", "v", (UserDataPermission)7) },
        { "no statistics", async c => await c.UpdateStatisticsAsync(Array.Empty<StatisticUpdate>()) },
        { "board of none", async c => await c.GetLeaderboardAsync("HighScoreLeaderboard", 0, 0) },
        { "board too long", async c => await c.GetLeaderboardAsync("HighScoreLeaderboard", 0, 101) },
        { "board before its start", async c => await c.GetLeaderboardAsync("HighScoreLeaderboard", -1, 10) },
        { "no news", async c => await c.GetTitleNewsAsync(0) },
        { "friend without id", async c => await c.AddFriendAsync("") },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task ABadRequestIsRefusedWithAClearError(string name, Func<BackendClient, Task<BackendResult>> call)
    {
        await using var backend = await TestBackend.StartAsync();
        var (client, _) = await backend.LoginAsync("device-validation");

        var error = Expect.Fails(await call(client), BackendErrorCodes.InvalidRequest, 400);

        // The row's name is used only as the message of this assertion, since a delegate does not
        // show which case failed.
        Assert.False(string.IsNullOrWhiteSpace(error.Message), name);
    }

    // Names other players see must show something and must not turn the text around them.
    [Theory]
    [InlineData("   ", "at least 3 characters")]
    [InlineData("\u200B\u200B\u200B\u200B", "at least 3 characters")]
    [InlineData(" \u200B \u2060 \uFEFF \u200D ", "at least 3 characters")]
    [InlineData("a\u200Bb", "at least 3 characters")]
    [InlineData("Ana\u202Egnp.exe", "text-direction")]
    [InlineData("\u2066Bob\u2069", "text-direction")]
    public async Task ANameThatShowsNothingOrTurnsTheTextIsRefusedByTheNameRule(string name, string reason)
    {
        await using var backend = await TestBackend.StartAsync();
        var (client, login) = await backend.LoginAsync("device-name-rule");
        // A valid name is set first, so that a refused change can be told from one that emptied
        // the name. Three visible characters are just enough.
        Expect.Ok(await client.UpdateDisplayNameAsync("Ana"));

        var error = Expect.Fails(await client.UpdateDisplayNameAsync(name), BackendErrorCodes.InvalidRequest, 400);

        // Both name rules answer with the same error code, so only the message tells which of them
        // refused the name.
        Assert.Contains(reason, error.Message);
        Assert.Equal("Ana", Expect.Ok(await client.GetAccountInfoAsync(login.PlayerId)).DisplayName);
    }

    [Fact]
    public async Task UnknownStatisticsAreRefused()
    {
        await using var backend = await TestBackend.StartAsync();
        var (client, _) = await backend.LoginAsync("device-statistics");

        Expect.Fails(await client.UpdateStatisticAsync("MonthlyLeaderboard", 1), BackendErrorCodes.UnknownStatistic, 400);
        // This differs from the WeeklyLeaderboard of other tests only in its capitals, so
        // statistic names are case-sensitive.
        Expect.Fails(await client.GetStatisticsAsync(new[] { "weeklyleaderboard" }), BackendErrorCodes.UnknownStatistic, 400);
        // The board's name is what is being looked up here, and the same error code comes with 404
        // instead of 400.
        Expect.Fails(await client.GetLeaderboardAsync("MonthlyLeaderboard", 0, 10), BackendErrorCodes.UnknownStatistic, 404);
    }

    [Theory]
    [InlineData("{not json", HttpStatusCode.BadRequest, BackendErrorCodes.InvalidRequest)]
    [InlineData("null", HttpStatusCode.BadRequest, BackendErrorCodes.InvalidRequest)]
    [InlineData("{\"displayName\": 5}", HttpStatusCode.BadRequest, BackendErrorCodes.InvalidRequest)]
    public async Task AMalformedBodyIsRefused(string body, HttpStatusCode status, string code)
    {
        await using var backend = await TestBackend.StartAsync();
        var (client, _) = await backend.LoginAsync("device-raw");
        using var http = new HttpClient { BaseAddress = backend.Server.BaseAddress };
        // BackendClient builds its own JSON, so a broken body has to be sent by hand. The body
        // null is valid JSON but holds no object, and the number 5 has the wrong type for a name.
        using var request = new HttpRequestMessage(HttpMethod.Put, BackendRoutes.MyDisplayName) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add(BackendHeaders.SessionTicket, client.SessionTicket);

        using var response = await http.SendAsync(request);

        Assert.Equal(status, response.StatusCode);
        // The match is on raw text, so it relies on the answer having no space after the colon.
        Assert.Contains($"\"code\":\"{code}\"", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("api/me/currency/add", "{\"currency\":\"CN\",\"amount\":\"100\"}", "$.amount")]
    [InlineData("api/me/currency/subtract", "{\"currency\":\"CN\",\"amount\":\"100\"}", "$.amount")]
    [InlineData("api/me/currency/add", "{\"currency\":\"CN\",\"amount\":1e2}", "$.amount")]
    [InlineData("api/me/statistics", "{\"statistics\":[{\"name\":\"WeeklyLeaderboard\",\"value\":\"5\"}]}", "value")]
    public async Task ANumberSentAsTextIsRefusedAndChangesNothing(string route, string body, string field)
    {
        await using var backend = await TestBackend.StartAsync();
        var (client, _) = await backend.LoginAsync("device-text-number");
        using var http = new HttpClient { BaseAddress = backend.Server.BaseAddress };
        // The value 1e2 is a JSON number equal to 100, yet it is refused like the quoted ones: an
        // amount has to be written as a plain integer.
        using var request = new HttpRequestMessage(HttpMethod.Post, route) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add(BackendHeaders.SessionTicket, client.SessionTicket);

        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains($"\"code\":\"{BackendErrorCodes.InvalidRequest}\"", text);
        // The answer must also point to the field at fault, so that a caller can find it.
        Assert.Contains(field, text);
        // A new client logs in to the same account to read the balance, which must still be the
        // opening one.
        var login = Expect.Ok(await backend.NewClient().LoginWithCustomIdAsync("device-text-number"));
        Assert.Equal(TestBackend.OpeningCoins, login.Payload.VirtualCurrency[TestBackend.Coins]);
    }

    [Fact]
    public async Task AnOversizedBodyIsRefused()
    {
        await using var backend = await TestBackend.StartAsync();
        var (client, _) = await backend.LoginAsync("device-big");

        // The value is also far past the length that gets a 400 above. The answer is 413 all the
        // same, so the size of the body is judged before its content.
        var result = await client.UpdateUserDataAsync("k", new string('v', 70_000), UserDataPermission.Private);

        Expect.Fails(result, BackendErrorCodes.RequestTooLarge, 413);
    }
}
