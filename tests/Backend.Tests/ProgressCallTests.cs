/*
 * Sends health, clock, feedback and first-login calls through the client, then compares the
 * answers with what the database holds. Each test starts its own TestBackend on the store it is
 * given, and the exact row counts rely on feedback_reports being empty at that point. Report
 * builds an acceptable report, WithField and WithFields alter it, and ReadReportsAsync reads the
 * table with SQL, so a refusal is checked in storage as well as in the reply. Time comes from
 * backend.Clock, which a test moves by hand.
 */
using System.Globalization;
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

/// <summary>The calls without a session: health, the service's clock, and feedback reports kept in the database.</summary>
public sealed class ProgressCallTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task HealthAndClockAnswerWithoutASessionAndTheClockIsTheServiceClock(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var client = backend.NewClient();

        Assert.Equal("ok", Expect.Ok(await client.GetHealthAsync()).Status);
        var first = Expect.Ok(await client.GetServerTimeAsync());
        // The manual clock stands still until it is advanced, so the two readings can be compared
        // exactly. A step of 25 hours changes the date as well as the hour.
        backend.Clock.Advance(TimeSpan.FromHours(25));
        var later = Expect.Ok(await client.GetServerTimeAsync());

        Assert.Equal("UTC", first.Timezone);
        Assert.Equal(ManualClock.Start.UtcDateTime, Parse(first.Datetime));
        Assert.Equal(ManualClock.Start.UtcDateTime.AddHours(25), Parse(later.Datetime));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AReportIsStoredWithItsAccountAndOneWithoutAGoodTicketIsStoredWithout(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (player, login) = await backend.LoginAsync("device-feedback");
        var stranger = backend.NewClient();
        var stale = backend.NewClient();
        // A ticket the service does not know must not cost the sender the report: it is accepted
        // like the stranger's, with no account attached.
        stale.SessionTicket = "not-a-ticket";

        var mine = Expect.Ok(await player.SendFeedbackAsync(Report("Cards look great", "The felt is lovely to look at.")));
        Expect.Ok(await stranger.SendFeedbackAsync(Report("No login yet", "Sent before the first login.")));
        Expect.Ok(await stale.SendFeedbackAsync(Report("Old ticket", "Sent with a ticket that has gone.")));
        // Reading after a restart shows that the reports are in the database and not just in the
        // memory of the running service.
        await backend.RestartAsync();

        var rows = await ReadReportsAsync(backend);
        Assert.Equal(3, rows.Count);
        // The sends were awaited one by one and the rows come back ordered by id, so rows[0] is
        // the player's report, rows[1] the stranger's and rows[2] the one with the stale ticket.
        // Report puts the description in Fields, yet it must also turn up in a column of its own.
        Assert.Equal((mine.ReportId, login.PlayerId, "Cards look great", "The felt is lovely to look at."), (rows[0].Id, rows[0].PlayerId, rows[0].Summary, rows[0].Description));
        Assert.Contains("\"Category\":\"Feedback\"", rows[0].Dimensions);
        Assert.Contains("\"Platform.Version\":\"Linux.1.0\"", rows[0].Dimensions);
        Assert.Contains("\"Description\":\"The felt is lovely to look at.\"", rows[0].Fields);
        Assert.Null(rows[1].PlayerId);
        Assert.Null(rows[2].PlayerId);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the rest of the report acceptable. The lengths sit just
    /// past what is allowed: a summary of 201 characters and a field of 4001, while the size test
    /// below uses fields of 4000.
    /// </summary>
    public static readonly TheoryData<string, FeedbackReport> BadReports = new TheoryData<string, FeedbackReport>
    {
        { "no summary", Report("   ", "Long enough description.") },
        { "long summary", Report(new string('s', 201), "Long enough description.") },
        { "long field", Report("Title", new string('d', 4001)) },
        { "unnamed field", WithField("", "value") },
        { "too many fields", WithFields(17) },
    };

    [Theory]
    [OnSqlite(Rows = nameof(BadReports)), OnPostgres(Rows = nameof(BadReports))]
    public async Task ABadReportIsRefusedAndNothingIsStored(BackendStoreKind store, string name, FeedbackReport report)
    {
        await using var backend = await TestBackend.StartAsync(store);

        // The client hands the report on as it is, so the refusal with status 400 is the service's
        // own.
        var error = Expect.Fails(await backend.NewClient().SendFeedbackAsync(report), BackendErrorCodes.InvalidRequest, 400);

        Assert.False(string.IsNullOrWhiteSpace(error.Message), name);
        Assert.Empty(await ReadReportsAsync(backend));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AReportPastItsSizeIsRefusedAndNothingIsStored(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        // No single field is too long here, but Description and the four added fields carry 5 ×
        // 4000 = 20,000 characters together. The expected answer is therefore 413 for the whole
        // request, not the 400 that a bad field gets.
        var report = Report("Title", new string('d', 4000));
        for (var i = 0; i < 4; i++)
        {
            report.Fields["more" + i] = new string('m', 4000);
        }

        Expect.Fails(await backend.NewClient().SendFeedbackAsync(report), BackendErrorCodes.RequestTooLarge, 413);

        Assert.Empty(await ReadReportsAsync(backend));
    }

    // Neither call needs a ticket, so each client address has an allowance of its own.
    [Theory, OnSqlite, OnPostgres]
    public async Task ReportsAndNewAccountsFromOneAddressAreLimitedAndReturningPlayersAreNot(BackendStoreKind store)
    {
        // Up to five new accounts may come at once, and one more for each minute that passes. The
        // clock is not advanced in this test, so nothing is regained between calls.
        await using var backend = await TestBackend.StartAsync(store, o => (o.NewAccountsBurst, o.NewAccountsPerMinute) = (5, 1));
        var client = backend.NewClient();

        // Twelve reports go out together and exactly ten may pass, whichever they are. This relies
        // on the report allowance that TestBackend starts with, as only the account limits are set
        // above.
        var reports = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => client.SendFeedbackAsync(Report("Flood " + i, "A report of a flood."))));
        var accounts = new List<BackendResult>();
        for (var i = 0; i < 7; i++)
        {
            // A fresh client for every login shows that the allowance is not tied to the client
            // object. The logins run in turn, so the first five succeed and the last two fail, in
            // that order.
            accounts.Add(await backend.NewClient().LoginWithCustomIdAsync("device-flood-" + i));
        }

        Assert.Equal(10, reports.Count(r => r.Success));
        Assert.All(reports.Where(r => !r.Success), r => Assert.Equal((BackendErrorCodes.TooManyRequests, 429), (r.Error!.Code, r.Error.HttpStatus)));
        Assert.Equal(10, (await ReadReportsAsync(backend)).Count);
        Assert.Equal(new[] { true, true, true, true, true, false, false }, accounts.Select(r => r.Success));
        Expect.Fails(accounts[^1], BackendErrorCodes.TooManyRequests, 429);
        // The address has used up its new accounts, but device-flood-0 already has one. Logging in
        // to it creates nothing and must still work.
        Assert.False(Expect.Ok(await backend.NewClient().LoginWithCustomIdAsync("device-flood-0")).NewlyCreated);
    }

    /// <summary>
    /// RoundtripKind keeps a UTC time as UTC. Without it, Parse would convert such a text to local
    /// time and the comparisons would fail on a machine in another time zone.
    /// </summary>
    private static DateTime Parse(string text) => DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    private static FeedbackReport Report(string summary, string description) => new FeedbackReport
    {
        Summary = summary,
        Dimensions = new Dictionary<string, string> { ["Platform.Version"] = "Linux.1.0", ["Category"] = "Feedback" },
        Fields = new Dictionary<string, string> { ["Category"] = "Feedback", ["Description"] = description },
    };

    private static FeedbackReport WithField(string name, string value)
    {
        var report = Report("Title", "Long enough description.");
        report.Fields[name] = value;
        return report;
    }

    /// <summary>
    /// The extra fields come on top of the Category and Description that Report sets, so a count of
    /// 17 gives 19 fields.
    /// </summary>
    private static FeedbackReport WithFields(int count)
    {
        var report = Report("Title", "Long enough description.");
        for (var i = 0; i < count; i++)
        {
            report.Fields["extra" + i] = "x";
        }
        return report;
    }

    private static async Task<List<(long Id, string? PlayerId, string Summary, string Description, string Dimensions, string Fields)>> ReadReportsAsync(TestBackend backend)
    {
        var rows = await backend.QueryAsync("SELECT report_id, player_id, summary, description, dimensions, fields FROM feedback_reports ORDER BY report_id");
        // Convert.ToInt64 accepts whatever integer type the store's driver returns for the id. The
        // player id may be null for a report without an account; the other text columns are
        // expected to be filled.
        return rows.Select(r => (Convert.ToInt64(r[0]), (string?)r[1], (string)r[2]!, (string)r[3]!, (string)r[4]!, (string)r[5]!)).ToList();
    }
}
