#nullable disable
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Threading.Tasks;
using Backend;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using RoomService;
using RoomService.Client;

namespace Blackjack.Tests.OnlineSession
{
    /// <summary>
    /// The backend and the room server in-process on loopback, sharing one room-token key, fresh for each test so
    /// that no room of another test is found by matchmaking; and the simulated clients of the test, each a game world
    /// of its own with its own backend account.
    /// </summary>
    internal sealed class OnlineServers : IAsyncDisposable
    {
        /// <summary>
        /// Frames any wait may take; the room server answers in milliseconds, so waits end long before, also while
        /// every other test class runs beside this one and the server gets a small share of the machine.
        /// </summary>
        public const int FrameBudget = 2_000_000;

        private readonly List<SessionClient> _clients = new();
        private readonly List<HeadlessHost> _hosts = new();
        private readonly GameStaticsScope _statics;
        private PushBarrier _pushes;

        private OnlineServers(string folder, byte[] key, PlayModes mode)
        {
            Folder = folder;
            Key = key;
            _statics = new GameStaticsScope(mode);
        }

        public string Folder { get; }

        public byte[] Key { get; }

        public BackendServerHandle Backend { get; private set; }

        public RoomServerHandle Rooms { get; private set; }

        public Uri RoomsUrl => Rooms.BaseAddress;

        /// <summary>The room server stops and a fresh one (no rooms) starts at the same address.</summary>
        public async Task RestartRoomsAsync()
        {
            var address = Rooms.BaseAddress;
            await Rooms.DisposeAsync();
            await StartRoomsAsync(address.GetLeftPart(UriPartial.Authority));
        }

        /// <summary>The room server goes away for good (the window that ran it closed); the clients stay.</summary>
        public async Task StopRoomsAsync()
        {
            await Rooms.DisposeAsync();
            Rooms = null;
            _pushes = null;
        }

        private async Task StartRoomsAsync(string listenUrl)
        {
            var options = new RoomServerOptions { TokenKey = Key, Region = "eu", Clock = _roomClock };
            if (listenUrl != null)
            {
                options.ListenUrl = listenUrl;
            }

            options.Limits.MessageBurst = 1_000_000;
            options.Limits.UserMessageBurst = 1_000_000;
            Rooms = await RoomServer.StartAsync(options);
            _pushes = new PushBarrier(Rooms);
        }

        public IReadOnlyList<SessionClient> Clients => _clients;

        private TimeProvider _roomClock = TimeProvider.System;

        public static Task<OnlineServers> StartAsync(PlayModes mode = PlayModes.OnlineRandom, bool withBackend = true, TimeProvider roomClock = null)
        {
            // Made before any await, so the context the servers' scope enters stays the caller's.
            var folder = Path.Combine(Path.GetTempPath(), "bj-online-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var servers = new OnlineServers(folder, RandomNumberGenerator.GetBytes(32), mode);
            return servers.StartServersAsync(withBackend, roomClock ?? TimeProvider.System);
        }

        private async Task<OnlineServers> StartServersAsync(bool withBackend, TimeProvider roomClock)
        {
            var servers = this;
            servers._roomClock = roomClock;
            await servers.StartRoomsAsync(null);
            if (withBackend)
            {
                servers.Backend = await BackendServer.StartAsync(new BackendOptions
                {
                    DatabasePath = Path.Combine(Folder, "backend.db"),
                    CredentialPepper = "test-pepper",
                    RoomTokenKey = servers.Key,
                });
            }

            return servers;
        }

        /// <summary>A simulated client logged in to the backend under its own account, not yet connected.</summary>
        public async Task<SessionClient> ClientAsync(string name, PlayModes mode = PlayModes.OnlineRandom, Uri backend = null)
        {
            var client = await SessionClient.CreateAsync(backend ?? Backend.BaseAddress, RoomsUrl, name, mode, _clients.Count + 11);
            _clients.Add(client);
            _hosts.Add(client.Host);
            return client;
        }

        /// <summary>Another host to step in every wait (the whole app's, in the menu tests).</summary>
        public void Also(HeadlessHost host) => _hosts.Add(host);

        /// <summary>Stops stepping a world: its client stays connected and in the room but does nothing (a frozen app, or one that ended without a word to anyone).</summary>
        public void Hold(HeadlessHost host) => _hosts.Remove(host);

        /// <summary>Steps every world one frame at a time until the condition holds; fails the test when the budget runs out.</summary>
        public void Until(Func<bool> condition, string what, int frames = FrameBudget, Func<string> then = null)
        {
            for (var i = 0; i < frames; i++)
            {
                if (condition())
                {
                    return;
                }

                StepAll();
            }

            Assert.True(condition(), "Timed out waiting for " + what + (then == null ? string.Empty : " (" + then() + ")") + "\n" + LastErrors());
        }

        /// <summary>
        /// As <see cref="Until"/>, with one world held still (a client that falls behind): the room's pushes wait in its
        /// queue until it steps again.
        /// </summary>
        public void UntilHolding(HeadlessHost held, Func<bool> condition, string what, int frames = FrameBudget)
        {
            for (var i = 0; i < frames; i++)
            {
                if (condition())
                {
                    return;
                }

                StepAll(held);
            }

            Assert.True(condition(), "Timed out waiting for " + what + "\n" + LastErrors());
        }

        /// <summary>Game seconds on every world, frame by frame.</summary>
        public void Run(double seconds)
        {
            var frames = (int)Math.Ceiling(seconds / 0.01);
            for (var i = 0; i < frames; i++)
            {
                StepAll();
            }
        }

        /// <summary>Longest a frame waits for the room server's pushes that are on their way to the clients.</summary>
        public static readonly TimeSpan PushWaitCap = TimeSpan.FromMilliseconds(250);

        /// <summary>
        /// One frame on every world, then a wait (in real time) until every request of the frame is answered and every
        /// push the server sent is in its client's queue, so that stepped game time never runs ahead of the room server,
        /// however busy the machine.
        /// </summary>
        private void StepAll(HeadlessHost held = null)
        {
            foreach (var host in _hosts)
            {
                if (host != held)
                {
                    host.Step();
                }
            }

            foreach (var host in _hosts)
            {
                if (host != held && host.World.Dispatcher.Outstanding > 0)
                {
                    host.World.Dispatcher.WaitUntilSettled(PushWaitCap);
                }
            }

            _pushes?.Wait(PushWaitCap);
        }

        public bool Logged(LogLevel level, string fragment) => _statics.Logged(level, fragment);

        public int Count(LogLevel level, string fragment)
        {
            lock (_statics.Entries)
            {
                return _statics.Entries.Count(e => e.Level == level && e.Message.Contains(fragment));
            }
        }

        public string LastErrors() => string.Join("\n", _statics.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).TakeLast(12));

