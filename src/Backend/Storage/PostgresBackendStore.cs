/*
 * Keeps accounts, sessions, player data, wallets, statistics and friends in PostgreSQL tables. A
 * public method hands a delegate to WriteAsync, ReadAsync or SnapshotReadAsync, which rents a
 * connection and runs it; the delegate sends its SQL through Command, ExecuteAsync or ScalarAsync,
 * with times as Unix milliseconds. The data source is the state the calls share, so whatever must
 * hold between them lives in the database. Migrate has to run before the other database calls,
 * since it brings the schema up to date. A write delegate may run more than once, so its effects
 * must stay inside its transaction.
 */
using System.Text.Json;
using Backend.Client;
using Backend.Client.Dtos;
using Npgsql;
using NpgsqlTypes;

namespace Backend.Storage;

/// <summary>
/// The store on PostgreSQL, which several service instances may share. Every write is one transaction on a pooled
/// connection (the server groups the log flushes of commits that arrive together); the rules that the SQLite store
/// gets from its single writer come here from the database itself: guarded single-statement changes, unique keys,
/// and a row lock on the player's account for the writes that read before they write.
/// </summary>
internal sealed class PostgresBackendStore : IBackendStore
{
    /// <summary>
    /// ToAccount reads these columns by position, so a change of order or number here has to be
    /// matched there and in the friends query, which spells out the same list with a table alias.
    /// </summary>
    private const string AccountColumns = "player_id, display_name, avatar_url, created_at, last_login_at";

    /// <summary>
    /// ReadBoardAsync and the ROW_NUMBER query for a player's place both use this order; if they
    /// differed, the computed position would point at someone else's entry. Of two players with 500
    /// points the one whose updated_at is earlier stands first, and player_id settles what is left,
    /// so the order is total and pages neither repeat nor skip a player. It expects statistics
    /// under the alias s.
    /// </summary>
    private const string BoardOrder = "ORDER BY s.value DESC, s.updated_at, s.player_id";

    /// <summary>
    /// The one data key whose public value must belong to a single account: SetUserDataAsync checks
    /// it on writing and FindPushIdOwnerAsync searches by it.
    /// </summary>
    private const string PushIdKey = "PushID";

    /// <summary>
    /// Compared with the constraint name in a unique violation, so it must equal the name of the
    /// index in the database; with another name the violation would reach the caller as an
    /// exception instead of PushIdTaken.
    /// </summary>
    private const string PushIdIndex = "user_data_push_id";

    // Deadlocks and serialisation failures end a transaction that may simply run again.
    private const int MaxAttempts = 4;

    /// <summary>
    /// Owns the connection pool. Disposing the store disposes it, so helpers that were handed the
    /// store or the source cannot outlive the store.
    /// </summary>
    private readonly NpgsqlDataSource _source;

    /// <summary>
    /// Checks the settings and builds the pool without contacting the server; a wrong host or
    /// password shows only when a connection is first opened, as Migrate does. The source is
    /// assigned before the helpers because they receive it, or this store, while being built.
    /// </summary>
    public PostgresBackendStore(string connectionString, TimeProvider clock)
    {
        // Checked apart from the parsing below, because an empty string parses without error and
        // would only fail later, on connecting.
        if (string.IsNullOrWhiteSpace(connectionString))
        {
            throw new ArgumentException("The PostgreSQL store needs a connection string (Backend:PostgresConnection).");
        }
        NpgsqlConnectionStringBuilder settings;
        try
        {
            settings = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException)
        {
            // The driver's message may quote the text, password and all.
            throw new ArgumentException("Setting Backend:PostgresConnection is not a valid connection string.");
        }
        // Zero is also the driver's default, so a setting that is absent and one that is
        // explicitly 0 both become 64; any other number from the configuration is kept.
        if (settings.MaxAutoPrepare == 0)
        {
            // The same few statements run all day: prepared once per connection, they skip the parse and plan.
            settings.MaxAutoPrepare = 64;
        }
        // Used in the error messages of Migrate, so it names host, port and database but leaves
        // out user and password.
        Description = $"PostgreSQL {settings.Host}:{settings.Port}/{settings.Database}";
        // Built from the settings object, not from the text passed in; otherwise the automatic
        // preparation set above would be lost.
        _source = new NpgsqlDataSourceBuilder(settings.ConnectionString).Build();
        Health = new PostgresHealth(_source, clock);
        Feedback = new PostgresFeedbackStore(this);
        Inbox = new PostgresPushInbox(this);
    }

    public string Description { get; }

    public IStoreHealth Health { get; }

    public IFeedbackStore Feedback { get; }

    public IPushInbox Inbox { get; }

