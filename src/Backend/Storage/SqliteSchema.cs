/*
 * Brings a SQLite database up to the table layout this service expects. Migrate switches the
 * journal mode, makes sure the version table exists, reads the stored version through ReadVersion
 * and then applies each later entry of Steps in a transaction of its own. The version number is
 * written in the same transaction as the step, so the two cannot disagree after a failure. The
 * class keeps no state between calls; progress lives in the database's schema_version table.
 */
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>Schema steps in order; step N brings the database to version N.</summary>
internal static class SqliteSchema
{
    /// <summary>
    /// A database that has passed a step never runs it again, so an edit to an old entry reaches
    /// new databases only; a change for existing ones goes in as a new array at the end. Statements
    /// run from top to bottom. In the second step the DELETE has to precede the unique index, which
    /// could not be built over duplicates: of two public rows with the same value, updated at 10
    /// and 20, the one from 10 stays.
    /// </summary>
    private static readonly string[][] Steps =
    {
        new[]
        {
            """
            CREATE TABLE accounts (
                player_id TEXT NOT NULL PRIMARY KEY,
                custom_id_hash TEXT NOT NULL UNIQUE,
                display_name TEXT NULL,
                avatar_url TEXT NULL,
                created_at INTEGER NOT NULL,
                last_login_at INTEGER NOT NULL)
            """,
            """
            CREATE TABLE sessions (
                ticket_hash TEXT NOT NULL PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                expires_at INTEGER NOT NULL)
            """,
            "CREATE INDEX sessions_expiry ON sessions(expires_at)",
            """
            CREATE TABLE user_data (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                data_key TEXT NOT NULL,
                value TEXT NOT NULL,
                is_public INTEGER NOT NULL,
                updated_at INTEGER NOT NULL,
                PRIMARY KEY (player_id, data_key))
            """,
            """
            CREATE TABLE wallets (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                currency TEXT NOT NULL,
                balance INTEGER NOT NULL CHECK (balance >= 0),
                PRIMARY KEY (player_id, currency))
            """,
            """
            CREATE TABLE statistics (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                name TEXT NOT NULL,
                version INTEGER NOT NULL,
                value INTEGER NOT NULL,
                updated_at INTEGER NOT NULL,
                PRIMARY KEY (player_id, name, version))
            """,
            "CREATE INDEX statistics_board ON statistics(name, version, value DESC, updated_at, player_id)",
            """
            CREATE TABLE friends (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                friend_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                added_at INTEGER NOT NULL,
                PRIMARY KEY (player_id, friend_id))
            """,
        },
        new[]
        {
            // A public push id names one install: invitations go to the account that holds it. Copies made before
            // this rule lose to the account that wrote the id first.
            """
            DELETE FROM user_data WHERE data_key = 'PushID' AND is_public = 1 AND rowid NOT IN (
                SELECT rowid FROM (
                    SELECT rowid, ROW_NUMBER() OVER (PARTITION BY value ORDER BY updated_at, rowid) AS n
                    FROM user_data WHERE data_key = 'PushID' AND is_public = 1)
                WHERE n = 1)
            """,
            "CREATE UNIQUE INDEX user_data_push_id ON user_data(value) WHERE data_key = 'PushID' AND is_public = 1",
        },
        new[]
        {
            // The ids of coin changes and statistic updates a client may send again after a lost answer.
            """
            CREATE TABLE applied_requests (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                request_id TEXT NOT NULL,
                applied_at INTEGER NOT NULL,
                PRIMARY KEY (player_id, request_id))
            """,
            "CREATE INDEX applied_requests_age ON applied_requests(player_id, applied_at)",
        },
    };

    public static int LatestVersion => Steps.Length;

    /// <summary>
    /// Needs an open connection with no transaction in progress, as it begins its own. An empty
    /// database starts at 0 and runs steps 1 to 3; one at version 3 skips the loop.
    /// </summary>
    public static void Migrate(SqliteConnection connection)
    {
        // SQLite cannot switch to WAL inside a transaction, so this comes before the loop.
        Execute(connection, null, "PRAGMA journal_mode = WAL");
        // ReadVersion selects from this table and would fail on a new database without it.
        Execute(connection, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        var current = ReadVersion(connection);
        if (current > LatestVersion)
        {
            throw new InvalidOperationException($"The database has schema version {current}; this service knows up to {LatestVersion}.");
        }
        for (var version = current + 1; version <= LatestVersion; version++)
        {
            // SQLite rolls back table changes too: if a statement throws, disposal undoes the
            // whole step, earlier steps stay committed, and the next call resumes at the failed
            // one.
            using var transaction = connection.BeginTransaction();
            foreach (var statement in Steps[version - 1])
            {
                Execute(connection, transaction, statement);
            }
            // Clearing first leaves a single row, the new version.
            Execute(connection, transaction, "DELETE FROM schema_version");
            using (var insert = connection.CreateCommand())
            {
                // The provider refuses a command that does not carry the connection's pending
                // transaction.
                insert.Transaction = transaction;
                insert.CommandText = "INSERT INTO schema_version (version) VALUES ($version)";
                insert.Parameters.AddWithValue("$version", version);
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    public static int ReadVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        // MAX over an empty table gives NULL, which becomes 0, so the first step is next.
        command.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version";
        return Convert.ToInt32(command.ExecuteScalar());
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