        public async ValueTask DisposeAsync()
        {
            foreach (var client in _clients)
            {
                await client.DisposeAsync();
            }

            if (Backend != null)
            {
                await Backend.DisposeAsync();
            }

            if (Rooms != null)
            {
                await Rooms.DisposeAsync();
            }

            RewardsUpdateHandler.ClearList();
            RewardsUpdateHandler.ClearAchievementRPCs();
            _statics.Dispose();
            try
            {
                Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
                // A leftover temp folder is not a test failure.
            }
        }
    }

    /// <summary>One simulated client: a headless game world with a session manager of its own (not the app's).</summary>
    internal sealed class SessionClient : IAsyncDisposable
    {
        private SessionClient()
        {
        }

        public World World { get; private set; }

        public HeadlessHost Host { get; private set; }

        public TestSessionEnvironment Env { get; private set; }

        public VNTPhotonManager Session { get; private set; }

        public BackendClient Backend { get; private set; }

        public string PlayerId { get; private set; }

        public Members m => Session.m;

        public RoomView Room => Session.currentRoom;

        public int Actor => Session.localActorNumber;

        public List<string> Refused { get; } = new();

        public static async Task<SessionClient> CreateAsync(Uri backend, Uri rooms, string name, PlayModes mode, int seed)
        {
            var client = new SessionClient { Backend = new BackendClient(backend) };
            var login = await client.Backend.LoginWithCustomIdAsync("sim-" + Guid.NewGuid().ToString("N"));
            Assert.True(login.Success, login.Error?.ToString());
            Assert.True((await client.Backend.UpdateDisplayNameAsync(name)).Success);
            client.PlayerId = login.Value.PlayerId;
            var backendClient = client.Backend;
            client.Env = new TestSessionEnvironment
            {
                url = rooms,
                name = name,
                backendId = client.PlayerId,
                mode = mode,
                tokens = async ct =>
                {
                    var token = await backendClient.GetRoomTokenAsync(ct);
                    return token.Success ? token.Value.Token : null;
                },
            };
            // Each client is a program of its own: its world starts on a fresh context, never the test's.
            using (WorldContext.EnterNew())
            {
                client.World = new World(new WorldOptions { Seed = seed, Log = Log.Shared });
            }

            client.Host = new HeadlessHost(client.World, 0.01);
            using (client.World.Context.Enter())
            {
                client.Session = VNTPhotonManager.Create(client.World, client.Env, primary: false);
            }

            client.Host.Step();
            client.Watch();
            return client;
        }

        /// <summary>Follows refusals across new session states.</summary>
        private void Watch()
        {
            void Hook(Members members) => members.onRefused += reason => Refused.Add(reason);
            Hook(Session.m);
            Session.onNewSession += Hook;
        }

        /// <summary>Starts the online session as the table scene does when it loads.</summary>
        public void Start() => Session.InitPhoton(null);

        public bool InRoomAt(PUNGameStates phase) => Session != null && !Session.IsDestroyed && Session.InRoom && m.punGameState >= phase;

        public async ValueTask DisposeAsync()
        {
            if (Session != null && !Session.IsDestroyed && Session.client != null)
            {
                try
                {
                    await Session.client.DisposeAsync();
                }
                catch (Exception)
                {
                    // The test is over; a connection that does not close cleanly changes nothing.
                }
            }

            foreach (var root in World.Roots.ToArray())
            {
                root.Destroy();
            }

            Host.Step();
            Backend.Dispose();
        }
    }
}
