using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Backend;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using RoomService;
using RoomService.Client;

namespace Blackjack.Desktop;

/// <summary>
/// --soak-online: N headless players at one random table against the backend and room server in this process, for
/// a number of rounds, then one line of figures. Every client plays its own seat by the chart; a round counts as
/// agreed when every client ends it with the same chips on the same seats.
/// </summary>
public static class OnlineSoak
{
    /// <summary>
    /// Game seconds a round may go without a new turn before the run gives up on it (the bet window, the turns, the
    /// next round); a round of many turns (insurance all round, an AI's splits) may take longer as a whole.
    /// </summary>
    public const double SecondsPerRound = 150;

    private const int Coins = 50000;

    private sealed class Environment : SessionEnvironment
    {
        public Uri url = null!;
        public Func<CancellationToken, Task<string?>> tokens = _ => Task.FromResult<string?>(null);
        public string name = "Soak";
        public string backendId = string.Empty;
        public readonly AIDebub debug = new() { onlyRealPlayers = true };

        public override Uri serverUrl => url;

        public override Task<bool> serverReady => Task.FromResult(true);

        public override Func<CancellationToken, Task<string?>> tokenProvider => ct => tokens(ct);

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

        public override void ShowDialog(string title, string body, string button, Action<bool, bool>? callback) => callback?.Invoke(true, false);

        public override void ShowDialog(string title, string body, string yes, string no, Action<bool, bool>? callback) => callback?.Invoke(false, true);

        public override void ShowLoadingScreen(string status, bool canCancel, Action? onCancel)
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

    /// <summary>What the run is asked to do.</summary>
    public sealed record Settings(int Rounds, int Clients, int Seed, int DisruptEvery = 50, bool Ai = false, string? ErrorsPath = null);

    /// <summary>
    /// What one client saw: each round's bets, settled hands and seats' chips at its end, the seats' chips at the bet
    /// window's opening and as last seen, and its traffic.
    /// </summary>
    private sealed class Watch
    {
        public readonly Dictionary<int, string> roundEnds = new();
        public readonly Dictionary<int, List<string>> settled = new();
        public readonly Dictionary<int, List<string>> bets = new();
        public readonly Dictionary<int, Dictionary<(int, int), int>> seatsAtStart = new();
        public readonly Dictionary<int, Dictionary<(int, int), int>> seatsAtEnd = new();
        public readonly Dictionary<(int, int), int> lastSeen = new();

        /// <summary>By round, the seats that sat down after its bet window opened, with the chips they brought.</summary>
        public readonly Dictionary<int, Dictionary<(int, int), int>> cameIn = new();
        public readonly Dictionary<int, int> ownAtEnd = new();

        /// <summary>Rounds this client did not play through (it dropped, quit or came in during them).</summary>
        public readonly HashSet<int> disturbed = new();
        public PUNGameStates lastPhase;
        public RoomClient? hooked;
        public int messages;
        public int takeovers;
        public int reconnects;
        public bool wasRejoining;
    }

    /// <summary>The room server's time as the run steps it.</summary>
    private sealed class RoomClock
    {
        public double seconds;
    }

    /// <summary>One player of the run: its world and session, what it saw, and its backend login.</summary>
    private sealed class Member
    {
        public required OnlineTableClient table;
        public required Watch watch;
        public required BackendClient api;
        public required string name;
    }

    public static int Run(Settings settings, TextWriter output, TextWriter errors)
    {
        try
        {
            return RunAsync(settings, output, errors).GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            errors.WriteLine("error: the soak run failed: " + e.Message);
            return 1;
        }
    }

