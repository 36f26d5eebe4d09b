using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Logging;
using RoomService.Client;
using RoomService.Client.Wire;
using RoomService.Grains;

namespace RoomService.Gateway;

/// <summary>
/// One SignalR connection: who it is (from the token), where it is, and the one ordered queue of what is sent to it.
/// Room events come through the gateway's fanout, chat events through the connection's own observer; the events of
/// one room session leave here in the order the room made them. An event goes into the connection's pipe at once
/// when nothing is waiting before it (as nearly always); while a write waits for the client to read, the ones after
/// it queue here and follow in order.
/// </summary>
internal sealed class ClientSession : IClientObserver
{
    private readonly Queue<(string Method, object Message)> _outbox = new();
    private readonly Dictionary<(string Source, long Session), Sequence> _sequences = new();
    private readonly object _gate = new();
    private readonly IClientProxy _client;
    private readonly ILogger _log;
    private readonly int _maxPending;
    private readonly HubCallerContext _context;
    private readonly PushCounter _pushes;
    private bool _closed;
    // A write has not finished: what comes next waits in the outbox.
    private bool _writing;
    // Nothing more leaves: the goodbye went out, a write failed, or the client does not read.
    private bool _outboxShut;
    private DisconnectCause? _dismissed;
    private string? _roomKey;
    private IRoomGrain? _room;

    public ClientSession(HubCallerContext context, IClientProxy client, string userId, string userKey, string displayName, RateLimiter limiter, int maxPending, PushCounter pushes, ILogger log)
    {
        _context = context;
        _pushes = pushes;
        _client = client;
        ConnectionId = context.ConnectionId;
        UserId = userId;
        UserKey = userKey;
        DisplayName = displayName;
        Limiter = limiter;
        _maxPending = maxPending;
        _log = log;
    }

    private sealed class Sequence
    {
        public int Next;
        public SortedDictionary<int, Outgoing>? Waiting;
    }

    // What leaves for the client, and the room it leaves when it does (a replaced connection).
    private readonly record struct Outgoing(string Method, object Message, string? ExitsRoom);

    public string ConnectionId { get; }

    public string UserId { get; }

    public string UserKey { get; }

    /// <summary>First characters of the user key: what log lines name a user by.</summary>
    public string UserTag => UserKey[..8];

    public string DisplayName { get; }

    public RateLimiter Limiter { get; }

    /// <summary>What this user's connections share: its request rate and its joins by name.</summary>
    public UserAllowance User { get; set; } = null!;

    public RefusalCount Refusals { get; set; } = null!;

    /// <summary>Bytes of gzip values this connection may still have inflated.</summary>
    public RateLimiter Inflation { get; set; } = null!;

    public JoinThrottle Joins { get; set; } = null!;

    /// <summary>Told to go: it gets nothing more done.</summary>
    public bool Dismissed => DismissedFor != null;

    /// <summary>Why it was told to go, once it was.</summary>
    public DisconnectCause? DismissedFor
    {
        get
        {
            lock (_gate)
            {
                return _dismissed;
            }
        }
    }

    /// <summary>Set by the hello; nothing else works before it.</summary>
    public string? GameVersion { get; set; }

    public string Nickname { get; set; } = "";

    public string? Lobby { get; set; }

    public IClientObserver Reference { get; set; } = null!;

    public HashSet<string> Channels { get; } = new(StringComparer.Ordinal);

    public bool Closed
    {
        get
        {
            lock (_gate)
            {
                return _closed;
            }
        }
    }

    public string? RoomKey
    {
        get
        {
            lock (_gate)
            {
                return _roomKey;
            }
        }
    }

    /// <summary>The room's grain, while <see cref="RoomKey"/> names one.</summary>
    public IRoomGrain? RoomGrain
    {
        get
        {
            lock (_gate)
            {
                return _room;
            }
        }
    }

    /// <summary>Records the room; false when the connection closed meanwhile (the caller then reports the drop).</summary>
    public bool EnterRoom(string roomKey, IRoomGrain room)
    {
        lock (_gate)
        {
            _roomKey = roomKey;
            _room = room;
            return !_closed;
        }
    }

    public void ExitRoom(string roomKey)
    {
        lock (_gate)
        {
            if (_roomKey == roomKey)
            {
                _roomKey = null;
                _room = null;
            }
        }
    }

    /// <summary>Marks the connection closed and returns the room it was in.</summary>
    public string? Close()
    {
        lock (_gate)
        {
            _closed = true;
            return _roomKey;
        }
    }

    public void Room(RoomDelivery delivery, Recipient to, RenderedEvent rendered)
    {
        var replaced = delivery.Kind == DeliveryKind.Left && delivery.Code == LeaveReasons.Replaced;
        Order((delivery.Source, to.Session), to.Seq, new Outgoing(HubNames.RoomEvent, new SessionEvent(rendered, to.Session), replaced ? delivery.Source : null),
            ends: delivery.Kind == DeliveryKind.Left);
    }

