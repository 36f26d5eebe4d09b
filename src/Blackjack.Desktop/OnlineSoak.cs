using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Backend;
using Backend.Client;
using Engine.Core;
using RoomService;
using RoomService.Client;
using Vantry;
using Vantry.Pun;

namespace Blackjack.Desktop;

/// <summary>
/// --soak-online: N headless players at one random table against the backend and room server in this process, for
/// a number of rounds, then one line of figures. Every client plays its own seat by the chart; a round counts as
/// agreed when every client ends it with the same chips on the same seats.
/// </summary>
public static class OnlineSoak
{
    /// <summary>Game seconds a round may take before the run gives up on it (the bet window, the turns, the next round).</summary>
    public const double SecondsPerRound = 150;

    private const int Coins = 50000;

    private sealed class Environment : SessionEnvironment
    {
        public Uri url = null!;
        public Func<CancellationToken, Task<string>> tokens = _ => Task.FromResult<string>(null!);
        public string name = "Soak";
        public string backendId = string.Empty;
        public readonly AIDebub debug = new() { onlyRealPlayers = true };

        public override Uri serverUrl => url;

        public override Task<bool> serverReady => Task.FromResult(true);

        public override Func<CancellationToken, Task<string>> tokenProvider => ct => tokens(ct);

        public override TimeSpan[] reconnectDelays => new[] { TimeSpan.FromMilliseconds(200) };

        public override string playerName => name;

        public override int avatarIndex => 1;

        public override string playFabId => backendId;

        public override int totalCoins => Coins;

        public override bool addAsFriend => false;

        public override PlayModes playMode => PlayModes.OnlineRandom;

        public override PrivateLoginType privateLoginType => PrivateLoginType.Create;

        public override bool internetReachable => true;

        public override AIDebub aiDebug => debug;

        public override void SetGameState(GameState state)
        {
        }

        public override void ShowDialog(string title, string body, string button, Action<bool, bool> callback) => callback?.Invoke(true, false);

        public override void ShowDialog(string title, string body, string yes, string no, Action<bool, bool> callback) => callback?.Invoke(false, true);

        public override void ShowLoadingScreen(string status, bool canCancel, Action onCancel)
        {
        }

        public override void HideLoadingScreen()
        {
        }

        public override void ShowToast(string text, float seconds)
        {
        }

        public override void ContinueToMainMenu()
        {
        }

        public override void ConfirmedQuitGame(bool canShowAd)
        {
        }

        public override void ShowChatButton(bool show)
        {
        }

        public override void PlayMessagePing()
        {
        }
    }

    /// <summary>What one client saw: the seats' chips at the end of each round, and its traffic.</summary>
    private sealed class Watch
    {
        public readonly Dictionary<int, string> roundEnds = new();
        public readonly Dictionary<int, int> handsByRound = new();
        public PUNGameStates lastPhase;
        public RoomClient? hooked;
        public int messages;
        public int takeovers;
        public int reconnects;
        public bool wasRejoining;
    }

    public static int Run(int rounds, int clients, int? seed, TextWriter output, TextWriter errors)
    {
        try
        {
            return RunAsync(rounds, clients, seed ?? 1, output).GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            errors.WriteLine("error: the soak run failed: " + e.Message);
            return 1;
        }
    }

    private static async Task<int> RunAsync(int rounds, int count, int seed, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var folder = Path.Combine(Path.GetTempPath(), "bj-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var key = RandomNumberGenerator.GetBytes(32);
        var errorsLogged = 0;
        var log = new Log { WriteToConsole = false };
        log.AddSink((level, _) =>
        {
            if (level == LogLevel.Error)
            {
                Interlocked.Increment(ref errorsLogged);
            }
        });

        var roomOptions = new RoomServerOptions { TokenKey = key, Region = "eu" };
        roomOptions.Limits.MessageBurst = 1_000_000;
        await using var rooms = await RoomServer.StartAsync(roomOptions);
        await using var backend = await BackendServer.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            CredentialPepper = "soak",
            RoomTokenKey = key,
        });

        var tables = new List<OnlineTableClient>();
        var watches = new List<Watch>();
        var backends = new List<BackendClient>();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var api = new BackendClient(backend.BaseAddress);
                backends.Add(api);
                var login = await api.LoginWithCustomIdAsync("soak-" + seed.ToString(CultureInfo.InvariantCulture) + "-" + i.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
                if (!login.Success)
                {
                    throw new InvalidOperationException("the backend refused a login");
                }

                var env = new Environment
                {
                    url = rooms.BaseAddress,
                    name = "Soak" + (i + 1).ToString(CultureInfo.InvariantCulture),
                    backendId = login.Value!.PlayerId,
                    tokens = async ct =>
                    {
                        var token = await api.GetRoomTokenAsync(ct);
                        return token.Success ? token.Value!.Token : null!;
                    },
                };
                var table = OnlineTableClient.Start(env, seed * 31 + i, log, Coins);
                table.In(() =>
                {
                    var gm = GameManager.instance;
                    if (gm != null)
                    {
                        gm.dealerManager.localSeatDriver = new SimulationSeatDriver(gm);
                    }
                });
                tables.Add(table);
                watches.Add(new Watch());

                // Each one in the room before the next comes, so they share one table.
                Step(tables, watches, () => table.Session.InRoom && table.m.punGameState >= PUNGameStates.OnCreateProfile, 60);
            }

