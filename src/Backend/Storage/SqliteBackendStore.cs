/*
 * Stores accounts, sessions, player data, wallets, statistics and friends in a SQLite file. A
 * public method wraps its statements in a function: changes go through WriteAsync to the write
 * queue, which supplies the connection and transaction, while reads go through ReadAsync, which
 * rents a pooled connection and runs the function on one snapshot. Inside the function, Execute,
 * Scalar and Statement run prepared commands from the connection's cache. Migrate has to run
 * before the tables are used, and Dispose ends both the queue and the pool. Because a check and
 * the change that depends on it share one write, no other write of this store comes between them.
 */
using Backend.Client;
using Backend.Client.Dtos;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>
/// One SQLite file. Writes go through one queue that commits them in groups, so SQLite never has to
/// arbitrate between writers of this process; reads run beside them on connections of their own (WAL).
/// </summary>
internal sealed class SqliteBackendStore : IBackendStore
{
    /// <summary>
    /// ToAccount reads these columns by position, so a change of order here must be made there and
    /// in the query of GetFriendsAsync too.
    /// </summary>
    private const string AccountColumns = "player_id, display_name, avatar_url, created_at, last_login_at";

    /// <summary>
    /// Shared by the page query and the rank query, so that a computed position matches the row at
    /// that offset. The player id comes last to make the order total: without it, equal values with
    /// equal times could change places between queries.
    /// </summary>
    private const string BoardOrder = "ORDER BY s.value DESC, s.updated_at, s.player_id";

    // Enough for the reads that run at once under load; a burst beyond it opens and closes extra connections.
    private const int MaxIdleReaders = 64;

    /// <summary>
    /// Used twice: in seconds as the provider's command timeout, and as 30,000 ms for SQLite's own
    /// busy wait in Open.
    /// </summary>
    private const int BusyTimeoutSeconds = 30;

    /// <summary>
    /// The data key with a rule across players: a public value under it may belong to one player at
    /// a time.
    /// </summary>
    private const string PushIdKey = "PushID";

    private readonly string _connectionString;
    private readonly SqliteWriteQueue _writes;
    private readonly SqliteReaderPool _readers;

    /// <summary>
    /// Prepares the file before anything here can open a connection to it. The queue, the pool and
    /// the health check each receive Open as a function, so all their connections get the same
    /// settings.
    /// </summary>
    public SqliteBackendStore(string databasePath, long maxWalBytes = SqliteWriteQueue.DefaultMaxWalBytes)
    {
        // Made absolute so that a later change of the working directory cannot lead new
        // connections to another file.
        DatabasePath = Path.GetFullPath(databasePath);
        OwnerOnly.PrepareDatabase(DatabasePath);
        // Connections are kept by the write queue and the reader pool, never by the provider's pool.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString();
        _writes = new SqliteWriteQueue(Open, DatabasePath, maxWalBytes);
        _readers = new SqliteReaderPool(Open, MaxIdleReaders);
        // Runs on the system clock until UseClock replaces it.
        _health = new StoreHealth(Open, TimeProvider.System);
        Feedback = new SqliteFeedbackStore(this);
    }

    /// <summary>
    /// Not readonly, because UseClock puts a new object here.
    /// </summary>
    private StoreHealth _health;

    public string DatabasePath { get; }

    public string Description => DatabasePath;

    /// <summary>
    /// Read this property after UseClock: a reference taken earlier still points to the replaced
    /// object.
    /// </summary>
    public IStoreHealth Health => _health;

    public IFeedbackStore Feedback { get; }

    // Only one service uses the file, so its memory is as good as any place for what waits no longer than it runs.
    public IPushInbox Inbox { get; } = new MemoryPushInbox();

    /// <summary>
    /// Budgets live in memory and the name is not used. Each call makes a new, separate budget, so
    /// the caller has to keep the object for its spending to add up.
    /// </summary>
    public IAccountBudget Budget(string name, long perMinute, long burst, TimeProvider clock)
    {
        return new Services.AccountBudget(perMinute, burst, clock);
    }

    /// <summary>The clock of the health check's pace; the service's own.</summary>
    public void UseClock(TimeProvider clock)
    {
        // Whatever the previous health object had noted is dropped with it, so this belongs at
        // start-up, before the checks begin.
        _health = new StoreHealth(Open, clock);
    }

