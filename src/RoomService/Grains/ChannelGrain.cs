/*
 * Keeps a channel's subscribers in memory, keyed by connection id, and pushes each published
 * message to their observers. Activation parses the grain key into the channel name and an
 * optional room key, which decides whether membership is checked at all. Subscribe must come
 * before Publish, since a publisher is looked up among the subscribers. Subscribing and
 * unsubscribing also settle, through KeepWhileUsed, how long the activation lives.
 */
using Orleans;
using RoomService.Client;

namespace RoomService.Grains;

/// <summary>
/// One chat channel: its subscribers and the messages published to them, in one order. A room's channel takes
/// subscribers and messages from the room's members only, and hands a message only to those who are members still.
/// </summary>
internal sealed class ChannelGrain : Grain, IChannelGrain
{
    private readonly Dictionary<string, Subscriber> _subscribers = new(StringComparer.Ordinal);
    private readonly PushCounter _pushes;
    private string _channel = "";
    /// <summary>
    /// Null when the channel belongs to no room; membership checks are then skipped.
    /// </summary>
    private string? _roomKey;

    public ChannelGrain(PushCounter pushes) => _pushes = pushes;

    private sealed class Subscriber
    {
        public required IClientObserver Observer;
        public required string UserKey;
        /// <summary>
        /// Number of the next delivery to this connection, from 0. Someone subscribing after three
        /// messages gets the fourth as 0, while an earlier subscriber sent all of them gets it as
        /// 3.
        /// </summary>
        public int Seq;
    }

    public override Task OnActivateAsync(CancellationToken cancellationToken)
    {
        (_channel, _roomKey) = ChannelKeys.Parse(this.GetPrimaryKeyString());
        return Task.CompletedTask;
    }

    public async Task<short> Subscribe(string connectionId, IClientObserver observer, string userKey, int maxSubscribers)
    {
        // A repeated subscribe returns Ok but keeps the first observer and its Seq, with no new
        // membership or cap check.
        if (!_subscribers.ContainsKey(connectionId))
        {
            if (_roomKey != null && !(await Members()).Contains(userKey))
            {
                // A refused call may have activated an empty grain, which this lets go.
                KeepWhileUsed();
                return RoomErrorCodes.NotAllowed;
            }
            if (_subscribers.Count >= maxSubscribers)
            {
                return RoomErrorCodes.GameFull;
            }
            _subscribers[connectionId] = new Subscriber { Observer = observer, UserKey = userKey };
        }
        KeepWhileUsed();
        return RoomErrorCodes.Ok;
    }

    public Task Unsubscribe(string connectionId)
    {
        _subscribers.Remove(connectionId);
        KeepWhileUsed();
        return Task.CompletedTask;
    }

    public Task<bool> HasSubscriber(string connectionId) => Task.FromResult(_subscribers.ContainsKey(connectionId));

    public async Task<short> Publish(string connectionId, string senderId, string senderName, string message)
    {
        if (!_subscribers.TryGetValue(connectionId, out var sender))
        {
            return RoomErrorCodes.OperationNotAllowedInCurrentState;
        }
        HashSet<string>? members = null;
        if (_roomKey != null)
        {
            // Membership is the room's word at this moment: who left the room since subscribing neither posts nor reads.
            members = await Members();
            if (!members.Contains(sender.UserKey))
            {
                return RoomErrorCodes.NotAllowed;
            }
        }
        foreach (var subscriber in _subscribers.Values)
        {
            if (members != null && !members.Contains(subscriber.UserKey))
            {
                // Skipped, not removed: the entry stays and its Seq does not advance, so the skip
                // leaves no gap in the numbers.
                continue;
            }
            _pushes.Issue();
            // Not awaited, so a slow client does not hold up the others, and Ok does not mean
            // delivered.
            subscriber.Observer.Chat(new ChatDelivery
            {
                Source = "channel/" + _channel,
                Seq = subscriber.Seq++,
                Kind = ChatKind.Message,
                Channel = _channel,
                Sender = senderId,
                SenderName = senderName,
                Message = message,
            }).Forget();
        }
        return RoomErrorCodes.Ok;
    }

    /// <summary>
    /// Asks the room grain anew on each call; needs a non-null _roomKey.
    /// </summary>
    private async Task<HashSet<string>> Members() =>
        new(await GrainFactory.GetGrain<IRoomGrain>(_roomKey!).MemberKeys(), StringComparer.Ordinal);

    private void KeepWhileUsed()
    {
        if (_subscribers.Count == 0)
        {
            // Zero cancels the earlier infinite delay; deactivation then follows once the current
            // call ends.
            DelayDeactivation(TimeSpan.Zero);
            DeactivateOnIdle();
        }
        else
        {
            // Idle collection would lose the subscribers, which live only in this activation's
            // memory.
            DelayDeactivation(Timeout.InfiniteTimeSpan);
        }
    }
}