            var chipsBefore = tables.Sum(t => t.In(() => PlayerProfile.totalCoins));
            var budget = rounds * SecondsPerRound;
            Step(tables, watches, () => watches.All(w => w.roundEnds.Count >= rounds), budget);

            var agreed = 0;
            var played = watches.Select(w => (IEnumerable<int>)w.roundEnds.Keys).Aggregate((a, b) => a.Intersect(b)).ToList();
            foreach (var round in played)
            {
                var first = watches[0].roundEnds[round];
                if (watches.All(w => w.roundEnds[round] == first))
                {
                    agreed++;
                }
            }

            var roundsSeen = watches.Max(w => w.roundEnds.Count);
            var hands = watches[0].handsByRound.Values.Sum();
            var chipsAfter = tables.Sum(t => t.In(() => Player.LOCAL?.chips ?? PlayerProfile.totalCoins));
            var line = string.Join(" ", new[]
            {
                "rounds=" + roundsSeen.ToString(CultureInfo.InvariantCulture),
                "hands=" + hands.ToString(CultureInfo.InvariantCulture),
                "agreement=" + agreed.ToString(CultureInfo.InvariantCulture),
                "chips_before=" + chipsBefore.ToString(CultureInfo.InvariantCulture),
                "chips_after=" + chipsAfter.ToString(CultureInfo.InvariantCulture),
                "takeovers=" + watches.Sum(w => w.takeovers).ToString(CultureInfo.InvariantCulture),
                "reconnects=" + watches.Sum(w => w.reconnects).ToString(CultureInfo.InvariantCulture),
                "messages=" + watches.Sum(w => w.messages).ToString(CultureInfo.InvariantCulture),
                "errors=" + errorsLogged.ToString(CultureInfo.InvariantCulture),
                "seconds=" + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture),
            });
            output.WriteLine(line);
            return roundsSeen >= rounds && agreed == roundsSeen ? 0 : 1;
        }
        finally
        {
            foreach (var t in tables)
            {
                var c = t.Session.client;
                if (c != null)
                {
                    try
                    {
                        await c.DisposeAsync();
                    }
                    catch (Exception)
                    {
                        // The run is over; a connection that does not close cleanly changes no figure.
                    }
                }
            }

            foreach (var b in backends)
            {
                b.Dispose();
            }

            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    /// <summary>Steps every client's world frame by frame (0.01 game seconds) until the condition holds or the game time runs out.</summary>
    private static void Step(List<OnlineTableClient> tables, List<Watch> watches, Func<bool> done, double gameSeconds)
    {
        var frames = (long)(gameSeconds / 0.01);
        for (long f = 0; f < frames && !done(); f++)
        {
            for (var i = 0; i < tables.Count; i++)
            {
                tables[i].Host.Step();
                Observe(tables[i], watches[i]);
            }
        }
    }

    private static void Observe(OnlineTableClient table, Watch watch)
    {
        var client = table.Session.client;
        if (client != null && !ReferenceEquals(client, watch.hooked))
        {
            watch.hooked = client;
            client.CallReceived += _ => watch.messages++;
            client.RoomPropertiesWritten += (_, _) => watch.messages++;
            client.MasterClientSwitched += _ => watch.takeovers++;
        }

        var rejoining = table.m.rejoiningRoom;
        if (rejoining && !watch.wasRejoining)
        {
            watch.reconnects++;
        }

        watch.wasRejoining = rejoining;
        var phase = table.m.punGameState;
        if (phase == PUNGameStates.OnRoundOver && watch.lastPhase != PUNGameStates.OnRoundOver)
        {
            table.In(() =>
            {
                var gm = GameManager.instance;
                if (gm == null)
                {
                    return;
                }

                // Seats by who sits there, so every client's view reads alike whatever its own seat.
                var seats = gm.playersList.Where(p => p != null && !p.isDealer)
                    .Select(p => p!.actorNumber.ToString(CultureInfo.InvariantCulture) + "/" + p.aiId.ToString(CultureInfo.InvariantCulture) + ":" + p.chips.ToString(CultureInfo.InvariantCulture))
                    .OrderBy(s => s, StringComparer.Ordinal);
                watch.roundEnds[gm.round] = string.Join(",", seats);
                watch.handsByRound[gm.round] = gm.playersList.Where(p => p != null && !p.isDealer).Sum(p => p!.pData.handList.Count(h => h.isBetSet));
            });
        }

        watch.lastPhase = phase;
    }
}
