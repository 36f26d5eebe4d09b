using Backend.Client;
using Backend.Client.Dtos;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// Whether the database can be trusted: a damaged page seen by any call marks it broken for good, and the health
/// call runs SQLite's quick check now and then (a read of the whole file, so not on every ping).
/// </summary>
internal sealed class StoreHealth : IStoreHealth
{
    public static readonly TimeSpan CheckEvery = TimeSpan.FromMinutes(1);

    private readonly Func<SqliteConnection> _open;
    private readonly TimeProvider _clock;
    private readonly SemaphoreSlim _checking = new SemaphoreSlim(1, 1);
    private DateTimeOffset? _checked;
    private volatile string? _fault;

    public StoreHealth(Func<SqliteConnection> open, TimeProvider clock)
    {
        _open = open;
        _clock = clock;
    }

    /// <summary>What is wrong with the database, or none.</summary>
    public string? Fault => _fault;

    /// <summary>SQLite's "malformed" and "not a database" answers.</summary>
    public static bool IsDamage(Exception e)
    {
        return e is SqliteException { SqliteErrorCode: 11 or 26 };
    }

    public void Saw(Exception e)
    {
        if (IsDamage(e))
        {
            _fault ??= e.Message;
        }
    }

    /// <summary>The first line of <c>PRAGMA quick_check</c>; "ok" for a sound file.</summary>
    public static string QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        return reader.Read() ? reader.GetString(0) : "no answer";
    }

    public async Task<StoreFault?> CheckAsync()
    {
        return await FaultAsync().ConfigureAwait(false) == null
            ? null
            : new StoreFault(BackendErrorCodes.StoreBroken, "The service's database is damaged.");
    }

    /// <summary>The fault, after a fresh quick check when the last one is older than <see cref="CheckEvery"/>.</summary>
    public async Task<string?> FaultAsync()
    {
        if (_fault != null)
        {
            return _fault;
        }
        await _checking.WaitAsync().ConfigureAwait(false);
        try
        {
            var now = _clock.GetUtcNow();
            if (_fault == null && (_checked == null || now - _checked.Value >= CheckEvery))
            {
                _checked = now;
                await Task.Run(() =>
                {
                    try
                    {
                        using var connection = _open();
                        var answer = QuickCheck(connection);
                        if (answer != "ok")
                        {
                            _fault ??= "The database is damaged: " + answer;
                        }
                    }
                    catch (SqliteException e) when (IsDamage(e))
                    {
                        _fault ??= e.Message;
                    }
                }).ConfigureAwait(false);
            }
            return _fault;
        }
        finally
        {
            _checking.Release();
        }
    }
}
