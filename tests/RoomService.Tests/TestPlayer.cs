using RoomService.Client;

namespace RoomService.Tests;

/// <summary>
/// A room client whose callbacks run one at a time (as on a game thread) and are recorded; tests await
/// conditions on what arrived, with a timeout, never a fixed sleep.
/// </summary>
internal sealed class TestPlayer : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private readonly object _gate = new();
    private readonly List<(Func<bool> Done, TaskCompletionSource Signal)> _waiters = new();

    public TestPlayer(string userId, Uri url, Func<CancellationToken, Task<string?>> tokens, Action<RoomClientOptions>? configure = null)
    {
        UserId = userId;
        var options = new RoomClientOptions
        {
            ServerUrl = url,
            TokenProvider = tokens,
            Post = Run,
            PingInterval = TimeSpan.Zero,
            ReconnectDelays = new[] { TimeSpan.Zero, TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(500) },
        };
        configure?.Invoke(options);
        Client = new RoomClient(options);
        Chat = new ChatClient(options);
        // The local copy of a call to all runs on the caller's thread (a test's, here): guard it like the rest.
        Client.CallReceived += c =>
        {
            lock (_gate)
            {
                Calls.Add(c);
                Log.Add($"call {c.Sender} {c.Method} {string.Join(",", c.Args)}");
            }
        };
        Client.EventReceived += e => Events.Add(e);
        Client.Disconnected += cause =>
        {
            Disconnects.Add(cause);
            Log.Add("disconnected " + cause);
        };
        Client.Connected += () => Log.Add("connected");
        Client.OperationFailed += (op, code, _) => Failures.Add((op, code));
        Client.PlayerEntered += p => Log.Add($"entered {p.ActorNumber}");
        // Still listed: inactive; no longer listed: gone for good.
        Client.PlayerLeft += p => Log.Add($"left {p.ActorNumber} {(Client.CurrentRoom?.Players.ContainsKey(p.ActorNumber) == true ? "inactive" : "gone")}");
        Client.MasterClientSwitched += p => Log.Add($"master {p?.ActorNumber ?? 0}");
        Client.RoomPropertiesChanged += changed => Log.Add("room " + string.Join(",", changed.Select(kv => kv.Key + "=" + kv.Value)));
        Client.PlayerPropertiesChanged += (p, changed) => Log.Add($"player {p.ActorNumber} " + string.Join(",", changed.Select(kv => kv.Key + "=" + kv.Value)));
        Client.JoinRoomFailed += (code, _) => Log.Add($"join failed {code}");
        Client.LeftRoom += () => Log.Add("left room");
        Chat.MessageReceived += m => ChatMessages.Add(m);
        Chat.PrivateMessageReceived += m => PrivateMessages.Add(m);
        Chat.StatusUpdated += (user, status, _) => Statuses.Add((user, status));
    }

    public string UserId { get; }

    public RoomClient Client { get; }

    public ChatClient Chat { get; }

    /// <summary>Changed only inside callbacks; read them through <see cref="Read{T}"/> or after a wait.</summary>
    public List<RoomCall> Calls { get; } = new();

    public List<RoomEventData> Events { get; } = new();

    public List<DisconnectCause> Disconnects { get; } = new();

    public List<(RoomOperation Operation, short Code)> Failures { get; } = new();

    public List<string> Log { get; } = new();

    public List<ChatMessage> ChatMessages { get; } = new();

    public List<ChatMessage> PrivateMessages { get; } = new();

    public List<(string User, int Status)> Statuses { get; } = new();

    public int Actor => Read(() => Client.CurrentRoom?.LocalActor ?? 0);

    public T Read<T>(Func<T> read)
    {
        lock (_gate)
        {
            return read();
        }
    }

    /// <summary>Waits until the condition holds after some callback (or at once).</summary>
    public async Task WaitAsync(Func<bool> condition, string? what = null)
    {
        TaskCompletionSource signal;
        lock (_gate)
        {
            if (condition())
            {
                return;
            }
            signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((condition, signal));
        }
        if (await Task.WhenAny(signal.Task, Task.Delay(Patience)) != signal.Task)
        {
            lock (_gate)
            {
                Assert.Fail($"{UserId}: timed out waiting for {what ?? "a condition"}; log: {string.Join(" | ", Log.TakeLast(20))}");
            }
        }
    }

    /// <summary>After a drop: waits for the drop to be seen and the automatic reconnect to finish.</summary>
    public async Task WaitForReconnectAsync(int drops = 1)
    {
        await WaitAsync(() => Disconnects.Count >= drops, "the drop");
        await WaitAsync(() => Log.Count(l => l == "connected") > drops && Client.IsConnectedAndReady, "the reconnect");
    }

    private void Run(Action action)
    {
        lock (_gate)
        {
            action();
            for (var i = _waiters.Count - 1; i >= 0; i--)
            {
                if (_waiters[i].Done())
                {
                    _waiters[i].Signal.TrySetResult();
                    _waiters.RemoveAt(i);
                }
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await Chat.DisposeAsync();
        await Client.DisposeAsync();
    }
}
