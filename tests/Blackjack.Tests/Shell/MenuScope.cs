#nullable disable
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Backend;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.Ui;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// The whole app on the headless host: the real boot, intro and table scenes, the backend facade talking to
    /// the real backend service on a loopback port (or to a port where nothing answers), and a settings store
    /// and data folder that outlive a run, so that a new run is a restart of the program. The clock steps 10 ms
    /// a frame; while a backend answer is awaited it barely moves.
    /// </summary>
    internal sealed class MenuScope : IAsyncDisposable
    {
        public const int FrameBudget = 5_000_000;

        private readonly GameStaticsScope _statics = new GameStaticsScope();
        private readonly Action<string> _previousClipboard = ExtensionUtils.ClipboardSink;
        private readonly List<BackendClient> _clients = new();
        private Uri _address;
        private byte[] _roomTokenKey;
        private TimeProvider _clock;

        private MenuScope(string folder, bool settingsOnDisk)
        {
            Folder = folder;
            Settings = settingsOnDisk ? SettingsStore.Open(SettingsFile, Log.Shared) : SettingsStore.InMemory(Log.Shared);
        }

        /// <summary>The settings file of a scope whose settings live on disk.</summary>
        public string SettingsFile => Path.Combine(DataFolder, "settings.json");

        public string Folder { get; }

        public string DataFolder => Path.Combine(Folder, "data");

        public SettingsStore Settings { get; private set; }

        public BackendServerHandle Server { get; private set; }

        public World World { get; private set; }

        public HeadlessHost Host { get; private set; }

        /// <summary>When set, whether the device is online; otherwise the boot's own reachability rule.</summary>
        public bool? Reachable { get; set; }

        /// <summary>
        /// The install's answer to the ads consent form, stored before a run when none is stored yet; null leaves
        /// the form to ask. By default ads were refused, so the app offers no ad unless a test lets it.
        /// </summary>
        public bool? AdsConsent { get; set; } = false;

        public List<string> Opened { get; } = new();

        public bool OpenerWorks { get; set; } = true;

        public List<string> Clipboard { get; } = new();

        public List<(bool Success, bool IsNew)> Logins { get; } = new();

        public int GuestWindowsShown { get; private set; }

        public IntroScreenUIController Intro => Blackjack.Shell.Navigation.AppManager.instance?.introScreenUIController as IntroScreenUIController;

        public GameSceneUIController Hud => Blackjack.Shell.Navigation.AppManager.instance?.gameSceneUIController as GameSceneUIController;

        public Blackjack.Shell.Dialogs.Dialog Popups => DialogBox.current?.messageBox;

        /// <summary>
        /// A backend service (or a port where nothing answers) and the first run of the app; the service serves
        /// the given title-data file text instead of the shipped one.
        /// </summary>
        public static InWorld<MenuScope> StartAsync(bool withService = true, byte[] roomTokenKey = null, TimeProvider clock = null, string titleData = null, bool settingsOnDisk = false)
        {
            // Made before any await, so the context the scope enters stays the caller's and the first run's
            // world takes it over.
            var folder = Path.Combine(Path.GetTempPath(), "bj-menus-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            var scope = new MenuScope(folder, settingsOnDisk);
            return new InWorld<MenuScope>(scope.RunFirstAsync(withService, roomTokenKey, clock, titleData), s => s.World);
        }

        private async Task<MenuScope> RunFirstAsync(bool withService, byte[] roomTokenKey, TimeProvider clock, string titleData)
        {
            var scope = this;
            _roomTokenKey = roomTokenKey;
            _clock = clock ?? TimeProvider.System;
            if (withService)
            {
                var options = new BackendOptions();
                if (titleData != null)
                {
                    options.TitleDataPath = Path.Combine(Folder, "titledata.json");
                    File.WriteAllText(options.TitleDataPath, titleData);
                }

                scope.Server = await BackendServer.StartAsync(new BackendOptions
                {
                    TitleDataPath = options.TitleDataPath,
                    DatabasePath = Path.Combine(Folder, "backend.db"),
                    CredentialPepper = "test-pepper",
                    RoomTokenKey = roomTokenKey,
                    Clock = clock ?? TimeProvider.System,
                    // Tests make many players from one address and seed the boards with whole scores at once.
                    NewAccountsPerMinute = 0,
                    StatisticUpdatesPerMinute = 0,
                    Statistics = options.Statistics.Select(d => new StatisticDefinition(d.Name, d.Reset, d.Aggregation, int.MaxValue)).ToList(),
                });
            }

            scope._address = withService ? scope.Server.BaseAddress : new Uri($"http://127.0.0.1:{BackendScope.ClosedPort()}/");
            scope.NewRun();
            return scope;
        }

        /// <summary>
        /// Puts the account's balance on the backend at the amount, which the next login brings to the device; the
        /// stored total is only its mirror.
        /// </summary>
        public async Task SetCoinsAsync(int coins)
        {
            // The game's own changes still on their way would land on top of the amount.
            Settle();
            using var client = new BackendClient(Server.BaseAddress);
            var login = await client.LoginWithCustomIdAsync(DeviceId.ToCustomId(DeviceId.LoadOrCreate(DataFolder)), false);
            Assert.True(login.Success, login.Error?.ToString());
            var change = coins - login.Value.Payload.VirtualCurrency[Game.CURRENCY_COINS];
            var result = change >= 0 ? await client.AddCurrencyAsync(Game.CURRENCY_COINS, change) : await client.SubtractCurrencyAsync(Game.CURRENCY_COINS, -change);
            Assert.True(result.Success, result.Error?.ToString());
        }

        /// <summary>
        /// The program is killed where it stands (no quit step, nothing more of it runs) and started again: the new
        /// run has only what reached the settings file and the data folder.
        /// </summary>
        public void KillAndRestart()
        {
            Assert.True(Settings.IsPersistent, "a kill needs settings on disk");
            World = null;
            Host = null;
            Settings = SettingsStore.Open(SettingsFile, Log.Shared);
            NewRun();
        }

        /// <summary>Starts the program again on the same settings, data folder and backend.</summary>
        public void NewRun()
        {
            EndRun();
            ResetStatics();
            GuestWindowsShown = 0;
            LaunchNewsShown = false;
            World = new World(new WorldOptions { Seed = 5, Log = Log.Shared, Settings = Settings, DataDirectory = DataFolder });
            Host = new HeadlessHost(World, 0.01);
            PlayerPreference.Store = Settings;
            PlayFabManager.serviceAddress = _address;
            MainMenuScenes.Install();
            AppPlatform.urlOpener = url =>
            {
                Opened.Add(url);
                return OpenerWorks;
            };
            ExtensionUtils.ClipboardSink = text => Clipboard.Add(text);
            PlayFabManager.onLoginEvent += (success, _, isNew, _) => Logins.Add((success, isNew));
            if (Reachable.HasValue)
            {
                Game.internetReachability = () => Reachable.Value;
            }

            GameBoot.Start(World);

            // After the boot: the first launch wipes the store.
            if (AdsConsent.HasValue && !Settings.HasKey(Blackjack.Services.Ads.AdsConsentForm.ConsentKey))
            {
                Blackjack.Services.Ads.AdsConsentForm.Store(AdsConsent.Value);
            }

            World.Scenes.SceneLoaded += scene =>
            {
                if (scene == Game.INTROSCENENAME)
                {
                    WatchGuestWindow();
                }
            };
        }

        private void WatchGuestWindow()
        {
            var shown = false;
            void Poll()
            {
                var open = Window(UIWindows.GuestLoginWindow)?.IsActive == true;
                if (open && !shown)
                {
                    GuestWindowsShown++;
                }

                shown = open;
                if (Intro != null && !Intro.IsDestroyed)
                {
                    World.Scheduler.Delay(0, Poll, null, null, unscaled: true);
                }
            }

            World.Scheduler.Delay(0, Poll, null, null, unscaled: true);
        }

        // ----- waiting -----

        /// <summary>Steps frames until the condition holds; fails the test when the budget runs out.</summary>
        public void Until(Func<bool> condition, string what, int frames = FrameBudget)
        {
            Assert.True(Host.RunUntil(condition, frames), "Timed out waiting for " + what);
        }

        /// <summary>Waits for backend answers with the game clock nearly still, then lets one frame pass.</summary>
        public void Settle()
        {
            var step = Host.FixedStep;
            Host.FixedStep = 1e-5;
            try
            {
                Until(() => World.Dispatcher.Outstanding == 0 && !World.Dispatcher.HasQueued, "the backend calls to settle");
            }
            finally
            {
                Host.FixedStep = step;
            }

            Host.Step();
        }

        public void Run(double seconds) => Host.RunFor(seconds);

        /// <summary>
        /// The main menu is up, its transition done, its buttons grown in and its coin count settled; the news of
        /// the login, which the menu shows once a second later, has been read and closed.
        /// </summary>
        public void UntilMenu()
        {
            Until(() => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI && Intro != null && !Intro.IsDestroyed && Screen(UIScreens.MainMenuScreen)?.IsActive == true, "the main menu");
            Settle();
            Run(1.6);
            var news = PlayFabManager.instance?.titleNewsBody;
            if (DialogShowing && !string.IsNullOrEmpty(news) && DialogBody == RichText.Escape(news))
            {
                LaunchNewsShown = true;
                AnswerDialog();
            }

            // A day's reward that is due opens its window over the menu; it is put aside unless a test looks at it.
            var daily = Window(UIWindows.DailyRewardsWindow);
            if (!KeepDailyRewards && daily?.IsActive == true && !DialogShowing)
            {
                DailyRewardsShown = true;
                Until(() => !Game.tweeningUI, "the daily rewards window to open");
                Intro.HideWindow(UIWindows.DailyRewardsWindow);
                Until(() => !daily.IsActive && !Game.tweeningUI, "the daily rewards window to close");
            }
        }

        /// <summary>The menu opened the daily rewards' window by itself (and it was closed).</summary>
        public bool DailyRewardsShown { get; private set; }

        /// <summary>Leave the daily rewards' window open when the menu opens it.</summary>
        public bool KeepDailyRewards { get; set; }

        /// <summary>The menu showed the news of the login (once per run).</summary>
        public bool LaunchNewsShown { get; private set; }

        /// <summary>The table and its HUD are up.</summary>
        public void UntilTable()
        {
            Until(() => World.Scenes.LoadedScenes.SequenceEqual(new[] { Game.GAMESCENENAME, Game.GAMESCENEHUDNAME }) && Hud != null && !Hud.IsDestroyed && Game.uiScreen == UIScreens.GameplayScreen, "the table with its HUD");
            Run(0.7);
        }

        // ----- looking -----

        public Node Find(string name) => World.Roots.Where(r => !r.IsDestroyed).Select(r => r.Name == name ? r : r.FindDeep(name)).FirstOrDefault(n => n != null);

        public UIScreen Screen(UIScreens name) => World.FindAll<UIScreen>(true).FirstOrDefault(s => s.screenName == name && !s.IsDestroyed);

        public UIWindow Window(UIWindows name) => World.FindAll<UIWindow>(true).FirstOrDefault(w => w.windowName == name && !w.IsDestroyed);

        public bool DialogShowing => DialogBox.showingDialog;

        public string DialogBody => Popups?.body?.Value;

        public string DialogTitle => Popups?.title?.Value;

        public string ToastText => Popups?.toastScreen?.ActiveSelf == true ? Popups.toastText?.Value : null;

        public bool Logged(LogLevel level, string fragment) => _statics.Logged(level, fragment);

        public int Count(LogLevel level, string fragment)
        {
            lock (_statics.Entries)
            {
                return _statics.Entries.Count(e => e.Level == level && e.Message.Contains(fragment));
            }
        }

        /// <summary>The last log lines of a level, for a failure's message.</summary>
        public string LastLogged(LogLevel level, int count = 8) => string.Join("\n", _statics.Entries.Where(e => e.Level == level).Select(e => e.Message).TakeLast(count));

        // ----- acting through the pointer -----

        /// <summary>Clicks the node of that name as a person would, and lets a style-kit button's click follow.</summary>
        public void Click(string name)
        {
            var node = Find(name);
            Assert.True(node != null && node.ActiveInHierarchy, name + " is not on screen");
            Click(node);
        }

        public void Click(Node node)
        {
            Host.Click(node);
            Run(0.15);
        }

        /// <summary>Presses yes (or OK) on the dialog that is up.</summary>
        public void AnswerDialog(bool yes = true)
        {
            Assert.True(DialogShowing, "no dialog is up");
            var box = Popups;
            var button = box.okButton.Node.ActiveSelf ? box.okButton : yes ? box.yesButton : box.noButton;
            Run(0.6);
            Click(button.Node);
            Run(0.6);
        }

        public void TypeInto(UIInputField field, string text)
        {
            Click(field.Node);
            while (field.text.Length > 0)
            {
                Host.PressKey(Key.Backspace);
            }

            Host.Type(text);
            Host.Step();
        }

        /// <summary>The first start: the guest sign-up is submitted and the menu comes up.</summary>
        public void SignUp(string name = null)
        {
            SignUpAttempt(name);
            UntilMenu();
        }

        /// <summary>Waits for the sign-up window, types the name (or keeps the proposed one) and submits.</summary>
        public void SignUpAttempt(string name = null)
        {
            Until(() => Window(UIWindows.GuestLoginWindow)?.IsActive == true && !Game.tweeningUI, "the guest sign-up window");
            Run(1.2);
            if (name != null)
            {
                TypeInto(Intro._guestNameInputField, name);
            }

            Click("Submit");
        }

        /// <summary>
        /// Completes the achievements now (their rewards are paid now), so that a round played later pays no
        /// reward for them into the chips a test counts.
        /// </summary>
        public void CompleteAchievements(params AchievementID[] ids)
        {
            foreach (var id in ids)
            {
                AchievementsHandler.instance.IncrementAchievement(id, 1000);
            }
        }

        /// <summary>The three achievements a played round advances.</summary>
        public static readonly AchievementID[] PlayAchievements = { AchievementID.play1game, AchievementID.play5games, AchievementID.play10games };

        // ----- the backend -----

        public async Task<AccountInfo> AccountAsync()
        {
            var client = new BackendClient(Server.BaseAddress);
            _clients.Add(client);
            var customId = DeviceId.ToCustomId(DeviceId.LoadOrCreate(DataFolder));
            var login = await client.LoginWithCustomIdAsync(customId, false);
            Assert.True(login.Success, login.Error?.ToString());
            var info = await client.GetAccountInfoAsync(login.Value.PlayerId);
            Assert.True(info.Success, info.Error?.ToString());
            return info.Value;
        }

        /// <summary>The device's account's coins as the backend holds them, once the game's own changes have landed.</summary>
        public async Task<int> CoinsOnServiceAsync()
        {
            Settle();
            using var client = new BackendClient(Server.BaseAddress);
            var login = await client.LoginWithCustomIdAsync(DeviceId.ToCustomId(DeviceId.LoadOrCreate(DataFolder)), false);
            Assert.True(login.Success, login.Error?.ToString());
            return login.Value.Payload.VirtualCurrency[Game.CURRENCY_COINS];
        }

        /// <summary>The account's user data under the key, read straight from the backend; null when it has none.</summary>
        public async Task<string> UserDataAsync(string key)
        {
            var client = new BackendClient(Server.BaseAddress);
            _clients.Add(client);
            var customId = DeviceId.ToCustomId(DeviceId.LoadOrCreate(DataFolder));
            var login = await client.LoginWithCustomIdAsync(customId, false);
            Assert.True(login.Success, login.Error?.ToString());
            var data = await client.GetUserDataAsync(login.Value.PlayerId, new[] { key });
            Assert.True(data.Success, data.Error?.ToString());
            return data.Value.Data.TryGetValue(key, out var record) ? record.Value : null;
        }

        /// <summary>
        /// The backend comes back at its address without what it stored: the app's ticket and its device's account
        /// are unknown to it, so a new login with the device's id is refused.
        /// </summary>
        public async Task ReplaceServiceWithEmptyAsync()
        {
            var address = Server.BaseAddress;
            await Server.DisposeAsync();
            Server = await BackendServer.StartAsync(new BackendOptions
            {
                ListenUrl = "http://127.0.0.1:" + address.Port,
                DatabasePath = Path.Combine(Folder, "backend-empty.db"),
                CredentialPepper = "test-pepper",
                RoomTokenKey = _roomTokenKey,
                Clock = _clock,
                NewAccountsPerMinute = 0,
                StatisticUpdatesPerMinute = 0,
            });
        }

        /// <summary>The backend goes away under the running app.</summary>
        public async Task StopServiceAsync()
        {
            await Server.DisposeAsync();
            Server = null;
        }

        /// <summary>The program ends: its quit step, then every object goes, so no singleton outlives its world.</summary>
        private void EndRun()
        {
            if (World == null)
            {
                return;
            }

            World.RunQuit();
            foreach (var root in World.Roots.ToArray())
            {
                root.Destroy();
            }

            Host.Step();
        }

        public async ValueTask DisposeAsync()
        {
            EndRun();
            foreach (var client in _clients)
            {
                client.Dispose();
            }

            if (Server != null)
            {
                await Server.DisposeAsync();
            }

            ResetStatics();
            ExtensionUtils.ClipboardSink = _previousClipboard;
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

        private static void ResetStatics()
        {
            Game.activeScreen = null;
            Game.activeWindow = null;
            Game.internetReachability = null;
            IntroScreenUIController.chosenPlayerCount = 0;
            Game.config = null;
            DialogBox.loadingScreenTimeout = Game.loadingScreenTimeout;
            BannerAds.setBannerVisible = null;
            LocalizationService.ResetStatics();
            PlayFabManager.ResetStatics();
            Blackjack.Services.Ads.AdsManager.ResetStatics();
            GameSkinData.ResetStatics();
            UIStyles.ResetStatics();
            Blackjack.Services.Names.RandomName.ResetStatics();
            SessionManager.current = null;
            ShellAds.rewardVideoReady = null;
            ShellAds.interstitialAdReady = null;
            ShellAds.showRewardVideo = null;
            ShellAds.showInterstitial = null;
            IntroScreenUIController.OnSelectAvatar = null;
            CloudClockBuilder.ResetStatics();
            UIChatPreset.ResetListeners();
            LocalPlayerManager.ResetCache();
            TableAchievements.service = null;
            AchievementsHandler.ResetStatics();
            GameManager.ads = null;
            GameManager.confirmedQuitGame = null;
            Blackjack.TablePlayers.Screens.Dialog.continueToMainMenu = null;
            BetUI.continueToMainMenu = null;
            BetUI.rewardVideoReady = null;
            BetUI.showRewardVideo = null;
            PlayerSlectionManager.onButtonSelected = null;
            PlayerSlectionManager.onInit = null;
            ShellScenes.buildIntroScene = ShellScenes.BuildPlaceholderIntro;
            ShellScenes.buildGameSceneHud = ShellScenes.BuildEmptyHud;
            AppPlatform.urlOpener = _ => false;
        }
    }
}
