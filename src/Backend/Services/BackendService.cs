/*
 * Applies the service's rules between the HTTP endpoints and the store. A login turns a custom id
 * into a player id and a session ticket; AuthenticateAsync later turns that ticket back into the
 * player id, which the other methods take as caller. Methods check the request first, then spend a
 * rate budget where one applies, and only then write to the store. Refusals leave as ApiException
 * with a status and code, including those the store reports as an outcome value. One instance
 * serves concurrent requests, and the state it changes itself is the new-account limiter and the
 * table of account creations under way.
 */
using Backend.Client;
using Backend.Client.Dtos;
using System.Threading.RateLimiting;
using Backend.Storage;

namespace Backend.Services;

/// <summary>The rules of the service: validation, credentials, sessions, limits. Storage stays behind <see cref="IBackendStore"/>.</summary>
internal sealed class BackendService
{
    /// <summary>
    /// Caps how much client text gets hashed: 128 characters are still looked up, 129 are refused
    /// without a lookup.
    /// </summary>
    private const int MaxTicketLength = 128;
    private const int MaxLeaderboardResults = 100;
    private const int MaxNewsCount = 20;
    private const int MaxStatisticsPerUpdate = 10;

    private readonly IBackendStore _store;
    private readonly BackendOptions _options;
    private readonly TitleContent _title;
    private readonly Secrets _secrets;
    /// <summary>
    /// Looked up by exact, case-sensitive name. ToDictionary throws on duplicates, a case
    /// BackendServer rules out before this is built.
    /// </summary>
    private readonly Dictionary<string, StatisticDefinition> _statistics;
    /// <summary>
    /// A copy of the opening balances that also serves as the list of known currencies, so later
    /// changes to the options' dictionary have no effect here.
    /// </summary>
    private readonly Dictionary<string, int> _currencies;
    /// <summary>
    /// Spent by player id, one unit per coin added; the statistics budget below is spent one unit
    /// per statistic.
    /// </summary>
    private readonly IAccountBudget _coinsAdded;
    private readonly IAccountBudget _statisticUpdates;
    private readonly PartitionedRateLimiter<string> _newAccounts;
    /// <summary>
    /// Maps a custom id's hash to a task that ends when the login creating that account is done. An
    /// entry lives only as long as that attempt.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task> _creating = new System.Collections.Concurrent.ConcurrentDictionary<string, Task>(StringComparer.Ordinal);

    public BackendService(IBackendStore store, BackendOptions options, TitleContent title)
    {
        // The store supplies these two budgets and so decides how they are counted; the
        // new-account limiter is built here and counts in this process only.
        _coinsAdded = store.Budget("coins-added", options.CoinsAddedPerMinute, options.CoinsAddedBurst, options.Clock);
        _statisticUpdates = store.Budget("statistic-updates", options.StatisticUpdatesPerMinute, options.StatisticUpdatesBurst, options.Clock);
        _newAccounts = AddressLimits.PerMinute(options.NewAccountsPerMinute, options.NewAccountsBurst);
        _store = store;
        _options = options;
        _title = title;
        _secrets = new Secrets(options.CredentialPepper);
        _statistics = options.Statistics.ToDictionary(s => s.Name, StringComparer.Ordinal);
        _currencies = new Dictionary<string, int>(options.VirtualCurrencies, StringComparer.Ordinal);
    }

    /// <summary>
    /// Methods read this once into a local when several steps must agree on the moment.
    /// </summary>
    private DateTimeOffset Now => _options.Clock.GetUtcNow();

