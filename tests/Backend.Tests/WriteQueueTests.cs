/*
 * Checks how SqliteWriteQueue groups, orders and isolates the writes given to it, against a real
 * database file in a temporary folder. Each test first blocks the writer with BlockTheWriter and
 * waits until it is running, then queues its writes and releases it, so that those writes form one
 * group. The results come from the returned tasks, and Stored reads the committed rows through a
 * separate connection.
 */
using Backend.Storage;
using Microsoft.Data.Sqlite;

namespace Backend.Tests;

public sealed class WriteQueueTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "backend-queue-" + Guid.NewGuid().ToString("N"));
    private readonly string _path;
    private readonly SqliteWriteQueue _queue;

    public WriteQueueTests()
    {
        // The folder and _path have to exist before Open is called, and the tables before the
        // queue can write to them. The deferred foreign key is what lets a bad row pass its insert
        // and fail only at commit.
        Directory.CreateDirectory(_folder);
        _path = Path.Combine(_folder, "queue.db");
        using (var connection = Open())
        {
            Execute(connection, null, """
                PRAGMA journal_mode = WAL;
                CREATE TABLE parents (id INTEGER PRIMARY KEY);
                CREATE TABLE rows (id INTEGER PRIMARY KEY, parent INTEGER NULL REFERENCES parents(id) DEFERRABLE INITIALLY DEFERRED);
                INSERT INTO parents (id) VALUES (1);
                """);
        }
        _queue = new SqliteWriteQueue(Open);
    }

    public void Dispose()
    {
        // The queue goes first, so that it no longer uses the file when the folder is deleted. One
        // test has disposed it already, so a second Dispose must do no harm.
        _queue.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task WritesQueuedBehindARunningOneCommitTogetherInOrder()
    {
        var (running, release) = BlockTheWriter();
        // Without this wait the 50 writes could join the blocking write in one group, and the
        // count of commits would vary.
        await running;

        // Each write counts the rows before it: the order they were queued in is the order they ran in.
        var counts = Enumerable.Range(0, 50).Select(i => _queue.Enqueue((c, tx) =>
        {
            var before = Scalar(c, tx, "SELECT COUNT(*) FROM rows");
            Execute(c, tx, $"INSERT INTO rows (id) VALUES ({100 + i})");
            return before;
        })).ToList();
        // ToList has already queued all 50; a lazy sequence would queue them only after the
        // release.
        release.Set();

        Assert.Equal(Enumerable.Range(0, 50).Select(i => (long)i), await Task.WhenAll(counts));
        // One commit is for the blocking write and one for the whole group of 50.
        Assert.Equal(2, _queue.Commits);
        Assert.Equal(50L, Stored("SELECT COUNT(*) FROM rows"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task AWriteThatFailsFailsAloneAndTheRestOfItsGroupIsKept(bool failsAtCommit)
    {
        var (running, release) = BlockTheWriter();
        await running;

        var before = _queue.Enqueue((c, tx) => Execute(c, tx, "INSERT INTO rows (id, parent) VALUES (10, 1)"));
        // A row without its parent is only refused when the transaction commits.
        var bad = _queue.Enqueue((c, tx) =>
        {
            if (failsAtCommit)
            {
                return Execute(c, tx, "INSERT INTO rows (id, parent) VALUES (11, 99)");
            }
            // This insert succeeds before the throw, so the queue has to undo it as well as report
            // the error.
            Execute(c, tx, "INSERT INTO rows (id) VALUES (11)");
            throw new InvalidOperationException("refused");
        });
        var after = _queue.Enqueue((c, tx) => Execute(c, tx, "INSERT INTO rows (id) VALUES (12)"));
        release.Set();

        Assert.Equal((1, 1), (await before, await after));
        var error = await Record.ExceptionAsync(() => bad);
        // The caller gets the exception of its own write, whether it came from the delegate or
        // from the commit.
        Assert.IsType(failsAtCommit ? typeof(SqliteException) : typeof(InvalidOperationException), error);
        // 10 + 12 = 22; had row 11 stayed, the sum would be 33.
        Assert.Equal(22L, Stored("SELECT SUM(id) FROM rows"));

        // The queue goes on writing after the failure.
        Assert.Equal(1, await _queue.Enqueue((c, tx) => Execute(c, tx, "INSERT INTO rows (id) VALUES (13)")));
    }

    [Fact]
    public async Task DisposingRunsWhatIsQueuedThenRefusesMore()
    {
        var (running, release) = BlockTheWriter();
        await running;
        var queued = Enumerable.Range(0, 5).Select(i => _queue.Enqueue((c, tx) => Execute(c, tx, $"INSERT INTO rows (id) VALUES ({20 + i})"))).ToList();

        // Dispose waits for the queued writes and the writer is still blocked, so calling it
        // directly here would never reach the release.
        var disposing = Task.Run(_queue.Dispose);
        release.Set();
        await disposing;

        Assert.All(await Task.WhenAll(queued), n => Assert.Equal(1, n));
        Assert.Equal(5L, Stored("SELECT COUNT(*) FROM rows"));
        // The refusal is thrown at once, not put in the task.
        Action enqueue = () => _queue.Enqueue((c, tx) => 0);
        // Typing the lambda as an Action drops the task, so only an exception thrown by the call
        // itself can satisfy this.
        Assert.Throws<ObjectDisposedException>(enqueue);
    }

    // The writer's first write waits until released, so that what is queued meanwhile forms one group.
    private (Task Running, ManualResetEventSlim Release) BlockTheWriter()
    {
        // Without this option the rest of the test could run inside SetResult on the writer's
        // thread, and the writer would not get on with its work.
        var running = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var release = new ManualResetEventSlim();
        _queue.Enqueue((c, tx) =>
        {
            running.SetResult();
            // This holds the writer itself, so each caller has to set Release or nothing queued
            // later will run.
            release.Wait();
            return 0;
        });
        return (running.Task, release);
    }

    private SqliteConnection Open()
    {
        // Without pooling a closed connection lets go of the file, so the folder can be deleted.
        // SQLite checks foreign keys only on connections that turn them on, and the commit failure
        // depends on that check.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = _path, Pooling = false, ForeignKeys = true }.ToString());
        connection.Open();
        return connection;
    }

    private long Stored(string sql)
    {
        using var connection = Open();
        return Scalar(connection, null, sql);
    }

    private static int Execute(SqliteConnection c, SqliteTransaction? tx, string sql)
    {
        using var command = c.CreateCommand();
        // Microsoft.Data.Sqlite refuses a command without the transaction that is open on its
        // connection; null is right only outside one.
        command.Transaction = tx;
        command.CommandText = sql;
        return command.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection c, SqliteTransaction? tx, string sql)
    {
        using var command = c.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar());
    }
}
