/*
 * Measures a running service with many clients at once and checks its bookkeeping afterwards.
 * RunAsync warms the clients up, times a login phase, moves each client onto a shared wallet,
 * times a phase of random currency changes, and then compares each wallet with a ledger kept here.
 * The order matters: opening balances must be read before the first change and final ones after
 * the last. Unsuccessful answers inside the timed phases are counted and the run goes on; outside
 * them they end it with a LoadException.
 */
using System.Diagnostics;
using System.Globalization;
using Backend.Client;
using Backend.Client.Dtos;

namespace BackendLoad;

/// <summary>
/// The main program exits with 0 only if Balanced is true and Errors is 0. ChangesPerSecond counts
/// every answered change, refused and failed ones included.
/// </summary>
internal sealed record LoadReport(
    double LoginsPerSecond, double ChangesPerSecond, double P50Milliseconds, double P99Milliseconds, bool Balanced, long Errors);

/// <summary>The run cannot go on (the service refuses the first logins, say).</summary>
internal sealed class LoadException : Exception
{
    public LoadException(string message)
        : base(message)
    {
    }
}

/// <summary>
/// A quarter of the time every client logs in again and again; the rest of the time the clients move coins,
/// several clients on each wallet so that their changes race. Afterwards every wallet must hold its opening
/// balance plus exactly the changes the service accepted.
/// </summary>
internal static class LoadRun
{
    /// <summary>
    /// The largest amount of one change, itself included: Random.Next excludes its upper bound,
    /// hence the + 1 where it is used.
    /// </summary>
    private const int MaxAmount = 1000;

    /// <param name="urls">The instances of one service; the clients take them in turn, so a wallet's clients are spread over them.</param>
    public static async Task<LoadReport> RunAsync(IReadOnlyList<Uri> urls, LoadOptions options, TextWriter log)
    {
        // Fresh names on every run, so a shared service's older accounts never count.
        var run = Guid.NewGuid().ToString("N")[..8];
        // With 2 URLs and 4 clients per wallet, clients 0 to 3 share wallet 0 and go to instances
        // 0, 1, 0, 1, so changes to one wallet race across processes.
        var clients = Enumerable.Range(0, options.Clients).Select(i => new BackendClient(urls[i % urls.Count])).ToArray();
        try
        {
            // Rounds up, so that leftover clients get a wallet too: 10 clients at 4 each make (10
            // + 3) / 4 = 3 wallets, the last with 2 clients.
            var accountCount = (options.Clients + options.ClientsPerAccount - 1) / options.ClientsPerAccount;
            var loginSeconds = options.Seconds / 4;

            // Creates the login accounts and warms up both paths before anything is timed.
            await Task.WhenAll(clients.Select(async (client, i) =>
            {
                Require(await client.LoginWithCustomIdAsync(LoginId(run, i)), "warm-up login");
                // A change of 0 takes the same path as a real one without moving the balance.
                Require(await client.AddCurrencyAsync(options.Currency, 0), "warm-up change");
            }));

            var logins = await LoginPhaseAsync(clients, run, TimeSpan.FromSeconds(loginSeconds));

            var wallets = new Wallet[accountCount];
            for (var a = 0; a < accountCount; a++)
            {
                wallets[a] = new Wallet(WalletId(run, a));
            }
            // Every client of a wallet holds its own ticket; the opening balance is read before anything moves.
            await Task.WhenAll(clients.Select(async (client, i) =>
            {
                var login = Require(await client.LoginWithCustomIdAsync(wallets[i / options.ClientsPerAccount].CustomId), "wallet login");
                // Several clients write the same wallet's opening balance. They agree, because no
                // change starts until all of these logins are done.
                wallets[i / options.ClientsPerAccount].Opening = Balance(login, options.Currency);
            }));

            var changes = await ChangePhaseAsync(clients, wallets, options, TimeSpan.FromSeconds(options.Seconds - loginSeconds));

            var balanced = true;
            // A client of its own, on the first instance, reads the final balances. Changes
            // accepted by the other instances must show up here as well.
            using (var checker = new BackendClient(urls[0]))
            {
                foreach (var wallet in wallets)
                {
                    var final = Balance(Require(await checker.LoginWithCustomIdAsync(wallet.CustomId), "final login"), options.Currency);
                    // Opened at 1000 with +300 and -500 accepted, Accepted is -200 and the wallet
                    // must hold 800. Refused changes add nothing to Accepted.
                    if (final != wallet.Opening + wallet.Accepted || final < 0 || wallet.BadAnswer)
                    {
                        balanced = false;
                        log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"unbalanced: {wallet.CustomId} opened at {wallet.Opening}, accepted {wallet.Accepted:+#;-#;0}, holds {final}{(wallet.BadAnswer ? ", an answer out of bounds" : "")}"));
                    }
                }
            }

