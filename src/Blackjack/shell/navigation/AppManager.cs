#nullable enable

using BlackjackUI;
using Engine.Scenes;

namespace MRV
{
    /// <summary>
    /// The app root, alive for the whole run: counts the launch once per process, switches logging off in a
    /// shipped build, and holds the two scene controllers for everyone else. A copy from a reloaded scene
    /// destroys itself.
    /// </summary>
    public sealed class AppManager : PersistentSingleton<AppManager>
    {
        /// <summary>The intro scene's controller; set when it starts, never cleared.</summary>
        public UIController? introScreenUIController;

        /// <summary>The game HUD's controller; set when it starts, never cleared.</summary>
        public UIController? gameSceneUIController;

        /// <summary>A shipped build writes no log; this desktop build keeps it.</summary>
        public static bool isShippedBuild { get; set; }

        /// <summary>The screen never sleeps; a desktop window has no sleep timeout to change.</summary>
        public static bool keepScreenAwake => true;

        protected override void AwakeInstance()
        {
            PlayerPreference.launchCount += 1;
            if (isShippedBuild)
            {
                World.Log.Enabled = false;
                Engine.Core.Log.Shared.Enabled = false;
            }
        }

        public void Init()
        {
        }
    }
}