    private static async Task<int> RunAsync(Settings settings, TextWriter output, TextWriter errors)
    {
        var clock = Stopwatch.StartNew();
        var folder = Path.Combine(Path.GetTempPath(), "bj-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var key = RandomNumberGenerator.GetBytes(32);
        var errorsLogged = 0;
        using var errorFile = settings.ErrorsPath == null ? null : new StreamWriter(settings.ErrorsPath, false);
        var errorLock = new object();
        var fileLevel = System.Environment.GetEnvironmentVariable("SOAK_INFO") == "1" ? LogLevel.Info : LogLevel.Warning;
        // One log a player, so that a line in the errors file says whose it is.
        Log LogFor(string name)
        {
            var log = new Log { WriteToConsole = false };
            log.AddSink((level, text) =>
            {
                if (level == LogLevel.Error)
                {
                    Interlocked.Increment(ref errorsLogged);
                }

                if (level >= fileLevel && errorFile != null)
                {
                    lock (errorLock)
                    {
                        errorFile.WriteLine(name + " " + level + ": " + text.Trim());
                    }
                }
            });
            return log;
        }

        var roomOptions = new RoomServerOptions { TokenKey = key, Region = "eu" };
        roomOptions.Limits.MessageBurst = 1_000_000;
        roomOptions.Limits.UserMessageBurst = 1_000_000;
        await using var rooms = await RoomServer.StartAsync(roomOptions);
        var pushes = new PushBarrier(rooms);
        await using var backend = await BackendServer.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            CredentialPepper = "soak",
            RoomTokenKey = key,
            // Headless rounds pay out far faster than a real table can.
            CoinsAddedPerMinute = 0,
            StatisticUpdatesPerMinute = 0,
        });

