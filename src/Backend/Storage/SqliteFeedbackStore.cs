using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// The players' feedback reports, in a table of their own in the service's database. Reports stand apart from
/// the accounts: a report stays when its player's account goes, and one sent before any login has no player.
/// </summary>
internal sealed class SqliteFeedbackStore : IFeedbackStore
{
    private const string CreateTable = """
        CREATE TABLE IF NOT EXISTS feedback_reports (
            report_id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NULL,
            summary TEXT NOT NULL,
            description TEXT NOT NULL,
            dimensions TEXT NOT NULL,
            fields TEXT NOT NULL,
            created_at INTEGER NOT NULL)
        """;

    private readonly SqliteBackendStore _store;

    /// <summary>Reports go through the store's one write queue, so they share its group commits and its checkpoints.</summary>
    public SqliteFeedbackStore(SqliteBackendStore store)
    {
        _store = store;
    }

    public void Migrate()
    {
        _store.WriteAsync((connection, transaction) =>
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = CreateTable;
            return command.ExecuteNonQuery();
        }).GetAwaiter().GetResult();
    }

    /// <summary>Stores one report and returns its number.</summary>
    public Task<long> AddAsync(string? playerId, string summary, string description, IReadOnlyDictionary<string, string> dimensions, IReadOnlyDictionary<string, string> fields, DateTimeOffset now)
    {
        var dimensionsText = JsonSerializer.Serialize(new Dictionary<string, string>(dimensions), FeedbackStoreJson.Default.DictionaryStringString);
        var fieldsText = JsonSerializer.Serialize(new Dictionary<string, string>(fields), FeedbackStoreJson.Default.DictionaryStringString);
        return _store.WriteAsync((connection, transaction) => Insert(connection, transaction, playerId, summary, description, dimensionsText, fieldsText, now));
    }

    private static long Insert(SqliteConnection connection, SqliteTransaction transaction, string? playerId, string summary, string description, string dimensions, string fields, DateTimeOffset now)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = """
            INSERT INTO feedback_reports (player_id, summary, description, dimensions, fields, created_at)
            VALUES ($player, $summary, $description, $dimensions, $fields, $now)
            RETURNING report_id
            """;
        command.Parameters.AddWithValue("$player", (object?)playerId ?? DBNull.Value);
        command.Parameters.AddWithValue("$summary", summary);
        command.Parameters.AddWithValue("$description", description);
        command.Parameters.AddWithValue("$dimensions", dimensions);
        command.Parameters.AddWithValue("$fields", fields);
        command.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        return Convert.ToInt64(command.ExecuteScalar());
    }
}

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class FeedbackStoreJson : JsonSerializerContext
{
}
