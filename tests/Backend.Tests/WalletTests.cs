/*
 * Checks that coin balances stay exact under adds, subtracts, repeated requests, restarts and many
 * simultaneous clients, on both SQLite and PostgreSQL. A test logs in, sends changes through the
 * client and then logs in again, because the login payload carries the stored balance to compare
 * with. Expected numbers build on the opening balance of 10000 coins. Refusals fall into three
 * groups: 400 for a change that is invalid in itself, 409 for one that the current balance does
 * not allow, and 429 for adds that come too fast.
 */
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Tests;

public sealed class WalletTests
{
    [Theory, OnSqlite, OnPostgres]
    public async Task AddAndSubtractMoveTheBalanceAndNeverBelowZero(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-wallet");

        var added = Expect.Ok(await client.AddCurrencyAsync(TestBackend.Coins, 500));
        // This takes exactly what is there, 10000 + 500, so a balance of 0 is allowed and the next
        // single coin is refused.
        var emptied = Expect.Ok(await client.SubtractCurrencyAsync(TestBackend.Coins, TestBackend.OpeningCoins + 500));
        // An amount of 0 is valid and leaves the balance as it is, unlike the negative amounts
        // refused in the next test.
        var zero = Expect.Ok(await client.AddCurrencyAsync(TestBackend.Coins, 0));
        var refused = await client.SubtractCurrencyAsync(TestBackend.Coins, 1);

        Assert.Equal((TestBackend.OpeningCoins + 500, 500), (added.Balance, added.BalanceChange));
        // BalanceChange carries a sign: a subtract of 10500 reports -10500.
        Assert.Equal((0, -(TestBackend.OpeningCoins + 500)), (emptied.Balance, emptied.BalanceChange));
        Assert.Equal(0, zero.Balance);
        Expect.Fails(refused, BackendErrorCodes.InsufficientFunds, 409);
        var payload = Expect.Ok(await client.LoginWithCustomIdAsync("device-wallet")).Payload;
        Assert.Equal(0, payload.VirtualCurrency[TestBackend.Coins]);
    }