    /// <summary>Refuses a damaged file before anything is written to it, then brings the schema up to date.</summary>
    public void Migrate()
    {
        using var connection = Open();
        // Comes before the schema steps, so a damaged file is left for recovery instead of being
        // changed further.
        var answer = StoreHealth.QuickCheck(connection);
        if (answer != "ok")
        {
            throw new InvalidOperationException($"The database {DatabasePath} is damaged ({answer}); restore it from a backup or move it away.");
        }
        // The main tables come first, then the feedback store brings up its own.
        SqliteSchema.Migrate(connection);
        ((SqliteFeedbackStore)Feedback).Migrate();
        // The log and the shared-memory file exist now; an older service may have left them open to all.
        OwnerOnly.Tighten(DatabasePath + "-wal");
        // Done while the connection above is still open, because SQLite can remove both side files
        // when the last connection closes.
        OwnerOnly.Tighten(DatabasePath + "-shm");
    }

    /// <summary>
    /// Finds the account by its hash or creates it, all in one write, so two first logins with the
    /// same hash cannot both create one. The result is null only when the account is unknown and
    /// createAccount is false. newPlayerId and openingBalances are used for a new account alone; an
    /// existing player's wallets are not touched.
    /// </summary>
    public Task<LoginRecord?> LoginAsync(string customIdHash, bool createAccount, string newPlayerId, IReadOnlyDictionary<string, int> openingBalances, DateTimeOffset now)
    {
        return WriteAsync<LoginRecord?>((c, tx) =>
        {
            // The cast gives null when no row matches, which is the sign of an unknown player.
            var playerId = Scalar(c, tx, "SELECT player_id FROM accounts WHERE custom_id_hash = $hash", ("$hash", customIdHash)) as string;
            var created = false;
            if (playerId == null)
            {
                if (!createAccount)
                {
                    return null;
                }
                playerId = newPlayerId;
                Execute(c, tx, "INSERT INTO accounts (player_id, custom_id_hash, created_at, last_login_at) VALUES ($id, $hash, $now, $now)",
                    ("$id", playerId), ("$hash", customIdHash), ("$now", Millis(now)));
                foreach (var (currency, balance) in openingBalances)
                {
                    Execute(c, tx, "INSERT INTO wallets (player_id, currency, balance) VALUES ($id, $currency, $balance)",
                        ("$id", playerId), ("$currency", currency), ("$balance", balance));
                }
                created = true;
            }
            else
            {
                // A new account gets its login time in the insert, so only an existing one needs
                // this update.
                Execute(c, tx, "UPDATE accounts SET last_login_at = $now WHERE player_id = $id", ("$id", playerId), ("$now", Millis(now)));
            }
            // Read back in the same transaction, so the record already shows this login's time.
            // The row was just found or inserted, hence the null-forgiving mark.
            return new LoginRecord(ReadAccount(c, tx, playerId)!, created);
        });
    }

    /// <summary>
    /// Keeps the table small as tickets are added: expired rows go, the new one is stored, and the
    /// player's oldest beyond keepPerPlayer are dropped.
    /// </summary>
    public Task AddSessionAsync(string ticketHash, string playerId, DateTimeOffset expires, DateTimeOffset now, int keepPerPlayer)
    {
        return WriteAsync((c, tx) =>
        {
            // Sweeps the expired tickets of all players, not just this one. A ticket whose expiry
            // equals now counts as expired.
            Execute(c, tx, "DELETE FROM sessions WHERE expires_at <= $now", ("$now", Millis(now)));
            // Inserted before the trim so that the new ticket takes one of the kept places: with
            // keepPerPlayer at 3, a fourth ticket pushes out the oldest.
            Execute(c, tx, "INSERT INTO sessions (ticket_hash, player_id, expires_at) VALUES ($hash, $id, $expires)",
                ("$hash", ticketHash), ("$id", playerId), ("$expires", Millis(expires)));

            // Rows are numbered in insertion order, so the highest rowids are the newest tickets.
            Execute(c, tx, """
                DELETE FROM sessions WHERE player_id = $id AND rowid NOT IN (
                    SELECT rowid FROM sessions WHERE player_id = $id ORDER BY rowid DESC LIMIT $keep)
                """, ("$id", playerId), ("$keep", keepPerPlayer));
            // The queue's work must return something; the value itself is not used.
            return true;
        });
    }

    /// <summary>
    /// Reports the stored expiry without judging it. An expired ticket is still found until
    /// AddSessionAsync sweeps it, so the caller has to compare the time.
    /// </summary>
    public Task<SessionRecord?> FindSessionAsync(string ticketHash)
    {
        return ReadAsync(c =>
        {
            // The command belongs to the connection's cache, so only the reader is disposed; that
            // also frees the statement for its next use.
            var command = Statement(c, null, "SELECT player_id, expires_at FROM sessions WHERE ticket_hash = $hash", ("$hash", ticketHash));
            using var reader = command.ExecuteReader();
            return reader.Read() ? new SessionRecord(reader.GetString(0), FromMillis(reader.GetInt64(1))) : null;
        });
    }

