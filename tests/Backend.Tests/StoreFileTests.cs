/*
 * Checks how the service treats its SQLite file on disk: Unix permissions, the size of the
 * write-ahead log, and the answer to corruption both while running and at the start. Each test
 * starts a TestBackend and works on the files beneath it while the service is up or after stopping
 * it. Damage does the corrupting for both corruption tests, and InterlockedMax gathers the largest
 * log size seen by parallel senders.
 */
using Backend.Client;
using Backend.Client.Dtos;
using Microsoft.Data.Sqlite;

namespace Backend.Tests;

/// <summary>The database file itself: who may read it, how large its log grows, and what a damaged one does.</summary>
public sealed class StoreFileTests
{
    // Only called past the tests' own Windows check; the analyser cannot see into the assertions' lambdas.
    private static UnixFileMode ModeOf(string path) => OperatingSystem.IsWindows() ? default : File.GetUnixFileMode(path);

    /// <summary>
    /// Mode 0600 for files. The folder below adds the execute bit, 0700, without which its owner
    /// could not enter it.
    /// </summary>
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    [Fact]
    public async Task TheDatabaseItsLogAndTheFolderTheServiceMakesAreTheOwnersOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // TestBackend creates the outer folder but not "made", so the service has to create that
        // one and its mode can be checked.
        await using var backend = await TestBackend.StartAsync(o => o.DatabasePath = Path.Combine(Path.GetDirectoryName(o.DatabasePath)!, "made", "backend.db"));
        // Taken from the running server, because backend.DatabasePath still names the default
        // place outside "made".
        var path = backend.Server.DatabasePath;
        await backend.LoginAsync("device-modes");

        Assert.Equal(OwnerFolder, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
        Assert.All(new[] { path, path + "-wal", path + "-shm" }, f => Assert.Equal(OwnerFile, ModeOf(f)));

        // Files an older service left open to all are closed at the next start.
        await backend.Server.DisposeAsync();
        File.SetUnixFileMode(path, OwnerFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // The server was already stopped above so the mode could be changed in between.
        // RestartAsync disposes it again, so the handle has to accept a second DisposeAsync.
        await backend.RestartAsync();
        await backend.LoginAsync("device-modes");
        Assert.All(new[] { path, path + "-wal", path + "-shm" }, f => Assert.Equal(OwnerFile, ModeOf(f)));
    }

    [Fact]
    public async Task TheWriteAheadLogStaysNearItsLimitUnderAFloodOfReports()
    {
        const long Limit = 1024 * 1024;
        await using var backend = await TestBackend.StartAsync(o => (o.MaxWalBytes, o.FeedbackPerMinute) = (Limit, 0));
        var wal = backend.DatabasePath + "-wal";
        var largest = 0L;

        // Eight senders at once, about 16 KB a report: some 5 MB in all, against a reader of the boards beside them.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(async sender =>
        {
            var client = backend.NewClient();
            for (var i = 0; i < 40; i++)
            {
                var report = new FeedbackReport { Summary = "Flood", Fields = new Dictionary<string, string>() };
                for (var f = 0; f < 4; f++)
                {
                    report.Fields["Field" + f] = new string((char)('a' + sender), 4000);
                }
                Expect.Ok(await client.SendFeedbackAsync(report));
                Expect.Ok(await client.GetHealthAsync());
                // A new FileInfo per reading, since an instance keeps the length it first read.
                var length = new FileInfo(wal).Length;
                InterlockedMax(ref largest, length);
            }
        }));

        // Allows half a megabyte over the limit, 1,572,864 bytes in all, far below the roughly 5
        // MB sent. A log that was not cut back during the flood would exceed it.
        Assert.True(largest < Limit + 512 * 1024, $"the log reached {largest} bytes");
    }

    [Fact]
    public async Task TheHealthCallReportsADatabaseDamagedWhileTheServiceRuns()
    {
        await using var backend = await TestBackend.StartAsync();
        for (var i = 0; i < 20; i++)
        {
            await backend.LoginAsync("device-health-" + i);
        }
        var client = backend.NewClient();
        Assert.Equal("ok", Expect.Ok(await client.GetHealthAsync()).Status);

        Damage(backend.DatabasePath);
        backend.Clock.Advance(TimeSpan.FromMinutes(1));

        Expect.Fails(await client.GetHealthAsync(), BackendErrorCodes.StoreBroken, 503);
    }

    [Fact]
    public async Task ADamagedDatabaseIsRefusedAtTheStart()
    {
        await using var backend = await TestBackend.StartAsync();
        for (var i = 0; i < 20; i++)
        {
            await backend.LoginAsync("device-damaged-" + i);
        }
        // Stopped before the damage, so that the next start is the first to meet the broken pages.
        await backend.Server.DisposeAsync();
        Damage(backend.DatabasePath);

        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => BackendServer.StartAsync(backend.Options()));
        Assert.Contains("damaged", refused.Message);
    }

    /// <summary>Copies the log into the file, then writes random bytes over every page after the first.</summary>
    internal static void Damage(string path)
    {
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Emptying the log matters: intact pages left in it would be read in place of the
            // damaged ones in the file.
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
        }
        // The fixed seed gives the same bytes on every run.
        var random = new Random(7);
        // Sharing for read and write lets this open the file while the service still holds it, as
        // in the health test.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        // The first 4096 bytes stay, so the file keeps its SQLite header. The file must be longer
        // than that: a shorter one gives a negative array size, which throws. The tests log in 20
        // players first to fill it.
        var garbage = new byte[file.Length - 4096];
        random.NextBytes(garbage);
        file.Position = 4096;
        file.Write(garbage);
    }

    /// <summary>
    /// Raises target to value if value is larger, without a lock. When another thread changes
    /// target first, the exchange returns the newer number and the loop compares again: with value
    /// 9 and seen 5, a rival's 7 leads to a retry, a rival's 12 ends the loop.
    /// </summary>
    private static void InterlockedMax(ref long target, long value)
    {
        var seen = Interlocked.Read(ref target);
        while (value > seen)
        {
            var before = Interlocked.CompareExchange(ref target, value, seen);
            if (before == seen)
            {
                return;
            }
            seen = before;
        }
    }
}
