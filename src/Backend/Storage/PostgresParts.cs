/*
 * Keeps health, feedback, push inboxes and rate budgets in PostgreSQL, so that the instances of
 * the service share one state. The health check opens its own connection from the data source. The
 * other classes hand a piece of work to PostgresBackendStore.WriteAsync and run their statements
 * on the connection and transaction it passes in, so the steps of one call stand or fall together.
 * Times are stored as Unix milliseconds, and age limits are worked out from the caller's time or
 * the injected clock, not from the database's.
 */
using System.Text.Json;
using Backend.Client;
using Backend.Client.Dtos;
using Npgsql;

namespace Backend.Storage;

/// <summary>
/// PostgreSQL keeps its own pages sound; what the service can lose is the way to it. The health call asks the
/// server for an answer each time (a pooled connection and one round trip) and says when none comes.
/// </summary>
internal sealed class PostgresHealth : IStoreHealth
{
    /// <summary>
    /// One limit for the whole check, since the same token covers both opening the connection and
    /// running the query.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    private readonly NpgsqlDataSource _source;

    public PostgresHealth(NpgsqlDataSource source, TimeProvider clock)
    {
        _source = source;
        // The clock plays no part: nothing is paced or remembered here, so the answer comes from a
        // fresh round trip.
        _ = clock;
    }

    /// <summary>
    /// Failures seen elsewhere are not recorded, because CheckAsync finds out for itself and keeps
    /// no state between calls.
    /// </summary>
    public void Saw(Exception e)
    {
    }

    public async Task<StoreFault?> CheckAsync()
    {
        // The countdown starts here: if opening takes 4 seconds, the query has 1 left.
        using var timeout = new CancellationTokenSource(Wait);
        try
        {
            await using var connection = await _source.OpenConnectionAsync(timeout.Token).ConfigureAwait(false);
            await using var command = new NpgsqlCommand("SELECT 1", connection);
            // The value is ignored; finishing without an exception is the proof that the server
            // answers.
            await command.ExecuteScalarAsync(timeout.Token).ConfigureAwait(false);
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or OperationCanceledException or TimeoutException)
        {
            // A timeout arrives as a cancellation, so it counts as unreachable like a database
            // error. Exceptions of other kinds pass through to the caller.
            return new StoreFault(BackendErrorCodes.StoreUnreachable, "The service's database cannot be reached.");
        }
    }
}

internal sealed class PostgresFeedbackStore : IFeedbackStore
{
    private readonly PostgresBackendStore _store;

    public PostgresFeedbackStore(PostgresBackendStore store)
    {
        _store = store;
    }

    /// <summary>
    /// Returns the number the database gave the report. A null playerId is allowed, for a report
    /// sent without a login.
    /// </summary>
    public Task<long> AddAsync(string? playerId, string summary, string description, IReadOnlyDictionary<string, string> dimensions, IReadOnlyDictionary<string, string> fields, DateTimeOffset now)
    {
        // Copied into a Dictionary because the generated JSON metadata is for that concrete type,
        // while the parameter is only an interface.
        var dimensionsText = JsonSerializer.Serialize(new Dictionary<string, string>(dimensions), FeedbackStoreJson.Default.DictionaryStringString);
        var fieldsText = JsonSerializer.Serialize(new Dictionary<string, string>(fields), FeedbackStoreJson.Default.DictionaryStringString);
        return _store.WriteAsync(async (c, tx) => Convert.ToInt64(await PostgresBackendStore.ScalarAsync(c, tx,
            """
            INSERT INTO feedback_reports (player_id, summary, description, dimensions, fields, created_at)
            VALUES (@player, @summary, @description, @dimensions, @fields, @now)
            RETURNING report_id
            """,
            ("player", playerId), ("summary", summary), ("description", description), ("dimensions", dimensionsText), ("fields", fieldsText),
            ("now", PostgresBackendStore.Millis(now)))));
    }
}

/// <summary>Inboxes in the database, so a notification sent through one instance is taken through any other.</summary>
internal sealed class PostgresPushInbox : IPushInbox
{
    private readonly PostgresBackendStore _store;

