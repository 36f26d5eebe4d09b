using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using RoomService;
using RoomService.Client;
using RoomService.Client.Wire;
using RoomLoad;

// Load on the room server: real clients on loopback join rooms and then, at the game's rates or above them,
// send in-room calls and write player and room properties. Prints one line of figures.
//   dotnet run -c Release --project bench/RoomLoad -- --rooms 200 --clients 5 --seconds 30 [--servers 2] [--url URL --key BASE64]
var settings = Settings.Parse(args);
if (settings.Error != null)
{
    Console.Error.WriteLine("error: " + settings.Error);
    Console.Error.WriteLine(Settings.Usage);
    return 2;
}
ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 8), Math.Max(64, Environment.ProcessorCount * 8));

var key = settings.Key ?? RandomNumberGenerator.GetBytes(32);
var servers = new List<RoomServerHandle>();
var urls = new List<Uri>();
if (settings.Urls.Count > 0)
{
    urls.AddRange(settings.Urls);
}
else
{
    // Two servers form one cluster: the second names the first as its primary.
    var primaryPort = FreePort();
    for (var i = 0; i < settings.Servers; i++)
    {
        var options = new RoomServerOptions
        {
            TokenKey = key,
            SiloPort = i == 0 ? primaryPort : FreePort(),
            PrimarySiloEndpoint = i == 0 ? null : new IPEndPoint(IPAddress.Loopback, primaryPort),
            ClusterId = "bench-" + Environment.ProcessId,
        };
        var server = await RoomServer.StartAsync(options);
        servers.Add(server);
        urls.Add(server.BaseAddress);
    }
}

var load = new Load(settings, key, urls);
int exit;
try
{
    exit = await load.RunAsync();
}
finally
{
    await load.DisposeAsync();
    foreach (var server in servers)
    {
        await server.DisposeAsync();
    }
}
return exit;

static int FreePort()
{
    using var listener = new TcpListener(IPAddress.Loopback, 0);
    listener.Start();
    return ((IPEndPoint)listener.LocalEndpoint).Port;
}

internal sealed class Settings
{
    public const string Usage = "usage: RoomLoad [--rooms N] [--clients N] [--seconds N] [--warmup N] [--servers 1|2] [--url URL ... --key BASE64]";

    public int Rooms { get; private set; } = 200;

    public int Clients { get; private set; } = 5;

    public int Seconds { get; private set; } = 30;

    /// <summary>Seconds of load before the measured ones: the runtime's tiered compiler takes about half a minute to
    /// finish recompiling the server's hot code, and a server runs far longer than that.</summary>
    public int Warmup { get; private set; } = 30;

    public int Servers { get; private set; } = 1;

    /// <summary>Running servers to drive (the option may repeat: clients spread over them).</summary>
    public List<Uri> Urls { get; } = new();

    public byte[]? Key { get; private set; }

    public string? Error { get; private set; }

    public static Settings Parse(string[] args)
    {
        var s = new Settings();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            int Number(int min, int max)
            {
                i++;
                if (value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max)
                {
                    return n;
                }
                s.Error ??= $"{args[i - 1]} needs a number from {min} to {max}";
                return min;
            }
            switch (args[i])
            {
                case "--rooms": s.Rooms = Number(1, 10_000); break;
                case "--clients": s.Clients = Number(1, 16); break;
                case "--seconds": s.Seconds = Number(1, 3600); break;
                case "--warmup": s.Warmup = Number(0, 600); break;
                case "--servers": s.Servers = Number(1, 2); break;
                case "--url":
                    i++;
                    if (Uri.TryCreate(value, UriKind.Absolute, out var url))
                    {
                        s.Urls.Add(url);
                    }
                    else
                    {
                        s.Error ??= "--url needs an http URL";
                    }
                    break;
                case "--key":
                    i++;
                    try
                    {
                        s.Key = RoomTokenKey.Parse(value ?? "", "--key");
                    }
                    catch (FormatException e)
                    {
                        s.Error ??= e.Message;
                    }
                    break;
                default:
                    s.Error ??= "unknown option " + args[i];
                    break;
            }
        }
        if (s.Urls.Count > 0 && s.Key == null)
        {
            s.Error ??= "--url needs --key, the server's room token key, to sign the clients' tokens";
        }
        return s;
    }
}

internal sealed class Load : IAsyncDisposable
{
    private static readonly TimeSpan CallEvery = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan PlayerWriteEvery = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan RoomWriteEvery = TimeSpan.FromSeconds(1);

    private readonly Settings _settings;
    private readonly byte[] _key;
    private readonly List<Uri> _urls;
    private readonly List<RoomClient> _clients = new();
    private readonly Histogram _latency = new();
    private readonly byte[] _payload = RandomNumberGenerator.GetBytes(120);
    private long _errors;
    private long _expected;
    private long _received;
    private volatile bool _measuring;
    private volatile bool _counting;

    public Load(Settings settings, byte[] key, List<Uri> urls)
    {
        _settings = settings;
        _key = key;
        _urls = urls;
    }

