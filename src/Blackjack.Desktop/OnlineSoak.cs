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

    /// <summary>What one client saw: each round's bets, settled hands and seats' chips at its end, the chip sums, and its traffic.</summary>
    private sealed class Watch
    {
        public readonly Dictionary<int, string> roundEnds = new();
        public readonly Dictionary<int, List<string>> settled = new();
        public readonly Dictionary<int, List<string>> bets = new();
        public readonly Dictionary<int, int> sumAtStart = new();
        public readonly Dictionary<int, int> sumAtEnd = new();
        public readonly Dictionary<int, int> ownAtEnd = new();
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
            return RunAsync(rounds, clients, seed ?? 1, output, errors).GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            errors.WriteLine("error: the soak run failed: " + e.Message);
            return 1;
        }
    }

    private static async Task<int> RunAsync(int rounds, int count, int seed, TextWriter output, TextWriter errors)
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
                var watch = new Watch();

                // The room's clock is the first player's game clock, so bet windows and turns run on stepped time.
                var first = tables.Count == 0 ? table : tables[0];
                table.Session.serverClock = () => 100_000 + (int)(first.World.Time.TimeAsDouble * 1000);
                table.In(() =>
                {
                    var gm = GameManager.instance;
                    if (gm != null)
                    {
                        Follow(table, gm, watch);
                    }
                });
                tables.Add(table);
                watches.Add(watch);

                // Each one in the room before the next comes, so they share one table.
                Step(tables, watches, () => table.Session.InRoom && table.m.punGameState >= PUNGameStates.OnCreateProfile, 60);
            }

            var chipsBefore = tables.Sum(t => t.In(() => PlayerProfile.totalCoins));
            var budget = rounds * SecondsPerRound;
            // Rounds that every client played from start to end: those that opened after the last one sat down.
            var firstRound = tables.Max(t => t.In(() => GameManager.instance?.round ?? 0)) + 1;
            int Common() => watches.Select(w => w.roundEnds.Keys.Where(r => r >= firstRound)).Aggregate((a, b) => a.Intersect(b)).Count();
            Step(tables, watches, () => Common() >= rounds, budget);

            // A round agrees when every client saw the same bets, the same cards and results, and the same chips at its
            // end; it balances when the seats and the dealer hold as many chips at its end as at its start on every client.
            var agreed = 0;
            var balanced = 0;
            var played = watches.Select(w => w.roundEnds.Keys.Where(r => r >= firstRound)).Aggregate((a, b) => a.Intersect(b)).ToList();
            foreach (var round in played)
            {
                var first = watches[0];
                if (watches.All(w => w.roundEnds[round] == first.roundEnds[round] && Same(w.bets, first.bets, round, true) && Same(w.settled, first.settled, round, false)))
                {
                    agreed++;
                }

                if (watches.All(w => w.sumAtStart.TryGetValue(round, out var start) && w.sumAtEnd.TryGetValue(round, out var end) && start == end))
                {
                    balanced++;
                }
                else
                {
                    errors.WriteLine("round " + round.ToString(CultureInfo.InvariantCulture) + " does not balance: " + string.Join(" | ", watches.Select(w => (w.sumAtStart.TryGetValue(round, out var a) ? a.ToString(CultureInfo.InvariantCulture) : "-") + " -> " + w.sumAtEnd[round].ToString(CultureInfo.InvariantCulture))));
                }
            }

            // The rounds every client played; the chips after are each player's own at the last of them.
            var roundsSeen = played.Count;
            var hands = played.Sum(r => watches[0].settled.TryGetValue(r, out var l) ? l.Count : 0);
            var chipsAfter = played.Count == 0 ? 0 : watches.Sum(w => w.ownAtEnd[played.Max()]);
            var line = string.Join(" ", new[]
            {
                "rounds=" + roundsSeen.ToString(CultureInfo.InvariantCulture),
                "hands=" + hands.ToString(CultureInfo.InvariantCulture),
                "agreement=" + agreed.ToString(CultureInfo.InvariantCulture),
                "balanced=" + balanced.ToString(CultureInfo.InvariantCulture),
                "chips_before=" + chipsBefore.ToString(CultureInfo.InvariantCulture),
                "chips_after=" + chipsAfter.ToString(CultureInfo.InvariantCulture),
                "takeovers=" + watches.Sum(w => w.takeovers).ToString(CultureInfo.InvariantCulture),
                "reconnects=" + watches.Sum(w => w.reconnects).ToString(CultureInfo.InvariantCulture),
                "messages=" + watches.Sum(w => w.messages).ToString(CultureInfo.InvariantCulture),
                "errors=" + errorsLogged.ToString(CultureInfo.InvariantCulture),
                "seconds=" + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture),
            });
            output.WriteLine(line);
            return roundsSeen >= rounds && agreed == roundsSeen && balanced == roundsSeen ? 0 : 1;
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

    private static bool Same(Dictionary<int, List<string>> a, Dictionary<int, List<string>> b, int round, bool anyOrder)
    {
        var x = a.TryGetValue(round, out var la) ? la : new List<string>();
        var y = b.TryGetValue(round, out var lb) ? lb : new List<string>();
        return anyOrder ? x.OrderBy(v => v, StringComparer.Ordinal).SequenceEqual(y.OrderBy(v => v, StringComparer.Ordinal)) : x.SequenceEqual(y);
    }

    private static string Who(Player p) => p.actorNumber.ToString(CultureInfo.InvariantCulture) + "/" + p.aiId.ToString(CultureInfo.InvariantCulture);

    private static int ChipSum() => Player.playersList.Where(p => p != null).Sum(p => p!.chips);

    private static List<string> For(Dictionary<int, List<string>> byRound, int round)
    {
        if (!byRound.TryGetValue(round, out var list))
        {
            list = new List<string>();
            byRound[round] = list;
        }

        return list;
    }

    /// <summary>The client's seat plays by the chart; its bets, settled hands and the chips at each sweep are noted.</summary>
    private static void Follow(OnlineTableClient table, GameManager gm, Watch watch)
    {
        var dealer = gm.dealerManager;
        dealer.localSeatDriver = new SimulationSeatDriver(gm);
        dealer.onHandSettled += (p, h, w, t, c) => For(watch.settled, gm.round).Add(Who(p) + "|" + string.Join(",", h.cards.ToList().Select(card => card.id)) + "|" + w + "|" + c);
        dealer.onRoundSwept += () =>
        {
            // Seats by who sits there, so every client's view reads alike whatever its own seat.
            var seats = gm.playersList.Where(p => p != null && !p.isDealer).Select(p => Who(p!) + ":" + p!.chips.ToString(CultureInfo.InvariantCulture)).OrderBy(s => s, StringComparer.Ordinal);
            watch.roundEnds[gm.round] = string.Join(",", seats);
            watch.sumAtEnd[gm.round] = ChipSum();
            watch.ownAtEnd[gm.round] = Player.LOCAL?.chips ?? 0;
        };
        table.Session.onActionAccepted += (method, p, amount) =>
        {
            if (method == VNTPhotonManager.OnPlayerBetCall)
            {
                For(watch.bets, gm.round).Add(Who(p) + ":" + amount.ToString(CultureInfo.InvariantCulture));
            }
        };
    }

    /// <summary>Steps every client's world frame by frame (0.01 game seconds) until the condition holds or the game time runs out.</summary>
    private static void Step(List<OnlineTableClient> tables, List<Watch> watches, Func<bool> done, double gameSeconds)
    {
        var frames = (long)(gameSeconds / 0.01);
        long seen = 0;
        for (long f = 0; f < frames && !done(); f++)
        {
            for (var i = 0; i < tables.Count; i++)
            {
                tables[i].Host.Step();
                Observe(tables[i], watches[i]);
            }

            // A frame that sent something waits a moment for the server's pushes to the others, so that stepped game
            // time does not run ahead of the room server.
            var begun = tables.Sum(t => t.World.Dispatcher.WorkBegun);
            if (begun != seen)
            {
                seen = begun;
                var until = System.Environment.TickCount64 + 2;
                while (!tables.Exists(t => t.World.Dispatcher.HasQueued) && System.Environment.TickCount64 < until)
                {
                    Thread.Yield();
                }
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
        static bool Betting(PUNGameStates p) => p == PUNGameStates.OnStartNewRound || p == PUNGameStates.OnStartDealing;

        // The bet window opens: nothing of the round is bet yet.
        if (Betting(phase) && !Betting(watch.lastPhase))
        {
            table.In(() =>
            {
                var gm = GameManager.instance;
                if (gm != null && !watch.sumAtStart.ContainsKey(gm.round))
                {
                    watch.sumAtStart[gm.round] = ChipSum();
                }
            });
        }

        watch.lastPhase = phase;
    }
}
