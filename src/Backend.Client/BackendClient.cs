/*
 * Turns each backend operation into one HTTP request and its answer into a BackendResult. The
 * public methods build a path from BackendRoutes and a JSON body, then go through one of the two
 * SendAsync overloads to SendCoreAsync, which sends the request and maps failures to a
 * BackendError. The state shared between calls is SessionTicket: a successful login stores it and
 * SendCoreAsync reads it for each request, so log in before using calls that need an account. Null
 * arguments that are checked here still throw, before a task is returned.
 */
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Backend.Client.Dtos;

namespace Backend.Client;

/// <summary>
/// Typed client of the backend service. Never throws for a failed call: an unreachable
/// service, a timeout or an error answer all come back as a failed result.
/// Safe to use from several threads; callbacks run wherever the awaiting code resumes.
/// </summary>
public sealed partial class BackendClient : IDisposable
{
    /// <summary>
    /// Applies only when the client is built from an address alone; a caller-owned HttpClient keeps
    /// its own timeout.
    /// </summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>
    /// Holds the generated type information for each body sent or read here. A new DTO needs its
    /// own JsonSerializable entry in BackendJsonContext before it can be used through this field.
    /// </summary>
    private static readonly BackendJsonContext Json = BackendJsonContext.Default;

    private readonly HttpClient _http;
    /// <summary>
    /// True only when this class created the HttpClient; decides whether Dispose closes it.
    /// </summary>
    private readonly bool _ownsHttp;

    public BackendClient(Uri baseAddress)
        : this(baseAddress, DefaultTimeout)
    {
    }

    /// <summary>
    /// WithTrailingSlash runs before the private constructor, so a null address already throws
    /// there.
    /// </summary>
    public BackendClient(Uri baseAddress, TimeSpan timeout)
        : this(new HttpClient { BaseAddress = WithTrailingSlash(baseAddress), Timeout = timeout }, true)
    {
    }

    /// <summary>Uses a caller-owned client, whose base address must be set.</summary>
    public BackendClient(HttpClient httpClient)
        : this(httpClient, false)
    {
    }

    private BackendClient(HttpClient httpClient, bool ownsHttp)
    {
        ArgumentNullException.ThrowIfNull(httpClient);
        if (httpClient.BaseAddress == null)
        {
            throw new ArgumentException("The HTTP client needs a base address.", nameof(httpClient));
        }
        // Changes the caller's client too, not a copy. HttpClient refuses a new base address once
        // it has sent a request, so a caller-owned client must be handed over before its first
        // use.
        httpClient.BaseAddress = WithTrailingSlash(httpClient.BaseAddress);
        _http = httpClient;
        _ownsHttp = ownsHttp;
    }

    /// <summary>Set by a successful login and sent with every later call.</summary>
    public string? SessionTicket { get; set; }

    /// <summary>Logs in with the device credential, creating the account on first use, and keeps the ticket.</summary>
    public async Task<BackendResult<LoginResult>> LoginWithCustomIdAsync(string customId, bool createAccount = true, CancellationToken cancellationToken = default)
    {
        var body = new LoginRequest { CustomId = customId, CreateAccount = createAccount };
        var result = await SendAsync(HttpMethod.Post, BackendRoutes.Login, JsonContent.Create(body, Json.LoginRequest), Json.LoginResult, cancellationToken).ConfigureAwait(false);
        // A failed login leaves the earlier ticket in place, and later calls go on sending it.
        // Value is set here because a successful result cannot be built without one.
        if (result.Success)
        {
            SessionTicket = result.Value!.SessionTicket;
        }
        return result;
    }

    /// <summary>Another player gets only public keys; the caller gets all of its own.</summary>
    public Task<BackendResult<UserDataResult>> GetUserDataAsync(string playerId, IEnumerable<string>? keys = null, CancellationToken cancellationToken = default)
    {
        // Keys b and c for player a give "api/players/a/user-data?keys=b&keys=c"; with no keys the
        // query is left out.
        var path = Fill(BackendRoutes.PlayerUserData, "{playerId}", playerId) + ListQuery("keys", keys);
        return SendAsync(HttpMethod.Get, path, null, Json.UserDataResult, cancellationToken);
    }

