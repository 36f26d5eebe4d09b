using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// The players' feedback reports, in a table of their own in the service's database. Reports stand apart from
/// the accounts: a report stays when its player's account goes, and one sent before any login has no player.
/// </summary>
internal sealed class SqliteFeedbackStore : IDisposable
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

    private readonly string _connectionString;

    public SqliteFeedbackStore(string databasePath)
    {
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.GetFullPath(databasePath),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public void Migrate()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = CreateTable;
        command.ExecuteNonQuery();
    }

    /// <summary>Stores one report and returns its number.</summary>
    public Task<long> AddAsync(string? playerId, string summary, string description, IReadOnlyDictionary<string, string> dimensions, IReadOnlyDictionary<string, string> fields, DateTimeOffset now)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO feedback_reports (player_id, summary, description, dimensions, fields, created_at)
            VALUES ($player, $summary, $description, $dimensions, $fields, $now)
            RETURNING report_id
            """;
        command.Parameters.AddWithValue("$player", (object?)playerId ?? DBNull.Value);
        command.Parameters.AddWithValue("$summary", summary);
        command.Parameters.AddWithValue("$description", description);
        command.Parameters.AddWithValue("$dimensions", JsonSerializer.Serialize(new Dictionary<string, string>(dimensions), FeedbackStoreJson.Default.DictionaryStringString));
        command.Parameters.AddWithValue("$fields", JsonSerializer.Serialize(new Dictionary<string, string>(fields), FeedbackStoreJson.Default.DictionaryStringString));
        command.Parameters.AddWithValue("$now", now.ToUnixTimeMilliseconds());
        return Task.FromResult(Convert.ToInt64(command.ExecuteScalar()));
    }

    public void Dispose()
    {
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }
}

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class FeedbackStoreJson : JsonSerializerContext
{
}
