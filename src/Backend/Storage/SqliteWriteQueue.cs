using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// Every write of one database, run one after another on one thread and one connection, and committed in
/// groups: the writes that queue up while a commit is on its way to disk go into the next transaction
/// together, so a burst costs one sync of the log instead of one per write. A write's task completes only
/// after the commit that holds it; when a group cannot be committed, each of its writes runs again alone.
/// </summary>
internal sealed class SqliteWriteQueue : IDisposable
{
    /// <summary>Bounds the time one group holds the database, and so the wait of the writes behind it.</summary>
    public const int MaxGroupSize = 128;

    public const long DefaultMaxWalBytes = 16L * 1024 * 1024;

    private readonly Func<SqliteConnection> _open;
    private readonly Queue<WriteItem> _pending = new Queue<WriteItem>();
    private readonly List<WriteItem> _group = new List<WriteItem>(MaxGroupSize);
    private readonly Thread _thread;
    private readonly SqliteCheckpointer _checkpointer;
    private readonly string? _walPath;
    private readonly long _maxWalBytes;
    private SqliteConnection? _connection;
    private bool _closing;
    private long _commits;

    /// <param name="open">Opens the writer's connection; one of its own, as the writer may close it at any time.</param>
    /// <param name="databasePath">The database file, whose write-ahead log is kept below <paramref name="maxWalBytes"/>; none for no size watch.</param>
    public SqliteWriteQueue(Func<SqliteConnection> open, string? databasePath = null, long maxWalBytes = DefaultMaxWalBytes)
    {
        _open = open;
        _walPath = databasePath == null ? null : databasePath + "-wal";
        _maxWalBytes = maxWalBytes;
        _checkpointer = new SqliteCheckpointer(open);
        _thread = new Thread(Drain) { IsBackground = true, Name = "Backend database writer" };
        _thread.Start();
    }

    /// <summary>Groups committed so far; a group of one counts too.</summary>
    public long Commits => Interlocked.Read(ref _commits);

    /// <summary>
    /// Queues a unit of work; it sees every write queued before it and none after. Its result, or its
    /// exception, arrives once its transaction is committed or rolled back.
    /// </summary>
    public Task<T> Enqueue<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        var item = new WriteItem<T>(work);
        lock (_pending)
        {
            ObjectDisposedException.ThrowIf(_closing, this);
            _pending.Enqueue(item);
            if (_pending.Count == 1)
            {
                Monitor.Pulse(_pending);
            }
        }
        return item.Task;
    }

    /// <summary>Runs what is queued, then stops the writer and closes its connection.</summary>
    public void Dispose()
    {
        lock (_pending)
        {
            if (_closing)
            {
                return;
            }
            _closing = true;
            Monitor.Pulse(_pending);
        }
        _thread.Join();
        _checkpointer.Dispose();
    }

    private void Drain()
    {
        try
        {
            while (TakeGroup())
            {
                RunGroup();
                _group.Clear();
            }
        }
        finally
        {
            _connection?.Dispose();
        }
    }

    private bool TakeGroup()
    {
        lock (_pending)
        {
            while (_pending.Count == 0)
            {
                if (_closing)
                {
                    return false;
                }
                Monitor.Wait(_pending);
            }
            while (_pending.Count > 0 && _group.Count < MaxGroupSize)
            {
                _group.Add(_pending.Dequeue());
            }
            return true;
        }
    }

    private void RunGroup()
    {
        if (_group.Count == 1)
        {
            RunAlone(_group[0]);
            return;
        }
        var started = false;
        try
        {
            var connection = Connection();
            var statements = SqliteStatementCache.Of(connection);
            using var transaction = connection.BeginTransaction();
            statements.Transaction = transaction;
            started = true;
            foreach (var item in _group)
            {
                item.Run(connection, transaction);
            }
            transaction.Commit();
            statements.Transaction = null;
            Committed();
        }
        catch (Exception e)
        {
            DropConnection();
            foreach (var item in _group)
            {
                item.Reset();
                if (started)
                {
                    // A write that threw, or a commit that failed, took the whole group back. Nothing of it was
                    // answered yet: each write runs again in its own transaction and gets its own outcome.
                    RunAlone(item);
                }
                else
                {
                    // No transaction could be begun (the file is locked by another program past the wait, say):
                    // trying each write alone would only wait that long again for every one of them.
                    item.Failed(e);
                    item.Complete();
                }
            }
            return;
        }
        foreach (var item in _group)
        {
            item.Complete();
        }
    }

    private void RunAlone(WriteItem item)
    {
        try
        {
            var connection = Connection();
            var statements = SqliteStatementCache.Of(connection);
            using (var transaction = connection.BeginTransaction())
            {
                statements.Transaction = transaction;
                item.Run(connection, transaction);
                transaction.Commit();
            }
            statements.Transaction = null;
            Committed();
        }
        catch (Exception e)
        {
            if (e is SqliteException)
            {
                DropConnection();
            }
            item.Failed(e);
        }
        item.Complete();
    }

    private void Committed()
    {
        var commits = Interlocked.Increment(ref _commits);
        var walBytes = WalBytes();
        if (walBytes >= _maxWalBytes)
        {
            // Under steady writes a passive checkpoint never catches up with the log, which then only grows: past
            // the limit the writer itself waits for the readers, copies the log back and empties it.
            TruncateLog();
        }
        else if (commits % SqliteCheckpointer.CommitsPerCheckpoint == 0 || walBytes >= _maxWalBytes / 4)
        {
            _checkpointer.Nudge();
        }
    }

    private long WalBytes()
    {
        if (_walPath == null)
        {
            return 0;
        }
        try
        {
            var log = new FileInfo(_walPath);
            return log.Exists ? log.Length : 0;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private void TruncateLog()
    {
        try
        {
            using var command = Connection().CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // A reader held on past the wait: the next commit tries again.
        }
    }

    private SqliteConnection Connection()
    {
        return _connection ??= _open();
    }

    // A connection that failed mid-transaction is not trusted with the next one.
    private void DropConnection()
    {
        _connection?.Dispose();
        _connection = null;
    }

    private abstract class WriteItem
    {
        public abstract void Run(SqliteConnection connection, SqliteTransaction transaction);

        /// <summary>Marks the write as failed; the caller hears of it at <see cref="Complete"/>.</summary>
        public abstract void Failed(Exception error);

        /// <summary>Forgets the outcome of a run whose transaction was rolled back.</summary>
        public abstract void Reset();

        public abstract void Complete();
    }

    private sealed class WriteItem<T> : WriteItem
    {
        private readonly Func<SqliteConnection, SqliteTransaction, T> _work;

        // The writer thread must never run the callers' continuations.
        private readonly TaskCompletionSource<T> _completion = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public WriteItem(Func<SqliteConnection, SqliteTransaction, T> work)
        {
            _work = work;
        }

        public Task<T> Task => _completion.Task;

        public override void Run(SqliteConnection connection, SqliteTransaction transaction)
        {
            _result = _work(connection, transaction);
        }

        public override void Failed(Exception error)
        {
            _error = error;
        }

        public override void Reset()
        {
            _result = default;
            _error = null;
        }

        public override void Complete()
        {
            if (_error != null)
            {
                _completion.TrySetException(_error);
            }
            else
            {
                _completion.TrySetResult(_result!);
            }
        }
    }
}
