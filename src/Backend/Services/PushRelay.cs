using Backend.Client;
using Backend.Storage;

namespace Backend.Services;

/// <summary>
/// Relays notifications between friends' installs: the sender names a push id, which must be the public "PushID"
/// of one of the sender's friends; the notification then waits in that friend's inbox until the friend takes it.
/// Inboxes live in memory: a notification is an invitation to a room that lives no longer than the service.
/// </summary>
internal sealed class PushRelay
{
    public const string PushIdKey = "PushID";
    public const int MaxInbox = 50;
    public const int MaxTextLength = 200;
    public static readonly TimeSpan KeepFor = TimeSpan.FromHours(1);

    private readonly IBackendStore _store;
    private readonly TimeProvider _clock;
    private readonly object _gate = new object();
    private readonly Dictionary<string, List<InboxNotification>> _inboxes = new Dictionary<string, List<InboxNotification>>(StringComparer.Ordinal);

    public PushRelay(IBackendStore store, TimeProvider clock)
    {
        _store = store;
        _clock = clock;
    }

    /// <summary>The friend whose install the notification is for; refused when no friend of the sender has that push id.</summary>
    public async Task<string> SendAsync(string caller, PushNotification notification)
    {
        Check(notification);
        var pushId = notification.IncludeSubscriptionIds[0];
        string? recipient = null;
        foreach (var friend in await _store.GetFriendsAsync(caller))
        {
            var data = await _store.GetUserDataAsync(friend.PlayerId, new[] { PushIdKey }, includePrivate: false);
            if (data.TryGetValue(PushIdKey, out var record) && record.Value == pushId)
            {
                recipient = friend.PlayerId;
                break;
            }
        }

        if (recipient == null)
        {
            throw new ApiException(StatusCodes.Status404NotFound, BackendErrorCodes.NotAFriendsDevice, "That push id is not one of your friends'.");
        }

        var now = _clock.GetUtcNow();
        var item = new InboxNotification
        {
            Id = Guid.NewGuid().ToString("N"),
            SenderPlayerId = caller,
            Sent = now,
            Contents = new PushContents { En = notification.Contents.En },
            Data = new PushData
            {
                Type = notification.Data.Type,
                RoomCode = notification.Data.RoomCode,
                PlayerName = notification.Data.PlayerName,
                SendPushID = notification.Data.SendPushID,
            },
        };
        lock (_gate)
        {
            if (!_inboxes.TryGetValue(recipient, out var inbox))
            {
                inbox = new List<InboxNotification>();
                _inboxes[recipient] = inbox;
            }

            Expire(inbox, now);
            inbox.Add(item);
            if (inbox.Count > MaxInbox)
            {
                inbox.RemoveRange(0, inbox.Count - MaxInbox);
            }
        }

        return recipient;
    }

    /// <summary>Everything waiting for the caller, oldest first; each notification is handed out once.</summary>
    public PushInboxResult Take(string caller)
    {
        lock (_gate)
        {
            if (!_inboxes.Remove(caller, out var inbox))
            {
                return new PushInboxResult();
            }

            Expire(inbox, _clock.GetUtcNow());
            return new PushInboxResult { Notifications = inbox };
        }
    }

    private static void Expire(List<InboxNotification> inbox, DateTimeOffset now)
    {
        inbox.RemoveAll(n => now - n.Sent > KeepFor);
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