    [Theory]
    [OnSqlite(false, "CN", -1, BackendErrorCodes.InvalidAmount), OnPostgres(false, "CN", -1, BackendErrorCodes.InvalidAmount)]
    [OnSqlite(true, "CN", -1, BackendErrorCodes.InvalidAmount), OnPostgres(true, "CN", -1, BackendErrorCodes.InvalidAmount)]
    [OnSqlite(false, "CN", 10_000_001, BackendErrorCodes.InvalidAmount), OnPostgres(false, "CN", 10_000_001, BackendErrorCodes.InvalidAmount)]
    [OnSqlite(false, "CN", ChipLimits.MaxChange + 1, BackendErrorCodes.InvalidAmount), OnPostgres(false, "CN", ChipLimits.MaxChange + 1, BackendErrorCodes.InvalidAmount)]
    [OnSqlite(true, "CN", ChipLimits.MaxChange + 1, BackendErrorCodes.InvalidAmount), OnPostgres(true, "CN", ChipLimits.MaxChange + 1, BackendErrorCodes.InvalidAmount)]
    [OnSqlite(true, "CN", int.MaxValue, BackendErrorCodes.InvalidAmount), OnPostgres(true, "CN", int.MaxValue, BackendErrorCodes.InvalidAmount)]
    [OnSqlite(false, "cn", 10, BackendErrorCodes.UnknownCurrency), OnPostgres(false, "cn", 10, BackendErrorCodes.UnknownCurrency)]
    [OnSqlite(false, "", 10, BackendErrorCodes.UnknownCurrency), OnPostgres(false, "", 10, BackendErrorCodes.UnknownCurrency)]
    [OnSqlite(true, "GEMS", 10, BackendErrorCodes.UnknownCurrency), OnPostgres(true, "GEMS", 10, BackendErrorCodes.UnknownCurrency)]
    public async Task ABadChangeIsRefusedAndChangesNothing(BackendStoreKind store, bool subtract, string currency, int amount, string code)
    {
        // The sign of a change comes from the call and not from the amount, so -1 is refused both
        // ways; otherwise a negative subtract would add coins. Currency codes are case-sensitive,
        // as cn is unknown.
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-bad-change");

        var result = subtract ? await client.SubtractCurrencyAsync(currency, amount) : await client.AddCurrencyAsync(currency, amount);

        // The amounts above MaxChange also exceed the opening balance, yet a subtract of them
        // answers InvalidAmount with 400 and not InsufficientFunds with 409. The range of the
        // amount is therefore checked before the balance.
        Expect.Fails(result, code, 400);
        var payload = Expect.Ok(await client.LoginWithCustomIdAsync("device-bad-change")).Payload;
        Assert.Equal(TestBackend.OpeningCoins, payload.VirtualCurrency[TestBackend.Coins]);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task OneChangeMayMoveWhatTheLargestTablesBestRoundPays(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-best-round");

        // Six doubled hands won at the largest table's maximum bet, and the insurance won.
        var paid = Expect.Ok(await client.AddCurrencyAsync(TestBackend.Coins, 6 * 4 * 5000 + 3 * 2500));

        // The sum is 6 × 20000 + 7500 = 127500. Each hand returns its doubled bet of 10000 and
        // wins as much again, and the insurance returns its 2500 with 5000 on top.
        Assert.Equal(TestBackend.OpeningCoins + 127_500, paid.Balance);
        // This ties the limit to the payout: a higher table maximum needs a higher MaxChange, or
        // the best round could not be paid in one change.
        Assert.Equal(127_500, ChipLimits.MaxChange);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AddsPastTheAccountsRateWaitUntilItsBudgetGrowsBack(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-fast-adder");
        var (other, _) = await backend.LoginAsync("device-other-adder");

        // The budget holds 40 of the largest changes, 40 × 127500 = 5100000 coins, so 5 of these
        // 45 must be refused. The test's clock moves only when it is advanced, which keeps the
        // count exact however long the calls take.
        var burst = await Task.WhenAll(Enumerable.Range(0, 45).Select(_ => client.AddCurrencyAsync(TestBackend.Coins, ChipLimits.MaxChange)));

        Assert.Equal(40, burst.Count(r => r.Success));
        Assert.All(burst.Where(r => !r.Success), r => Assert.Equal((BackendErrorCodes.TooManyRequests, 429), (r.Error!.Code, r.Error.HttpStatus)));
        // Subtracts do not draw on the budget: this one passes while adds are being refused.
        Expect.Ok(await client.SubtractCurrencyAsync(TestBackend.Coins, 1));
        // Each account has its own budget, so another player is not held up.
        Expect.Ok(await other.AddCurrencyAsync(TestBackend.Coins, ChipLimits.MaxChange));

        // The budget grows by one largest payout every 5 seconds.
        backend.Clock.Advance(TimeSpan.FromSeconds(5));
        Expect.Ok(await client.AddCurrencyAsync(TestBackend.Coins, ChipLimits.MaxChange));
        // The add before it used all that had grown back in 5 seconds, so not even one coin is
        // left.
        Expect.Fails(await client.AddCurrencyAsync(TestBackend.Coins, 1), BackendErrorCodes.TooManyRequests, 429);
        var payload = Expect.Ok(await client.LoginWithCustomIdAsync("device-fast-adder")).Payload;
        // 41 adds went through, 40 in the burst and one after the wait, and one coin was taken:
        // 10000 + 41 × 127500 - 1 = 5237499.
        Assert.Equal(TestBackend.OpeningCoins + 41L * ChipLimits.MaxChange - 1, payload.VirtualCurrency[TestBackend.Coins]);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AChangeSentAgainUnderItsRequestIdIsAppliedOnceAlsoAfterARestart(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-retry");

        var first = Expect.Ok(await client.AddCurrencyAsync(TestBackend.Coins, 500, "change-1"));
        var again = Expect.Ok(await client.AddCurrencyAsync(TestBackend.Coins, 500, "change-1"));
        var taken = Expect.Ok(await client.SubtractCurrencyAsync(TestBackend.Coins, 200, "change-2"));
        // The restart shows that used request ids are kept in the store and not just in memory.
        // The client logs in again before it repeats the change.
        await backend.RestartAsync();
        (client, _) = await backend.LoginAsync("device-retry");
        var afterRestart = Expect.Ok(await client.SubtractCurrencyAsync(TestBackend.Coins, 200, "change-2"));

        Assert.Equal((TestBackend.OpeningCoins + 500, false), (first.Balance, first.Repeated));
        // A repeat succeeds like the first call, but reports a change of 0 and Repeated, so a
        // caller that lost the first answer still learns its balance.
        Assert.Equal((TestBackend.OpeningCoins + 500, 0, true), (again.Balance, again.BalanceChange, again.Repeated));
        Assert.False(taken.Repeated);
        // 10000 + 500 - 200 = 10300: each id counted once, although both changes were sent twice.
        Assert.Equal((TestBackend.OpeningCoins + 300, true), (afterRestart.Balance, afterRestart.Repeated));

        // A refused change was not applied: under the same id it may be tried again.
        Expect.Fails(await client.SubtractCurrencyAsync(TestBackend.Coins, 50_000, "change-3"), BackendErrorCodes.InsufficientFunds, 409);
        // This add needs an id of its own. It lifts the balance to 60300, so that the refused
        // subtract can now pass.
        Expect.Ok(await client.AddCurrencyAsync(TestBackend.Coins, 50_000, "change-4"));
        Assert.False(Expect.Ok(await client.SubtractCurrencyAsync(TestBackend.Coins, 50_000, "change-3")).Repeated);

        // Ids are the player's own: another account's change under the same id is its own.
        var (other, _) = await backend.LoginAsync("device-retry-other");
        Assert.False(Expect.Ok(await other.AddCurrencyAsync(TestBackend.Coins, 500, "change-1")).Repeated);
        var payload = Expect.Ok(await client.LoginWithCustomIdAsync("device-retry")).Payload;
        // Adding and taking 50000 cancel out, and the other account's add does not show here, so
        // the balance is 10300 again.
        Assert.Equal(TestBackend.OpeningCoins + 300, payload.VirtualCurrency[TestBackend.Coins]);
    }

    [Theory]
    [OnSqlite(""), OnPostgres("")]
    [OnSqlite("has space"), OnPostgres("has space")]
    [OnSqlite("quote'"), OnPostgres("quote'")]
    [OnSqlite("0123456789012345678901234567890123456789012345678901234567890123456789"), OnPostgres("0123456789012345678901234567890123456789012345678901234567890123456789")]
    public async Task ABadRequestIdIsRefusedAndChangesNothing(BackendStoreKind store, string requestId)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-bad-id");

        // Leaving the id out is allowed, as other tests do, but an empty id is refused like a
        // malformed one and is not treated as missing.
        Expect.Fails(await client.AddCurrencyAsync(TestBackend.Coins, 10, requestId), BackendErrorCodes.InvalidRequest, 400);
        Expect.Fails(await client.UpdateStatisticsAsync(new[] { new StatisticUpdate { Name = "WeeklyLeaderboard", Value = 1 } }, requestId), BackendErrorCodes.InvalidRequest, 400);
        var payload = Expect.Ok(await client.LoginWithCustomIdAsync("device-bad-id")).Payload;
        Assert.Equal(TestBackend.OpeningCoins, payload.VirtualCurrency[TestBackend.Coins]);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AStatisticUpdateSentAgainUnderItsRequestIdCountsOnce(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-stat-retry");
        var won = new[] { new StatisticUpdate { Name = "WeeklyLeaderboard", Value = 1 } };

        Expect.Ok(await client.UpdateStatisticsAsync(won, "won-1"));
        var again = Expect.Ok(await client.UpdateStatisticsAsync(won, "won-1"));
        // The content is the same but the id is new, so this is a second win. The id alone decides
        // what counts as a repeat.
        Expect.Ok(await client.UpdateStatisticsAsync(won, "won-2"));

        // The repeated call answers with the total after one win, which shows that the value was
        // not added a second time.
        Assert.Equal(1, again.Statistics.Single().Value);
        Assert.Equal(2, Expect.Ok(await client.GetStatisticsAsync(new[] { "WeeklyLeaderboard" })).Statistics.Single().Value);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task AnAddPastTheLargestBalanceIsRefused(BackendStoreKind store)
    {
        // The opening 10000 plus 2000 reaches the limit exactly, which is allowed; one coin more
        // is refused.
        await using var backend = await TestBackend.StartAsync(store, o => o.MaxBalance = 12_000);
        var (client, _) = await backend.LoginAsync("device-rich");

        Expect.Ok(await client.AddCurrencyAsync(TestBackend.Coins, 2_000));
        Expect.Fails(await client.AddCurrencyAsync(TestBackend.Coins, 1), BackendErrorCodes.BalanceLimit, 409);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ConcurrentSubtractsNeverOverdrawAndLoseNothing(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-race");

        // 40 × 300 asks for more than the 10000 there are: exactly 33 may pass.
        var results = await Task.WhenAll(Enumerable.Range(0, 40).Select(_ => client.SubtractCurrencyAsync(TestBackend.Coins, 300)));

        Assert.Equal(33, results.Count(r => r.Success));
        Assert.All(results.Where(r => !r.Success), r => Assert.Equal(BackendErrorCodes.InsufficientFunds, r.Error!.Code));
        // Each accepted subtract must report a balance of its own, from 9700 down to 100 in steps
        // of 300. Two equal balances would mean that two changes started from the same value and
        // one was lost.
        Assert.Equal(33, results.Where(r => r.Success).Select(r => r.Value!.Balance).Distinct().Count());
        var payload = Expect.Ok(await client.LoginWithCustomIdAsync("device-race")).Payload;
        // 10000 - 33 × 300 = 100, which is less than one more subtract needs.
        Assert.Equal(100, payload.VirtualCurrency[TestBackend.Coins]);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ConcurrentAddsAndSubtractsAllCount(BackendStoreKind store)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (client, _) = await backend.LoginAsync("device-mixed");

        var adds = Enumerable.Range(0, 30).Select(_ => client.AddCurrencyAsync(TestBackend.Coins, 7));
        var subtracts = Enumerable.Range(0, 30).Select(_ => client.SubtractCurrencyAsync(TestBackend.Coins, 3));
        // Both sequences are lazy, so the calls start only here, while WhenAll walks through them,
        // and all 60 overlap.
        var results = await Task.WhenAll(adds.Concat(subtracts));

        // No order of the calls can run short, since the subtracts take 90 coins in total. Any
        // failure is therefore an error, and the end balance is 10000 + 210 - 90 = 10120.
        Assert.All(results, r => Assert.True(r.Success, r.Error?.ToString()));
        var payload = Expect.Ok(await client.LoginWithCustomIdAsync("device-mixed")).Payload;
        Assert.Equal(TestBackend.OpeningCoins + 30 * 7 - 30 * 3, payload.VirtualCurrency[TestBackend.Coins]);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task ManyClientsOnSharedWalletsGetOnlyRealAnswersAndExactBalances(BackendStoreKind store)
    {
        const int Wallets = 8;
        const int ClientsPerWallet = 4;
        const int ChangesPerClient = 25;
        await using var backend = await TestBackend.StartAsync(store);
        // The remainder spreads 32 logins over 8 accounts: clients 0, 8, 16 and 24 share wallet 0.
        // The first logins to an account also race each other and must all end up in the same one.
        var logins = await Task.WhenAll(Enumerable.Range(0, Wallets * ClientsPerWallet).Select(i => backend.LoginAsync($"device-shared-{i % Wallets}")));
        var accepted = new long[Wallets];

        // Amounts up to 4000 against 10000 coins: subtracts race for the same coins, and the late ones are refused.
        var outcomes = await Task.WhenAll(logins.Select(async (login, i) =>
        {
            // The seed is the client's index, so the amounts are the same in each run; only the
            // way the calls interleave differs.
            var random = new Random(i);
            var answers = new List<BackendResult>();
            for (var n = 0; n < ChangesPerClient; n++)
            {
                var amount = random.Next(1, 4001);
                var subtract = random.Next(2) == 0;
                var result = subtract
                    ? await login.Client.SubtractCurrencyAsync(TestBackend.Coins, amount)
                    : await login.Client.AddCurrencyAsync(TestBackend.Coins, amount);
                if (result.Success)
                {
                    Assert.True(result.Value!.Balance >= 0);
                    // Four clients add to the same slot at the same time, so a plain += could lose
                    // a change and make the final comparison fail wrongly. Refused changes are not
                    // counted.
                    Interlocked.Add(ref accepted[i % Wallets], subtract ? -amount : amount);
                }
                answers.Add(result);
                // A read after each change mixes reads with the writes, and its answer is checked
                // like the others.
                answers.Add(await login.Client.GetStatisticsAsync());
            }
            return answers;
        }));

        var all = outcomes.SelectMany(a => a).ToList();
        // Running out of coins is the one refusal allowed. The rate limit cannot interfere: a
        // wallet gets at most 100 × 4000 = 400000 coins, far below the budget of 5100000.
        Assert.All(all, r => Assert.True(r.Success || r.Error!.Code == BackendErrorCodes.InsufficientFunds, r.Error?.ToString()));
        for (var w = 0; w < Wallets; w++)
        {
            var payload = Expect.Ok(await backend.NewClient().LoginWithCustomIdAsync($"device-shared-{w}")).Payload;
            // The stored balance must equal the opening one plus what clients were told had
            // succeeded, so neither a lost change nor a false success goes unnoticed.
            Assert.Equal(TestBackend.OpeningCoins + accepted[w], payload.VirtualCurrency[TestBackend.Coins]);
        }
    }
}
