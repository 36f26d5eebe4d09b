#nullable disable
using System;
using System.Collections.Generic;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Threading.Tasks;
using Backend;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;

namespace Blackjack.Tests.Services
{
    /// <summary>
    /// The real backend service on a free loopback port with a database of its own, and a headless world on
    /// a fixed step with the backend facade, an online skin, a stand-in dialog service and login view.
    /// HTTP answers arrive on other threads, so waits step frames until a condition holds.
    /// </summary>
    internal sealed class BackendScope : IAsyncDisposable
    {
        public const int FrameBudget = 50_000_000;

        private readonly List<BackendClient> _clients = new();

        private readonly byte[] _roomTokenKey = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);

        private BackendScope(string folder)
        {
            Folder = folder;

            // The statics set before the world go to the world this scope makes next.
            WorldContext.EnterNew();
            var log = new Log { WriteToConsole = false };
            log.AddSink((level, message) =>
            {
                lock (Entries)
                {
                    Entries.Add((level, message));
                }
            });
            Log.Shared = log;
            ResetStatics();

            // The facade's texts are looked at by key: no text table from an earlier test may stand in.
            Game.SetLocalisationProvider(null);
        }

        public string Folder { get; }

        /// <summary>The game's data folder (device id, settings).</summary>
        public string DataFolder => Path.Combine(Folder, "data");

        public List<(LogLevel Level, string Message)> Entries { get; } = new();

        public BackendServerHandle Server { get; private set; }

        public World World { get; private set; }

        public HeadlessHost Host { get; private set; }

        public PlayFabManager Facade { get; private set; }

        public RecordingDialog Dialog { get; } = new();

        public RecordingLoginView View { get; } = new();

        public RecordingAchievements Achievements { get; } = new();

        public bool Internet { get; set; } = true;

        public List<(bool Success, LoginType Type, bool IsNew, PlayFabError Error)> Logins { get; } = new();

        public List<bool> SetupsCompleted { get; } = new();

