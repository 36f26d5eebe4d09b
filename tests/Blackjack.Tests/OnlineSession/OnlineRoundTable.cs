#nullable disable
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Engine.Core;
using Engine.Storage;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>
    /// Online tables of simulated clients that play real rounds: each client's world loads the table scene, which
    /// joins the room, and seats the room's players the same way on every client (player ids by actor number, an
    /// optional AI seat run by the master client, the dealer last). Stands in for the table controller's online start
    /// and roster, which another part of the program builds: it hands the session's round events to the dealer and
    /// marks a seat quit when its player leaves the room. The room server's clock is the first client's game clock,
    /// so turns and windows run on stepped time.
    /// </summary>
    internal sealed class OnlineRoundTable
    {
        public const int StartChips = 10000;

        private int _startChips = StartChips;
        public const int DealerId = 5;

        private OnlineRoundTable(OnlineServers net, SessionClient[] clients)
        {
            Net = net;
            Clients = clients;
        }

        public OnlineServers Net { get; }

        public SessionClient[] Clients { get; }

        public List<Seat> Seats { get; } = new();

        /// <summary>Every client's log, in order, each line with the client's name.</summary>
        public List<string> Lines { get; } = new();

        public sealed class Seat
        {
            public SessionClient Client;
            public GameManager Gm;
            public DealerManager Dealer;
            public OnlineRound Round;
            public SeatTable Table;
            public ScriptedSeat Driver;

            /// <summary>Every settled hand on this client: round, player id, card ids, winner, payout.</summary>
            public List<string> Settled = new();

            /// <summary>Chips of every seat and the dealer at each round's end: round, then "id:chips" in id order.</summary>
            public List<string> RoundEnds = new();

            public List<string> Actions = new();

            /// <summary>Decisions this client made for a turn that had already ended (none when every timer ends with its turn).</summary>
            public List<string> StaleActions = new();

            public int RoundsSwept;

            public T In<T>(Func<T> read)
            {
                using (Client.World.Context.Enter())
                {
                    return read();
                }
            }

            public void In(Action act)
            {
                using (Client.World.Context.Enter())
                {
                    act();
                }
            }
        }

        /// <summary>The clients join one after the other (the first is the master client), then every table seats them and round 1 starts.</summary>
        public static async Task<OnlineRoundTable> StartAsync(OnlineServers net, string[] names, bool withAi = false, Func<List<int>, List<int>> arrangeDeck = null,
            int startChips = StartChips)
        {
            var clients = new SessionClient[names.Length];
            var table = new OnlineRoundTable(net, clients) { _startChips = startChips };
            Func<int> clock = null;
            for (var i = 0; i < names.Length; i++)
            {
                var client = await net.ClientAsync(names[i]);
                clients[i] = client;
                clock ??= () => 100_000 + (int)(client.World.Time.TimeAsDouble * 1000);
                client.Session.serverClock = clock;
                var seat = new Seat { Client = client };
                if (i == 0)
                {
                    var lines = table.Lines;
                    var worlds = table.Seats;
                    client.World.Context.Log.AddSink((level, message) =>
                    {
                        var world = Engine.Scenes.World.Current;
                        var who = worlds.FirstOrDefault(s => s.Client.World == world)?.Client.Env.name ?? "?";
                        lock (lines)
                        {
                            lines.Add(who + " " + level + " " + message);
                        }
                    });
                }
                table.Seats.Add(seat);
                seat.In(() =>
                {
                    Game.SetGameMode(PlayModes.OnlineRandom);
                    PlayerPreference.Store = SettingsStore.InMemory(Log.Shared);
                    PlayerPreference.RunFirstLaunchSetup();
                    PlayerPreference.coins = startChips;
                    TableContext.session = client.Session;
                    RoomContext.current = client.Session;
                    GameSceneSetup.Register(client.World);
                    client.World.Scenes.LoadNow(GameSceneBuilder.SceneName);
                    seat.Gm = GameManager.instance;
                    seat.Dealer = seat.Gm.dealerManager;
                });
                var joined = i + 1;
                net.Until(() => clients[0].Room?.PlayerCount == joined && clients.Take(joined).All(c => c.InRoomAt(PUNGameStates.OnJoinedRoom)), names[i] + " at the table");
            }

            net.Until(() => clients.All(c => c.m.playerCP.PlayersInFg.Length == names.Length), "everyone in the foreground");
            foreach (var seat in table.Seats)
            {
                seat.In(() => table.SeatEveryone(seat, withAi, arrangeDeck));
            }

            foreach (var seat in table.Seats)
            {
                seat.In(() => seat.Round.AwaitNextRound());
            }

            table.Seats[0].In(() => table.Seats[0].Round.BroadcastNewRound());
            return table;
        }

        private void SeatEveryone(Seat seat, bool withAi, Func<List<int>, List<int>> arrangeDeck)
        {
            var client = seat.Client;
            var gm = seat.Gm;
            var list = gm.playersList;
            list.Clear();
            for (var i = 0; i < SeatManager.TOTAL_SEATS; i++)
            {
                list.Add(null);
            }

            var others = new[] { SeatId.LeftBottom, SeatId.LeftTop, SeatId.RightTop, SeatId.RightBottom };
            var next = 0;
            var first = 0;
            if (withAi)
            {
                // The AI seat plays first, the people after it.
                new PlayerData().Setup(0, "Robo", 2, gm.seats.GetSeat(others[next++]), false, true, false, _startChips, string.Empty, null, -1, 0, null, -1, null);
                first = 1;
            }

            var actors = Clients.Select(c => c.Actor).OrderBy(a => a).ToList();
            for (var i = 0; i < actors.Count; i++)
            {
                var actor = actors[i];
                var isLocal = actor == client.Actor;
                var place = isLocal ? SeatId.Bottom : others[next++];
                var name = Clients.First(c => c.Actor == actor).Env.name;
                new PlayerData().Setup(first + i, name, 1, gm.seats.GetSeat(place), false, false, isLocal, _startChips, "u" + actor, null, actor, -1, null, -1, null);
            }

            new PlayerData().Setup(DealerId, PlayerData.DealerName, 0, gm.seats.Top, true, true, false, Game.dealerInitialCoins, string.Empty, null, -1, -1, null, -1, null);

            seat.Round = OnlineRound.Install(seat.Dealer, client.Session);
            seat.Round.arrangeDeck = arrangeDeck;
            seat.Round.onStaleActionDropped += (p, action) => seat.StaleActions.Add(p.playerName + " " + action);
            seat.Table = new SeatTable(seat);
            client.Session.table = seat.Table;
            seat.Driver = new ScriptedSeat(seat);
            seat.Dealer.localSeatDriver = seat.Driver;
            seat.Dealer.onHandSettled += (p, h, w, t, c) =>
                seat.Settled.Add(gm.round + "|" + p.id + "|" + string.Join(",", h.cards.ToList().Select(card => card.id)) + "|" + w + "|" + c);
            seat.Dealer.onRoundSwept += () =>
            {
                seat.RoundsSwept++;
                seat.RoundEnds.Add(gm.round + "|" + string.Join(" ", Player.playersList.Where(p => p != null).OrderBy(p => p.id).Select(p => p.id + ":" + p.chips)));
            };
            client.Session.onActionAccepted += (method, p, amount) => seat.Actions.Add(gm.round + "|" + method + "|" + p.id + "|" + amount);
            void Quit(RoomService.Client.RoomPlayer rp)
            {
                using (client.World.Context.Enter())
                {
                    foreach (var p in Player.playersList)
                    {
                        if (p != null && !p.isAi && p.actorNumber == rp.ActorNumber)
                        {
                            p.isQuit = true;
                        }
                    }
                }
            }

            client.m.isLocalPlayerReady = true;
            client.m.onRemotePlayerQuitEvent += (rp, _) => Quit(rp);
            client.m.onRemotePlayerInactiveEvent += (rp, _) => Quit(rp);
        }

        /// <summary>
        /// A deck order for the master client whose opening cards are these card ids in dealing order (the first
        /// player's first card, the next player's first card, ..., the dealer's first card, then the second pass);
        /// the cards after them come next when a hand draws.
        /// </summary>
        public static Func<List<int>, List<int>> Rig(params int[] inDealOrder) => ids =>
        {
            var rest = ids.Where(id => !inDealOrder.Contains(id)).ToList();
            for (var i = inDealOrder.Length - 1; i >= 0; i--)
            {
                rest.Add(inDealOrder[i]);
            }

            return rest;
        };

        /// <summary>A card id: suit design × 13 + face − 1 (face 1 the Ace, 13 the King).</summary>
        public static int Card(int face, int suit = 0) => suit * 13 + face - 1;

        public Seat SeatOf(string name) => Seats.First(s => s.Client.Env.name == name);

        // ----- reading the tables -----

        /// <summary>Runs until every client has swept the given number of rounds.</summary>
        public void RunRounds(int rounds, IEnumerable<Seat> seats = null)
        {
            var watched = (seats ?? Seats).ToList();
            var frames = 0;
            Net.Until(() => watched.All(s => s.RoundsSwept >= rounds) || watched.Any(s => s.Table.Problems.Count > 0) || ++frames > 100_000 + rounds * 10_000, rounds + " rounds on every client");
            if (!watched.All(s => s.RoundsSwept >= rounds))
            {
                Assert.Fail("the rounds did not end on every client:\n" + State());
            }
        }

        public string State()
        {
            lock (Lines)
            {
                System.IO.File.WriteAllLines(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "onlineround.log"), Lines);
            }

            return string.Join("\n", Seats.Select(s => s.In(() => s.Client.Env.name + ": phase " + s.Client.m.punGameState + ", flow " + s.Dealer.phase + ", round " + s.Gm.round
                + ", swept " + s.RoundsSwept + ", turn " + s.Dealer.myTurn + ", room turn " + s.Client.m.roomCP.turn + ", mc " + s.Client.Session.isMasterClient
                + ", problems " + string.Join(";", s.Table.Problems)))) + "\n" + ErrorsAndRefusals();
        }

        public int ChipSum(Seat seat) => seat.In(() => Player.playersList.Where(p => p != null).Sum(p => p.chips));

        public string ErrorsAndRefusals() =>
            string.Join("\n", Seats.SelectMany(s => s.Table.Problems.Select(p => s.Client.Env.name + ": " + p).Concat(s.Client.Refused.Select(r => s.Client.Env.name + " refused: " + r))));
    }

    /// <summary>The session's view of one client's table: the round events go to its dealer; refreshes and quits are only noted.</summary>
    internal sealed class SeatTable : IOnlineTable
    {
        private readonly OnlineRoundTable.Seat _seat;

        public SeatTable(OnlineRoundTable.Seat seat) => _seat = seat;

        /// <summary>What this client could not follow (a refresh from the room, a quit): none in a round that stays in step.</summary>
        public List<string> Problems { get; } = new();

        public int round
        {
            get => _seat.Gm.round;
            set => _seat.Gm.round = value;
        }

        public Turn myTurn => _seat.Dealer.myTurn;

        public bool canOverwriteChipsWithRewardedChipUpdate => false;

        public bool isGameLoaded => true;

        public bool isLoadingGame { get; set; }

        public string PunProfilesText() => null;

        public void ShowRefreshingScreen(float seconds)
        {
        }

        public void ParseGameState(Blackjack.OnlineState.GameData state, bool takeOverMc, Action onRefresh) => Problems.Add("ParseGameState");

        public void QuitGameOnUnknownError(string title, string message) => Problems.Add("Quit: " + title + " " + message);

        public void InsertNewOnlinePlayer(PunProfile aiProfile)
        {
        }

        public void HandlePlayerQuit(PunProfile[] profiles)
        {
        }

        /// <summary>The seats stay as they are (the roster would seat the room's players again): their hands and the dealer's round go.</summary>
        public void ResetGamePlay()
        {
            _seat.Dealer.ResetMembers();
            foreach (var p in Player.playersList)
            {
                if (p == null)
                {
                    continue;
                }

                Player.ClearData(p);
                p.InitBaseHand();
                p.AnimateAndShowCoins(0);
            }

            _seat.Dealer.CancelDealTickUpdate();
        }

        public void StartNewRoundOnline() => _seat.Dealer.StartNewRoundOnline();

        public void OnRoundOver()
        {
            Problems.Add("OnRoundOver from the room");
            _seat.Dealer.OnRoundOver();
        }

        public void GetUpdateFromLatestState(float delay) => Problems.Add("GetUpdateFromLatestState");

        public void StopRunningWork() => Problems.Add("StopRunningWork");

        public void PublishRewardedSeat(Player seat, Blackjack.OnlineState.GameData pickedState, int updateTime, bool evenInBackground)
        {
        }

        public void ReplyAIChatBot()
        {
        }

        public void InitPaymentConfirmationTimer(BetList betList) => _seat.Dealer.OnBetListReceived(betList);

        public void GiveBackUnfinishedStakes() => _seat.Dealer.GiveBackLocalStakes();
    }

    /// <summary>Plays the local seat: a bet each round and, per turn, what the test's plan says (nothing: the seat times out).</summary>
    internal sealed class ScriptedSeat : ILocalSeatDriver
    {
        private readonly OnlineRoundTable.Seat _seat;

        public ScriptedSeat(OnlineRoundTable.Seat seat) => _seat = seat;

        public int bet = 1000;

        /// <summary>The decision for a turn (null: do nothing).</summary>
        public Func<Player, Hand, TurnMode, BJButton?> plan = (p, h, mode) => mode == TurnMode.Insurance ? BJButton.Cancel : h.hi.v < 15 ? BJButton.Hit : BJButton.Stand;

        public int turnsOffered;

        public void OnBetWindow(Player local)
        {
            if (bet > 0)
            {
                _seat.Dealer.After(1f, () => local.RaiseBet(bet, BJEventTrigger.SendRPC));
            }
        }

        public void OnTurn(Player local, Hand hand, TurnMode mode)
        {
            turnsOffered++;
            var choice = plan(local, hand, mode);
            if (choice == null)
            {
                return;
            }

            // A person looks at the cards before pressing.
            _seat.Dealer.After(1f, () =>
            {
                switch (choice.Value)
                {
                    case BJButton.Hit:
                        local.RaiseHit(BJEventTrigger.SendRPC);
                        break;
                    case BJButton.Stand:
                        local.RaiseStand(BJEventTrigger.SendRPC);
                        break;
                    case BJButton.Double:
                        local.RaiseDouble(BJEventTrigger.SendRPC);
                        break;
                    case BJButton.Split:
                        local.RaiseSplit(BJEventTrigger.SendRPC);
                        break;
                    case BJButton.Surrender:
                        local.RaiseSurrender(BJEventTrigger.SendRPC);
                        break;
                    case BJButton.Insurance:
                        local.RaiseInsure(BJEventTrigger.SendRPC);
                        break;
                    case BJButton.Cancel:
                        local.RaiseCancelInsure(BJEventTrigger.SendRPC);
                        break;
                }
            });
        }
    }
}
