using System.Collections.Generic;
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.Shell.Navigation
{
    /// <summary>
    /// The navigation base of a scene controller: the scene's registered screens and windows, the switch between
    /// them, the back key (Escape) handed to <see cref="HandleBack"/> in the late update after the popup layer
    /// had it, and the two guards that alert through the popup layer.
    /// </summary>
    public class UIController : Component
    {
        protected List<UIScreen> screens = new List<UIScreen>();
        protected List<UIWindow> windows = new List<UIWindow>();

        private int _screensCount;
        private int _windowsCount;

        public IReadOnlyList<UIScreen> registeredScreens => screens;

        public IReadOnlyList<UIWindow> registeredWindows => windows;

        /// <summary>Adds a screen of the scene (scene builders call this before the controller starts).</summary>
        public void RegisterScreen(UIScreen screen)
        {
            if (screen != null && !screens.Contains(screen))
            {
                screens.Add(screen);
            }
        }

        /// <summary>Adds a window of the scene (scene builders call this before the controller starts).</summary>
        public void RegisterWindow(UIWindow window)
        {
            if (window != null && !windows.Contains(window))
            {
                windows.Add(window);
            }
        }

        /// <summary>The device back key; the base does nothing.</summary>
        public virtual void HandleBack()
        {
        }

        public virtual void InitApp()
        {
            _screensCount = screens.Count;
            _windowsCount = windows.Count;
            LocalizationService.Init();
            HideAllScreens();
            HideAllWindows(true);
        }

        protected override void Start() => InitApp();

        protected override void LateUpdate()
        {
            // The popup layer saw the same key in this frame's update pass.
            if (World.Input.BackPressed)
            {
                HandleBack();
            }
        }

        public void ShowScreen(UIScreens screenName, UIScreen.ScreenTweenCallback? onBeginCallback = null, UIScreen.ScreenTweenCallback? onCompleteCallback = null, bool forceClose = false)
        {
            void Show()
            {
                var screen = GetScreen(screenName);
                Log.Info("ShowScreen, screenName " + screenName + ", screen " + (screen?.Node.Path ?? "none"));
                screen?.ShowScreen(onBeginCallback, onCompleteCallback);
            }

            var active = Game.activeScreen;
            if (active != null)
            {
                active.CloseScreen(forceClose, null, Show);
            }
            else
            {
                Show();
            }
        }

        protected void HideScreen(UIScreens state, bool forceClose = false, UIScreen.ScreenTweenCallback? onBeginCallback = null, UIScreen.ScreenTweenCallback? onCompleteCallback = null)
        {
            var screen = GetScreen(state);
            if (screen == null)
            {
                onCompleteCallback?.Invoke();
                return;
            }

            screen.CloseScreen(forceClose, onBeginCallback, onCompleteCallback);
        }

        public void ShowWindow(UIWindows windowName, UIWindow.WindowTweenCallback? onBeginCallback = null, UIWindow.WindowTweenCallback? onCompleteCallback = null, bool forceClose = false)
        {
            GetWindow(windowName)?.ShowWindow(onBeginCallback, onCompleteCallback);
        }

        public void HideWindow(UIWindows windowName, UIWindow.WindowTweenCallback? onBeginCallback = null, UIWindow.WindowTweenCallback? onCompleteCallback = null)
        {
            var window = GetWindow(windowName);
            if (window == null)
            {
                onBeginCallback?.Invoke();
                onCompleteCallback?.Invoke();
                return;
            }

            window.CloseWindow(false, onBeginCallback, onCompleteCallback);
        }

        protected UIScreen? GetScreen(UIScreens screenName) => screens.Find(s => s != null && s.screenName == screenName);

        protected UIWindow? GetWindow(UIWindows windowName) => windows.Find(w => w != null && w.windowName == windowName);

        public bool IsAnyWindowOpen() => windows.Exists(w => w != null && w.IsActive);

        public void HideAllScreens()
        {
            for (var i = 0; i < _screensCount && i < screens.Count; i++)
            {
                var screen = screens[i];
                if (screen != null && screen.IsActive)
                {
                    screen.CloseScreen(true);
                }
            }
        }

        public void HideAllWindows(bool forceClose = true)
        {
            for (var i = 0; i < _windowsCount && i < windows.Count; i++)
            {
                var window = windows[i];
                if (window != null && window.IsActive)
                {
                    window.CloseWindow(forceClose);
                }
            }
        }

        /// <summary>Internet reachability; without it, and when asked, the no-internet alert.</summary>
        public bool CheckIfConnectedToInternet(bool showDialog = true, System.Action? noInternetCallback = null)
        {
            if (!Game.isConnectedToInternet && showDialog)
            {
                DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), (_, _) => noInternetCallback?.Invoke());
            }

            return Game.isConnectedToInternet;
        }

        /// <summary>A backend login of this run; without it, and when asked, the alert that offers a new login.</summary>
        public bool CheckIfLoggedInToCurrentSession(bool showDialog = true, System.Action? loginCallback = null)
        {
            var loggedIn = PlayFabManager.instance != null && PlayFabManager.instance.loggedInToCurrentSession;
            if (!loggedIn && showDialog)
            {
                var body = Game.isConnectedToInternet ? LKeys.NOTLOGGEDINMESSAGERETRY : LKeys.NOTLOGGEDINMESSAGE;
                DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(body), Game.GetLocTxt(LKeys.OK), (_, _) =>
                {
                    if (Game.isConnectedToInternet && HasWorld)
                    {
                        // A fresh intro scene runs the login again.
                        World.Scenes.LoadScene(Game.INTROSCENENAME);
                    }

                    loginCallback?.Invoke();
                });
            }

            return loggedIn;
        }
    }
}
