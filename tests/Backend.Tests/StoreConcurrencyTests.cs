/*
 * Stresses the SQLite store and its reader pool directly, without a server. The first class starts
 * 64 threads together against a fresh database in each wave, gathers their exceptions, and
 * compares the final balance with the sum of the changes they made. The second class drives the
 * pool from one thread and checks which connection each rent hands out. The stress test's
 * databases lie in one temporary folder, which Dispose removes.
 */
using System.Data;
using Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Backend.Tests;

/// <summary>The store under many threads at once, below the HTTP layer so that far more calls overlap.</summary>
public sealed class StoreConcurrencyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backend-store-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after the test. A missing folder also ends in the catch, since
    /// DirectoryNotFoundException is an IOException.
    /// </summary>
    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task BurstsOfReadsAndWritesOnNewDatabasesNeverFailAndLoseNothing()
    {
        // Connections are opened fastest while a database is new and nothing is pooled yet, so every wave
        // starts on a database of its own; more threads than processors keep handing connections over.
        const int Waves = 40;
        const int Threads = 64;
        const int Rounds = 6;
        var now = ManualClock.Start;
        for (var wave = 0; wave < Waves; wave++)
        {
            using var store = new SqliteBackendStore(Path.Combine(_folder, $"wave-{wave}.db"));
            store.Migrate();
            await store.LoginAsync("hash", true, "P1", new Dictionary<string, int> { ["CN"] = 1_000_000 }, now);
            await store.AddSessionAsync("ticket", "P1", now.AddDays(1), now, 5);

            var faults = new List<Exception>();
            var applied = 0L;
            // Holds every thread until all 64 have arrived, so their first reads hit the new
            // database together.
            using var start = new Barrier(Threads);
            var threads = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
            {
                start.SignalAndWait();
                try
                {
                    for (var i = 0; i < Rounds; i++)
                    {
                        Assert.Equal("P1", store.FindSessionAsync("ticket").GetAwaiter().GetResult()!.PlayerId);
                        Assert.True(store.GetBalancesAsync("P1").GetAwaiter().GetResult()["CN"] >= 0);
                        // Each thread writes once, in round t % 6: threads 0, 6, 12 and so on in
                        // round 0. Writes are thus spread over the rounds and overlap the reads of
                        // other threads.
                        if (i == t % Rounds)
                        {
                            // Even threads add 3 and odd ones take 2, so a clean wave ends at
                            // 1,000,000 + 32 * 3 - 32 * 2 = 1,000,032. A lost update would break
                            // that sum.
                            var delta = t % 2 == 0 ? 3 : -2;
                            var change = store.ChangeBalanceAsync("P1", "CN", delta, int.MaxValue).GetAwaiter().GetResult();
                            Assert.Equal(CurrencyChangeOutcome.Applied, change.Outcome);
                            Interlocked.Add(ref applied, delta);
                        }
                    }
                }
                catch (Exception e)
                {
                    // An exception that escaped a thread would end the test process, so it is kept
                    // for the assertion after the joins. List is not thread-safe, hence the lock.
                    lock (faults)
                    {
                        faults.Add(e);
                    }
                }
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());

            Assert.Empty(faults);
            Assert.Equal(1_000_000 + applied, (await store.GetBalancesAsync("P1"))["CN"]);
        }
    }
}

public sealed class ReaderPoolTests
{
    [Fact]
    public void AConnectionIsLentToOneCallerAtATimeAndOneThatFailedIsClosed()
    {
        var opened = new List<SqliteConnection>();
        using var pool = new SqliteReaderPool(() =>
        {
            var connection = new SqliteConnection("Data Source=:memory:;Pooling=False");
            connection.Open();
            opened.Add(connection);
            return connection;
        }, maxIdle: 2);

        var (first, second, third) = (pool.Rent(), pool.Rent(), pool.Rent());
        pool.Return(first, healthy: true);
        pool.Return(second, healthy: false);
        pool.Return(third, healthy: true);
        var again = new[] { pool.Rent(), pool.Rent(), pool.Rent() };

        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.Equal(ConnectionState.Closed, second.State);
        // The connection returned last is lent first: third, then first. The failed one is gone,
        // so the last rent has to open a fourth.
        Assert.Equal(new[] { third, first }, again.Take(2));
        Assert.DoesNotContain(again[2], new[] { first, second, third });
        Assert.Equal(4, opened.Count);
        opened.ForEach(c => c.Dispose());
    }
}
