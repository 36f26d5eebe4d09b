/*
 * Holds the path templates that BackendClient combines with its base address. None starts with a
 * slash, because a leading one would discard the base address's own path. Names in braces are
 * replaced by Fill, which is given the same text, so change both together.
 */
using Backend.Client.Dtos;

namespace Backend.Client;

/// <summary>Paths of the service, relative to its base address.</summary>
public static class BackendRoutes
{
    public const string Login = "api/login";
    public const string PlayerUserData = "api/players/{playerId}/user-data";
    public const string PlayerAccountInfo = "api/players/{playerId}/account-info";
    public const string MyUserData = "api/me/user-data";
    public const string MyDisplayName = "api/me/display-name";
    public const string MyAvatarUrl = "api/me/avatar-url";
    public const string MyCurrencyAdd = "api/me/currency/add";
    public const string MyCurrencySubtract = "api/me/currency/subtract";
    /// <summary>
    /// Serves two calls: POST updates the statistics, GET reads them.
    /// </summary>
    public const string MyStatistics = "api/me/statistics";
    /// <summary>
    /// GET lists friends and POST adds one; removal uses the path below.
    /// </summary>
    public const string MyFriends = "api/me/friends";
    public const string MyFriend = "api/me/friends/{friendPlayerId}";
    public const string Leaderboard = "api/leaderboards/{statisticName}";
    public const string LeaderboardAroundMe = "api/leaderboards/{statisticName}/around-me";
    public const string TitleNews = "api/title-news";
    public const string MyRoomToken = "api/me/room-token";
    public const string MyPush = "api/me/push";
    public const string MyPushInboxTake = "api/me/push-inbox/take";
}