    public async Task<int> RunAsync()
    {
        var rooms = _settings.Rooms;
        var perRoom = _settings.Clients;
        var gate = new SemaphoreSlim(64);
        var run = Guid.NewGuid().ToString("N")[..6];
        var connects = new List<Task>();
        for (var r = 0; r < rooms; r++)
        {
            for (var c = 0; c < perRoom; c++)
            {
                var user = $"bench-{run}-{r}-{c}";
                var client = new RoomClient(new RoomClientOptions
                {
                    ServerUrl = _urls[(r + c) % _urls.Count],
                    TokenProvider = _ => Task.FromResult<string?>(RoomTokens.Create(_key, user, user, TimeSpan.FromMinutes(30))),
                    PingInterval = TimeSpan.FromSeconds(10),
                    OperationTimeout = TimeSpan.FromSeconds(30),
                });
                client.CallReceived += call => Delivered(call.Args.Count > 0 ? call.Args[0] : RoomValue.Null);
                client.PlayerPropertiesChanged += (_, changed) => Delivered(changed.GetValueOrDefault("t"));
                client.RoomPropertiesChanged += changed => Delivered(changed.GetValueOrDefault("C2"));
                client.Disconnected += _ => Interlocked.Increment(ref _errors);
                _clients.Add(client);
                connects.Add(Task.Run(async () =>
                {
                    await gate.WaitAsync();
                    try
                    {
                        Count(await client.ConnectAsync());
                    }
                    finally
                    {
                        gate.Release();
                    }
                }));
            }
        }
        await Task.WhenAll(connects);
        var joins = new List<Task>();
        for (var r = 0; r < rooms; r++)
        {
            var members = _clients.Skip(r * perRoom).Take(perRoom).ToList();
            var name = $"bj-bench-{run}-{r}";
            joins.Add(Task.Run(async () =>
            {
                await gate.WaitAsync();
                try
                {
                    Count(await members[0].CreateRoomAsync(name, RoomOptions(perRoom), "bj_rnd"));
                    foreach (var member in members.Skip(1))
                    {
                        Count(await member.JoinRoomAsync(name));
                    }
                }
                finally
                {
                    gate.Release();
                }
            }));
        }
        await Task.WhenAll(joins);

        using var stop = new CancellationTokenSource();
        _counting = true;
        var loops = _clients.Select((client, i) => Task.Run(() => PlayAsync(client, i % perRoom == 0, perRoom, stop.Token))).ToList();
        await Task.Delay(TimeSpan.FromSeconds(_settings.Warmup));
        _measuring = true;
        var started = Stopwatch.GetTimestamp();
        var cpuAtStart = PeakMemory.Cpu();
        var receivedAtStart = Interlocked.Read(ref _received);
        await Task.Delay(TimeSpan.FromSeconds(_settings.Seconds));
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var windowCpu = PeakMemory.Cpu() - cpuAtStart;
        var receivedInWindow = Interlocked.Read(ref _received) - receivedAtStart;
        _measuring = false;
        stop.Cancel();
        await Task.WhenAll(loops);
        // Whatever was sent must arrive: give the last ones a moment, then count what is missing.
        for (var i = 0; i < 100 && Interlocked.Read(ref _received) < Interlocked.Read(ref _expected); i++)
        {
            await Task.Delay(50);
        }
        _counting = false;
        var missing = Math.Max(0, Interlocked.Read(ref _expected) - Interlocked.Read(ref _received));
        var errors = Interlocked.Read(ref _errors) + missing;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"rooms={rooms} clients={_clients.Count} msgs_per_s={receivedInWindow / elapsed:F0} p50_ms={_latency.Percentile(0.50):F1} p99_ms={_latency.Percentile(0.99):F1} errors={errors} rss_mb={PeakMemory.Mib()}"));
        Console.Error.WriteLine(PeakMemory.GcLine(windowCpu, elapsed));
        return 0;
    }

    private static RoomOptions RoomOptions(int capacity)
    {
        var properties = new Dictionary<string, RoomValue> { ["C0"] = 1 };
        for (var i = 1; i < 10; i++)
        {
            properties["C" + i] = "-";
        }
        return new RoomOptions
        {
            IsVisible = true,
            IsOpen = true,
            MaxPlayers = capacity,
            PlayerTtl = 30000,
            EmptyRoomTtl = 60000,
            CustomRoomProperties = properties,
            CustomRoomPropertiesForLobby = new List<string> { "C0" },
        };
    }

    private async Task PlayAsync(RoomClient client, bool master, int members, CancellationToken stop)
    {
        var random = new Random(client.GetHashCode());
        var nextCall = Stopwatch.GetTimestamp() + Ticks(random.NextDouble() * CallEvery.TotalSeconds);
        var nextWrite = Stopwatch.GetTimestamp() + Ticks(random.NextDouble() * PlayerWriteEvery.TotalSeconds);
        var nextRoom = Stopwatch.GetTimestamp() + Ticks(random.NextDouble() * RoomWriteEvery.TotalSeconds);
        while (!stop.IsCancellationRequested)
        {
            var now = Stopwatch.GetTimestamp();
            if (now >= nextCall)
            {
                nextCall += Ticks(CallEvery.TotalSeconds);
                Interlocked.Add(ref _expected, members);
                Count(await client.CallAsync("OnPlayerHit", RpcTarget.AllViaServer, Stamp(), "2,-1,4"));
            }
            if (now >= nextWrite)
            {
                nextWrite += Ticks(PlayerWriteEvery.TotalSeconds);
                Interlocked.Add(ref _expected, members);
                Count(await client.SetPlayerPropertiesAsync(new Dictionary<string, RoomValue> { ["bb"] = _payload, ["ob"] = "-", ["t"] = Stamp() }));
            }
            if (master && now >= nextRoom)
            {
                nextRoom += Ticks(RoomWriteEvery.TotalSeconds);
                Interlocked.Add(ref _expected, members);
                Count(await client.SetRoomPropertiesAsync(RoomTable()));
            }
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

    // The master rewrites the whole table at each change, as the game does.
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

    private static RoomValue Stamp() => Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture);

    private void Delivered(RoomValue stamp)
    {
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

    private void Count(RoomResult result)
    {
        if (!result.Success)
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
