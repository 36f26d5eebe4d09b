/*
 * Runs the whole tour of progression windows once for each language and gathers label problems in
 * one LabelCheck. The player first gets scores and some achievement progress, then the language is
 * switched in the settings, and only then are windows opened. Look opens a window by its button,
 * has the check read it and closes it again, so the next button can be clicked. Problems are
 * collected and asserted at the end, which lets one run report them for all windows together.
 */
#nullable disable
using System;
using System.Threading.Tasks;
using Backend.Client;
using Backend.Client.Dtos;
using Engine.Ui;

namespace Blackjack.Tests.Progress
{
    /// <summary>Every label of the progression windows and the unlock banner speaks the player's language and fits.</summary>
    public sealed class ProgressLabelsTests
    {
        /// <summary>
        /// The cases come from the enum itself, so a newly added language is tested without a
        /// change here.
        /// </summary>
        public static TheoryData<LanguageCode> Languages => new(Enum.GetValues<LanguageCode>());

        [Theory]
        [MemberData(nameof(Languages))]
        public async Task The_progression_windows_are_in_the_language_and_fit(LanguageCode language)
        {
            await using var s = await MenuScope.StartAsync();
            s.SignUp();
            using (var client = new BackendClient(s.Server.BaseAddress))
            {
                // The scores go to the player's own account, so both boards have a row to check;
                // without the weekly one, that tab would show only its empty message.
                Assert.True((await client.LoginWithCustomIdAsync(DeviceId.ToCustomId(DeviceId.LoadOrCreate(s.DataFolder)), false)).Success);
                Assert.True((await client.UpdateStatisticAsync(UILeaderboardPanel.GlobalStatistic, 1234)).Success);
                Assert.True((await client.UpdateStatisticAsync(UILeaderboardPanel.WeeklyStatistic, 12)).Success);
            }

            AchievementsHandler.instance.IncrementAchievement(AchievementID.play5games, 2);
            var check = new LocalisedMenusTests.LabelCheck(language);
            s.Click("Settings");
            s.Until(() => Game.uiScreen == UIScreens.SettingsScreen && !Game.tweeningUI, "the settings");
            s.Click("SettingsLang_" + language);
            s.Run(0.3);
            // Feedback is opened from the settings screen, so it is checked before Escape leads
            // back to the menu that holds the other buttons.
            Look(s, check, "Feedback", UIWindows.FeebackWindow);
            s.Host.PressKey(Key.Escape);
            s.Until(() => Game.uiScreen == UIScreens.MainMenuScreen && !Game.tweeningUI, "the menu");
            s.Run(0.7);

            foreach (var (button, window) in new[]
            {
                ("Achievements", UIWindows.AchievementsWindow), ("Leaderboard", UIWindows.LeaderboardWindow), ("DailyGift", UIWindows.DailyRewardsWindow),
                ("FortuneWheel", UIWindows.FortuneWheelWindow), ("CoinsPill", UIWindows.StoreWindow),
            })
            {
                Look(s, check, button, window);
            }

            // Look sees the board only as it opens and closes it afterwards, so the window is
            // opened a second time to reach the weekly tab.
            s.Click("Leaderboard");
            s.Until(() => s.Window(UIWindows.LeaderboardWindow).IsActive && !Game.tweeningUI, "the leaderboard");
            s.Settle();
            s.Click("WeeklyTab");
            s.Settle();
            s.Run(0.5);
            check.Look(s, "leaderboard, weekly");
            s.Click(s.Window(UIWindows.LeaderboardWindow).Node.FindDeep("CloseButton"));
            s.Run(1);

            AchievementsHandler.instance.IncrementAchievement(AchievementID.win1game, 1);
            s.Run(1.5);
            check.Look(s, "unlock banner");

            // An empty problem list would also result from looking at nothing, so a minimum number
            // of labels is required first.
            Assert.True(check.Looked > 120, $"only {check.Looked} labels looked at");
            Assert.True(check.Problems.Count == 0, string.Join("\n", check.Problems));
        }

        private static void Look(MenuScope s, LocalisedMenusTests.LabelCheck check, string button, UIWindows window)
        {
            s.Click(button);
            // A window that is null counts as not open here and as closed in the last wait of this
            // method.
            s.Until(() => s.Window(window)?.IsActive == true && !Game.tweeningUI, button);
            s.Settle();
            s.Run(1.2);
            Assert.False(s.DialogShowing, button + ": " + s.DialogBody);
            check.Look(s, "menu, " + window);
            s.Click(s.Window(window).Node.FindDeep("CloseButton"));
            s.Until(() => s.Window(window)?.IsActive != true && !Game.tweeningUI, button + " closed");
        }
    }
}