            var latencies = changes.Latencies;
            // The garbage collection figures cover this whole process since its start, so they
            // include the service when it runs in here.
            log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"accounts={accountCount} logins={logins.Count} login_s={logins.Elapsed.TotalSeconds:F1} changes={latencies.Count} accepted={changes.Accepted} refused={changes.Refused} change_s={changes.Elapsed.TotalSeconds:F1} errors={logins.Errors + changes.Errors} gc_pause_ms={GC.GetTotalPauseDuration().TotalMilliseconds:F0} gc2={GC.CollectionCount(2)}"));
            // The rates divide by the measured time, not the requested one, because calls under
            // way at the deadline still finish and count.
            return new LoadReport(
                logins.Count / logins.Elapsed.TotalSeconds,
                latencies.Count / changes.Elapsed.TotalSeconds,
                latencies.Percentile(0.50).TotalMilliseconds,
                latencies.Percentile(0.99).TotalMilliseconds,
                balanced,
                logins.Errors + changes.Errors);
        }
        finally
        {
            foreach (var client in clients)
            {
                client.Dispose();
            }
        }
    }

    /// <summary>
    /// Each client has one login under way at a time and checks the clock before the next, so a
    /// phase overruns by at most its last calls. The counters are shared by all clients, hence
    /// Interlocked.
    /// </summary>
    private static async Task<(long Count, long Errors, TimeSpan Elapsed)> LoginPhaseAsync(BackendClient[] clients, string run, TimeSpan length)
    {
        long count = 0;
        long errors = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(clients.Select(async (client, i) =>
        {
            var id = LoginId(run, i);
            while (clock.Elapsed < length)
            {
                var result = await client.LoginWithCustomIdAsync(id);
                if (result.Success)
                {
                    Interlocked.Increment(ref count);
                }
                else
                {
                    Interlocked.Increment(ref errors);
                    Console.Error.WriteLine("login failed: " + result.Error);
                }
            }
        }));
        return (count, errors, clock.Elapsed);
    }

    private static async Task<(LatencyHistogram Latencies, long Accepted, long Refused, long Errors, TimeSpan Elapsed)> ChangePhaseAsync(
        BackendClient[] clients, Wallet[] wallets, LoadOptions options, TimeSpan length)
    {
        // One histogram per client, made before the clock starts: the run allocates nothing for its figures.
        var perClient = clients.Select(_ => new LatencyHistogram()).ToArray();
        long accepted = 0;
        long refused = 0;
        long errors = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(clients.Select(async (client, i) =>
        {
            var wallet = wallets[i / options.ClientsPerAccount];
            // The client's index is the seed, so each client draws its own sequence of amounts and
            // directions, and draws it again on the next run.
            var random = new Random(i);
            var latencies = perClient[i];
            while (clock.Elapsed < length)
            {
                var subtract = random.Next(2) == 0;
                var amount = random.Next(1, MaxAmount + 1);
                var started = Stopwatch.GetTimestamp();
                var result = subtract
                    ? await client.SubtractCurrencyAsync(options.Currency, amount)
                    : await client.AddCurrencyAsync(options.Currency, amount);
                // Taken before the result is looked at, so refusals and failures weigh in the
                // percentiles too.
                latencies.Add(Stopwatch.GetElapsedTime(started));
                if (result.Success)
                {
                    var delta = subtract ? -amount : amount;
                    var answer = result.Value!;
                    // The answer must repeat the signed change: subtracting 250 has to come back
                    // as -250. One bad answer marks the wallet for good, even if its final sum is
                    // right.
                    if (answer.Balance < 0 || answer.BalanceChange != delta)
                    {
                        wallet.BadAnswer = true;
                    }
                    Interlocked.Add(ref wallet.Accepted, delta);
                    Interlocked.Increment(ref accepted);
                }
                else if (result.Error!.Code is BackendErrorCodes.InsufficientFunds or BackendErrorCodes.BalanceLimit)
                {
                    Interlocked.Increment(ref refused);
                }
                else
                {
                    // Whether it was applied is unknown, so the wallet check may fail too.
                    Interlocked.Increment(ref errors);
                    Console.Error.WriteLine("change failed: " + result.Error);
                }
            }
        }));
        // Read before the histograms are merged, so that the merge does not lower the rate. Each
        // histogram had one client writing to it, and the clients are done by now.
        var elapsed = clock.Elapsed;
        var all = new LatencyHistogram();
        foreach (var histogram in perClient)
        {
            all.Add(histogram);
        }
        return (all, accepted, refused, errors, elapsed);
    }

    /// <summary>
    /// For calls the run cannot do without: hands out the value or ends the run, with the step's
    /// name in the message.
    /// </summary>
    private static T Require<T>(BackendResult<T> result, string what)
        where T : class
    {
        return result.Success ? result.Value! : throw new LoadException($"{what}: {result.Error}");
    }

    /// <summary>
    /// A balance of 0 is valid; only a currency missing from the login's table ends the run.
    /// </summary>
    private static int Balance(LoginResult login, string currency)
    {
        return login.Payload.VirtualCurrency.TryGetValue(currency, out var balance)
            ? balance
            : throw new LoadException($"the service knows no currency {currency}");
    }

    private static string LoginId(string run, int client)
    {
        return $"load-{run}-login-{client}";
    }

    /// <summary>
    /// The different middle word keeps wallets apart from the accounts of the login phase, whose
    /// warm-up change must not touch them.
    /// </summary>
    private static string WalletId(string run, int account)
    {
        return $"load-{run}-wallet-{account}";
    }

    /// <summary>
    /// The ledger of one account, shared by all of its clients while they change it.
    /// </summary>
    private sealed class Wallet
    {
        public Wallet(string customId)
        {
            CustomId = customId;
        }

        public string CustomId { get; }

        public int Opening { get; set; }

        /// <summary>
        /// A field and not a property, because Interlocked.Add needs a reference to it. It is the
        /// signed sum of accepted changes.
        /// </summary>
        public long Accepted;

        /// <summary>An accepted change answered a balance below 0 or another change than asked.</summary>
        public bool BadAnswer { get; set; }
    }
}
