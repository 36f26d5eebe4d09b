using Engine.Scenes;

namespace Blackjack.Shell.Navigation
{
    /// <summary>
    /// The app root, alive for the whole run: counts the launch once per process, drops the information lines
    /// in a shipped build (warnings and errors still tell what went wrong), and holds the two scene controllers for everyone else. A copy from a reloaded scene
    /// destroys itself.
    /// </summary>
    public sealed class AppManager : PersistentSingleton<AppManager>
    {
        /// <summary>The intro scene's controller; set when it starts, never cleared.</summary>
        public UIController? introScreenUIController;

        /// <summary>The game HUD's controller; set when it starts, never cleared.</summary>
        public UIController? gameSceneUIController;

        /// <summary>A shipped build logs warnings and errors only; the program sets it in a Release build.</summary>
        public static bool isShippedBuild
        {
            get => WorldContext.Current.Get<Build>().shipped;
            set => WorldContext.Current.Get<Build>().shipped = value;
        }

        private sealed class Build
        {
            public bool shipped;
        }

        /// <summary>The screen never sleeps; a desktop window has no sleep timeout to change.</summary>
        public static bool keepScreenAwake => true;

        protected override void AwakeInstance()
        {
            PlayerPreference.launchCount += 1;
            if (isShippedBuild)
            {
                World.Log.MinimumLevel = Engine.Core.LogLevel.Warning;
                Engine.Core.Log.Shared.MinimumLevel = Engine.Core.LogLevel.Warning;
            }
        }

        public void Init()
        {
        }
    }
}
