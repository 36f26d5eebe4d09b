/*
 * Gives a shell test a headless world of its own and keeps the shell's static state from leaking
 * between tests. The constructor resets the statics, creates an in-memory settings store, builds
 * the world and host on it, and then swaps in recorders for opened links and copied text. Tests
 * move time with Run or Press, and the root node and popup layer are made when first asked for.
 * Dispose must be called, as it resets the statics again and puts the earlier clipboard sink back.
 */
#nullable disable
using System;
using System.Collections.Generic;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using Engine.Ui;
using Dialog = Blackjack.Shell.Dialogs.Dialog;

namespace Blackjack.Tests.Shell
{
    /// <summary>
    /// A headless world on a fixed 10 ms step with the shell's statics reset, the shipped texts installed as the
    /// game's start does, the shared log captured, the desktop opener and the clipboard replaced by recorders, and
    /// a popup layer on demand.
    /// </summary>
    internal sealed class ShellScope : IDisposable
    {
        public const double Step = 0.01;

        /// <summary>
        /// Field initializers run before the constructor's body, so this scope and the previous
        /// clipboard sink are taken before anything is reset or replaced.
        /// </summary>
        private readonly GameStaticsScope _statics = new GameStaticsScope();
        private readonly Action<string> _previousSink = ExtensionUtils.ClipboardSink;
        private Node _root;
        private DialogBox _popups;

        public ShellScope(ClockMode mode = ClockMode.FixedStep)
        {
            ResetStatics();
            // The world below is given this same store, so preferences written by the game and
            // settings read through the world agree.
            PlayerPreference.Store = SettingsStore.InMemory(Log.Shared);
            World = new World(new WorldOptions { Seed = 3, Log = Log.Shared, Settings = PlayerPreference.Store });
            Host = new HeadlessHost(World, Step, mode);
            JsonLocalisationProvider.Install();
            AppPlatform.urlOpener = url =>
            {
                // The link is recorded even when the opener is set to fail. OpenerWorks is read at
                // every call, so a test can change it midway.
                Opened.Add(url);
                return OpenerWorks;
            };
            ExtensionUtils.ClipboardSink = text => Clipboard.Add(text);
        }

        public World World { get; }

        public HeadlessHost Host { get; }

        public List<string> Opened { get; } = new();

        public bool OpenerWorks { get; set; } = true;

        public List<string> Clipboard { get; } = new();

        public Node Root => _root ??= MakeRoot();

        /// <summary>The scene's popup layer (made on first use).</summary>
        public DialogBox Popups => _popups ??= Root.AddComponent(new DialogBox());

        /// <summary>
        /// Reading this creates the popup layer, and with it the root, if no one has asked for them
        /// yet.
        /// </summary>
        public Dialog View => Popups.messageBox;

        public double Now => World.Time.UnscaledTimeAsDouble;

        public bool Logged(LogLevel level, string fragment) => _statics.Logged(level, fragment);

        public void Run(double seconds) => Host.RunFor(seconds);

        /// <summary>Clicks a style-kit button through the pointer path and lets its click (0.1 s later) happen.</summary>
        public void Press(UIButton button)
        {
            Host.Click(button.Node);
            // The click comes 0.1 s after the press; 0.15 s is 15 steps of 10 ms and leaves five
            // to spare.
            Host.RunFor(0.15);
        }

        public void Dispose()
        {
            ResetStatics();
            ExtensionUtils.ClipboardSink = _previousSink;
            _statics.Dispose();
        }

        private Node MakeRoot()
        {
            var root = World.CreateRoot("Root", "Test");
            root.AddComponent(new CanvasScaler());
            return root;
        }

        /// <summary>
        /// Runs at both ends of a scope, so a test neither inherits state nor leaves any behind. A
        /// new static in the shell that a test can change belongs here as well.
        /// </summary>
        private static void ResetStatics()
        {
            Game.activeScreen = null;
            Game.activeWindow = null;
            Game.internetReachability = null;
            DialogBox.loadingScreenTimeout = Game.loadingScreenTimeout;
            BannerAds.setBannerVisible = null;
            LocalizationService.ResetStatics();
            GameRedirectSystem.showingRedirectDilaog = false;
            PlayFabManager.ResetStatics();
            AchievementsHandler.ResetStatics();
            TableAchievements.service = null;
            Blackjack.Services.Ads.AdsManager.ResetStatics();
            GameSkinData.ResetStatics();
            UIStyles.ResetStatics();
            ShellScenes.buildIntroScene = ShellScenes.BuildPlaceholderIntro;
            ShellScenes.buildGameSceneHud = ShellScenes.BuildEmptyHud;
            // Outside a scope's own recorder every link is refused, so no test run opens a
            // browser.
            AppPlatform.urlOpener = _ => false;
        }
    }
}
