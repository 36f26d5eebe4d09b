using Backend.Client;
using Backend.Client.Dtos;
using Backend.Storage;

namespace Backend.Services;

/// <summary>
/// Relays notifications between friends' installs: the sender names a push id, which the service resolves to the
/// account whose public "PushID" it is; the two must follow each other. The sender's name and push id in the
/// notification are the service's word, not the sender's. The notification then waits in the recipient's inbox
/// until taken, in the store's inbox.
/// </summary>
internal sealed class PushRelay
{
    public const string PushIdKey = "PushID";
    public const int MaxInbox = 50;

    /// <summary>One sender's share of an inbox: its newest notifications replace its own older ones.</summary>
    public const int MaxPerSender = 5;

    public const int MaxTextLength = 200;
    public const string InvitationType = "Invitation";
    public const string InvitationText = " is inviting you to a private game.";
    public static readonly TimeSpan KeepFor = TimeSpan.FromHours(1);

    private readonly IBackendStore _store;
    private readonly TimeProvider _clock;
    private readonly IAccountBudget _sends;

    public PushRelay(IBackendStore store, TimeProvider clock, int perMinute = 10, int burst = 10)
    {
        _store = store;
        _clock = clock;
        _sends = store.Budget("pushes", perMinute, burst, clock);
    }

    /// <summary>The account the notification is for; refused unless the push id is a friend's who follows the sender back.</summary>
    public async Task<string> SendAsync(string caller, PushNotification notification)
    {
        Check(notification);
        var pushId = notification.IncludeSubscriptionIds[0];
        var recipient = await _store.FindPushIdOwnerAsync(pushId);
        if (recipient == null || recipient == caller || !await _store.FollowsAsync(caller, recipient) || !await _store.FollowsAsync(recipient, caller))
        {
            throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.NotAFriendsDevice, "That push id is not one of a friend who follows you back.");
        }

        var sender = await _store.GetAccountAsync(caller);
        var name = sender?.DisplayName;
        if (string.IsNullOrWhiteSpace(name))
        {
            throw ApiException.Invalid("Set a display name before sending notifications.");
        }
        var senderData = await _store.GetUserDataAsync(caller, new[] { PushIdKey }, includePrivate: false);
        if (!senderData.TryGetValue(PushIdKey, out var senderPushId) || string.IsNullOrEmpty(senderPushId.Value))
        {
            throw ApiException.Invalid("Your install's push id is not known yet.");
        }
        if (!await _sends.TryTakeAsync(caller, 1))
        {
            throw new ApiException(StatusCodes.Status429TooManyRequests, BackendErrorCodes.TooManyRequests, "Too many notifications in a short time; try again later.");
        }

        var now = _clock.GetUtcNow();
        var type = notification.Data.Type;
        var item = new InboxNotification
        {
            Id = Guid.NewGuid().ToString("N"),
            SenderPlayerId = caller,
            Sent = now,
            // The shown text of an invitation is made here, from the name the service knows.
            Contents = new PushContents { En = type == InvitationType ? name + InvitationText : notification.Contents.En },
            Data = new PushData
            {
                Type = type,
                RoomCode = notification.Data.RoomCode,
                PlayerName = name,
                SendPushID = senderPushId.Value,
            },
        };
        await _store.Inbox.AddAsync(recipient, item, MaxPerSender, MaxInbox, KeepFor, now);

        return recipient;
    }

    /// <summary>Everything waiting for the caller, oldest first; each notification is handed out once.</summary>
    public async Task<PushInboxResult> TakeAsync(string caller)
    {
        return new PushInboxResult { Notifications = await _store.Inbox.TakeAsync(caller, KeepFor, _clock.GetUtcNow()) };
    }

    private static void Check(PushNotification n)
    {
        if (n.Contents == null || n.Data == null || n.IncludeSubscriptionIds == null)
        {
            throw ApiException.Invalid("The notification needs contents, data and one recipient.");
        }

        if (n.IncludeSubscriptionIds.Count != 1 || string.IsNullOrEmpty(n.IncludeSubscriptionIds[0]))
        {
            throw ApiException.Invalid("A notification goes to exactly one push id.");
        }

        if (string.IsNullOrEmpty(n.Data.Type))
        {
            throw ApiException.Invalid("The notification's data needs a type.");
        }

        foreach (var text in new[] { n.Contents.En, n.Data.Type, n.Data.RoomCode, n.Data.PlayerName, n.Data.SendPushID, n.IncludeSubscriptionIds[0], n.AppId })
        {
            if (text == null || text.Length > MaxTextLength)
            {
                throw ApiException.Invalid($"Every text of a notification is at most {MaxTextLength} characters.");
            }
        }
    }
}
