/*
 * Gives storage results and keys as records that compare by value, and names the refusals of a
 * write as enum values, so a caller can branch on them.
 */
using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Storage;

internal sealed record LoginRecord(AccountInfo Account, bool Created);

internal sealed record SessionRecord(string PlayerId, DateTimeOffset Expires);

/// <summary>
/// Equal name and version make equal keys, so versions 1 and 2 of one statistic stay apart.
/// </summary>
internal sealed record StatisticKey(string Name, long Version);

internal sealed record StatisticWrite(string Name, long Version, int Value, StatisticAggregation Aggregation);

internal sealed record CurrencyChangeResult(CurrencyChangeOutcome Outcome, int Balance);

internal enum CurrencyChangeOutcome
{
    Applied,
    InsufficientFunds,
    BalanceLimit,

    /// <summary>The change's request id was applied before; nothing changed now.</summary>
    Repeated,
}

internal enum UserDataWriteOutcome
{
    Written,
    TooManyKeys,
    PushIdTaken,
}

internal enum FriendAddOutcome
{
    /// <summary>
    /// As the zero value, this is also what a default outcome reads as, so a refusal must be set
    /// explicitly.
    /// </summary>
    Added,
    AlreadyFriends,
    PlayerNotFound,
    FriendLimit,
}
