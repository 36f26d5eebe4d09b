/*
 * Turns calls to a SignalR chat hub into RoomResult values and raises the hub's pushes as events.
 * ConnectAsync opens the link and then sends a hello; only a hello answered Ok sets UserId and
 * raises Connected, and the same greeting runs after an automatic reconnect. Requests go through
 * the link, which yields null when there is no connection. The channel set, UserId and the events
 * are touched inside callbacks given to Post, while _dropReported is shared between threads
 * through Interlocked.
 */
using Microsoft.AspNetCore.SignalR.Client;
using RoomService.Client.Wire;

namespace RoomService.Client;

/// <summary>A message as received; the sender is the backend id the server verified, never the client's word.</summary>
public sealed record ChatMessage(string? Channel, string Sender, string SenderName, string Message);

/// <summary>
/// Typed client of the chat service on the room server: channels, private messages, friends and presence.
/// Authentication is the room token; events reach the game thread through <see cref="RoomClientOptions.Post"/>.
/// </summary>
public sealed class ChatClient : IAsyncDisposable
{
    private readonly RoomClientOptions _options;
    private readonly HubLink _link;
    private readonly HashSet<string> _channels = new(StringComparer.Ordinal);
    /// <summary>
    /// 1 means there is no loss left to report. It starts at 1 because nothing is connected yet; a
    /// successful hello sets it to 0 and the first loss after that sets it back, so Dropped
    /// followed by Closed raises Disconnected once.
    /// </summary>
    private int _dropReported = 1;

    public ChatClient(RoomClientOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        // The handler is only attached when the link builds its connection on the first start;
        // later starts reuse it.
        _link = new HubLink(options, HubNames.ChatPath, connection => connection.On<ChatEvent>(HubNames.ChatEvent, e =>
        {
            _options.Post(() => Apply(e));
            PushReceipts.Count(_options.ServerUrl);
        }));
        _link.Dropped += Lost;
        _link.Closed += Lost;
        _link.Restored += RestoredAsync;
    }

    public event Action? Connected;

    public event Action<DisconnectCause>? Disconnected;

    public event Action<IReadOnlyList<string>>? Subscribed;

    public event Action<IReadOnlyList<string>>? Unsubscribed;

    public event Action<ChatMessage>? MessageReceived;

    public event Action<ChatMessage>? PrivateMessageReceived;

    /// <summary>A friend's presence: user id, status (<see cref="ChatUserStatus"/>), status message.</summary>
    public event Action<string, int, string?>? StatusUpdated;

    public bool IsConnected => _link.IsConnected;

    /// <summary>
    /// Empty until the callback of the first successful hello has run; a drop leaves the last value
    /// in place.
    /// </summary>
    public string UserId { get; private set; } = "";

    /// <summary>The channels this client is subscribed to (on the game thread).</summary>
    public IReadOnlyCollection<string> Channels => _channels;

    /// <summary>
    /// Calling this while the link is already up skips the start but sends the hello again, so
    /// Connected is raised again. If the caller's token cancels the start, the exception reaches
    /// the caller and no event is raised here.
    /// </summary>
    public async Task<RoomResult> ConnectAsync(CancellationToken cancellationToken = default)
    {
        var (ok, cause) = await _link.StartAsync(cancellationToken).ConfigureAwait(false);
        if (!ok)
        {
            // Raised directly, because Lost reports only a loss that follows a successful hello.
            _options.Post(() => Disconnected?.Invoke(cause));
            // Only a refused token keeps its own code. A failed name lookup, for instance, gives
            // NotConnected with the text DnsExceptionOnConnect.
            return new RoomResult(cause == DisconnectCause.InvalidAuthentication ? RoomErrorCodes.InvalidAuthentication : RoomErrorCodes.NotConnected, cause.ToString());
        }
        return await GreetAsync().ConfigureAwait(false);
    }

    public async Task DisconnectAsync() => await _link.StopAsync().ConfigureAwait(false);

    public async Task<RoomResult> SubscribeAsync(params string[] channels)
    {
        var result = await OperationAsync(HubNames.Subscribe, new ChannelsRequest { Channels = channels.ToList() }).ConfigureAwait(false);
        if (result.Success)
        {
            // The set changes in the posted callback, so a caller resuming from the await may not
            // find the new names in Channels yet. Repeated names collapse in the set, but
            // Subscribed gets the array as passed: "a", "a" leaves one entry and an event with
            // two.
            _options.Post(() =>
            {
                _channels.UnionWith(channels);
                Subscribed?.Invoke(channels);
            });
        }
        return result;
    }

