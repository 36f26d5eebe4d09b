/*
 * Names the failures a caller can branch on. SendCoreAsync and ReadErrorAsync in BackendClient set
 * some themselves and pass a code from an error body through unchanged, so the strings must match
 * the service's exactly and a caller should expect values not listed here.
 */
using Backend.Client.Dtos;

namespace Backend.Client;

/// <summary>Values of <see cref="BackendError.Code"/>.</summary>
public static class BackendErrorCodes
{
    // Raised by the client itself; no answer of the service was read.
    public const string Unreachable = "Unreachable";
    /// <summary>
    /// The request may have reached the service, so a change can have been applied despite this
    /// code.
    /// </summary>
    public const string Timeout = "Timeout";
    public const string Cancelled = "Cancelled";
    /// <summary>
    /// Covers a reply that cannot be parsed, a null reply, and a failed answer below status 500
    /// without a code.
    /// </summary>
    public const string BadResponse = "BadResponse";

    // Answered by the service.
    public const string InvalidRequest = "InvalidRequest";
    public const string RequestTooLarge = "RequestTooLarge";
    public const string TicketRequired = "TicketRequired";
    public const string TicketInvalid = "TicketInvalid";
    public const string TicketExpired = "TicketExpired";
    public const string AccountNotFound = "AccountNotFound";
    public const string PlayerNotFound = "PlayerNotFound";
    public const string NotFound = "NotFound";
    public const string UnknownCurrency = "UnknownCurrency";
    public const string InvalidAmount = "InvalidAmount";
    public const string InsufficientFunds = "InsufficientFunds";
    public const string BalanceLimit = "BalanceLimit";
    public const string UnknownStatistic = "UnknownStatistic";
    public const string TooManyKeys = "TooManyKeys";
    public const string AlreadyFriends = "AlreadyFriends";
    public const string NotFriends = "NotFriends";
    public const string FriendLimit = "FriendLimit";
    public const string NotAFriendsDevice = "NotAFriendsDevice";
    public const string PushIdTaken = "PushIdTaken";
    public const string TooManyRequests = "TooManyRequests";
    public const string StoreBroken = "StoreBroken";
    public const string StoreUnreachable = "StoreUnreachable";
    /// <summary>
    /// Also set by the client, for a status of 500 or more without a readable code.
    /// </summary>
    public const string ServerError = "ServerError";
}