    public Task<BackendResult> UpdateUserDataAsync(string key, string value, UserDataPermission permission, CancellationToken cancellationToken = default)
    {
        return UpdateUserDataAsync(new Dictionary<string, string> { [key] = value }, permission, cancellationToken);
    }

    public Task<BackendResult> UpdateUserDataAsync(IReadOnlyDictionary<string, string> data, UserDataPermission permission, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The copy is made before the request starts, so entries the caller adds or removes
        // afterwards do not reach it.
        var body = new UpdateUserDataRequest { Data = new Dictionary<string, string>(data), Permission = permission };
        return SendAsync(HttpMethod.Put, BackendRoutes.MyUserData, JsonContent.Create(body, Json.UpdateUserDataRequest), cancellationToken);
    }

    /// <summary>A short-lived token for the room server, for the logged-in player.</summary>
    public Task<BackendResult<RoomTokenResult>> GetRoomTokenAsync(CancellationToken cancellationToken = default)
    {
        return SendAsync(HttpMethod.Post, BackendRoutes.MyRoomToken, null, Json.RoomTokenResult, cancellationToken);
    }

    public Task<BackendResult<AccountInfo>> GetAccountInfoAsync(string playerId, CancellationToken cancellationToken = default)
    {
        var path = Fill(BackendRoutes.PlayerAccountInfo, "{playerId}", playerId);
        return SendAsync(HttpMethod.Get, path, null, Json.AccountInfo, cancellationToken);
    }

    public Task<BackendResult<AccountInfo>> UpdateDisplayNameAsync(string displayName, CancellationToken cancellationToken = default)
    {
        var body = new DisplayNameRequest { DisplayName = displayName };
        return SendAsync(HttpMethod.Put, BackendRoutes.MyDisplayName, JsonContent.Create(body, Json.DisplayNameRequest), Json.AccountInfo, cancellationToken);
    }

    public Task<BackendResult<AccountInfo>> UpdateAvatarUrlAsync(string avatarUrl, CancellationToken cancellationToken = default)
    {
        var body = new AvatarUrlRequest { AvatarUrl = avatarUrl };
        return SendAsync(HttpMethod.Put, BackendRoutes.MyAvatarUrl, JsonContent.Create(body, Json.AvatarUrlRequest), Json.AccountInfo, cancellationToken);
    }

    public Task<BackendResult<CurrencyBalance>> AddCurrencyAsync(string currency, int amount, CancellationToken cancellationToken = default)
    {
        // Sends no request id. After a timeout the change may or may not have been applied, so a
        // caller that wants to resend should use the overload with an id from the first attempt
        // on.
        return ChangeCurrencyAsync(BackendRoutes.MyCurrencyAdd, currency, amount, null, cancellationToken);
    }

    /// <summary>A change that may be sent again under the same <paramref name="requestId"/>: the service applies it once.</summary>
    public Task<BackendResult<CurrencyBalance>> AddCurrencyAsync(string currency, int amount, string? requestId, CancellationToken cancellationToken = default)
    {
        return ChangeCurrencyAsync(BackendRoutes.MyCurrencyAdd, currency, amount, requestId, cancellationToken);
    }

    /// <summary>Fails with <see cref="BackendErrorCodes.InsufficientFunds"/> rather than going below 0.</summary>
    public Task<BackendResult<CurrencyBalance>> SubtractCurrencyAsync(string currency, int amount, CancellationToken cancellationToken = default)
    {
        return ChangeCurrencyAsync(BackendRoutes.MyCurrencySubtract, currency, amount, null, cancellationToken);
    }

    /// <summary>A change that may be sent again under the same <paramref name="requestId"/>: the service applies it once.</summary>
    public Task<BackendResult<CurrencyBalance>> SubtractCurrencyAsync(string currency, int amount, string? requestId, CancellationToken cancellationToken = default)
    {
        return ChangeCurrencyAsync(BackendRoutes.MyCurrencySubtract, currency, amount, requestId, cancellationToken);
    }