    public Task Chat(ChatDelivery delivery)
    {
        Order((delivery.Source, 0), delivery.Seq, new Outgoing(HubNames.ChatEvent, Mapping.ToWire(delivery), null), ends: false);
        return Task.CompletedTask;
    }

    /// <summary>Cuts the connection as a network failure would: no closing word, so the client may reconnect.</summary>
    public void Abort()
    {
        var http = _context.GetHttpContext();
        if (http != null)
        {
            http.Abort();
        }
        else
        {
            _context.Abort();
        }
    }

    /// <summary>Tells the client why, then closes the connection; it must not reconnect on its own.</summary>
    public void Dismiss(DisconnectCause cause)
    {
        lock (_gate)
        {
            if (_dismissed != null)
            {
                return;
            }
            _dismissed = cause;
        }
        _log.LogInformation("Closing the connection of {User}: {Cause}", UserTag, cause);
        _pushes.Issue();
        lock (_gate)
        {
            Enqueue(HubNames.Goodbye, new Goodbye { Cause = cause });
        }
    }

    // Grains send one way; a reordered arrival waits here for the ones before it.
    private void Order((string, long) key, int seq, Outgoing item, bool ends)
    {
        lock (_gate)
        {
            if (_closed)
            {
                _pushes.Drop();
                return;
            }
            if (!_sequences.TryGetValue(key, out var sequence))
            {
                sequence = new Sequence();
                _sequences[key] = sequence;
            }
            if (seq < sequence.Next)
            {
                _pushes.Drop();
                return;
            }
            if (seq == sequence.Next && sequence.Waiting is not { Count: > 0 })
            {
                // In order, as nearly always: out at once.
                sequence.Next++;
                Release(item);
            }
            else
            {
                var waiting = sequence.Waiting ??= new SortedDictionary<int, Outgoing>();
                waiting[seq] = item;
                if (waiting.Count > 1000)
                {
                    // Something before these is lost for good; go on rather than stall the connection.
                    _log.LogWarning("Events for {User} skipped a gap", UserTag);
                    sequence.Next = waiting.Keys.First();
                }
                while (waiting.Remove(sequence.Next, out var next))
                {
                    sequence.Next++;
                    Release(next);
                }
            }
            if (ends && sequence.Waiting is not { Count: > 0 })
            {
                _sequences.Remove(key);
            }
        }
    }

    private void Release(Outgoing item)
    {
        if (item.ExitsRoom is { } room && _roomKey == room)
        {
            _roomKey = null;
            _room = null;
        }
        Enqueue(item.Method, item.Message);
    }

    // Under the gate, in the order the events are to leave.
    private void Enqueue(string method, object message)
    {
        if (_outboxShut || _closed)
        {
            _pushes.Drop();
            return;
        }
        if (_writing)
        {
            if (_outbox.Count >= _maxPending)
            {
                _log.LogWarning("The connection of {User} is not reading its events; closing it", UserTag);
                _pushes.Drop(_outbox.Count + 1);
                _outbox.Clear();
                _outboxShut = true;
                _context.Abort();
                return;
            }
            _outbox.Enqueue((method, message));
            return;
        }
        Write(method, message);
    }

    // Under the gate, with no write unfinished. The hub's write is synchronous until the pipe is full.
    private void Write(string method, object message)
    {
        Task sent;
        try
        {
            sent = _client.SendAsync(method, message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            sent = Task.FromException(e);
        }
        if (sent.IsCompletedSuccessfully)
        {
            AfterWrite(method);
            return;
        }
        _writing = true;
        _ = FinishWriteAsync(sent, method);
    }

    private void AfterWrite(string method)
    {
        if (method == HubNames.Goodbye)
        {
            // The client closes on the goodbye; an abort right after the send could drop it, and the client
            // would then not know why it was let go. Only a client that does not close is cut off.
            _outboxShut = true;
            _pushes.Drop(_outbox.Count);
            _outbox.Clear();
            _ = AbortSoonAsync();
        }
    }

    private async Task FinishWriteAsync(Task sent, string method)
    {
        Exception? failure = null;
        try
        {
            await sent.ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure = e;
        }
        lock (_gate)
        {
            _writing = false;
            if (failure != null)
            {
                _log.LogDebug("Sending to {User} stopped: {Type}", UserTag, failure.GetType().Name);
                _outboxShut = true;
                _outbox.Clear();
                return;
            }
            AfterWrite(method);
            // The next waiting ones go out now, until one has to wait again.
            while (!_outboxShut && !_writing && _outbox.TryDequeue(out var next))
            {
                Write(next.Method, next.Message);
            }
        }
    }

    private async Task AbortSoonAsync()
    {
        try
        {
            await Task.Delay(TimeSpan.FromSeconds(2), _context.ConnectionAborted).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return; // it closed by itself
        }

        _context.Abort();
    }
}
