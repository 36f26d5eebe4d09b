using System.Collections.Generic;
using Blackjack.Shell.Panels.ReuseScroller;

namespace Blackjack.Shell.Panels.Leaderboard;

/// <summary>The recycling list of one leaderboard.</summary>
public sealed class UILeaderboardPanelScrollView : BaseController<LeaderboardItem>
{
    protected override void OnEnable() => Game.GCCollect();

    /// <summary>Shows the board from its top; the list is the panel's cache itself.</summary>
    public void StartScrollView(List<LeaderboardItem> items) => CellData = items;
}