    /// <summary>
    /// A rate of zero or below is passed on as 0 to a budget that is not given this store; a
    /// positive rate gets one that works through this store under the given name.
    /// </summary>
    public IAccountBudget Budget(string name, long perMinute, long burst, TimeProvider clock)
    {
        return perMinute <= 0 ? new Services.AccountBudget(0, burst, clock) : new PostgresAccountBudget(this, name, perMinute, burst, clock);
    }

    /// <summary>
    /// Blocks the calling thread until the schema work ends, and turns database errors into
    /// InvalidOperationException with the database's description, keeping the driver's exception as
    /// the inner one.
    /// </summary>
    public void Migrate()
    {
        try
        {
            using var connection = _source.OpenConnection();
            PostgresSchema.MigrateAsync(connection).GetAwaiter().GetResult();
        }
        catch (NpgsqlException e) when (e is not PostgresException)
        {
            throw new InvalidOperationException($"The database ({Description}) cannot be reached: {e.Message}", e);
        }
        catch (PostgresException e)
        {
            throw new InvalidOperationException($"The database ({Description}) refused the service: {e.MessageText}", e);
        }
    }

    /// <summary>
    /// Finds the account by the hash of the device id and, if allowed, creates it with its wallets
    /// in the same transaction, so an account never appears without its opening balances. The
    /// result is null when no account is found and none may be created.
    /// </summary>
    public Task<LoginRecord?> LoginAsync(string customIdHash, bool createAccount, string newPlayerId, IReadOnlyDictionary<string, int> openingBalances, DateTimeOffset now)
    {
        return WriteAsync<LoginRecord?>(async (c, tx) =>
        {
            var playerId = await ScalarAsync(c, tx, "SELECT player_id FROM accounts WHERE custom_id_hash = @hash", ("hash", customIdHash)) as string;
            var created = false;
            if (playerId == null && createAccount)
            {
                // One account per device id: of two instances that create it at once, the second finds the first's.
                playerId = await ScalarAsync(c, tx,
                    """
                    INSERT INTO accounts (player_id, custom_id_hash, created_at, last_login_at) VALUES (@id, @hash, @now, @now)
                    ON CONFLICT (custom_id_hash) DO NOTHING RETURNING player_id
                    """,
                    ("id", newPlayerId), ("hash", customIdHash), ("now", Millis(now))) as string;
                // RETURNING gives a row only when the insert took place. A null therefore means
                // that another login made the account first, and the branch below must look it up.
                if (playerId != null)
                {
                    foreach (var (currency, balance) in openingBalances)
                    {
                        await ExecuteAsync(c, tx, "INSERT INTO wallets (player_id, currency, balance) VALUES (@id, @currency, @balance)",
                            ("id", playerId), ("currency", currency), ("balance", (long)balance));
                    }
                    created = true;
                }
                else
                {
                    // This works because the transaction is read committed: each statement sees
                    // what was committed before it began. Under a single snapshot for the whole
                    // transaction the other login's row would stay invisible here.
                    playerId = await ScalarAsync(c, tx, "SELECT player_id FROM accounts WHERE custom_id_hash = @hash", ("hash", customIdHash)) as string;
                }
            }
            if (playerId == null)
            {
                return null;
            }
            // A new account already got this time from its insert. One found at first or after a
            // lost race still needs it, and it is written before the account is read back, so the
            // record shows the current login.
            if (!created)
            {
                await ExecuteAsync(c, tx, "UPDATE accounts SET last_login_at = @now WHERE player_id = @id", ("id", playerId), ("now", Millis(now)));
            }
            return new LoginRecord((await ReadAccountAsync(c, tx, playerId))!, created);
        });
    }

    /// <summary>
    /// Stores a ticket and keeps the player within keepPerPlayer. The order matters: expired
    /// tickets go first, the new one is added, and only then is the list cut to the highest seq
    /// values, so the new ticket counts too. With a limit of 3 and three live tickets, the fourth
    /// login removes the one with the lowest seq.
    /// </summary>
    public Task AddSessionAsync(string ticketHash, string playerId, DateTimeOffset expires, DateTimeOffset now, int keepPerPlayer)
    {
        return WriteAsync(async (c, tx) =>
        {
            // The player's logins take turns, so the count of live tickets holds whichever instance they reach.
            await LockAccountAsync(c, tx, playerId);
            await ExecuteAsync(c, tx, "DELETE FROM sessions WHERE player_id = @id AND expires_at <= @now", ("id", playerId), ("now", Millis(now)));
            await ExecuteAsync(c, tx, "INSERT INTO sessions (ticket_hash, player_id, expires_at) VALUES (@hash, @id, @expires)",
                ("hash", ticketHash), ("id", playerId), ("expires", Millis(expires)));
            await ExecuteAsync(c, tx, """
                DELETE FROM sessions WHERE player_id = @id AND seq NOT IN (
                    SELECT seq FROM sessions WHERE player_id = @id ORDER BY seq DESC LIMIT @keep)
                """, ("id", playerId), ("keep", keepPerPlayer));
            // Other players' expired tickets go a few at a time; rows another login is at are left for later, not waited for.
            await ExecuteAsync(c, tx, """
                DELETE FROM sessions WHERE ticket_hash IN (
                    SELECT ticket_hash FROM sessions WHERE expires_at <= @now LIMIT 100 FOR UPDATE SKIP LOCKED)
                """, ("now", Millis(now)));
            return true;
        });
    }

