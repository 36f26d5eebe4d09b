using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Storage;

/// <summary>
/// Everything the service keeps. Each write is one atomic unit; an implementation for
/// another database only has to honour these contracts.
/// </summary>
internal interface IBackendStore : IDisposable
{
    /// <summary>Creates or upgrades the schema; refuses a database newer than this service.</summary>
    void Migrate();

    /// <summary>Where the data lives, for the start-up lines; never holds a password.</summary>
    string Description { get; }

    /// <summary>Whether the database can be used now.</summary>
    IStoreHealth Health { get; }

    /// <summary>The players' feedback reports.</summary>
    IFeedbackStore Feedback { get; }

    /// <summary>Notifications waiting for their recipients.</summary>
    IPushInbox Inbox { get; }

    /// <summary>
    /// A token bucket per account named <paramref name="name"/>; a store that several instances share keeps it in the
    /// database, so an account gets one budget however its calls are spread.
    /// </summary>
    IAccountBudget Budget(string name, long perMinute, long burst, TimeProvider clock);

    /// <summary>
    /// Finds the account of the credential hash, or creates it with <paramref name="newPlayerId"/>
    /// and the opening balances when allowed; stamps the login time. None when absent and not created.
    /// </summary>
    Task<LoginRecord?> LoginAsync(string customIdHash, bool createAccount, string newPlayerId, IReadOnlyDictionary<string, int> openingBalances, DateTimeOffset now);

    /// <summary>
    /// Stores a session and drops the sessions that have expired; beyond <paramref name="keepPerPlayer"/>
    /// live sessions the player's oldest are revoked.
    /// </summary>
    Task AddSessionAsync(string ticketHash, string playerId, DateTimeOffset expires, DateTimeOffset now, int keepPerPlayer);

    Task<SessionRecord?> FindSessionAsync(string ticketHash);

    Task RemoveSessionAsync(string ticketHash);

    Task<AccountInfo?> GetAccountAsync(string playerId);

    Task<AccountInfo?> SetDisplayNameAsync(string playerId, string displayName);

    Task<AccountInfo?> SetAvatarUrlAsync(string playerId, string avatarUrl);

    /// <summary>All keys when <paramref name="keys"/> is none; private keys only when asked for.</summary>
    Task<Dictionary<string, UserDataRecord>> GetUserDataAsync(string playerId, IReadOnlyCollection<string>? keys, bool includePrivate);

    /// <summary>Refuses a public "PushID" that another account holds.</summary>
    Task<UserDataWriteOutcome> SetUserDataAsync(string playerId, IReadOnlyDictionary<string, string> data, UserDataPermission permission, int maxKeysPerPlayer, DateTimeOffset now);

    Task<Dictionary<string, int>> GetBalancesAsync(string playerId);

    /// <summary>Applies the signed delta only when the balance stays within 0 and <paramref name="maxBalance"/>.</summary>
    /// <summary>A change with a request id that was applied for this player before changes nothing and says so.</summary>
    Task<CurrencyChangeResult> ChangeBalanceAsync(string playerId, string currency, int delta, int maxBalance, string? requestId = null);

    /// <summary>An update with a request id that was applied for this player before changes nothing.</summary>
    Task<List<StatisticValue>> UpdateStatisticsAsync(string playerId, IReadOnlyList<StatisticWrite> writes, DateTimeOffset now, string? requestId = null);

    /// <summary>Only the statistics that hold a value in the given version.</summary>
    Task<List<StatisticValue>> GetStatisticsAsync(string playerId, IReadOnlyList<StatisticKey> keys);

    Task<List<LeaderboardEntry>> GetLeaderboardAsync(StatisticKey statistic, int start, int maxResults);

    /// <summary>A window of the board around the player; an unranked player is shown last with 0.</summary>
    Task<List<LeaderboardEntry>> GetLeaderboardAroundAsync(string playerId, StatisticKey statistic, int maxResults);

    Task<FriendAddOutcome> AddFriendAsync(string playerId, string friendId, int maxFriends, DateTimeOffset now);

    Task<bool> RemoveFriendAsync(string playerId, string friendId);

    Task<List<AccountInfo>> GetFriendsAsync(string playerId);

    /// <summary>The account whose public "PushID" is the given id, or none.</summary>
    Task<string?> FindPushIdOwnerAsync(string pushId);

    /// <summary>Whether <paramref name="playerId"/> has <paramref name="friendId"/> among its friends.</summary>
    Task<bool> FollowsAsync(string playerId, string friendId);
}
