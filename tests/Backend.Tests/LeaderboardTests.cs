/*
 * Tests the weekly and high-score boards: adding up, ranking, the Monday reset, the window around
 * a player, and which updates are refused. Scores are built with WinAsync, which submits a value
 * of 1 to both boards for each game, since any other tested value is rejected. Positions count
 * from 0. Tests that depend on time move backend.Clock by hand, so resets and rate budgets are
 * reached without waiting, and each test runs on both stores.
 */
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

public sealed class LeaderboardTests
{
    private const string Weekly = "WeeklyLeaderboard";
    private const string HighScore = "HighScoreLeaderboard";

    [Theory, OnSqlite, OnPostgres]
    public async Task WinsAddUpAndRankWithProfiles(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ana, anaLogin) = await backend.LoginAsync("device-ana");
        var (ben, benLogin) = await backend.LoginAsync("device-ben");
        Expect.Ok(await ana.UpdateDisplayNameAsync("Ana"));
        Expect.Ok(await ana.UpdateAvatarUrlAsync("4"));
        // Ben scores first, so Ana's place above him comes from her 3 wins against his 1 and not
        // from who came first.
        await WinAsync(ben, 1);
        backend.Clock.Advance(TimeSpan.FromSeconds(1));
        await WinAsync(ana, 3);

        var board = Expect.Ok(await ben.GetLeaderboardAsync(HighScore, 0, 100));
        var own = Expect.Ok(await ana.GetStatisticsAsync());

        Assert.Equal(new[] { (anaLogin.PlayerId, 0, 3), (benLogin.PlayerId, 1, 1) }, board.Entries.Select(e => (e.PlayerId, e.Position, e.Value)));
        Assert.Equal(("Ana", "4"), (board.Entries[0].DisplayName, board.Entries[0].AvatarUrl));
        // The high-score board has no reset, unlike the weekly one.
        Assert.Null(board.NextReset);
        // Both sides are sorted, so the order in which the server lists the statistics does not
        // matter.
        Assert.Equal(new[] { (Weekly, 3), (HighScore, 3) }.Order(), own.Statistics.Select(s => (s.Name, s.Value)).Order());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task TheWeeklyBoardStartsOverOnMonday(BackendStoreKind store)
    {
        // The clock will jump more than four days, past the 24 hours a ticket lasts by default.
        // The longer lifetime keeps Ana's session valid across the reset.
        await using var backend = await TestBackend.StartAsync(store, o => o.TicketLifetime = TimeSpan.FromDays(30));
        var (ana, _) = await backend.LoginAsync("device-ana");
        await WinAsync(ana, 2);
        var before = Expect.Ok(await ana.GetLeaderboardAsync(Weekly, 0, 10));
        // The clock starts on Wednesday 8 January 2025 at 12:00 UTC, so the next Monday midnight
        // in UTC is 13 January.
        Assert.Equal(new DateTimeOffset(2025, 1, 13, 0, 0, 0, TimeSpan.Zero), before.NextReset);

        // Checks both sides of the boundary: one tick before NextReset the 2 wins still count, and
        // at NextReset itself the board is already empty.
        backend.Clock.MoveTo(before.NextReset!.Value.AddTicks(-1));
        Assert.Equal(2, Assert.Single(Expect.Ok(await ana.GetLeaderboardAsync(Weekly, 0, 10)).Entries).Value);
        backend.Clock.MoveTo(before.NextReset.Value);

        var weekly = Expect.Ok(await ana.GetLeaderboardAsync(Weekly, 0, 10));
        var highScore = Expect.Ok(await ana.GetLeaderboardAsync(HighScore, 0, 10));
        Assert.Empty(weekly.Entries);
        // Each reset raises the version by one, which is how a client can tell two weeks apart.
        Assert.Equal(before.Version + 1, weekly.Version);
        Assert.Equal(2, Assert.Single(highScore.Entries).Value);
        // After the reset the weekly statistic is missing from the player's own list rather than
        // present with 0.
        Assert.DoesNotContain(Expect.Ok(await ana.GetStatisticsAsync()).Statistics, s => s.Name == Weekly);

        await WinAsync(ana, 1);
        Assert.Equal(1, Assert.Single(Expect.Ok(await ana.GetLeaderboardAsync(Weekly, 0, 10)).Entries).Value);
    }

    /// <summary>
    /// Each row gives a store, the asking player's rank, the number of entries wanted and the
    /// positions expected. The window is centred where it can be and slides inward at the ends:
    /// rank 3 with 3 entries gives 2 to 4, while rank 0 gives 0 to 2 and rank 6 gives 4 to 6.
    /// Asking for 100 returns all seven players.
    /// </summary>
    [Theory]
    [OnSqlite(0, 3, new[] { 0, 1, 2 }), OnPostgres(0, 3, new[] { 0, 1, 2 })]
    [OnSqlite(3, 3, new[] { 2, 3, 4 }), OnPostgres(3, 3, new[] { 2, 3, 4 })]
    [OnSqlite(6, 3, new[] { 4, 5, 6 }), OnPostgres(6, 3, new[] { 4, 5, 6 })]
    [OnSqlite(3, 1, new[] { 3 }), OnPostgres(3, 1, new[] { 3 })]
    [OnSqlite(3, 100, new[] { 0, 1, 2, 3, 4, 5, 6 }), OnPostgres(3, 100, new[] { 0, 1, 2, 3, 4, 5, 6 })]
    public async Task TheBoardAroundAPlayerIsCentredOnThem(BackendStoreKind store, int rank, int maxResults, int[] positions)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var players = new List<(BackendClient Client, string Id)>();
        for (var i = 0; i < 7; i++)
        {
            var (client, login) = await backend.LoginAsync("device-rank-" + i);
            // Wins fall from 7 to 1 as i grows, so a player's index in the list equals their
            // position on the board, and the checks below rely on that.
            await WinAsync(client, 7 - i);
            players.Add((client, login.PlayerId));
        }