    /// <summary>
    /// Returns the row whether or not it has expired; the expiry goes out with the record for the
    /// caller to compare with its own clock. An unknown hash gives null.
    /// </summary>
    public Task<SessionRecord?> FindSessionAsync(string ticketHash)
    {
        return ReadAsync(async c =>
        {
            await using var command = Command(c, null, "SELECT player_id, expires_at FROM sessions WHERE ticket_hash = @hash", ("hash", ticketHash));
            await using var reader = await command.ExecuteReaderAsync();
            return await reader.ReadAsync() ? new SessionRecord(reader.GetString(0), FromMillis(reader.GetInt64(1))) : null;
        });
    }

    public Task RemoveSessionAsync(string ticketHash)
    {
        return WriteAsync((c, tx) => ExecuteAsync(c, tx, "DELETE FROM sessions WHERE ticket_hash = @hash", ("hash", ticketHash)));
    }

    public Task<AccountInfo?> GetAccountAsync(string playerId)
    {
        return ReadAsync(c => ReadAccountAsync(c, null, playerId));
    }

    /// <summary>
    /// An unknown player is not an error: the update touches no row, the read that follows finds
    /// none, and the result is null. Reading in the same transaction returns the account with the
    /// new name in it.
    /// </summary>
    public Task<AccountInfo?> SetDisplayNameAsync(string playerId, string displayName)
    {
        return WriteAsync(async (c, tx) =>
        {
            await ExecuteAsync(c, tx, "UPDATE accounts SET display_name = @name WHERE player_id = @id", ("id", playerId), ("name", displayName));
            return await ReadAccountAsync(c, tx, playerId);
        });
    }

    public Task<AccountInfo?> SetAvatarUrlAsync(string playerId, string avatarUrl)
    {
        return WriteAsync(async (c, tx) =>
        {
            await ExecuteAsync(c, tx, "UPDATE accounts SET avatar_url = @url WHERE player_id = @id", ("id", playerId), ("url", avatarUrl));
            return await ReadAccountAsync(c, tx, playerId);
        });
    }