    public Task<BackendResult<StatisticsResult>> UpdateStatisticsAsync(IEnumerable<StatisticUpdate> statistics, CancellationToken cancellationToken = default)
    {
        return UpdateStatisticsAsync(statistics, null, cancellationToken);
    }

    /// <summary>An update that may be sent again under the same <paramref name="requestId"/>: the service applies it once.</summary>
    public Task<BackendResult<StatisticsResult>> UpdateStatisticsAsync(IEnumerable<StatisticUpdate> statistics, string? requestId, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(statistics);
        // Walks the sequence once, here, so a lazy one is evaluated before the request is built
        // and an exception from it reaches the caller directly.
        var body = new UpdateStatisticsRequest { Statistics = statistics.ToList(), RequestId = requestId };
        return SendAsync(HttpMethod.Post, BackendRoutes.MyStatistics, JsonContent.Create(body, Json.UpdateStatisticsRequest), Json.StatisticsResult, cancellationToken);
    }

    public Task<BackendResult<StatisticsResult>> UpdateStatisticAsync(string name, int value, CancellationToken cancellationToken = default)
    {
        return UpdateStatisticsAsync(new[] { new StatisticUpdate { Name = name, Value = value } }, cancellationToken);
    }

    /// <summary>The caller's own statistics; all known ones when no names are given.</summary>
    public Task<BackendResult<StatisticsResult>> GetStatisticsAsync(IEnumerable<string>? names = null, CancellationToken cancellationToken = default)
    {
        var path = BackendRoutes.MyStatistics + ListQuery("names", names);
        return SendAsync(HttpMethod.Get, path, null, Json.StatisticsResult, cancellationToken);
    }

    public Task<BackendResult<LeaderboardResult>> GetLeaderboardAsync(string statisticName, int startPosition, int maxResults, CancellationToken cancellationToken = default)
    {
        // Only the name needs escaping, as the other two are integers. Start 0 and max 10 append
        // "?start=0&max=10"; the range is not checked here.
        var path = Fill(BackendRoutes.Leaderboard, "{statisticName}", statisticName) + $"?start={startPosition}&max={maxResults}";
        return SendAsync(HttpMethod.Get, path, null, Json.LeaderboardResult, cancellationToken);
    }

    public Task<BackendResult<LeaderboardResult>> GetLeaderboardAroundPlayerAsync(string statisticName, int maxResults, CancellationToken cancellationToken = default)
    {
        // No player id is sent: the ticket header is all that tells the service whose surroundings
        // are meant.
        var path = Fill(BackendRoutes.LeaderboardAroundMe, "{statisticName}", statisticName) + $"?max={maxResults}";
        return SendAsync(HttpMethod.Get, path, null, Json.LeaderboardResult, cancellationToken);
    }

    public Task<BackendResult<FriendsResult>> GetFriendsAsync(CancellationToken cancellationToken = default)
    {
        return SendAsync(HttpMethod.Get, BackendRoutes.MyFriends, null, Json.FriendsResult, cancellationToken);
    }

    public Task<BackendResult> AddFriendAsync(string friendPlayerId, CancellationToken cancellationToken = default)
    {
        var body = new AddFriendRequest { FriendPlayerId = friendPlayerId };
        return SendAsync(HttpMethod.Post, BackendRoutes.MyFriends, JsonContent.Create(body, Json.AddFriendRequest), cancellationToken);
    }

    public Task<BackendResult> RemoveFriendAsync(string friendPlayerId, CancellationToken cancellationToken = default)
    {
        // The friend is named in the path, so the DELETE has no body, unlike AddFriendAsync, which
        // sends the id as JSON.
        var path = Fill(BackendRoutes.MyFriend, "{friendPlayerId}", friendPlayerId);
        return SendAsync(HttpMethod.Delete, path, null, cancellationToken);
    }

