using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// The prepared commands of one long-lived connection: preparing a statement anew on every call costs more
/// than running it. A connection serves one thread at a time, and so does its cache.
/// </summary>
internal sealed class SqliteStatementCache
{
    private static readonly ConditionalWeakTable<SqliteConnection, SqliteStatementCache> Caches = new ConditionalWeakTable<SqliteConnection, SqliteStatementCache>();

    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, SqliteCommand> _commands = new Dictionary<string, SqliteCommand>(StringComparer.Ordinal);

    private SqliteStatementCache(SqliteConnection connection)
    {
        _connection = connection;
    }

    /// <summary>The transaction the connection is in, for commands that are not given one; set by whoever begins it.</summary>
    public SqliteTransaction? Transaction { get; set; }

    public static SqliteStatementCache Of(SqliteConnection connection)
    {
        return Caches.GetValue(connection, c => new SqliteStatementCache(c));
    }

    /// <summary>A command for the text with no parameters yet; it stays the cache's, so the caller does not dispose it.</summary>
    public SqliteCommand Get(string sql, SqliteTransaction? transaction)
    {
        if (!_commands.TryGetValue(sql, out var command))
        {
            command = _connection.CreateCommand();
            command.CommandText = sql;
            _commands.Add(sql, command);
        }
        command.Transaction = transaction ?? Transaction;
        command.Parameters.Clear();
        return command;
    }
}
