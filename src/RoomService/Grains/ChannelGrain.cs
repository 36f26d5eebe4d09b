using Orleans;
using RoomService.Client;

namespace RoomService.Grains;

/// <summary>One chat channel: its subscribers and the messages published to them, in one order.</summary>
internal sealed class ChannelGrain : Grain, IChannelGrain
{
    private readonly Dictionary<string, Subscriber> _subscribers = new(StringComparer.Ordinal);
    private readonly PushCounter _pushes;

    public ChannelGrain(PushCounter pushes) => _pushes = pushes;

    private sealed class Subscriber
    {
        public required IClientObserver Observer;
        public int Seq;
    }

    public Task<short> Subscribe(string connectionId, IClientObserver observer, string userId, int maxSubscribers)
    {
        if (!_subscribers.ContainsKey(connectionId))
        {
            if (_subscribers.Count >= maxSubscribers)
            {
                return Task.FromResult(RoomErrorCodes.GameFull);
            }
            _subscribers[connectionId] = new Subscriber { Observer = observer };
        }
        DelayDeactivation(Timeout.InfiniteTimeSpan);
        return Task.FromResult(RoomErrorCodes.Ok);
    }

    public Task Unsubscribe(string connectionId)
    {
        _subscribers.Remove(connectionId);
        if (_subscribers.Count == 0)
        {
            DelayDeactivation(TimeSpan.Zero);
            DeactivateOnIdle();
        }
        return Task.CompletedTask;
    }

    public Task<short> Publish(string connectionId, string senderId, string senderName, string message)
    {
        if (!_subscribers.ContainsKey(connectionId))
        {
            return Task.FromResult(RoomErrorCodes.OperationNotAllowedInCurrentState);
        }
        var channel = this.GetPrimaryKeyString();
        foreach (var subscriber in _subscribers.Values)
        {
            _pushes.Issue();
            subscriber.Observer.Chat(new ChatDelivery
            {
                Source = "channel/" + channel,
                Seq = subscriber.Seq++,
                Kind = ChatKind.Message,
                Channel = channel,
                Sender = senderId,
                SenderName = senderName,
                Message = message,
            }).Forget();
        }
        return Task.FromResult(RoomErrorCodes.Ok);
    }
}