    public Task<BackendResult<TitleNewsResult>> GetTitleNewsAsync(int count, CancellationToken cancellationToken = default)
    {
        return SendAsync(HttpMethod.Get, BackendRoutes.TitleNews + $"?count={count}", null, Json.TitleNewsResult, cancellationToken);
    }

    /// <summary>Relays a notification to a friend's install; refused unless the push id is a friend's.</summary>
    public Task<BackendResult> SendPushAsync(PushNotification notification, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(notification);
        return SendAsync(HttpMethod.Post, BackendRoutes.MyPush, JsonContent.Create(notification, Json.PushNotification), cancellationToken);
    }

    /// <summary>Takes the notifications waiting for the caller; each is handed out once.</summary>
    public Task<BackendResult<PushInboxResult>> TakePushInboxAsync(CancellationToken cancellationToken = default)
    {
        return SendAsync(HttpMethod.Post, BackendRoutes.MyPushInboxTake, null, Json.PushInboxResult, cancellationToken);
    }

    public void Dispose()
    {
        // A client passed in by the caller stays open, since other code may still be using it.
        if (_ownsHttp)
        {
            _http.Dispose();
        }
    }

    /// <summary>
    /// Common end of the add and subtract overloads. The direction lies in the path alone; the
    /// amount is passed on as given, with no check of its sign or size.
    /// </summary>
    private Task<BackendResult<CurrencyBalance>> ChangeCurrencyAsync(string path, string currency, int amount, string? requestId, CancellationToken cancellationToken)
    {
        var body = new CurrencyChangeRequest { Currency = currency, Amount = amount, RequestId = requestId };
        return SendAsync(HttpMethod.Post, path, JsonContent.Create(body, Json.CurrencyChangeRequest), Json.CurrencyBalance, cancellationToken);
    }

    private async Task<BackendResult> SendAsync(HttpMethod method, string path, HttpContent? content, CancellationToken cancellationToken)
    {
        // ErrorResponse only fills the type parameter. With a null reply type no value is ever
        // returned, so the error alone decides the outcome.
        var (_, error) = await SendCoreAsync<ErrorResponse>(method, path, content, null, cancellationToken).ConfigureAwait(false);
        return error == null ? BackendResult.Ok() : BackendResult.Fail(error);
    }

    private async Task<BackendResult<T>> SendAsync<T>(HttpMethod method, string path, HttpContent? content, JsonTypeInfo<T> replyType, CancellationToken cancellationToken)
        where T : class
    {
        var (value, error) = await SendCoreAsync(method, path, content, replyType, cancellationToken).ConfigureAwait(false);
        // The value cannot be null here: with a reply type, SendCoreAsync returns either a value
        // or an error, and Ok would throw on null.
        return error == null ? BackendResult<T>.Ok(value!) : BackendResult<T>.Fail(error);
    }

