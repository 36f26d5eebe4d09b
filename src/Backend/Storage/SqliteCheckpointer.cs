using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// Copies the write-ahead log back into the database on a thread of its own, so that a write never waits
/// for it. The writer's connection has SQLite's automatic checkpoint turned off and nudges this one instead.
/// </summary>
internal sealed class SqliteCheckpointer : IDisposable
{
    /// <summary>Commits between two checkpoints; a group rewrites a few pages, so the log stays near SQLite's default of 1000.</summary>
    public const int CommitsPerCheckpoint = 200;

    private readonly Func<SqliteConnection> _open;
    private readonly Thread _thread;
    private readonly object _gate = new object();
    private bool _wanted;
    private bool _closing;

    public SqliteCheckpointer(Func<SqliteConnection> open)
    {
        _open = open;
        _thread = new Thread(Run) { IsBackground = true, Name = "Backend database checkpoint" };
        _thread.Start();
    }

    public void Nudge()
    {
        lock (_gate)
        {
            _wanted = true;
            Monitor.Pulse(_gate);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }
        _thread.Join();
    }

    private void Run()
    {
        SqliteConnection? connection = null;
        try
        {
            while (true)
            {
                lock (_gate)
                {
                    while (!_wanted && !_closing)
                    {
                        Monitor.Wait(_gate);
                    }
                    if (_closing)
                    {
                        return;
                    }
                    _wanted = false;
                }
                try
                {
                    connection ??= _open();
                    using var command = connection.CreateCommand();
                    // Passive: it copies what no reader still needs and never blocks a reader or the writer.
                    command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                    command.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    // A checkpoint that did not get through leaves the log longer until the next one.
                    connection?.Dispose();
                    connection = null;
                }
            }
        }
        finally
        {
            connection?.Dispose();
        }
    }
}
