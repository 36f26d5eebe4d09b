using System.Collections.Generic;
using Blackjack.Shell.Panels.ReuseScroller;

namespace Blackjack.Shell.Panels.Friends
{
    /// <summary>The recycling list of friend rows.</summary>
    public sealed class UIFriendsPanelScrollView : BaseController<FriendItem>
    {
        /// <summary>Shows the list from its top; the view keeps the list itself.</summary>
        public void StartScrollView(List<FriendItem> items) => CellData = items;
    }
}