    /// <summary>
    /// An unknown hash deletes no row and is not an error, so a logout can be repeated.
    /// </summary>
    public Task RemoveSessionAsync(string ticketHash)
    {
        return WriteAsync((c, tx) => Execute(c, tx, "DELETE FROM sessions WHERE ticket_hash = $hash", ("$hash", ticketHash)));
    }

    public Task<AccountInfo?> GetAccountAsync(string playerId)
    {
        return ReadAsync(c => ReadAccount(c, null, playerId));
    }

    /// <summary>
    /// For an unknown player the update touches no row and the read that follows gives null, which
    /// is how the caller learns of it.
    /// </summary>
    public Task<AccountInfo?> SetDisplayNameAsync(string playerId, string displayName)
    {
        return WriteAsync((c, tx) =>
        {
            Execute(c, tx, "UPDATE accounts SET display_name = $name WHERE player_id = $id", ("$id", playerId), ("$name", displayName));
            return ReadAccount(c, tx, playerId);
        });
    }

    /// <summary>
    /// Gives null for an unknown player, in the same way as SetDisplayNameAsync.
    /// </summary>
    public Task<AccountInfo?> SetAvatarUrlAsync(string playerId, string avatarUrl)
    {
        return WriteAsync((c, tx) =>
        {
            Execute(c, tx, "UPDATE accounts SET avatar_url = $url WHERE player_id = $id", ("$id", playerId), ("$url", avatarUrl));
            return ReadAccount(c, tx, playerId);
        });
    }