    // Without a reply type the body of a successful answer is not read.
    private async Task<(T? Value, BackendError? Error)> SendCoreAsync<T>(HttpMethod method, string path, HttpContent? content, JsonTypeInfo<T>? replyType, CancellationToken cancellationToken)
        where T : class
    {
        // Disposing the request also disposes its content, so each attempt needs a newly created
        // body.
        using var request = new HttpRequestMessage(method, path) { Content = content };
        // Read once, so the check and the header use the same ticket even if a login on another
        // thread replaces it in between. Before any login the header is left out.
        var ticket = SessionTicket;
        if (!string.IsNullOrEmpty(ticket))
        {
            request.Headers.TryAddWithoutValidation(BackendHeaders.SessionTicket, ticket);
        }
        try
        {
            // Waits until the whole body is buffered, so the client's timeout covers the download
            // as well as the wait for the headers.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancellationToken).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return (null, await ReadErrorAsync(response, cancellationToken).ConfigureAwait(false));
            }
            if (replyType == null)
            {
                // Both parts null means success without a value; only the SendAsync overload
                // without a reply type gets this.
                return (null, null);
            }
            var value = await response.Content.ReadFromJsonAsync(replyType, cancellationToken).ConfigureAwait(false);
            // Catches a body that is the JSON literal null. A body with no characters at all is a
            // JsonException instead and ends in the last handler.
            return value == null
                ? (null, new BackendError(BackendErrorCodes.BadResponse, "The service sent an empty reply.", (int)response.StatusCode))
                : (value, null);
        }
        catch (HttpRequestException e)
        {
            // No usable answer arrived, for example because the name did not resolve or the
            // connection was refused, hence status 0.
            return (null, new BackendError(BackendErrorCodes.Unreachable, e.Message, 0));
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            // HttpClient reports its own timeout as a cancellation too. The filter tells them
            // apart: if the caller's token is not cancelled, the time ran out. This handler must
            // stay before the unfiltered one, which would take both.
            return (null, new BackendError(BackendErrorCodes.Timeout, "The service did not answer in time.", 0));
        }
        catch (OperationCanceledException)
        {
            // Cancelling therefore gives a failed result, and awaiting code sees no
            // OperationCanceledException.
            return (null, new BackendError(BackendErrorCodes.Cancelled, "The call was cancelled.", 0));
        }
        catch (Exception e) when (e is JsonException || e is NotSupportedException || e is InvalidOperationException)
        {
            // Mostly malformed or mismatched JSON in a successful answer. ObjectDisposedException
            // derives from InvalidOperationException, so a call made after Dispose has closed the
            // client also comes out as this code.
            return (null, new BackendError(BackendErrorCodes.BadResponse, e.Message, 0));
        }
    }

    /// <summary>
    /// Prefers the service's own code and message and falls back to the HTTP status. It runs inside
    /// the try of SendCoreAsync, so a cancellation, which is not caught here, is still mapped
    /// there.
    /// </summary>
    private static async Task<BackendError> ReadErrorAsync(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        var status = (int)response.StatusCode;
        try
        {
            var body = await response.Content.ReadFromJsonAsync(Json.ErrorResponse, cancellationToken).ConfigureAwait(false);
            // JSON without a code is treated like a foreign body, because callers branch on the
            // code.
            if (body != null && !string.IsNullOrEmpty(body.Code))
            {
                return new BackendError(body.Code, body.Message, status);
            }
        }
        catch (Exception e) when (e is JsonException || e is NotSupportedException || e is HttpRequestException)
        {
            // Not one of our error bodies (a proxy page, say): fall back to the status.
        }
        // A 502 with a proxy's HTML page becomes ServerError, a 404 with one becomes BadResponse;
        // both keep their status. The reason phrase can be missing, so the message may be empty.
        return new BackendError(status >= 500 ? BackendErrorCodes.ServerError : BackendErrorCodes.BadResponse, response.ReasonPhrase ?? "", status);
    }

    /// <summary>
    /// Escapes the value so that it stays one path segment: "a/b" becomes "a%2Fb". The placeholder
    /// must match the route text exactly, braces included, or the template comes back unchanged.
    /// </summary>
    private static string Fill(string template, string placeholder, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return template.Replace(placeholder, Uri.EscapeDataString(value), StringComparison.Ordinal);
    }

    /// <summary>
    /// Repeats the name for each value: "keys" with "a" and "b c" gives "?keys=a&amp;keys=b%20c".
    /// Null and an empty sequence both give no query at all. The name is not escaped, so pass only
    /// plain literals.
    /// </summary>
    private static string ListQuery(string name, IEnumerable<string>? values)
    {
        if (values == null)
        {
            return "";
        }
        var parts = values.Select(v => name + "=" + Uri.EscapeDataString(v)).ToList();
        return parts.Count == 0 ? "" : "?" + string.Join("&", parts);
    }

    /// <summary>
    /// Relative paths replace whatever follows the last slash of the base. With base path "/game",
    /// "api/login" would resolve to "/api/login"; with "/game/" it becomes "/game/api/login".
    /// </summary>
    private static Uri WithTrailingSlash(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var text = address.ToString();
        return text.EndsWith('/') ? address : new Uri(text + "/");
    }
}
