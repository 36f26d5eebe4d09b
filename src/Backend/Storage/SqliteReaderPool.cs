using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// Open read connections of one database, each lent to one caller at a time. The provider's own pool is not
/// used: when many connections are opened at once it can judge a connection that is just being handed out as
/// leaked, take it back and lend it to a second caller, and two requests on one connection fail each other
/// ("cannot start a transaction within a transaction") long after.
/// </summary>
internal sealed class SqliteReaderPool : IDisposable
{
    private readonly Func<SqliteConnection> _open;
    private readonly int _maxIdle;
    private readonly ConcurrentStack<SqliteConnection> _idle = new ConcurrentStack<SqliteConnection>();
    private int _idleCount;
    private int _disposed;

    /// <param name="open">Opens a connection that no other pool knows of.</param>
    public SqliteReaderPool(Func<SqliteConnection> open, int maxIdle)
    {
        _open = open;
        _maxIdle = maxIdle;
    }

    public SqliteConnection Rent()
    {
        ObjectDisposedException.ThrowIf(Volatile.Read(ref _disposed) == 1, this);
        if (_idle.TryPop(out var connection))
        {
            Interlocked.Decrement(ref _idleCount);
            return connection;
        }
        return _open();
    }

    /// <summary>Takes a connection back; one that failed is closed, as it may still be inside a transaction.</summary>
    public void Return(SqliteConnection connection, bool healthy)
    {
        if (!healthy || Volatile.Read(ref _disposed) == 1)
        {
            connection.Dispose();
            return;
        }
        if (Interlocked.Increment(ref _idleCount) > _maxIdle)
        {
            Interlocked.Decrement(ref _idleCount);
            connection.Dispose();
            return;
        }
        _idle.Push(connection);
        if (Volatile.Read(ref _disposed) == 1)
        {
            CloseIdle();
        }
    }

    public void Dispose()
    {
        Volatile.Write(ref _disposed, 1);
        CloseIdle();
    }

    private void CloseIdle()
    {
        while (_idle.TryPop(out var connection))
        {
            Interlocked.Decrement(ref _idleCount);
            connection.Dispose();
        }
    }
}
