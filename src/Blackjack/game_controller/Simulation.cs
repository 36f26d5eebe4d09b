using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Linq;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Blackjack.GameController
{
    /// <summary>
    /// Plays offline rounds headless as fast as the machine allows: the real table scene, dealer and AI on the
    /// next-deadline clock, with the local seat betting the minimum and playing by the chart. A local seat out
    /// of chips takes the rewarded-ad offer and watches our house ad to its end, as a player who wants to go on.
    /// </summary>
    public sealed class Simulation
    {
        /// <summary>Game seconds without a finished round after which the table counts as stuck.</summary>
        public const double StallSeconds = 900;

        private readonly int _targetRounds;
        private readonly int _aiPlayers;
        private readonly int? _seed;
        private readonly SimulationStats _total = new SimulationStats();
        private SimulationStats _round = new SimulationStats();
        private GameManager _gm = null!;
        private DealerManager _dealer = null!;
        private bool _tableLeft;
        private bool _localOutOfChipsWhenLeft;
        private double _lastRoundAt;
        private Blackjack.Services.Ads.AdsManager? _ads;

        public Simulation(int rounds, int aiPlayers, int? seed)
        {
            _targetRounds = rounds;
            _aiPlayers = aiPlayers;
            _seed = seed;
            _total.roundsRequested = rounds;
        }

        /// <summary>The table runs through views that draw nothing (the default); false plays it on the drawn table.</summary>
        public bool drawsNothing { get; set; } = true;

        /// <summary>Called with the table's dealer once the table is up, before its first round (observers of the round).</summary>
        public Action<DealerManager>? onTableReady { get; set; }

        /// <summary>The ad networks have no fill: no ad ever loads (a run that cannot get chips).</summary>
        public bool withoutAdFill { get; set; }

        /// <summary>Rewarded ads the local seat watched to the end.</summary>
        public int rewardedAdsWatched { get; private set; }

        /// <summary>When each interstitial between rounds was closed: real-time seconds of the run and rounds played by then.</summary>
        public List<(double At, int Rounds)> interstitialsWatchedAt { get; } = new List<(double, int)>();

        /// <summary>The reported figures.</summary>
        public SimulationStats stats => _total;

        /// <summary>Frames the headless host ran for the rounds (a round's waits each cost one).</summary>
        public long framesRun { get; private set; }

        /// <summary>Why the run stopped early, when it did not finish its rounds or left the table.</summary>
        public string? error { get; private set; }

        /// <summary>The game left the table (for example the local player ran out of chips) before the last round.</summary>
        public bool tableLeft => _tableLeft;

        /// <summary>Errors the game logged during the run (the first few).</summary>
        public List<string> loggedErrors { get; } = new List<string>();

        /// <summary>The local clock of the run's own world (the interstitial pacing reads it); the system's when null.</summary>
        public Func<DateTime>? localClock { get; set; }

        /// <summary>
        /// The command line's --simulate: prints one line of figures and answers the exit code, non-zero with a
        /// message when the table got stuck or the chips do not balance.
        /// </summary>
        public static int RunCommand(int rounds, int aiPlayers, int? seed, System.IO.TextWriter output, System.IO.TextWriter errors) =>
            RunCommand(new Simulation(rounds, aiPlayers, seed), output, errors);

        /// <summary>
        /// The command line's --simulate with --workers: the rounds shared out over that many independent tables, each
        /// on a thread of its own with its own seed (the seed plus its number), their figures added into one line.
        /// </summary>
        public static int RunCommand(int rounds, int aiPlayers, int? seed, int workers, System.IO.TextWriter output, System.IO.TextWriter errors)
        {
            if (workers <= 1)
            {
                return RunCommand(rounds, aiPlayers, seed, output, errors);
            }

            var tables = Tables(rounds, aiPlayers, seed, workers);
            var watch = Stopwatch.StartNew();
            var ok = RunAll(tables);
            watch.Stop();
            var total = new SimulationStats { roundsRequested = rounds };
            foreach (var table in tables)
            {
                total.Add(table.stats);
                total.chipsBefore += table.stats.chipsBefore;
                total.chipsAfter += table.stats.chipsAfter;
            }

            total.seconds = watch.Elapsed.TotalSeconds;
            return Report(total, ok ? null : tables.Find(t => t.error != null), output, errors);
        }

        /// <summary>The tables of a run over several workers: the rounds shared out evenly, the first ones taking what is left over.</summary>
        public static List<Simulation> Tables(int rounds, int aiPlayers, int? seed, int workers)
        {
            var tables = new List<Simulation>();
            for (var i = 0; i < workers; i++)
            {
                var share = (rounds / workers) + (i < rounds % workers ? 1 : 0);
                if (share > 0)
                {
                    tables.Add(new Simulation(share, aiPlayers, seed.HasValue ? seed.Value + i : null));
                }
            }

            return tables;
        }

        /// <summary>Runs every table on a thread of its own; false when any of them stopped early.</summary>
        public static bool RunAll(List<Simulation> tables)
        {
            var results = new bool[tables.Count];
            var threads = new List<System.Threading.Thread>();
            for (var i = 0; i < tables.Count; i++)
            {
                var index = i;
                var thread = new System.Threading.Thread(() => results[index] = tables[index].RunCaught()) { IsBackground = true, Name = "table " + index.ToString(CultureInfo.InvariantCulture) };
                threads.Add(thread);
                thread.Start();
            }

            foreach (var thread in threads)
            {
                thread.Join();
            }

            return Array.TrueForAll(results, r => r);
        }

        /// <summary>Like <see cref="Run"/>, with a crash of the table reported as its error rather than lost with its thread.</summary>
        private bool RunCaught()
        {
            try
            {
                return Run();
            }
            catch (Exception e)
            {
                error = "the table crashed: " + e;
                return false;
            }
        }

        public static int RunCommand(Simulation simulation, System.IO.TextWriter output, System.IO.TextWriter errors)
        {
            var ok = simulation.Run();
            return Report(simulation.stats, ok ? null : simulation, output, errors);
        }

        private static int Report(SimulationStats stats, Simulation? failed, System.IO.TextWriter output, System.IO.TextWriter errors)
        {
            output.WriteLine(stats.ToLine());
            if (failed != null)
            {
                errors.WriteLine("error: " + failed.error);
                foreach (var line in failed.loggedErrors)
                {
                    errors.WriteLine("  logged: " + line);
                }

                return 1;
            }

            if (!stats.Balances)
            {
                errors.WriteLine(string.Format(
                    CultureInfo.InvariantCulture,
                    "error: the chips do not balance: chips_after {0} != chips_before {1} + net {2} + joined_chips {3} + rewards {4} - left_chips {5} (off by {6})",
                    stats.chipsAfter, stats.chipsBefore, stats.net, stats.joinedChips, stats.rewards, stats.leftChips,
                    stats.chipsAfter - (stats.chipsBefore + stats.net + stats.joinedChips + stats.rewards - stats.leftChips)));
                return 1;
            }

            return 0;
        }

        /// <summary>Runs the rounds; false when the table got stuck or was left before the last round.</summary>
        public bool Run()
        {
            // The run has a world of its own: nothing it sets reaches the caller's.
            using var context = WorldContext.EnterNew();
            var log = new Log { WriteToConsole = false, MinimumLevel = LogLevel.Error };
            log.AddSink((level, message) =>
            {
                if (loggedErrors.Count < 20)
                {
                    loggedErrors.Add(RichText.Strip(message));
                }
            });
            var watch = Stopwatch.StartNew();
            try
            {
                var world = new World(new WorldOptions { Seed = _seed, Settings = SettingsStore.InMemory(log), Log = log });
                if (localClock != null)
                {
                    Game.localClock = localClock;
                }

                Prepare(world);

                // The table draws nothing: the round runs through empty views on the same clock.
                TableContext.Of(world).drawsNothing = drawsNothing;

                // Nothing is drawn: a move's frames in between only cost time (its start, its end and every callback stay).
                world.Tweens.ValuesAtEndsOnly = true;
                var host = new HeadlessHost(world, mode: ClockMode.NextDeadline);
                GameSceneSetup.Register(world);
                GameManager.onTableLeft += OnTableLeft;
                world.Scenes.LoadNow(GameSceneBuilder.SceneName);
                if (!Attach())
                {
                    return false;
                }

                var ok = Loop(host, world);
                framesRun = host.FramesRun;
                if (ok && _tableLeft && _total.rounds < _targetRounds)
                {
                    ok = false;
                    error = string.Format(CultureInfo.InvariantCulture, "the table was left after round {0} of {1}", _total.rounds, _targetRounds)
                        + (_localOutOfChipsWhenLeft ? ": the local seat ran out of chips and no rewarded ad paid for more" : string.Empty);
                }

                world.RunQuit();

                // The table goes with the run, so a later table in this process is the only one.
                foreach (var root in world.Roots.ToArray())
                {
                    root.Destroy();
                }

                host.StepOnce();
                return ok;
            }
            finally
            {
                watch.Stop();
                _total.seconds = watch.Elapsed.TotalSeconds;
                Blackjack.Services.Ads.AdsManager.ResetStatics();
            }
        }

        private void Prepare(World world)
        {
            GameRandom.Shared = world.Random;
            PlayerPreference.Store = world.Settings;
            PlayerPreference.RunFirstLaunchSetup();
            PlayerPreference.coins = Game.initialCoinsAI;
            Game.SetGameMode(PlayModes.Offline);
            Game.GameState = GameState.Init;
            Game.gameData = string.Empty;
            Game.totalPlayers = _aiPlayers + 1;

            // The ads as after a login whose player allowed them: our house network, on the headless clock.
            Blackjack.Services.Ads.AdsManager.ResetStatics();
            Blackjack.Services.Ads.AdsConsentForm.Store(true);
            var ads = Blackjack.Services.Ads.AdsManager.CreateHouseAds(world);
            if (withoutAdFill)
            {
                foreach (var network in new[] { ads.adUnitNetwork, ads.placementNetwork })
                {
                    if (network is Blackjack.Services.Ads.HouseAdNetwork house)
                    {
                        house.failLoads = int.MaxValue;
                    }
                }
            }

            ads.StartTheAdsManager(true);
        }

        private bool Attach()
        {
            var gm = GameManager.instance;
            var dealer = gm?.dealerManager;
            if (gm == null || dealer == null)
            {
                error = "the table scene has no dealer";
                return false;
            }

            _gm = gm;
            _dealer = dealer;
            _dealer.localSeatDriver = new SimulationSeatDriver(_gm);
            _dealer.onHandSettled += OnHandSettled;
            _dealer.onHandSurrendered += OnHandSurrendered;
            _dealer.onInsuranceSettled += OnInsuranceSettled;
            _dealer.onChipsAdded += OnChipsAdded;
            _dealer.onDeckRanOut += () => _round.deckEmpty = 1;
            _dealer.onRoundSwept += OnRoundSwept;
            _total.chipsBefore = SeatChips();
            _total.chipsAfter = _total.chipsBefore;
            onTableReady?.Invoke(_dealer);
            return true;
        }

        private bool Loop(HeadlessHost host, World world)
        {
            double? dialogSince = null;
            while (_total.rounds < _targetRounds && !_tableLeft)
            {
                host.StepOnce();
                // The table's own dialog: the loop asks every frame, and the table lives as long as the run.
                var dialog = _gm.IsDestroyed ? GameManager.dialog : _gm.ownDialog;
                if (dialog != null && dialog.isShowingDialog && dialog.okBtn != null && dialog.okBtn.Node.ActiveInHierarchy)
                {
                    // The game asks something only when it cannot go on (no chips, an error): answer it as a person
                    // would, once the dialog has come up.
                    dialogSince ??= world.Time.TimeAsDouble;
                    if (world.Time.TimeAsDouble - dialogSince.Value >= 1)
                    {
                        host.Click(dialog.okBtn.Node);
                        dialogSince = null;
                    }
                }
                else
                {
                    dialogSince = null;
                }

                WatchAd(host);
                if (world.Time.TimeAsDouble - _lastRoundAt > StallSeconds)
                {
                    error = string.Format(CultureInfo.InvariantCulture, "the table made no progress for {0} game seconds after round {1}", StallSeconds, _total.rounds);
                    return false;
                }
            }

            return true;
        }

        /// <summary>A full-screen ad on the screen is watched to its end, then closed with its button.</summary>
        private void WatchAd(HeadlessHost host)
        {
            // Looked up once: the loop asks every frame, and the manager lives as long as the run.
            if (_ads == null || _ads.IsDestroyed)
            {
                _ads = Blackjack.Services.Ads.AdsManager.instance;
            }

            var ads = _ads;
            if (ads == null || !ads.showingFullScreenAd)
            {
                return;
            }

            var view = (ads.adUnitNetwork as Blackjack.Services.Ads.HouseAdNetwork)?.showing ?? (ads.placementNetwork as Blackjack.Services.Ads.HouseAdNetwork)?.showing;
            if (view != null && view.finished && view.canClose && view.closeButton.ActiveInHierarchy)
            {
                if (view.format == Blackjack.Services.Ads.AdFormat.Rewarded)
                {
                    rewardedAdsWatched++;
                }
                else if (view.format == Blackjack.Services.Ads.AdFormat.Interstitial)
                {
                    interstitialsWatchedAt.Add((host.World.Time.UnscaledTimeAsDouble, (int)_total.rounds));
                }

                host.Click(view.closeButton);
            }
        }

        private void OnTableLeft()
        {
            _tableLeft = true;
            _localOutOfChipsWhenLeft = Player.LOCAL != null && !Player.LOCAL.hasChips;
        }

        // ----- accounting -----

        private static bool IsHigh(Player p) => p.isLocal || p.aiSmartness == AISmartness.High;

        private void AddNet(Player p, long amount)
        {
            _round.net += amount;
            if (IsHigh(p))
            {
                _round.highNet += amount;
            }
            else if (p.aiSmartness == AISmartness.Medium)
            {
                _round.mediumNet += amount;
            }
        }

        private void OnHandSettled(Player p, Hand hand, Winner winner, WinType winType, int coins)
        {
            switch (winner)
            {
                case Winner.Player:
                    _round.wins++;
                    AddNet(p, coins);
                    break;
                case Winner.Dealer:
                    _round.losses++;
                    AddNet(p, -hand.bet);
                    break;
                default:
                    _round.pushes++;
                    break;
            }
        }

        private void OnHandSurrendered(Player p, Hand hand) => AddNet(p, -(hand.bet - (hand.bet / 2)));

        private void OnInsuranceSettled(Player p, Hand hand, bool won) => AddNet(p, won ? 2L * hand.insuranceBet : -hand.insuranceBet);

        private void OnChipsAdded(Player p, int chips, bool isReward)
        {
            if (p == null || p.isDealer)
            {
                return;
            }

            if (isReward)
            {
                _round.rewards += chips;
            }
            else
            {
                _round.joinedChips += chips;
            }
        }

        private void OnRoundSwept()
        {
            foreach (var p in Player.playersList)
            {
                if (p == null || p.isDealer || p.baseHand == null || !p.baseHand.isBetSet)
                {
                    continue;
                }

                var hands = p.pData.handList;
                var first = hands[0];
                long initial = first.isDoubled ? first.bet / 2 : first.bet;
                _round.initialBets += initial;
                if (IsHigh(p))
                {
                    _round.highInitialBets += initial;
                }
                else if (p.aiSmartness == AISmartness.Medium)
                {
                    _round.mediumInitialBets += initial;
                }

                foreach (var hand in hands)
                {
                    _round.hands++;
                    _round.wagered += hand.bet;
                    if (hand.i > 0)
                    {
                        _round.splits++;
                    }

                    if (hand.isDoubled)
                    {
                        _round.doubles++;
                    }

                    if (hand.isSurrendered)
                    {
                        _round.surrenders++;
                    }

                    if (hand.hi.b)
                    {
                        _round.blackjacks++;
                    }

                    if (hand.hi.bt)
                    {
                        _round.busts++;
                    }

                    if (hand.isInsured)
                    {
                        _round.insured++;
                        _round.wagered += hand.insuranceBet;
                    }
                }
            }

            _round.rounds = 1;
            _total.Add(_round);
            _total.chipsAfter = SeatChips();
            _round = new SimulationStats();
            _lastRoundAt = _gm.HasWorld ? _gm.World.Time.TimeAsDouble : 0;
        }

        private static long SeatChips()
        {
            long sum = 0;
            foreach (var p in Player.playersList)
            {
                if (p != null && !p.isDealer)
                {
                    sum += p.chips;
                }
            }

            return sum;
        }
    }
}
