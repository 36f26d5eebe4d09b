/*
 * Fills a label with a fixed English title each time the component is enabled. UpdateUI is the
 * entry point: it checks the label, then _headerType decides whether the window or the screen
 * value is looked up. WindowTitle and ScreenTitle are static lookups without state, and a null
 * from them means that no title is defined, so the label is written only when a title was found.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.Ui;

namespace Blackjack.TablePlayers.Screens
{
    /// <summary>A header label that names the window or screen it sits on; written whenever it is enabled.</summary>
    public class UIWindowHeader : Component
    {
        /// <summary>
        /// Decides which of the next two fields counts: with HeaderType.Window only _uiWindow is
        /// read, with any other value only _uiScreens.
        /// </summary>
        public HeaderType _headerType;
        public UIScreens _uiScreens;
        public UIWindows _uiWindow;
        public required Text _label;

        protected override void OnEnable() => UpdateUI();

        /// <summary>
        /// Public so that a caller who changes the fields while the component is enabled can
        /// refresh the label, since OnEnable runs this only on enabling.
        /// </summary>
        public void UpdateUI()
        {
            if (_label == null)
            {
                Log.Error("UIHeader: null reference");
                return;
            }

            if (_headerType == HeaderType.Window)
            {
                UpdateWindowHeader();
            }
            else
            {
                UpdateScreenHeader();
            }
        }

        public void UpdateWindowHeader()
        {
            var title = WindowTitle(_uiWindow);
            // Without a title the label keeps the text it already had, for example one set in the
            // scene.
            if (title != null)
            {
                _label.Value = title;
            }
        }

        public void UpdateScreenHeader()
        {
            var title = ScreenTitle(_uiScreens);
            if (title != null)
            {
                _label.Value = title;
            }
        }

        /// <summary>The title of a window; none for the windows without one.</summary>
        public static string? WindowTitle(UIWindows window)
        {
            switch (window)
            {
                case UIWindows.GuestLoginWindow:
                    return "Login";
                case UIWindows.StoreWindow:
                    return "Store";
                case UIWindows.ProfileWindow:
                    return "Player Statistics";
                case UIWindows.AchievementsWindow:
                    return "Achievements";
                case UIWindows.LeaderboardWindow:
                    return "Leaderboard";
                case UIWindows.UpdateProfileWindow:
                    return "Update Profile";
                case UIWindows.FriendsWindow:
                    return "Friends";
                case UIWindows.HowToPlayWindow:
                    return "How To Play";
                case UIWindows.FortuneWheelWindow:
                    return "Spin & Win";
                case UIWindows.GameRulesWindow:
                    return "Game Rules";
                case UIWindows.TitleNewsWindow:
                    return "News";
                case UIWindows.QuilloAdsWindow:
                    return "Quillo Ads";
                case UIWindows.FeebackWindow:
                    return "Feedback";
                case UIWindows.DailyRewardsWindow:
                    return "Daily Rewards";
                // A window added to the enum lands here until it gets a case of its own, and its
                // header then stays unchanged.
                default:
                    return null;
            }
        }

        /// <summary>
        /// The wording is not derived from the enum names: SettingsScreen gives "Options" and
        /// PauseScreen gives "Paused".
        /// </summary>
        public static string? ScreenTitle(UIScreens screen)
        {
            switch (screen)
            {
                case UIScreens.SplashScreen:
                    return "Splash Screen";
                case UIScreens.LoginScreen:
                    return "Login";
                case UIScreens.MainMenuScreen:
                    return "Main Menu";
                case UIScreens.SettingsScreen:
                    return "Options";
                case UIScreens.PauseScreen:
                    return "Paused";
                case UIScreens.GameplayScreen:
                    return "Game Play";
                case UIScreens.GameOverScreen:
                    return "Game Over";
                default:
                    return null;
            }
        }
    }
}
