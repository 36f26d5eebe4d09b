/*
 * Creates the PostgreSQL tables and brings an existing database up to the newest version the
 * service knows. MigrateAsync does all of it in one transaction: it takes a lock, reads the stored
 * version, runs the missing entries of Steps in order and records the new version. An error on the
 * way leaves the database as it was. Instances that start together queue at the lock, and the
 * later ones read the version the first one committed.
 */
using Npgsql;

namespace Backend.Storage;

/// <summary>
/// Schema steps in order; step N brings the database to version N. Every instance runs them at its start; an
/// advisory lock lets one do it while the others wait and then find nothing left to do.
/// </summary>
internal static class PostgresSchema
{
    // Any fixed number: the instances of one database agree on it.
    private const long MigrationLock = 0x626a_6261_636b_656e;

    /// <summary>
    /// Entry N-1 holds the statements that lead to version N, and the length of the array is the
    /// latest version. A database already at version N never runs entry N-1 again, so a change to a
    /// released entry reaches new databases only; later changes belong in a new entry at the end.
    /// Statements run from top to bottom: accounts comes first because other tables refer to it,
    /// and an index follows its table. Tables that cascade from accounts lose a player's rows when
    /// the account is deleted.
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
                created_at BIGINT NOT NULL,
                last_login_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE sessions (
                ticket_hash TEXT NOT NULL PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                expires_at BIGINT NOT NULL,
                seq BIGINT GENERATED ALWAYS AS IDENTITY)
            """,
            "CREATE INDEX sessions_expiry ON sessions(expires_at)",
            "CREATE INDEX sessions_player ON sessions(player_id, seq)",
            """
            CREATE TABLE user_data (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                data_key TEXT NOT NULL,
                value TEXT NOT NULL,
                is_public BOOLEAN NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, data_key))
            """,
            // A public push id names one install: invitations go to the account that holds it.
            "CREATE UNIQUE INDEX user_data_push_id ON user_data(value) WHERE data_key = 'PushID' AND is_public",
            """
            CREATE TABLE wallets (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                currency TEXT NOT NULL,
                balance BIGINT NOT NULL CHECK (balance >= 0),
                PRIMARY KEY (player_id, currency))
            """,
            """
            CREATE TABLE statistics (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                name TEXT NOT NULL,
                version BIGINT NOT NULL,
                value BIGINT NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, name, version))
            """,
            "CREATE INDEX statistics_board ON statistics(name, version, value DESC, updated_at, player_id)",
            """
            CREATE TABLE friends (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                friend_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                added_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, friend_id))
            """,
            "CREATE INDEX friends_of ON friends(friend_id)",
            // The ids of coin changes and statistic updates a client may send again after a lost answer.
            """
            CREATE TABLE applied_requests (
                player_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                request_id TEXT NOT NULL,
                applied_at BIGINT NOT NULL,
                PRIMARY KEY (player_id, request_id))
            """,
            "CREATE INDEX applied_requests_age ON applied_requests(player_id, applied_at)",
            // Reports stand apart from the accounts: one stays when its account goes, and one sent before any login has none.
            """
            CREATE TABLE feedback_reports (
                report_id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                player_id TEXT NULL,
                summary TEXT NOT NULL,
                description TEXT NOT NULL,
                dimensions TEXT NOT NULL,
                fields TEXT NOT NULL,
                created_at BIGINT NOT NULL)
            """,
            // Instances behind one address each see every inbox.
            """
            CREATE TABLE push_inbox (
                seq BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY,
                recipient_id TEXT NOT NULL REFERENCES accounts(player_id) ON DELETE CASCADE,
                sender_id TEXT NOT NULL,
                sent_at BIGINT NOT NULL,
                notification TEXT NOT NULL)
            """,
            "CREATE INDEX push_inbox_recipient ON push_inbox(recipient_id, seq)",
            // Token buckets of the per-account limits, shared by the instances.
            """
            CREATE TABLE rate_budgets (
                budget TEXT NOT NULL,
                account_id TEXT NOT NULL,
                tokens DOUBLE PRECISION NOT NULL,
                updated_at BIGINT NOT NULL,
                PRIMARY KEY (budget, account_id))
            """,
        },
    };

    /// <summary>
    /// Follows from the array, so adding a step raises the version with no second number to keep in
    /// line.
    /// </summary>
    public static int LatestVersion => Steps.Length;

    /// <summary>
    /// Safe to repeat: on a database at the latest version it takes the lock, reads the version and
    /// commits without running a step. It needs an open connection with no transaction in progress,
    /// since it begins its own.
    /// </summary>
    public static async Task MigrateAsync(NpgsqlConnection connection)
    {
        // PostgreSQL can roll back CREATE TABLE and CREATE INDEX, so a failing statement undoes
        // the steps before it as well.
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        // Must come before the version is read; otherwise two instances could both see the old
        // version and run the same steps. PostgreSQL releases this lock when the transaction ends,
        // so there is no unlock call.
        await ExecuteAsync(connection, transaction, $"SELECT pg_advisory_xact_lock({MigrationLock})").ConfigureAwait(false);
        // A new database has no version table yet, and the read that follows would fail without
        // one.
        await ExecuteAsync(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)").ConfigureAwait(false);
        var current = await ReadVersionAsync(connection, transaction).ConfigureAwait(false);
        if (current > LatestVersion)
        {
            // A database written by a newer service is refused before any step runs. The
            // transaction is disposed without a commit, which rolls it back.
            throw new InvalidOperationException($"The database has schema version {current}; this service knows up to {LatestVersion}.");
        }
        // For a new database current is 0, so the loop starts at version 1 with Steps[0]. When
        // current equals LatestVersion the loop does not run.
        for (var version = current + 1; version <= LatestVersion; version++)
        {
            foreach (var statement in Steps[version - 1])
            {
                // Awaited one by one, because later statements depend on tables made by earlier
                // ones and a connection runs one command at a time.
                await ExecuteAsync(connection, transaction, statement).ConfigureAwait(false);
            }
        }
        // Skipped when nothing was missing, so an ordinary start leaves the version row alone.
        if (current < LatestVersion)
        {
            // Delete and insert together leave exactly one row, whether the table was empty or
            // held an older version.
            await ExecuteAsync(connection, transaction, "DELETE FROM schema_version").ConfigureAwait(false);
            await ExecuteAsync(connection, transaction, $"INSERT INTO schema_version (version) VALUES ({LatestVersion})").ConfigureAwait(false);
        }
        // The new tables and the new version become visible to others in the same moment, and the
        // lock is let go.
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// The schema_version table must exist, or the query fails. Pass the transaction when one is
    /// open on the connection; null is for a read outside any.
    /// </summary>
    public static async Task<int> ReadVersionAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction)
    {
        // MAX over an empty table gives NULL, which COALESCE turns into 0, the version from which
        // the first step starts.
        await using var command = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version", connection, transaction);
        return Convert.ToInt32(await command.ExecuteScalarAsync().ConfigureAwait(false));
    }

    /// <summary>
    /// Takes the SQL as it stands, without parameters; the numbers placed in it come from this
    /// class's own constants and array length.
    /// </summary>
    private static async Task ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction transaction, string sql)
    {
        await using var command = new NpgsqlCommand(sql, connection, transaction);
        await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }
}
