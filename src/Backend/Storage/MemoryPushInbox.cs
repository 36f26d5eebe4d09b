using Backend.Client;
using Backend.Client.Dtos;

namespace Backend.Storage;

/// <summary>
/// Inboxes in the memory of one service: a notification is an invitation to a room that lives no longer than the
/// service, and a restart loses them. Enough for the embedded store, which only one instance uses.
/// </summary>
internal sealed class MemoryPushInbox : IPushInbox
{
    private readonly object _gate = new object();
    private readonly Dictionary<string, List<InboxNotification>> _inboxes = new Dictionary<string, List<InboxNotification>>(StringComparer.Ordinal);

    public Task AddAsync(string recipient, InboxNotification notification, int maxPerSender, int maxInbox, TimeSpan keepFor, DateTimeOffset now)
    {
        lock (_gate)
        {
            if (!_inboxes.TryGetValue(recipient, out var inbox))
            {
                inbox = new List<InboxNotification>();
                _inboxes[recipient] = inbox;
            }

            Expire(inbox, keepFor, now);
            var own = inbox.FindAll(n => n.SenderPlayerId == notification.SenderPlayerId);
            if (own.Count >= maxPerSender)
            {
                inbox.Remove(own[0]);
            }
            inbox.Add(notification);
            if (inbox.Count > maxInbox)
            {
                // Full: the sender with the most waiting gives up its oldest, so no one crowds out the others.
                var crowded = inbox.GroupBy(n => n.SenderPlayerId).OrderByDescending(g => g.Count()).First().Key;
                inbox.Remove(inbox.First(n => n.SenderPlayerId == crowded));
            }
        }
        return Task.CompletedTask;
    }

    public Task<List<InboxNotification>> TakeAsync(string recipient, TimeSpan keepFor, DateTimeOffset now)
    {
        lock (_gate)
        {
            if (!_inboxes.Remove(recipient, out var inbox))
            {
                return Task.FromResult(new List<InboxNotification>());
            }
            Expire(inbox, keepFor, now);
            return Task.FromResult(inbox);
        }
    }

    private static void Expire(List<InboxNotification> inbox, TimeSpan keepFor, DateTimeOffset now)
    {
        inbox.RemoveAll(n => now - n.Sent > keepFor);
    }
}