    public async Task<RoomResult> UnsubscribeAsync(params string[] channels)
    {
        var result = await OperationAsync(HubNames.Unsubscribe, new ChannelsRequest { Channels = channels.ToList() }).ConfigureAwait(false);
        if (result.Success)
        {
            _options.Post(() =>
            {
                // A name that is not in the set is skipped here but still listed in Unsubscribed.
                _channels.ExceptWith(channels);
                Unsubscribed?.Invoke(channels);
            });
        }
        return result;
    }

    /// <summary>To every subscriber of a channel this client is subscribed to, itself included.</summary>
    public Task<RoomResult> PublishAsync(string channel, string message) =>
        OperationAsync(HubNames.Publish, new PublishRequest { Channel = channel, Message = message });

    /// <summary>To every chat connection of one user; <c>Delivered</c> is false when the user has none.</summary>
    public async Task<(RoomResult Result, bool Delivered)> SendPrivateMessageAsync(string userId, string message)
    {
        var answer = await _link.InvokeAsync<PrivateMessageResult>(HubNames.SendPrivate, new PrivateMessageRequest { Target = userId, Message = message }, CancellationToken.None).ConfigureAwait(false);
        return answer == null ? (new RoomResult(RoomErrorCodes.NotConnected, "Not connected."), false) : (new RoomResult(answer.Code, answer.Message), answer.Delivered);
    }

    /// <summary>Follows these users' presence for this session; each one's current status arrives as a status update.</summary>
    public Task<RoomResult> AddFriendsAsync(params string[] userIds) =>
        OperationAsync(HubNames.AddFriends, new FriendsRequest { Friends = userIds.ToList() });

    public Task<RoomResult> RemoveFriendsAsync(params string[] userIds) =>
        OperationAsync(HubNames.RemoveFriends, new FriendsRequest { Friends = userIds.ToList() });

    public Task<RoomResult> SetOnlineStatusAsync(int status, string? message = null) =>
        OperationAsync(HubNames.SetStatus, new StatusRequest { Status = status, Message = message });

    public async ValueTask DisposeAsync() => await _link.DisposeAsync().ConfigureAwait(false);

    private async Task<RoomResult> GreetAsync()
    {
        var hello = await _link.InvokeAsync<HelloResult>(HubNames.Hello, new HelloRequest { GameVersion = _options.GameVersion, Region = _options.Region }, CancellationToken.None).ConfigureAwait(false);
        if (hello is not { Code: RoomErrorCodes.Ok })
        {
            return hello == null ? new RoomResult(RoomErrorCodes.NotConnected, "Not connected.") : new RoomResult(hello.Code, hello.Message);
        }
        // Cleared before Connected is posted, so a loss right after the hello is already
        // reportable.
        Interlocked.Exchange(ref _dropReported, 0);
        _options.Post(() =>
        {
            UserId = hello.UserId;
            Connected?.Invoke();
        });
        return RoomResult.Ok;
    }

    private async Task RestoredAsync()
    {
        // Subscriptions and friends belong to a connection: a new one starts without them.
        await GreetAsync().ConfigureAwait(false);
    }

    /// <summary>
    /// Serves both Dropped and Closed. The flag is swapped at once on the raising thread, so two
    /// quick losses cannot both report. The channels are cleared on each loss, reported or not.
    /// </summary>
    private void Lost(DisconnectCause cause)
    {
        var report = Interlocked.Exchange(ref _dropReported, 1) == 0;
        _options.Post(() =>
        {
            _channels.Clear();
            if (report)
            {
                Disconnected?.Invoke(cause);
            }
        });
    }

    /// <summary>
    /// Callers cannot cancel an operation; the link's OperationTimeout bounds the wait. A null
    /// answer means no call was made, while a call that failed on the way returns an answer
    /// carrying its own code.
    /// </summary>
    private async Task<RoomResult> OperationAsync(string method, object request)
    {
        var answer = await _link.InvokeAsync<OpResult>(method, request, CancellationToken.None).ConfigureAwait(false);
        return answer == null ? new RoomResult(RoomErrorCodes.NotConnected, "Not connected.") : new RoomResult(answer.Code, answer.Message);
    }

    /// <summary>
    /// An event of a kind without a case is dropped silently. A null text becomes an empty string
    /// in both message cases, while a status message stays null, which StatusUpdated allows.
    /// </summary>
    private void Apply(ChatEvent e)
    {
        switch (e.Kind)
        {
            case ChatEventKind.Message:
                MessageReceived?.Invoke(new ChatMessage(e.Channel, e.Sender, e.SenderName, e.Message ?? ""));
                break;
            case ChatEventKind.PrivateMessage:
                PrivateMessageReceived?.Invoke(new ChatMessage(null, e.Sender, e.SenderName, e.Message ?? ""));
                break;
            case ChatEventKind.Status:
                StatusUpdated?.Invoke(e.Sender, e.Status, e.Message);
                break;
        }
    }
}