    /// <param name="address">The client's address; new accounts per address are rate-limited.</param>
    public async Task<LoginResult> LoginAsync(LoginRequest request, string address = "")
    {
        var customId = request.CustomId;
        if (string.IsNullOrEmpty(customId) || customId.Length > _options.MaxCustomIdLength)
        {
            throw ApiException.Invalid($"The custom id must have 1 to {_options.MaxCustomIdLength} characters.");
        }
        var now = Now;
        // The store knows the account only by this hash, which depends on the pepper. With another
        // pepper the same custom id finds no account.
        var hash = _secrets.HashCustomId(customId);
        // The first try may not create, so a returning player never touches the address's
        // allowance. Null means no account has this hash.
        var login = await _store.LoginAsync(hash, false, "", _currencies, now);
        if (login == null && request.CreateAccount)
        {
            login = await CreateAccountAsync(hash, address, now);
        }
        // Reached with null when the account is missing and the client did not ask for one to be
        // made.
        if (login == null)
        {
            throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.AccountNotFound, "No account has this custom id.");
        }
        var playerId = login.Account.PlayerId;
        // The plain ticket goes only into the answer; the store gets its hash, and
        // AuthenticateAsync hashes the incoming ticket the same way to find the session.
        var ticket = Secrets.NewTicket();
        // Uses the moment taken at the start of the login: at 12:00 with a lifetime of one hour,
        // the ticket is refused from 13:00 on.
        var expires = now + _options.TicketLifetime;
        await _store.AddSessionAsync(Secrets.HashTicket(ticket), playerId, expires, now, _options.MaxLiveTicketsPerPlayer);
        return new LoginResult
        {
            PlayerId = playerId,
            SessionTicket = ticket,
            TicketExpires = expires,
            NewlyCreated = login.Created,
            Payload = new AccountPayload
            {
                AccountInfo = login.Account,
                UserData = await _store.GetUserDataAsync(playerId, null, includePrivate: true),
                TitleData = new Dictionary<string, string>(_title.Data),
                VirtualCurrency = await _store.GetBalancesAsync(playerId),
                Statistics = await _store.GetStatisticsAsync(playerId, CurrentKeys(_statistics.Values, now)),
            },
        };
    }

    // Only a login that makes a new account spends the address's allowance; first logins of one device that
    // arrive together wait for the one that creates it.
    private async Task<LoginRecord?> CreateAccountAsync(string hash, string address, DateTimeOffset now)
    {
        // Waiters must resume on their own threads; without this option SetResult could run their
        // code inside the finally block below.
        var mine = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // GetOrAdd is atomic, so among simultaneous logins with one hash a single one gets its own
        // task back and becomes the creator.
        var creating = _creating.GetOrAdd(hash, mine.Task);
        if (creating != mine.Task)
        {
            // This task only ever completes successfully, so a waiter does not inherit the
            // creator's failure. It looks for the account and, if there is none, competes to
            // create it.
            await creating;
            // The other login may have been refused: then this one asks for an allowance of its own.
            return await _store.LoginAsync(hash, false, "", _currencies, now) ?? await CreateAccountAsync(hash, address, now);
        }
        try
        {
            // Does not wait: an address without allowance is refused at once. Disposing a token
            // bucket lease gives no token back, so the allowance stays spent even if the store
            // call fails.
            using var lease = _newAccounts.AttemptAcquire(address);
            if (!lease.IsAcquired)
            {
                throw new ApiException(StatusCodes.Status429TooManyRequests, BackendErrorCodes.TooManyRequests, "Too many new accounts from this address; try again later.");
            }
            return await _store.LoginAsync(hash, true, Secrets.NewPlayerId(), _currencies, now);
        }
        finally
        {
            // The entry must go before the waiters are released. In the other order a waiter that
            // finds no account could meet the finished task again and loop until the entry was
            // gone.
            _creating.TryRemove(hash, out _);
            mine.SetResult();
        }
    }

    /// <summary>The one account the ticket may act for.</summary>
    public async Task<string> AuthenticateAsync(string? ticket)
    {
        if (string.IsNullOrEmpty(ticket))
        {
            throw new ApiException(StatusCodes.Status401Unauthorized, BackendErrorCodes.TicketRequired, $"This call needs the {BackendHeaders.SessionTicket} header.");
        }
        // An overlong ticket gets a null hash and ends in the same answer as an unknown one.
        var hash = ticket.Length <= MaxTicketLength ? Secrets.HashTicket(ticket) : null;
        var session = hash == null ? null : await _store.FindSessionAsync(hash);
        if (session == null)
        {
            throw new ApiException(StatusCodes.Status401Unauthorized, BackendErrorCodes.TicketInvalid, "The session ticket is not valid.");
        }
        // The moment of expiry itself already counts as expired. The session is removed here, on
        // use, so the same ticket sent again is reported as invalid. The hash cannot be null,
        // since a session was found by it.
        if (session.Expires <= Now)
        {
            await _store.RemoveSessionAsync(hash!);
            throw new ApiException(StatusCodes.Status401Unauthorized, BackendErrorCodes.TicketExpired, "The session ticket has expired; log in again.");
        }
        return session.PlayerId;
    }

    public async Task<UserDataResult> GetUserDataAsync(string caller, string playerId, IReadOnlyCollection<string>? keys)
    {
        // Checked first so that an unknown player gives a 404 and not an empty result.
        await RequireAccountAsync(playerId);
        if (keys != null && keys.Count > _options.MaxUserDataKeysPerPlayer)
        {
            throw ApiException.Invalid($"At most {_options.MaxUserDataKeysPerPlayer} keys can be read at once.");
        }
        // Other players see public keys only; a private key reads as absent.
        var data = await _store.GetUserDataAsync(playerId, keys, includePrivate: caller == playerId);
        return new UserDataResult { PlayerId = playerId, Data = data };
    }

    /// <summary>
    /// The whole request is checked before the single store call, so one bad key or value means
    /// nothing is written.
    /// </summary>
    public async Task UpdateUserDataAsync(string caller, UpdateUserDataRequest request)
    {
        if (request.Data == null || request.Data.Count == 0)
        {
            throw ApiException.Invalid("No user data to write.");
        }
        if (request.Data.Count > _options.MaxUserDataKeysPerRequest)
        {
            throw ApiException.Invalid($"At most {_options.MaxUserDataKeysPerRequest} keys can be written at once.");
        }
        // A number in the request can become a permission that is not defined, so the value is
        // checked by name.
        if (!Enum.IsDefined(request.Permission))
        {
            throw ApiException.Invalid("Unknown permission.");
        }
        foreach (var (key, value) in request.Data)
        {
            if (string.IsNullOrEmpty(key) || key.Length > _options.MaxUserDataKeyLength)
            {
                throw ApiException.Invalid($"A user data key must have 1 to {_options.MaxUserDataKeyLength} characters.");
            }
            // Null is refused but an empty string is a valid value.
            if (value == null || value.Length > _options.MaxUserDataValueLength)
            {
                throw ApiException.Invalid($"The value of \"{key}\" must be text of at most {_options.MaxUserDataValueLength} characters.");
            }
        }
        // Only the store can judge these two limits, as they depend on keys already kept by this
        // player or push ids held by others. Both come back as conflicts.
        var outcome = await _store.SetUserDataAsync(caller, request.Data, request.Permission, _options.MaxUserDataKeysPerPlayer, Now);
        if (outcome == UserDataWriteOutcome.TooManyKeys)
        {
            throw new ApiException(StatusCodes.Status409Conflict, BackendErrorCodes.TooManyKeys, $"A player can keep at most {_options.MaxUserDataKeysPerPlayer} keys.");
        }
        if (outcome == UserDataWriteOutcome.PushIdTaken)
        {
            throw new ApiException(StatusCodes.Status409Conflict, BackendErrorCodes.PushIdTaken, "That push id belongs to another player's install.");
        }
    }

    public async Task<AccountInfo> GetAccountInfoAsync(string playerId)
    {
        return await RequireAccountAsync(playerId);
    }

    public async Task<AccountInfo> UpdateDisplayNameAsync(string caller, DisplayNameRequest request)
    {
        var name = request.DisplayName;
        // Length counts UTF-16 units, so an emoji outside the basic plane uses two of the allowed
        // characters.
        if (string.IsNullOrEmpty(name) || name.Length > _options.MaxDisplayNameLength)
        {
            throw ApiException.Invalid($"The display name must have 1 to {_options.MaxDisplayNameLength} characters.");
        }
        if (name.Any(char.IsControl))
        {
            throw ApiException.Invalid("The display name must not contain control characters.");
        }
        // Refusal gives null for an acceptable name, otherwise the reason, which is sent to the
        // client as the error message.
        if (DisplayNames.Refusal(name) is { } refusal)
        {
            throw ApiException.Invalid(refusal);
        }
        // Null from the store means the account has gone although its session was still accepted.
        return await _store.SetDisplayNameAsync(caller, name) ?? throw NoAccount();
    }

    public async Task<AccountInfo> UpdateAvatarUrlAsync(string caller, AvatarUrlRequest request)
    {
        var url = request.AvatarUrl;
        // Unlike the display name, an empty URL passes; only null and overlong text are refused
        // here.
        if (url == null || url.Length > _options.MaxAvatarUrlLength)
        {
            throw ApiException.Invalid($"The avatar URL must have at most {_options.MaxAvatarUrlLength} characters.");
        }
        if (url.Any(char.IsControl))
        {
            throw ApiException.Invalid("The avatar URL must not contain control characters.");
        }
        return await _store.SetAvatarUrlAsync(caller, url) ?? throw NoAccount();
    }

    /// <summary>
    /// The amount is never negative; the subtract flag alone sets the direction, and the store
    /// receives a signed delta.
    /// </summary>
    public async Task<CurrencyBalance> ChangeCurrencyAsync(string caller, CurrencyChangeRequest request, bool subtract)
    {
        if (request.Currency == null || !_currencies.ContainsKey(request.Currency))
        {
            throw new ApiException(StatusCodes.Status400BadRequest, BackendErrorCodes.UnknownCurrency, "Unknown currency.");
        }
        // Zero is allowed. The lower bound also keeps the negation below from overflowing.
        if (request.Amount < 0 || request.Amount > _options.MaxCurrencyChange)
        {
            throw new ApiException(StatusCodes.Status400BadRequest, BackendErrorCodes.InvalidAmount, $"The amount must be between 0 and {_options.MaxCurrencyChange}.");
        }
        // Comes before the budget, so a malformed id costs the player nothing.
        CheckRequestId(request.RequestId);
        // Only additions are budgeted, by amount: adding 50 coins takes 50 units. The units are
        // taken before the store decides and are not returned if it reports a repeat or a refusal.
        if (!subtract && !await _coinsAdded.TryTakeAsync(caller, request.Amount))
        {
            throw new ApiException(StatusCodes.Status429TooManyRequests, BackendErrorCodes.TooManyRequests, "Too many coins added in a short time; try again later.");
        }
        var delta = subtract ? -request.Amount : request.Amount;
        var result = await _store.ChangeBalanceAsync(caller, request.Currency, delta, _options.MaxBalance, request.RequestId);
        // With a balance of 100, subtracting 30 answers balance 70 and change -30. If the store
        // reports the request id as repeated, the change is 0 and Repeated is set, so a retry
        // after a lost answer can be told apart. Outcomes without an arm of their own fall into
        // the balance limit.
        return result.Outcome switch
        {
            CurrencyChangeOutcome.Applied => new CurrencyBalance { Currency = request.Currency, Balance = result.Balance, BalanceChange = delta },
            CurrencyChangeOutcome.Repeated => new CurrencyBalance { Currency = request.Currency, Balance = result.Balance, BalanceChange = 0, Repeated = true },
            CurrencyChangeOutcome.InsufficientFunds => throw new ApiException(StatusCodes.Status409Conflict, BackendErrorCodes.InsufficientFunds, $"The balance of {result.Balance} is less than {request.Amount}."),
            _ => throw new ApiException(StatusCodes.Status409Conflict, BackendErrorCodes.BalanceLimit, $"The balance may not exceed {_options.MaxBalance}."),
        };
    }

    /// <summary>A request id is a short token of letters, digits and '-'; none is also fine.</summary>
    private static void CheckRequestId(string? requestId)
    {
        // Null means the client sent no id, but an empty string is refused. Only ASCII letters and
        // digits count; a hyphenated GUID of 36 characters fits.
        if (requestId != null && (requestId.Length is < 1 or > MaxRequestIdLength || !requestId.All(ch => char.IsAsciiLetterOrDigit(ch) || ch == '-')))
        {
            throw ApiException.Invalid($"A request id has 1 to {MaxRequestIdLength} letters, digits or '-'.");
        }
    }

    private const int MaxRequestIdLength = 64;

    public async Task<StatisticsResult> UpdateStatisticsAsync(string caller, UpdateStatisticsRequest request)
    {
        if (request.Statistics == null || request.Statistics.Count == 0 || request.Statistics.Count > MaxStatisticsPerUpdate)
        {
            throw ApiException.Invalid($"Send 1 to {MaxStatisticsPerUpdate} statistics.");
        }
        // One moment for the whole request, so two statistics cannot land on different sides of a
        // reset.
        var now = Now;
        var writes = new List<StatisticWrite>();
        foreach (var update in request.Statistics)
        {
            // Throws for a null entry as well as an unknown name, which is why update can be used
            // as non-null afterwards.
            var definition = Definition(update?.Name, StatusCodes.Status400BadRequest);
            // A board only grows, one won game at a time; a value the client made up must not place anyone.
            if (definition.Aggregation == StatisticAggregation.Sum && (update!.Value < 1 || update.Value > definition.MaxIncrement))
            {
                throw ApiException.Invalid($"A value of {definition.Name} is an increment of 1 to {definition.MaxIncrement}.");
            }
            // The version names the board's current period, so a write after a reset counts
            // towards a different board than one before it.
            writes.Add(new StatisticWrite(definition.Name, StatisticCalendar.VersionAt(definition.Reset, now), update!.Value, definition.Aggregation));
        }
        CheckRequestId(request.RequestId);
        // Three statistics in a request cost three units. Spent only after every entry has passed,
        // so a bad request is free.
        if (!await _statisticUpdates.TryTakeAsync(caller, writes.Count))
        {
            throw new ApiException(StatusCodes.Status429TooManyRequests, BackendErrorCodes.TooManyRequests, "Too many statistic updates in a short time; try again later.");
        }
        return new StatisticsResult { Statistics = await _store.UpdateStatisticsAsync(caller, writes, now, request.RequestId) };
    }

    public async Task<StatisticsResult> GetStatisticsAsync(string caller, IReadOnlyCollection<string>? names)
    {
        // Null names mean every defined statistic, an empty list gives none, and one unknown name
        // refuses the whole request.
        var definitions = names == null ? _statistics.Values.ToList() : names.Select(n => Definition(n, StatusCodes.Status400BadRequest)).ToList();
        return new StatisticsResult { Statistics = await _store.GetStatisticsAsync(caller, CurrentKeys(definitions, Now)) };
    }

    public async Task<LeaderboardResult> GetLeaderboardAsync(string statisticName, int start, int maxResults)
    {
        var definition = Definition(statisticName, StatusCodes.Status404NotFound);
        CheckMaxResults(maxResults);
        if (start < 0)
        {
            throw ApiException.Invalid("The start position must be 0 or more.");
        }
        // The version and the next reset shown in the answer come from this one moment, so they
        // describe the same period even when a reset is near.
        var now = Now;
        var key = new StatisticKey(definition.Name, StatisticCalendar.VersionAt(definition.Reset, now));
        return Board(definition, key, now, await _store.GetLeaderboardAsync(key, start, maxResults));
    }

    public async Task<LeaderboardResult> GetLeaderboardAroundAsync(string caller, string statisticName, int maxResults)
    {
        var definition = Definition(statisticName, StatusCodes.Status404NotFound);
        CheckMaxResults(maxResults);
        var now = Now;
        var key = new StatisticKey(definition.Name, StatisticCalendar.VersionAt(definition.Reset, now));
        // The store chooses the slice from the caller's id, so there is no start position to
        // check.
        return Board(definition, key, now, await _store.GetLeaderboardAroundAsync(caller, key, maxResults));
    }

    public async Task AddFriendAsync(string caller, AddFriendRequest request)
    {
        var friendId = request.FriendPlayerId;
        if (string.IsNullOrEmpty(friendId))
        {
            throw ApiException.Invalid("The friend's player id is missing.");
        }
        // Checked here because it needs no store; whether the friend exists, is already listed or
        // exceeds the limit is decided within the one store call.
        if (friendId == caller)
        {
            throw ApiException.Invalid("A player cannot befriend itself.");
        }
        var outcome = await _store.AddFriendAsync(caller, friendId, _options.MaxFriends, Now);
        // An outcome without a case counts as success, so a refusal added to the enum needs its
        // own case here.
        switch (outcome)
        {
            case FriendAddOutcome.PlayerNotFound:
                throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.PlayerNotFound, "No such player.");
            case FriendAddOutcome.AlreadyFriends:
                throw new ApiException(StatusCodes.Status409Conflict, BackendErrorCodes.AlreadyFriends, "That player is already a friend.");
            case FriendAddOutcome.FriendLimit:
                throw new ApiException(StatusCodes.Status409Conflict, BackendErrorCodes.FriendLimit, $"A player can have at most {_options.MaxFriends} friends.");
        }
    }

    public async Task RemoveFriendAsync(string caller, string friendId)
    {
        // False means there was nothing to remove, so removing the same friend twice gives a 404
        // the second time.
        if (!await _store.RemoveFriendAsync(caller, friendId))
        {
            throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.NotFriends, "That player is not a friend.");
        }
    }

    public async Task<FriendsResult> GetFriendsAsync(string caller)
    {
        // Computed once, so that every friend's values belong to the same periods and can be
        // compared.
        var keys = CurrentKeys(_statistics.Values, Now);
        var friends = new List<FriendInfo>();
        // Each friend costs a further store read: a list of 50 friends makes 51 calls.
        foreach (var account in await _store.GetFriendsAsync(caller))
        {
            friends.Add(new FriendInfo
            {
                PlayerId = account.PlayerId,
                DisplayName = account.DisplayName,
                AvatarUrl = account.AvatarUrl,
                LastLogin = account.LastLogin,
                Statistics = await _store.GetStatisticsAsync(account.PlayerId, keys),
            });
        }
        return new FriendsResult { Friends = friends };
    }

    public TitleNewsResult GetTitleNews(int count)
    {
        if (count < 1 || count > MaxNewsCount)
        {
            throw ApiException.Invalid($"The count must be between 1 and {MaxNewsCount}.");
        }
        // Take gives what there is, so asking for 20 when the title has 3 news items returns 3.
        // They keep the order of the title data.
        return new TitleNewsResult { News = _title.News.Take(count).ToList() };
    }

    /// <summary>
    /// Pairs each statistic with the period that contains now, so reads leave out values from
    /// earlier periods.
    /// </summary>
    private static List<StatisticKey> CurrentKeys(IEnumerable<StatisticDefinition> definitions, DateTimeOffset now)
    {
        return definitions.Select(d => new StatisticKey(d.Name, StatisticCalendar.VersionAt(d.Reset, now))).ToList();
    }

    /// <summary>
    /// The key and now must come from the same moment, or Version and NextReset would describe
    /// different periods.
    /// </summary>
    private static LeaderboardResult Board(StatisticDefinition definition, StatisticKey key, DateTimeOffset now, List<LeaderboardEntry> entries)
    {
        return new LeaderboardResult
        {
            StatisticName = definition.Name,
            Version = key.Version,
            NextReset = StatisticCalendar.NextReset(definition.Reset, now),
            Entries = entries,
        };
    }

    private static void CheckMaxResults(int maxResults)
    {
        if (maxResults < 1 || maxResults > MaxLeaderboardResults)
        {
            throw ApiException.Invalid($"The result count must be between 1 and {MaxLeaderboardResults}.");
        }
    }

    // An unknown name in a request body is a bad request; in a board's path it names nothing.
    private StatisticDefinition Definition(string? name, int status)
    {
        // The null test comes first because a dictionary lookup throws on a null key.
        if (name == null || !_statistics.TryGetValue(name, out var definition))
        {
            throw new ApiException(status, BackendErrorCodes.UnknownStatistic, "Unknown statistic.");
        }
        return definition;
    }

    /// <summary>
    /// Turns the store's null into a 404, so callers get an account or an exception.
    /// </summary>
    private async Task<AccountInfo> RequireAccountAsync(string playerId)
    {
        return await _store.GetAccountAsync(playerId)
            ?? throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.PlayerNotFound, "No such player.");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it after ?? throw.
    /// </summary>
    private static ApiException NoAccount()
    {
        return new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.PlayerNotFound, "The session's account no longer exists.");
    }
}