        /// <summary>A running service (or none) and a fresh game world with a first-launch settings store.</summary>
        public static InWorld<BackendScope> StartAsync(bool withService = true)
        {
            // Made before any await, so the context the scope enters stays the caller's.
            var folder = Path.Combine(Path.GetTempPath(), "bj-services-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var scope = new BackendScope(folder);
            return new InWorld<BackendScope>(scope.RunFirstAsync(withService), s => s.World);
        }

        private async Task<BackendScope> RunFirstAsync(bool withService)
        {
            var scope = this;
            if (withService)
            {
                await scope.StartServiceAsync();
            }

            scope.NewRun(withService ? scope.Server.BaseAddress : new Uri($"http://127.0.0.1:{ClosedPort()}/"));
            return scope;
        }

        /// <summary>A new run of the game on the same data folder and settings store (a restart of the app).</summary>
        public void NewRun(Uri address = null)
        {
            var settings = World?.Settings ?? SettingsStore.InMemory(Log.Shared);
            if (Facade != null)
            {
                Facade.Node.Destroy();
                Host.Step();
            }

            PlayFabManager.ResetStatics();
            Game.config = null;

            World = new World(new WorldOptions { Seed = 3, Log = Log.Shared, Settings = settings, DataDirectory = DataFolder });

            // A later run's world starts on statics of its own: they are set again as for the first.
            ResetStatics();
            Host = new HeadlessHost(World, 0.01);
            PlayerPreference.Store = World.Settings;
            PlayerPreference.RunFirstLaunchSetup();
            DialogBox.instance = Dialog;
            PlayFabManager.serviceAddress = address ?? Server?.BaseAddress;
            PlayFabManager.loginView = View;
            Facade = World.CreateRoot("Backend").AddComponent<PlayFabManager>();
            Facade.achievements = Achievements;
            PlayFabManager.onLoginEvent += (s, t, n, e) => Logins.Add((s, t, n, e));
            PlayFabManager.onPlayfabSetupCompleteEvent += s => SetupsCompleted.Add(s);
            Host.Step();
        }

        public async Task StartServiceAsync(string listenUrl = null)
        {
            var options = new BackendOptions
            {
                DatabasePath = Path.Combine(Folder, "backend.db"),
                CredentialPepper = "test-pepper",
                RoomTokenKey = _roomTokenKey,
            };
            if (listenUrl != null)
            {
                options.ListenUrl = listenUrl;
            }

            Server = await BackendServer.StartAsync(options);
        }

        /// <summary>The service comes back at the address it had, on the same database.</summary>
        public Task RestartServiceAsync() => StartServiceAsync(Server.BaseAddress.GetLeftPart(UriPartial.Authority));

        public async Task StopServiceAsync()
        {
            await Server.DisposeAsync();
        }

        /// <summary>Steps frames until the condition holds; fails the test when the budget runs out.</summary>
        public void Pump(Func<bool> condition, string what)
        {
            Assert.True(Host.RunUntil(condition, FrameBudget), "Timed out waiting for " + what);
        }

        /// <summary>Steps until every call in flight has been answered and delivered.</summary>
        public void Settle()
        {
            Pump(() => World.Dispatcher.Outstanding == 0 && !World.Dispatcher.HasQueued, "the backend calls to settle");
            Host.Step();
        }

        public void LoginAndWait()
        {
            var before = SetupsCompleted.Count;
            Facade.Login(LoginType.Guest);
            Pump(() => SetupsCompleted.Count > before, "the set-up event");
            Settle();
        }

        /// <summary>The custom id the game sends, from the device id the game keeps in its data folder.</summary>
        public string CustomId
        {
            get
            {
                Directory.CreateDirectory(DataFolder);
                return DeviceId.ToCustomId(DeviceId.LoadOrCreate(DataFolder));
            }
        }

        /// <summary>A client of the service logged in as this device's account.</summary>
        public async Task<(BackendClient Client, LoginResult Login)> DeviceClientAsync()
        {
            var client = new BackendClient(Server.BaseAddress);
            _clients.Add(client);
            var login = await client.LoginWithCustomIdAsync(CustomId);
            Assert.True(login.Success, login.Error?.ToString());
            return (client, login.Value);
        }

        public bool Logged(LogLevel level, string fragment)
        {
            lock (Entries)
            {
                return Entries.Exists(e => e.Level == level && e.Message.Contains(fragment));
            }
        }

        public bool LogContains(string fragment)
        {
            lock (Entries)
            {
                return Entries.Exists(e => e.Message.Contains(fragment));
            }
        }

        public async ValueTask DisposeAsync()
        {
            foreach (var client in _clients)
            {
                client.Dispose();
            }

            if (Facade != null && !Facade.IsDestroyed)
            {
                Facade.Node.Destroy();
                Host.Step();
            }

            if (Server != null)
            {
                await Server.DisposeAsync();
            }

            ResetStatics();
            GameSkinData.ResetStatics();
            Game.internetReachability = null;
            try
            {
                Directory.Delete(Folder, true);
            }
            catch (IOException)
            {
                // A leftover temp folder is not a test failure.
            }
        }

        private void ResetStatics()
        {
            PlayFabManager.ResetStatics();
            GameSkinData.ResetStatics();
            RandomName.ResetStatics();
            Game.internetReachability = () => Internet;
            Game.config = null;
            SkinTestScope.InstallSkin(GameMode.Online);

            // These tests read the localisation keys themselves: no texts left loaded by an earlier test.
            Game.SetLocalisationProvider(null);
        }

        public static int ClosedPort()
        {
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            listener.Stop();
            return port;
        }
    }

    internal sealed class RecordingDialog : IDialogBox
    {
        public List<(string Title, string Body, string Button, Action<bool, bool> Callback)> Shown { get; } = new();

        public int LoadingHidden { get; private set; }

        public void Show(string title, string body, string buttonText, Action<bool, bool> callback, bool showNativeAd = false, bool autoClose = false, float closeDelay = 2, bool keepDialog = false)
        {
            Shown.Add((title, body, buttonText, callback));
        }

        public void Show(string title, string body, string yesText, string noText, Action<bool, bool> callback, bool showNativeAd = false, bool showCancelButton = false, bool skipCallbackDelay = false, bool keepDialog = false)
        {
            Shown.Add((title, body, yesText, callback));
        }

        public void ShowLoadingScreen(string status, bool canCancel = false, Action onCancel = null, bool showNativeAd = false, bool hideWheel = false)
        {
        }

        public void HideLoadingScreen() => LoadingHidden++;

        public void ShowToastMessage(string message, float seconds)
        {
        }

        public void ForceHideToastMessage()
        {
        }
    }

    internal sealed class RecordingLoginView : IBackendLoginView
    {
        public List<string> Statuses { get; } = new();

        public int LoginScreens { get; private set; }

        public int GuestWindows { get; private set; }

        public void SetSplashStatus(string text) => Statuses.Add(text);

        public void ShowLoginScreen() => LoginScreens++;

        public void ShowGuestLoginWindow() => GuestWindows++;
    }

    /// <summary>Stands in for the achievement store: reads the text as JSON the way the store does.</summary>
    internal sealed class RecordingAchievements : IAchievementsStore
    {
        public List<string> Loaded { get; } = new();

        public int Created { get; private set; }

        public void LoadAchievementsData(string json)
        {
            using var document = System.Text.Json.JsonDocument.Parse(json);
            Loaded.Add(json);
        }

        public void CreateNewAchievementsData() => Created++;
    }
}