        var members = new List<Member>();
        var all = new List<Member>();
        var ended = new HashSet<int>();
        var joined = 0;
        var roomClock = new RoomClock();
        async Task<Member> JoinAsync()
        {
            var i = joined++;
            var api = new BackendClient(backend.BaseAddress);
            var login = await api.LoginWithCustomIdAsync("soak-" + settings.Seed.ToString(CultureInfo.InvariantCulture) + "-" + i.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
            if (!login.Success)
            {
                api.Dispose();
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
            env.debug.onlyRealPlayers = !settings.Ai;
            var table = OnlineTableClient.Start(env, settings.Seed * 31 + i, LogFor(env.name), Coins);

            // The room's clock runs on the stepped frames, so bet windows and turns run on game time.
            table.Session.serverClock = () => 100_000 + (int)(roomClock.seconds * 1000);
            var member = new Member { table = table, watch = new Watch(), api = api, name = env.name };
            table.In(() =>
            {
                var gm = GameManager.instance;
                if (gm != null)
                {
                    Follow(table, gm, member.watch, ended, r => Note(errorFile, errorLock, "soak: round " + r.ToString(CultureInfo.InvariantCulture) + " ends"));
                }
            });
            members.Add(member);
            all.Add(member);
            return member;
        }

        try
        {
            for (var i = 0; i < settings.Clients; i++)
            {
                var member = await JoinAsync();

                // Each one in the room before the next comes, so they share one table.
                Step(members, roomClock, pushes, () => member.table.Session.InRoom && member.table.m.punGameState >= PUNGameStates.OnCreateProfile, 60);
            }

            var chipsBefore = members.Sum(x => x.table.In(() => PlayerProfile.totalCoins));
            var chipsBrought = 0;
            var chipsTaken = 0;
            var drops = 0;
            var quits = 0;

            // Rounds that every client played from start to end: those that opened after the last one sat down.
            var firstRound = members.Max(x => x.table.In(() => GameManager.instance?.round ?? 0)) + 1;
            int Ended() => ended.Count(r => r >= firstRound);
            var disruptions = 0;
            while (Ended() < settings.Rounds)
            {
                // A round that does not end in its time is a stall: the run stops there.
                var target = settings.DisruptEvery > 0 ? Math.Min(settings.Rounds, (disruptions + 1) * settings.DisruptEvery) : settings.Rounds;
                var before = Ended();
                var turn = Turns(members);
                Step(members, roomClock, pushes, () => Ended() >= target || Ended() > before, SecondsPerRound);
                while (Ended() == before && Turns(members) != turn)
                {
                    turn = Turns(members);
                    Step(members, roomClock, pushes, () => Ended() >= target || Ended() > before, SecondsPerRound);
                }

                if (Ended() == before)
                {
                    break;
                }

                if (Ended() % 100 == 0)
                {
                    // A long run says how far it is, on the error stream so that the figures line stays alone.
                    Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: {0} of {1} rounds, {2:0.0} s", Ended(), settings.Rounds, clock.Elapsed.TotalSeconds));
                }

                if (Ended() < target || Ended() >= settings.Rounds)
                {
                    continue;
                }

                disruptions++;
                var master = members.FirstOrDefault(x => x.table.Session.isMasterClient);
                var round = Round(members[0]);

                // In the middle of the next round's turns: a player's connection drops, or the master client quits.
                Step(members, roomClock, pushes, () => members.Exists(x => x.table.m.punGameState == PUNGameStates.OnStartGame && Round(x) > round), SecondsPerRound);
                if (disruptions % 2 == 1)
                {
                    var dropped = members.FirstOrDefault(x => x != master) ?? members[0];
                    dropped.watch.disturbed.Add(Round(dropped));
                    dropped.watch.disturbed.Add(Round(dropped) + 1);
                    Note(errorFile, errorLock, "soak: " + dropped.name + " drops in round " + Round(dropped).ToString(CultureInfo.InvariantCulture));
                    _ = (dropped.table.Session.client ?? throw new InvalidOperationException("soak: a seated session has no room client")).DisconnectAsync();
                    drops++;
                }
                else if (master != null)
                {
                    var leaving = Round(master);
                    master.watch.disturbed.Add(leaving);
                    chipsTaken += master.table.In(() => Player.LOCAL?.chips ?? 0);
                    Note(errorFile, errorLock, "soak: " + master.name + ", the master client, quits in round " + leaving.ToString(CultureInfo.InvariantCulture));
                    master.table.In(() => master.table.Session.LeaveRoom(true));
                    Step(members, roomClock, pushes, () => !master.table.Session.InRoom, 30);
                    members.Remove(master);
                    quits++;

                    // Someone new takes the empty place; the round it comes into is not its own to compare.
                    var newcomer = await JoinAsync();
                    chipsBrought += Coins;
                    Step(members, roomClock, pushes, () => newcomer.table.Session.InRoom && newcomer.table.m.punGameState >= PUNGameStates.OnCreateProfile, 60);
                    newcomer.watch.disturbed.Add(Round(newcomer));
                    newcomer.watch.disturbed.Add(Round(members[0]));
                }
            }

            if (Ended() < settings.Rounds)
            {
                foreach (var x in members)
                {
                    errors.WriteLine(string.Format(CultureInfo.InvariantCulture, "stalled: {0} actor {1} master {2} in room {3} rejoining {4} phase {5} round {6}",
                        x.name, x.table.Session.localActorNumber, x.table.Session.isMasterClient, x.table.Session.InRoom, x.table.m.rejoiningRoom, x.table.m.punGameState, Round(x)));
                }
            }

            // A round agrees when every client that played it through saw the same bets, the same cards and results,
            // and the same chips at its end; it balances when, on every such client, the seats and the dealer hold as
            // many chips at its end as at its start, the seats that left counted as they were last seen.
            var agreed = 0;
            var balanced = 0;
            var played = all.SelectMany(x => x.watch.roundEnds.Keys).Where(r => r >= firstRound).Distinct().OrderBy(r => r).Take(settings.Rounds).ToList();
            foreach (var round in played)
            {
                var through = all.Where(x => x.watch.roundEnds.ContainsKey(round) && x.watch.seatsAtStart.ContainsKey(round) && !x.watch.disturbed.Contains(round)).Select(x => x.watch).ToList();
                if (through.Count == 0)
                {
                    errors.WriteLine("round " + round.ToString(CultureInfo.InvariantCulture) + ": no client played it through (" + string.Join(", ", all.Select(x => x.name + (x.watch.seatsAtStart.ContainsKey(round) ? " started" : "") + (x.watch.roundEnds.ContainsKey(round) ? " ended" : "") + (x.watch.disturbed.Contains(round) ? " disturbed" : ""))) + ")");
                    continue;
                }

                var first = through[0];
                bool AgreesWithFirst(Watch w) => w.roundEnds[round] == first.roundEnds[round] && Same(w.bets, first.bets, round, true) && Same(w.settled, first.settled, round, false);
                if (through.All(AgreesWithFirst))
                {
                    agreed++;
                }
                else
                {
                    errors.WriteLine("round " + round.ToString(CultureInfo.InvariantCulture) + " differs: " + string.Join(" | ", through.Select(w => w.roundEnds[round])));
                    var other = through.First(w => !AgreesWithFirst(w));
                    foreach (var w in new[] { first, other })
                    {
                        errors.WriteLine("  bets " + string.Join(",", For(w.bets, round)) + "; hands " + string.Join(" ", For(w.settled, round)));
                    }
                }

                if (through.All(w => Balances(w, round)))
                {
                    balanced++;
                }
                else
                {
                    errors.WriteLine("round " + round.ToString(CultureInfo.InvariantCulture) + " does not balance: " + string.Join(" | ", through.Select(w => Sum(w.seatsAtStart[round]).ToString(CultureInfo.InvariantCulture) + " -> " + Sum(w.seatsAtEnd[round]).ToString(CultureInfo.InvariantCulture))));
                    var odd = through.First(w => !Balances(w, round));
                    static string Seats(Dictionary<(int, int), int> seats) => string.Join(",", seats.OrderBy(x => x.Key).Select(x => x.Key.Item1.ToString(CultureInfo.InvariantCulture) + "/" + x.Key.Item2.ToString(CultureInfo.InvariantCulture) + ":" + x.Value.ToString(CultureInfo.InvariantCulture)));
                    errors.WriteLine("  start " + Seats(odd.seatsAtStart[round]) + "; end " + Seats(odd.seatsAtEnd[round]));
                    errors.WriteLine("  bets " + string.Join(",", For(odd.bets, round)) + "; hands " + string.Join(" ", For(odd.settled, round)));
                    var even = through.FirstOrDefault(w => Balances(w, round));
                    if (even != null)
                    {
                        errors.WriteLine("  a balanced client's start " + Seats(even.seatsAtStart[round]));
                    }
                }
            }

            // Each player's own chips at the last round it saw; those who quit, as they left.
            var roundsSeen = played.Count;
            var hands = played.Sum(r => all.Select(x => x.watch.settled.TryGetValue(r, out var l) ? l.Count : 0).DefaultIfEmpty(0).Max());
            var chipsAfter = chipsTaken + members.Sum(x => x.watch.ownAtEnd.Count == 0 ? 0 : x.watch.ownAtEnd[x.watch.ownAtEnd.Keys.Max()]);
            var line = string.Join(" ", new[]
            {
                "rounds=" + roundsSeen.ToString(CultureInfo.InvariantCulture),
                "hands=" + hands.ToString(CultureInfo.InvariantCulture),
                "agreement=" + agreed.ToString(CultureInfo.InvariantCulture),
                "balanced=" + balanced.ToString(CultureInfo.InvariantCulture),
                "chips_before=" + (chipsBefore + chipsBrought).ToString(CultureInfo.InvariantCulture),
                "chips_after=" + chipsAfter.ToString(CultureInfo.InvariantCulture),
                "drops=" + drops.ToString(CultureInfo.InvariantCulture),
                "quits=" + quits.ToString(CultureInfo.InvariantCulture),
                "takeovers=" + all.Sum(x => x.watch.takeovers).ToString(CultureInfo.InvariantCulture),
                "reconnects=" + all.Sum(x => x.watch.reconnects).ToString(CultureInfo.InvariantCulture),
                "messages=" + all.Sum(x => x.watch.messages).ToString(CultureInfo.InvariantCulture),
                "errors=" + errorsLogged.ToString(CultureInfo.InvariantCulture),
                "seconds=" + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture),
            });
            output.WriteLine(line);
            return roundsSeen >= settings.Rounds && agreed == roundsSeen && balanced == roundsSeen ? 0 : 1;
        }
        finally
        {
            foreach (var x in all)
            {
                var c = x.table.Session.client;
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

                x.api.Dispose();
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

    private static void Note(StreamWriter? file, object gate, string text)
    {
        if (file != null)
        {
            lock (gate)
            {
                file.WriteLine(text);
            }
        }
    }

    private static int Round(Member x) => x.table.In(() => GameManager.instance?.round ?? 0);

    /// <summary>The round and turn each client's room shows: a round still under way changes it within a turn's time.</summary>
    private static string Turns(List<Member> members) => string.Join(";", members.Select(x => x.table.In(() =>
        (GameManager.instance?.round ?? 0).ToString(CultureInfo.InvariantCulture) + "/" + x.table.m.roomCP.turn.Id.ToString(CultureInfo.InvariantCulture))));

    private static int Sum(Dictionary<(int, int), int> seats) => seats.Values.Sum();

    /// <summary>The chips at a round's end, with the seats that left in it as last seen and less what those that came in it brought, are those at its start.</summary>
    private static bool Balances(Watch w, int round)
    {
        if (!w.seatsAtStart.TryGetValue(round, out var start) || !w.seatsAtEnd.TryGetValue(round, out var end))
        {
            return false;
        }

        w.cameIn.TryGetValue(round, out var brought);

        var total = Sum(end);
        foreach (var (seat, chips) in start)
        {
            if (!end.ContainsKey(seat))
            {
                total += w.lastSeen.TryGetValue(seat, out var seen) ? seen : chips;
            }
        }

        foreach (var (seat, chips) in end)
        {
            if (!start.ContainsKey(seat))
            {
                // An AI seat that sat down in the bet window plays the round: what it won or lost is in the round.
                total -= brought != null && brought.TryGetValue(seat, out var came) ? came : chips;
            }
        }

        return total == Sum(start);
    }

    private static bool Same(Dictionary<int, List<string>> a, Dictionary<int, List<string>> b, int round, bool anyOrder)
    {
        var x = a.TryGetValue(round, out var la) ? la : new List<string>();
        var y = b.TryGetValue(round, out var lb) ? lb : new List<string>();
        return anyOrder ? x.OrderBy(v => v, StringComparer.Ordinal).SequenceEqual(y.OrderBy(v => v, StringComparer.Ordinal)) : x.SequenceEqual(y);
    }

    private static string Who(Player p) => p.actorNumber.ToString(CultureInfo.InvariantCulture) + "/" + p.aiId.ToString(CultureInfo.InvariantCulture);

    private static Dictionary<(int, int), int> Seats()
    {
        var seats = new Dictionary<(int, int), int>();
        foreach (var p in Player.playersList)
        {
            if (p != null)
            {
                seats[(p.actorNumber, p.aiId)] = p.chips;
            }
        }

        return seats;
    }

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
    private static void Follow(OnlineTableClient table, GameManager gm, Watch watch, HashSet<int> ended, Action<int>? onRoundEnded)
    {
        var dealer = gm.dealerManager;
        dealer.localSeatDriver = new SimulationSeatDriver(gm);

        // A table rebuilt in the middle of a round did not see that round's earlier hands settled.
        if (gm.onlineRound != null)
        {
            gm.onlineRound.onRoundResumed += r => watch.disturbed.Add(r);
        }

        dealer.onHandSettled += (p, h, w, t, c) => For(watch.settled, gm.round).Add(Who(p) + "|" + string.Join(",", h.cards.ToList().Select(card => card.id)) + "|" + w + "|" + c);
        dealer.onRoundSwept += () =>
        {
            // Seats by who sits there, so every client's view reads alike whatever its own seat. A seat that sat down
            // after the bets and played no hand took no part in the round: its arrival may come on either side of a
            // client's sweep.
            watch.seatsAtStart.TryGetValue(gm.round, out var opened);
            var played = For(watch.settled, gm.round);
            bool InRound(Player p) => opened == null || opened.ContainsKey((p.actorNumber, p.aiId)) || played.Exists(h => h.StartsWith(Who(p) + "|", StringComparison.Ordinal));
            var seats = gm.playersList.Where(p => p != null && !p.isDealer && InRound(p!)).Select(p => Who(p!) + ":" + p!.chips.ToString(CultureInfo.InvariantCulture)).OrderBy(s => s, StringComparer.Ordinal);
            watch.roundEnds[gm.round] = string.Join(",", seats);
            if (ended.Add(gm.round))
            {
                onRoundEnded?.Invoke(gm.round);
            }
            watch.seatsAtEnd[gm.round] = Seats();
            watch.ownAtEnd[gm.round] = Player.LOCAL?.chips ?? 0;
        };
    }

    /// <summary>
    /// Steps every client's world frame by frame (0.01 game seconds) until the condition holds or the game time runs
    /// out; gives the game seconds it stepped.
    /// </summary>
    private static double Step(List<Member> members, RoomClock clock, PushBarrier pushes, Func<bool> done, double gameSeconds)
    {
        var frames = (long)(gameSeconds / 0.01);
        long f = 0;
        for (; f < frames && !done(); f++)
        {
            foreach (var member in members)
            {
                member.table.Host.Step();
                Observe(member.table, member.watch);
            }

            clock.seconds += 0.01;

            // Game time goes on only once every request of the frame is answered and every push the server sent is
            // in its client's queue: a payment or a turn on its way must not miss its window only because the frames
            // ran faster than the network.
            foreach (var member in members)
            {
                if (member.table.World.Dispatcher.Outstanding > 0)
                {
                    member.table.World.Dispatcher.WaitUntilSettled(PushWaitCap);
                }
            }

            pushes.Wait(PushWaitCap);
        }

        return f * 0.01;
    }

    /// <summary>Longest a frame waits for answers and pushes; what does not come by then went with a closed connection.</summary>
    private static readonly TimeSpan PushWaitCap = TimeSpan.FromMilliseconds(250);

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
        table.In(() =>
        {
            // Every seat's chips as last seen, for the seats that leave in a round.
            foreach (var p in Player.playersList)
            {
                if (p != null)
                {
                    watch.lastSeen[(p.actorNumber, p.aiId)] = p.chips;
                }
            }

            // The turns begin: the bets the table shows, before any action changes them.
            if (phase == PUNGameStates.OnStartGame && watch.lastPhase != PUNGameStates.OnStartGame)
            {
                var gm = GameManager.instance;
                if (gm != null && !watch.bets.ContainsKey(gm.round))
                {
                    var shown = For(watch.bets, gm.round);
                    foreach (var p in Player.playersList)
                    {
                        if (p != null && !p.isDealer && p.baseHand is { isBetSet: true } hand)
                        {
                            shown.Add(Who(p) + ":" + hand.bet.ToString(CultureInfo.InvariantCulture));
                        }
                    }
                }
            }

            // The bet window opens: nothing of the round is bet yet.
            if (Betting(phase) && !Betting(watch.lastPhase))
            {
                var gm = GameManager.instance;
                if (gm != null && !watch.seatsAtStart.ContainsKey(gm.round))
                {
                    watch.seatsAtStart[gm.round] = Seats();
                }
            }

            // A seat that sits down later in the round, with what it brings.
            var table = GameManager.instance;
            if (table != null && watch.seatsAtStart.TryGetValue(table.round, out var opened))
            {
                if (!watch.cameIn.TryGetValue(table.round, out var came))
                {
                    came = new Dictionary<(int, int), int>();
                    watch.cameIn[table.round] = came;
                }

                foreach (var p in Player.playersList)
                {
                    if (p != null && !opened.ContainsKey((p.actorNumber, p.aiId)) && !came.ContainsKey((p.actorNumber, p.aiId)))
                    {
                        came[(p.actorNumber, p.aiId)] = p.chips;
                    }
                }
            }
        });

        watch.lastPhase = phase;
    }
}
