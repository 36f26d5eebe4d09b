using System;
using System.IO;
using System.Threading.Tasks;

namespace Blackjack.Foundation.Skins
{
    /// <summary>
    /// Gives every part of the app the current skin configuration. Installed by the boot screen, or loaded on
    /// first use from the data files in the output folder's assets.
    /// </summary>
    public static class GameSkinData
    {
        // The shipped files are read once for every world of the process that keeps the default folder.
        private static readonly object _lock = new object();
        private static GameSkins? _shipped;

        private static Fields S => Engine.Scenes.WorldContext.Current.Get<Fields>();

        /// <summary>Folder of the data files; the output folder's assets unless set (tests).</summary>
        public static string AssetsDirectory
        {
            get => S.assetsDirectory;
            set => S.assetsDirectory = value;
        }

        public static string DefaultAssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

        public static GameSkins gameSkin
        {
            get
            {
                var fields = S;
                var skin = fields.gameSkin;
                if (skin != null)
                {
                    return skin;
                }

                if (fields.assetsDirectory != DefaultAssetsDirectory)
                {
                    var own = GetSharedSettingsObjectPrivate();
                    Install(own);
                    return own;
                }

                GameSkins shipped;
                lock (_lock)
                {
                    shipped = _shipped ??= GetSharedSettingsObjectPrivate();
                }

                Install(shipped);
                return shipped;
            }
        }

        /// <summary>The current skin's configuration.</summary>
        public static GameData? current => gameSkin?.currentGameData;

        public static int currentSkinIndex => gameSkin?.currentSkinIndex ?? 0;

        /// <summary>The current skin is configured Online.</summary>
        public static bool isOnlineSkin => current != null && current.gameMode == GameMode.Online;

        /// <summary>
        /// Starts reading the shipped data files on a pool thread, so that a window reads them while it opens rather
        /// than in its first frame (parsing them is a good part of building the first screen). Worlds that keep the
        /// default folder take the result; one that asks first reads the files itself, as without this.
        /// </summary>
        public static Task PreloadShipped() => Task.Run(() =>
        {
            lock (_lock)
            {
                _shipped ??= SkinDataLoader.LoadSkins(DefaultAssetsDirectory);
            }
        });

        /// <summary>Sets the shared configuration; with none given it is loaded from the data files.</summary>
        public static void Init(GameSkins? gameSkins)
        {
            Install(gameSkins ?? GetSharedSettingsObjectPrivate());
        }

        /// <summary>The configuration of the data files (built-in defaults for files that are missing or broken).</summary>
        public static GameSkins GetSharedSettingsObjectPrivate() => SkinDataLoader.LoadSkins(AssetsDirectory);

        /// <summary>Configuration assets are made by hand as data files, not by the game.</summary>
        public static GameSkins? CreateGameSkinAsset() => null;

        /// <summary>
        /// The address when it is an absolute http or https URL with a host, else empty: skin and remote data
        /// never make the game open another kind of address.
        /// </summary>
        public static string SafeUrl(string? url)
        {
            if (string.IsNullOrEmpty(url) || url.Trim().Length != url.Length)
            {
                return string.Empty;
            }

            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            {
                return string.Empty;
            }

            var web = uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp;
            return web && !string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.UserInfo) ? url : string.Empty;
        }

        private static void Install(GameSkins skins)
        {
            S.gameSkin = skins;

            // The sound service and the per-skin visibility read the skin through these seams.
            SoundManager.BackgroundMusicProvider = () => current?.backgroundMusicClip;
            PlatformSpecificVisibility.CurrentSkinIndex = () => currentSkinIndex;
        }

        /// <summary>The configuration of one world and where its files are.</summary>
        private sealed class Fields
        {
            public GameSkins? gameSkin;
            public string assetsDirectory = DefaultAssetsDirectory;
        }

        /// <summary>Forgets the configuration and the seams it installed (between tests).</summary>
        internal static void ResetStatics()
        {
            S.gameSkin = null;
            AssetsDirectory = DefaultAssetsDirectory;
            SoundManager.BackgroundMusicProvider = SoundLibrary.BackgroundMusic;
            PlatformSpecificVisibility.CurrentSkinIndex = () => 0;
        }
    }
}
