/*
 * Gives a test its own isolated setting by replacing shared static state. Construction enters a
 * new world context, installs a log that records into a list, clears the skin and style statics,
 * swaps in an in-memory preference store and reseeds the shared random source with a fixed number.
 * The host and the root node both hang off one world, and each is built on first use, so a test
 * that needs just the statics never pays for a world. Disposal clears the statics again, removes
 * temporary folders and leaves the context last.
 */
#nullable disable
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Storage;
using GameData = Blackjack.Foundation.Skins.GameData;

namespace Blackjack.Tests.Foundation
{
    /// <summary>
    /// Resets the statics the profile, skin and style code touch, captures the shared log, and offers a
    /// headless world on a fixed step of 10 ms.
    /// </summary>
    internal sealed class SkinTestScope : IDisposable
    {
        public const double Step = 0.01;

        /// <summary>
        /// Field initialisers run before the constructor body, so the new context is already
        /// entered when the statics are set.
        /// </summary>
        private readonly WorldContext.Scope _context = WorldContext.EnterNew();
        private readonly List<string> _tempDirs = new();
        private World _world;
        private HeadlessHost _host;
        private Node _root;

        public SkinTestScope()
        {
            var log = new Log { WriteToConsole = false };
            log.AddSink((level, message) => Entries.Add((level, message)));
            // Installed before the reset and the store, so anything those steps write to the
            // shared log is captured too.
            Log.Shared = log;
            ResetStatics();
            PlayerPreference.Store = SettingsStore.InMemory(log);
            GameRandom.Shared.Reseed(7);
        }

        public List<(LogLevel Level, string Message)> Entries { get; } = new();

        public World World => _world ??= new World(new WorldOptions { Seed = 1, Log = Log.Shared });

        public HeadlessHost Host => _host ??= new HeadlessHost(World, Step);

        public Node Root => _root ??= World.CreateRoot("Root");

        /// <summary>
        /// The cast throws if the world uses another kind of output.
        /// </summary>
        public SilentAudioOutput Output => (SilentAudioOutput)World.Audio.Output;

        public bool Logged(LogLevel level, string fragment) => Entries.Exists(e => e.Level == level && e.Message.Contains(fragment));

        /// <summary>
        /// Relies on LogLevel being ordered by severity.
        /// </summary>
        public bool AnyWarningOrError => Entries.Exists(e => e.Level >= LogLevel.Warning);

        /// <summary>A sound service in the world with effects on and music off.</summary>
        public SoundManager AddSound()
        {
            // Set before the component exists, so the manager finds these values whenever it first
            // reads them.
            PlayerPreference.isSFXEnabled = true;
            PlayerPreference.isMusicEnabled = false;
            return Root.CreateChild("Sound").AddComponent<SoundManager>();
        }

        /// <summary>Installs a one-skin configuration of the given mode with 12 avatars and a few AI players.</summary>
        public static GameData InstallSkin(GameMode mode, int skins = 1, int skinIndex = 0)
        {
            // Each skin's gameVersion equals its list index: with skins 3 and skinIndex 2, the
            // selected entry is version 2.
            var list = new List<GameSkins.GameSkin>();
            for (var s = 0; s < skins; s++)
            {
                var avatars = new List<string>();
                for (var i = 0; i < 12; i++)
                {
                    avatars.Add("avatar_" + i);
                }

                list.Add(new GameSkins.GameSkin(new GameData
                {
                    gameMode = mode,
                    gameVersion = s,
                    guestAvatarNames = avatars,
                    onlineFakePlayerAvatarNames = new List<string>(avatars),
                    aiPlayerProfiles = new List<AIPlayerProfile> { new("Amara", 3), new("Luca", 5) },
                    onlineAIPlayerProfiles = new List<AIPlayerProfile> { new("Nadia", 1) },
                    assetsCollection = new AssetsCollection { atlasSpriteNames = new List<string>(SkinDefaults.AtlasSprites) },
                }));
            }

            GameSkinData.Init(new GameSkins { skins = list, skinIndex = skinIndex });
            return GameSkinData.current;
        }

        public string TempDir(params (string File, string Text)[] files)
        {
            var dir = Path.Combine(Path.GetTempPath(), "bj-skin-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            // Recorded before the files are written, so a failed write still leaves the folder to
            // Dispose.
            _tempDirs.Add(dir);
            foreach (var (file, text) in files)
            {
                File.WriteAllText(Path.Combine(dir, file), text);
            }

            return dir;
        }

        public void Dispose()
        {
            ResetStatics();
            foreach (var dir in _tempDirs)
            {
                try
                {
                    // An IO error, such as a file still open, leaves the folder behind rather than
                    // failing the test.
                    Directory.Delete(dir, true);
                }
                catch (IOException)
                {
                }
            }

            _context.Dispose();
        }

        /// <summary>
        /// Runs at both ends: first to drop what an earlier test left, then to leave nothing for
        /// the next.
        /// </summary>
        private static void ResetStatics()
        {
            GameSkinData.ResetStatics();
            UIStyles.ResetStatics();
            Game.internetReachability = null;
        }
    }
}