    /// <summary>
    /// Null keys ask for all entries and an empty collection for none. Keys that are not stored, or
    /// are private while includePrivate is false, are missing from the result without an error.
    /// </summary>
    public Task<Dictionary<string, UserDataRecord>> GetUserDataAsync(string playerId, IReadOnlyCollection<string>? keys, bool includePrivate)
    {
        return ReadAsync(c =>
        {
            var sql = "SELECT data_key, value, is_public, updated_at FROM user_data WHERE player_id = $id";
            var parameters = new List<(string, object?)> { ("$id", playerId) };
            if (!includePrivate)
            {
                sql += " AND is_public = 1";
            }
            if (keys != null)
            {
                // Only generated names enter the SQL text; the keys themselves are bound as
                // values. Two keys give "IN ($k0, $k1)", and the parameters are numbered by the
                // same enumeration order, so names and values pair up.
                var names = keys.Select((key, i) => "$k" + i).ToList();
                sql += " AND data_key IN (" + string.Join(", ", names) + ")";
                parameters.AddRange(keys.Select((key, i) => ("$k" + i, (object?)key)));
            }
            var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
            // No keys means no rows, so the answer is given without running a query with an empty
            // IN list.
            if (keys != null && keys.Count == 0)
            {
                return data;
            }
            // The text varies with the number of keys, so it is not kept prepared.
            using var command = Command(c, null, sql, parameters.ToArray());
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                data[reader.GetString(0)] = new UserDataRecord
                {
                    Value = reader.GetString(1),
                    Permission = reader.GetInt64(2) == 1 ? UserDataPermission.Public : UserDataPermission.Private,
                    LastUpdated = FromMillis(reader.GetInt64(3)),
                };
            }
            return data;
        });
    }

    /// <summary>
    /// Writes all entries or none: both checks come before the first insert. The one permission
    /// applies to the whole call, so overwriting an entry can also turn it from private to public
    /// or back.
    /// </summary>
    public Task<UserDataWriteOutcome> SetUserDataAsync(string playerId, IReadOnlyDictionary<string, string> data, UserDataPermission permission, int maxKeysPerPlayer, DateTimeOffset now)
    {
        return WriteAsync((c, tx) =>
        {
            // Compared ordinally, so keys that differ only in case count as two.
            var stored = new HashSet<string>(StringComparer.Ordinal);
            using (var reader = Statement(c, tx, "SELECT data_key FROM user_data WHERE player_id = $id", ("$id", playerId)).ExecuteReader())
            {
                while (reader.Read())
                {
                    stored.Add(reader.GetString(0));
                }
            }
            // Only new keys add to the total. With 9 stored, a limit of 10 and a call holding one
            // stored and two new keys, the sum is 9 + 2 = 11 and the call is refused.
            if (stored.Count + data.Keys.Count(k => !stored.Contains(k)) > maxKeysPerPlayer)
            {
                return UserDataWriteOutcome.TooManyKeys;
            }
            // The player's own row is left out of the search, so sending the same push id again
            // succeeds. A private value is not checked, since only public ones have to be unique.
            if (permission == UserDataPermission.Public && data.TryGetValue(PushIdKey, out var pushId)
                && Scalar(c, tx, "SELECT 1 FROM user_data WHERE data_key = $key AND is_public = 1 AND value = $value AND player_id <> $id",
                    ("$key", PushIdKey), ("$value", pushId), ("$id", playerId)) != null)
            {
                return UserDataWriteOutcome.PushIdTaken;
            }
            // Existing entries are overwritten in place; entries not named in the call stay as
            // they are.
            foreach (var (key, value) in data)
            {
                Execute(c, tx,
                    """
                    INSERT INTO user_data (player_id, data_key, value, is_public, updated_at) VALUES ($id, $key, $value, $public, $now)
                    ON CONFLICT (player_id, data_key) DO UPDATE SET value = excluded.value, is_public = excluded.is_public, updated_at = excluded.updated_at
                    """,
                    ("$id", playerId), ("$key", key), ("$value", value),
                    ("$public", permission == UserDataPermission.Public ? 1 : 0), ("$now", Millis(now)));
            }
            return UserDataWriteOutcome.Written;
        });
    }

    /// <summary>
    /// Lists only currencies that have a wallet row; a player without any, or an unknown one, gives
    /// an empty dictionary.
    /// </summary>
    public Task<Dictionary<string, int>> GetBalancesAsync(string playerId)
    {
        return ReadAsync(c =>
        {
            var balances = new Dictionary<string, int>(StringComparer.Ordinal);
            var command = Statement(c, null, "SELECT currency, balance FROM wallets WHERE player_id = $id", ("$id", playerId));
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                // A stored number beyond the int range throws here instead of wrapping to a wrong
                // balance.
                balances[reader.GetString(0)] = checked((int)reader.GetInt64(1));
            }
            return balances;
        });
    }

    /// <summary>
    /// Applies the change only if the result stays between 0 and maxBalance. It claims the request
    /// id first, then tries the guarded update, and when no row changed finds out whether the
    /// wallet is missing or the limit was hit. A null requestId turns off the protection against
    /// repeats.
    /// </summary>
    public Task<CurrencyChangeResult> ChangeBalanceAsync(string playerId, string currency, int delta, int maxBalance, string? requestId = null)
    {
        return WriteAsync((c, tx) =>
        {
            // A repeated id changes nothing and reports the balance as it is now, which may differ
            // from the one after the first application.
            if (!TakeRequestId(c, tx, playerId, requestId))
            {
                var now = Scalar(c, tx, "SELECT balance FROM wallets WHERE player_id = $id AND currency = $currency", ("$id", playerId), ("$currency", currency));
                return new CurrencyChangeResult(CurrencyChangeOutcome.Repeated, now == null ? 0 : Convert.ToInt32(now));
            }

            // The guard and the change are one statement: the balance can never leave its bounds.
            const string Change = """
                UPDATE wallets SET balance = balance + $delta
                WHERE player_id = $id AND currency = $currency AND balance + $delta >= 0 AND balance + $delta <= $max
                RETURNING balance
                """;
            (string, object?)[] parameters = { ("$id", playerId), ("$currency", currency), ("$delta", (long)delta), ("$max", (long)maxBalance) };
            // Null means that no row was updated: with a balance of 5 and a delta of -7 the result
            // would be -2, so the condition fails. A missing wallet looks the same, and the read
            // below tells the two apart.
            var balance = Scalar(c, tx, Change, parameters);
            if (balance != null)
            {
                return new CurrencyChangeResult(CurrencyChangeOutcome.Applied, Convert.ToInt32(balance));
            }
            var stored = Scalar(c, tx, "SELECT balance FROM wallets WHERE player_id = $id AND currency = $currency", ("$id", playerId), ("$currency", currency));
            if (stored == null)
            {
                // A currency introduced after the account was made starts at 0.
                Execute(c, tx, "INSERT INTO wallets (player_id, currency, balance) VALUES ($id, $currency, 0)", ("$id", playerId), ("$currency", currency));
                // The same guard runs against the new row: a delta of 50 with a maximum of 100 is
                // applied, while -1 is refused.
                balance = Scalar(c, tx, Change, parameters);
                if (balance != null)
                {
                    return new CurrencyChangeResult(CurrencyChangeOutcome.Applied, Convert.ToInt32(balance));
                }
            }
            // A refused change is not applied: its id may come again and be tried again.
            ReleaseRequestId(c, tx, playerId, requestId);
            // Converting null gives 0, which is right for a wallet that was only just created.
            var current = Convert.ToInt32(stored);
            // The sign of the change names the reason. With a balance of 90, a maximum of 100 and
            // a delta of 20, the outcome is BalanceLimit and the reported balance is still 90.
            return new CurrencyChangeResult(delta < 0 ? CurrencyChangeOutcome.InsufficientFunds : CurrencyChangeOutcome.BalanceLimit, current);
        });
    }

    /// <summary>
    /// Applies the writes in list order and returns the resulting values. The results are keyed by
    /// name, so two writes to the same name give one entry, the later one.
    /// </summary>
    public Task<List<StatisticValue>> UpdateStatisticsAsync(string playerId, IReadOnlyList<StatisticWrite> writes, DateTimeOffset now, string? requestId = null)
    {
        return WriteAsync((c, tx) =>
        {
            var results = new Dictionary<string, StatisticValue>(StringComparer.Ordinal);
            // One id stands for the whole list, so a repeat skips all of its writes.
            var repeated = !TakeRequestId(c, tx, playerId, requestId);
            foreach (var write in writes)
            {
                if (repeated)
                {
                    // For a repeat the present value is read instead of written; a missing row is
                    // reported as 0.
                    var had = Scalar(c, tx, "SELECT value FROM statistics WHERE player_id = $id AND name = $name AND version = $version",
                        ("$id", playerId), ("$name", write.Name), ("$version", write.Version));
                    results[write.Name] = new StatisticValue { Name = write.Name, Value = had == null ? 0 : Convert.ToInt32(had), Version = write.Version };
                    continue;
                }

                // Read anew for each write, so a write sees the ones before it: on a stored 10,
                // sums of 5 and 3 give 15 and then 18.
                var stored = Scalar(c, tx, "SELECT value FROM statistics WHERE player_id = $id AND name = $name AND version = $version",
                    ("$id", playerId), ("$name", write.Name), ("$version", write.Version));
                // The first value is stored as sent, without aggregation: a first Max of -4 stores
                // -4, not 0.
                var value = stored == null ? write.Value : Combine(Convert.ToInt64(stored), write.Value, write.Aggregation);
                if (stored == null || Convert.ToInt64(stored) != value)
                {
                    // The time only moves when the value does: it breaks ties in favour of who got there first.
                    Execute(c, tx,
                        """
                        INSERT INTO statistics (player_id, name, version, value, updated_at) VALUES ($id, $name, $version, $value, $now)
                        ON CONFLICT (player_id, name, version) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at
                        """,
                        ("$id", playerId), ("$name", write.Name), ("$version", write.Version), ("$value", value), ("$now", Millis(now)));
                }
                results[write.Name] = new StatisticValue { Name = write.Name, Value = value, Version = write.Version };
            }
            return results.Values.ToList();
        });
    }

    /// <summary>
    /// Records that this player's request id is being applied in this transaction; false when it was applied before.
    /// Ids older than <see cref="RequestIdDays"/> days are forgotten as new ones come.
    /// </summary>
    private static bool TakeRequestId(SqliteConnection c, SqliteTransaction tx, string playerId, string? requestId)
    {
        // Without an id there is nothing to recognise a repeat by, so the change counts as new.
        if (requestId == null)
        {
            return true;
        }
        // Ages are measured on the system clock here, not by a time passed in by the caller.
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // Only this player's old ids are removed, and before the insert, so an id past its time
        // can be taken again. The limit is 90 * 86,400,000 = 7,776,000,000 ms, more than an int
        // holds, hence the long factor.
        Execute(c, tx, "DELETE FROM applied_requests WHERE player_id = $id AND applied_at < $old",
            ("$id", playerId), ("$old", now - RequestIdDays * 86_400_000L));
        // A row comes back only if the insert took place; an existing id conflicts, returns
        // nothing and gives false. The id is stored in the same transaction as the change it
        // protects, so one is never kept without the other.
        return Scalar(c, tx, "INSERT INTO applied_requests (player_id, request_id, applied_at) VALUES ($id, $request, $now) ON CONFLICT DO NOTHING RETURNING 1",
            ("$id", playerId), ("$request", requestId), ("$now", now)) != null;
    }

    /// <summary>
    /// Undoes TakeRequestId within the same transaction. Call it only after that method returned
    /// true: after false it would erase the record of a change that was applied.
    /// </summary>
    private static void ReleaseRequestId(SqliteConnection c, SqliteTransaction tx, string playerId, string? requestId)
    {
        if (requestId != null)
        {
            Execute(c, tx, "DELETE FROM applied_requests WHERE player_id = $id AND request_id = $request", ("$id", playerId), ("$request", requestId));
        }
    }

    /// <summary>How long a request id is remembered: a device that was away longer sends its changes as new.</summary>
    public const int RequestIdDays = 90;

    /// <summary>
    /// Values come in the order of the keys, but statistics the player does not have are left out,
    /// so match them by name and version rather than by index.
    /// </summary>
    public Task<List<StatisticValue>> GetStatisticsAsync(string playerId, IReadOnlyList<StatisticKey> keys)
    {
        return ReadAsync(c =>
        {
            var values = new List<StatisticValue>();
            foreach (var key in keys)
            {
                var value = Scalar(c, null, "SELECT value FROM statistics WHERE player_id = $id AND name = $name AND version = $version",
                    ("$id", playerId), ("$name", key.Name), ("$version", key.Version));
                if (value != null)
                {
                    values.Add(new StatisticValue { Name = key.Name, Value = Convert.ToInt32(value), Version = key.Version });
                }
            }
            return values;
        });
    }

    /// <summary>
    /// start counts from 0, and a start past the end gives an empty list.
    /// </summary>
    public Task<List<LeaderboardEntry>> GetLeaderboardAsync(StatisticKey statistic, int start, int maxResults)
    {
        return ReadAsync(c => ReadBoard(c, statistic, start, maxResults));
    }

    /// <summary>
    /// Returns a window of the board with the player near its middle, or, for a player without a
    /// value, the end of the board with the player added last. The count, the rank and the page
    /// come from one snapshot, so they agree with each other.
    /// </summary>
    public Task<List<LeaderboardEntry>> GetLeaderboardAroundAsync(string playerId, StatisticKey statistic, int maxResults)
    {
        return ReadAsync(c =>
        {
            var count = Convert.ToInt32(Scalar(c, null, "SELECT COUNT(*) FROM statistics WHERE name = $name AND version = $version",
                ("$name", statistic.Name), ("$version", statistic.Version)));
            // Ranks the whole board and picks the player's row; subtracting 1 makes the position
            // start at 0, like the offset. Null means the player has no value here.
            var position = Scalar(c, null,
                $"""
                SELECT position FROM (
                    SELECT s.player_id, ROW_NUMBER() OVER ({BoardOrder}) - 1 AS position
                    FROM statistics s WHERE s.name = $name AND s.version = $version)
                WHERE player_id = $id
                """,
                ("$name", statistic.Name), ("$version", statistic.Version), ("$id", playerId));
            if (position != null)
            {
                // Centres the window and then keeps it inside the board. For 5 results of 100,
                // position 50 starts at 48; position 99 would start at 97 but is pulled back to 95
                // to fill the page; position 1 gives -1 and becomes 0.
                var start = Math.Max(0, Math.Min(Convert.ToInt32(position) - (maxResults - 1) / 2, count - maxResults));
                return ReadBoard(c, statistic, start, maxResults);
            }
            var account = ReadAccount(c, null, playerId);
            // Leaves one place for the player: with 10 ranked and 5 wanted, it reads positions 6
            // to 9 and the player follows at 10. With maxResults at 1 the player's entry stands
            // alone.
            var entries = maxResults > 1 ? ReadBoard(c, statistic, Math.Max(0, count - (maxResults - 1)), maxResults - 1) : new List<LeaderboardEntry>();
            if (account != null)
            {
                // This entry exists only in the answer; no statistic is stored for the player. An
                // unknown player gets no entry.
                entries.Add(new LeaderboardEntry { PlayerId = playerId, DisplayName = account.DisplayName, AvatarUrl = account.AvatarUrl, Position = count, Value = 0 });
            }
            return entries;
        });
    }

    /// <summary>
    /// Friendship has a direction: this adds friendId to playerId's list and leaves the other list
    /// alone. The order of the checks decides which outcome is reported when several apply.
    /// </summary>
    public Task<FriendAddOutcome> AddFriendAsync(string playerId, string friendId, int maxFriends, DateTimeOffset now)
    {
        return WriteAsync((c, tx) =>
        {
            if (ReadAccount(c, tx, friendId) == null)
            {
                return FriendAddOutcome.PlayerNotFound;
            }
            // Tested before the limit, so adding an existing friend to a full list answers
            // AlreadyFriends, not FriendLimit.
            if (Scalar(c, tx, "SELECT 1 FROM friends WHERE player_id = $id AND friend_id = $friend", ("$id", playerId), ("$friend", friendId)) != null)
            {
                return FriendAddOutcome.AlreadyFriends;
            }
            // Counted before the insert, hence >=: with a limit of 50, the fiftieth friend is
            // accepted and the next refused.
            if (Convert.ToInt32(Scalar(c, tx, "SELECT COUNT(*) FROM friends WHERE player_id = $id", ("$id", playerId))) >= maxFriends)
            {
                return FriendAddOutcome.FriendLimit;
            }
            Execute(c, tx, "INSERT INTO friends (player_id, friend_id, added_at) VALUES ($id, $friend, $now)",
                ("$id", playerId), ("$friend", friendId), ("$now", Millis(now)));
            return FriendAddOutcome.Added;
        });
    }

    /// <summary>
    /// True when a row was deleted, false when there was none. The other player's list keeps its
    /// entry.
    /// </summary>
    public Task<bool> RemoveFriendAsync(string playerId, string friendId)
    {
        return WriteAsync((c, tx) => Execute(c, tx, "DELETE FROM friends WHERE player_id = $id AND friend_id = $friend", ("$id", playerId), ("$friend", friendId)) > 0);
    }

    /// <summary>
    /// Oldest friendship first, with the player id deciding between equal times so that the order
    /// stays the same from call to call.
    /// </summary>
    public Task<List<AccountInfo>> GetFriendsAsync(string playerId)
    {
        return ReadAsync(c =>
        {
            // The columns stand in the order ToAccount expects.
            var command = Statement(c, null,
                """
                SELECT a.player_id, a.display_name, a.avatar_url, a.created_at, a.last_login_at
                FROM friends f JOIN accounts a ON a.player_id = f.friend_id
                WHERE f.player_id = $id ORDER BY f.added_at, a.player_id
                """,
                ("$id", playerId));
            using var reader = command.ExecuteReader();
            var friends = new List<AccountInfo>();
            while (reader.Read())
            {
                friends.Add(ToAccount(reader));
            }
            return friends;
        });
    }

    /// <summary>
    /// Looks at public entries only, so a push id stored as private is not found and gives null.
    /// SetUserDataAsync keeps public push ids unique, so at most one player matches.
    /// </summary>
    public Task<string?> FindPushIdOwnerAsync(string pushId)
    {
        return ReadAsync(c => Scalar(c, null, "SELECT player_id FROM user_data WHERE data_key = $key AND is_public = 1 AND value = $value",
            ("$key", PushIdKey), ("$value", pushId)) as string);
    }

    /// <summary>
    /// True when friendId is on playerId's list; it says nothing about the opposite direction.
    /// </summary>
    public Task<bool> FollowsAsync(string playerId, string friendId)
    {
        return ReadAsync(c => Scalar(c, null, "SELECT 1 FROM friends WHERE player_id = $id AND friend_id = $friend", ("$id", playerId), ("$friend", friendId)) != null);
    }

    public void Dispose()
    {
        // What is queued is still written before the file is let go.
        _writes.Dispose();
        _readers.Dispose();
    }

    /// <summary>
    /// Works in long so that a sum cannot overflow, then limits the result to the int range:
    /// 2,147,483,000 + 1,000 becomes 2,147,483,647 instead of turning negative. An aggregation
    /// other than Sum or Max replaces the stored value.
    /// </summary>
    private static int Combine(long stored, int submitted, StatisticAggregation aggregation)
    {
        var combined = aggregation switch
        {
            StatisticAggregation.Sum => stored + submitted,
            StatisticAggregation.Max => Math.Max(stored, submitted),
            _ => submitted,
        };
        return (int)Math.Clamp(combined, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Reads one page of the board, at most maxResults rows from the zero-based start, joined with
    /// the names and avatars the accounts have now.
    /// </summary>
    private static List<LeaderboardEntry> ReadBoard(SqliteConnection c, StatisticKey statistic, int start, int maxResults)
    {
        var command = Statement(c, null,
            $"""
            SELECT s.player_id, a.display_name, a.avatar_url, s.value
            FROM statistics s JOIN accounts a ON a.player_id = s.player_id
            WHERE s.name = $name AND s.version = $version
            {BoardOrder} LIMIT $max OFFSET $start
            """,
            ("$name", statistic.Name), ("$version", statistic.Version), ("$max", maxResults), ("$start", start));
        using var reader = command.ExecuteReader();
        var entries = new List<LeaderboardEntry>();
        while (reader.Read())
        {
            // The position is worked out before the entry is added, so the first row gets start
            // itself: a page from 20 numbers its rows 20, 21 and so on.
            entries.Add(new LeaderboardEntry
            {
                PlayerId = reader.GetString(0),
                DisplayName = reader.IsDBNull(1) ? null : reader.GetString(1),
                AvatarUrl = reader.IsDBNull(2) ? null : reader.GetString(2),
                Position = start + entries.Count,
                Value = Convert.ToInt32(reader.GetInt64(3)),
            });
        }
        return entries;
    }

    /// <summary>
    /// Null when there is no such account. Writes pass their transaction so that they see their own
    /// changes; reads pass null and rely on the one ReadAsync has set on the statement cache.
    /// </summary>
    private static AccountInfo? ReadAccount(SqliteConnection c, SqliteTransaction? tx, string playerId)
    {
        var command = Statement(c, tx, $"SELECT {AccountColumns} FROM accounts WHERE player_id = $id", ("$id", playerId));
        using var reader = command.ExecuteReader();
        return reader.Read() ? ToAccount(reader) : null;
    }

    /// <summary>
    /// Reads the current row by column position, in the order of AccountColumns. Name and avatar
    /// can be NULL until the player sets them.
    /// </summary>
    private static AccountInfo ToAccount(SqliteDataReader reader)
    {
        return new AccountInfo
        {
            PlayerId = reader.GetString(0),
            DisplayName = reader.IsDBNull(1) ? null : reader.GetString(1),
            AvatarUrl = reader.IsDBNull(2) ? null : reader.GetString(2),
            Created = FromMillis(reader.GetInt64(3)),
            LastLogin = FromMillis(reader.GetInt64(4)),
        };
    }

    /// <summary>A write of another table of the same file, in the same queue as every other write.</summary>
    internal Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        // The work must stay on the connection and transaction it is given: a read through
        // ReadAsync would use another connection and miss the changes not yet committed.
        return _writes.Enqueue(work);
    }

    // A read transaction gives the statements of one read the same snapshot.
    private Task<T> ReadAsync<T>(Func<SqliteConnection, T> work)
    {
        // The read runs on the caller's thread and the returned task is already complete, so a
        // failure is thrown straight from the call rather than stored in the task. The work has to
        // copy out what it reads, because the connection goes back to the pool before the caller
        // sees the result.
        var connection = _readers.Rent();
        // Set to true only after the last step, so an exception anywhere before that hands the
        // connection back marked as unhealthy.
        var healthy = false;
        try
        {
            T result;
            var statements = SqliteStatementCache.Of(connection);
            // A deferred transaction takes no write lock; its snapshot begins with the first
            // SELECT, and later statements see that same state.
            using (var transaction = connection.BeginTransaction(deferred: true))
            {
                // The provider refuses a command that lacks the transaction open on its
                // connection, so the cached commands have to be told of it before the work runs.
                statements.Transaction = transaction;
                result = work(connection);
                transaction.Commit();
            }
            // Cleared so that the next user of this connection does not run its commands with a
            // finished transaction.
            statements.Transaction = null;
            healthy = true;
            return Task.FromResult(result);
        }
        finally
        {
            _readers.Return(connection, healthy);
        }
    }

    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // SQLite's own wait retries a lock within a millisecond or two; without it the provider sleeps
        // 150 ms at a time, and a reader that briefly holds the log's write lock would stall every write.
        // Checkpoints run on a thread of their own (see SqliteCheckpointer), never inside a commit.
        command.CommandText = $"PRAGMA busy_timeout = {BusyTimeoutSeconds * 1000}; PRAGMA wal_autocheckpoint = 0;";
        command.ExecuteNonQuery();
        return connection;
    }

    /// <summary>
    /// Builds a command outside the cache, for SQL whose text varies; the caller disposes it.
    /// </summary>
    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = c.CreateCommand();
        // A new command starts with the connection's current transaction, so a null tx keeps that
        // one, as reads need.
        command.Transaction = tx ?? command.Transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            // A C# null has to be sent as DBNull to reach the database as NULL.
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }

    // A prepared command of the connection's cache, which stays the cache's: never dispose it.
    private static SqliteCommand Statement(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        // Looked up by its SQL text, so pass text that stays the same between calls and put what
        // varies into parameters.
        var command = SqliteStatementCache.Of(c).Get(sql, tx);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return command;
    }

    /// <summary>
    /// Returns the number of rows changed, which RemoveFriendAsync uses to tell whether there was
    /// anything to delete.
    /// </summary>
    private static int Execute(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        return Statement(c, tx, sql, parameters).ExecuteNonQuery();
    }

    /// <summary>
    /// Returns null both when no row matches and when the value is NULL, so callers need a single
    /// test. SQLite integers arrive as long, which is why callers convert them.
    /// </summary>
    private static object? Scalar(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var value = Statement(c, tx, sql, parameters).ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Anything finer than a millisecond is dropped, so two events within the same millisecond are
    /// stored with equal times.
    /// </summary>
    private static long Millis(DateTimeOffset time)
    {
        return time.ToUnixTimeMilliseconds();
    }

    /// <summary>
    /// The offset is not stored, so times come back in UTC whatever offset they were written with.
    /// </summary>
    private static DateTimeOffset FromMillis(long millis)
    {
        return DateTimeOffset.FromUnixTimeMilliseconds(millis);
    }
}
