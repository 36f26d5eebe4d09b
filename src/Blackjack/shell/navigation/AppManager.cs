using BlackjackUI;
using Engine.Scenes;

namespace MRV
{
    /// <summary>
    /// The app root, alive for the whole run: counts the launch once per process, switches logging off in a
    /// shipped build, and holds the two scene controllers for everyone else. A copy from a reloaded scene
    /// destroys itself.
    /// </summary>
    public sealed class AppManager : Component
    {
        /// <summary>The intro scene's controller; set when it starts, never cleared.</summary>
        public UIController introScreenUIController;

        /// <summary>The game HUD's controller; set when it starts, never cleared.</summary>
        public UIController gameSceneUIController;

        public static AppManager instance { get; private set; }

        /// <summary>A shipped build writes no log; this desktop build keeps it.</summary>
        public static bool isShippedBuild { get; set; }

        /// <summary>The screen never sleeps; a desktop window has no sleep timeout to change.</summary>
        public static bool keepScreenAwake => true;

        protected override void Awake()
        {
            if (instance == null)
            {
                instance = this;
                World.DontDestroyOnLoad(Node);
                PlayerPreference.launchCount += 1;
                if (isShippedBuild)
                {
                    World.Log.Enabled = false;
                    Engine.Core.Log.Shared.Enabled = false;
                }
            }
            else if (instance != this)
            {
                Node.Destroy();
            }
        }

        protected override void OnDestroy()
        {
            if (instance == this)
            {
                instance = null;
            }
        }

        public void Init()
        {
        }

        /// <summary>Forgets the instance (between tests).</summary>
        internal static void ResetInstance() => instance = null;
    }
}