    public PostgresPushInbox(PostgresBackendStore store)
    {
        _store = store;
    }

    /// <summary>
    /// Works in a fixed order: lock the recipient's account row, drop expired rows, make room
    /// within the sender's share, insert, then trim the whole inbox. A call adds one row, so
    /// removing at most one row per limit is enough to hold both.
    /// </summary>
    public Task AddAsync(string recipient, InboxNotification notification, int maxPerSender, int maxInbox, TimeSpan keepFor, DateTimeOffset now)
    {
        // The sender_id column refuses NULL, so notifications without a sender are stored under
        // one shared value and count as a single sender.
        var sender = notification.SenderPlayerId ?? "";
        return _store.WriteAsync(async (c, tx) =>
        {
            // Counted, then grown and trimmed: the sends to one recipient take turns.
            await PostgresBackendStore.ScalarAsync(c, tx, "SELECT 1 FROM accounts WHERE player_id = @id FOR NO KEY UPDATE", ("id", recipient));
            // Expired rows go first so that they use up neither limit. A row exactly keepFor old
            // stays.
            await PostgresBackendStore.ExecuteAsync(c, tx, "DELETE FROM push_inbox WHERE recipient_id = @id AND sent_at < @old",
                ("id", recipient), ("old", PostgresBackendStore.Millis(now - keepFor)));
            var own = Convert.ToInt32(await PostgresBackendStore.ScalarAsync(c, tx, "SELECT COUNT(*) FROM push_inbox WHERE recipient_id = @id AND sender_id = @sender",
                ("id", recipient), ("sender", sender)));
            // Checked before the insert, hence >=: with a limit of 3 and 3 waiting, the oldest
            // goes and the new one makes 3 again.
            if (own >= maxPerSender)
            {
                await DropOldestAsync(c, tx, recipient, sender);
            }
            await PostgresBackendStore.ExecuteAsync(c, tx,
                "INSERT INTO push_inbox (recipient_id, sender_id, sent_at, notification) VALUES (@id, @sender, @sent, @notification)",
                ("id", recipient), ("sender", sender), ("sent", PostgresBackendStore.Millis(notification.Sent)), ("notification", PostgresBackendStore.ToJson(notification)));
            // Counted after the insert, so the new row is included and the test is > rather than
            // >=.
            var count = Convert.ToInt32(await PostgresBackendStore.ScalarAsync(c, tx, "SELECT COUNT(*) FROM push_inbox WHERE recipient_id = @id", ("id", recipient)));
            if (count > maxInbox)
            {
                // Full: the sender with the most waiting (of equals, the one waiting longest) gives up its oldest.
                var crowded = (string)(await PostgresBackendStore.ScalarAsync(c, tx,
                    "SELECT sender_id FROM push_inbox WHERE recipient_id = @id GROUP BY sender_id ORDER BY COUNT(*) DESC, MIN(seq) LIMIT 1",
                    ("id", recipient)))!;
                // With a limit of 10 and 11 rows, 6 from one sender and 5 from another, the first
                // sender loses its oldest. The new row guarantees that the query above finds a
                // sender.
                await DropOldestAsync(c, tx, recipient, crowded);
            }
        });
    }

    /// <summary>
    /// Taking empties the inbox: expired rows are deleted along with the rest but are not handed
    /// out.
    /// </summary>
    public Task<List<InboxNotification>> TakeAsync(string recipient, TimeSpan keepFor, DateTimeOffset now)
    {
        return _store.WriteAsync(async (c, tx) =>
        {
            // A deleted row is handed out by the one transaction that deleted it, whichever instance asks at the same time.
            await using var command = PostgresBackendStore.Command(c, tx, "DELETE FROM push_inbox WHERE recipient_id = @id RETURNING seq, sent_at, notification", ("id", recipient));
            await using var reader = await command.ExecuteReaderAsync();
            var taken = new List<(long Seq, InboxNotification Notification)>();
            var oldest = PostgresBackendStore.Millis(now - keepFor);
            while (await reader.ReadAsync())
            {
                if (reader.GetInt64(1) >= oldest)
                {
                    taken.Add((reader.GetInt64(0), PostgresBackendStore.FromJson(reader.GetString(2))));
                }
            }
            // DELETE ... RETURNING promises no order, so the rows are sorted by seq to give back
            // the order of arrival.
            return taken.OrderBy(t => t.Seq).Select(t => t.Notification).ToList();
        });
    }