    /// <summary>
    /// Null keys ask for everything, an empty collection for nothing. Keys that are not stored, or
    /// are private while includePrivate is false, are left out of the result without a word, so a
    /// caller cannot tell the two apart.
    /// </summary>
    public Task<Dictionary<string, UserDataRecord>> GetUserDataAsync(string playerId, IReadOnlyCollection<string>? keys, bool includePrivate)
    {
        return ReadAsync(async c =>
        {
            var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
            if (keys != null && keys.Count == 0)
            {
                return data;
            }
            await using var command = Command(c, null,
                """
                SELECT data_key, value, is_public, updated_at FROM user_data
                WHERE player_id = @id AND (is_public OR @private) AND (@all OR data_key = ANY(@keys))
                """,
                ("id", playerId), ("private", includePrivate), ("all", keys == null), ("keys", keys?.ToArray() ?? Array.Empty<string>()));
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                data[reader.GetString(0)] = new UserDataRecord
                {
                    Value = reader.GetString(1),
                    Permission = reader.GetBoolean(2) ? UserDataPermission.Public : UserDataPermission.Private,
                    LastUpdated = FromMillis(reader.GetInt64(3)),
                };
            }
            return data;
        });
    }

    /// <summary>
    /// Writes all the given keys or none, with one permission for the whole call: a key that was
    /// public becomes private when it is rewritten with Private. Both refusals return before the
    /// first insert, so the transaction that then commits has changed nothing.
    /// </summary>
    public async Task<UserDataWriteOutcome> SetUserDataAsync(string playerId, IReadOnlyDictionary<string, string> data, UserDataPermission permission, int maxKeysPerPlayer, DateTimeOffset now)
    {
        try
        {
            return await WriteAsync(async (c, tx) =>
            {
                // The key count is read and then grown: the player's writes take turns.
                await LockAccountAsync(c, tx, playerId);
                var stored = new HashSet<string>(StringComparer.Ordinal);
                await using (var command = Command(c, tx, "SELECT data_key FROM user_data WHERE player_id = @id", ("id", playerId)))
                await using (var reader = await command.ExecuteReaderAsync())
                {
                    while (await reader.ReadAsync())
                    {
                        stored.Add(reader.GetString(0));
                    }
                }
                // Only keys not yet stored add to the count. With 9 stored and a limit of 10, a
                // write of one known and two new keys makes 9 + 2 = 11 and is refused, while
                // rewriting any of the 9 passes.
                if (stored.Count + data.Keys.Count(k => !stored.Contains(k)) > maxKeysPerPlayer)
                {
                    return UserDataWriteOutcome.TooManyKeys;
                }
                var isPublic = permission == UserDataPermission.Public;
                // The player's own row is excluded, so sending the same id again is no conflict.
                // The account lock does not cover other players, which is why two accounts can
                // both pass this check and the unique index has to decide in the catch below.
                if (isPublic && data.TryGetValue(PushIdKey, out var pushId)
                    && await ScalarAsync(c, tx, "SELECT 1 FROM user_data WHERE data_key = @key AND is_public AND value = @value AND player_id <> @id",
                        ("key", PushIdKey), ("value", pushId), ("id", playerId)) != null)
                {
                    return UserDataWriteOutcome.PushIdTaken;
                }
                // Each key is inserted or overwritten in turn; a unique violation on any of them
                // ends the transaction and takes the earlier ones back with it.
                foreach (var (key, value) in data)
                {
                    await ExecuteAsync(c, tx,
                        """
                        INSERT INTO user_data (player_id, data_key, value, is_public, updated_at) VALUES (@id, @key, @value, @public, @now)
                        ON CONFLICT (player_id, data_key) DO UPDATE SET value = excluded.value, is_public = excluded.is_public, updated_at = excluded.updated_at
                        """,
                        ("id", playerId), ("key", key), ("value", value), ("public", isPublic), ("now", Millis(now)));
                }
                return UserDataWriteOutcome.Written;
            });
        }
        catch (PostgresException e) when (e.SqlState == PostgresErrorCodes.UniqueViolation && e.ConstraintName == PushIdIndex)
        {
            // Another account wrote the same id in the same moment, on another instance: it got there first.
            return UserDataWriteOutcome.PushIdTaken;
        }
    }

    public Task<Dictionary<string, int>> GetBalancesAsync(string playerId)
    {
        return ReadAsync(async c =>
        {
            var balances = new Dictionary<string, int>(StringComparer.Ordinal);
            await using var command = Command(c, null, "SELECT currency, balance FROM wallets WHERE player_id = @id", ("id", playerId));
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync())
            {
                // The column is read as 64 bits; a balance outside the range of int throws
                // OverflowException rather than wrapping to a wrong amount.
                balances[reader.GetString(0)] = checked((int)reader.GetInt64(1));
            }
            return balances;
        });
    }

    /// <summary>
    /// Adds delta, which may be negative, if the result stays from 0 to maxBalance, and reports the
    /// balance that then holds. A request id makes it repeatable: a second call with the same id
    /// changes nothing and returns Repeated with the present balance, not the one from the first
    /// call.
    /// </summary>
    public Task<CurrencyChangeResult> ChangeBalanceAsync(string playerId, string currency, int delta, int maxBalance, string? requestId = null)
    {
        return WriteAsync(async (c, tx) =>
        {
            // Taken before the change and in the same transaction, so id and change are committed
            // or rolled back together; a crash between them cannot leave one without the other.
            if (!await TakeRequestIdAsync(c, tx, playerId, requestId))
            {
                var now = await ScalarAsync(c, tx, "SELECT balance FROM wallets WHERE player_id = @id AND currency = @currency", ("id", playerId), ("currency", currency));
                return new CurrencyChangeResult(CurrencyChangeOutcome.Repeated, now == null ? 0 : Convert.ToInt32(now));
            }

            // The guard and the change are one statement: a change that waited for another's row sees its result.
            const string Change = """
                UPDATE wallets SET balance = balance + @delta
                WHERE player_id = @id AND currency = @currency AND balance + @delta >= 0 AND balance + @delta <= @max
                RETURNING balance
                """;
            (string, object?)[] parameters = { ("id", playerId), ("currency", currency), ("delta", (long)delta), ("max", (long)maxBalance) };
            var balance = await ScalarAsync(c, tx, Change, parameters);
            // No row returned means either that the wallet is missing or that the guard refused,
            // for example 30 with a delta of -50. The read below tells the two apart.
            if (balance != null)
            {
                return new CurrencyChangeResult(CurrencyChangeOutcome.Applied, Convert.ToInt32(balance));
            }
            var stored = await ScalarAsync(c, tx, "SELECT balance FROM wallets WHERE player_id = @id AND currency = @currency", ("id", playerId), ("currency", currency));
            if (stored == null)
            {
                // A currency introduced after the account was made starts at 0.
                await ExecuteAsync(c, tx, "INSERT INTO wallets (player_id, currency, balance) VALUES (@id, @currency, 0) ON CONFLICT DO NOTHING",
                    ("id", playerId), ("currency", currency));
                // The same guarded statement runs again on the new row at 0, so a first gain is
                // applied and a first charge refused. If another transaction added the row
                // meanwhile, the insert did nothing and this works on that row's balance.
                balance = await ScalarAsync(c, tx, Change, parameters);
                if (balance != null)
                {
                    return new CurrencyChangeResult(CurrencyChangeOutcome.Applied, Convert.ToInt32(balance));
                }
                stored = await ScalarAsync(c, tx, "SELECT balance FROM wallets WHERE player_id = @id AND currency = @currency", ("id", playerId), ("currency", currency));
            }
            // A refused change is not applied: its id may come again and be tried again.
            await ReleaseRequestIdAsync(c, tx, playerId, requestId);
            var current = Convert.ToInt32(stored);
            // The sign of delta picks the reason: a refused charge is reported as lack of funds,
            // anything else as the limit. The transaction still commits, so a wallet row added at
            // 0 above remains.
            return new CurrencyChangeResult(delta < 0 ? CurrencyChangeOutcome.InsufficientFunds : CurrencyChangeOutcome.BalanceLimit, current);
        });
    }

    /// <summary>
    /// Applies the writes in order, each read seeing the ones before it, and returns one value per
    /// statistic name: a name that comes twice is combined twice and reported once, with the last
    /// result.
    /// </summary>
    public Task<List<StatisticValue>> UpdateStatisticsAsync(string playerId, IReadOnlyList<StatisticWrite> writes, DateTimeOffset now, string? requestId = null)
    {
        return WriteAsync(async (c, tx) =>
        {
            // Values are read, combined and written back: the player's updates take turns.
            await LockAccountAsync(c, tx, playerId);
            var results = new Dictionary<string, StatisticValue>(StringComparer.Ordinal);
            // A repeated request still walks through the writes, but only to report what is stored
            // now, with 0 for a missing value. Without this, a resent Sum would be added twice.
            var repeated = !await TakeRequestIdAsync(c, tx, playerId, requestId);
            foreach (var write in writes)
            {
                var stored = await ScalarAsync(c, tx, "SELECT value FROM statistics WHERE player_id = @id AND name = @name AND version = @version",
                    ("id", playerId), ("name", write.Name), ("version", write.Version));
                if (repeated)
                {
                    results[write.Name] = new StatisticValue { Name = write.Name, Value = stored == null ? 0 : Convert.ToInt32(stored), Version = write.Version };
                    continue;
                }
                // The first value for a name and version is stored as submitted, whatever the
                // aggregation; Combine needs an earlier one.
                var value = stored == null ? write.Value : Combine(Convert.ToInt64(stored), write.Value, write.Aggregation);
                if (stored == null || Convert.ToInt64(stored) != value)
                {
                    // The time only moves when the value does: it breaks ties in favour of who got there first.
                    await ExecuteAsync(c, tx,
                        """
                        INSERT INTO statistics (player_id, name, version, value, updated_at) VALUES (@id, @name, @version, @value, @now)
                        ON CONFLICT (player_id, name, version) DO UPDATE SET value = excluded.value, updated_at = excluded.updated_at
                        """,
                        ("id", playerId), ("name", write.Name), ("version", write.Version), ("value", (long)value), ("now", Millis(now)));
                }
                results[write.Name] = new StatisticValue { Name = write.Name, Value = value, Version = write.Version };
            }
            return results.Values.ToList();
        });
    }

    /// <summary>
    /// Statistics without a row are left out, so the list may be shorter than keys and must be
    /// matched by name and version, not by index.
    /// </summary>
    public Task<List<StatisticValue>> GetStatisticsAsync(string playerId, IReadOnlyList<StatisticKey> keys)
    {
        return SnapshotReadAsync(async c =>
        {
            var values = new List<StatisticValue>();
            foreach (var key in keys)
            {
                var value = await ScalarAsync(c, null, "SELECT value FROM statistics WHERE player_id = @id AND name = @name AND version = @version",
                    ("id", playerId), ("name", key.Name), ("version", key.Version));
                if (value != null)
                {
                    values.Add(new StatisticValue { Name = key.Name, Value = Convert.ToInt32(value), Version = key.Version });
                }
            }
            return values;
        });
    }

    public Task<List<LeaderboardEntry>> GetLeaderboardAsync(StatisticKey statistic, int start, int maxResults)
    {
        return ReadAsync(c => ReadBoardAsync(c, statistic, start, maxResults));
    }

    /// <summary>
    /// Returns a window of the board with the player near its middle, or the end of the board with
    /// the player added below it. Count, position and entries come from separate statements, so
    /// they need the one snapshot: a score arriving in between could shift the window off the
    /// player.
    /// </summary>
    public Task<List<LeaderboardEntry>> GetLeaderboardAroundAsync(string playerId, StatisticKey statistic, int maxResults)
    {
        return SnapshotReadAsync(async c =>
        {
            var count = Convert.ToInt32(await ScalarAsync(c, null, "SELECT COUNT(*) FROM statistics WHERE name = @name AND version = @version",
                ("name", statistic.Name), ("version", statistic.Version)));
            // ROW_NUMBER starts at 1 and positions here at 0, hence the subtraction. A null means
            // that the player has no value for this statistic and version.
            var position = await ScalarAsync(c, null,
                $"""
                SELECT position FROM (
                    SELECT s.player_id, ROW_NUMBER() OVER ({BoardOrder}) - 1 AS position
                    FROM statistics s WHERE s.name = @name AND s.version = @version) AS board
                WHERE player_id = @id
                """,
                ("name", statistic.Name), ("version", statistic.Version), ("id", playerId));
            if (position != null)
            {
                // Centres the player, then holds the window inside the board. With 100 entries and
                // 5 results, position 10 starts at 8, position 99 would start at 97 but is pulled
                // back to 95 to fill the page, and position 1 is raised from -1 to 0. A board
                // shorter than the page also starts at 0.
                var start = Math.Max(0, Math.Min(Convert.ToInt32(position) - (maxResults - 1) / 2, count - maxResults));
                return await ReadBoardAsync(c, statistic, start, maxResults);
            }
            var account = await ReadAccountAsync(c, null, playerId);
            // One place is kept for the player. With 100 entries and 5 results this reads
            // positions 96 to 99, and the player follows at position 100 with value 0. With one
            // result there is nothing else to read.
            var entries = maxResults > 1 ? await ReadBoardAsync(c, statistic, Math.Max(0, count - (maxResults - 1)), maxResults - 1) : new List<LeaderboardEntry>();
            // An id without an account adds no entry, so the result is then only the tail of the
            // board.
            if (account != null)
            {
                entries.Add(new LeaderboardEntry { PlayerId = playerId, DisplayName = account.DisplayName, AvatarUrl = account.AvatarUrl, Position = count, Value = 0 });
            }
            return entries;
        });
    }

    /// <summary>
    /// Adds a one-way link: the friend's own list is not touched. The tests run from unknown player
    /// to existing friend to limit, so a full list still answers AlreadyFriends for someone already
    /// on it.
    /// </summary>
    public Task<FriendAddOutcome> AddFriendAsync(string playerId, string friendId, int maxFriends, DateTimeOffset now)
    {
        return WriteAsync(async (c, tx) =>
        {
            if (await ReadAccountAsync(c, tx, friendId) == null)
            {
                return FriendAddOutcome.PlayerNotFound;
            }
            // The count is read before the friend is added: the player's adds take turns.
            await LockAccountAsync(c, tx, playerId);
            if (await ScalarAsync(c, tx, "SELECT 1 FROM friends WHERE player_id = @id AND friend_id = @friend", ("id", playerId), ("friend", friendId)) != null)
            {
                return FriendAddOutcome.AlreadyFriends;
            }
            // With a limit of 50, a player with 49 friends gets the fiftieth and one with 50 is
            // refused.
            if (Convert.ToInt32(await ScalarAsync(c, tx, "SELECT COUNT(*) FROM friends WHERE player_id = @id", ("id", playerId))) >= maxFriends)
            {
                return FriendAddOutcome.FriendLimit;
            }
            await ExecuteAsync(c, tx, "INSERT INTO friends (player_id, friend_id, added_at) VALUES (@id, @friend, @now)",
                ("id", playerId), ("friend", friendId), ("now", Millis(now)));
            return FriendAddOutcome.Added;
        });
    }

    /// <summary>
    /// True only when a row was deleted; removing someone who was not a friend gives false and no
    /// error.
    /// </summary>
    public Task<bool> RemoveFriendAsync(string playerId, string friendId)
    {
        return WriteAsync(async (c, tx) =>
            await ExecuteAsync(c, tx, "DELETE FROM friends WHERE player_id = @id AND friend_id = @friend", ("id", playerId), ("friend", friendId)) > 0);
    }

    public Task<List<AccountInfo>> GetFriendsAsync(string playerId)
    {
        return ReadAsync(async c =>
        {
            await using var command = Command(c, null,
                """
                SELECT a.player_id, a.display_name, a.avatar_url, a.created_at, a.last_login_at
                FROM friends f JOIN accounts a ON a.player_id = f.friend_id
                WHERE f.player_id = @id ORDER BY f.added_at, a.player_id
                """,
                ("id", playerId));
            await using var reader = await command.ExecuteReaderAsync();
            var friends = new List<AccountInfo>();
            while (await reader.ReadAsync())
            {
                friends.Add(ToAccount(reader));
            }
            return friends;
        });
    }

    /// <summary>
    /// Looks only at public values, so an id stored as private has no owner here and the result is
    /// null.
    /// </summary>
    public Task<string?> FindPushIdOwnerAsync(string pushId)
    {
        return ReadAsync(async c => await ScalarAsync(c, null, "SELECT player_id FROM user_data WHERE data_key = @key AND is_public AND value = @value",
            ("key", PushIdKey), ("value", pushId)) as string);
    }

    /// <summary>
    /// Tests the one direction only: true when friendId is on playerId's list, whatever the other
    /// list says.
    /// </summary>
    public Task<bool> FollowsAsync(string playerId, string friendId)
    {
        return ReadAsync(async c =>
            await ScalarAsync(c, null, "SELECT 1 FROM friends WHERE player_id = @id AND friend_id = @friend", ("id", playerId), ("friend", friendId)) != null);
    }

    public void Dispose()
    {
        _source.Dispose();
    }

    /// <summary>
    /// One transaction of work; run again from the start when the database ended it for a deadlock or a
    /// serialisation conflict, so the caller sees only outcomes of whole transactions.
    /// </summary>
    internal async Task<T> WriteAsync<T>(Func<NpgsqlConnection, NpgsqlTransaction, Task<T>> work)
    {
        // The loop has no end condition because each pass returns, throws or retries. On the
        // fourth failure the filter no longer matches and the exception goes to the caller.
        for (var attempt = 1; ; attempt++)
        {
            // Opened inside the loop, so a failed attempt disposes its transaction, which rolls it
            // back, and returns the connection before the next one starts.
            await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
            // Read committed is the default here, and the methods above rely on it: after waiting
            // for a lock or a row, the next statement sees what the other transaction committed.
            await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
            try
            {
                // The delegate runs again in full on a retry and must decide everything from what
                // it reads now; a value kept outside it from an earlier attempt could come from
                // work that was rolled back.
                var result = await work(connection, transaction).ConfigureAwait(false);
                await transaction.CommitAsync().ConfigureAwait(false);
                return result;
            }
            catch (PostgresException e) when (attempt < MaxAttempts && e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure)
            {
            }
        }
    }

    /// <summary>
    /// For work without a result: it supplies a dummy value so that the generic overload can do the
    /// transaction and the retries.
    /// </summary>
    internal Task WriteAsync(Func<NpgsqlConnection, NpgsqlTransaction, Task> work)
    {
        return WriteAsync(async (c, tx) =>
        {
            await work(c, tx).ConfigureAwait(false);
            return true;
        });
    }

    // A read of one statement: it sees one snapshot by itself.
    private async Task<T> ReadAsync<T>(Func<NpgsqlConnection, Task<T>> work)
    {
        // No transaction is opened, so two statements in one delegate could see different states;
        // such reads belong in SnapshotReadAsync.
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        return await work(connection).ConfigureAwait(false);
    }

    // A read of several statements sees one snapshot.
    private async Task<T> SnapshotReadAsync<T>(Func<NpgsqlConnection, Task<T>> work)
    {
        await using var connection = await _source.OpenConnectionAsync().ConfigureAwait(false);
        // Repeatable read fixes the snapshot at the first statement. Commands join the
        // connection's open transaction by themselves, which is why the delegates can pass null
        // for it. Work that only reads cannot fail with a serialisation conflict at this level, so
        // there is no retry.
        await using var transaction = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead).ConfigureAwait(false);
        var result = await work(connection).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
        return result;
    }

    /// <summary>Makes the player's writes of this kind wait for each other, on every instance; a missing account locks nothing.</summary>
    private static Task LockAccountAsync(NpgsqlConnection c, NpgsqlTransaction tx, string playerId)
    {
        // NO KEY: the rows that refer to the account (friends, sessions) only need it to stay, which this lock allows.
        return ScalarAsync(c, tx, "SELECT 1 FROM accounts WHERE player_id = @id FOR NO KEY UPDATE", ("id", playerId));
    }

    /// <summary>
    /// Records that this player's request id is being applied in this transaction; false when it was applied before.
    /// The same id on two instances at once: the second waits for the first's transaction and then finds it.
    /// </summary>
    private static async Task<bool> TakeRequestIdAsync(NpgsqlConnection c, NpgsqlTransaction tx, string playerId, string? requestId)
    {
        // Without an id the caller gets no protection against repeats: the change is applied each
        // time.
        if (requestId == null)
        {
            return true;
        }
        var now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        // The player's old ids are cleared on the way, 86,400,000 being the milliseconds of a day.
        // An id older than RequestIdDays is thus forgotten, and the same id would be applied as a
        // new one.
        await ExecuteAsync(c, tx, "DELETE FROM applied_requests WHERE player_id = @id AND applied_at < @old",
            ("id", playerId), ("old", now - SqliteBackendStore.RequestIdDays * 86_400_000L));
        // RETURNING 1 yields a row only if the id was new; on a conflict nothing comes back and
        // the null becomes false.
        return await ScalarAsync(c, tx, "INSERT INTO applied_requests (player_id, request_id, applied_at) VALUES (@id, @request, @now) ON CONFLICT DO NOTHING RETURNING 1",
            ("id", playerId), ("request", requestId), ("now", now)) != null;
    }

    /// <summary>
    /// Needed because a refusal commits its transaction instead of rolling back; the id recorded
    /// earlier in it would otherwise stay and turn the next try into Repeated.
    /// </summary>
    private static async Task ReleaseRequestIdAsync(NpgsqlConnection c, NpgsqlTransaction tx, string playerId, string? requestId)
    {
        if (requestId != null)
        {
            await ExecuteAsync(c, tx, "DELETE FROM applied_requests WHERE player_id = @id AND request_id = @request", ("id", playerId), ("request", requestId));
        }
    }

    /// <summary>
    /// Sums in 64 bits and then clamps, so a total stops at the edge of int instead of wrapping:
    /// 2,000,000,000 + 500,000,000 gives 2,147,483,647. An aggregation other than Sum and Max
    /// replaces the stored value.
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
    /// Reads a page of the board, counting from 0; a start past the end gives an empty list. It is
    /// one statement, so it fits a plain read as well as a snapshot.
    /// </summary>
    private static async Task<List<LeaderboardEntry>> ReadBoardAsync(NpgsqlConnection c, StatisticKey statistic, int start, int maxResults)
    {
        await using var command = Command(c, null,
            $"""
            SELECT s.player_id, a.display_name, a.avatar_url, s.value
            FROM statistics s JOIN accounts a ON a.player_id = s.player_id
            WHERE s.name = @name AND s.version = @version
            {BoardOrder} LIMIT @max OFFSET @start
            """,
            ("name", statistic.Name), ("version", statistic.Version), ("max", maxResults), ("start", start));
        await using var reader = await command.ExecuteReaderAsync();
        var entries = new List<LeaderboardEntry>();
        while (await reader.ReadAsync())
        {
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

    private static async Task<AccountInfo?> ReadAccountAsync(NpgsqlConnection c, NpgsqlTransaction? tx, string playerId)
    {
        await using var command = Command(c, tx, $"SELECT {AccountColumns} FROM accounts WHERE player_id = @id", ("id", playerId));
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? ToAccount(reader) : null;
    }

    private static AccountInfo ToAccount(NpgsqlDataReader reader)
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

    /// <summary>
    /// Builds a command with named parameters, so values never become part of the SQL text. The
    /// caller disposes it.
    /// </summary>
    internal static NpgsqlCommand Command(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = new NpgsqlCommand(sql, c, tx);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.Add(value switch
            {
                string[] texts => new NpgsqlParameter(name, NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = texts },
                null => new NpgsqlParameter(name, NpgsqlDbType.Text) { Value = DBNull.Value },
                _ => new NpgsqlParameter(name, value),
            });
        }
        return command;
    }

    /// <summary>
    /// Returns the number of rows affected, which RemoveFriendAsync uses to tell whether there was
    /// anything to delete.
    /// </summary>
    internal static async Task<int> ExecuteAsync(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(c, tx, sql, parameters);
        return await command.ExecuteNonQueryAsync().ConfigureAwait(false);
    }

    internal static async Task<object?> ScalarAsync(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        await using var command = Command(c, tx, sql, parameters);
        var value = await command.ExecuteScalarAsync().ConfigureAwait(false);
        // No row and a NULL in the first column both come back as null. Callers that test for
        // existence therefore select the constant 1, which cannot be NULL.
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Drops everything finer than a millisecond, so two times within the same one are stored as
    /// equal. The offset is not kept either: FromMillis returns the same instant in UTC.
    /// </summary>
    internal static long Millis(DateTimeOffset time)
    {
        return time.ToUnixTimeMilliseconds();
    }

    internal static DateTimeOffset FromMillis(long millis)
    {
        return DateTimeOffset.FromUnixTimeMilliseconds(millis);
    }

    /// <summary>
    /// Uses the generated type information of BackendJsonContext, as FromJson does; both must stay
    /// on the same context, or stored notifications might not read back.
    /// </summary>
    internal static string ToJson(InboxNotification notification)
    {
        return JsonSerializer.Serialize(notification, BackendJsonContext.Default.InboxNotification);
    }

    /// <summary>
    /// Expects text written by ToJson: malformed JSON throws JsonException, and the literal null
    /// would come back as a null despite the return type.
    /// </summary>
    internal static InboxNotification FromJson(string text)
    {
        return JsonSerializer.Deserialize(text, BackendJsonContext.Default.InboxNotification)!;
    }
}
