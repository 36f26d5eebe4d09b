using System.Text.Json;
using System.Text.Json.Serialization;
using Backend.Client.Dtos;

namespace Backend.Client;

/// <summary>The one wire format of the service and its client. Numbers are JSON numbers only: the web
/// defaults would also take "100" for 100, and an amount is never text.</summary>
[JsonSourceGenerationOptions(
    JsonSerializerDefaults.Web,
    UseStringEnumConverter = true,
    NumberHandling = JsonNumberHandling.Strict,
    MaxDepth = 16)]
[JsonSerializable(typeof(ErrorResponse))]
[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(LoginResult))]
[JsonSerializable(typeof(AccountInfo))]
[JsonSerializable(typeof(UserDataResult))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
[JsonSerializable(typeof(DisplayNameRequest))]
[JsonSerializable(typeof(AvatarUrlRequest))]
[JsonSerializable(typeof(CurrencyChangeRequest))]
[JsonSerializable(typeof(CurrencyBalance))]
[JsonSerializable(typeof(UpdateStatisticsRequest))]
[JsonSerializable(typeof(StatisticsResult))]
[JsonSerializable(typeof(LeaderboardResult))]
[JsonSerializable(typeof(AddFriendRequest))]
[JsonSerializable(typeof(FriendsResult))]
[JsonSerializable(typeof(TitleNewsResult))]
[JsonSerializable(typeof(RoomTokenResult))]
[JsonSerializable(typeof(PushNotification))]
[JsonSerializable(typeof(PushInboxResult))]
public sealed partial class BackendJsonContext : JsonSerializerContext
{
}
