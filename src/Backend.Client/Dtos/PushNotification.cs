using System.Text.Json.Serialization;

namespace Backend.Client.Dtos;

/// <summary>
/// A notification for one friend's install, addressed by its push id (the friend's public "PushID"); the service
/// relays it into that friend's inbox. Members keep the push body's names and order.
/// </summary>
public sealed class PushNotification
{
    [JsonPropertyName("contents")]
    public PushContents Contents { get; set; } = new PushContents();

    [JsonPropertyName("data")]
    public PushData Data { get; set; } = new PushData();

    [JsonPropertyName("include_subscription_ids")]
    public List<string> IncludeSubscriptionIds { get; set; } = new List<string>();

    [JsonPropertyName("app_id")]
    public string AppId { get; set; } = "";
}

/// <summary>The shown text of a notification, by language.</summary>
public sealed class PushContents
{
    [JsonPropertyName("en")]
    public string En { get; set; } = "";
}

/// <summary>What the receiving game reads of a notification; all texts.</summary>
public sealed class PushData
{
    [JsonPropertyName("type")]
    public string Type { get; set; } = "";

    [JsonPropertyName("roomCode")]
    public string RoomCode { get; set; } = "";

    [JsonPropertyName("playerName")]
    public string PlayerName { get; set; } = "";

    [JsonPropertyName("sendPushID")]
    public string SendPushID { get; set; } = "";
}

/// <summary>One relayed notification as its recipient gets it; the sender is the service's word.</summary>
public sealed class InboxNotification
{
    public string Id { get; set; } = "";

    public string SenderPlayerId { get; set; } = "";

    public DateTimeOffset Sent { get; set; }

    public PushContents Contents { get; set; } = new PushContents();

    public PushData Data { get; set; } = new PushData();
}

/// <summary>The notifications taken from the caller's inbox, oldest first.</summary>
public sealed class PushInboxResult
{
    public List<InboxNotification> Notifications { get; set; } = new List<InboxNotification>();
}