    /// <summary>
    /// With no matching row MIN(seq) is NULL, the comparison matches nothing and 0 rows are
    /// deleted.
    /// </summary>
    private static Task<int> DropOldestAsync(NpgsqlConnection c, NpgsqlTransaction tx, string recipient, string sender)
    {
        return PostgresBackendStore.ExecuteAsync(c, tx,
            "DELETE FROM push_inbox WHERE seq = (SELECT MIN(seq) FROM push_inbox WHERE recipient_id = @id AND sender_id = @sender)",
            ("id", recipient), ("sender", sender));
    }
}

/// <summary>
/// The token bucket of <see cref="Services.AccountBudget"/> kept in the database: refilled, checked and taken in one
/// statement, so two instances spend one account's budget together.
/// </summary>
internal sealed class PostgresAccountBudget : IAccountBudget
{
    // Buckets untouched long enough to be full again are forgotten now and then.
    private const int PruneEvery = 1000;

    private readonly PostgresBackendStore _store;
    private readonly string _name;
    private readonly double _perMillisecond;
    private readonly double _burst;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Counted per process and not stored; it only decides when a take also prunes.
    /// </summary>
    private int _takes;

    public PostgresAccountBudget(PostgresBackendStore store, string name, long perMinute, long burst, TimeProvider clock)
    {
        _store = store;
        _name = name;
        // Tokens per millisecond, the unit of updated_at: 60 per minute becomes 0.001.
        _perMillisecond = perMinute / 60_000.0;
        _burst = Math.Max(burst, 1);
        _clock = clock;
    }

    /// <summary>
    /// True when the statement returns a row, that is, when the bucket was new or held enough. With
    /// a burst of 10, a rate of 0.001 and 2 tokens left 3000 ms ago, the bucket now holds 5: taking
    /// 4 leaves 1, while taking 6 changes nothing and gives false. A refusal leaves updated_at
    /// alone, so the refill keeps adding up.
    /// </summary>
    public async Task<bool> TryTakeAsync(string account, long amount)
    {
        if (amount <= 0)
        {
            return true;
        }
        // Could not fit even a full bucket. The insert branch below does no check of its own and
        // relies on this one to keep a new bucket from going below zero.
        if (amount > _burst)
        {
            return false;
        }
        var now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        var prune = Interlocked.Increment(ref _takes) % PruneEvery == 0;
        return await _store.WriteAsync(async (c, tx) =>
        {
            if (prune)
            {
                // The cutoff is the time an empty bucket needs to fill: a burst of 30 at 0.001 per
                // millisecond takes 30,000 ms. Deleting such a row loses nothing, because a
                // missing row is treated as a full bucket.
                await PostgresBackendStore.ExecuteAsync(c, tx, "DELETE FROM rate_budgets WHERE budget = @budget AND updated_at < @full",
                    ("budget", _name), ("full", now - (long)Math.Ceiling(_burst / _perMillisecond)));
            }
            // A clock set back refills nothing.
            return await PostgresBackendStore.ScalarAsync(c, tx,
                """
                INSERT INTO rate_budgets AS b (budget, account_id, tokens, updated_at) VALUES (@budget, @account, @burst - @amount, @now)
                ON CONFLICT (budget, account_id) DO UPDATE
                    SET tokens = LEAST(@burst, b.tokens + GREATEST(0, @now - b.updated_at) * @rate) - @amount,
                        updated_at = GREATEST(b.updated_at, @now)
                    WHERE LEAST(@burst, b.tokens + GREATEST(0, @now - b.updated_at) * @rate) >= @amount
                RETURNING 1
                """,
                ("budget", _name), ("account", account), ("burst", _burst), ("amount", (double)amount), ("now", now), ("rate", _perMillisecond)) != null;
        }).ConfigureAwait(false);
    }
}
