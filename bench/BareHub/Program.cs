/*
 * Measures what SignalR broadcasts to small groups cost by themselves, with server and clients in
 * one process. The top-level code reads the options, starts the hub on a free loopback port and
 * hands its address to BareLoad, which connects the clients and drives them. Each request carries
 * a time stamp; the hub sends it on to the sender's whole group, and each receiver takes its
 * latency from the stamp. BareLoad counts deliveries against the number its requests should cause,
 * and the shortfall is reported as errors.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using RoomLoad;
using RoomService.Client;
using RoomService.Client.Wire;

// The baseline for bench/RoomLoad: a bare SignalR hub on loopback that makes the same broadcasts to groups of the
// same size, with the same messages and the same client schedule, and nothing else (no tokens, no rooms, no rules).
// Its clients keep the room's and the players' tables from the events as the game's client does (--no-tables: they
// keep nothing), so that the clients in the process weigh the same in both programs. Prints the same line of figures.
//   dotnet run -c Release --project bench/BareHub -- --rooms 1000 --clients 5 --seconds 30 [--no-tables]
var rooms = 200;
var perRoom = 5;
var seconds = 30;
var warmup = 30; // as bench/RoomLoad: measured once the tiered compiler is done with the hot code
var keepTables = true;
for (var i = 0; i < args.Length; i += 2)
{
    if (args[i] == "--no-tables")
    {
        keepTables = false;
        // Takes back one of the loop's two steps, since this flag has no value after it.
        i--;
        continue;
    }
    // Null stands for a missing, malformed or out-of-range value. The callers turn it into -1 and
    // not 0, because 0 is a valid warm-up.
    int? Number(int min, int max) => i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
    int? parsed = args[i] switch
    {
        "--rooms" => rooms = Number(1, 10_000) ?? -1,
        "--clients" => perRoom = Number(1, 16) ?? -1,
        "--seconds" => seconds = Number(1, 3600) ?? -1,
        "--warmup" => warmup = Number(0, 600) ?? -1,
        _ => -1,
    };
    if (parsed < 0)
    {
        Console.Error.WriteLine("usage: BareHub [--rooms N] [--clients N] [--seconds N] [--warmup N] [--no-tables]");
        return 2;
    }
}
// Lets a burst of work get threads at once instead of waiting for the pool to add them slowly.
// With 4 processors the floor is 64, with 16 it is 128.
ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 8), Math.Max(64, Environment.ProcessorCount * 8));

// The empty builder brings no server, configuration files or logging, so Kestrel has to be added
// by hand below.
var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = "BareHub", EnvironmentName = Environments.Production });
builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
{
    kestrel.AddServerHeader = false;
    // Port 0 lets the system pick a free one; app.Urls tells which, but only after StartAsync.
    kestrel.Listen(IPAddress.Loopback, 0);
});
builder.Services.AddSignalR(hub =>
{
    hub.EnableDetailedErrors = false;
    hub.MaximumParallelInvocationsPerClient = 1;
    hub.KeepAliveInterval = TimeSpan.FromSeconds(5);
    hub.ClientTimeoutInterval = TimeSpan.FromSeconds(15);
});
var app = builder.Build();
app.UseWebSockets();
app.MapHub<Bare>(HubNames.RoomsPath);
await app.StartAsync();
var address = new Uri(app.Urls.First());

var load = new BareLoad(rooms, perRoom, seconds, warmup, address, keepTables);
try
{
    await load.RunAsync();
}
finally
{
    // Clients go before the server. The figures are already printed by then, so connections closed
    // here do not count as errors in them.
    await load.DisposeAsync();
    await app.StopAsync();
}
return 0;

/// <summary>Groups for rooms: each request goes to its group as the room server's event would.</summary>
internal sealed class Bare : Hub
{
    /// <summary>
    /// Static, because SignalR makes a new hub object for each invocation; all events thus share
    /// one time base.
    /// </summary>
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    /// <summary>
    /// Kept with the connection, since the hub object does not outlive a call. Enter must have run
    /// on the connection before any other method.
    /// </summary>
    private string Room => (string)Context.Items["room"]!;

    private int Actor => (int)Context.Items["actor"]!;

    /// <summary>
    /// Answers only after the connection is in the group, so a client that has its result will get
    /// the broadcasts that follow.
    /// </summary>
    public async Task<OpResult> Enter(string room, int actor)
    {
        Context.Items["room"] = room;
        Context.Items["actor"] = actor;
        await Groups.AddToGroupAsync(Context.ConnectionId, room);
        return new OpResult();
    }

    /// <summary>
    /// The group includes the caller, so in a room of 5 one request makes 5 deliveries. BareLoad's
    /// expected count relies on that. The request's target is not looked at.
    /// </summary>
    public async Task<OpResult> Rpc(RpcRequest request)
    {
        await Clients.Group(Room).SendAsync(HubNames.RoomEvent, new RoomEvent
        {
            Kind = RoomEventKind.Call, Session = 1, ServerTime = (int)Clock.ElapsedMilliseconds, Sender = Actor, Name = request.Method, Args = request.Args,
        });
        return new OpResult();
    }

    public async Task<OpResult> SetPlayerProperties(PropertiesRequest request)
    {
        // Actor tells the receivers whose table to update; a room event leaves it unset.
        await Clients.Group(Room).SendAsync(HubNames.RoomEvent, new RoomEvent
        {
            Kind = RoomEventKind.PlayerProperties, Session = 1, ServerTime = (int)Clock.ElapsedMilliseconds, Actor = Actor, Sender = Actor, Properties = request.Properties,
        });
        return new OpResult();
    }

    public async Task<OpResult> SetRoomProperties(PropertiesRequest request)
    {
        await Clients.Group(Room).SendAsync(HubNames.RoomEvent, new RoomEvent
        {
            Kind = RoomEventKind.RoomProperties, Session = 1, ServerTime = (int)Clock.ElapsedMilliseconds, Sender = Actor, Properties = request.Properties,
        });
        return new OpResult();
    }
}

/// <summary>The room load's schedule on plain hub connections.</summary>
internal sealed class BareLoad : IAsyncDisposable
{
    /// <summary>
    /// With 5 clients a room sees 5 calls, 2.5 player writes and 1 room write a second, 8.5 events
    /// that reach 5 clients each: 42.5 deliveries. The default 200 rooms make about 8500 a second.
    /// </summary>
    private static readonly TimeSpan CallEvery = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan PlayerWriteEvery = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan RoomWriteEvery = TimeSpan.FromSeconds(1);

    private readonly int _rooms;
    private readonly int _perRoom;
    private readonly int _seconds;
    private readonly int _warmup;
    private readonly Uri _address;
    private readonly bool _keepTables;
    private readonly List<HubConnection> _clients = new();
    private readonly Histogram _latency = new();
    private readonly byte[] _payload = RandomNumberGenerator.GetBytes(120);
    private long _errors;
    /// <summary>
    /// Deliveries the requests should cause, against those that arrived in _received. Many
    /// connections update both at once, hence Interlocked.
    /// </summary>
    private long _expected;
    private long _received;
    /// <summary>
    /// True only in the timed window, while _counting spans warm-up, window and the wait for
    /// stragglers. Volatile, so that the receiving threads see the switch.
    /// </summary>
    private volatile bool _measuring;
    private volatile bool _counting;

    public BareLoad(int rooms, int perRoom, int seconds, int warmup, Uri address, bool keepTables)
    {
        _keepTables = keepTables;
        _rooms = rooms;
        _perRoom = perRoom;
        _seconds = seconds;
        _warmup = warmup;
        _address = address;
    }

    public async Task RunAsync()
    {
        // At most 64 clients connect at the same time, so a large run does not open thousands of
        // connections in one burst.
        var gate = new SemaphoreSlim(64);
        var connects = new List<Task>();
        for (var r = 0; r < _rooms; r++)
        {
            for (var c = 0; c < _perRoom; c++)
            {
                var connection = new HubConnectionBuilder()
                    .WithUrl(new Uri(_address, HubNames.RoomsPath), http =>
                    {
                        http.Transports = HttpTransportType.WebSockets;
                        // Goes straight to the WebSocket without a negotiation request, which
                        // SignalR permits only when WebSockets are the sole transport.
                        http.SkipNegotiation = true;
                    })
                    .Build();
                connection.KeepAliveInterval = TimeSpan.FromSeconds(5);
                connection.ServerTimeout = TimeSpan.FromSeconds(15);
                // One set of tables for each connection. SignalR runs a connection's handlers one
                // after another, so they need no lock.
                var tables = new ClientTables();
                connection.On<RoomEvent>(HubNames.RoomEvent, e =>
                {
                    if (_keepTables)
                    {
                        // Done before the latency is taken, so the work on the tables is part of
                        // the figure.
                        tables.Apply(e);
                    }
                    Delivered(e);
                });
                connection.Closed += _ =>
                {
                    Interlocked.Increment(ref _errors);
                    return Task.CompletedTask;
                };
                // Added in loop order and not as connections complete, because PlayAsync's master
                // is found by position in this list.
                _clients.Add(connection);
                // Locals of this turn of the loop: the task runs later, and the loop variables
                // themselves would have moved on by then.
                var room = $"bj-bench-{r}";
                var actor = c + 1;
                connects.Add(Task.Run(async () =>
                {
                    await gate.WaitAsync();
                    try
                    {
                        await connection.StartAsync();
                        Count(await connection.InvokeAsync<OpResult>("Enter", room, actor));
                    }
                    catch (Exception)
                    {
                        Interlocked.Increment(ref _errors);
                    }
                    finally
                    {
                        gate.Release();
                    }
                }));
            }
        }
        // Play starts only when every client has tried to enter. A client still missing from its
        // group would make deliveries fall short of the expected number.
        await Task.WhenAll(connects);

        using var stop = new CancellationTokenSource();
        // Switched on before the first request, so that received and expected deliveries start
        // from the same point.
        _counting = true;
        // The first client of each room is its master: with 5 per room, positions 0, 5, 10 and so
        // on.
        var loops = _clients.Select((client, i) => Task.Run(() => PlayAsync(client, i % _perRoom == 0, stop.Token))).ToList();
        await Task.Delay(TimeSpan.FromSeconds(_warmup));
        _measuring = true;
        var started = Stopwatch.GetTimestamp();
        var cpuAtStart = PeakMemory.Cpu();
        // Processor time and deliveries are taken as differences over the window, which leaves the
        // warm-up out.
        var receivedAtStart = Interlocked.Read(ref _received);
        await Task.Delay(TimeSpan.FromSeconds(_seconds));
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var windowCpu = PeakMemory.Cpu() - cpuAtStart;
        var receivedInWindow = Interlocked.Read(ref _received) - receivedAtStart;
        _measuring = false;
        stop.Cancel();
        // The loops finish their pending requests first; after this the expected count no longer
        // grows.
        await Task.WhenAll(loops);
        // Waits up to 100 times 50 ms, 5 s in all, for late deliveries, and leaves as soon as none
        // is outstanding.
        for (var i = 0; i < 100 && Interlocked.Read(ref _received) < Interlocked.Read(ref _expected); i++)
        {
            await Task.Delay(50);
        }
        _counting = false;
        // A request that fails before its broadcast weighs more than once: in a room of 5 it adds
        // 1 error and 5 missing deliveries.
        var missing = Math.Max(0, Interlocked.Read(ref _expected) - Interlocked.Read(ref _received));
        var errors = Interlocked.Read(ref _errors) + missing;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rooms={_rooms} clients={_clients.Count} msgs_per_s={receivedInWindow / elapsed:F0} p50_ms={_latency.Percentile(0.50):F1} p99_ms={_latency.Percentile(0.99):F1} errors={errors} rss_mb={PeakMemory.Mib()}"));
        // On standard error, so that standard output holds just the line of figures.
        Console.Error.WriteLine(PeakMemory.GcLine(windowCpu, elapsed));
    }

    private async Task PlayAsync(HubConnection client, bool master, CancellationToken stop)
    {
        var random = new Random(client.GetHashCode());
        // The first turns fall at random points of their intervals, so the clients do not all send
        // at the same moment.
        var nextCall = Stopwatch.GetTimestamp() + Ticks(random.NextDouble() * CallEvery.TotalSeconds);
        var nextWrite = Stopwatch.GetTimestamp() + Ticks(random.NextDouble() * PlayerWriteEvery.TotalSeconds);
        var nextRoom = Stopwatch.GetTimestamp() + Ticks(random.NextDouble() * RoomWriteEvery.TotalSeconds);
        while (!stop.IsCancellationRequested)
        {
            var now = Stopwatch.GetTimestamp();
            if (now >= nextCall)
            {
                // Counts on from the due time and not from now: a call due at 10.0 s and made at
                // 10.3 s is followed by one at 11.0 s. A client that fell behind catches up
                // without pauses.
                nextCall += Ticks(CallEvery.TotalSeconds);
                // Raised before the call, since the deliveries can arrive before the call itself
                // returns.
                Interlocked.Add(ref _expected, _perRoom);
                await InvokeAsync(client, "Rpc", new RpcRequest { Method = "OnPlayerHit", Target = RpcTarget.AllViaServer, Args = new List<RoomValue> { Stamp(), "2,-1,4" } });
            }
            if (now >= nextWrite)
            {
                nextWrite += Ticks(PlayerWriteEvery.TotalSeconds);
                Interlocked.Add(ref _expected, _perRoom);
                await InvokeAsync(client, "SetPlayerProperties", new PropertiesRequest { Properties = new Dictionary<string, RoomValue> { ["bb"] = _payload, ["ob"] = "-", ["t"] = Stamp() } });
            }
            if (master && now >= nextRoom)
            {
                nextRoom += Ticks(RoomWriteEvery.TotalSeconds);
                Interlocked.Add(ref _expected, _perRoom);
                await InvokeAsync(client, "SetRoomProperties", new PropertiesRequest { Properties = RoomTable() });
            }
            // The master's timer counts only for the master. For the others nextRoom never moves
            // on, and once past it would keep the wait below zero and the loop spinning.
            var wait = Math.Min(nextCall, Math.Min(nextWrite, master ? nextRoom : long.MaxValue)) - Stopwatch.GetTimestamp();
            if (wait > 0)
            {
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency), stop);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// A failure is counted and the client plays on. No stop token is passed, so a request already
    /// sent is waited for when the run ends.
    /// </summary>
    private async Task InvokeAsync(HubConnection client, string method, object request)
    {
        try
        {
            Count(await client.InvokeAsync<OpResult>(method, request));
        }
        catch (Exception)
        {
            Interlocked.Increment(ref _errors);
        }
    }

    /// <summary>
    /// Twelve entries: the stamp under "C2", where Delivered looks for it, and 11 times the
    /// 120-byte payload, 1320 bytes in all.
    /// </summary>
    private Dictionary<string, RoomValue> RoomTable()
    {
        var table = new Dictionary<string, RoomValue> { ["C2"] = Stamp() };
        foreach (var k in new[] { "C1", "C3", "C4", "C5", "C6", "C7", "C8", "C9", "RN", "BT", "SN" })
        {
            table[k] = _payload;
        }
        return table;
    }

    private static long Ticks(double seconds) => (long)(seconds * Stopwatch.Frequency);

    /// <summary>
    /// Sender and receiver share the process and so the clock, which lets a plain time stamp serve
    /// for latency.
    /// </summary>
    private static RoomValue Stamp() => Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);

    private void Delivered(RoomEvent e)
    {
        // Finds the stamp where the sender of each kind put it: the first argument, "t" or "C2".
        // An event without a readable stamp is neither counted nor timed.
        var stamp = e.Kind switch
        {
            RoomEventKind.Call => e.Args is { Count: > 0 } args ? args[0] : RoomValue.Null,
            RoomEventKind.PlayerProperties => e.Properties?.GetValueOrDefault("t") ?? RoomValue.Null,
            RoomEventKind.RoomProperties => e.Properties?.GetValueOrDefault("C2") ?? RoomValue.Null,
            _ => RoomValue.Null,
        };
        if (stamp.Kind != RoomValueKind.String || !long.TryParse(stamp.AsString, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sent))
        {
            return;
        }
        if (_counting)
        {
            Interlocked.Increment(ref _received);
        }
        if (_measuring)
        {
            _latency.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
        }
    }

    /// <summary>
    /// A call that came back but with a code other than 0 is an error just like one that threw.
    /// </summary>
    private void Count(OpResult result)
    {
        if (result.Code != 0)
        {
            Interlocked.Increment(ref _errors);
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var client in _clients)
        {
            await client.DisposeAsync();
        }
    }
}

/// <summary>What a game client keeps of its room: the room's table and each player's.</summary>
internal sealed class ClientTables
{
    private readonly Dictionary<string, RoomValue> _room = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Dictionary<string, RoomValue>> _players = new();

    /// <summary>
    /// Merges the sent keys into the table they belong to: the others stay, and none is removed.
    /// Both kinds handled here must carry properties; other kinds change nothing.
    /// </summary>
    public void Apply(RoomEvent e)
    {
        switch (e.Kind)
        {
            case RoomEventKind.RoomProperties:
                foreach (var (key, value) in e.Properties!)
                {
                    _room[key] = value;
                }
                break;
            case RoomEventKind.PlayerProperties:
                if (!_players.TryGetValue(e.Actor, out var player))
                {
                    // A player's table is made at the first event about that player.
                    _players[e.Actor] = player = new Dictionary<string, RoomValue>(StringComparer.Ordinal);
                }
                foreach (var (key, value) in e.Properties!)
                {
                    player[key] = value;
                }
                break;
        }
    }
}
