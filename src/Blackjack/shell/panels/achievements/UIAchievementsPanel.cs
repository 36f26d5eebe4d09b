using System;
using System.Collections.Generic;
using Engine.Scenes;

namespace Blackjack.Shell.Panels.Achievements
{
    /// <summary>
    /// The achievements window: one row per definition with the local player's progress, taken from the store
    /// each time the window opens. Records and definitions are paired by id, so a set with fewer records than
    /// definitions still shows every achievement (the missing ones at their start).
    /// </summary>
    public sealed class UIAchievementsPanel : Component
    {
        public UIWindow? _achivementsWindow;
        public UIAchievementsScrollView? _achivementsPanelScrollView;

        private List<AchievementItem> _achievementItems = new List<AchievementItem>();
        private List<Achievement> _achievementAssets = new List<Achievement>();

        /// <summary>The rows of the last opening.</summary>
        public IReadOnlyList<AchievementItem> items => _achievementItems;

        protected override void OnEnable()
        {
            var store = AchievementsHandler.instance;
            _achievementAssets = store?.achievementAssets ?? new List<Achievement>();
            _achievementItems = new List<AchievementItem>();
            var records = store?.achievementsData;
            foreach (var definition in _achievementAssets)
            {
                if (definition == null || string.IsNullOrEmpty(definition.achievementID))
                {
                    continue;
                }

                var record = records?.Find(definition.achievementID) ?? new AchievementData(definition.achievementID, 0, definition.stepsToComplete);
                _achievementItems.Add(new AchievementItem(record, definition.completionReward, AchievementArt.For(definition.achievementID) ?? definition.icon, AchievementTexts.Title(definition), AchievementTexts.Description(definition)));
            }

            if (_achievementItems.Count > 0)
            {
                _achivementsPanelScrollView?.StartScrollView(_achievementItems);
            }
            else
            {
                ShowErrorWindow();
            }
        }

        public void ShowErrorWindow()
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.ALERT), Game.GetLocTxt(LKeys.GETACHIEVEMENTSFAILED), Game.GetLocTxt(LKeys.OK), (_, _) => _achivementsWindow?.CloseWindow());
        }
    }
}