        var board = Expect.Ok(await players[rank].Client.GetLeaderboardAroundPlayerAsync(HighScore, maxResults));

        Assert.Equal(positions, board.Entries.Select(e => e.Position));
        Assert.Equal(positions.Select(p => players[p].Id), board.Entries.Select(e => e.PlayerId));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task APlayerWithoutAScoreStandsLastAroundThemselves(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        for (var i = 0; i < 4; i++)
        {
            var (client, _) = await backend.LoginAsync("device-scored-" + i);
            // The four players score 4, 3, 2 and 1 and take positions 0 to 3, which leaves
            // position 4 for the newcomer. A window of 3 at the bottom is then 2, 3, 4.
            await WinAsync(client, 4 - i);
        }
        var (newcomer, login) = await backend.LoginAsync("device-newcomer");

        var board = Expect.Ok(await newcomer.GetLeaderboardAroundPlayerAsync(Weekly, 3));

        Assert.Equal(new[] { 2, 3, 4 }, board.Entries.Select(e => e.Position));
        // The newcomer never submitted anything, yet is listed with a value of 0.
        Assert.Equal((login.PlayerId, 0), (board.Entries[^1].PlayerId, board.Entries[^1].Value));
    }

    /// <summary>
    /// Covers both int limits, zero, a negative and 2, the nearest value above the one allowed.
    /// </summary>
    [Theory]
    [OnSqlite(int.MaxValue), OnPostgres(int.MaxValue)]
    [OnSqlite(int.MinValue), OnPostgres(int.MinValue)]
    [OnSqlite(0), OnPostgres(0)]
    [OnSqlite(-1), OnPostgres(-1)]
    [OnSqlite(2), OnPostgres(2)]
    public async Task ABoardValueOtherThanOneWonGameIsRefusedAndPlacesNoOne(BackendStoreKind store, int value)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (cheat, _) = await backend.LoginAsync("device-cheat");
        var (honest, login) = await backend.LoginAsync("device-honest");
        await WinAsync(honest, 1);

        Expect.Fails(await cheat.UpdateStatisticAsync(HighScore, value), BackendErrorCodes.InvalidRequest, 400);
        // The batch starts with a valid weekly update. The weekly check below shows that it is not
        // kept when its neighbour is refused, so a batch is stored whole or not at all.
        Expect.Fails(await cheat.UpdateStatisticsAsync(new[] { new StatisticUpdate { Name = Weekly, Value = 1 }, new StatisticUpdate { Name = HighScore, Value = value } }), BackendErrorCodes.InvalidRequest, 400);

        Assert.Equal(login.PlayerId, Assert.Single(Expect.Ok(await honest.GetLeaderboardAsync(HighScore, 0, 10)).Entries).PlayerId);
        Assert.Equal(login.PlayerId, Assert.Single(Expect.Ok(await honest.GetLeaderboardAsync(Weekly, 0, 10)).Entries).PlayerId);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task BoardUpdatesPastTheAccountsRateWaitUntilItsBudgetGrowsBack(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store, o => o.StatisticUpdatesBurst = 4);
        var (player, _) = await backend.LoginAsync("device-grinder");

        // Six updates are sent at once while the clock stands still, so no budget grows back
        // between them: 4 pass and 2 are refused, whichever they are.
        var burst = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => player.UpdateStatisticAsync(HighScore, 1)));
        Assert.Equal(4, burst.Count(r => r.Success));
        Assert.All(burst.Where(r => !r.Success), r => Assert.Equal(BackendErrorCodes.TooManyRequests, r.Error!.Code));

        backend.Clock.Advance(TimeSpan.FromSeconds(5));
        Expect.Ok(await player.UpdateStatisticAsync(HighScore, 1));
        // The total is 4 from the burst plus 1 after the wait, so the refused updates added
        // nothing.
        Assert.Equal(5, Assert.Single(Expect.Ok(await player.GetLeaderboardAsync(HighScore, 0, 10)).Entries).Value);
    }

    // One won game submits both statistics, value 1 each, as the game does.
    private static async Task WinAsync(BackendClient client, int games)
    {
        // Sends two updates per game, one after the other, so 3 games cost 6 updates and raise
        // each board by 3.
        for (var i = 0; i < games; i++)
        {
            Expect.Ok(await client.UpdateStatisticAsync(Weekly, 1));
            Expect.Ok(await client.UpdateStatisticAsync(HighScore, 1));
        }
    }
}
