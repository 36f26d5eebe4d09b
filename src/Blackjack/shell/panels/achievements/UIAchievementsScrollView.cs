using System.Collections.Generic;
using Blackjack.Shell.Panels.ReuseScroller;

namespace Blackjack.Shell.Panels.Achievements;

/// <summary>The recycling list of the achievements window.</summary>
public sealed class UIAchievementsScrollView : BaseController<AchievementItem>
{
    public void StartScrollView(List<AchievementItem> items)
    {
        CellData = items;
        if (HasWorld)
        {
            World.Scheduler.Delay(0.01f, UpdateData, this, null, unscaled: true);
        }
    }

    /// <summary>Rebuilds the rows from the head once the window is laid out.</summary>
    public void UpdateData()
    {
        ReloadData(true);
        Game.GCCollect();
    }
}
